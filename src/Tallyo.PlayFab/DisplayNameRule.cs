using System.Buffers;
using System.Globalization;
using System.Text;
using Tallyo.PlayFab.Names;

namespace Tallyo.PlayFab;

/// <summary>What is wrong with a display name, if anything.</summary>
public enum DisplayNameFault
{
    /// <summary>The name may be used.</summary>
    None,

    /// <summary>Fewer than <see cref="DisplayNameRule.MinLength"/> characters.</summary>
    TooShort,

    /// <summary>More than <see cref="DisplayNameRule.MaxLength"/> characters.</summary>
    TooLong,

    /// <summary>Invisible, or holding characters a name may not hold (controls, bidi controls,
    /// zero-width and other invisible characters, blank-looking letters, broken text).</summary>
    NotAllowed,

    /// <summary>Letters of scripts that pass for one another in one name (Latin with Cyrillic or
    /// Greek), or digits of two numbering systems.</summary>
    MixedScripts,
}

/// <summary>
/// The one rule for display names, checked by the game before it sends a name and by the backend
/// when it stores one, and the form in which the backend compares names.
/// </summary>
/// <remarks>
/// A name is trimmed of white space at both ends and then must have 3 to 25 characters (Unicode
/// characters: an emoji or a Farsi letter counts once), at least one letter or digit that can be
/// seen, and none of: control characters, line or paragraph separators, broken UTF-16,
/// unassigned and private-use code points, invisible characters (format characters such as bidi
/// controls, and every Default_Ignorable_Code_Point: zero-width spaces and joiners, the combining
/// grapheme joiner, variation selectors, Khmer inherent vowels, Hangul fillers), blank-looking
/// characters (the blank Braille pattern, spaces other than the plain space). The zero-width
/// non-joiner is allowed between two letters of the Arabic script, where Farsi needs it ("می‌خواهم").
/// The letters must keep within UTS #39's moderately restrictive level (Latin with Persian is
/// fine, Latin with Cyrillic or Greek is not), and the digits within one numbering system (the
/// Persian and the Arabic-Indic digits count as one).
/// Names that look alike are one name: <see cref="ComparisonForm"/> folds compatibility forms,
/// letter case, the Arabic yeh, kaf and digits into the Farsi ones, and then every character into
/// its UTS #39 confusable prototype (Cyrillic а as Latin a, 0 as O, rn as m).
/// </remarks>
public static class DisplayNameRule
{
    /// <summary>Fewest characters of a name.</summary>
    public const int MinLength = 3;

    /// <summary>Most characters of a name.</summary>
    public const int MaxLength = 25;

    private const int ZeroWidthNonJoiner = 0x200C;

    /// <summary>Checks <paramref name="name"/>; <paramref name="trimmed"/> is the name as it would be stored.</summary>
    public static DisplayNameFault Check(string? name, out string trimmed)
    {
        trimmed = (name ?? string.Empty).Trim();
        var runes = new List<Rune>(trimmed.Length);
        var rest = trimmed.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done)
            {
                return DisplayNameFault.NotAllowed;
            }

