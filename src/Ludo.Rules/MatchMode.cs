namespace Ludo.Rules;

/// <summary>The three kinds of match.</summary>
public enum MatchMode
{
    /// <summary>Two to four people sharing one table.</summary>
    PassAndPlay,

    /// <summary>The player at seat 1 against the computer opponent at seat 3.</summary>
    Computer,

    /// <summary>The staked match: seat 3 is the simulated opponent, driven by the computer's logic.</summary>
    Online,
}
