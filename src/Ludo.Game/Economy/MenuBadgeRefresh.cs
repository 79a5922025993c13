namespace Ludo.Game.Economy;

/// <summary>
/// Puts the applied badge on the menus' badge pictures when the main menu starts. The shop
/// refreshes them when it is first opened and on every badge Apply, but it stays hidden until
/// then, and the menu would show the scene's first badge instead of the applied one.
/// </summary>
public sealed class MenuBadgeRefresh : Core.GameBehaviour
{
    public ShopHandler? shop;

    protected override void Start() => shop?.LoadBadgesforAvatars();
}
