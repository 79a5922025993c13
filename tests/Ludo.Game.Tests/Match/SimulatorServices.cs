/*
 * Gives a host one shared FakePlatform for every platform-facing role, while preferences, ads,
 * social and sign-in get fakes of their own, all kept in memory or built fresh for each call.
 */
using Ludo.Game.Core;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Tests.Match;

/// <summary>The game installed with the platform fakes, for the simulator's own host.</summary>
internal static class SimulatorServices
{
    public static void Install(GameHost host)
    {
        var platform = new FakePlatform(Path.GetTempPath());
        LudoGame.Install(host, new GameServices
        {
            Prefs = new MemoryPreferenceStore(),
            Toast = platform,
            Vibration = platform,
            Network = platform,
            App = platform,
            Application = platform,
            Urls = platform,
            Share = platform,
            Radio = platform,
            Ads = new FakeAdsKit(),
            Social = new FakeSocialKit(),
            SignIn = new FakeSignInKit(),
            Web = platform,
            Push = platform,
        });
        // Makes exceptions thrown inside the host reach the caller, so a failure stops the
        // simulation.
        host.RethrowExceptions = true;
    }
}
