namespace Tallyo.Game.Core;

/// <summary>The languages of the game.</summary>
public enum LocalizeLanguages
{
    /// <summary>English texts, Latin fonts, left to right.</summary>
    English = 0,

    /// <summary>Farsi texts, Farsi fonts, right to left with Persian digits.</summary>
    Farsi = 1,
}
