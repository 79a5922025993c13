using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Ludo.Desktop.Radio;

/// <summary>
/// Radio sound through MonoGame's DynamicSoundEffectInstance. MonoGame services its dynamic
/// instances from the game loop and is not safe to drive from another thread, so the worker only
/// fills a small queue of 100 ms blocks here and <see cref="Update"/>, called by the host once per
/// frame on the main thread, moves them into the instance. Without a sound device the sound is
/// dropped, and that is said once in the log.
/// </summary>
internal sealed class MonoGamePcmSink(DebugLog log) : IPcmSink, IDisposable
{
    private const int MaxQueuedBlocks = 8;
    private const int InstanceBuffers = 3;

    private readonly Lock _lock = new();
    private readonly Queue<byte[]> _queue = new();
    private readonly Stack<byte[]> _spare = new();
    private byte[]? _filling;
    private int _filled;
    private int _sampleRate;
    private int _channels;
    private bool _open;
    private int _format;
    private volatile bool _noDevice;
    private volatile int _instancePending;

    private DynamicSoundEffectInstance? _instance;
    private int _instanceFormat;

    public int PendingBuffers
    {
        get
        {
            if (_noDevice)
                return 0;
            lock (_lock)
                return _queue.Count + _instancePending;
        }
    }

    public void Open(int sampleRate, int channels)
    {
        lock (_lock)
        {
            // A reconnect to the same station must not cut off the sound still queued.
            if (_open && sampleRate == _sampleRate && channels == _channels)
                return;
            DropQueued();
            _sampleRate = sampleRate;
            _channels = channels;
            _open = true;
            _format++;
            _spare.Clear();
            _filling = null;
            _filled = 0;
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_noDevice)
            return;
        lock (_lock)
        {
            if (!_open)
                return;
            while (!samples.IsEmpty)
            {
                _filling ??= _spare.Count > 0 ? _spare.Pop() : new byte[_sampleRate / 10 * _channels * 2];
                var room = (_filling.Length - _filled) / 2;
                var take = Math.Min(room, samples.Length);
                for (var i = 0; i < take; i++)
                {
                    var value = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                    _filling[_filled++] = (byte)value;
                    _filling[_filled++] = (byte)(value >> 8);
                }

                samples = samples[take..];
                if (_filled == _filling.Length)
                {
                    // The worker keeps within a few blocks; should it run ahead, the oldest sound goes.
                    if (_queue.Count >= MaxQueuedBlocks)
                        _spare.Push(_queue.Dequeue());
                    _queue.Enqueue(_filling);
                    _filling = null;
                    _filled = 0;
                }
            }
        }
    }

    public void Close()
    {
        lock (_lock)
        {
            DropQueued();
            _open = false;
            _format++;
            _filling = null;
            _filled = 0;
        }
    }

    /// <summary>Main thread only, once per frame.</summary>
    public void Update()
    {
        if (_noDevice)
            return;
        try
        {
            Feed();
        }
        catch (Exception error)
        {
            GiveUpSound(error);
        }
    }

    public void Dispose() => DisposeInstance();

    private void Feed()
    {
        int format, sampleRate, channels;
        bool open;
        lock (_lock)
        {
            format = _format;
            open = _open;
            sampleRate = _sampleRate;
            channels = _channels;
        }

        if (format != _instanceFormat)
        {
            _instanceFormat = format;
            DisposeInstance();
            if (open && !TryCreateInstance(sampleRate, channels))
                return;
        }

        if (_instance is null)
            return;
        while (_instance.PendingBufferCount < InstanceBuffers)
        {
            byte[] block;
            lock (_lock)
            {
                if (_format != _instanceFormat || !_queue.TryDequeue(out block!))
                    break;
            }

            _instance.SubmitBuffer(block);
            lock (_lock)
            {
                if (_format == _instanceFormat)
                    _spare.Push(block);
            }
        }

        if (_instance.State != SoundState.Playing && _instance.PendingBufferCount > 0)
            _instance.Play();
        _instancePending = _instance.PendingBufferCount;
    }

    private bool TryCreateInstance(int sampleRate, int channels)
    {
        try
        {
            _instance = new DynamicSoundEffectInstance(sampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            // MonoGame plays 8 to 48 kHz only; such a station stays silent.
            log.LogWarning($"Radio: cannot play {sampleRate} Hz sound");
            return false;
        }
    }

    private void GiveUpSound(Exception error)
    {
        _noDevice = true;
        DisposeInstance();
        lock (_lock)
            DropQueued();
        log.LogWarning($"Radio: no sound device, the stream is decoded and dropped ({error.GetType().Name}: {error.Message})");
    }

    private void DisposeInstance()
    {
        _instance?.Dispose();
        _instance = null;
        _instancePending = 0;
    }

    private void DropQueued()
    {
        while (_queue.TryDequeue(out var block))
            _spare.Push(block);
    }
}
