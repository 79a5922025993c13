using SkiaSharp;

namespace Ludo.Desktop.Art;

/// <summary>The shipped fonts, loaded once; the system default stands in if the files are missing.</summary>
internal static class ArtFonts
{
    private static readonly Lazy<SKTypeface> s_main = new(() => Load("Quicksand-Bold.ttf") ?? Fallback);
    private static readonly Lazy<SKTypeface> s_fallback = new(() => Load("DejaVuSans-Bold.ttf") ?? SKTypeface.Default);

    public static SKTypeface Main => s_main.Value;

    public static SKTypeface Fallback => s_fallback.Value;

    /// <summary>The main font when it has every glyph of the text, else the fallback.</summary>
    public static SKTypeface For(string text)
    {
        var main = Main;
        foreach (var ch in text)
        {
            if (main.GetGlyph(ch) == 0)
                return Fallback;
        }
        return main;
    }

    private static SKTypeface? Load(string fileName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", fileName);
        return File.Exists(path) ? SKTypeface.FromFile(path) : null;
    }
}
