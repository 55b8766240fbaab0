using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// Draws labels at their world size: glyphs are rasterised at the label's size in pixels, so text
/// is crisp at any window size. While a label's scale animates, sizes snap to a ladder of steps and
/// the glyph quads are scaled down the rest of the way, which keeps the glyph atlas from filling
/// with every intermediate size; once the scale holds still, the exact size is used again.
/// </summary>
internal sealed class TextDrawer(FontLibrary fonts)
{
    private ConditionalWeakTable<Label, TextLayout> _layouts = new();

    /// <summary>Labels drawn since the counter was last reset.</summary>
    public int LabelsDrawn { get; set; }

    /// <summary>Forgets every layout (after the glyph caches were reset).</summary>
    public void Reset() => _layouts = new ConditionalWeakTable<Label, TextLayout>();

    /// <summary>The layout last used for <paramref name="label"/>, if it was drawn.</summary>
    public TextLayout? LayoutOf(Label label) => _layouts.TryGetValue(label, out var layout) ? layout : null;

    /// <summary>Draws a label whose object has the given world centre, size and scale.</summary>
    public void Draw(QuadBatch batch, Label label, in ViewMapping view, float cx, float cy, float width, float height, float scaleX, float scaleY, double now)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0f)
        {
            return;
        }

        var scale = MathF.Abs(scaleY);
        var face = FaceFor(label);
        var desired = label.FontSize * fonts.SizeFactor(face, TextLayout.IsLatinFace(label.Font)) * scale * view.PixelsPerUnit;
        if (desired < 2f)
        {
            return;
        }

        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }

        var raster = RasterSize(layout, scale, desired, now);
        var drawScale = desired / raster;
        var system = fonts.For(face);
        var rectWidth = MathF.Abs(width * scaleX) * view.PixelsPerUnit;
        var wrapWidth = label.Wrap && rectWidth > 0f ? MathF.Round(rectWidth / drawScale) : 0f;
        var fitWidth = label.Ellipsis && !label.Wrap && rectWidth > 0f ? MathF.Floor(rectWidth / drawScale) : 0f;
        if (!layout.Matches(label, system, raster, wrapWidth, fitWidth))
        {
            layout.Build(label, system, raster, wrapWidth, fitWidth, fonts, face);
        }

        var font = layout.Font!;
        var center = view.ToPixel(cx, cy);
        var lineHeight = label.FontSize * label.LineSpacing * scale * view.PixelsPerUnit;
        var lines = layout.Lines;
        var top = center.Y - lineHeight * lines.Count / 2f;
        var boxHeight = font.LineHeight * drawScale;
        var align = label.Alignment;
        if (label.IsRightToLeft && align != TextAlign.Center)
        {
            align = align == TextAlign.Left ? TextAlign.Right : TextAlign.Left;
        }

        var color = Colors.Premultiplied(label.Color);
        var shadow = Colors.Premultiplied(new Engine.Rgba(0f, 0f, 0f, 0.38f), label.Color.A);
        var shadowOffset = MathF.Max(1f, desired * 0.05f);
        var outlined = label.Outline.A > 0f;
        var outline = Colors.Premultiplied(label.Outline, label.Color.A);
        var outlineWidth = MathF.Max(1f, desired * label.OutlineWidth);
        var crisp = MathF.Abs(drawScale - 1f) < 1e-3f;
        var scaleVector = new Vector2(drawScale);
        for (var i = 0; i < lines.Count; i++)
        {
            var lineWidth = layout.Widths[i] * drawScale;
            var x = align switch
            {
                TextAlign.Left => center.X - rectWidth / 2f,
                TextAlign.Right => center.X + rectWidth / 2f - lineWidth,
                _ => center.X - lineWidth / 2f,
            };
            var y = top + i * lineHeight + (lineHeight - boxHeight) / 2f;
            if (crisp)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }

            if (i == lines.Count - 1)
            {
                layout.LastLineLeft = x;
                layout.LastLineRight = x + lineWidth;
                layout.LastLineTop = top + i * lineHeight;
                layout.LastLineHeight = lineHeight;
            }

            var (first, count) = layout.RunsOf(i);
            for (var r = first; r < first + count; r++)
            {
                var run = layout.Runs[r];
                var at = new Vector2(x + run.Left * drawScale, y + run.Rise * drawScale);
                if (crisp)
                {
                    at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                }

                if (label.Shadow)
                {
                    Run(batch, run, at + new Vector2(shadowOffset), shadow, scaleVector);
                }

                if (outlined)
                {
                    // Eight copies around the glyphs make an even rim at any size.
                    for (var k = 0; k < 8; k++)
                    {
                        var angle = k * MathF.PI / 4f;
                        Run(batch, run, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth, outline, scaleVector);
                    }
                }

                Run(batch, run, at, color, scaleVector);
            }
        }

        LabelsDrawn++;
    }

    private void Run(QuadBatch batch, in TextRun run, Vector2 position, Color color, Vector2 scale)
    {
        if (batch.Recording is not { } recording)
        {
            run.Font.DrawText(batch, run.Text, position, color, scale: scale);
            return;
        }

        recording.Text(fonts.FileOf(run.Face), run.Raster, run.Text, position, scale.X, color);
        recording.InText = true;
        run.Font.DrawText(batch, run.Text, position, color, scale: scale);
        recording.InText = false;
    }

    // How long a label's scale must hold before it is drawn at its exact size.
    private const double SettleSeconds = 0.25;

    /// <summary>The pixel size to rasterise a label at, drawn at world scale <paramref name="scale"/>
    /// and <paramref name="desired"/> pixels tall at time <paramref name="now"/>.</summary>
    /// <remarks>A label whose scale animates is rasterised on the ladder's sizes, and only one that
    /// has held its scale for a while gets its exact size: a pulse that stands still for a frame at
    /// its turn keeps its raster instead of flipping to the exact size and back (two rebuilt layouts
    /// and their glyphs each time). A label seen for the first time counts as still.</remarks>
    internal static int RasterSize(TextLayout layout, float scale, float desired, double now)
    {
        if (float.IsNaN(layout.LastScale))
        {
            layout.ScaleSettledAt = double.NegativeInfinity;
        }
        else if (layout.LastScale != scale)
        {
            layout.ScaleSettledAt = now + SettleSeconds;
        }

        layout.LastScale = scale;
        return now >= layout.ScaleSettledAt ? (int)MathF.Round(desired) : Ladder(desired);
    }

    /// <summary>The size at or above <paramref name="pixels"/> on a ladder of four steps per doubling
    /// (about 19% apart). Glyphs are only ever scaled down from it, which stays sharp; a label that
    /// pops in from nothing passes through about twenty sizes instead of one per frame.</summary>
    internal static int Ladder(float pixels)
    {
        var step = MathF.Ceiling(MathF.Log2(MathF.Max(pixels, 1f)) * 4f - 1e-3f) / 4f;
        return Math.Max(1, (int)MathF.Ceiling(MathF.Pow(2f, step) - 1e-3f));
    }

    /// <summary>The font a label is drawn in. A label set in a Farsi font whose drawn text has no
    /// Arabic-script character (a Latin name or a backend message in a Farsi screen) is drawn in
    /// the matching Latin font: the Farsi font's enlargement, meant for Arabic letters, would make
    /// Latin text too big next to its neighbours. The other way round, a Latin label whose letters
    /// are all Farsi (a Farsi name in an English leaderboard or name field) is drawn in the Farsi
    /// font, sized so its letters match the Latin x-height around it instead of small and thin at
    /// the Latin size. A label with letters of both scripts keeps its own font here and is drawn
    /// in runs of both faces (see <see cref="TextLayout"/>).</summary>
    internal static FontAsset FaceFor(Label label)
    {
        var font = label.Font;
        if (font == FontAsset.Latin || font == FontAsset.LatinBold)
        {
            var arabic = false;
            foreach (var ch in label.DisplayText)
            {
                if (IsArabicScript(ch) && char.IsLetter(ch))
                {
                    arabic = true;
                }
                else if (char.IsLetter(ch))
                {
                    return font;
                }
            }

            return arabic ? (font == FontAsset.LatinBold ? FontAsset.FarsiBold : FontAsset.Farsi) : font;
        }

        if (font != FontAsset.Farsi && font != FontAsset.FarsiBold)
        {
            return font;
        }

        foreach (var ch in label.DisplayText)
        {
            if (IsArabicScript(ch))
            {
                return font;
            }
        }

        return font == FontAsset.FarsiBold ? FontAsset.LatinBold : FontAsset.Latin;
    }

    private static bool IsArabicScript(char ch) => TextLayout.IsArabicScript(ch);
}
