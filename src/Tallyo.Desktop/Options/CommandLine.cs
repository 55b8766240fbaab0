/*
 * Turns the program's arguments into a DesktopOptions record, or into null and a message for the
 * first mistake met. Parse walks the arguments once, looks each name up in the Handlers table and
 * replaces the record with the copy the entry's function returns. Those functions refuse a value
 * by throwing FormatException or ArgumentException, which Parse turns into the message. PinBackend
 * runs last, because it checks two options against each other and they may come in either order.
 */
using System.Globalization;
using Tallyo.Game.Settings;
using Tallyo.PlayFab;

namespace Tallyo.Desktop.Options;

/// <summary>
/// Parses the command line. Each option is one entry of <see cref="Handlers"/>: a name, whether it
/// takes a value, and how it changes the options, so adding one is a few lines.
/// </summary>
internal static class CommandLine
{
    /// <summary>The usage text printed for --help and after a wrong option.</summary>
    public const string Usage = """
        Usage: Tallyo.Desktop [options]

          --lang en|fa        first language (default en)
          --dev               developer keys: Left Control slow motion, Space, F2, F3, B
          --data-dir DIR      where settings and the log are kept
                              (default: $XDG_DATA_HOME/tallyo or ~/.local/share/tallyo)
          --tour DIR          write a picture of every screen into DIR, in English and Farsi, then exit
          --demo              show the renderer's test scene instead of the game
          --bench-frames N    run N frames as fast as possible, print timings, then exit
          --bench-state S     the screen measured: pregame (default), name-popup, question, result, stats
          --bench-dump FILE   write the draw list of a measured frame to FILE (for bench/)
          --probe FILE        append a line per pointer press and key press received to FILE
          --ignore-focus      keep running while the window is in the background
          --size WxH          window size in pixels (default 540x960)
          --backend B         embedded (default: our backend inside the game, data in the data
                              directory), http://host:port (our backend server elsewhere),
                              playfab (PlayFab itself) or offline (no network);
                              https://host:port for our server over TLS
          --backend-cert FILE trust only this PEM certificate (the server's own,
                              self-signed, or its issuer's) for the https backend
          --ads MODE          the built-in advert network: demo (default, every advert fills),
                              fill=R (each advert fills at the rate R, such as fill=0.5),
                              fail-load (the primary network's adverts fail to load),
                              fail-show (they fail to show), none (no advert at all)
          --remind            show the reminders that have come due on the desktop, open the
                              game if one is clicked within 10 minutes, then exit (the timer
                              of "Remind me when the game is closed" runs this)
          --export-stats FILE write every kept game as CSV to FILE (one row per answer
                              with its game's date, mode and score) and exit, without a window
          -h, --help          this text
          --version           the game's version

        An option may be given once. Exit codes: 0 done, 1 the game could not run (no display,
        a tour folder that cannot be written, a fault), 2 a mistake on the command line.

        Controls:
          mouse (left button)   the finger: tap buttons, answer faces, fields
          1 2 3 (or keypad)     answer (also the Persian digits typed)
          Enter                 play, play again; on the result screen first skips its count-up
          Escape                back: closes the open panel or popup, else asks to quit
          F11                   full screen (where a window manager grants it)
          gamepad               A = Enter, B = Escape, X Y right shoulder = 1 2 3
        """;

    /// <summary>
    /// Names match exactly, case included. Each function receives the options built so far and
    /// returns a changed copy; an entry that takes no value is passed an empty string and ignores
    /// it. Paths are made absolute here, so they refer to the folder that was current when the line
    /// was parsed. The usage text is not built from this table, so a new option needs its line
    /// there too.
    /// </summary>
    private static readonly Dictionary<string, Handler> Handlers = new()
    {
        ["--lang"] = new(true, (o, v) => v is "en" or "fa"
            ? o with { Language = v }
            : throw new FormatException($"--lang takes en or fa, not '{v}'.")),
        ["--dev"] = new(false, (o, _) => o with { Dev = true }),
        ["--data-dir"] = new(true, (o, v) => o with { DataDirectory = Path.GetFullPath(v) }),
        ["--tour"] = new(true, (o, v) => o with { TourDirectory = Path.GetFullPath(v) }),
        ["--demo"] = new(false, (o, _) => o with { Demo = true }),
        ["--bench-frames"] = new(true, (o, v) => o with { BenchFrames = PositiveInt("--bench-frames", v) }),
        ["--bench-state"] = new(true, (o, v) => o with
        {
            BenchState = v switch
            {
                "pregame" => Hosting.BenchState.PreGame,
                "name-popup" => Hosting.BenchState.NamePopup,
                "question" => Hosting.BenchState.Question,
                "result" => Hosting.BenchState.Result,
                "stats" => Hosting.BenchState.Statistics,
                _ => throw new FormatException($"--bench-state takes pregame, name-popup, question, result or stats, not '{v}'."),
            }
        }),
        ["--bench-dump"] = new(true, (o, v) => o with { BenchDump = Path.GetFullPath(v) }),
        ["--probe"] = new(true, (o, v) => o with { ProbeFile = Path.GetFullPath(v) }),
        ["--ignore-focus"] = new(false, (o, _) => o with { IgnoreFocus = true }),
        ["--size"] = new(true, ParseSize),
        ["--backend"] = new(true, (o, v) => o with { Backend = BackendOption.Parse(v) }),
        ["--backend-cert"] = new(true, (o, v) => o with { BackendCertificate = Path.GetFullPath(v) }),
        ["--ads"] = new(true, (o, v) => o with { Ads = AdsOption.Parse(v) }),
        ["--remind"] = new(false, (o, _) => o with { Remind = true }),
        ["--export-stats"] = new(true, (o, v) => o with { ExportStats = Path.GetFullPath(v) }),
        ["--help"] = new(false, (o, _) => o with { Help = true }),
        ["-h"] = new(false, (o, _) => o with { Help = true }),
        ["--version"] = new(false, (o, _) => o with { Version = true }),
    };

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null options and a message.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // An option that is not given keeps the initial value its property has in DesktopOptions.
        var options = new DesktopOptions();
        // Holds names with any "=value" already cut off, so "--lang=en --lang fa" counts as a
        // repeat. "-h" and "--help" are different names and may stand together.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first "=" splits, so "--ads=fill=0.5" becomes the name "--ads" and the
            // value "fill=0.5". An argument without the leading "--" is looked up whole, so "-h=1"
            // is an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (!Handlers.TryGetValue(arg, out var handler))
            {
                // Quotes args[i] rather than arg, so the message shows what was typed, with its
                // "=value".
                return (null, $"Unknown option '{args[i]}'.");
            }

