using FontStashSharp;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// A label's lines as last laid out: shaped text per line, its width at the raster size and its
/// runs. It is rebuilt only when the text, font, size or wrap width changes, so a still screen
/// costs no shaping, measuring or allocation.
/// </summary>
/// <remarks>A line that mixes Latin and Farsi letters ("Ali علی") is cut into runs of one script,
/// each drawn in its own face at that face's size (the Farsi face enlarged as on every Farsi
/// label), sitting on one baseline, in the order the shaper put them: the Farsi part of a name
/// in an English row stands as tall as the Latin part instead of small and thin at the Latin
/// size. Text of one script is one run in the label's face.</remarks>
internal sealed class TextLayout
{
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private readonly List<TextRun> _runs = [];
    private readonly List<int> _lineRuns = [];
    private FontLibrary? _library;
    private FontAsset _face = FontAsset.Latin;
    private FontAsset _labelFont = FontAsset.Latin;
    private bool _mixed;
    private float _baseline;
    private bool _signs;
    private DynamicSpriteFont? _signFont;
    private int _signRaster;
    private float _digitMiddle;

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

    /// <summary>The runs of every line, line after line (see <see cref="RunsOf"/>).</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>True when the lines mix Latin and Farsi letters and are drawn in runs of both faces.</summary>
    public bool Mixed => _mixed;

    /// <summary>Where the runs of line <paramref name="line"/> start in <see cref="Runs"/>, and how many there are.</summary>
    public (int Start, int Count) RunsOf(int line) =>
        (_lineRuns[line], (line + 1 < _lineRuns.Count ? _lineRuns[line + 1] : _runs.Count) - _lineRuns[line]);

    /// <summary>True when the layout was made from exactly these inputs.</summary>
    public bool Matches(Label label, FontSystem fonts, int rasterSize, float wrapWidth, float fitWidth = 0f) =>
        ReferenceEquals(Fonts, fonts) && RasterSize == rasterSize && WrapWidth == wrapWidth && FitWidth == fitWidth
        && ReferenceEquals(Source, label.Text) && ReferenceEquals(Display, label.DisplayText);

