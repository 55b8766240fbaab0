using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Statistics;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>
/// The real game leaving by each way out that is not the window's close button: the preference,
/// statistics and backend files are closed the normal way, so their journals are checkpointed into
/// them and no -wal or -shm stays beside them. (The close button and Escape then "Exit" leave
/// through the same window exit as SIGTERM.)
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ExitTests(DisplayFixture display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-exit-").FullName;

    public enum Way
    {
        BenchFramesEnd,
        Terminated,
        Remind,
        ExportStats,
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(Way.BenchFramesEnd)]
    [InlineData(Way.Terminated)]
    [InlineData(Way.Remind)]
    [InlineData(Way.ExportStats)]
    public void Each_way_out_closes_the_stores_and_leaves_no_journal_beside_them(Way way)
    {
        var windowed = way is Way.BenchFramesEnd or Way.Terminated;
        Skip.If(windowed && display.Display is null, display.Unavailable ?? "No display.");
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        StatsStore.OpenIn(data, new RecordingLog()).Add(new GameRecord(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc), 2,
            GameMode.Normal, 0, [new AnswerRecord(Operation.Plus, 2, 1, 3, 3, 640, AnswerResult.Correct, 1)]));
        string[] args = way switch
        {
            Way.BenchFramesEnd => ["--bench-frames", "30"],
            Way.Terminated => ["--ignore-focus"],
            Way.Remind => ["--remind"],
            _ => ["--export-stats", Path.Combine(_dir, "stats.csv")],
        };

        using var game = GameProcess.Start(windowed ? display.Display : null, null, [.. args, "--data-dir", data]);
        if (way == Way.Terminated)
        {
            game.WaitFor(() => Log(data).Contains("First frame drawn", StringComparison.Ordinal), Patience);
            game.Terminate();
        }

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Equal(way != Way.ExportStats, File.Exists(Path.Combine(data, "prefs.db")));
        Assert.Equal(windowed, File.Exists(Path.Combine(data, "backend.db")));
        Assert.Empty(Journals(data));
    }

    /// <summary>The -wal and -shm files in <paramref name="data"/>.</summary>
    internal static string[] Journals(string data) =>
        [.. Directory.GetFiles(data).Select(Path.GetFileName).Where(n => n!.EndsWith("-wal", StringComparison.Ordinal) || n!.EndsWith("-shm", StringComparison.Ordinal)).Select(n => n!)];

    private static string Log(string data)
    {
        var path = Path.Combine(data, "tallyo.log");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
