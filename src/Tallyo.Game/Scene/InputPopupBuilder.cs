using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Scene;

/// <summary>
/// Builds the text-input popup under a parent, in the look of the message popup with a one-line
/// field under the message: an always-active root holding the <see cref="InputPopupManager"/>, and
/// under it the hidden canvas. Enter in the field confirms like the main button.
/// </summary>
public static class InputPopupBuilder
{
    /// <summary>Size of the dialog at scale 1; it rests at scale 1.2.</summary>
    public static readonly Vector2 DialogSize = new(3.9f, 3.5f);

    /// <summary>Title position in the dialog.</summary>
    public static readonly Vector2 TitlePosition = new(0f, 1.3f);

    /// <summary>Message position in the dialog.</summary>
    public static readonly Vector2 MessagePosition = new(0f, 0.7f);

    /// <summary>Message box.</summary>
    public static readonly Vector2 MessageSize = new(3.4f, 0.6f);

    /// <summary>The text field.</summary>
    public static readonly Vector2 FieldPosition = new(0f, -0.1f);

    /// <summary>Text field size.</summary>
    public static readonly Vector2 FieldSize = new(3.3f, 0.62f);

    /// <summary>Main button position.</summary>
    public static readonly Vector2 MainButtonPosition = new(0f, -1.15f);

    /// <summary>Main button size.</summary>
    public static readonly Vector2 MainButtonSize = new(2.2f, 0.6f);

    /// <summary>Close control (the dialog's top-right corner).</summary>
    public static readonly Vector2 ClosePosition = new(1.78f, 1.58f);

    /// <summary>Close control size.</summary>
    public const float CloseSize = 0.5f;

    /// <summary>Most characters a name may have (the backend's limit).</summary>
    public const int NameMaxLength = Tallyo.PlayFab.DisplayNameRule.MaxLength;

    /// <summary>Creates the popup under <paramref name="parent"/> and wires its controller.</summary>
    public static InputPopupManager Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("InputPopup");
        var manager = root.AddComponent<InputPopupManager>();

        var canvasObject = root.CreateChild("InputPopupCanvas");
        var canvas = canvasObject.AddComponent<Panel>();
        var (background, dialog) = SceneKit.Dialog(canvasObject, "InputPopup", Vector2.Zero, DialogSize, PopupBuilder.DialogCorner);

        var title = SceneKit.Label(dialog, "InputPopupTitle", TitlePosition, new Vector2(DialogSize.X - 0.8f, 0.5f), string.Empty,
            PopupBuilder.TitleFontSize, Palette.Text, bold: true);
        var message = SceneKit.Label(dialog, "InputPopupMessage", MessagePosition, MessageSize, string.Empty,
            PopupBuilder.MessageFontSize, Palette.TextDim);
        message.Wrap = true;

        var fieldImage = SceneKit.Image(dialog, "InputPopupField", FieldPosition, FieldSize, Palette.PanelRaised, 0.14f);
        var field = fieldImage.GameObject.AddComponent<TextInput>();
        var typed = SceneKit.Label(fieldImage.GameObject, "InputPopupText", Vector2.Zero, FieldSize - new Vector2(0.3f, 0f), string.Empty,
            0.3f, Palette.Text);
        field.TextLabel = typed;
        field.TextColor = Palette.Text;

        // No placeholder: the label shows exactly what was typed, and the name checks read it.
        field.Placeholder = string.Empty;
        field.MaxLength = NameMaxLength;
        field.Submitted += manager.OnDone;

        var (main, caption) = SceneKit.Button(dialog, "InputPopupMainButton", MainButtonPosition, MainButtonSize, Palette.Accent,
            PopupBuilder.CaptionFontSize, Palette.OnAccent);
        main.Clicked += manager.OnDone;

        var (close, cross) = SceneKit.Button(dialog, "InputPopupCloseButton", ClosePosition, new Vector2(CloseSize, CloseSize),
            Palette.PanelRaised, 0.26f, Palette.Text);
        cross.Text = "X";
        close.Clicked += manager.OnClose;

        dialog.Transform.LocalScale = Vector3.Zero;
        canvasObject.SetActive(false);

        manager.popupCanvas = canvas;
        manager.background = background;
        manager.titleText = title;
        manager.text = message;
        manager.btnText = caption;
        manager.inputField = field;
        manager.inputText = typed;
        manager.dialog = dialog.Transform;
        manager.closeButton = close.GameObject;
        return manager;
    }
}
