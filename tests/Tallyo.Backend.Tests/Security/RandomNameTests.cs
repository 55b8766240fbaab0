/*
 * Checks a display-name rule against a second statement of it. The test logs one player in to an
 * in-process core, draws names from RandomName and tries to set each. An accepted name must come
 * back trimmed and pass BreaksARule; a refused one must fail it, so the two have to agree in both
 * directions. BreaksARule restates the conditions with .NET's Unicode data and a property file
 * read from disk, and asks DisplayNameRule for the check on mixed scripts. A change to the
 * accepted names has to be made on both sides.
 */
using System.Globalization;
using System.Text;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Security;

/// <summary>Ten thousand random Unicode names: each is refused or stored exactly as trimmed.</summary>
public sealed class RandomNameTests
{
    private const int Names = 10_000;

    [Fact]
    public async Task Random_unicode_names_are_refused_or_round_trip_exactly()
    {
        using var directory = new TempDirectory();
        using var core = BackendCore.Open(directory.File("names.db"));
        var login = await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest
        {
            TitleId = BackendOptions.DefaultTitleId,
            CustomId = "fuzz",
            CreateAccount = true,
        });
        var ticket = login.SessionTicket;
        // The fixed seed brings the same names in each run, so a failing name can be met again.
        var random = new Random(20260304);
        var accepted = 0;
        for (var i = 0; i < Names; i++)
        {
            var name = RandomName(random);
            // The asserts inside the try are not swallowed: xUnit's exceptions are not
            // PlayFabExceptions, so they pass the catch and end the test.
            try
            {
                var stored = (await core.UpdateUserTitleDisplayNameAsync(ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = name })).DisplayName;
                Assert.Equal(name.Trim(), stored);
                // Reads the name back through a second call, so what is compared is the stored
                // name and not just the reply to the update.
                var info = await core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest());
                Assert.Equal(stored, info.AccountInfo!.TitleInfo!.DisplayName);
                // Length is counted in runes, not chars: an emoji outside the basic plane is two
                // chars but one of the 25.
                Assert.InRange(stored!.EnumerateRunes().Count(), 3, 25);
                Assert.False(BreaksARule(name), $"Took a bad name: {Escape(name)}");
                accepted++;
            }
            catch (PlayFabException refused)
            {
                Assert.Equal(PlayFabErrorCode.InvalidParams, refused.Error.Error);
                Assert.True(BreaksARule(name), $"Refused a good name: {Escape(name)}");
            }
        }

        // Both outcomes must be common, or the generator tests nothing.
        Assert.InRange(accepted, Names / 10, Names * 9 / 10);
    }

    /// <summary>
    /// Says whether a name should be refused, looking at the trimmed text, because that is what
    /// gets stored.
    /// </summary>
    private static bool BreaksARule(string name)
    {
        var trimmed = name.Trim();
        // Lone surrogates are looked for before the runes are used: EnumerateRunes turns each into
        // U+FFFD, which would hide it from the checks below. A name of nothing but white space
        // ends here too.
        if (!trimmed.EnumerateRunes().Any() || trimmed.Length > 0 && HasLoneSurrogate(trimmed))
        {
            return true;
        }

        var runes = trimmed.EnumerateRunes().ToList();
        // One match is enough to refuse. The digit check subtracts a digit's value from its code
        // point to find the zero of its set: '7' (0x37) gives 0x30, U+0663 gives 0x0660. That
        // second zero is mapped to 0x06F0, so the two Arabic sets may mix, while '5' beside U+0663
        // leaves two distinct zeros and the name breaks the rule. U+200C is the one ignorable let
        // through, and only between Arabic letters.
        return runes.Count is < 3 or > 25
            || runes.Any(r => Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
            || runes.Any(r => (Rune.GetUnicodeCategory(r) == UnicodeCategory.SpaceSeparator && r.Value != ' ') || r.Value == 0x2800)
            || !runes.Any(r => Rune.IsLetterOrDigit(r) || Rune.IsNumber(r))
            || runes.Where((r, i) => (Rune.GetUnicodeCategory(r) == UnicodeCategory.Format || Ignorables.Value.Contains(r.Value))
                && !(r.Value == 0x200C && BetweenArabicLetters(runes, i))).Any()
            || runes.Where(Rune.IsDigit).Select(r => r.Value - (int)Rune.GetNumericValue(r)).Select(z => z == 0x0660 ? 0x06F0 : z).Distinct().Count() > 1
            || !DisplayNameRule.IsModeratelyRestrictive(trimmed);
    }

    // Default_Ignorable_Code_Point, read from the Unicode Character Database itself.
    private static readonly Lazy<HashSet<int>> Ignorables = new(() =>
    {
        var found = new HashSet<int>();
        foreach (var line in File.ReadLines("/usr/share/unicode/DerivedCoreProperties.txt"))
        {
            // A data line reads like "200B..200F ; Property # note". The note is cut off first;
            // blank and comment lines then leave a single field and are skipped by the length
            // check.
            var fields = line.Split('#')[0].Split(';', StringSplitOptions.TrimEntries);
            if (fields.Length == 2 && fields[1] == "Default_Ignorable_Code_Point")
            {
                var ends = fields[0].Split("..");
                var first = int.Parse(ends[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // A line may name one code point without "..", in which case the range starts and
                // ends on it.
                var last = ends.Length > 1 ? int.Parse(ends[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : first;
                // Range takes a count, so the 1 is what keeps the last code point in.
                found.UnionWith(Enumerable.Range(first, last - first + 1));
            }
        }

        return found;
    });

    /// <summary>
    /// At either end of the name a neighbour is missing, so the answer is false; the bounds are
    /// tested before the list is indexed.
    /// </summary>
    private static bool BetweenArabicLetters(List<Rune> runes, int i) =>
        i > 0 && i < runes.Count - 1 && IsArabicLetter(runes[i - 1]) && IsArabicLetter(runes[i + 1]);

    /// <summary>
    /// The block also holds digits, marks and punctuation, so lying in it is not enough.
    /// </summary>
    private static bool IsArabicLetter(Rune r) => Rune.IsLetter(r) && r.Value is >= 0x0600 and <= 0x06FF;

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A high surrogate directly followed by a low one is a valid pair, and the extra step
            // skips its second half. Any surrogate met otherwise is alone: D83D DE00 passes, DE00
            // by itself does not.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Mostly printable text of Latin and one other script (at times a third), with
    /// spaces, controls, emoji, broken surrogates and any code point at all mixed in.</summary>
    private static string RandomName(Random random)
    {
        // Zero to 31 picks, so names fall on both sides of the 3 and 25 limits.
        var length = random.Next(0, 32);
        var text = new StringBuilder();
        (int First, int Last)[] scripts = [(0x0600, 0x06FF), (0x4E00, 0x9FFF), (0x0400, 0x04FF), (0x0370, 0x03FF)];
        var other = scripts[random.Next(scripts.Length)];
        // One name in twenty draws a further script, which may turn out to be the same one.
        var third = random.Next(20) == 0 ? scripts[random.Next(scripts.Length)] : other;
        for (var i = 0; i < length; i++)
        {
            // The thresholds are cumulative percentages: 40 ASCII, 24 the other script, 1 the
            // third, 7 pictographs, 8 spaces, 2 controls, 1 a surrogate, 3 any scalar and the last
            // 14 lower-case letters. Raising the rare ones quickly makes nearly each name a
            // refused one and trips the final range check.
            var pick = random.Next(100);
            if (pick < 40)
            {
                text.Append((char)random.Next(0x20, 0x7F));
            }
            else if (pick < 64)
            {
                text.Append((char)random.Next(other.First, other.Last + 1));
            }
            else if (pick < 65)
            {
                text.Append((char)random.Next(third.First, third.Last + 1));
            }
            else if (pick < 72)
            {
                text.Append(char.ConvertFromUtf32(random.Next(0x1F300, 0x1FAFF)));
            }
            else if (pick < 80)
            {
                // Two times in three a plain space; otherwise one of five characters, the first of
                // which is a plain space again.
                text.Append(random.Next(3) == 0 ? " \t\u00A0\u200C\u3000"[random.Next(5)] : ' ');
            }
            else if (pick < 82)
            {
                text.Append((char)random.Next(0, 0x20));
            }
            else if (pick < 83)
            {
                // Usually a lone surrogate, though two such picks in a row can form a valid pair.
                text.Append((char)random.Next(0xD800, 0xE000));
            }
            else if (pick < 86)
            {
                text.Append(char.ConvertFromUtf32(RandomScalar(random)));
            }
            else
            {
                text.Append((char)random.Next('a', 'z' + 1));
            }
        }

        return text.ToString();
    }

    private static int RandomScalar(Random random)
    {
        while (true)
        {
            // Surrogate values are drawn again because ConvertFromUtf32 throws on them.
            var value = random.Next(0, 0x110000);
            if (value is < 0xD800 or > 0xDFFF)
            {
                return value;
            }
        }
    }

    /// <summary>
    /// Works on UTF-16 units, so a lone surrogate or a control shows up in the failure message as
    /// its code.
    /// </summary>
    private static string Escape(string text) => string.Concat(text.Select(c => c < 0x20 || c > 0x7E ? $"\\u{(int)c:X4}" : c.ToString()));
}
