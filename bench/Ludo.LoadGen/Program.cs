/*
 * Starts the server nodes, connects the bots, seats them in rooms and lets them play, then prints
 * throughput, latency, CPU and memory. Memory is read in stages (at rest, connected, playing) and
 * the per-connection and per-room figures are differences between stages, so the order of the
 * steps matters. The bots collect the latencies and step times, while static members of Bot tell
 * them when measuring starts and when a node was killed. A kill splits the run: the main figures
 * stop there and a second set describes the recovery.
 */
using System.Diagnostics;
using System.Globalization;
using Ludo.LoadGen;

// The room server under load: bot clients on loopback playing whole matches against one or two
// nodes started here, bounded in count and time. See bench/rooms-bench.sh for the figures' runs.
var o = LoadOptions.Parse(args);
Console.WriteLine($"load: {o.Clients} clients in {o.Clients / o.Seats} rooms of {o.Seats}, {o.Nodes} node(s){(o.Redis is null ? ", rooms in memory" : ", Redis " + o.Redis)}, pace {o.Pace}, turn {o.TurnSeconds} s, at most {o.Duration} s");

var nodes = new List<Node>();
var clock = Stopwatch.StartNew();
try
{
    // Shared by this run's nodes only, so they do not join nodes of another run on the same Redis.
    string cluster = "load-" + Guid.NewGuid().ToString("N")[..8];
    for (int i = 0; i < o.Nodes; i++)
    {
        var a = new List<string> { "--stats", "--pace", o.Pace.ToString(CultureInfo.InvariantCulture), "--turn-seconds", o.TurnSeconds.ToString(CultureInfo.InvariantCulture) };
        if (o.Redis is not null)
            a.AddRange(["--redis", o.Redis, "--cluster", cluster]);
        // Listed as soon as it is up, so if a later start throws, the finally block still disposes
        // the earlier nodes.
        nodes.Add(await Node.Start(o.ServerDll, a));
    }
    while (await nodes[0].LiveNodes() < o.Nodes)
        await Task.Delay(200);
    await Task.Delay(1000);
    long idleMemory = nodes.Sum(n => n.Resident);
    long idleHeap = 0;
    foreach (var n in nodes)
        idleHeap += await n.LiveHeap();
    Console.WriteLine($"nodes up after {clock.Elapsed.TotalSeconds:F1} s, {Mb(idleMemory)} MB resident at rest");

    var urls = nodes.Select(n => n.Url).ToArray();
    // Whole rooms only: 10,000 clients at 3 seats give 3,333 rooms and 9,999 bots. With 4 seats
    // and two nodes, bot 4 creates room 1 from node (1 + 0) % 2 = 1, and its first guest, bot 5,
    // uses node (1 + 1) % 2 = 0.
    int roomCount = o.Clients / o.Seats;
    // Each room's creator on the next node in turn (its room lives there), its guests on the others.
    var bots = Enumerable.Range(0, roomCount * o.Seats).Select(i => new Bot(i, urls, (i / o.Seats + i % o.Seats) % urls.Length)).ToArray();
    // Caps the connections being opened at 128 at a time, and later the rooms being filled.
    using var limit = new SemaphoreSlim(128);
    var connectClock = Stopwatch.StartNew();
    await Task.WhenAll(bots.Select(async b =>
    {
        await limit.WaitAsync();
        try
        {
            await b.Connect(CancellationToken.None);
        }
        finally
        {
            limit.Release();
        }
    }));
    Console.WriteLine($"{bots.Length} connections in {connectClock.Elapsed.TotalSeconds:F1} s");

    // Read with everyone connected but no room made, which separates the cost of rooms from that
    // of connections.
    long beforeRooms = nodes.Sum(n => n.Resident);
    long connectedHeap = 0;
    foreach (var n in nodes)
        connectedHeap += await n.LiveHeap();
    // Each task writes only its own slot, so the array needs no lock.
    var rooms = new Bot[roomCount][];
    await Task.WhenAll(Enumerable.Range(0, roomCount).Select(async r =>
    {
        await limit.WaitAsync();
        try
        {
            var seats = bots.Skip(r * o.Seats).Take(o.Seats).ToArray();
            rooms[r] = seats;
            // The creator goes first because the guests need the code it gets back.
            var code = await seats[0].Create(o.Seats) ?? throw new InvalidOperationException("a room was not made");
            foreach (var b in seats.Skip(1))
            {
                if (!await b.Join(code))
                    throw new InvalidOperationException("a bot could not join");
            }
        }
        finally
        {
            limit.Release();
        }
    }));
    Console.WriteLine($"{roomCount} rooms filled after {clock.Elapsed.TotalSeconds:F1} s");

    // The time limit runs from here, so it includes the staggered start and the warm-up. Play is
    // called before any room starts.
    using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(o.Duration));
    var playing = bots.Select(b => b.Play(stop.Token)).ToArray();
    // Rooms start over a few seconds, as friends do, and the first ten seconds are not measured.
    await Task.WhenAll(rooms.Select(async (r, i) =>
    {
        // Spreads the starts over Warmup / 2 = 5 s: of 2,500 rooms, room 1,250 starts after 2.5 s.
        await Task.Delay(TimeSpan.FromSeconds(Warmup / 2 * i / roomCount));
        await r[0].Start();
    }));
    // Five more seconds in Stopwatch ticks, on top of the five the starts took.
    Bot.MeasureFrom = Stopwatch.GetTimestamp() + (long)(Warmup / 2 * Stopwatch.Frequency);
    var playClock = Stopwatch.StartNew();
    double cpuStart = nodes.Sum(n => n.CpuSeconds);
    double selfStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    long peakMemory = 0;
    long playingHeap = 0;
    long killedAt = 0;
    double cpuAtKill = 0, wallAtKill = 0;
    int latenciesAtKill = 0;
    var all = Task.WhenAll(playing);
    while (!all.IsCompleted)
    {
        await Task.WhenAny(all, Task.Delay(5000));
        // A peak of samples about five seconds apart, not a continuous one. A killed node is left
        // out.
        peakMemory = Math.Max(peakMemory, nodes.Where(n => n.Alive).Sum(n => n.Resident));
        int ended = rooms.Count(r => r.Any(b => b.Ended));
        // The bots of a room follow the same match, so the furthest one gives its step count;
        // adding them up would count steps several times.
        long steps = rooms.Sum(r => r.Max(b => b.Mirror?.LastStep ?? 0));
        Console.WriteLine($"  {playClock.Elapsed.TotalSeconds,5:F0} s: {ended}/{roomCount} matches over, {steps / Math.Max(1, playClock.Elapsed.TotalSeconds):F0} steps/s, {Mb(nodes.Where(n => n.Alive).Sum(n => n.Resident))} MB");
        // killedAt is both the time and the flag that lets this happen once. It is tested only
        // when the loop wakes, so --kill-after 12 acts at about 15 s.
        if (o.KillAfter is double k && killedAt == 0 && playClock.Elapsed.TotalSeconds >= k && nodes.Count > 1)
        {
            // CPU and time are taken before the kill, while node 0 can still be read.
            cpuAtKill = nodes.Sum(n => n.CpuSeconds) - cpuStart;
            wallAtKill = playClock.Elapsed.TotalSeconds;
            latenciesAtKill = bots.Sum(b => b.Latencies.Count);
            Bot.KillAt = killedAt = Stopwatch.GetTimestamp();
            nodes[0].Kill();
            Console.WriteLine($"  killed node 0 (SIGKILL) at {wallAtKill:F0} s");
        }
    }
    double wall = killedAt != 0 ? wallAtKill : playClock.Elapsed.TotalSeconds;
    double cpu = killedAt != 0 ? cpuAtKill : nodes.Sum(n => n.CpuSeconds) - cpuStart;
    double self = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - selfStart;
    // The rooms' live memory once the measuring is over (a full collection stalls a node), with every room still open.
    foreach (var n in nodes.Where(n => n.Alive))
        playingHeap += await n.LiveHeap();

    // Latency over the steady run, before any kill.
    var samples = killedAt != 0
        ? bots.SelectMany(b => b.Latencies.Take(b.LatenciesBeforeKill)).ToArray()
        : bots.SelectMany(b => b.Latencies).ToArray();
    // P picks by rank, so the samples must be in order first.
    Array.Sort(samples);
    // Samples are in microseconds and the result in milliseconds. Of 2,000 samples, q = 0.99 takes
    // index 1,980; Min keeps a high q inside the array, and no samples give NaN.
    double P(double q) => samples.Length == 0 ? double.NaN : samples[Math.Min(samples.Length - 1, (int)(q * samples.Length))] / 1000.0;
    int finished = rooms.Count(r => r.Any(b => b.Ended));
    int faults = bots.Sum(b => b.Faults);
    // CPU seconds per second of wall time: 120 over 60 s is 2 cores, so 10,000 bots come to 5,000
    // connections per core.
    double cores = cpu / wall;
    Console.WriteLine();
    Console.WriteLine($"matches finished: {finished}/{roomCount}; steps that did not fit the rules: {faults}");
    Console.WriteLine($"intent-to-event latency: p50 {P(0.50):F1} ms, p99 {P(0.99):F1} ms, p99.9 {P(0.999):F1} ms over {samples.Length} intents ({samples.Length / wall:F0} intents/s)");
    Console.WriteLine($"server CPU: {cores:F2} cores busy; {bots.Length / cores:F0} connections and {roomCount / cores:F0} rooms per core; load generator {self / playClock.Elapsed.TotalSeconds:F2} cores");
    Console.WriteLine($"server memory: {Mb(beforeRooms)} MB resident with the connections, peak {Mb(peakMemory)} MB playing: {(peakMemory - idleMemory) / 1024.0 / roomCount:F1} KB per room with its {o.Seats} connections, {(peakMemory - beforeRooms) / 1024.0 / roomCount:F1} KB beyond them");
    Console.WriteLine($"live heap: {Mb(idleHeap)} MB at rest, {Mb(connectedHeap)} MB with the connections, {Mb(playingHeap)} MB playing: {(connectedHeap - idleHeap) / 1024.0 / bots.Length:F1} KB per connection, {(playingHeap - connectedHeap) / 1024.0 / roomCount:F1} KB per room");
    if (killedAt != 0)
    {
        // Matches that ended before the kill have no next step to wait for.
        var survivorsRooms = rooms.Where(r => !r.Any(b => b.EndedBeforeKill)).ToArray();
        // A room is playing on from the earliest step after the kill that one of its bots saw.
        // long.MaxValue marks a room with no such step; it is dropped, so the printed count covers
        // only rooms that did go on.
        var playOn = survivorsRooms.Select(r => r.Select(b => b.FirstStepAfterKill).Where(t => t > killedAt).DefaultIfEmpty(long.MaxValue).Min())
            .Where(t => t != long.MaxValue).Select(t => Stopwatch.GetElapsedTime(killedAt, t).TotalSeconds).Order().ToArray();
        // The same measure for rooms whose creator was on node 0, the node that is killed.
        var homeless = survivorsRooms.Where(r => r[0].HomeAtStart == 0).Select(r => r.Select(b => b.FirstStepAfterKill).Where(t => t > killedAt).DefaultIfEmpty(long.MaxValue).Min())
            .Where(t => t != long.MaxValue).Select(t => Stopwatch.GetElapsedTime(killedAt, t).TotalSeconds).Order().ToArray();
        // Like P, but over an array already sorted and in seconds; q = 1 gives the largest value.
        double Q(double[] v, double q) => v.Length == 0 ? double.NaN : v[Math.Min(v.Length - 1, (int)(q * v.Length))];
        Console.WriteLine($"kill to play on, rooms that lived on the killed node ({homeless.Length}): p50 {Q(homeless, 0.5):F2} s, p99 {Q(homeless, 0.99):F2} s, max {Q(homeless, 1):F2} s");
        Console.WriteLine($"kill to play on, every room still playing ({playOn.Length}): p50 {Q(playOn, 0.5):F2} s, p99 {Q(playOn, 0.99):F2} s, max {Q(playOn, 1):F2} s; {bots.Sum(b => b.Reconnects)} reconnects");
        var after = bots.SelectMany(b => b.Latencies.Skip(b.LatenciesBeforeKill)).Order().ToArray();
        Console.WriteLine($"after the kill, on one node: latency p50 {(after.Length == 0 ? 0 : after[after.Length / 2] / 1000.0):F1} ms over {after.Length} intents");
    }
    // Bots stop while the surviving nodes are still up, ahead of the finally block.
    await Task.WhenAll(bots.Select(b => b.Stop()));
}
finally
{
    foreach (var n in nodes)
        n.Dispose();
}

