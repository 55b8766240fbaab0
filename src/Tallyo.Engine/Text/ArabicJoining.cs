namespace Tallyo.Engine.Text;

/// <summary>
/// Picks the joined presentation form of every Arabic and Persian letter of one line, in logical
/// order. Glyph renderers without a shaping engine draw these forms as they are, so the letters
/// come out connected.
/// </summary>
internal static class ArabicJoining
{
    internal const char ZeroWidthNonJoiner = '\u200C';
    internal const char ZeroWidthJoiner = '\u200D';
    private const char Tatweel = '\u0640';
    private const char Lam = '\u0644';
    private const char AlefMaksura = '\u0649';

    private enum JoiningType : byte
    {
        NonJoining,
        Transparent,
        JoinCausing,
        RightJoining,
        DualJoining,
    }

    /// <summary>
    /// Writes the shaped form of <paramref name="line"/> to <paramref name="destination"/> and
    /// returns the number of characters written (never more than the line's length: lam-alef
    /// pairs merge into one ligature and joiner controls are dropped).
    /// </summary>
    internal static int ShapeLine(ReadOnlySpan<char> line, bool persianDigits, Span<char> destination)
    {
        int written = 0;
        // Whether the last letter that takes part in joining (marks are skipped) reaches out to
        // the letter after it: true after a dual-joining letter, tatweel or a zero-width joiner.
        bool previousJoinsForward = false;

        for (int i = 0; i < line.Length; i++)
        {
            char c = persianDigits ? RtlShaper.ToPersianDigit(line[i]) : line[i];

            if (IsDropped(c))
            {
                if (c == ZeroWidthNonJoiner)
                {
                    previousJoinsForward = false;
                }
                else if (c == ZeroWidthJoiner)
                {
                    previousJoinsForward = true;
                }

                continue;
            }

            JoiningType type = TypeOf(c);
            switch (type)
            {
                case JoiningType.Transparent:
                    destination[written++] = c;
                    break;

                case JoiningType.JoinCausing:
                    destination[written++] = c;
                    previousJoinsForward = true;
                    break;

                case JoiningType.NonJoining:
                    destination[written++] = c == '\u0621' ? '\uFE80' : c;
                    previousJoinsForward = false;
                    break;

                default:
                    if (c == Lam && TryLamAlef(line, i, previousJoinsForward, destination, ref written, out int alefIndex))
                    {
                        // The ligature ends in an alef, which never joins the letter after it.
                        i = alefIndex;
                        previousJoinsForward = false;
                        break;
                    }

                    bool joinsNext = type == JoiningType.DualJoining && NextJoinsBackward(line, i + 1);
                    destination[written++] = FormOf(c, type, previousJoinsForward, joinsNext);
                    previousJoinsForward = type == JoiningType.DualJoining;
                    break;
            }
        }

        return written;
    }

