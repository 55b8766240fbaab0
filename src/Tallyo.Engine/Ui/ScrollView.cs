using System.Numerics;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A vertical scroll area. Its rectangle is the viewport (drawing of its children is clipped to it);
/// <see cref="Content"/> holds the rows, laid out downward from the content's top at y = 0.
/// The wheel and a drag move <see cref="Offset"/> between 0 (top) and the overflow.
/// </summary>
public sealed class ScrollView : Component
{
    private float _offset;

    /// <summary>The object that holds the rows; a child of this object.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Total height of the rows in world units.</summary>
    public float ContentHeight { get; set; }

    /// <summary>World units per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.6f;

    /// <summary>How far the content is scrolled down from its top, in world units.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = Math.Clamp(value, 0f, MaxOffset);
            Place();
        }
    }

    /// <summary>The largest offset: how much the content overflows the viewport.</summary>
    public float MaxOffset => MathF.Max(0f, ContentHeight - Transform.Size.Y);

    /// <summary>Puts the content where the offset says.</summary>
    public void Place()
    {
        if (Content is not null)
        {
            Content.Transform.LocalPosition = new Vector3(0, Transform.Size.Y / 2f + _offset, 0);
        }
    }

    /// <inheritdoc />
    protected internal override void Start() => Place();
}
