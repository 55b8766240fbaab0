using Tallyo.Desktop.Fonts;

namespace Tallyo.Desktop.Tests.Platform;

public class FontLocatorTests
{
    private const string Farsi = "/fonts/Vazirmatn-Regular.ttf";
    private const string FarsiBold = "/fonts/Vazirmatn-Bold.ttf";
    private const string Dejavu = "/fonts/DejaVuSans.ttf";

    // A scripted fontconfig: fc-list answers with the files given, fc-match with the first matching answer.
    private static Func<IReadOnlyList<string>, string?> Fontconfig(string[] farsiFiles, params (string Pattern, string Answer)[] matches) => command =>
    {
        var pattern = command.Count > 2 ? command[2] : string.Empty;
        return command[0] switch
        {
            "fc-match" when command[1] == "--version" => "fontconfig version 2.14.1",
            "fc-list" when pattern.Contains("fb8e", StringComparison.Ordinal) => string.Join('\n', farsiFiles),
            "fc-list" => Dejavu + "\n" + string.Join('\n', farsiFiles),
            "fc-match" => matches.FirstOrDefault(m => pattern.StartsWith(m.Pattern, StringComparison.Ordinal)).Answer ?? string.Empty,
            _ => null,
        };
    };

    [Fact]
    public void A_named_farsi_font_and_its_bold_are_preferred()
    {
        var locator = new FontLocator(Fontconfig([Farsi, FarsiBold, Dejavu],
            ("Vazirmatn:charset=fb8e fefb:fontformat=TrueType:weight=regular", Farsi + "|Vazirmatn|80"),
            ("Vazirmatn:charset=fb8e fefb:fontformat=TrueType:weight=bold", FarsiBold + "|Vazirmatn|200"),
            ("sans-serif:charset=41 61 30:fontformat=TrueType:weight=regular", Dejavu + "|DejaVu Sans|80"),
            ("DejaVu Sans:charset=41 61 30:fontformat=TrueType:weight=bold", Dejavu + "|DejaVu Sans|80")), exists: _ => true);

        var (fonts, problem) = locator.Locate();

        Assert.Null(problem);
        Assert.Equal(new FontSet(Dejavu, Dejavu, Farsi, FarsiBold), fonts);
    }

    [Fact]
    public void A_font_whose_cmap_lacks_the_presentation_forms_is_refused_with_the_package_to_install()
    {
        // fontconfig's nearest match for "sans-serif" has no Farsi forms (it is not in fc-list's answer).
        var locator = new FontLocator(Fontconfig([],
            ("sans-serif:charset=fb8e fefb", Dejavu + "|DejaVu Sans|80")), exists: _ => true);

        var (fonts, problem) = locator.Locate();

        Assert.Null(fonts);
        Assert.Contains("apt-get install " + FontLocator.FontPackage, problem);
    }

    [Fact]
    public void Without_fontconfig_the_message_says_to_install_it()
    {
        var (fonts, problem) = new FontLocator(_ => null, exists: _ => true).Locate();

        Assert.Null(fonts);
        Assert.Contains("apt-get install fontconfig", problem);
    }
}
