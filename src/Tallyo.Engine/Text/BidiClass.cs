namespace Tallyo.Engine.Text;

/// <summary>
/// The direction class of one character while a line is reordered: first the raw class, then,
/// once weak and neutral characters are resolved, only <see cref="Left"/>, <see cref="Right"/>
/// and the two number classes remain.
/// </summary>
internal enum BidiClass : byte
{
    /// <summary>Strong left-to-right: Latin and other letters.</summary>
    Left,

    /// <summary>Strong right-to-left: Arabic, Persian and Hebrew letters.</summary>
    Right,

    /// <summary>Digits (and the signs and separators that belong to them), read left to right.</summary>
    Number,

    /// <summary>A number after Latin text: it leans to the left for the neutrals around it.</summary>
    NumberAfterLeft,

    /// <summary>'.', ',', ':', '/' and the like: part of a number when between two digits.</summary>
    CommonSeparator,

    /// <summary>'+' and '-': part of a number between two digits, or as its leading sign.</summary>
    EuropeanSeparator,

    /// <summary>'%', '#', currency and degree signs: part of a number they touch.</summary>
    Terminator,

    /// <summary>Spaces and punctuation: they take the direction of their surroundings.</summary>
    Neutral,
}
