using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using D = Tallyo.Game.Scene.Layout.Daily;

namespace Tallyo.Game.Daily;

/// <summary>Builds the daily run's button on the pre-game screen and its controller.</summary>
public static class DailyBuilder
{
    /// <summary>Adds the controller to <paramref name="controllers"/> and the button beside the
    /// emblem of <paramref name="pre"/>; a tap starts today's run.</summary>
    public static (DailyRun Run, Button Button) Build(SceneObject controllers, PreGameScreen pre)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(pre);
        var run = controllers.AddComponent<DailyRun>();
        var button = SceneKit.LocalizedButton(pre.Canvas.GameObject, "DailyRun", D.ButtonPosition, D.ButtonSize, Palette.PanelRaised,
            D.ButtonFontSize, Palette.Text, "Daily run", "چالش روزانه");
        var face = button.GetComponent<Image>()!;
        face.CornerRadius = D.ButtonCorner;
        if (button.GameObject.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Wrap = true;
        }

        button.Clicked += run.btnDaily;
        return (run, button);
    }
}
