namespace Tallyo.Game.Features.Daily;

/// <summary>What the daily run's button and tags say, in English and Farsi.</summary>
public static class DailyTexts
{
    /// <summary>The game screen's tag of the day's counted run.</summary>
    public static readonly (string English, string Farsi) CountedTag = ("Daily run · counts today", "چالش روزانه · امروز حساب می‌شود");

    /// <summary>The game screen's tag of a later run the same day.</summary>
    public static readonly (string English, string Farsi) PracticeTag = ("Daily run · practice, no timer", "چالش روزانه · تمرین، بدون زمان");

    /// <summary>The button's caption while today's counted run is still to be played.</summary>
    public static readonly (string English, string Farsi) Caption = ("Daily run", "چالش روزانه");

    /// <summary>The button's caption once today's counted run is used.</summary>
    public static readonly (string English, string Farsi) PlayedCaption = ("Daily run\nplayed today", "چالش روزانه\nامروز بازی شد");
}
