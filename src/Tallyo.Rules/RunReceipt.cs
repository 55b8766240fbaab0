using System.Text.Json.Serialization;

namespace Tallyo.Rules;

/// <summary>What "SubmitRun" returns for a run it took (its FunctionResult).</summary>
public sealed class RunReceipt
{
    /// <summary>True: the run was replayed and counted.</summary>
    public bool Accepted { get; set; }

    /// <summary>The score the replay made, written to the score statistics.</summary>
    public int Score { get; set; }

    /// <summary>True when the score statistics take only replayed runs.</summary>
    public bool VerifiedScores { get; set; }

    /// <summary>Boards that refused the score, by statistic, with the error (a week or day that
    /// closed before the run arrived); null when every board took it.</summary>
    public Dictionary<string, string>? Refused { get; set; }
}

/// <summary>What "ScoreRules" returns: how the backend takes scores.</summary>
public sealed class ScoreRulesResult
{
    /// <summary>True when the score statistics take only replayed runs.</summary>
    public bool VerifiedScores { get; set; }

    /// <summary>The fastest right answer a run may hold.</summary>
    public int ReactionFloorMs { get; set; }
}

/// <summary>The two answers' JSON, generated at build time.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(RunReceipt))]
[JsonSerializable(typeof(ScoreRulesResult))]
public sealed partial class RunReceiptJson : JsonSerializerContext
{
}
