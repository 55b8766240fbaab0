/*
 * Assembles the widgets of the game screen and of the countdown overlay, and returns them in
 * records whose members the controllers drive. Build makes the bar, score, question group and
 * pop-up itself, leaves each factor badge to FactorBadge and each answer button to BuildAnswer,
 * and hides the finished root. BuildCountdown does the same for the overlay. Creation order is
 * drawing order, so a widget made later covers an earlier one under the same parent. Values set
 * here are starting states that GameplayManager overwrites once a game or countdown begins.
 */
using System.Globalization;
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using C = Tallyo.Game.Scene.Layout.Countdown;
using G = Tallyo.Game.Scene.Layout.Game;

namespace Tallyo.Game.Features.Play;

/// <summary>The objects of the game screen.</summary>
public sealed record GameScreen(
    Panel Canvas,
    Label Score,
    Label Question,
    Label Points,
    Label PointsPlus,
    AnswerButton[] Answers,
    Image FactorBar,
    Label FactorNumber1,
    Label FactorNumber2,
    SceneObject TimeUp,
    Label[] KeyHints,
    Label PracticeTag,
    Button PracticeMenu);

/// <summary>The objects of the 3-2-1 overlay.</summary>
public sealed record CountdownOverlay(Panel Canvas, Image Background, Label Digit);

/// <summary>
/// Builds the game screen (factor bar with its two numbers, the points pop-up, the sliding
/// question card, three answer buttons whose coloured face drains as the timer) and the countdown
/// overlay that dims whatever is behind it.
/// </summary>
public static class GameScreenBuilder
{
    /// <summary>
    /// BuildAnswer reads these three arrays with the same index, so entry i of each belongs to one
    /// face and all need an entry per button.
    /// </summary>
    private static readonly Rgba[] Hues = [Palette.Answer1, Palette.Answer2, Palette.Answer3];
    private static readonly Rgba[] Drained = [Palette.Answer1Drained, Palette.Answer2Drained, Palette.Answer3Drained];
    private static readonly Rgba[] Outlines = [Palette.Answer1Outline, Palette.Answer2Outline, Palette.Answer3Outline];

    /// <summary>Builds the game screen as a hidden root object of <paramref name="scene"/>.</summary>
    public static GameScreen Build(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "Gameplay");
        var root = canvas.GameObject;

        var caption = SceneKit.LocalizedLabel(root, "FactorCaption", G.FactorCaptionPosition, G.FactorCaptionSize, G.FactorCaptionFontSize,
            Palette.TextDim, PlayTexts.Combo);

        // The track has the bar's position and size and is made first, so it shows wherever the
        // bar's fill has not reached.
        var track = SceneKit.Image(root, "FactorTrack", G.FactorBarPosition, G.FactorBarSize, Palette.FactorTrack,
            Layout.Pill(G.FactorBarSize.Y));
        track.RaycastTarget = false;
        var bar = SceneKit.Image(root, "FactorBar", G.FactorBarPosition, G.FactorBarSize, Palette.FactorFill,
            Layout.Pill(G.FactorBarSize.Y));
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        // Starts empty, as ResetFactor leaves it; during play GameplayManager.Update eases the
        // fill towards FactorValue.
        bar.FillAmount = 0f;
        // The left badge holds the current factor and the right one the next, hence 1 and 2 here;
        // AddScoreFactor rewrites both on a step, for example to 2 and 3.
        var number1 = FactorBadge(root, "FactorNumber1", -G.FactorNumberX, "1", Palette.Accent);
        var number2 = FactorBadge(root, "FactorNumber2", G.FactorNumberX, "2", Palette.PanelRaised);

