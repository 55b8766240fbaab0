using FontStashSharp;
using Tallyo.Desktop.Fonts;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// The four font systems a label can name. Each has the other script's font behind it, so a Latin
/// label showing a Farsi name (or the reverse) still finds every glyph. Glyphs are rasterised on
/// demand at the pixel sizes the labels use.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _latin;
    private readonly FontSystem _latinBold;
    private readonly FontSystem _farsi;
    private readonly FontSystem _farsiBold;
    private readonly FontSystem[] _all;
    private bool _atlasFull;

    /// <summary>Loads the font files of <paramref name="fonts"/>.</summary>
    public FontLibrary(FontSet fonts)
    {
        var bytes = new Dictionary<string, byte[]>();
        byte[] Load(string path) => bytes.TryGetValue(path, out var b) ? b : bytes[path] = File.ReadAllBytes(path);

        _latin = Create(Load(fonts.Latin), Load(fonts.Farsi));
        _latinBold = Create(Load(fonts.LatinBold), Load(fonts.FarsiBold));
        _farsi = Create(Load(fonts.Farsi), Load(fonts.Latin));
        _farsiBold = Create(Load(fonts.FarsiBold), Load(fonts.LatinBold));
        _all = [_latin, _latinBold, _farsi, _farsiBold];
        foreach (var system in _all)
        {
            system.CurrentAtlasFull += (_, _) => _atlasFull = true;
        }
    }

    /// <summary>The font system for a label's font (the Latin one for names it does not know).</summary>
    public FontSystem For(FontAsset font) => font.Name switch
    {
        "latin-bold" => _latinBold,
        "farsi" => _farsi,
        "farsi-bold" => _farsiBold,
        _ => _latin,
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
        var trimmed = false;
        foreach (var system in _all)
        {
            if (system.Atlases.Count > 2)
            {
                system.Reset();
                trimmed = true;
            }
        }

        return trimmed;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var system in _all)
        {
            system.Dispose();
        }
    }

    private static FontSystem Create(byte[] main, byte[] fallback)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
        system.AddFont(main);
        if (!ReferenceEquals(main, fallback))
        {
            system.AddFont(fallback);
        }

        return system;
    }
}
