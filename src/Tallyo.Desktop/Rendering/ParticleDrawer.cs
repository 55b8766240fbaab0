using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// Draws a particle burst from its start time alone: each particle's direction, speed, size and
/// colour come from a hash of the burst's seed and the particle's index, and its position from the
/// time since the burst began, so nothing is stored per particle.
/// </summary>
internal static class ParticleDrawer
{
    /// <summary>Draws the live particles of <paramref name="burst"/> around its world origin.</summary>
    public static void Draw(QuadBatch batch, Texture2D texture, SpriteRegion circle, ParticleBurst burst, in ViewMapping view, float ox, float oy, float scale)
    {
        var age = burst.Age;
        var life = burst.Lifetime;
        if (age < 0f || age >= life || burst.Count <= 0 || burst.Colors.Length == 0)
        {
            return;
        }

        var t = age / life;
        for (var i = 0; i < burst.Count; i++)
        {
            var h = Hash((uint)burst.Seed, (uint)i);
            var angle = Unit(h) * MathF.Tau;
            var speed = burst.Speed * (0.45f + 0.55f * Unit(h >> 8 | h << 24)) * scale;
            var size = burst.Size * (0.6f + 0.8f * Unit(h >> 16 | h << 16)) * scale * (1f - 0.5f * t);
            var colour = burst.Colors[(int)(Hash(h, 7u) % (uint)burst.Colors.Length)];
            var x = ox + MathF.Cos(angle) * speed * age;
            var y = oy + MathF.Sin(angle) * speed * age - 0.5f * burst.Gravity * scale * age * age;

            // Full strength for the first half of the life, then a fade to nothing.
            var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            var color = Colors.Premultiplied(colour, alpha);
            var tl = view.ToPixel(x - size / 2f, y + size / 2f);
            var br = view.ToPixel(x + size / 2f, y - size / 2f);
            batch.AddQuad(texture,
                new VertexPositionColorTexture(new Vector3(tl.X, tl.Y, 0), color, new Vector2(circle.U0, circle.V0)),
                new VertexPositionColorTexture(new Vector3(br.X, tl.Y, 0), color, new Vector2(circle.U1, circle.V0)),
                new VertexPositionColorTexture(new Vector3(br.X, br.Y, 0), color, new Vector2(circle.U1, circle.V1)),
                new VertexPositionColorTexture(new Vector3(tl.X, br.Y, 0), color, new Vector2(circle.U0, circle.V1)));
        }
    }

    private static uint Hash(uint seed, uint index)
    {
        var h = seed * 0x9E3779B1u ^ (index + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    private static float Unit(uint h) => (h & 0xFFFFFF) / (float)0x1000000;
}
