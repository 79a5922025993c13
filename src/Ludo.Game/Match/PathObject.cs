using Ludo.Runtime.Scene;

namespace Ludo.Game.Match;

/// <summary>
/// The occupancy record of one board cell. A cell on several colours' paths is one record shared
/// by all of them, so pawns of different colours meet on it. Only pawn moves change the three
/// occupancy fields, and they keep the count and both lists the same length.
/// </summary>
public sealed class PathObject : Component
{
    public bool ProtectedPlace;
    public int pawnsOnIt;
    public bool EndPoint;
    public List<int> PawnIndexes = [];
    public List<string> PawnColor = [];
}
