using System.Security.Cryptography;
using System.Text;

namespace Tallyo.Desktop.Fonts;

/// <summary>
/// The fonts the game chose last time, kept in the cache folder with a stamp of fontconfig's
/// state: while the stamp is the same (no font, font folder, fontconfig cache or setting changed)
/// and the files are still there, the next start takes them without running fontconfig's
/// programs. The stamp covers the font folders (every folder in them, so a font added anywhere
/// changes it), fontconfig's caches, which its programs rewrite when fonts change, and its
/// settings.
/// </summary>
internal sealed class FontChoiceCache(string directory, Func<string>? stamp = null)
{
    /// <summary>The cache file's name.</summary>
    public const string FileName = "fonts.txt";

    private readonly Func<string> _stamp = stamp ?? FontconfigStamp;

    /// <summary>The kept choice while it is still right; otherwise <paramref name="locate"/>'s,
    /// kept for the next start when it found fonts.</summary>
    public FontsFound Locate(Func<FontsFound> locate)
    {
        ArgumentNullException.ThrowIfNull(locate);
        var path = Path.Combine(directory, FileName);
        var stamp = _stamp();
        if (Read(path, stamp) is { } kept)
        {
            return new(kept, null);
        }

        var found = locate();
        if (found.Fonts is { } fonts)
        {
            Write(path, stamp, fonts);
        }

        return found;
    }

    private static FontSet? Read(string path, string stamp)
    {
        try
        {
            var lines = File.ReadAllLines(path);
            if (lines.Length != 9 || lines[0] != stamp)
            {
                return null;
            }

            var fonts = new FontSet(lines[1], lines[2], lines[3], lines[4])
            {
                Symbols = lines[5].Length > 0 ? lines[5] : null,
                SymbolsBold = lines[6].Length > 0 ? lines[6] : null,
                Minus = lines[7].Length > 0 ? lines[7] : null,
                MinusBold = lines[8].Length > 0 ? lines[8] : null,
            };
            string?[] files = [fonts.Latin, fonts.LatinBold, fonts.Farsi, fonts.FarsiBold, fonts.Symbols, fonts.SymbolsBold, fonts.Minus, fonts.MinusBold];
            return files.All(f => f is null || File.Exists(f)) ? fonts : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Write(string path, string stamp, FontSet fonts)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(temporary, [stamp, fonts.Latin, fonts.LatinBold, fonts.Farsi, fonts.FarsiBold, fonts.Symbols ?? string.Empty, fonts.SymbolsBold ?? string.Empty,
                fonts.Minus ?? string.Empty, fonts.MinusBold ?? string.Empty]);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the file the next start asks fontconfig again.
        }
    }

    // Every font folder (recursively), fontconfig's cache files and its settings, each with its
    // time of last change, and the variables that point fontconfig elsewhere.
    private static string FontconfigStamp()
    {
        var home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } d ? d : Path.Combine(home, ".local", "share");
        var xdgCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".cache");
        var xdgConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } g ? g : Path.Combine(home, ".config");
        var text = new StringBuilder();
        text.Append(Environment.GetEnvironmentVariable("FONTCONFIG_FILE")).Append('|').Append(Environment.GetEnvironmentVariable("FONTCONFIG_PATH")).Append('\n');
        foreach (var root in (string[])["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(xdgData, "fonts"), Path.Combine(home, ".fonts")])
        {
            AddTree(text, root);
        }

        foreach (var folder in (string[])["/var/cache/fontconfig", Path.Combine(xdgCache, "fontconfig"), "/etc/fonts", "/etc/fonts/conf.d", Path.Combine(xdgConfig, "fontconfig")])
        {
            Add(text, folder);
            if (Directory.Exists(folder))
            {
                foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
                {
                    Add(text, file);
                }
            }
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static void AddTree(StringBuilder text, string root)
    {
        Add(text, root);
        if (!Directory.Exists(root))
        {
            return;
        }

        try
        {
            foreach (var folder in Directory.EnumerateDirectories(root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }).Order(StringComparer.Ordinal))
            {
                Add(text, folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text.Append("unreadable ").Append(root).Append('\n');
        }
    }

    private static void Add(StringBuilder text, string path)
    {
        var info = new FileInfo(path);
        text.Append(path).Append(' ').Append(info.Exists ? info.Length : -1).Append(' ')
            .Append(File.Exists(path) || Directory.Exists(path) ? File.GetLastWriteTimeUtc(path).Ticks : 0).Append('\n');
    }
}
