/*
 * Both kinds of sound end up in one ordered list of clip keys: PlayOneShot appends directly, and a
 * RecordingVoice handed out by CreateVoice appends through its owner on Play. No time passes here,
 * so a voice counts as playing until Pause, Stop or Dispose. Clear empties the key list but leaves
 * Voices and their states as they are.
 */
namespace Ludo.Runtime.Audio;

/// <summary>Remembers what was played, in order, so tests can ask which cues sounded.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _played = [];

    public bool ListenerEnabled { get; set; } = true;

    /// <summary>Clip keys of one-shots and voice starts, in the order they were played.</summary>
    public IReadOnlyList<string> Played => _played;

    public List<RecordingVoice> Voices { get; } = [];

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add(clip.Key);

    public IAudioVoice CreateVoice()
    {
        var voice = new RecordingVoice(this);
        Voices.Add(voice);
        return voice;
    }

    public int Count(string key) => _played.Count(k => k == key);

    public void Clear() => _played.Clear();

    public sealed class RecordingVoice(RecordingAudioBackend owner) : IAudioVoice
    {
        public AudioClip? Clip { get; private set; }

        public bool Loop { get; private set; }

        public bool IsPlaying { get; private set; }

        public bool IsPaused { get; private set; }

        public float Volume { get; set; } = 1f;

        public void Play(AudioClip clip, bool loop)
        {
            Clip = clip;
            Loop = loop;
            IsPlaying = true;
            IsPaused = false;
            owner._played.Add(clip.Key);
        }

        public void Pause()
        {
            // Must run before IsPlaying is cleared: only a voice that was playing becomes paused,
            // so Resume cannot start one that was stopped or never played.
            IsPaused = IsPlaying;
            IsPlaying = false;
        }

        public void Resume()
        {
            if (IsPaused)
                IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            IsPlaying = false;
            IsPaused = false;
        }

        public void Dispose() => Stop();
    }
}
