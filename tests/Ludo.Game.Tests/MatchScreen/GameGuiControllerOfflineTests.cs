/*
 * Tests the match screen around the board: the looks it takes from the preferences, the player's
 * picture, the pause and result panels, and leaving for another scene. Preferences and files are
 * put in place by the fixture's before callback, so the screen finds them when the match is set
 * up. Later tests press real buttons or queue the back key, then check the panels, the clock's
 * time scale and the scene loader. The time scale is shared by pausing, winning and leaving, so
 * many tests check it after each step.
 */
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Match;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Input;

namespace Ludo.Game.Tests.MatchScreen;

public sealed class GameGuiControllerOfflineTests
{
    /// <summary>
    /// Four seconds at 60 frames to the second.
    /// </summary>
    private const int LeaveFrames = 240;

    /// <summary>
    /// Background and board numbers are used as stored, and both fall back to 0 when unset. The
    /// splash picture follows the background.
    /// </summary>
    [Theory]
    [InlineData(null, null, "theme/0", "board/0")]
    [InlineData(3, 7, "theme/3", "board/7")]
    [InlineData(9, 9, "theme/9", "board/9")]
    public void The_match_wears_the_applied_background_and_board(int? bg, int? board, string theme, string boardKey)
    {
        using var m = new MatchFixture(before: f =>
        {
            if (bg is { } b)
                f.Prefs.SetInt(PrefKeys.BgNum, b);
            if (board is { } n)
                f.Prefs.SetInt(PrefKeys.BoardNum, n);
        });
        Assert.Equal(theme, m.Screen.BgImage!.Sprite!.Key);
        Assert.Equal(theme, m.Screen.splashimage!.Sprite!.Key);
        Assert.Equal(boardKey, m.Screen.BoardImage!.Sprite!.Key);
    }

