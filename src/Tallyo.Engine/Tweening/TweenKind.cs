namespace Tallyo.Engine.Tweening;

/// <summary>The property a tween drives.</summary>
internal enum TweenKind
{
    LocalPosition,
    WorldPosition,
    WorldX,
    WorldY,
    Scale,
    ScaleX,
    ScaleY,
    Color,
    Alpha,
    Fill,
    Float,
}
