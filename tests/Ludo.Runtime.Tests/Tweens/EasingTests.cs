/*
 * Checks the easing curves as plain functions from a time share t to a progress value, without a
 * host or frames. Some theories cover general properties: exact ends, mirrored pairs, in-out
 * curves built from the in curve, and steady rise. The last one compares single points with values
 * worked out from the formulas, since a wrong curve could still have the right shape.
 */
using Ludo.Runtime.Tweens;

namespace Ludo.Runtime.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a new curve is tested at its ends without a change here. Families is
    /// a written list and has to be extended by hand.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    public static TheoryData<Ease, Ease, Ease> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_gives_0_at_0_and_1_at_1_and_meets_its_ends_without_a_jump(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // Just inside the ends (the circle curves are steep there, the expo ones 2^-10 off by
        // definition); a wrong formula lands far away.
        Assert.Equal(0f, Easing.Apply(ease, 1e-7f), 0.002f);
        // BitDecrement gives the largest float below 1, so the formula itself is evaluated and not
        // a shortcut for t = 1. The lines below show that t outside 0 to 1 is clamped, also for
        // curves that overshoot.
        Assert.Equal(1f, Easing.Apply(ease, MathF.BitDecrement(1f)), 0.002f);
        Assert.Equal(0f, Easing.Apply(ease, -3f));
        Assert.Equal(1f, Easing.Apply(ease, 7f));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_In_and_InOut_passes_the_middle_at_a_half(Ease @in, Ease @out, Ease inOut)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // For the quad pair at t = 0.25: 1 - 0.75² = 0.4375, which is what the out curve must
            // give.
            Assert.Equal(1f - Easing.Apply(@in, 1f - t), Easing.Apply(@out, t), 0.0005f);
        }
        Assert.Equal(0.5f, Easing.Apply(inOut, 0.5f), 0.0005f);
    }

    /// <summary>
    /// Back and Elastic are left out because the well-known Penner in-out forms use other constants
    /// than their in curves, so they are not squeezed copies.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void InOut_is_In_squeezed_into_each_half(Ease @in, Ease inOut)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // For InQuad, t = 0.25 gives 0.5² / 2 = 0.125, and t = 0.75 gives 1 - 0.125 = 0.875.
            float expected = t < 0.5f ? Easing.Apply(@in, 2 * t) / 2 : 1f - Easing.Apply(@in, 2 - 2 * t) / 2;
            Assert.Equal(expected, Easing.Apply(inOut, t), 0.0005f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.OutBounce)]
    public void Curves_without_overshoot_rise_steadily_inside_0_to_1(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Apply(ease, i / 200f);
            Assert.InRange(v, previous - 1e-6f, 1f);
            // A bounce falls back between its peaks, so previous stays 0 for it and just the range
            // from 0 to 1 is checked.
            if (ease != Ease.OutBounce)
                previous = v;
        }
    }

    /// <summary>
    /// Worked out by hand: InExpo at 0.9 is 2^(9 - 10) = 0.5, OutSine at 1/3 is sin(30°) = 0.5, and
    /// InBack at 0.5 is 2.70158 × 0.125 - 1.70158 × 0.25 = -0.0876975, below zero as it should be.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Known_points_of_the_Penner_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Apply(ease, t), 0.0005f);
    }
}
