using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Shell;

/// <summary>
/// A popup or panel that opens over the screens. It registers itself with the scene's
/// <see cref="OverlayStack"/> from its creation hook (<see cref="OverlayStack.Add"/>); whenever it
/// is open the stack gives it what every overlay has: the input beneath it is blocked, Escape closes it by its
/// own close path, Enter presses its primary control and Tab moves the focus among its controls.
/// </summary>
public interface IOverlay
{
    /// <summary>The object that holds the overlay (shown while it is open); its controls are the
    /// ones in reach while it is on top.</summary>
    SceneObject Root { get; }

    /// <summary>True while the overlay is open. Read by the stack every time it asks, so an
    /// overlay closed by any path leaves the stack without telling it.</summary>
    bool IsOpen { get; }

    /// <summary>The control Enter presses while this overlay is on top; null when Enter presses
    /// nothing here (as under the exit confirmation, whose main control quits).</summary>
    Button? Primary { get; }

    /// <summary>Escape while this overlay is on top: closes it the way its own close control does,
    /// so the flow behind it goes on. False when it cannot be closed now (its close control is not
    /// there yet): the key then goes to the overlay beneath.</summary>
    bool Close();
}
