/*
 * Makes no sound, yet its voices keep a playing flag so that callers reading IsPlaying see their
 * own Play, Pause and Stop reflected; clip length is not tracked, so even a non-looping clip
 * counts as playing until paused, stopped or disposed.
 */
namespace Ludo.Runtime.Audio;

/// <summary>Plays nothing; used when there is no sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool ListenerEnabled { get; set; } = true;

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public IAudioVoice CreateVoice() => new SilentVoice();

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        public float Volume { get; set; } = 1f;

        public void Play(AudioClip clip, bool loop) => IsPlaying = true;

        public void Pause() => IsPlaying = false;

        public void Resume() => IsPlaying = true;

        public void Stop() => IsPlaying = false;

        public void Dispose() => IsPlaying = false;
    }
}
