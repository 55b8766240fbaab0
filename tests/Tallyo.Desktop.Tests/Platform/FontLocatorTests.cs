/*
 * Runs FontLocator against scripted fontconfig answers and a scripted file check, so the chosen
 * faces do not depend on the fonts installed. A scripted function receives the command as a list,
 * picks its answer by program name and by a code point in the third element, and returns the text
 * the program would print. The tests then compare the chosen files, or the problem text when no
 * complete choice can be made.
 */
using Tallyo.Desktop.Fonts;

namespace Tallyo.Desktop.Tests.Platform;

public class FontLocatorTests
{
    /// <summary>
    /// The fields are file, family names split by commas, weight, slant and width, on fontconfig's
    /// scales: weight 80 is regular, 200 bold and 40 extra light, slant 110 is oblique, and width
    /// 100 is normal.
    /// </summary>
    private const string Vazir = "/fonts/Vazirmatn-Regular.ttf|Vazirmatn|80|0|100";
    private const string VazirBold = "/fonts/Vazirmatn-Bold.ttf|Vazirmatn|200|0|100";
    private const string Dejavu = "/fonts/DejaVuSans.ttf|DejaVu Sans|80|0|100";
    private const string DejavuBold = "/fonts/DejaVuSans-Bold.ttf|DejaVu Sans|200|0|100";
    private const string DejavuOblique = "/fonts/DejaVuSans-Oblique.ttf|DejaVu Sans|80|110|100";
    private const string DejavuCondensed = "/fonts/DejaVuSansCondensed.ttf|DejaVu Sans,DejaVu Sans Condensed|80|0|87";
    private const string DejavuLight = "/fonts/DejaVuSans-ExtraLight.ttf|DejaVu Sans,DejaVu Sans Light|40|0|100";
    private const string NotoArabic = "/fonts/NotoSansArabic-Regular.ttf|Noto Sans Arabic|80|0|100";
    private const string Serif = "/fonts/Serif.ttf|Some Serif|80|0|100";

    // A scripted fontconfig: fc-list answers with the faces given for its charset; fc-match (asked
    // only for the generic family) with the file given.
    private static Func<IReadOnlyList<string>, string?> Fontconfig(string[] farsi, string[] latin, string? genericFile = null) => command =>
        command[0] switch
        {
            "fc-list" when command[2].Contains("fb8e", StringComparison.Ordinal) => string.Join('\n', farsi),
            "fc-list" => string.Join('\n', latin),
            "fc-match" => genericFile ?? string.Empty,
            _ => null,
        };

