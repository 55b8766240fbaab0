using System.Text;

namespace Tallyo.PlayFab.Names;

/// <summary>
/// The Unicode security mechanisms of UTS #39 that the display-name rule uses, over the tables of
/// <see cref="NameTables"/>: the confusable skeleton, the augmented script sets and the
/// restriction level, and the default-ignorable code points.
/// </summary>
internal static class UnicodeNames
{
    private static readonly int Common = Script("Zyyy");
    private static readonly int Inherited = Script("Zinh");
    private static readonly int Latin = Script("Latn");
    private static readonly int Han = Script("Hani");
    private static readonly int Hiragana = Script("Hira");
    private static readonly int Katakana = Script("Kana");
    private static readonly int Hangul = Script("Hang");
    private static readonly int Bopomofo = Script("Bopo");
    private static readonly int HanWithBopomofo = Script("Hanb");
    private static readonly int Japanese = Script("Jpan");
    private static readonly int Korean = Script("Kore");
    private static readonly int Cyrillic = Script("Cyrl");
    private static readonly int Greek = Script("Grek");
    private static readonly int Cherokee = Script("Cher");

    /// <summary>Default_Ignorable_Code_Point: drawn as nothing at all where not supported.</summary>
    public static bool IsDefaultIgnorable(int value)
    {
        var at = NameTables.IgnorableFirsts.BinarySearch(value);
        var range = at >= 0 ? at : ~at - 1;
        return range >= 0 && value <= NameTables.IgnorableLasts[range];
    }

    /// <summary>
    /// The skeleton of UTS #39: the text decomposed (NFD), each character replaced by its
    /// confusable prototype, decomposed again. Two strings with one skeleton are drawn alike.
    /// </summary>
    public static string Skeleton(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var builder = new StringBuilder(decomposed.Length);
        foreach (var rune in decomposed.EnumerateRunes())
        {
            var at = NameTables.ConfusableSources.BinarySearch(rune.Value);
            if (at >= 0)
            {
                var start = NameTables.ConfusableTargetStarts[at];
                builder.Append(NameTables.ConfusableTargets[start..NameTables.ConfusableTargetStarts[at + 1]]);
            }
            else
            {
                builder.Append(rune.ToString());
            }
        }

        return builder.ToString().Normalize(NormalizationForm.FormD);
    }

    /// <summary>
    /// Whether <paramref name="text"/> is within UTS #39's moderately restrictive level (section
    /// 5.2): one script; or Latin with Han and the Japanese or Korean scripts; or Latin with one other
    /// script that is not Cyrillic, Greek or Cherokee (Latin with Persian is fine). Characters of
    /// Common and Inherited script (digits, marks, emoji) go with any script.
    /// </summary>
    public static bool IsModeratelyRestrictive(string text)
    {
        var resolved = ScriptSet.All;
        var withoutLatin = ScriptSet.All;
        var ascii = true;
        foreach (var rune in text.EnumerateRunes())
        {
            ascii &= rune.IsAscii;
            var scripts = AugmentedScripts(rune.Value);
            resolved = resolved.And(scripts);
            if (!scripts.Has(Latin))
            {
                withoutLatin = withoutLatin.And(scripts);
            }
        }

        if (ascii || !resolved.IsEmpty)
        {
            return true;
        }

        if (withoutLatin.Has(HanWithBopomofo) || withoutLatin.Has(Japanese) || withoutLatin.Has(Korean))
        {
            return true;
        }

        return !withoutLatin.IsEmpty && !withoutLatin.Has(Cyrillic) && !withoutLatin.Has(Greek) && !withoutLatin.Has(Cherokee);
    }

    /// <summary>The script set of section 5.1: Script_Extensions, Han writing systems added, Common and Inherited as every script.</summary>
    private static ScriptSet AugmentedScripts(int value)
    {
        var at = NameTables.ScriptRunStarts.BinarySearch(value);
        var set = NameTables.ScriptRunSets[at >= 0 ? at : ~at - 1] * 3;
        var scripts = new ScriptSet(NameTables.ScriptSetWords[set], NameTables.ScriptSetWords[set + 1], NameTables.ScriptSetWords[set + 2]);
        if (scripts.Has(Common) || scripts.Has(Inherited))
        {
            return ScriptSet.All;
        }

        if (scripts.Has(Han))
        {
            scripts = scripts.With(HanWithBopomofo).With(Japanese).With(Korean);
        }

        if (scripts.Has(Hiragana) || scripts.Has(Katakana))
        {
            scripts = scripts.With(Japanese);
        }

        if (scripts.Has(Hangul))
        {
            scripts = scripts.With(Korean);
        }

        return scripts.Has(Bopomofo) ? scripts.With(HanWithBopomofo) : scripts;
    }

    private static int Script(string code) => Array.IndexOf(NameTables.ScriptCodes, code);
}
