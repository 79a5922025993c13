using StbImageWriteSharp;

namespace Ludo.Game.Core;

/// <summary>
/// Replaces picture files whole: the bytes go to a temporary file beside the target, which is then
/// renamed over it, so a reader or a crash never sees half a picture.
/// </summary>
internal static class PictureWriter
{
    /// <exception cref="IOException">The folder or file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file cannot be written.</exception>
    public static void WritePng(string path, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        WriteBytes(path, png.GetBuffer().AsSpan(0, (int)png.Length));
    }

    /// <summary>Writes the bytes as they are (a downloaded picture), creating the folder when missing.</summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(fullPath) + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The first failure is the one worth reporting.
            }
            throw;
        }
    }
}
