namespace Tallyo.Game.Features.Popups;

/// <summary>What the message popup, the name prompt and the loading overlay say of their own, in
/// English and Farsi.</summary>
public static class PopupTexts
{
    /// <summary>A popup's button when the caller gives none, and the close of the heart and advert popups.</summary>
    public static readonly (string English, string Farsi) Close = ("CLOSE", "بستن");

    /// <summary>Title of the exit confirmation (the product name).</summary>
    public static readonly (string English, string Farsi) ExitTitle = ("TALLYO", "تالیو");

    /// <summary>Message of the exit confirmation.</summary>
    public static readonly (string English, string Farsi) ExitText = ("Do you want to exit the game?", "آیا می‌خواهید از بازی خارج شوید؟");

    /// <summary>Caption of the exit confirmation.</summary>
    public static readonly (string English, string Farsi) ExitButton = ("EXIT", "خروج");

    /// <summary>Title of the rename dialog ("change name" in Farsi).</summary>
    public static readonly (string English, string Farsi) RenameTitle = ("TALLYO", "تغییر نام");

    /// <summary>Message of the rename dialog (the name prompt's).</summary>
    public static readonly (string English, string Farsi) RenameText = Online.OnlineTexts.EnterName;

    /// <summary>Caption of the rename dialog's main button.</summary>
    public static readonly (string English, string Farsi) RenameButton = ("SAVE", "ثبت");

    /// <summary>The loading overlay's caption.</summary>
    public static readonly (string English, string Farsi) Loading = ("loading", "در حال بارگذاری");

    /// <summary>The loading overlay's cancel button.</summary>
    public static readonly (string English, string Farsi) Cancel = ("cancel", "انصراف");
}
