using System.Globalization;
using System.Text;

namespace Tallyo.Game.Features.Statistics;

/// <summary>
/// The command line's statistics export: every kept game of a data directory as CSV
/// (<see cref="StatsCsv"/>), written to a file, with no window. The statistics file is only read:
/// a damaged one is reported and left as it is. The CSV goes to a temporary file beside the target
/// that replaces it at the end, so a failed export never leaves half a file.
/// </summary>
public static class StatsExport
{
    /// <summary>Writes the games of <paramref name="dataDirectory"/> to <paramref name="file"/>;
    /// says what was written on <paramref name="output"/>, or what went wrong on
    /// <paramref name="errors"/>. Returns the exit code: 0 when written, 1 when the statistics
    /// cannot be read or the file cannot be written.</summary>
    public static int Run(string dataDirectory, string file, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var source = Path.Combine(dataDirectory, StatsStore.FileName);
        List<GameRecord> games;
        try
        {
            games = StatsStore.ReadFile(source);
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"--export-stats: the statistics cannot be read: {e.Message}");
            return 1;
        }

        var target = Path.GetFullPath(file);
        var temporary = target + ".part";
        int rows;
        try
        {
            using (var writer = new StreamWriter(temporary, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)))
            {
                rows = StatsCsv.Write(writer, games);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            errors.WriteLine($"--export-stats: {target} cannot be written: {e.Message}");
            return 1;
        }

        output.WriteLine(games.Count == 0
            ? $"No games kept yet in {source}: {target} has the header row only."
            : string.Create(CultureInfo.InvariantCulture,
                $"{games.Count} {(games.Count == 1 ? "game" : "games")}, {rows} {(rows == 1 ? "row" : "rows")} written to {target}."));
        return 0;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a leftover part file.
        }
    }
}
