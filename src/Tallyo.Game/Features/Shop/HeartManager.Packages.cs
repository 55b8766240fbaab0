using System.Collections;
using Tallyo.Engine.Timing;
using Tallyo.Game.Core;
using Tallyo.Game.Settings;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The heart packages (1, 3 and 5 hearts, with as many icons flying to the counter), the
/// one-minute unlimited-hearts package and the one-time Telegram and Instagram rewards. While the
/// unlimited package runs, every other package and social control gives nothing and says why.
/// </summary>
public sealed partial class HeartManager
{
    /// <summary>The count shown while the unlimited-hearts package runs.</summary>
    public const int UnlimitedHearts = 9999;

    /// <summary>The studio's Telegram channel.</summary>
    public string TelegramLink { get; private set; } = BuildSettings.TelegramLink;

    /// <summary>The studio's Instagram page.</summary>
    public string InstagramLink { get; private set; } = BuildSettings.InstagramLink;

    private static bool UnlimitedRunning => Prefs.CheckPackage4.Get() != 0;

    // While unlimited hearts run, a package or reward gives nothing: the popup says why and how
    // long is left. True when it was said.
    private bool SaidUnlimited()
    {
        if (!UnlimitedRunning)
        {
            return false;
        }

        var left = WallTime.Countdown(ReadEnd(Prefs.ShopPackage4), SteadyNow(), out var text) ? text : null;
        var english = ShopTexts.UnlimitedOn.English + (left is null ? string.Empty : ShopTexts.UnlimitedLeft.Format(LocalizeLanguages.English, left));
        var farsi = ShopTexts.UnlimitedOn.Farsi
            + (left is null ? string.Empty : ShopTexts.UnlimitedLeft.Format(LocalizeLanguages.Farsi, Engine.Text.RtlShaper.ToPersianDigits(left)));
        Popups?.Show(Said(ShopTexts.HeartPopupTitle), Said((english, farsi)), Said(ShopTexts.RewardTakenButton), null, true, null);
        return true;
    }

    /// <summary>One heart, one icon.</summary>
    public void Package1()
    {
        if (SaidUnlimited())
        {
            return;
        }

        View.Packages[0].SetActive(true);
        AddHearts(1);
    }

    /// <summary>Three hearts, three icons a frame apart.</summary>
    public void Package2()
    {
        if (SaidUnlimited())
        {
            return;
        }

        View.Packages[0].SetActive(true);
        StartCoroutine(ActiveHeart2());
        AddHearts(3);
    }

    /// <summary>Five hearts, five icons 0.05 s apart.</summary>
    public void Package3()
    {
        if (SaidUnlimited())
        {
            return;
        }

        View.Packages[0].SetActive(true);
        StartCoroutine(ActiveHeart3());
        AddHearts(5);
    }

    /// <summary>Starts the unlimited-hearts package: 9999 hearts for one minute, then the count of
    /// now comes back whatever was spent meanwhile.</summary>
    public void Package4()
    {
        if (SaidUnlimited())
        {
            return;
        }

        ActiveHeart4();
        StoreEnd(Prefs.ShopPackage4, SteadyNow() + WallTime.MinuteMilliseconds);
        StartTimer();
        Prefs.SavedHearts.Set(Count);
        SetHearts(UnlimitedHearts);
        Prefs.TimerPackage4.Set(0);
        Prefs.CheckPackage4.Set(1);
    }

    /// <summary>The further icons of <see cref="Package2"/>.</summary>
    public IEnumerator ActiveHeart2()
    {
        yield return new WaitForSeconds(0f);
        View.Packages[1].SetActive(true);
        yield return new WaitForSeconds(0f);
        View.Packages[2].SetActive(true);
    }

    /// <summary>The further icons of <see cref="Package3"/>.</summary>
    public IEnumerator ActiveHeart3()
    {
        yield return new WaitForSeconds(0.05f);
        View.Packages[1].SetActive(true);
        yield return new WaitForSeconds(0.05f);
        View.Packages[2].SetActive(true);
        yield return new WaitForSeconds(0.05f);
        View.Packages[3].SetActive(true);
        yield return new WaitForSeconds(0.05f);
        View.Packages[4].SetActive(true);
    }

    /// <summary>Shows the unlimited package's icon.</summary>
    public void ActiveHeart4() => View.UnlimitedPackage.SetActive(true);

    /// <summary>Starts the unlimited package's countdown, every second, unless it runs already.</summary>
    public void StartTimer()
    {
        if (!IsInvoking(nameof(UpdateTimer)))
        {
            InvokeRepeating(nameof(UpdateTimer), 0.1f, 1f);
        }
    }

    /// <summary>One countdown step; at the end the count saved at activation comes back.</summary>
    public void UpdateTimer()
    {
        var now = SteadyNow();
        if (WallTime.Countdown(ReadEnd(Prefs.ShopPackage4), now, out var text))
        {
            View.UnlimitedTimer.Text = text;
            View.UnlimitedTimer.GameObject.SetActive(true);
            return;
        }

        if (Prefs.TimerPackage4.Get() == 0)
        {
            Prefs.CheckPackage4.Set(0);
            SetHearts(Prefs.SavedHearts.Get());
            Prefs.TimerPackage4.Set(1);
        }

        StopTimer();
    }

    /// <summary>Hides the countdown and stops it.</summary>
    public void StopTimer()
    {
        View.UnlimitedTimer.GameObject.SetActive(false);
        CancelInvoke(nameof(UpdateTimer));
    }

    /// <summary>Opens the Telegram channel; the first time, one heart arrives a second later.</summary>
    public void PackageTelegram() => SocialReward(TelegramLink, Prefs.TelegramReward, nameof(RewardPackageTelegram));

    /// <summary>Opens the Instagram page; the first time, one heart arrives a second later.</summary>
    public void PackageInstagram() => SocialReward(InstagramLink, Prefs.InstagramReward, nameof(REwardPackageInstagram));

    /// <summary>The Telegram heart arrives on the counter (it was stored with the reward's flag).</summary>
    public void RewardPackageTelegram() => RefreshHeart();

    /// <summary>The Instagram heart arrives on the counter (it was stored with the reward's flag).</summary>
    public void REwardPackageInstagram() => RefreshHeart();

    // The flag and the heart are written in one transaction, so quitting before the heart shows
    // loses neither; a link the system could not open still gives the reward, once.
    private void SocialReward(string link, IntPref taken, string reward)
    {
        if (SaidUnlimited())
        {
            return;
        }

        Platform.Urls.Open(link);
        if (taken.Get() == 0)
        {
            PlainStore.SetInts((Prefs.Hearts.Key, Count + 1), (taken.Key, 1));
            Invoke(reward, 1f);
            ShowClaimedRewards();
            return;
        }

        Popups?.Show(Said(ShopTexts.HeartPopupTitle), Said(ShopTexts.RewardTaken), Said(ShopTexts.RewardTakenButton), null, true,
            null);
    }

    /// <summary>Social buttons whose reward was taken say so.</summary>
    private void ShowClaimedRewards()
    {
        ShowClaimed(View.TelegramCaption, Prefs.TelegramReward, ShopTexts.TelegramClaimed);
        ShowClaimed(View.InstagramCaption, Prefs.InstagramReward, ShopTexts.InstagramClaimed);
    }

    private static void ShowClaimed(LocalizeText? caption, IntPref taken, (string English, string Farsi) text)
    {
        if (caption is null || taken.Get() == 0)
        {
            return;
        }

        caption.English = text.English;
        caption.Farsi = text.Farsi;
        caption.Sync();
    }
}
