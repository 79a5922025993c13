using Ludo.Runtime.Graphics;
using Ludo.Runtime.Logging;
using StbImageSharp;

namespace Ludo.Game.Core;

/// <summary>
/// Loads a picture file by its content (PNG, JPEG, BMP, GIF, ...), whatever its name says:
/// the social login stores PNG bytes as "Profilepic.jpg". Its limits hold for every picture the
/// game takes in, wherever it comes from.
/// </summary>
internal static class PictureLoader
{
    public const long MaxFileBytes = 16L * 1024 * 1024;
    public const int MaxSide = 4096;

    /// <summary>
    /// Null, with nothing logged, when the path is empty or no file is there. Null and one log
    /// line when the file cannot be used: unreadable, empty, too big, not a picture, broken.
    /// </summary>
    public static Sprite? Load(string? path, DebugLog log)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return null;

        var content = OutsideFile.Read(path, MaxFileBytes);
        if (content.IsMissing)
            return null;
        if (content.Bytes is not { } bytes)
            return Refuse(log, path, content.Problem!);
        return Decode(bytes, path, log);
    }

    /// <summary>The picture in <paramref name="bytes"/>, or null and one log line naming <paramref name="name"/>.</summary>
    public static Sprite? Decode(byte[] bytes, string name, DebugLog log)
    {
        string path = name;
        if (bytes.Length == 0)
            return Refuse(log, path, "the file is empty");

        if (!PngChunksFit(bytes))
            return Refuse(log, path, "a PNG chunk claims more bytes than the file has");

        // The header gives the size before any pixel memory is spent.
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new EndClampedStream(bytes));
        }
        catch (Exception e)
        {
            return Refuse(log, path, "broken picture header: " + e.Message);
        }
        if (info is not { } size)
            return Refuse(log, path, "not a picture format we know");
        if (size.Width < 1 || size.Height < 1 || size.Width > MaxSide || size.Height > MaxSide)
            return Refuse(log, path, $"the picture is {size.Width} x {size.Height}, more than {MaxSide} on a side");

        ImageResult image;
        try
        {
            image = ImageResult.FromStream(new EndClampedStream(bytes), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder reports broken data with plain exceptions of several types.
            return Refuse(log, path, "broken picture data: " + e.Message);
        }
        if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            return Refuse(log, path, "broken picture data");
        return Sprite.FromPixels(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// False for a PNG with a chunk longer than the bytes left: the decoder would set aside memory
    /// for the length the chunk claims, gigabytes from a file of a few hundred bytes.
    /// </summary>
    internal static bool PngChunksFit(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.StartsWith(signature))
            return true;
        long at = signature.Length;
        while (at + 8 <= bytes.Length)
        {
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[(int)at..]);
            // Length and type, then the data, then its checksum.
            long dataEnd = at + 8 + length;
            if (dataEnd > bytes.Length)
                return false;
            at = dataEnd + 4;
        }
        return true;
    }

    private static Sprite? Refuse(DebugLog log, string path, string reason)
    {
        log.LogWarning($"Picture {LogText.Clean(path)} not loaded: {LogText.Clean(reason)}");
        return null;
    }
}

/// <summary>
/// The bytes as a stream that cannot be moved past its end. The decoder skips a segment by the
/// length the file claims and then waits for the position to equal the end; a claim longer than
/// the file once left it waiting for ever.
/// </summary>
internal sealed class EndClampedStream(byte[] bytes) : MemoryStream(bytes, writable: false)
{
    public override long Position
    {
        get => base.Position;
        set => base.Position = Math.Clamp(value, 0, Length);
    }

    public override long Seek(long offset, SeekOrigin loc)
    {
        long target = loc switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => Position + offset,
            _ => Length + offset,
        };
        return base.Seek(Math.Clamp(target, 0, Length), SeekOrigin.Begin);
    }
}
