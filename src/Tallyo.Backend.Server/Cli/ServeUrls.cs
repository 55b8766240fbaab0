using System.Globalization;

namespace Tallyo.Backend.Cli;

/// <summary>Checks the addresses of <c>serve --urls</c> before the server tries them, so a typo
/// is reported as a mistake on the command line rather than as a failure to start.</summary>
internal static class ServeUrls
{
    /// <summary>Returns <paramref name="urls"/> when every address separated by ';' is
    /// http(s)://HOST:PORT (HOST may be * or + for every interface, PORT 0 for a free one).</summary>
    /// <exception cref="UsageException">An address is malformed.</exception>
    public static string Parse(string urls)
    {
        var parts = urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            throw new UsageException("--urls needs at least one address such as http://127.0.0.1:5080.");
        }

        foreach (var part in parts)
        {
            if (!IsAddress(part))
            {
                throw new UsageException($"--urls: \"{part}\" is not an address such as http://127.0.0.1:5080 (http or https, a host, a port from 0 to 65535).");
            }
        }

        return string.Join(';', parts);
    }

    private static bool IsAddress(string url)
    {
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme <= 0 || url[..scheme] is not ("http" or "https"))
        {
            return false;
        }

        // Kestrel's wildcard hosts are not hosts to Uri; check them as a name would be.
        var rest = url[(scheme + 3)..].TrimEnd('/');
        if (rest.StartsWith("*:", StringComparison.Ordinal) || rest.StartsWith("+:", StringComparison.Ordinal))
        {
            rest = "localhost" + rest[1..];
        }

        if (!Uri.TryCreate(url[..(scheme + 3)] + rest, UriKind.Absolute, out var uri) || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.UserInfo.Length > 0)
        {
            return false;
        }

        // An explicit port is required (Uri would fill in 80 or 443 silently), and it must fit.
        var colon = rest.LastIndexOf(':');
        var bracket = rest.LastIndexOf(']');
        return colon > bracket
            && int.TryParse(rest[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port is >= 0 and <= 65535;
    }
}
