using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Scene;

/// <summary>
/// Builds the message popup under a parent: an always-active root holding the
/// <see cref="PopupManager"/>, and under it the hidden canvas with the dimming background and the
/// dialog (title, message, main button, close control). Build it after the screens so it draws on top.
/// </summary>
public static class PopupBuilder
{
    /// <summary>Size of the dialog at scale 1; it rests at scale 1.2.</summary>
    public static readonly Vector2 DialogSize = new(3.9f, 3.0f);

    /// <summary>Corner radius of the dialog.</summary>
    public const float DialogCorner = 0.22f;

    /// <summary>Title: position in the dialog and font size.</summary>
    public static readonly Vector2 TitlePosition = new(0f, 1.05f);

    /// <summary>Title font size.</summary>
    public const float TitleFontSize = 0.34f;

    /// <summary>Message: position and box in the dialog.</summary>
    public static readonly Vector2 MessagePosition = new(0f, 0.2f);

    /// <summary>Message box (the text wraps inside it).</summary>
    public static readonly Vector2 MessageSize = new(3.4f, 1.2f);

    /// <summary>Message font size.</summary>
    public const float MessageFontSize = 0.27f;

    /// <summary>Main button: position and size in the dialog.</summary>
    public static readonly Vector2 MainButtonPosition = new(0f, -0.95f);

    /// <summary>Main button size.</summary>
    public static readonly Vector2 MainButtonSize = new(2.2f, 0.6f);

    /// <summary>Caption font size.</summary>
    public const float CaptionFontSize = 0.26f;

    /// <summary>Close control: position (the dialog's top-right corner) and size.</summary>
    public static readonly Vector2 ClosePosition = new(1.78f, 1.33f);

    /// <summary>Close control size.</summary>
    public const float CloseSize = 0.5f;

    /// <summary>Creates the popup under <paramref name="parent"/> and wires its
    /// controller; returns the controller.</summary>
    public static PopupManager Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.Scene;
        var root = scene.CreateObject("Popup", parent);
        var manager = root.AddComponent<PopupManager>();

        var canvasObject = root.CreateChild("PopupCanvas");
        var canvas = canvasObject.AddComponent<Panel>();

        var (background, dialogObject) = SceneKit.Dialog(canvasObject, "Popup", Vector2.Zero, DialogSize, DialogCorner);

        var title = SceneKit.Label(dialogObject, "PopupTitle", TitlePosition, new Vector2(DialogSize.X - 0.8f, 0.5f), string.Empty,
            TitleFontSize, Palette.Text, bold: true);
        var message = SceneKit.Label(dialogObject, "PopupMessage", MessagePosition, MessageSize, string.Empty, MessageFontSize,
            Palette.TextDim);
        message.Wrap = true;

        var mainObject = SceneKit.Image(dialogObject, "PopupMainButton", MainButtonPosition, MainButtonSize, Palette.Accent,
            Layout.Pill(MainButtonSize.Y)).GameObject;
        mainObject.AddComponent<Button>().Clicked += manager.OnDone;
        var caption = SceneKit.Label(mainObject, "PopupCaption", Vector2.Zero, MainButtonSize, string.Empty, CaptionFontSize,
            Palette.OnAccent, bold: true);

        // A plain circle, where the other dialogs' close controls are pills.
        var closeImage = SceneKit.Image(dialogObject, "PopupCloseButton", ClosePosition, new Vector2(CloseSize, CloseSize), Palette.PanelRaised);
        closeImage.Sprite = "circle";
        var closeObject = closeImage.GameObject;
        closeObject.AddComponent<Button>().Clicked += manager.OnClose;
        SceneKit.Label(closeObject, "PopupCloseMark", Vector2.Zero, new Vector2(CloseSize, CloseSize), "X", 0.26f, Palette.Text, bold: true);

        dialogObject.Transform.LocalScale = Vector3.Zero;
        canvasObject.SetActive(false);

        manager.popupCanvas = canvas;
        manager.background = background;
        manager.titleText = title;
        manager.text = message;
        manager.btnText = caption;
        manager.dialog = dialogObject.Transform;
        return manager;
    }
}
