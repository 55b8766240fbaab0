/*
 * Feeds generated names to the display name update of a single account and checks both outcomes.
 * An accepted name must come back trimmed from the update and again from the account info; a
 * refused one must break a rule that BreaksARule works out separately from the backend. RandomName
 * mixes ordinary text with troublesome characters, and the final count makes sure that neither
 * outcome is rare.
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
        // The fixed seed gives the same names on every run, so a failure can be repeated.
        var random = new Random(20260304);
        var accepted = 0;
        for (var i = 0; i < Names; i++)
        {
            var name = RandomName(random);
            try
            {
                var stored = (await core.UpdateUserTitleDisplayNameAsync(ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = name })).DisplayName;
                Assert.Equal(name.Trim(), stored);
                var info = await core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest());
                Assert.Equal(stored, info.AccountInfo!.TitleInfo!.DisplayName);
                // Counts code points, not chars: an emoji outside the basic plane is two chars but
                // one rune.
                Assert.InRange(stored!.EnumerateRunes().Count(), 3, 25);
                accepted++;
            }
            catch (PlayFabException refused)
            {
                // Only the backend's own refusals land here; a failed assertion above is another
                // exception type and still ends the test.
                Assert.Equal(PlayFabErrorCode.InvalidParams, refused.Error.Error);
                Assert.True(BreaksARule(name), $"Refused a good name: {Escape(name)}");
            }
        }

        // Both outcomes must be common, or the generator tests nothing.
        Assert.InRange(accepted, Names / 10, Names * 9 / 10);
    }

    /// <summary>
    /// Judges the name after trimming, as the backend stores it: two letters with spaces around
    /// them are still only two runes and break the minimum of three.
    /// </summary>
    private static bool BreaksARule(string name)
    {
        var trimmed = name.Trim();
        // Surrogates are looked for in the string itself, because EnumerateRunes turns a lone one
        // into U+FFFD and the checks below would not see it.
        if (!trimmed.EnumerateRunes().Any() || trimmed.Length > 0 && HasLoneSurrogate(trimmed))
        {
            return true;
        }

        var runes = trimmed.EnumerateRunes().ToList();
        // Besides length and control characters, a name needs a letter or number other than four
        // fillers that Unicode classes as letters. Format characters break the rule except U+200C
        // between Arabic letters: U+0645 U+200C U+0627 passes, a U+200C b does not.
        return runes.Count is < 3 or > 25
            || runes.Any(r => Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            || !runes.Any(r => (Rune.IsLetterOrDigit(r) || Rune.IsNumber(r)) && r.Value is not (0x115F or 0x1160 or 0x3164 or 0xFFA0))
            || runes.Where((r, i) => Rune.GetUnicodeCategory(r) == UnicodeCategory.Format && !(r.Value == 0x200C && BetweenArabicLetters(runes, i))).Any();
    }

    /// <summary>
    /// The first and last rune lack a neighbour on one side, so they never qualify.
    /// </summary>
    private static bool BetweenArabicLetters(List<Rune> runes, int i) =>
        i > 0 && i < runes.Count - 1 && IsArabicLetter(runes[i - 1]) && IsArabicLetter(runes[i + 1]);

    private static bool IsArabicLetter(Rune r) => Rune.IsLetter(r) && r.Value is >= 0x0600 and <= 0x06FF;

    private static bool HasLoneSurrogate(string text)
    {
        // A high surrogate followed by a low one is skipped as a pair. D83D DE00 is fine, while
        // DE00 D83D is caught at its first char.
        for (var i = 0; i < text.Length; i++)
        {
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

    /// <summary>Mostly printable text from many scripts, with spaces, controls, emoji and broken surrogates mixed in.</summary>
    private static string RandomName(Random random)
    {
        // Counts picks, from 0 to 31, not chars: one pick may add a surrogate pair.
        var length = random.Next(0, 32);
        var text = new StringBuilder();
        for (var i = 0; i < length; i++)
        {
            // One draw out of 100 chooses the kind, each limit being the running total: 40 in 100
            // are ASCII, 15 Arabic, and the 17 from 83 up are any scalar.
            var pick = random.Next(100);
            if (pick < 40)
            {
                text.Append((char)random.Next(0x20, 0x7F));
            }
            else if (pick < 55)
            {
                text.Append((char)random.Next(0x0600, 0x06FF));
            }
            else if (pick < 65)
            {
                text.Append((char)random.Next(0x4E00, 0x9FFF));
            }
            else if (pick < 72)
            {
                text.Append(char.ConvertFromUtf32(random.Next(0x1F300, 0x1FAFF)));
            }
            else if (pick < 80)
            {
                text.Append(" \t\u00A0\u200C\u3000"[random.Next(5)]);
            }
            else if (pick < 82)
            {
                text.Append((char)random.Next(0, 0x20));
            }
            else if (pick < 83)
            {
                // The upper limit is exclusive, so this gives D800 to DFFF, one unpaired half at a
                // time.
                text.Append((char)random.Next(0xD800, 0xE000));
            }
            else
            {
                text.Append(char.ConvertFromUtf32(RandomScalar(random)));
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Draws again on a surrogate, since ConvertFromUtf32 throws for those values.
    /// </summary>
    private static int RandomScalar(Random random)
    {
        while (true)
        {
            var value = random.Next(0, 0x110000);
            if (value is < 0xD800 or > 0xDFFF)
            {
                return value;
            }
        }
    }

    private static string Escape(string text) => string.Concat(text.Select(c => c < 0x20 || c > 0x7E ? $"\\u{(int)c:X4}" : c.ToString()));
}
