/*
 * Checks that Localize brings its language to the texts of the scene. The tests add a Label with a
 * LocalizeText before the first frame, then step frames, because a language set on Localize is
 * applied during a frame. They compare the text, font, digits and direction of the label, and use
 * the log to count how often a change was applied.
 */
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Tests.Core;

public sealed class LocalizeTests
{
    [Fact]
    public void The_first_frame_applies_the_scene_language_once_and_later_changes_once_each()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi, load: false);
        var label = AddText(f, "Title", english: "play", farsi: "بازی", authored: "");
        f.Host.Frames(3);
        // Three frames ran but one line is logged, so the language is applied on a change and not
        // on each frame.
        Assert.Equal(["Language Changed To Farsi"], f.Host.Log.Lines.ToArray());
        Assert.Equal("Farsi", f.Localize.SelectedLanguage);
        Assert.Equal("بازی", label.Text);

        f.Localize.Language = LocalizeLanguages.English;
        f.Host.Frames(3);
        // Setting the language that is already in use must not count as a change; a third log line
        // would show it.
        f.Localize.Language = LocalizeLanguages.English;
        f.Host.Frames(3);
        Assert.Equal(["Language Changed To Farsi", "Language Changed To English"], f.Host.Log.Lines.ToArray());
        Assert.Equal("PLAY", label.Text);
    }

    /// <summary>
    /// With empty variants the authored text stays. English is shown in capitals in both cases, so
    /// "Best Score" becomes "BEST SCORE", while Farsi leaves the authored letters alone.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "", "", "Best Score", "BEST SCORE")]
    [InlineData(LocalizeLanguages.Farsi, "", "", "Best Score", "Best Score")]
    [InlineData(LocalizeLanguages.English, "best score", "بهترین امتیاز", "x", "BEST SCORE")]
    [InlineData(LocalizeLanguages.Farsi, "best score", "بهترین امتیاز", "x", "بهترین امتیاز")]
    public void A_localised_text_shows_the_variant_of_the_language(LocalizeLanguages language, string english, string farsi, string authored, string shown)
    {
        var f = new CoreFixture(language, load: false);
        var label = AddText(f, "Label", english, farsi, authored);
        f.Host.Frame();

        Assert.Equal(shown, label.Text);
        var isFarsi = language == LocalizeLanguages.Farsi;
        Assert.Equal(isFarsi, label.AlwaysRightToLeft);
        Assert.Equal(isFarsi, label.PersianDigits);
        Assert.Equal(isFarsi ? FontAsset.Farsi : FontAsset.Latin, label.Font);
        Assert.Equal(isFarsi, label.IsRightToLeft);
    }

    [Fact]
    public void Without_text_override_only_font_digits_and_direction_follow_the_language()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi, load: false);
        var label = AddText(f, "Score", "score", "امتیاز", "125");
        label.GetComponent<LocalizeText>()!.OverrideText = false;
        label.Font = FontAsset.LatinBold;
        f.Host.Frame();

        Assert.Equal("125", label.Text);
        // The digits change in DisplayText alone; Text keeps "125", so code that reads the label
        // back still gets plain digits.
        Assert.Equal("۱۲۵", label.DisplayText);
        // The font follows the language but keeps its weight: LatinBold becomes FarsiBold, not the
        // regular Farsi font.
        Assert.Equal(FontAsset.FarsiBold, label.Font);
    }

    [Fact]
    public void An_inactive_text_catches_up_with_a_language_change_when_it_becomes_active()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi, load: false);
        var label = AddText(f, "Hidden", "again", "دوباره", "");
        // Switched off before the first frame, the text misses the Farsi start as well as the
        // change to English, which is why it is still empty below.
        label.GameObject.SetActive(false);
        f.Host.Frame();
        f.Localize.Language = LocalizeLanguages.English;
        f.Host.Frame();
        Assert.Equal("", label.Text);

        label.GameObject.SetActive(true);
        // No frame runs in between, so SetActive itself must bring the text up to date; otherwise
        // the old text would show for a frame.
        Assert.Equal("AGAIN", label.Text);
        Assert.False(label.AlwaysRightToLeft);
    }

    private static Label AddText(CoreFixture f, string name, string english, string farsi, string authored)
    {
        var obj = f.Host.Scene.CreateObject(name);
        var label = obj.AddComponent<Label>();
        label.Text = authored;
        var text = obj.AddComponent<LocalizeText>();
        text.English = english;
        text.Farsi = farsi;
        return label;
    }
}
