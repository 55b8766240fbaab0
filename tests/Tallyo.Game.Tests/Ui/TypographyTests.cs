using System.Text.RegularExpressions;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Online;
using Tallyo.Game.Tests.Shell;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Ui;

/// <summary>
/// One typographic style on every screen of the tour: buttons and titles all capitals, body text
/// in sentence case, no space before a colon in English; Farsi words joined by their zero-width
/// non-joiner where Farsi writes one (می‌خواهید, برترین‌ها, بی‌نام).
/// </summary>
public sealed partial class TypographyTests
{
    [Fact]
    public void English_buttons_and_titles_are_capitals_bodies_sentence_case_and_colons_unspaced()
    {
        var f = new TourFixture(LocalizeLanguages.English);
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        f.Run("en", name =>
        {
            foreach (var label in f.Host.Scene.FindActive<Label>())
            {
                var text = label.Text;
                if (text.Contains(" :", StringComparison.Ordinal))
                {
                    wrong.Add(name + ": space before a colon in \"" + text + "\"");
                }

                if (text.Length > 0 && char.IsLower(text[0]) && !IsName(f, label))
                {
                    wrong.Add(name + ": starts in lower case \"" + text + "\"");
                }

                if (IsCaption(label) && HasLowerLatin(text) && !IsName(f, label))
                {
                    wrong.Add(name + ": button or title not in capitals \"" + text + "\"");
                }
            }

            foreach (var body in Bodies(f))
            {
                if (body.Text.Length > 0 && HasLatin(body.Text) && (!char.IsUpper(body.Text[0]) || !HasLowerLatin(body.Text)))
                {
                    wrong.Add(name + ": body not in sentence case \"" + body.Text + "\"");
                }
            }

            return name;
        });

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // Popups the tour never opens: a refused name, a social reward taken twice.
    [Fact]
    public void Bodies_of_popups_the_tour_does_not_open_are_in_sentence_case()
    {
        var bodies = Enum.GetValues<DisplayNameFault>().Select(fault => OnlineTexts.For(fault).English)
            .Concat(Enum.GetValues<PlayFabErrorCode>().Select(code => OnlineTexts.For(code).English))
            .Append(ShopTexts.RewardTaken.English)
            .Distinct(StringComparer.Ordinal);

        var wrong = bodies.Where(b => !char.IsUpper(b[0]) || !HasLowerLatin(b)).ToList();

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Farsi_texts_keep_their_zero_width_non_joiners()
    {
        var f = new TourFixture(LocalizeLanguages.Farsi);
        var texts = new HashSet<string>(StringComparer.Ordinal);
        f.Run("fa", _ =>
        {
            foreach (var label in f.Host.Scene.FindActive<Label>())
            {
                texts.Add(label.Text);
            }

            return 0;
        });
        foreach (var literal in TextOrderTests.FarsiLiterals())
        {
            texts.Add(literal);
        }

        var wrong = texts.Where(t => MissingJoiner().IsMatch(t)).Order(StringComparer.Ordinal).ToList();

        Assert.True(texts.Count > 100, "only " + texts.Count + " texts");
        Assert.True(wrong.Count == 0, "without their zero-width non-joiner:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void Close_controls_and_menu_stand_where_a_reader_of_the_language_looks(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);
        var farsi = language == LocalizeLanguages.Farsi;
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        f.Run(suffix, name =>
        {
            foreach (var button in f.Host.Scene.FindActive<Button>())
            {
                var o = button.GameObject;
                var corner = o.GetComponentInChildren<Label>()?.Text == "X" ? "close" : o.Name == "Home" ? "menu" : null;
                if (corner is null)
                {
                    continue;
                }

                seen.Add(corner);
                // Close: top right in English, top left in Farsi; the menu the other way round.
                var onRight = button.Transform.WorldPosition.X > 0f;
                if (onRight != (corner == "close" ^ farsi))
                {
                    wrong.Add(name + ": " + corner + " " + o.Parent?.Name + "/" + o.Name + " on the " + (onRight ? "right" : "left"));
                }
            }

            return name;
        });

        Assert.Equal(["close", "menu"], seen.Order(StringComparer.Ordinal));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // A verb's می/نمی written onto its stem, a plural ها/های or the prefix بی written apart with a
    // space: each takes a zero-width non-joiner in Farsi. (میانگین, مینا and the like are words of
    // their own.)
    [GeneratedRegex(@"(?<![\u0600-\u06FF\u200C])ن?می(?!انگین|نا)[\u0600-\u06FF]|[\u0600-\u06FF] (ها|های|هایی)(?![\u0600-\u06FF])|(?<![\u0600-\u06FF])بی (?=[\u0600-\u06FF])")]
    private static partial Regex MissingJoiner();

    // A button's caption, or a popup's or panel's title.
    private static bool IsCaption(Label label)
    {
        for (var o = label.GameObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is not null)
            {
                return true;
            }
        }

        var name = label.GameObject.Name;
        return name.Contains("Title", StringComparison.OrdinalIgnoreCase) && !name.Contains("Subtitle", StringComparison.OrdinalIgnoreCase);
    }

    // The player's own name, which the player typed as they liked.
    private static bool IsName(TourFixture f, Label label) =>
        label.Text == SecureStore.GetString(PrefKeys.Name) || label.GameObject.Name.Contains("Name", StringComparison.Ordinal)
        || label.GameObject.GetComponent<TextInput>() is not null || label.GameObject.Parent?.GetComponent<TextInput>() is not null;

    private static IEnumerable<Label> Bodies(TourFixture f)
    {
        if (f.Game.Popup.IsShown)
        {
            yield return f.Game.Popup.View.Message;
        }

        if (f.Game.Online.InputPopup.IsShown)
        {
            yield return f.Game.Online.InputPopup.View.Popup.Message;
        }

        // The body lines of the other dialogs (the rating prompt's, the continue offer's).
        foreach (var localized in f.Host.Scene.FindActive<Tallyo.Game.Ui.LocalizeText>())
        {
            if (localized.SentenceCase && localized.GameObject.GetComponent<Label>() is { } body)
            {
                yield return body;
            }
        }
    }

    private static bool HasLatin(string text) => text.Any(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z');

    private static bool HasLowerLatin(string text) => text.Any(c => c is >= 'a' and <= 'z');
}
