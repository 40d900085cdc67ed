/*
 * Checks the configured listen addresses before the server uses them. Check splits the setting and
 * refuses the whole list at the first bad entry, while AllLoopback answers whether a list stays on
 * this machine. Both rely on TryParse for scheme and host and on IsLoopback for the host.
 */
using System.Net;

namespace Quaylark.Server;

/// Plain HTTP is served only on loopback: every other address must be https.
public static class ListenAddresses
{
    /// The addresses to listen on, or an exception naming the one that is not allowed.
    public static IReadOnlyList<string> Check(string? urls)
    {
        string[] list = (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0) throw new InvalidOperationException("no address to listen on is configured (Urls)");
        foreach (string url in list)
        {
            if (!TryParse(url, out string scheme, out string host)) throw new InvalidOperationException($"\"{url}\" is not an http:// or https:// address");
            if (scheme == "http" && !IsLoopback(host))
                throw new InvalidOperationException($"\"{url}\": plain HTTP is served only on loopback; use an https:// address with a certificate");
        }
        return list;
    }

    /// <summary>
    /// An address that does not parse counts as not loopback; an empty list gives true.
    /// </summary>
    public static bool AllLoopback(IReadOnlyList<string> urls)
    {
        foreach (string url in urls)
        {
            if (!TryParse(url, out _, out string host) || !IsLoopback(host)) return false;
        }
        return true;
    }

    static bool TryParse(string url, out string scheme, out string host)
    {
        scheme = "";
        host = "";
        int sep = url.IndexOf("://", StringComparison.Ordinal);
        if (sep <= 0) return false;
        scheme = url[..sep].ToLowerInvariant();
        if (scheme is not ("http" or "https")) return false;
        string rest = url[(sep + 3)..];
        int slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0) rest = rest[..slash];
        // An IPv6 host has colons of its own, so the brackets mark its end: "[::1]:5000" gives
        // "::1".
        if (rest.StartsWith('['))
        {
            int close = rest.IndexOf(']', StringComparison.Ordinal);
            if (close < 0) return false;
            host = rest[1..close];
        }
        else
        {
            int colon = rest.LastIndexOf(':');
            host = colon >= 0 ? rest[..colon] : rest;
        }
        return host.Length > 0;
    }

    /// <summary>
    /// No name is resolved: apart from "localhost", only a literal loopback IP passes, so "*" or a
    /// machine name does not.
    /// </summary>
    static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out IPAddress? ip) && IPAddress.IsLoopback(ip));
}
