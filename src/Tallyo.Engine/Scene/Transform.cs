using System.Numerics;

namespace Tallyo.Engine.Scene;

/// <summary>
/// Position and scale of a scene object relative to its parent, plus the size of its rectangle
/// (in the parent's units before this object's scale). World values are derived through the parents;
/// there is no rotation in this game.
/// </summary>
public sealed class Transform
{
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Position relative to the parent, in the parent's scaled units.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Scale relative to the parent (1, 1, 1 by default).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Width and height of the object's rectangle, centred on its position, before scaling.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The scale in world units: this scale times every parent's.</summary>
    public Vector3 WorldScale
    {
        get
        {
            var scale = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                scale *= p._localScale;
            }

            return scale;
        }
    }

    /// <summary>The position in world units; setting it moves the local position accordingly.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var parent = Parent;
            return parent is null ? LocalPosition : parent.WorldPosition + LocalPosition * parent.WorldScale;
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            var scale = parent.WorldScale;
            var offset = value - parent.WorldPosition;
            LocalPosition = new Vector3(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));
        }
    }

    /// <summary>World x, read and set through the parents.</summary>
    public float WorldX
    {
        get => WorldPosition.X;
        set
        {
            var p = WorldPosition;
            WorldPosition = p with { X = value };
        }
    }

    /// <summary>World y, read and set through the parents.</summary>
    public float WorldY
    {
        get => WorldPosition.Y;
        set
        {
            var p = WorldPosition;
            WorldPosition = p with { Y = value };
        }
    }

    /// <summary>The object's rectangle in world units: centre and full size after scaling.</summary>
    public (Vector2 Center, Vector2 Size) WorldRect
    {
        get
        {
            var p = WorldPosition;
            var s = WorldScale;
            return (new Vector2(p.X, p.Y), new Vector2(Size.X * s.X, Size.Y * s.Y));
        }
    }

    /// <summary>True when the world point lies inside the object's rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var (center, size) = WorldRect;
        var half = Vector2.Abs(size) / 2f;
        return MathF.Abs(worldPoint.X - center.X) <= half.X && MathF.Abs(worldPoint.Y - center.Y) <= half.Y;
    }

    private static float Divide(float value, float scale) => scale == 0f ? 0f : value / scale;
}
