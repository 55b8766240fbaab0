namespace Tallyo.Desktop.Fonts;

/// <summary>The fonts the start found, or why there are none: what the start's font task ends
/// with (a class, as a task over a value tuple would be compiled at run time on the start's path).</summary>
internal sealed record FontsFound(FontSet? Fonts, string? Problem)
{
    /// <summary>The result of a font search.</summary>
    public static FontsFound Of((FontSet? Fonts, string? Problem) found) => new(found.Fonts, found.Problem);
}
