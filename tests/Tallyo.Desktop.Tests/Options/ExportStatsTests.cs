/*
 * Fills a statistics store in a temp folder with one game of one answer, then runs the game
 * program on that folder and compares the CSV it writes. The record must be stored before the
 * program starts, since the two processes meet only in the data folder.
 */
using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Statistics;

namespace Tallyo.Desktop.Tests.Options;

public sealed class ExportStatsTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tallyo-export-");

    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void The_game_run_with_export_stats_writes_the_csv_and_exits_without_a_window()
    {
        var data = Directory.CreateDirectory(Path.Combine(_root.FullName, "data")).FullName;
        StatsStore.OpenIn(data, new RecordingLog()).Add(new GameRecord(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc), 2,
            GameMode.Normal, 0, [new AnswerRecord(Operation.Plus, 2, 1, 3, 3, 640, AnswerResult.Correct, 1)]));
        var file = Path.Combine(_root.FullName, "stats.csv");

        // No display at all: a game that tried to open its window would fail.
        using var game = Window.GameProcess.Start(null, null, "--export-stats", file, "--data-dir", data);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        // One header and one row for the single answer; the split drops the empty piece after a
        // final newline.
        Assert.Equal([StatsCsv.Header, "1,2026-12-24T09:00:00.000Z,normal,2,0,1,plus,2,1,3,3,640,correct,1"],
            File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The export must not start a log in the player's data folder.
        Assert.False(File.Exists(Path.Combine(data, "tallyo.log")));
    }
}
