namespace Ludo.Game.Economy;

public enum ParticleStyle
{
    /// <summary>Glints that swell, turn and fade in place around the area.</summary>
    Sparkle,

    /// <summary>Flakes that fall through the area, swaying and tumbling.</summary>
    Confetti,
}
