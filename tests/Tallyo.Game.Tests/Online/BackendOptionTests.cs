/*
 * Checks how BackendOption.Parse turns one setting into a backend kind and, for a server address,
 * its URL.
 */
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Online;

public sealed class BackendOptionTests
{
    /// <summary>
    /// Blanks around a word are ignored, and a server address loses its trailing slash. Only the
    /// Http kind carries a URL.
    /// </summary>
    [Theory]
    [InlineData("embedded", BackendKind.Embedded, null)]
    [InlineData("PlayFab", BackendKind.PlayFab, null)]
    [InlineData(" offline ", BackendKind.Offline, null)]
    [InlineData("http://192.0.2.7:8080", BackendKind.Http, "http://192.0.2.7:8080")]
    [InlineData("https://tallyo.example/api/", BackendKind.Http, "https://tallyo.example/api")]
    [InlineData("http://localhost:5000/", BackendKind.Http, "http://localhost:5000")]
    public void Reads_each_kind_of_backend(string value, BackendKind kind, string? url)
    {
        var option = BackendOption.Parse(value);
        Assert.Equal((kind, url), (option.Kind, option.Url));
    }

    /// <summary>
    /// An address needs an http or https scheme and may not carry a query.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("remote")]
    [InlineData("ftp://host:21")]
    [InlineData("host:8080")]
    [InlineData("http://host:8080/?x=1")]
    public void Refuses_anything_else(string value) =>
        Assert.Throws<FormatException>(() => BackendOption.Parse(value));
}
