using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>One row of the last matches: the final board, what match it was, who won, and when.</summary>
public sealed class LastMatchRow
{
    public required SceneObject Root { get; init; }
    public required BoardThumbnail Thumbnail { get; init; }
    public required Label Kind { get; init; }
    public required Label Winner { get; init; }
    public required Label Details { get; init; }
    public required Button Replay { get; init; }
}
