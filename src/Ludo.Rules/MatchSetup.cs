namespace Ludo.Rules;

/// <summary>What a match is played as: its mode, how many seats take part and its house rules.</summary>
public readonly record struct MatchSetup(MatchMode Mode, int Seats, HouseRules Rules = HouseRules.Standard)
{
    public static MatchSetup PassAndPlay(int seats) => new(MatchMode.PassAndPlay, seats);

    public static readonly MatchSetup Computer = new(MatchMode.Computer, 2);

    public static readonly MatchSetup Online = new(MatchMode.Online, 2);

    /// <summary>Seat 3 is played by the computer's logic (against the computer, and the staked match).</summary>
    public bool HasComputerSeat => Mode != MatchMode.PassAndPlay;

    public bool IsStaked => Mode == MatchMode.Online;

    /// <summary>The seats 2, 3 or 4 of pass-and-play, or the two of the other modes; house rules
    /// this build knows, and none in the staked match, which keeps the standard rules.</summary>
    public bool IsValid =>
        (Mode == MatchMode.PassAndPlay ? Seats is >= 2 and <= 4 : Seats == 2)
        && Rules.IsKnown()
        && (Mode != MatchMode.Online || Rules == HouseRules.Standard);

    /// <summary>The setup the match settings describe, with their loose combinations kept as they are.</summary>
    public static MatchSetup FromSettings(int playercount, bool isbot, bool isOnlinneMode) =>
        new(isbot ? (isOnlinneMode ? MatchMode.Online : MatchMode.Computer) : MatchMode.PassAndPlay, playercount);
}
