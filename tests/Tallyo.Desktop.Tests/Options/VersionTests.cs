using Tallyo.Desktop.Tests.Packaging;

namespace Tallyo.Desktop.Tests.Options;

public sealed class VersionTests
{
    [Fact]
    public void Version_prints_the_release_of_directory_build_props_and_exits_without_a_window()
    {
        // No display at all: a game that tried to open its window would fail.
        using var game = Window.GameProcess.Start(null, null, "--version");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        Assert.Matches(@"^\d+\.\d+\.\d+$", Checkout.Version);
        Assert.Equal($"Tallyo {Checkout.Version}\n", game.Output);
        Assert.Equal(string.Empty, game.Error);
    }
}
