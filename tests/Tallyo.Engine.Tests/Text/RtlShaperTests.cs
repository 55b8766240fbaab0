/*
 * Checks how RtlShaper turns Arabic-script text in logical order into joined presentation forms in
 * drawing order, left to right. Expected strings are built by V from glyph constants as drawn, so
 * the last letter of a right-to-left word comes first. Shape is tested on whole texts, ShapeLine
 * on a wrapped line inside its paragraph, and Label.ShapeFragment on the same job reached through
 * a UI label. Calls that leave out the direction argument expect the layout of a right-to-left
 * paragraph. The remaining tests cover the helpers that detect right-to-left letters, find a
 * text's starting direction and replace digits.
 */
using Tallyo.Engine.Text;

namespace Tallyo.Engine.Tests.Text;

public class RtlShaperTests
{
    // Presentation forms, named as the Unicode charts name them.
    private const char BehIsolated = '\uFE8F', BehFinal = '\uFE90', BehInitial = '\uFE91';
    private const char AlefIsolated = '\uFE8D', AlefFinal = '\uFE8E';
    private const char DalIsolated = '\uFEA9', DalFinal = '\uFEAA';
    private const char LamAlefMaddaIsolated = '\uFEF5', LamAlefHamzaAboveFinal = '\uFEF8';
    private const char LamAlefHamzaBelowIsolated = '\uFEF9', LamAlefIsolated = '\uFEFB', LamAlefFinal = '\uFEFC';
    private const char PehIsolated = '\uFB56', PehInitial = '\uFB58';
    private const char TchehIsolated = '\uFB7A', TchehMedial = '\uFB7D';
    private const char JehIsolated = '\uFB8A', JehFinal = '\uFB8B';
    private const char KehehIsolated = '\uFB8E', KehehInitial = '\uFB90';
    private const char GafIsolated = '\uFB92', GafMedial = '\uFB95';
    private const char FarsiYehIsolated = '\uFBFC', FarsiYehFinal = '\uFBFD', FarsiYehInitial = '\uFBFE', FarsiYehMedial = '\uFBFF';
    private const char KafIsolated = '\uFED9', KafMedial = '\uFEDC';
    private const char YehIsolated = '\uFEF1', YehFinal = '\uFEF2';
    /// <summary>
    /// Comes from a different block than the Yeh forms above: Presentation Forms-B has just
    /// isolated and final shapes for alef maksura, so the medial shape is taken from Forms-A.
    /// </summary>
    private const char AlefMaksuraMedial = '\uFBE9';
    private const char MeemInitial = '\uFEE3', MeemMedial = '\uFEE4';
    private const char SheenInitial = '\uFEB7', SeenInitial = '\uFEB3';
    private const char WawFinal = '\uFEEE', RehFinal = '\uFEAE', ZainIsolated = '\uFEAF';
    private const char AinInitial = '\uFECB', TehInitial = '\uFE97', TehMedial = '\uFE98', NoonFinal = '\uFEE6';
    /// <summary>
    /// Ordinary Arabic block characters, not presentation forms: the shaper is expected to pass
    /// both through unchanged.
    /// </summary>
    private const char Fatha = '\u064E', Tatweel = '\u0640';

    // Whole words in visual order, left to right as drawn.
    private static readonly string Bazi = V(FarsiYehIsolated, ZainIsolated, AlefFinal, BehInitial);
    /// <summary>
    /// Reh joins the letter before it but not the one after, so the word falls into two joined
    /// groups and ain takes its initial form in mid-word.
    /// </summary>
    private static readonly string Sorati = V(FarsiYehFinal, TehMedial, AinInitial, RehFinal, SeenInitial);
    /// <summary>
    /// Eight letters give seven glyphs, because lam and alef merge into one ligature. The ligature
    /// is isolated since the alef before it does not join forward.
    /// </summary>
    private static readonly string Balatarin = V(NoonFinal, FarsiYehInitial, RehFinal, TehInitial, LamAlefIsolated, AlefFinal, BehInitial);
    /// <summary>
    /// The first alef stands isolated because it never joins the next letter, so meem starts the
    /// joined group with its initial form.
    /// </summary>
    private static readonly string Emtiaz = V(ZainIsolated, AlefFinal, FarsiYehMedial, TehMedial, MeemInitial, AlefIsolated);
    private static readonly string Shoma = V(AlefFinal, MeemMedial, SheenInitial);

