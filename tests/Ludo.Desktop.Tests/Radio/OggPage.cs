/*
 * Assembles one Ogg page by hand: a 27-byte header, a one-entry segment table and the packet,
 * sealed with the Ogg checksum. The checksum goes in last, because it covers the whole page.
 */
namespace Ludo.Desktop.Tests.Radio;

/// <summary>Builds single Ogg pages, for streams no encoder here can make.</summary>
internal static class OggPage
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A first page of a logical stream carrying one packet.</summary>
    public static byte[] BeginningOfStream(byte[] packet, int serial = 0x1234)
    {
        // A segment length of 255 means that the packet continues, so 254 bytes is the most one
        // segment can end.
        if (packet.Length >= 255)
            throw new ArgumentException("One segment only.", nameof(packet));
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = 0x02;
        BitConverter.GetBytes(serial).CopyTo(page, 14);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        // The checksum is taken while its own four bytes are still zero, as Ogg demands.
        BitConverter.GetBytes(Crc(page)).CopyTo(page, 22);
        return page;
    }

    public static byte[] OpusHead() => [.. "OpusHead"u8, 1, 2, 0x38, 0x01, 0x80, 0xBB, 0, 0, 0, 0, 0];

    /// <summary>
    /// Ogg's CRC-32 starts at zero, shifts left and has no final inversion, unlike the zip variant.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint crc = 0;
        foreach (var b in data)
            crc = (crc << 8) ^ CrcTable[((crc >> 24) & 0xFF) ^ b];
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }

        return table;
    }
}
