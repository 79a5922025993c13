/*
 * Drives an AnimationPlayer frame by frame and checks when its states finish, wrap, are refused
 * and restart. The Player helper builds a player whose DiceAnimation state writes each progress
 * value it is given to a list, while finished state names go to another. The tests step the host
 * by an exact number of frames and read both lists, relying on a step of 1/60 second.
 */
using Ludo.Runtime.Animation;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Animation;

public class AnimationPlayerTests
{
    private static (AnimationPlayer Player, List<float> Progress, List<string> Finished) Player(Ludo.Runtime.Scene.GameHost host, float duration, bool loop = false)
    {
        var progress = new List<float>();
        var finished = new List<string>();
        var player = host.CreateRoot("dice").AddComponent<AnimationPlayer>();
        player.AddState(new AnimationState("DiceAnimation", duration, loop, (_, t) => progress.Add(t)));
        // Records nothing, so a progress value can come only from DiceAnimation.
        player.AddState(new AnimationState("Idle", 0f, false, (_, _) => { }));
        player.Finished += finished.Add;
        return (player, progress, finished);
    }

    /// <summary>
    /// Frames are duration times 60: 1.1 seconds is 66 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1.1f, 66)]
    [InlineData(2f, 120)]
    [InlineData(4.8f, 288)]
    public void A_state_finishes_on_the_frame_its_time_is_reached(float duration, int frames)
    {
        var host = TestHosts.Create();
        var (player, progress, finished) = Player(host, duration);

        player.Play("DiceAnimation");
        Assert.Equal("DiceAnimation", player.CurrentState);
        host.StepFrames(frames - 1);
        Assert.Empty(finished);
        Assert.True(player.IsPlaying);
        host.Step();
        // Extra frames would reveal a second finish or a sample taken after the end.
        host.StepFrames(5);

        Assert.Equal(["DiceAnimation"], finished);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, progress[^1]);
        // Play samples once at progress 0, then each frame adds one: 31 values for 30 frames.
        Assert.Equal(frames + 1, progress.Count);
    }

    [Fact]
    public void A_looping_state_wraps_and_never_finishes()
    {
        var host = TestHosts.Create();
        var (player, progress, finished) = Player(host, 0.5f, loop: true);

        player.Play("DiceAnimation");
        // 75 frames are 1.25 seconds, or two and a half loops of 0.5, which leaves progress at
        // 0.5.
        host.StepFrames(75);

        Assert.Empty(finished);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, progress[^1], 3);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void An_unknown_state_is_logged_and_keeps_the_current_one()
    {
        var host = TestHosts.Create();
        var warnings = new List<string>();
        host.Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
        });
        var (player, _, _) = Player(host, 1f);
        player.Play("DiceAnimation");

        player.Play("Dance");

        Assert.Equal("DiceAnimation", player.CurrentState);
        Assert.Single(warnings);
    }

    [Fact]
    public void Showing_the_object_again_restarts_the_default_state()
    {
        var host = TestHosts.Create();
        var (player, progress, _) = Player(host, 1f, loop: true);
        player.DefaultState = "DiceAnimation";
        // Moves away from the default, so only the restart can bring DiceAnimation back.
        player.Play("Idle");
        host.StepFrames(10);

        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);

        Assert.Equal("DiceAnimation", player.CurrentState);
        Assert.Equal(0f, progress[^1]);
    }
}
