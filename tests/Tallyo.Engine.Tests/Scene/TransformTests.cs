/*
 * Checks how an object's position and hit rectangle follow its own scale and its parent's position
 * and scale.
 */
using System.Numerics;
using Tallyo.Engine.Testing;

namespace Tallyo.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void World_position_is_read_and_set_through_scaled_parents()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("root").At(1, 2);
        root.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        var child = root.CreateChild("child").At(1, 2);
        // World is parent position plus scale times local: 1 + 2 × 1 = 3 and 2 + 0.5 × 2 = 3.
        Assert.Equal(new Vector3(3, 3, 0), child.Transform.WorldPosition);

        child.Transform.WorldX = 0;
        child.Transform.WorldY = 0;
        // The setters solve backwards: (0 - 1) / 2 = -0.5 and (0 - 2) / 0.5 = -4.
        Assert.Equal(new Vector3(-0.5f, -4, 0), child.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, child.Transform.WorldPosition);
    }

    [Fact]
    public void Hit_rectangle_follows_world_scale()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("o").Sized(2, 1);
        Assert.True(obj.Transform.Contains(new Vector2(0.9f, 0.4f)));
        // Half extents shrink from (1, 0.5) to (0.5, 0.25), which leaves (0.9, 0.4) outside.
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.False(obj.Transform.Contains(new Vector2(0.9f, 0.4f)));
        Assert.True(obj.Transform.Contains(new Vector2(0.45f, 0.2f)));
    }
}
