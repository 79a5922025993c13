namespace Ludo.Runtime.Audio;

/// <summary>
/// The host's sound output. Every call comes from the main loop and must return at once; a host
/// without a sound device answers with a backend that plays nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False while the scene's listener is switched off: nothing is heard.</summary>
    bool ListenerEnabled { get; set; }

    /// <summary>Plays the clip once over whatever else is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>A voice for one sound player (music loop and the like).</summary>
    IAudioVoice CreateVoice();
}

public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    /// <summary>Starts the clip from its beginning.</summary>
    void Play(AudioClip clip, bool loop);

    void Pause();

    void Resume();

    void Stop();
}
