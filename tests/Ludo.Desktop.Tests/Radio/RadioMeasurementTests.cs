/*
 * Measures the stream player on a live-paced loopback station: the delay to the first sound, then
 * CPU, allocation and heap over ten seconds. Base figures are taken after a second of playing and
 * compared with figures taken while the stream still runs. The numbers are written out before the
 * assertions, so a failing run shows them too.
 */
using System.Diagnostics;
using Ludo.Desktop.Radio;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Radio;

[Collection(RadioMeasurementCollection.Name)]
public sealed class RadioMeasurementTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_live_128_kbit_mp3_station_plays_in_real_time_with_little_cpu_and_flat_memory()
    {
        var clip = TestAudio.Mp3Sine(seconds: 12);
        using var station = new LoopbackStation(async c =>
        {
            await c.SendAsync("ICY 200 OK\r\ncontent-type: audio/mpeg\r\nicy-metaint: 16000\r\n\r\n");
            // Like Icecast: a 64 KiB burst for the new listener, then the live pace.
            await c.StreamAsync(clip.Bytes, 16000, "Measured", bytesPerSecond: TestStations.Mp3BytesPerSecond, burst: 64 * 1024);
        });
        // The sink keeps just two seconds of sound, so the capture itself does not show up as a
        // growing heap.
        var sink = new CapturingPcmSink(keepSeconds: 2) { RealTime = true };
        using var player = new HttpRadioStreamPlayer(new LogRecorder().Log, sink, TestStations.QuickOptions());
        player.SetStation(station.Url());
        var process = Process.GetCurrentProcess();

        var playStamp = Stopwatch.GetTimestamp();
        player.Play();
        Assert.True(Wait.Until(() => sink.FirstWriteStamp != 0, 3), "no sound");
        var firstSound = Stopwatch.GetElapsedTime(playStamp, sink.FirstWriteStamp);
        // Start-up work such as JIT compilation and the opening burst should not count towards the
        // steady figures.
        Thread.Sleep(1000);

        var heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
        var allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        // Process caches its figures, so each reading needs a Refresh first.
        process.Refresh();
        var cpuAtStart = process.TotalProcessorTime;
        var workerAtStart = ThreadCpu.Of("Radio stream");
        var soundAtStart = sink.SecondsWritten;
        var clock = Stopwatch.StartNew();
        var heapSamples = new List<long>();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1000);
            // No collection is forced here, since its cost would land in the CPU share being
            // measured.
            heapSamples.Add(GC.GetTotalMemory(forceFullCollection: false));
        }

        clock.Stop();
        process.Refresh();
        var cpuShare = (process.TotalProcessorTime - cpuAtStart) / clock.Elapsed;
        // If either thread reading is null, the difference is null and the worker's share stays
        // unknown. The limit below then lets it pass.
        var workerShare = ThreadCpu.Of("Radio stream") - workerAtStart is { } worker ? worker / clock.Elapsed : (double?)null;
        var allocatedPerSecond = (GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart) / clock.Elapsed.TotalSeconds;
        var soundSeconds = sink.SecondsWritten - soundAtStart;
        var heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(player.IsPlaying);
        player.Stop();

        output.WriteLine($"first decoded sample {firstSound.TotalMilliseconds:0.0} ms after Play");
        output.WriteLine($"process CPU {cpuShare:P1} of one core over {clock.Elapsed.TotalSeconds:0.0} s ({soundSeconds:0.00} s of sound), "
            + $"the radio's worker thread {workerShare:P1}");
        output.WriteLine($"heap after full GC {heapAtStart / 1024.0:0} KiB -> {heapAtEnd / 1024.0:0} KiB; "
            + $"samples {string.Join(", ", heapSamples.Select(h => $"{h / 1024}"))} KiB; allocated {allocatedPerSecond / 1024:0} KiB/s");

        Assert.True(firstSound < TimeSpan.FromMilliseconds(500), $"first sound after {firstSound.TotalMilliseconds:0} ms");
        // Over 10 s this allows about 9.5 to 10.5 s of sound: less means gaps, more means running
        // ahead of real time.
        Assert.InRange(soundSeconds, clock.Elapsed.TotalSeconds - 0.5, clock.Elapsed.TotalSeconds + 0.5);
        Assert.True(cpuShare < 0.5, $"CPU {cpuShare:P0}");
        Assert.True(workerShare is null or < 0.25, $"worker CPU {workerShare:P0}");
        // Both heap figures follow a full collection, so the difference is memory still held, not
        // garbage.
        Assert.True(heapAtEnd - heapAtStart < 1024 * 1024, $"the heap grew by {(heapAtEnd - heapAtStart) / 1024} KiB");
    }
}
