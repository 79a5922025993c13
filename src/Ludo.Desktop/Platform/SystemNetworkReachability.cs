/*
 * Tells the game whether the computer has a network, asking the system about once a second at most
 * and repeating the last answer in between. It looks at interfaces only and contacts no host, so
 * true does not promise that a given server answers.
 */
using System.Net.NetworkInformation;
using Ludo.Game.Platform;

namespace Ludo.Desktop.Platform;

/// <summary>Reachable when the system reports a network interface that is up and not loopback.</summary>
internal sealed class SystemNetworkReachability(bool forceOffline) : INetworkReachability
{
    private bool _cached;
    /// <summary>
    /// Tells a real cached answer from the initial fields, whose zero time could look recent just
    /// after the system has started.
    /// </summary>
    private bool _asked;
    private long _checkedAt;

    public bool IsReachable
    {
        get
        {
            if (forceOffline)
                return false;
            // Asking the system allocates; the answer is kept for a second.
            long now = Environment.TickCount64;
            if (_asked && now - _checkedAt < 1000)
                return _cached;
            _asked = true;
            _checkedAt = now;
            _cached = Query();
            return _cached;
        }
    }

    private static bool Query()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
                return false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up
                    && nic.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                    return true;
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            // A failed query counts as offline, so the caller never sees the exception.
            return false;
        }
    }
}
