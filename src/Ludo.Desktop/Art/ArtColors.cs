/*
 * Turns seat numbers, colour words, packed RGB and HSV values into SKColor, and mixes colours
 * channel by channel for the painters.
 */
using Ludo.Game.Looks;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>The four player colours and small colour arithmetic shared by the painters.</summary>
internal static class ArtColors
{
    /// <summary>Player colours by seat - 1, from the seat palette.</summary>
    public static readonly SKColor[] Seats = [.. Enumerable.Range(1, SeatPalette.SeatCount).Select(seat => Hex(SeatPalette.Rgb(seat)))];

    /// <summary>
    /// Must stay below Seats: static fields initialise in textual order and ByName reads that
    /// array.
    /// </summary>
    public static readonly SKColor Yellow = ByName("yellow");
    public static readonly SKColor Green = ByName("green");
    public static readonly SKColor Red = ByName("red");
    public static readonly SKColor Blue = ByName("blue");

    /// <summary>A seat's colour by its word; grey for any other word.</summary>
    public static SKColor ByName(string name) => SeatPalette.SeatOf(name) is > 0 and var seat ? Seats[seat - 1] : SKColors.Gray;

    /// <summary>
    /// Takes 0xRRGGBB: 0x123456 gives red 0x12, green 0x34, blue 0x56.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Adding 0.5 rounds instead of truncating: 10 to 21 at t = 0.5 gives 16.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
            (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
            (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    }

    /// <summary>
    /// White takes c's alpha, so only the hue channels move and transparency stays.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the alpha, with a from 0 to 1: 0.55 becomes 140.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f));

    /// <summary>
    /// Wraps hue into 0 to 360, so -30 becomes 330; saturation and value run from 0 to 1.
    /// </summary>
    public static SKColor FromHsv(float hue, float saturation, float value, byte alpha = 255) =>
        SKColor.FromHsv(((hue % 360f) + 360f) % 360f, saturation * 100f, value * 100f, alpha);
}
