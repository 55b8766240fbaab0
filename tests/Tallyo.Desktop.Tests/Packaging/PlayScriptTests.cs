/*
 * Copies play.sh into a temporary checkout and runs it twice there with a PATH that finds the fake
 * commands first. The fake apt-get and dotnet append to one shared calls file, and the assertions
 * read that file together with the script's output. The order of the runs matters: the first
 * leaves a published dll in the checkout, and the second depends on it to stay silent about a
 * first build.
 */
namespace Tallyo.Desktop.Tests.Packaging;

/// <summary>./play.sh on a machine that has nothing yet, with apt-get, dpkg and dotnet stood in
/// for by scripts that record their calls: it installs only what the game needs to run, says
/// that the first build takes a while, builds once and starts the game.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PlayScriptTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tallyo-play-");

    public void Dispose() => _root.Delete(recursive: true);

    [SkippableFact]
    public void A_first_run_installs_only_the_game_s_packages_says_it_builds_and_starts_the_game()
    {
        // SupportedOSPlatform only informs the platform analyser. This call is what skips the test
        // on other systems, and it needs SkippableFact to be reported as skipped and not failed.
        Skip.IfNot(OperatingSystem.IsLinux());
        var checkout = Directory.CreateDirectory(Path.Combine(_root.FullName, "checkout")).FullName;
        Directory.CreateDirectory(Path.Combine(checkout, "scripts"));
        File.Copy(Checkout.File("play.sh"), Path.Combine(checkout, "play.sh"));
        File.Copy(Checkout.File("scripts", "debian-packages.sh"), Path.Combine(checkout, "scripts", "debian-packages.sh"));
        var calls = Path.Combine(_root.FullName, "calls");
        var bin = Directory.CreateDirectory(Path.Combine(_root.FullName, "bin")).FullName;
        // Each query fails, so no package looks installed.
        Fake(bin, "dpkg", "exit 1");
        // Runs its arguments unchanged, so a sudo apt-get call reaches the fake apt-get without a
        // password.
        Fake(bin, "sudo", "\"$@\"");
        Fake(bin, "apt-get", $"echo \"apt-get $*\" >> '{calls}'");
        // Records only the first argument, which keeps publish options out of the later
        // comparison. Publishing creates the dll by a relative path; a call with another first
        // argument echoes them all, which shows whether --lang fa was passed on.
        Fake(bin, "dotnet", $"""
            echo "dotnet $1" >> '{calls}'
            if [ "$1" = publish ]; then mkdir -p src/Tallyo.Desktop/bin/play && touch src/Tallyo.Desktop/bin/play/Tallyo.Desktop.dll; else echo "the game ran: $*"; fi
            """);
        // The fakes win because bin comes first; the system folders still supply mkdir and touch.
        var environment = new Dictionary<string, string?> { ["PATH"] = bin + ":/usr/bin:/bin" };

        var (exit, said) = Checkout.Run("bash", [Path.Combine(checkout, "play.sh"), "--lang", "fa"], Patience, environment, checkout);

        Assert.True(exit == 0, said);
        Assert.Contains("Building the game (first run, about a minute)", said, StringComparison.Ordinal);
        Assert.Contains("the game ran: src/Tallyo.Desktop/bin/play/Tallyo.Desktop.dll --lang fa", said, StringComparison.Ordinal);
        // Read before the second run, whose dotnet call goes into the same file.
        var recorded = File.ReadAllLines(calls);
        var install = Assert.Single(recorded, l => l.StartsWith("apt-get install", StringComparison.Ordinal));
        Assert.Contains("libgl1-mesa-dri", install, StringComparison.Ordinal);
        Assert.Contains("fontconfig", install, StringComparison.Ordinal);
        foreach (var testOnly in (string[])["postgresql", "redis", "xvfb", "xdotool", "imagemagick", "appstream"])
        {
            Assert.DoesNotContain(testOnly, install, StringComparison.Ordinal);
        }

        // Compares the whole list in order, so an additional dotnet call would fail here too.
        Assert.Equal(["dotnet publish", "dotnet src/Tallyo.Desktop/bin/play/Tallyo.Desktop.dll"], recorded.Where(l => l.StartsWith("dotnet", StringComparison.Ordinal)));

        // Built already: no word about a first build.
        (exit, said) = Checkout.Run("bash", [Path.Combine(checkout, "play.sh")], Patience, environment, checkout);
        Assert.True(exit == 0, said);
        Assert.DoesNotContain("first run", said, StringComparison.Ordinal);
    }

    /// <summary>
    /// The execute bit matters: without it the PATH search would pass over the file and could find
    /// the real command.
    /// </summary>
    private static void Fake(string bin, string name, string body)
    {
        var path = Path.Combine(bin, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
