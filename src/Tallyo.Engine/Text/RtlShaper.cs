using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tallyo.Engine.Text;

/// <summary>
/// Turns Farsi (and other right-to-left) text into what a plain glyph renderer must draw: joined
/// presentation forms in visual left-to-right order. The renderer neither joins Arabic letters
/// nor reorders right-to-left text, so labels hand it the output of <see cref="Shape(string, bool)"/> and keep
/// their logical text for everything else.
/// </summary>
public static class RtlShaper
{
    // Texts up to this length are shaped in stack buffers; longer ones borrow pooled arrays.
    private const int StackLength = 256;

    /// <summary>
    /// Shapes <paramref name="logical"/> (logical order) into visual order as a right-to-left
    /// paragraph, by the Unicode Bidirectional Algorithm, line by line ('\n' separates lines and
    /// is kept): letters take their joined forms, right-to-left runs are reversed with mirrored
    /// brackets, Latin words and numbers keep their own reading order. Every text is treated
    /// alike, with or without right-to-left letters; when shaping changes nothing the same
    /// instance comes back.
    /// </summary>
    /// <param name="logical">The text as typed or authored.</param>
    /// <param name="persianDigits">Replace European and Arabic-Indic digits with Persian digits first.</param>
    /// <returns>The text to draw, or <paramref name="logical"/> itself when nothing changes.</returns>
    public static string Shape(string logical, bool persianDigits) => Shape(logical, persianDigits, rightToLeft: true);

    /// <summary>
    /// Shapes <paramref name="logical"/> as <see cref="Shape(string, bool)"/> does, as a
    /// right-to-left paragraph or, with <paramref name="rightToLeft"/> false, as a paragraph in the
    /// direction of its first strong letter (left to right when it has none): a name typed as
    /// "Ali علی" in an English field reads "Ali" first, on the left.
    /// </summary>
    /// <param name="logical">The text as typed or authored.</param>
    /// <param name="persianDigits">Replace European and Arabic-Indic digits with Persian digits first.</param>
    /// <param name="rightToLeft">True for a right-to-left paragraph, false for the first strong letter's direction.</param>
    /// <returns>The text to draw, or <paramref name="logical"/> itself when nothing changes.</returns>
    public static string Shape(string logical, bool persianDigits, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(logical);
        return Shape(logical, 0, logical.Length, persianDigits, wholeText: true, rightToLeft);
    }

    /// <summary>
    /// Shapes one line of a wrapped paragraph: the part of <paramref name="paragraph"/> from
    /// <paramref name="start"/> on, <paramref name="length"/> characters long. The paragraph is
    /// resolved as a whole, as the bidirectional algorithm does before it breaks lines, so a
    /// number that a wrap puts at the start of a line reads as it does in the whole sentence;
    /// only the line's own characters are reordered and returned.
    /// </summary>
    /// <param name="paragraph">One paragraph as typed or authored (no '\n').</param>
    /// <param name="start">Where the line starts in the paragraph.</param>
    /// <param name="length">The line's length.</param>
    /// <param name="persianDigits">Replace European and Arabic-Indic digits with Persian digits first.</param>
    /// <returns>The line to draw, left to right.</returns>
    public static string ShapeLine(string paragraph, int start, int length, bool persianDigits) =>
        ShapeLine(paragraph, start, length, persianDigits, rightToLeft: true);

