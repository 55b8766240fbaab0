using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Tallyo.Desktop.Fonts;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// The four font systems a label can name. Each has the other script's font behind it, so a Latin
/// label showing a Farsi name (or the reverse) still finds every glyph. Glyphs are rasterised on
/// demand at the pixel sizes the labels use. The four systems share one rasteriser per font file
/// (each keeps a copy of its file in native memory) and one glyph atlas page at a time (a 4 MB
/// texture each otherwise, most of it empty).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _latin;
    private readonly FontSystem _latinBold;
    private readonly FontSystem _farsi;
    private readonly FontSystem _farsiBold;
    private readonly FontSystem[] _all;
    private readonly float _farsiFactor;
    private readonly float _farsiBoldFactor;
    private readonly float _inlineFactor;
    private readonly float _inlineBoldFactor;
    private readonly FontSet _files;
    private readonly SharedSources _sources = new();
    private bool _atlasFull;

    /// <summary>Loads the font files of <paramref name="fonts"/>.</summary>
    public FontLibrary(FontSet fonts)
    {
        _files = fonts;
        var opened = new Dictionary<string, byte[]>();
        byte[] Load(string path) => opened.TryGetValue(path, out var b) ? b : opened[path] = _sources.Open(path);

        var symbols = fonts.Symbols is { } s ? Load(s) : null;
        var symbolsBold = fonts.SymbolsBold is { } sb ? Load(sb) : symbols;
        var minus = fonts.Minus is { } m ? Load(m) : null;
        var minusBold = fonts.MinusBold is { } mb ? Load(mb) : minus;
        _latin = Create(Load(fonts.Latin), Load(fonts.Farsi), minus, symbols);
        _latinBold = Create(Load(fonts.LatinBold), Load(fonts.FarsiBold), minusBold, symbolsBold);
        _farsi = Create(Load(fonts.Farsi), Load(fonts.Latin), minus, symbols);
        _farsiBold = Create(Load(fonts.FarsiBold), Load(fonts.LatinBold), minusBold, symbolsBold);
        _all = [_latin, _latinBold, _farsi, _farsiBold];
        _farsiFactor = Factor(_latin, _farsi);
        _farsiBoldFactor = Factor(_latinBold, _farsiBold);
        _inlineFactor = InlineFactor(_latin, _farsi);
        _inlineBoldFactor = InlineFactor(_latinBold, _farsiBold);
        foreach (var system in _all)
        {
            system.CurrentAtlasFull += (_, _) =>
            {
                _atlasFull = true;
                ShareNewPage();
            };
        }

        ShareNewPage();
    }

    /// <summary>How much larger a font's glyphs are drawn than its nominal size, so that Farsi letters
    /// stand about as tall as Latin capitals whatever the two fonts' metrics (fonts with tall ascenders for
    /// Arabic marks otherwise draw their letters small). 1 for the Latin fonts.</summary>
    /// <param name="font">The face the glyphs are drawn in.</param>
    /// <param name="inLatinLabel">The glyphs are Farsi inside a label set in a Latin font (a Farsi
    /// name in an English row or name field): they take <see cref="InlineFactor"/>'s size, which
    /// matches their body to the Latin letters' x-height beside them.</param>
    public float SizeFactor(FontAsset font, bool inLatinLabel = false) => font.Name switch
    {
        "farsi" => inLatinLabel ? _inlineFactor : _farsiFactor,
        "farsi-bold" => inLatinLabel ? _inlineBoldFactor : _farsiBoldFactor,
        _ => 1f,
    };

    /// <summary>The font system for a label's font (the Latin one for names it does not know).</summary>
    public FontSystem For(FontAsset font) => font.Name switch
    {
        "latin-bold" => _latinBold,
        "farsi" => _farsi,
        "farsi-bold" => _farsiBold,
        _ => _latin,
    };

    /// <summary>The font file a label's font draws with first.</summary>
    public string FileOf(FontAsset font) => font.Name switch
    {
        "latin-bold" => _files.LatinBold,
        "farsi" => _files.Farsi,
        "farsi-bold" => _files.FarsiBold,
        _ => _files.Latin,
    };

    /// <summary>Called before a frame is drawn: once the glyph atlases have filled up (many sizes
    /// seen during animations), every cache starts afresh rather than growing without end.
    /// Returns true when it did, so cached layouts are dropped too.</summary>
    public bool TrimIfFull()
    {
        if (!_atlasFull)
        {
            return false;
        }

        _atlasFull = false;
        if (_latin.Atlases.Count <= 2)
        {
            return false;
        }

        foreach (var system in _all)
        {
            system.Reset();
        }

        ShareNewPage();
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var system in _all)
        {
            system.Dispose();
        }

        _sources.Dispose();
    }

    // A new glyph page for all four systems (its texture is made with the first glyph drawn on it):
    // at the start, and when a system finds the current page full (the system then draws on the
    // page it is given instead of making one of its own).
    private void ShareNewPage()
    {
        var page = new FontAtlas(_latin.TextureWidth, _latin.TextureHeight, 256, null);
        foreach (var system in _all)
        {
            system.SetFontAtlas(page);
        }
    }

    // Alef, the tallest plain Farsi letter, against Latin capital H. Arabic letters read larger than
    // Latin ones of the same height, so alef is matched to 85% of the capital.
    private static float Factor(FontSystem latin, FontSystem farsi)
    {
        var (capital, alef) = Heights(latin, "H", farsi, "\uFE8D");
        return alef <= 0f || capital <= 0f ? 1f : Math.Clamp(0.85f * capital / alef, 0.85f, 1.5f);
    }

    // The teeth of a medial seen, the body height of Farsi letters, against Latin x. Arabic faces
    // draw their bodies well below the Latin x-height of the same size, which reads as small and
    // thin beside Latin lower case; bodies at 80% of the x-height read alike (their tall letters
    // then stand a little above the Latin capitals, as in any mixed setting). Never smaller than
    // the Latin size.
    private static float InlineFactor(FontSystem latin, FontSystem farsi)
    {
        var (xHeight, body) = Heights(latin, "x", farsi, "\uFEB4");
        return body <= 0f || xHeight <= 0f ? 1f : Math.Clamp(0.8f * xHeight / body, 1f, 1.4f);
    }

    // How tall a Latin and a Farsi letter are drawn at the same size (100 px).
    private static (float Latin, float Farsi) Heights(FontSystem latin, string latinLetter, FontSystem farsi, string farsiLetter)
    {
        const float probe = 100f;
        var a = latin.GetFont(probe).TextBounds(latinLetter, Microsoft.Xna.Framework.Vector2.Zero);
        var b = farsi.GetFont(probe).TextBounds(farsiLetter, Microsoft.Xna.Framework.Vector2.Zero);
        return (a.Y2 - a.Y, b.Y2 - b.Y);
    }

    // A glyph comes from the first font that has it: the label's, the other script's, the minus
    // of the Latin font's design, then the signs' font.
    private FontSystem Create(byte[] main, byte[] fallback, byte[]? minus, byte[]? symbols)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 512, PremultiplyAlpha = true, FontLoader = _sources });
        var added = new List<byte[]>();
        foreach (var font in new[] { main, fallback, minus, symbols })
        {
            if (font is not null && !added.Exists(a => ReferenceEquals(a, font)))
            {
                system.AddFont(font);
                added.Add(font);
            }
        }

        return system;
    }

    // One rasteriser per font file, whichever systems add it. A font system takes its fonts as
    // arrays and hands them to this loader: Open reads the file into native memory and gives a
    // one-byte token for it, which the loader turns back into the file's rasteriser. The systems'
    // own disposal leaves the shared ones alone.
    private sealed class SharedSources : IFontLoader, IDisposable
    {
        private readonly StbTrueTypeSharpLoader _loader = new(default);
        private readonly Dictionary<object, Kept> _sources = new(ReferenceEqualityComparer.Instance);

        public byte[] Open(string path)
        {
            var token = new byte[1];
            _sources[token] = new Kept(new NativeFontSource(path));
            return token;
        }

        public IFontSource Load(byte[] data) =>
            _sources.TryGetValue(data, out var kept) ? kept : _sources[data] = new Kept(_loader.Load(data));

        public void Dispose()
        {
            foreach (var kept in _sources.Values)
            {
                kept.Source.Dispose();
            }

            _sources.Clear();
        }
    }

    private sealed class Kept(IFontSource source) : IFontSource
    {
        public IFontSource Source => source;

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            source.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public int? GetGlyphId(int codepoint) => source.GetGlyphId(codepoint);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            source.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            source.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            source.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        public void Dispose()
        {
        }
    }
}
