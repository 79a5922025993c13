/*
 * Sets up a game host whose preferences describe a player, loads the launcher and waits until the
 * main menu can be used. Preferences must be written before the scene loads, so the constructor
 * does everything in that order and tests go straight to opening a panel. Coins are read from the
 * preferences and scene objects are searched for at each call, so results follow the current
 * state. Helpers that press a button throw when it cannot be pressed, which stops a test at the
 * step that failed.
 */
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Rewards;

/// <summary>
/// The real main menu of a returning player, past its splash, with helpers to open the wheel, the
/// shop and the video as a person would.
/// </summary>
internal sealed class RewardsMenu : IDisposable
{
    /// <summary>
    /// With firstRun set, coins and spins are ignored and nothing is marked as owned, leaving the
    /// first-run values to the game.
    /// </summary>
    public RewardsMenu(int coins = 5000, int spins = 1, Action<IPreferenceStore>? prefs = null, bool firstRun = false,
        IPreferenceStore? store = null)
    {
        Game = new GameTestHost(prefs: store);
        Game.Prefs.SetString(PrefKeys.PlayerName, "Ann");
        Game.Prefs.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        Game.Prefs.SetInt(PrefKeys.Reviewdone, 1);
        if (!firstRun)
        {
            Game.Prefs.SetInt(PrefKeys.FirstTime, 1);
            Game.Prefs.SetInt(PrefKeys.Coins, coins);
            Game.Prefs.SetInt(PrefKeys.TotalCoins, coins);
            Game.Prefs.SetInt(PrefKeys.SpinnerTurns, spins);
            // What the first run left behind.
            for (int n = 0; n < 50; n++)
            {
                PrefKeys.MarkOwned(Game.Prefs, PrefKeys.BgBuought, n);
                PrefKeys.MarkOwned(Game.Prefs, PrefKeys.BoardBuought, n);
            }
            for (int n = 0; n < 40; n++)
                PrefKeys.MarkOwned(Game.Prefs, PrefKeys.BadgeBuought, n);
        }
        // Runs after the defaults and before the load, so a test can override any of them and the
        // menu still starts with its values.
        prefs?.Invoke(Game.Prefs);
        Game.Load(SceneNames.Launcher);
        // Carries the host past the splash. Tests that count time from the start must add these
        // 4.1 seconds.
        Game.Host.Advance(4.1);
    }

    public GameTestHost Game { get; }

    public GameHost Host => Game.Host;

    public IPreferenceStore Prefs => Game.Prefs;

    public FakePlatform Platform => Game.Platform;

    public FakeAdsKit Ads => Game.Ads;

    public int Coins => Prefs.GetInt(PrefKeys.Coins, 0);

    public int TotalCoins => Prefs.GetInt(PrefKeys.TotalCoins, 0);

    public FortuneWheelManager Wheel => Game.Find<FortuneWheelManager>();

    public ShopHandler Shop => Game.Find<ShopHandler>();

    public SceneObject WheelPanel => Obj("FortuneWheelPanel");

    public SceneObject ShopPanel => Obj("ShopPanel");

    public Button TurnButton => Wheel.TurnButton!;

    /// <summary>
    /// Paths start below the canvas, so callers leave out "Canvas/".
    /// </summary>
    public SceneObject Obj(string path) => Game.FindObject("Canvas/" + path);

    /// <summary>
    /// A missing component is reported with its type and path here, instead of as a null reference
    /// later in the test.
    /// </summary>
    public T Get<T>(string path) where T : class =>
        Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public void Press(string path) => Press(Get<Button>(path));

    /// <summary>
    /// Fails loudly on a dead button. A test that expects a refusal calls Host.PressAsPerson itself
    /// and checks the result.
    /// </summary>
    public void Press(Button button)
    {
        if (!Host.PressAsPerson(button))
            throw new InvalidOperationException($"{button.SceneObject.Path} could not be pressed");
    }

    /// <summary>
    /// The extra frame lets the panel run once before a test reads it.
    /// </summary>
    public RewardsMenu OpenWheel()
    {
        Press("Modeselectpanel/Wheel");
        Host.Step();
        return this;
    }

    public RewardsMenu OpenShop()
    {
        Press("Modeselectpanel/Shop");
        Host.Step();
        return this;
    }

    /// <summary>Spins with the sector index the shared generator will hand out.</summary>
    public void Spin(int index)
    {
        // Queued before the press, because the spin draws its sector when the button is pressed.
        Game.Random.QueueInts(index);
        Press(TurnButton);
    }

    public void Dispose() => Game.Dispose();
}
