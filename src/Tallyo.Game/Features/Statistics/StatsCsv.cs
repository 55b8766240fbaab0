using System.Globalization;

namespace Tallyo.Game.Features.Statistics;

/// <summary>
/// The kept games as CSV: a header row, then one row per answer with its game's number, date
/// (UTC), mode, score and pauses. A game with no answers still gets one row, its answer columns
/// empty, so no game is missing from the file. Every field is a number, a date or a fixed word,
/// so nothing needs quoting.
/// </summary>
public static class StatsCsv
{
    /// <summary>The header row.</summary>
    public const string Header = "game,date_utc,mode,score,pauses,question,operation,left,right,answer,correct_answer,reaction_ms,result,tier";

    /// <summary>Writes <paramref name="games"/> (oldest first) to <paramref name="writer"/>; returns
    /// the number of rows after the header.</summary>
    public static int Write(TextWriter writer, IReadOnlyList<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(games);
        writer.Write(Header);
        writer.Write('\n');
        var rows = 0;
        for (var g = 0; g < games.Count; g++)
        {
            var game = games[g];
            var prefix = string.Join(',',
                Number(g + 1),
                StatsStore.FormatUtc(game.PlayedUtc),
                StatsStore.ModeName(game.Mode),
                Number(game.Score),
                Number(game.Pauses));
            if (game.Answers.Count == 0)
            {
                writer.Write(prefix);
                writer.Write(",,,,,,,,,\n");
                rows++;
                continue;
            }

            for (var i = 0; i < game.Answers.Count; i++)
            {
                var a = game.Answers[i];
                writer.Write(prefix);
                writer.Write(',');
                writer.Write(string.Join(',',
                    Number(i + 1),
                    StatsStore.OperationName(a.Op),
                    Number(a.Left),
                    Number(a.Right),
                    a.Result == AnswerResult.TimedOut ? string.Empty : Number(a.Given),
                    Number(a.Correct),
                    Number(a.ReactionMs),
                    StatsStore.ResultName(a.Result),
                    Number(a.Tier)));
                writer.Write('\n');
                rows++;
            }
        }

        return rows;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
