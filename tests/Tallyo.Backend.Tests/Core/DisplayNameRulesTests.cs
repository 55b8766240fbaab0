/*
 * Tests the display name rule through both of its entry points. DisplayNameRule.Check returns a
 * fault and the trimmed name; DisplayNameRules.Validate returns the accepted name or throws a
 * PlayFabException. The last theory gives the same names to both, so a change that makes them
 * disagree fails here.
 */
using Tallyo.Backend.Accounts;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

public sealed class DisplayNameRulesTests
{
    /// <summary>
    /// U+FFFD is what a lone surrogate usually turns into when text is re-encoded. It is accepted
    /// as a character of its own, so a surrogate replaced before the check would slip through and
    /// fail the first two cases.
    /// </summary>
    [Theory]
    [InlineData(0xD800, false)]
    [InlineData(0xDFFF, false)]
    [InlineData(0x0085, false)]
    [InlineData(0x2028, false)]
    [InlineData(0x200C, false)]
    [InlineData(0xFFFD, true)]
    public void Broken_utf16_and_control_characters_are_refused(int unit, bool accepted)
    {
        // Built in code: theory data would not carry a lone surrogate intact.
        var name = "ab" + (char)unit + "cd";
        if (accepted)
        {
            Assert.Equal(name, DisplayNameRules.Validate(name));
        }
        else
        {
            var refused = Assert.Throws<PlayFabException>(() => DisplayNameRules.Validate(name));
            Assert.Equal(PlayFabErrorCode.InvalidParams, refused.Error.Error);
            // The client finds the refused field by this key.
            Assert.True(refused.Error.ErrorDetails!.ContainsKey("DisplayName"));
        }
    }

    [Fact]
    public void Length_counts_characters_not_utf16_units()
    {
        // One letter and 24 emoji are 25 characters but 1 + 24 × 2 = 49 UTF-16 units. One more
        // emoji makes 26 characters, which is refused.
        var emoji = "a" + string.Concat(Enumerable.Repeat("😀", 24));
        Assert.Equal(49, emoji.Length);
        Assert.Equal(emoji, DisplayNameRules.Validate(emoji));
        Assert.Throws<PlayFabException>(() => DisplayNameRules.Validate(emoji + "😀"));
        Assert.Throws<PlayFabException>(() => DisplayNameRules.Validate(null));
    }

    /// <summary>
    /// Length is judged after trimming: "  ab \t" leaves two characters and is too short, while 26
    /// letters are too long. The zero-width non-joiner passes between two Arabic letters but not
    /// before a space.
    /// </summary>
    [Theory]
    [InlineData("ab", DisplayNameFault.TooShort)]
    [InlineData("  ab \t", DisplayNameFault.TooShort)]
    [InlineData("", DisplayNameFault.TooShort)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", DisplayNameFault.TooLong)]
    [InlineData("\u200B\u200B\u200B", DisplayNameFault.NotAllowed)]
    [InlineData("🎮🎮🎮", DisplayNameFault.NotAllowed)]
    [InlineData("Ali🎮", DisplayNameFault.None)]
    [InlineData("\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", DisplayNameFault.None)]
    [InlineData("\u0645\u06CC\u200C 12", DisplayNameFault.NotAllowed)]
    [InlineData("abc", DisplayNameFault.None)]
    [InlineData("Ali \u0639\u0644\u06CC", DisplayNameFault.None)] // Latin with Persian
    [InlineData("\u5C71\u7530Taro", DisplayNameFault.None)] // Han with Latin
    [InlineData("\u0421\u0430\u0448\u0430", DisplayNameFault.None)] // all Cyrillic
    [InlineData("S\u0430r\u0430", DisplayNameFault.MixedScripts)] // Latin with Cyrillic
    [InlineData("\u0421\u0430\u0448\u03B1", DisplayNameFault.MixedScripts)] // Cyrillic with Greek
    [InlineData("Ali1\u0662", DisplayNameFault.MixedScripts)] // ASCII and Arabic-Indic digits
    [InlineData("\u06F1\u0662\u06F3", DisplayNameFault.None)] // Persian and Arabic-Indic digits are one system
    [InlineData("Sara\u034F", DisplayNameFault.NotAllowed)]
    [InlineData("Ali\uFFFF", DisplayNameFault.NotAllowed)] // a noncharacter
    [InlineData("Ali\u0378", DisplayNameFault.NotAllowed)] // unassigned
    [InlineData("Sara\u2800", DisplayNameFault.NotAllowed)]
    [InlineData("Ali\u3000Reza", DisplayNameFault.NotAllowed)]
    public void The_game_and_the_backend_share_one_rule(string name, DisplayNameFault fault)
    {
        Assert.Equal(fault, DisplayNameRule.Check(name, out var trimmed));
        // The trimmed name comes back even when there is a fault.
        Assert.Equal(name.Trim(), trimmed);
        if (fault == DisplayNameFault.None)
        {
            Assert.Equal(trimmed, DisplayNameRules.Validate(name));
        }
        else
        {
            Assert.Throws<PlayFabException>(() => DisplayNameRules.Validate(name));
        }
    }
}
