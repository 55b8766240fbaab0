namespace Tallyo.Backend.Accounts;

/// <summary>One ban to place: whom, why, and for how long (for ever when null).</summary>
public sealed record BanOrder(string PlayFabId, string Reason, TimeSpan? Duration);
