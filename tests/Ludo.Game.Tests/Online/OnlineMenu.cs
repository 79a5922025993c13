/*
 * Brings up the launcher scene for tests and lets them find and press buttons by path, in this
 * scene or in a match.
 */
using Ludo.Game.Core;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Online;

/// <summary>The main menu of a returning player, past its splash, on the mode selection.</summary>
internal static class OnlineMenu
{
    public static GameTestHost ReturningPlayer(int coins = 5000)
    {
        var game = new GameTestHost();
        // Stored before the load, so the launcher starts with a known player and balance.
        game.Prefs.SetString(PrefKeys.PlayerName, "Ann");
        game.Prefs.SetInt(PrefKeys.FirstTime, 1);
        game.Prefs.SetInt(PrefKeys.Coins, coins);
        game.Load(SceneNames.Launcher);
        game.Host.Advance(4.1);
        return game;
    }

    public static Button Button(this GameTestHost game, string path) =>
        game.FindObject(path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");

    public static void Press(this GameTestHost game, string path)
    {
        // A refused press throws, so a test stops at the button that failed and not at some later
        // assertion.
        if (!game.Host.PressAsPerson(game.Button(path)))
            throw new InvalidOperationException($"{path} could not be pressed");
    }

    public static SceneObject Object(this GameTestHost game, string path) => game.FindObject(path);
}
