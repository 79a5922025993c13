using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.Animation;

namespace Ludo.Game.Match;

/// <summary>
/// Sits on a dice object: plays the chosen design's animation state whenever the dice is shown,
/// and in the staked match gives the opponent's dice a design of its own.
/// </summary>
public sealed class DiceAnimationTrigger : GameBehaviour
{
    public const int OpponentDice = 2;

    private static readonly string[] s_stateNames = BuildStateNames();

    public OfflineGameController? offlinegameecontroller;
    public AnimationPlayer? animator;

    /// <summary>"Anim 1" for design 1 up to "Anim 16".</summary>
    public static string StateName(int design) => s_stateNames[design];

    protected override void Awake()
    {
        if (offlinegameecontroller is not null)
            offlinegameecontroller.rand = Random.Range(1, OfflineGameController.DesignCount + 1);
    }

    protected override void OnEnable()
    {
        animator = GetComponent<AnimationPlayer>();
        setAnim();
    }

    public void setAnim()
    {
        // A resumed match keeps the design it was played with.
        int design = offlinegameecontroller?.DiceDesign ?? Prefs.GetInt(PrefKeys.DiceNum, 1);
        if (design is >= 1 and <= OfflineGameController.DesignCount)
            animator?.Play(StateName(design));
    }

    public void randomForOnline()
    {
        LogDebug("111");
        if (!Settings.isOnlinneMode)
            return;
        LogDebug("222");
        var c = offlinegameecontroller;
        if (c is null)
            return;
        int n = c.rand;
        if (n is < 1 or > OfflineGameController.DesignCount)
            return;
        animator?.Play(StateName(n));
        if (OpponentDice < c.Dice.Count)
            c.Dice[OpponentDice].FaceImage.Sprite = c.DiceMainFace(n);
    }

    private static string[] BuildStateNames()
    {
        var names = new string[OfflineGameController.DesignCount + 1];
        names[0] = "";
        for (int d = 1; d <= OfflineGameController.DesignCount; d++)
            names[d] = "Anim " + d.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
