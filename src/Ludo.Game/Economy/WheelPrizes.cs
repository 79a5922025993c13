namespace Ludo.Game.Economy;

/// <summary>
/// The fortune wheel's prize table and its geometry. A spin that draws index i turns the wheel
/// picture to -(SectorAngles[i] + 1800) degrees (counter-clockwise positive) and pays Prizes[i];
/// the wheel art is drawn from this table, so the picture and the payout cannot disagree.
/// </summary>
public static class WheelPrizes
{
    public const int SectorCount = 16;

    public const float SectorWidth = 360f / SectorCount;

    /// <summary>What an angle matching no sector pays.</summary>
    public const int FallbackPrize = 1000;

    public static readonly int[] Prizes =
    [
        20000, 900, 300, 600, 16000, 400, 200, 600,
        10000, 800, 100, 300, 11000, 100, 800, 1000,
    ];

    public static readonly float[] SectorAngles =
    [
        22.5f, 45f, 67.5f, 90f, 112.5f, 135f, 157.5f, 180f,
        202.5f, 225f, 247.5f, 270f, 292.5f, 315f, 337.5f, 360f,
    ];

    /// <summary>
    /// Where sector i's centre sits on the unturned picture, in degrees counter-clockwise from
    /// 12 o'clock. Turning the picture clockwise by SectorAngles[i] brings it under the pointer.
    /// </summary>
    public static float SectorCentreFromTop(int index) => SectorAngles[index] % 360f;

    /// <summary>The index of the sector under the 12 o'clock pointer for a picture rotation.</summary>
    public static int SectorAtPointer(float wheelRotationDegrees)
    {
        // A point at offset t counter-clockwise from the top ends at t + rotation; the pointer sees t = -rotation.
        double offset = -(double)wheelRotationDegrees % 360.0;
        if (offset < 0)
            offset += 360.0;
        int nearest = (int)Math.Round(offset / SectorWidth, MidpointRounding.AwayFromZero);
        return ((nearest - 1) % SectorCount + SectorCount) % SectorCount;
    }

    public static int PrizeAtPointer(float wheelRotationDegrees) => Prizes[SectorAtPointer(wheelRotationDegrees)];
}
