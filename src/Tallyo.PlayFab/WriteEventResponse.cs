namespace Tallyo.PlayFab;

/// <summary>Answer to WritePlayerEvent.</summary>
public sealed class WriteEventResponse
{
    /// <summary>The id the backend gave the stored event.</summary>
    public string? EventId { get; set; }
}
