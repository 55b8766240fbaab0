using System.Xml.Linq;

namespace Tallyo.Desktop.Tests.Options;

public sealed class VersionTests
{
    [Fact]
    public void Version_prints_the_release_of_directory_build_props_and_exits_without_a_window()
    {
        // No display at all: a game that tried to open its window would fail.
        using var game = Window.GameProcess.Start(null, null, "--version");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        Assert.Equal($"Tallyo {ReleaseVersion()}\n", game.Output);
        Assert.Equal(string.Empty, game.Error);
    }

    /// <summary>The Version element of the checkout's Directory.Build.props, the release's one place.</summary>
    internal static string ReleaseVersion()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tallyo.sln")))
        {
            root = root.Parent ?? throw new InvalidOperationException("No checkout above the tests.");
        }

        var version = XDocument.Load(Path.Combine(root.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        return version;
    }
}
