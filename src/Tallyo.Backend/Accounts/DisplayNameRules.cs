using System.Buffers;
using System.Globalization;
using System.Text;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Accounts;

/// <summary>
/// What a display name must be: trimmed of white space at both ends, 3 to 25 characters (Unicode
/// characters, so an emoji or a Farsi letter counts once), free of control characters and of
/// broken UTF-16. Other text, Farsi and its joiners included, is stored exactly as sent.
/// </summary>
public static class DisplayNameRules
{
    /// <summary>Fewest characters of a name.</summary>
    public const int MinLength = 3;

    /// <summary>Most characters of a name.</summary>
    public const int MaxLength = 25;

    /// <summary>Returns the trimmed name, or throws InvalidParams with details under "DisplayName".</summary>
    /// <exception cref="PlayFabException">The name breaks a rule.</exception>
    public static string Validate(string? name)
    {
        if (name == null)
        {
            throw Invalid("DisplayName is required.");
        }

        var trimmed = name.Trim();
        var length = 0;
        var rest = trimmed.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done)
            {
                throw Invalid("DisplayName is not valid Unicode text.");
            }

            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                throw Invalid("DisplayName may not contain control characters.");
            }

            length++;
            rest = rest[used..];
        }

        if (length is < MinLength or > MaxLength)
        {
            throw Invalid($"DisplayName must be between {MinLength} and {MaxLength} characters.");
        }

        return trimmed;
    }

    /// <summary>The form names are compared in, so uniqueness ignores case.</summary>
    public static string Key(string validName) => validName.ToUpperInvariant();

    private static PlayFabException Invalid(string message) => PlayFabException.InvalidField("DisplayName", message);
}
