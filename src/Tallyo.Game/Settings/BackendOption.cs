namespace Tallyo.Game.Settings;

/// <summary>The backend the game talks to: a kind, and the server's URL for <see cref="BackendKind.Http"/>.</summary>
public sealed record BackendOption(BackendKind Kind, string? Url = null)
{
    /// <summary>A PEM certificate the https server must present (itself or its issuer), in place of the system's authorities.</summary>
    public string? CertificateFile { get; init; }

    /// <summary>True for our server reached over https.</summary>
    public bool IsHttps => Kind == BackendKind.Http && Url is { } url && url.StartsWith("https:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The backend inside the game process (the default).</summary>
    public static readonly BackendOption Embedded = new(BackendKind.Embedded);

    /// <summary>PlayFab itself.</summary>
    public static readonly BackendOption PlayFab = new(BackendKind.PlayFab);

    /// <summary>No network.</summary>
    public static readonly BackendOption Offline = new(BackendKind.Offline);

    /// <summary>Reads an option value: "embedded", "playfab", "offline" or an http(s) URL of our server.</summary>
    /// <exception cref="FormatException">Anything else.</exception>
    public static BackendOption Parse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        switch (value.Trim().ToLowerInvariant())
        {
            case "embedded":
                return Embedded;
            case "playfab":
                return PlayFab;
            case "offline":
                return Offline;
        }

        if (Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && string.IsNullOrEmpty(uri.Query)
            && string.IsNullOrEmpty(uri.Fragment))
        {
            return new BackendOption(BackendKind.Http, uri.GetLeftPart(UriPartial.Path).TrimEnd('/'));
        }

        throw new FormatException($"--backend takes embedded, playfab, offline or http://host:port, not '{value}'.");
    }

    /// <inheritdoc />
    public override string ToString() => Kind == BackendKind.Http ? Url ?? "http" : Kind.ToString().ToLowerInvariant();
}
