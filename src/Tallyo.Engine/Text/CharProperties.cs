namespace Tallyo.Engine.Text;

/// <summary>
/// Looks up the character properties that shaping and reordering need, in the tables generated
/// from the Unicode Character Database (<see cref="UnicodeTables"/>): a plain lookup up to the end
/// of the Arabic blocks, where nearly every character of the game's texts falls, and a binary
/// search of the runs of equal values beyond.
/// </summary>
internal static class CharProperties
{
    /// <summary>The Bidi_Class of a code point.</summary>
    internal static BidiClass BidiClassOf(int codePoint)
    {
        ReadOnlySpan<byte> direct = UnicodeTables.BidiDirect;
        return (uint)codePoint < (uint)direct.Length
            ? (BidiClass)direct[codePoint]
            : (BidiClass)UnicodeTables.BidiValues[RunOf(UnicodeTables.BidiStarts, codePoint)];
    }

    /// <summary>The Joining_Type of a code point.</summary>
    internal static JoiningType JoiningTypeOf(int codePoint)
    {
        ReadOnlySpan<byte> direct = UnicodeTables.JoiningDirect;
        return (uint)codePoint < (uint)direct.Length
            ? (JoiningType)direct[codePoint]
            : (JoiningType)UnicodeTables.JoiningValues[RunOf(UnicodeTables.JoiningStarts, codePoint)];
    }

    /// <summary>
    /// The other half of a paired bracket (Bidi_Paired_Bracket), or -1 for a character that is not
    /// one; <paramref name="opening"/> tells which half <paramref name="codePoint"/> is.
    /// </summary>
    internal static int PairedBracket(int codePoint, out bool opening)
    {
        int at = UnicodeTables.BracketChars.BinarySearch(codePoint);
        if (at < 0)
        {
            opening = false;
            return -1;
        }

        opening = UnicodeTables.BracketOpens[at] != 0;
        return UnicodeTables.BracketPairs[at];
    }

    /// <summary>The glyph a right-to-left run draws for <paramref name="c"/> (Bidi_Mirroring_Glyph).</summary>
    internal static char Mirror(char c)
    {
        int at = UnicodeTables.MirrorChars.BinarySearch(c);
        return at < 0 ? c : UnicodeTables.MirrorGlyphs[at];
    }

    /// <summary>
    /// The presentation form of an Arabic letter: <paramref name="form"/> 0 isolated, 1 final,
    /// 2 initial, 3 medial. '\0' when the letter has no such form.
    /// </summary>
    internal static char PresentationForm(char letter, int form)
    {
        int at = UnicodeTables.FormLetters.BinarySearch(letter);
        return at < 0 ? '\0' : UnicodeTables.Forms[(4 * at) + form];
    }

    /// <summary>The index of the run that holds <paramref name="codePoint"/>.</summary>
    private static int RunOf(ReadOnlySpan<int> starts, int codePoint)
    {
        int at = starts.BinarySearch(codePoint);
        return at >= 0 ? at : Math.Max(0, ~at - 1);
    }
}
