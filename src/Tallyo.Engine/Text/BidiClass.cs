namespace Tallyo.Engine.Text;

/// <summary>
/// The Bidi_Class of a character, in the order of the character database's short names (L, R,
/// AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON, LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI).
/// While a line is reordered the weak and neutral classes are resolved step by step into the
/// strong ones and the two number classes.
/// </summary>
internal enum BidiClass : byte
{
    /// <summary>L: Latin and other left-to-right letters, LRM.</summary>
    LeftToRight,

    /// <summary>R: Hebrew letters, RLM.</summary>
    RightToLeft,

    /// <summary>AL: Arabic and Persian letters, ALM.</summary>
    ArabicLetter,

    /// <summary>EN: European digits, Persian digits.</summary>
    EuropeanNumber,

    /// <summary>ES: '+' and '-'.</summary>
    EuropeanSeparator,

    /// <summary>ET: '#', '$', '%', degree and currency signs.</summary>
    EuropeanTerminator,

    /// <summary>AN: Arabic-Indic digits and the Arabic number signs.</summary>
    ArabicNumber,

    /// <summary>CS: ',', '.', '/', ':', no-break space.</summary>
    CommonSeparator,

    /// <summary>NSM: combining marks (harakat).</summary>
    NonspacingMark,

    /// <summary>BN: joiners, soft hyphen, other invisible format and control characters.</summary>
    BoundaryNeutral,

    /// <summary>B: paragraph separators.</summary>
    ParagraphSeparator,

    /// <summary>S: tab and the other segment separators.</summary>
    SegmentSeparator,

    /// <summary>WS: spaces.</summary>
    WhiteSpace,

    /// <summary>ON: other punctuation and symbols.</summary>
    OtherNeutral,

    /// <summary>LRE: left-to-right embedding.</summary>
    LeftToRightEmbedding,

    /// <summary>LRO: left-to-right override.</summary>
    LeftToRightOverride,

    /// <summary>RLE: right-to-left embedding.</summary>
    RightToLeftEmbedding,

    /// <summary>RLO: right-to-left override.</summary>
    RightToLeftOverride,

    /// <summary>PDF: pop directional formatting.</summary>
    PopDirectionalFormat,

    /// <summary>LRI: left-to-right isolate.</summary>
    LeftToRightIsolate,

    /// <summary>RLI: right-to-left isolate.</summary>
    RightToLeftIsolate,

    /// <summary>FSI: first strong isolate.</summary>
    FirstStrongIsolate,

    /// <summary>PDI: pop directional isolate.</summary>
    PopDirectionalIsolate,
}
