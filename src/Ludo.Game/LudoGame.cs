using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Runtime.Scene;

namespace Ludo.Game;

/// <summary>Everything the game needs from the place it runs in.</summary>
public sealed class GameServices
{
    public required IPreferenceStore Prefs { get; init; }
    public required IToastService Toast { get; init; }
    public required IVibrationService Vibration { get; init; }
    public required INetworkReachability Network { get; init; }
    public required IAppInfo App { get; init; }
    public required IApplicationControl Application { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IShareService Share { get; init; }
    public required IRadioStreamPlayer Radio { get; init; }
    public required IAdsKit Ads { get; init; }
    public required ISocialKit Social { get; init; }
    public required ISignInKit SignIn { get; init; }
    public required IWebFetcher Web { get; init; }
    public required IPushKit Push { get; init; }
    public GameConfig Config { get; init; } = new();

    /// <summary>Room servers for playing with friends; without it the mode says it is not available.</summary>
    public IRoomService? Rooms { get; init; }

    /// <summary>Saved, finished and counted matches; in memory unless the host gives a store.</summary>
    public IMatchStore Matches { get; init; } = new MemoryMatchStore();
}

/// <summary>Puts the game into a host: its services and its two scenes.</summary>
public static class LudoGame
{
    public static void Install(GameHost host, GameServices services)
    {
        var s = host.Services;
        s.Set(services.Prefs);
        s.Set(services.Toast);
        s.Set(services.Vibration);
        s.Set(services.Network);
        s.Set(services.App);
        s.Set(services.Application);
        s.Set(services.Urls);
        s.Set(services.Share);
        s.Set(services.Radio);
        s.Set(services.Ads);
        s.Set(services.Social);
        s.Set(services.SignIn);
        s.Set(services.Web);
        s.Set(services.Push);
        s.Set(services.Config);
        s.Set(new MatchSettings());
        s.Set(new DebugLines());
        if (services.Rooms is not null)
            s.Set(services.Rooms);
        s.Set(services.Matches);
        host.Scenes.Register(SceneNames.Launcher, LauncherScene.Build);
        host.Scenes.Register(SceneNames.GameOffline, GameOfflineScene.Build);
    }
}
