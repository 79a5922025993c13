/*
 * Plays one clip at a time through a MonoGame instance that is kept and reused for the same
 * effect. Play starts a ready or short clip on the calling thread; slow music is rendered by the
 * backend and comes back through OnRendered on a pool thread. A request number tells that callback
 * whether its clip is still the one asked for. Device calls go through the backend's Guard, so a
 * failure is logged once per topic and not thrown to the caller.
 */
using Ludo.Runtime.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Ludo.Desktop.Audio;

/// <summary>
/// One sound player. A clip that is still being rendered starts as soon as it is ready, unless the
/// voice was stopped or given another clip meanwhile; a pause in the meantime is kept. The lock
/// covers that hand-over from the worker thread.
/// </summary>
internal sealed class MonoGameVoice(MonoGameAudioBackend backend) : IAudioVoice
{
    /// <summary>
    /// Taken before the backend's own lock, which Guard and the effect lookups may need; keep that
    /// order.
    /// </summary>
    private readonly object _gate = new();
    private SoundEffectInstance? _instance;
    private SoundEffect? _instanceEffect;
    /// <summary>
    /// Raised by Play and Stop, which makes callbacks from earlier requests stale.
    /// </summary>
    private int _request;
    /// <summary>
    /// Stays true after a one-shot ends by itself, so IsPlaying must also ask the instance.
    /// </summary>
    private bool _wanted;
    private bool _paused;
    private bool _loop;
    private bool _disposed;
    private float _volume = 1f;

    public bool IsPlaying
    {
        get
        {
            lock (_gate)
            {
                if (!_wanted || _paused)
                    return false;
                // Still rendering counts as playing, as it will start by itself.
                if (_instance is null)
                    return true;
                return State() == SoundState.Playing;
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            lock (_gate)
            {
                // Kept even without an instance; Start applies it later.
                _volume = Math.Clamp(value, 0f, 1f);
                if (_instance is { } instance)
                    backend.Guard("volume", () => instance.Volume = _volume);
            }
        }
    }

    public void Play(AudioClip clip, bool loop)
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            var request = ++_request;
            StopInstance();
            _wanted = true;
            _paused = false;
            _loop = loop;
            // Ready can be true with a null effect, for a key that has no clip; Start then clears
            // _wanted.
            if (backend.TryGetReady(clip.Key, out var ready) || !ClipSynthesizer.IsSlowToRender(clip.Key))
            {
                Start(ready ?? backend.GetEffect(clip.Key));
                return;
            }

            backend.GetEffectAsync(clip.Key).ContinueWith(
                task => OnRendered(request, task.Result), TaskScheduler.Default);
        }
    }

    public void Pause()
    {
        lock (_gate)
        {
            if (!_wanted || _paused)
                return;
            // With no instance yet only the flag is set, and Start honours it.
            _paused = true;
            if (_instance is { } instance)
                backend.Guard("pause", instance.Pause);
        }
    }

    public void Resume()
    {
        lock (_gate)
        {
            if (!_paused)
                return;
            _paused = false;
            if (_instance is { } instance)
                backend.Guard("resume", instance.Resume);
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            _request++;
            _wanted = false;
            _paused = false;
            StopInstance();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Stop takes the same lock again, which C# allows on one thread. The SoundEffect is
            // not disposed, as the backend caches it for others.
            Stop();
            _disposed = true;
            if (_instance is { } instance)
                backend.Guard("dispose", instance.Dispose);
            _instance = null;
            _instanceEffect = null;
        }
    }

    private void OnRendered(int request, SoundEffect? effect)
    {
        lock (_gate)
        {
            // If Play runs twice, the first render returns with request 1 while _request is 2, and
            // is dropped.
            if (request == _request && _wanted && !_disposed)
                Start(effect);
        }
    }

    /// <summary>
    /// Call with the lock held, as Play and OnRendered do.
    /// </summary>
    private void Start(SoundEffect? effect)
    {
        if (effect is null)
        {
            _wanted = false;
            return;
        }

        backend.Guard("voice", () =>
        {
            if (!ReferenceEquals(effect, _instanceEffect))
            {
                _instance?.Dispose();
                _instance = effect.CreateInstance();
                _instanceEffect = effect;
            }

            var instance = _instance!;
            instance.IsLooped = _loop;
            instance.Volume = _volume;
            instance.Play();
            // Started and then paused, so that Resume has a paused sound to continue.
            if (_paused)
                instance.Pause();
        });
    }

    /// <summary>
    /// Keeps the instance, so playing the same clip again needs no new one.
    /// </summary>
    private void StopInstance()
    {
        if (_instance is { } instance)
            backend.Guard("stop", instance.Stop);
    }

    private SoundState State()
    {
        try
        {
            return _instance?.State ?? SoundState.Stopped;
        }
        catch (Exception)
        {
            // An instance that cannot report its state counts as stopped, so IsPlaying does not
            // throw.
            return SoundState.Stopped;
        }
    }
}
