using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// A font file mapped read-only into memory and rasterised by StbTrueType, as FontStashSharp's own
/// source does (the same calls, the same rounding). Mapped, only the pages of the tables and glyphs
/// the game draws become resident, and they are the page cache's, shared with every other process
/// reading the font; a copy would make the whole file resident (and FontStashSharp's own source
/// holds it twice: as a managed array on the large-object heap and again in native memory).
/// </summary>
internal sealed unsafe class NativeFontSource : IFontSource
{
    private readonly Dictionary<int, int> _kernings = [];
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineHeight;
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private StbTrueType.stbtt_fontinfo? _font;

    /// <summary>Maps the TrueType file at <paramref name="path"/>.</summary>
    public NativeFontSource(string path)
    {
        long length;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            length = stream.Length;
            if (length < 12)
            {
                throw new InvalidDataException($"{path} is not a font StbTrueType can read.");
            }

            _file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        }

        _view = _file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* data = null;
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
        data += _view.PointerOffset;

        // The mapping is the font's memory; the font info must not free it.
        _font = new StbTrueType.stbtt_fontinfo { isDataCopy = false, data = data };

        // StbTrueType trusts the table directory it is given: anything but a font's is refused first.
        if (!IsFontTag(System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(data, 4))) || StbTrueType.stbtt_InitFont(_font, data, 0) == 0)
        {
            Dispose();
            throw new InvalidDataException($"{path} is not a font StbTrueType can read.");
        }

        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineHeight = ascent - descent + lineGap;
    }

    private StbTrueType.stbtt_fontinfo Font => _font ?? throw new ObjectDisposedException(nameof(NativeFontSource));

    /// <inheritdoc />
    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)(_ascent * scale + 0.5f);
        descent = (int)(_descent * scale - 0.5f);
        lineHeight = (int)(_lineHeight * scale + 0.5f);
    }

    /// <inheritdoc />
    public int? GetGlyphId(int codepoint)
    {
        var id = StbTrueType.stbtt_FindGlyphIndex(Font, codepoint);
        return id == 0 ? null : id;
    }

    /// <inheritdoc />
    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = Scale(fontSize);
        int advanceWidth, leftSideBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(Font, glyphId, &advanceWidth, &leftSideBearing);
        advance = (int)(advanceWidth * scale + 0.5f);
        int bx0, by0, bx1, by1;
        StbTrueType.stbtt_GetGlyphBitmapBox(Font, glyphId, scale, scale, &bx0, &by0, &bx1, &by1);
        (x0, y0, x1, y1) = (bx0, by0, bx1, by1);
    }

    /// <inheritdoc />
    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(Font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    /// <inheritdoc />
    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        var scale = Scale(fontSize);
        var key = ((previousGlyphId << 16) | (previousGlyphId >> 16)) ^ glyphId;
        if (!_kernings.TryGetValue(key, out var kern))
        {
            kern = StbTrueType.stbtt_GetGlyphKernAdvance(Font, previousGlyphId, glyphId);
            _kernings[key] = kern;
        }

        return (int)(kern * scale);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_font is null)
        {
            return;
        }

        _font.Dispose();
        _font = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }

    // TrueType outlines (version 1.0 or Apple's "true") or CFF outlines ("OTTO").
    private static bool IsFontTag(uint tag) => tag is 0x00010000 or 0x74727565 or 0x4F54544F;

    private float Scale(float size) => StbTrueType.stbtt_ScaleForPixelHeight(Font, size);
}
