using System.Text;

namespace Ludo.Desktop.Radio;

internal static class IcyStreamTitle
{
    private const string Key = "StreamTitle='";
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The StreamTitle of one metadata block ("StreamTitle='Artist - Song';StreamUrl='';"),
    /// "" when it is empty, null when the block has none. Stations send UTF-8 or Latin-1.
    /// </summary>
    public static string? Parse(ReadOnlySpan<byte> block)
    {
        var nul = block.IndexOf((byte)0);
        if (nul >= 0)
            block = block[..nul];
        string text;
        try
        {
            text = StrictUtf8.GetString(block);
        }
        catch (DecoderFallbackException)
        {
            text = Encoding.Latin1.GetString(block);
        }

        var start = text.IndexOf(Key, StringComparison.OrdinalIgnoreCase);
        if (start < 0)
            return null;
        start += Key.Length;
        // The title itself may hold apostrophes, so it ends at "';" or, failing that, the last one.
        var end = text.IndexOf("';", start, StringComparison.Ordinal);
        if (end < 0)
            end = text.LastIndexOf('\'');
        if (end < start)
            end = text.Length;
        return text[start..end].Trim();
    }
}
