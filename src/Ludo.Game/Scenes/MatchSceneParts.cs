using Ludo.Game.Audio;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// What the match scene's builder hands to the parts built in other files (chat, player panels):
/// the components already made and the controls those parts bind.
/// </summary>
public sealed class MatchSceneParts
{
    public required GameHost Host { get; init; }

    public required SceneObject Canvas { get; init; }

    /// <summary>Where panels opened from the match go: over the board and seats, under the pause,
    /// result and cover panels.</summary>
    public required SceneObject PanelLayer { get; init; }

    public required OfflineGameController Controller { get; init; }

    public required GameGuiControllerOffline Screen { get; init; }

    public required AudioManager Audio { get; init; }

    public required Button TextChatButton { get; init; }

    public required Button EmojiChatButton { get; init; }

    /// <summary>The avatar buttons of seats 1 to 4, by seat − 1; nothing is bound to them yet.</summary>
    public required IReadOnlyList<Button> ProfileButtons { get; init; }

    /// <summary>The seat areas of seats 1 to 4, by seat − 1.</summary>
    public required IReadOnlyList<SceneObject> SeatAreas { get; init; }
}
