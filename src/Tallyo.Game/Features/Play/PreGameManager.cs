using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// Owns the pre-game (start) screen: at launch it fades the screen in from black and pops the
/// panel in; other parts of the game reopen the panel through <see cref="ShowPreGameUI"/>.
/// </summary>
public sealed class PreGameManager : Component
{
    private PreGameView? _view;

    /// <summary>The pre-game screen and its black cover (see <see cref="Bind"/>).</summary>
    public PreGameView View => ViewBinding.Bound(_view, nameof(PreGameManager));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(PreGameView view) => _view = ViewBinding.Once(_view, view, nameof(PreGameManager));

    /// <summary>True once the panel has been shown; never cleared.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the pre-game panel with its pop-in (replayed when it is already open).</summary>
    public void ShowPreGameUI()
    {
        IsOpen = true;
        View.Screen.Canvas.GameObject.Transform.LocalScale = new(0.95f, 0.95f, 0.95f);
        View.Screen.Canvas.GameObject.SetActive(true);
        View.Screen.Canvas.GameObject.Transform.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        View.Screen.Canvas.GameObject.SetActive(false);
        Platform.Application.TargetFrameRate = 60;
        Scene.Services.Set(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        View.Black.GameObject.SetActive(true);
        View.Black.FadeTo(0f, 1f).OnComplete(() =>
        {
            View.Black.GameObject.SetActive(false);
            View.Black.Color = Rgba.Black;
            ShowPreGameUI();
        });
    }
}
