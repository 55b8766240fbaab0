using System.Globalization;
using Tallyo.Engine.Text;
using Tallyo.PlayFab;

namespace Tallyo.Game.Online;

/// <summary>
/// What the name-retry popup says: why the name was refused (too short, too long, taken or drawn
/// like a taken one, not allowed, mixing look-alike alphabets), in English and Farsi, or the plain
/// request for a name when the reason is unknown.
/// </summary>
public static class NameRetryText
{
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

    /// <summary>The text for a name that breaks the shared rule.</summary>
    public static (string English, string Farsi) For(DisplayNameFault fault) => fault switch
    {
        DisplayNameFault.TooShort => ("That name is too short: " + Range(), "این نام کوتاه است؛ " + FarsiRange()),
        DisplayNameFault.TooLong => ("That name is too long: " + Range(), "این نام بلند است؛ " + FarsiRange()),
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

    private static string Range() =>
        string.Create(CultureInfo.InvariantCulture, $"use {DisplayNameRule.MinLength} to {DisplayNameRule.MaxLength} characters");

    private static string FarsiRange() => RtlShaper.ToPersianDigits(
        string.Create(CultureInfo.InvariantCulture, $"نامی با {DisplayNameRule.MinLength} تا {DisplayNameRule.MaxLength} حرف بنویسید"));
}
