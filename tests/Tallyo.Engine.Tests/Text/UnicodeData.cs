using System.Globalization;
using System.Text;
using Tallyo.Engine.Text;

namespace Tallyo.Engine.Tests.Text;

/// <summary>
/// The Unicode Character Database files that Debian's unicode-data package installs, and a
/// runner of the engine's bidi code over code points as the conformance files give them.
/// </summary>
internal static class UnicodeData
{
    public const string Folder = "/usr/share/unicode";

    public static string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Skips the test when a file is missing, saying how to get it.</summary>
    public static void Require(params string[] names)
    {
        foreach (string name in names)
        {
            Skip.IfNot(File.Exists(PathOf(name)),
                $"{PathOf(name)} is missing: the Unicode conformance data comes with Debian's unicode-data package (.ci/setup installs it).");
        }
    }

    /// <summary>The data lines of a file, split at ';' and trimmed, comments dropped.</summary>
    public static IEnumerable<string[]> Lines(string name)
    {
        foreach (string raw in File.ReadLines(PathOf(name)))
        {
            int hash = raw.IndexOf('#', StringComparison.Ordinal);
            string line = hash >= 0 ? raw[..hash] : raw;
            if (line.Trim().Length > 0)
            {
                yield return line.Split(';', StringSplitOptions.TrimEntries);
            }
        }
    }

    /// <summary>Every assigned code point of UnicodeData.txt with its fields, the First/Last ranges spelled out.</summary>
    public static IEnumerable<(int CodePoint, string[] Fields)> Characters()
    {
        int first = -1;
        foreach (string[] f in Lines("UnicodeData.txt"))
        {
            int cp = Hex(f[0]);
            if (f[1].EndsWith("First>", StringComparison.Ordinal))
            {
                first = cp;
                continue;
            }

            for (int c = f[1].EndsWith("Last>", StringComparison.Ordinal) ? first : cp; c <= cp; c++)
            {
                yield return (c, f);
            }
        }
    }

    public static int Hex(string s) => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs the algorithm on <paramref name="codePoints"/> and returns, per code point, its level
    /// ("x" when removed) and the visual order as code point indices.
    /// </summary>
    public static (string Levels, string Order) Run(IReadOnlyList<int> codePoints, int paragraphLevel)
    {
        var text = new StringBuilder();
        var unitOf = new int[codePoints.Count];
        for (int k = 0; k < codePoints.Count; k++)
        {
            unitOf[k] = text.Length;
            text.Append(char.ConvertFromUtf32(codePoints[k]));
        }

        string s = text.ToString();
        int n = s.Length;
        var original = new BidiClass[n];
        var classes = new BidiClass[n];
        var levels = new byte[n];
        var work = new int[BidiLine.WorkPerChar * n];
        BidiLine.ResolveLevels(s, paragraphLevel, original, classes, levels, work);

        var order = new int[n];
        int count = BidiLine.VisualOrder(levels, order);
        var pointOf = new int[n];
        for (int k = 0; k < codePoints.Count; k++)
        {
            pointOf[unitOf[k]] = k;
        }

        string levelText = string.Join(" ", unitOf.Select(u => levels[u] == BidiLine.Removed
            ? "x"
            : levels[u].ToString(CultureInfo.InvariantCulture)));
        string orderText = string.Join(" ", order.Take(count).Select(u => pointOf[u].ToString(CultureInfo.InvariantCulture)));
        return (levelText, orderText);
    }
}
