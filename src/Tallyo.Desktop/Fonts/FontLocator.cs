using System.Diagnostics;

namespace Tallyo.Desktop.Fonts;

/// <summary>
/// Finds the game's fonts through fontconfig: a Latin UI font and a Farsi-capable one, whose cmap
/// maps the Arabic presentation forms the shaper produces (U+FB8E keheh, U+FEFB lam-alef), each
/// with its bold variant where one exists.
/// </summary>
internal sealed class FontLocator(Func<IReadOnlyList<string>, string?> fontconfig, Func<string, bool>? exists = null)
{
    private readonly Func<string, bool> _exists = exists ?? File.Exists;

    /// <summary>The characters a Farsi font must map.</summary>
    internal const string FarsiCharset = "charset=fb8e fefb";

    // Named families come first because fontconfig's "sans-serif" is often a font whose Farsi
    // letters are an afterthought; the generic name is the fallback that every system answers.
    private static readonly string[] LatinFamilies = ["Inter", "Noto Sans", "Open Sans", "Roboto", "DejaVu Sans", "sans-serif"];
    private static readonly string[] FarsiFamilies = ["Vazirmatn", "Noto Sans Arabic UI", "Noto Sans Arabic", "DejaVu Sans", "sans-serif"];

    /// <summary>A locator that runs fc-match and fc-list.</summary>
    public FontLocator()
        : this(RunFontconfig)
    {
    }

    /// <summary>The Debian package that brings a suitable font.</summary>
    public const string FontPackage = "fonts-dejavu-core";

    /// <summary>Finds the fonts, or explains (naming the package to install) why none fit.</summary>
    public (FontSet? Fonts, string? Problem) Locate()
    {
        if (fontconfig(["fc-match", "--version"]) is null)
        {
            return (null, "Tallyo finds its fonts through fontconfig, which is not installed. Install it (Debian/Ubuntu: sudo apt-get install fontconfig "
                + FontPackage + ") and start the game again.");
        }

        var farsiFiles = ListFiles(":" + FarsiCharset + ":fontformat=TrueType");
        var farsi = Pick(FarsiFamilies, FarsiCharset, bold: false, accept: farsiFiles.Contains);
        if (farsi is null)
        {
            return (null, "No font with the Farsi letters Tallyo draws (Arabic presentation forms) was found. Install one "
                + "(Debian/Ubuntu: sudo apt-get install " + FontPackage + ", or fonts-vazirmatn) and start the game again.");
        }

        var latinFiles = ListFiles(":charset=41 61 30:fontformat=TrueType");
        var latin = Pick(LatinFamilies, "charset=41 61 30", bold: false, accept: latinFiles.Contains);
        if (latin is null)
        {
            return (null, "No Latin font was found. Install one (Debian/Ubuntu: sudo apt-get install " + FontPackage + ") and start the game again.");
        }

        var farsiBold = Pick([farsi.Value.Family], FarsiCharset, bold: true, accept: farsiFiles.Contains)?.File ?? farsi.Value.File;
        var latinBold = Pick([latin.Value.Family], "charset=41 61 30", bold: true, accept: latinFiles.Contains)?.File ?? latin.Value.File;
        return (new FontSet(latin.Value.File, latinBold, farsi.Value.File, farsiBold), null);
    }

    private (string File, string Family)? Pick(IEnumerable<string> families, string charset, bool bold, Func<string, bool> accept)
    {
        foreach (var family in families)
        {
            var pattern = $"{family}:{charset}:fontformat=TrueType" + (bold ? ":weight=bold" : ":weight=regular");
            var answer = fontconfig(["fc-match", "--format=%{file}|%{family}|%{weight}\n", pattern])?.Trim();
            if (string.IsNullOrEmpty(answer))
            {
                continue;
            }

            var parts = answer.Split('|');
            if (parts.Length < 3 || !accept(parts[0]) || !Loadable(parts[0]))
            {
                continue;
            }

            var found = parts[1].Split(',')[0];
            var generic = family == "sans-serif";
            if (!generic && !found.Equals(family, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            // fontconfig answers the nearest weight; a "bold" that is the regular face is no bold.
            var isBold = int.TryParse(parts[2].Trim('[', ']').Split(' ')[0], out var weight) && weight >= 180;
            if (bold != isBold)
            {
                continue;
            }

            return (parts[0], found);
        }

        return null;
    }

    private HashSet<string> ListFiles(string pattern)
    {
        var text = fontconfig(["fc-list", "--format=%{file}\n", pattern]) ?? string.Empty;
        return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
    }

    private bool Loadable(string file) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && _exists(file);

    private static string? RunFontconfig(IReadOnlyList<string> command)
    {
        var info = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        for (var i = 1; i < command.Count; i++)
        {
            info.ArgumentList.Add(command[i]);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
