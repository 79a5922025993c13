using Ludo.Runtime.Audio;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Ludo.Desktop.Audio;

/// <summary>Opens the sound device, or falls back to silence: the game never fails for want of sound.</summary>
internal static class AudioOutput
{
    public static IAudioBackend Create(DebugLog log) => Create(log, OpenDevice);

    internal static IAudioBackend Create(DebugLog log, Func<DebugLog, IAudioBackend> open)
    {
        try
        {
            return open(log);
        }
        catch (Exception e)
        {
            // Whatever went wrong (no device, OpenAL missing or refusing), the answer is the same.
            var reason = e.Message.Split('\n')[0].Trim();
            log.LogWarning($"Sound: no audio output, playing silently ({e.GetType().Name}: {reason})");
            return new SilentAudioBackend();
        }
    }

    private static IAudioBackend OpenDevice(DebugLog log)
    {
        SoundEffect.Initialize();
        // Initialize only throws the first time it fails; making a tiny effect also catches a
        // device that failed earlier in this process.
        using (new SoundEffect(new byte[4], ClipSynthesizer.SampleRate, AudioChannels.Mono))
        {
        }

        return new MonoGameAudioBackend(log);
    }
}
