using System.Buffers;
using System.Globalization;
using System.Text;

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
    /// zero-width characters, broken text).</summary>
    NotAllowed,
}

/// <summary>
/// The one rule for display names, checked by the game before it sends a name and by the backend
/// when it stores one, and the form in which the backend compares names.
/// </summary>
/// <remarks>
/// A name is trimmed of white space at both ends and then must have 3 to 25 characters (Unicode
/// characters: an emoji or a Farsi letter counts once), at least one letter or digit that can be
/// seen, and none of: control characters, line or paragraph separators, broken UTF-16, and
/// invisible format characters (bidi controls such as the right-to-left override, zero-width
/// spaces and joiners, the soft hyphen, the byte order mark). The zero-width non-joiner is allowed
/// between two letters of the Arabic script, where Farsi needs it ("می‌خواهم").
/// Names that look alike are one name: <see cref="ComparisonForm"/> folds compatibility forms,
/// accents written precomposed or decomposed, letter case, the dotted capital I, and the Arabic
/// yeh and kaf into the Farsi ones.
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
        for (var i = 0; i < runes.Count; i++)
        {
            var rune = runes[i];
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    return DisplayNameFault.NotAllowed;
                case UnicodeCategory.Format:
                    if (rune.Value != ZeroWidthNonJoiner || !JoinsArabicLetters(runes, i))
                    {
                        return DisplayNameFault.NotAllowed;
                    }

                    break;
                case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                    or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber:
                    visible |= !IsBlankLetter(rune.Value);
                    break;
            }
        }

        return visible ? DisplayNameFault.None : DisplayNameFault.NotAllowed;
    }

    /// <summary>
    /// The form two names are compared in: equal forms are the same name. NFKC, then case folded
    /// (upper then lower case, so a final sigma meets the other sigma), the dotted capital I as a
    /// plain i, and the Arabic yeh, alef maksura and kaf as the Farsi yeh and kaf.
    /// </summary>
    public static string ComparisonForm(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var folded = name.Trim().Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
        var builder = new StringBuilder(folded.Length);
        foreach (var c in folded)
        {
            switch (c)
            {
                case '\u0130':
                    builder.Append('i');
                    break;
                case '\u0307' when builder.Length > 0 && builder[^1] == 'i':
                    // "i" followed by a dot above is how the dotted capital I lowers; it reads as i.
                    break;
                case '\u064A' or '\u0649':
                    builder.Append('\u06CC');
                    break;
                case '\u0643':
                    builder.Append('\u06A9');
                    break;
                default:
                    builder.Append(c);
                    break;
            }
        }

        return builder.ToString().Normalize(NormalizationForm.FormKC);
    }

    // Letters that draw nothing: the Hangul fillers.
    private static bool IsBlankLetter(int value) => value is 0x115F or 0x1160 or 0x3164 or 0xFFA0;

    private static bool JoinsArabicLetters(List<Rune> runes, int at) =>
        at > 0 && at < runes.Count - 1 && IsArabicLetter(runes[at - 1]) && IsArabicLetter(runes[at + 1]);

    private static bool IsArabicLetter(Rune rune) =>
        Rune.IsLetter(rune)
        && rune.Value is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);
}
