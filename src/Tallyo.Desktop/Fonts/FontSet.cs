namespace Tallyo.Desktop.Fonts;

/// <summary>The font files the game draws with. Bold paths equal the regular ones where the system
/// has no bold variant.</summary>
internal sealed record FontSet(string Latin, string LatinBold, string Farsi, string FarsiBold);
