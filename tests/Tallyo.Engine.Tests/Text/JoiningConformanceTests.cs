/*
 * Compares the engine's Arabic joining with the Unicode data files. One test checks the joining
 * type of single characters; the others shape short words with ArabicJoining.ShapeLine and compare
 * the forms drawn. PresentationForms builds the expected table from UnicodeData.txt, and
 * ShapeInPosition puts a letter into the word that calls for one form. Both use the form numbers 0
 * to 3 in the order of FormNames.
 */
using System.Globalization;
using Tallyo.Engine.Text;
using Xunit.Abstractions;

namespace Tallyo.Engine.Tests.Text;

/// <summary>
/// Joining checked against the character database: the joining type of every character
/// ArabicShaping.txt lists, and every presentation form the shaper draws for a letter, in each
/// position, against the form UnicodeData.txt gives for that letter and position.
/// </summary>
public sealed class JoiningConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Joins on both sides, so as a neighbour it brings out the joined form of the letter next to
    /// it.
    /// </summary>
    private const char Beh = '\u0628';
    /// <summary>
    /// The index is the form number used throughout: 0 isolated, 1 final, 2 initial, 3 medial.
    /// Changing the order would break PresentationForms, ShapeInPosition and the calls to
    /// CharProperties.PresentationForm.
    /// </summary>
    private static readonly string[] FormNames = ["<isolated>", "<final>", "<initial>", "<medial>"];

    [SkippableFact]
    public void Every_character_has_the_joining_type_of_the_standard()
    {
        UnicodeData.Require("ArabicShaping.txt", "UnicodeData.txt");
        var listed = new Dictionary<int, JoiningType>();
        foreach (string[] f in UnicodeData.Lines("ArabicShaping.txt"))
        {
            // An unknown letter throws, so a new joining type in the data stops the test instead
            // of being read as non-joining.
            listed[UnicodeData.Hex(f[0])] = f[2] switch
            {
                "U" => JoiningType.NonJoining,
                "T" => JoiningType.Transparent,
                "C" => JoiningType.JoinCausing,
                "R" => JoiningType.RightJoining,
                "L" => JoiningType.LeftJoining,
                "D" => JoiningType.DualJoining,
                _ => throw new InvalidDataException(f[2]),
            };
        }

        // Characters the file does not list are transparent when they are marks or format
        // characters, and non-joining otherwise.
        var wrong = new List<string>();
        foreach (var (cp, f) in UnicodeData.Characters())
        {
            // The file's own entry comes first; the general category in field 2 decides only for
            // characters it doesn't list.
            JoiningType expected = listed.TryGetValue(cp, out var type) ? type
                : f[2] is "Mn" or "Me" or "Cf" ? JoiningType.Transparent
                : JoiningType.NonJoining;
            if (CharProperties.JoiningTypeOf(cp) != expected)
            {
                wrong.Add($"{cp:X4} {f[1]}: {CharProperties.JoiningTypeOf(cp)}, want {expected}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    [SkippableFact]
    public void Every_letter_takes_the_presentation_form_of_its_position()
    {
        UnicodeData.Require("ArabicShaping.txt", "UnicodeData.txt");
        var forms = PresentationForms();
        var wrong = new List<string>();
        int letters = 0;
        int checkedForms = 0;
        foreach (string[] f in UnicodeData.Lines("ArabicShaping.txt"))
        {
            int cp = UnicodeData.Hex(f[0]);
            // The table is keyed by char, so code points above 0xFFFF are sorted out before the
            // cast, which would cut them down to another character.
            if (cp > 0xFFFF || !forms.TryGetValue((char)cp, out char[]? expected))
            {
                // The shaper draws no forms for letters the presentation form blocks leave out.
                for (int form = 0; form < 4; form++)
                {
                    Assert.Equal('\0', cp > 0xFFFF ? '\0' : CharProperties.PresentationForm((char)cp, form));
                }

                continue;
            }

            letters++;
            char letter = (char)cp;
            for (int form = 0; form < 4; form++)
            {
                // The data has no such form. A letter that joins only to the one before it has an
                // isolated and a final form but no initial or medial one.
                if (expected[form] == '\0')
                {
                    continue;
                }

                checkedForms++;
                // Goes through the shaping of a whole word, so the choice of position is tested
                // along with the form table.
                char got = ShapeInPosition(letter, form);
                if (got != expected[form])
                {
                    wrong.Add($"{cp:X4} {f[1]} {FormNames[form]}: {(int)got:X4}, want {(int)expected[form]:X4}");
                }
            }
        }

        output.WriteLine($"ArabicShaping.txt: {letters} letters with presentation forms, {checkedForms} forms checked, {checkedForms - wrong.Count} right");
        // Guards against an empty pass: if the data were read wrongly and no letters matched,
        // there would be no wrong forms either.
        Assert.True(letters > 70, "too few letters with presentation forms");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    [SkippableTheory]
    [InlineData('\u0622')]
    [InlineData('\u0623')]
    [InlineData('\u0625')]
    [InlineData('\u0627')]
    public void Lam_and_alef_take_the_ligature_of_the_standard(char alef)
    {
        UnicodeData.Require("UnicodeData.txt");
        // For U+0627 this is "0644 0627", the way the decomposition field writes the two letters
        // of the ligature.
        string pair = $"0644 {(int)alef:X4}";
        char isolated = '\0', final = '\0';
        foreach (string[] f in UnicodeData.Lines("UnicodeData.txt"))
        {
            if (f[5] == "<isolated> " + pair)
            {
                isolated = (char)UnicodeData.Hex(f[0]);
            }
            else if (f[5] == "<final> " + pair)
            {
                final = (char)UnicodeData.Hex(f[0]);
            }
        }

        // Two letters become one glyph. The output keeps the length of the input, with '\0' in the
        // place the ligature leaves empty, so that is trimmed before comparing.
        Assert.Equal(isolated.ToString(), Forms("\u0644" + alef).TrimEnd('\0'));
        // The beh in front makes the lam join backwards, which calls for the final form. Index 1
        // is the lam's place, where the ligature stands.
        Assert.Equal(final, Forms(Beh + "\u0644" + alef)[1]);
    }

    /// <summary>The letter's form when it stands alone, ends, starts or sits inside a word of behs.</summary>
    private static char ShapeInPosition(char letter, int form)
    {
        string word = form switch
        {
            0 => letter.ToString(),
            1 => $"{Beh}{letter}",
            2 => $"{letter}{Beh}",
            _ => $"{Beh}{letter}{Beh}",
        };
        // The letter is second in the word when a beh comes before it, in the final and medial
        // cases, and first otherwise.
        return Forms(word)[form is 1 or 3 ? 1 : 0];
    }

    /// <summary>
    /// Takes the text in logical order and returns one character per input character, so an index
    /// in the result matches the index in the word.
    /// </summary>
    private static string Forms(string logical)
    {
        var forms = new char[logical.Length];
        ArabicJoining.ShapeLine(logical, forms);
        return new string(forms);
    }

    /// <summary>Isolated, final, initial and medial form of each letter, from the compatibility decompositions.</summary>
    private static Dictionary<char, char[]> PresentationForms()
    {
        var forms = new Dictionary<char, char[]>();
        foreach (string[] f in UnicodeData.Lines("UnicodeData.txt"))
        {
            string[] d = f[5].Split(' ');
            int slot = Array.IndexOf(FormNames, d[0]);
            // "<final> 0628" splits into two parts and is kept. Ligatures have more parts, and an
            // empty field or another tag is not in FormNames, so those are passed over.
            if (d.Length != 2 || slot < 0)
            {
                continue;
            }

            char letter = (char)int.Parse(d[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (!forms.TryGetValue(letter, out char[]? slots))
            {
                // A new array holds '\0' in its four slots, which stands for "no such form" when
                // the table is read.
                forms[letter] = slots = new char[4];
            }

            // The first character listed for a letter and position wins; a later one with the same
            // decomposition doesn't replace it. U+FE90, "<final> 0628", fills slot 1 of U+0628.
            if (slots[slot] == '\0')
            {
                slots[slot] = (char)UnicodeData.Hex(f[0]);
            }
        }

        return forms;
    }
}
