namespace Tallyo.Game.Settings;

/// <summary>Which game backend the host connects the game to.</summary>
public enum BackendKind
{
    /// <summary>Our backend inside the game process, over a database in the data directory.</summary>
    Embedded,

    /// <summary>Our backend server on another machine, at <see cref="BackendOption.Url"/>.</summary>
    Http,

    /// <summary>PlayFab itself, at https://{TitleId}.playfabapi.com.</summary>
    PlayFab,

    /// <summary>No backend: the device reports no network, so the game takes its offline paths.</summary>
    Offline,
}