    /// <summary>
    /// Columns are case name, logical text, persianDigits and expected visual text. The number rows
    /// follow the Unicode bidi rules: after an Arabic letter, European digits count as Arabic
    /// numbers. In "ب -12.5%" the point between digits stays in the number, but the sign and
    /// percent turn neutral and take the right-to-left direction, giving "%12.5- ". After the Latin
    /// "a" the same number keeps its order, "-12.5%". In the joining rows a haraka follows its base
    /// letter in the output as well, so "بَب" gives final beh, initial beh, fatha.
    /// </summary>
    public static TheoryData<string, string, bool, string> Cases => new()
    {
        // Joining forms.
        { "beh alone", "ب", false, V(BehIsolated) },
        { "alef alone", "ا", false, V(AlefIsolated) },
        { "two letters join", "بب", false, V(BehFinal, BehInitial) },
        { "medial form", "ببب", false, V(BehFinal, '\uFE92', BehInitial) },
        { "dal does not join the next letter", "بدب", false, V(BehIsolated, DalFinal, BehInitial) },
        { "dal alone", "د", false, V(DalIsolated) },
        { "lam-alef", "لا", false, V(LamAlefIsolated) },
        { "lam-alef with madda", "لآ", false, V(LamAlefMaddaIsolated) },
        { "lam-alef with hamza below", "لإ", false, V(LamAlefHamzaBelowIsolated) },
        { "lam-alef after a joining letter", "بلا", false, V(LamAlefFinal, BehInitial) },
        { "lam-alef with hamza above, final", "بلأ", false, V(LamAlefHamzaAboveFinal, BehInitial) },
        { "lam-alef across a haraka", "لَا", false, V(LamAlefIsolated, Fatha) },
        { "peh", "پ", false, V(PehIsolated) },
        { "tcheh", "چ", false, V(TchehIsolated) },
        { "jeh", "ژ", false, V(JehIsolated) },
        { "keheh", "ک", false, V(KehehIsolated) },
        { "gaf", "گ", false, V(GafIsolated) },
        { "farsi yeh", "ی", false, V(FarsiYehIsolated) },
        { "peh, tcheh, jeh joined", "پچژ", false, V(JehFinal, TchehMedial, PehInitial) },
        { "keheh, gaf, farsi yeh joined", "کگی", false, V(FarsiYehFinal, GafMedial, KehehInitial) },
        { "arabic kaf and yeh", "بكي", false, V(YehFinal, KafMedial, BehInitial) },
        { "arabic kaf and yeh alone", "ك ي", false, V(YehIsolated, ' ', KafIsolated) },
        { "alef maksura medial", "بىب", false, V(BehFinal, AlefMaksuraMedial, BehInitial) },
        { "haraka is transparent and stays on its letter", "بَب", false, V(BehFinal, BehInitial, Fatha) },
        { "tatweel keeps the join", "بـ", false, V(Tatweel, BehInitial) },
        { "zwnj breaks the join and is dropped", "می\u200Cشود", false,
            V(DalIsolated, WawFinal, SheenInitial, FarsiYehFinal, MeemInitial) },
        { "zwj joins and is dropped", "ب\u200D", false, V(BehInitial) },
        { "heh with yeh above joins on its right", "خانۀ", false, V('\uFBA5', '\uFEE7', AlefFinal, '\uFEA7') },
        { "rlm lets the join through", "ب\u200Fب", false, V(BehFinal, BehInitial) },
        { "lrm lets the join through", "ب\u200Eب", false, V(BehFinal, BehInitial) },
        { "alm lets the join through", "ب\u061Cب", false, V(BehFinal, BehInitial) },
        { "soft hyphen lets the join through", "ب\u00ADب", false, V(BehFinal, BehInitial) },
        { "zero width space lets the join through", "ب\u200Bب", false, V(BehFinal, BehInitial) },
        { "word joiner lets the join through", "ب\u2060ب", false, V(BehFinal, BehInitial) },
        { "an isolate breaks the join", "ب\u2067ب\u2069", false, V(BehIsolated, BehIsolated) },

        // Direction.
        { "latin run at the left end", "بازی سرعتی tly", false, "tly " + Sorati + " " + Bazi },
        { "number at the left end", "بالاترین امتیاز شما : 12", false, "12 : " + Shoma + " " + Emtiaz + " " + Balatarin },
        { "persian digits in a sentence", "بالاترین امتیاز شما : 12", true,
            "\u06F1\u06F2 : " + Shoma + " " + Emtiaz + " " + Balatarin },
        { "space between latin words stays left to right", "ب ab cd", false, "ab cd " + V(BehIsolated) },
        { "number after latin joins the latin run", "ب tly 2", false, "tly 2 " + V(BehIsolated) },
        { "after a farsi letter a number is an arabic number: sign and percent stay neutral", "ب -12.5%", false,
            "%12.5- " + V(BehIsolated) },
        { "after latin a sign and percent belong to the number", "ب a -12.5%", false, "a -12.5% " + V(BehIsolated) },
        { "a lone plus and digit read right to left", "ب +۱", false, "۱+ " + V(BehIsolated) },
        { "a left-to-right isolate keeps the plus before the digit", "ب \u2066+۱\u2069", false, "+۱ " + V(BehIsolated) },
        { "price after a farsi word", "ب $4.99", false, "4.99$ " + V(BehIsolated) },
        { "after a farsi letter a minus between digits reads right to left", "ب 3-1", false, "1-3 " + V(BehIsolated) },
        { "an equation on its own keeps its order", "3-1", true, "۳-۱" },
        { "time keeps its order in persian digits", "ب 12:05", true, "\u06F1\u06F2:\u06F0\u06F5 " + V(BehIsolated) },
        { "arabic-indic digits become persian", "ب \u0663", true, "\u06F3 " + V(BehIsolated) },
        { "parentheses mirror", "(بب)", false, "(" + V(BehFinal, BehInitial) + ")" },
        { "guillemets mirror", "«ب»", false, "«" + V(BehIsolated) + "»" },
        { "latin in parentheses inside farsi", "ب (tly)", false, "(tly) " + V(BehIsolated) },
        { "latin with parentheses on a farsi label", "abc (def)", true, "abc (def)" },
        { "surrogate pair stays whole", "ب \U0001F600", false, "\U0001F600 " + V(BehIsolated) },
        { "a tab goes back to the paragraph's direction", "ab\tcd", false, "cd\tab" },
        { "angle brackets pair like parentheses", "a 〈b〉 ب", false, V(BehIsolated) + " a 〈b〉" },
        { "angle brackets mirror in a farsi run", "〈ب〉", false, "〈" + V(BehIsolated) + "〉" },
        { "a right-to-left override reverses latin", "\u202Eabc\u202C", false, "cba" },
        { "an isolate keeps latin in order and its controls draw nothing", "ب \u2067a b\u2069", false, "a b " + V(BehIsolated) },
        { "latin only text on a farsi label", "Network error!", false, "!Network error" },
        { "latin only text on a farsi label with persian digits", "Network error!", true, "!Network error" },
        { "lines are shaped one by one", "بب\ntly ب", false, V(BehFinal, BehInitial) + "\n" + V(BehIsolated) + " tly" },
        { "crlf stays at the end of its line", "ب tly\r\nبازی", false, "tly " + V(BehIsolated) + "\r\n" + Bazi },
    };

