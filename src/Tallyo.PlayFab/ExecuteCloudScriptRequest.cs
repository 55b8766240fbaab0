using System.Text.Json;

namespace Tallyo.PlayFab;

/// <summary>ExecuteCloudScript: runs one of the title's server functions for the caller.</summary>
public sealed class ExecuteCloudScriptRequest
{
    /// <summary>The function to run (required).</summary>
    public string? FunctionName { get; set; }

    /// <summary>The function's argument, any JSON value.</summary>
    public JsonElement? FunctionParameter { get; set; }

    /// <summary>Whether the run is recorded as a PlayStream event (accepted, not used here).</summary>
    public bool? GeneratePlayStreamEvent { get; set; }

    /// <summary>Which revision of the functions runs: "Live", "Latest" or "Specific" (one is served: the build's own).</summary>
    public string? RevisionSelection { get; set; }

    /// <summary>The revision when <see cref="RevisionSelection"/> is "Specific".</summary>
    public int? SpecificRevision { get; set; }
}
