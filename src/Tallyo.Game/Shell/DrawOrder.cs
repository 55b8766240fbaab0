using Tallyo.Engine.Scene;

namespace Tallyo.Game.Shell;

/// <summary>The order the scene draws its objects in: roots in order, each object before its
/// children, children in order. Compared without allocating, for per-frame use.</summary>
internal static class DrawOrder
{
    /// <summary>Negative when <paramref name="a"/> draws before <paramref name="b"/>, positive when
    /// after, zero for the same object. An object draws before its own descendants.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }

        if (x == y)
        {
            // One holds the other: the holder draws first.
            return Depth(a) < Depth(b) ? -1 : 1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        var siblings = x.Parent is null ? x.Scene.Roots : x.Parent.Children;
        return IndexOf(siblings, x).CompareTo(IndexOf(siblings, y));
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject obj)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == obj)
            {
                return i;
            }
        }

        return -1;
    }
}
