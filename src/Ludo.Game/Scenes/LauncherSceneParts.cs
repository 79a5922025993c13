using Ludo.Game.Audio;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// What the main menu's builder has made so far, handed to the panels built in the other files:
/// the controller, the sound player, the one theme list and the menu's controls that open them.
/// </summary>
internal sealed class LauncherSceneParts
{
    public required GameHost Host { get; init; }
    public required SceneObject Canvas { get; init; }
    public required Launcher Launcher { get; init; }
    public required AudioMangerOverall Audio { get; init; }
    public required UserProfile Profile { get; init; }

    /// <summary>The theme pictures; the shop gets this same list object.</summary>
    public required List<Sprite> Themes { get; init; }

    public required SceneObject ModeSelect { get; init; }

    public required Button ShopButton { get; init; }
    public required Button CoinsPlusButton { get; init; }
    public required Button NotEnoughCoinsShopButton { get; init; }
    public required Button WheelButton { get; init; }
    public required Button VideoButton { get; init; }
    public required Button RadioButton { get; init; }
    public required Button SettingsButton { get; init; }

    /// <summary>The badge beside the player's picture on the main menu and on the profile panel.</summary>
    public required Picture MainMenuBadge { get; init; }
    public required Picture ProfileBadge { get; init; }

    /// <summary>The coin balance label on the main menu's top bar (coin flights land here).</summary>
    public required Label MenuCoins { get; init; }
}
