/*
 * Checks the tween player: when tweens start and end, where they leave their object, and which
 * callbacks run. Tests create objects on a fresh host, start tweens through host.Tweens and step
 * frames of 1/60 s, mostly with a linear ease so that the position after a frame can be worked out
 * by hand. Ends are compared exactly and points on the way with a small tolerance. Other tests end
 * tweens early, by replacing, killing or completing them or by destroying their object, and look
 * at both the final position and the completion callbacks. TweenSequence is covered as a tween
 * that plays others in turn.
 */
using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.Tweens;

namespace Ludo.Runtime.Tests.Tweens;

public class TweenTests
{
    private static readonly Vector3 End = new(300, 200, 0);

    /// <summary>
    /// Many of these durations are not exact as floats. 0.1f is stored slightly above 0.1, so plain
    /// rounding up would give 7 frames, yet the tween must end on the 6th. 0.02f is really 1.2
    /// frames and takes 2, and a zero duration takes one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.25f, 15)]
    [InlineData(0.3f, 18)]
    [InlineData(1f / 3f, 20)]
    [InlineData(0.35f, 21)]
    [InlineData(0.45f, 27)]
    [InlineData(0.5f, 30)]
    [InlineData(0.7f, 42)]
    [InlineData(1.1f, 66)]
    [InlineData(2f, 120)]
    [InlineData(4.8f, 288)]
    [InlineData(0.02f, 2)]
    [InlineData(0f, 1)]
    public void A_tween_ends_on_the_frame_its_time_is_reached_exactly_on_its_end_value(float duration, int frames)
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn", new Vector2(100, 100));
        int completions = 0;
        var tween = host.Tweens.Move(o, End, duration).SetEase(Ease.Linear).OnComplete(() => completions++);

        host.StepFrames(frames - 1);
        Assert.False(tween.IsComplete, $"{duration} s ended early");
        Assert.NotEqual(End, o.Position);
        host.Step();

        Assert.True(tween.IsComplete, $"{duration} s still running after {frames} frames");
        // Exact equality: the last frame must set the end value itself, not the result of an
        // interpolation that comes close to it.
        Assert.Equal(End, o.Position);
        // The extra frames show that a finished tween is removed and does not call back again.
        host.StepFrames(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    /// <summary>
    /// The tween is made in Update of frame 3, before tweens are advanced in that frame, but must
    /// not move yet. At 60 units a second, the ends of frames 4, 5 and 6 then see 1, 2 and 3.
    /// </summary>
    [Fact]
    public void A_tween_starts_moving_on_the_frame_after_it_was_made()
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        var runner = host.Runner();
        var seen = new List<float>();
        runner.OnUpdate = p =>
        {
            if (host.Clock.FrameCount == 3)
                host.Tweens.Move(o, new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear);
        };
        runner.StartSequence(EveryEndOfFrame());

        host.StepFrames(6);

        Assert.Equal([0f, 0f, 0f, 1f, 2f, 3f], seen.Select(x => MathF.Round(x, 3)));

        IEnumerator<Ludo.Runtime.Timing.Wait> EveryEndOfFrame()
        {
            while (true)
            {
                yield return Ludo.Runtime.Timing.Wait.EndOfFrame;
                seen.Add(o.Position.X);
            }
        }
    }

    /// <summary>
    /// Move and Path both drive the position, so the later one kills the earlier. The scale tween
    /// on the same object and the move on another object use a different channel or target and run
    /// on.
    /// </summary>
    [Fact]
    public void A_new_tween_on_the_same_object_and_channel_replaces_the_old_one()
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        var other = host.Point("other");
        bool firstCompleted = false;
        var first = host.Tweens.Move(o, new Vector3(500, 0, 0), 0.5f).OnComplete(() => firstCompleted = true);
        var scale = host.Tweens.Play(new ScaleTween(o, new Vector2(2, 2), 0.5f));
        var elsewhere = host.Tweens.Move(other, new Vector3(500, 0, 0), 0.5f);
        host.StepFrames(5);

        var second = host.Tweens.Path(o, [new(0, 100, 0), new(0, 300, 0)], 0.5f);
        // With the 5 frames before, this makes 45, enough for the first tween's 30 as well, so a
        // first tween that had survived would have reported completion.
        host.StepFrames(40);

