namespace Tallyo.Game.Shell;

/// <summary>
/// The rule of a controller's view: its builder hands it over once, and the controller reads it
/// from then on. A controller keeps the view in a nullable field and goes through these two.
/// </summary>
internal static class ViewBinding
{
    /// <summary>The view to keep, when none was bound before.</summary>
    public static T Once<T>(T? bound, T view, string owner)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(view);
        return bound is null ? view : throw new InvalidOperationException($"The {owner}'s view is bound already.");
    }

    /// <summary>The bound view; fails naming <paramref name="owner"/> before the builder bound one.</summary>
    public static T Bound<T>(T? view, string owner)
        where T : class => view ?? throw new InvalidOperationException($"The {owner} has no view bound.");
}
