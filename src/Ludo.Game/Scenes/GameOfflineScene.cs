using Ludo.Game.Ads;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Scenes;

/// <summary>The match scene "GameOffline": board, seats, dice, pawns, panels.</summary>
public static partial class GameOfflineScene
{
    public static void Build(GameHost host)
    {
        var ads = host.CreateRoot("AdsManager");
        ads.AddComponent<AdsManager>();

        var canvas = Ui.Root(host, "Canvas");
        var background = Ui.Fill(canvas, "Background").AddComponent<Runtime.UI.Picture>();
        background.Sprite = Ui.Art("theme/0", 1080, 1920);
        Ui.Picture(canvas, "Board", "board/0", 0, 0, 1040, 1040);
    }
}
