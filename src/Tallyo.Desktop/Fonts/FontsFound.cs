namespace Tallyo.Desktop.Fonts;

/// <summary>The fonts a search found, or why there are none. A class: the start's font task ends
/// with it, and a task over a value tuple would be compiled at run time on the start's path.</summary>
internal sealed record FontsFound(FontSet? Fonts, string? Problem);
