/*
 * Checks that a single MatchSettings service carries the match choices through a run. AdsManager's
 * members of the same names read and write it, scene loads keep it, and OfflineGameController
 * takes its seats and mode from it. Each test has its own GameTestHost, because xunit creates a
 * new instance of the class per test.
 */
using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;

namespace Ludo.Game.Tests.Core;

public sealed class MatchSettingsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private MatchSettings Settings => _game.Host.Services.Get<MatchSettings>();

    [Fact]
    public void A_run_starts_with_the_initial_values_before_any_advert_manager_exists()
    {
        Assert.Equal((0, false, 1, false, false, 0),
            (Settings.playercount, Settings.isbot, Settings.botSelectedNum, Settings.isOnlinneMode, Settings.RewardGiven, Settings.betamount));
    }

    [Fact]
    public void The_advert_managers_given_names_are_the_settings_of_the_run()
    {
        _game.Load(SceneNames.Launcher);
        var manager = AdsManager.InstanceOf(_game.Host)!;

        (manager.playercount, manager.isbot, manager.botSelectedNum) = (3, true, 2);
        (manager.isOnlinneMode, manager.RewardGiven, manager.betamount) = (true, true, 25000);

        Assert.Equal((3, true, 2, true, true, 25000),
            (Settings.playercount, Settings.isbot, Settings.botSelectedNum, Settings.isOnlinneMode, Settings.RewardGiven, Settings.betamount));
        // The opposite direction: a manager holding its own copy would still answer 2 here.
        Settings.botSelectedNum = 3;
        Assert.Equal(3, manager.botSelectedNum);
    }

    [Fact]
    public void The_settings_outlive_scene_loads_both_ways()
    {
        _game.Load(SceneNames.Launcher);
        Settings.ChooseAgainstComputer();
        Settings.botSelectedNum = 3;

        _game.Load(SceneNames.GameOffline);
        var controller = _game.Find<OfflineGameController>();
        // The 2 seats come from ChooseAgainstComputer; the 3 in botSelectedNum does not change
        // them.
        Assert.Equal((2, true, false), (controller.TotalPlayers, controller.isbot, controller.isOnlinneMode));

        _game.Load(SceneNames.Launcher);
        Assert.Equal((2, true, 3, false), (Settings.playercount, Settings.isbot, Settings.botSelectedNum, Settings.isOnlinneMode));
        Assert.Same(Settings, _game.Host.Services.Get<MatchSettings>());
    }

    [Fact]
    public void A_match_started_without_the_menu_takes_the_settings_as_the_command_line_leaves_them()
    {
        // The stake is set before the mode is chosen, and must still be 500 on the manager once
        // the match scene is loaded directly, without Launcher.
        Settings.betamount = 500;
        Settings.ChooseStakedMatch();

        _game.Load(SceneNames.GameOffline);

        var controller = _game.Find<OfflineGameController>();
        Assert.Equal((2, true, true), (controller.TotalPlayers, controller.isbot, controller.isOnlinneMode));
        Assert.Equal(500, AdsManager.InstanceOf(_game.Host)!.betamount);
    }

    /// <summary>
    /// The kept values start as 3, 5000 and true, unlike the initial 1, 0 and false, so a mode
    /// choice that reset them would fail the last assertion.
    /// </summary>
    [Theory]
    [InlineData("pass 3", 3, false, false)]
    [InlineData("computer", 2, true, false)]
    [InlineData("staked", 2, true, true)]
    public void A_mode_choice_sets_the_seats_and_the_mode_and_keeps_the_rest(string choice, int seats, bool bot, bool staked)
    {
        (Settings.botSelectedNum, Settings.betamount, Settings.RewardGiven) = (3, 5000, true);

        switch (choice)
        {
            case "pass 3": Settings.ChoosePassAndPlay(3); break;
            case "computer": Settings.ChooseAgainstComputer(); break;
            // Reached by "staked", but also by any unknown name, so a new InlineData choice needs
            // its own case above.
            default: Settings.ChooseStakedMatch(); break;
        }

        Assert.Equal((seats, bot, staked), (Settings.playercount, Settings.isbot, Settings.isOnlinneMode));
        Assert.Equal((3, 5000, true), (Settings.botSelectedNum, Settings.betamount, Settings.RewardGiven));
    }
}
