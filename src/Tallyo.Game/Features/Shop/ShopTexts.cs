namespace Tallyo.Game.Features.Shop;

/// <summary>What the heart shop, the hearts bar and the heart popups say, in English and Farsi.</summary>
public static class ShopTexts
{
    /// <summary>The shop's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Heart shop", "فروشگاه قلب");

    // On a right-to-left line a plus before a number reads after it ("۱+"); a left-to-right
    // isolate keeps "+۱" together as written.

    /// <summary>The first package's amount.</summary>
    public static readonly (string English, string Farsi) Package1Amount = ("+1", Isolated("+1"));

    /// <summary>The first package's caption.</summary>
    public static readonly (string English, string Farsi) Package1 = ("1 heart", "۱ قلب");

    /// <summary>The second package's amount.</summary>
    public static readonly (string English, string Farsi) Package2Amount = ("+3", Isolated("+3"));

    /// <summary>The second package's caption.</summary>
    public static readonly (string English, string Farsi) Package2 = ("3 hearts", "۳ قلب");

    /// <summary>The third package's amount.</summary>
    public static readonly (string English, string Farsi) Package3Amount = ("+5", Isolated("+5"));

    /// <summary>The third package's caption.</summary>
    public static readonly (string English, string Farsi) Package3 = ("5 hearts", "۵ قلب");

    /// <summary>The unlimited package's amount: its time.</summary>
    public static readonly (string English, string Farsi) Package4Amount = ("1:00", "۱:۰۰");

    /// <summary>The unlimited package's caption.</summary>
    public static readonly (string English, string Farsi) Package4 = ("Unlimited", "قلب بی‌نهایت");

    /// <summary>The tag on every package: the desktop has no store.</summary>
    public static readonly (string English, string Farsi) Free = ("Free", "رایگان");

    /// <summary>The Telegram reward's button.</summary>
    public static readonly (string English, string Farsi) Telegram = ("Telegram channel  +1", "کانال تلگرام  " + Isolated("+۱"));

    /// <summary>The Instagram reward's button.</summary>
    public static readonly (string English, string Farsi) Instagram = ("Instagram page  +1", "صفحه اینستاگرام  " + Isolated("+۱"));

    /// <summary>The Telegram reward's button once the reward is taken.</summary>
    public static readonly (string English, string Farsi) TelegramClaimed = ("Telegram channel: claimed", "کانال تلگرام: دریافت شد");

    /// <summary>The Instagram reward's button once the reward is taken.</summary>
    public static readonly (string English, string Farsi) InstagramClaimed = ("Instagram page: claimed", "صفحه اینستاگرام: دریافت شد");

    /// <summary>The caption of the clock hearts.</summary>
    public static readonly (string English, string Farsi) ClockHearts = ("Clock hearts", "قلب‌های ساعت");

    /// <summary>The bonus line when the day's free heart is to be had.</summary>
    public static readonly (string English, string Farsi) FreeHeartReady = ("FREE HEART READY: TAP + ON THE HEARTS BAR", "قلب رایگان آماده است: + را بزنید");

    /// <summary>The bonus line more than a day before the next free heart, {0} its UTC day.</summary>
    public static readonly (string English, string Farsi) NextFreeHeartOn = ("NEXT FREE HEART ON {0} (UTC)", "قلب رایگان بعدی در روز {0} (UTC)");

    /// <summary>The bonus line within a day of the next free heart, {0} the time left.</summary>
    public static readonly (string English, string Farsi) NextFreeHeartIn = ("NEXT FREE HEART IN {0}", "قلب رایگان بعدی تا {0} دیگر");

    /// <summary>The hearts bar's shop button.</summary>
    public static readonly (string English, string Farsi) Shop = ("Shop", "فروشگاه");

    /// <summary>The mark on the advert's waiting time.</summary>
    public static readonly (string English, string Farsi) Ad = ("Ad", "تبلیغ");

    /// <summary>The lose screen's button back to the menu.</summary>
    public static readonly (string English, string Farsi) Menu = ("Menu", "منو");

    /// <summary>Title of the heart popups.</summary>
    public static readonly (string English, string Farsi) HeartPopupTitle = ("HEARTS", "قلب‌ها");

    /// <summary>Text of the not-enough-hearts popup.</summary>
    public static readonly (string English, string Farsi) NoHeart = ("Not enough hearts", "قلب کافی نداری");

    /// <summary>Caption of the not-enough-hearts popup's advert button.</summary>
    public static readonly (string English, string Farsi) NoHeartButton = ("WATCH AN AD", "دیدن تبلیغ");

    /// <summary>Text of the popup for a social reward already taken.</summary>
    public static readonly (string English, string Farsi) RewardTaken = ("You already have this reward", "شما قبلا جایزه را دریافت کرده‌اید");

    /// <summary>Caption of the heart popups' button.</summary>
    public static readonly (string English, string Farsi) RewardTakenButton = ("CLOSE", "بستن");

    /// <summary>What a package or reward tapped while unlimited hearts run says.</summary>
    public static readonly (string English, string Farsi) UnlimitedOn =
        ("Unlimited hearts are on: packages and rewards work again when they end", "قلب‌های نامحدود فعال است: بسته‌ها و جایزه‌ها بعد از پایان آن کار می‌کنند");

    /// <summary>After <see cref="UnlimitedOn"/>: how long they run, {0} the time left.</summary>
    public static readonly (string English, string Farsi) UnlimitedLeft = (" ({0} left)", " ({0} مانده)");

    private static string Isolated(string text) => "\u2066" + text + "\u2069";
}
