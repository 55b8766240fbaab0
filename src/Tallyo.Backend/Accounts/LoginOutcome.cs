namespace Tallyo.Backend.Accounts;

/// <summary>A committed login: the account, its new ticket, and whether the login created it.</summary>
internal sealed record LoginOutcome(long AccountId, string PlayFabId, string SessionTicket, bool NewlyCreated, DateTime? PreviousLogin);
