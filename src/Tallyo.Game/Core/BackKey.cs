using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;

namespace Tallyo.Game.Core;

/// <summary>
/// The one owner of the back key (Escape). Each press goes to exactly one taker: the message
/// popup when it is open (it is drawn over everything), else the first of <see cref="owners"/>
/// that takes it (the scene lists them top-most first: the advert, the text-input popup, the
/// loading overlay, the rating prompt, the shop, the leaderboard, the settings panel, the
/// statistics, a practice game, which it leaves for the pre-game screen), else the
/// exit confirmation (also over the pause cover, whose way on is its own resume control).
/// Every taker runs the path of its own close control, so the flow behind it goes on.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>The message popup, which also asks whether to quit.</summary>
    public PopupManager popup = null!;

    /// <summary>The other takers, top-most first; each returns true when it took the key (it was
    /// open and had a control to close it with).</summary>
    public List<Func<bool>> owners = [];

    /// <summary>One press of the back key.</summary>
    public void press()
    {
        if (!popup.state)
        {
            foreach (var owner in owners)
            {
                if (owner())
                {
                    return;
                }
            }
        }

        popup.OnBackKey();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape))
        {
            press();
        }
    }
}
