namespace Tallyo.Engine.Text;

/// <summary>The Joining_Type of a character, as the character database names them (U, T, C, R, L, D).</summary>
internal enum JoiningType : byte
{
    /// <summary>U: neither joins nor lets a join through (spaces, digits, ZWNJ, the isolates).</summary>
    NonJoining,

    /// <summary>T: invisible to joining (harakat, direction marks, most format characters).</summary>
    Transparent,

    /// <summary>C: makes its neighbours join (tatweel, ZWJ).</summary>
    JoinCausing,

    /// <summary>R: joins the letter before it only (alef, dal, reh, waw).</summary>
    RightJoining,

    /// <summary>L: joins the letter after it only.</summary>
    LeftJoining,

    /// <summary>D: joins on both sides (beh, seen, farsi yeh).</summary>
    DualJoining,
}
