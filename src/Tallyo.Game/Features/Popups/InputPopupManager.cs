using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Online;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Popups;

/// <summary>
/// The message popup with a one-line text field under the message. It asks for the player's name
/// in two ways: as a prompt opened by other code (<see cref="Show"/>), whose callbacks read the
/// typed text from <see cref="InputPopupView.Typed"/>, and as the rename dialog (<see cref="RenamePlayer"/>),
/// which pre-fills the stored name and registers the confirmed name itself.
/// </summary>
public sealed class InputPopupManager : Component, IOverlay
{
    SceneObject IOverlay.Root => View.Popup.Canvas.GameObject;

    bool IOverlay.IsOpen => IsShown;

    /// <summary>The main button, which Enter presses.</summary>
    public Button? MainButton { get; set; }

    Button? IOverlay.Primary => MainButton ?? OverlayStack.LargestControl(View.Popup.Canvas.GameObject);

    bool IOverlay.Close() => OnBackKey();

    private InputPopupView? _view;

    /// <summary>The name prompt's widgets (see <see cref="Bind"/>).</summary>
    public InputPopupView View => ViewBinding.Bound(_view, nameof(InputPopupManager));

    /// <summary>Hands over the widgets the builder made, once.</summary>
    public void Bind(InputPopupView view) => _view = ViewBinding.Once(_view, view, nameof(InputPopupManager));

    /// <summary>True from <see cref="Show"/> or <see cref="RenamePlayer"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while the popup was opened as the rename dialog.</summary>
    public bool Rename { get; private set; }

    /// <summary>Run by the main button.</summary>
    public Action? OnDoneAction { get; private set; }

    /// <summary>Run by the close control.</summary>
    public Action? OnCloseAction { get; private set; }

    // A prompt opened as closable: its close control closes it after the close callback.
    private bool _closable;

    // The dimming colour the scene gave the background, taken once when the popup is created.
    // Every opening fades in to it and every closing puts it back, so a popup reopened while a
    // fade runs (or shown twice in one frame) never takes a half-faded colour for the dimming.
    private Rgba _dimColor;

    private bool Farsi => Localize?.Language == LocalizeLanguages.Farsi;

    private PlayfabManager Playfab => Scene.Services.Get<PlayfabManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Opens the prompt with these texts and callbacks and an empty field. An empty
    /// <paramref name="btnText"/> reads "CLOSE" in English and stays empty otherwise. A prompt that
    /// is not <paramref name="closable"/> (a new player's name) shows no close control; a closable
    /// one shows it, and it runs the close callback and closes the prompt.</summary>
    public void Show(string title, string text, string btnText, Action? onDone, bool closable, Action? onClose)
    {
        var caption = btnText ?? string.Empty;
        if (caption.Length == 0 && Localize?.Language is null or LocalizeLanguages.English)
        {
            caption = PopupTexts.Close.English;
        }

        Rename = false;
        _closable = closable;
        Open();
        View.Close?.SetActive(closable);
        // Titles and buttons in capitals, as on every screen; the text says what it says.
        var farsi = Farsi;
        SetLabel(View.Popup.Title, title.ToUpperInvariant(), farsi);
        SetLabel(View.Popup.Message, text, farsi);
        SetLabel(View.Popup.Caption, caption.ToUpperInvariant(), farsi);
        OnDoneAction = onDone;
        OnCloseAction = onClose;
        View.Field.Text = string.Empty;
        View.Field.Focus();
    }

    /// <summary>Opens the rename dialog with the stored name in the field; titles and callbacks stay as they were.</summary>
    public void RenamePlayer()
    {
        Open();
        Rename = true;

        // The dialog says what it is for itself: a returning player never saw the name prompt
        // whose texts it would otherwise show, and without them it opens with empty labels.
        var farsi = Farsi;
        SetLabel(View.Popup.Title, PopupTexts.RenameTitle.In(farsi), farsi);
        SetLabel(View.Popup.Message, PopupTexts.RenameText.In(farsi), farsi);
        SetLabel(View.Popup.Caption, PopupTexts.RenameButton.In(farsi), farsi);
        View.Close?.SetActive(true);
        View.Field.Text = Prefs.Name.Get();
        View.Field.Focus();
    }

