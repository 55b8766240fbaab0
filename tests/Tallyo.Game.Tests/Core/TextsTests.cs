using System.Reflection;
using System.Text.RegularExpressions;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Core;

/// <summary>Each feature declares what it says in a texts class, each text once with its English
/// and Farsi forms: a pair swapped, left half empty or copied from English shows the player the
/// wrong language.</summary>
public sealed partial class TextsTests
{
    // Every text of every texts class: static fields and properties holding a pair or a table of
    // pairs, or a text only ever shown in Farsi (English form null).
    private static List<(string Where, (string? English, string Farsi) Text)> AllTexts()
    {
        var classes = typeof(TextPair).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: true, IsSealed: true } && t.Name.EndsWith("Texts", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(classes);
        var texts = new List<(string, (string?, string))>();
        foreach (var type in classes)
        {
            var members = type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (f.Name, Value: f.GetValue(null)))
                .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => (p.Name, Value: p.GetValue(null))));
            var before = texts.Count;
            foreach (var (name, value) in members)
            {
                switch (value)
                {
                    case ValueTuple<string, string> pair:
                        texts.Add(($"{type.Name}.{name}", pair));
                        break;
                    case IEnumerable<ValueTuple<string, string>> table:
                        texts.AddRange(table.Select((pair, i) => ($"{type.Name}.{name}[{i}]", ((string?)pair.Item1, pair.Item2))));
                        break;
                    case string farsi:
                        texts.Add(($"{type.Name}.{name}", (null, farsi)));
                        break;
                }
            }

            Assert.True(texts.Count > before, type.Name + " declares no text");
        }

        return texts;
    }

    [Fact]
    public void Every_text_has_an_English_and_a_Farsi_form_in_its_own_script()
    {
        var faults = AllTexts().Select(t => Fault(t.Text.English, t.Text.Farsi) is { } fault ? t.Where + ": " + fault : null)
            .OfType<string>().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A caption written where it is shown is missed by the check above and by whoever looks for
    // the feature's texts: Farsi letters stand only in texts classes (comments aside).
    [Fact]
    public void Farsi_letters_in_the_game_stand_only_in_its_texts_classes()
    {
        var game = Path.Combine("src", "Tallyo.Game") + Path.DirectorySeparatorChar;
        var found = PrefKeysTests.SourceLines(static name => !name.EndsWith("Texts.cs", StringComparison.Ordinal))
            .Where(line => line.Where.StartsWith(game, StringComparison.Ordinal) && !line.Text.TrimStart().StartsWith("//", StringComparison.Ordinal)
                && ArabicLetter().IsMatch(line.Text))
            .Select(line => line.Where).ToList();
        Assert.True(found.Count == 0, "Captions outside a texts class:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("Close", "بستن", null)]
    [InlineData("1:00", "۱:۰۰", null)]
    [InlineData("+1", "+۱", null)]
    [InlineData("Volume {0}", "بلندی {0}", null)]
    [InlineData("Close", "", "a form is empty")]
    [InlineData(" ", "بستن", "a form is empty")]
    [InlineData("بستن", "Close", "the English form has Farsi letters (swapped?)")]
    [InlineData("Close", "Close", "the Farsi form is not in Farsi")]
    [InlineData("Volume {0}", "بلندی", "the forms take different values")]
    [InlineData(null, "بستن", null)]
    [InlineData(null, "Close", "the Farsi form is not in Farsi")]
    [InlineData(null, "", "a form is empty")]
    public void The_check_tells_a_faulty_pair(string? english, string farsi, string? fault) => Assert.Equal(fault, Fault(english, farsi));

    private static string? Fault(string? english, string farsi)
    {
        if ((english is not null && string.IsNullOrWhiteSpace(english)) || string.IsNullOrWhiteSpace(farsi))
        {
            return "a form is empty";
        }

        if (english is not null && ArabicLetter().IsMatch(english))
        {
            return "the English form has Farsi letters (swapped?)";
        }

        // A number or a sign may read the same in both; a word may not.
        if ((english is null || LatinWord().IsMatch(english)) && !ArabicLetter().IsMatch(farsi))
        {
            return "the Farsi form is not in Farsi";
        }

        return english is not null && !Places(english).SequenceEqual(Places(farsi)) ? "the forms take different values" : null;
    }

    private static IEnumerable<string> Places(string text) => Place().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    // Letters of the Arabic script (not its digits or signs: a number reads the same in both forms).
    [GeneratedRegex(@"[\u0621-\u064A\u067E\u0686\u0698\u06A9\u06AF\u06CC]")]
    private static partial Regex ArabicLetter();

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Place();
}
