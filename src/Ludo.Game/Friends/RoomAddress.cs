using System.Globalization;
using Ludo.Rooms;

namespace Ludo.Game.Friends;

/// <summary>
/// Room server addresses as people type them: "192.168.1.5", "host:5290" or a whole http address;
/// a server hosted in a game shows its address with the pin of its certificate after it,
/// "192.168.1.5:5290 K7QM-2XRD-9ABC-DEFG", which makes it an https address that trusts that
/// certificate alone ("https://192.168.1.5:5290#K7QM-2XRD-9ABC-DEFG").
/// </summary>
public static class RoomAddress
{
    /// <summary>The server's http address, or null for text that is not one. Empty text is this computer's own server.</summary>
    public static string? Normalise(string? typed)
    {
        string text = (typed ?? "").Trim();
        if (text.Length == 0 || text.Length > 200)
            return null;
        string? pin = null;
        int split = text.IndexOfAny([' ', '\t', '#']);
        if (split > 0)
        {
            pin = RoomPin.Normalise(text[(split + 1)..].Trim());
            if (pin is null)
                return null;
            text = text[..split];
        }
        if (!text.Contains("://", StringComparison.Ordinal))
            text = (pin is null ? "http://" : "https://") + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return null;
        int port = uri.IsDefaultPort && !text.Contains(":" + uri.Port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) ? RoomProtocol.DefaultPort : uri.Port;
        string host = uri.HostNameType == UriHostNameType.IPv6 ? "[" + uri.IdnHost + "]" : uri.IdnHost;
        string scheme = pin is null ? uri.Scheme : "https";
        string address = string.Create(CultureInfo.InvariantCulture, $"{scheme}://{host}:{port}");
        return pin is null ? address : address + "#" + pin;
    }

    /// <summary>The address without its pin, and the pin (null when there is none).</summary>
    public static (string Address, string? Pin) Split(string url)
    {
        int hash = url.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? (url, null) : (url[..hash], RoomPin.Normalise(url[(hash + 1)..]));
    }
}
