using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>One seat's line of the dice record: its last rolls as faces, and a bar per face.</summary>
public sealed class DiceRecordRow
{
    public required SceneObject Root { get; init; }

    /// <summary>The last rolls, oldest on the left.</summary>
    public required Picture[] Strip { get; init; }

    /// <summary>Bars for faces 1..6, their full height when the face came up most.</summary>
    public required Picture[] Bars { get; init; }

    public required Label Total { get; init; }
}