        Assert.True(first.IsKilled);
        Assert.False(firstCompleted);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector3(0, 300, 0), o.Position);
        Assert.True(scale.IsComplete);
        Assert.True(elsewhere.IsComplete);
    }

    [Fact]
    public void Kill_leaves_the_object_where_it_is_without_calling_back()
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        bool completed = false;
        var tween = host.Tweens.Move(o, new Vector3(600, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.StepFrames(10);

        tween.Kill();
        host.StepFrames(100);

        // 600 units in 60 frames is 10 a frame, so 10 frames leave the object at 100, where the
        // kill must keep it.
        Assert.Equal(100f, o.Position.X, 3);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.False(host.Tweens.IsTweening(o));
    }

    /// <summary>
    /// With 0 the tween is completed before its first frame, with 10 while it is moving. The second
    /// Complete must do nothing, so the callback count stays at one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Complete_jumps_to_the_end_and_calls_back_once(int framesFirst)
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn", new Vector2(10, 10));
        int completions = 0;
        var tween = host.Tweens.Move(o, End, 1f).OnComplete(() => completions++);
        host.StepFrames(framesFirst);

        tween.Complete();
        tween.Complete();
        host.StepFrames(5);

        Assert.Equal(End, o.Position);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Completing_a_sequence_of_tweens_runs_every_step_to_its_end()
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        var calls = new List<string>();
        var sequence = new TweenSequence(o)
            .Append(new MoveTween(o, new Vector3(100, 0, 0), 0.5f).OnComplete(() => calls.Add("first")))
            .Append(new MoveTween(o, new Vector3(100, 100, 0), 0.5f).OnComplete(() => calls.Add("second")))
            .Append(new MoveTween(o, End, 0.5f).OnComplete(() => calls.Add("third")));
        sequence.OnComplete(() => calls.Add("sequence"));
        host.Tweens.Play(sequence);
        host.StepFrames(3);

        // After 3 of the first step's 30 frames, the two later steps have not begun. They must
        // still be run to their ends in order, with their callbacks, before the sequence reports
        // its own completion.
        sequence.Complete();

        Assert.Equal(End, o.Position);
        Assert.Equal(["first", "second", "third", "sequence"], calls);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_sequence_of_tweens_plays_its_steps_one_after_another_with_the_leftover_time_flowing_on()
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        var calls = new List<string>();
        // Each step lasts a frame and a half: played frame by frame they would take four frames.
        var sequence = new TweenSequence(o)
            .Append(new MoveTween(o, new Vector3(100, 0, 0), 0.025f).SetEase(Ease.Linear).OnComplete(() => calls.Add($"first {host.Clock.FrameCount}")))
            .Append(new MoveTween(o, new Vector3(200, 0, 0), 0.025f).SetEase(Ease.Linear).OnComplete(() => calls.Add($"second {host.Clock.FrameCount}")));
        sequence.OnComplete(() => calls.Add($"sequence {host.Clock.FrameCount}"));
        host.Tweens.Play(sequence);

        host.Step();
        // One frame out of the step's 1.5 covers two thirds of its 100 units.
        Assert.Equal(200f / 3f, o.Position.X, 2);
        host.Step();
        // The first step ends halfway through this frame and the remaining half frame goes to the
        // second, a third of its 1.5 frames. It moves on from 100, so a step takes its start
        // position when it begins, not when the sequence is built.
        Assert.Equal(100f + 100f / 3f, o.Position.X, 2);
        host.Step();

        Assert.Equal(new Vector3(200, 0, 0), o.Position);
        // The two steps last three frames together, so the second step and the sequence complete
        // in the same frame, the step first.
        Assert.Equal(["first 2", "second 3", "sequence 3"], calls);
    }

    [Fact]
    public void A_path_tween_passes_through_every_point_and_lands_exactly_on_the_last()
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn", new Vector2(500, 500));
        // The third and fourth points are the same. That stretch has length zero and must not
        // cause a division by zero or a stop; the lengths are 100 + 50 + 0 + 200 = 350.
        Vector3[] path = [new(0, 0, 0), new(100, 0, 0), new(100, 50, 0), new(100, 50, 0), new(300, 50, 0)];
        // 350 units at 10 a frame.
        host.Tweens.Path(o, path, 35 / 60f).SetEase(Ease.Linear);
        var visited = new List<Vector3>();

        for (int i = 0; i < 40; i++)
        {
            host.Step();
            visited.Add(o.Position);
        }

        // It starts from the first point, whatever the object's position was.
        Assert.Equal(new Vector3(10, 0, 0), visited[0], new ApproxVector());
        // The first point is skipped because the object is already 10 units past it after the
        // first frame.
        foreach (var point in path.Skip(1))
            Assert.Contains(visited, v => Vector3.Distance(v, point) < 1e-3f);
        // Index 9 is frame 10, 100 units along the path, and index 14 is frame 15, 150 units
        // along. The speed is even over the whole path, not per stretch.
        Assert.Equal(new Vector3(100, 0, 0), visited[9], new ApproxVector());
        Assert.Equal(new Vector3(100, 50, 0), visited[14], new ApproxVector());
        // Frame 35 ends the path, and the five frames after it must leave the object there.
        Assert.Equal(path[^1], visited[34]);
        Assert.Equal(path[^1], visited[^1]);
    }

    /// <summary>
    /// OutBack goes above 1 and InElastic below 0 on the way. Carried over to the path, that would
    /// push the object past an end, for instance to a Y above 100, so the distance has to be held
    /// within the path.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InElastic)]
    public void A_path_tween_stays_on_the_path_whatever_its_ease(Ease ease)
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        Vector3[] path = [new(0, 0, 0), new(100, 0, 0), new(100, 100, 0)];
        host.Tweens.Path(o, path, 0.5f).SetEase(ease);

        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var p = o.Position;
            // The object must be on one of the two stretches: Y near 0 with X from 0 to 100, or X
            // near 100 with Y from 0 to 100. The 1e-3 allows for float rounding.
            bool onFirst = MathF.Abs(p.Y) < 1e-3f && p.X is >= -1e-3f and <= 100.001f;
            bool onSecond = MathF.Abs(p.X - 100) < 1e-3f && p.Y is >= -1e-3f and <= 100.001f;
            Assert.True(onFirst || onSecond, $"{p} is off the path");
        }
        Assert.Equal(path[^1], o.Position);
    }

    public enum Kind
    {
        Anchor,
        Rotation,
        Scale,
        Value,
    }

    [Theory]
    [InlineData(Kind.Anchor)]
    [InlineData(Kind.Rotation)]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.Value)]
    public void Every_kind_of_tween_lands_exactly_on_its_end_value(Kind kind)
    {
        var host = TestHosts.Create();
        var o = host.Point("pawn");
        // The value tween reads and writes this local through its two delegates, so landing can be
        // checked without a property of the object.
        float value = 3f;
        (Tween tween, Func<bool> landed) = kind switch
        {
            Kind.Anchor => ((Tween)host.Tweens.Anchor(o, new Vector2(-40, 70), 0.45f), (Func<bool>)(() => o.AnchoredPosition == new Vector2(-40, 70))),
            Kind.Rotation => (host.Tweens.Play(new RotationTween(o, -90f, 0.45f)), () => o.RotationZ == -90f),
            Kind.Scale => (host.Tweens.Play(new ScaleTween(o, new Vector2(1.3f, 0.7f), 0.45f)), () => o.Scale == new Vector2(1.3f, 0.7f)),
            _ => (host.Tweens.Play(new ValueTween(o, () => value, v => value = v, 0.1f, 0.45f)), () => value == 0.1f),
        };
        // OutBack runs past the end value and comes back, so landing exactly is not just a matter
        // of approaching from one side. 0.45 s is 27 frames: not landed after 26, landed after one
        // more.
        tween.SetEase(Ease.OutBack);

        host.StepFrames(26);
        Assert.False(landed());
        host.Step();

        Assert.True(landed());
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_without_calling_back()
    {
        var host = TestHosts.Create();
        var parent = host.Point("panel");
        var o = parent.CreateChild("pawn");
        bool completed = false;
        var tween = host.Tweens.Move(o, End, 0.5f).OnComplete(() => completed = true);
        host.StepFrames(3);

        // The parent is destroyed, not the tweened object, so the tween has to end through the
        // object tree.
        parent.Destroy();
        host.StepFrames(40);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_of_tweens_stops_when_an_object_it_moves_is_destroyed()
    {
        var host = TestHosts.Create();
        var a = host.Point("a");
        var b = host.Point("b");
        var calls = new List<string>();
        // The sequence has no target of its own, so the destroyed object can be noticed just
        // through the step that moves it.
        var sequence = new TweenSequence(null)
            .Append(new MoveTween(a, End, 0.1f).OnComplete(() => calls.Add("a")))
            .Append(new MoveTween(b, End, 0.1f).OnComplete(() => calls.Add("b")));
        sequence.OnComplete(() => calls.Add("sequence"));
        host.Tweens.Play(sequence);
        // Step a takes 6 frames, so after 8 its callback has run and b is 2 frames into its move.
        host.StepFrames(8);

        b.Destroy();
        host.StepFrames(20);

        Assert.Equal(["a"], calls);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal here can differ in their bits, and equal values must share a
        /// hash code, so a constant is the simple correct answer.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
