/*
 * Guards the rules for preference keys. Two tests scan the lines of the game's sources with
 * regular expressions and list the places where a store is called with a literal key or past the
 * declared settings. The others compare the constants of PrefKeys with its Catalogue by
 * reflection, and write and read back each setting in Prefs.All. The scans depend on
 * RepositoryRoot, so they need the source tree above the folder the tests run from.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Core;

/// <summary>A mistyped key silently reads the default, so every stored key is named in one place.</summary>
public sealed partial class PrefKeysTests
{
    [Fact]
    public void The_game_calls_the_stores_with_named_keys_only()
    {
        var literal = LiteralKeyCall();
        var found = SourceLines(static _ => true).Where(line => literal.IsMatch(line.Text)).Select(line => line.Where).ToList();
        Assert.True(found.Count == 0, "Store calls with a literal key (name it in PrefKeys):\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_key_is_in_the_catalogue_once_per_store()
    {
        // IsLiteral picks the const fields, so a new string constant in PrefKeys is covered
        // without a change here.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();

        // A name may stand in the catalogue twice, once for each store, so the names are made
        // distinct here. The next check then compares pairs of name and store, where a repeat is
        // an error.
        Assert.Equal(keys.Order(), PrefKeys.Catalogue.Select(k => k.Name).Distinct().Order());
        Assert.Equal(PrefKeys.Catalogue.Count, PrefKeys.Catalogue.Select(k => (k.Name, k.Store)).Distinct().Count());
    }

    [Fact]
    public void The_game_reads_and_writes_the_stores_through_the_declared_settings_only()
    {
        var direct = DirectStoreCall();
        // These three files are skipped by file name, so their own calls to the stores are not
        // reported.
        var found = SourceLines(static name => name is not ("Pref.cs" or "PlainStore.cs" or "SecureStore.cs"))
            .Where(line => direct.IsMatch(line.Text)).Select(line => line.Where).ToList();
        Assert.True(found.Count == 0, "Store calls past the declared settings (use Prefs.X.Get() and Set()):\n" + string.Join("\n", found));
    }

    // Every line of the game's sources (build output left out) in the files whose name passes.
    internal static IEnumerable<(string Where, string Text)> SourceLines(Func<string, bool> file)
    {
        var root = RepositoryRoot();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides match a whole folder name, so a folder such as
            // "objects" is still scanned.
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) || !file(Path.GetFileName(path)))
            {
                continue;
            }

            var lines = File.ReadAllLines(path);
            for (var i = 0; i < lines.Length; i++)
            {
                // Line numbers count from 1, as editors show them. The report gets the trimmed
                // line, while the expressions see it as written.
                yield return ($"{Path.GetRelativePath(root, path)}:{i + 1}: {lines[i].Trim()}", lines[i]);
            }
        }
    }

    [Fact]
    public void Each_setting_reads_its_default_when_absent_and_writes_its_own_key_in_its_own_store()
    {
        SceneFixture.ResetProcess(NullLog.Instance);
        foreach (var pref in Prefs.All)
        {
            switch (pref)
            {
                case IntPref number:
                    Assert.Equal(number.Default, number.Get());
                    // Adding 7 makes the value differ from the default, and the direct read falls
                    // back to int.MinValue. A setting that wrote to the wrong key or store
                    // therefore cannot pass by returning a default.
                    number.Set(number.Default + 7);
                    var stored = pref.Store == StoreKind.Secure ? SecureStore.GetInt(pref.Key, int.MinValue) : PlainStore.GetInt(pref.Key, int.MinValue);
                    Assert.True(stored == number.Default + 7, pref + " wrote " + stored);
                    number.Set(number.Default);
                    break;
                case TextPref text:
                    Assert.Equal(text.Default, text.Get());
                    text.Set("x" + text.Default);
                    var storedText = pref.Store == StoreKind.Secure ? SecureStore.GetString(pref.Key, "?") : PlainStore.GetString(pref.Key, "?");
                    Assert.True(storedText == "x" + text.Default, pref + " wrote " + storedText);
                    text.Set(text.Default);
                    break;
            }
        }

        // A catalogue entry without a setting, or a setting too many, makes the two counts differ.
        Assert.Equal(Prefs.All.Count, PrefKeys.Catalogue.Count);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the one that holds the solution file;
        // Parent is null above the drive root, which ends the loop. Throwing then names the cause,
        // where a guessed folder could let the scans pass over no sources at all.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tallyo.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Tallyo.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The first half matches a store method whose first argument opens with a quote, the second a
    /// quoted name in an entry passed to setInts. SecureStore.getInt("score") is found,
    /// SecureStore.getInt(PrefKeys.Score) is not. The body comes from the regex source generator,
    /// which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"\b(SecureStore|PlainStore)\.\w+\(\s*""|\bsetInts\(.*\(\s*""")]
    private static partial Regex LiteralKeyCall();

    // Reads and single writes; SetInts (several keys in one transaction) names them by Prefs.X.Key.
    [GeneratedRegex(@"\b(SecureStore|PlainStore)\.(get|set)(Int|String)(Deferred)?\(")]
    private static partial Regex DirectStoreCall();
}
