using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using Tallyo.Game.Ui;
using static Tallyo.Game.Scene.Layout.InputPopup;

namespace Tallyo.Game.Features.Popups;

/// <summary>
/// Builds the text-input popup under a parent, in the look of the message popup with a one-line
/// field under the message: an always-active root holding the <see cref="InputPopupManager"/>, and
/// under it the hidden canvas. Enter in the field confirms like the main button.
/// </summary>
public static class InputPopupBuilder
{
    /// <summary>Creates the popup under <paramref name="parent"/> and wires its controller.</summary>
    public static InputPopupManager Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("InputPopup");
        var manager = root.AddComponent<InputPopupManager>();

        var canvasObject = root.CreateChild("InputPopupCanvas");
        var canvas = canvasObject.AddComponent<Panel>();
        var (background, dialog) = SceneKit.Dialog(canvasObject, "InputPopup", Vector2.Zero, DialogSize, Layout.Popup.DialogCorner);

        var title = SceneKit.Label(dialog, "InputPopupTitle", TitlePosition, TitleSize, string.Empty,
            Layout.Popup.TitleFontSize, Palette.Text, bold: true);
        var message = SceneKit.Label(dialog, "InputPopupMessage", MessagePosition, MessageSize, string.Empty,
            Layout.Popup.MessageFontSize, Palette.TextDim);
        message.Wrap = true;

        var fieldImage = SceneKit.Image(dialog, "InputPopupField", FieldPosition, FieldSize, Palette.PanelRaised, FieldCorner);
        var field = fieldImage.GameObject.AddComponent<TextInput>();
        var typed = SceneKit.Label(fieldImage.GameObject, "InputPopupText", Vector2.Zero, TypedSize, string.Empty,
            TypedFontSize, Palette.Text);
        field.TextLabel = typed;
        field.TextColor = Palette.Text;

        // No placeholder: the label shows exactly what was typed, and the name checks read it.
        field.Placeholder = string.Empty;
        field.MaxLength = Tallyo.PlayFab.DisplayNameRule.MaxLength;
        field.Submitted += () => manager.MainButton?.Click(); // Enter in the field presses the main button

        var (main, caption) = SceneKit.Button(dialog, "InputPopupMainButton", MainButtonPosition, MainButtonSize, Palette.Accent,
            Layout.Popup.CaptionFontSize, Palette.OnAccent);
        main.Clicked += manager.OnDone;
        manager.MainButton = main;

        var (close, cross) = SceneKit.Button(dialog, "InputPopupCloseButton", ClosePosition, new Vector2(CloseSize, CloseSize),
            Palette.PanelRaised, CloseMarkFontSize, Palette.Text);
        cross.Text = "X";
        close.Clicked += manager.OnClose;
        close.GameObject.AddComponent<MirrorInFarsi>();

        dialog.Transform.LocalScale = Vector3.Zero;
        canvasObject.SetActive(false);

        manager.Bind(new InputPopupView(new PopupView(canvas, background, dialog.Transform, title, message, caption), field, typed, close.GameObject));
        return manager;
    }
}
