using System.Globalization;

namespace Tallyo.Backend.Cli;

/// <summary>A command word followed by <c>--name value</c> options.</summary>
internal sealed class CommandLine
{
    private readonly Dictionary<string, string> _options = new(StringComparer.Ordinal);

    private CommandLine(string command)
    {
        Command = command;
    }

    public string Command { get; }

    /// <summary>The options the command takes, as <see cref="AllowOnly"/> named them.</summary>
    public IReadOnlyList<string> Allowed { get; private set; } = [];

    /// <summary>Parses the arguments; a malformed line throws <see cref="UsageException"/>.</summary>
    public static CommandLine Parse(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException("A command is required.");
        }

        var line = new CommandLine(args[0]);
        for (var i = 1; i < args.Length; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal) || name.Length < 3)
            {
                throw new UsageException($"Unexpected argument \"{name}\".");
            }

            // A switch stands alone; every other option takes the value after it.
            var value = Switches.Contains(name[2..]) ? "true"
                : i + 1 < args.Length ? args[++i]
                : throw new UsageException($"{name} needs a value.");
            if (!line._options.TryAdd(name[2..], value))
            {
                throw new UsageException($"{name} is given twice.");
            }
        }

        return line;
    }

    /// <summary>Options that take no value: given means on.</summary>
    public static IReadOnlySet<string> Switches { get; } = new HashSet<string>(StringComparer.Ordinal) { "verified-scores" };

    /// <summary>True when the switch <paramref name="name"/> was given (on the command line; a
    /// configuration file or variable gives it as true or false).</summary>
    public bool Switch(string name) => Optional(name) switch
    {
        null => false,
        var text when bool.TryParse(text, out var on) => on,
        var text => throw new UsageException($"--{name} is on or off (true or false), not \"{text}\"."),
    };

    public string Required(string name) =>
        Optional(name) ?? throw new UsageException($"--{name} is required for {Command}.");

    /// <summary>A required option that must hold some text besides spaces.</summary>
    public string RequiredText(string name, string what) =>
        string.IsNullOrWhiteSpace(Required(name)) ? throw new UsageException($"--{name} needs {what}.") : Required(name);

    public string? Optional(string name) => _options.GetValueOrDefault(name);

    /// <summary>This line with <paramref name="defaults"/> for the options it does not give.</summary>
    public CommandLine WithDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var line = new CommandLine(Command) { Allowed = Allowed };
        foreach (var (name, value) in defaults)
        {
            line._options[name] = value;
        }

        foreach (var (name, value) in _options)
        {
            line._options[name] = value;
        }

        return line;
    }

    public int Int(string name, int fallback) =>
        Optional(name) is not { } text ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
        : throw new UsageException($"--{name} must be a whole number.");

    public double? Number(string name) =>
        Optional(name) is not { } text ? null
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value
        : throw new UsageException($"--{name} must be a number.");

    /// <summary>Fails on options the command does not know, so a typo is not silently ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        Allowed = names;
        foreach (var name in _options.Keys)
        {
            if (!names.Contains(name))
            {
                throw new UsageException($"{Command} does not take --{name}.");
            }
        }
    }
}

/// <summary>A command line that cannot be run; its message says why.</summary>
internal sealed class UsageException(string message) : Exception(message);
