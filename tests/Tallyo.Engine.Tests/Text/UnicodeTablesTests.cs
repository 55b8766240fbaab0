/*
 * Compares the lookups in CharProperties with the Unicode data files that UnicodeData reads: bidi
 * classes, bracket pairs and mirrored glyphs. Both tests call Require first, so they are skipped
 * when a file is missing.
 */
using Tallyo.Engine.Text;

namespace Tallyo.Engine.Tests.Text;

/// <summary>The engine's generated tables against the character database files they were made from.</summary>
public sealed class UnicodeTablesTests
{
    /// <summary>
    /// Must keep the order of the BidiClass members, because a name's index here is cast straight
    /// to that enum.
    /// </summary>
    private static readonly string[] BidiNames = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S",
        "WS", "ON", "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"];

    [SkippableFact]
    public void Every_assigned_character_has_the_bidi_class_of_UnicodeData()
    {
        UnicodeData.Require("UnicodeData.txt");
        var wrong = new List<string>();
        foreach (var (cp, f) in UnicodeData.Characters())
        {
            var expected = (BidiClass)Array.IndexOf(BidiNames, f[4]);
            if (CharProperties.BidiClassOf(cp) != expected)
            {
                // Collects mismatches instead of stopping at the first, so one run shows up to
                // twenty of them.
                wrong.Add($"{cp:X4}: {CharProperties.BidiClassOf(cp)}, want {f[4]}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    [SkippableFact]
    public void Brackets_pair_and_glyphs_mirror_as_the_standard_lists()
    {
        UnicodeData.Require("BidiBrackets.txt", "BidiMirroring.txt");
        int pairs = 0;
        foreach (string[] f in UnicodeData.Lines("BidiBrackets.txt"))
        {
            pairs++;
            Assert.Equal(UnicodeData.Hex(f[1]), CharProperties.PairedBracket(UnicodeData.Hex(f[0]), out bool opening));
            Assert.Equal(f[2] == "o", opening);
        }

        foreach (string[] f in UnicodeData.Lines("BidiMirroring.txt"))
        {
            Assert.Equal((char)UnicodeData.Hex(f[1]), CharProperties.Mirror((char)UnicodeData.Hex(f[0])));
        }

        // Guards against a file that yields few or no lines, with which the loop above would pass
        // without proving much.
        Assert.True(pairs >= 120);
        // A character without a partner gives -1 as its pair and itself as its mirror image.
        Assert.Equal(-1, CharProperties.PairedBracket('a', out _));
        Assert.Equal('a', CharProperties.Mirror('a'));
    }
}
