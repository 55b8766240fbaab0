/*
 * Checks how serve's settings from the command line, the variables and a file are merged into one
 * CommandLine. Most tests go through Apply, which parses a line, limits it to the serve options
 * and lays the other two sources under it. The wrong-file test goes through Commands.RunAsync
 * instead, since it checks an exit code and a printed message. The variables are handed over in a
 * Hashtable and not set on the process, so tests cannot influence one another through them.
 */
using System.Collections;
using Tallyo.Backend.Cli;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Cli;

/// <summary>serve's settings from a file (as /etc/tallyo/server.json) and from TALLYO_SERVE__*
/// variables, under the command line: every option has its key, and a wrong file or key is one
/// line on the command line's exit code, not a server started with settings it did not mean.</summary>
public sealed class ServeConfigurationTests : IDisposable
{
    /// <summary>
    /// Taken from the command itself, so an option added there is tested for its key without a
    /// change here.
    /// </summary>
    private static readonly string[] ServeOptions = Commands.ServeOptions;

    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void Every_option_has_its_key_and_the_command_line_goes_over_the_variables_which_go_over_the_file()
    {
        var file = _directory.File("server.json");
        // Gives each option a value that tells its source and its name: title-id is written as the
        // key TitleId with the value file-title-id. A mixed-up key would therefore show.
        File.WriteAllText(file, "{ \"Serve\": { " + string.Join(", ", ServeOptions.Select(o => $"\"{ServeConfiguration.Key(o)}\": \"file-{o}\"")) + " } }");
        // The second name is in mixed case and must still be recognised. The last has another
        // prefix, so it must not displace the file's value.
        var environment = new Hashtable
        {
            ["TALLYO_SERVE__URLS"] = "variable-urls",
            ["tallyo_Serve__TitleId"] = "variable-title-id",
            ["TALLYO_SERVE__DB"] = "variable-db",
            ["OTHER_SERVE__PG"] = "not ours",
        };

        // The db option is set in all three sources, urls and title-id in two, and the others in
        // the file alone.
        var line = Apply(["serve", "--config", file, "--db", "line-db"], environment);

        Assert.Equal("TitleId", ServeConfiguration.Key("title-id"));
        Assert.Equal("line-db", line.Optional("db"));
        Assert.Equal("variable-urls", line.Optional("urls"));
        Assert.Equal("variable-title-id", line.Optional("title-id"));
        foreach (var option in ServeOptions.Except(["db", "urls", "title-id"]))
        {
            Assert.Equal($"file-{option}", line.Optional(option));
        }
    }

    [Fact]
    public void A_list_of_statistics_in_the_file_is_the_command_line_s_commas_and_no_file_leaves_the_line_as_it_is()
    {
        var file = _directory.File("server.json");
        // The Logging section stands beside Serve and must not be refused as an unknown key.
        File.WriteAllText(file, """{ "Serve": { "Statistics": ["wins", "streak"] }, "Logging": { "LogLevel": { "Default": "Warning" } } }""");

        Assert.Equal("wins,streak", Apply(["serve", "--config", file], new Hashtable()).Optional("statistics"));
        Assert.Null(Apply(["serve", "--db", "d"], new Hashtable()).Optional("urls"));
    }

    [Theory]
    [InlineData("""{ "Serve": { "Port": 5080 } }""", "The configuration's Serve section has no key Port")]
    [InlineData("""{ "Serve": { "Db": """, "cannot be read")]
    [InlineData(null, "--config: no file at")]
    public async Task A_wrong_file_is_one_line_and_exit_code_2(string? json, string says)
    {
        var file = _directory.File("server.json");
        // A null json writes no file, so the path given to --config does not exist.
        if (json is not null)
        {
            File.WriteAllText(file, json);
        }

        var error = new StringWriter();
        var code = await Commands.RunAsync(["serve", "--config", file], TextWriter.Null, error);

        Assert.Equal(2, code);
        Assert.Contains(says, error.ToString(), StringComparison.Ordinal);
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("--verified-scores", null, true)]
    [InlineData(null, "true", true)]
    [InlineData(null, "False", false)]
    [InlineData("--verified-scores", "false", true)]
    public void The_verified_scores_switch_is_on_from_the_line_or_true_from_the_configuration(string? flag, string? variable, bool on)
    {
        // Without a variable the table stays empty, so the setting is absent rather than present
        // with a null value.
        var environment = variable is null ? new Hashtable() : new Hashtable { ["TALLYO_SERVE__VERIFIEDSCORES"] = variable };
        var line = Apply(flag is null ? ["serve", "--db", "d"] : ["serve", "--db", "d", flag], environment);

        // In the last row the flag is on the line and the variable says false; the line wins and
        // the switch is on.
        Assert.Equal(on, line.Switch("verified-scores"));
        // Apply accepts the unreadable value, and the exception comes only when the switch is
        // read. Hence only that call stands inside Throws.
        var wrong = Apply(["serve", "--db", "d"], new Hashtable { ["TALLYO_SERVE__VERIFIEDSCORES"] = "maybe" });
        Assert.Contains("true or false", Assert.Throws<UsageException>(() => wrong.Switch("verified-scores")).Message, StringComparison.Ordinal);
    }

    private static CommandLine Apply(string[] args, IDictionary environment)
    {
        var line = CommandLine.Parse(args);
        // The config option is added to the allowed ones because the tests pass --config on the
        // line next to the serve options.
        line.AllowOnly([.. ServeOptions, ServeConfiguration.ConfigOption]);
        return ServeConfiguration.Apply(line, environment);
    }
}
