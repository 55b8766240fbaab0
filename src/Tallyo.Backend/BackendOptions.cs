namespace Tallyo.Backend;

/// <summary>Settings of one backend: the title it serves, the statistics it keeps, its clock, its session lifetime and how long it keeps player events.</summary>
public sealed class BackendOptions
{
    /// <summary>The title id used when none is given; the game's build settings pass their own.</summary>
    public const string DefaultTitleId = "B7C1D";

    /// <summary>The title whose logins are accepted; any other title id is refused with InvalidTitleId.</summary>
    public string TitleId { get; init; } = DefaultTitleId;

    /// <summary>Statistic names accepted besides the game's own ("scores_all", "scores_today", "scores_daily"); an
    /// update naming any other statistic is refused with StatisticNotFound, so a client cannot fill
    /// the file with made-up statistics.</summary>
    public IReadOnlyCollection<string> Statistics { get; init; } = [];

    /// <summary>The clock for session expiry, login times and weekly statistic versions; tests pass one they move.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How long a session ticket stays valid after its login.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>How long player events are kept after they arrive.</summary>
    public TimeSpan EventRetention { get; init; } = TimeSpan.FromDays(90);

    /// <summary>Most player events kept; the oldest go first past it.</summary>
    public int MaxStoredEvents { get; init; } = 1_000_000;
}
