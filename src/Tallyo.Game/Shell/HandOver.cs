namespace Tallyo.Game.Shell;

/// <summary>A controller's view is handed to it once, as the scene is built: a second hand-over is
/// a builder's fault, and fails naming the controller.</summary>
internal static class HandOver
{
    /// <summary><paramref name="view"/>, when <paramref name="current"/> is still unset.</summary>
    public static T Once<T>(T? current, T view, string owner) where T : class
    {
        ArgumentNullException.ThrowIfNull(view);
        return current is null ? view : throw new InvalidOperationException($"{owner}'s view is handed over once.");
    }
}
