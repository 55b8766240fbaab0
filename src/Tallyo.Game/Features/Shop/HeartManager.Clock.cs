using Tallyo.Game.Core;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The heart controller's clock: the end of the unlimited-hearts package and of the allowance's
/// wait are UTC moments, and a wall clock moved backwards counts as no time passed. The last UTC
/// moment a countdown saw is stored beside them ("clock_seen"); a later reading before it moves
/// both stored ends back by the same amount, so what was left is still left and no more.
/// </summary>
public sealed partial class HeartManager
{
    private long? _seen;

    /// <summary>Now in UTC milliseconds, after moving the stored ends back by any backward step of
    /// the clock since it was last read (in this run or, through the store, the one before).</summary>
    private long SteadyNow()
    {
        var now = WallTime.UtcMilliseconds(Platform.Clock);
        var seen = _seen ??= WallTime.ReadStored(Prefs.ClockSeen.Get(), Platform.Clock, out _);
        if (now < seen)
        {
            Platform.Log.Line("The clock went back; the heart countdowns keep the time they had left.");
            ShiftEnd(Prefs.ShopPackage4, now - seen);
            ShiftEnd(Prefs.PlayerTimeTabligh, now - seen);
        }

        if (now != seen)
        {
            _seen = now;
            Prefs.ClockSeen.Set(WallTime.FormatUtc(now));
        }

        return now;
    }

    /// <summary>The end stored in <paramref name="setting"/> in UTC milliseconds (0: none). One an
    /// older version stored in local time is converted and stored again in UTC.</summary>
    private long ReadEnd(TextPref setting)
    {
        var end = WallTime.ReadStored(setting.Get(), Platform.Clock, out var local);
        if (local && end != 0)
        {
            setting.Set(WallTime.FormatUtc(end));
        }

        return end;
    }

    private void StoreEnd(TextPref setting, long end) => setting.Set(WallTime.FormatUtc(end));

    private void ShiftEnd(TextPref setting, long by)
    {
        var end = ReadEnd(setting);
        if (end != 0)
        {
            StoreEnd(setting, end + by);
        }
    }
}
