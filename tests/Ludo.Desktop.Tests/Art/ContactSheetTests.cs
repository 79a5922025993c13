/*
 * Paints the keys under each family prefix at full and half size, lays them out on a checkered
 * sheet and saves it as a PNG, then lists the full-size paint times slowest first. The test method
 * owns the tiles and keeps them until WriteSheet has drawn them. The sheets are meant for the eye,
 * so the only assertion is that each file has some content.
 */
using System.Diagnostics;
using Ludo.Desktop.Art;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Art;

/// <summary>
/// Writes one PNG per art family to /tmp/art-sheets (nominal size and half size, over a checker),
/// and a timing list, so the art can be looked at as a player would see it.
/// </summary>
public class ContactSheetTests
{
    private const string Folder = "/tmp/art-sheets";

    /// <summary>
    /// Columns is an upper limit that WriteSheet lowers for a family with fewer tiles. A prefix
    /// without a slash, such as coin, also matches the bare key.
    /// </summary>
    private static readonly (string Name, string Prefix, int Columns)[] s_families =
    [
        ("boards", "board/", 5), ("themes", "theme/", 10), ("pawns", "pawn/", 12), ("dice", "dice/", 15),
        ("badges", "badge/", 10), ("avatars", "avatar/", 9), ("bots", "bot/", 3), ("emojis", "emoji/", 12),
        ("coins", "coin", 2), ("wheel", "wheel/", 4), ("ui", "ui/", 8), ("icons", "icon/", 11), ("logo", "logo", 2),
    ];

    [Trait("Category", "Sheet")]
    [SheetFact]
    public void Write_contact_sheets()
    {
        Directory.CreateDirectory(Folder);
        var painter = new ArtPainter();
        var times = new List<(string Key, int W, int H, double Ms)>();
        foreach (var (name, prefix, columns) in s_families)
        {
            // Each prefix must match at least one key, because WriteSheet takes Max over the tiles
            // and that throws on an empty list.
            var keys = ArtKeys.All().Where(k => k.Key.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            foreach (float scale in new[] { 1f, 0.5f })
            {
                var tiles = new List<SKBitmap>();
                foreach (var (key, w, h) in keys)
                {
                    // The cast truncates, so a side of 1 at half scale would become 0; Max holds
                    // it at one pixel.
                    int sw = Math.Max(1, (int)(w * scale)), sh = Math.Max(1, (int)(h * scale));
                    var watch = Stopwatch.StartNew();
                    tiles.Add(painter.Paint(key, sw, sh));
                    if (scale == 1f)
                        times.Add((key, sw, sh, watch.Elapsed.TotalMilliseconds));
                }
                string path = Path.Combine(Folder, scale == 1f ? $"{name}.png" : $"{name}-half.png");
                WriteSheet(path, tiles, columns);
                Assert.True(new FileInfo(path).Length > 0);
                tiles.ForEach(t => t.Dispose());
            }
        }
        File.WriteAllLines(Path.Combine(Folder, "times.txt"),
            times.OrderByDescending(t => t.Ms).Select(t => $"{t.Key} {t.W}x{t.H} {t.Ms:0.0} ms"));
    }

    private static void WriteSheet(string path, List<SKBitmap> tiles, int columns)
    {
        int tw = tiles.Max(t => t.Width) + 12, th = tiles.Max(t => t.Height) + 12;
        columns = Math.Min(columns, tiles.Count);
        // Rounds up so a partly filled last row gets its space: 13 tiles in 5 columns give 17 / 5
        // = 3 rows.
        int rows = (tiles.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(tw * columns, th * rows);
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(new SKColor(0x6A, 0x72, 0x84));
            using var check = new SKPaint { Color = new SKColor(0x7A, 0x82, 0x94) };
            for (int y = 0; y < sheet.Height; y += 12)
            {
                // Odd rows start 12 pixels in, and the step of 24 leaves every second square to
                // the background.
                for (int x = (y / 12 % 2) * 12; x < sheet.Width; x += 24)
                    c.DrawRect(x, y, 12, 12, check);
            }
            // The operators run left to right, so this is column times width and row times height:
            // in 5 columns, tile 7 goes to column 2, row 1. The 6 pixels are half of the 12 added
            // to each cell.
            for (int i = 0; i < tiles.Count; i++)
                c.DrawBitmap(tiles[i], i % columns * tw + 6, i / columns * th + 6);
        }
        using var file = File.Create(path);
        sheet.Encode(file, SKEncodedImageFormat.Png, 100);
    }
}
