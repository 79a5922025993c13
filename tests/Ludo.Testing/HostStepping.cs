using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Scene;

/// <summary>Tests step a host by whole frames, by time or until something holds.</summary>
public static class HostStepping
{
    /// <summary>Runs whole frames until at least the given real time has passed.</summary>
    public static void Advance(this GameHost host, double seconds)
    {
        long frames = (long)Math.Ceiling(seconds * GameClock.FramesPerSecond - 1e-6);
        for (long i = 0; i < frames; i++)
            host.Step();
    }

    public static void StepFrames(this GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public static bool RunUntil(this GameHost host, Func<bool> condition, double maxSeconds)
    {
        long frames = (long)Math.Ceiling(maxSeconds * GameClock.FramesPerSecond);
        for (long i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            host.Step();
        }
        return condition();
    }
}
