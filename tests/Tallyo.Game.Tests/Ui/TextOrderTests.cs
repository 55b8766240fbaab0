using System.Text.RegularExpressions;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Text;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Shell;
using Tallyo.Game.Ui;
using Xunit.Abstractions;

namespace Tallyo.Game.Tests.Ui;

/// <summary>
/// Every text of the game, in both languages, is drawn in the order the Unicode Bidirectional
/// Algorithm gives it, with ICU's implementation as the reference: what each label holds at each
/// picture of the tour, both variants of every localised label, and every Farsi literal of the
/// game's code as a Farsi label shows it.
/// </summary>
public sealed partial class TextOrderTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_game_text_is_drawn_in_the_order_of_the_standard()
    {
        var icu = IcuBidi.Load(out string reason);
        Skip.If(icu is null, reason);

        var texts = new HashSet<(string Text, bool RightToLeft, bool PersianDigits)>();
        foreach (var (language, suffix) in new[] { (LocalizeLanguages.English, "en"), (LocalizeLanguages.Farsi, "fa") })
        {
            var f = new TourFixture(language);
            f.Run(suffix, _ => Collect(f.Host.Scene, texts));
        }

        foreach (string literal in FarsiLiterals())
        {
            texts.Add((literal, true, true));
        }

        var wrong = new List<string>();
        foreach (var (text, rightToLeft, persianDigits) in texts)
        {
            var label = new Label { AlwaysRightToLeft = rightToLeft, PersianDigits = persianDigits, Text = text };
            string expected = Expected(icu!, text, rightToLeft, persianDigits);
            if (label.DisplayText != expected)
            {
                wrong.Add($"\"{text}\" (rtl {rightToLeft}, digits {persianDigits}): drawn {Hex(label.DisplayText)}, standard {Hex(expected)}");
            }

            // Wrapped at any space: both lines as the standard orders the lines of one paragraph.
            for (int space = text.IndexOf(' '); Shaped(text, rightToLeft) && space >= 0 && text.IndexOf('\n') < 0; space = text.IndexOf(' ', space + 1))
            {
                foreach (var (start, length) in new[] { (0, space), (space + 1, text.Length - space - 1) })
                {
                    string drawn = label.ShapeFragment(text, start, length);
                    string standard = ExpectedLine(icu!, text, start, length, persianDigits, rightToLeft);
                    if (drawn != standard)
                    {
                        wrong.Add($"\"{text}\" line {start}+{length}: drawn {Hex(drawn)}, standard {Hex(standard)}");
                    }
                }
            }
        }

        output.WriteLine($"{texts.Count - wrong.Count} of {texts.Count} game texts in the standard's order");
        Assert.True(texts.Count > 100, $"only {texts.Count} texts found");
        Assert.Contains(texts, t => t.Text.StartsWith("کانال تلگرام", StringComparison.Ordinal));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Shop_captions_read_plus_then_number_in_farsi()
    {
        var f = new TourFixture(LocalizeLanguages.Farsi);
        var captions = new List<string>();
        f.Run("fa", name =>
        {
            if (name.StartsWith("shop", StringComparison.Ordinal))
            {
                captions.AddRange(f.Host.Scene.FindActive<Label>().Select(l => l.DisplayText).Where(d => d.Contains('+')));
            }

            return name;
        });

        // Drawn left to right: "+۱" at the left end of the social buttons, "+۱", "+۳", "+۵" on the cards.
        Assert.Contains("+۱", captions);
        Assert.Contains("+۳", captions);
        Assert.Contains("+۵", captions);
        Assert.Equal(2, captions.Distinct().Count(c => c.StartsWith("+۱  ", StringComparison.Ordinal)));
    }

    /// <summary>The standard's order for a text shown by a label with these settings.</summary>
    /// <summary>A Farsi label shapes every text as a right-to-left paragraph; another label only
    /// text with right-to-left letters, as a paragraph of its first strong letter's direction.</summary>
    private static bool Shaped(string text, bool rightToLeft) => rightToLeft || RtlShaper.ContainsRtl(text);

    private static byte Level(bool rightToLeft) => rightToLeft ? (byte)1 : IcuBidi.FirstStrong;

    private static string Expected(IcuBidi icu, string text, bool rightToLeft, bool persianDigits)
    {
        string drawn = persianDigits ? RtlShaper.ToPersianDigits(text) : text;
        if (!Shaped(text, rightToLeft))
        {
            return drawn;
        }

        // Joining picks the glyphs (its own tests check it); the reference decides their order.
        return string.Join("\n", drawn.Split('\n').Select(line =>
        {
            var forms = new char[line.Length];
            ArabicJoining.ShapeLine(line, forms);
            string joined = new(forms.Where(c => c != '\0').ToArray());
            return icu.Reorder(joined, 0, joined.Length, Level(rightToLeft));
        }));
    }

    /// <summary>The standard's order for one line of a right-to-left paragraph.</summary>
    private static string ExpectedLine(IcuBidi icu, string paragraph, int start, int length, bool persianDigits, bool rightToLeft)
    {
        string drawn = persianDigits ? RtlShaper.ToPersianDigits(paragraph) : paragraph;
        var forms = new char[drawn.Length];
        ArabicJoining.ShapeLine(drawn, forms);
        // A lam-alef's alef becomes a joiner, which the algorithm ignores, so positions stay put.
        string joined = new(forms.Select(c => c == '\0' ? '\u200D' : c).ToArray());
        return icu.Reorder(joined, start, length, Level(rightToLeft));
    }

    private static string Collect(Engine.Scene.Scene scene, HashSet<(string, bool, bool)> texts)
    {
        foreach (var root in scene.Roots)
        {
            Walk(root, texts);
        }

        return string.Empty;
    }

    private static void Walk(SceneObject obj, HashSet<(string, bool, bool)> texts)
    {
        foreach (var component in obj.Components)
        {
            switch (component)
            {
                case Label label when label.Text.Length > 0:
                    texts.Add((label.Text, label.AlwaysRightToLeft, label.PersianDigits));
                    break;
                case LocalizeText { OverrideText: true } localized:
                    // As the two languages show them: English upper-cased, Farsi right to left with Persian digits.
                    texts.Add((localized.English.ToUpperInvariant(), false, false));
                    texts.Add((localized.Farsi, true, true));
                    break;
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(child, texts);
        }
    }

    /// <summary>Every string literal of the game's code that holds a Farsi letter.</summary>
    internal static IEnumerable<string> FarsiLiterals()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Tallyo.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Tallyo.sln not found above the test folder");
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", "Tallyo.Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in Literal().Matches(File.ReadAllText(file)))
            {
                string text = Regex.Unescape(m.Groups[1].Value);
                if (RtlShaper.ContainsRtl(text))
                {
                    yield return text;
                }
            }
        }
    }

    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex Literal();

    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
