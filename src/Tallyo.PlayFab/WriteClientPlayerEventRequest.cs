namespace Tallyo.PlayFab;

/// <summary>Records one event of the calling player (operation WritePlayerEvent).</summary>
public sealed class WriteClientPlayerEventRequest
{
    /// <summary>The event's name, e.g. "design_event": letters, digits and "_", at most 64 characters.</summary>
    public string? EventName { get; set; }

    /// <summary>The event's own fields: any values JSON can carry (a server reads them as JSON elements).</summary>
    public Dictionary<string, object?>? Body { get; set; }

    /// <summary>When the event happened (UTC); the time it arrived when unset.</summary>
    public DateTime? Timestamp { get; set; }
}
