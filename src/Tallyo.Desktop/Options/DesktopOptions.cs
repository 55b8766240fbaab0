using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Options;

/// <summary>What the command line asked for. <see cref="CommandLine.Parse"/> builds it.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The first language: "en" or "fa".</summary>
    public string Language { get; init; } = "en";

    /// <summary>Developer keys (slow motion, slides) are on.</summary>
    public bool Dev { get; init; }

    /// <summary>Overrides the platform's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Write the screenshot tour into this folder, then exit.</summary>
    public string? TourDirectory { get; init; }

    /// <summary>Draw the renderer's test scene in place of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Run this many frames uncapped, print timing figures and exit (0: play normally).</summary>
    public int BenchFrames { get; init; }

    /// <summary>The screen --bench-frames measures.</summary>
    public Hosting.BenchState BenchState { get; init; }

    /// <summary>With --bench-frames: write the draw list of the first measured frame here.</summary>
    public string? BenchDump { get; init; }

    /// <summary>Append one line per pointer press and key press the game receives to this file.</summary>
    public string? ProbeFile { get; init; }

    /// <summary>Keep running the frames while the window is in the background.</summary>
    public bool IgnoreFocus { get; init; }

    /// <summary>Window size in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window size in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The backend the game talks to.</summary>
    public BackendOption Backend { get; init; } = BackendOption.Embedded;

    /// <summary>The PEM certificate the https backend is pinned to (--backend-cert).</summary>
    public string? BackendCertificate { get; init; }

    /// <summary>How the built-in demo advert network behaves.</summary>
    public AdsOption Ads { get; init; } = AdsOption.Demo;

    /// <summary>Show the reminders that came due on the desktop and exit, without a window.</summary>
    public bool Remind { get; init; }

    /// <summary>Write the kept games as CSV to this file and exit, without a window.</summary>
    public string? ExportStats { get; init; }

    /// <summary>Print the usage text and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>What this start does. Where several are asked for, the first of help, --version,
    /// --remind, --export-stats, --tour and --bench-frames wins; without any the game is played.</summary>
    public DesktopMode Mode =>
        Help ? DesktopMode.Help
        : Version ? DesktopMode.Version
        : Remind ? DesktopMode.Remind
        : ExportStats is not null ? DesktopMode.ExportStats
        : TourDirectory is not null ? DesktopMode.Tour
        : BenchFrames > 0 ? DesktopMode.Bench
        : DesktopMode.Play;
}
