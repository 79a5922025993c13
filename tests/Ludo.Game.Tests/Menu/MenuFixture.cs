using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Menu;

/// <summary>The real "Launcher" scene on a manual clock, with helpers to reach its panels as a person would.</summary>
internal sealed class MenuFixture : IDisposable
{
    public const double SplashSeconds = 4;

    public MenuFixture(Action<GameTestHost>? beforeLoad = null, bool load = true, IMatchStore? matches = null, IPreferenceStore? prefs = null)
    {
        Game = new GameTestHost(prefs: prefs, matches: matches);
        beforeLoad?.Invoke(Game);
        if (load)
            Game.Load(SceneNames.Launcher);
    }

    public GameTestHost Game { get; }

    public GameHost Host => Game.Host;

    public IPreferenceStore Prefs => Game.Prefs;

    public FakePlatform Platform => Game.Platform;

    public Launcher Launcher => Game.Find<Launcher>();

    public string PicturePath => Path.Combine(Game.DataPath, GameFiles.PlayerPicture);

    public SceneObject Obj(string path) => Game.FindObject("Canvas/" + path);

    public T Get<T>(string path) where T : class =>
        Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public string Text(string path) => Get<Label>(path).Text;

    public bool Shown(string path) => Obj(path).ActiveInHierarchy;

    /// <summary>Waits out the splash (it ends on the frame after 4 s).</summary>
    public MenuFixture PastSplash()
    {
        Host.Advance(SplashSeconds + 0.1);
        return this;
    }

    /// <summary>
    /// A player who has named herself, on the main menu after the splash: a fresh install, or one
    /// past its first run holding <paramref name="coins"/>.
    /// </summary>
    public static MenuFixture AtMainMenu(int? coins = null, Action<GameTestHost>? beforeLoad = null, IMatchStore? matches = null,
        IPreferenceStore? prefs = null)
    {
        var menu = new MenuFixture(g =>
        {
            g.Prefs.SetString(PrefKeys.PlayerName, "Ada");
            if (coins is { } c)
                Installed(g, c);
            beforeLoad?.Invoke(g);
        }, matches: matches, prefs: prefs);
        return menu.PastSplash();
    }

    /// <summary>Past the first run, so the grant leaves the balance alone.</summary>
    public static void Installed(GameTestHost g, int coins)
    {
        g.Prefs.SetInt(PrefKeys.FirstTime, 1);
        g.Prefs.SetInt(PrefKeys.Coins, coins);
    }

    /// <summary>A person's press; false when the button is hidden, disabled or covered.</summary>
    public bool Press(string path) => Host.PressAsPerson(Get<Button>(path));

    /// <summary>A pointer press and release at an object's centre, then one frame.</summary>
    public void Tap(string path)
    {
        Host.RefreshLayout();
        var o = Obj(path);
        var (min, max) = o.LocalRect;
        var at = Vector2.Transform((min + max) / 2, o.WorldMatrix);
        Host.Input.QueuePointerDown(at);
        Host.Input.QueuePointerUp(at);
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
