using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Game.Features.Popups;

namespace Tallyo.Game.Shell;

/// <summary>
/// The one reader of the back key (Escape). Each press goes to exactly one taker: the open
/// overlays of the scene's <see cref="OverlayStack"/>, front first, each closing by the path of its
/// own close control so the flow behind it goes on; else the screen beneath them
/// (<see cref="ScreenBack"/>: a practice game leaves for the pre-game screen); else the exit
/// confirmation opens (also over the pause cover, whose way on is its own resume control).
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>What the screen under the overlays does with the back key; true when it took it.</summary>
    public Func<bool>? ScreenBack { get; set; }

    /// <summary>One press of the back key.</summary>
    public void Press()
    {
        if (Scene.Services.TryGet<OverlayStack>()?.TakeBackKey() == true || ScreenBack?.Invoke() == true)
        {
            return;
        }

        Scene.Services.Get<PopupManager>().OnBackKey(); // the exit confirmation
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape))
        {
            Press();
        }
    }
}
