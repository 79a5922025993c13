using Ludo.Game.Ads;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;

namespace Ludo.Game.Tests.Online;

public enum MatchMode
{
    PassAndPlay,
    Computer,
    Staked,
}

/// <summary>A match scene loaded with the given match settings, its draws scripted by range.</summary>
internal sealed class OnlineMatch : IDisposable
{
    public OnlineMatch(MatchMode mode = MatchMode.Staked, int players = 2, Action<OnlineMatch>? before = null)
    {
        Game = new GameTestHost();
        Game.Host.Random.Source = Random;
        // Made before the scene, so the scene's own copy gives way to it, as after the menu.
        var settings = Game.Host.CreateRoot("AdsManager").AddComponent<AdsManager>();
        settings.playercount = players;
        settings.isbot = mode != MatchMode.PassAndPlay;
        settings.isOnlinneMode = mode == MatchMode.Staked;
        settings.betamount = mode == MatchMode.Staked ? 500 : 0;
        before?.Invoke(this);
        Game.Load(SceneNames.GameOffline);
    }

    public GameTestHost Game { get; }

    public RangeScriptedRandom Random { get; } = new();

    public T Find<T>() where T : class => Game.Find<T>();

    public void Dispose() => Game.Dispose();
}
