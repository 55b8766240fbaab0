/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its
 * output, its log and the pictures or probe lines it writes. A test passes its options to
 * GameProcess.Start, waits with WaitForExit or WaitFor, and only then reads the files. Tests that
 * need a screen call SkipWithoutDisplay before they start anything. Files go into a folder made
 * for the one test; the test scene's picture is the exception, kept in a static field so that the
 * pixel checks share one tour.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>
/// The collection hands in one shared DisplayFixture, and xunit runs the tests of one collection
/// one after another, so two tests here do not compete for the display or the pointer.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The limit for a single wait, not for a whole test: a test that waits for two processes in
    /// turn can take twice this long before it fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xunit builds a new instance for each test and each theory row, so this folder starts empty
    /// and names such as "data" can be used again without clashing.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-window-").FullName;

    /// <summary>
    /// The `using` locals of a test are disposed before xunit calls this, so the game's handle is
    /// released before its folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_game_tour_writes_a_real_picture_of_every_screen_in_both_languages()
    {
        SkipWithoutDisplay();
        var pictures = Path.Combine(_dir, "pictures");
        var again = Path.Combine(_dir, "again");

        // A second tour over data of its own, at the same time: however the two runs share the
        // machine, the same build draws the same pictures.
        using var game = GameProcess.Start(display.Display, null, "--tour", pictures, "--data-dir", Path.Combine(_dir, "data"));
        // Both processes are started before either is waited for; waiting for the first one here
        // would make the tours run in turn and lose the overlap.
        using var second = GameProcess.Start(display.Display, null, "--tour", again, "--data-dir", Path.Combine(_dir, "data-again"));
        var code = game.WaitForExit(Patience);
        var secondCode = second.WaitForExit(Patience);

        // Written before the asserts, so a failed run still leaves the game's own words in the
        // test output.
        output.WriteLine(game.Output + game.Error);
        Assert.Equal((0, 0), (code, secondCode));
        // The query is lazy and runs inside Assert.Empty. Files are compared byte by byte, and
        // only a differing pair goes on to PictureCheck.Difference, whose result then shows in the
        // failure. A picture the second tour did not write ends the test with a file-not-found
        // exception instead.
        var differing = Directory.GetFiles(pictures, "*.png")
            .Where(file => !File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, Path.GetFileName(file)))))
            .Select(file => PictureCheck.Difference(file, Path.Combine(again, Path.GetFileName(file))));
        Assert.Empty(differing);
        // The comparison above walks the first tour's files only. With each of those found in the
        // second folder, equal counts also rule out extra pictures there.
        Assert.Equal(Directory.GetFiles(pictures, "*.png").Length, Directory.GetFiles(again, "*.png").Length);
        var names = Directory.GetFiles(pictures, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Contains("pregame-en", names);
        Assert.Contains("pregame-fa", names);
        // Cuts the three-character suffix, so "pregame-en" and "pregame-fa" both become "pregame";
        // the sorted lists match only when every screen was drawn in both languages.
        var english = names.Where(n => n!.EndsWith("-en", StringComparison.Ordinal)).Select(n => n![..^3]).Order();
        var farsi = names.Where(n => n!.EndsWith("-fa", StringComparison.Ordinal)).Select(n => n![..^3]).Order();
        Assert.Equal(english, farsi);
        foreach (var name in names)
        {
            var (w, h, colors) = PictureCheck.Inspect(Path.Combine(pictures, name + ".png"));
            Assert.Equal((540, 960), (w, h));
            // A blank or nearly flat picture has the right size too, so the number of colours is
            // what shows that something was drawn.
            Assert.True(colors > 30, $"{name} has only {colors} colours");
        }

        Assert.DoesNotContain("The tour failed", game.Error);

        // The painted sprites were cached in the tests' own home, not the real one.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(GameProcess.Home, ".cache", "tallyo"), "sprites-*.bin"));

        // Each language's stores were closed when its scene was done.
        Assert.Empty(ExitTests.Journals(Path.Combine(_dir, "data")));
    }

    [SkippableFact]
    public void The_test_scene_tour_writes_a_real_picture_of_each_screen_in_both_languages()
    {
        SkipWithoutDisplay();
        var pictures = Path.Combine(_dir, "pictures");

        // No data folder given: the player's own (here a fresh one) is not touched, and the log
        // is beside the pictures.
        var players = Path.Combine(_dir, "players-data");
        using var game = GameProcess.Start(display.Display, new Dictionary<string, string> { ["XDG_DATA_HOME"] = players }, "--demo", "--tour", pictures);
        var code = game.WaitForExit(Patience);

        output.WriteLine(game.Output + game.Error);
        Assert.Equal(0, code);
        string[] expected = ["demo-en", "demo-burst-en", "demo-fa", "demo-burst-fa"];
        // Both sides are sorted because GetFiles promises no order. The comparison is exact, so an
        // extra picture fails as well as a missing one; the log in the same folder is left out by
        // the pattern.
        Assert.Equal(expected.Order(), Directory.GetFiles(pictures, "*.png").Select(Path.GetFileNameWithoutExtension).Order());
        Assert.False(Directory.Exists(Path.Combine(players, "tallyo")), "the tour wrote into the player's data folder");
        Assert.Contains("Tallyo starting", File.ReadAllText(Path.Combine(pictures, "tallyo.log")));
        foreach (var name in expected)
        {
            var (w, h, colors) = PictureCheck.Inspect(Path.Combine(pictures, name + ".png"));
            Assert.Equal((540, 960), (w, h));
            Assert.True(colors > 200, $"{name} has only {colors} colours");
        }

        // The background is the camera's colour, and the two languages really differ.
        var demo = Path.Combine(pictures, "demo-en.png");
        // A point three pixels in from the top left corner, where only background is expected. The
        // match is exact here, while the theory below allows some tolerance.
        Assert.Equal(0x1E1B4B, PictureCheck.PixelAt(demo, 3, 3));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(pictures, "demo-en.png")), File.ReadAllBytes(Path.Combine(pictures, "demo-fa.png")));
    }

    /// <summary>
    /// The points are in world units, with x from -2.8125 to 2.8125 and y from -5 to 5, upwards.
    /// Several rows come in pairs, one on the drawn part of a shape and one on its undrawn part, so
    /// a fill that runs the wrong way or covers everything fails.
    /// </summary>
    [SkippableTheory]
    [InlineData(-2.3, 0.05, 0xF43F5E, "the filled part of a horizontal fill")]
    [InlineData(-1.6, 0.05, 0x532450, "the drained part of a horizontal fill")]
    [InlineData(-1.25, -1.1, 0x38BDF8, "the middle of a rounded rectangle")]
    [InlineData(-1.77, -0.73, 0x1E1B4B, "just outside a rounded corner")]
    [InlineData(0.25, 0.25, 0x34D399, "a radial fill's first quarter, clockwise from twelve")]
    [InlineData(-0.15, 0.25, 0x24495D, "a radial fill's undrawn last quarter")]
    [InlineData(0.69, 0.05, 0xFBBF24, "an anticlockwise radial ring at nine o'clock")]
    [InlineData(1.41, 0.05, 0x554A3D, "the same ring at three o'clock, not yet reached")]
    [InlineData(-2.5, -4.05, 0x1E1B4B, "a scroll view's row below its viewport, clipped away")]
    public void The_test_scene_draws_fills_corners_and_clips_where_they_belong(double x, double y, int rgb, string what)
    {
        SkipWithoutDisplay();
        // Picture rows count downwards, so y is turned over below: the point (0.25, 0.25) becomes
        // column 3.0625 × 96 = 294 and row 4.75 × 96 = 456.
        var picture = DemoPicture();

        // World to picture pixels: 96 pixels a unit, origin in the middle of the 540 × 960 view.
        var pixel = PictureCheck.PixelAt(picture, (int)Math.Round((x + 2.8125) * 96), (int)Math.Round((5 - y) * 96));

        // Takes red, green and blue apart and allows each a difference of 14. For 0xF43F5E the
        // green part is 0x3F = 63, so 49 to 77 passes. Comparing the whole numbers would weigh red
        // far more than blue.
        foreach (var shift in new[] { 16, 8, 0 })
        {
            Assert.True(Math.Abs((pixel >> shift & 0xFF) - (rgb >> shift & 0xFF)) <= 14, $"{what}: {pixel:X6}, expected about {rgb:X6}");
        }
    }

    [SkippableFact]
    public void A_click_and_keys_sent_to_the_window_reach_the_game()
    {
        SkipWithoutDisplay();
        var xdotool = DisplayFixture.Which("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var probe = Path.Combine(_dir, "probe.txt");

        using var game = GameProcess.Start(display.Display, null, "--demo", "--ignore-focus", "--probe", probe, "--data-dir", Path.Combine(_dir, "data"));
        // Input sent before the window is up would be lost, so the test polls the log for the
        // first frame. The existence check comes first because reading a missing file throws.
        WaitFor(() => File.Exists(Path.Combine(_dir, "data", "tallyo.log")) && File.ReadAllText(Path.Combine(_dir, "data", "tallyo.log")).Contains("First frame drawn", StringComparison.Ordinal), game);
        var window = display.GameWindow(xdotool!);

        // Mouse buttons are polled once a frame: hold the button down across a few frames.
        display.Xdotool(xdotool!, "mousemove", "--window", window, "270", "900");
        // This call names no window: the press lands wherever the pointer is, so the move has to
        // come before it.
        display.Xdotool(xdotool!, "mousedown", "1");
        Thread.Sleep(400);
        display.Xdotool(xdotool!, "mouseup", "1");
        display.Xdotool(xdotool!, "key", "--window", window, "1");
        display.Xdotool(xdotool!, "key", "--window", window, "Escape");

        // Escape is sent last, so waiting for its line gives the click and the other key time to
        // be recorded before the file is read.
        WaitFor(() => File.Exists(probe) && File.ReadAllText(probe).Contains("key Escape", StringComparison.Ordinal), game);
        var lines = File.ReadAllLines(probe);
        output.WriteLine(string.Join('\n', lines));
        if (display.OwnServer)
        {
            // The press at pixel (270, 900) in world units: 270 / 96 - 2.8125 = 0 and 5 - 900 / 96
            // = -4.375. This holds only while the window is 540 × 960.
            Assert.Contains("pointer-down 0 -4.375", lines);
        }
        else
        {
            // A window manager may have resized the window; the press still has to arrive.
            Assert.Contains(lines, l => l.StartsWith("pointer-down ", StringComparison.Ordinal));
        }

        Assert.Contains("key D1", lines);
        Assert.Contains("key Escape", lines);
    }

    /// <summary>
    /// No display is passed and the test is not skippable, so the game has to reach its font check
    /// and answer without one.
    /// </summary>
    [Fact]
    public void Without_a_farsi_font_the_game_names_the_package_and_exits_with_1()
    {
        var config = Path.Combine(_dir, "fonts.conf");
        // This configuration lists no font folder, so fontconfig finds no fonts whatever the
        // machine has installed. Its cache goes into the test's folder, away from the user's.
        File.WriteAllText(config, $"""<?xml version="1.0"?><fontconfig><cachedir>{Path.Combine(_dir, "cache")}</cachedir></fontconfig>""");

        using var game = GameProcess.Start(null, new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config }, "--data-dir", Path.Combine(_dir, "data"));
        var code = game.WaitForExit(Patience);

        Assert.Equal(1, code);
        Assert.Contains("fonts-dejavu-core", game.Error);
        // Stack trace lines of .NET begin this way; their absence shows that the user got a
        // message and not an unhandled exception.
        Assert.DoesNotContain("   at ", game.Error);
    }

    [SkippableFact]
    public void Without_a_display_the_game_says_so_instead_of_running_unseen()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display check is for X11 and Wayland.");

        // A null display alone would leave a Wayland session to be found, so that variable is
        // overridden as well.
        using var game = GameProcess.Start(null, new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "" }, "--data-dir", Path.Combine(_dir, "data"));
        var code = game.WaitForExit(Patience);

        Assert.Equal(1, code);
        Assert.Contains("No display", game.Error);
    }

    [Theory]
    [InlineData("--no-such-option", 2, "Unknown option '--no-such-option'")]
    [InlineData("--lang", 2, "--lang needs a value")]
    [InlineData("--help", 0, "--tour DIR")]
    public void The_command_line_answers_with_a_message_and_an_exit_code(string args, int expected, string message)
    {
        // The data folder goes first so that the row's options end the command line; "--lang" then
        // really has nothing after it. Rows are split at spaces, so a value with a space in it
        // cannot be tested this way.
        using var game = GameProcess.Start(null, null, ["--data-dir", Path.Combine(_dir, "data"), .. args.Split(' ')]);
        var code = game.WaitForExit(Patience);

        Assert.Equal(expected, code);
        Assert.Contains(message, game.Output + game.Error);
        Assert.DoesNotContain("   at ", game.Error);
    }

    [SkippableFact]
    public void The_frame_benchmark_prints_its_figures()
    {
        SkipWithoutDisplay();

        using var game = GameProcess.Start(display.Display, null, "--demo", "--bench-frames", "60", "--data-dir", Path.Combine(_dir, "data"));
        var code = game.WaitForExit(Patience);

        Assert.Equal(0, code);
        // Only the names of the figures are checked, not their values, so a slow machine does not
        // fail the test.
        foreach (var figure in new[] { "frame-ms: ", "fps: ", "first-frame-ms: ", "peak-rss-mb: ", "allocated-bytes-per-frame: ", "images: ", "labels: " })
        {
            Assert.Contains(figure, game.Output);
        }
    }

    // One tour of the test scene serves every pixel check; its folder goes when the run ends.
    private static readonly object DemoGate = new();
    /// <summary>
    /// Null until a tour has succeeded; read and written only while DemoGate is held.
    /// </summary>
    private static string? _demoPicture;

    /// <summary>
    /// Runs the tour on the first call and returns the stored path afterwards. The path is stored
    /// last, so a tour that fails leaves the field null and the next row tries again.
    /// </summary>
    private string DemoPicture()
    {
        lock (DemoGate)
        {
            if (_demoPicture is null)
            {
                // Not inside _dir, which is deleted after the first row while later rows still
                // need the picture.
                var dir = Directory.CreateTempSubdirectory("tallyo-demo-").FullName;
                // Registered before the game starts, so the folder of a failed tour is removed
                // too.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(dir, recursive: true);
                using var game = GameProcess.Start(display.Display, null, "--demo", "--tour", dir, "--data-dir", Path.Combine(dir, "data"));
                Assert.Equal(0, game.WaitForExit(Patience));
                _demoPicture = Path.Combine(dir, "demo-en.png");
            }

            return _demoPicture;
        }
    }

    /// <summary>
    /// Skips by throwing, so nothing after the call runs. The caller must be a SkippableFact or
    /// SkippableTheory; under a plain Fact the exception counts as a failure.
    /// </summary>
    private void SkipWithoutDisplay() => Skip.If(display.Display is null, display.Unavailable ?? "No display.");

    private static void WaitFor(Func<bool> condition, GameProcess game) => game.WaitFor(condition, Patience);
}