// Whole units of 1,048,576 bytes, rounded down for positive sizes.
static long Mb(long bytes) => bytes / (1024 * 1024);

internal static partial class Program
{
    /// <summary>
    /// Seconds. One half spreads the room starts, the other lets play settle before latencies
    /// count.
    /// </summary>
    private const double Warmup = 10;
}

internal sealed record LoadOptions(int Clients, int Seats, int Nodes, string? Redis, double Pace, double TurnSeconds, int Duration, double? KillAfter, string ServerDll)
{
    /// <summary>
    /// Numbers out of range are clamped without a message, so --clients 50000 runs 20,000. A
    /// repeated option keeps its last value, and an unknown one throws.
    /// </summary>
    public static LoadOptions Parse(string[] args)
    {
        // Five steps up from a bin/configuration/framework folder reach the root that holds bench
        // and src.
        var o = new LoadOptions(10_000, 4, 1, null, 0.25, 5, 300, null,
            Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Ludo.Server", "bin", "Release", "net10.0", "Ludo.Server.dll"));
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read as an option next; a missing
            // value throws.
            string Next() => args[++i];
            o = args[i] switch
            {
                "--clients" => o with { Clients = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 4, 20_000) },
                "--seats" => o with { Seats = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 2, 4) },
                "--nodes" => o with { Nodes = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 1, 4) },
                "--redis" => o with { Redis = Next() },
                "--pace" => o with { Pace = double.Parse(Next(), CultureInfo.InvariantCulture) },
                "--turn-seconds" => o with { TurnSeconds = double.Parse(Next(), CultureInfo.InvariantCulture) },
                "--duration" => o with { Duration = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 5, 900) },
                "--kill-after" => o with { KillAfter = double.Parse(Next(), CultureInfo.InvariantCulture) },
                "--server" => o with { ServerDll = Next() },
                _ => throw new ArgumentException("unknown option " + args[i]),
            };
        }
        // Checked after the loop so that the order of the options does not matter.
        if (o.Nodes > 1 && o.Redis is null)
            throw new ArgumentException("several nodes cluster through Redis: give --redis HOST:PORT");
        return o;
    }
}
