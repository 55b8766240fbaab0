using Tallyo.PlayFab;

namespace Tallyo.Backend.Accounts;

/// <summary>
/// The backend's side of <see cref="DisplayNameRule"/>, the rule the game checks too: a new name
/// or a rename that breaks it is refused with InvalidParams, and names are unique in their
/// <see cref="DisplayNameRule.ComparisonForm"/>. Names stored before the rule stay as they are.
/// </summary>
public static class DisplayNameRules
{
    /// <summary>Fewest characters of a name.</summary>
    public const int MinLength = DisplayNameRule.MinLength;

    /// <summary>Most characters of a name.</summary>
    public const int MaxLength = DisplayNameRule.MaxLength;

    /// <summary>Returns the trimmed name, or throws InvalidParams with details under "DisplayName".</summary>
    /// <exception cref="PlayFabException">The name breaks a rule.</exception>
    public static string Validate(string? name)
    {
        if (name == null)
        {
            throw Invalid("DisplayName is required.");
        }

        return DisplayNameRule.Check(name, out var trimmed) switch
        {
            DisplayNameFault.None => trimmed,
            DisplayNameFault.NotAllowed => throw Invalid(
                "DisplayName needs a visible letter or digit and may not contain control, bidi control, invisible or blank-looking characters."),
            DisplayNameFault.MixedScripts => throw Invalid(
                "DisplayName may not mix letters of scripts that pass for one another (Latin with Cyrillic or Greek) or digits of two numbering systems."),
            _ => throw Invalid($"DisplayName must be between {MinLength} and {MaxLength} characters."),
        };
    }

    /// <summary>The exact-but-case form kept since the first version of the file (name_key).</summary>
    public static string Key(string validName) => validName.ToUpperInvariant();

    /// <summary>The version of <see cref="Fold"/>; stored folds of another version are computed again.</summary>
    public const int FoldVersion = DisplayNameRule.ComparisonVersion;

    /// <summary>The form look-alike names share (name_fold).</summary>
    public static string Fold(string name) => DisplayNameRule.ComparisonForm(name);

    private static PlayFabException Invalid(string message) => PlayFabException.InvalidField("DisplayName", message);
}
