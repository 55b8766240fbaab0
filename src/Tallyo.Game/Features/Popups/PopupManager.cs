using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Popups;

/// <summary>
/// The one message popup: a title, a message, a main button and a close control over a dimming
/// background. <see cref="Show"/> animates it in and keeps up to two callbacks; the main button
/// runs <see cref="OnDone"/>, the close control <see cref="OnClose"/>, each of which runs its
/// callback (logging a failure) and closes the popup. It is drawn over everything, adverts
/// included. While it is open over a game in progress (a question, the countdown, the continue
/// offer), and whenever it is the exit confirmation, game time stands still, so no timer runs out
/// under it; its own animations run on unscaled time. What a game is in progress means, the scene's
/// <see cref="IGameSession"/> service says.
/// </summary>
public sealed class PopupManager : Component, IOverlay
{
    SceneObject IOverlay.Root => View.Canvas.GameObject;

    bool IOverlay.IsOpen => IsShown;

    // Not under the exit confirmation: its main button quits, and Enter must never do that unasked
    // (the back key then Enter would end the game).
    /// <summary>The main button, which Enter presses (on the exit confirmation too: Escape then
    /// Enter quits, as in a desktop's dialogs).</summary>
    public Button? MainButton { get; set; }

    Button? IOverlay.Primary => MainButton ?? OverlayStack.LargestControl(View.Canvas.GameObject);

    bool IOverlay.Close()
    {
        OnClose();
        return true;
    }

    private PopupView? _view;

    /// <summary>The popup's widgets (see <see cref="Bind"/>).</summary>
    public PopupView View => ViewBinding.Bound(_view, nameof(PopupManager));

    /// <summary>Hands over the widgets the builder made, once.</summary>
    public void Bind(PopupView view) => _view = ViewBinding.Once(_view, view, nameof(PopupManager));

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Run by the main button.</summary>
    public Action? OnDoneAction { get; private set; }

    /// <summary>Run by the close control.</summary>
    public Action? OnCloseAction { get; private set; }

    /// <summary>True while the open popup is the exit confirmation.</summary>
    public bool IsExitConfirmation { get; private set; }

    // The dimming colour the scene gave the background, taken once when the popup is created.
    // Every opening fades in to it and every closing puts it back, so a popup reopened while a
    // fade runs (or shown twice in one frame) never takes a half-faded colour for the dimming.
    private Rgba _dimColor;

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Opens the popup with these texts and callbacks (either may be null). An empty
    /// <paramref name="btnText"/> shows the default caption of the current language.
    /// <paramref name="closable"/> has no effect: the close control is always there.</summary>
    public void Show(string title, string text, string btnText, Action? onDone, bool closable, Action? onClose)
    {
        var caption = btnText ?? string.Empty;
        var language = Localize?.Language ?? LocalizeLanguages.English;
        if (caption.Length == 0)
        {
            caption = language switch
            {
                LocalizeLanguages.English => PopupTexts.Close.English,
                LocalizeLanguages.Farsi => PopupTexts.Close.Farsi,
                _ => string.Empty,
            };
        }

        // A close animation still running would hide the canvas under the new popup when it ends.
        View.Dialog.KillTweens();
        View.Background.KillTweens();
        View.Dialog.LocalScale = System.Numerics.Vector3.Zero;
        IsShown = true;
        IsExitConfirmation = false;
        View.Canvas.Show(true);

        // Over everything, the advert (which raises itself when it plays) included.
        GameObject.SetAsLastSibling();

        // Titles and buttons in capitals, as on every screen; the text says what it says.
        var farsi = language == LocalizeLanguages.Farsi;
        SetLabel(View.Title, title.ToUpperInvariant(), farsi);
        SetLabel(View.Message, text, farsi);
        SetLabel(View.Caption, caption.ToUpperInvariant(), farsi);

        OnDoneAction = onDone;
        OnCloseAction = onClose;

        var c = _dimColor;
        View.Background.Color = c.WithAlpha(0f);
        View.Background.RaycastTarget = true;
        View.Background.ColorTo(c, 0.3f).SetIgnoreTimeScale();
        View.Dialog.ScaleTo(1.2f, 0.2f).SetEase(Ease.InOutQuad).SetIgnoreTimeScale();
        RefreshPause();
    }

