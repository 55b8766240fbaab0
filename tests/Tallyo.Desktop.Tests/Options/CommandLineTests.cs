/*
 * Calls CommandLine.Parse in the test process with hand-made argument arrays and checks the pair
 * it returns. A good command line gives options and a null error; a mistake gives null options and
 * a message that names it. The tests for the defaults and the spellings compare a whole
 * DesktopOptions by value, so a property that strays from the expected one fails them even if no
 * line here names it. The certificate test also needs real files, which it makes in a temp folder
 * of its own.
 */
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
        // The comparison with a new DesktopOptions would still pass if a default changed, as both
        // sides would change together. This line pins the actual values.
        Assert.Equal(("en", 540, 960), (options!.Language, options.Width, options.Height));
    }

    [Fact]
    public void The_help_lists_the_controls_as_well_as_the_options()
    {
        var (options, _) = CommandLine.Parse(["--help"]);

        Assert.True(options!.Help);
        // Cuts the usage from its Controls heading on, so a key mentioned only among the options
        // does not count. Without the heading IndexOf gives -1 and the slice throws, which fails
        // the test too.
        var controls = CommandLine.Usage[CommandLine.Usage.IndexOf("Controls:", StringComparison.Ordinal)..];
        foreach (var key in (string[])["mouse", "1 2 3", "Enter", "Escape", "F11", "gamepad"])
        {
            Assert.Contains(key, controls);
        }
    }

    [Fact]
    public void Every_option_is_taken_in_either_spelling()
    {
        // Mixes the two spellings: "--lang", "fa" are two arguments, "--data-dir=/tmp/d" is one.
        // In "--ads=fill=0.5" only the first equals sign parts name from value, leaving "fill=0.5"
        // to be read as Fill with 0.5.
        var (options, error) = CommandLine.Parse(["--lang", "fa", "--dev", "--data-dir=/tmp/d", "--tour", "/tmp/t", "--demo",
            "--bench-frames", "300", "--probe", "/tmp/p", "--ignore-focus", "--size", "720x1280", "--ads=fill=0.5", "--remind"]);

        Assert.Null(error);
        Assert.Equal(new DesktopOptions
        {
            Language = "fa",
            Dev = true,
            DataDirectory = "/tmp/d",
            TourDirectory = "/tmp/t",
            Demo = true,
            BenchFrames = 300,
            ProbeFile = "/tmp/p",
            IgnoreFocus = true,
            Width = 720,
            Height = 1280,
            Ads = new Game.Settings.AdsOption(Game.Settings.DemoAdMode.Fill, 0.5f),
            Remind = true,
        }, options);
    }

    /// <summary>
    /// Several rows put the losing option last or first on purpose: the winner depends on the
    /// mode's rank, not on its place in the line. "--bench-state result" alone stays Play, because
    /// only --bench-frames asks for a bench.
    /// </summary>
    [Theory]
    [InlineData("", "Play")]
    [InlineData("--demo --ignore-focus --probe /tmp/p", "Play")]
    [InlineData("--tour /tmp/t", "Tour")]
    [InlineData("--bench-frames 60 --bench-state result --bench-dump /tmp/d", "Bench")]
    [InlineData("--bench-state result", "Play")]
    [InlineData("--bench-frames 60 --tour /tmp/t", "Tour")]
    [InlineData("--tour /tmp/t --export-stats /tmp/s.csv", "ExportStats")]
    [InlineData("--export-stats /tmp/s.csv --remind", "Remind")]
    [InlineData("--remind --help", "Help")]
    [InlineData("--tour /tmp/t --remind --version", "Version")]
    [InlineData("--version --help", "Help")]
    [InlineData("-h", "Help")]
    public void A_start_runs_one_mode_and_the_first_of_help_version_remind_export_tour_and_bench_wins(string args, string mode)
    {
        // The empty row needs RemoveEmptyEntries: without it the split yields one empty string,
        // and Parse would get an argument instead of none.
        var (options, error) = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Null(error);
        Assert.Equal(mode, options!.Mode.ToString());
    }

    /// <summary>
    /// Each message is only a fragment of the error, so the wording around it may change. "10x20"
    /// has the right form and is still refused, with the same hint as "100"; the sizes in the last
    /// row are refused for the repetition.
    /// </summary>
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
    [InlineData("--ads fill=2", "--ads takes demo, fill=R")]
    [InlineData("--lang en --lang fa", "--lang is given twice")]
    [InlineData("--dev --dev", "--dev is given twice")]
    [InlineData("--size=90x160 --size 100x200", "--size is given twice")]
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

        // A relative path is resolved against the current folder of the process, here the test
        // runner's.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "pictures"), options!.TourDirectory);
    }

    [Fact]
    public void The_https_backend_is_pinned_to_a_readable_pem_certificate_and_nothing_else_takes_one()
    {
        var directory = Directory.CreateTempSubdirectory("tallyo-backend-cert-");
        try
        {
            var pem = Path.Combine(directory.FullName, "server.pem");
            using (var key = System.Security.Cryptography.ECDsa.Create())
            {
                var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=lan", key, System.Security.Cryptography.HashAlgorithmName.SHA256);
                using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow, DateTimeOffset.UtcNow.AddDays(1));
                // Only the certificate goes into the file, not its private key, so the key can be
                // disposed before Parse reads the file.
                File.WriteAllText(pem, certificate.ExportCertificatePem());
            }

            var garbage = Path.Combine(directory.FullName, "garbage.pem");
            File.WriteAllText(garbage, "not a certificate");

            // The certificate comes before the backend it belongs to, so Parse can judge the pair
            // only after it has read all the arguments.
            var (options, error) = CommandLine.Parse(["--backend-cert", pem, "--backend", "https://192.0.2.10:5443"]);
            Assert.Null(error);
            Assert.Equal(("https://192.0.2.10:5443", pem), (options!.Backend.Url, options.Backend.CertificateFile));

            // Two ways to lack an https backend (plain http, none at all), then two ways to have
            // no usable certificate (a file with other text, a missing file), which share one
            // message.
            foreach (var (args, message) in new[]
            {
                (new[] { "--backend", "http://192.0.2.10:5080", "--backend-cert", pem }, "--backend-cert needs --backend https://"),
                (new[] { "--backend-cert", pem }, "--backend-cert needs --backend https://"),
                (new[] { "--backend", "https://192.0.2.10:5443", "--backend-cert", garbage }, "no PEM certificate can be read"),
                (new[] { "--backend", "https://192.0.2.10:5443", "--backend-cert", Path.Combine(directory.FullName, "missing.pem") }, "no PEM certificate can be read"),
            })
            {
                var (refused, problem) = CommandLine.Parse(args);
                Assert.Null(refused);
                Assert.Contains(message, problem);
            }
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }
}
