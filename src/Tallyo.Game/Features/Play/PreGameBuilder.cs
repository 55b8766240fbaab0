/*
 * Assembles the start screen's object tree in code and returns handles to the parts that other
 * code needs. Build makes the canvas, hangs the labels and buttons on its root object, and leaves
 * the emblem and the language control to two private helpers that add their own subtrees to the
 * same root. Play, leaderboard and practice get no click handlers here, so whoever receives the
 * PreGameScreen attaches them; only the two language pills are wired on the spot.
 */
using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Scene;
using L = Tallyo.Game.Scene.Layout.PreGame;

namespace Tallyo.Game.Features.Play;

/// <summary>The objects of the pre-game screen that the scene wires and the tests tap.</summary>
public sealed record PreGameScreen(
    Panel Canvas,
    Label Title,
    Transform Emblem,
    Button Play,
    Button Leaderboard,
    Label Version,
    LanguageSwitch Language,
    Button Practice);

/// <summary>
/// Builds the pre-game (start) screen: title, tagline, emblem, Play, the leaderboard and practice
/// buttons, the version text and the language control EN / فا.
/// </summary>
public static class PreGameBuilder
{
    /// <summary>Builds the screen as a root object of <paramref name="scene"/>.</summary>
    public static PreGameScreen Build(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "PreGame");
        var root = canvas.GameObject;

        var title = SceneKit.LocalizedLabel(root, "Title", L.TitlePosition, L.TitleSize, L.TitleFontSize, Palette.Text, PlayTexts.Title,
            bold: true);
        title.Shadow = true;
        // The scale multiplies the size that the font size already gives, so changing either
        // constant resizes the drawn title.
        title.Transform.LocalScale = new Vector3(L.TitleScale);

        var tagline = SceneKit.LocalizedLabel(root, "Tagline", L.TaglinePosition, L.TaglineSize, L.TaglineFontSize, Palette.TextDim,
            PlayTexts.Tagline);

        var emblem = BuildEmblem(root);

        var play = SceneKit.LocalizedButton(root, "Play", L.PlayPosition, L.PlaySize, Palette.Accent, L.PlayFontSize, Palette.OnAccent,
            PlayTexts.Play);

        var leaderboard = SceneKit.LocalizedButton(root, "Leaderboard", L.LeaderboardPosition, L.LeaderboardSize, Palette.PanelRaised,
            L.LeaderboardFontSize, Palette.Text, LeaderboardTexts.Title);

        // Practice sits beside the leaderboard as its child, so every view that hides or pops in the
        // leaderboard button does the same to it.
        var practice = SceneKit.LocalizedButton(leaderboard.GameObject, "Practice", L.PracticeOffset, L.PracticeSize, Palette.PanelRaised,
            L.PracticeFontSize, Palette.Text, PlayTexts.Practice);

        var version = SceneKit.LocalizedLabel(root, "Version", L.VersionPosition, L.VersionSize, L.VersionFontSize, Palette.TextDim,
            (GameConfig.GameVersionName, GameConfig.GameVersionNameFarsi));

        var language = BuildLanguageSwitch(root);
        // Title and Version share a type, as do the three buttons, so swapping two of them here
        // would still compile. The tagline is left out and is reachable only through the object
        // tree.
        return new PreGameScreen(canvas, title, emblem, play, leaderboard, version, language, practice);
    }

    private static Transform BuildEmblem(SceneObject root)
    {
        var tile = SceneKit.Image(root, "Emblem", L.EmblemPosition, L.EmblemSize, Palette.Panel, L.EmblemCorner);
        // The emblem is decoration: with raycasts off, its tile does not take taps. The keys below
        // get the same setting.
        tile.RaycastTarget = false;
        var obj = tile.GameObject;
        var equation = SceneKit.Label(obj, "Equation", L.EmblemEquationPosition, new Vector2(L.EmblemSize.X, 1f), "2" + Play.GameplayManager.Plus + "1",
            L.EmblemEquationFontSize, Palette.Text, bold: true);
        equation.Shadow = true;
        // As on the game screen: Persian digits in Farsi, the Latin font for the signs.
        SceneKit.LocalDigits(equation, keepFont: true);

        Engine.Rgba[] hues = [Palette.Answer1, Palette.Answer2, Palette.Answer3];
        // The bound must match the number of hues, since i indexes that array.
        for (var i = 0; i < 3; i++)
        {
            // Centres the row on the tile: i = 0, 1, 2 gives x offsets of -1, 0 and +1 times the
            // spacing.
            var at = new Vector2((i - 1) * L.EmblemKeySpacing, L.EmblemKeysY);
            var key = SceneKit.Image(obj, "Key" + (i + 1), at, L.EmblemKeySize, hues[i], L.EmblemKeyCorner);
            key.RaycastTarget = false;
            // The invariant culture makes the starting text "1", "2", "3" whatever the device's
            // region; LocalDigits then handles the language.
            SceneKit.LocalDigits(SceneKit.Label(key.GameObject, "Digit", Vector2.Zero, L.EmblemKeySize,
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), L.EmblemKeyFontSize, Palette.OnAccent, bold: true));
        }

        return obj.Transform;
    }

    private static LanguageSwitch BuildLanguageSwitch(SceneObject root)
    {
        // The width spans both pills edge to edge: centres lie half a spacing either side of the
        // middle, and each pill reaches half its width further. With spacing 2 and pill width 1.5,
        // that is 2 + 1.5 = 3.5.
        var obj = root.CreateChild("Language").At(L.LanguagePosition.X, L.LanguagePosition.Y)
            .Sized(L.LanguageSpacing + L.LanguagePillSize.X, L.LanguagePillSize.Y);
        var control = obj.AddComponent<LanguageSwitch>();
        var half = L.LanguageSpacing / 2f;
        // Uses the plain button rather than the localized one, because each pill's caption stays
        // the same in both languages.
        var (english, englishCaption) = SceneKit.Button(obj, "English", new Vector2(-half, 0f), L.LanguagePillSize,
            Palette.PanelRaised, L.LanguageFontSize, Palette.Text);
        englishCaption.Text = PlayTexts.LanguagePills.English;
        var (farsi, farsiCaption) = SceneKit.Button(obj, "Farsi", new Vector2(half, 0f), L.LanguagePillSize,
            Palette.PanelRaised, L.LanguageFontSize, Palette.Text);
        farsiCaption.Text = PlayTexts.LanguagePills.Farsi;
        farsiCaption.FontSize = L.LanguageFarsiFontSize;
        farsiCaption.Font = Engine.Ui.FontAsset.FarsiBold;
        // This caption is Farsi even while the game runs in English, so its direction and font are
        // fixed here instead of following the language.
        farsiCaption.AlwaysRightToLeft = true;

        control.Bind(new LanguageSwitchView(english, farsi));
        control.SelectedColor = Palette.Accent;
        // Same colour the pills were built with, so an unselected pill keeps its initial look.
        control.IdleColor = Palette.PanelRaised;
        english.Clicked += control.ChooseEnglish;
        farsi.Clicked += control.ChooseFarsi;
        return control;
    }
}
