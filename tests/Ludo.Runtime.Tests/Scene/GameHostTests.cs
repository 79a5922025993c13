/*
 * Checks how GameHost turns time into whole frames and how it carries on when components, log
 * sinks or exceptions themselves fail. The timing tests read Clock.FrameCount, with 60 frames to
 * the second. The failure tests build GameHost directly, because TestHosts.Create turns
 * RethrowExceptions on and the first failing update would then end the test; sinks collect what
 * was reported.
 */
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Scene;

public class GameHostTests
{
    /// <summary>
    /// A part of a frame counts as a whole one: 0.007 s is 0.42 of a frame and runs 1. Exact
    /// multiples must not gain a frame from rounding error, so 0.45 s stays at 27.
    /// </summary>
    [Theory]
    [InlineData(0.45, 27)]
    [InlineData(0.5, 30)]
    [InlineData(0.007, 1)]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(0.0, 0)]
    [InlineData(4.8, 288)]
    public void Advance_runs_the_whole_frames_that_cover_the_time(double seconds, long frames)
    {
        var host = TestHosts.Create();

        host.Advance(seconds);

        Assert.Equal(frames, host.Clock.FrameCount);
    }

    [Fact]
    public void RunUntil_stops_stepping_as_soon_as_the_condition_holds()
    {
        var host = TestHosts.Create();

        Assert.True(host.RunUntil(() => host.Clock.FrameCount == 10, 1));
        Assert.Equal(10, host.Clock.FrameCount);
        // A condition that already holds returns true without a step, so the count stays at 10.
        Assert.True(host.RunUntil(() => true, 1));
        Assert.Equal(10, host.Clock.FrameCount);
    }

    [Fact]
    public void RunUntil_gives_up_after_the_time_limit()
    {
        var host = TestHosts.Create();

        // The limit of 0.5 s is used up in full, 0.5 * 60 = 30 frames, before the answer is false.
        Assert.False(host.RunUntil(() => false, 0.5));
        Assert.Equal(30, host.Clock.FrameCount);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on_unless_the_host_rethrows()
    {
        var host = new Ludo.Runtime.Scene.GameHost();
        var errors = new List<string>();
        host.Log.AddSink((_, line) => errors.Add(line));
        host.Runner("bad").OnUpdate = _ => throw new InvalidOperationException("broken");
        var good = host.Runner("good");

        host.StepFrames(2);
        // The good runner was made after the bad one, so its turn comes after the failure in both
        // frames.
        Assert.Equal(2, good.Updates);
        Assert.Equal(2, errors.Count(e => e.Contains("broken", StringComparison.Ordinal)));

        host.RethrowExceptions = true;
        Assert.Throws<Ludo.Runtime.Scene.ComponentException>(host.Step);
    }

    [Fact]
    public void A_log_that_cannot_be_written_and_an_exception_whose_text_throws_do_not_stop_the_frame()
    {
        var host = new Ludo.Runtime.Scene.GameHost();
        var lines = new List<string>();
        // A full disk: the first sink throws on every line, the second still gets them.
        host.Log.AddSink((_, _) => throw new IOException("No space left on device"));
        host.Log.AddSink((_, line) => lines.Add(line));
        host.Runner("bad").OnUpdate = _ => throw new UnprintableException();
        var good = host.Runner("good");

        host.StepFrames(3);
        host.ReportException(new UnprintableException(), "posted callback");

        Assert.Equal(3, good.Updates);
        // Three failed updates and one direct report make four lines. They can only carry the type
        // name, since both Message and ToString throw.
        Assert.Equal(4, lines.Count(l => l.Contains(nameof(UnprintableException), StringComparison.Ordinal)));
    }

    private sealed class UnprintableException : Exception
    {
        public override string Message => throw new InvalidOperationException("no text");

        public override string ToString() => throw new InvalidOperationException("no text");
    }
}
