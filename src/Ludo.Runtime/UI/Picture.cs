using Ludo.Runtime.Graphics;

namespace Ludo.Runtime.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite drawn stretched over the object's rect, tinted, optionally partly filled.</summary>
public sealed class Picture : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1; values outside are clamped, as a fill never goes below empty.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills start at the top and run clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's aspect inside the rect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Drawn inside a circle (avatars and pictures of people).</summary>
    public bool Round { get; set; }
}
