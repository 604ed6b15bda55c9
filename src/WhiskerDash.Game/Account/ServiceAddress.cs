using System.Net;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Game.Account;

/// <summary>
/// Which base addresses the account client may use: https anywhere, plain http only to this
/// machine, so passwords and codes never cross a network in the clear.
/// </summary>
public static class ServiceAddress
{
    /// <summary>Null when the address may be used, else why not.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "no address is set";
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return $"\"{LogText.Url(address)}\" is not an absolute address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp) return $"\"{uri.Scheme}\" is not https";
        return IsLoopback(uri.Host) ? null : $"{uri.Host} is not this machine, and plain http would send passwords in the clear; use https";
    }

    /// <summary>The base address and a path joined with one slash between them.</summary>
    public static string Join(string address, string path) => address.Trim().TrimEnd('/') + "/" + path.TrimStart('/');

    private static bool IsLoopback(string host)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
