using System.Collections;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Timing;

/// <summary>A running sequential routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal Func<bool>? Until { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal long StartedFrame { get; set; }
}
