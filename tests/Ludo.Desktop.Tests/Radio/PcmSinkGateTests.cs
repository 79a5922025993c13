/*
 * Checks that only the session that last claimed the gate reaches the shared sink. Two plain
 * objects stand for an old and a new session, and a capturing sink counts what gets through.
 */
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

public sealed class PcmSinkGateTests
{
    private readonly object _old = new();
    private readonly object _new = new();

    [Fact]
    public void A_replaced_session_can_neither_write_nor_close_the_sound_of_the_next()
    {
        var sink = new CapturingPcmSink();
        var gate = new PcmSinkGate(sink);
        gate.Claim(_old);
        Assert.True(gate.Open(_old, 44100, 2));

        gate.Claim(_new);
        Assert.True(gate.Open(_new, 44100, 2));
        Assert.False(gate.Write(_old, new float[100]));
        Assert.False(gate.Open(_old, 22050, 1));
        gate.Release(_old);
        Assert.True(gate.Write(_new, new float[100]));

        // The old session's refused Open must not reach the sink, or this would be three.
        Assert.Equal(2, sink.OpenCount);
        Assert.Equal(1, sink.CloseCount);
        // 100 stereo floats are 50 frames, so only the new session's write was counted.
        Assert.Equal(50 / 44100.0, sink.SecondsWritten, 9);
    }

    [Fact]
    public void Releasing_the_owner_closes_the_sink_once_and_shuts_the_gate()
    {
        var sink = new CapturingPcmSink { RealTime = true };
        var gate = new PcmSinkGate(sink);
        gate.Claim(_old);
        gate.Open(_old, 44100, 1);
        gate.Write(_old, new float[44100]);
        Assert.True(gate.PendingBuffers(_old) > 5);

        gate.Release(_old);
        // A second release by the same owner must not close the sink again.
        gate.Release(_old);

        Assert.Equal(1, sink.CloseCount);
        Assert.Equal(0, gate.PendingBuffers(_old));
        Assert.False(gate.Write(_old, new float[10]));
    }
}
