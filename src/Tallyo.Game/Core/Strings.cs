namespace Tallyo.Game.Core;

/// <summary>Key names that the heart controller reads through named fields.</summary>
public static class Strings
{
    /// <summary>End of the unlimited-hearts package, decimal milliseconds (plain store).</summary>
    public static readonly string ShopPackage4 = PrefKeys.ShopPackage4;

    /// <summary>End of the ad allowance's waiting time, decimal milliseconds (plain store).</summary>
    public static readonly string PlayerTimeTabligh = PrefKeys.PlayerTimeTabligh;
}
