namespace Tallyo.Game.Core;

/// <summary>
/// Every key the game stores, in one place. The same name in both stores names two unrelated
/// entries ("tedadeghalb" is both the minute heart clock's count and the number of hearts).
/// Each name has its default beside it; <see cref="Catalogue"/> lists them all with their store.
/// </summary>
public static class PrefKeys
{
    // Secure store.

    /// <summary>Secure int, default 0: score of the game in progress.</summary>
    public const string Score = "score";

    /// <summary>Secure int, default 0: best score.</summary>
    public const string HighScore = "high_score";

    /// <summary>Secure text, default empty: the player's display name.</summary>
    public const string Name = "name";

    /// <summary>Secure text, default empty: the player's backend id.</summary>
    public const string Id = "id";

    /// <summary>Secure int: last known 1-based all-time rank. Its default is a uniform random
    /// integer from <see cref="MyRankDefaultMin"/> to <see cref="MyRankDefaultMax"/>, drawn at each read.</summary>
    public const string MyRank = "myrank";

    /// <summary>Smallest default of <see cref="MyRank"/>.</summary>
    public const int MyRankDefaultMin = 1000;

    /// <summary>Largest default of <see cref="MyRank"/> (inclusive).</summary>
    public const int MyRankDefaultMax = 1999;

    /// <summary>Secure int, default 0: last known all-time score on the backend.</summary>
    public const string MyScore = "myscore";

    /// <summary>Secure text, default empty: never written, so always empty.</summary>
    public const string ProfileName = "profilename";

    /// <summary>Secure int, default 0: total of all game scores, feeding the level.</summary>
    public const string ScoreAll = "scorall";

    /// <summary>Secure int, default <see cref="LevelDefault"/>: player level.</summary>
    public const string Level = "level";

    /// <summary>Default of <see cref="Level"/>.</summary>
    public const int LevelDefault = 1;

    /// <summary>Secure int, default 0: count of the minute heart clock (the plain store's
    /// <see cref="Hearts"/> has the same name and is another entry).</summary>
    public const string HeartClockCount = "tedadeghalb";

    /// <summary>Secure int, default 0: when the minute heart clock next adds one.</summary>
    public const string HeartClockDue = "zamanedaryafteghalb";

    /// <summary>Secure int, default <see cref="HeartClockFirstDefault"/>: 1 until the minute heart
    /// clock has set its first due time.</summary>
    public const string HeartClockFirst = "gereftanzamanbareaval";

    /// <summary>Secure int, default 0: 1 once <see cref="HeartClockDue"/> holds a UTC minute (an older
    /// version kept a local one, converted once at start).</summary>
    public const string HeartClockInUtc = "zamanedaryafteghalb_utc";

    /// <summary>Default of <see cref="HeartClockFirst"/>.</summary>
    public const int HeartClockFirstDefault = 1;

    // Plain store.

    /// <summary>Plain int, default 0: 1 once the player has rated the game, 2 once the player
    /// said "never again"; either ends the rating prompt for good.</summary>
    public const string Rate = "rate";

    /// <summary>Plain int, default 0: games finished (lost without a continue), counted for the rating prompt.</summary>
    public const string GamesFinished = "rate_games";

    /// <summary>Plain int, default 0: the first local calendar day (days since 0001-01-01) on
    /// which the rating prompt may open again.</summary>
    public const string RateNextDay = "rate_next_day";

    /// <summary>Plain int, default 0: number of hearts.</summary>
    public const string Hearts = "tedadeghalb";

    /// <summary>Plain int, default <see cref="CheckFirstTimeDefault"/>: 1 until the first start has
    /// granted the initial hearts.</summary>
    public const string CheckFirstTime = "CheckFirstTime";

    /// <summary>Default of <see cref="CheckFirstTime"/>.</summary>
    public const int CheckFirstTimeDefault = 1;

    /// <summary>Plain int, default 0: adverts watched within the allowance.</summary>
    public const string AdsWatched = "tedadetabligh";

    /// <summary>Plain int, default 0: the allowance's waiting time is armed.</summary>
    public const string CheckTimeTabligh = "CheckTimeTabligh";

    /// <summary>Plain int, default 0: the allowance is to be reset when the waiting time ends.</summary>
    public const string ZeroTabligh = "ZeroTabligh";

    /// <summary>Plain text, default <see cref="TimeTextDefault"/>: end of the allowance's waiting
    /// time: UTC milliseconds followed by "Z" (an older version's local milliseconds are converted once).</summary>
    public const string PlayerTimeTabligh = "Player_Time_Tabligh";

