using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// A font file read straight into native memory and rasterised by StbTrueType, as FontStashSharp's
/// own source does (the same calls, the same rounding), without first holding the file as a
/// managed array: that array would stay on the large-object heap, never collected, beside the
/// native copy the rasteriser works from.
/// </summary>
internal sealed unsafe class NativeFontSource : IFontSource
{
    private readonly Dictionary<int, int> _kernings = [];
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineHeight;
    private StbTrueType.stbtt_fontinfo? _font;

    /// <summary>Reads the TrueType file at <paramref name="path"/>.</summary>
    public NativeFontSource(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = checked((int)RandomAccess.GetLength(handle));
        var data = (byte*)Marshal.AllocHGlobal(length);
        // The font info frees the copy when it is disposed (it was made the way its own copies are).
        _font = new StbTrueType.stbtt_fontinfo { isDataCopy = true, data = data };
        var span = new Span<byte>(data, length);
        var read = 0;
        while (read < length)
        {
            var n = RandomAccess.Read(handle, span[read..], read);
            if (n <= 0)
            {
                _font.Dispose();
                throw new IOException($"{path} was cut short while it was read.");
            }

            read += n;
        }

        // StbTrueType trusts the table directory it is given: anything but a font's is refused first.
        if (length < 12 || !IsFontTag(System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(span)) || StbTrueType.stbtt_InitFont(_font, data, 0) == 0)
        {
            _font.Dispose();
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
        _font?.Dispose();
        _font = null;
    }

    // TrueType outlines (version 1.0 or Apple's "true") or CFF outlines ("OTTO").
    private static bool IsFontTag(uint tag) => tag is 0x00010000 or 0x74727565 or 0x4F54544F;

    private float Scale(float size) => StbTrueType.stbtt_ScaleForPixelHeight(Font, size);
}