    /// <summary>
    /// The case name is passed as the first argument so that a failure message can say which row
    /// broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Shape_gives_joined_forms_in_visual_order(string name, string logical, bool persianDigits, string expected)
    {
        // Leaves out the direction argument, and rows such as "Network error!" becoming "!Network
        // error" hold the default to a right-to-left paragraph.
        string actual = RtlShaper.Shape(logical, persianDigits);

        // Compares by hand instead of with Assert.Equal, so the message can show code units:
        // joined forms and reordered text are hard to tell apart when a console draws them.
        Assert.True(expected == actual, $"{name}: expected {Hex(expected)}, got {Hex(actual)}");
    }

    [Theory]
    [InlineData("Score 12")]
    [InlineData("TALLYO (best)")]
    [InlineData("\u06F1\u06F2")]
    [InlineData("")]
    public void Text_without_rtl_letters_is_returned_as_the_same_instance(string text)
    {
        // Compares references, not contents, so an equal copy would fail. The rows include Persian
        // digits, which are not right-to-left letters, and the empty string. In "TALLYO (best)"
        // the brackets enclose and follow Latin letters, so they stay left to right and nothing
        // moves.
        Assert.Same(text, RtlShaper.Shape(text, persianDigits: false));
    }

    /// <summary>
    /// Start and length are UTF-16 positions in the logical paragraph, and directions are resolved
    /// over the whole paragraph before the line is cut out. So "3-1" taken from "ب 3-1" reads
    /// "1-3", since the beh before it makes its digits Arabic numbers, while "3-1" as its own
    /// paragraph keeps its order. In "ab  ب" the first four characters end in two spaces, which
    /// take the paragraph's direction and move to the left of "ab". A zero length gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("number a wrap puts first reads as in the sentence", "ب 3-1", 2, 3, "1-3")]
    [InlineData("the same number on its own", "3-1", 0, 3, "3-1")]
    [InlineData("first line of the sentence", "بب ب 3-1", 0, 4, "\uFE8F \uFE90\uFE91")]
    [InlineData("spaces at a line's end go to the paragraph's side", "ab  ب", 0, 4, "  ab")]
    [InlineData("an empty line", "ب", 0, 0, "")]
    public void ShapeLine_reorders_one_line_of_the_whole_paragraph(string name, string paragraph, int start, int length, string expected)
    {
        string actual = RtlShaper.ShapeLine(paragraph, start, length, persianDigits: false);

        Assert.True(expected == actual, $"{name}: expected {Hex(expected)}, got {Hex(actual)}");
    }

