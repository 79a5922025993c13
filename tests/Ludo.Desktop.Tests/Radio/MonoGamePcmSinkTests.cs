/*
 * Checks how the MonoGame sink queues interleaved float samples in blocks of 100 ms. Each test
 * opens a sink, writes silence or a tone and reads PendingBuffers, which counts only whole blocks.
 * Blocks leave the queue through Update, a close, a change of format or the limit on waiting
 * blocks. The playback test takes one of two branches, depending on whether the machine has a
 * sound device.
 */
using Ludo.Desktop.Radio;
using Microsoft.Xna.Framework;

namespace Ludo.Desktop.Tests.Radio;

public sealed class MonoGamePcmSinkTests
{
    private const int Rate = 44100;
    /// <summary>
    /// Samples are counted over both channels: 44100 / 10 * 2 = 8820 floats for 100 ms of stereo.
    /// </summary>
    private const int BlockSamples = Rate / 10 * 2;

    [Fact]
    public void Counts_whole_blocks_and_keeps_them_across_a_reopen_in_the_same_format()
    {
        using var sink = new MonoGamePcmSink(new LogRecorder().Log);
        sink.Open(Rate, 2);

        // Two and a half blocks: 22050 floats give two whole blocks, and 4410 wait for more.
        sink.Write(new float[BlockSamples * 5 / 2]);
        Assert.Equal(2, sink.PendingBuffers);

        sink.Open(Rate, 2);
        Assert.Equal(2, sink.PendingBuffers);
        // Half a block completes the third only if the reopen kept the earlier half.
        sink.Write(new float[BlockSamples / 2]);
        Assert.Equal(3, sink.PendingBuffers);

        sink.Open(22050, 1);
        Assert.Equal(0, sink.PendingBuffers);
    }

    [Fact]
    public void Close_drops_the_sound_and_ignores_writes_until_the_next_open()
    {
        using var sink = new MonoGamePcmSink(new LogRecorder().Log);
        sink.Open(Rate, 2);
        sink.Write(new float[BlockSamples * 3]);

        sink.Close();
        sink.Write(new float[BlockSamples * 3]);

        Assert.Equal(0, sink.PendingBuffers);
        sink.Open(Rate, 2);
        sink.Write(new float[BlockSamples]);
        Assert.Equal(1, sink.PendingBuffers);
    }

    [Fact]
    public void A_writer_far_ahead_of_the_sound_loses_the_oldest_blocks_not_memory()
    {
        using var sink = new MonoGamePcmSink(new LogRecorder().Log);
        sink.Open(Rate, 2);

        for (var i = 0; i < 100; i++)
            sink.Write(new float[BlockSamples]);

        // Only the newest eight blocks, 0.8 s, of the 10 s written may wait.
        Assert.Equal(8, sink.PendingBuffers);
    }

    [Fact]
    public void Update_plays_the_blocks_or_without_a_device_drops_them_and_says_so_once()
    {
        var log = new LogRecorder();
        using var sink = new MonoGamePcmSink(log.Log);
        sink.Open(Rate, 2);
        // The integer division i / 2 gives both samples of a stereo pair the same value.
        var tone = Enumerable.Range(0, BlockSamples * 3).Select(i => (float)Math.Sin(i / 2 * 0.06) * 0.2f).ToArray();
        sink.Write(tone);

        sink.Update();
        sink.Update();

        if (log.Count("no sound device") == 1)
        {
            Assert.Equal(0, sink.PendingBuffers);
            sink.Write(tone);
            sink.Update();
            Assert.Equal(0, sink.PendingBuffers);
            Assert.Equal(1, log.Count("no sound device"));
        }
        else
        {
            Assert.Empty(log.Lines);
            Assert.Equal(3, sink.PendingBuffers);
            // MonoGame hands back played buffers in its frame dispatch, which a game's loop runs.
            var heard = Wait.Until(() =>
            {
                FrameworkDispatcher.Update();
                sink.Update();
                return sink.PendingBuffers == 0;
            }, 3);
            Assert.True(heard, "300 ms of sound should play out");
        }
    }
}
