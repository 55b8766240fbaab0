using System.Diagnostics;
using Tallyo.Desktop.Platform;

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

    private const string LatinCharset = "charset=41 61 30";

    // The signs the game draws beyond letters and digits: the equations' minus sign and the thin
    // spaces around it, and the infinity of unlimited hearts.
    private const string SymbolCharset = "charset=2212 2009 221e";

    // The minus sign alone, looked for in a family of the Latin font's own design.
    private const string MinusCharset = "charset=2212";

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
    /// <remarks>Two fc-list queries run side by side, one for each charset, and the families are
    /// chosen from their answers here: a process each is the cost of asking fontconfig, and the
    /// game asks before its window opens. fc-match is asked only for the generic family, when no
    /// named family is installed.</remarks>
    public FontsFound Locate()
    {
        var farsiQuery = StartThread.Run("fc-list", () => ListFaces(":" + FarsiCharset + ":fontformat=TrueType"));
        var symbolQuery = StartThread.Run("fc-list", () => ListFaces(":" + SymbolCharset + ":fontformat=TrueType"));
        var minusQuery = StartThread.Run("fc-list", () => ListFaces(":" + MinusCharset + ":fontformat=TrueType"));
        var latinFaces = ListFaces(":" + LatinCharset + ":fontformat=TrueType");
        var farsiFaces = farsiQuery.GetAwaiter().GetResult();
        var symbolFaces = symbolQuery.GetAwaiter().GetResult() ?? [];
        var minusFaces = minusQuery.GetAwaiter().GetResult() ?? [];
        if (farsiFaces is null && latinFaces is null)
        {
            return new(null, "Tallyo finds its fonts through fontconfig, which is not installed. Install it (Debian/Ubuntu: sudo apt-get install fontconfig "
                + FontPackage + ") and start the game again.");
        }

        var farsi = Choose(FarsiFamilies, FarsiCharset, farsiFaces ?? []);
        if (farsi is null)
        {
            return new(null, "No font with the Farsi letters Tallyo draws (Arabic presentation forms) was found. Install one "
                + "(Debian/Ubuntu: sudo apt-get install " + FontPackage + ", or fonts-vazirmatn) and start the game again.");
        }

        var latin = Choose(LatinFamilies, LatinCharset, latinFaces ?? []);
        if (latin is null)
        {
            return new(null, "No Latin font was found. Install one (Debian/Ubuntu: sudo apt-get install " + FontPackage + ") and start the game again.");
        }

        // The signs: the Latin font itself when it has them all; otherwise the first preferred
        // family that has them, and before it, for the minus beside the plus, a family of the
        // Latin font's own design that has the minus.
        var symbols = symbolFaces.Exists(f => f.File == latin.Value.Regular) ? null : Choose(LatinFamilies, SymbolCharset, symbolFaces);
        var minus = minusFaces.Exists(f => f.File == latin.Value.Regular)
            ? null
            : Choose([.. Siblings(latinFaces!.Find(f => f.File == latin.Value.Regular)?.Family, minusFaces)], MinusCharset, minusFaces);
        return new(new FontSet(latin.Value.Regular, latin.Value.Bold, farsi.Value.Regular, farsi.Value.Bold)
        {
            Symbols = symbols?.Regular,
            SymbolsBold = symbols?.Bold,
            Minus = minus?.Regular,
            MinusBold = minus?.Bold,
        }, null);
    }

    // The first family of the preference list that has an upright regular face among the faces
    // fontconfig listed, with its bold (the regular face where the family has none).
    private (string Regular, string Bold)? Choose(string[] families, string charset, List<Face> faces)
    {
        foreach (var family in families)
        {
            var name = family == "sans-serif" ? GenericFamily(charset, faces) : family;
            if (name is null)
            {
                continue;
            }

            var regular = Best(faces, name, bold: false);
            if (regular is not null)
            {
                return (regular, Best(faces, name, bold: true) ?? regular);
            }
        }

        return null;
    }

    // Families named after the Latin one for another script ("Noto Sans Tamil" beside "Noto Sans")
    // carry its Latin letters and signs at the same size and weight: a minus from one of them
    // matches the plus beside it, where another family's is wider. Monospaced and display cuts
    // are other designs.
    private static IEnumerable<string> Siblings(string? family, List<Face> faces) => family is null
        ? []
        : faces.Select(f => f.Family)
            .Where(f => f.StartsWith(family + " ", StringComparison.OrdinalIgnoreCase)
                && !f.Contains("Mono", StringComparison.OrdinalIgnoreCase) && !f.Contains("Display", StringComparison.OrdinalIgnoreCase)
                && !f.Contains("Serif", StringComparison.OrdinalIgnoreCase))
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .Order(StringComparer.Ordinal);

    // The family fontconfig resolves the generic name to, when it is one of the listed faces.
    private string? GenericFamily(string charset, List<Face> faces)
    {
        var answer = fontconfig(["fc-match", "--format=%{file}", $"sans-serif:{charset}:fontformat=TrueType"])?.Trim();
        return faces.Find(f => f.File == answer)?.Family;
    }

    // fontconfig's nearest face of the family: upright before slanted, normal width before condensed,
    // then the weight nearest the one asked for; a "bold" must really be bold and a regular not.
    private string? Best(List<Face> faces, string family, bool bold)
    {
        Face? best = null;
        var bestCost = int.MaxValue;
        foreach (var face in faces)
        {
            if (!face.Family.Equals(family, StringComparison.OrdinalIgnoreCase) || face.Weight >= 180 != bold || !Loadable(face.File))
            {
                continue;
            }

            var cost = (face.Slant == 0 ? 0 : 100_000) + (Math.Abs(face.Width - 100) * 100) + Math.Abs(face.Weight - (bold ? 200 : 80));
            if (cost < bestCost)
            {
                best = face;
                bestCost = cost;
            }
        }

        return best?.File;
    }

    private List<Face>? ListFaces(string pattern)
    {
        var text = fontconfig(["fc-list", "--format=%{file}|%{family}|%{weight}|%{slant}|%{width}\n", pattern]);
        if (text is null)
        {
            return null;
        }

        var faces = new List<Face>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            if (parts.Length == 5)
            {
                faces.Add(new Face(parts[0], parts[1].Split(',')[0], Number(parts[2]), Number(parts[3]), Number(parts[4])));
            }
        }

        return faces;
    }

    // A variable font lists its axis as a range ("[100 900]"): its default instance is the first.
    private static int Number(string value) =>
        int.TryParse(value.Trim('[', ']').Split(' ')[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    private sealed record Face(string File, string Family, int Weight, int Slant, int Width);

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
