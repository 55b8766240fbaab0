namespace Tallyo.Engine.Ui;

/// <summary>A font the host resolves by name ("latin", "latin-bold", "farsi", "farsi-bold").</summary>
public sealed record FontAsset(string Name)
{
    /// <summary>The Latin UI font.</summary>
    public static readonly FontAsset Latin = new("latin");

    /// <summary>The bold Latin UI font.</summary>
    public static readonly FontAsset LatinBold = new("latin-bold");

    /// <summary>The Farsi-capable font.</summary>
    public static readonly FontAsset Farsi = new("farsi");

    /// <summary>The bold Farsi-capable font.</summary>
    public static readonly FontAsset FarsiBold = new("farsi-bold");
}
