namespace Tallyo.Desktop.Fonts;

/// <summary>The font files the game draws with. Bold paths equal the regular ones where the system
/// has no bold variant.</summary>
internal sealed record FontSet(string Latin, string LatinBold, string Farsi, string FarsiBold)
{
    /// <summary>A font behind both scripts for the signs the game draws (the minus sign U+2212, the
    /// thin space, the infinity sign) where the Latin font lacks them; null when it has them.</summary>
    public string? Symbols { get; init; }

    /// <summary>The bold of <see cref="Symbols"/>.</summary>
    public string? SymbolsBold { get; init; }

    /// <summary>A face of the Latin font's own design (another script's cut of its family) for the
    /// minus sign, drawn before <see cref="Symbols"/> so the minus matches the plus; null when the
    /// Latin font has the sign or no such face is installed.</summary>
    public string? Minus { get; init; }

    /// <summary>The bold of <see cref="Minus"/>.</summary>
    public string? MinusBold { get; init; }
}
