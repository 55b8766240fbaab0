/*
 * Starts the real game as a child process on the fixture's X display and judges it from outside,
 * by its log file, exit code, console output and a picture of its window. Where a window must stay
 * open, a test first waits for "First frame drawn" in the log, since looking up the window or
 * starting a second game makes sense only after that. Each test works in its own temporary folder
 * and skips when there is no display. Game processes are held by using, so they have ended before
 * Dispose deletes the folder.
 */
using System.Diagnostics;
using Tallyo.Desktop.Hosting;
using Xunit.Abstractions;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>What a desktop expects of the game's window: its class and icon, a full-screen key
/// that never leaves a partial picture, and a quiet start without a sound card.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopBasicsTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Upper limit for one wait, not a delay: WaitFor polls every 50 ms and returns as soon as its
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's data or log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_window_has_the_game_s_class_and_icon_and_f11_keeps_its_picture_whole_without_a_window_manager()
    {
        Skip.If(display.Display is null, display.Unavailable ?? "No display.");
        var xdotool = DisplayFixture.Which("xdotool");
        var xprop = DisplayFixture.Which("xprop");
        var import = DisplayFixture.Which("import");
        Skip.If(xdotool is null || xprop is null || import is null, "xdotool, xprop (x11-utils) and import (imagemagick) are needed.");
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "tallyo.log");

        using var game = GameProcess.Start(display.Display, null, "--ignore-focus", "--data-dir", data);
        // The game creates the log itself, so its existence is checked before it is read.
        game.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("First frame drawn", StringComparison.Ordinal), Patience);
        var window = display.GameWindow(xdotool!);

        var properties = Run(xprop!, "-id", window, "WM_CLASS", "_NET_WM_ICON");
        Assert.Contains("WM_CLASS(STRING) = \"tallyo\", \"tallyo\"", properties);
        Assert.Contains("Icon (64 x 64)", properties);

        // A display taken from DISPLAY may have a window manager that grants full screen, so this
        // part runs only on the fixture's own Xvfb.
        if (display.OwnServer)
        {
            // A bare X server: nothing can grant full screen, so F11 leaves the window as it is.
            display.Xdotool(xdotool!, "key", "--window", window, "F11");
            game.WaitFor(() => File.ReadAllText(log).Contains("full screen needs a window manager", StringComparison.Ordinal), Patience);
            // The log line can come before the window has settled, so the capture waits a little
            // longer.
            Thread.Sleep(500);
            var picture = Path.Combine(_dir, "window.png");
            Run(import!, "-window", window, picture);
            var (width, height, _) = PictureCheck.Inspect(picture);
            Assert.Equal((540, 960), (width, height));

            // The whole picture: the heart counter and the shop pill are in the top left corner.
            Assert.True(PictureCheck.ColorsIn(picture, 0, 0, 170, 140) > 8, "the window shows a part of a bigger picture");
        }

        output.WriteLine(File.ReadAllText(log));
    }

    [SkippableFact]
    public void A_second_start_on_the_same_data_brings_the_open_window_forward_and_plays_nothing()
    {
        Skip.If(display.Display is null, display.Unavailable ?? "No display.");
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "tallyo.log");
        using var first = GameProcess.Start(display.Display, null, "--ignore-focus", "--data-dir", data);
        first.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("First frame drawn", StringComparison.Ordinal), Patience);

        using var second = GameProcess.Start(display.Display, null, "--ignore-focus", "--data-dir", data);
        Assert.Equal(0, second.WaitForExit(Patience));
        // WaitForExit has already drained the redirected streams, so Error is complete here.
        Assert.Contains("already open with the data in " + data, second.Error, StringComparison.Ordinal);
        // The first game reacts in its own process and time, so its log is polled rather than read
        // once.
        first.WaitFor(() => File.ReadAllText(log).Contains("Another start asked for this window", StringComparison.Ordinal), Patience);
        Assert.Single(File.ReadAllLines(log), l => l.Contains("First frame drawn", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Without_a_sound_card_the_alsa_library_prints_nothing_and_the_game_says_so_once()
    {
        Skip.If(display.Display is null, display.Unavailable ?? "No display.");
        // Start applies this dictionary after its own settings, so "alsa" replaces the "null"
        // driver it normally sets.
        using var game = GameProcess.Start(display.Display, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa" }, "--bench-frames", "20",
            "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(0, game.WaitForExit(Patience));
        var all = game.Output + game.Error;
        // Only the game's own output tells whether a device was found, so the skip comes after the
        // run.
        Skip.IfNot(all.Contains("No sound device", StringComparison.Ordinal), "This machine has a sound card.");

        Assert.DoesNotContain("ALSA lib", all);
        Assert.Single(all.Split('\n'), l => l.Contains("No sound device", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_frame_benchmark_plays_over_a_temporary_folder_and_never_over_an_open_games_data()
    {
        Skip.If(display.Display is null, display.Unavailable ?? "No display.");
        var xdg = Path.Combine(_dir, "xdg");
        var tmp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
        // These replace the home and XDG folders shared by the test run, so whatever the benchmark
        // leaves behind can be found under _dir.
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(_dir, "home"),
            ["XDG_DATA_HOME"] = xdg,
            ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache"),
            ["TMPDIR"] = tmp,
        };
        // No --data-dir is given, so the game has to choose the folder itself.
        using (var bench = GameProcess.Start(display.Display, environment, "--bench-frames", "20", "--bench-state", "name-popup"))
        {
            Assert.Equal(0, bench.WaitForExit(Patience));
        }

        // Nothing in the player's folder, and the benchmark's own one is gone.
        Assert.False(Directory.Exists(Path.Combine(xdg, "tallyo")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp, "tallyo-bench-*"));

        // A folder named on the command line whose game is open is left alone.
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // The test process takes the lock itself in place of an open game, and holds it until the
        // method ends, after the refused process is disposed.
        using var open = RunningGameLock.TryTake(data);
        Assert.NotNull(open);
        using var refused = GameProcess.Start(display.Display, environment, "--bench-frames", "20", "--data-dir", data);
        Assert.Equal(1, refused.WaitForExit(Patience));
        Assert.Contains("--bench-frames: Tallyo is open with the data in " + data, refused.Error, StringComparison.Ordinal);
        // The refusal must come before a statistics file is created in the folder.
        Assert.False(File.Exists(Path.Combine(data, "stats.db")));
    }

    private string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display.Display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Reading to the end comes before the wait, because a program blocked on a full output
        // pipe would not exit.
        var text = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{program} did not finish.");
        return text;
    }
}