    /// <summary>Lays the label out again: explicit line breaks first, then (with a wrap width) greedy
    /// breaks at spaces in the logical text, each line shaped by the label's own rules. A one-line
    /// text wider than <paramref name="fitWidth"/> (when above 0) is cut to it and ends in "…".
    /// With <paramref name="library"/> and the label's <paramref name="face"/>, text that mixes
    /// Latin and Farsi letters is measured and drawn in runs of both faces.</summary>
    public void Build(Label label, FontSystem fonts, int rasterSize, float wrapWidth, float fitWidth = 0f,
        FontLibrary? library = null, FontAsset? face = null)
    {
        FitWidth = fitWidth;
        Source = label.Text;
        Display = label.DisplayText;
        Fonts = fonts;
        RasterSize = rasterSize;
        WrapWidth = wrapWidth;
        Font = fonts.GetFont(rasterSize);
        _library = library;
        _face = face ?? label.Font;
        _labelFont = label.Font;
        _mixed = library is not null && IsFamily(_face) && MixesScripts(Display);
        _baseline = _mixed ? Baseline(Font, IsFarsiFace(_face)) : 0f;
        _signs = !_mixed && IsLatinFace(_face) && HasPersianDigit(Display) && HasSign(Display);
        if (_signs)
        {
            SizeSigns();
        }

        _lines.Clear();
        _widths.Clear();
        _runs.Clear();
        _lineRuns.Clear();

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

    private float Measure(string shaped)
    {
        if (shaped.Length == 0)
        {
            return 0f;
        }

        if (_signs)
        {
            var signed = 0f;
            for (var start = 0; start < shaped.Length;)
            {
                var end = NextSignRun(shaped, start, out var sign);
                signed += (sign ? _signFont! : Font!).MeasureString(shaped[start..end]).X;
                start = end;
            }

            return signed;
        }

        if (!_mixed)
        {
            return Font!.MeasureString(shaped).X;
        }

        var width = 0f;
        for (var start = 0; start < shaped.Length;)
        {
            var end = NextRun(shaped, start, out var farsi);
            width += FontOf(farsi, out _, out _).MeasureString(shaped[start..end]).X;
            start = end;
        }

        return width;
    }

    private void Add(string shaped)
    {
        _lines.Add(shaped);
        _lineRuns.Add(_runs.Count);
        if (_signs)
        {
            var at = 0f;
            for (var start = 0; start < shaped.Length;)
            {
                var end = NextSignRun(shaped, start, out var sign);
                var font = sign ? _signFont! : Font!;
                var text = shaped[start..end];
                _runs.Add(new TextRun(text, font, _face, sign ? _signRaster : RasterSize, at, sign ? SignRise(text) : 0f));
                at += font.MeasureString(text).X;
                start = end;
            }

            _widths.Add(at);
            return;
        }

        if (!_mixed)
        {
            _widths.Add(Measure(shaped));
            if (shaped.Length > 0)
            {
                _runs.Add(new TextRun(shaped, Font!, _face, RasterSize, 0f, 0f));
            }

            return;
        }

        var left = 0f;
        for (var start = 0; start < shaped.Length;)
        {
            var end = NextRun(shaped, start, out var farsi);
            var font = FontOf(farsi, out var face, out var raster);
            var text = start == 0 && end == shaped.Length ? shaped : shaped[start..end];
            _runs.Add(new TextRun(text, font, face, raster, left, _baseline - Baseline(font, farsi)));
            left += font.MeasureString(text).X;
            start = end;
        }

        _widths.Add(left);
    }

    /// <summary>The font of a run of one script: the label's own font for its own script, else the
    /// other script's face of the same weight, sized by the two faces' enlargements so both scripts'
    /// letters stand alike.</summary>
    private DynamicSpriteFont FontOf(bool farsi, out FontAsset face, out int raster)
    {
        var bold = _face == FontAsset.LatinBold || _face == FontAsset.FarsiBold;
        face = farsi ? (bold ? FontAsset.FarsiBold : FontAsset.Farsi) : (bold ? FontAsset.LatinBold : FontAsset.Latin);
        if (face == _face)
        {
            raster = RasterSize;
            return Font!;
        }

        var inLatin = IsLatinFace(_labelFont);
        raster = Math.Max(1, (int)MathF.Round(RasterSize * _library!.SizeFactor(face, inLatin) / _library.SizeFactor(_face, inLatin)));
        return _library.For(face).GetFont(raster);
    }

    /// <summary>Sizes the signs of a Latin-face label with Persian digits (the equation, "+۱"): the
    /// Latin signs are made for Latin digits, and beside the smaller Persian digits of the font
    /// behind it they stood too big and too high ("۲ +۱"). They are drawn scaled by the two digits'
    /// heights and centred on the Persian digits' middle.</summary>
    private void SizeSigns()
    {
        var latin = Ink(Font!, "2");
        var persian = Ink(Font!, "\u06F2");
        var ratio = (persian.Bottom - persian.Top) / MathF.Max(1f, latin.Bottom - latin.Top);
        _signRaster = Math.Max(1, (int)MathF.Round(RasterSize * Math.Clamp(ratio, 0.4f, 1f)));
        _signFont = Fonts!.GetFont(_signRaster);
        _digitMiddle = (persian.Top + persian.Bottom) / 2f;
    }

    /// <summary>The top and bottom of the ink of <paramref name="text"/> drawn at the origin, in pixels
    /// (the glyphs' bitmaps, not the line box that text bounds give).</summary>
    internal static (float Top, float Bottom) Ink(DynamicSpriteFont font, string text)
    {
        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var glyph in font.GetGlyphs(text, Microsoft.Xna.Framework.Vector2.Zero))
        {
            if (glyph.Bounds.Height > 0)
            {
                top = MathF.Min(top, glyph.Bounds.Top);
                bottom = MathF.Max(bottom, glyph.Bounds.Bottom);
            }
        }

        return top <= bottom ? (top, bottom) : (0f, 0f);
    }

