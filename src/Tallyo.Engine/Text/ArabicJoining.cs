using System.Globalization;

namespace Tallyo.Engine.Text;

/// <summary>
/// Picks the joined presentation form of every Arabic and Persian letter of one line, in logical
/// order, by the joining types of the character database: transparent characters (harakat,
/// direction marks, most invisible format characters) let the join through, join-causing ones
/// (tatweel, ZWJ) join on both sides, and non-joining ones (spaces, ZWNJ, the isolate controls)
/// break it. Glyph renderers without a shaping engine draw these forms as they are, so the
/// letters come out connected.
/// </summary>
internal static class ArabicJoining
{
    private const char Lam = '\u0644';

    /// <summary>
    /// Writes to <paramref name="forms"/> the character to draw for each character of
    /// <paramref name="line"/>: its joined form, itself when it has no forms, or '\0' for the alef
    /// of a lam-alef ligature (the ligature takes the lam's place).
    /// </summary>
    internal static void ShapeLine(ReadOnlySpan<char> line, Span<char> forms)
    {
        // Whether the last character that takes part in joining reaches out to the one after it.
        bool previousJoinsForward = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            JoiningType type = TypeAt(line, i);
            forms[i] = c;
            if (type == JoiningType.Transparent)
            {
                continue;
            }

            bool joinsPrevious = previousJoinsForward && type is JoiningType.RightJoining or JoiningType.DualJoining;
            if (c == Lam && TryLamAlef(line, i, joinsPrevious, forms, out int alefIndex))
            {
                // The ligature ends in an alef, which never joins the letter after it.
                i = alefIndex;
                previousJoinsForward = false;
                continue;
            }

            bool joinsNext = type is JoiningType.DualJoining or JoiningType.LeftJoining && NextJoinsBackward(line, i + 1);
            int form = joinsPrevious ? (joinsNext ? 3 : 1) : (joinsNext ? 2 : 0);
            char shaped = CharProperties.PresentationForm(c, form);
            if (shaped != '\0')
            {
                forms[i] = shaped;
            }

            previousJoinsForward = type is JoiningType.DualJoining or JoiningType.LeftJoining or JoiningType.JoinCausing;
        }
    }

    /// <summary>
    /// Lam followed by an alef (with only harakat between them) becomes one lam-alef ligature,
    /// isolated or final; the harakat stay where they are, after the ligature.
    /// </summary>
    private static bool TryLamAlef(ReadOnlySpan<char> line, int lamIndex, bool joinsPrevious, Span<char> forms, out int alefIndex)
    {
        alefIndex = lamIndex + 1;
        while (alefIndex < line.Length && CharUnicodeInfo.GetUnicodeCategory(line[alefIndex]) == UnicodeCategory.NonSpacingMark)
        {
            forms[alefIndex] = line[alefIndex];
            alefIndex++;
        }

        if (alefIndex >= line.Length)
        {
            return false;
        }

        char isolated = line[alefIndex] switch
        {
            '\u0622' => '\uFEF5', // alef with madda above
            '\u0623' => '\uFEF7', // alef with hamza above
            '\u0625' => '\uFEF9', // alef with hamza below
            '\u0627' => '\uFEFB', // alef
            _ => '\0',
        };
        if (isolated == '\0')
        {
            return false;
        }

        forms[lamIndex] = joinsPrevious ? (char)(isolated + 1) : isolated;
        forms[alefIndex] = '\0';
        return true;
    }

    private static bool NextJoinsBackward(ReadOnlySpan<char> line, int start)
    {
        for (int j = start; j < line.Length; j++)
        {
            JoiningType type = TypeAt(line, j);
            if (type != JoiningType.Transparent)
            {
                return type is JoiningType.RightJoining or JoiningType.DualJoining or JoiningType.JoinCausing;
            }
        }

        return false;
    }

    /// <summary>The joining type at a position; the low half of a surrogate pair is transparent.</summary>
    private static JoiningType TypeAt(ReadOnlySpan<char> line, int i)
    {
        char c = line[i];
        if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
        {
            return CharProperties.JoiningTypeOf(char.ConvertToUtf32(c, line[i + 1]));
        }

        return char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(line[i - 1])
            ? JoiningType.Transparent
            : CharProperties.JoiningTypeOf(c);
    }
}
