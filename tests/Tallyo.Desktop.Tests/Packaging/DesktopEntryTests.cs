/*
 * Checks the desktop entry and the icons as they lie in the packaging folder, then installs the
 * entry from a temp copy of the checkout and launches it with gio. The validator and the SVG
 * renderer are used where they are installed and left out elsewhere, while a missing gio skips the
 * launch test. Load, Alpha and Rgb turn an icon into numbers that can be compared, and _root holds
 * what a test writes until Dispose deletes it.
 */
using StbImageSharp;
using Tallyo.Desktop.Tests.Window;

namespace Tallyo.Desktop.Tests.Packaging;

/// <summary>What the desktop shows of the game before it runs: the menu entry, in English and
/// Farsi, and the icon at every size the hicolor theme asks for, smooth at the edges.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// Limits each program run, and separately the wait for the launched script.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tallyo-entry-");

    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void The_entry_names_the_game_in_both_languages_its_window_class_and_its_icon()
    {
        var entry = File.ReadAllLines(Checkout.File("packaging", "tallyo.desktop"));

        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("StartupWMClass=" + Hosting.WindowIdentity.ClassName, entry);
        Assert.Contains("Icon=tallyo", entry);
        Assert.Contains("Exec=tallyo", entry);
        Assert.Contains("Name[fa]=تالیو", entry);
        foreach (var key in (string[])["Name=", "Comment=", "Comment[fa]=", "GenericName[fa]="])
        {
            // Exactly one line may start with the key, and it needs text after the equals sign.
            // "Comment=" does not match "Comment[fa]=", so each language is counted by itself.
            Assert.Single(entry, l => l.StartsWith(key, StringComparison.Ordinal) && l.Length > key.Length);
        }

        if (DisplayFixture.Which("desktop-file-validate") is { } validate)
        {
            var (exit, said) = Checkout.Run(validate, [Checkout.File("packaging", "tallyo.desktop")], Patience);
            // The validator must also be silent, so a mere warning fails the test.
            Assert.True(exit == 0 && said.Length == 0, said);
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Every_icon_size_is_the_mark_with_smooth_edges_and_matches_the_svg(int size)
    {
        var path = Checkout.File("packaging", "icons", "hicolor", $"{size}x{size}", "apps", "tallyo.png");
        var icon = Load(path);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(icon, 0, 0));
        // The sample points scale with the icon, in whole numbers: at 64 pixels they are (32, 12)
        // and (15, 32), at 16 pixels (8, 3) and (3, 8). Moving a shape in the SVG can mean moving
        // these points.
        Assert.Equal(0x7B61FF, Rgb(icon, size / 2, size / 5));
        Assert.Equal(0xFF5C7A, Rgb(icon, size * 15 / 64, size / 2));

        // Anti-aliased: the tile's rounded corner fades through partial alpha, not a hard step.
        var partial = Enumerable.Range(0, size).Count(i => Alpha(icon, i, i) is > 0 and < 255);
        // The count runs along the diagonal from the top left to the bottom right, and one pixel
        // that is neither clear nor opaque is enough.
        Assert.True(partial >= 1, $"{size} px: the corner has no partial alpha");

        // Rendered from the SVG: a fresh rendering differs from the committed file by at most rounding.
        if (DisplayFixture.Which("rsvg-convert") is { } rsvg)
        {
            var fresh = Path.Combine(_root.FullName, $"{size}.png");
            var (exit, said) = Checkout.Run(rsvg, ["--width", $"{size}", "--height", $"{size}", "-o", fresh,
                Checkout.File("packaging", "icons", "hicolor", "scalable", "apps", "tallyo.svg")], Patience);
            Assert.True(exit == 0, said);
            var rendered = Load(fresh);
            // The largest difference of any single byte over all pixels, alpha included; one stray
            // pixel is enough to fail.
            var worst = icon.Data.Zip(rendered.Data, (a, b) => Math.Abs(a - b)).Max();
            Assert.True(worst <= 2, $"{size} px differs from the SVG by {worst}: run scripts/render-icons.sh");
        }
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_checkout_s_entry_starts_play_sh_from_a_path_with_spaces_quotes_and_dollars()
    {
        var gio = DisplayFixture.Which("gio");
        Skip.If(gio is null, "gio (libglib2.0-bin) launches desktop entries.");

        // A checkout of its own: the install script, the entry and the icons, and a play.sh that only says it ran.
        var checkout = Path.Combine(_root.FullName, "my \"games\" $HOME `x`");
        // The folder's name holds characters that a shell or a desktop entry treats specially. If
        // the install script escaped one wrongly, the path would be split or expanded and this
        // play.sh would not run.
        Directory.CreateDirectory(Path.Combine(checkout, "scripts"));
        File.Copy(Checkout.File("scripts", "install-desktop-entry.sh"), Path.Combine(checkout, "scripts", "install-desktop-entry.sh"));
        CopyTree(Checkout.File("packaging"), Path.Combine(checkout, "packaging"));
        var marker = Path.Combine(_root.FullName, "ran");
        // The script writes the path it was started by, without a newline, so the marker can be
        // compared exactly.
        File.WriteAllText(Path.Combine(checkout, "play.sh"), $"#!/bin/sh\nprintf '%s' \"$0\" > '{marker}'\n");
        File.SetUnixFileMode(Path.Combine(checkout, "play.sh"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = Path.Combine(_root.FullName, "data");
        // Both variables lead into the temp folder, so the install stays out of the real user's
        // menu.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["HOME"] = _root.FullName };

        var (exit, said) = Checkout.Run("bash", [Path.Combine(checkout, "scripts", "install-desktop-entry.sh")], Patience, environment);
        Assert.True(exit == 0, said);
        var entry = Path.Combine(data, "applications", "tallyo.desktop");
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "tallyo.png")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "tallyo.svg")));

        (exit, said) = Checkout.Run(gio!, ["launch", entry], Patience, environment);
        Assert.True(exit == 0, said);
        // gio can return before the launched script has run, so the marker is polled for. If it
        // does not appear in time, reading it below throws.
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(marker) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        Assert.Equal(Path.Combine(checkout, "play.sh"), File.ReadAllText(marker));
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha fourth: in a 16 pixel wide icon, (1, 2)
    /// has its alpha at (2 * 16 + 1) * 4 + 3 = 135.
    /// </summary>
    private static int Alpha(ImageResult image, int x, int y) => image.Data[(y * image.Width + x) * 4 + 3];

    private static int Rgb(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        // Packs the bytes as 0xRRGGBB, so 0x7B, 0x61 and 0xFF give 0x7B61FF. Alpha is left out.
        return image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
    }

    /// <summary>
    /// Folders are made as their files need them, so empty ones are not copied. A file already at
    /// the target makes the copy throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
