using System.Runtime.CompilerServices;
using Ludo.Game.Core;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Ads;

/// <summary>
/// The one advert manager of a run. The first one made marks itself to survive scene loads; a
/// second one arriving with a later scene destroys itself at once, leaving the first and its match
/// settings as they were. Besides its advert duties it carries the match settings that hand the
/// main menu's choices to the match scene.
/// </summary>
public sealed partial class AdsManager : GameBehaviour
{
    // One manager per running game; tests run several games side by side.
    private static readonly ConditionalWeakTable<GameHost, AdsManager> s_instances = new();

    public int playercount;
    public bool isbot;
    public int botSelectedNum = 1;
    public bool isOnlinneMode;
    public bool RewardGiven;
    public int betamount;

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
        AwakeAdverts();
    }

    partial void AwakeAdverts();
}
