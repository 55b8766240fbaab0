/*
 * Compares NativeFontSource with StbTrueTypeSharpLoader's source on the Latin and bold Farsi files
 * that FontLocator finds, then checks which exceptions unusable files raise. The comparison goes
 * in steps, because each feeds the next: the glyph id gives the box, the box gives the bitmap's
 * size, and the id is kept for kerning with the following glyph. Each result is asserted equal
 * before it is used for both sources.
 */
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Tallyo.Desktop.Fonts;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Tests.Rendering;

/// <summary>The font source that reads a file straight into native memory measures, kerns and
/// rasterises exactly as FontStashSharp's own source over the same file's bytes.</summary>
public sealed class NativeFontSourceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-font-").FullName;

    [SkippableFact]
    public void Every_figure_and_every_pixel_match_FontStashSharps_own_source()
    {
        var (files, problem) = new FontLocator().Locate();
        Skip.If(files is null, problem ?? "no fonts");
        foreach (var path in new[] { files!.Latin, files.FarsiBold })
        {
            using var ours = new NativeFontSource(path);
            using var theirs = new StbTrueTypeSharpLoader(default).Load(File.ReadAllBytes(path));
            // 97.5 covers a size that is not a whole number.
            foreach (var size in new[] { 13f, 40f, 97.5f })
            {
                ours.GetMetricsForSize(size, out var a1, out var d1, out var l1);
                theirs.GetMetricsForSize(size, out var a2, out var d2, out var l2);
                Assert.Equal((a2, d2, l2), (a1, d1, l1));
                // Starts empty for each size, so the first glyph has no kerning pair.
                int? previous = null;
                // Walks UTF-16 units, which works as code points because none of these characters
                // needs a surrogate pair. The last two are Arabic presentation forms, an isolated
                // alef and a medial seen.
                foreach (var codepoint in "AVWa7−\uFE8D\uFEB4")
                {
                    var id = ours.GetGlyphId(codepoint);
                    Assert.Equal(theirs.GetGlyphId(codepoint), id);
                    // Neither source has a glyph for this character, so there is nothing to
                    // measure, and previous stays at the last glyph found.
                    if (id is not { } glyph)
                    {
                        continue;
                    }

                    ours.GetGlyphMetrics(glyph, size, out var adv1, out var x01, out var y01, out var x11, out var y11);
                    theirs.GetGlyphMetrics(glyph, size, out var adv2, out var x02, out var y02, out var x12, out var y12);
                    Assert.Equal((adv2, x02, y02, x12, y12), (adv1, x01, y01, x11, y11));
                    var (w, h) = (x11 - x01, y11 - y01);
                    // The bitmap starts at index 3, so a 10 by 12 box needs 123 bytes. Comparing
                    // the whole arrays also covers the three bytes before it.
                    var mine = new byte[(w * h) + 3];
                    var reference = new byte[(w * h) + 3];
                    ours.RasterizeGlyphBitmap(glyph, size, mine, 3, w, h, w);
                    theirs.RasterizeGlyphBitmap(glyph, size, reference, 3, w, h, w);
                    Assert.Equal(reference, mine);
                    // Two blank bitmaps would also be equal; this makes sure that something was
                    // drawn.
                    Assert.Contains(mine, b => b != 0);
                    if (previous is { } p)
                    {
                        Assert.Equal(theirs.GetGlyphKernAdvance(p, glyph, size), ours.GetGlyphKernAdvance(p, glyph, size));
                    }

                    previous = glyph;
                }
            }
        }
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_with_its_path()
    {
        var path = Path.Combine(_dir, "not-a-font.ttf");
        File.WriteAllText(path, "plain text, not a TrueType table directory");
        var e = Assert.Throws<InvalidDataException>(() => new NativeFontSource(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        // An empty file has no header to read, yet must raise the same exception type as a file
        // with the wrong content.
        File.WriteAllBytes(path, []);
        Assert.Throws<InvalidDataException>(() => new NativeFontSource(path));
        Assert.Throws<FileNotFoundException>(() => new NativeFontSource(Path.Combine(_dir, "missing.ttf")));
    }

    /// <inheritdoc />
    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
