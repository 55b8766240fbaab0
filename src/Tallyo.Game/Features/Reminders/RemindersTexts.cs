namespace Tallyo.Game.Features.Reminders;

/// <summary>What the reminders say: in Farsi only, whatever the game's language (the system shows
/// them while the game is closed).</summary>
public static class RemindersTexts
{
    /// <summary>Title of every reminder.</summary>
    public const string Title = "بازی سرعتی tly";

    /// <summary>The reminder a day ahead.</summary>
    public const string OneDay = "سعی کردی امروز سریعتر از بقیه باشی؟";

    /// <summary>The reminder three days ahead.</summary>
    public const string ThreeDays = "برگرد و رکورد خودتو افزایش بده...";

    /// <summary>The reminder a week ahead.</summary>
    public const string SevenDays = "چند روزه مغز خودتو به چالش نکشیدی...";

    /// <summary>The reminder thirty days ahead.</summary>
    public const string ThirtyDays = "بازی کن و خودتو به چالش بکش";
}
