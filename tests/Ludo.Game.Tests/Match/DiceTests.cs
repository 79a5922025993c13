/*
 * Checks which dice design a seat's dice shows, when the staked opponent gets its own, and whether
 * rolls come out evenly. The tests load a scene through MatchFixture; whatever its before callback
 * stores or scripts is in place before the scene loads, while later changes act on a running
 * match. Results are read from the face sprite's key and, through the Trigger helper, from the
 * animator's current state.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Runtime.Animation;

namespace Ludo.Game.Tests.Match;

public sealed class DiceTests
{
    [Theory]
    [InlineData(null, "Anim 1")]
    [InlineData(7, "Anim 7")]
    [InlineData(16, "Anim 16")]
    [InlineData(0, null)]
    [InlineData(17, null)]
    public void Each_dice_plays_the_chosen_designs_animation(int? design, string? state)
    {
        // With null the preference stays unset and design 1 plays. The numbers 0 and 17 fall just
        // outside 1 to 16, so no state is started and CurrentState stays null.
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4, f =>
        {
            if (design is { } d)
                f.Prefs.SetInt(PrefKeys.DiceNum, d);
        });
        foreach (var dice in m.C.Dice)
            Assert.Equal(state, Trigger(dice).animator!.CurrentState);
    }

    [Fact]
    public void Showing_the_dice_again_plays_the_design_chosen_by_then()
    {
        // The preference changes after the scene has loaded, so just the dice that is hidden and
        // shown again picks up 12; dice 3 is left alone and keeps design 1.
        using var m = new MatchFixture();
        m.Prefs.SetInt(PrefKeys.DiceNum, 12);
        m.Dice(1).SceneObject.SetActive(false);
        m.Dice(1).SceneObject.SetActive(true);
        Assert.Equal("Anim 12", Trigger(m.Dice(1)).animator!.CurrentState);
        Assert.Equal("Anim 1", Trigger(m.Dice(3)).animator!.CurrentState);
    }

    [Fact]
    public void The_staked_opponents_dice_gets_a_design_of_its_own_once_it_has_popped_in()
    {
        using var m = new MatchFixture(MatchKind.Staked, before: f =>
        {
            f.Prefs.SetInt(PrefKeys.DiceNum, 3);
            // Four draws are scripted for the design range, and the last one, 11, must be the
            // value left in rand.
            f.Random.Queue(1, OfflineGameController.DesignCount + 1, 4, 9, 14, 11);
        });
        Assert.Equal(11, m.C.rand);
        Assert.Equal("dice/3/idle", m.Dice(3).FaceImage.Sprite!.Key);
        // Until this wait is over the opponent's face still shows the player's design 3, as
        // asserted above; the swap to 11 comes during it.
        m.Seconds(0.4);
        Assert.True(m.Game.Logged("111"));
        Assert.True(m.Game.Logged("222"));
        Assert.Equal("dice/11/idle", m.Dice(3).FaceImage.Sprite!.Key);
        Assert.Equal("Anim 11", Trigger(m.Dice(3)).animator!.CurrentState);
        Assert.Equal("Anim 3", Trigger(m.Dice(1)).animator!.CurrentState);
        Assert.Equal("dice/3/idle", m.Dice(1).FaceImage.Sprite!.Key);

        // The opponent's results still show the player's design.
        m.C.StopAllSequences();
        m.C.PlayerTurnNum = 3;
        m.Roll(3, 5);
        Assert.Equal("dice/3/face/5", m.Dice(3).FaceImage.Sprite!.Key);
    }

    [Theory]
    [InlineData(MatchKind.PassAndPlay)]
    [InlineData(MatchKind.Computer)]
    public void Outside_the_staked_match_the_opponents_dice_keeps_the_players_design(MatchKind type)
    {
        using var m = new MatchFixture(type);
        m.Seconds(0.4);
        Assert.True(m.Game.Logged("111"));
        Assert.False(m.Game.Logged("222"));
        Assert.Equal("dice/1/idle", m.Dice(3).FaceImage.Sprite!.Key);
        Assert.Equal("Anim 1", Trigger(m.Dice(3)).animator!.CurrentState);
    }

    [Fact]
    public void A_design_number_outside_the_designs_changes_nothing_for_the_opponent()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.Seconds(0.4);
        // Zero lies outside the designs 1 to 16, so calling the swap by hand must leave both the
        // sprite and the animation state as they were.
        m.C.rand = 0;
        var face = m.Dice(3).FaceImage.Sprite;
        var state = Trigger(m.Dice(3)).animator!.CurrentState;
        Trigger(m.Dice(3)).randomForOnline();
        Assert.Equal(face, m.Dice(3).FaceImage.Sprite);
        Assert.Equal(state, Trigger(m.Dice(3)).animator!.CurrentState);
    }

    [Fact]
    public void The_spin_runs_the_dice_animation_on_the_spinning_image()
    {
        using var m = new MatchFixture();
        var spin = m.Dice(1).SpinAnimation;
        Assert.True(spin.HasState(DiceObject.SpinState));
        // Waiting for the result would step the 27 spin frames and the spin state could no longer
        // be observed.
        m.Roll(1, 4, waitForResult: false);
        Assert.Equal(DiceObject.SpinState, spin.CurrentState);
        Assert.True(spin.IsPlaying);
        for (int d = 1; d <= OfflineGameController.DesignCount; d++)
            Assert.True(Trigger(m.Dice(1)).animator!.HasState("Anim " + d));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Rolls_are_uniform_for_every_seat(int dice)
    {
        const int rolls = 60000;
        using var m = new MatchFixture(MatchKind.Computer);
        // Seven slots let a face index its own count; slot 0 must stay empty.
        var counts = new int[7];
        for (int i = 0; i < rolls; i++)
        {
            m.C.RollDice(dice);
            counts[m.C.steps]++;
            // A frame between rolls lets the host clear the result sequences each roll stops.
            m.Host.Step();
        }
        Assert.Equal(0, counts[0]);
        double expected = rolls / 6.0;
        // Each face is expected 10000 times, so a face seen 10100 times adds 100 * 100 / 10000 = 1
        // to the sum.
        double chi = Enumerable.Range(1, 6).Sum(v => (counts[v] - expected) * (counts[v] - expected) / expected);
        // 5 degrees of freedom: above 20.5 happens by chance once in a thousand.
        Assert.True(chi < 20.5, $"chi-square {chi:F1} for {string.Join(", ", counts.Skip(1))}");
    }

    private static DiceAnimationTrigger Trigger(DiceObject dice) => dice.GetComponent<DiceAnimationTrigger>()!;
}
