using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// Catches the pointer over its object's rectangle while <see cref="Blocking"/> says so, and draws
/// nothing: what lies beneath it in draw order gets no press, tap or hover. A tap on it goes to
/// the nearest button among its parents, as a tap on an image does.
/// </summary>
public sealed class PointerBlocker : Component
{
    /// <summary>Whether it blocks now, asked at every hit test; null blocks always.</summary>
    public Func<bool>? Blocking { get; set; }

    internal bool Blocks => Enabled && (Blocking is null || Blocking());
}
