using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallyo.PlayFab.Wire;

/// <summary>
/// The JSON form both ends of the wire use: PascalCase fields as the models name them, enums as
/// their names ("Public"), unset fields left out, dates as ISO-8601 text.
/// </summary>
public static class PlayFabJson
{
    /// <summary>Serializer options shared by the client and the server.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            PropertyNameCaseInsensitive = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        options.Converters.Add(new UtcDateTimeConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
