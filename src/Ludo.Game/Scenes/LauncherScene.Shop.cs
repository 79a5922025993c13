namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // The shop panel, opened by parts.ShopButton, parts.CoinsPlusButton and parts.NotEnoughCoinsShopButton.
    private static void BuildShop(LauncherSceneParts parts)
    {
        Ui.Fill(parts.Canvas, "ShopPanel", active: false);
    }
}
