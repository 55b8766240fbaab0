using Tallyo.Desktop.Options;

namespace Tallyo.Desktop.Tests.Options;

public class CommandLineTests
{
    [Fact]
    public void No_options_give_the_defaults()
    {
        var (options, error) = CommandLine.Parse([]);

        Assert.Null(error);
        Assert.Equal(new DesktopOptions(), options);
        Assert.Equal(("en", 540, 960), (options!.Language, options.Width, options.Height));
    }

    [Fact]
    public void Every_option_is_taken_in_either_spelling()
    {
        var (options, error) = CommandLine.Parse(["--lang", "fa", "--dev", "--data-dir=/tmp/d", "--tour", "/tmp/t", "--demo",
            "--bench-frames", "300", "--probe", "/tmp/p", "--ignore-focus", "--size", "720x1280"]);

        Assert.Null(error);
        Assert.Equal(new DesktopOptions
        {
            Language = "fa", Dev = true, DataDirectory = "/tmp/d", TourDirectory = "/tmp/t", Demo = true, BenchFrames = 300,
            ProbeFile = "/tmp/p", IgnoreFocus = true, Width = 720, Height = 1280,
        }, options);
    }

    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("-x", "Unknown option '-x'")]
    [InlineData("play", "Unknown option 'play'")]
    [InlineData("--lang", "--lang needs a value")]
    [InlineData("--lang de", "--lang takes en or fa, not 'de'")]
    [InlineData("--dev=yes", "--dev takes no value")]
    [InlineData("--bench-frames 0", "positive whole number")]
    [InlineData("--bench-frames -5", "positive whole number")]
    [InlineData("--size 100", "WIDTHxHEIGHT")]
    [InlineData("--size 10x20", "WIDTHxHEIGHT")]
    public void Mistakes_are_named(string args, string message)
    {
        var (options, error) = CommandLine.Parse(args.Split(' '));

        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Relative_paths_become_absolute()
    {
        var (options, _) = CommandLine.Parse(["--tour", "pictures"]);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "pictures"), options!.TourDirectory);
    }
}
