using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>The main menu's panel and the controls that the other panels' builders bind.</summary>
internal sealed record MainMenuControls(
    SceneObject Panel,
    Button Shop,
    Button CoinsPlus,
    Button Wheel,
    Button Video,
    Button Radio,
    Button Settings,
    Picture Badge,
    Label Coins);