    [Fact]
    public void A_label_shapes_a_wrapped_line_within_its_paragraph()
    {
        // AlwaysRightToLeft fixes the paragraph direction and PersianDigits switches the digits,
        // the two settings that RtlShaper takes as arguments.
        var label = new Tallyo.Engine.Ui.Label { AlwaysRightToLeft = true, PersianDigits = true };

        // Offset 2 skips the beh and the space, yet the beh still turns the digits into Arabic
        // numbers, so the order flips.
        Assert.Equal("۱-۳", label.ShapeFragment("ب 3-1", 2, 3));
        // Without a range the text is its own paragraph; no Arabic letter comes before the digits,
        // so they keep their order.
        Assert.Equal("۳-۱", label.ShapeFragment("3-1"));
        // A label with default settings cuts the range out of plain Latin text and leaves it as it
        // is.
        Assert.Equal("ab", new Tallyo.Engine.Ui.Label().ShapeFragment("ab cd", 0, 2));
    }

    [Fact]
    public void Long_text_is_shaped_like_short_text()
    {
        // Over the stack buffer size, so the pooled buffers are used.
        string logical = string.Join(" ", Enumerable.Repeat("بب", 200)) + " tly";
        // The input has 603 characters: 200 two-letter words, 199 spaces and " tly". The words are
        // all alike, so reversing their order changes nothing and the Latin run moving to the
        // front is the visible change.
        string expected = "tly " + string.Join(" ", Enumerable.Repeat(V(BehFinal, BehInitial), 200));

        Assert.Equal(expected, RtlShaper.Shape(logical, persianDigits: false));
    }

