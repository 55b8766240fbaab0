namespace Tallyo.Game.Core;

/// <summary>
/// The game as the message popup sees it: whether a game is on whose timers must not run out under
/// a popup, whether the player has paused it, and how to stop it before the game quits. The scene
/// that places the game registers one in its services; a scene without one (the popup on its own)
/// has no game to hold.
/// </summary>
public interface IGameSession
{
    /// <summary>True while a game is in progress: a question, the 3-2-1 countdown or the continue offer.</summary>
    bool InProgress { get; }

    /// <summary>True while the player has paused the game: game time stands still whatever the popups do.</summary>
    bool Held { get; }

    /// <summary>Stops every routine of the gameplay controller; the exit confirmation calls it
    /// before the game quits.</summary>
    void StopRoutines();
}
