using System.Runtime.InteropServices;
using Tallyo.Desktop.Demo;
using Tallyo.Desktop.Fonts;
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Input;
using Tallyo.Desktop.Notifications;
using Tallyo.Desktop.Options;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Tour;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Features.Statistics;

namespace Tallyo.Desktop;

/// <summary>Starts the game: options, fonts, data directory and log, then the window.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error + " Try --help for the options.");
            return 2;
        }

        return options.Mode switch
        {
            DesktopMode.Help => Help(),
            DesktopMode.Version => Version(),
            DesktopMode.Remind => Remind(options),
            DesktopMode.ExportStats => StatsExport.Run(options.DataDirectory ?? DataDirectory.Default(), options.ExportStats!, Console.Out, Console.Error),
            _ => RunWindow(options),
        };
    }

    private static int Help()
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    }

    private static int Version()
    {
        Console.Out.WriteLine($"Tallyo {Game.Core.GameConfig.Version}");
        return 0;
    }

    // The tour, the frame benchmark and the played game: the window, which runs the mode chosen here.
    private static int RunWindow(DesktopOptions options)
    {
        MallocSettings.Apply();
        if (options.Mode == DesktopMode.Tour && TourFolder.Problem(options.TourDirectory!) is { } tourProblem)
        {
            Console.Error.WriteLine(tourProblem);
            return 1;
        }

        if (XServerCheck.Problem() is { } displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }

        // Painting, synthesising and asking fontconfig need no window: they run while the window
        // opens, and the fonts are awaited just before it is shown. The sprites painted and the
        // fonts chosen last time are kept in the cache folder and taken from there while they hold.
        var cache = CacheDirectory.Default();
        var work = new StartupWork(withSound: options.Mode != DesktopMode.Tour, cache);
        var located = StartThread.Run("Fonts", () => new FontChoiceCache(cache).Locate(() => new FontLocator().Locate()));
        if (NoDisplay(options))
        {
            if (located.GetAwaiter().GetResult().Problem is { } fontProblem)
            {
                Console.Error.WriteLine(fontProblem);
                return 1;
            }

            Console.Error.WriteLine("No display to open the game window on (DISPLAY and WAYLAND_DISPLAY are not set). Start the game from a desktop, "
                + "or under Xvfb (scripts/with-display.sh); --tour works without one.");
            return 1;
        }

        // SDL's start, the longest part of opening the window, begins on this thread at once; what
        // the window's mode needs (the data directory, the log, the one-game lock, the setup and
        // the scene, whose build then starts) is made beside it.
        var preparing = StartThread.Run("Prepare", () => Prepare(options, work));
        TallyoWindow? window = null;
        Prepared? prepared = null;
        try
        {
            WindowIdentity.PrepareClass();
            window = new TallyoWindow(options, located, work);
            prepared = preparing.GetAwaiter().GetResult();
            if (prepared.ExitCode is { } code)
            {
                return code;
            }

            var log = prepared.Log!;
            window.Open(log, prepared.Input!, prepared.Mode!);
            prepared.Attach(window);
            var (fonts, problem) = located.GetAwaiter().GetResult();
            if (fonts is null)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }

            log.Line($"Fonts: {fonts.Latin}, {fonts.Farsi}");
            if (prepared.Display is { } display)
            {
                display.Activated += window.RequestRaise;
            }

            if (prepared.Running is { } running)
            {
                running.RaiseRequested += () =>
                {
                    log.Line("Another start asked for this window: it comes to the front.");
                    window.RequestRaise();
                };
            }

            window.Run();

            // A timer change asked for just before closing still reaches systemd.
            prepared.Timer?.WaitIdle(TimeSpan.FromSeconds(10));
            return window.ExitCode;
        }
        catch (Exception e) when (window?.GraphicsReady != true && e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException)
        {
            // Only a failure before the window had its graphics device is the desktop's.
            (prepared ?? Finished(preparing))?.Log?.Error($"The game window cannot be opened: {e}");
            Console.Error.WriteLine($"The game window cannot be opened: {e.Message}");
            Console.Error.WriteLine("A graphical desktop (or Xvfb) and OpenGL are needed (Debian/Ubuntu: sudo apt-get install libgl1 libgl1-mesa-dri).");
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Anything else is the game's own fault: say what it was and where the details are,
            // rather than abort with nothing in the log.
            var made = prepared ?? Finished(preparing);
            made?.Log?.Error($"The game stopped: {e}");
            Console.Error.WriteLine(made?.LogPath is { } logPath
                ? $"The game stopped on an error: {e.Message} The details are in {logPath}."
                : $"The game stopped on an error: {e.Message}");
            return 1;
        }
        finally
        {
            window?.Dispose();

            // The window's way out closed the stores; a game that stopped on an error gets here
            // without that, and its files are closed the same way.
            (prepared ?? Finished(preparing))?.Dispose();
        }
    }

    // What the window's mode needs, made while SDL starts: the data directory, the log, the probe
    // file, the one-game lock, the desktop's notifications and the setup, and the mode (which
    // starts the scene's build). An early end (a directory or file that cannot be made, another
    // open game) is an exit code, said on the terminal.
    private static Prepared Prepare(DesktopOptions options, StartupWork work)
    {
        // The frame benchmark plays its own games, names and statistics: over a temporary folder
        // (removed at the end) unless it is given one, never over the player's data. The tour makes
        // temporary stores of its own, so unless it is given a folder its log goes beside its pictures.
        var bench = options.Mode == DesktopMode.Bench;
        var temporary = bench && options.DataDirectory is null ? Directory.CreateTempSubdirectory("tallyo-bench-").FullName : null;
        var tour = options.Mode == DesktopMode.Tour ? options.TourDirectory : null;
        var dataDirectory = options.DataDirectory ?? temporary ?? tour ?? DataDirectory.Default();
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data directory {dataDirectory} cannot be created: {e.Message}");
            return new Prepared { ExitCode = 1 };
        }

        var logPath = Path.Combine(dataDirectory, "tallyo.log");
        var log = new FileLog(logPath) { Verbose = options.Dev };
        var prepared = new Prepared { Log = log, LogPath = logPath, Temporary = temporary };
        if (options.ProbeFile is not null)
        {
            try
            {
                prepared.Probe = new ProbeLog(options.ProbeFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--probe {options.ProbeFile}: the file cannot be written ({e.Message}).");
                prepared.ExitCode = 2;
                return prepared;
            }
        }

        // The input's tables and Ctrl+C's handling are set up here too: made the first time,
        // they take the main thread a few milliseconds.
        prepared.Input = new InputFeeder(prepared.Probe);
        prepared.CloseOnSignals();
        log.Line($"Tallyo starting: data in {dataDirectory}");
        var played = options.Mode == DesktopMode.Play && !options.Demo;

        // One played game per data directory: a second start brings the open window forward, so
        // the same hearts and scores are never played in two windows that overwrite each other.
        prepared.Running = played || bench ? RunningGameLock.TryTake(dataDirectory) : null;
        if (prepared.Running is null && bench && RunningGameLock.IsHeld(dataDirectory))
        {
            var message = $"--bench-frames: Tallyo is open with the data in {dataDirectory}; close it, or leave out --data-dir to measure over a temporary folder.";
            log.Line(message);
            Console.Error.WriteLine(message);
            prepared.ExitCode = 1;
            return prepared;
        }

        if (prepared.Running is null && played && RunningGameLock.IsHeld(dataDirectory))
        {
            var raised = RunningGameLock.AskToRaise(dataDirectory);
            var message = $"Tallyo is already open with the data in {dataDirectory}" + (raised ? "; its window is brought to the front." : ".");
            log.Line(message);
            Console.Error.WriteLine(message);
            prepared.ExitCode = 0;
            return prepared;
        }

        // A played game shows reminders that come due while it is in the background on the
        // desktop; the tour and the benchmark show none.
        prepared.Display = played ? new DbusNotificationDisplay(log, null, GameIcon.Ensure(dataDirectory)) : null;
        prepared.Timer = prepared.Display is not null && OperatingSystem.IsLinux() ? new SystemdReminderTimer(log, dataDirectory) : null;
        prepared.Setup = options.Demo ? new DemoSetup() : new TallyoSetup(options.Backend, options.Ads, prepared.Display, prepared.Timer,
            prepared.Display is null ? null : new SdlWindow());
        prepared.Mode = ChooseMode(options, dataDirectory, log, prepared.Setup, work);
        return prepared;
    }

    // The preparation once it has ended, or null when it failed (its failure is the one reported).
    private static Prepared? Finished(Task<Prepared> preparing)
    {
        try
        {
            preparing.Wait();
        }
        catch (AggregateException)
        {
        }

        return preparing.IsCompletedSuccessfully ? preparing.Result : null;
    }

    // The one place the window's mode is made; the window itself only runs it.
    private static Func<TallyoWindow, WindowMode> ChooseMode(DesktopOptions options, string dataDirectory, FileLog log, ISceneSetup setup, StartupWork work)
    {
        if (options.Mode == DesktopMode.Tour)
        {
            return window => new TourMode(window, setup, log, options, options.TourDirectory!);
        }

        // The played game's scene is built from here on, while SDL starts and the window opens.
        var start = new SceneStart(options, dataDirectory, log, setup);
        return options.Mode == DesktopMode.Bench
            ? window => new BenchMode(window, start, setup, log, work, options)
            : window => new PlayMode(window, start, setup, log, work, options.IgnoreFocus);
    }

    private static int Remind(DesktopOptions options)
    {
        var dataDirectory = options.DataDirectory ?? DataDirectory.Default();
        if (!Directory.Exists(dataDirectory))
        {
            // Nothing was ever scheduled here.
            return 0;
        }

        using var log = new FileLog(Path.Combine(dataDirectory, "tallyo.log"));
        using var display = new DbusNotificationDisplay(log, null, GameIcon.Ensure(dataDirectory));
        var timer = OperatingSystem.IsLinux() ? new SystemdReminderTimer(log, dataDirectory) : null;
        var launcher = new GameLauncher(log);
        var code = RemindCommand.Run(dataDirectory, log, new SystemClock(), display, timer ?? (IReminderTimer)new NoReminderTimer(),
            () => launcher.Launch(dataDirectory), RemindCommand.ClickWait);
        timer?.WaitIdle(TimeSpan.FromSeconds(30));
        return code;
    }

    // Without a display SDL falls back to an invisible off-screen window: right for the tour and
    // the benchmark, which only draw off screen, but a game played there could never be seen.
    private static bool NoDisplay(DesktopOptions options) =>
        OperatingSystem.IsLinux()
        && options.Mode == DesktopMode.Play
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));

    // What Prepare made; disposed (the setup closed, then the files and the lock) once the window is gone.
    private sealed class Prepared : IDisposable
    {
        private readonly Lock _gate = new();
        private PosixSignalRegistration? _interrupt;
        private PosixSignalRegistration? _terminate;
        private TallyoWindow? _window;
        private bool _closeAsked;

        public int? ExitCode { get; set; }

        public FileLog? Log { get; init; }

        public string? LogPath { get; init; }

        // The benchmark's own data folder, removed with everything in it at the end.
        public string? Temporary { get; init; }

        public ProbeLog? Probe { get; set; }

        public RunningGameLock? Running { get; set; }

        public DbusNotificationDisplay? Display { get; set; }

        public SystemdReminderTimer? Timer { get; set; }

        public ISceneSetup? Setup { get; set; }

        public Func<TallyoWindow, WindowMode>? Mode { get; set; }

        public InputFeeder? Input { get; set; }

        // Ctrl+C and SIGTERM close the window the normal way, so the game's quit hooks run and the
        // stores and sound device are closed cleanly; one that comes before the window is there
        // closes it as soon as it is.
        public void CloseOnSignals()
        {
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
            void Close(PosixSignalContext context)
            {
                context.Cancel = true;
                lock (_gate)
                {
                    _closeAsked = true;
                    _window?.RequestExit();
                }
            }
        }

        public void Attach(TallyoWindow window)
        {
            lock (_gate)
            {
                _window = window;
                if (_closeAsked)
                {
                    window.RequestExit();
                }
            }
        }

        public void Dispose()
        {
            _interrupt?.Dispose();
            _terminate?.Dispose();
            Setup?.Close();
            Probe?.Dispose();
            Display?.Dispose();
            Running?.Dispose();
            Log?.Dispose();
            if (Temporary is not null)
            {
                try
                {
                    Directory.Delete(Temporary, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A leftover temporary folder is harmless.
                }
            }
        }
    }
}
