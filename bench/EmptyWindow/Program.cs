/*
 * Runs one EmptyGame until it exits, then prints what its frames measured. Update notes the
 * thread's allocation counter, and Draw clears the screen, counts the frame and books its time and
 * bytes in the game's fields. The first 600 frames are warm-up that only moves the start of the
 * steady period forward. Report belongs after Run has returned, because it sums up those fields
 * and takes the elapsed time up to its own call.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The baseline the game is measured against: an empty MonoGame DesktopGL window of the game's
// window size that only clears the screen. Same options and output as the game's --bench; with
// --data-dir it takes its size from the game's window file there, as the game does.
long? frames = null;
bool bench = false;
(int W, int H)? size = null;
for (int i = 0; i < args.Length; i++)
{
    // The bound check skips a flag that comes last without its value, and ++i consumes the value
    // so that it is not read as a flag.
    if (args[i] == "--frames" && i + 1 < args.Length)
        frames = long.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--bench")
        bench = true;
    else if (args[i] == "--data-dir" && i + 1 < args.Length)
        size = WindowFile.Read(Path.Combine(args[++i], "window.json"));
}
using var game = new EmptyGame(frames, bench, size);
game.Run();
Console.WriteLine(game.Report());

internal sealed class EmptyGame : Game
{
    private readonly long? _frames;
    private readonly bool _bench;
    private readonly List<double> _frameMs = [];
    private long _count;
    private long _startTicks;
    private long _steadyAllocated;
    private long _frameAllocated;
    private long _steadyStart;
    private double? _firstFrameMs;

    public EmptyGame(long? frames, bool bench, (int W, int H)? size)
    {
        _frames = frames;
        _bench = bench;
        // Under bench neither vertical sync nor the fixed step below holds the loop back, so
        // frames follow each other as fast as they can.
        var graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = !bench, HardwareModeSwitch = false };
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // Without a size from the file the window is 9:16 at 88% of the display's height: 1080
        // gives 950 high and 534 wide.
        int h = Math.Clamp((int)(mode.Height * 0.88), 480, 1920);
        graphics.PreferredBackBufferWidth = size?.W ?? h * 9 / 16;
        graphics.PreferredBackBufferHeight = size?.H ?? h;
        IsFixedTimeStep = !bench;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "Empty window";
    }

    protected override void Update(GameTime gameTime)
    {
        // From the end of the last frame, as the game measures, so presenting counts.
        if (_count == 0)
            _startTicks = Stopwatch.GetTimestamp();
        _frameAllocated = GC.GetAllocatedBytesForCurrentThread();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(22, 16, 44));
        base.Draw(gameTime);
        _count++;
        // Runs from process start to the end of the first Draw; ??= looks the process up only
        // while the value is null.
        _firstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        long now = Stopwatch.GetTimestamp();
        long began = _startTicks;
        _startTicks = now;
        // Frame 600 sets the final _steadyStart, and frame 601 is the first one kept.
        if (_count <= 600)
            _steadyStart = now;
        else
        {
            _frameMs.Add((now - began) * 1000.0 / Stopwatch.Frequency);
            _steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - _frameAllocated;
        }
        // Without --frames this never matches, and the game runs until it is closed.
        if (_frames is long n && _count >= n)
            Exit();
    }

    public string Report()
    {
        var lines = new List<string> { $"bench: first-frame-ms={_firstFrameMs:F0}" };
        // A run of 600 frames or fewer has no steady frames, so only the first line is reported.
        if (_bench && _frameMs.Count > 0)
        {
            double wall = (Stopwatch.GetTimestamp() - _steadyStart) / (double)Stopwatch.Frequency;
            var s = _frameMs.OrderBy(x => x).ToArray();
            lines.Add($"bench: frames={_count} steady-frames={s.Length} fps={s.Length / wall:F1}");
            // Percentiles are indexes into the sorted times: with 200 frames p50 is s[100] and p99
            // is s[198].
            lines.Add($"bench: frame-ms mean={s.Average():F3} p50={s[s.Length / 2]:F3} p99={s[(int)(s.Length * 0.99)]:F3} max={s[^1]:F3}");
            lines.Add($"bench: allocated-bytes-per-frame={_steadyAllocated / (double)s.Length:F1}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}

internal static class WindowFile
{
    /// <summary>
    /// A missing file gives null, which makes EmptyGame size itself from the display; a file
    /// without Width or Height throws.
    /// </summary>
    public static (int W, int H)? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        return (root.GetProperty("Width").GetInt32(), root.GetProperty("Height").GetInt32());
    }
}
