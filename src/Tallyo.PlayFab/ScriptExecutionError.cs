namespace Tallyo.PlayFab;

/// <summary>How a server function failed, in an ExecuteCloudScript answer that is otherwise a success.</summary>
public sealed class ScriptExecutionError
{
    /// <summary>The failure's code name (for the game's functions, the reason they refused).</summary>
    public string? Error { get; set; }

    /// <summary>What a person reads.</summary>
    public string? Message { get; set; }

    /// <summary>Where it failed (unused by the game's functions).</summary>
    public string? StackTrace { get; set; }
}