    /// <summary>
    /// The stored number counts from 0 and the sprite keys from 1, so 13 gives "pawn/14/...". The
    /// highest number, 20, gives set 21.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(13, 14)]
    [InlineData(20, 21)]
    public void The_pawns_wear_the_applied_pawn_set(int pawnNum, int set)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4, f => f.Prefs.SetInt(PrefKeys.PawnNum, pawnNum));
        AssertSet(m.Screen.tops_Red, $"pawn/{set}/red");
        AssertSet(m.Screen.tops_Green, $"pawn/{set}/green");
        AssertSet(m.Screen.tops_Blue, $"pawn/{set}/blue");
        AssertSet(m.Screen.tops_Yellow, $"pawn/{set}/yellow");
        Assert.Equal(4, m.Screen.tops_Red.Count);
        // Ties the red list to seat 3: its pawns' Body pictures are the ones found there.
        Assert.All(m.C.Pawn_3, p => Assert.Contains(p.SceneObject.Find("Body")!.GetComponent<Ludo.Runtime.UI.Picture>(), m.Screen.tops_Red));
    }

    [Theory]
    [InlineData(21)]
    [InlineData(-1)]
    public void A_pawn_set_number_outside_the_sets_leaves_the_pawns_as_they_are(int pawnNum)
    {
        using var m = new MatchFixture();
        // A sprite that belongs to no pawn set, so any picture setPins replaced would show up.
        var mark = Sprite.Art("test/mark", 4, 4);
        foreach (var p in m.Screen.tops_Yellow.Concat(m.Screen.tops_Red))
            p.Sprite = mark;
        // Set after the match is up, then applied by calling setPins directly. Stored numbers run
        // from 0 to 20, so 21 and -1 sit just outside on either side.
        m.Prefs.SetInt(PrefKeys.PawnNum, pawnNum);
        m.Screen.setPins();
        Assert.All(m.Screen.tops_Yellow.Concat(m.Screen.tops_Red), p => Assert.Equal(mark, p.Sprite));
    }

    [Fact]
    public void The_staked_opponent_wears_a_random_set_from_the_first_twenty()
    {
        using var m = new MatchFixture(MatchKind.Staked, before: f =>
        {
            f.Prefs.SetInt(PrefKeys.PawnNum, 20);
            // Answers a draw between 0 and 20 with 19, the highest result, which gives set 20. The
            // player's own set is 21, so the two sides are told apart by set as well as colour.
            f.Random.Queue(0, 20, 19);
        });
        AssertSet(m.Screen.tops_Red, "pawn/20/red");
        AssertSet(m.Screen.tops_Yellow, "pawn/21/yellow");
    }

    /// <summary>
    /// The stored number goes from 4 to 5 and the pawns change at once to set 6, one above the
    /// stored number.
    /// </summary>
    [Fact]
    public void The_next_pin_steps_to_the_next_set()
    {
        using var m = new MatchFixture(before: f => f.Prefs.SetInt(PrefKeys.PawnNum, 4));
        m.Screen.nextpin();
        Assert.Equal(5, m.Prefs.GetInt(PrefKeys.PawnNum, 0));
        AssertSet(m.Screen.tops_Yellow, "pawn/6/yellow");
    }

    /// <summary>
    /// A staked match shows the opponent's badge and takes away restart on both the result and the
    /// pause panel; the other modes do the reverse.
    /// </summary>
    [Theory]
    [InlineData(MatchKind.PassAndPlay, false)]
    [InlineData(MatchKind.Computer, false)]
    [InlineData(MatchKind.Staked, true)]
    public void Badges_and_restart_follow_the_mode(MatchKind type, bool staked)
    {
        using var m = new MatchFixture(type, before: f =>
        {
            f.Prefs.SetInt(PrefKeys.BadgeNum, 5);
            f.Prefs.SetInt(PrefKeys.badgeOther, 31);
        });
        Assert.Equal("badge/5", m.Screen.myBadge!.Sprite!.Key);
        Assert.Equal(staked, m.Screen.OtherBadge!.SceneObject.ActiveSelf);
        if (staked)
            Assert.Equal("badge/31", m.Screen.OtherBadge.Sprite!.Key);
        Assert.Equal(!staked, m.Screen.RestartButton!.SceneObject.ActiveSelf);
        Assert.Equal(!staked, m.Screen.PauseRestartButton!.SceneObject.ActiveSelf);
        Assert.Equal(LookCatalogue.BadgeCount, m.Screen.Badges.Count);
    }

    [Fact]
    public void The_result_panel_starts_hidden_and_empty()
    {
        using var m = new MatchFixture();
        Assert.False(m.Screen.FinishPanel!.ActiveSelf);
        Assert.Equal("", m.Screen.WinStatus!.Text);
        Assert.Equal("", m.Screen.WinorloseDetails!.Text);
        Assert.False(m.Screen.PausePanel!.ActiveSelf);
        Assert.False(m.Screen.SplashPanel!.ActiveSelf);
        Assert.True(m.Game.Platform.VibrationInitialised > 0);
    }

    [Fact]
    public void The_players_picture_comes_from_the_picture_file()
    {
        // Writes a real 8 by 6 image at four bytes a pixel before the match is set up. IsArt being
        // false and the width of 8 then show that the picture came from this file and not from the
        // built-in art.
        using var m = new MatchFixture(before: f =>
            PictureWriter.WritePng(Path.Combine(f.Game.DataPath, GameFiles.PlayerPicture), 8, 6, new byte[8 * 6 * 4]));
        Assert.False(m.Screen.MyProfie!.Sprite!.IsArt);
        Assert.Equal(8, m.Screen.MyProfie.Sprite.Width);
    }

    /// <summary>
    /// LoadSprite answers null for an unreadable or missing file instead of throwing, and the
    /// picture already on screen is left alone.
    /// </summary>
    [Fact]
    public void A_missing_or_broken_picture_file_leaves_the_picture_as_it_is()
    {
        using var m = new MatchFixture();
        var shown = m.Screen.MyProfie!.Sprite;
        Assert.Null(m.Screen.LoadSprite(""));
        File.WriteAllText(Path.Combine(m.Game.DataPath, GameFiles.PlayerPicture), "not a picture");
        Assert.Null(m.Screen.LoadSprite(Path.Combine(m.Game.DataPath, GameFiles.PlayerPicture)));
        Assert.Null(m.Screen.LoadSprite(Path.Combine(m.Game.DataPath, "nothing.jpg")));
        Assert.Equal(shown, m.Screen.MyProfie.Sprite);
    }

    [Fact]
    public void Pausing_freezes_the_match_and_resuming_lets_it_go_on()
    {
        using var m = new MatchFixture();
        // Pauses in the middle of a spin, which gives something visible to freeze: 300 frames
        // later the dice still spin, as the time scale is 0.
        m.Roll(1, 3, waitForResult: false);
        Assert.True(m.Host.PressAsPerson(PauseButton(m)));
        Assert.True(m.Screen.PausePanel!.ActiveSelf);
        Assert.Equal(0f, m.Host.Clock.TimeScale);
        m.Frames(300);
        Assert.True(m.Dice(1).SpinImage.ActiveSelf);
        // The pause panel lies over the board: nothing under it takes presses.
        Assert.False(m.PressDiceAsPerson(1));

        Assert.True(m.Host.PressAsPerson(PanelButton(m.Screen.PausePanel, "Resume")));
        Assert.False(m.Screen.PausePanel.ActiveSelf);
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        // The spin resumes from where it stopped, so a full spin plus one frame is more than
        // enough for it to end.
        m.Frames(MatchFixture.SpinFrames + 1);
        Assert.False(m.Dice(1).SpinImage.ActiveSelf);
    }

    [Fact]
    public void The_staked_match_runs_on_behind_the_pause_panel()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.Screen.Pause();
        Assert.True(m.Screen.PausePanel!.ActiveSelf);
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        // A falling ring is the proof that time goes on: a staked match shows the panel but keeps
        // the time scale at 1.
        float fill = m.C.Timers[0].FillAmount;
        m.Frames(30);
        Assert.True(m.C.Timers[0].FillAmount < fill);
    }

    [Fact]
    public void The_back_key_pauses_with_a_click_and_over_the_pause_panel_resumes()
    {
        using var m = new MatchFixture();
        m.Host.Input.QueueKeyDown(Key.Back);
        m.Frames(1);
        Assert.True(m.Screen.PausePanel!.ActiveSelf);
        Assert.Equal(0f, m.Host.Clock.TimeScale);
        Assert.Equal(1, m.Game.Audio.Count("sfx/button"));
        // On the desktop Escape closes the pause panel as its Resume button does.
        m.Host.Input.QueueKeyDown(Key.Back);
        m.Frames(1);
        Assert.False(m.Screen.PausePanel.ActiveSelf);
        Assert.Equal(1f, m.Host.Clock.TimeScale);
    }

    [Fact]
    public void After_a_win_the_back_key_shows_the_pause_panel_over_the_result()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "56 56 56 55");
        m.RollAndMove(1, 3, 1);
        Assert.True(m.Screen.FinishPanel!.ActiveSelf);
        m.Host.Input.QueueKeyDown(Key.Back);
        m.Frames(1);
        Assert.True(m.Screen.PausePanel!.ActiveSelf);
        // Both panels are active at this point, so the sort layer decides which one is seen in
        // front.
        Assert.True(m.Screen.PausePanel.SortLayer > m.Screen.FinishPanel.SortLayer);
        m.Screen.Resume();
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        // Resume sets the clock running but does not take the result panel away.
        Assert.True(m.Screen.FinishPanel.ActiveSelf);
    }

    /// <summary>
    /// Both ways out share one path: time scale back to 1, pause panel hidden, splash shown and
    /// listener off at once, then the load at exactly frame 240. They differ in the scene that is
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(true, "GameOffline")]
    [InlineData(false, "Launcher")]
    public void Leaving_unfreezes_time_covers_the_screen_and_loads_four_seconds_later(bool restart, string scene)
    {
        using var m = new MatchFixture(MatchKind.Computer);
        m.Screen.Pause();
        if (restart)
            m.Host.PressAsPerson(PanelButton(m.Screen.PausePanel!, "Restart"));
        else
            m.Host.PressAsPerson(PanelButton(m.Screen.PausePanel!, "Menu"));
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        Assert.False(m.Screen.PausePanel!.ActiveSelf);
        Assert.True(m.Screen.SplashPanel!.ActiveSelf);
        Assert.False(m.Host.Audio.ListenerEnabled);
        // Counted after the press, so the comparison also rules out a load that came too early.
        int loads = m.Host.Scenes.LoadCount;
        m.Frames(LeaveFrames - 1);
        Assert.Equal(loads, m.Host.Scenes.LoadCount);
        m.Frames(1);
        Assert.Equal(loads + 1, m.Host.Scenes.LoadCount);
        Assert.Equal(scene, m.Host.Scenes.ActiveSceneName);
        // The listener is back on by one frame after the load.
        m.Frames(1);
        Assert.True(m.Host.Audio.ListenerEnabled);
        if (restart)
        {
            // Looked up again because the reload builds a new controller. It starts at seat 1 with
            // that seat's pawns in the yard, and isbot shows that the computer mode was carried
            // over.
            var again = m.Game.Find<OfflineGameController>();
            Assert.Equal(1, again.PlayerTurnNum);
            Assert.True(again.isbot);
            Assert.All(again.Pawn_1, p => Assert.True(p.ishome));
        }
    }

    [Fact]
    public void The_result_panels_controls_leave_the_finished_match()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "56 56 56 55");
        m.RollAndMove(1, 3, 1);
        // Winning freezes the clock, so the restart button has to set it going again.
        Assert.Equal(0f, m.Host.Clock.TimeScale);
        Assert.True(m.Host.PressAsPerson(m.Screen.RestartButton!));
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        m.Frames(LeaveFrames);
        Assert.Equal(SceneNames.GameOffline, m.Host.Scenes.ActiveSceneName);
        // The finished match's panel was open, so the screen is found afresh in the reloaded scene
        // and must start with it hidden.
        Assert.False(m.Game.Find<GameGuiControllerOffline>().FinishPanel!.ActiveSelf);
    }

    internal static Ludo.Runtime.UI.Button PauseButton(MatchFixture m) =>
        m.Game.FindObject("Canvas/Bars/Pause").GetComponent<Ludo.Runtime.UI.Button>()!;

    /// <summary>
    /// The name is that of a button directly under the panel's Card; a wrong name fails with a null
    /// reference.
    /// </summary>
    internal static Ludo.Runtime.UI.Button PanelButton(Ludo.Runtime.Scene.SceneObject panel, string name) =>
        panel.Find("Card/" + name)!.GetComponent<Ludo.Runtime.UI.Button>()!;

    /// <summary>
    /// Assert.All passes on an empty list, so this says nothing about how many pictures there are;
    /// the pawn set theory counts the red ones separately.
    /// </summary>
    private static void AssertSet(List<Ludo.Runtime.UI.Picture> pictures, string key) =>
        Assert.All(pictures, p => Assert.Equal(key, p.Sprite!.Key));
}
