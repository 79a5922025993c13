/*
 * Checks what ends a running sequence, what leaves it alone, and what state its handle reports
 * afterwards. Routines are iterators that yield Wait values: StartSequence runs one up to its
 * first wait, and later host steps resume it. A sequence belongs to the component that started it,
 * so the tests hide, destroy or stop owners, relatives and neighbours and then look at the handle.
 * Several routines count their finally blocks, because ending a sequence must also dispose its
 * iterator. Stops from outside act at once, while a stop from inside a routine waits for the
 * current step to finish.
 */
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Tests.Timing;

public class SequenceLifetimeTests
{
    public enum Ending
    {
        HideSelf,
        HideParent,
        HideGrandparent,
        DestroySelf,
        DestroyParent,
        DestroyGrandparent,
    }

    /// <summary>
    /// Hiding and destroying have the same effect on a sequence, whether they hit the owner's
    /// object, its parent or its grandparent.
    /// </summary>
    [Theory]
    [InlineData(Ending.HideSelf)]
    [InlineData(Ending.HideParent)]
    [InlineData(Ending.HideGrandparent)]
    [InlineData(Ending.DestroySelf)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.DestroyGrandparent)]
    public void A_sequence_ends_when_its_object_or_an_ancestor_is_hidden_or_destroyed(Ending ending)
    {
        var host = TestHosts.Create();
        var grandparent = host.CreateRoot("grandparent");
        var parent = grandparent.CreateChild("parent");
        var self = parent.CreateChild("self");
        var owner = self.Add(new Probe("owner"));
        int ticks = 0;
        bool disposed = false;
        var handle = owner.StartSequence(Tick());
        // StartSequence already ran the routine to its first wait, so each step gives one tick,
        // three in total.
        host.StepFrames(3);
        Assert.Equal(3, ticks);

        switch (ending)
        {
            case Ending.HideSelf: self.SetActive(false); break;
            case Ending.HideParent: parent.SetActive(false); break;
            case Ending.HideGrandparent: grandparent.SetActive(false); break;
            case Ending.DestroySelf: self.Destroy(); break;
            case Ending.DestroyParent: parent.Destroy(); break;
            case Ending.DestroyGrandparent: grandparent.Destroy(); break;
        }

        // No frame is stepped between the ending and these checks, so the stop and the routine's
        // finally must both happen inside the SetActive or Destroy call itself.
        Assert.Equal(SequenceState.Stopped, handle.State);
        Assert.True(disposed, "the routine's finally ran");
        // Showing the object again does not bring the sequence back.
        self.SetActive(true);
        // In the destroy cases these calls reach objects that are already destroyed, so SetActive
        // must accept that without throwing.
        parent.SetActive(true);
        grandparent.SetActive(true);
        host.StepFrames(5);
        Assert.Equal(3, ticks);
        Assert.Equal(0, host.Sequences.RunningCount);

        IEnumerator<Wait> Tick()
        {
            try
            {
                while (true)
                {
                    yield return Wait.Frame;
                    ticks++;
                }
            }
            finally
            {
                disposed = true;
            }
        }
    }

    /// <summary>
    /// Only the owner's object and its ancestors matter. Changes beside it or below it, including
    /// destroying a child, must not end the sequence.
    /// </summary>
    [Fact]
    public void Hiding_a_sibling_or_a_child_leaves_the_sequence_running()
    {
        var host = TestHosts.Create();
        var root = host.CreateRoot("root");
        var self = root.CreateChild("self");
        var sibling = root.CreateChild("sibling");
        var child = self.CreateChild("child");
        var handle = self.Add(new Probe("owner")).StartSequence(Routines.Forever());

        sibling.SetActive(false);
        child.SetActive(false);
        child.Destroy();
        host.Step();

        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void Stopping_all_sequences_of_one_component_leaves_another_components_sequences_running()
    {
        var host = TestHosts.Create();
        var shared = host.CreateRoot("shared");
        var controller = shared.Add(new Probe("controller"));
        // A second component on the same object shows that StopAllSequences works per component,
        // not per object.
        var sameObject = shared.Add(new Probe("same object"));
        var pawn = host.Runner("pawn");
        var controllers = controller.StartSequence(Routines.Forever());
        var neighbours = sameObject.StartSequence(Routines.Forever());
        // The controller's code starts a turn change on the pawn: the pawn owns it.
        var turnChange = pawn.StartSequence(Routines.Forever());

        controller.StopAllSequences();
        host.StepFrames(2);

        Assert.Equal(SequenceState.Stopped, controllers.State);
        Assert.True(neighbours.IsRunning);
        Assert.True(turnChange.IsRunning);
        Assert.Same(pawn, turnChange.Owner);
        Assert.Equal(1, host.Sequences.CountOwnedBy(pawn));
    }

    [Fact]
    public void StopSequence_ignores_a_handle_owned_by_another_component()
    {
        var host = TestHosts.Create();
        var a = host.Runner("a");
        var b = host.Runner("b");
        var bs = b.StartSequence(Routines.Forever());

        // The handle's owner is compared with the component that is asked to stop it. A foreign
        // handle is left running and null is accepted, both without an exception; the owner's own
        // call then does stop it.
        a.StopSequence(bs);
        a.StopSequence(null);
        Assert.True(bs.IsRunning);

        b.StopSequence(bs);
        Assert.Equal(SequenceState.Stopped, bs.State);
    }

    /// <summary>
    /// The routine stops its own component while its MoveNext is still on the stack. C# leaves the
    /// result of disposing an iterator at that moment undefined, so the end must wait until the
    /// step returns at its next yield.
    /// </summary>
    [Fact]
    public void A_sequence_that_stops_every_sequence_of_its_own_component_ends_cleanly_after_its_step()
    {
        var host = TestHosts.Create();
        var owner = host.Runner();
        var log = new List<string>();
        int disposals = 0;
        SequenceHandle? replacement = null;
        var other = owner.StartSequence(Routines.Forever());
        var roll = owner.StartSequence(Roll());

        host.Step();

        // The step finished (the code after the stop ran), then the sequence ended without resuming.
        Assert.Equal(["rolling", "stopped all", "rest of step"], log);
        Assert.Equal(SequenceState.Stopped, roll.State);
        Assert.Equal(SequenceState.Stopped, other.State);
        // The finally runs once for the deferred stop, and the check after three more frames shows
        // it does not run again.
        Assert.Equal(1, disposals);
        // A sequence started after the stop, from inside the step, runs on.
        Assert.True(replacement!.IsRunning);
        // The replacement ran to its first wait inside the step that started it, so its first log
        // entry comes one frame later and three steps give three entries.
        host.StepFrames(3);
        Assert.Equal(["rolling", "stopped all", "rest of step", "replacement", "replacement", "replacement"], log);
        Assert.Equal(1, disposals);

        IEnumerator<Wait> Roll()
        {
            try
            {
                yield return Wait.Frame;
                log.Add("rolling");
                owner.StopAllSequences();
                log.Add("stopped all");
                // Started after the stop but before the step ends. The deferred stop must
                // therefore apply to the sequences that existed at the time of the call, not to
                // whatever the owner has when the step finishes.
                replacement = owner.StartSequence(Replacement());
                log.Add("rest of step");
                yield return Wait.Frame;
                // Must stay out of the log: reaching it would mean the stopped routine was resumed
                // after its second wait.
                log.Add("resumed after being stopped");
            }
            finally
            {
                disposals++;
            }
        }

        IEnumerator<Wait> Replacement()
        {
            while (true)
            {
                yield return Wait.Frame;
                log.Add("replacement");
            }
        }
    }

    [Fact]
    public void A_sequence_that_hides_its_own_object_ends_after_its_step()
    {
        var host = TestHosts.Create();
        var owner = host.Runner();
        int resumes = 0;
        var handle = owner.StartSequence(HideSelf());

        // The routine loops without end, so if hiding did not end it, three steps would give three
        // resumes instead of one.
        host.StepFrames(3);

        Assert.Equal(1, resumes);
        Assert.Equal(SequenceState.Stopped, handle.State);
        Assert.Equal(1, owner.Count("OnDisable"));

        IEnumerator<Wait> HideSelf()
        {
            while (true)
            {
                yield return Wait.Frame;
                resumes++;
                owner.SceneObject.SetActive(false);
            }
        }
    }

    [Fact]
    public void A_component_that_is_not_shown_gets_a_stopped_handle_and_its_routine_does_not_run()
    {
        var host = TestHosts.Create();
        var hidden = host.CreateRoot("hidden", active: false).Add(new Probe("hidden"));
        bool ran = false;

        // A routine normally runs up to its first wait inside StartSequence. For a component that
        // is not shown even that part is skipped, and the caller still gets a usable handle
        // instead of null.
        var handle = hidden.StartSequence(Routine());

        Assert.Equal(SequenceState.Stopped, handle.State);
        Assert.False(ran);

        IEnumerator<Wait> Routine()
        {
            ran = true;
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Stopping disposes the iterator, whose finally starts a new sequence, so the set of running
    /// sequences changes while a stop is in progress. That must neither break the stop nor end the
    /// new sequence, which belongs to another component.
    /// </summary>
    [Fact]
    public void A_sequence_whose_finally_starts_another_sequence_can_be_stopped()
    {
        var host = TestHosts.Create();
        var owner = host.Runner("owner");
        var other = host.Runner("other");
        SequenceHandle? started = null;
        var handle = owner.StartSequence(Routine());

        owner.StopAllSequences();

        Assert.Equal(SequenceState.Stopped, handle.State);
        Assert.True(started!.IsRunning);

        IEnumerator<Wait> Routine()
        {
            try
            {
                yield return Wait.Frame;
            }
            finally
            {
                started = other.StartSequence(Routines.Forever());
            }
        }
    }

    [Fact]
    public void A_failing_sequence_is_reported_and_ends()
    {
        var host = new GameHost();
        var errors = new List<string>();
        // The exception from a routine does not come out of Step. It reaches the log, so the test
        // gathers the lines through its own sink.
        host.Log.AddSink((level, line) => errors.Add(line));
        var handle = host.Runner().StartSequence(Fails());

        host.Step();

        Assert.False(handle.IsRunning);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
        // Has no assertion of its own: it passes if the host can still be stepped after a sequence
        // has failed.
        host.Step();

        IEnumerator<Wait> Fails()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
    }
}
