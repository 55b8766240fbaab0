namespace Tallyo.Game.Core;

/// <summary>
/// Every stored setting, declared once with its key (named in <see cref="PrefKeys"/>), store, type
/// and default. Read with <c>Get()</c> and write with <c>Set(value)</c>; a default appears nowhere
/// but here. <see cref="PrefKeys.Catalogue"/> is made from these declarations.
/// </summary>
public static class Prefs
{
    /// <summary>Score of the game in progress.</summary>
    public static readonly IntPref Score = new(PrefKeys.Score, StoreKind.Secure, 0, "Score of the game in progress.");

    /// <summary>Best score.</summary>
    public static readonly IntPref HighScore = new(PrefKeys.HighScore, StoreKind.Secure, 0, "Best score.");

    /// <summary>The player's display name.</summary>
    public static readonly TextPref Name = new(PrefKeys.Name, StoreKind.Secure, "", "The player's display name.");

    /// <summary>The player's backend id.</summary>
    public static readonly TextPref Id = new(PrefKeys.Id, StoreKind.Secure, "", "The player's backend id.");

    /// <summary>Last known 1-based all-time rank; 0 until one is known (the result row then shows one drawn from 1000 to 1999).</summary>
    public static readonly IntPref MyRank = new(PrefKeys.MyRank, StoreKind.Secure, 0, "Last known 1-based all-time rank; 0 until one is known (the result row then shows one drawn from 1000 to 1999).");

    /// <summary>Last known all-time score on the backend.</summary>
    public static readonly IntPref MyScore = new(PrefKeys.MyScore, StoreKind.Secure, 0, "Last known all-time score on the backend.");

    /// <summary>Always empty.</summary>
    public static readonly TextPref ProfileName = new(PrefKeys.ProfileName, StoreKind.Secure, "", "Always empty.");

    /// <summary>Total of all game scores, feeding the level.</summary>
    public static readonly IntPref ScoreAll = new(PrefKeys.ScoreAll, StoreKind.Secure, 0, "Total of all game scores, feeding the level.");

    /// <summary>Player level.</summary>
    public static readonly IntPref Level = new(PrefKeys.Level, StoreKind.Secure, 1, "Player level.");

    /// <summary>Count of the minute heart clock.</summary>
    public static readonly IntPref HeartClockCount = new(PrefKeys.HeartClockCount, StoreKind.Secure, 0, "Count of the minute heart clock.");

    /// <summary>When the minute heart clock next adds one.</summary>
    public static readonly IntPref HeartClockDue = new(PrefKeys.HeartClockDue, StoreKind.Secure, 0, "When the minute heart clock next adds one.");

    /// <summary>1 until the minute heart clock has set its first due time.</summary>
    public static readonly IntPref HeartClockFirst = new(PrefKeys.HeartClockFirst, StoreKind.Secure, 1, "1 until the minute heart clock has set its first due time.");

    /// <summary>1 once the heart clock's due minute is a UTC minute.</summary>
    public static readonly IntPref HeartClockInUtc = new(PrefKeys.HeartClockInUtc, StoreKind.Secure, 0, "1 once the heart clock's due minute is a UTC minute.");

    /// <summary>The player has rated the game (1) or asked never to be asked (2).</summary>
    public static readonly IntPref Rate = new(PrefKeys.Rate, StoreKind.Plain, 0, "The player has rated the game (1) or asked never to be asked (2).");

    /// <summary>Games finished, for the rating prompt.</summary>
    public static readonly IntPref GamesFinished = new(PrefKeys.GamesFinished, StoreKind.Plain, 0, "Games finished, for the rating prompt.");

    /// <summary>First day the rating prompt may open again.</summary>
    public static readonly IntPref RateNextDay = new(PrefKeys.RateNextDay, StoreKind.Plain, 0, "First day the rating prompt may open again.");

