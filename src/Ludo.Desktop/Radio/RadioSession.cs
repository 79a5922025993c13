/*
 * Runs one station on its own thread, from connecting to giving up. Start claims the gate and
 * launches Run, which calls Listen once per connection and decides from its result whether to
 * connect again. Listen stacks the stall guard and, if needed, the metadata filter under a decoder
 * and pumps samples through the gate. State and title are volatile because the worker writes them
 * for other threads to read, while the sample buffer and the seconds count belong to the worker.
 * Start is meant for one call per session, since a second worker would share that buffer.
 */
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Radio;

/// <summary>
/// One press of play: a worker thread that connects, decodes into the sink, reconnects once when
/// a stream that was playing drops, and otherwise gives up with a line in the log. Stopping
/// closes the socket, which wakes any blocked read; the thread then ends by itself.
/// </summary>
internal sealed class RadioSession
{
    private readonly Uri _address;
    private readonly RadioStreamOptions _options;
    private readonly PcmSinkGate _gate;
    private readonly DebugLog _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly float[] _samples = new float[IAudioStreamDecoder.MinBufferLength];
    private volatile RadioState _state = RadioState.Connecting;
    private volatile string? _title;
    /// <summary>
    /// Seconds of sound decoded from the current connection; Run uses it to judge whether a
    /// reconnect is deserved.
    /// </summary>
    private double _connectionSeconds;

    public RadioSession(string station, Uri address, RadioStreamOptions options, PcmSinkGate gate, DebugLog log)
    {
        Station = station;
        _address = address;
        _options = options;
        _gate = gate;
        _log = log;
    }

    public string Station { get; }

    public RadioState State => _state;

    public string? Title => _title;

    public void Start()
    {
        // The claim comes before the thread starts because the gate ignores Open and Write from
        // anyone but the owner. It also closes the sink of an earlier session that still holds it.
        _gate.Claim(this);
        new Thread(Run) { IsBackground = true, Name = "Radio stream" }.Start();
    }

    public void Stop()
    {
        // Releasing first silences the sink at once, without waiting for the worker to notice the
        // cancellation.
        _gate.Release(this);
        _stop.Cancel();
    }

    private void Run()
    {
        var stop = _stop.Token;
        // One reconnect is in hand from the start. With a credit time of 30 s, a drop after 10 s
        // of sound spends it, another drop 5 s into the new connection gives up, but a drop after
        // 40 s would have earned it back.
        var mayReconnect = true;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                // Reset for each connection, so a reconnect that yields no sound counts as unheard
                // and ends the session.
                _connectionSeconds = 0;
                string reason;
                try
                {
                    reason = Listen(stop);
                }
                catch (Exception) when (stop.IsCancellationRequested)
                {
                    // After a stop, whatever exception the interrupted work raises is treated as
                    // its consequence and not logged.
                    return;
                }
                catch (Exception error)
                {
                    reason = NetworkErrors.Describe(error, _options.ReadTimeout);
                }

                if (stop.IsCancellationRequested)
                    return;
                var heardSound = _connectionSeconds > 0;
                if (_connectionSeconds >= _options.ReconnectCreditAfter.TotalSeconds)
                    mayReconnect = true;
                if (heardSound && mayReconnect)
                {
                    mayReconnect = false;
                    _log.LogWarning($"Radio: {LogText.Clean(reason)} ({LogText.Clean(_address.ToString())}), reconnecting");
                    _state = RadioState.Reconnecting;
                    continue;
                }

                // The line first: whoever sees the failed state may look for it at once.
                _log.LogWarning($"Radio: gave up on {LogText.Clean(_address.ToString())}: {LogText.Clean(reason)}");
                _state = RadioState.Failed;
                return;
            }
        }
        catch (Exception error)
        {
            // Nothing may escape a background thread: it would end the whole game.
            _log.LogError($"Radio: stopped by an unexpected error on {_address}: {error}");
            _state = RadioState.Failed;
        }
        finally
        {
            // Covers each way out of the worker. If Stop has released the gate or a newer session
            // has claimed it, this does nothing.
            _gate.Release(this);
        }
    }

    /// <summary>Plays one connection until its stream ends; returns why it ended.</summary>
    private string Listen(CancellationToken stop)
    {
        using var connection = StreamConnector.Open(_address, _options, stop, note => _log.Log("Radio: " + LogText.Clean(note, 400)));
        var head = connection.Head;
        // The declared type decides first and the leading bytes are a fallback. Sniffing only
        // peeks, so the decoder still receives those bytes.
        var codec = AudioCodecDetector.FromMediaType(head.MediaType) ?? Sniff(connection.Response)
            ?? throw new RadioStreamException(head.MediaType is null
                ? "the answer names no content type and does not look like audio"
                : $"the answer is not audio ({head.MediaType})");

        // The guard sits below the metadata filter, so metadata bytes count towards its limit too.
        var guard = new StallGuardStream(connection.Body, _options.MaxBytesWithoutAudio, _options.ReadTimeout);
        Stream audio = head.MetaInterval > 0
            ? new IcyMetadataStream(guard, head.MetaInterval, title => _title = title)
            : guard;
        using IAudioStreamDecoder decoder = codec == AudioCodec.Mp3 ? new Mp3StreamDecoder(audio) : new VorbisStreamDecoder(audio);

        var sampleRate = 0;
        var channels = 0;
        string? inBandTitle = null;
        while (true)
        {
            var count = decoder.Read(_samples);
            if (count == 0)
                return "the station ended the stream";
            guard.MarkAudio();
            if (decoder.SampleRate != sampleRate || decoder.Channels != channels)
            {
                // The rate is 0 only before the first sound, so a later format change reopens the
                // sink without logging again.
                if (sampleRate == 0)
                    _log.Log($"Radio: playing {connection.Address} ({codec}, {decoder.SampleRate} Hz, {decoder.Channels} ch)");
                sampleRate = decoder.SampleRate;
                channels = decoder.Channels;
                _gate.Open(this, sampleRate, channels);
            }

            // Compared with the decoder's previous title, not with the shown one; otherwise a
            // decoder without titles would wipe the title set by the metadata callback.
            if (decoder.Title != inBandTitle)
            {
                inBandTitle = decoder.Title;
                _title = inBandTitle;
            }

            _gate.Write(this, _samples.AsSpan(0, count));
            // The count covers all channels together: 2304 values in stereo at 44100 Hz are about
            // 0.026 s.
            _connectionSeconds += (double)count / channels / sampleRate;
            _state = RadioState.Playing;

            // Holds decoding back to the pace of playback, looking again every 10 ms. A stop wakes
            // the wait immediately.
            while (_gate.PendingBuffers(this) >= _options.MaxPendingBuffers)
            {
                if (stop.WaitHandle.WaitOne(10))
                    throw new OperationCanceledException(stop);
            }

            // Time spent waiting for the sink is not the station's silence, so the guard's clock
            // restarts before the next read.
            guard.MarkAudio();
        }
    }

    private static AudioCodec? Sniff(ResponseStream body)
    {
        Span<byte> lead = stackalloc byte[4];
        var count = body.Peek(lead);
        return AudioCodecDetector.FromLeadingBytes(lead[..count]);
    }
}
