/*
 * Plays one station at a time by holding at most one RadioSession. SetStation only stores the
 * address; Play checks it and starts a session, and Stop ends that session. State comes from the
 * current session, or from _idleState when there is none.
 */
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Radio;

/// <summary>
/// The desktop's radio: Icecast and Shoutcast stations over http and https, MP3 and Ogg Vorbis.
/// Called from the main loop only; each play runs on a worker thread of its own.
/// </summary>
internal sealed class HttpRadioStreamPlayer : IRadioStreamPlayer, IDisposable
{
    private readonly DebugLog _log;
    private readonly RadioStreamOptions _options;
    private readonly PcmSinkGate _gate;
    private string? _station;
    private RadioSession? _session;
    private RadioState _idleState = RadioState.Stopped;

    public HttpRadioStreamPlayer(DebugLog log, IPcmSink sink, RadioStreamOptions? options = null)
    {
        _log = log;
        _options = options ?? new RadioStreamOptions();
        _gate = new PcmSinkGate(sink);
    }

    public bool IsPlaying => State == RadioState.Playing;

    public string? NowPlayingTitle => _session?.Title;

    public RadioState State => _session?.State ?? _idleState;

    public void SetStation(string url) => _station = url;

    public void Play()
    {
        // Repeated Play calls leave a running session alone; a changed station or a session in any
        // other state leads to a new one.
        if (_session is { State: RadioState.Connecting or RadioState.Reconnecting or RadioState.Playing } running
            && running.Station == _station)
            return;
        // Comes before the address check, so a refused address also ends the old session, whose
        // own state would otherwise hide Failed.
        EndSession();
        if (!StationAddress.TryParse(_station, out var address, out var reason))
        {
            _idleState = RadioState.Failed;
            _log.LogWarning($"Radio: refused the station address \"{LogText.Clean(_station)}\": {LogText.Clean(reason)}");
            return;
        }

        _session = new RadioSession(_station!, address, _options, _gate, _log);
        _session.Start();
    }

    public void Stop()
    {
        EndSession();
        // Also clears a Failed left by a refused address.
        _idleState = RadioState.Stopped;
    }

    public void Dispose() => Stop();

    private void EndSession()
    {
        _session?.Stop();
        _session = null;
    }
}
