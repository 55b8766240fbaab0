namespace Tallyo.Game.Core;

/// <summary>
/// Every key the game stores, in one place. The same name in both stores names two unrelated
/// entries ("tedadeghalb" is both the minute heart clock's count and the number of hearts).
/// <see cref="Prefs"/> declares each one's store, type and default; <see cref="Catalogue"/>
/// lists them all.
/// </summary>
public static class PrefKeys
{
    // Secure store.

    /// <summary>Secure int: score of the game in progress.</summary>
    public const string Score = "score";

    /// <summary>Secure int: best score.</summary>
    public const string HighScore = "high_score";

    /// <summary>Secure text: the player's display name.</summary>
    public const string Name = "name";

    /// <summary>Secure text: the player's backend id.</summary>
    public const string Id = "id";

    /// <summary>Secure int: last known 1-based all-time rank (0 until one is known).</summary>
    public const string MyRank = "myrank";

    /// <summary>Secure int: last known all-time score on the backend.</summary>
    public const string MyScore = "myscore";

    /// <summary>Secure text: never written, so always empty.</summary>
    public const string ProfileName = "profilename";

    /// <summary>Secure int: total of all game scores, feeding the level.</summary>
    public const string ScoreAll = "scorall";

    /// <summary>Secure int: player level.</summary>
    public const string Level = "level";

    /// <summary>Secure int: count of the minute heart clock (the plain store's
    /// <see cref="Hearts"/> has the same name and is another entry).</summary>
    public const string HeartClockCount = "tedadeghalb";

    /// <summary>Secure int: when the minute heart clock next adds one.</summary>
    public const string HeartClockDue = "zamanedaryafteghalb";

    /// <summary>Secure int: 1 until the minute heart
    /// clock has set its first due time.</summary>
    public const string HeartClockFirst = "gereftanzamanbareaval";

    /// <summary>Secure int: 1 once <see cref="HeartClockDue"/> holds a UTC minute (an older
    /// version kept a local one, converted once at start).</summary>
    public const string HeartClockInUtc = "zamanedaryafteghalb_utc";

    // Plain store.

    /// <summary>Plain int: 1 once the player has rated the game, 2 once the player
    /// said "never again"; either ends the rating prompt for good.</summary>
    public const string Rate = "rate";

    /// <summary>Plain int: games finished (lost without a continue), counted for the rating prompt.</summary>
    public const string GamesFinished = "rate_games";

    /// <summary>Plain int: the first local calendar day (days since 0001-01-01) on
    /// which the rating prompt may open again.</summary>
    public const string RateNextDay = "rate_next_day";

    /// <summary>Plain int: number of hearts.</summary>
    public const string Hearts = "tedadeghalb";

    /// <summary>Plain int: 1 until the first start has
    /// granted the initial hearts.</summary>
    public const string CheckFirstTime = "CheckFirstTime";

    /// <summary>Plain int: adverts watched within the allowance.</summary>
    public const string AdsWatched = "tedadetabligh";

    /// <summary>Plain int: the allowance's waiting time is armed.</summary>
    public const string CheckTimeTabligh = "CheckTimeTabligh";

    /// <summary>Plain int: the allowance is to be reset when the waiting time ends.</summary>
    public const string ZeroTabligh = "ZeroTabligh";

    /// <summary>Plain text: end of the allowance's waiting
    /// time: UTC milliseconds followed by "Z" (an older version's local milliseconds are converted once).</summary>
    public const string PlayerTimeTabligh = "Player_Time_Tabligh";

    /// <summary>Plain int: the unlimited-hearts package is running.</summary>
    public const string CheckPackage4 = "checkpackage4";

    /// <summary>Plain int: 0 while the saved heart count
    /// still has to be put back.</summary>
    public const string TimerPackage4 = "timerpackage4";

    /// <summary>Plain int: heart count saved while the package runs.</summary>
    public const string SavedHearts = "stgp4";

    /// <summary>Plain text: end of the unlimited-hearts
    /// package: UTC milliseconds followed by "Z" (an older version's local milliseconds are converted once).</summary>
    public const string ShopPackage4 = "Player_Give_Shop_Package4";

    /// <summary>Plain int: the UTC day (days since 0001-01-01) the plus control's daily
    /// bonus heart was last taken.</summary>
    public const string DailyHeartDay = "daily_heart_day";

    /// <summary>Plain text: the last UTC moment a heart
    /// countdown saw, so a clock set back while the game was closed is noticed too.</summary>
    public const string ClockSeen = "clock_seen";

    /// <summary>Plain int: the Telegram reward has been taken.</summary>
    public const string TelegramReward = "rpt";

    /// <summary>Plain int: the Instagram reward has been taken.</summary>
    public const string InstagramReward = "rpi";

    /// <summary>Plain int: 1 while the player wants reminders also when the game is
    /// closed (a timer of the desktop runs the game to show them).</summary>
    public const string RemindWhenClosed = "remind_when_closed";

    /// <summary>Plain text: the statistic updates and user-data writes the backend
    /// has not acknowledged yet, as a JSON list.</summary>
    public const string BackendOutbox = "backend_outbox";

    /// <summary>Plain text: each resetting leaderboard's version as the backend last
    /// reported it and when that version ends, a line each.</summary>
    public const string BoardVersions = "board_versions";

    /// <summary>Plain int: 1 while the backend last said its score boards take only runs it
    /// replayed (the leaderboard's title then carries the verified mark).</summary>
    public const string VerifiedScores = "backend_verified_scores";

    /// <summary>Plain int: the sound effects play.</summary>
    public const string EffectsOn = "effects_on";

    /// <summary>Plain int: the effects' volume in per cent (0 to 100).</summary>
    public const string EffectsVolume = "effects_volume";

    /// <summary>Plain int: the music plays.</summary>
    public const string MusicOn = "music_on";

    /// <summary>Plain int: the music's volume in per cent (0 to 100).</summary>
    public const string MusicVolume = "music_volume";

    /// <summary>Plain text: the language chosen in the settings ("en" or "fa");
    /// empty leaves the language of the command line.</summary>
    public const string Language = "language";

    /// <summary>Plain int: the window fills the screen.</summary>
    public const string FullScreen = "full_screen";

    /// <summary>Plain int: the window's size in per cent of
    /// its normal size (90 to 130).</summary>
    public const string UiScale = "ui_scale";

    /// <summary>Plain int: reduced motion (no shakes, slides, pops or pulses; fades only).</summary>
    public const string ReducedMotion = "reduced_motion";

    /// <summary>Plain int: colour-blind mode (shapes on the answer faces, tick and cross).</summary>
    public const string ColourBlind = "colour_blind";

    /// <summary>Plain int: the UTC day (whole days since 2001-01-01) of the last counted daily run.</summary>
    public const string DailyRunDay = "daily_run_day";

    /// <summary>Every key with its store, type and default, as <see cref="Prefs"/> declares them.</summary>
    public static IReadOnlyList<PrefKey> Catalogue => [.. Prefs.All.Select(p => p.Entry)];
}
