using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Online;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Core;

/// <summary>
/// The message popup with a one-line text field under the message. It asks for the player's name
/// in two ways: as a prompt opened by other code (<see cref="show"/>), whose callbacks read the
/// typed text from <see cref="inputText"/>, and as the rename dialog (<see cref="renamePlayer"/>),
/// which pre-fills the stored name and registers the confirmed name itself.
/// </summary>
public sealed class InputPopupManager : Component, IOverlay
{
    SceneObject IOverlay.Root => popupCanvas.GameObject;

    bool IOverlay.IsOpen => state;

    /// <summary>The main button, which Enter presses.</summary>
    public Button? MainButton { get; set; }

    Button? IOverlay.Primary => MainButton ?? OverlayStack.LargestControl(popupCanvas.GameObject);

    bool IOverlay.Close() => OnBackKey();

    /// <summary>True from <see cref="show"/> or <see cref="renamePlayer"/> until <see cref="hide"/>.</summary>
    public bool state { get; private set; }

    /// <summary>True while the popup was opened as the rename dialog.</summary>
    public bool rename { get; private set; }

    /// <summary>The popup's root.</summary>
    public Panel popupCanvas { get; set; } = null!;

    /// <summary>Full-screen dimming image.</summary>
    public Image background { get; set; } = null!;

    /// <summary>The message.</summary>
    public Label text { get; set; } = null!;

    /// <summary>The title.</summary>
    public Label titleText { get; set; } = null!;

    /// <summary>Caption of the main button.</summary>
    public Label btnText { get; set; } = null!;

    /// <summary>Where the player types.</summary>
    public TextInput inputField { get; set; } = null!;

    /// <summary>The label that shows the typed text; its logical text is what the player typed.</summary>
    public Label inputText { get; set; } = null!;

    /// <summary>The dialog box, scaled by the animations.</summary>
    public Transform dialog { get; set; } = null!;

    /// <summary>Run by the main button.</summary>
    public Action? onDoneAction { get; private set; }

    /// <summary>Run by the close control.</summary>
    public Action? onCloseAction { get; private set; }

    /// <summary>The close control; shown only while it closes the popup.</summary>
    public SceneObject? closeButton { get; set; }

    // A prompt opened as closable: its close control closes it after the close callback.
    private bool _closable;

    // The dimming colour the scene gave the background, taken once when the popup is created.
    // Every opening fades in to it and every closing puts it back, so a popup reopened while a
    // fade runs (or shown twice in one frame) never takes a half-faded colour for the dimming.
    private Rgba _dimColor;

    private bool Farsi => Localize?.language == LocalizeLanguages.Farsi;

    private PlayfabManager Playfab => Scene.Services.Get<PlayfabManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Opens the prompt with these texts and callbacks and an empty field. An empty
    /// <paramref name="btnText"/> reads "CLOSE" in English and stays empty otherwise. A prompt that
    /// is not <paramref name="closable"/> (a new player's name) shows no close control; a closable
    /// one shows it, and it runs the close callback and closes the prompt.</summary>
    public void show(string title, string text, string btnText, Action? onDone, bool closable, Action? onClose)
    {
        var caption = btnText ?? string.Empty;
        if (caption.Length == 0 && Localize?.language is null or LocalizeLanguages.English)
        {
            caption = PopupTexts.Close.English;
        }

        rename = false;
        _closable = closable;
        Open();
        closeButton?.SetActive(closable);
        // Titles and buttons in capitals, as on every screen; the text says what it says.
        var farsi = Farsi;
        SetLabel(titleText, title.ToUpperInvariant(), farsi);
        SetLabel(this.text, text, farsi);
        SetLabel(this.btnText, caption.ToUpperInvariant(), farsi);
        onDoneAction = onDone;
        onCloseAction = onClose;
        inputField.Text = string.Empty;
        inputField.Focus();
    }

    /// <summary>Opens the rename dialog with the stored name in the field; titles and callbacks stay as they were.</summary>
    public void renamePlayer()
    {
        Open();
        rename = true;

        // The dialog says what it is for itself: a returning player never saw the name prompt
        // whose texts it would otherwise show, and without them it opens with empty labels.
        var farsi = Farsi;
        SetLabel(titleText, PopupTexts.RenameTitle.In(farsi), farsi);
        SetLabel(text, PopupTexts.RenameText.In(farsi), farsi);
        SetLabel(btnText, PopupTexts.RenameButton.In(farsi), farsi);
        closeButton?.SetActive(true);
        inputField.Text = Prefs.Name.Get();
        inputField.Focus();
    }

    /// <summary>Closes the popup without running a callback.</summary>
    public void hide()
    {
        var spriteColor = _dimColor;
        state = false;
        onDoneAction = null;
        onCloseAction = null;
        inputField.Blur();

        dialog.KillTweens();
        background.KillTweens();

        // The fading dimming no longer takes taps: a game resumed under it answers at once.
        background.RaycastTarget = false;
        background.ColorTo(spriteColor.WithAlpha(0f), 0.3f).SetIgnoreTimeScale().OnComplete(() => background.Color = spriteColor);
        dialog.ScaleTo(0f, 0.2f).SetIgnoreTimeScale().OnComplete(() => popupCanvas.Show(false));
        Popups?.RefreshPause();
    }

    /// <summary>Main button (and Enter in the field): runs the done callback; the rename dialog then
    /// registers a non-blank name and closes. The leaderboard screen under it stays, and shows the
    /// new name once the backend has taken it.</summary>
    public void OnDone()
    {
        if (!state)
        {
            return;
        }

        Run(onDoneAction, "onDone : ");
        var typed = inputText.Text.TrimEnd();
        if (rename && typed.Length >= 1)
        {
            Playfab.setName(typed);
            rename = false;
            hide();
        }
    }

    /// <summary>Close control: runs the close callback; the rename dialog and a closable prompt
    /// close, any other prompt stays open.</summary>
    public void OnClose()
    {
        if (!state)
        {
            return;
        }

        Run(onCloseAction, "onClose : ");
        if (rename || _closable)
        {
            rename = false;
            hide();
        }
    }

    /// <summary>The back key while this popup is open: its close control's path, when the close
    /// control is there; true when it took the key.</summary>
    public bool OnBackKey()
    {
        if (!state || closeButton is not { ActiveInHierarchy: true })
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
        _dimColor = background.Color;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The field types only while this dialog is in front: under the exit question, Enter and
        // typing are that popup's.
        if (!state || Scene.Services.TryGet<OverlayStack>() is not { } stack)
        {
            return;
        }

        var inFront = stack.Top == this;
        if (inFront && !inputField.IsFocused)
        {
            inputField.Focus();
        }
        else if (!inFront && inputField.IsFocused)
        {
            inputField.Blur();
        }
    }

    private void Open()
    {
        // A close animation still running would hide the canvas under the new popup when it ends.
        dialog.KillTweens();
        background.KillTweens();
        dialog.LocalScale = Vector3.Zero;
        state = true;
        popupCanvas.Show(true);
        var c = _dimColor;
        background.Color = c.WithAlpha(0f);
        background.RaycastTarget = true;
        background.ColorTo(c, 0.3f).SetIgnoreTimeScale();
        dialog.ScaleTo(1.2f, 0.2f).SetEase(Ease.InOutQuad).SetIgnoreTimeScale();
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
