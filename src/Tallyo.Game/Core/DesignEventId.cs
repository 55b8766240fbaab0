namespace Tallyo.Game.Core;

/// <summary>The analytics service's rule for design event ids: 1 to 5 parts joined by ":", each 1
/// to 64 characters from the letters A to Z and a to z, the digits, white space, "-", "_", ".",
/// "(", ")", "!" and "?".</summary>
public static class DesignEventId
{
    /// <summary>Most parts an id may have.</summary>
    public const int MaxParts = 5;

    /// <summary>Most characters a part may have.</summary>
    public const int MaxPartLength = 64;

    /// <summary>Null when <paramref name="id"/> is valid, else why it is not.</summary>
    public static string? Problem(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "the id is empty";
        }

        var parts = 1;
        var length = 0;
        foreach (var c in id)
        {
            if (c == ':')
            {
                if (length == 0)
                {
                    return $"part {parts} is empty";
                }

                parts++;
                length = 0;
                if (parts > MaxParts)
                {
                    return $"it has more than {MaxParts} parts";
                }

                continue;
            }

            if (!IsAllowed(c))
            {
                return $"part {parts} holds the character U+{(int)c:X4}";
            }

            length++;
            if (length > MaxPartLength)
            {
                return $"part {parts} is longer than {MaxPartLength} characters";
            }
        }

        return length == 0 ? $"part {parts} is empty" : null;
    }

    private static bool IsAllowed(char c) =>
        c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9')
            or ' ' or '\t' or '-' or '_' or '.' or '(' or ')' or '!' or '?';
}
