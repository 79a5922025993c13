using System.Diagnostics;
using CsCheck;

namespace Ludo.Tests.Support;

/// <summary>
/// Feeds a reader random bytes and broken copies of good input (bytes changed, put in, cut out,
/// or the end cut off), on two threads, and keeps the slowest case and the case that
/// allocated most. Any exception that escapes the reader fails the run, shrunk to a small case.
/// </summary>
internal static class Fuzz
{
    public sealed record Figures(string Reader, long Cases, TimeSpan WorstTime, long WorstAllocatedBytes)
    {
        public override string ToString() =>
            $"{Reader}: {Cases} cases, worst {WorstTime.TotalMilliseconds:F1} ms, worst {WorstAllocatedBytes / 1024.0 / 1024.0:F2} MiB allocated";
    }

    /// <summary>Mostly broken copies of <paramref name="good"/>, some plain random bytes up to <paramref name="maxRandom"/>.</summary>
    public static Gen<byte[]> Inputs(int maxRandom, params byte[][] good)
    {
        var random = Gen.Byte.Array[0, maxRandom];
        if (good.Length == 0)
            return random;
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 8]);
        var broken = Gen.Select(Gen.Int[0, good.Length - 1], edit.Array[1, 6], (i, edits) => Apply(good[i], edits));
        return Gen.Frequency((1, random), (3, broken), (1, Gen.Int[0, good.Length - 1].Select(i => good[i])));
    }

    /// <summary>Longer than any reader may take on one input: the case is then kept and the run fails at once.</summary>
    public static readonly TimeSpan Hung = TimeSpan.FromSeconds(20);

    // Few, so that the timing tests running beside the fuzzing keep their pace.
    private const int Threads = 2;

    public static Figures Run<T>(string reader, Gen<T> inputs, Action<T> read, long cases, Action<string> writeLine)
    {
        var hung = Path.Combine(Path.GetTempPath(), "ludo-fuzz-hung");
        long worstTicks = 0;
        long worstBytes = 0;
        long count = 0;
        inputs.Sample(input =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            using (var watchdog = new Timer(_ => Keep(hung, reader, input), null, Hung, Timeout.InfiniteTimeSpan))
                read(input);
            long ticks = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Interlocked.Increment(ref count);
            Max(ref worstTicks, ticks);
            if (Max(ref worstBytes, bytes) && input is byte[] kept && Environment.GetEnvironmentVariable("LUDO_FUZZ_KEEP") == "1")
                File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"ludo-fuzz-most-{reader.Replace(' ', '-')}.bin"), kept);
        }, iter: cases, threads: Threads);
        var figures = new Figures(reader, count, Stopwatch.GetElapsedTime(0, worstTicks), worstBytes);
        writeLine(figures.ToString());
        return figures;
    }

    // A reader that never ends would hang the test run with no word of why: say it and stop.
    private static void Keep<T>(string folder, string reader, T input)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, $"{reader.Replace(' ', '-')}-{Guid.NewGuid():N}.bin");
        if (input is byte[] bytes)
            File.WriteAllBytes(file, bytes);
        Console.Error.WriteLine($"{reader} still reading after {Hung.TotalSeconds} s; the input is in {file}");
        Environment.FailFast($"{reader} hung on the input kept in {file}");
    }

    private static byte[] Apply(byte[] good, (int Kind, int At, byte[] Bytes)[] edits)
    {
        var bytes = new List<byte>(good);
        foreach (var (kind, at, some) in edits)
        {
            int i = bytes.Count == 0 ? 0 : at % (bytes.Count + 1);
            switch (kind)
            {
                case 0:
                    for (int k = 0; k < some.Length && i + k < bytes.Count; k++)
                        bytes[i + k] = some[k];
                    break;
                case 1:
                    bytes.InsertRange(i, some);
                    break;
                case 2:
                    bytes.RemoveRange(i, Math.Min(some.Length, bytes.Count - i));
                    break;
                default:
                    bytes.RemoveRange(i, bytes.Count - i);
                    break;
            }
        }
        return [.. bytes];
    }

    // True when the value became the new largest.
    private static bool Max(ref long slot, long value)
    {
        long seen;
        while (value > (seen = Volatile.Read(ref slot)))
        {
            if (Interlocked.CompareExchange(ref slot, value, seen) == seen)
                return true;
        }
        return false;
    }
}
