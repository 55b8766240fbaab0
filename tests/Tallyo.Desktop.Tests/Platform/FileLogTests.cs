/*
 * Drives FileLog through its two outputs: a file, with the second writer set to TextWriter.Null,
 * and a StringWriter, with no file path. Each test disposes the log before it reads what was
 * written, so the assertions look at a finished log.
 */
using System.Globalization;
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Tests.Platform;

/// <summary>tallyo.log: dated lines, rotated like analytics.jsonl, debugging lines only on request.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_line_starts_with_its_utc_date_and_time_in_iso_8601()
    {
        var path = Path.Combine(_dir, "tallyo.log");
        // The stamp keeps only milliseconds, so it can lie just before the moment of writing:
        // .1237 is written as .123, which is earlier than a start of .1235. The second of slack
        // absorbs that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        using (var log = new FileLog(path, TextWriter.Null))
        {
            log.Line("started");
            log.Warning("careful");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        foreach (var line in lines)
        {
            var stamp = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z$", stamp);
            // The quoted Z is matched as a plain character and carries no zone. AssumeUniversal
            // supplies it, and AdjustToUniversal stops the conversion to local time that would
            // shift the value by the machine's offset.
            var at = DateTime.ParseExact(stamp, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(at, before, DateTime.UtcNow.AddSeconds(1));
        }

        Assert.EndsWith(" warning: careful", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_file_becomes_tallyo_log_1_and_a_new_one_starts_with_no_line_lost_or_split()
    {
        var path = Path.Combine(_dir, "tallyo.log");
        // This line takes 901 bytes. An entry is a 24-character stamp, a space, seven characters
        // and a newline, 33 bytes or more, so 40 of them add at least 1320. Two files of 1000
        // cannot hold the total of 2221, so the oldest content has to go.
        File.WriteAllText(path, new string('x', 900) + "\n");
        using (var log = new FileLog(path, TextWriter.Null, maxBytes: 1000))
        {
            for (var i = 0; i < 40; i++)
            {
                log.Line("line " + i.ToString("00", CultureInfo.InvariantCulture));
            }
        }

        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(path + ".1").Length <= 1000);
        Assert.False(File.Exists(path + ".2"));
        // The .1 file is older and is read first, which keeps the entries in order of writing and
        // makes the last one come from the current file. The filter leaves out the filler line.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Where(l => l.Contains(" line ", StringComparison.Ordinal)).ToList();
        Assert.EndsWith("line 39", kept[^1], StringComparison.Ordinal);
        Assert.All(kept, l => Assert.Matches(@"Z line \d\d$", l));
    }

    [Fact]
    public void Debugging_lines_are_written_only_when_asked_for()
    {
        var quiet = new StringWriter();
        var verbose = new StringWriter();
        // With a null path the writer alone receives the lines.
        using (var log = new FileLog(null, quiet))
        {
            log.Debug("hidden");
            log.Line("shown");
        }

        using (var log = new FileLog(null, verbose) { Verbose = true })
        {
            log.Debug("seen");
        }

        Assert.DoesNotContain("hidden", quiet.ToString(), StringComparison.Ordinal);
        Assert.Contains("shown", quiet.ToString(), StringComparison.Ordinal);
        Assert.Contains(" debug: seen", verbose.ToString(), StringComparison.Ordinal);
    }
}
