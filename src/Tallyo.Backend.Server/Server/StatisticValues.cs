using System.Globalization;
using System.Text.Json;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Server;

/// <summary>
/// The wire check of UpdatePlayerStatistics: every entry must carry a <c>Value</c> that is a whole
/// number in the 32-bit range. Without it a missing value would read as 0 and a string or a
/// number past the range would fail as unreadable JSON; both are invalid parameters, named by
/// their place in the request ("Statistics[1].Value").
/// </summary>
internal static class StatisticValues
{
    public static void Check(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !TryGet(root, "Statistics", out var statistics)
            || statistics.ValueKind != JsonValueKind.Array)
        {
            // A missing or mistyped list is left to the core's own checks and the reader.
            return;
        }

        Dictionary<string, List<string>>? details = null;
        var index = 0;
        foreach (var entry in statistics.EnumerateArray())
        {
            var field = "Statistics[" + index.ToString(CultureInfo.InvariantCulture) + "].Value";
            var problem = entry.ValueKind != JsonValueKind.Object ? null : Problem(entry);
            if (problem != null)
            {
                details ??= [];
                details[field] = [problem];
            }

            index++;
        }

        if (details != null)
        {
            throw new PlayFabException(PlayFabErrorCode.InvalidParams, "Invalid input parameters", details);
        }
    }

    private static string? Problem(JsonElement entry)
    {
        if (!TryGet(entry, "Value", out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return "Value is required.";
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            return "Value must be a number, not " + value.ValueKind.ToString().ToLowerInvariant() + ".";
        }

        return value.TryGetInt32(out _) ? null : "Value must be a whole number from -2147483648 to 2147483647.";
    }

    // Field names are matched without regard to case, as the request reader does.
    private static bool TryGet(JsonElement element, string name, out JsonElement value)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }

        value = default;
        return false;
    }
}
