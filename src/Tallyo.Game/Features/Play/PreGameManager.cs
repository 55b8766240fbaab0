using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Gameplay;

/// <summary>
/// Owns the pre-game (start) screen: at launch it fades the screen in from black and pops the
/// panel in; other parts of the game reopen the panel through <see cref="showPreGameUI"/>.
/// </summary>
public sealed class PreGameManager : Component
{
    /// <summary>True once the panel has been shown; never cleared.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Full-screen black cover of the launch fade.</summary>
    public Image black { get; set; } = null!;

    /// <summary>The pre-game panel.</summary>
    public SceneObject c_preGame { get; set; } = null!;

    /// <summary>Opens the pre-game panel with its pop-in (replayed when it is already open).</summary>
    public void showPreGameUI()
    {
        isOpen = true;
        c_preGame.Transform.LocalScale = new(0.95f, 0.95f, 0.95f);
        c_preGame.SetActive(true);
        c_preGame.Transform.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        c_preGame.SetActive(false);
        Platform.Application.TargetFrameRate = 60;
        Scene.Services.Set(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        black.GameObject.SetActive(true);
        black.FadeTo(0f, 1f).OnComplete(() =>
        {
            black.GameObject.SetActive(false);
            black.Color = Rgba.Black;
            showPreGameUI();
        });
    }
}
