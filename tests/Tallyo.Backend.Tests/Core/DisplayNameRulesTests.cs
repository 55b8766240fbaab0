using Tallyo.Backend.Accounts;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

public sealed class DisplayNameRulesTests
{
    [Theory]
    [InlineData(0xD800, false)]
    [InlineData(0xDFFF, false)]
    [InlineData(0x0085, false)]
    [InlineData(0x2028, false)]
    [InlineData(0x200C, true)]
    [InlineData(0xFFFD, true)]
    public void Broken_utf16_and_control_characters_are_refused_and_joiners_kept(int unit, bool accepted)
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
            Assert.True(refused.Error.ErrorDetails!.ContainsKey("DisplayName"));
        }
    }

    [Fact]
    public void Length_counts_characters_not_utf16_units()
    {
        var emoji = string.Concat(Enumerable.Repeat("😀", 25));
        Assert.Equal(50, emoji.Length);
        Assert.Equal(emoji, DisplayNameRules.Validate(emoji));
        Assert.Throws<PlayFabException>(() => DisplayNameRules.Validate(emoji + "😀"));
        Assert.Throws<PlayFabException>(() => DisplayNameRules.Validate(null));
    }
}
