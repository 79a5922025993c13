using System.Runtime.CompilerServices;
using Ludo.Game.Core;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Ads;

/// <summary>
/// The one advert manager of a run. The first one made marks itself to survive scene loads; a
/// second one arriving with a later scene destroys itself at once, leaving the first and its match
/// settings as they were. Besides its advert duties it is where the match settings are reached by
/// their given names; they live in the run's <see cref="MatchSettings"/>.
/// </summary>
public sealed partial class AdsManager : GameBehaviour
{
    // One manager per running game; tests run several games side by side.
    private static readonly ConditionalWeakTable<GameHost, AdsManager> s_instances = new();

    public int playercount { get => Settings.playercount; set => Settings.playercount = value; }
    public bool isbot { get => Settings.isbot; set => Settings.isbot = value; }
    public int botSelectedNum { get => Settings.botSelectedNum; set => Settings.botSelectedNum = value; }
    public bool isOnlinneMode { get => Settings.isOnlinneMode; set => Settings.isOnlinneMode = value; }
    public bool RewardGiven { get => Settings.RewardGiven; set => Settings.RewardGiven = value; }
    public int betamount { get => Settings.betamount; set => Settings.betamount = value; }

    private static AdsManager? s_latest;

    /// <summary>The live manager of the game started last, or null before the first. The game's
    /// own code asks <see cref="InstanceOf"/> with its host, as tests run several games at once.</summary>
    public static AdsManager? Instance => s_latest is { IsGone: false } m ? m : null;

    public static AdsManager? InstanceOf(GameHost host) =>
        s_instances.TryGetValue(host, out var m) && !m.IsGone ? m : null;

    private bool IsGone => SceneObject.IsDestroyed;

    protected override void Awake()
    {
        if (InstanceOf(Host) is { } existing && existing != this)
        {
            SceneObject.Destroy();
            return;
        }
        s_instances.AddOrUpdate(Host, this);
        s_latest = this;
        SceneObject.MarkSurvivesSceneLoad();
    }
}
