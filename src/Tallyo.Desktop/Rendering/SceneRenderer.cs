using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tallyo.Engine.Ui;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// Draws a scene: the camera's background, then every visible object in tree order (parents
/// before children, later siblings on top), each object's images, labels and particle bursts in
/// component order. Hidden objects and their subtrees are skipped; a scroll view clips its
/// children to its rectangle. World transforms are worked out on the way down the tree.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly QuadBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly FontLibrary _fonts;
    private readonly TextDrawer _text;
    private readonly HashSet<string> _unknownSprites = [];

    /// <summary>Creates the renderer over the painted sprite atlas.</summary>
    public SceneRenderer(GraphicsDevice device, FontLibrary fonts, (byte[] Alpha, SpriteRegion[] Regions) atlas)
    {
        _batch = new QuadBatch(device);
        _atlas = SpriteAtlas.Create(device, atlas.Alpha, atlas.Regions);
        _fonts = fonts;
        _text = new TextDrawer(fonts);
    }

    /// <summary>Records what the frames draw while set.</summary>
    public DrawList? Recording
    {
        get => _batch.Recording;
        set => _batch.Recording = value;
    }

    /// <summary>Images drawn in the last frame.</summary>
    public int ImagesDrawn { get; private set; }

    /// <summary>Labels drawn in the last frame.</summary>
    public int LabelsDrawn => _text.LabelsDrawn;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Pixels covered by the images of the last frame (after clipping), a measure of fill work.</summary>
    public long ImagePixels { get; private set; }

    /// <summary>Draws <paramref name="scene"/> into <paramref name="viewport"/> of the current target
    /// (of <paramref name="targetWidth"/> × <paramref name="targetHeight"/>); the rest of the target
    /// becomes black bars.</summary>
    public void Draw(Engine.Scene.Scene scene, XnaRectangle viewport, int targetWidth, int targetHeight)
    {
        if (_fonts.TrimIfFull())
        {
            _text.Reset();
        }

        var camera = scene.MainCamera;
        var cameraPosition = camera is null ? Vector3.Zero : camera.Transform.WorldPosition;
        var viewHeight = camera?.ViewHeight ?? 10f;
        var view = new ViewMapping(cameraPosition.X, cameraPosition.Y, viewport.Height / viewHeight, viewport.Width, viewport.Height);

        ImagesDrawn = 0;
        ImagePixels = 0;
        _text.LabelsDrawn = 0;

        // Clearing is far cheaper than a blended quad over the whole view. The letterbox bars
        // are the clear colour too: the background reaches the window's edges, as if the view
        // were as wide as the window.
        var clear = camera is null ? XnaColor.Black : Colors.Opaque(camera.Color);
        _batch.GraphicsDevice.Clear(clear);
        _batch.Recording?.Clear(clear);

        _batch.Begin(viewport);

        var roots = scene.Roots;
        var first = FirstUncoveredRoot(roots, view);
        ShowedOnlyBlack = first > 0 && OnlyBlackFrom(roots, first);
        for (var i = first; i < roots.Count; i++)
        {
            Walk(roots[i], Vector3.Zero, Vector3.One, view, scene);
        }

        _batch.End();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _batch.Dispose();
        _atlas.Dispose();
    }

    /// <summary>True when the last frame showed nothing but black: an opaque black cover over the
    /// whole view with nothing active above it (the launch's first frame).</summary>
    public bool ShowedOnlyBlack { get; private set; }

    private static bool OnlyBlackFrom(IReadOnlyList<Engine.Scene.SceneObject> roots, int cover)
    {
        for (var i = cover + 1; i < roots.Count; i++)
        {
            if (roots[i].ActiveSelf && !roots[i].IsDestroyed)
            {
                return false;
            }
        }

        var components = roots[cover].Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { Enabled: true } image)
            {
                return image.Color.R <= 0f && image.Color.G <= 0f && image.Color.B <= 0f && roots[cover].Children.Count == 0;
            }
        }

        return false;
    }

    /// <summary>The first root worth drawing: the last one whose own plain image covers the whole
    /// view fully opaque (the launch's black cover), since every root before it is hidden under
    /// it; 0 when none does. Drawing nothing of what cannot be seen spares the first frame the
    /// glyphs of the screen the cover fades in from.</summary>
    internal static int FirstUncoveredRoot(IReadOnlyList<Engine.Scene.SceneObject> roots, in ViewMapping view)
    {
        for (var i = roots.Count - 1; i > 0; i--)
        {
            var root = roots[i];
            if (root.ActiveSelf && !root.IsDestroyed && CoversView(root, view))
            {
                return i;
            }
        }

        return 0;
    }

    private static bool CoversView(Engine.Scene.SceneObject root, in ViewMapping view)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { Enabled: true } image
                && image.Color.A >= 1f
                && image.Sprite == "rect"
                && (image.FillMethod == FillMethod.None || image.FillAmount >= 1f))
            {
                var transform = root.Transform;
                var position = transform.LocalPosition;
                var scale = transform.LocalScale;
                var size = transform.Size;
                var halfWidth = size.X * MathF.Abs(scale.X) / 2f;
                var halfHeight = size.Y * MathF.Abs(scale.Y) / 2f;
                var topLeft = view.ToPixel(position.X - halfWidth, position.Y + halfHeight);
                var bottomRight = view.ToPixel(position.X + halfWidth, position.Y - halfHeight);
                return topLeft.X <= 0f && topLeft.Y <= 0f && bottomRight.X >= view.Width && bottomRight.Y >= view.Height;
            }
        }

        return false;
    }

    private void Walk(Engine.Scene.SceneObject obj, Vector3 parentPosition, Vector3 parentScale, in ViewMapping view, Engine.Scene.Scene scene)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var transform = obj.Transform;
        var position = parentPosition + transform.LocalPosition * parentScale;
        var scale = parentScale * transform.LocalScale;
        var size = transform.Size;
        var w = size.X * scale.X;
        var h = size.Y * scale.Y;
        var clipped = false;
        var previousClip = default(XnaRectangle);
        TextInput? field = null;

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case Image image:
                    DrawImage(image, view, position.X, position.Y, w, h, scale, scene);
                    break;
                case Label label:
                    _text.Draw(_batch, label, view, position.X, position.Y, size.X, size.Y, scale.X, scale.Y, scene.Clock.UnscaledTime);
                    break;
                case LineSegment line:
                    DrawLine(line, view, position, scale);
                    break;
                case ParticleBurst burst:
                    ParticleDrawer.Draw(_batch, _atlas.Texture, _atlas.Circle, burst, view, position.X, position.Y, MathF.Abs(scale.Y));
                    break;
                case ScrollView:
                    previousClip = _batch.Clip;
                    clipped = true;
                    _batch.SetClip(XnaRectangle.Intersect(previousClip, view.ToPixelRect(position.X, position.Y, w, h)));
                    break;
                case TextInput input when ReferenceEquals(scene.FocusedInput, input):
                    field = input;
                    break;
            }
        }

        var clip = _batch.Clip;
        if (clip.Width > 0 && clip.Height > 0)
        {
            var children = obj.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Walk(children[i], position, scale, view, scene);
            }
        }

        if (field?.TextLabel is { } fieldLabel)
        {
            DrawCaret(fieldLabel, scene);
        }

        if (clipped)
        {
            _batch.SetClip(previousClip);
        }
    }

    private void DrawImage(Image image, in ViewMapping view, float x, float y, float w, float h, Vector3 scale, Engine.Scene.Scene scene)
    {
        if (image.Color.A <= 0f || w == 0f || h == 0f)
        {
            return;
        }

        var bounds = XnaRectangle.Intersect(view.ToPixelRect(x, y, w, h), _batch.Clip);
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        ImagePixels += (long)bounds.Width * bounds.Height;

        var radius = 0f;
        SpriteRegion region;
        switch (image.Sprite)
        {
            case "round":
                region = image.CornerRadius > 0f ? _atlas.Circle : _atlas.White;
                radius = image.CornerRadius * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                break;
            case "circle":
                region = _atlas.Circle;
                break;
            case "ring":
                region = _atlas.Ring;
                break;
            case "heart":
                region = _atlas.Heart;
                break;
            case "star":
                region = _atlas.Star;
                break;
            case "glow":
                region = _atlas.Glow;
                break;
            case "gear":
                region = _atlas.Gear;
                break;
            case "triangle":
                region = _atlas.Triangle;
                break;
            case "tick":
                region = _atlas.Tick;
                break;
            case "cross":
                region = _atlas.Cross;
                break;
            case "spinner":
                region = _atlas.Spinner(image.Frame);
                break;
            default:
                region = _atlas.White;
                if (image.Sprite != "rect" && _unknownSprites.Add(image.Sprite))
                {
                    scene.Platform.Log.Warning($"No sprite is named '{image.Sprite}' ({image}); it is drawn as a plain rectangle.");
                }

                break;
        }

        var shape = new ImageShape(x, y, w, h, region, radius, image.FillMethod, image.FillAmount, image.FillFromEnd);
        ImageGeometry.Build(shape, new BatchSink(_batch, _atlas.Texture, Colors.Premultiplied(image.Color), view));
        ImagesDrawn++;
    }

    // How far a line's long edges fade out, in pixels: about one pixel, so the edges look smooth
    // at any angle instead of a staircase of squares.
    private const float LineFeather = 1f;

    /// <summary>A line as one band at its angle: a solid core and, along each long edge, a strip
    /// whose colour fades to transparent over <see cref="LineFeather"/> pixels.</summary>
    private void DrawLine(LineSegment line, in ViewMapping view, Vector3 position, Vector3 scale)
    {
        if (line.Color.A <= 0f)
        {
            return;
        }

        var a = view.ToPixel(position.X + (line.From.X * scale.X), position.Y + (line.From.Y * scale.Y));
        var b = view.ToPixel(position.X + (line.To.X * scale.X), position.Y + (line.To.Y * scale.Y));
        var along = b - a;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var normal = new XnaVector2(-along.Y, along.X) / length;
        var core = MathF.Max(0f, (line.Thickness * MathF.Abs(scale.Y) * view.PixelsPerUnit / 2f) - (LineFeather / 2f));
        var solid = Colors.Premultiplied(line.Color);
        var clear = new XnaColor(0, 0, 0, 0);
        var uv = new XnaVector2(_atlas.White.MidU, _atlas.White.MidV);
        Band(a, b, normal * core, -normal * core, solid, solid, uv);
        Band(a, b, normal * (core + LineFeather), normal * core, clear, solid, uv);
        Band(a, b, -normal * core, -normal * (core + LineFeather), solid, clear, uv);
        ImagesDrawn++;
    }

    private void Band(XnaVector2 a, XnaVector2 b, XnaVector2 outer, XnaVector2 inner, XnaColor outerColor, XnaColor innerColor, XnaVector2 uv) =>
        _batch.AddQuad(_atlas.Texture,
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(a + outer, 0f), outerColor, uv),
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(b + outer, 0f), outerColor, uv),
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(b + inner, 0f), innerColor, uv),
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(a + inner, 0f), innerColor, uv));

    private void DrawCaret(Label label, Engine.Scene.Scene scene)
    {
        // A caret that blinks twice a second, at the end of the text (its left end for Farsi).
        if (scene.Clock.UnscaledTime % 1.0 >= 0.5 || _text.LayoutOf(label) is not { } layout)
        {
            return;
        }

        var empty = label.GameObject.GetComponent<TextInput>() is { Text.Length: 0 } || layout.LastLineRight <= layout.LastLineLeft;
        var x = label.IsRightToLeft ? layout.LastLineLeft - 3f : layout.LastLineRight + 2f;
        if (empty)
        {
            x = label.IsRightToLeft ? layout.LastLineRight : layout.LastLineLeft;
        }

        var height = layout.LastLineHeight * 0.8f;
        AddRect(x, layout.LastLineTop + (layout.LastLineHeight - height) / 2f, MathF.Max(2f, height / 14f), height, Colors.Premultiplied(label.Color));
    }

    private void AddRect(float x, float y, float w, float h, XnaColor color)
    {
        var white = _atlas.White;
        var uv = new Microsoft.Xna.Framework.Vector2(white.MidU, white.MidV);
        _batch.AddQuad(_atlas.Texture,
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(x, y, 0), color, uv),
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(x + w, y, 0), color, uv),
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(x + w, y + h, 0), color, uv),
            new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(x, y + h, 0), color, uv));
    }
}
