using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>The four player colours and small colour arithmetic shared by the painters.</summary>
internal static class ArtColors
{
    public static readonly SKColor Yellow = new(0xFF, 0xC9, 0x28);
    public static readonly SKColor Green = new(0x2E, 0xB8, 0x72);
    public static readonly SKColor Red = new(0xE8, 0x41, 0x3C);
    public static readonly SKColor Blue = new(0x2F, 0x80, 0xED);

    /// <summary>Player colours by seat - 1 (yellow, green, red, blue).</summary>
    public static readonly SKColor[] Seats = [Yellow, Green, Red, Blue];

    public static SKColor ByName(string name) => name switch
    {
        "yellow" => Yellow,
        "green" => Green,
        "red" => Red,
        "blue" => Blue,
        _ => SKColors.Gray,
    };

    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
            (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
            (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f));

    public static SKColor FromHsv(float hue, float saturation, float value, byte alpha = 255) =>
        SKColor.FromHsv(((hue % 360f) + 360f) % 360f, saturation * 100f, value * 100f, alpha);
}
