namespace Tallyo.PlayFab;

/// <summary>A login's request: its title id is filled from the client's when left unset.</summary>
public interface ILoginRequest
{
    /// <summary>The title logged in to.</summary>
    string? TitleId { get; set; }
}
