/*
 * Reduces a read-only stream to one method: a derived class supplies the span Read, and the array
 * Read and ReadByte both go through it. A filter or counter written there therefore sees the bytes
 * whichever of these overloads a decoder calls. Seeking, writing and asking for a length throw.
 */
namespace Ludo.Desktop.Radio;

/// <summary>Base of the forward-only streams the player stacks between the socket and the decoder.</summary>
internal abstract class ReadOnlyStream : Stream
{
    public abstract override int Read(Span<byte> buffer);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <summary>
    /// Returns -1 at the end of the data, as Stream requires.
    /// </summary>
    public override int ReadByte()
    {
        Span<byte> one = stackalloc byte[1];
        return Read(one) == 1 ? one[0] : -1;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
