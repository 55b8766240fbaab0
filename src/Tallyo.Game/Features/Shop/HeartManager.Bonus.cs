using System.Globalization;
using Tallyo.Engine.Text;
using Tallyo.Game.Core;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The plus control as a daily bonus: one heart per calendar day in UTC ("daily_heart_day" holds
/// the UTC day it was last taken). The control shows while the day's heart is to be had and hides
/// once it is taken; past UTC midnight it shows again, also while the game runs. The shop's bonus
/// line says that the heart is ready, or how long until the next one.
/// </summary>
public sealed partial class HeartManager
{
    /// <summary>True while today's (UTC) bonus heart has not been taken.</summary>
    public bool DailyBonusReady => Prefs.DailyHeartDay.Get() < TodayUtc;

    private int TodayUtc => (int)(Platform.Clock.UtcNow.Ticks / TimeSpan.TicksPerDay);

    /// <summary>Shows or hides the plus control for the day, and refreshes the shop's bonus line
    /// while the shop is open. Runs at start and then every second.</summary>
    public void UpdateDailyBonus()
    {
        var ready = DailyBonusReady;
        if (View.Add.ActiveSelf != ready)
        {
            View.Add.SetActive(ready);
        }

        var line = View.DailyBonus;
        if (!line.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var language = Localize?.Language ?? LocalizeLanguages.English;
        if (ready)
        {
            line.Text = ShopTexts.FreeHeartReady.In(language);
            return;
        }

        // The next heart comes the UTC day after the one it was last taken on: after the clock
        // was set back, that is not the next midnight, and the line says the day instead.
        var now = Platform.Clock.UtcNow;
        var next = new DateTime((Prefs.DailyHeartDay.Get() + 1L) * TimeSpan.TicksPerDay, DateTimeKind.Utc);
        var wait = next - now;
        if (wait > TimeSpan.FromDays(1))
        {
            var day = next.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            line.Text = InDigits(ShopTexts.NextFreeHeartOn.Format(language, day), language);
            return;
        }

        var left = string.Create(CultureInfo.InvariantCulture, $"{(int)wait.TotalHours:00}:{wait.Minutes:00}:{wait.Seconds:00}");
        line.Text = InDigits(ShopTexts.NextFreeHeartIn.Format(language, left), language);
    }

    private static string InDigits(string text, LocalizeLanguages language) =>
        language == LocalizeLanguages.Farsi ? RtlShaper.ToPersianDigits(text) : text;

    // The heart and the day it was taken are stored together.
    private void TakeDailyBonus()
    {
        if (!DailyBonusReady)
        {
            View.Add.SetActive(false);
            return;
        }

        PlainStore.SetInts((Prefs.Hearts.Key, Count + 1), (Prefs.DailyHeartDay.Key, TodayUtc));
        RefreshHeart();
        View.Add.SetActive(false);
        UpdateDailyBonus();
    }
}
