using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Tweening;

/// <summary>
/// Tween verbs. One shape throughout: the end value, then the duration in seconds; options follow
/// on the returned <see cref="Tween"/>. Tweens run on the scene's scaled time.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Tweens the local position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Add(transform, TweenKind.LocalPosition, new Vector4(localPosition, 0), duration);

    /// <summary>Tweens the world position.</summary>
    public static Tween MoveWorldTo(this Transform transform, Vector3 worldPosition, float duration) =>
        Add(transform, TweenKind.WorldPosition, new Vector4(worldPosition, 0), duration);

    /// <summary>Tweens the world x.</summary>
    public static Tween MoveXTo(this Transform transform, float worldX, float duration) =>
        Add(transform, TweenKind.WorldX, new Vector4(worldX, 0, 0, 0), duration);

    /// <summary>Tweens the world y.</summary>
    public static Tween MoveYTo(this Transform transform, float worldY, float duration) =>
        Add(transform, TweenKind.WorldY, new Vector4(worldY, 0, 0, 0), duration);

    /// <summary>Tweens the local scale on all three axes to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Add(transform, TweenKind.Scale, new Vector4(scale, scale, scale, 0), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Add(transform, TweenKind.Scale, new Vector4(scale, 0), duration);

    /// <summary>Tweens the local x scale.</summary>
    public static Tween ScaleXTo(this Transform transform, float scale, float duration) =>
        Add(transform, TweenKind.ScaleX, new Vector4(scale, 0, 0, 0), duration);

    /// <summary>Tweens the local y scale.</summary>
    public static Tween ScaleYTo(this Transform transform, float scale, float duration) =>
        Add(transform, TweenKind.ScaleY, new Vector4(scale, 0, 0, 0), duration);

    /// <summary>Tweens the colour, alpha included.</summary>
    public static Tween ColorTo(this IColorTarget target, Rgba color, float duration) =>
        Add(target.GameObject, target, TweenKind.Color, Tween.ToVector(color), duration);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tween FadeTo(this IColorTarget target, float alpha, float duration) =>
        Add(target.GameObject, target, TweenKind.Alpha, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>Tweens an image's fill amount.</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Add(image.GameObject, image, TweenKind.Fill, new Vector4(amount, 0, 0, 0), duration);

    /// <summary>Kills every running tween of the object, leaving values where they stand.</summary>
    public static int KillTweens(this SceneObject obj) => obj.Scene.Tweens.Kill(obj);

    /// <summary>Kills every running tween of the component's object.</summary>
    public static int KillTweens(this Component component) => component.Scene.Tweens.Kill(component.GameObject);

    /// <summary>Kills every running tween of the transform's object.</summary>
    public static int KillTweens(this Transform transform) => transform.Owner.Scene.Tweens.Kill(transform.Owner);

    private static Tween Add(Transform transform, TweenKind kind, Vector4 to, float duration) =>
        Add(transform.Owner, transform, kind, to, duration);

    private static Tween Add(SceneObject owner, object target, TweenKind kind, Vector4 to, float duration) =>
        owner.Scene.Tweens.Add(new Tween(kind, owner, target, to, duration));
}
