/*
 * Measures three steps of radio playback from memory, with no network: decoding MP3, stripping the
 * metadata mixed into the audio, and reading the answer's head. Setup prepares the inputs once,
 * with sox making a tone, lame encoding it and WithMetadata weaving title blocks into a copy. Each
 * benchmark wraps its byte array in a new read-only stream, so every call starts from the first
 * byte.
 */
using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Ludo.Desktop.Radio;

namespace Ludo.Bench;

// The radio decodes on its own thread while the game draws; a 128 kbit/s station is about 38
// frames a second, so the decode must stay a small share of one core and allocate next to nothing.
// The MP3 is made with sox and lame (Debian packages sox, lame) at setup.
[MemoryDiagnoser]
public class RadioBench
{
    private const int Seconds = 10;
    /// <summary>
    /// Shared by all calls, so the buffer does not show up in the decoder's measured allocations.
    /// </summary>
    private readonly float[] _samples = new float[IAudioStreamDecoder.MinBufferLength];
    private byte[] _mp3 = [];
    private byte[] _icyWire = [];
    private byte[] _answerHead = [];

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ludo-radio-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        // The tools need real files, but only the bytes read into _mp3 are used later, so the
        // folder goes even when a tool fails.
        try
        {
            var wav = Path.Combine(folder, "sine.wav");
            var mp3 = Path.Combine(folder, "sine.mp3");
            Run("sox", $"-n -r 44100 -c 2 -b 16 \"{wav}\" synth {Seconds} sine 440 vol 0.5");
            Run("lame", $"--silent --cbr -b 128 \"{wav}\" \"{mp3}\"");
            _mp3 = File.ReadAllBytes(mp3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // The interval must equal the one StripIcyMetadataOfTenSeconds passes to its stream, or
        // audio bytes would be taken for length bytes.
        _icyWire = WithMetadata(_mp3, 16000);
        _answerHead = Encoding.ASCII.GetBytes(
            "HTTP/1.0 200 OK\r\nServer: Icecast 2.4.4\r\nConnection: Close\r\nContent-Type: audio/mpeg\r\n"
            + "Cache-Control: no-cache, no-store\r\nicy-br:128\r\nicy-name:Loopback FM\r\nicy-pub:0\r\nicy-metaint:16000\r\n\r\n");
    }

    /// <summary>Ten seconds of a 128 kbit/s stereo MP3, frame search included.</summary>
    [Benchmark]
    public long DecodeTenSecondsOfMp3()
    {
        var decoder = new Mp3StreamDecoder(new MemoryStream(_mp3, writable: false));
        long total = 0;
        int count;
        // Reads until 0 marks the end; returning the total keeps the work from being optimised
        // away.
        while ((count = decoder.Read(_samples)) > 0)
            total += count;
        return total;
    }

    [Benchmark]
    public long StripIcyMetadataOfTenSeconds()
    {
        var stream = new IcyMetadataStream(new MemoryStream(_icyWire, writable: false), 16000, _ => { });
        var buffer = new byte[4096];
        long total = 0;
        int read;
        while ((read = stream.Read(buffer)) > 0)
            total += read;
        return total;
    }

    [Benchmark]
    public int ReadIcecastAnswerHead()
        => new ResponseStream(new MemoryStream(_answerHead, writable: false)).ReadHead(new RadioStreamOptions()).MetaInterval;

    /// <summary>
    /// After each interval of audio, the shorter last one included, comes a length byte and then
    /// the title text.
    /// </summary>
    private static byte[] WithMetadata(byte[] audio, int interval)
    {
        var wire = new MemoryStream();
        for (var offset = 0; offset < audio.Length; offset += interval)
        {
            wire.Write(audio, offset, Math.Min(interval, audio.Length - offset));
            var text = Encoding.UTF8.GetBytes($"StreamTitle='Block {offset / interval}';");
            // The length byte counts units of 16 bytes, rounded up: "StreamTitle='Block 0';" has
            // 22 bytes, so 2 units, with 10 zero bytes to fill them.
            var blocks = (text.Length + 15) / 16;
            wire.WriteByte((byte)blocks);
            wire.Write(text);
            wire.Write(new byte[blocks * 16 - text.Length]);
        }

        return wire.ToArray();
    }

    private static void Run(string tool, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments) { RedirectStandardError = true })
            ?? throw new InvalidOperationException($"{tool} could not be started");
        // Drained before the wait, because a tool blocked on a full error pipe would never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed ({errors}); install sox and lame");
    }
}
