namespace Ludo.Desktop.Radio;

/// <summary>
/// Lets only the current play session reach the sink. A stopped session's worker may still be
/// winding down, and must not write into, or close, the sound of the session after it.
/// </summary>
internal sealed class PcmSinkGate(IPcmSink sink)
{
    private readonly Lock _lock = new();
    private object? _owner;

    public void Claim(object owner)
    {
        lock (_lock)
        {
            if (_owner is not null)
                sink.Close();
            _owner = owner;
        }
    }

    public void Release(object owner)
    {
        lock (_lock)
        {
            if (_owner != owner)
                return;
            sink.Close();
            _owner = null;
        }
    }

    public bool Open(object owner, int sampleRate, int channels)
    {
        lock (_lock)
        {
            if (_owner != owner)
                return false;
            sink.Open(sampleRate, channels);
            return true;
        }
    }

    public bool Write(object owner, ReadOnlySpan<float> samples)
    {
        lock (_lock)
        {
            if (_owner != owner)
                return false;
            sink.Write(samples);
            return true;
        }
    }

    public int PendingBuffers(object owner)
    {
        lock (_lock)
            return _owner == owner ? sink.PendingBuffers : 0;
    }
}