    /// <summary>Number of hearts.</summary>
    public static readonly IntPref Hearts = new(PrefKeys.Hearts, StoreKind.Plain, 0, "Number of hearts.");

    /// <summary>1 until the first start has granted the initial hearts.</summary>
    public static readonly IntPref CheckFirstTime = new(PrefKeys.CheckFirstTime, StoreKind.Plain, 1, "1 until the first start has granted the initial hearts.");

    /// <summary>Adverts watched within the allowance.</summary>
    public static readonly IntPref AdsWatched = new(PrefKeys.AdsWatched, StoreKind.Plain, 0, "Adverts watched within the allowance.");

    /// <summary>The allowance's waiting time is armed.</summary>
    public static readonly IntPref CheckTimeTabligh = new(PrefKeys.CheckTimeTabligh, StoreKind.Plain, 0, "The allowance's waiting time is armed.");

    /// <summary>The allowance is to be reset when the waiting time ends.</summary>
    public static readonly IntPref ZeroTabligh = new(PrefKeys.ZeroTabligh, StoreKind.Plain, 0, "The allowance is to be reset when the waiting time ends.");

    /// <summary>End of the allowance's waiting time, UTC milliseconds followed by Z.</summary>
    public static readonly TextPref PlayerTimeTabligh = new(PrefKeys.PlayerTimeTabligh, StoreKind.Plain, "0", "End of the allowance's waiting time, UTC milliseconds followed by Z.");

    /// <summary>The unlimited-hearts package is running.</summary>
    public static readonly IntPref CheckPackage4 = new(PrefKeys.CheckPackage4, StoreKind.Plain, 0, "The unlimited-hearts package is running.");

    /// <summary>0 while the saved heart count still has to be put back.</summary>
    public static readonly IntPref TimerPackage4 = new(PrefKeys.TimerPackage4, StoreKind.Plain, 1, "0 while the saved heart count still has to be put back.");

    /// <summary>Heart count saved while the package runs.</summary>
    public static readonly IntPref SavedHearts = new(PrefKeys.SavedHearts, StoreKind.Plain, 0, "Heart count saved while the package runs.");

    /// <summary>End of the unlimited-hearts package, UTC milliseconds followed by Z.</summary>
    public static readonly TextPref ShopPackage4 = new(PrefKeys.ShopPackage4, StoreKind.Plain, "0", "End of the unlimited-hearts package, UTC milliseconds followed by Z.");

    /// <summary>The Telegram reward has been taken.</summary>
    public static readonly IntPref TelegramReward = new(PrefKeys.TelegramReward, StoreKind.Plain, 0, "The Telegram reward has been taken.");

    /// <summary>The Instagram reward has been taken.</summary>
    public static readonly IntPref InstagramReward = new(PrefKeys.InstagramReward, StoreKind.Plain, 0, "The Instagram reward has been taken.");

    /// <summary>Reminders are also shown while the game is closed.</summary>
    public static readonly IntPref RemindWhenClosed = new(PrefKeys.RemindWhenClosed, StoreKind.Plain, 0, "Reminders are also shown while the game is closed.");

    /// <summary>The UTC day the daily bonus heart was last taken.</summary>
    public static readonly IntPref DailyHeartDay = new(PrefKeys.DailyHeartDay, StoreKind.Plain, 0, "The UTC day the daily bonus heart was last taken.");

    /// <summary>The last UTC moment a heart countdown saw, milliseconds followed by Z.</summary>
    public static readonly TextPref ClockSeen = new(PrefKeys.ClockSeen, StoreKind.Plain, "0", "The last UTC moment a heart countdown saw, milliseconds followed by Z.");

    /// <summary>Statistic updates and user-data writes not yet acknowledged by the backend, as JSON.</summary>
    public static readonly TextPref BackendOutbox = new(PrefKeys.BackendOutbox, StoreKind.Plain, "", "Statistic updates and user-data writes not yet acknowledged by the backend, as JSON.");

