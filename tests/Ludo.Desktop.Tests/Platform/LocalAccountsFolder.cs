/*
 * Gives each test a temporary data folder with a unique name, into which it writes accounts.json
 * and generated pictures, and deletes it on Dispose. The kits under test are given its Path and
 * read what the test has put there.
 */
using SkiaSharp;

namespace Ludo.Desktop.Tests.Platform;

/// <summary>A data folder of its own, with an accounts.json and pictures written on demand.</summary>
internal sealed class LocalAccountsFolder : IDisposable
{
    public LocalAccountsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ludo-kits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// This method hides System.IO.File inside the class, as Path hides System.IO.Path, hence the
    /// full names in the other members.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Accounts(string json) => System.IO.File.WriteAllText(File("accounts.json"), json);

    public void Accounts(object accounts) => Accounts(System.Text.Json.JsonSerializer.Serialize(accounts));

    /// <summary>A picture with a red left half and a blue right half.</summary>
    public string Picture(string name, int w, int h, SKEncodedImageFormat format = SKEncodedImageFormat.Png)
    {
        using var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            // Blue fills everything first and red is painted over the left half, so the order
            // matters.
            c.Clear(SKColors.Blue);
            using var red = new SKPaint { Color = SKColors.Red };
            c.DrawRect(0, 0, w / 2f, h, red);
        }
        using var data = bmp.Encode(format, 95);
        var path = File(name);
        System.IO.File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