    /// <summary>Plain int, default 0: the unlimited-hearts package is running.</summary>
    public const string CheckPackage4 = "checkpackage4";

    /// <summary>Plain int, default <see cref="TimerPackage4Default"/>: 0 while the saved heart count
    /// still has to be put back.</summary>
    public const string TimerPackage4 = "timerpackage4";

    /// <summary>Default of <see cref="TimerPackage4"/>.</summary>
    public const int TimerPackage4Default = 1;

    /// <summary>Plain int, default 0: heart count saved while the package runs.</summary>
    public const string SavedHearts = "stgp4";

    /// <summary>Plain text, default <see cref="TimeTextDefault"/>: end of the unlimited-hearts
    /// package: UTC milliseconds followed by "Z" (an older version's local milliseconds are converted once).</summary>
    public const string ShopPackage4 = "Player_Give_Shop_Package4";

    /// <summary>Plain int, default 0: the UTC day (days since 0001-01-01) the plus control's daily
    /// bonus heart was last taken.</summary>
    public const string DailyHeartDay = "daily_heart_day";

    /// <summary>Plain text, default <see cref="TimeTextDefault"/>: the last UTC moment a heart
    /// countdown saw, so a clock set back while the game was closed is noticed too.</summary>
    public const string ClockSeen = "clock_seen";

    /// <summary>Default of the stored times (<see cref="PlayerTimeTabligh"/>, <see cref="ShopPackage4"/>).</summary>
    public const string TimeTextDefault = "0";

    /// <summary>Plain int, default 0: the Telegram reward has been taken.</summary>
    public const string TelegramReward = "rpt";

    /// <summary>Plain int, default 0: the Instagram reward has been taken.</summary>
    public const string InstagramReward = "rpi";

    /// <summary>Plain int, default 0: 1 while the player wants reminders also when the game is
    /// closed (a timer of the desktop runs the game to show them).</summary>
    public const string RemindWhenClosed = "remind_when_closed";

    /// <summary>Plain text, default empty: the statistic updates and user-data writes the backend
    /// has not acknowledged yet, as a JSON list.</summary>
    public const string BackendOutbox = "backend_outbox";

    /// <summary>Plain text, default empty: each resetting leaderboard's version as the backend last
    /// reported it and when that version ends, a line each.</summary>
    public const string BoardVersions = "board_versions";

    /// <summary>Plain int, default 1: the sound effects play.</summary>
    public const string EffectsOn = "effects_on";

    /// <summary>Plain int, default <see cref="VolumeDefault"/>: the effects' volume in per cent (0 to 100).</summary>
    public const string EffectsVolume = "effects_volume";

    /// <summary>Plain int, default 1: the music plays.</summary>
    public const string MusicOn = "music_on";

    /// <summary>Plain int, default <see cref="VolumeDefault"/>: the music's volume in per cent (0 to 100).</summary>
    public const string MusicVolume = "music_volume";

    /// <summary>Default of <see cref="EffectsVolume"/> and <see cref="MusicVolume"/>.</summary>
    public const int VolumeDefault = 100;

    /// <summary>Plain text, default empty: the language chosen in the settings ("en" or "fa");
    /// empty leaves the language of the command line.</summary>
    public const string Language = "language";

    /// <summary>Plain int, default 0: the window fills the screen.</summary>
    public const string FullScreen = "full_screen";

    /// <summary>Plain int, default <see cref="UiScaleDefault"/>: the window's size in per cent of
    /// its normal size (90 to 130).</summary>
    public const string UiScale = "ui_scale";

    /// <summary>Default of <see cref="UiScale"/>.</summary>
    public const int UiScaleDefault = 100;

    /// <summary>Plain int, default 0: reduced motion (no shakes, slides, pops or pulses; fades only).</summary>
    public const string ReducedMotion = "reduced_motion";

    /// <summary>Plain int, default 0: colour-blind mode (shapes on the answer faces, tick and cross).</summary>
    public const string ColourBlind = "colour_blind";

    /// <summary>Plain int, default -1: the UTC day (whole days since 2001-01-01) of the last counted daily run.</summary>
    public const string DailyRunDay = "daily_run_day";