    // How far a run of signs moves down so its ink's middle meets the Persian digits' middle (each
    // sign measured as drawn: the minus may come from a font of its own, with its own metrics).
    private float SignRise(string signs)
    {
        var ink = Ink(_signFont!, signs);
        return _digitMiddle - (ink.Top + ink.Bottom) / 2f;
    }

    /// <summary>The end of the run of signs, or of anything else, that starts at <paramref name="start"/>.</summary>
    internal static int NextSignRun(string text, int start, out bool sign)
    {
        sign = IsSign(text[start]);
        var i = start + 1;
        while (i < text.Length && IsSign(text[i]) == sign)
        {
            i++;
        }

        return i;
    }

    private static bool IsSign(char ch) => ch is '+' or '-' or '\u2212' or '\u2013' or '\u00D7' or '\u00F7' or '=';

    private static bool HasSign(string text)
    {
        foreach (var ch in text)
        {
            if (IsSign(ch))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasPersianDigit(string text)
    {
        foreach (var ch in text)
        {
            if (ch is >= '\u06F0' and <= '\u06F9')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How far below the top of its line box a font's baseline sits, in its pixels: the
    /// foot of a Latin capital, or of alef for a Farsi face.</summary>
    private static float Baseline(DynamicSpriteFont font, bool farsi) =>
        font.TextBounds(farsi ? "\uFE8D" : "H", Microsoft.Xna.Framework.Vector2.Zero).Y2;

    /// <summary>The end of the run that starts at <paramref name="start"/>: it takes the script of its
    /// first letter or digit and runs until a letter or digit of the other script. Spaces and signs
    /// stay with the run before them (the ones at a line's start with the first run).</summary>
    internal static int NextRun(string text, int start, out bool farsi)
    {
        var i = start;
        while (i < text.Length && ScriptOf(text[i]) < 0)
        {
            i++;
        }

        farsi = i < text.Length && ScriptOf(text[i]) == 1;
        var own = farsi ? 1 : 0;
        for (; i < text.Length; i++)
        {
            var script = ScriptOf(text[i]);
            if (script >= 0 && script != own)
            {
                return i;
            }
        }

        return text.Length;
    }

    /// <summary>True when <paramref name="text"/> has both an Arabic-script letter and a letter of
    /// another script: digits alone do not count, so an equation of Persian digits in the Latin
    /// face stays one run.</summary>
    internal static bool MixesScripts(string text)
    {
        var arabic = false;
        var other = false;
        foreach (var ch in text)
        {
            if (char.IsLetter(ch))
            {
                if (IsArabicScript(ch))
                {
                    arabic = true;
                }
                else
                {
                    other = true;
                }
            }
        }

        return arabic && other;
    }

    /// <summary>Arabic letters and digits, Persian ones included, and their presentation forms.</summary>
    internal static bool IsArabicScript(char ch) =>
        ch is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    // 1 for Arabic script, 0 for other letters and digits, -1 for spaces, signs and marks.
    private static int ScriptOf(char ch) => IsArabicScript(ch) ? (char.IsLetterOrDigit(ch) ? 1 : -1) : char.IsLetterOrDigit(ch) ? 0 : -1;

    private static bool IsFarsiFace(FontAsset face) => face == FontAsset.Farsi || face == FontAsset.FarsiBold;

    /// <summary>True for the two Latin faces.</summary>
    internal static bool IsLatinFace(FontAsset face) => face == FontAsset.Latin || face == FontAsset.LatinBold;

    private static bool IsFamily(FontAsset face) => IsFarsiFace(face) || IsLatinFace(face);
}
