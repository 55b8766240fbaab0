using System.Globalization;
using System.Text;

namespace Tallyo.Engine.Text;

/// <summary>
/// Reorders one shaped line from logical to visual order on a right-to-left base, after a
/// simplified Unicode bidirectional algorithm: no explicit embeddings, one paragraph level, and
/// Arabic-Indic digits treated like the others.
/// </summary>
internal static class BidiLine
{
    // Bracket pairs beyond these limits are left to the plain neutral rules.
    private const int MaxBracketDepth = 63;
    private const int MaxBracketPairs = 64;

    private const char LeftToRightMark = '\u200E';
    private const char RightToLeftMark = '\u200F';
    private const char ArabicLetterMark = '\u061C';

    /// <summary>
    /// Writes <paramref name="line"/> in visual order to <paramref name="destination"/>, using
    /// <paramref name="classes"/> (same length as the line) as scratch, and returns the number of
    /// characters written.
    /// </summary>
    internal static int Reorder(ReadOnlySpan<char> line, Span<BidiClass> classes, Span<char> destination)
    {
        Classify(line, classes);
        ResolveNumbers(classes);
        ResolveBrackets(line, classes);
        ResolveNeutrals(classes);
        return WriteVisual(line, classes, destination);
    }

    private static void Classify(ReadOnlySpan<char> line, Span<BidiClass> classes)
    {
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (RtlShaper.IsAttached(c))
            {
                // A mark (or the second half of a surrogate pair) goes with its base character.
                classes[i] = i == 0 ? BidiClass.Right : classes[i - 1];
            }
            else if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                var rune = new Rune(c, line[i + 1]);
                classes[i] = RtlShaper.IsRtlRune(rune.Value) ? BidiClass.Right
                    : Rune.IsLetter(rune) ? BidiClass.Left
                    : BidiClass.Neutral;
            }
            else
            {
                classes[i] = ClassOf(c);
            }
        }
    }

    private static BidiClass ClassOf(char c)
    {
        if (RtlShaper.IsDigit(c))
        {
            return BidiClass.Number;
        }

        if (RtlShaper.IsStrongRtl(c) || c is RightToLeftMark or ArabicLetterMark)
        {
            return BidiClass.Right;
        }

        switch (c)
        {
            case LeftToRightMark:
                return BidiClass.Left;
            case '+' or '-' or '\u2212':
                return BidiClass.EuropeanSeparator;
            case '.' or ',' or ':' or '/' or '\u00A0' or '\u202F' or '\u060C' or '\u066B' or '\u066C':
                return BidiClass.CommonSeparator;
            case '#' or '%' or '\u00B0' or '\u00B1' or '\u066A' or '\u2030':
                return BidiClass.Terminator;
        }

        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category == UnicodeCategory.CurrencySymbol)
        {
            return BidiClass.Terminator;
        }

        return char.IsLetter(c) || category == UnicodeCategory.SpacingCombiningMark
            ? BidiClass.Left
            : BidiClass.Neutral;
    }

    /// <summary>
    /// Gathers separators, signs and terminators into the numbers they belong to, so that
    /// "12:05", "3.5", "-5" and "50%" read left to right as one piece.
    /// </summary>
    private static void ResolveNumbers(Span<BidiClass> classes)
    {
        int length = classes.Length;
        for (int i = 0; i < length; i++)
        {
            BidiClass c = classes[i];
            if (c is not (BidiClass.CommonSeparator or BidiClass.EuropeanSeparator))
            {
                continue;
            }

            bool numberAfter = i + 1 < length && classes[i + 1] == BidiClass.Number;
            bool numberBefore = i > 0 && classes[i - 1] == BidiClass.Number;
            bool signPosition = c == BidiClass.EuropeanSeparator
                && (i == 0 || classes[i - 1] is not (BidiClass.Left or BidiClass.Right or BidiClass.Number));
            if (numberAfter && (numberBefore || signPosition))
            {
                classes[i] = BidiClass.Number;
            }
        }

        for (int i = 0; i < length;)
        {
            if (classes[i] != BidiClass.Terminator)
            {
                i++;
                continue;
            }

            int end = i;
            while (end < length && classes[end] == BidiClass.Terminator)
            {
                end++;
            }

            bool touchesNumber = (i > 0 && classes[i - 1] == BidiClass.Number)
                || (end < length && classes[end] == BidiClass.Number);
            classes[i..end].Fill(touchesNumber ? BidiClass.Number : BidiClass.Neutral);
            i = end;
        }

        // Lone separators are plain punctuation; a number after Latin text leans left.
        BidiClass lastStrong = BidiClass.Right;
        for (int i = 0; i < length; i++)
        {
            switch (classes[i])
            {
                case BidiClass.CommonSeparator or BidiClass.EuropeanSeparator:
                    classes[i] = BidiClass.Neutral;
                    break;
                case BidiClass.Left or BidiClass.Right:
                    lastStrong = classes[i];
                    break;
                case BidiClass.Number when lastStrong == BidiClass.Left:
                    classes[i] = BidiClass.NumberAfterLeft;
                    break;
            }
        }
    }

    /// <summary>
    /// A bracket pair takes one direction for both of its brackets, so that "(tly)" inside a Farsi
    /// sentence, or "(best)" after Latin text, keeps its brackets around its content.
    /// </summary>
    private static void ResolveBrackets(ReadOnlySpan<char> line, Span<BidiClass> classes)
    {
        Span<int> openers = stackalloc int[MaxBracketDepth];
        Span<int> pairOpen = stackalloc int[MaxBracketPairs];
        Span<int> pairClose = stackalloc int[MaxBracketPairs];
        int depth = 0;
        int pairs = 0;

        for (int i = 0; i < line.Length && pairs < MaxBracketPairs; i++)
        {
            if (classes[i] != BidiClass.Neutral)
            {
                continue;
            }

            char c = line[i];
            if (c is '(' or '[' or '{')
            {
                if (depth == MaxBracketDepth)
                {
                    break;
                }

                openers[depth++] = i;
            }
            else if (c is ')' or ']' or '}')
            {
                char opening = c == ')' ? '(' : c == ']' ? '[' : '{';
                for (int k = depth - 1; k >= 0; k--)
                {
                    if (line[openers[k]] == opening)
                    {
                        // Keep the pairs sorted by their opening bracket.
                        int at = pairs++;
                        while (at > 0 && pairOpen[at - 1] > openers[k])
                        {
                            pairOpen[at] = pairOpen[at - 1];
                            pairClose[at] = pairClose[at - 1];
                            at--;
                        }

                        pairOpen[at] = openers[k];
                        pairClose[at] = i;
                        depth = k;
                        break;
                    }
                }
            }
        }

        for (int p = 0; p < pairs; p++)
        {
            int open = pairOpen[p];
            int close = pairClose[p];
            BidiClass inside = BidiClass.Neutral;
            for (int j = open + 1; j < close && inside != BidiClass.Right; j++)
            {
                BidiClass lean = Lean(classes[j]);
                if (lean != BidiClass.Neutral)
                {
                    inside = lean;
                }
            }

            if (inside == BidiClass.Neutral)
            {
                continue;
            }

            // Left-to-right content keeps the brackets left to right only when the text before
            // the pair leans left as well; otherwise the line's own direction wins.
            BidiClass direction = inside == BidiClass.Right || LeanBefore(classes, open) == BidiClass.Right
                ? BidiClass.Right
                : BidiClass.Left;
            SetWithMarks(line, classes, open, direction);
            SetWithMarks(line, classes, close, direction);
        }
    }

    private static void SetWithMarks(ReadOnlySpan<char> line, Span<BidiClass> classes, int index, BidiClass direction)
    {
        classes[index] = direction;
        for (int k = index + 1; k < line.Length && RtlShaper.IsAttached(line[k]); k++)
        {
            classes[k] = direction;
        }
    }

    /// <summary>Neutrals between two characters of the same lean take it; all others read right to left.</summary>
    private static void ResolveNeutrals(Span<BidiClass> classes)
    {
        int length = classes.Length;
        for (int i = 0; i < length;)
        {
            if (classes[i] != BidiClass.Neutral)
            {
                i++;
                continue;
            }

            int end = i;
            while (end < length && classes[end] == BidiClass.Neutral)
            {
                end++;
            }

            BidiClass before = i == 0 ? BidiClass.Right : Lean(classes[i - 1]);
            BidiClass after = end == length ? BidiClass.Right : Lean(classes[end]);
            classes[i..end].Fill(before == after ? before : BidiClass.Right);
            i = end;
        }
    }

    /// <summary>
    /// Emits the runs from the end of the line to its start: left-to-right runs as they are,
    /// right-to-left runs reversed with mirrored brackets. A letter's marks and the halves of a
    /// surrogate pair stay behind their base, where a glyph renderer expects them.
    /// </summary>
    private static int WriteVisual(ReadOnlySpan<char> line, ReadOnlySpan<BidiClass> classes, Span<char> destination)
    {
        int written = 0;
        int end = line.Length;
        while (end > 0)
        {
            bool leftToRight = classes[end - 1] != BidiClass.Right;
            int start = end - 1;
            while (start > 0 && (classes[start - 1] != BidiClass.Right) == leftToRight)
            {
                start--;
            }

            if (leftToRight)
            {
                for (int k = start; k < end; k++)
                {
                    Emit(line[k], destination, ref written);
                }
            }
            else
            {
                for (int last = end - 1; last >= start;)
                {
                    int first = last;
                    while (first > start && RtlShaper.IsAttached(line[first]))
                    {
                        first--;
                    }

                    Emit(Mirror(line[first]), destination, ref written);
                    for (int k = first + 1; k <= last; k++)
                    {
                        Emit(line[k], destination, ref written);
                    }

                    last = first - 1;
                }
            }

            end = start;
        }

        return written;
    }

    private static void Emit(char c, Span<char> destination, ref int written)
    {
        // Direction marks have done their work; most fonts have no glyph for them.
        if (c is not (LeftToRightMark or RightToLeftMark or ArabicLetterMark))
        {
            destination[written++] = c;
        }
    }

    /// <summary>Which way a resolved character pulls the neutrals next to it.</summary>
    private static BidiClass Lean(BidiClass c) => c switch
    {
        BidiClass.Left or BidiClass.NumberAfterLeft => BidiClass.Left,
        BidiClass.Right or BidiClass.Number => BidiClass.Right,
        _ => BidiClass.Neutral,
    };

    private static BidiClass LeanBefore(ReadOnlySpan<BidiClass> classes, int index)
    {
        for (int k = index - 1; k >= 0; k--)
        {
            BidiClass lean = Lean(classes[k]);
            if (lean != BidiClass.Neutral)
            {
                return lean;
            }
        }

        return BidiClass.Right;
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        _ => c,
    };
}
