using System.Globalization;
using Ludo.Rooms;

namespace Ludo.Game.Friends;

/// <summary>Room server addresses as people type them: "192.168.1.5", "host:5290" or a whole http address.</summary>
public static class RoomAddress
{
    /// <summary>The server's http address, or null for text that is not one. Empty text is this computer's own server.</summary>
    public static string? Normalise(string? typed)
    {
        string text = (typed ?? "").Trim();
        if (text.Length == 0 || text.Length > 200)
            return null;
        if (!text.Contains("://", StringComparison.Ordinal))
            text = "http://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return null;
        int port = uri.IsDefaultPort && !text.Contains(":" + uri.Port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) ? RoomProtocol.DefaultPort : uri.Port;
        string host = uri.HostNameType == UriHostNameType.IPv6 ? "[" + uri.IdnHost + "]" : uri.IdnHost;
        return string.Create(CultureInfo.InvariantCulture, $"{uri.Scheme}://{host}:{port}");
    }
}
