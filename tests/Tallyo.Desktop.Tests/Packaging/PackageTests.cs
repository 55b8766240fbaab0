/*
 * Builds the release once and takes it through one long test, since the build is the slow part
 * every later step needs. The package listings are checked first, then the packages are unpacked
 * below _root, the game is run with RunGame, and the server is run under a shell that poses as
 * systemd. DpkgDeb and RunGame fail the test on a nonzero exit code and otherwise return what was
 * printed. The build needs Linux with dpkg-deb; the other validators are used only where they are
 * installed.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tallyo.Desktop.Tests.Window;

namespace Tallyo.Desktop.Tests.Packaging;

/// <summary>
/// The release as a player and an operator get it: scripts/package.sh builds the tarball and both
/// Debian packages, which are checked with dpkg-deb, desktop-file-validate, appstreamcli and
/// systemd-analyze; then the game runs from the unpacked packages with no .NET on PATH (its
/// version and a whole tour) and the server runs from its package as systemd would run it,
/// configured by a file and a variable, and answers a login.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class PackageTests : IDisposable
{
    /// <summary>
    /// Applies to each program run and each single wait, not to the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    // Every library the game's package may ask for, and nothing like a server daemon or the SDK.
    private static readonly string[] GameLibraries =
    [
        "libc6", "libgcc-s1", "libstdc++6", "libicu72", "libicu74", "libicu76", "libssl3", "libssl3t64", "fontconfig",
        "fonts-dejavu-core", "libgl1", "libgl1-mesa-dri", "libx11-6", "libxext6", "libxcursor1", "libxi6", "libxrandr2",
        "libasound2", "libasound2t64",
    ];

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tallyo-package-");

    public void Dispose() => _root.Delete(recursive: true);

    private string Dist => Path.Combine(_root.FullName, "dist");

    [SkippableFact]
    public async Task The_packages_install_a_game_that_runs_without_dotnet_and_a_server_that_runs_as_a_service()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && DisplayFixture.Which("dpkg-deb") is not null, "dpkg-deb builds the packages.");
        var version = Checkout.Version;
        var (exit, said) = Checkout.Run("bash", [Checkout.File("scripts", "package.sh"), Dist], Patience,
            new Dictionary<string, string?> { ["TALLYO_FAST"] = "1" });
        Assert.True(exit == 0, said);
        // The names carry the version of Directory.Build.props, so a script that packs under
        // another version leaves these paths empty and the next steps fail.
        var game = Path.Combine(Dist, $"tallyo_{version}_amd64.deb");
        var server = Path.Combine(Dist, $"tallyo-server_{version}_amd64.deb");
        var tarball = Path.Combine(Dist, $"tallyo-{version}-linux-x64.tar.gz");

        CheckGamePackage(game, version);
        CheckServerPackage(server, version);

        // Unpacked, not installed: the game from its package and from the tarball, with a PATH
        // that has the tools the game calls and no dotnet.
        var root = Unpack(game, "root");
        // The returned text holds both streams, so a single extra line, such as a runtime warning
        // on the error stream, breaks the equality.
        Assert.Equal($"Tallyo {version}\n", RunGame(Path.Combine(root, "usr", "bin", "tallyo"), "--version"));
        var untarred = Directory.CreateDirectory(Path.Combine(_root.FullName, "tar")).FullName;
        (exit, said) = Checkout.Run("tar", ["-xzf", tarball, "-C", untarred], Patience);
        Assert.True(exit == 0, said);
        Assert.Equal($"Tallyo {version}\n", RunGame(Path.Combine(untarred, $"tallyo-{version}", "tallyo"), "--version"));
        foreach (var file in (string[])["share/applications/tallyo.desktop", "share/icons/hicolor/512x512/apps/tallyo.png"])
        {
            Assert.True(File.Exists(Path.Combine(untarred, $"tallyo-{version}", file)), file);
        }

        var tour = Path.Combine(_root.FullName, "tour");
        // RunGame passes no inherited variables on, DISPLAY among them, so the tour has to draw
        // its pictures without a display.
        var told = RunGame(Path.Combine(root, "usr", "bin", "tallyo"), "--tour", tour, "--data-dir", Path.Combine(_root.FullName, "data"));
        Assert.Contains("pictures in", told, StringComparison.Ordinal);
        var (width, height, _) = PictureCheck.Inspect(Path.Combine(tour, "pregame-en.png"));
        // The same size as the game's default window, as the tour is given no --size.
        Assert.Equal((540, 960), (width, height));
        // A lower bound rather than an exact count, so pictures can be added to the tour without
        // touching this test.
        Assert.True(Directory.GetFiles(tour, "*.png").Length > 50, told);

        await RunServerAsSystemdWould(Unpack(server, "server-root"));
    }

    private static void CheckGamePackage(string deb, string version)
    {
        var info = DpkgDeb("--info", deb);
        Assert.Contains($" Package: tallyo\n", info, StringComparison.Ordinal);
        // The newline ends the match at the full version; without it 1.2.3 would also be found in
        // 1.2.30.
        Assert.Contains($" Version: {version}\n", info, StringComparison.Ordinal);
        Assert.Contains(" Architecture: amd64\n", info, StringComparison.Ordinal);
        // Alternatives are split like separate entries and version limits are dropped: "libssl3 |
        // libssl3t64, libc6 (>= 2)" becomes libssl3, libssl3t64 and libc6. Each alternative
        // therefore has to be in GameLibraries.
        var depends = Field(info, "Depends").Split([',', '|'], StringSplitOptions.TrimEntries)
            .Select(d => d.Split(' ')[0]).ToArray();
        Assert.All(depends, d => Assert.Contains(d, GameLibraries));
        // The check above only forbids strangers and would pass with these two missing, so they
        // are asked for by name.
        Assert.Contains("libgl1", depends);
        Assert.Contains("fontconfig", depends);

        // The listing has a line for each file with its mode, owner and path, and shows a link as
        // "path -> target".
        var contents = DpkgDeb("--contents", deb);
        string[] files =
        [
            "./usr/bin/tallyo -> ../lib/tallyo/Tallyo.Desktop", "./usr/lib/tallyo/Tallyo.Desktop", "./usr/lib/tallyo/libcoreclr.so",
            "./usr/lib/tallyo/libSDL2-2.0.so.0", "./usr/share/applications/tallyo.desktop", "./usr/share/icons/hicolor/scalable/apps/tallyo.svg",
            "./usr/share/metainfo/example.tallyo.Tallyo.metainfo.xml",
            .. ((int[])[16, 32, 48, 64, 128, 256, 512]).Select(s => $"./usr/share/icons/hicolor/{s}x{s}/apps/tallyo.png"),
        ];
        Assert.All(files, f => Assert.Contains(f, contents, StringComparison.Ordinal));
        // Debug symbols must stay out of the package.
        Assert.DoesNotContain(".pdb", contents, StringComparison.Ordinal);

        // Only the program is executable; its libraries and data are plain files.
        Assert.Matches(@"(?m)^-rwxr-xr-x root/root .* \./usr/lib/tallyo/Tallyo\.Desktop$", contents);
        // Owner and mode are matched on one line: the file must belong to root whichever user ran
        // the build, and only its owner may write to it.
        Assert.Matches(@"(?m)^-rw-r--r-- root/root .* \./usr/lib/tallyo/Tallyo\.Game\.dll$", contents);
        Assert.Matches(@"(?m)^-rw-r--r-- root/root .* \./usr/share/doc/tallyo/copyright$", contents);
    }

    private static void CheckServerPackage(string deb, string version)
    {
        var info = DpkgDeb("--info", deb);
        Assert.Contains(" Package: tallyo-server\n", info, StringComparison.Ordinal);
        Assert.Contains($" Version: {version}\n", info, StringComparison.Ordinal);
        // Installing the server must not pull in a PostgreSQL package. Field throws if there is no
        // Depends line at all.
        Assert.DoesNotContain("postgresql", Field(info, "Depends"), StringComparison.Ordinal);
        // These are members of the package's control part, which --info lists and --contents does
        // not.
        foreach (var script in (string[])["postinst", "prerm", "postrm", "conffiles"])
        {
            Assert.Contains(" " + script, info, StringComparison.Ordinal);
        }

        var contents = DpkgDeb("--contents", deb);
        foreach (var file in (string[])["./usr/bin/tallyo-server -> ../lib/tallyo-server/Tallyo.Backend.Server",
                     "./usr/lib/systemd/system/tallyo-server.service", "./usr/lib/sysusers.d/tallyo-server.conf", "./etc/tallyo/server.json"])
        {
            Assert.Contains(file, contents, StringComparison.Ordinal);
        }
    }

    // The desktop's checks on the unpacked game, then the server's unit.
    private string Unpack(string deb, string name)
    {
        var root = Path.Combine(_root.FullName, name);
        // Extraction only copies files out: no maintainer script runs and nothing is registered
        // with the system's package database.
        DpkgDeb("-x", deb, root);
        // The folder's name picks the checks: only the game's package is unpacked as "root". The
        // server's unit is verified later, in RunServerAsSystemdWould.
        if (name == "root")
        {
            if (DisplayFixture.Which("desktop-file-validate") is { } validate)
            {
                var (exit, said) = Checkout.Run(validate, [Path.Combine(root, "usr/share/applications/tallyo.desktop")], Patience);
                Assert.True(exit == 0 && said.Length == 0, said);
            }

            if (DisplayFixture.Which("appstreamcli") is { } appstream)
            {
                var (exit, said) = Checkout.Run(appstream, ["validate", "--no-net", Path.Combine(root, "usr/share/metainfo/example.tallyo.Tallyo.metainfo.xml")], Patience);
                // Unlike the entry's validator, this one may print remarks; only its exit code
                // counts. With --no-net it does not depend on the network.
                Assert.True(exit == 0, said);
            }
        }

        return root;
    }

    private async Task RunServerAsSystemdWould(string root)
    {
        var unit = File.ReadAllText(Path.Combine(root, "usr/lib/systemd/system/tallyo-server.service"));
        foreach (var line in (string[])["Type=notify", "ExecStart=/usr/bin/tallyo-server serve --config /etc/tallyo/server.json", "User=tallyo-server",
                     "StateDirectory=tallyo-server", "ProtectSystem=strict", "NoNewPrivileges=yes", "ProtectHome=yes", "PrivateTmp=yes"])
        {
            // The newline makes each setting match to its end, so a longer value does not pass.
            Assert.Contains(line + "\n", unit, StringComparison.Ordinal);
        }

        // The packaged settings keep the database in the state directory systemd makes.
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "etc/tallyo/server.json"))))
        {
            Assert.StartsWith("/var/lib/tallyo-server/", settings.RootElement.GetProperty("Serve").GetProperty("Db").GetString(), StringComparison.Ordinal);
        }

        var program = Path.Combine(root, "usr", "bin", "tallyo-server");
        if (DisplayFixture.Which("systemd-analyze") is { } analyze)
        {
            var copy = Path.Combine(_root.FullName, "tallyo-server.service");
            // The verifier looks for the program that ExecStart names, and nothing is installed
            // under /usr/bin, so the copy names the unpacked program instead.
            File.WriteAllText(copy, unit.Replace("/usr/bin/tallyo-server", program, StringComparison.Ordinal));
            var (exit, said) = Checkout.Run(analyze, ["verify", copy], Patience);
            Assert.True(exit == 0 && said.Length == 0, said);
        }

        // A file as /etc/tallyo/server.json would be, and a variable over one of its keys.
        var config = Path.Combine(_root.FullName, "server.json");
        // Port 0 lets the system pick a free port, which is read from the listening line later.
        // The title and the database differ from those in the variables below, so the run shows
        // which source wins.
        File.WriteAllText(config, JsonSerializer.Serialize(new
        {
            Serve = new { Db = Path.Combine(_root.FullName, "state", "tallyo.db"), Urls = "http://127.0.0.1:0", TitleId = "B7C1D" },
            Logging = new { LogLevel = new { Default = "Information" } },
        }));
        // Under systemd, StateDirectory would have made the state folder; here the test has to.
        Directory.CreateDirectory(Path.Combine(_root.FullName, "state"));

        // Started the way systemd starts it: by a parent called systemd, with a notification socket.
        using var notify = new Socket(AddressFamily.Unix, SocketType.Dgram, ProtocolType.Unspecified);
        var socketPath = Path.Combine(_root.FullName, "notify");
        // The socket must be bound before the server starts, or READY=1 would have nowhere to go.
        // Each datagram is one message, and it waits in the socket until Receive takes it.
        notify.Bind(new UnixDomainSocketEndPoint(socketPath));
        var systemd = Path.Combine(_root.FullName, "systemd");
        // Linux names a process after the file it was started by, so a shell run through this link
        // shows up as systemd.
        File.CreateSymbolicLink(systemd, "/bin/sh");
        var start = new ProcessStartInfo(systemd) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The shell takes the program as $0 and the rest as its arguments, starts it in the
        // background and prints its process id. The wait keeps the shell alive as the server's
        // parent until the server ends.
        foreach (var arg in (string[])["-c", "\"$0\" \"$@\" & echo $! ; wait", program, "serve", "--config", config])
        {
            start.ArgumentList.Add(arg);
        }

        // Only the variables set below reach the server, so nothing in the tester's environment
        // can configure it.
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["NOTIFY_SOCKET"] = socketPath;
        // A double underscore separates section and key, so this sets TitleId in the Serve section
        // over the file's B7C1D.
        start.Environment["TALLYO_SERVE__TITLEID"] = "C0FFE";
        start.Environment["TALLYO_SERVE__DB"] = Path.Combine(_root.FullName, "state", "c0ffe.db");
        using var shell = Process.Start(start)!;
        var output = new StringBuilder();
        shell.ErrorDataReceived += (_, e) => output.AppendLine(e.Data);
        // The error stream is drained in the background so that it cannot fill up and block the
        // server; its text is used only when a read of the other stream fails.
        shell.BeginErrorReadLine();
        try
        {
            var pid = int.Parse(await shell.StandardOutput.ReadLineAsync().WaitAsync(Patience) ?? "0", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal("READY=1", Receive(notify));

            // The listening line, and the log's lines, which carry the journal's levels (<6> is
            // information, asked for by the file's Logging section).
            var lines = new List<string>();
            // Keeps each line it reads. If the stream ends, the server has gone, and the exception
            // carries what it said until then.
            async Task Next() =>
                lines.Add(await shell.StandardOutput.ReadLineAsync().WaitAsync(Patience) ?? throw new InvalidOperationException(string.Join('\n', lines) + output));
            Match address;
            do
            {
                await Next();
                address = Listening().Match(lines[^1]);
            }
            while (!address.Success);
            Assert.Contains("title C0FFE", lines[^1], StringComparison.Ordinal);
            // Lines read before the listening line count too: the search covers all that were kept
            // and reads on only while none of them carries the level.
            while (!lines.Exists(l => l.StartsWith("<6>", StringComparison.Ordinal)))
            {
                await Next();
            }

            using var http = new HttpClient { BaseAddress = new Uri(address.Groups[1].Value) };
            // The database is new, so the login has to create its account. The title is the
            // variable's, not the file's.
            using var login = await http.PostAsJsonAsync("/Client/LoginWithCustomID", new { TitleId = "C0FFE", CustomId = "packaged", CreateAccount = true });
            var body = await login.Content.ReadAsStringAsync();
            Assert.True(login.IsSuccessStatusCode, body);
            Assert.Contains("SessionTicket", body, StringComparison.Ordinal);
            // The file exists only at the variable's path if the variable won over the file's Db.
            Assert.True(File.Exists(Path.Combine(_root.FullName, "state", "c0ffe.db")));

            // systemctl stop: SIGTERM, STOPPING=1, a clean exit.
            using (var kill = Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }

            Assert.Equal("STOPPING=1", Receive(notify));
            // The shell's wait returns once the server has ended, so the shell's exit shows that
            // the server stopped within the limit.
            await shell.WaitForExitAsync().WaitAsync(Patience);
        }
        finally
        {
            // Reached with the shell alive when a check above failed; the server is killed with
            // it, so it does not outlive the test.
            if (!shell.HasExited)
            {
                shell.Kill(entireProcessTree: true);
            }
        }
    }

    private static string Receive(Socket socket)
    {
        // A blocking receive that gets no message within the limit throws instead of hanging the
        // test.
        socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        var buffer = new byte[4096];
        var count = socket.Receive(buffer);
        return Encoding.UTF8.GetString(buffer, 0, count).Trim();
    }

    // The game from an unpacked package: its own runtime, a PATH with only the programs it calls
    // (fontconfig's, and what the tarball's launcher uses), HOME and the XDG folders in the test's.
    private string RunGame(string program, params string[] args)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_root.FullName, "bin")).FullName;
        foreach (var tool in (string[])["fc-list", "fc-match", "readlink", "dirname"])
        {
            var link = Path.Combine(bin, tool);
            // The folder is shared by the RunGame calls, so existing links are kept. A tool this
            // machine lacks is left out without an error here.
            if (!File.Exists(link) && DisplayFixture.Which(tool) is { } found)
            {
                File.CreateSymbolicLink(link, found);
            }
        }

        var home = Path.Combine(_root.FullName, "home");
        var environment = new Dictionary<string, string?>();
        foreach (var name in Environment.GetEnvironmentVariables().Keys.Cast<string>())
        {
            // Checkout.Run starts from the inherited environment and removes the names mapped to
            // null. This loop has to come before the assignments below, or it would wipe them.
            environment[name] = null;
        }

        environment["PATH"] = bin;
        environment["HOME"] = home;
        environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        // OpenAL Soft then plays into nothing, so no sound device is needed.
        environment["ALSOFT_DRIVERS"] = "null";
        var (exit, said) = Checkout.Run(program, args, Patience, environment, _root.FullName);
        Assert.True(exit == 0, said);
        return said;
    }

    private static string DpkgDeb(params string[] args)
    {
        var (exit, said) = Checkout.Run("dpkg-deb", args, Patience);
        Assert.True(exit == 0, said);
        return said;
    }

    /// <summary>
    /// Lines are trimmed first because --info indents them: " Version: 1.2.3" gives "1.2.3" for the
    /// name Version. The first match wins, and a field that is absent makes First throw.
    /// </summary>
    private static string Field(string info, string name) =>
        info.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..].Trim();

    /// <summary>
    /// Group 1 is the address up to the first comma, semicolon or white space, and it becomes the
    /// HTTP client's base address.
    /// </summary>
    [GeneratedRegex(@"listening on (http://[^,;\s]+)")]
    private static partial Regex Listening();
}
