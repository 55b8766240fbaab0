/*
 * Checks the command that turns the kept statistics into a CSV file, through its exit code, its
 * two text writers and the files it leaves behind. Games are written through a real store in a
 * temporary folder, then StatsExport.Run reads that folder and writes the target. Code 0 means the
 * export was made, 1 that the source could not be read or the target not written, with the reason
 * on the error writer.
 */
using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Features.Statistics;

public sealed class StatsExportTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_csv_has_a_header_and_one_row_per_answer_with_its_games_date_mode_and_score()
    {
        var store = StatsStore.OpenIn(_dir.Path, new RecordingLog());
        // The columns after the date and mode are score, pauses and the question's number within
        // its game, which starts again at 1 for the next game. The time-out is stored with 0 as
        // its answer but exported as an empty field, so it can't be taken for a real 0.
        store.Add(StatsStoreTests.Game(1, GameMode.Normal, 1, new DateTime(2026, 12, 23, 22, 0, 0, DateTimeKind.Utc),
            new AnswerRecord(Operation.Plus, 2, 1, 3, 3, 700, AnswerResult.Correct, 1),
            new AnswerRecord(Operation.Minus, 5, 3, 0, 2, 5000, AnswerResult.TimedOut, 1)));
        store.Add(StatsStoreTests.Game(0, GameMode.Practice, 0, new DateTime(2026, 12, 24, 8, 5, 9, 31, DateTimeKind.Utc),
            new AnswerRecord(Operation.Minus, 41, 40, 2, 1, 1234, AnswerResult.Wrong, 5)));

        var file = _dir.File("out.csv");
        var output = new StringWriter();
        var code = StatsExport.Run(_dir.Path, file, output, new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal(
            [
                StatsCsv.Header,
                "1,2026-12-23T22:00:00.000Z,normal,1,1,1,plus,2,1,3,3,700,correct,1",
                "1,2026-12-23T22:00:00.000Z,normal,1,1,2,minus,5,3,,2,5000,timeout,1",
                "2,2026-12-24T08:05:09.031Z,practice,0,0,1,minus,41,40,2,1,1234,wrong,5",
            ],
            File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("2 games, 3 rows", output.ToString(), StringComparison.Ordinal);
        // No partial file may remain beside the finished one.
        Assert.False(File.Exists(file + ".part"));
    }

    [Fact]
    public void A_new_player_gets_the_header_alone_and_no_statistics_file_is_made()
    {
        var file = _dir.File("out.csv");

        Assert.Equal(0, StatsExport.Run(_dir.Path, file, new StringWriter(), new StringWriter()));
        Assert.Equal(StatsCsv.Header + "\n", File.ReadAllText(file));
        // Exporting only reads: a missing source counts as no games and must not be created on the
        // way.
        Assert.False(File.Exists(_dir.File(StatsStore.FileName)));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_left_alone_and_an_unwritable_target_fails()
    {
        var source = _dir.File(StatsStore.FileName);
        File.WriteAllText(source, "not a database, not a database, not a database, not a database");
        var errors = new StringWriter();

        Assert.Equal(1, StatsExport.Run(_dir.Path, _dir.File("out.csv"), new StringWriter(), errors));
        Assert.Contains("cannot be read", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("not a database, not a database, not a database, not a database", File.ReadAllText(source));
        // The damaged source is the only file left, so the export neither moved it aside, as
        // opening the store would, nor left a half-made target.
        Assert.Single(Directory.GetFiles(_dir.Path));

        // With the source gone the reading succeeds as for a new player, so the failure below can
        // only come from the target's missing folder.
        File.Delete(source);
        errors = new StringWriter();
        Assert.Equal(1, StatsExport.Run(_dir.Path, _dir.File("missing-folder/out.csv"), new StringWriter(), errors));
        Assert.Contains("cannot be written", errors.ToString(), StringComparison.Ordinal);
    }
}
