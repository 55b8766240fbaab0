/*
 * Turns a file of JSON lines into a list of drawing delegates once, then runs that list for each
 * frame. The constructor parses each entry, creates the textures and fonts it names and appends a
 * step for each clip, quad and text, in file order. Draw clears the target, opens the batch, runs
 * the steps and closes the batch; a clip step closes and reopens it midway. Parsing stays out of
 * Draw, so a frame costs only the drawing itself.
 */
using System.Text.Json;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.BareWindow;

/// <summary>
/// A frame of the game's draw list (written by the game's --bench-dump), drawn the plain MonoGame
/// way: SpriteBatch quads from same-sized textures and FontStashSharp strings at the same sizes,
/// positions and colours, with the same clip changes.
/// </summary>
internal sealed class Replay : IDisposable
{
    /// <summary>
    /// Run in list order, which decides both what overlaps what and which clip applies to a step.
    /// </summary>
    private readonly List<Action<SpriteBatch>> _steps = [];
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<string, FontSystem> _fonts = [];
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly GraphicsDevice _device;
    private Color _clear = Color.Black;

    /// <summary>Reads the list and makes its textures and fonts.</summary>
    public Replay(GraphicsDevice device, string path)
    {
        _device = device;
        foreach (var line in File.ReadLines(path))
        {
            // The document is disposed at the end of each pass, so steps must capture values
            // already read from it, never the element itself.
            using var entry = JsonDocument.Parse(line);
            var e = entry.RootElement;
            switch (e.GetProperty("k").GetString())
            {
                case "clear":
                    // Not a step: the last clear entry in the file sets the colour, and Draw
                    // applies it before everything else wherever the entry stood.
                    _clear = new Color(e.GetProperty("c").GetUInt32());
                    break;
                case "texture":
                    _textures[e.GetProperty("id").GetInt32()] = Texture(e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());
                    break;
                case "clip":
                    var clip = new Rectangle(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());
                    _steps.Add(batch => SetClip(batch, clip));
                    break;
                case "quad":
                    AddQuad(e);
                    break;
                case "text":
                    AddText(e);
                    break;
            }
        }

        // A quad's delegate is bound to its QuadStep, which is what Target returns, while the clip
        // and text lambdas have closure objects there. Wrapping the quad call in a lambda would
        // make this count drop to 0.
        Quads = _steps.Count(s => s.Target is QuadStep);
    }

    /// <summary>Quads in the list.</summary>
    public int Quads { get; }

    /// <summary>Draws the frame.</summary>
    public void Draw(SpriteBatch batch)
    {
        _device.Clear(_clear);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
        foreach (var step in _steps)
        {
            step(batch);
        }

        batch.End();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            texture.Dispose();
        }

        foreach (var font in _fonts.Values)
        {
            font.Dispose();
        }

        _scissor.Dispose();
    }

    private void SetClip(SpriteBatch batch, Rectangle clip)
    {
        // A deferred batch sends its sprites to the device at End, so the ones queued so far must
        // go out before the rectangle changes or they would be cut by the new clip. Begin must
        // repeat the states used in Draw.
        batch.End();
        _device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
    }

    private void AddQuad(JsonElement e)
    {
        // The texture entry has to come before the quads that use it; an unknown id throws here,
        // while loading.
        var texture = _textures[e.GetProperty("t").GetInt32()];
        var source = new Rectangle(e.GetProperty("sx").GetInt32(), e.GetProperty("sy").GetInt32(), e.GetProperty("sw").GetInt32(), e.GetProperty("sh").GetInt32());
        var position = new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
        // SpriteBatch takes a scale rather than a target size, so a 50 pixel wide source drawn 100
        // wide gets 2.
        var scale = new Vector2(e.GetProperty("w").GetSingle() / source.Width, e.GetProperty("h").GetSingle() / source.Height);
        _steps.Add(new QuadStep(texture, position, source, scale, new Color(e.GetProperty("c").GetUInt32())).Draw);
    }

    private void AddText(JsonElement e)
    {
        var file = e.GetProperty("f").GetString()!;
        // One font system per file, shared by all sizes of that font, so the file is read only
        // once.
        if (!_fonts.TryGetValue(file, out var system))
        {
            system = new FontSystem();
            system.AddFont(File.ReadAllBytes(file));
            _fonts[file] = system;
        }

        var font = system.GetFont(e.GetProperty("s").GetInt32());
        var text = e.GetProperty("text").GetString()!;
        var position = new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
        var scale = new Vector2(e.GetProperty("sc").GetSingle());
        var color = new Color(e.GetProperty("c").GetUInt32());
        _steps.Add(batch => font.DrawText(batch, text, position, color, scale: scale));
    }

    // A texture of the game's atlas size (its pixels do not change the cost of drawing from it).
    private Texture2D Texture(int width, int height)
    {
        var texture = new Texture2D(_device, width, height);
        var pixels = new Color[width * height];
        Array.Fill(pixels, Color.White);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>
    /// Holds a quad's arguments ready-made, so drawing it computes nothing. The zero origin makes
    /// Position the top left corner.
    /// </summary>
    private sealed record QuadStep(Texture2D Texture, Vector2 Position, Rectangle Source, Vector2 Scale, Color Color)
    {
        public void Draw(SpriteBatch batch) => batch.Draw(Texture, Position, Source, Color, 0f, Vector2.Zero, Scale, SpriteEffects.None, 0f);
    }
}
