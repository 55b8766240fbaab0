using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallyo.Rules;

/// <summary>
/// A played run, as the game records it and the server replays it: the seed its equations came
/// from, its mode, the score it claims and every question's answer and reaction time.
/// </summary>
/// <remarks>
/// The JSON is the FunctionParameter of ExecuteCloudScript "SubmitRun":
/// <c>{"RunId":"…","Mode":"Play","Seed":123,"Score":7,"Versions":{"scores_today":313},
/// "Questions":[{"Answer":2,"Ms":850},{"Answer":1,"Ms":930,"Pauses":1},{"Answer":0},
/// {"Answer":3,"Ms":700,"Continue":true}]}</c>. Pauses and Continue are left out at 0 and false, a reaction at 0 too.
/// </remarks>
public sealed class RunLog
{
    /// <summary>Most questions one log may hold (far past any game a person plays).</summary>
    public const int MaxQuestions = 10_000;

    /// <summary>Longest run id.</summary>
    public const int MaxRunIdLength = 64;

    /// <summary>Made by the game for each run (32 hex digits); the server takes each one once.</summary>
    public string? RunId { get; set; }

    /// <summary>Play or the daily run.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public RunMode Mode { get; set; }

    /// <summary>The seed of the run's <see cref="SeededRandom"/>.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public int Seed { get; set; }

    /// <summary>The score the game showed at the end.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public int Score { get; set; }

    /// <summary>The versions of the resetting boards the run was played in (the week's and the
    /// day's), as the game stamps its statistics; missing ones go to the current version.</summary>
    public Dictionary<string, uint>? Versions { get; set; }

    /// <summary>Every question in the order asked.</summary>
    public List<RunAnswer> Questions { get; set; } = [];

    /// <summary>The log as JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, RunLogJson.Default.RunLog);

    /// <summary>The log as a JSON element (for a request's FunctionParameter).</summary>
    public JsonElement ToJsonElement() => JsonSerializer.SerializeToElement(this, RunLogJson.Default.RunLog);

    /// <summary>Reads a log; null for JSON that is no log (wrong types, not an object).</summary>
    public static RunLog? FromJson(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        try
        {
            return json.Deserialize(RunLogJson.Default.RunLog);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads a log from text; null for text that is no log.</summary>
    public static RunLog? FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, RunLogJson.Default.RunLog);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>The log's JSON, generated at build time (no reflection on the server's hot path).</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(RunLog))]
internal sealed partial class RunLogJson : JsonSerializerContext
{
}
