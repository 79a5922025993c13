using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Audio;

/// <summary>A sound player on an object: one voice for its clip, plus one-shots over it.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        _voice ??= Host.Audio.CreateVoice();
        _voice.Volume = Volume;
        _voice.Play(Clip, Loop);
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    /// <summary>Plays a clip once over whatever this player is playing.</summary>
    public void PlayOneShot(AudioClip clip) => Host.Audio.PlayOneShot(clip, Volume);

    protected internal override void OnDisable() => _voice?.Pause();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