            runes.Add(rune);
            rest = rest[used..];
        }

        if (runes.Count < MinLength)
        {
            return DisplayNameFault.TooShort;
        }

        if (runes.Count > MaxLength)
        {
            return DisplayNameFault.TooLong;
        }

        var visible = false;
        var zero = -1;
        for (var i = 0; i < runes.Count; i++)
        {
            var rune = runes[i];
            var category = Rune.GetUnicodeCategory(rune);
            if (rune.Value == ZeroWidthNonJoiner)
            {
                if (!JoinsArabicLetters(runes, i))
                {
                    return DisplayNameFault.NotAllowed;
                }

                continue;
            }

            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                    or UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate
                || (category == UnicodeCategory.SpaceSeparator && rune.Value != ' ')
                || UnicodeNames.IsDefaultIgnorable(rune.Value) || rune.Value == BrailleBlank)
            {
                return DisplayNameFault.NotAllowed;
            }

            if (category == UnicodeCategory.DecimalDigitNumber)
            {
                var digitZero = FoldDigit(rune.Value) - (int)Rune.GetNumericValue(rune);
                if (zero >= 0 && zero != digitZero)
                {
                    return DisplayNameFault.MixedScripts;
                }

                zero = digitZero;
            }

            visible |= category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber;
        }

        if (!visible)
        {
            return DisplayNameFault.NotAllowed;
        }

        return UnicodeNames.IsModeratelyRestrictive(trimmed) ? DisplayNameFault.None : DisplayNameFault.MixedScripts;
    }

    /// <summary>
    /// The confusable skeleton of UTS #39: <paramref name="text"/> decomposed, each character
    /// replaced by its prototype in the standard's confusables data, decomposed again. Strings with
    /// one skeleton are drawn alike ("paypal" and "раураl" in Cyrillic, "Sam" and "Sarn").
    /// </summary>
    public static string Skeleton(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return UnicodeNames.Skeleton(text);
    }

    /// <summary>Whether <paramref name="text"/> keeps within UTS #39's moderately restrictive
    /// level: one script, or Latin with one other script that is not Cyrillic, Greek or Cherokee
    /// (or with Han and Japanese or Korean). Digits, marks and emoji go with any script.</summary>
    public static bool IsModeratelyRestrictive(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return UnicodeNames.IsModeratelyRestrictive(text);
    }

    /// <summary>
    /// The form two names are compared in: equal forms are the same name. NFKC, in capitals;
    /// every I (dotted or not) as a plain i, the Arabic yeh, alef maksura and kaf as the Farsi
    /// yeh and kaf, the Arabic-Indic digits as the Persian ones, runs of spaces as one; the UTS #39
    /// skeleton of that, which catches what capitals share (0 and O, Greek Η and H); in small
    /// letters; and the skeleton again, which catches what small letters share (rn and m).
    /// </summary>
    /// <remarks>The capitals make case count for nothing (a final sigma meets the other sigma,
    /// "İlker" meets "ILKER"). The capital I is an i rather than the l it resembles, or every i
    /// would be an l ("Ali" and "All" are two names).</remarks>
    public static string ComparisonForm(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var capitals = name.Trim().Normalize(NormalizationForm.FormKC).ToUpperInvariant();
        var builder = new StringBuilder(capitals.Length);
        foreach (var c in capitals)
        {
            switch (c)
            {
                case 'I' or '\u0130':
                    builder.Append('i');
                    break;
                case '\u0307' when builder.Length > 0 && builder[^1] == 'i':
                    // An I followed by a dot above is the dotted capital I written in two; it reads as i.
                    break;
                case '\u064A' or '\u0649':
                    builder.Append('\u06CC');
                    break;
                case '\u0643':
                    builder.Append('\u06A9');
                    break;
                case >= '\u0660' and <= '\u0669':
                    builder.Append((char)FoldDigit(c));
                    break;
                case ' ' when builder.Length > 0 && builder[^1] == ' ':
                    break;
                default:
                    builder.Append(c);
                    break;
            }
        }

        return UnicodeNames.Skeleton(UnicodeNames.Skeleton(builder.ToString()).ToLowerInvariant());
    }

    /// <summary>The version of <see cref="ComparisonForm"/>: a backend that stored forms of another
    /// version computes them again.</summary>
    public const int ComparisonVersion = 2;

    private const int BrailleBlank = 0x2800;

    // The Arabic-Indic digits as the Persian digits of the same value.
    private static int FoldDigit(int value) => value is >= 0x0660 and <= 0x0669 ? value - 0x0660 + 0x06F0 : value;

    private static bool JoinsArabicLetters(List<Rune> runes, int at) =>
        at > 0 && at < runes.Count - 1 && IsArabicLetter(runes[at - 1]) && IsArabicLetter(runes[at + 1]);

    private static bool IsArabicLetter(Rune rune) =>
        Rune.IsLetter(rune)
        && rune.Value is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);
}
