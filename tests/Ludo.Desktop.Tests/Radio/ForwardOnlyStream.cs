using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>Bytes handed out in uneven pieces and without seeking, as they come off a socket.</summary>
internal sealed class ForwardOnlyStream(byte[] data, int seed = 1) : ReadOnlyStream
{
    private readonly Random _pieces = new(seed);
    private int _position;

    public override int Read(Span<byte> buffer)
    {
        var count = Math.Min(Math.Min(buffer.Length, _pieces.Next(1, 3000)), data.Length - _position);
        data.AsSpan(_position, count).CopyTo(buffer);
        _position += count;
        return count;
    }
}