        var practiceTag = SceneKit.LocalizedLabel(root, "PracticeTag", G.PracticeTagPosition, G.PracticeTagSize, G.PracticeTagFontSize,
            Palette.TextDim, PlayTexts.PracticeTag);
        // Stays hidden until StartGame decides, from the practice flag and the daily run, whether
        // to show it; the menu button below follows the practice flag alone.
        practiceTag.GameObject.SetActive(false);
        var practiceMenu = SceneKit.LocalizedButton(root, "PracticeMenu", G.PracticeMenuPosition, G.PracticeMenuSize, Palette.PanelRaised,
            G.PracticeMenuFontSize, Palette.Text, PlayTexts.Menu);
        practiceMenu.GameObject.SetActive(false);

        var score = SceneKit.LocalDigits(SceneKit.Label(root, "Score", G.ScorePosition, G.ScoreSize, "0", G.ScoreFontSize,
            Palette.RunningScore, bold: true));

        // GameplayManager reaches this group as the equation label's parent and slides it sideways
        // between questions. The equation must therefore stay its direct child, and the card and
        // time-up pill are children too so that they travel along.
        var group = root.CreateChild("Question").At(G.QuestionPosition.X, G.QuestionPosition.Y);
        var card = SceneKit.Image(group, "Card", Vector2.Zero, G.CardSize, Palette.Panel, G.CardCorner);
        card.RaycastTarget = false;
        var question = SceneKit.Label(group, "Equation", Vector2.Zero, G.EquationSize, string.Empty, G.EquationFontSize,
            Palette.Text, bold: true);
        question.Shadow = true;
        // The Latin font in both languages: its signs sit at the digits' middle, and the Persian
        // digits come from the font behind it.
        SceneKit.LocalDigits(question, keepFont: true);

        // Made after the card and the equation, so it covers both when it is switched on.
        var timeUp = SceneKit.Image(group, "TimeUp", Vector2.Zero, G.TimeUpSize, Palette.TimeUpPill, Layout.Pill(G.TimeUpSize.Y));
        timeUp.RaycastTarget = false;
        SceneKit.LocalizedLabel(timeUp.GameObject, "Caption", Vector2.Zero, G.TimeUpSize, G.TimeUpFontSize, Palette.Text,
            PlayTexts.TimeUp, bold: true);
        timeUp.GameObject.SetActive(false);

