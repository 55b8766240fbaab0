using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using A = Tallyo.Game.Scene.Layout.ColourBlind;

namespace Tallyo.Game.Features.Play;

/// <summary>Adds the colour-blind marks, ticks and crosses to the answer faces of the game screen.</summary>
public static class ColourBlindBuilder
{
    /// <summary>Adds a hidden mark, tick and cross to each face of <paramref name="game"/> and hands
    /// them to a new <see cref="ColourBlindMode"/> on <paramref name="controllers"/>.</summary>
    public static ColourBlindMode Build(SceneObject controllers, GameScreen game)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(game);
        var mode = controllers.AddComponent<ColourBlindMode>();
        var count = game.Answers.Length;
        var (marks, ticks, crosses) = (new Image[count], new Image[count], new Image[count]);
        for (var i = 0; i < count; i++)
        {
            var face = game.Answers[i].GameObject;
            marks[i] = Mark(face, "Mark", ColourBlindMode.MarkSprites[i % ColourBlindMode.MarkSprites.Length], A.MarkPosition, A.MarkSize);
            ticks[i] = Mark(face, "Tick", "tick", A.FeedbackPosition, A.FeedbackSize);
            crosses[i] = Mark(face, "Cross", "cross", A.FeedbackPosition, A.FeedbackSize);
        }

        mode.Bind(new ColourBlindView(marks, ticks, crosses));
        return mode;
    }

    private static Image Mark(SceneObject face, string name, string sprite, System.Numerics.Vector2 position, System.Numerics.Vector2 size)
    {
        var image = SceneKit.Image(face, name, position, size, Palette.Text);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image;
    }
}
