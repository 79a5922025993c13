/*
 * Checks an address before the player may connect to it. TryParse is TryResolve without a base, so
 * typed and relative addresses pass the same tests. The first test that fails sets the reason and
 * leaves the address null; success gives an empty reason.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ludo.Desktop.Radio;

internal static class StationAddress
{
    /// <summary>Accepts absolute http and https addresses with a host; the reason says why not.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address, out string reason)
        => TryResolve(null, text, out address, out reason);

    /// <summary>Like <see cref="TryParse"/>, with a relative address taken from <paramref name="baseAddress"/>.</summary>
    public static bool TryResolve(Uri? baseAddress, string? text, [NotNullWhen(true)] out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the address is empty";
            return false;
        }

        var trimmed = text.Trim();
        Uri? candidate;
        var parsed = baseAddress is null
            ? Uri.TryCreate(trimmed, UriKind.Absolute, out candidate)
            : Uri.TryCreate(baseAddress, trimmed, out candidate);
        if (!parsed || candidate is null || !candidate.IsAbsoluteUri)
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (candidate.Scheme != Uri.UriSchemeHttp && candidate.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme \"{candidate.Scheme}\" is neither http nor https";
            return false;
        }

        if (string.IsNullOrEmpty(candidate.DnsSafeHost))
        {
            reason = "it names no host";
            return false;
        }

        address = candidate;
        reason = "";
        return true;
    }
}
