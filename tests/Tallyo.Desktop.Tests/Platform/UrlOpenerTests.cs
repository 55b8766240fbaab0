using Tallyo.Desktop.Platform;
using Tallyo.Engine.Testing;

namespace Tallyo.Desktop.Tests.Platform;

public class UrlOpenerTests
{
    [SkippableFact]
    public void The_url_is_one_argument_and_no_shell_sees_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "xdg-open is the Linux opener.");
        const string url = "https://example.org/a?b=1&c=$(touch /tmp/x);rm -rf ~";

        var info = UrlOpener.StartInfo(url);

        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("--help")]
    [InlineData("")]
    public void What_is_not_an_absolute_url_is_logged_not_opened(string url)
    {
        var log = new RecordingLog();

        new UrlOpener(log).Open(url);

        Assert.Contains(log.Warnings, w => w.Contains("not an absolute URL", StringComparison.Ordinal));
    }
}