    /// <summary>
    /// Lam followed by an alef (with only harakat between them) becomes one lam-alef ligature,
    /// isolated or final; the harakat follow the ligature.
    /// </summary>
    private static bool TryLamAlef(ReadOnlySpan<char> line, int lamIndex, bool joinsPrevious,
        Span<char> destination, ref int written, out int alefIndex)
    {
        alefIndex = lamIndex + 1;
        while (alefIndex < line.Length && TypeOf(line[alefIndex]) == JoiningType.Transparent)
        {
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

        destination[written++] = joinsPrevious ? (char)(isolated + 1) : isolated;
        for (int k = lamIndex + 1; k < alefIndex; k++)
        {
            destination[written++] = line[k];
        }

        return true;
    }

    private static bool NextJoinsBackward(ReadOnlySpan<char> line, int start)
    {
        for (int j = start; j < line.Length; j++)
        {
            char c = line[j];
            if (c == ZeroWidthJoiner)
            {
                return true;
            }

            if (IsDropped(c))
            {
                // A non-joiner breaks the join; direction controls are invisible to joining.
                if (c == ZeroWidthNonJoiner)
                {
                    return false;
                }

                continue;
            }

            JoiningType type = TypeOf(c);
            if (type != JoiningType.Transparent)
            {
                return type != JoiningType.NonJoining;
            }
        }

        return false;
    }

    private static char FormOf(char c, JoiningType type, bool joinsPrevious, bool joinsNext)
    {
        // Presentation forms come in the order isolated, final, initial, medial.
        int form = type == JoiningType.RightJoining
            ? (joinsPrevious ? 1 : 0)
            : joinsPrevious ? (joinsNext ? 3 : 1) : (joinsNext ? 2 : 0);

        if (c == AlefMaksura && form >= 2)
        {
            // Its initial and medial forms live in Forms-A, away from the other two.
            return form == 2 ? '\uFBE8' : '\uFBE9';
        }

        return (char)(IsolatedForm(c) + form);
    }

    /// <summary>Joiner and direction controls: they steer shaping but draw nothing.</summary>
    private static bool IsDropped(char c) =>
        c is ZeroWidthNonJoiner or ZeroWidthJoiner
            or (>= '\u202A' and <= '\u202E')
            or (>= '\u2066' and <= '\u2069');

    private static JoiningType TypeOf(char c)
    {
        if (c is Tatweel or ZeroWidthJoiner)
        {
            return JoiningType.JoinCausing;
        }

        if (c < '\u0300')
        {
            return JoiningType.NonJoining;
        }

        if (IsolatedForm(c) != '\0')
        {
            return c switch
            {
                '\u0622' or '\u0623' or '\u0624' or '\u0625' or '\u0627' or '\u0629' or '\u062F'
                    or '\u0630' or '\u0631' or '\u0632' or '\u0648' or '\u0698' => JoiningType.RightJoining,
                '\u0621' => JoiningType.NonJoining,
                _ => JoiningType.DualJoining,
            };
        }

        // Harakat and every other combining mark sit on their letter and let the join through.
        return RtlShaper.IsMark(c) ? JoiningType.Transparent : JoiningType.NonJoining;
    }

    /// <summary>
    /// The isolated presentation form of a letter, or '\0' for characters without forms (they
    /// neither join nor change shape).
    /// </summary>
    private static char IsolatedForm(char c) => c switch
    {
        '\u0621' => '\uFE80', // hamza
        '\u0622' => '\uFE81', // alef with madda above
        '\u0623' => '\uFE83', // alef with hamza above
        '\u0624' => '\uFE85', // waw with hamza above
        '\u0625' => '\uFE87', // alef with hamza below
        '\u0626' => '\uFE89', // yeh with hamza above
        '\u0627' => '\uFE8D', // alef
        '\u0628' => '\uFE8F', // beh
        '\u0629' => '\uFE93', // teh marbuta
        '\u062A' => '\uFE95', // teh
        '\u062B' => '\uFE99', // theh
        '\u062C' => '\uFE9D', // jeem
        '\u062D' => '\uFEA1', // hah
        '\u062E' => '\uFEA5', // khah
        '\u062F' => '\uFEA9', // dal
        '\u0630' => '\uFEAB', // thal
        '\u0631' => '\uFEAD', // reh
        '\u0632' => '\uFEAF', // zain
        '\u0633' => '\uFEB1', // seen
        '\u0634' => '\uFEB5', // sheen
        '\u0635' => '\uFEB9', // sad
        '\u0636' => '\uFEBD', // dad
        '\u0637' => '\uFEC1', // tah
        '\u0638' => '\uFEC5', // zah
        '\u0639' => '\uFEC9', // ain
        '\u063A' => '\uFECD', // ghain
        '\u0641' => '\uFED1', // feh
        '\u0642' => '\uFED5', // qaf
        '\u0643' => '\uFED9', // kaf
        '\u0644' => '\uFEDD', // lam
        '\u0645' => '\uFEE1', // meem
        '\u0646' => '\uFEE5', // noon
        '\u0647' => '\uFEE9', // heh
        '\u0648' => '\uFEED', // waw
        '\u0649' => '\uFEEF', // alef maksura
        '\u064A' => '\uFEF1', // yeh
        '\u067E' => '\uFB56', // peh
        '\u0686' => '\uFB7A', // tcheh
        '\u0698' => '\uFB8A', // jeh
        '\u06A9' => '\uFB8E', // keheh
        '\u06AF' => '\uFB92', // gaf
        '\u06CC' => '\uFBFC', // farsi yeh
        _ => '\0',
    };
}
