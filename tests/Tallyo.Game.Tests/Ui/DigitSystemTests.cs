using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Ui;

/// <summary>One digit system a screen: every number a Farsi player sees is in Persian digits and
/// every number an English player sees in European ones, on every screen, panel and popup of the
/// tour.</summary>
public sealed class DigitSystemTests
{
    // The one exception: the text field shows exactly the characters the player is typing (the
    // name checks read them back), whichever digits they are. Once kept, a name is shown in the
    // screen's digits like any other text.
    private static readonly string[] TypedByAPlayer = ["InputPopupText"];

    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void Every_visible_number_of_every_picture_is_in_the_language_s_digits(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);

        var probe = f.Run(suffix, name => Foreign(f.Game.Scene, language).Select(l => $"{name}: {l}").ToList());

        Assert.True(probe.Names.Count > 50, "the tour took its pictures");
        // One line a label and text, with the first picture it was seen in.
        var foreign = probe.Names.SelectMany(n => probe.Shots[n]).DistinctBy(s => s[(s.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
        Assert.True(!foreign.Any(), string.Join("\n", foreign));
    }

    /// <summary>The visible labels of the scene that show a digit of the other language's system.</summary>
    private static List<string> Foreign(Engine.Scene.Scene scene, LocalizeLanguages language)
    {
        var found = new List<string>();
        foreach (var root in scene.Roots)
        {
            Walk(root, language, found);
        }

        return found;
    }

    private static void Walk(SceneObject obj, LocalizeLanguages language, List<string> found)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is Label { Enabled: true } label && label.Color.A > 0.01f && !IsTyped(obj)
                && label.DisplayText.Any(ch => IsForeignDigit(ch, language)))
            {
                found.Add($"{obj.Path} \"{label.DisplayText}\"");
            }
        }

        foreach (var child in obj.Children)
        {
            Walk(child, language, found);
        }
    }

    private static bool IsTyped(SceneObject obj) =>
        TypedByAPlayer.Any(p => obj.Path.EndsWith("/" + p, StringComparison.Ordinal));

    private static bool IsForeignDigit(char ch, LocalizeLanguages language) => language == LocalizeLanguages.Farsi
        ? ch is >= '0' and <= '9'
        : ch is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';
}
