using System.Runtime.InteropServices;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Ludo.Desktop.Audio;

/// <summary>
/// Sound output through MonoGame's OpenAL effects. Clips are synthesised when first asked for and
/// kept. The short effects are also rendered one by one on a worker soon after start, so the first
/// dice roll does not stall a frame; the music is rendered on a worker when it is first played.
/// One-shots use MonoGame's own instance pool, which the game's frame loop recycles through
/// FrameworkDispatcher.Update, so steady play makes no garbage.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly DebugLog _log;
    private readonly object _gate = new();
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<SoundEffect?>> _loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _listenerEnabled = true;

    public MonoGameAudioBackend(DebugLog log, bool warmUp = true)
    {
        _log = log;
        SoundEffect.MasterVolume = 1f;
        if (warmUp)
            _ = Task.Run(WarmUpAsync);
    }

    public bool ListenerEnabled
    {
        get => _listenerEnabled;
        set
        {
            _listenerEnabled = value;
            // The master volume reaches sounds already playing as well as those started later.
            Guard("listener", () => SoundEffect.MasterVolume = value ? 1f : 0f);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var effect = GetEffect(clip.Key);
        if (effect is null)
            return;
        try
        {
            if (!effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f))
                ReportOnce("busy", "Sound: too many sounds at once, one was dropped");
        }
        catch (Exception e)
        {
            ReportOnce("play", $"Sound: playing failed ({e.GetType().Name}: {e.Message})");
        }
    }

    public IAudioVoice CreateVoice() => new MonoGameVoice(this);

    /// <summary>The effect for a key, made now on the calling thread if it is not made yet.</summary>
    internal SoundEffect? GetEffect(string key)
    {
        Task<SoundEffect?>? pending;
        lock (_gate)
        {
            if (_effects.TryGetValue(key, out var ready))
                return ready;
            _loading.TryGetValue(key, out pending);
        }

        // Waiting for a render already under way is never longer than starting another.
        return pending is null ? Make(key) : pending.Result;
    }

    /// <summary>True with the effect when it is already made (or known not to exist).</summary>
    internal bool TryGetReady(string key, out SoundEffect? effect)
    {
        lock (_gate)
            return _effects.TryGetValue(key, out effect);
    }

    /// <summary>Makes the effect on a worker thread; callers share one render per key.</summary>
    internal Task<SoundEffect?> GetEffectAsync(string key)
    {
        lock (_gate)
        {
            if (_effects.TryGetValue(key, out var ready))
                return Task.FromResult(ready);
            if (!_loading.TryGetValue(key, out var pending))
            {
                pending = Task.Run(() => Make(key));
                _loading[key] = pending;
            }

            return pending;
        }
    }

    internal void ReportOnce(string topic, string message)
    {
        lock (_gate)
        {
            if (!_reported.Add(topic))
                return;
        }

        _log.LogWarning(message);
    }

    internal void Guard(string topic, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportOnce(topic, $"Sound: {topic} failed ({e.GetType().Name}: {e.Message})");
        }
    }

    private async Task WarmUpAsync()
    {
        foreach (var key in ClipSynthesizer.Keys)
        {
            if (!ClipSynthesizer.IsSlowToRender(key))
                await GetEffectAsync(key).ConfigureAwait(false);
        }
    }

    private SoundEffect? Make(string key)
    {
        SoundEffect? effect = null;
        try
        {
            var pcm = ClipSynthesizer.Render(key);
            if (pcm is null)
                ReportOnce("clip:" + key, $"Sound: no clip is made for \"{key}\"");
            else
                effect = new SoundEffect(MemoryMarshal.AsBytes(pcm.AsSpan()).ToArray(), ClipSynthesizer.SampleRate, AudioChannels.Mono);
        }
        catch (Exception e)
        {
            ReportOnce("clip:" + key, $"Sound: clip \"{key}\" could not be loaded ({e.GetType().Name}: {e.Message})");
        }

        lock (_gate)
        {
            _loading.Remove(key);
            if (_effects.TryGetValue(key, out var raced))
            {
                // Another thread made it first; keep that one.
                effect?.Dispose();
                return raced;
            }

            _effects[key] = effect;
            return effect;
        }
    }
}