    /// <summary>Each resetting leaderboard's last reported version and its end (UTC), a line each.</summary>
    public static readonly TextPref BoardVersions = new(PrefKeys.BoardVersions, StoreKind.Plain, "", "Each resetting leaderboard's last reported version and its end (UTC), a line each.");

    /// <summary>The backend's score boards take only replayed runs (1).</summary>
    public static readonly IntPref VerifiedScores = new(PrefKeys.VerifiedScores, StoreKind.Plain, 0, "The backend's score boards take only replayed runs (1).");

    /// <summary>The sound effects play.</summary>
    public static readonly IntPref EffectsOn = new(PrefKeys.EffectsOn, StoreKind.Plain, 1, "The sound effects play.");

    /// <summary>Volume of the sound effects, per cent.</summary>
    public static readonly IntPref EffectsVolume = new(PrefKeys.EffectsVolume, StoreKind.Plain, 100, "Volume of the sound effects, per cent.");

    /// <summary>The music plays.</summary>
    public static readonly IntPref MusicOn = new(PrefKeys.MusicOn, StoreKind.Plain, 1, "The music plays.");

    /// <summary>Volume of the music, per cent.</summary>
    public static readonly IntPref MusicVolume = new(PrefKeys.MusicVolume, StoreKind.Plain, 100, "Volume of the music, per cent.");

    /// <summary>Language chosen in the settings: en, fa, or empty for the command line's.</summary>
    public static readonly TextPref Language = new(PrefKeys.Language, StoreKind.Plain, "", "Language chosen in the settings: en, fa, or empty for the command line's.");

    /// <summary>The window fills the screen.</summary>
    public static readonly IntPref FullScreen = new(PrefKeys.FullScreen, StoreKind.Plain, 0, "The window fills the screen.");

    /// <summary>Window size, per cent of the normal size (90 to 130).</summary>
    public static readonly IntPref UiScale = new(PrefKeys.UiScale, StoreKind.Plain, 100, "Window size, per cent of the normal size (90 to 130).");

    /// <summary>Reduced motion: fades only, panels appear in place.</summary>
    public static readonly IntPref ReducedMotion = new(PrefKeys.ReducedMotion, StoreKind.Plain, 0, "Reduced motion: fades only, panels appear in place.");

    /// <summary>Colour-blind mode: shapes on the answer faces, tick and cross feedback.</summary>
    public static readonly IntPref ColourBlind = new(PrefKeys.ColourBlind, StoreKind.Plain, 0, "Colour-blind mode: shapes on the answer faces, tick and cross feedback.");

    /// <summary>UTC day of the last counted daily run (days since 2001-01-01).</summary>
    public static readonly IntPref DailyRunDay = new(PrefKeys.DailyRunDay, StoreKind.Plain, -1, "UTC day of the last counted daily run (days since 2001-01-01).");

    /// <summary>Every setting, in declaration order.</summary>
    public static readonly IReadOnlyList<Pref> All =
    [
        Score,
        HighScore,
        Name,
        Id,
        MyRank,
        MyScore,
        ProfileName,
        ScoreAll,
        Level,
        HeartClockCount,
        HeartClockDue,
        HeartClockFirst,
        HeartClockInUtc,
        Rate,
        GamesFinished,
        RateNextDay,
        Hearts,
        CheckFirstTime,
        AdsWatched,
        CheckTimeTabligh,
        ZeroTabligh,
        PlayerTimeTabligh,
        CheckPackage4,
        TimerPackage4,
        SavedHearts,
        ShopPackage4,
        TelegramReward,
        InstagramReward,
        RemindWhenClosed,
        DailyHeartDay,
        ClockSeen,
        BackendOutbox,
        BoardVersions,
        VerifiedScores,
        EffectsOn,
        EffectsVolume,
        MusicOn,
        MusicVolume,
        Language,
        FullScreen,
        UiScale,
        ReducedMotion,
        ColourBlind,
        DailyRunDay,
    ];
}
