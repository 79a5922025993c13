using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Runtime.Scene;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// Asks before the window closes on a match that has coins at stake: the staked match's stake,
/// the computer match's fee. The question panel's "Leave" closes the game, "Keep Playing" (or the
/// back key) goes back to the match. A match with nothing at stake (pass-and-play, one already
/// won or lost, one being left) closes at once. Each mode says what it has at stake through
/// <see cref="StakeOf"/>, so a mode that can later be resumed after closing can say nothing.
/// While the question shows, the match stands still as it does behind the pause panel (the
/// staked match runs on).
/// </summary>
public sealed class MatchCloseGuard : CloseQuestion
{
    public OfflineGameController? controller;
    public GameGuiControllerOffline? screen;

    /// <summary>The coins a mode loses if the game closes now (the stake taken for it); 0 for a mode with
    /// nothing at stake: pass-and-play, a replay, and a computer match that is saved to play on later.</summary>
    public static int StakeOf(OfflineGameController c, int stake) =>
        c.IsReplay || c.IsResumable ? 0
        : c.isOnlinneMode ? Math.Max(0, stake)
        : c.isbot ? Menu.Launcher.ComputerMatchFee
        : 0;

    public override bool AtStake =>
        controller is { } c && StakeOf(c, Stake) > 0
        && !Shown(screen?.FinishPanel) && !Shown(screen?.SplashPanel);

    // The staked match's opponent plays on, as it does behind the pause panel.
    protected override bool StandsStill => controller is { isOnlinneMode: false };

    protected override void Start()
    {
        controller ??= FindObjectOfType<OfflineGameController>();
        screen ??= FindObjectOfType<GameGuiControllerOffline>();
    }

    // The match setting carries the stake into the match; the stored one names it in the result.
    private int Stake => Settings.betamount > 0 ? Settings.betamount : Prefs.GetInt(PrefKeys.BetAmount, 0);

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
