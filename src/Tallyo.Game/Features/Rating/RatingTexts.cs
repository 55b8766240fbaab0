namespace Tallyo.Game.Features.Rating;

/// <summary>What the rating prompt and its popups say, in English and Farsi.</summary>
public static class RatingTexts
{
    /// <summary>The prompt's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Enjoying Tallyo?", "از تالیو خوشت می‌آد؟");

    /// <summary>The prompt's message.</summary>
    public static readonly (string English, string Farsi) Message = ("Tap the stars to rate the game", "با ستاره‌ها به بازی امتیاز بده");

    /// <summary>The prompt's submit button.</summary>
    public static readonly (string English, string Farsi) Submit = ("Submit", "ثبت امتیاز");

    /// <summary>The prompt's later button.</summary>
    public static readonly (string English, string Farsi) Later = ("Later", "بعدا");

    /// <summary>The prompt's never button.</summary>
    public static readonly (string English, string Farsi) Never = ("Never again", "دیگر نپرس");

    /// <summary>Title of the rating's popups.</summary>
    public static readonly (string English, string Farsi) PopupTitle = ("TALLYO", "امتیاز");

    /// <summary>The popup for a submit with no star chosen.</summary>
    public static readonly (string English, string Farsi) ChooseStar = ("Please choose a star", "لطفا اول ستاره مورد نظرت رو انتخاب کن!");

    /// <summary>The thank-you popup.</summary>
    public static readonly (string English, string Farsi) Thanks = ("Thank you!", "ممنون از اینکه امتیازت رو ثبت کردی!");

    /// <summary>The popup for a store page that did not open, {0} its address.</summary>
    public static readonly (string English, string Farsi) StorePageFailed =
        ("The store page could not be opened. Its address:\n{0}", "صفحه فروشگاه باز نشد. نشانی آن:\n{0}");

    /// <summary>That popup's button when a clipboard takes the address.</summary>
    public static readonly (string English, string Farsi) CopyAddress = ("COPY ADDRESS", "کپی نشانی");
}
