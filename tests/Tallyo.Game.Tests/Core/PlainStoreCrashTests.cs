/*
 * Runs the Tallyo.PrefsWriter program as a child process on a new database file in each of three
 * rounds, then opens the file with PreferenceDatabase and compares. RunWriterAndKill gathers the
 * keys that the writer printed, which are the proof of which sets had returned. The value expected
 * for a key is worked out from its number, so only keys travel through the pipe. WriterPath looks
 * for the program in the build output, so the solution has to be built first.
 */
using System.Diagnostics;
using System.Globalization;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Xunit.Abstractions;

namespace Tallyo.Game.Tests.Core;

/// <summary>
/// A writer process is killed with SIGKILL at a random moment while it sets 1,000 entries: every
/// set that had returned (the writer printed its key) must read back, and the file must open.
/// </summary>
public sealed class PlainStoreCrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Passed to the writer as its entry count and also used to bound the moment of the kill.
    /// </summary>
    private const int Entries = 1000;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_returned_set_survives_a_kill_at_a_random_moment()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // Printed so that the kill points of a failed run can be used again; the exact instant of
        // each kill still depends on timing.
        output.WriteLine($"seed {seed}");
        for (var round = 0; round < 3; round++)
        {
            var path = _dir.File($"prefs-{round}.db");
            // Gives 1 to 899, so at least 101 entries are still to be printed when the kill is
            // decided.
            var killAfter = random.Next(1, Entries - 100);
            var (printed, killed) = RunWriterAndKill(path, killAfter);
            output.WriteLine($"round {round}: kill after {killAfter} keys, {printed.Count} keys printed, killed: {killed}");
            // The writer may print more before the kill takes hold, hence not an equality. Fewer
            // keys mean that it ended early or never ran properly.
            Assert.True(printed.Count >= killAfter);

            var log = new RecordingLog();
            using var store = PreferenceDatabase.Open(path, log);
            Assert.True(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            // A new log per round shows that opening after the kill had nothing to report, not
            // even a repair.
            Assert.Empty(log.Lines);
            foreach (var key in printed)
            {
                // Keys are the letter k and a number. A number with remainder 2 by three holds
                // text and the others an integer: k5 gives "text 5", k6 gives 6. The writer must
                // follow the same rule.
                var i = int.Parse(key.AsSpan(1), CultureInfo.InvariantCulture);
                if (i % 3 == 2)
                {
                    Assert.Equal("text " + i.ToString(CultureInfo.InvariantCulture), store.GetString(key, "<absent>"));
                }
                else
                {
                    Assert.Equal(i, store.GetInt(key, -1));
                }
            }
        }
    }

    private static (List<string> Printed, bool Killed) RunWriterAndKill(string path, int killAfter)
    {
        // The dotnet command line sets this variable to its own path; without it, dotnet is looked
        // up on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(Entries.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
        process.ErrorDataReceived += static (_, _) => { };
        // Draining the error stream keeps the writer from blocking on a full pipe.
        process.BeginErrorReadLine();
        var printed = new List<string>();
        var killed = false;
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                printed.Add(line);
                if (printed.Count == killAfter)
                {
                    // Read before the kill, since afterwards the process has exited either way; it
                    // only feeds the test output.
                    killed = !process.HasExited;
                    process.Kill(); // SIGKILL on Unix: no handler, no flush, no clean close.
                    break;
                }
            }

            // Keys printed before the kill are still in the pipe.
            while (process.StandardOutput.ReadLine() is { } line)
            {
                printed.Add(line);
            }
        }
        finally
        {
            // Waiting here makes sure the writer no longer holds the file when the test opens it,
            // and that no child outlives a failed test.
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
            }
        }

        // The kill can cut the last line short, so anything that is not k followed by digits is
        // dropped.
        printed.RemoveAll(static l => l.Length < 2 || l[0] != 'k' || !l.AsSpan(1).ToString().All(char.IsAsciiDigit));
        return (printed, killed);
    }

    /// <summary>The writer's build output beside this test project's, in the same configuration.</summary>
    private static string WriterPath()
    {
        // The test runs from bin/configuration/framework, so the last two folder names select the
        // matching build of the writer.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        // Climbs from the output folder until the one that holds the solution file; reaching the
        // root without it ends in the exception below.
        for (var d = baseDir; d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tallyo.sln")))
            {
                var writer = Path.Combine(d.FullName, "tests", "Tallyo.PrefsWriter", "bin", configuration, framework, "Tallyo.PrefsWriter.dll");
                return File.Exists(writer)
                    ? writer
                    : throw new FileNotFoundException($"Build the solution first: {writer} is missing.", writer);
            }
        }

        throw new DirectoryNotFoundException("Tallyo.sln not found above " + AppContext.BaseDirectory);
    }
}