    /// <summary>
    /// Each row gives the Farsi listing, the Latin listing, the file of the generic family or null,
    /// and the expected files in FontSet order: Latin, Latin bold, Farsi, Farsi bold.
    /// </summary>
    public static TheoryData<string[], string[], string?, string[]> Choices => new()
    {
        // A named Farsi family and its bold come before the DejaVu fallback; the Latin family's
        // oblique, condensed and light faces are not its regular.
        { [Dejavu, VazirBold, Vazir], [DejavuOblique, DejavuCondensed, DejavuLight, Dejavu, DejavuBold], null,
            ["/fonts/DejaVuSans.ttf", "/fonts/DejaVuSans-Bold.ttf", "/fonts/Vazirmatn-Regular.ttf", "/fonts/Vazirmatn-Bold.ttf"] },

        // A family without a bold draws bold text with its regular face.
        { [NotoArabic], [Dejavu], null,
            ["/fonts/DejaVuSans.ttf", "/fonts/DejaVuSans.ttf", "/fonts/NotoSansArabic-Regular.ttf", "/fonts/NotoSansArabic-Regular.ttf"] },

        // No named Latin family is installed: the generic family fontconfig resolves to is used.
        { [NotoArabic], [Serif], "/fonts/Serif.ttf",
            ["/fonts/Serif.ttf", "/fonts/Serif.ttf", "/fonts/NotoSansArabic-Regular.ttf", "/fonts/NotoSansArabic-Regular.ttf"] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_preferred_family_is_chosen_with_its_upright_regular_and_bold_faces(string[] farsi, string[] latin, string? generic, string[] expected)
    {
        // Every file is reported as present, so the listings alone decide.
        var (fonts, problem) = new FontLocator(Fontconfig(farsi, latin, generic), exists: _ => true).Locate();

        Assert.Null(problem);
        Assert.Equal(new FontSet(expected[0], expected[1], expected[2], expected[3]), fonts);
    }

    [Fact]
    public void A_font_whose_cmap_lacks_the_presentation_forms_is_refused_with_the_package_to_install()
    {
        // The generic family resolves to a font with no Farsi forms: it is not among the listed faces.
        var (fonts, problem) = new FontLocator(Fontconfig([], [Dejavu], "/fonts/DejaVuSans.ttf"), exists: _ => true).Locate();

        Assert.Null(fonts);
        // The package name comes from the locator's own constant, so the test follows a change of
        // package but still demands the full install command.
        Assert.Contains("apt-get install " + FontLocator.FontPackage, problem);
    }

    [Fact]
    public void A_listed_file_that_is_gone_or_not_truetype_is_skipped()
    {
        // The first entry falls out by its .woff2 extension although the file check reports it
        // present, the second because the check reports it gone. That leaves Noto Sans Arabic,
        // though Vazirmatn is listed first.
        string[] farsi = ["/fonts/Vazirmatn-Regular.woff2|Vazirmatn|80|0|100", Vazir, NotoArabic];
        var (fonts, _) = new FontLocator(Fontconfig(farsi, [Dejavu]), exists: f => f != "/fonts/Vazirmatn-Regular.ttf").Locate();

        Assert.Equal("/fonts/NotoSansArabic-Regular.ttf", fonts!.Farsi);
    }

    /// <summary>
    /// In the first row Noto Sans lacks the minus sign and Noto Sans Tamil lends both weights. In
    /// the second only a monospaced face and DejaVu have it, so no minus face is taken. In the
    /// third Noto Sans itself is listed with the sign, so nothing needs lending.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/fonts/NotoSansTamil-Regular.ttf|Noto Sans Tamil|80|0|100", "/fonts/NotoSansTamil-Bold.ttf|Noto Sans Tamil|200|0|100",
        "/fonts/NotoSansMono-Regular.ttf|Noto Sans Mono|80|0|100", Dejavu, DejavuBold }, "/fonts/NotoSansTamil-Regular.ttf", "/fonts/NotoSansTamil-Bold.ttf")]
    [InlineData(new[] { "/fonts/NotoSansMono-Regular.ttf|Noto Sans Mono|80|0|100", Dejavu, DejavuBold }, null, null)]
    [InlineData(new[] { "/fonts/NotoSans-Regular.ttf|Noto Sans|80|0|100", Dejavu }, null, null)]
    public void A_latin_font_without_the_minus_sign_takes_it_from_a_family_of_its_design_and_the_other_signs_from_a_font_with_them_all(
        string[] withMinus, string? minus, string? minusBold)
    {
        string[] latin = ["/fonts/NotoSans-Regular.ttf|Noto Sans|80|0|100", "/fonts/NotoSans-Bold.ttf|Noto Sans|200|0|100"];
        // The arms are tried in order, so a query that names both 221e and 2212 gets the symbol
        // listing; swapping them could hand it the minus listing. A command other than fc-list
        // gets null.
        Func<IReadOnlyList<string>, string?> fontconfig = command => command[0] switch
        {
            "fc-list" when command[2].Contains("fb8e", StringComparison.Ordinal) => NotoArabic,
            "fc-list" when command[2].Contains("221e", StringComparison.Ordinal) => string.Join('\n', Dejavu, DejavuBold),
            "fc-list" when command[2].Contains("2212", StringComparison.Ordinal) => string.Join('\n', withMinus),
            "fc-list" => string.Join('\n', latin),
            _ => null,
        };

        var (fonts, _) = new FontLocator(fontconfig, exists: _ => true).Locate();

        Assert.Equal("/fonts/NotoSans-Regular.ttf", fonts!.Latin);
        Assert.Equal((minus, minusBold), (fonts.Minus, fonts.MinusBold));
        // The symbol faces are the same in all rows: they do not depend on where the minus sign
        // comes from.
        Assert.Equal(("/fonts/DejaVuSans.ttf", "/fonts/DejaVuSans-Bold.ttf"), (fonts.Symbols, fonts.SymbolsBold));
    }

    [Fact]
    public void Without_fontconfig_the_message_says_to_install_it()
    {
        // Null for every command plays a fontconfig that cannot be run. An empty listing, as in
        // the refused font's test, leads to advice about a font package instead.
        var (fonts, problem) = new FontLocator(_ => null, exists: _ => true).Locate();

        Assert.Null(fonts);
        Assert.Contains("apt-get install fontconfig", problem);
    }
}
