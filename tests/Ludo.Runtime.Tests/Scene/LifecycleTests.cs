/*
 * Pins when and in what order Awake, OnEnable, Start, Update, OnDisable and OnDestroy reach
 * components as objects are shown, hidden, built by a scene or destroyed. Tests mostly give
 * several probes one shared log, change the object tree, and compare the whole list, so a surplus
 * or missing call fails just as a wrong order does. The log is cleared between stages to leave
 * only the calls of the step in question. Hosts come from TestHosts.Create, so an exception inside
 * a component surfaces in the test.
 */
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void A_component_on_a_shown_object_wakes_as_it_is_added_and_starts_before_its_first_update()
    {
        var host = TestHosts.Create();
        var log = new List<string>();

        host.CreateRoot("a").Add(new Probe("A", log));
        // Both calls happen inside Add, before any frame has run; only Start waits for the first
        // step.
        Assert.Equal(["A.Awake", "A.OnEnable"], log);
        host.StepFrames(2);

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Update"], log);
    }

    [Fact]
    public void An_object_created_hidden_wakes_on_its_first_activation_only()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var panel = host.CreateRoot("panel", active: false);
        panel.Add(new Probe("P", log));
        panel.CreateChild("row").Add(new Probe("Row", log));
        var hiddenRow = panel.CreateChild("hidden row", active: false);
        hiddenRow.Add(new Probe("Hidden", log));
        host.StepFrames(3);
        // Being hidden holds back Awake and Start as well as updates, so three frames leave no
        // trace.
        Assert.Empty(log);

        panel.SetActive(true);
        // Waking goes from parent to child and needs the object's own flag as well: the hidden row
        // stays asleep although its parent is now shown.
        Assert.Equal(["P.Awake", "P.OnEnable", "Row.Awake", "Row.OnEnable"], log);
        log.Clear();
        panel.SetActive(false);
        panel.SetActive(true);
        // The second showing brings OnEnable without another Awake. Start is missing too, as no
        // frame has run since the panel first woke.
        Assert.Equal(["P.OnDisable", "Row.OnDisable", "P.OnEnable", "Row.OnEnable"], log);
        log.Clear();
        host.Step();
        // Hiding and showing before the first frame neither loses the pending Start nor doubles
        // it.
        Assert.Equal(["P.Start", "Row.Start", "P.Update", "Row.Update"], log);
        log.Clear();

        // The panel above is already shown, so the row's own flag was the last thing holding it
        // back and it wakes within this call.
        hiddenRow.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], log);
    }

    [Fact]
    public void Every_start_of_a_newly_loaded_scene_runs_before_its_first_update_in_creation_order()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        host.Scenes.Register("Match", h =>
        {
            var canvas = h.CreateRoot("Canvas");
            // The controller is made before the screen that reads it in its Start.
            canvas.CreateChild("controller").Add(new Probe("Controller", log));
            canvas.CreateChild("screen").Add(new Probe("Screen", log));
            h.CreateRoot("dice").Add(new Probe("Dice", log));
        });

        host.Scenes.LoadSceneNow("Match");
        // Loading has already logged the wake calls; they are dropped so that only the order of
        // Start and Update is compared.
        log.RemoveAll(l => l.EndsWith("Awake", StringComparison.Ordinal) || l.EndsWith("OnEnable", StringComparison.Ordinal));
        host.Step();

        // Starting and updating each component in turn would put Controller.Update ahead of
        // Screen.Start. The expected list needs the whole round of starts to finish first.
        Assert.Equal(
            ["Controller.Start", "Screen.Start", "Dice.Start", "Controller.Update", "Screen.Update", "Dice.Update"],
            log);
    }

    [Fact]
    public void Components_made_while_a_scene_is_built_wake_after_the_builder_finished_with_references_set()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var seenInAwake = new Dictionary<string, object?>();
        host.Scenes.Register("Scene", h =>
        {
            var root = h.CreateRoot("root");
            // The callback records what Reference holds at the moment of waking. If Add woke the
            // probe at once, as it does outside a scene build, null would be recorded and the
            // checks at the end would fail.
            var screen = root.CreateChild("screen").Add(new Probe("Screen", log) { OnAwake = p => seenInAwake["Screen"] = p.Reference });
            var controller = root.CreateChild("controller").Add(new Probe("Controller", log) { OnAwake = p => seenInAwake["Controller"] = p.Reference });
            // References are set after both exist; a hidden panel made during the build stays asleep.
            screen.Reference = controller;
            controller.Reference = screen;
            h.CreateRoot("panel", active: false).Add(new Probe("Panel", log));
            root.CreateChild("shown later").SetActive(false);
            log.Add("builder done");
        });

        host.Scenes.LoadSceneNow("Scene");

        // Once the builder returns, each component gets Awake and OnEnable as a pair before the
        // next one wakes. The probe on the hidden panel is absent.
        Assert.Equal(["builder done", "Screen.Awake", "Screen.OnEnable", "Controller.Awake", "Controller.OnEnable"], log);
        Assert.NotNull(seenInAwake["Screen"]);
        Assert.NotNull(seenInAwake["Controller"]);
    }

    [Fact]
    public void Hiding_an_ancestor_disables_the_shown_part_of_the_subtree_and_showing_it_enables_it_again()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var root = host.CreateRoot("root");
        var panel = root.CreateChild("panel");
        panel.Add(new Probe("Panel", log));
        panel.CreateChild("row").Add(new Probe("Row", log));
        var closed = panel.CreateChild("closed");
        closed.Add(new Probe("Closed", log));
        // The object is hidden by its own flag here, apart from whatever happens to its ancestors
        // later.
        closed.SetActive(false);
        host.Step();
        log.Clear();

        root.SetActive(false);
        // Closed is not listed because it was already disabled; hiding an ancestor must not
        // disable it a second time.
        Assert.Equal(["Panel.OnDisable", "Row.OnDisable"], log);
        host.StepFrames(2);
        Assert.Equal(["Panel.OnDisable", "Row.OnDisable"], log);
        log.Clear();

        root.SetActive(true);
        Assert.Equal(["Panel.OnEnable", "Row.OnEnable"], log);
        // Showing the root brings back only what its descendants' own flags allow, so the one
        // closed by itself stays closed.
        Assert.False(closed.ActiveInHierarchy);
        host.Step();
        // There is no second Start, since both probes started in the step before the root was
        // hidden.
        Assert.Equal(["Panel.OnEnable", "Row.OnEnable", "Panel.Update", "Row.Update"], log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_calls_OnDisable_once()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var probe = host.CreateRoot("a").Add(new Probe("A", log));
        host.Step();
        log.Clear();

        probe.Enabled = false;
        // Setting the same value again changes nothing, so it must not log a second OnDisable.
        probe.Enabled = false;
        host.StepFrames(2);
        // While the component itself is disabled, hiding and showing its object calls neither
        // OnDisable nor OnEnable. The one OnEnable in the log comes from setting Enabled back to
        // true.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        probe.Enabled = true;
        host.Step();

        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.Update"], log);
    }

    [Fact]
    public void OnDestroy_runs_only_for_components_that_woke()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var root = host.CreateRoot("root");
        root.Add(new Probe("Root", log));
        root.CreateChild("never shown", active: false).Add(new Probe("Never", log));
        var once = root.CreateChild("shown once");
        once.Add(new Probe("Once", log));
        once.SetActive(false);
        log.Clear();

        root.Destroy();

        // Never did not wake, so it gets no call at all. Once woke and was disabled when it was
        // hidden, so only its OnDestroy is left. Root was still enabled and gets both.
        Assert.Equal(["Root.OnDisable", "Once.OnDestroy", "Root.OnDestroy"], log);
        Assert.True(root.IsDestroyed);
        Assert.Empty(host.Roots);
    }

    [Fact]
    public void OnDisable_comes_before_OnDestroy_and_children_go_before_their_parent()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var root = host.CreateRoot("root");
        root.Add(new Probe("Root", log));
        root.CreateChild("child").Add(new Probe("Child", log));
        log.Clear();

        root.Destroy();

        // Two passes run over the subtree: disabling goes from parent to child and finishes first,
        // then destroying goes from child to parent.
        Assert.Equal(["Root.OnDisable", "Child.OnDisable", "Child.OnDestroy", "Root.OnDestroy"], log);
    }

    [Fact]
    public void FindObjectOfType_finds_only_shown_live_components()
    {
        var host = TestHosts.Create();
        var hiddenParent = host.CreateRoot("hidden parent", active: false);
        var inHidden = hiddenParent.CreateChild("child").Add(new Probe("in hidden"));
        // The child's own flag is on; a hidden ancestor is enough to keep it out of the search.
        Assert.Null(host.FindObjectOfType<Probe>());

        var shown = host.CreateRoot("shown").Add(new Probe("shown"));
        Assert.Same(shown, host.FindObjectOfType<Probe>());
        // A search begun from a component covers the whole host and works even when that component
        // is itself hidden.
        Assert.Same(shown, inHidden.FindObjectOfType<Probe>());
        Assert.Equal([shown], host.FindObjectsOfType<Probe>());

        hiddenParent.SetActive(true);
        // Results follow creation order, not the order of showing: inHidden was shown last but
        // made first.
        Assert.Equal([inHidden, shown], host.FindObjectsOfType<Probe>());

        hiddenParent.Destroy();
        shown.SceneObject.SetActive(false);
        Assert.Null(host.FindObjectOfType<Probe>());
        Assert.Empty(host.FindObjectsOfType<Probe>());
        // AllComponents still lists the probe that is merely hidden, while the destroyed one is
        // gone.
        Assert.Single(host.AllComponents());
    }

    [Fact]
    public void A_component_added_during_an_update_starts_on_the_next_frame_before_its_first_update()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var spawner = host.CreateRoot("spawner").Add(new Probe("Spawner", log));
        spawner.OnUpdate = p =>
        {
            // Probe raises Updates before it calls OnUpdate, so 1 means the first update and only
            // one object is spawned.
            if (p.Updates == 1)
                host.CreateRoot("spawned").Add(new Probe("Spawned", log));
        };

        host.StepFrames(2);

        // The new probe wakes in the middle of frame 1 but gets no update there. In frame 2 its
        // Start comes even before Spawner.Update, because starts run ahead of all updates.
        Assert.Equal(
            ["Spawner.Awake", "Spawner.OnEnable", "Spawner.Start", "Spawner.Update", "Spawned.Awake", "Spawned.OnEnable",
             "Spawned.Start", "Spawner.Update", "Spawned.Update"],
            log);
    }

    [Fact]
    public void An_update_that_shows_or_hides_others_changes_who_updates_in_the_same_frame_only_after_it()
    {
        var host = TestHosts.Create();
        var log = new List<string>();
        var before = host.CreateRoot("before").Add(new Probe("Before", log));
        var switcher = host.CreateRoot("switcher").Add(new Probe("Switcher", log));
        var after = host.CreateRoot("after").Add(new Probe("After", log));
        var hidden = host.CreateRoot("hidden").Add(new Probe("Hidden", log));
        // Lets the later hidden probe run its Start now, so that showing it again leaves no Start
        // pending and it can update in the same frame.
        host.Step();
        hidden.SceneObject.SetActive(false);
        log.Clear();

        // One frame: the switcher hides the one before it and the one after it, and shows the
        // hidden one (which started earlier); only those after it in creation order see the change.
        switcher.OnUpdate = _ =>
        {
            before.SceneObject.SetActive(false);
            after.SceneObject.SetActive(false);
            hidden.SceneObject.SetActive(true);
        };
        host.Step();
        // Before had its turn already and is only disabled. After loses the turn it was waiting
        // for, and Hidden, which was made later than the switcher, gains one.
        Assert.Equal(
            ["Before.Update", "Switcher.Update", "Before.OnDisable", "After.OnDisable", "Hidden.OnEnable", "Hidden.Update"],
            log);

        switcher.OnUpdate = null;
        log.Clear();
        host.Step();
        Assert.Equal(["Switcher.Update", "Hidden.Update"], log);
    }
    [Fact]
    public void Hiding_most_of_the_shown_ones_in_one_update_keeps_the_rest_in_creation_order_and_each_once()
    {
        // Enough are hidden at once that the walk's list is swept while it is being walked.
        var host = TestHosts.Create();
        var log = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 200; i++)
            probes.Add(host.CreateRoot("p" + i).Add(new Probe("P" + i, log)));
        host.Step();
        // Hidden before the frame begins, so this probe is not among the shown ones when the walk
        // starts.
        probes[150].SceneObject.SetActive(false);
        log.Clear();

        // Only probe 10 and the 29 multiples of 7 are spared. Of the other 170, number 150 is
        // hidden already, so 169 go out during this single update.
        probes[10].OnUpdate = _ =>
        {
            for (int i = 0; i < 200; i++)
            {
                if (i != 10 && i % 7 != 0)
                    probes[i].SceneObject.SetActive(false);
            }
            // Shown again after the sweep: one behind the walk, one ahead of it, one hidden before.
            probes[3].SceneObject.SetActive(true);
            probes[99].SceneObject.SetActive(true);
            probes[150].SceneObject.SetActive(true);
        };
        host.Step();
        var updated = log.Where(l => l.EndsWith(".Update")).ToList();
        // Those before the hider had their turn already; after it only the shown ones, 3 not again.
        string[] expected = [.. Enumerable.Range(0, 11).Concat(Enumerable.Range(11, 189).Where(i => i % 7 == 0 || i is 99 or 150))
            .Select(i => "P" + i + ".Update")];
        // That makes 40 updates: 11 for probes 0 to 10, 27 for the multiples of 7 from 14 to 196,
        // and one each for 99 and 150.
        Assert.Equal(expected, updated);

        probes[10].OnUpdate = null;
        log.Clear();
        host.Step();
        int[] shown = [.. Enumerable.Range(0, 200).Where(i => i % 7 == 0 || i is 3 or 10 or 99 or 150)];
        // The next frame has 33 updates: the 29 multiples of 7 plus 3, 10, 99 and 150. Those shown
        // again must be back in their creation places, not at the end, and none may appear twice.
        Assert.Equal(shown.Select(i => "P" + i + ".Update"), log);
    }
}