    /// <summary>
    /// Shapes one line of a wrapped paragraph as <see cref="ShapeLine(string, int, int, bool)"/>
    /// does, in a right-to-left paragraph or, with <paramref name="rightToLeft"/> false, in one of
    /// its first strong letter's direction.
    /// </summary>
    /// <param name="paragraph">One paragraph as typed or authored (no '\n').</param>
    /// <param name="start">Where the line starts in the paragraph.</param>
    /// <param name="length">The line's length.</param>
    /// <param name="persianDigits">Replace European and Arabic-Indic digits with Persian digits first.</param>
    /// <param name="rightToLeft">True for a right-to-left paragraph, false for the first strong letter's direction.</param>
    /// <returns>The line to draw, left to right.</returns>
    public static string ShapeLine(string paragraph, int start, int length, bool persianDigits, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(paragraph);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start + length, paragraph.Length, nameof(length));
        return Shape(paragraph, start, length, persianDigits, wholeText: false, rightToLeft);
    }

    /// <summary>
    /// True when the first strong letter of <paramref name="text"/> (isolates skipped) reads right
    /// to left: the direction a paragraph of its own takes by the first strong letter.
    /// </summary>
    public static bool StartsRightToLeft(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!ContainsRtl(text))
        {
            return false;
        }

        Span<BidiClass> classes = text.Length <= StackLength ? stackalloc BidiClass[text.Length] : new BidiClass[text.Length];
        BidiLine.Classify(text, classes);
        return FirstStrongLevel(classes) == 1;
    }

    /// <summary>The paragraph level of the first strong letter (P2, P3; isolates skipped), 0 without one.</summary>
    private static int FirstStrongLevel(ReadOnlySpan<BidiClass> classes)
    {
        int isolates = 0;
        foreach (BidiClass c in classes)
        {
            if (c is BidiClass.LeftToRightIsolate or BidiClass.RightToLeftIsolate or BidiClass.FirstStrongIsolate)
            {
                isolates++;
            }
            else if (c == BidiClass.PopDirectionalIsolate)
            {
                isolates = Math.Max(0, isolates - 1);
            }
            else if (isolates == 0 && c == BidiClass.LeftToRight)
            {
                return 0;
            }
            else if (isolates == 0 && c is BidiClass.RightToLeft or BidiClass.ArabicLetter)
            {
                return 1;
            }
        }

        return 0;
    }

    private static string Shape(string logical, int start, int count, bool persianDigits, bool wholeText, bool rightToLeft)
    {
        if (count == 0)
        {
            return wholeText ? logical : string.Empty;
        }

        int length = logical.Length;
        char[]? rentedChars = null;
        byte[]? rentedBytes = null;
        int[]? rentedInts = null;
        try
        {
            // Per character: the line as drawn in logical order, its joined forms and the result;
            // two classes and a level; the reordering's work space and the visual order.
            Span<char> chars = length <= StackLength
                ? stackalloc char[3 * length]
                : (rentedChars = ArrayPool<char>.Shared.Rent(3 * length));
            Span<byte> bytes = length <= StackLength
                ? stackalloc byte[3 * length]
                : (rentedBytes = ArrayPool<byte>.Shared.Rent(3 * length));
            Span<int> ints = length <= StackLength
                ? stackalloc int[(BidiLine.WorkPerChar + 1) * length]
                : (rentedInts = ArrayPool<int>.Shared.Rent((BidiLine.WorkPerChar + 1) * length));
            var buffers = new LineBuffers(chars, bytes, ints, length, rightToLeft);

            int written = wholeText
                ? ShapeLines(logical, persianDigits, buffers)
                : ShapeLine(logical, persianDigits, buffers, buffers.Visual, start, start + count);
            ReadOnlySpan<char> result = buffers.Visual[..written];
            if (!result.SequenceEqual(logical.AsSpan(start, count)))
            {
                return new string(result);
            }

            return count == logical.Length ? logical : logical.Substring(start, count);
        }
        finally
        {
            if (rentedChars != null)
            {
                ArrayPool<char>.Shared.Return(rentedChars);
            }

            if (rentedBytes != null)
            {
                ArrayPool<byte>.Shared.Return(rentedBytes);
            }

            if (rentedInts != null)
            {
                ArrayPool<int>.Shared.Return(rentedInts);
            }
        }
    }

    /// <summary>
    /// True if <paramref name="text"/> holds a strong right-to-left character: a Hebrew or Arabic
    /// letter (Persian included) or one of their presentation forms. Digits and marks do not count.
    /// </summary>
    public static bool ContainsRtl(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < '\u0590')
            {
                continue;
            }

            int codePoint = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(c, text[++i])
                : c;
            if (CharProperties.BidiClassOf(codePoint) is BidiClass.RightToLeft or BidiClass.ArabicLetter)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Replaces the digits 0-9 and the Arabic-Indic digits with Persian digits (U+06F0..U+06F9),
    /// in logical order; a text without such digits is returned as the same instance.
    /// </summary>
    public static string ToPersianDigits(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = 0;
        while (first < text.Length && ToPersianDigit(text[first]) == text[first])
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = ToPersianDigit(source[i]);
            }
        });
    }

    private static int ShapeLines(string logical, bool persianDigits, LineBuffers buffers)
    {
        int written = 0;
        int lineStart = 0;
        while (true)
        {
            int newLine = logical.IndexOf('\n', lineStart);
            int lineEnd = newLine < 0 ? logical.Length : newLine;
            // A "\r\n" ending stays at the end of its line, outside the reordering.
            int contentEnd = lineEnd > lineStart && logical[lineEnd - 1] == '\r' ? lineEnd - 1 : lineEnd;

            var line = logical.AsSpan(lineStart, contentEnd - lineStart);
            written += ShapeLine(line, persianDigits, buffers, buffers.Visual[written..], 0, line.Length);
            if (contentEnd < lineEnd)
            {
                buffers.Visual[written++] = '\r';
            }

            if (newLine < 0)
            {
                return written;
            }

            buffers.Visual[written++] = '\n';
            lineStart = newLine + 1;
        }
    }

    /// <summary>
    /// A right-to-left paragraph: levels by the bidirectional algorithm, joined forms, then the
    /// characters from <paramref name="from"/> to <paramref name="to"/> (one line of it) in visual
    /// order. Marks stay behind their letter and a surrogate pair stays whole, as a glyph renderer
    /// expects (rule L3); right-to-left runs draw mirrored brackets (L4); controls and other
    /// invisible characters are left out.
    /// </summary>
    private static int ShapeLine(ReadOnlySpan<char> line, bool persianDigits, LineBuffers buffers, Span<char> destination,
        int from, int to)
    {
        int n = line.Length;
        Span<char> text = buffers.Text[..n];
        for (int i = 0; i < n; i++)
        {
            text[i] = persianDigits ? ToPersianDigit(line[i]) : line[i];
        }

        Span<BidiClass> original = buffers.Original[..n];
        Span<byte> levels = buffers.Levels[..n];
        int paragraphLevel = 1;
        if (!buffers.RightToLeft)
        {
            BidiLine.Classify(text, original);
            paragraphLevel = FirstStrongLevel(original);
        }

        BidiLine.ResolveLevels(text, paragraphLevel, original, buffers.Classes[..n], levels, buffers.Work[..(BidiLine.WorkPerChar * n)]);
        Span<char> forms = buffers.Forms[..n];
        ArabicJoining.ShapeLine(text, forms);

        // Spaces at the end of a line that is not the paragraph's last go back to its level (L1).
        for (int i = to - 1; to < n && i >= from; i--)
        {
            BidiClass c = original[i];
            if (c == BidiClass.WhiteSpace || c is >= BidiClass.LeftToRightIsolate and <= BidiClass.PopDirectionalIsolate)
            {
                levels[i] = (byte)paragraphLevel;
            }
            else if (!BidiLine.IsRemoved(c))
            {
                break;
            }
        }

        Span<int> order = buffers.Order[..(to - from)];
        int count = BidiLine.VisualOrder(levels[from..to], order);
        for (int k = 0; k < count; k++)
        {
            order[k] += from;
        }

        KeepMarksBehindTheirBase(order[..count], original, levels);

        int written = 0;
        foreach (int i in order[..count])
        {
            char c = forms[i];
            if (c == '\0' || IsInvisible(original[i], c))
            {
                continue;
            }

            destination[written++] = (levels[i] & 1) == 1 ? CharProperties.Mirror(c) : c;
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                destination[written++] = text[i + 1];
            }
        }

        return written;
    }

    /// <summary>
    /// In a right-to-left run the marks of a letter come out before it; put them back behind it.
    /// </summary>
    private static void KeepMarksBehindTheirBase(Span<int> order, ReadOnlySpan<BidiClass> original, ReadOnlySpan<byte> levels)
    {
        for (int k = 0; k < order.Length; k++)
        {
            if (original[order[k]] != BidiClass.NonspacingMark || (levels[order[k]] & 1) == 0)
            {
                continue;
            }

            int end = k;
            while (end < order.Length && original[order[end]] == BidiClass.NonspacingMark && (levels[order[end]] & 1) == 1)
            {
                end++;
            }

            if (end < order.Length && order[end] < order[k])
            {
                order[k..(end + 1)].Reverse();
            }

            k = end;
        }
    }

    /// <summary>Direction marks and isolate controls have done their work by now; fonts have no glyphs for them.</summary>
    private static bool IsInvisible(BidiClass original, char c) =>
        original is >= BidiClass.LeftToRightIsolate and <= BidiClass.PopDirectionalIsolate
        || c is '\u200E' or '\u200F' or '\u061C';

    /// <summary>Slices of the caller's buffers, one character's worth each per character of the text.</summary>
    private readonly ref struct LineBuffers(Span<char> chars, Span<byte> bytes, Span<int> ints, int length, bool rightToLeft)
    {
        public bool RightToLeft { get; } = rightToLeft;

        public Span<char> Text { get; } = chars[..length];

        public Span<char> Forms { get; } = chars.Slice(length, length);

        public Span<char> Visual { get; } = chars.Slice(2 * length, length);

        public Span<BidiClass> Original { get; } = MemoryMarshal.Cast<byte, BidiClass>(bytes[..length]);

        public Span<BidiClass> Classes { get; } = MemoryMarshal.Cast<byte, BidiClass>(bytes.Slice(length, length));

        public Span<byte> Levels { get; } = bytes.Slice(2 * length, length);

        public Span<int> Work { get; } = ints[..(BidiLine.WorkPerChar * length)];

        public Span<int> Order { get; } = ints.Slice(BidiLine.WorkPerChar * length, length);
    }

    internal static char ToPersianDigit(char c) => c switch
    {
        >= '0' and <= '9' => (char)('\u06F0' + (c - '0')),
        >= '\u0660' and <= '\u0669' => (char)('\u06F0' + (c - '\u0660')),
        _ => c,
    };
}
