using System.Collections.Concurrent;
using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>
/// Paints the game's art from sprite keys ("dice/3/face/5") at a requested pixel size. Each key
/// family has its own painter, chosen by the key's first segment. Painting keeps no shared state,
/// so any number of threads may paint at once. An unknown key gives a magenta checker and is
/// reported once through <see cref="UnknownKey"/>.
/// </summary>
internal sealed class ArtPainter
{
    private readonly ConcurrentDictionary<string, bool> _reported = new(StringComparer.Ordinal);

    /// <summary>Raised the first time each unknown key is painted, on the painting thread.</summary>
    public event Action<string>? UnknownKey;

    public SKBitmap Paint(string key, int width, int height) => Paint(key, width, height, out _);

    public SKBitmap Paint(string key, int width, int height, out bool known)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            known = Draw(canvas, key, width, height);
            if (!known)
            {
                canvas.ResetMatrix();
                canvas.Clear(SKColors.Transparent);
                DrawFallback(canvas, width, height);
            }
            canvas.Flush();
        }
        if (!known && _reported.TryAdd(key, true))
            UnknownKey?.Invoke(key);
        return bitmap;
    }

    private static bool Draw(SKCanvas canvas, string key, int w, int h)
    {
        var k = key.Split('/');
        return k[0] switch
        {
            "board" => BoardPainter.Draw(canvas, k, w, h),
            "theme" => ThemePainter.Draw(canvas, k, w, h),
            "pawn" => PawnPainter.Draw(canvas, k, w, h),
            "dice" => DicePainter.Draw(canvas, k, w, h),
            "badge" => BadgePainter.Draw(canvas, k, w, h),
            "avatar" => AvatarPainter.Draw(canvas, k, w, h),
            "bot" => BotPainter.Draw(canvas, k, w, h),
            "emoji" => EmojiPainter.Draw(canvas, k, w, h),
            "coin" => CoinPainter.Draw(canvas, k, w, h),
            "wheel" => WheelPainter.Draw(canvas, k, w, h),
            "ui" => UiPainter.Draw(canvas, k, w, h),
            "icon" => IconPainter.Draw(canvas, k, w, h),
            "logo" => LogoPainter.Draw(canvas, k, w, h),
            _ => false,
        };
    }

    private static void DrawFallback(SKCanvas canvas, int w, int h)
    {
        float cell = Math.Max(4, Math.Min(w, h) / 8f);
        using var magenta = ArtDraw.FillPaint(new SKColor(255, 0, 255));
        canvas.Clear(SKColors.Black);
        for (int y = 0; y * cell < h; y++)
        {
            for (int x = 0; x * cell < w; x++)
            {
                if ((x + y) % 2 == 0)
                    canvas.DrawRect(x * cell, y * cell, cell, cell, magenta);
            }
        }
    }
}
