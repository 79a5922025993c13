/*
 * Stands in for the sound output of the radio player and records what it is given. Open sets the
 * format, Write stores samples up to a fixed amount and counts the frames, and Close makes later
 * writes count as mistakes. One lock guards the buffer and counters, since the player may write
 * while a test reads. Reopening keeps the earlier samples, so a capture can span several openings
 * of the same format.
 */
using System.Diagnostics;
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// Keeps the first seconds of decoded sound for checking. With <see cref="RealTime"/> it also
/// pretends to play them at the speed of a sound card, so the player has to wait for it.
/// </summary>
internal sealed class CapturingPcmSink(double keepSeconds = 12) : IPcmSink
{
    private readonly Lock _lock = new();
    /// <summary>
    /// Sized for 48 kHz stereo, so 12 seconds make 1152000 floats; a lower rate or fewer channels
    /// fit a longer time.
    /// </summary>
    private readonly float[] _kept = new float[(int)(keepSeconds * 48000 * 2)];
    private int _keptCount;
    private long _framesWritten;
    private long _firstWrite;
    private bool _open;

    public bool RealTime { get; init; }

    public int SampleRate { get; private set; }

    public int Channels { get; private set; }

    public int OpenCount { get; private set; }

    public int CloseCount { get; private set; }

    public int WritesWhileClosed { get; private set; }

    /// <summary>Stopwatch stamp of the first sample, 0 before it.</summary>
    public long FirstWriteStamp
    {
        get
        {
            lock (_lock)
                return _firstWrite;
        }
    }

    public double SecondsWritten
    {
        get
        {
            lock (_lock)
                return SampleRate == 0 ? 0 : (double)_framesWritten / SampleRate;
        }
    }

    public int PendingBuffers
    {
        get
        {
            if (!RealTime)
                return 0;
            lock (_lock)
            {
                if (_firstWrite == 0)
                    return 0;
                // Sound written minus time passed since the first write, in buffers of 0.1 s. One
                // second written and 0.35 s passed leaves 0.65 s, so 6 buffers are pending; once
                // playback has caught up the answer is 0.
                var ahead = (double)_framesWritten / SampleRate - Stopwatch.GetElapsedTime(_firstWrite).TotalSeconds;
                return Math.Max(0, (int)(ahead / 0.1));
            }
        }
    }

    public void Open(int sampleRate, int channels)
    {
        lock (_lock)
        {
            // Kept samples carry no format of their own, so a change after the first of them would
            // make Channel read them wrongly.
            if (_keptCount > 0 && (sampleRate != SampleRate || channels != Channels))
                throw new InvalidOperationException("The tests expect one format per capture.");
            SampleRate = sampleRate;
            Channels = channels;
            OpenCount++;
            _open = true;
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_lock)
        {
            if (!_open)
            {
                WritesWhileClosed++;
                return;
            }

            if (_firstWrite == 0)
                _firstWrite = Stopwatch.GetTimestamp();
            // Once the buffer is full keep is 0, but the frames still count towards SecondsWritten
            // and PendingBuffers.
            var keep = Math.Min(samples.Length, _kept.Length - _keptCount);
            samples[..keep].CopyTo(_kept.AsSpan(_keptCount));
            _keptCount += keep;
            _framesWritten += samples.Length / Channels;
        }
    }

    public void Close()
    {
        lock (_lock)
        {
            CloseCount++;
            _open = false;
        }
    }

    /// <summary>The kept samples of one channel.</summary>
    public float[] Channel(int channel)
    {
        lock (_lock)
        {
            var frames = _keptCount / Channels;
            var result = new float[frames];
            // Samples are interleaved: in stereo, channel 1 takes the indices 1, 3, 5 and so on.
            for (var i = 0; i < frames; i++)
                result[i] = _kept[i * Channels + channel];
            return result;
        }
    }
}
