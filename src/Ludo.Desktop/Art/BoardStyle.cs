/*
 * Holds the colours and options for the ten board looks that BoardPainter can draw, as immutable
 * records in one static array. The painter picks a record by its index and reads it while
 * painting; nothing here draws. Looks either use the shared seat colours as they are, blend them
 * through Tint, or list their own. The optional settings default to square yards, no special rim
 * and no second texture pass, so an entry names only what differs.
 */
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>One board look: the neutral surfaces, the player colours as this look tints them, and a texture.</summary>
internal sealed record BoardStyle(
    SKColor FrameTop,
    SKColor FrameBottom,
    SKColor Cell,
    SKColor CellEdge,
    SKColor YardInner,
    SKColor Spot,
    SKColor Star,
    SKColor[] Seats,
    BoardTexture Texture,
    bool Glow,
    bool RoundYard = false,
    SKColor? Rim = null,
    float Overlay = 0f)
{
    /// <summary>
    /// The position in this array is the number in the board key and also feeds the texture seed,
    /// so inserting or moving an entry changes which picture an existing key gives and how its
    /// random pattern falls. Append new looks at the end to keep the old ones stable. Seats needs
    /// at least four colours in seat order, as BoardPainter reads index seat - 1 for seats 1 to 4.
    /// Cells and yard panels with an opacity such as 235 out of 255 let a little of the texture
    /// beneath show through.
    /// </summary>
    public static readonly BoardStyle[] All =
    [
        // classic bright
        new(ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xE9EDF5), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xC5CCDA),
            ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x9AA5BA), ArtColors.Seats,
            BoardTexture.None, false),
        // wooden
        new(ArtColors.Hex(0xC98B4F), ArtColors.Hex(0x8A5529), ArtColors.Hex(0xF5DFB6, 235), ArtColors.Hex(0x9C6B3C),
            ArtColors.Hex(0xF7E7C9, 235), ArtColors.Hex(0xFFF3DC), ArtColors.Hex(0xA5672E),
            Tint(ArtColors.Hex(0x6B3F1D), 0.12f), BoardTexture.Wood, false),
        // pastel
        new(ArtColors.Hex(0xFFF6FB), ArtColors.Hex(0xEDE3F8), ArtColors.Hex(0xFFFFFF, 235), ArtColors.Hex(0xE0D2EE),
            ArtColors.Hex(0xFFFAFD, 235), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xC6A3E3),
            Tint(SKColors.White, 0.16f), BoardTexture.Dots, false, RoundYard: true, Rim: ArtColors.Hex(0xFFFFFF)),
        // dark night
        new(ArtColors.Hex(0x1E2745), ArtColors.Hex(0x0C1226), ArtColors.Hex(0x28325A, 235), ArtColors.Hex(0x45518A),
            ArtColors.Hex(0x1A2242, 235), ArtColors.Hex(0x2B3663), ArtColors.Hex(0xAEB9E8), ArtColors.Seats,
            BoardTexture.Stars, true),
        // neon
        new(ArtColors.Hex(0x120A24), ArtColors.Hex(0x05050C), ArtColors.Hex(0x17152E, 235), ArtColors.Hex(0x7B3FE4),
            ArtColors.Hex(0x0E0C1E, 235), ArtColors.Hex(0x1B1836), ArtColors.Hex(0xFF4FD8),
            [ArtColors.Hex(0xFFD21F), ArtColors.Hex(0x22E07F), ArtColors.Hex(0xFF3B4E), ArtColors.Hex(0x2E8CFF)],
            BoardTexture.Grid, true),
        // ocean
        new(ArtColors.Hex(0x1490C8), ArtColors.Hex(0x0A4E86), ArtColors.Hex(0xEFFAFF, 240), ArtColors.Hex(0x86C6E4),
            ArtColors.Hex(0xE2F5FD, 235), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0x1F8DC0), ArtColors.Seats,
            BoardTexture.Waves, false, RoundYard: true, Overlay: 0.35f),
        // candy
        new(ArtColors.Hex(0xFFB8D5), ArtColors.Hex(0xFF8AB9), ArtColors.Hex(0xFFF7FB, 240), ArtColors.Hex(0xF4AFCB),
            ArtColors.Hex(0xFFF0F7, 230), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xFF6FA5),
            Tint(ArtColors.Hex(0xFF5FA0), 0.08f), BoardTexture.Stripes, false, RoundYard: true, Rim: ArtColors.Hex(0xFFFFFF), Overlay: 0.5f),
        // marble
        new(ArtColors.Hex(0xF6F5F2), ArtColors.Hex(0xD9D6CF), ArtColors.Hex(0xFCFCFB, 215), ArtColors.Hex(0xC9A95E),
            ArtColors.Hex(0xFBFAF8, 205), ArtColors.Hex(0xFFFFFF), ArtColors.Hex(0xC29A48),
            Tint(ArtColors.Hex(0x404040), 0.06f), BoardTexture.Marble, false, Rim: ArtColors.Hex(0xC9A95E), Overlay: 0.3f),
        // jungle
        new(ArtColors.Hex(0x3F8030), ArtColors.Hex(0x1F4D19), ArtColors.Hex(0xF6EED2, 240), ArtColors.Hex(0xB5A477),
            ArtColors.Hex(0xFAF3DC, 235), ArtColors.Hex(0xFFF8E6), ArtColors.Hex(0x6F8F2C),
            Tint(ArtColors.Hex(0x3A2A10), 0.08f), BoardTexture.Leaves, false, RoundYard: true, Rim: ArtColors.Hex(0x2C5A1E), Overlay: 0.3f),
        // royal gold
        new(ArtColors.Hex(0x54206A), ArtColors.Hex(0x260A36), ArtColors.Hex(0xFFF8E8, 245), ArtColors.Hex(0xD4AF37),
            ArtColors.Hex(0xFFF4D8, 240), ArtColors.Hex(0xFFFBEF), ArtColors.Hex(0xC9971F), ArtColors.Seats,
            BoardTexture.Lattice, false, Rim: ArtColors.Hex(0xE2BE4A), Overlay: 0.25f),
    ];

    /// <summary>
    /// Blends the four shared seat colours toward one tone so that they suit the look's surfaces,
    /// and returns a new array, leaving ArtColors.Seats unchanged. Select keeps the order, which
    /// the seat - 1 lookups rely on.
    /// </summary>
    private static SKColor[] Tint(SKColor toward, float amount) =>
        [.. ArtColors.Seats.Select(c => ArtColors.Mix(c, toward, amount))];
}
