using System.Buffers.Binary;

namespace Ludo.Desktop.Tests.Audio;

/// <summary>
/// Reads 16-bit PCM from a RIFF file. A writer that was not closed leaves its sizes unset, so a
/// data chunk whose size runs past the end of the file is read to the end.
/// </summary>
internal sealed record WaveFile(int SampleRate, int Channels, short[] Samples)
{
    public static WaveFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) is false || bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8) is false)
            throw new InvalidDataException($"{path} is not a RIFF wave file");
        int sampleRate = 0, channels = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (bits != 16)
                    throw new InvalidDataException($"{path} holds {bits}-bit samples, expected 16");
                var length = (int)Math.Min(size, (uint)(bytes.Length - body)) / 2;
                var samples = new short[length];
                for (var i = 0; i < length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2 * i, 2));
                return new WaveFile(sampleRate, channels, samples);
            }

            at = body + (int)Math.Min(size + (size & 1), (uint)bytes.Length);
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }
}
