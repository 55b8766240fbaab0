/*
 * Runs one command of the backend program and turns its outcome into a return code. RunAsync
 * parses the arguments and picks a handler, which first rejects options it does not take and then
 * does its work. Serving and load runs start a BackendServer, while ban and unban open an existing
 * database file directly through BackendCore. Handlers report bad input by throwing
 * UsageException, so the usage text is printed in one place.
 */
using Tallyo.Backend.Load;
using Tallyo.Backend.Server;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Cli;

/// <summary>The program's commands: serve, ban, unban and load.</summary>
internal static class Commands
{
    public const string Usage = """
        Usage:
          Tallyo.Backend serve --db FILE [--urls http://127.0.0.1:5080] [--title-id B7C1D]
          Tallyo.Backend ban   --db FILE --player PLAYFAB_ID --reason TEXT [--hours N]
          Tallyo.Backend unban --db FILE --player PLAYFAB_ID
          Tallyo.Backend load  [--clients 32] [--rounds 200] [--reads 0|1]
        """;

    /// <summary>
    /// Gives 0 on success, 2 for a usage mistake and 1 for a reported failure; an exception of
    /// another type passes through to the caller.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        try
        {
            var line = CommandLine.Parse(args);
            return line.Command switch
            {
                "serve" => await ServeAsync(line),
                "ban" => await BanAsync(line),
                "unban" => await UnbanAsync(line),
                "load" => await LoadAsync(line),
                _ => throw new UsageException($"Unknown command \"{line.Command}\"."),
            };
        }
        catch (UsageException problem)
        {
            Console.Error.WriteLine(problem.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (PlayFabException failure)
        {
            Console.Error.WriteLine(failure.Error.GenerateErrorReport());
            return 1;
        }
        catch (InvalidOperationException failure)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
    }

    private static async Task<int> ServeAsync(CommandLine line)
    {
        line.AllowOnly("db", "urls", "title-id");
        var options = new BackendOptions { TitleId = line.Optional("title-id") ?? BackendOptions.DefaultTitleId };
        await using var server = await BackendServer.StartAsync(line.Required("db"), line.Optional("urls") ?? BackendServer.DefaultUrls, options, logToConsole: true);
        Console.WriteLine($"Tallyo backend for title {options.TitleId} listening on {string.Join(", ", server.Addresses)}");
        // Holds the method open, because returning would dispose the server.
        await server.WaitForShutdownAsync();
        return 0;
    }

    private static async Task<int> BanAsync(CommandLine line)
    {
        line.AllowOnly("db", "player", "reason", "hours");
        var hours = line.Number("hours");
        // A missing --hours is null, which does not match this pattern and so passes as a ban
        // without end; 0 or -3 is refused before the database is opened.
        if (hours is <= 0)
        {
            throw new UsageException("--hours must be positive.");
        }

        using var core = OpenExisting(line.Required("db"));
        var player = line.Required("player");
        // With --hours 24 the ban gets a span of one day, and without it null; the returned expiry
        // decides the message below.
        var expires = await core.BanAsync(player, line.Required("reason"), hours is { } h ? TimeSpan.FromHours(h) : null);
        Console.WriteLine(expires is { } until ? $"Banned {player} until {until:u}." : $"Banned {player} indefinitely.");
        return 0;
    }

    private static async Task<int> UnbanAsync(CommandLine line)
    {
        line.AllowOnly("db", "player");
        using var core = OpenExisting(line.Required("db"));
        var player = line.Required("player");
        var lifted = await core.UnbanAsync(player);
        Console.WriteLine($"Lifted {lifted} ban(s) of {player}.");
        return 0;
    }

    private static async Task<int> LoadAsync(CommandLine line)
    {
        line.AllowOnly("clients", "rounds", "reads");
        var directory = Directory.CreateTempSubdirectory("tallyo-load-");
        try
        {
            // Declared inside the try so that the server is disposed before the finally block
            // deletes the directory holding its database file.
            await using var server = await BackendServer.StartAsync(Path.Combine(directory.FullName, "load.db"));
            var report = await LoadRunner.RunAsync(server.Address, BackendOptions.DefaultTitleId,
                line.Int("clients", 32), line.Int("rounds", 200), line.Int("reads", 0) != 0);
            Console.WriteLine(report);
            // A run that completes still returns 1 if any call failed or a mismatch was reported,
            // so scripts can rely on the code.
            return report.Failures == 0 && report.Mismatch == null ? 0 : 1;
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Checks for the file first, so a mistyped path ends as a usage error with code 2.
    /// </summary>
    private static BackendCore OpenExisting(string path) =>
        File.Exists(path) ? BackendCore.OpenExisting(path) : throw new UsageException($"No database at {path}.");
}
