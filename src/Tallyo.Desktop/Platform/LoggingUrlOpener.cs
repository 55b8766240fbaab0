using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>For the tour: logs the URLs the game would open instead of starting a browser, and
/// tells the game they opened.</summary>
internal sealed class LoggingUrlOpener(ILog log) : IUrlOpener
{
    /// <inheritdoc />
    public void Open(string url) => log.Line($"Would open {url}");

    /// <inheritdoc />
    public void Open(string url, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Open(url);
        done(true);
    }
}
