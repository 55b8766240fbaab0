using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// Collects textured triangles in view pixels and draws them in as few calls as the texture and
/// clip changes allow. Sprites, fills and FontStashSharp's glyph quads all go through here, so the
/// draw order is exactly the order things are added. The arrays are reused: nothing is allocated
/// per frame.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;

    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private Rectangle _scissor;
    private Rectangle _viewport;

    /// <summary>Creates the batch and its effect.</summary>
    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <inheritdoc />
    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Records what is drawn while set (the window benchmark's yardstick replays it).</summary>
    public DrawList? Recording { get; set; }

    /// <summary>The clip rectangle in view pixels (the whole view when nothing clips).</summary>
    public Rectangle Clip => new(_scissor.X - _viewport.X, _scissor.Y - _viewport.Y, _scissor.Width, _scissor.Height);

    /// <summary>Starts a frame drawn into <paramref name="viewport"/> of the current render target.</summary>
    public void Begin(Rectangle viewport)
    {
        _viewport = viewport;
        _scissor = viewport;
        DrawCalls = 0;
        Triangles = 0;
        var device = GraphicsDevice;
        device.Viewport = new Viewport(viewport);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = _rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.ScissorRectangle = _scissor;
        Recording?.Clip(_scissor);
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);

        // The shader and its matrices are set once a frame; each flush only binds its texture.
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    /// <summary>Clips what follows to <paramref name="clip"/> (view pixels), intersected with the view.</summary>
    public void SetClip(Rectangle clip)
    {
        var absolute = new Rectangle(clip.X + _viewport.X, clip.Y + _viewport.Y, clip.Width, clip.Height);
        absolute = Rectangle.Intersect(absolute, _viewport);
        if (absolute == _scissor)
        {
            return;
        }

        Flush();
        _scissor = absolute;
        GraphicsDevice.ScissorRectangle = absolute;
        Recording?.Clip(absolute);
    }

    /// <summary>Draws what is pending.</summary>
    public void End() => Flush();

    /// <summary>Adds one quad with the given corners, clockwise from the top left.</summary>
    public void AddQuad(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomRight, in VertexPositionColorTexture bottomLeft)
    {
        Prepare(texture, 4, 6);
        var v = _vertexCount;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
        Recording?.Polygon(texture, _vertices.AsSpan(v, 4));
        var i = _indexCount;
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v;
        _indices[i + 4] = (short)(v + 2);
        _indices[i + 5] = (short)(v + 3);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>Adds a convex polygon as a triangle fan.</summary>
    public void AddFan(Texture2D texture, ReadOnlySpan<VertexPositionColorTexture> polygon)
    {
        if (polygon.Length < 3)
        {
            return;
        }

        Prepare(texture, polygon.Length, (polygon.Length - 2) * 3);
        var v = _vertexCount;
        polygon.CopyTo(_vertices.AsSpan(v));
        Recording?.Polygon(texture, polygon);
        var i = _indexCount;
        for (var k = 1; k < polygon.Length - 1; k++)
        {
            _indices[i++] = (short)v;
            _indices[i++] = (short)(v + k);
            _indices[i++] = (short)(v + k + 1);
        }

        _vertexCount += polygon.Length;
        _indexCount = i;
    }

    /// <inheritdoc />
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        AddQuad(texture, topLeft, topRight, bottomRight, bottomLeft);

    /// <inheritdoc />
    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
    }

    private void Prepare(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    private void Flush()
    {
        if (_indexCount == 0 || _texture is null)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }

        GraphicsDevice.Textures[0] = _texture;
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);

        DrawCalls++;
        Triangles += _indexCount / 3;
        _vertexCount = 0;
        _indexCount = 0;
    }
}
