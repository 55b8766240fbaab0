using Tallyo.Game.Core;

namespace Tallyo.Game.Settings;

/// <summary>How the host starts the game.</summary>
public sealed record GameOptions
{
    /// <summary>The language the scene starts in.</summary>
    public LocalizeLanguages Language { get; init; } = LocalizeLanguages.English;

    /// <summary>Developer keys: Left Control slow motion, Space, F2 and F3 for the slides,
    /// B. Off for players, who all have a keyboard on a desktop.</summary>
    public bool Dev { get; init; }

    /// <summary>Folder of the stores; null keeps them in memory (tests, tours).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The backend the host connects the game to; the host makes the client from it.</summary>
    public BackendOption Backend { get; init; } = BackendOption.Embedded;

    /// <summary>How the built-in demo advert network behaves.</summary>
    public AdsOption Ads { get; init; } = AdsOption.Demo;
}
