using System.Collections;
using Microsoft.Extensions.Configuration;

namespace Tallyo.Backend.Cli;

/// <summary>
/// Where <c>serve</c> takes its settings besides the command line, in the ASP.NET configuration
/// conventions: a JSON file (<c>--config /etc/tallyo/server.json</c>) with a "Serve" section, then
/// environment variables such as <c>TALLYO_SERVE__DB</c> (section and key joined by two
/// underscores, any letter case), then the command line, each over the one before. Every option
/// of serve has its key (<see cref="Key"/>), and an unknown key is a mistake, not ignored.
/// </summary>
internal static class ServeConfiguration
{
    /// <summary>The section of the file (and of the variables' names) that holds serve's settings.</summary>
    public const string Section = "Serve";

    /// <summary>What the environment variables' names start with.</summary>
    public const string EnvironmentPrefix = "TALLYO_";

    /// <summary>The option naming the configuration file.</summary>
    public const string ConfigOption = "config";

    /// <summary>An option's key: its words capitalised and joined, such as TitleId for --title-id.</summary>
    public static string Key(string option) =>
        string.Concat(option.Split('-', StringSplitOptions.RemoveEmptyEntries).Select(word => char.ToUpperInvariant(word[0]) + word[1..]));

    /// <summary>The command line with every option it lacks, of those it allows
    /// (<see cref="CommandLine.Allowed"/>), filled from the file named by --config and from
    /// <paramref name="environment"/> (the process's variables when null).</summary>
    /// <exception cref="UsageException">The file is missing or unreadable, or names an unknown key.</exception>
    public static CommandLine Apply(CommandLine line, IDictionary? environment = null)
    {
        ArgumentNullException.ThrowIfNull(line);
        var builder = new ConfigurationBuilder();
        var file = line.Optional(ConfigOption);
        if (file is not null)
        {
            if (!File.Exists(file))
            {
                throw new UsageException($"--config: no file at {file}.");
            }

            builder.AddJsonFile(Path.GetFullPath(file), optional: false, reloadOnChange: false);
        }

        builder.AddInMemoryCollection(FromEnvironment(environment ?? Environment.GetEnvironmentVariables()));
        IConfigurationSection section;
        try
        {
            section = builder.Build().GetSection(Section);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--config: {file} cannot be read: {(e.InnerException ?? e).Message}".ReplaceLineEndings(" "));
        }

        var options = line.Allowed.Where(o => o != ConfigOption).ToDictionary(Key, o => o, StringComparer.OrdinalIgnoreCase);
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var child in section.GetChildren())
        {
            if (!options.ContainsKey(child.Key))
            {
                throw new UsageException($"The configuration's {Section} section has no key {child.Key} (its keys: {string.Join(", ", options.Keys)}).");
            }
        }

        foreach (var (key, option) in options)
        {
            var value = section.GetSection(key);

            // A list (such as "Statistics": ["a", "b"]) is taken as the command line's commas.
            var text = value.Value ?? (value.GetChildren().Any() ? string.Join(',', value.GetChildren().Select(c => c.Value)) : null);
            if (text is not null)
            {
                settings[option] = text;
            }
        }

        return line.WithDefaults(settings);
    }

    /// <summary>The variables that start with <see cref="EnvironmentPrefix"/>, as configuration
    /// keys: the prefix taken off and "__" read as the section's separator.</summary>
    private static Dictionary<string, string?> FromEnvironment(IDictionary environment)
    {
        var keys = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && entry.Value is string value)
            {
                keys[name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter, StringComparison.Ordinal)] = value;
            }
        }

        return keys;
    }
}