    [Theory]
    [InlineData("abc 123", false)]
    [InlineData("\u06F1\u06F2\u064E", false)]
    [InlineData("", false)]
    [InlineData("Score: ب", true)]
    [InlineData("שלום", true)]
    [InlineData("\uFEFB", true)]
    public void ContainsRtl_finds_strong_rtl_letters(string text, bool expected)
    {
        // A single right-to-left letter anywhere is enough, Hebrew and ready-made presentation
        // forms included. Persian digits and a haraka do not count, because neither is a strong
        // letter in the bidi classes.
        Assert.Equal(expected, RtlShaper.ContainsRtl(text));
    }

    // علی drawn: final yeh, medial lam, initial ain.
    [Theory]
    [InlineData("Latin first reads left to right", "Ali علی", false, "Ali \uFBFD\uFEE0\uFECB", false)]
    [InlineData("Farsi first reads right to left", "علی Ali", false, "Ali \uFBFD\uFEE0\uFECB", true)]
    [InlineData("a Farsi label is right to left whatever comes first", "Ali علی", true, "\uFBFD\uFEE0\uFECB Ali", false)]
    [InlineData("an isolate does not decide the direction", "\u2067علی\u2069 Ali", false, "\uFBFD\uFEE0\uFECB Ali", false)]
    [InlineData("no strong letter: left to right", "12 \u06F3", false, "12 \u06F3", false)]
    public void A_paragraph_that_is_not_right_to_left_takes_its_first_strong_letter_s_direction(string name, string logical,
        bool rightToLeft, string expected, bool startsRightToLeft)
    {
        // With rightToLeft false the first strong letter picks the direction. Digits are not
        // strong, and letters inside an isolate are skipped, so "Ali" decides in the isolate row.
        Assert.True(expected == RtlShaper.Shape(logical, persianDigits: false, rightToLeft), name);
        // A line that spans the whole paragraph must match Shape, which ties the two entry points
        // together.
        Assert.True(expected == RtlShaper.ShapeLine(logical, 0, logical.Length, persianDigits: false, rightToLeft), name);
        // Looks at the text alone, so the row that forces right to left still expects false: its
        // first strong letter is Latin.
        Assert.Equal(startsRightToLeft, RtlShaper.StartsRightToLeft(logical));
    }

    /// <summary>
    /// ASCII and Arabic-Indic digits both map to the Persian digits by value, so U+0669 becomes
    /// U+06F9. Nothing is reordered: "9 - 7" keeps its sequence.
    /// </summary>
    [Theory]
    [InlineData("Score 2048", "Score \u06F2\u06F0\u06F4\u06F8")]
    [InlineData("\u0660\u0669", "\u06F0\u06F9")]
    [InlineData("9 - 7", "\u06F9 - \u06F7")]
    public void ToPersianDigits_replaces_every_digit_in_place(string text, string expected)
    {
        Assert.Equal(expected, RtlShaper.ToPersianDigits(text));
    }

    [Fact]
    public void ToPersianDigits_returns_the_same_instance_without_digits()
    {
        const string text = "بازی";

        // Arabic letters without digits need no replacement, and the reference check shows that no
        // new string is made.
        Assert.Same(text, RtlShaper.ToPersianDigits(text));
    }

    /// <summary>
    /// Takes glyphs in the order they are drawn and does not reverse them; callers list a
    /// right-to-left word from its last letter to its first.
    /// </summary>
    private static string V(params char[] glyphs) => new(glyphs);

    /// <summary>
    /// Prints one four-digit value per UTF-16 unit, so a character outside the basic plane shows up
    /// as its two surrogates.
    /// </summary>
    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
