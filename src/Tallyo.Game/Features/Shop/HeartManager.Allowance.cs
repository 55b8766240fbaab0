using Tallyo.Game.Core;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The ad-watch allowance: a stored count of continue adverts watched ("tedadetabligh"), used up
/// at <see cref="AdvertsPerWait"/>. The moment it is used up (or at a start that finds it used up)
/// a one-minute waiting time is armed and shown as a countdown, at whose end the count returns to 0.
/// </summary>
public sealed partial class HeartManager
{
    /// <summary>Continue adverts a player may watch before the wait: the one number the allowance,
    /// the advert button and the used-up popup go by.</summary>
    public const int AdvertsPerWait = 2;

    /// <summary>Adverts watched within the allowance.</summary>
    public static int AdvertsWatched => Prefs.AdsWatched.Get();

    /// <summary>True while the allowance is used up: the advert button shows the used-up popup.</summary>
    public static bool AllowanceUsedUp => AdvertsWatched >= AdvertsPerWait;

    /// <summary>Counts one completed continue advert against the allowance; the advert that uses it
    /// up arms the wait at once (on <paramref name="scene"/>'s hearts), so its countdown shows
    /// without a restart.</summary>
    public static void AdvertWatched(Engine.Scene.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Prefs.AdsWatched.Set(AdvertsWatched + 1);
        if (AllowanceUsedUp && scene.Services.TryGet<HeartManager>() is { } hearts)
        {
            hearts.ArmAllowanceWait();
            hearts.StartTimerTabligh();
        }
    }

    /// <summary>Starts the waiting-time countdown, every second, unless it runs already.</summary>
    public void StartTimerTabligh()
    {
        if (!IsInvoking(nameof(UpdaitTimerTabligh)))
        {
            InvokeRepeating(nameof(UpdaitTimerTabligh), 0.1f, 1f);
        }
    }

    /// <summary>One countdown step; at the end of an armed wait the allowance opens again.</summary>
    public void UpdaitTimerTabligh()
    {
        var now = SteadyNow();
        if (WallTime.Countdown(ReadEnd(Prefs.PlayerTimeTabligh), now, out var text))
        {
            View.AdvertWait.Text = text;
            View.AdvertWait.GameObject.SetActive(true);
            return;
        }

        if (Prefs.ZeroTabligh.Get() == 1)
        {
            Prefs.CheckTimeTabligh.Set(0);
            Prefs.AdsWatched.Set(0);
            Prefs.ZeroTabligh.Set(0);
        }

        StopTimerTabligh();
    }

    /// <summary>Hides the waiting-time countdown and stops it.</summary>
    public void StopTimerTabligh()
    {
        View.AdvertWait.GameObject.SetActive(false);
        CancelInvoke(nameof(UpdaitTimerTabligh));
    }

    // An armed wait is not armed again.
    private void ArmAllowanceWait()
    {
        if (Prefs.CheckTimeTabligh.Get() != 0 || !AllowanceUsedUp)
        {
            return;
        }

        StoreEnd(Prefs.PlayerTimeTabligh, SteadyNow() + WallTime.MinuteMilliseconds);
        Prefs.ZeroTabligh.Set(1);
        Prefs.CheckTimeTabligh.Set(1);
    }
}
