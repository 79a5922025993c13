/*
 * Checks what a scene change does to the old scene, to roots marked as surviving, and to the
 * sequences, delayed calls and tweens that belong to either. HostWithTwoScenes registers two
 * builders and loads "Launcher" at once. Tests then call LoadScene, which only records the
 * request, and step the host so that the change happens at the end of that frame. Empty marker
 * components let a search by type tell which scene is present, and the shared log shows the order
 * of events.
 */
using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Tests.Scene;

public class SceneLoadTests
{
    /// <summary>
    /// Coins would fall back to 0 if the component were built anew, and the two counters reveal a
    /// repeated Awake or an unwanted OnDestroy.
    /// </summary>
    private sealed class Survivor : Component
    {
        public int Coins { get; set; }

        public int Awakes { get; private set; }

        public int Destroys { get; private set; }

        protected internal override void Awake() => Awakes++;

        protected internal override void OnDestroy() => Destroys++;
    }

    private sealed class OldSceneThing : Component;

    private sealed class NewSceneThing : Component;

    private static GameHost HostWithTwoScenes(List<string> log)
    {
        var host = TestHosts.Create();
        host.Scenes.Register("Launcher", h =>
        {
            var canvas = h.CreateRoot("Launcher canvas");
            canvas.Add(new OldSceneThing());
            canvas.CreateChild("menu").Add(new Probe("Menu", log));
            h.CreateRoot("launcher camera").Add(new OldSceneThing());
        });
        host.Scenes.Register("GameOffline", h =>
        {
            h.CreateRoot("Game canvas").Add(new NewSceneThing());
            log.Add("built GameOffline");
        });
        // The scene is built during this call, so callers can look up its objects straight away.
        // The menu probe has also woken by then, so the log is not empty on return.
        host.Scenes.LoadSceneNow("Launcher");
        return host;
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_takes_effect_at_its_end()
    {
        var log = new List<string>();
        var host = HostWithTwoScenes(log);
        var menu = host.FindObjectOfType<Probe>()!;
        menu.OnUpdate = p =>
        {
            // Waiting for the second update makes the first step a plain frame, whose log lines
            // are cleared before the one under test.
            if (p.Updates != 2)
                return;
            host.Scenes.LoadScene("GameOffline");
            log.Add("asked");
            p.StartSequence(EndOfFrame());
        };
        // Made after the menu, so its update falls after the request and shows that the frame
        // carries on.
        host.CreateRoot("later").Add(new Probe("Later", log));
        host.Step();
        log.Clear();

        // The whole change happens within this step. The old roots go last made first, and Later
        // is both disabled and destroyed before Menu is touched.
        host.Step();

        // The rest of the frame ran with the old scene; the build came last.
        Assert.Equal(["Menu.Update", "asked", "Later.Update", "end of frame: old scene still there", "Later.OnDisable", "Later.OnDestroy", "Menu.OnDisable", "Menu.OnDestroy", "built GameOffline"], log);
        Assert.Equal("GameOffline", host.Scenes.ActiveSceneName);
        Assert.False(host.Scenes.IsLoadPending);

        IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            // The line is logged only if an old component and the old scene name are both still
            // there, so a change made too early shows up as a missing entry.
            if (host.FindObjectOfType<OldSceneThing>() is not null && host.Scenes.ActiveSceneName == "Launcher")
                log.Add("end of frame: old scene still there");
        }
    }

    [Fact]
    public void A_load_discards_everything_but_the_survivors_and_leaves_nothing_of_the_old_scene_reachable()
    {
        var log = new List<string>();
        var host = HostWithTwoScenes(log);
        var keeper = host.CreateRoot("AdsManager");
        keeper.MarkSurvivesSceneLoad();
        var survivor = keeper.Add(new Survivor { Coins = 250 });
        var keptChild = keeper.CreateChild("kept child");
        keptChild.AnchoredPosition = new Vector2(12, 34);
        // Collected before the load, because afterwards the host no longer leads to these objects.
        var oldRoots = host.Roots.Where(r => r != keeper).ToList();
        var oldObjects = oldRoots.SelectMany(Descendants).ToList();
        host.Step();

        host.Scenes.LoadScene("GameOffline");
        host.Step();

        Assert.All(oldObjects, o => Assert.True(o.IsDestroyed));
        Assert.Null(host.FindObjectOfType<OldSceneThing>());
        Assert.Null(host.FindObjectOfType<Probe>());
        // Looks for components still listed by the host although their object is gone, which a
        // search by type could miss.
        Assert.DoesNotContain(host.AllComponents(), c => c.SceneObject.IsDestroyed);
        // The survivor keeps its place ahead of the roots the new scene makes.
        Assert.Equal(["AdsManager", "Game canvas"], host.Roots.Select(r => r.Name));
        Assert.NotNull(host.FindObjectOfType<NewSceneThing>());

        Assert.Same(survivor, host.FindObjectOfType<Survivor>());
        Assert.Equal(250, survivor.Coins);
        Assert.Equal(1, survivor.Awakes);
        Assert.Equal(0, survivor.Destroys);
        Assert.Same(keptChild, keeper.Find("kept child"));
        Assert.Equal(new Vector2(12, 34), keptChild.AnchoredPosition);
    }