        var answers = new AnswerButton[3];
        var hints = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            (answers[i], hints[i]) = BuildAnswer(root, i);
        }

        // The pop-up rises over the card, so it is made after it and draws on top.
        var points = root.CreateChild("Points").At(0f, G.PointsStartY);
        // The two labels meet at PointsJoinX: the plus is 0.6 wide and centred 0.3 to the left, so
        // its right edge lands there, and the value is 1.4 wide and centred 0.7 to the right, so
        // its left edge does. Aligning each towards that edge keeps the sign against the number
        // however many digits it has.
        var plus = SceneKit.Label(points, "Plus", new Vector2(G.PointsJoinX - 0.3f, 0f), new Vector2(0.6f, G.PointsHeight), "+",
            G.PointsFontSize, Palette.Points, bold: true);
        plus.Alignment = TextAlign.Right;
        var value = SceneKit.Label(points, "Value", new Vector2(G.PointsJoinX + 0.7f, 0f), new Vector2(1.4f, G.PointsHeight), "1",
            G.PointsFontSize, Palette.Points, bold: true);
        value.Alignment = TextAlign.Left;
        SceneKit.LocalDigits(value);
        plus.Shadow = true;
        value.Shadow = true;
        // Both labels stay active but transparent; showPointsPopup raises their alpha to 0.8 and
        // fades them back to 0.
        plus.Color = plus.Color.WithAlpha(0f);
        value.Color = value.Color.WithAlpha(0f);

        canvas.GameObject.SetActive(false);
        // Arguments go by position and many are labels, so the compiler would not notice a swap:
        // the number goes to Points before the sign goes to PointsPlus.
        return new GameScreen(canvas, score, question, value, plus, answers, bar, number1, number2, timeUp.GameObject, hints, practiceTag,
            practiceMenu);
    }

    /// <summary>Builds the hidden countdown overlay as a root object of <paramref name="scene"/>.</summary>
    public static CountdownOverlay BuildCountdown(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "Counter");
        var root = canvas.GameObject;
        // Starts fully transparent because CounterDown fades it in to 0.7 each time the overlay
        // opens.
        var background = SceneKit.Image(root, "Dim", Vector2.Zero, Layout.CoverSize, Palette.Dim.WithAlpha(0f));
        var digit = SceneKit.Label(root, "Digit", C.DigitPosition, C.DigitSize, string.Empty, C.DigitFontSize, Palette.Text, bold: true);
        digit.Shadow = true;
        SceneKit.FollowLanguage(digit);
        var caption = SceneKit.LocalizedLabel(root, "Caption", C.CaptionPosition, C.CaptionSize, C.CaptionFontSize, Palette.TextDim,
            PlayTexts.GetReady);
        root.SetActive(false);
        return new CountdownOverlay(canvas, background, digit);
    }

    /// <summary>
    /// Makes a round badge at x on the bar's height and returns only the number label inside it,
    /// since the badge itself is not changed later.
    /// </summary>
    private static Label FactorBadge(SceneObject root, string name, float x, string text, Rgba color)
    {
        var badge = SceneKit.Image(root, name + "Badge", new Vector2(x, G.FactorBarPosition.Y), G.FactorBadgeSize, color,
            G.FactorBadgeSize.Y / 2f);
        badge.Sprite = "circle";
        badge.RaycastTarget = false;
        return SceneKit.LocalDigits(SceneKit.Label(badge.GameObject, name, Vector2.Zero, G.FactorBadgeSize, text, G.FactorFontSize,
            Palette.Text, bold: true));
    }

    /// <summary>
    /// Places the buttons around the centre by index: 0 sits one AnswerSpacing to the left, 1 in
    /// the middle and 2 one to the right.
    /// </summary>
    private static (AnswerButton Answer, Label KeyHint) BuildAnswer(SceneObject root, int index)
    {
        // This text is also the answer: AnswerButton.Click parses the label as an invariant
        // integer, so index 0 answers 1. The key hint shows the same digit.
        var digit = (index + 1).ToString(CultureInfo.InvariantCulture);
        var obj = root.CreateChild("Answer" + digit).At((index - 1) * G.AnswerSpacing, G.AnswersY).Sized(G.AnswerSize.X, G.AnswerSize.Y);
        var button = obj.AddComponent<Button>();
        var answer = obj.AddComponent<AnswerButton>();
        // Lies under the face at the same size, so the darker colour is uncovered as AnswerButton
        // lowers the face's vertical fill.
        SceneKit.Image(obj, "Drained", Vector2.Zero, G.AnswerSize, Drained[index], G.AnswerCorner);
        var face = SceneKit.Image(obj, "Face", Vector2.Zero, G.AnswerSize, Hues[index], G.AnswerCorner);
        face.FillMethod = FillMethod.Vertical;
        var label = SceneKit.Label(obj, "Digit", Vector2.Zero, G.AnswerSize, digit, G.AnswerFontSize, Palette.Text, bold: true);
        label.Outline = Outlines[index];
        label.OutlineWidth = G.AnswerOutlineWidth;
        SceneKit.LocalDigits(label);

        // The key that answers with this face, small in its corner.
        var hint = SceneKit.LocalDigits(SceneKit.Label(obj, "KeyHint", G.KeyHintPosition, G.KeyHintSize, digit, G.KeyHintFontSize,
            Palette.AnswerKeyHint, bold: true));
        hint.Outline = Outlines[index];
        hint.OutlineWidth = G.AnswerOutlineWidth * 2f;
        answer.Bind(new AnswerButtonView(face, label));
        // Clicked is the one route to an answer, for keys as well, because GameKeys calls the
        // button's Click.
        button.Clicked += answer.Click;
        return (answer, hint);
    }
}
