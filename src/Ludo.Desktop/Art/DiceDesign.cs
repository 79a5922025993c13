using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>One dice design: face tones, pip colour, surface pattern and the value its idle face shows.</summary>
internal sealed record DiceDesign(
    SKColor FaceLight,
    SKColor FaceDark,
    SKColor Pip,
    SKColor Edge,
    DiceSurface Surface,
    int IdleValue,
    SKColor? OnePip = null,
    float Gloss = 0.45f,
    bool GlowPips = false)
{
    /// <summary>Designs 1..16 at index design - 1.</summary>
    public static readonly DiceDesign[] All =
    [
        new(ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xE3E7EE), ArtColors.Hex(0x1F2430), ArtColors.Hex(0xB9C0CC), DiceSurface.Plain, 6, OnePip: ArtColors.Hex(0xE8413C)),
        new(ArtColors.Hex(0xFF5A5A), ArtColors.Hex(0xB3121B), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x7D0A10), DiceSurface.Glass, 5, Gloss: 0.6f),
        new(ArtColors.Hex(0xFFE27A), ArtColors.Hex(0xC8901E), ArtColors.Hex(0x5A3A06), ArtColors.Hex(0x8A5A10), DiceSurface.Metal, 6, Gloss: 0.55f),
        new(ArtColors.Hex(0xE2B07A), ArtColors.Hex(0xA96B35), ArtColors.Hex(0x3B220E), ArtColors.Hex(0x6B3F1D), DiceSurface.Wood, 5, Gloss: 0.2f),
        new(ArtColors.Hex(0xFAFAF8), ArtColors.Hex(0xDAD7D0), ArtColors.Hex(0x2A2A2E), ArtColors.Hex(0xA8A39A), DiceSurface.Marble, 6),
        new(ArtColors.Hex(0x1A1238), ArtColors.Hex(0x0A0718), ArtColors.Hex(0xFF4FD8), ArtColors.Hex(0x00E5FF), DiceSurface.Neon, 6, Gloss: 0.15f, GlowPips: true),
        new(ArtColors.Hex(0x8FD3FF), ArtColors.Hex(0x1F6FD6), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x12489A), DiceSurface.Glass, 5, Gloss: 0.7f),
        new(ArtColors.Hex(0x3A3D46), ArtColors.Hex(0x111216), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x000000), DiceSurface.Plain, 6, OnePip: ArtColors.Hex(0xFFC928), Gloss: 0.3f),
        new(ArtColors.Hex(0xFFC2DD), ArtColors.Hex(0xFF6FA8), ArtColors.Hex(0x8A1E4F), ArtColors.Hex(0xC2386F), DiceSurface.Stripes, 6),
        new(ArtColors.Hex(0x5A2A9E), ArtColors.Hex(0x150B3A), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x0B0626), DiceSurface.Galaxy, 5, Gloss: 0.3f),
        new(ArtColors.Hex(0xF2FCFF), ArtColors.Hex(0xA9E3F7), ArtColors.Hex(0x1565A8), ArtColors.Hex(0x6FB8D8), DiceSurface.Frost, 6, Gloss: 0.6f),
        new(ArtColors.Hex(0x4A2A22), ArtColors.Hex(0x1C0F0C), ArtColors.Hex(0xFFC23A), ArtColors.Hex(0x120806), DiceSurface.Lava, 6, Gloss: 0.2f, GlowPips: true),
        new(ArtColors.Hex(0x8A9A5B), ArtColors.Hex(0x5E6B3A), ArtColors.Hex(0x1E2214), ArtColors.Hex(0x3C4524), DiceSurface.Camouflage, 5, Gloss: 0.15f),
        new(ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xF1E4EE), ArtColors.Hex(0xB8860B), ArtColors.Hex(0xCDB9C8), DiceSurface.Pearl, 6, Gloss: 0.6f),
        new(ArtColors.Hex(0x4BE39A), ArtColors.Hex(0x0B7A46), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x064A2A), DiceSurface.Facets, 6, Gloss: 0.55f),
        new(ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x6A3FC8), DiceSurface.Rainbow, 5, Gloss: 0.45f),
    ];
}
