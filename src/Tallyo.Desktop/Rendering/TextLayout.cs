using FontStashSharp;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// A label's lines as last laid out: shaped text per line and its width at the raster size. It is
/// rebuilt only when the text, font, size or wrap width changes, so a still screen costs no shaping,
/// measuring or allocation.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];

    /// <summary>The label's logical text the lines were made from.</summary>
    public string Source { get; private set; } = string.Empty;

    /// <summary>The shaped text (the label's DisplayText instance) the lines were made from.</summary>
    public string Display { get; private set; } = string.Empty;

    /// <summary>The font system used.</summary>
    public FontSystem? Fonts { get; private set; }

    /// <summary>The pixel size glyphs are rasterised at.</summary>
    public int RasterSize { get; private set; }

    /// <summary>The wrap width in raster pixels (0: no wrapping).</summary>
    public float WrapWidth { get; private set; }

    /// <summary>The width a one-line text is cut to with "…", in raster pixels (0: not cut).</summary>
    public float FitWidth { get; private set; }

    /// <summary>The world scale seen when last drawn (to tell a scale animation from a still label).</summary>
    public float LastScale { get; set; } = float.NaN;

    /// <summary>When (the scene's unscaled time) the scale counts as still again after it last changed.</summary>
    public double ScaleSettledAt { get; set; }

    /// <summary>The lines, top to bottom, as drawn (left to right).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Width of each line in raster pixels.</summary>
    public IReadOnlyList<float> Widths => _widths;

    /// <summary>Where the last line was drawn (view pixels), for the text field's caret.</summary>
    public float LastLineLeft { get; set; }

    /// <summary>Where the last line was drawn (view pixels), for the text field's caret.</summary>
    public float LastLineRight { get; set; }

    /// <summary>Where the last line was drawn (view pixels), for the text field's caret.</summary>
    public float LastLineTop { get; set; }

    /// <summary>Where the last line was drawn (view pixels), for the text field's caret.</summary>
    public float LastLineHeight { get; set; }

    /// <summary>The font at the raster size.</summary>
    public DynamicSpriteFont? Font { get; private set; }

    /// <summary>True when the layout was made from exactly these inputs.</summary>
    public bool Matches(Label label, FontSystem fonts, int rasterSize, float wrapWidth, float fitWidth = 0f) =>
        ReferenceEquals(Fonts, fonts) && RasterSize == rasterSize && WrapWidth == wrapWidth && FitWidth == fitWidth
        && ReferenceEquals(Source, label.Text) && ReferenceEquals(Display, label.DisplayText);

    /// <summary>Lays the label out again: explicit line breaks first, then (with a wrap width) greedy
    /// breaks at spaces in the logical text, each line shaped by the label's own rules. A one-line
    /// text wider than <paramref name="fitWidth"/> (when above 0) is cut to it and ends in "…".</summary>
    public void Build(Label label, FontSystem fonts, int rasterSize, float wrapWidth, float fitWidth = 0f)
    {
        FitWidth = fitWidth;
        Source = label.Text;
        Display = label.DisplayText;
        Fonts = fonts;
        RasterSize = rasterSize;
        WrapWidth = wrapWidth;
        Font = fonts.GetFont(rasterSize);
        _lines.Clear();
        _widths.Clear();

        if (wrapWidth <= 0f && Source.IndexOf('\n') < 0)
        {
            Add(fitWidth > 0f && Measure(Display) > fitWidth ? Cut(label, fitWidth) : Display);
            return;
        }

        foreach (var paragraph in Source.Split('\n'))
        {
            if (wrapWidth <= 0f)
            {
                Add(label.ShapeFragment(paragraph));
                continue;
            }

            // Greedy breaks at spaces: a line runs from lineStart to lineEnd in the paragraph (the
            // breaking space belongs to neither line) and is measured and drawn shaped as part of
            // the whole paragraph.
            int lineStart = 0;
            int lineEnd = -1;
            int wordStart = 0;
            while (wordStart <= paragraph.Length)
            {
                int space = paragraph.IndexOf(' ', wordStart);
                int wordEnd = space < 0 ? paragraph.Length : space;
                if (lineEnd >= 0 && Measure(label.ShapeFragment(paragraph, lineStart, wordEnd - lineStart)) > wrapWidth)
                {
                    Add(label.ShapeFragment(paragraph, lineStart, lineEnd - lineStart));
                    lineStart = wordStart;
                }

                lineEnd = wordEnd;
                wordStart = wordEnd + 1;
            }

            Add(label.ShapeFragment(paragraph, lineStart, lineEnd - lineStart));
        }
    }

    /// <summary>The longest start of the logical text (whole characters, so no surrogate pair or
    /// combining mark is split) that fits with "…" after it, shaped by the label's rules: the
    /// ellipsis ends the text in its reading direction.</summary>
    private string Cut(Label label, float fitWidth)
    {
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(Source);
        for (var n = starts.Length - 1; n > 0; n--)
        {
            var shaped = label.ShapeFragment(Source[..starts[n]].TrimEnd() + "…");
            if (Measure(shaped) <= fitWidth)
            {
                return shaped;
            }
        }

        return label.ShapeFragment("…");
    }

    private float Measure(string shaped) => shaped.Length == 0 ? 0f : Font!.MeasureString(shaped).X;

    private void Add(string shaped)
    {
        _lines.Add(shaped);
        _widths.Add(Measure(shaped));
    }
}
