using System.Globalization;
using Ludo.Game.Scenes;
using Ludo.Rules;

namespace Ludo.Game.Menu;

/// <summary>How the menu names a saved or finished match: its kind and opponent, and who won.</summary>
public static class MatchCaptions
{
    /// <summary>"Pass & Play · 3 players", "Vs Computer · Bolt", "Online · Rita".</summary>
    public static string Kind(MatchSetup setup, int opponent) => setup.Mode switch
    {
        MatchMode.Computer => "Vs Computer · " + Entry(ComputerRoster.Names, opponent - 1, "Computer"),
        MatchMode.Online => "Online · " + Entry(OpponentRoster.Names, opponent, "Opponent"),
        _ => "Pass & Play · " + setup.Seats.ToString(CultureInfo.InvariantCulture) + " players",
    };

    /// <summary>"You won", "Bolt won", "Player 3 won".</summary>
    public static string Winner(MatchSetup setup, int opponent, int winner, string playerName)
    {
        if (winner == 1)
            return setup.Mode == MatchMode.PassAndPlay ? playerName + " won" : "You won";
        if (winner == 3 && setup.Mode == MatchMode.Computer)
            return Entry(ComputerRoster.Names, opponent - 1, "The computer") + " won";
        if (winner == 3 && setup.Mode == MatchMode.Online)
            return Entry(OpponentRoster.Names, opponent, "The opponent") + " won";
        return "Player " + winner.ToString(CultureInfo.InvariantCulture) + " won";
    }

    private static string Entry(IReadOnlyList<string> names, int index, string otherwise) =>
        index >= 0 && index < names.Count ? names[index] : otherwise;
}