    [Fact]
    public void Only_root_objects_can_survive_loads()
    {
        var host = TestHosts.Create();
        var child = host.CreateRoot("root").CreateChild("child");

        // Marking a child throws; the request is neither ignored nor passed up to its root.
        Assert.Throws<InvalidOperationException>(child.MarkSurvivesSceneLoad);
    }

    [Fact]
    public void A_survivors_sequences_and_delayed_calls_keep_running_across_the_load_and_the_old_scenes_stop()
    {
        var log = new List<string>();
        var host = HostWithTwoScenes(log);
        var keeper = host.CreateRoot("AdsManager");
        keeper.MarkSurvivesSceneLoad();
        var survivor = keeper.Add(new Survivor());
        var menu = host.FindObjectOfType<Probe>()!;
        var fired = new List<string>();
        // The frame number is read when the action fires, so it shows whether the wait ran on or
        // began again at the load.
        var kept = survivor.StartSequence(Routines.WaitThen(1.0, () => fired.Add($"survivor sequence {host.Clock.FrameCount}")));
        survivor.Invoke(() => fired.Add($"survivor call {host.Clock.FrameCount}"), 0.75);
        var lost = menu.StartSequence(Routines.WaitThen(1.0, () => fired.Add("menu sequence")));
        menu.Invoke(() => fired.Add("menu call"), 0.75);

        host.StepFrames(10);
        host.Scenes.LoadScene("GameOffline");
        host.StepFrames(60);

        // 0.75 * 60 = 45 and 1.0 * 60 = 60, counted from before the load, which takes effect at
        // the end of frame 11. After 70 frames the menu's two actions would have fired as well had
        // they lived.
        Assert.Equal(["survivor call 45", "survivor sequence 60"], fired);
        Assert.Equal(SequenceState.Completed, kept.State);
        Assert.Equal(SequenceState.Stopped, lost.State);
        // The menu's delayed call has been removed, not just kept from firing.
        Assert.Equal(0, host.DelayedCalls.PendingCount);
    }

    [Fact]
    public void Tweens_of_the_old_scene_stop_with_it()
    {
        var log = new List<string>();
        var host = HostWithTwoScenes(log);
        var menu = host.FindObjectOfType<Probe>()!.SceneObject;
        bool completed = false;
        // The tween needs 30 frames and gets one before the load is asked for. The 60 that follow
        // would be enough to complete it if it were still running.
        host.Tweens.Move(menu, new Vector3(0, 0, 0), 0.5f).OnComplete(() => completed = true);
        host.Step();

        host.Scenes.LoadScene("GameOffline");
        host.StepFrames(60);

        Assert.False(completed);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Roots_that_an_OnDestroy_destroys_or_makes_during_a_load_go_with_the_old_scene()
    {
        var host = TestHosts.Create();
        host.Scenes.Register("A", h =>
        {
            var first = h.CreateRoot("first");
            var second = h.CreateRoot("second");
            // Roots go last made first, so this runs while "first" is still waiting its turn. It
            // takes one root away and adds another while the load is clearing them, and neither
            // may reach scene B.
            second.Add(new Probe("second")
            {
                OnDestroyed = _ =>
                {
                    first.Destroy();
                    h.CreateRoot("made while leaving");
                },
            });
        });
        host.Scenes.Register("B", h => h.CreateRoot("b"));
        host.Scenes.LoadSceneNow("A");

        host.Scenes.LoadScene("B");
        host.Step();

        Assert.Equal(["b"], host.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Asking_for_an_unknown_scene_is_refused_and_keeps_the_current_one()
    {
        var log = new List<string>();
        var host = HostWithTwoScenes(log);

        // The name is checked during the call, so the caller gets the exception and no load is
        // left for the next step to carry out.
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("Nowhere"));
        host.Step();

        Assert.Equal("Launcher", host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindObjectOfType<OldSceneThing>());
    }

    /// <summary>
    /// Gives the object itself, then each child's subtree in turn, so a parent comes before its
    /// children.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => [o, .. o.Children.SelectMany(Descendants)];
}
