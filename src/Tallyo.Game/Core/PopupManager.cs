using Tallyo.Engine;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Core;

/// <summary>
/// The one message popup: a title, a message, a main button and a close control over a dimming
/// background. <see cref="show"/> animates it in and keeps up to two callbacks; the main button
/// runs <see cref="OnDone"/>, the close control <see cref="OnClose"/>, each of which runs its
/// callback (logging a failure) and closes the popup. While no game runs, the back key opens the
/// exit confirmation, or closes whatever popup is open.
/// </summary>
public sealed class PopupManager : Component
{
    /// <summary>English default caption ("close" upper-cased).</summary>
    public const string DefaultCaptionEnglish = "CLOSE";

    /// <summary>Farsi default caption.</summary>
    public const string DefaultCaptionFarsi = "بستن";

    /// <summary>Title of the exit confirmation in English.</summary>
    public const string ExitTitleEnglish = "Tallyo";

    /// <summary>Title of the exit confirmation in Farsi (the product name).</summary>
    public const string ExitTitleFarsi = "تالیو";

    /// <summary>Message of the exit confirmation in English.</summary>
    public const string ExitTextEnglish = "Do you want to exit game?";

    /// <summary>Message of the exit confirmation in Farsi.</summary>
    public const string ExitTextFarsi = "آیا میخواهید از بازی خارج شوید؟";

    /// <summary>Caption of the exit confirmation in English.</summary>
    public const string ExitButtonEnglish = "exit";

    /// <summary>Caption of the exit confirmation in Farsi.</summary>
    public const string ExitButtonFarsi = "خروج";

    /// <summary>The single instance, set in the creation hook.</summary>
    public static PopupManager? getInstance;

    /// <summary>True while a game is being played (answers and timers live); the back key then does
    /// nothing. The scene wires it to the gameplay controller.</summary>
    public static Func<bool> isGameRunning = static () => false;

    /// <summary>Offered the back key before the popup uses it: returns true when an open screen
    /// took it (the settings panel closes on it), and the popup then leaves the key alone.</summary>
    public static Func<bool>? backKeyTaken;

    /// <summary>Stops every routine of the gameplay controller before the game quits from the exit
    /// confirmation. The scene wires it to the gameplay controller.</summary>
    public static Action? stopGameplayRoutines;

    /// <summary>True from <see cref="show"/> until <see cref="hide"/>.</summary>
    public bool state;

    /// <summary>The popup's root; shown by <see cref="show"/>, hidden when the closing animation ends.</summary>
    public Panel popupCanvas = null!;

    /// <summary>The full-screen dimming image; its colour (alpha included) is a scene setting.</summary>
    public Image background = null!;

    /// <summary>The message.</summary>
    public Label text = null!;

    /// <summary>The title.</summary>
    public Label titleText = null!;

    /// <summary>The main button's caption.</summary>
    public Label btnText = null!;

    /// <summary>The dialog box, scaled by the animations.</summary>
    public Transform dialog = null!;

    /// <summary>Run by the main button.</summary>
    public Action? onDoneAction;

    /// <summary>Run by the close control.</summary>
    public Action? onCloseAction;

    // The dimming colour the scene gave the background, taken once when the popup is created.
    // Every opening fades in to it and every closing puts it back, so a popup reopened while a
    // fade runs (or shown twice in one frame) never takes a half-faded colour for the dimming.
    private Rgba _dimColor;

    /// <summary>Opens the popup with these texts and callbacks (either may be null). An empty
    /// <paramref name="btnText"/> shows the default caption of the current language.
    /// <paramref name="closable"/> has no effect: the close control is always there.</summary>
    public void show(string title, string text, string btnText, Action? onDone, bool closable, Action? onClose)
    {
        var caption = btnText ?? string.Empty;
        var language = LocalizeManager.use?.language ?? LocalizeLanguages.English;
        if (caption.Length == 0)
        {
            caption = language switch
            {
                LocalizeLanguages.English => "close".ToUpperInvariant(),
                LocalizeLanguages.Farsi => DefaultCaptionFarsi,
                _ => string.Empty,
            };
        }

        // A close animation still running would hide the canvas under the new popup when it ends.
        dialog.KillTweens();
        background.KillTweens();
        dialog.LocalScale = System.Numerics.Vector3.Zero;
        state = true;
        popupCanvas.Show(true);

        var farsi = language == LocalizeLanguages.Farsi;
        SetLabel(titleText, title, farsi);
        SetLabel(this.text, text, farsi);
        SetLabel(this.btnText, caption, farsi);

        onDoneAction = onDone;
        onCloseAction = onClose;

        var c = _dimColor;
        background.Color = c.WithAlpha(0f);
        background.ColorTo(c, 0.3f);
        dialog.ScaleTo(1.2f, 0.2f).SetEase(Ease.InOutQuad);
    }

    /// <summary>Closes the popup without running a callback.</summary>
    public void hide()
    {
        var spriteColor = _dimColor;
        state = false;
        onDoneAction = null;
        onCloseAction = null;

        dialog.KillTweens();
        background.KillTweens();
        background.ColorTo(spriteColor.WithAlpha(0f), 0.3f).OnComplete(() => background.Color = spriteColor);
        dialog.ScaleTo(0f, 0.2f).OnComplete(() => popupCanvas.Show(false));
    }

    /// <summary>Main-button handler: runs the done callback, then closes.</summary>
    public void OnDone()
    {
        var action = onDoneAction;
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

        hide();
    }

    /// <summary>Close-control handler: runs the close callback, then closes.</summary>
    public void OnClose()
    {
        var action = onCloseAction;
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

        hide();
    }

    /// <summary>The back key's action while no game runs: closes an open popup, otherwise asks
    /// whether to quit.</summary>
    public void OnBackKey()
    {
        if (state)
        {
            hide();
            return;
        }

        var farsi = LocalizeManager.use?.language == LocalizeLanguages.Farsi;
        show(
            farsi ? ExitTitleFarsi : ExitTitleEnglish,
            farsi ? ExitTextFarsi : ExitTextEnglish,
            farsi ? ExitButtonFarsi : ExitButtonEnglish,
            QuitGame,
            false,
            null);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (getInstance is { } other && other != this && other.State != ComponentState.Destroyed && other.Scene == Scene)
        {
            GameObject.Destroy();
            return;
        }

        getInstance = this;
        _dimColor = background.Color;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Scene.Input.GetKeyDown(Key.Escape) || isGameRunning())
        {
            return;
        }

        // An open popup is on top and closes first; then a screen that takes the key itself.
        if (state || backKeyTaken?.Invoke() != true)
        {
            OnBackKey();
        }
    }

    private void QuitGame()
    {
        stopGameplayRoutines?.Invoke();
        Platform.Application.Quit();
    }

    // Callers pass texts already in the current language.
    private static void SetLabel(Label label, string value, bool farsi) => LocalizeManager.SetText(label, value, farsi);
}
