/*
 * Lays out each name with the fonts installed on the machine and compares the measured width with
 * the column. A wide name must fit and carry an ellipsis, a narrow one must come through
 * unchanged, and the test is skipped where no fonts are found.
 */
using Tallyo.Desktop.Fonts;
using Tallyo.Desktop.Rendering;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Tests.Rendering;

/// <summary>A leaderboard name of legal length but wide glyphs is cut to its column with "…".</summary>
public sealed class EllipsisTests
{
    private const int Raster = 40;
    private const float Column = 180f;

    /// <summary>
    /// Each row gives a description for failure messages, the name, and whether it must be cut.
    /// U+FDFD is a single character with a very wide glyph, so a limit on characters alone would
    /// not keep it inside the column.
    /// </summary>
    public static TheoryData<string, string, bool> Names => new()
    {
        { "25 wide Latin letters", new string('W', 25), true },
        { "25 of the widest Arabic ligature", new string('\uFDFD', 25), true },
        { "a long Farsi name", string.Concat(Enumerable.Repeat("شهرزاد", 4)), true },
        { "letters with combining marks", string.Concat(Enumerable.Repeat("e\u0301", 25)), true },
        { "a short name", "Sara", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public void A_name_wider_than_its_column_is_cut_with_an_ellipsis_and_a_narrow_one_is_kept(string what, string name, bool cut)
    {
        var (files, problem) = new FontLocator().Locate();
        Skip.If(files is null, problem ?? "no fonts");
        using var fonts = new FontLibrary(files!);
        var label = new Label { Text = name, Ellipsis = true, Font = Engine.Text.RtlShaper.ContainsRtl(name) ? FontAsset.Farsi : FontAsset.Latin };
        var layout = new TextLayout();

        layout.Build(label, fonts.For(label.Font), Raster, wrapWidth: 0f, fitWidth: Column);

        // The name must stay on one line, so the fit can only come from cutting it and not from
        // wrapping.
        var line = Assert.Single(layout.Lines);
        Assert.True(layout.Widths[0] <= Column, $"{what}: {layout.Widths[0]} px in a {Column} px column");
        Assert.True(cut == line.Contains('…'), $"{what}: \"{line}\" {layout.Widths[0]} px");
        // Only the laid-out line is shortened; the label keeps the full name.
        Assert.Equal(name, label.Text);
        if (cut)
        {
            // No combining mark is left without its letter, no surrogate pair is split.
            Assert.DoesNotContain("…\u0301", line, StringComparison.Ordinal);
            Assert.False(char.IsHighSurrogate(line[^1]));
        }
        else
        {
            Assert.Equal(name, line);
        }
    }
}
