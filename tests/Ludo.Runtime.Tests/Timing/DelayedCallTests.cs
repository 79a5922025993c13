/*
 * Checks when a component's delayed calls run, in what order, and which events cancel them. Each
 * test builds its own host, schedules work with Invoke and moves time on by stepping frames, so no
 * real time passes. A step is 1/60 s of game time, which turns a delay in seconds into a known
 * frame number. The callbacks write to captured lists, counters or flags, and the assertions read
 * these after the steps.
 */
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Timing;

public class DelayedCallTests
{
    /// <summary>
    /// The expected count is the delay times 60, rounded up, with a minimum of one frame. So 0.5 s
    /// gives 30, while 0.007 s (0.42 of a frame) and 0 s both give 1: a zero delay still waits for
    /// the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.45, 27)]
    [InlineData(0.5, 30)]
    [InlineData(0.007, 1)]
    [InlineData(0.0, 1)]
    [InlineData(3.5, 210)]
    public void A_delayed_call_runs_once_on_the_first_frame_its_time_has_passed(double seconds, int frames)
    {
        var host = TestHosts.Create();
        var owner = host.Runner();
        // Starting from frame 11 shows that the delay counts from the Invoke, not from the host's
        // first frame.
        host.StepFrames(11);
        var ranAt = new List<long>();

        var call = owner.Invoke(() => ranAt.Add(host.Clock.FrameCount), seconds);
        host.StepFrames(frames - 1);
        Assert.Empty(ranAt);
        Assert.True(owner.IsInvoking());
        // The first of these steps is the due frame. The frames + 4 after it last longer than the
        // delay, so a call that repeated would add a second entry.
        host.StepFrames(frames + 5);

        Assert.Equal([11L + frames], ranAt);
        Assert.False(call.IsPending);
        Assert.False(owner.IsInvoking());
    }

    public enum Ending
    {
        StopAllSequences,
        HideObject,
        CancelInvoke,
        CancelThatAction,
        CancelHandle,
        DestroyObject,
        DestroyParent,
    }

    /// <summary>
    /// The calls are due in frame 30 and the ending comes after frame 10. Stopping sequences or
    /// hiding the object must not touch them, unlike a sequence, which both would end.
    /// </summary>
    [Theory]
    [InlineData(Ending.StopAllSequences, true)]
    [InlineData(Ending.HideObject, true)]
    [InlineData(Ending.CancelInvoke, false)]
    [InlineData(Ending.CancelThatAction, false)]
    [InlineData(Ending.CancelHandle, false)]
    [InlineData(Ending.DestroyObject, false)]
    [InlineData(Ending.DestroyParent, false)]
    public void Delayed_calls_are_not_sequences(Ending ending, bool runs)
    {
        var host = TestHosts.Create();
        var parent = host.CreateRoot("parent");
        var owner = parent.CreateChild("owner").Add(new Probe("owner"));
        var bystander = host.Runner("bystander");
        int ran = 0, otherRan = 0, bystanderRan = 0;
        // Held in a variable because cancelling by action needs the same delegate that was given
        // to Invoke.
        Action action = () => ran++;
        var call = owner.Invoke(action, 0.5);
        owner.Invoke(() => otherRan++, 0.5);
        bystander.Invoke(() => bystanderRan++, 0.5);
        host.StepFrames(10);

        switch (ending)
        {
            case Ending.StopAllSequences: owner.StopAllSequences(); break;
            case Ending.HideObject: owner.SceneObject.SetActive(false); break;
            case Ending.CancelInvoke: owner.CancelInvoke(); break;
            case Ending.CancelThatAction: owner.CancelInvoke(action); break;
            case Ending.CancelHandle: call.Cancel(); break;
            case Ending.DestroyObject: owner.SceneObject.Destroy(); break;
            case Ending.DestroyParent: parent.Destroy(); break;
        }
        host.StepFrames(30);

        Assert.Equal(runs ? 1 : 0, ran);
        // Cancelling by action or by handle takes out one call, so the owner's second call still
        // runs. The bystander's call survives in all seven cases.
        bool othersCancelled = ending is Ending.CancelInvoke or Ending.DestroyObject or Ending.DestroyParent;
        Assert.Equal(othersCancelled ? 0 : 1, otherRan);
        Assert.Equal(1, bystanderRan);
    }

    [Fact]
    public void Invoking_on_a_destroyed_component_gives_a_cancelled_call()
    {
        var host = TestHosts.Create();
        var owner = host.Runner();
        owner.SceneObject.Destroy();
        bool ran = false;

        var call = owner.Invoke(() => ran = true, 0);
        host.StepFrames(3);

        Assert.False(call.IsPending);
        Assert.False(ran);
    }

    [Fact]
    public void Delayed_calls_made_by_a_delayed_call_wait_for_their_own_time()
    {
        var host = TestHosts.Create();
        var owner = host.Runner();
        var frames = new List<long>();
        // The outer call runs in frame 6 (0.1 s). Its zero-delay call must wait for frame 7
        // instead of joining the pass under way, and its 0.5 s call counts from frame 6, giving
        // 36.
        owner.Invoke(() =>
        {
            frames.Add(host.Clock.FrameCount);
            owner.Invoke(() => frames.Add(host.Clock.FrameCount), 0);
            owner.Invoke(() => frames.Add(host.Clock.FrameCount), 0.5);
        }, 0.1);

        host.StepFrames(60);

        Assert.Equal([6L, 7L, 36L], frames);
    }

    [Fact]
    public void Due_calls_run_in_the_order_they_were_made()
    {
        var host = TestHosts.Create();
        var a = host.Runner("a");
        var b = host.Runner("b");
        var order = new List<string>();
        // The owners alternate on purpose: grouping due calls by component would give b1, b2, a1
        // instead.
        b.Invoke(() => order.Add("b1"), 0.1);
        a.Invoke(() => order.Add("a1"), 0.1);
        b.Invoke(() => order.Add("b2"), 0.1);

        host.StepFrames(6);

        Assert.Equal(["b1", "a1", "b2"], order);
    }
}
