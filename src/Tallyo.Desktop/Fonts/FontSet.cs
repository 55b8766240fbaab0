namespace Tallyo.Desktop.Fonts;

/// <summary>The font files the game draws with. Bold paths equal the regular ones where the system
/// has no bold variant.</summary>
internal sealed record FontSet(string Latin, string LatinBold, string Farsi, string FarsiBold)
{
    /// <summary>A font behind both scripts for the signs of the equations (the minus sign U+2212,
    /// the thin space) where the Latin font lacks them; null when it has them.</summary>
    public string? Symbols { get; init; }

    /// <summary>The bold of <see cref="Symbols"/>.</summary>
    public string? SymbolsBold { get; init; }
}
