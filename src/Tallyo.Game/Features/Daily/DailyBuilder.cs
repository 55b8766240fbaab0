using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Scene;
using D = Tallyo.Game.Scene.Layout.Daily;
using G = Tallyo.Game.Scene.Layout.Game;

namespace Tallyo.Game.Features.Daily;

/// <summary>Builds the daily run's button on the pre-game screen and its controller.</summary>
public static class DailyBuilder
{
    /// <summary>Adds the controller to <paramref name="controllers"/>, the button beside the
    /// emblem of <paramref name="pre"/> (a tap starts today's run) and the run's tag on the game
    /// screen <paramref name="game"/>, where the practice tag goes.</summary>
    public static (DailyRun Run, Button Button) Build(SceneObject controllers, PreGameScreen pre, GameScreen game)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(pre);
        ArgumentNullException.ThrowIfNull(game);
        var run = controllers.AddComponent<DailyRun>();
        var button = SceneKit.LocalizedButton(pre.Canvas.GameObject, "DailyRun", D.ButtonPosition, D.ButtonSize, Palette.PanelRaised,
            D.ButtonFontSize, Palette.Text, DailyTexts.Caption);
        var face = button.GetComponent<Image>()!;
        face.CornerRadius = D.ButtonCorner;
        var caption = button.GameObject.GetComponentInChildren<Label>();
        if (caption is not null)
        {
            caption.Wrap = true;
        }

        var tag = SceneKit.LocalizedLabel(game.PracticeTag.GameObject.Parent!, "DailyTag", G.PracticeTagPosition, G.PracticeTagSize,
            G.PracticeTagFontSize, Palette.TextDim, DailyTexts.CountedTag);
        tag.GameObject.SetActive(false);
        run.Bind(new DailyView(tag.GetComponent<Ui.LocalizeText>()!, caption?.GetComponent<Ui.LocalizeText>()));
        button.Clicked += run.BtnDaily;
        return (run, button);
    }
}
