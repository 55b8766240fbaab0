using System.Numerics;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using P = Tallyo.Game.Scene.Layout.Pause;

namespace Tallyo.Game.Features.Pause;

/// <summary>The objects of the pause cover.</summary>
public sealed record PauseCover(Panel Canvas, Image Background, Label Title, Label Hint, Button Resume, Label Digit);

/// <summary>
/// Builds the pause cover: an opaque screen over the game (it hides the equation and the answer
/// faces and catches every tap meant for them), "Paused", how to go on, the resume button and the
/// digit of the resume countdown.
/// </summary>
public static class PauseBuilder
{
    /// <summary>Builds the hidden cover as a root object of <paramref name="scene"/>; it must be made
    /// after the game screen, so it draws over it.</summary>
    public static PauseCover Build(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "Pause");
        var root = canvas.GameObject;
        var background = SceneKit.Image(root, "Cover", Vector2.Zero, Layout.CoverSize, Palette.PauseCover);
        var title = SceneKit.LocalizedLabel(root, "Title", P.TitlePosition, P.TitleSize, P.TitleFontSize, Palette.Text,
            PauseTexts.Title, bold: true);
        var hint = SceneKit.LocalizedLabel(root, "Hint", P.HintPosition, P.HintSize, P.HintFontSize, Palette.TextDim,
            PauseTexts.Hint);
        var resume = SceneKit.LocalizedButton(root, "Resume", P.ResumePosition, P.ResumeSize, Palette.Accent, P.ResumeFontSize,
            Palette.OnAccent, PauseTexts.Resume);
        var digit = SceneKit.LocalDigits(SceneKit.Label(root, "Digit", P.DigitPosition, P.DigitSize, string.Empty, P.DigitFontSize,
            Palette.Text, bold: true));
        digit.GameObject.SetActive(false);
        root.SetActive(false);
        return new PauseCover(canvas, background, title, hint, resume, digit);
    }

    /// <summary>Hands the cover to <paramref name="pause"/> and the resume button to its resume.</summary>
    public static void Wire(FairPause pause, PauseCover cover)
    {
        pause.Bind(cover);
        cover.Resume.Clicked += pause.Resume;
    }
}
