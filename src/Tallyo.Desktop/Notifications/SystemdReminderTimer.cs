using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tallyo.Desktop.Platform;
using Tallyo.Engine.Platform;
using Tallyo.Game.Features.Reminders;

namespace Tallyo.Desktop.Notifications;

/// <summary>
/// The timer of "Remind me when the game is closed" on a Linux desktop: a systemd user timer
/// (tallyo-reminder.timer, with its tallyo-reminder.service) in the user's unit folder that runs
/// the game with <c>--remind</c> at the next reminder's time. Setting it again moves it; removing
/// it disables and deletes both units. The unit files are written and systemctl is run off the
/// frame loop, one change after the other.
/// </summary>
internal sealed class SystemdReminderTimer : IReminderTimer
{
    /// <summary>The timer unit's name.</summary>
    public const string TimerUnit = "tallyo-reminder.timer";

    /// <summary>The service unit's name.</summary>
    public const string ServiceUnit = "tallyo-reminder.service";

    private static readonly TimeSpan CommandWait = TimeSpan.FromSeconds(20);

    // The settings panel waits for this answer, so a systemd that does not answer soon counts as none.
    private static readonly TimeSpan ProbeWait = TimeSpan.FromSeconds(3);

    private readonly ILog _log;
    private readonly string _unitDirectory;
    private readonly string? _systemctl;
    private readonly IReadOnlyList<string> _command;
    private readonly Task<ReminderTimerProblem> _problem;
    private readonly object _gate = new();
    private Task _work = Task.CompletedTask;

    /// <summary>Creates the timer of the game whose data is in <paramref name="dataDirectory"/>.
    /// <paramref name="configHome"/> stands for XDG_CONFIG_HOME, <paramref name="searchPath"/> for
    /// the PATH systemctl is looked for on, and <paramref name="program"/> for the game's own
    /// command (null: these of the running game).</summary>
    public SystemdReminderTimer(ILog log, string dataDirectory, string? configHome = null, string? searchPath = null,
        IReadOnlyList<string>? program = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        _unitDirectory = Path.Combine(ConfigHome(configHome), "systemd", "user");
        _systemctl = OperatingSystem.IsLinux() ? UrlOpener.Find("systemctl", searchPath ?? Environment.GetEnvironmentVariable("PATH")) : null;
        _command = [.. program ?? OwnProgram(), "--remind", "--data-dir", dataDirectory];

        // Asking systemd takes a moment: it is asked once, beside the game's start.
        _problem = Task.Run(Probe);
    }

    /// <summary>The service unit's file.</summary>
    public string ServicePath => Path.Combine(_unitDirectory, ServiceUnit);

    /// <summary>The timer unit's file.</summary>
    public string TimerPath => Path.Combine(_unitDirectory, TimerUnit);

    /// <inheritdoc />
    public ReminderTimerProblem Problem => _problem.Result;

    /// <inheritdoc />
    public void Schedule(DateTime fireTime) => Queue(() => Write(fireTime));

    /// <inheritdoc />
    public void Remove() => Queue(Delete);

    /// <summary>Waits up to <paramref name="timeout"/> for the changes asked for so far; true when done.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task work;
        lock (_gate)
        {
            work = _work;
        }

        return work.Wait(timeout);
    }

    /// <summary>One argument of an ExecStart line: quoted, with systemd's escapes, so a path with
    /// spaces, quotes, "%" or "$" reaches the game as it is.</summary>
    internal static string Quote(string argument)
    {
        var text = new StringBuilder("\"");
        foreach (var c in argument)
        {
            text.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '%' => "%%",
                '$' => "$$",
                _ => c.ToString(),
            });
        }

        return text.Append('"').ToString();
    }

    private static string ConfigHome(string? configHome)
    {
        var home = configHome ?? Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config")
            : home;
    }

    // The game as it runs now: its own executable, or the dotnet host with the game's assembly.
    internal static string[] OwnProgram()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(host) == "dotnet" ? [host, typeof(SystemdReminderTimer).Assembly.Location] : [host];
    }

    private ReminderTimerProblem Probe()
    {
        if (_systemctl is null)
        {
            return ReminderTimerProblem.NoSystemctl;
        }

        var (code, output) = Systemctl(ProbeWait, "is-system-running");

        // "running" and "degraded" (a unit failed) both run timers; "offline" means no manager.
        var state = output.Trim();
        return code >= 0 && state is "running" or "degraded" or "starting" or "initializing" or "maintenance"
            ? ReminderTimerProblem.None
            : ReminderTimerProblem.NoUserInstance;
    }

    private void Queue(Action change)
    {
        lock (_gate)
        {
            _work = _work.ContinueWith(_ => change(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Write(DateTime fireTime)
    {
        if (Problem != ReminderTimerProblem.None)
        {
            return;
        }

        if (_command.Any(a => a.Any(char.IsControl)))
        {
            _log.Warning("The reminder timer is not set: the game's path holds a control character.");
            return;
        }

        var service = $"""
            [Unit]
            Description=Tallyo: show the reminders that have come due

            [Service]
            Type=oneshot
            ExecStart={string.Join(' ', _command.Select(Quote))}

            """;
        var timer = $"""
            [Unit]
            Description=Tallyo: run the game's reminder at its time

            [Timer]
            OnCalendar={fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}
            AccuracySec=1min
            Persistent=true

            [Install]
            WantedBy=timers.target

            """;
        try
        {
            Directory.CreateDirectory(_unitDirectory);
            WriteFile(ServicePath, service);
            WriteFile(TimerPath, timer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The reminder timer cannot be written in {_unitDirectory}: {e.Message}");
            return;
        }

        var ok = Systemctl("daemon-reload").Code == 0
            && Systemctl("enable", TimerUnit).Code == 0
            && Systemctl("restart", TimerUnit).Code == 0;
        if (ok)
        {
            _log.Line($"Reminder timer set: the game reminds at {fireTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} even when closed.");
        }
        else
        {
            _log.Warning("systemctl did not take the reminder timer; reminders come only while the game runs.");
        }
    }

    private void Delete()
    {
        if (_systemctl is not null)
        {
            Systemctl("disable", "--now", TimerUnit);
        }

        try
        {
            File.Delete(TimerPath);
            File.Delete(ServicePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The reminder timer's files cannot be removed from {_unitDirectory}: {e.Message}");
        }

        if (_systemctl is not null)
        {
            Systemctl("daemon-reload");
        }
    }

    private static void WriteFile(string path, string text)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    // Runs systemctl --user with the arguments; -1 when it could not be run or did not end.
    private (int Code, string Output) Systemctl(params string[] arguments) => Systemctl(CommandWait, arguments);

    private (int Code, string Output) Systemctl(TimeSpan wait, params string[] arguments)
    {
        var info = new ProcessStartInfo(_systemctl!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--user");
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(wait))
            {
                process.Kill();
                return (-1, string.Empty);
            }

            if (process.ExitCode != 0 && arguments[0] != "is-system-running")
            {
                _log.Warning($"systemctl --user {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result.Trim()}");
            }

            return (process.ExitCode, output.Result);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"systemctl cannot be run: {e.Message}");
            return (-1, string.Empty);
        }
    }
}
