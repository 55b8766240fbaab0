using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Lives;

/// <summary>
/// The ad-watch allowance: a stored count of continue adverts watched ("tedadetabligh"), used up
/// above <see cref="AllowanceLimit"/>; a start of the game with the allowance used up arms a
/// one-minute waiting time, shown as a countdown, at whose end the count returns to 0.
/// </summary>
public sealed partial class HeartManager
{
    /// <summary>The allowance is used up when the count of adverts watched is above this (the
    /// continue offer's advert button tests the same number).</summary>
    public const int AllowanceLimit = 1;

    /// <summary>Countdown of the allowance's waiting time.</summary>
    public Label TextTimeTabligh = null!;

    /// <summary>Adverts watched within the allowance.</summary>
    public static int AdvertsWatched => PlainStore.getInt(PrefKeys.AdsWatched, 0);

    /// <summary>Counts one completed continue advert against the allowance.</summary>
    public static void AdvertWatched() => PlainStore.setInt(PrefKeys.AdsWatched, AdvertsWatched + 1);

    /// <summary>Starts the waiting-time countdown, every second, unless it runs already.</summary>
    public void startTimerTabligh()
    {
        if (!IsInvoking(nameof(UpdaitTimerTabligh)))
        {
            InvokeRepeating(nameof(UpdaitTimerTabligh), 0.1f, 1f);
        }
    }

    /// <summary>One countdown step; at the end of an armed wait the allowance opens again.</summary>
    public void UpdaitTimerTabligh()
    {
        var end = WallTime.ParseStored(PlainStore.getString(Strings.PlayerTimeTabligh, PrefKeys.TimeTextDefault));
        if (WallTime.Countdown(end, NowMilliseconds(), out var text))
        {
            TextTimeTabligh.Text = text;
            TextTimeTabligh.GameObject.SetActive(true);
            return;
        }

        if (PlainStore.getInt(PrefKeys.ZeroTabligh, 0) == 1)
        {
            PlainStore.setInt(PrefKeys.CheckTimeTabligh, 0);
            PlainStore.setInt(PrefKeys.AdsWatched, 0);
            PlainStore.setInt(PrefKeys.ZeroTabligh, 0);
        }

        stopTimerTabligh();
    }

    /// <summary>Hides the waiting-time countdown and stops it.</summary>
    public void stopTimerTabligh()
    {
        TextTimeTabligh.GameObject.SetActive(false);
        CancelInvoke(nameof(UpdaitTimerTabligh));
    }

    // Only a start of the game arms the wait, and an armed one is not armed again.
    private void ArmAllowanceWait()
    {
        if (PlainStore.getInt(PrefKeys.CheckTimeTabligh, 0) != 0 || AdvertsWatched <= AllowanceLimit)
        {
            return;
        }

        PlainStore.setString(Strings.PlayerTimeTabligh, WallTime.Format(NowMilliseconds() + WallTime.MinuteMilliseconds));
        PlainStore.setInt(PrefKeys.ZeroTabligh, 1);
        PlainStore.setInt(PrefKeys.CheckTimeTabligh, 1);
    }
}
