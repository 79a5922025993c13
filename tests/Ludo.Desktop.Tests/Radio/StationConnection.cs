using System.Diagnostics;
using System.Text;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>One client of a <see cref="LoopbackStation"/>, with the ways a station can answer.</summary>
internal sealed class StationConnection(Stream stream, int index, CancellationToken stop)
{
    /// <summary>1 for the first connection the station accepted.</summary>
    public int Index { get; } = index;

    public string Path { get; private set; } = "";

    public CancellationToken Stop { get; } = stop;

    public async Task<string> ReadRequestAsync()
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, Stop) == 0 || head.Length > 8192)
                throw new IOException("The request ended early.");
            head.Append((char)one[0]);
        }

        var text = head.ToString();
        Path = text.Split(' ')[1];
        return text;
    }

    public Task SendAsync(string text) => SendAsync(Encoding.Latin1.GetBytes(text));

    public async Task SendAsync(byte[] bytes)
    {
        await stream.WriteAsync(bytes, Stop);
        await stream.FlushAsync(Stop);
    }

    /// <summary>Keeps the connection open without a word until the client or the station gives up.</summary>
    public async Task StallAsync()
    {
        var buffer = new byte[1];
        // A read finishing means the client hung up.
        if (await stream.ReadAsync(buffer, Stop) == 0)
            throw new IOException("The client hung up.");
    }

    /// <summary>Sends the same bytes again and again, optionally one byte at a time with a pause.</summary>
    public async Task SendForeverAsync(byte[] pattern, TimeSpan pauseEach = default, long limit = 64L << 20)
    {
        long sent = 0;
        while (sent < limit)
        {
            if (pauseEach > TimeSpan.Zero)
            {
                foreach (var b in pattern)
                {
                    await SendAsync([b]);
                    await Task.Delay(pauseEach, Stop);
                }
            }
            else
            {
                await SendAsync(pattern);
            }

            sent += pattern.Length;
        }
    }

    /// <summary>
    /// Streams <paramref name="audio"/> (looping when asked) with a Shoutcast metadata block after
    /// every <paramref name="metaInterval"/> bytes when that is above 0. <paramref name="bytesPerSecond"/>
    /// paces it like a live station after an initial <paramref name="burst"/>; 0 sends at full speed.
    /// </summary>
    public async Task StreamAsync(
        byte[] audio,
        int metaInterval = 0,
        string? title = null,
        bool loop = true,
        long stopAfter = long.MaxValue,
        int bytesPerSecond = 0,
        int burst = 0,
        bool chunked = false)
    {
        var clock = Stopwatch.StartNew();
        long sent = 0;
        var untilMeta = metaInterval;
        var position = 0;
        var titleSent = false;
        while (sent < stopAfter)
        {
            if (position == audio.Length)
            {
                if (!loop)
                    break;
                position = 0;
            }

            var slice = (int)Math.Min(Math.Min(audio.Length - position, 4096), stopAfter - sent);
            if (metaInterval > 0)
                slice = Math.Min(slice, untilMeta);
            if (bytesPerSecond > 0)
            {
                var due = (sent - burst) / (double)bytesPerSecond;
                var wait = due - clock.Elapsed.TotalSeconds;
                if (wait > 0)
                    await Task.Delay(TimeSpan.FromSeconds(wait), Stop);
                slice = Math.Min(slice, Math.Max(1, bytesPerSecond / 50));
            }

            var piece = new byte[slice];
            Array.Copy(audio, position, piece, 0, slice);
            position += slice;
            sent += slice;
            untilMeta -= slice;
            if (metaInterval > 0 && untilMeta == 0)
            {
                piece = [.. piece, .. MetadataBlock(titleSent ? null : title)];
                titleSent = true;
                untilMeta = metaInterval;
            }

            await SendAsync(chunked ? Chunk(piece) : piece);
        }

        if (chunked)
            await SendAsync("0\r\n\r\n");
    }

    public static byte[] MetadataBlock(string? title)
    {
        if (title is null)
            return [0];
        var text = Encoding.UTF8.GetBytes($"StreamTitle='{title}';StreamUrl='';");
        var blocks = (text.Length + 15) / 16;
        var block = new byte[1 + blocks * 16];
        block[0] = (byte)blocks;
        text.CopyTo(block, 1);
        return block;
    }

    private static byte[] Chunk(byte[] piece)
        => [.. Encoding.ASCII.GetBytes($"{piece.Length:x}\r\n"), .. piece, .. "\r\n"u8];
}
