/*
 * Plays the fortune wheel on the real menu and checks its money, motion, button, coins and lights.
 * A test first calls Menu, which opens the panel, then Spin, which fixes the sector and presses
 * the button, and then RunToStop or Advance to move the host's clock. The stake of 300 and one
 * turn go at the press and the prize comes at the stop, so a test can look at the balance between
 * the two. Spendable coins and the total are checked apart, because the stake lowers the first and
 * leaves the second alone.
 */
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Rewards;

public sealed class FortuneWheelTests : IDisposable
{
    /// <summary>
    /// Null until a test builds its menu, which is why Dispose uses a null check. The helpers below
    /// read this field, so Menu has to run before them.
    /// </summary>
    private RewardsMenu _menu = null!;

    public void Dispose() => _menu?.Dispose();

    /// <summary>
    /// The defaults give one spin and coins well above the stake of 300. The wheel panel is already
    /// open when this returns.
    /// </summary>
    private RewardsMenu Menu(int coins = 5000, int spins = 1) => _menu = new RewardsMenu(coins, spins).OpenWheel();

    private Label Balance => _menu.Wheel.CurrentCoinsText!;

    private Label Delta => _menu.Wheel.CoinsDeltaText!;

    /// <summary>
    /// Clockwise is negative: sector 3, at 90 degrees, stops at -(90 + 1800) = -1890.
    /// </summary>
    private float Rotation => _menu.Wheel.Circle!.RotationZ;

    /// <summary>
    /// A spin takes a little over four seconds, so a limit of 5 leaves room while a wheel that
    /// hangs still fails the test.
    /// </summary>
    private void RunToStop() => Assert.True(_menu.Host.RunUntil(() => !_menu.Wheel.IsSpinning, 5), "the wheel never stopped");

