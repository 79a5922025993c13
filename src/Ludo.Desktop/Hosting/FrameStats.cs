using System.Diagnostics;

namespace Ludo.Desktop.Hosting;

/// <summary>Frame times and managed allocation per frame, for --bench.</summary>
internal sealed class FrameStats
{
    // Frames before this are the warm-up: first paints and background uploads, JIT, font atlas.
    public const int WarmupFrames = 600;

    private readonly List<double> _frameMs = new(100_000);
    private long _frames;
    private long _steadyAllocated;
    private long _steadyFrames;
    private long _frameStartTicks;
    private long _frameStartAllocated;
    private long _steadyStartTicks;

    public double? FirstFrameMs { get; set; }

    public void BeginFrame()
    {
        _frameStartTicks = Stopwatch.GetTimestamp();
        _frameStartAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        _frames++;
        long now = Stopwatch.GetTimestamp();
        if (_frames <= WarmupFrames)
        {
            _steadyStartTicks = now;
            return;
        }
        _frameMs.Add((now - _frameStartTicks) * 1000.0 / Stopwatch.Frequency);
        _steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - _frameStartAllocated;
        _steadyFrames++;
    }

    public string Report()
    {
        var lines = new List<string>();
        if (FirstFrameMs is double ff)
            lines.Add($"bench: first-frame-ms={ff:F0}");
        if (_steadyFrames == 0)
        {
            lines.Add($"bench: frames={_frames} (fewer than the {WarmupFrames} warm-up frames; no steady figures)");
            return string.Join(Environment.NewLine, lines);
        }
        double wall = (Stopwatch.GetTimestamp() - _steadyStartTicks) / (double)Stopwatch.Frequency;
        var sorted = _frameMs.OrderBy(x => x).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        lines.Add($"bench: frames={_frames} steady-frames={_steadyFrames} fps={_steadyFrames / wall:F1}");
        lines.Add($"bench: frame-ms mean={sorted.Average():F3} p50={P(0.5):F3} p99={P(0.99):F3} max={sorted[^1]:F3}");
        lines.Add($"bench: allocated-bytes-per-frame={_steadyAllocated / (double)_steadyFrames:F1}");
        lines.Add($"bench: gc-collections gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)}");
        return string.Join(Environment.NewLine, lines);
    }
}
