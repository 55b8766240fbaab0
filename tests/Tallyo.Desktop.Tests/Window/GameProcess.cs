using System.Diagnostics;
using System.Text;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>Runs the real game (Tallyo.Desktop.dll beside the tests) as a child process.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_error, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>HOME of every game the tests start, with the XDG folders inside it: one temporary
    /// folder for the test run (so a second start finds what the first cached, as a player's would),
    /// removed when the run ends. The games never write into the real home.</summary>
    public static string Home => TestHome.Value;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallyo.Desktop.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        // Quiet, predictable sound: OpenAL's null output instead of whatever device there is.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["HOME"] = Home;
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Home, ".cache");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Home, ".local", "share");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, ".config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Home, ".local", "state");

        // Nor the desktop's session bus: a test that wants notifications gives its own.
        info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Waits for the game to exit on its own; kills it after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"The game did not exit within {timeout}.\nstdout:\n{Output}\nstderr:\n{Error}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits until <paramref name="condition"/> holds; fails when the game exits first or the time runs out.</summary>
    public void WaitFor(Func<bool> condition, TimeSpan patience)
    {
        var deadline = Environment.TickCount64 + (long)patience.TotalMilliseconds;
        while (!condition())
        {
            Xunit.Assert.False(HasExited, $"The game exited early.\n{Output}\n{Error}");
            Xunit.Assert.True(Environment.TickCount64 < deadline, $"Timed out.\n{Output}\n{Error}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Asks the game to end with SIGTERM, as a logout or `kill` does.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Ends the game at once with SIGKILL, as a crash or a power cut would: no hook runs.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }

    private static readonly Lazy<string> TestHome = new(() =>
    {
        var home = Directory.CreateTempSubdirectory("tallyo-test-home-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException)
            {
                // A game still closing holds a file: the system's temp cleanup takes the rest.
            }
        };
        return home;
    });

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }
}
