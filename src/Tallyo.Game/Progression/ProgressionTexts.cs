namespace Tallyo.Game.Progression;

/// <summary>What the level row and the level toast say, in English and Farsi.</summary>
public static class ProgressionTexts
{
    /// <summary>The level row's caption.</summary>
    public static readonly (string English, string Farsi) Level = ("Level", "سطح");

    /// <summary>The level toast, {0} the level reached.</summary>
    public static readonly (string English, string Farsi) LevelReached = ("LEVEL {0}", "سطح {0}");
}
