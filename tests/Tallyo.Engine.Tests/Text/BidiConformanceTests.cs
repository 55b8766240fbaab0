using Xunit.Abstractions;

namespace Tallyo.Engine.Tests.Text;

/// <summary>
/// The reordering checked against the Unicode conformance files, on every right-to-left
/// paragraph they hold (labels of a Farsi screen are right-to-left paragraphs): explicit
/// embeddings, overrides and isolates included. The pass count is written to the test output.
/// </summary>
public sealed class BidiConformanceTests(ITestOutputHelper output)
{
    // One character of each class, for the class sequences of BidiTest.txt.
    private static readonly Dictionary<string, int> Sample = new()
    {
        ["L"] = 0x0061,
        ["R"] = 0x05D0,
        ["AL"] = 0x0627,
        ["EN"] = 0x0031,
        ["ES"] = 0x002B,
        ["ET"] = 0x0024,
        ["AN"] = 0x0660,
        ["CS"] = 0x002C,
        ["NSM"] = 0x0300,
        ["BN"] = 0x00AD,
        ["B"] = 0x2029,
        ["S"] = 0x0009,
        ["WS"] = 0x0020,
        ["ON"] = 0x0021,
        ["LRE"] = 0x202A,
        ["RLE"] = 0x202B,
        ["PDF"] = 0x202C,
        ["LRO"] = 0x202D,
        ["RLO"] = 0x202E,
        ["LRI"] = 0x2066,
        ["RLI"] = 0x2067,
        ["FSI"] = 0x2068,
        ["PDI"] = 0x2069,
    };

    [SkippableFact]
    public void Every_right_to_left_line_of_BidiCharacterTest_resolves_as_the_standard_says()
    {
        UnicodeData.Require("BidiCharacterTest.txt");
        var failures = new List<string>();
        int total = 0;
        foreach (string[] f in UnicodeData.Lines("BidiCharacterTest.txt"))
        {
            // Field 2 is the resolved paragraph level: right to left given, or found by P2 and P3.
            if (f[2] != "1")
            {
                continue;
            }

            total++;
            int[] codePoints = f[0].Split(' ').Select(UnicodeData.Hex).ToArray();
            var (levels, order) = UnicodeData.Run(codePoints, f[1] == "2" ? -1 : 1);
            if (levels != f[3] || order != f[4])
            {
                failures.Add($"{f[0]}; dir {f[1]}: levels {levels} (want {f[3]}), order {order} (want {f[4]})");
            }
        }

        Report("BidiCharacterTest.txt", "right-to-left lines", total, failures);
    }

    [SkippableFact]
    public void Every_right_to_left_case_of_BidiTest_resolves_as_the_standard_says()
    {
        UnicodeData.Require("BidiTest.txt");
        var failures = new List<string>();
        int total = 0;
        string levels = string.Empty;
        string order = string.Empty;
        foreach (string raw in File.ReadLines(UnicodeData.PathOf("BidiTest.txt")))
        {
            string line = raw.Trim();
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                levels = line["@Levels:".Length..].Trim();
                continue;
            }

            if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                order = line["@Reorder:".Length..].Trim();
                continue;
            }

            if (line.Length == 0 || line[0] is '#' or '@')
            {
                continue;
            }

            string[] f = line.Split(';');
            // Bit 4 of the set of paragraph levels: the case holds on a right-to-left paragraph.
            if ((int.Parse(f[1].Trim(), System.Globalization.CultureInfo.InvariantCulture) & 4) == 0)
            {
                continue;
            }

            total++;
            int[] codePoints = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Sample[c]).ToArray();
            var (gotLevels, gotOrder) = UnicodeData.Run(codePoints, 1);
            if (gotLevels != levels || gotOrder != order)
            {
                failures.Add($"{f[0]}: levels {gotLevels} (want {levels}), order {gotOrder} (want {order})");
            }
        }

        Report("BidiTest.txt", "right-to-left cases", total, failures);
    }

    private void Report(string file, string what, int total, List<string> failures)
    {
        int passed = total - failures.Count;
        string summary = $"{file}: {passed} of {total} {what} pass ({100.0 * passed / Math.Max(1, total):0.###} %)";
        output.WriteLine(summary);
        Assert.True(total > 0, $"{file} holds no {what}");
        Assert.True(failures.Count == 0, summary + "\n" + string.Join("\n", failures.Take(20)));
    }
}
