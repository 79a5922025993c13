namespace Ludo.Desktop.Radio;

/// <summary>
/// Where decoded radio sound goes. The player's worker thread calls <see cref="Open"/>,
/// <see cref="Write"/> and reads <see cref="PendingBuffers"/>; <see cref="Close"/> may come from
/// the main thread at any moment, so implementations are thread-safe.
/// </summary>
internal interface IPcmSink
{
    /// <summary>Starts a run of sound in this format; sound of an earlier format is dropped.</summary>
    void Open(int sampleRate, int channels);

    /// <summary>Interleaved samples in -1..1.</summary>
    void Write(ReadOnlySpan<float> samples);

    /// <summary>Buffers of about 100 ms written but not heard yet; the worker waits while this is high.</summary>
    int PendingBuffers { get; }

    /// <summary>Silences the sink at once and drops what it holds.</summary>
    void Close();
}