    /// <summary>Closes the popup without running a callback.</summary>
    public void Hide()
    {
        var spriteColor = _dimColor;
        IsShown = false;
        IsExitConfirmation = false;
        OnDoneAction = null;
        OnCloseAction = null;
        RefreshPause();

        View.Dialog.KillTweens();
        View.Background.KillTweens();

        // The fading dimming no longer takes taps: a game resumed under it answers at once.
        View.Background.RaycastTarget = false;
        View.Background.ColorTo(spriteColor.WithAlpha(0f), 0.3f).SetIgnoreTimeScale().OnComplete(() => View.Background.Color = spriteColor);
        View.Dialog.ScaleTo(0f, 0.2f).SetIgnoreTimeScale().OnComplete(() => View.Canvas.Show(false));
    }

    /// <summary>Main-button handler: runs the done callback, then closes.</summary>
    public void OnDone()
    {
        var action = OnDoneAction;
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Platform.Log.Line("onDone : " + e.Message);
            }
        }

        Hide();
    }

    /// <summary>Close-control handler: runs the close callback, then closes.</summary>
    public void OnClose()
    {
        var action = OnCloseAction;
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Platform.Log.Line("onClose : " + e.Message);
            }
        }

        Hide();
    }

    /// <summary>The back key's action when nothing above the popup took it: an open popup closes
    /// the way its close control closes it (its close callback runs, so the flow behind it goes
    /// on); otherwise the exit confirmation opens, whose close control is "no".</summary>
    public void OnBackKey()
    {
        if (IsShown)
        {
            OnClose();
            return;
        }

        ShowExitConfirmation();
    }

    /// <summary>Asks whether to quit. Game time stands still until the answer: "no" (the close
    /// control, or the back key again) resumes the game where it stood.</summary>
    public void ShowExitConfirmation()
    {
        var farsi = Localize?.Language == LocalizeLanguages.Farsi;
        Show(
            PopupTexts.ExitTitle.In(farsi),
            PopupTexts.ExitText.In(farsi),
            PopupTexts.ExitButton.In(farsi),
            QuitGame,
            false,
            null);
        IsExitConfirmation = true;
        RefreshPause();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Scene.Services.TryGet<PopupManager>() is { } other && other != this && other.State != ComponentState.Destroyed)
        {
            GameObject.Destroy();
            return;
        }

        Scene.Services.TryGet<OverlayStack>()?.Add(this);

        Scene.Services.Set(this);
        _dimColor = View.Background.Color;
    }

    /// <inheritdoc />
    protected override void Update() => RefreshPause();

    /// <summary>Game time stands still while the game is paused, under the exit confirmation, and
    /// under this popup or the text-input popup while a game is in progress. Checked at every opening and closing of
    /// either and every frame, as a game can start or end under a popup.</summary>
    public void RefreshPause()
    {
        var inputOpen = Scene.Services.TryGet<InputPopupManager>() is { IsShown: true } input && input.State != ComponentState.Destroyed;
        var game = Scene.Services.TryGet<IGameSession>();
        var gameHeld = game is not null && (game.Held || ((IsShown || inputOpen) && game.InProgress));
        Scene.Clock.Paused = gameHeld || (IsShown && IsExitConfirmation);
    }

    private void QuitGame()
    {
        Scene.Services.TryGet<IGameSession>()?.StopRoutines();
        Platform.Application.Quit();
    }

    // Callers pass texts already in the current language.
    private static void SetLabel(Label label, string value, bool farsi) => LocalizeManager.SetText(label, value, farsi);
}
