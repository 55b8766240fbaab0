/*
 * Lays out short labels with TextLayout at one raster size and checks the runs they are split
 * into: face, order, left edge, size and vertical offset (Rise). Each test takes a FontLibrary
 * from Fonts(), which skips the test where the fonts are not found, and holds it until the end
 * because the runs are measured with its fonts. Wrap and fit widths are zero throughout.
 */
using Microsoft.Xna.Framework;
using Tallyo.Desktop.Fonts;
using Tallyo.Desktop.Rendering;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Tests.Rendering;

/// <summary>A label that mixes Latin and Farsi letters is laid out in runs of one script, each in
/// its face and size, on one baseline, in the shaper's order.</summary>
public sealed class ScriptRunTests
{
    private const int Raster = 40;

    /// <summary>
    /// Faces follow position on screen, not reading order: in "علی Ali" the Farsi word is read
    /// first but stands on the right, so latin is listed first. The equation lists one face three
    /// times because its sign is a run of its own, which lets it have its own size and offset.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Labels => new()
    {
        // Text, the label's font, the faces of its runs left to right.
        { "a mixed name in an English row", "Ali علی", "latin", ["latin", "farsi"] },
        { "Farsi first in an English field", "علی Ali", "latin", ["latin", "farsi"] },
        { "a Latin word in a Farsi label", "نام Ali", "farsi-bold", ["latin-bold", "farsi-bold"] },
        { "a Latin name", "Nika 7", "latin", ["latin"] },
        { "a Farsi name", "مینا", "farsi", ["farsi"] },
        { "Persian digits in the Latin face (the equation)", "۵ − ۳", "latin-bold", ["latin-bold", "latin-bold", "latin-bold"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Labels))]
    public void Each_script_of_a_label_is_drawn_in_its_own_face_side_by_side(string what, string text, string font, string[] faces)
    {
        using var fonts = Fonts();
        var face = new FontAsset(font);
        var label = new Label { Text = text, Font = face, AlwaysRightToLeft = font.StartsWith("farsi", StringComparison.Ordinal) };
        var layout = new TextLayout();

        layout.Build(label, fonts.For(face), Raster, wrapWidth: 0f, fitWidth: 0f, fonts, face);

        var (first, count) = layout.RunsOf(0);
        var runs = layout.Runs.Skip(first).Take(count).ToList();
        Assert.True(faces.SequenceEqual(runs.Select(r => r.Face.Name)), $"{what}: {string.Join(", ", runs.Select(r => r.Face.Name))}");
        // The joined runs must give back the line, so no character is lost or doubled where the
        // script changes.
        Assert.Equal(layout.Lines[0], string.Concat(runs.Select(r => r.Text)));
        // Adds up the measured widths: each run has to start where the one before it ended, and
        // the final sum has to be the line's width.
        var left = 0f;
        foreach (var run in runs)
        {
            Assert.Equal(left, run.Left, 0.01f);
            left += run.Font.MeasureString(run.Text).X;

            // Farsi inside a Latin label is drawn larger than the Latin size; a Latin word inside a
            // Farsi label at the Latin size, not the Farsi face's.
            var inLatin = TextLayout.IsLatinFace(face);
            // A run in the label's own face keeps 40. Another face is scaled by the ratio of the
            // two size factors, both looked up for the same kind of label: with factors of 1.2 and
            // 1.0 it would be 40 × 1.2 / 1.0 = 48.
            var expected = run.Face == face ? Raster : (int)MathF.Round(Raster * fonts.SizeFactor(run.Face, inLatin) / fonts.SizeFactor(face, inLatin));
            // The minus is sized to the digits beside it, so this formula does not apply to it.
            if (run.Text.Trim() != "−")
            {
                Assert.Equal(expected, run.Raster);
            }
        }

        Assert.Equal(left, layout.Widths[0], 0.01f);
    }

    [SkippableFact]
    public void Farsi_inside_a_latin_label_stands_on_the_latin_baseline_at_no_less_than_the_latin_size()
    {
        using var fonts = Fonts();
        var label = new Label { Text = "Hi ا", Font = FontAsset.Latin };
        var layout = new TextLayout();

        layout.Build(label, fonts.For(label.Font), Raster, wrapWidth: 0f, fitWidth: 0f, fonts, label.Font);

        Assert.True(layout.Mixed);
        var (latin, farsi) = (layout.Runs[0], layout.Runs[1]);
        Assert.True(farsi.Raster >= latin.Raster);
        // H and alef both stand on the baseline without a descender, so the bottom of their ink
        // shows where each run's baseline falls once its Rise is added.
        var feet = latin.Font.TextBounds("H", new Vector2(0f, latin.Rise)).Y2;
        var alef = farsi.Font.TextBounds(farsi.Text, new Vector2(0f, farsi.Rise)).Y2;
        Assert.InRange(alef - feet, -1.5f, 1.5f);
    }

    [SkippableTheory]
    [InlineData("۲+۱", "latin-bold")]
    [InlineData("۵ − ۳", "latin-bold")]
    [InlineData("+۱", "latin")]
    public void Beside_persian_digits_a_sign_is_sized_to_them_and_centred_on_their_middle(string text, string font)
    {
        using var fonts = Fonts();
        var face = new FontAsset(font);
        var label = new Label { Text = text, Font = face };
        var layout = new TextLayout();

        layout.Build(label, fonts.For(face), Raster, wrapWidth: 0f, fitWidth: 0f, fonts, face);

        var runs = layout.Runs.ToList();
        var sign = runs.Single(r => r.Text.Trim() is "+" or "−");
        var digit = runs.First(r => r.Text.Any(c => c is >= '\u06F0' and <= '\u06F9'));
        var signInk = TextLayout.Ink(sign.Font, sign.Text);
        // Measures the same digit whatever the label contains, so the expected middle does not
        // depend on its text.
        var digitInk = TextLayout.Ink(digit.Font, "\u06F2");
        var latinDigit = TextLayout.Ink(digit.Font, "2");
        var latinPlus = TextLayout.Ink(digit.Font, "+");

        // As tall beside the Persian digits as a Latin plus beside the Latin digits, on their middle.
        var wanted = (latinPlus.Bottom - latinPlus.Top) / (latinDigit.Bottom - latinDigit.Top) * (digitInk.Bottom - digitInk.Top);
        // For example, a plus 20 high beside Latin digits 30 high should be 20 / 30 × 24 = 16
        // beside Persian digits 24 high. The minus is left out, since a flat bar's height cannot
        // be compared with a plus's.
        if (sign.Text.Trim() == "+")
        {
            Assert.InRange(signInk.Bottom - signInk.Top, wanted - 2f, wanted + 2f);
        }

        // Compares the middles of the ink as placed: a sign from 10 to 20 with a Rise of 3 has its
        // middle at 18, a digit from 6 to 28 with no Rise at 17, and the difference of 1 passes.
        Assert.InRange((signInk.Top + signInk.Bottom) / 2f + sign.Rise - (digitInk.Top + digitInk.Bottom) / 2f - digit.Rise, -1.5f, 1.5f);
        Assert.True(sign.Raster < Raster, "the sign keeps the Latin digits' size");
    }

    /// <summary>
    /// Skip.If throws when no fonts are found, so files is not null after it, and callers need a
    /// skippable attribute. The caller owns the library and disposes it.
    /// </summary>
    private static FontLibrary Fonts()
    {
        var (files, problem) = new FontLocator().Locate();
        Skip.If(files is null, problem ?? "no fonts");
        return new FontLibrary(files!);
    }
}
