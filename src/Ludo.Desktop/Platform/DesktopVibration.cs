using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Ludo.Desktop.Platform;

/// <summary>Vibration as gamepad rumble where a pad is connected; with LUDO_VERBOSE=1 also a log line.</summary>
internal sealed class DesktopVibration(DebugLog log) : IVibrationService
{
    // A line per pawn hop and turn is a diagnostic, not something an ordinary run's log should hold.
    private readonly bool _logged = Environment.GetEnvironmentVariable("LUDO_VERBOSE") == "1";

    private readonly List<(double Start, double End)> _pulses = [];
    private double _now;
    private bool _rumbling;

    public void Initialise()
    {
    }

    public void Pop()
    {
        if (_logged)
            log.Log("vibration: pop");
        _pulses.Add((_now, _now + 0.05));
    }

    public void Refuse()
    {
        if (_logged)
            log.Log("vibration: refuse");
        _pulses.Add((_now, _now + 0.05));
        _pulses.Add((_now + 0.10, _now + 0.15));
    }

    /// <summary>Drives the rumble from the host's real clock, once per frame.</summary>
    public void Update(double realSeconds)
    {
        _now = realSeconds;
        bool on = false;
        for (int i = _pulses.Count - 1; i >= 0; i--)
        {
            var (start, end) = _pulses[i];
            if (end <= _now)
                _pulses.RemoveAt(i);
            else if (start <= _now)
                on = true;
        }
        if (on == _rumbling)
            return;
        _rumbling = on;
        try
        {
            if (GamePad.GetCapabilities(PlayerIndex.One).IsConnected)
                GamePad.SetVibration(PlayerIndex.One, on ? 0.8f : 0f, on ? 0.8f : 0f);
        }
        catch (Exception e)
        {
            log.LogWarning("rumble failed: " + e.Message);
        }
    }
}
