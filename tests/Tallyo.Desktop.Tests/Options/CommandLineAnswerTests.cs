using System.Globalization;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Tests.Window;

namespace Tallyo.Desktop.Tests.Options;

/// <summary>
/// The game program's answers to command lines that cannot be played, run as a player runs it:
/// each is one line (the usage for help) with its documented exit code, and none leaves a process
/// behind, draws off screen or prints a stack trace.
/// </summary>
public sealed class CommandLineAnswerTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("tallyo-cli-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void Each_command_line_answers_in_one_line_with_its_exit_code()
    {
        var dead = DeadDisplay();
        var cases = new (string? Display, string[] Args, int Exit, string Says)[]
        {
            (null, ["-h"], 0, "-h, --help"),
            (null, ["--help"], 0, "--version"),
            (null, ["--lang", "fa", "--lang", "en"], 2, "--lang is given twice. Try --help for the options."),
            (null, ["--tour", "/tmp/a", "--tour=/tmp/b"], 2, "--tour is given twice."),
            (null, ["-x"], 2, "Unknown option '-x'."),
            (null, ["--tour", "/proc/nope"], 1, "The tour cannot be written into /proc/nope:"),
            (dead, [], 1, $"No X server answers on DISPLAY={dead}, so the game window cannot open."),
            (dead, ["--tour", Path.Combine(_home, "tour")], 1, $"No X server answers on DISPLAY={dead}"),
        };
        foreach (var (display, args, exit, says) in cases)
        {
            using var game = GameProcess.Start(display, Environment(), args);
            var code = game.WaitForExit(TimeSpan.FromSeconds(60));
            var label = $"DISPLAY={display} {string.Join(' ', args)}";
            var shown = exit == 0 ? game.Output : game.Error;
            Assert.True(code == exit, $"{label}: exit {code}, expected {exit}; said {game.Output}{game.Error}");
            Assert.Contains(says, shown, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", game.Output + game.Error, StringComparison.Ordinal);
            if (exit != 0)
            {
                Assert.True(game.Error.TrimEnd().Split('\n').Length == 1 && game.Output.Length == 0, $"{label}: said {game.Output}{game.Error}");
            }
        }
    }

    [Fact]
    public void A_display_answers_when_an_x_server_listens_on_its_socket()
    {
        var dead = DeadDisplay();
        Assert.False(XServerCheck.Answers(dead));
        Assert.False(XServerCheck.Answers("127.0.0.1" + dead));
        Assert.True(XServerCheck.Answers("/private/tmp/launch-x/org.xquartz:0"));

        // The display the tests run on, where one is (an Xvfb of the test run, or the desktop's).
        if (System.Environment.GetEnvironmentVariable("DISPLAY") is [':', .. var number] && File.Exists("/tmp/.X11-unix/X" + number.Split('.')[0]))
        {
            Assert.True(XServerCheck.Answers(":" + number));
        }
    }

    // A display number no X server holds on this machine (no socket file, nothing on its port).
    private static string DeadDisplay()
    {
        for (var number = 3917; ; number++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !XServerCheck.Answers($":{number}") && !XServerCheck.Answers($"127.0.0.1:{number}"))
            {
                return ":" + number.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    // The child's home and XDG folders in a temp folder; no Wayland or SDL driver to fall back on.
    private Dictionary<string, string> Environment() => new()
    {
        ["HOME"] = _home,
        ["XDG_DATA_HOME"] = Path.Combine(_home, "data"),
        ["XDG_CACHE_HOME"] = Path.Combine(_home, "cache"),
        ["XDG_CONFIG_HOME"] = Path.Combine(_home, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(_home, "state"),
        ["WAYLAND_DISPLAY"] = string.Empty,
        ["SDL_VIDEODRIVER"] = string.Empty,
    };
}
