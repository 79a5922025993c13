/*
 * Checks how the clock's time scale affects waits, delayed calls, tweens and animation players.
 * Begin starts half a second of one kind of work and hides the differences behind a HalfSecond, so
 * the theories can treat the kinds alike. At scale 1 that work takes 30 frames, and the tests
 * change the scale or the time mode and count frames until Done turns true. Two further tests pin
 * down when a new scale takes effect and which values the clock refuses.
 */
using System.Numerics;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;

namespace Ludo.Runtime.Tests.Timing;

public class TimeScaleTests
{
    public enum Work
    {
        Wait,
        DelayedCall,
        Tween,
        AnimationPlayer,
    }

    /// <summary>Half a second of game time, started at frame 0, with a probe of how far it got.</summary>
    private sealed class HalfSecond
    {
        public Func<bool> Done { get; init; } = () => false;

        /// <summary>
        /// Stays 0 for waits and delayed calls, which have no position part of the way through;
        /// those are judged by Done.
        /// </summary>
        public Func<float> Progress { get; init; } = () => 0;
    }

    /// <summary>
    /// The mode reaches sequences, tweens and players. Invoke takes no mode here, so a delayed call
    /// runs on game time whatever is passed, and the unscaled theory leaves that kind out.
    /// </summary>
    private static HalfSecond Begin(Ludo.Runtime.Scene.GameHost host, Work work, TimeMode mode)
    {
        var runner = host.Runner();
        var target = host.Point("target");
        switch (work)
        {
            case Work.Wait:
            {
                bool done = false;
                runner.StartSequence(Routines.WaitThen(0.5, () => done = true), mode);
                return new HalfSecond { Done = () => done };
            }
            case Work.DelayedCall:
            {
                bool done = false;
                runner.Invoke(() => done = true, 0.5);
                return new HalfSecond { Done = () => done };
            }
            case Work.Tween:
            {
                var tween = host.Tweens.Move(target, new Vector3(600, 0, 0), 0.5f);
                // With a linear ease the target's X grows evenly, so X / 600 is the share of the
                // half second that has passed: 240 / 600 = 0.4 after 12 frames.
                tween.SetEase(Ease.Linear);
                if (mode == TimeMode.Unscaled)
                    tween.SetUnscaled();
                return new HalfSecond { Done = () => tween.IsComplete, Progress = () => target.Position.X / 600f };
            }
            default:
            {
                float progress = 0;
                bool done = false;
                var player = target.AddComponent<AnimationPlayer>();
                player.Mode = mode;
                player.AddState(new AnimationState("Spin", 0.5f, false, (_, t) => progress = t));
                player.Finished += _ => done = true;
                player.Play("Spin");
                return new HalfSecond { Done = () => done, Progress = () => progress };
            }
        }
    }

    [Theory]
    [InlineData(Work.Wait)]
    [InlineData(Work.DelayedCall)]
    [InlineData(Work.Tween)]
    [InlineData(Work.AnimationPlayer)]
    public void Time_scale_0_freezes_game_time_work_and_1_resumes_it_from_where_it_was(Work work)
    {
        var host = TestHosts.Create();
        var half = Begin(host, work, TimeMode.Scaled);
        host.StepFrames(12);
        float before = half.Progress();

        host.Clock.TimeScale = 0;
        // Ten seconds of unscaled time, twenty times the length of the work, so anything still
        // counting real time would finish here.
        host.StepFrames(600);
        Assert.False(half.Done());
        // Compared without tolerance: at scale 0 the work must not move even by a rounding error.
        Assert.Equal(before, half.Progress());

        host.Clock.TimeScale = 1;
        // 12 frames ran before the pause, so 17 more make 29 and the work is still open; the next
        // step is the 30th.
        host.StepFrames(17);
        Assert.False(half.Done());
        host.Step();
        Assert.True(half.Done(), $"{work} ends 18 frames after the pause, as 12 of its 30 had run");
    }

    [Theory]
    [InlineData(Work.Wait)]
    [InlineData(Work.Tween)]
    [InlineData(Work.AnimationPlayer)]
    public void Unscaled_work_keeps_moving_at_time_scale_0(Work work)
    {
        var host = TestHosts.Create();
        host.Clock.TimeScale = 0;
        var half = Begin(host, work, TimeMode.Unscaled);

        host.StepFrames(29);
        Assert.False(half.Done());
        host.Step();

        Assert.True(half.Done());
    }

    /// <summary>
    /// Half a second needs 30 frames of game time. At scale 0.5 a frame brings half as much, so 60
    /// are needed; at scale 2 it takes 15.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Game_time_runs_at_the_time_scale(float scale, int frames)
    {
        var host = TestHosts.Create();
        host.Clock.TimeScale = scale;
        var half = Begin(host, Work.Wait, TimeMode.Scaled);

        host.StepFrames(frames - 1);
        Assert.False(half.Done());
        host.Step();

        Assert.True(half.Done());
    }

    [Fact]
    public void A_time_scale_change_takes_effect_from_the_next_frame()
    {
        var host = TestHosts.Create();
        var runner = host.Runner();
        var target = host.Point("target");
        // 60 units in one second is one unit a frame, so X counts the frames in which game time
        // moved.
        var tween = host.Tweens.Move(target, new Vector3(60, 0, 0), 1f);
        tween.SetEase(Ease.Linear);
        var deltas = new List<float>();
        runner.OnUpdate = _ =>
        {
            deltas.Add(host.Clock.DeltaTime);
            // The scale changes during Update in frames 2 and 4, but a frame keeps the delta it
            // began with. Frame 2 still moves, frames 3 and 4 stand still, and frame 5 moves
            // again.
            if (host.Clock.FrameCount == 2)
                host.Clock.TimeScale = 0;
            if (host.Clock.FrameCount == 4)
                host.Clock.TimeScale = 1;
        };

        host.StepFrames(2);
        // The frame that set the scale moved by a whole step, tweens included.
        Assert.Equal(2f, target.Position.X, 3);
        host.StepFrames(2);
        Assert.Equal(2f, target.Position.X, 3);
        host.Step();
        Assert.Equal(3f, target.Position.X, 3);

        Assert.Equal([1 / 60f, 1 / 60f, 0f, 0f, 1 / 60f], deltas);
        // Three of the five frames carried game time, while unscaled time counted all five.
        Assert.Equal(3 / 60.0, host.Clock.Time, 9);
        Assert.Equal(5 / 60.0, host.Clock.UnscaledTime, 9);
    }

    /// <summary>
    /// NaN needs its own case because a test such as scale &lt; 0 is false for it. After the
    /// exception the old scale of 1 must still be in place.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_time_scale_is_refused(float scale)
    {
        var host = TestHosts.Create();

        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.TimeScale = scale);
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
