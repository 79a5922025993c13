using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Frame figures for --bench. The steady figures cover the frames after the warm-up and at least
/// a second after the last change (a scene load or a press), so a run that opens the shop measures
/// the shop. Each change after the first second also reports its worst frame in the two seconds
/// that follow it, which is where a load shows as a hitch.
/// </summary>
internal sealed class FrameStats
{
    // Frames before this are the warm-up: first paints and background uploads, JIT, font atlas.
    public const int WarmupFrames = 600;
    public const double SettleSeconds = 1.0;
    public const double ChangeWindowSeconds = 2.0;
    public const double HitchMs = 33.0;

    private readonly List<double> _steadyMs = new(100_000);
    private readonly List<Change> _changes = [];
    private readonly long _startTicks = Stopwatch.GetTimestamp();
    private long _frames;
    private long _frameStartTicks;
    private long _frameStartAllocated;
    private int _frameStartCollections;
    private long _lastChangeTicks;
    private long _lastEndTicks;
    private long _windowPixels;
    private Steady _steady;

    public double? FirstFrameMs { get; set; }

    public void BeginFrame()
    {
        _frameStartTicks = Stopwatch.GetTimestamp();
        _frameStartAllocated = GC.GetAllocatedBytesForCurrentThread();
        _frameStartCollections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
    }

    /// <summary>A scene load or a press: the steady figures start again a second later.</summary>
    public void MarkChange(string what)
    {
        long now = Stopwatch.GetTimestamp();
        _lastChangeTicks = now;
        _steady = default;
        _steadyMs.Clear();
        if (Seconds(_startTicks, now) >= SettleSeconds)
            _changes.Add(new Change(what, Seconds(_startTicks, now)));
    }

    /// <summary>Ends a frame with what its drawing cost.</summary>
    public void EndFrame(in DrawFigures drawn, in FrameWork work)
    {
        _frames++;
        long now = Stopwatch.GetTimestamp();
        // From the end of the last frame, so the time to present and anything between frames counts.
        double ms = (now - (_lastEndTicks != 0 ? _lastEndTicks : _frameStartTicks)) * 1000.0 / Stopwatch.Frequency;
        _lastEndTicks = now;
        double at = Seconds(_startTicks, now);
        var w = work with { Collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _frameStartCollections };
        for (int i = _changes.Count - 1; i >= 0 && at - _changes[i].At <= ChangeWindowSeconds; i--)
            _changes[i].Add(ms, w);
        if (_frames <= WarmupFrames || Seconds(_lastChangeTicks, now) < SettleSeconds)
            return;
        if (_steady.Frames == 0)
        {
            _steady.StartTicks = now - (long)(ms * Stopwatch.Frequency / 1000.0);
            _steady.Gen0 = GC.CollectionCount(0);
        }
        _steadyMs.Add(ms);
        _steady.Frames++;
        _steady.Allocated += GC.GetAllocatedBytesForCurrentThread() - _frameStartAllocated;
        _steady.Pixels += drawn.Pixels;
        _steady.DrawCalls += drawn.DrawCalls;
        _steady.TextureSwitches += drawn.TextureSwitches;
        _steady.LastTicks = now;
        _windowPixels = drawn.WindowPixels;
    }

    public string Report()
    {
        var b = new StringBuilder();
        if (FirstFrameMs is double ff)
            Line(b, $"bench: first-frame-ms={ff:F0}");
        foreach (var c in _changes)
        {
            var w = c.Worst;
            Line(b, $"bench: change at-s={c.At:F2} what={c.What} frames={c.Frames} worst-frame-ms={c.WorstMs:F1} frames-over-{HitchMs:F0}ms={c.Over} worst: update-ms={w.UpdateMs:F1} draw-ms={w.DrawMs:F1} main-paints={w.MainPaints} main-paint-ms={w.MainPaintMs:F1} uploads={w.Uploads} upload-ms={w.UploadMs:F1} layer-redraws={w.LayerRedraws} gcs={w.Collections}");
        }
        if (_steady.Frames == 0)
        {
            Line(b, $"bench: frames={_frames} (none steady: fewer than {WarmupFrames} warm-up frames or none {SettleSeconds:F0} s after the last change)");
            return b.ToString().TrimEnd();
        }
        double wall = Seconds(_steady.StartTicks, _steady.LastTicks);
        var sorted = _steadyMs.ToArray();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        long n = _steady.Frames;
        Line(b, $"bench: frames={_frames} steady-frames={n} steady-s={wall:F2} fps={n / wall:F1}");
        Line(b, $"bench: frame-ms mean={sorted.Average():F3} p50={P(0.5):F3} p99={P(0.99):F3} max={sorted[^1]:F3}");
        Line(b, $"bench: allocated-bytes-per-frame={_steady.Allocated / (double)n:F1}");
        Line(b, $"bench: pixels-per-frame={_steady.Pixels / (double)n:F0} window-pixels={_windowPixels} overdraw={_steady.Pixels / (double)n / Math.Max(1, _windowPixels):F2}");
        Line(b, $"bench: draw-calls-per-frame={_steady.DrawCalls / (double)n:F1} texture-switches-per-frame={_steady.TextureSwitches / (double)n:F1}");
        Line(b, $"bench: steady-gen0-collections={GC.CollectionCount(0) - _steady.Gen0}");
        Line(b, $"bench: gc-collections gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)}");
        return b.ToString().TrimEnd();
    }

    private static void Line(StringBuilder b, FormattableString s) => b.AppendLine(s.ToString(CultureInfo.InvariantCulture));

    private static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    private struct Steady
    {
        public long Frames;
        public long StartTicks;
        public long LastTicks;
        public long Allocated;
        public long Pixels;
        public long DrawCalls;
        public long TextureSwitches;
        public int Gen0;
    }

    private sealed class Change(string what, double at)
    {
        public string What { get; } = what;

        public double At { get; } = at;

        public int Frames { get; private set; }

        public double WorstMs { get; private set; }

        public int Over { get; private set; }

        public FrameWork Worst { get; private set; }

        public void Add(double ms, in FrameWork work)
        {
            Frames++;
            if (ms > WorstMs)
                Worst = work;
            WorstMs = Math.Max(WorstMs, ms);
            if (ms > HitchMs)
                Over++;
        }
    }
}

/// <summary>What one frame's drawing cost: screen pixels covered by its quads, draw calls, texture binds; and the window's pixels.</summary>
internal readonly record struct DrawFigures(long Pixels, long DrawCalls, long TextureSwitches, long WindowPixels);

/// <summary>Where one frame's time went: the scene's update, the drawing, art painted and uploaded on the main thread, layers drawn again.</summary>
internal readonly record struct FrameWork(double UpdateMs, double DrawMs, int MainPaints, double MainPaintMs, int Uploads, double UploadMs,
    int LayerRedraws, int Collections = 0);
