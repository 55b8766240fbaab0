namespace Tallyo.Game.Features.Adverts;

/// <summary>What the continue offer, the demo advert and the advert popups say, in English and Farsi.</summary>
public static class AdvertsTexts
{
    /// <summary>The continue offer's title.</summary>
    public static readonly (string English, string Farsi) OfferTitle = ("Continue?", "ادامه می‌دهی؟");

    /// <summary>The continue offer's line under the title.</summary>
    public static readonly (string English, string Farsi) OfferSubtitle = ("Keep your score and go on", "امتیازت را نگه دار و ادامه بده");

    /// <summary>The continue offer's advert button.</summary>
    public static readonly (string English, string Farsi) WatchToContinue = ("watch an ad to continue", "دیدن تبلیغ و ادامه بازی");

    /// <summary>The continue offer's heart button.</summary>
    public static readonly (string English, string Farsi) ContinueWithHeart = ("continue with a heart", "ادامه با یک قلب");

    /// <summary>The continue offer's decline.</summary>
    public static readonly (string English, string Farsi) NoThanks = ("no thanks", "نه، ممنون");

    /// <summary>The button for a new game once the offer is declined.</summary>
    public static readonly (string English, string Farsi) NewGame = ("new game", "بازی جدید");

    /// <summary>The demo advert's title (the product name).</summary>
    public static readonly (string English, string Farsi) DemoTitle = ("Tallyo", "تالیو");

    /// <summary>The demo advert's body.</summary>
    public static readonly (string English, string Farsi) DemoBody = ("Advert", "تبلیغ");

    /// <summary>The demo advert's close button, once it is over.</summary>
    public static readonly (string English, string Farsi) DemoClose = ("close", "بستن");

    /// <summary>The demo advert's skip button.</summary>
    public static readonly (string English, string Farsi) DemoSkip = ("skip", "رد کردن");

    /// <summary>The demo advert's hint while a rewarded advert plays.</summary>
    public static readonly (string English, string Farsi) WatchToEarn = ("watch to the end to earn the reward", "برای دریافت جایزه تبلیغ را تا انتها ببینید");

    /// <summary>The demo advert's hint while the end-of-game advert plays.</summary>
    public static readonly (string English, string Farsi) NextGameAfter = ("advert · your next game starts after it", "تبلیغ · بازی بعدی بعد از آن شروع می‌شود");

    /// <summary>The demo advert's hint once a rewarded advert is over.</summary>
    public static readonly (string English, string Farsi) RewardEarned = ("reward earned", "جایزه دریافت شد");

    /// <summary>The demo advert's hint once the end-of-game advert is over.</summary>
    public static readonly (string English, string Farsi) AdvertOver = ("advert over · close it to play", "تبلیغ تمام شد · برای بازی آن را ببندید");

    /// <summary>Title of the adverts-used-up popup.</summary>
    public static readonly (string English, string Farsi) UsedUpTitle = ("ADVERTS USED UP", "اتمام تبلیغ");

    /// <summary>Message of the adverts-used-up popup, {0} the adverts the allowance holds.</summary>
    public static readonly (string English, string Farsi) UsedUpText =
        ("You have watched {0} adverts: more in a minute", "شما {0} بار تبلیغ دیدید؛ یک دقیقه دیگر دوباره امتحان کنید");

    /// <summary>Title of the popup for an advert closed before its end.</summary>
    public static readonly (string English, string Farsi) WatchToEndTitle = ("TALLYO", "ویدئو");

    /// <summary>Message of the popup for an advert closed before its end.</summary>
    public static readonly (string English, string Farsi) WatchToEndText =
        ("Watch the ad to the end to resume the game", "برای ادامه بازی باید ویدئو را تا انتها مشاهده کنید");
}
