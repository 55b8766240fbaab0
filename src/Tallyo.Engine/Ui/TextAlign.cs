namespace Tallyo.Engine.Ui;

/// <summary>Horizontal alignment of a label's lines within its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Lines start at the left edge.</summary>
    Left,

    /// <summary>Lines are centred.</summary>
    Center,

    /// <summary>Lines end at the right edge.</summary>
    Right,
}
