using System.Globalization;

namespace Tallyo.Game.Core;

/// <summary>
/// A text the player reads is a pair <c>(string English, string Farsi)</c>, declared once in the
/// texts class of the feature that shows it (<c>Features/Shop/ShopTexts.cs</c>, ...). These pick
/// the form a language reads. A form with <c>{0}</c>, <c>{1}</c> takes values through
/// <see cref="Format"/>.
/// </summary>
public static class TextPair
{
    /// <summary>The form <paramref name="language"/> reads.</summary>
    public static string In(this (string English, string Farsi) text, LocalizeLanguages language) =>
        language == LocalizeLanguages.Farsi ? text.Farsi : text.English;

    /// <summary>The Farsi form when <paramref name="farsi"/>, else the English one.</summary>
    public static string In(this (string English, string Farsi) text, bool farsi) => farsi ? text.Farsi : text.English;

    /// <summary>The form <paramref name="language"/> reads with <paramref name="values"/> in its places.</summary>
    public static string Format(this (string English, string Farsi) text, LocalizeLanguages language, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, text.In(language), values);
}
