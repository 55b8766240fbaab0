/*
 * Checks that UrlOpener hands a URL to xdg-open as one argument without a shell, and that the exit
 * code decides the answer. The opener is given a temporary directory to search, where FakeXdgOpen
 * can place a script that records its call. Open turns the callback into a plain result, which the
 * tests compare with the log: a success is logged as opened, a failure as a warning.
 */
using Tallyo.Desktop.Platform;
using Tallyo.Engine.Testing;

namespace Tallyo.Desktop.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly DirectoryInfo _bin = Directory.CreateTempSubdirectory("tallyo-xdg-");

    public void Dispose() => _bin.Delete(recursive: true);

    /// <summary>
    /// The last row holds spaces, a semicolon and a command substitution, which a shell would act
    /// on. It must arrive unchanged, and it counts as opened because the script accepts https.
    /// </summary>
    [SkippableTheory]
    [InlineData("bazaar://details?id=com.brivo.calc", false)]
    [InlineData("myket://comment?id=com.brivo.calc", false)]
    [InlineData("https://cafebazaar.ir/app/com.brivo.calc", true)]
    [InlineData("https://example.org/a?b=1&c=$(touch /tmp/x);rm -rf ~", true)]
    public void The_opener_s_exit_code_decides_and_the_url_is_its_one_argument(string url, bool opened)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "xdg-open is the Linux opener.");
        var calls = FakeXdgOpen();
        var log = new RecordingLog();

        var result = Open(new UrlOpener(log, _bin.FullName), url);

        Assert.Equal(opened, result);
        // The script writes its argument count and then its first argument, so a URL split at its
        // spaces would give a count above 1.
        Assert.Equal(["1", url], File.ReadAllLines(calls));
        Assert.Equal(opened, log.Lines.Contains("Opened " + url));
        Assert.Equal(!opened, log.Warnings.Any(w => w.Contains("exited with 4", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void No_opener_on_the_path_is_a_failure_not_an_opened_page()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "xdg-open is the Linux opener.");
        var log = new RecordingLog();

        // FakeXdgOpen was not called, so the searched directory is empty.
        var result = Open(new UrlOpener(log, _bin.FullName), "https://cafebazaar.ir/app/com.brivo.calc");

        Assert.False(result);
        Assert.Contains(log.Warnings, w => w.Contains("xdg-open is not installed", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Opened", StringComparison.Ordinal));
    }

    [Fact]
    public void The_process_gets_the_url_as_one_argument_and_no_shell()
    {
        const string url = "https://example.org/a?b=1&c=$(touch /tmp/x);rm -rf ~";

        var info = UrlOpener.StartInfo(url, "/usr/bin/xdg-open");

        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // Arguments must stay empty beside a filled ArgumentList, because Process.Start throws
        // when both are set.
        Assert.Equal(string.Empty, info.Arguments);
    }

    /// <summary>
    /// The "--help" row matters because a program would read it as an option, not as a page. These
    /// rows need no opener, so the test is not skipped off Linux.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("--help")]
    [InlineData("")]
    public void What_is_not_an_absolute_url_is_logged_not_opened(string url)
    {
        var log = new RecordingLog();

        Assert.False(Open(new UrlOpener(log, _bin.FullName), url));
        Assert.Contains(log.Warnings, w => w.Contains("not an absolute URL", StringComparison.Ordinal));
    }

    // The opener answers from its own thread once the process has exited.
    private static bool Open(UrlOpener opener, string url)
    {
        // The option keeps continuations off the opener's thread. SetResult also throws if the
        // callback comes a second time.
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        opener.Open(url, answer.SetResult);
        // The time limit turns a callback that never comes into a failed test instead of a hung
        // run.
        Assert.True(answer.Task.Wait(TimeSpan.FromSeconds(30)), "The opener never answered.");
        return answer.Task.Result;
    }

    // An xdg-open that records its arguments and, like the real one without a handler for a
    // scheme, exits with 4 for everything but https.
    private string FakeXdgOpen()
    {
        var calls = Path.Combine(_bin.FullName, "calls.txt");
        var script = Path.Combine(_bin.FullName, "xdg-open");
        // With two dollar signs only double braces are filled in. The indentation up to the
        // closing quotes is stripped, which puts "#!" at the very start of the file, where the
        // system looks for it.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            printf '%s\n' "$#" "$1" > '{{calls}}'
            case "$1" in
              https://*) exit 0 ;;
              *) exit 4 ;;
            esac
            """);
        // SetUnixFileMode throws on Windows; elsewhere the script needs the execute bit to be
        // started.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return calls;
    }
}
