/*
 * Points the game's own output at places that refuse writes and checks that it survives or stops
 * cleanly. Two tests use /dev/full in process, once as the log file and once as the console
 * writer, and skip where that device is missing. The third starts the real game as a child process
 * and judges it by its exit code and error output.
 */
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Tests.Window;

namespace Tallyo.Desktop.Tests.Faults;

/// <summary>Files the game writes for its own sake (the log, the probe) never abort it.</summary>
public sealed class ExitFaultTests
{
    [SkippableFact]
    public void A_full_disk_loses_log_lines_but_closing_the_log_does_not_throw()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, whose writes fail as on a full disk");
        var console = new StringWriter();
        var log = new FileLog("/dev/full", console);
        log.Line("a line the disk has no room for");
        log.Error("and another");

        log.Dispose();
        // The console copy must still arrive although the file beside it takes nothing.
        Assert.Contains("and another", console.ToString(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Standard_error_on_a_full_disk_loses_the_lines_but_not_the_game()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, whose writes fail as on a full disk");
        // AutoFlush sends each line to the device at once, so the failures happen inside the log
        // calls and not only when the writer closes.
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        var log = new FileLog(null, full);

        log.Line("a line standard error has no room for");
        log.Warning("and a warning");
        log.Dispose();

        // The test's own writer still holds the lines it could not write.
        Assert.Throws<IOException>(full.Dispose);
    }

    [Fact]
    public void A_probe_file_that_is_a_folder_is_refused_in_one_line_before_the_window_opens()
    {
        var folder = Directory.CreateTempSubdirectory("tallyo-probe-folder-").FullName;
        try
        {
            // The data folder lies inside the probe folder, so the one recursive delete below
            // removes both.
            using var game = GameProcess.Start(null, null, "--probe", folder, "--data-dir", Path.Combine(folder, "data"), "--bench-frames", "1");
            var code = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.Equal(2, code);
            Assert.Contains($"--probe {folder}: the file cannot be written", game.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", game.Error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
