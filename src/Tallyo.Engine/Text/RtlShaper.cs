using System.Buffers;
using System.Globalization;

namespace Tallyo.Engine.Text;

/// <summary>
/// Turns Farsi (and other right-to-left) text into what a plain glyph renderer must draw: joined
/// presentation forms in visual left-to-right order. The renderer neither joins Arabic letters
/// nor reorders right-to-left text, so labels hand it the output of <see cref="Shape"/> and keep
/// their logical text for everything else.
/// </summary>
public static class RtlShaper
{
    // Texts up to this length are shaped in stack buffers; longer ones borrow pooled arrays.
    private const int StackLength = 256;

    /// <summary>
    /// Shapes <paramref name="logical"/> (logical order) into visual order on a right-to-left
    /// base, line by line ('\n' separates lines and is kept): letters take their joined forms,
    /// right-to-left runs are reversed with mirrored brackets, Latin words and numbers keep their
    /// own reading order. A text with no right-to-left letter is returned as the same instance
    /// unless <paramref name="persianDigits"/> asks for digit conversion.
    /// </summary>
    /// <param name="logical">The text as typed or authored.</param>
    /// <param name="persianDigits">Replace European and Arabic-Indic digits with Persian digits first.</param>
    /// <returns>The text to draw, or <paramref name="logical"/> itself when nothing changes.</returns>
    public static string Shape(string logical, bool persianDigits)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (logical.Length == 0 || (!persianDigits && !ContainsRtl(logical)))
        {
            return logical;
        }

        int length = logical.Length;
        char[]? rentedChars = null;
        BidiClass[]? rentedClasses = null;
        try
        {
            Span<char> chars = length <= StackLength
                ? stackalloc char[2 * StackLength]
                : (rentedChars = ArrayPool<char>.Shared.Rent(2 * length));
            Span<BidiClass> classes = length <= StackLength
                ? stackalloc BidiClass[StackLength]
                : (rentedClasses = ArrayPool<BidiClass>.Shared.Rent(length));
            Span<char> shaped = chars[..length];
            Span<char> visual = chars.Slice(length, length);

            int written = ShapeLines(logical, persianDigits, shaped, classes, visual);
            ReadOnlySpan<char> result = visual[..written];
            return result.SequenceEqual(logical) ? logical : new string(result);
        }
        finally
        {
            if (rentedChars != null)
            {
                ArrayPool<char>.Shared.Return(rentedChars);
            }

            if (rentedClasses != null)
            {
                ArrayPool<BidiClass>.Shared.Return(rentedClasses);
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
            if (IsStrongRtl(c))
            {
                return true;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                && IsRtlRune(char.ConvertToUtf32(c, text[i + 1])))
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

    private static int ShapeLines(string logical, bool persianDigits, Span<char> shaped,
        Span<BidiClass> classes, Span<char> visual)
    {
        int written = 0;
        int lineStart = 0;
        while (true)
        {
            int newLine = logical.IndexOf('\n', lineStart);
            int lineEnd = newLine < 0 ? logical.Length : newLine;
            // A "\r\n" ending stays at the end of its line, outside the reordering.
            int contentEnd = lineEnd > lineStart && logical[lineEnd - 1] == '\r' ? lineEnd - 1 : lineEnd;

            int count = ArabicJoining.ShapeLine(logical.AsSpan(lineStart, contentEnd - lineStart), persianDigits, shaped);
            written += BidiLine.Reorder(shaped[..count], classes[..count], visual[written..]);
            if (contentEnd < lineEnd)
            {
                visual[written++] = '\r';
            }

            if (newLine < 0)
            {
                return written;
            }

            visual[written++] = '\n';
            lineStart = newLine + 1;
        }
    }

    internal static char ToPersianDigit(char c) => c switch
    {
        >= '0' and <= '9' => (char)('\u06F0' + (c - '0')),
        >= '\u0660' and <= '\u0669' => (char)('\u06F0' + (c - '\u0660')),
        _ => c,
    };

    internal static bool IsDigit(char c) =>
        c is (>= '0' and <= '9') or (>= '\u0660' and <= '\u0669') or (>= '\u06F0' and <= '\u06F9');

    /// <summary>Combining marks: harakat, Hebrew points and the like.</summary>
    internal static bool IsMark(char c)
    {
        if (c < '\u0300')
        {
            return false;
        }

        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Characters drawn together with the one before them: marks and low surrogates.</summary>
    internal static bool IsAttached(char c) => char.IsLowSurrogate(c) || IsMark(c);

    /// <summary>Strong right-to-left characters of the Basic Multilingual Plane.</summary>
    internal static bool IsStrongRtl(char c)
    {
        if (c < '\u0590')
        {
            return false;
        }

        if (c <= '\u08FF')
        {
            // Number signs, digits and the Arabic number separators are not letters.
            return !IsMark(c) && !IsDigit(c)
                && c is not ((>= '\u0600' and <= '\u060A') or '\u060C' or (>= '\u066A' and <= '\u066C') or '\u06DD' or '\u08E2');
        }

        return c is (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFC');
    }

    /// <summary>Right-to-left scripts beyond the Basic Multilingual Plane.</summary>
    internal static bool IsRtlRune(int codePoint) =>
        codePoint is (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);
}