    /// <summary>
    /// Pairs a sector index with the angle kept after the stop and the prize there. Sectors are
    /// 22.5 degrees apart, so index 3 rests at -90 and pays 600, and index 15 completes the circle
    /// and rests at 0 with 1000.
    /// </summary>
    public static TheoryData<int, float, int> Sectors()
    {
        var data = new TheoryData<int, float, int>();
        float[] rests = [-22.5f, -45, -67.5f, -90, -112.5f, -135, -157.5f, -180, -202.5f, -225, -247.5f, -270, -292.5f, -315, -337.5f, 0];
        int[] prizes = [20000, 900, 300, 600, 16000, 400, 200, 600, 10000, 800, 100, 300, 11000, 100, 800, 1000];
        for (int i = 0; i < 16; i++)
            data.Add(i, rests[i], prizes[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_spin_rests_on_its_sector_and_pays_the_prize_under_the_pointer(int index, float rest, int prize)
    {
        Menu();

        _menu.Spin(index);
        RunToStop();

        float a = WheelPrizes.SectorAngles[index];
        // Five whole turns (1800 degrees) are added to the sector's angle. The kept angle drops
        // them: index 0 turns to -1822.5 and is kept as -22.5.
        Assert.Equal(-(a + 1800f), Rotation);
        Assert.Equal(rest, _menu.Wheel.StartAngle);
        Assert.Equal(prize, WheelPrizes.PrizeAtPointer(Rotation));
        // Coins lose the stake and gain the prize, while the total gains the prize alone. For
        // index 0 that is 24700 against 25000.
        Assert.Equal(5000 - 300 + prize, _menu.Coins);
        Assert.Equal(5000 + prize, _menu.TotalCoins);
        Assert.True(Delta.SceneObject.ActiveSelf);
        Assert.Equal("+" + prize, Delta.Text);
        // Negative zero compares equal to zero, so the check on the resting angle cannot see the
        // sign and it is tested here.
        if (index == 15)
            Assert.True(float.IsNegative(_menu.Wheel.StartAngle), "the first spin drawing 15 rests on negative zero");
    }

    /// <summary>
    /// The match is exact: -22.4999 just misses -22.5, 22.5 has the wrong sign, and -360 is not
    /// taken for 0. The award is called without a spin, so no stake is paid and 5000 becomes 6000.
    /// </summary>
    [Theory]
    [InlineData(-10f)]
    [InlineData(-22.4999f)]
    [InlineData(22.5f)]
    [InlineData(-360f)]
    public void An_angle_matching_no_sector_pays_1000(float angle)
    {
        Menu();
        _menu.Wheel.StartAngle = angle;

        _menu.Wheel.GiveAwardByAngle();

        Assert.Equal(6000, _menu.Coins);
        Assert.Equal(6000, _menu.TotalCoins);
        Assert.Equal("+1000", Delta.Text);
    }

    [Fact]
    public void The_stake_and_the_spin_are_taken_at_the_press_and_the_balance_counts_down_then_up()
    {
        Menu();
        Assert.Equal("5000", Balance.Text);

        _menu.Spin(0);

        // The stored balance drops at once, before any frame has run. The label follows later,
        // which is why the two are checked separately.
        Assert.Equal(4700, _menu.Coins);
        Assert.Equal(0, _menu.Prefs.GetInt(PrefKeys.SpinnerTurns, 0));
        Assert.Equal(5000, _menu.TotalCoins);
        Assert.Equal(1, _menu.Game.Audio.Count("sfx/spin"));
        _menu.Host.Advance(0.25);
        // The bounds leave out 5000 and 4700, so the label must be partway through its count after
        // a quarter of a second. By 0.55 seconds it has arrived.
        Assert.InRange(int.Parse(Balance.Text), 4701, 4999);
        _menu.Host.Advance(0.3);
        Assert.Equal("4700", Balance.Text);
        Assert.Equal(0, _menu.Game.Audio.Count("sfx/coin"));

        RunToStop();
        // 4700 left after the stake plus the 20000 of sector 0. The total never lost the stake, so
        // it reaches 25000.
        Assert.Equal(24700, _menu.Coins);
        Assert.Equal(25000, _menu.TotalCoins);
        Assert.Equal(1, _menu.Game.Audio.Count("sfx/coin"));
        _menu.Host.Advance(0.25);
        Assert.InRange(int.Parse(Balance.Text), 4701, 24699);
        _menu.Host.Advance(0.3);
        Assert.Equal("24700", Balance.Text);
        // The menu's own labels were refreshed by the wheel, in plain digits.
        Assert.Equal("24700", _menu.Get<Label>("Modeselectpanel/TopBar/Coins/Text").Text);
    }

    [Fact]
    public void A_spin_lasts_a_little_over_four_seconds_on_the_smoother_step_curve()
    {
        Menu();
        _menu.Spin(3);
        float final = -1890f;
        var angles = new List<float>();
        // 240 frames are four seconds at 60 a second, just short of the whole spin, so RunToStop
        // finishes the rest.
        for (int f = 0; f < 240; f++)
        {
            _menu.Host.Step();
            angles.Add(Rotation);
        }
        RunToStop();

        // Slow start, fast middle, slow stop: the middle second turns far more than the first or last.
        float first = angles[0] - angles[59], middle = angles[90] - angles[149], last = angles[179] - angles[238];
        Assert.True(middle > 3 * first && middle > 3 * last, $"{first} {middle} {last}");
        // Frame 120 is two seconds in, where a symmetric curve has covered half the turn: -945,
        // give or take one degree.
        Assert.Equal(0.5f * final, angles[119], 1f);
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.True(p.Second <= p.First, "the wheel only turns clockwise"));
        Assert.Equal(final, Rotation);
    }

    /// <summary>
    /// The second spin starts from the kept angle -90, not from -1890 where the first one stopped.
    /// Its target is -(45 + 1800) = -1845, so it travels 1755 degrees instead of 1800.
    /// </summary>
    [Fact]
    public void Two_spins_in_a_row_drawing_90_then_45_turn_the_second_one_1755_degrees()
    {
        Menu(spins: 2);
        _menu.Spin(3);
        _menu.Host.Step();
        Assert.InRange(Rotation, -1f, 0f);
        RunToStop();
        Assert.Equal(-90f, _menu.Wheel.StartAngle);
        // The button comes alive on the frame after the stop.
        _menu.Host.Step();

        _menu.Spin(1);
        _menu.Host.Step();
        float afterFirstFrame = Rotation;
        RunToStop();

        // One frame into the second spin the rotation is close to -90, which shows that the five
        // whole turns of the first were dropped.
        Assert.InRange(afterFirstFrame, -91f, -90f);
        Assert.Equal(-1845f, Rotation);
        Assert.Equal(1755f, -90f - Rotation);
        // Two stakes of 300, then 600 for sector 3 and 900 for sector 1: 5900.
        Assert.Equal(5000 - 600 + 600 + 900, _menu.Coins);
    }

    [Fact]
    public void With_no_spin_in_hand_the_press_vibrates_and_takes_nothing()
    {
        Menu(spins: 0);
        Assert.Equal(FortuneWheelManager.NoTurnsText, _menu.Wheel.TurnButtonText!.Text);
        // The coins cover the stake, so the button stays alive, and it is the press itself that is
        // refused.
        Assert.True(_menu.TurnButton.Interactable);

        _menu.Press(_menu.TurnButton);
        // Longer than a whole spin, so a spin started by mistake would have shown up in the checks
        // below.
        _menu.Host.Advance(5);

        Assert.Equal(1, _menu.Platform.Refusals);
        Assert.Equal(5000, _menu.Coins);
        Assert.Equal(0, _menu.Prefs.GetInt(PrefKeys.SpinnerTurns, 0));
        Assert.Equal(0f, Rotation);
        Assert.Equal(0, _menu.Game.Audio.Count("sfx/spin"));
        Assert.Equal(FortuneWheelManager.NoTurnsText, _menu.Wheel.TurnButtonText!.Text);
    }

    /// <summary>
    /// 299 is one coin below the stake. The spins in hand are left at 2 so that the coins are the
    /// only thing missing.
    /// </summary>
    [Fact]
    public void Below_the_stake_the_button_is_dead_and_half_transparent_and_even_a_press_by_code_takes_nothing()
    {
        Menu(coins: 299, spins: 2);

        Assert.Equal(FortuneWheelManager.SpinText, _menu.Wheel.TurnButtonText!.Text);
        Assert.False(_menu.TurnButton.Interactable);
        Assert.Equal(0.5f, _menu.TurnButton.TargetGraphic!.Color.A);
        Assert.False(_menu.Host.PressAsPerson(_menu.TurnButton));
        // Invoking the handler skips the button's interactable check, so the handler has to test
        // the balance itself. It does so silently: no refusal is counted, unlike a press with no
        // spins.
        _menu.TurnButton.OnClick.Invoke();
        _menu.Host.Advance(5);

        Assert.Equal(299, _menu.Coins);
        Assert.Equal(2, _menu.Prefs.GetInt(PrefKeys.SpinnerTurns, 0));
        Assert.Equal(0, _menu.Platform.Refusals);
    }

    [Fact]
    public void Presses_during_a_spin_take_no_second_stake()
    {
        Menu(spins: 3);
        _menu.Spin(3);
        // A second press in the same frame, before the button state is refreshed.
        Assert.True(_menu.Host.PressAsPerson(_menu.TurnButton));
        _menu.Host.Step();
        Assert.False(_menu.TurnButton.Interactable);
        Assert.Equal(0.5f, _menu.TurnButton.TargetGraphic!.Color.A);
        Assert.False(_menu.Host.PressAsPerson(_menu.TurnButton));
        _menu.Host.Advance(1);
        // Calls the handler directly in the middle of the spin, past the dead button, to show that
        // a running spin blocks it too.
        _menu.TurnButton.OnClick.Invoke();
        RunToStop();
        _menu.Host.Advance(5);

        // One stake and one prize: 5000 - 300 + 600 = 5300, with spins going from 3 to 2.
        Assert.Equal(5000 - 300 + 600, _menu.Coins);
        Assert.Equal(2, _menu.Prefs.GetInt(PrefKeys.SpinnerTurns, 0));
        Assert.Equal(1, _menu.Game.Audio.Count("sfx/spin"));
        Assert.Equal(-1890f, Rotation);
        Assert.True(_menu.TurnButton.Interactable);
    }

    /// <summary>
    /// Closing the panel stops the wheel's motion but not the spin, which stays marked as running
    /// with its stake paid. Showing the panel again carries it on to the same sector, index 8,
    /// which pays 10000.
    /// </summary>
    [Fact]
    public void A_spin_frozen_by_hiding_the_panel_finishes_and_pays_once_when_shown_again()
    {
        Menu();
        _menu.Spin(8);
        _menu.Host.Advance(2);
        float frozen = Rotation;

        _menu.Press("FortuneWheelPanel/CloseButton");
        _menu.Host.Advance(10);
        Assert.Equal(frozen, Rotation);
        Assert.Equal(4700, _menu.Coins);
        Assert.True(_menu.Wheel.IsSpinning);

        _menu.OpenWheel();
        RunToStop();
        _menu.Host.Advance(5);
        Assert.Equal(4700 + 10000, _menu.Coins);
        Assert.Equal(1, _menu.Game.Audio.Count("sfx/coin"));
        Assert.Equal(-2002.5f, Rotation);
    }

    [Fact]
    public void The_prize_label_hides_a_second_after_the_stop_and_nine_coins_fly_to_the_balance()
    {
        Menu();
        var coins = _menu.Wheel._coinAnimation!;
        _menu.Spin(5);
        RunToStop();
        Assert.True(Delta.SceneObject.ActiveSelf);

        // Times from the stop: at 0.5 seconds the coins are flying, at 0.9 the label still shows,
        // and at 1.05 it is gone.
        _menu.Host.Advance(0.5);
        Assert.Equal(9, coins.CoinsInFlight);
        _menu.Host.Advance(0.4);
        Assert.True(Delta.SceneObject.ActiveSelf);
        _menu.Host.Advance(0.15);
        Assert.False(Delta.SceneObject.ActiveSelf);
        _menu.Host.Advance(2);
        Assert.Equal(0, coins.CoinsInFlight);
        // All coins must be back in the queue once they land, or later flights would find the pool
        // short.
        Assert.Equal(CoinAnimation.PoolSize, coins.coinsQueue.Count);
    }

    [Fact]
    public void One_light_show_of_16_bulbs_lasts_0_32_per_bulb_plus_14_4_seconds_and_starts_again_with_bulb_0()
    {
        _menu = new RewardsMenu();
        // Read before the panel opens, because OpenWheel itself runs a frame. The tolerance of one
        // frame below covers this.
        double opened = _menu.Host.Clock.Time;
        _menu.OpenWheel();
        var wheel = _menu.Wheel;
        Assert.Equal(16, wheel.Bulbs.Count);
        Assert.Equal(new[] { 0 }, Lit(wheel));
        Assert.Equal(wheel.pink, wheel.Bulbs[0].Sprite);

        double? restart = null;
        var previous = Lit(wheel);
        var seenGreen = false;
        // The 25 second limit lies beyond the expected 19.52, so a show that never restarts ends
        // the loop and fails on the null check instead of hanging.
        while (_menu.Host.Clock.Time - opened < 25 && restart is null)
        {
            _menu.Host.Step();
            var lit = Lit(wheel);
            // No bulb may be lit in a frame, so the count is tested before the first index is
            // used.
            seenGreen |= lit.Count > 0 && wheel.Bulbs[lit[0]].Sprite == wheel.green;
            // Bulb 0 alone in pink is also how the show opens, so a restart counts only when the
            // frame before had four bulbs lit.
            if (previous.Count == 4 && lit.SequenceEqual([0]) && wheel.Bulbs[0].Sprite == wheel.pink)
                restart = _menu.Host.Clock.Time - opened;
            previous = lit;
        }

        Assert.True(seenGreen);
        Assert.NotNull(restart);
        // 0.32 * 16 + 14.4 = 19.52 seconds, allowed to be off by one frame because the restart is
        // seen only at a frame's end.
        Assert.Equal(0.32 * 16 + 14.4, restart.Value, 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void The_light_show_starts_from_its_first_step_each_time_the_panel_is_shown()
    {
        Menu();
        _menu.Host.Advance(7.3);
        // Proves the show has moved on, otherwise finding bulb 0 after reopening would say
        // nothing.
        Assert.NotEqual(new[] { 0 }, Lit(_menu.Wheel));

        _menu.Press("FortuneWheelPanel/CloseButton");
        _menu.OpenWheel();

        Assert.Equal(new[] { 0 }, Lit(_menu.Wheel));
        Assert.Equal(_menu.Wheel.pink, _menu.Wheel.Bulbs[0].Sprite);
    }

    /// <summary>
    /// Indices of the lit bulbs in rising order, so that two frames can be compared as sequences.
    /// </summary>
    private static List<int> Lit(FortuneWheelManager wheel) =>
        Enumerable.Range(0, wheel.Bulbs.Count).Where(i => wheel.Bulbs[i].SceneObject.ActiveSelf).ToList();
}
