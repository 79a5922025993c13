/*
 * Checks that work given to Dispatcher.Post, from whichever thread, is queued and then run by Step
 * on the stepping thread, ahead of that frame's Start and Update calls. Work posted while a frame
 * is running waits for the next one. The tests record order, frame numbers and thread ids in lists
 * that the posted callbacks fill.
 */
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Threading;

public class MainLoopDispatcherTests
{
    [Fact]
    public void Posted_work_runs_at_the_start_of_the_next_frame_in_order_never_directly()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        host.Runner("Runner", log);
        // Drops the Awake and OnEnable lines written when the runner was added.
        log.Clear();

        host.Dispatcher.Post(() => log.Add("first"));
        host.Dispatcher.Post(() => log.Add("second"));
        Assert.Empty(log);
        Assert.Equal(2, host.Dispatcher.PendingCount);
        host.Step();

        Assert.Equal(["first", "second", "Runner.Start", "Runner.Update"], log);
    }

    [Fact]
    public void Work_posted_by_posted_work_or_during_a_frame_waits_for_the_next_frame()
    {
        var host = TestHosts.Create();
        var ranAt = new List<(string, long)>();
        host.Runner().OnUpdate = p =>
        {
            if (p.Updates == 1)
                host.Dispatcher.Post(() => ranAt.Add(("from update", host.Clock.FrameCount)));
        };
        host.Dispatcher.Post(() =>
        {
            ranAt.Add(("outer", host.Clock.FrameCount));
            host.Dispatcher.Post(() => ranAt.Add(("inner", host.Clock.FrameCount)));
        });

        host.StepFrames(3);

        // Frame 1 runs outer, which posts inner, and then the update posts its own work; frame 2
        // runs both in the order they were posted. The clock already reads 1 when the first
        // frame's posted work runs.
        Assert.Equal([("outer", 1L), ("inner", 2L), ("from update", 2L)], ranAt);
    }

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_main_loop_thread()
    {
        var host = TestHosts.Create();
        var ran = new List<(int Index, int Thread)>();
        var posters = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            // The index holds both poster and position: post 5 of poster 2 is 205, and 205 / 100
            // gives back 2. The plain list needs no lock because the callbacks add to it only
            // while the host steps.
            for (int i = 0; i < 25; i++)
                host.Dispatcher.Post(() => ran.Add((t * 100 + i, Environment.CurrentManagedThreadId)));
        })).ToArray();
        await Task.WhenAll(posters);
        Assert.Empty(ran);

        // Read after the await, since the test may resume on a different thread from the one that
        // made the host.
        int mainThread = Environment.CurrentManagedThreadId;
        host.Step();

        Assert.Equal(100, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // Each thread's posts keep their order.
        foreach (var perThread in ran.GroupBy(r => r.Index / 100))
            Assert.Equal(perThread.Select(r => r.Index).Order(), perThread.Select(r => r.Index));
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_rest_still_run()
    {
        // Built directly so that RethrowExceptions stays off; the failure then goes to the log and
        // the second callback still gets its turn.
        var host = new Ludo.Runtime.Scene.GameHost();
        var errors = new List<string>();
        host.Log.AddSink((_, line) => errors.Add(line));
        bool after = false;
        host.Dispatcher.Post(() => throw new InvalidOperationException("kit failed"));
        host.Dispatcher.Post(() => after = true);

        host.Step();

        Assert.True(after);
        Assert.Contains(errors, e => e.Contains("kit failed", StringComparison.Ordinal));
    }
}
