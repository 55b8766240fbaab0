using System.Text.Json;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// What one frame drew, in order, for the window benchmark's bare yardstick to replay with
/// SpriteBatch and FontStashSharp: the clear colour, clip changes, every image polygon as its
/// bounding quad with its texture region and tint, and every glyph run as its text, font file,
/// pixel size, position, scale and colour. One JSON object a line.
/// </summary>
internal sealed class DrawList
{
    private readonly List<string> _lines = [];
    private readonly Dictionary<Texture2D, int> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while a glyph run is being drawn: its glyph quads are recorded as the run.</summary>
    public bool InText { get; set; }

    /// <summary>Records the colour the frame is cleared to.</summary>
    public void Clear(Color color) => Add(new { k = "clear", c = color.PackedValue });

    /// <summary>Records a clip (scissor) rectangle in target pixels.</summary>
    public void Clip(Rectangle clip) => Add(new { k = "clip", x = clip.X, y = clip.Y, w = clip.Width, h = clip.Height });

    /// <summary>Records a polygon of an image as its bounding quad.</summary>
    public void Polygon(Texture2D texture, ReadOnlySpan<VertexPositionColorTexture> vertices)
    {
        if (InText || vertices.Length == 0)
        {
            return;
        }

        if (!_textures.TryGetValue(texture, out var id))
        {
            id = _textures.Count;
            _textures[texture] = id;
            Add(new { k = "texture", id, w = texture.Width, h = texture.Height });
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        foreach (var v in vertices)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
            u0 = MathF.Min(u0, v.TextureCoordinate.X);
            v0 = MathF.Min(v0, v.TextureCoordinate.Y);
            u1 = MathF.Max(u1, v.TextureCoordinate.X);
            v1 = MathF.Max(v1, v.TextureCoordinate.Y);
        }

        Add(new
        {
            k = "quad",
            t = id,
            x = x0,
            y = y0,
            w = x1 - x0,
            h = y1 - y0,
            sx = (int)(u0 * texture.Width),
            sy = (int)(v0 * texture.Height),
            sw = Math.Max(1, (int)MathF.Round((u1 - u0) * texture.Width)),
            sh = Math.Max(1, (int)MathF.Round((v1 - v0) * texture.Height)),
            c = vertices[0].Color.PackedValue,
        });
    }

    /// <summary>Records a run of glyphs drawn with <paramref name="fontFile"/> at <paramref name="size"/> pixels.</summary>
    public void Text(string fontFile, int size, string text, Vector2 position, float scale, Color color) =>
        Add(new { k = "text", f = fontFile, s = size, text, x = position.X, y = position.Y, sc = scale, c = color.PackedValue });

    /// <summary>Writes the list, one line an entry.</summary>
    public void Save(string path) => File.WriteAllLines(path, _lines);

    private void Add(object entry) => _lines.Add(JsonSerializer.Serialize(entry));
}
