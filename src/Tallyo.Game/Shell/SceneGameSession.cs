using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Pause;
using Tallyo.Game.Features.Play;

namespace Tallyo.Game.Shell;

/// <summary>The game of the built scene as the popup sees it: in progress while a question is up, the
/// countdown runs or the continue offer counts down; held while the player has paused it.</summary>
internal sealed class SceneGameSession(GameplayManager gameplay, Panel countdown, Panel offer, FairPause pause) : IGameSession
{
    /// <inheritdoc />
    public bool InProgress => gameplay.Playing || countdown.IsShown || offer.IsShown;

    /// <inheritdoc />
    public bool Held => pause.Paused;

    /// <inheritdoc />
    public void StopRoutines() => gameplay.StopAllCoroutines();
}
