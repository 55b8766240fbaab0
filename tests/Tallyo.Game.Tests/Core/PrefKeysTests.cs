/*
 * Guards the naming of stored keys from two sides. One test scans the source text under src for
 * store calls that pass a string literal, and the other compares the string constants of PrefKeys,
 * read by reflection, with its Catalogue. The scan reads files on disk, so the tests must run from
 * somewhere below the folder that holds the solution file.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Core;

/// <summary>A mistyped key silently reads the default, so every stored key is named in one place.</summary>
public sealed partial class PrefKeysTests
{
    [Fact]
    public void The_game_calls_the_stores_with_named_keys_only()
    {
        var root = RepositoryRoot();
        var literal = LiteralKeyCall();
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides limit the skip to directories named obj; a file such as
            // object.cs is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (literal.IsMatch(lines[i]))
                {
                    found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        Assert.True(found.Count == 0, "Store calls with a literal key (name it in PrefKeys):\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_key_is_in_the_catalogue_once_per_store()
    {
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(PrefKeys.TimeTextDefault))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();

        Assert.Equal(keys.Order(), PrefKeys.Catalogue.Select(k => k.Name).Distinct().Order());
        // A name may be listed twice if the stores differ, which is why the names above pass
        // through Distinct and only the pair of name and store must be unique.
        Assert.Equal(PrefKeys.Catalogue.Count, PrefKeys.Catalogue.Select(k => (k.Name, k.Store)).Distinct().Count());
    }

    private static string RepositoryRoot()
    {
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
    /// The first branch catches SecureStore.getInt("score"), the second a tuple inside a batch
    /// call, such as setInts(("a", 1)).
    /// </summary>
    [GeneratedRegex(@"\b(SecureStore|PlainStore)\.\w+\(\s*""|\bsetInts\(.*\(\s*""")]
    private static partial Regex LiteralKeyCall();
}
