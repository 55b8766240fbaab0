using Tallyo.Engine.Text;
using Tallyo.Game.Core;
using Tallyo.PlayFab;

namespace Tallyo.Game.Online;

/// <summary>
/// What the login's popups say, in English and Farsi: the name prompt, the login error, and the
/// name-retry popup: why the name was refused (too short, too long, taken or drawn like a taken
/// one, not allowed, mixing look-alike alphabets), or the plain request for a name when the reason
/// is unknown.
/// </summary>
public static class OnlineTexts
{
    /// <summary>Title of the name prompt and the name-retry popup.</summary>
    public static readonly (string English, string Farsi) NameTitle = ("TALLYO", "ثبت نام");

    /// <summary>The name prompt's button.</summary>
    public static readonly (string English, string Farsi) NameSave = ("SAVE", "ثبت");

    /// <summary>The name-retry popup's button.</summary>
    public static readonly (string English, string Farsi) NameClose = ("CLOSE", "بستن");

    /// <summary>Title of the popup for a login the backend refused.</summary>
    public static readonly (string English, string Farsi) LoginErrorTitle = ("TALLYO", "خطار ورود ");

    /// <summary>That popup's button: it closes the game.</summary>
    public static readonly (string English, string Farsi) LoginErrorExit = ("EXIT", "بستن بازی");

    /// <summary>The plain request for a name.</summary>
    public static readonly (string English, string Farsi) EnterName = ("Enter your name", "نام خود را وارد کنید");

    /// <summary>The name, or one drawn like it, is held by another player.</summary>
    public static readonly (string English, string Farsi) Taken =
        ("That name or one like it is taken: please choose another", "این نام یا نامی شبیه آن قبلا گرفته شده است؛ نام دیگری انتخاب کنید");

    /// <summary>The name mixes alphabets that pass for one another, or two kinds of digits.</summary>
    public static readonly (string English, string Farsi) MixedScripts =
        ("That name mixes look-alike alphabets or digits: use one kind", "این نام الفبا یا رقم‌های شبیه به هم را با هم دارد؛ از یک نوع استفاده کنید");

    /// <summary>The name has no visible letter or digit, or characters a name may not hold.</summary>
    public static readonly (string English, string Farsi) NotAllowed =
        ("That name is not allowed: use letters or digits you can see", "این نام مجاز نیست؛ از حرف یا عددی که دیده شود استفاده کنید");

    /// <summary>A name too short, {0} and {1} the shortest and longest a name may be.</summary>
    public static readonly (string English, string Farsi) TooShort =
        ("That name is too short: use {0} to {1} characters", "این نام کوتاه است؛ نامی با {0} تا {1} حرف بنویسید");

    /// <summary>A name too long, {0} and {1} the shortest and longest a name may be.</summary>
    public static readonly (string English, string Farsi) TooLong =
        ("That name is too long: use {0} to {1} characters", "این نام بلند است؛ نامی با {0} تا {1} حرف بنویسید");

    /// <summary>The text for a name that breaks the shared rule.</summary>
    public static (string English, string Farsi) For(DisplayNameFault fault) => fault switch
    {
        DisplayNameFault.TooShort => WithRange(TooShort),
        DisplayNameFault.TooLong => WithRange(TooLong),
        DisplayNameFault.NotAllowed => NotAllowed,
        DisplayNameFault.MixedScripts => MixedScripts,
        _ => EnterName,
    };

    /// <summary>The text for a name the backend refused with <paramref name="error"/>. Errors that
    /// say nothing about the name (no connection, a server fault) get the plain request.</summary>
    public static (string English, string Farsi) For(PlayFabErrorCode error) => error switch
    {
        PlayFabErrorCode.NameNotAvailable or PlayFabErrorCode.UsernameNotAvailable => Taken,
        PlayFabErrorCode.InvalidParams or PlayFabErrorCode.ProfaneDisplayName => NotAllowed,
        _ => EnterName,
    };

    private static (string English, string Farsi) WithRange((string English, string Farsi) text) =>
        (text.Format(LocalizeLanguages.English, DisplayNameRule.MinLength, DisplayNameRule.MaxLength),
            RtlShaper.ToPersianDigits(text.Format(LocalizeLanguages.Farsi, DisplayNameRule.MinLength, DisplayNameRule.MaxLength)));
}
