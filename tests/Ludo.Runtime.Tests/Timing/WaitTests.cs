/*
 * Pins down the exact frame in which a waiting sequence resumes, for waits in seconds, single
 * frames and ends of frames. Routines record the clock's frame count or add to a log when they
 * resume, and the tests compare that with the steps taken. A step is 1/60 s, so a wait in seconds
 * lasts that time rounded up to whole frames, and at least one. Together the tests also fix the
 * order of work inside a frame: updates, sequences, tweens, delayed calls, then end-of-frame
 * waits.
 */
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;

namespace Ludo.Runtime.Tests.Timing;

public class WaitTests
{
    /// <summary>
    /// For example 0.02 s is 1.2 frames and resumes on the second, while 0.1 s is exactly 6 and
    /// must not slip to 7 because 1/60 has no exact binary form.
    /// </summary>
    [Theory]
    [InlineData(0.45, 27)]
    [InlineData(0.5, 30)]
    [InlineData(0.007, 1)]
    [InlineData(0.0, 1)]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(0.02, 2)]
    [InlineData(0.1, 6)]
    [InlineData(1.0, 60)]
    [InlineData(2.35, 141)]
    [InlineData(4.8, 288)]
    public void A_wait_resumes_on_the_first_frame_its_time_has_passed(double seconds, int frames)
    {
        // The clock holds a different value after 0, 7 or 1000 frames, and so rounds differently.
        // The wait must last the same number of frames from each start.
        foreach (int warmFrames in new[] { 0, 7, 1000 })
        {
            var host = TestHosts.Create();
            var runner = host.Runner();
            host.StepFrames(warmFrames);
            // -1 means not resumed yet; real frame counts are never negative.
            long resumedAt = -1;
            long startedAt = host.Clock.FrameCount;
            runner.StartSequence(Routines.WaitThen(seconds, () => resumedAt = host.Clock.FrameCount));

            for (int i = 1; i < frames; i++)
            {
                host.Step();
                Assert.True(resumedAt < 0, $"{seconds} s resumed after {i} frames (warm {warmFrames})");
            }
            host.Step();
            Assert.Equal(startedAt + frames, resumedAt);
        }
    }

    /// <summary>
    /// The wait starts in Update, before sequences are resumed in that frame. The frame it starts
    /// in must not count, so 0.007 s from frame 5 ends in frame 6.
    /// </summary>
    [Theory]
    [InlineData(0.45, 27)]
    [InlineData(0.5, 30)]
    [InlineData(0.007, 1)]
    public void A_wait_started_inside_a_frame_counts_from_that_frame(double seconds, int frames)
    {
        var host = TestHosts.Create();
        var runner = host.Runner();
        long startedAt = -1, resumedAt = -1;
        runner.OnUpdate = p =>
        {
            if (host.Clock.FrameCount != 5)
                return;
            startedAt = host.Clock.FrameCount;
            p.StartSequence(Routines.WaitThen(seconds, () => resumedAt = host.Clock.FrameCount));
        };

        host.StepFrames(5 + frames);

        Assert.Equal(5, startedAt);
        Assert.Equal(5 + frames, resumedAt);
    }

    /// <summary>
    /// A wait of 0.007 s leaves about 0.0097 s of its frame unused. That rest is not passed on to
    /// the next wait, or two waits (0.014 s) would fit into one frame and the loop would finish
    /// early.
    /// </summary>
    [Fact]
    public void The_turn_ring_drain_of_286_short_waits_takes_286_frames()
    {
        var host = TestHosts.Create();
        var runner = host.Runner();
        int steps = 0;
        var handle = runner.StartSequence(Drain());

        for (int frame = 1; frame <= 286; frame++)
        {
            host.Step();
            Assert.Equal(frame, steps);
        }
        Assert.Equal(SequenceState.Completed, handle.State);

        IEnumerator<Wait> Drain()
        {
            for (int i = 0; i < 286; i++)
            {
                yield return Wait.Seconds(0.007);
                steps++;
            }
        }
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        var host = TestHosts.Create();
        var runner = host.Runner();
        var log = new List<string>();

        var handle = runner.StartSequence(Routine());

        Assert.Equal(["before"], log);
        Assert.True(handle.IsRunning);
        host.Step();
        Assert.Equal(["before", "after"], log);
        Assert.Equal(SequenceState.Completed, handle.State);

        IEnumerator<Wait> Routine()
        {
            log.Add("before");
            yield return Wait.Frame;
            log.Add("after");
        }
    }

    /// <summary>
    /// The host is never stepped, so the handle must already be completed, and the sequence no
    /// longer counted as running, when StartSequence returns.
    /// </summary>
    [Fact]
    public void A_sequence_without_waits_completes_inside_StartSequence()
    {
        var host = TestHosts.Create();
        bool ran = false;

        var handle = host.Runner().StartSequence(Routine());

        Assert.True(ran);
        Assert.Equal(SequenceState.Completed, handle.State);
        Assert.Equal(0, host.Sequences.RunningCount);

        IEnumerator<Wait> Routine()
        {
            ran = true;
            yield break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(50)]
    public void Each_Wait_Frame_takes_exactly_one_frame(int waits)
    {
        var host = TestHosts.Create();
        int resumes = 0;
        var handle = host.Runner().StartSequence(Frames());

        for (int frame = 1; frame <= waits; frame++)
        {
            host.Step();
            Assert.Equal(frame, resumes);
        }
        // The loop runs out in the same step as the last resume, so completion costs no extra
        // frame.
        Assert.Equal(SequenceState.Completed, handle.State);

        IEnumerator<Wait> Frames()
        {
            for (int i = 0; i < waits; i++)
            {
                yield return Wait.Frame;
                resumes++;
            }
        }
    }

    [Fact]
    public void End_of_frame_waits_run_after_updates_sequences_tweens_and_delayed_calls_of_the_same_frame()
    {
        var host = TestHosts.Create();
        var runner = host.Runner();
        var order = new List<string>();
        var mover = host.Point("mover");

        // Everything below is due in frame 2; the end-of-frame wait is yielded in frame 2's Update.
        host.Step();
        // These three are set up in frame 1 with the shortest delay each kind has: one frame wait,
        // a zero-length tween and a zero-second call. So they meet in frame 2.
        runner.StartSequence(FrameThen("sequence"));
        host.Tweens.Play(new MoveTween(mover, new(100, 0, 0), 0f)).OnComplete(() => order.Add("tween"));
        runner.Invoke(() => order.Add("delayed"), 0);
        runner.OnUpdate = p =>
        {
            if (host.Clock.FrameCount != 2)
                return;
            order.Add("update");
            p.StartSequence(EndOfFrameThen());
        };

        host.Step();

        Assert.Equal(["update", "sequence", "tween", "delayed", "end of frame"], order);

        IEnumerator<Wait> FrameThen(string name)
        {
            yield return Wait.Frame;
            order.Add(name);
        }

        IEnumerator<Wait> EndOfFrameThen()
        {
            yield return Wait.EndOfFrame;
            order.Add("end of frame");
            // The end-of-frame code sees the position the tween wrote in the same frame.
            Assert.Equal(100f, mover.Position.X, 3);
        }
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_at_the_end_of_a_frame_resumes_at_the_end_of_the_next()
    {
        var host = TestHosts.Create();
        var frames = new List<long>();
        var handle = host.Runner().StartSequence(Loop());

        host.StepFrames(4);

        // Started outside a frame: the first end-of-frame is frame 1's.
        Assert.Equal([1, 2, 3, 4], frames);
        Assert.True(handle.IsRunning);

        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                // On the second and later rounds this is yielded during the end-of-frame phase
                // itself. It must wait for the next frame, or the loop would spin inside one frame
                // for ever.
                yield return Wait.EndOfFrame;
                frames.Add(host.Clock.FrameCount);
            }
        }
    }

    [Fact]
    public void Seconds_waits_in_a_loop_do_not_drift()
    {
        var host = TestHosts.Create();
        var frames = new List<long>();
        host.Runner().StartSequence(Loop());

        // 0.45 s is 27 frames, so 1080 frames hold exactly 40 rounds. If rounding delayed one
        // round by a frame, the frame numbers after it would be off as well.
        host.StepFrames(27 * 40);

        Assert.Equal(40, frames.Count);
        for (int i = 0; i < frames.Count; i++)
            Assert.Equal(27L * (i + 1), frames[i]);

        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.45);
                frames.Add(host.Clock.FrameCount);
            }
        }
    }
}
