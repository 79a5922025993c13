namespace Ludo.Runtime.Graphics;

/// <summary>
/// An immutable picture descriptor, not a texture. Art made by the game is named by a key
/// ("dice/3/face/5") and drawn by the host at its nominal pixel size; a picture decoded from a file
/// carries its RGBA pixels. Two art sprites with the same key are equal.
/// </summary>
public sealed class Sprite : IEquatable<Sprite>
{
    private static long s_nextPictureId;

    private Sprite(string key, int width, int height, byte[]? pixels)
    {
        Key = key;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>"dice/3/face/5" for art; "picture/N" for decoded pictures.</summary>
    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 rows top to bottom, or null for art drawn by the host.</summary>
    public byte[]? Pixels { get; }

    public bool IsArt => Pixels is null;

    public static Sprite Art(string key, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return new Sprite(key, width, height, null);
    }

    public static Sprite FromPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        var id = Interlocked.Increment(ref s_nextPictureId);
        return new Sprite("picture/" + id, width, height, rgba);
    }

    public bool Equals(Sprite? other) => other is not null && other.Key == Key;

    public override bool Equals(object? obj) => obj is Sprite s && Equals(s);

    public override int GetHashCode() => Key.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Key;
}