            // The second of two values would silently win: a mistake to name, not to guess at.
            if (!given.Add(arg))
            {
                return (null, $"{arg} is given twice.");
            }

            var value = string.Empty;
            if (handler.TakesValue)
            {
                if (inline is not null)
                {
                    // May be empty, as in "--lang=": that counts as a value given, and the
                    // option's own function decides whether to accept it.
                    value = inline;
                }
                else if (i + 1 < args.Count)
                {
                    // Takes the next argument whatever it looks like, even one that starts with
                    // "--". Advancing i keeps the loop from reading that value again as an option.
                    value = args[++i];
                }
                else
                {
                    // Reached only when the option is the last argument and has no "=".
                    return (null, $"{arg} needs a value.");
                }
            }
            else if (inline is not null)
            {
                // The test is for null, not for empty, so "--dev=" is refused as well as
                // "--dev=1".
                return (null, $"{arg} takes no value.");
            }

            try
            {
                // The record is immutable, so the returned copy must be kept or the option would
                // have no effect.
                options = handler.Apply(options, value);
            }
            catch (FormatException e)
            {
                // The functions in this class that throw this name their option in the text, so
                // the message goes out unchanged.
                return (null, e.Message);
            }
            catch (ArgumentException e)
            {
                // Comes, for example, from Path.GetFullPath on an empty path. Its text does not
                // know the option, so the name is put in front.
                return (null, $"{arg}: {e.Message}");
            }
        }

        return PinBackend(options);
    }

    /// <summary>Hands --backend-cert to the https backend, after checking that it is one and that
    /// the file holds a certificate, so a wrong file is a wrong option rather than a game that
    /// cannot log in.</summary>
    private static (DesktopOptions? Options, string? Error) PinBackend(DesktopOptions options)
    {
        // Without the option there is nothing to check, and the options pass through unchanged.
        if (options.BackendCertificate is not { } file)
        {
            return (options, null);
        }

        if (!options.Backend.IsHttps)
        {
            return (null, "--backend-cert needs --backend https://host:port.");
        }

        try
        {
            // Loaded only to prove that it can be, and disposed at once; what travels on in the
            // options is the file's path.
            using var certificate = CertificatePin.FromPemFile(file).Certificate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            return (null, $"--backend-cert: no PEM certificate can be read from {file}: {e.Message}");
        }

        // Two nested copies: the backend with the file's path set, then the options holding that
        // backend.
        return (options with { Backend = options.Backend with { CertificateFile = file } }, null);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" fail, and a number too
    /// large for an int fails the same way. Zero parses but is refused, since DesktopOptions.Mode
    /// reads 0 frames as no benchmark.
    /// </summary>
    private static int PositiveInt(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{name} takes a positive whole number, not '{value}'.");

    private static DesktopOptions ParseSize(DesktopOptions options, string value)
    {
        // Only a lower-case "x" separates: "540x960" gives two parts, while "540X960" gives one
        // and "540x960x2" three, and both of those are refused.
        var parts = value.Split('x');
        // The count is tested first, so parts[1] is read only when it exists. Both bounds are
        // inclusive: 90x160 and 8192x8192 pass, 89x160 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
        {
            return options with { Width = w, Height = h };
        }

        throw new FormatException($"--size takes WIDTHxHEIGHT (at least 90x160), not '{value}'.");
    }

    // A class, not a tuple: a dictionary over a value type is compiled at run time, on the start's path.
    private sealed record Handler(bool TakesValue, Func<DesktopOptions, string, DesktopOptions> Apply);
}
