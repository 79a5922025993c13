/*
 * Polls a condition every 5 ms or so, with one last check after the deadline to catch a late
 * success.
 */
using System.Diagnostics;

namespace Ludo.Desktop.Tests.Radio;

internal static class Wait
{
    public static bool Until(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(5);
        }

        return condition();
    }
}