    /// <summary>Closes the popup without running a callback.</summary>
    public void Hide()
    {
        var spriteColor = _dimColor;
        IsShown = false;
        OnDoneAction = null;
        OnCloseAction = null;
        View.Field.Blur();

        View.Popup.Dialog.KillTweens();
        View.Popup.Background.KillTweens();

        // The fading dimming no longer takes taps: a game resumed under it answers at once.
        View.Popup.Background.RaycastTarget = false;
        View.Popup.Background.ColorTo(spriteColor.WithAlpha(0f), 0.3f).SetIgnoreTimeScale().OnComplete(() => View.Popup.Background.Color = spriteColor);
        View.Popup.Dialog.ScaleTo(0f, 0.2f).SetIgnoreTimeScale().OnComplete(() => View.Popup.Canvas.Show(false));
        Popups?.RefreshPause();
    }

    /// <summary>Main button (and Enter in the field): runs the done callback; the rename dialog then
    /// registers a non-blank name and closes. The leaderboard screen under it stays, and shows the
    /// new name once the backend has taken it.</summary>
    public void OnDone()
    {
        if (!IsShown)
        {
            return;
        }

        Run(OnDoneAction, "onDone : ");
        var typed = View.Typed.Text.TrimEnd();
        if (Rename && typed.Length >= 1)
        {
            Playfab.SetName(typed);
            Rename = false;
            Hide();
        }
    }

    /// <summary>Close control: runs the close callback; the rename dialog and a closable prompt
    /// close, any other prompt stays open.</summary>
    public void OnClose()
    {
        if (!IsShown)
        {
            return;
        }

        Run(OnCloseAction, "onClose : ");
        if (Rename || _closable)
        {
            Rename = false;
            Hide();
        }
    }

    /// <summary>The back key while this popup is open: its close control's path, when the close
    /// control is there; true when it took the key.</summary>
    public bool OnBackKey()
    {
        if (!IsShown || View.Close is not { ActiveInHierarchy: true })
        {
            return false;
        }

        OnClose();
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Scene.Services.Set(this);
        _dimColor = View.Popup.Background.Color;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The field types only while this dialog is in front: under the exit question, Enter and
        // typing are that popup's.
        if (!IsShown || Scene.Services.TryGet<OverlayStack>() is not { } stack)
        {
            return;
        }

        var inFront = stack.Top == this;
        if (inFront && !View.Field.IsFocused)
        {
            View.Field.Focus();
        }
        else if (!inFront && View.Field.IsFocused)
        {
            View.Field.Blur();
        }
    }

    private void Open()
    {
        // A close animation still running would hide the canvas under the new popup when it ends.
        View.Popup.Dialog.KillTweens();
        View.Popup.Background.KillTweens();
        View.Popup.Dialog.LocalScale = Vector3.Zero;
        IsShown = true;
        View.Popup.Canvas.Show(true);
        var c = _dimColor;
        View.Popup.Background.Color = c.WithAlpha(0f);
        View.Popup.Background.RaycastTarget = true;
        View.Popup.Background.ColorTo(c, 0.3f).SetIgnoreTimeScale();
        View.Popup.Dialog.ScaleTo(1.2f, 0.2f).SetEase(Ease.InOutQuad).SetIgnoreTimeScale();
        Popups?.RefreshPause();
    }

    private void Run(Action? action, string logPrefix)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Platform.Log.Line(logPrefix + e.Message);
        }
    }

    private static void SetLabel(Label label, string value, bool farsi)
    {
        label.AlwaysRightToLeft = farsi;
        label.Text = value ?? string.Empty;
    }
}
