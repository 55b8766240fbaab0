namespace Tallyo.Desktop.Options;

/// <summary>What a start of the program does, chosen once from the options
/// (<see cref="DesktopOptions.Mode"/>).</summary>
internal enum DesktopMode
{
    /// <summary>The game in its window, played.</summary>
    Play,

    /// <summary>The screenshot tour (--tour): a picture of every screen, then exit.</summary>
    Tour,

    /// <summary>The frame benchmark (--bench-frames): frames run uncapped and measured, then exit.</summary>
    Bench,

    /// <summary>The reminders that came due shown on the desktop (--remind), without a window.</summary>
    Remind,

    /// <summary>The kept games written as CSV (--export-stats), without a window.</summary>
    ExportStats,

    /// <summary>The usage text (--help).</summary>
    Help,

    /// <summary>The game's version (--version).</summary>
    Version,
}
