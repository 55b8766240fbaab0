/*
 * Checks when FontChoiceCache answers from its kept choice and when it asks the locator again.
 * Each test passes a local Locate function that counts its calls, and that count tells a kept
 * answer from a fresh one. The font files hold only their own names as text, not font data.
 */
using Tallyo.Desktop.Fonts;

namespace Tallyo.Desktop.Tests.Platform;

public sealed class FontChoiceCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With symbols false the optional faces stay null, so a choice with gaps is kept and read back
    /// too.
    /// </summary>
    private FontSet Fonts(bool symbols) => new(Font("latin"), Font("latin-bold"), Font("farsi"), Font("farsi-bold"))
    {
        Symbols = symbols ? Font("signs") : null,
        SymbolsBold = symbols ? Font("signs-bold") : null,
        Minus = symbols ? Font("minus") : null,
        MinusBold = symbols ? Font("minus-bold") : null,
    };

    private string Font(string name)
    {
        var path = Path.Combine(_dir, name + ".ttf");
        File.WriteAllText(path, name);
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_kept_choice_is_taken_while_the_stamp_holds_and_the_files_are_there(bool symbols)
    {
        var fonts = Fonts(symbols);
        var stamp = "one";
        var asked = 0;
        FontsFound Locate()
        {
            asked++;
            return new(fonts, null);
        }

        var cache = new FontChoiceCache(Path.Combine(_dir, "cache"), () => stamp);

        Assert.Equal(fonts, cache.Locate(Locate).Fonts);
        Assert.Equal(fonts, cache.Locate(Locate).Fonts);
        Assert.Equal(1, asked);

        // The stamp lambda captures this variable, so the assignment changes what the cache reads
        // on its next call.
        stamp = "fonts changed";
        Assert.Equal(fonts, cache.Locate(Locate).Fonts);
        Assert.Equal(2, asked);

        // The stamp is the same as at the last call, so only the missing file can bring the third
        // question.
        File.Delete(fonts.FarsiBold);
        cache.Locate(Locate);
        Assert.Equal(3, asked);
    }

    [Fact]
    public void A_start_that_found_no_fonts_keeps_nothing()
    {
        var cache = new FontChoiceCache(_dir, () => "one");
        var asked = 0;
        FontsFound Locate()
        {
            asked++;
            return new(null, "install fonts");
        }

        Assert.Equal("install fonts", cache.Locate(Locate).Problem);
        // The failure is asked for again, so fonts installed in between could be found.
        Assert.Equal("install fonts", cache.Locate(Locate).Problem);

        Assert.Equal(2, asked);
        Assert.False(File.Exists(Path.Combine(_dir, FontChoiceCache.FileName)));
    }
}
