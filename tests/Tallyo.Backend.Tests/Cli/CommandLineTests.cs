/*
 * Runs the command line in process through Commands.RunAsync and checks its exit code and the text
 * it writes. One test first prepares a sound database with a player, another title's database, two
 * damaged files, a directory with a database's name and an occupied port. It then walks a table of
 * argument lists over them, one row after another. The rows share the files, so their order counts
 * where a command changes the sound database. CorruptButOpens and ReleaseVersion supply a damaged
 * file and the version number to expect.
 */
using System.Net;
using System.Net.Sockets;
using Tallyo.Backend.Cli;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Cli;

/// <summary>The operator's command line: every bad input ends in one line saying what is wrong,
/// exit code 2 for a wrong line and 1 for a server or file that cannot be used, and a damaged
/// database is left exactly as it was.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the files of one test are not seen
    /// by another.
    /// </summary>
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public async Task Every_bad_input_gets_one_line_and_its_exit_code()
    {
        // The ban and unban rows need a real account in this file, so one is created here and its
        // PlayFab id kept.
        var good = _directory.File("good.db");
        string player;
        // The block disposes the core before the table runs, because the commands open the same
        // file themselves.
        using (var core = BackendCore.Open(good))
        {
            player = (await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = "p", CreateAccount = true })).PlayFabId!;
        }

        var other = _directory.File("other.db");
        // Opening a new file under title FFFFF and disposing it at once leaves a database bound to
        // that title. Serving it under the default title must then be refused.
        BackendCore.Open(other, new BackendOptions { TitleId = "FFFFF" }).Dispose();
        var garbage = _directory.File("garbage.db");
        // The bytes follow i * 7 + 3 cut to eight bits: 3, 10, 17 and so on, wrapping from 255 at
        // index 36 to 6 at index 37. The content is the same on every run and does not begin with
        // SQLite's header text, so this file is no database from its first byte.
        File.WriteAllBytes(garbage, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7 + 3)).ToArray());
        var corrupt = CorruptButOpens();
        // The path exists but is a directory, which must get its own message rather than the one
        // about damage.
        var folder = Directory.CreateDirectory(_directory.File("folder.db")).FullName;
        // Port 0 lets the system choose a free port. The listener holds it until the test ends, so
        // the row that serves on busyUrl finds it occupied.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var busyUrl = $"http://127.0.0.1:{((IPEndPoint)busy.LocalEndpoint).Port}";
        // Builds a ban that is complete and valid by itself, so in a refused row only the added
        // arguments can be the cause.
        string[] Ban(params string[] extra) => ["ban", "--db", good, "--player", player, "--reason", "cheating", .. extra];

        // A row holds the arguments, the exit code and a fragment the answer must contain. Every
        // serve row either asks for help or expects a refusal, so none is meant to leave a server
        // running.
        var cases = new (string[] Args, int Exit, string Says)[]
        {
            ([], 2, "Usage:"),
            (["--version"], 0, $"Tallyo server {ReleaseVersion()}\n"),
            (["version"], 0, $"Tallyo server {ReleaseVersion()}\n"),
            (["-h"], 0, "Tallyo.Backend --version"),
            (["--help"], 0, "Tallyo.Backend serve --db FILE"),
            (["serve", "--db", good, "--help"], 0, "--login-limit and --failure-limit"),
            (["serve", "--db", good, "--db", good], 2, "--db is given twice"),
            (["launch"], 2, "Unknown command \"launch\""),
            (["serve"], 2, "--db is required"),
            (["serve", "--db", ""], 2, "--db needs a database file name"),
            (["serve", "--db", "  "], 2, "--db needs a database file name"),
            (["serve", "--db", good, "--port", "1"], 2, "serve does not take --port"),
            (["serve", "--db", good, "--urls", "notaurl"], 2, "--urls: \"notaurl\" is not an address"),
            (["serve", "--db", good, "--urls", "http://127.0.0.1:99999"], 2, "is not an address"),
            (["serve", "--db", good, "--urls", "ftp://127.0.0.1:21"], 2, "is not an address"),
            (["serve", "--db", good, "--urls", "http://127.0.0.1"], 2, "is not an address"),
            (["serve", "--db", good, "--urls", ";"], 2, "--urls needs at least one address"),
            (["serve", "--db", good, "--statistics", "a,,b"], 2, "--statistics takes names"),
            (["serve", "--db", good, "--write-queue", "0"], 2, "--write-queue takes a whole number from 1 to 10000000, not \"0\""),
            (["serve", "--db", good, "--write-queue", "many"], 2, "--write-queue must be a whole number"),
            (["serve", "--db", good, "--verified-scores", "--reaction-floor-ms", "-5"], 2, "--reaction-floor-ms takes 0 to 10000 milliseconds"),
            (["serve", "--db", good, "--reaction-floor-ms", "soon"], 2, "--reaction-floor-ms must be a whole number"),
            (["serve", "--db", good, "--verified-scores", "--verified-scores"], 2, "--verified-scores is given twice"),
            (["serve", "--db", good, "--login-limit", "-1"], 2, "--login-limit takes a whole number from 0 to 1000000, not \"-1\""),
            (["serve", "--db", good, "--failure-limit", "few"], 2, "--failure-limit must be a whole number"),
            (["serve", "--db", good, "--trusted-proxy", "127.0.0.1,proxy.lan"], 2, "--trusted-proxy takes IP addresses separated by commas, not \"proxy.lan\""),
            (["serve", "--db", good, "--pg-pool", "10"], 2, "--pg-pool is for --pg"),
            (["serve", "--db", good, "--pg-listen", "Host=x"], 2, "--pg-listen is for --pg"),
            (["serve", "--pg", "Host=127.0.0.1", "--redis", "127.0.0.1:1", "--pg-listen", "Nonsense=1"], 2, "--pg-listen takes an Npgsql connection string"),
            (["serve", "--pg", "Host=127.0.0.1", "--redis", "127.0.0.1:1", "--pg-pool", "-3"], 2, "--pg-pool takes a whole number from 1 to 10000"),
            (["serve", "--db", good, "--urls", busyUrl], 1, $"Cannot listen on {busyUrl}"),
            (["serve", "--db", garbage], 1, $"The database {garbage} is damaged"),
            (["serve", "--db", corrupt], 1, $"The database {corrupt} is damaged"),
            (["serve", "--db", folder], 1, $"The database {folder} cannot be opened (it is a directory)"),
            (["serve", "--db", other], 1, "belongs to title FFFFF"),
            (["serve", "--db", good, "--pg", "Host=127.0.0.1", "--redis", "127.0.0.1:1"], 2, "Give either --db or --pg with --redis, not both"),
            (["serve", "--pg", "Host=127.0.0.1;Database=t"], 2, "--redis is required for serve"),
            (["serve", "--redis", "127.0.0.1:6379"], 2, "--pg is required for serve"),
            (["serve", "--pg", "Nonsense=1", "--redis", "127.0.0.1:1"], 1, "The database PostgreSQL cannot be opened (the connection string is not valid"),
            (["serve", "--pg", $"Host=127.0.0.1;Port={FreePort.Next()};Database=t;Username=u;Timeout=2", "--redis", "127.0.0.1:1"], 1, "cannot be opened"),
            (["rebuild-ranks", "--db", good], 2, "rebuild-ranks does not take --db"),
            (Ban("--hours", "NaN"), 2, "--hours takes a number of hours from 0.0167 (a minute) to 876000 (a century), not \"NaN\""),
            (Ban("--hours", "1e12"), 2, "not \"1e12\""),
            (Ban("--hours", "1e400"), 2, "not \"1e400\""),
            (Ban("--hours", "1e-12"), 2, "not \"1e-12\""),
            (Ban("--hours", "-1"), 2, "not \"-1\""),
            (Ban("--hours", "soon"), 2, "--hours must be a number"),
            (["ban", "--db", good, "--player", player, "--reason", "  "], 2, "--reason needs a text saying why"),
            (["ban", "--db", good, "--player", "", "--reason", "r"], 2, "--player needs a PlayFab id"),
            (["ban", "--db", _directory.File("missing.db"), "--player", player, "--reason", "r"], 2, "No database at"),
            (["ban", "--db", garbage, "--player", player, "--reason", "r"], 1, "is damaged"),
            (["ban", "--db", good, "--player", "0123456789ABCDEF", "--reason", "r"], 1, "AccountNotFound"),
            (["unban", "--db", corrupt, "--player", player], 1, "is damaged"),
            (Ban("--hours", "0.5"), 0, $"Banned {player} until"),
            (["serve", "--db", good, "--urls", "http://0.0.0.0:5080"], 2, "plain http is served on loopback only"),
            (["serve", "--db", good, "--urls", "https://127.0.0.1:5443"], 2, "An https address needs --cert FILE.pem and --key FILE.pem"),
            (["serve", "--db", good, "--urls", "https://127.0.0.1:5443", "--cert", _directory.File("none.pem"), "--key", good], 2, "--cert: no file at"),
            (["serve", "--db", good, "--urls", "https://127.0.0.1:0", "--cert", garbage, "--key", garbage], 1, "Cannot serve https with the certificate"),
            (["serve", "--db", good, "--secret-key", ""], 2, "--secret-key needs a key"),
            (["export-events", "--db", good, "--since", "yesterday"], 2, "--since takes a date and time"),
            (["export-events", "--db", _directory.File("missing.db")], 2, "No database at"),
            (["unban", "--db", good, "--player", player], 0, $"Lifted 1 ban(s) of {player}."),
        };

        // Both snapshots are taken before the first command touches the files, so the comparison
        // at the end covers the whole table.
        var garbageBytes = File.ReadAllBytes(garbage);
        var corruptBytes = File.ReadAllBytes(corrupt);
        // The last row expects exactly one ban to be lifted. That one comes from the row with 0.5
        // hours, the only ban expected to succeed, so it has to stay ahead of the unban.
        foreach (var (args, exit, says) in cases)
        {
            // New writers for each row keep the text of one command from satisfying the check of
            // the next.
            var output = new StringWriter();
            var error = new StringWriter();
            var code = await Commands.RunAsync(args, output, error);
            // An answer that was asked for belongs on the output and a refusal on the error
            // writer, so a message on the wrong one fails the row.
            var shown = exit == 0 ? output.ToString() : error.ToString();
            // The label puts the arguments into the failure message, since one test method covers
            // all the rows.
            var label = string.Join(' ', args);
            Assert.True(exit == code, $"{label}: exit {code}, expected {exit}; said {shown}");
            Assert.True(shown.Contains(says, StringComparison.Ordinal), $"{label}: said \"{shown}\"");
            // .NET begins the lines of a stack trace with these characters, so an exception
            // printed whole is caught even where the expected fragment is present.
            Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
            // An empty argument list is exempt from the one-line rule, because it is answered with
            // the usage text.
            if (exit != 0 && args.Length > 0)
            {
                // TrimEnd takes off the closing line break, so a one-line message splits into one
                // piece and a second line would make two.
                Assert.Single(error.ToString().TrimEnd().Split('\n'));
            }
        }

        // A damaged file is the operator's to judge: named, told how to check it, never changed.
        var damaged = new StringWriter();
        // Serves the corrupt file once more, this time to see that the message contains a ready
        // command with the file's own path in it.
        await Commands.RunAsync(["serve", "--db", corrupt], TextWriter.Null, damaged);
        Assert.Contains($"sqlite3 '{corrupt}' \"PRAGMA integrity_check;\"", damaged.ToString(), StringComparison.Ordinal);
        Assert.Equal(garbageBytes, File.ReadAllBytes(garbage));
        Assert.Equal(corruptBytes, File.ReadAllBytes(corrupt));
        // SQLite names its write-ahead log by adding -wal to the database's name; none may be left
        // beside the garbage file.
        Assert.False(File.Exists(garbage + "-wal"));
    }

    /// <summary>The Version element of the checkout's Directory.Build.props, the release's one place.</summary>
    private static string ReleaseVersion()
    {
        // Climbs from the test binaries to the first directory that holds Tallyo.sln. At the file
        // system's root Parent is null, and the throw ends the loop there.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tallyo.sln")))
        {
            root = root.Parent ?? throw new InvalidOperationException("No checkout above the tests.");
        }

        // Single throws if the file has no Version element or more than one, so an ambiguous
        // version cannot be compared.
        return System.Xml.Linq.XDocument.Load(Path.Combine(root.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
    }

    /// <summary>A database whose header is sound but whose table pages are overwritten: SQLite
    /// opens it, and only reading the tables shows the damage.</summary>
    private string CorruptButOpens()
    {
        var path = _directory.File("corrupt.db");
        // Fifty accounts, c0 to c49, make the file grow over several pages. The core is disposed
        // before the bytes are read and overwritten, so nothing is still writing to the file.
        using (var core = BackendCore.Open(path))
        {
            for (var i = 0; i < 50; i++)
            {
                core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = $"c{i}", CreateAccount = true }).GetAwaiter().GetResult();
            }
        }

        var bytes = File.ReadAllBytes(path);
        const int pageSize = 4096;
        // At least 16384 bytes are required, so that three pages or more remain to be damaged
        // after the first.
        Assert.True(bytes.Length >= 4 * pageSize);
        // Starts at offset 4196, which spares the first page with the file header and the first
        // 100 bytes of the second, then overwrites each third byte: 4196, 4199, 4202. The third
        // page is hit from its very first byte, as 4196 + 3 * 1332 is 8192.
        for (var i = pageSize + 100; i < bytes.Length; i += 3)
        {
            bytes[i] = 0xA5;
        }

        File.WriteAllBytes(path, bytes);
        return path;
    }
}