    /// <summary>Every key with its store, type and default.</summary>
    public static readonly IReadOnlyList<PrefKey> Catalogue =
    [
        new(Score, StoreKind.Secure, false, "0", "Score of the game in progress."),
        new(HighScore, StoreKind.Secure, false, "0", "Best score."),
        new(Name, StoreKind.Secure, true, "", "The player's display name."),
        new(Id, StoreKind.Secure, true, "", "The player's backend id."),
        new(MyRank, StoreKind.Secure, false, null, "Last known 1-based all-time rank; the default is drawn from 1000 to 1999 at each read."),
        new(MyScore, StoreKind.Secure, false, "0", "Last known all-time score on the backend."),
        new(ProfileName, StoreKind.Secure, true, "", "Always empty."),
        new(ScoreAll, StoreKind.Secure, false, "0", "Total of all game scores, feeding the level."),
        new(Level, StoreKind.Secure, false, "1", "Player level."),
        new(HeartClockCount, StoreKind.Secure, false, "0", "Count of the minute heart clock."),
        new(HeartClockDue, StoreKind.Secure, false, "0", "When the minute heart clock next adds one."),
        new(HeartClockFirst, StoreKind.Secure, false, "1", "1 until the minute heart clock has set its first due time."),
        new(HeartClockInUtc, StoreKind.Secure, false, "0", "1 once the heart clock's due minute is a UTC minute."),
        new(Rate, StoreKind.Plain, false, "0", "The player has rated the game (1) or asked never to be asked (2)."),
        new(GamesFinished, StoreKind.Plain, false, "0", "Games finished, for the rating prompt."),
        new(RateNextDay, StoreKind.Plain, false, "0", "First day the rating prompt may open again."),
        new(Hearts, StoreKind.Plain, false, "0", "Number of hearts."),
        new(CheckFirstTime, StoreKind.Plain, false, "1", "1 until the first start has granted the initial hearts."),
        new(AdsWatched, StoreKind.Plain, false, "0", "Adverts watched within the allowance."),
        new(CheckTimeTabligh, StoreKind.Plain, false, "0", "The allowance's waiting time is armed."),
        new(ZeroTabligh, StoreKind.Plain, false, "0", "The allowance is to be reset when the waiting time ends."),
        new(PlayerTimeTabligh, StoreKind.Plain, true, "0", "End of the allowance's waiting time, UTC milliseconds followed by Z."),
        new(CheckPackage4, StoreKind.Plain, false, "0", "The unlimited-hearts package is running."),
        new(TimerPackage4, StoreKind.Plain, false, "1", "0 while the saved heart count still has to be put back."),
        new(SavedHearts, StoreKind.Plain, false, "0", "Heart count saved while the package runs."),
        new(ShopPackage4, StoreKind.Plain, true, "0", "End of the unlimited-hearts package, UTC milliseconds followed by Z."),
        new(TelegramReward, StoreKind.Plain, false, "0", "The Telegram reward has been taken."),
        new(InstagramReward, StoreKind.Plain, false, "0", "The Instagram reward has been taken."),
        new(RemindWhenClosed, StoreKind.Plain, false, "0", "Reminders are also shown while the game is closed."),
        new(DailyHeartDay, StoreKind.Plain, false, "0", "The UTC day the daily bonus heart was last taken."),
        new(ClockSeen, StoreKind.Plain, true, "0", "The last UTC moment a heart countdown saw, milliseconds followed by Z."),
        new(BackendOutbox, StoreKind.Plain, true, "", "Statistic updates and user-data writes not yet acknowledged by the backend, as JSON."),
        new(BoardVersions, StoreKind.Plain, true, "", "Each resetting leaderboard's last reported version and its end (UTC), a line each."),
        new(EffectsOn, StoreKind.Plain, false, "1", "The sound effects play."),
        new(EffectsVolume, StoreKind.Plain, false, "100", "Volume of the sound effects, per cent."),
        new(MusicOn, StoreKind.Plain, false, "1", "The music plays."),
        new(MusicVolume, StoreKind.Plain, false, "100", "Volume of the music, per cent."),
        new(Language, StoreKind.Plain, true, "", "Language chosen in the settings: en, fa, or empty for the command line's."),
        new(FullScreen, StoreKind.Plain, false, "0", "The window fills the screen."),
        new(UiScale, StoreKind.Plain, false, "100", "Window size, per cent of the normal size (90 to 130)."),
        new(ReducedMotion, StoreKind.Plain, false, "0", "Reduced motion: fades only, panels appear in place."),
        new(ColourBlind, StoreKind.Plain, false, "0", "Colour-blind mode: shapes on the answer faces, tick and cross feedback."),
        new(DailyRunDay, StoreKind.Plain, false, "-1", "UTC day of the last counted daily run (days since 2001-01-01)."),
    ];
}
