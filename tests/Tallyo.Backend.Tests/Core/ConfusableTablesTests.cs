/*
 * Compares DisplayNameRule's skeletons and restriction levels with the answers of the machine's
 * own ICU library, loaded once and shared by both tests. Each test first calls Checker, which
 * skips it unless ICU is present in the version the tables name. One test takes code points
 * singly; the other builds random strings, where characters of several scripts meet.
 */
using System.Globalization;
using System.Text;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Names;

namespace Tallyo.Backend.Tests.Core;

/// <summary>
/// The name rule's UTS #39 tables against ICU's spoof checker itself, where the machine has the ICU
/// the tables were written from (scripts/name-tables.cs).
/// </summary>
public sealed class ConfusableTablesTests
{
    private static readonly Lazy<IcuSpoofChecker?> Icu = new(IcuSpoofChecker.Load);

    private static IcuSpoofChecker Checker()
    {
        var icu = Icu.Value;
        Skip.If(icu == null, "no libicui18n.so.N on this machine");
        // Another ICU version may carry other confusable data, so a difference would say nothing
        // about the tables. Skipping keeps such a machine from failing.
        Skip.If(icu.Version != NameTables.IcuVersion, $"the tables are of ICU {NameTables.IcuVersion}, this machine has ICU {icu.Version}");
        return icu;
    }

    [SkippableFact]
    public void Every_code_point_has_the_skeleton_icu_gives_it()
    {
        var icu = Checker();
        var differ = new List<string>();
        for (var value = 0; value < 0x110000; value++)
        {
            // ConvertFromUtf32 throws on a surrogate, so that range must be left out first. Which
            // code points count as unassigned depends on the runtime's own Unicode data.
            if (value is >= 0xD800 and <= 0xDFFF || CharUnicodeInfo.GetUnicodeCategory(value) == UnicodeCategory.OtherNotAssigned)
            {
                continue;
            }

            var text = char.ConvertFromUtf32(value);
            if (DisplayNameRule.Skeleton(text) != icu.Skeleton(text))
            {
                differ.Add($"U+{value:X4}");
            }
        }

        Assert.True(differ.Count == 0, $"{differ.Count} differ: {string.Join(' ', differ.Take(20))}");
    }

    [SkippableFact]
    public void Mixed_strings_get_icus_skeleton_and_restriction_level()
    {
        var icu = Checker();
        (int First, int Last)[] pools =
        [
            ('a', 'z'), ('A', 'Z'), ('0', '9'), (0x00C0, 0x024F), (0x0300, 0x036F), (0x0370, 0x03FF), (0x0400, 0x04FF),
            (0x0530, 0x058F), (0x0600, 0x06FF), (0x0750, 0x077F), (0x13A0, 0x13F5), (0x3040, 0x30FF), (0x3100, 0x312F),
            (0x4E00, 0x4E80), (0xAC00, 0xAC80), (0x2000, 0x206F), (0xFF00, 0xFFEF), (0x1D400, 0x1D4FF), (0x1F600, 0x1F64F),
        ];
        // The fixed seed gives the same strings on each run, so a failure can be repeated.
        var random = new Random(39);
        // Index 1 counts the names ICU calls moderately restrictive, index 0 the others.
        var levels = new int[2];
        for (var i = 0; i < 20_000; i++)
        {
            var text = new StringBuilder();
            var mostly = pools[random.Next(pools.Length)];
            // One to six draws. Unassigned draws are dropped, so a name can be shorter, or even
            // empty.
            for (var n = random.Next(1, 7); n > 0; n--)
            {
                // Two draws in three stay in the name's main pool, so that single-script names
                // turn up as well as mixed ones.
                var pool = random.Next(3) == 0 ? pools[random.Next(pools.Length)] : mostly;
                var value = random.Next(pool.First, pool.Last + 1);
                if (CharUnicodeInfo.GetUnicodeCategory(value) != UnicodeCategory.OtherNotAssigned)
                {
                    text.Append(char.ConvertFromUtf32(value));
                }
            }

            var name = text.ToString();
            Assert.True(icu.Skeleton(name) == DisplayNameRule.Skeleton(name), $"skeleton of {Escape(name)}");
            var moderate = icu.IsModeratelyRestrictive(name);
            Assert.True(moderate == DisplayNameRule.IsModeratelyRestrictive(name), $"restriction level of {Escape(name)}: ICU says {moderate}");
            levels[moderate ? 1 : 0]++;
        }

        // Both answers must be common, or the strings test nothing.
        Assert.All(levels, count => Assert.InRange(count, 2_000, 18_000));
    }

    /// <summary>
    /// Writes code points as numbers, because invisible or look-alike characters could not be told
    /// apart in a failure message.
    /// </summary>
    private static string Escape(string text) => string.Concat(text.EnumerateRunes().Select(r => $"U+{r.Value:X4} "));
}
