using System.Text.Json;

namespace Tallyo.PlayFab;

/// <summary>Answer to ExecuteCloudScript: what the function returned, or how it failed.</summary>
public sealed class ExecuteCloudScriptResult
{
    /// <summary>The function that ran.</summary>
    public string? FunctionName { get; set; }

    /// <summary>The revision of the functions that ran.</summary>
    public int Revision { get; set; }

    /// <summary>What the function returned.</summary>
    public JsonElement? FunctionResult { get; set; }

    /// <summary>True when the result was too large to be returned.</summary>
    public bool? FunctionResultTooLarge { get; set; }

    /// <summary>Seconds the function took.</summary>
    public double ExecutionTimeSeconds { get; set; }

    /// <summary>Set when the function failed (the call itself still succeeds).</summary>
    public ScriptExecutionError? Error { get; set; }
}
