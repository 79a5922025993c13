namespace Ludo.Game.Core;

/// <summary>
/// The match settings that carry the menu's choices into the match scene. One instance lives in
/// the host's services for the whole run: the values survive every scene load, a new run starts
/// from the initial values, and nothing is stored. The three modes are told apart by
/// <see cref="isbot"/> and <see cref="isOnlinneMode"/>; each mode choice sets both, the seat count
/// and nothing else, so the last chosen computer and the last stake stay as they were.
/// </summary>
public sealed class MatchSettings
{
    /// <summary>Seats of the next match: 2, 3 or 4.</summary>
    public int playercount;

    /// <summary>Seat 3 is computer-driven (against the computer, and the staked match).</summary>
    public bool isbot;

    /// <summary>The chosen computer opponent, 1 to 3.</summary>
    public int botSelectedNum = 1;

    public bool isOnlinneMode;

    /// <summary>The win payout of the running match has been made.</summary>
    public bool RewardGiven;

    /// <summary>The stake of the staked match, in coins.</summary>
    public int betamount;

    /// <summary>Pass-and-play for the given number of seats.</summary>
    public void ChoosePassAndPlay(int seats) => (playercount, isbot, isOnlinneMode) = (seats, false, false);

    /// <summary>The player against the chosen computer at seat 3.</summary>
    public void ChooseAgainstComputer() => (playercount, isbot, isOnlinneMode) = (2, true, false);

    /// <summary>The staked match, once the opponent finder has found its opponent.</summary>
    public void ChooseStakedMatch() => (playercount, isbot, isOnlinneMode) = (2, true, true);
}
