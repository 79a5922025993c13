/*
 * Iterators for tests to start as sequences; none of their code runs until the iterator is first
 * advanced.
 */
using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Tests.Support;

internal static class Routines
{
    public static IEnumerator<Wait> WaitThen(double seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    public static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.Frame;
    }
}
