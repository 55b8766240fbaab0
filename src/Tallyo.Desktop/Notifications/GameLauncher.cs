using System.Diagnostics;
using Tallyo.Desktop.Platform;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Notifications;

/// <summary>
/// Opens the game's window from <c>--remind</c> when the player clicks a reminder. The reminder
/// runs in the timer's systemd service, which ends (with every process it started) as soon as
/// <c>--remind</c> exits, so the game is started as a unit of its own through
/// <c>systemd-run --user</c>, with the display's variables of this process; where systemd-run is
/// missing or refuses, the game is started directly.
/// </summary>
internal sealed class GameLauncher
{
    private static readonly TimeSpan RunWait = TimeSpan.FromSeconds(20);
    private static readonly string[] DisplayVariables = ["DISPLAY", "WAYLAND_DISPLAY", "XAUTHORITY"];

    private readonly ILog _log;
    private readonly string? _systemdRun;
    private readonly IReadOnlyList<string> _program;

    /// <summary>A launcher of the running game's own program (<paramref name="program"/> stands
    /// for it in tests), looking for systemd-run on <paramref name="searchPath"/> (null: PATH).</summary>
    public GameLauncher(ILog log, string? searchPath = null, IReadOnlyList<string>? program = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _systemdRun = OperatingSystem.IsLinux() ? UrlOpener.Find("systemd-run", searchPath ?? Environment.GetEnvironmentVariable("PATH")) : null;
        _program = program ?? SystemdReminderTimer.OwnProgram();
    }

    /// <summary>Starts the game over <paramref name="dataDirectory"/>; false when it could not be started.</summary>
    public bool Launch(string dataDirectory)
    {
        string[] game = [.. _program, "--data-dir", dataDirectory];
        if (_systemdRun is not null)
        {
            string[] run =
            [
                "--user", "--collect", "--quiet",
                .. DisplayVariables.Where(v => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v))).Select(v => "--setenv=" + v),
                "--", .. game,
            ];
            if (Run(_systemdRun, run) is 0)
            {
                _log.Line("A reminder was clicked: the game opens.");
                return true;
            }

            _log.Warning("systemd-run did not start the game; it is started directly.");
        }

        return Run(game[0], game[1..], wait: false) is 0;
    }

    // Runs a program; with wait, its exit code (-1 when it did not end in time), else 0 once started.
    private int? Run(string program, string[] args, bool wait = true)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            if (!wait)
            {
                _log.Line("A reminder was clicked: the game opens.");
                return 0;
            }

            return process.WaitForExit(RunWait) ? process.ExitCode : -1;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            _log.Warning($"A reminder was clicked but the game cannot be started: {e.Message}");
            return null;
        }
    }
}
