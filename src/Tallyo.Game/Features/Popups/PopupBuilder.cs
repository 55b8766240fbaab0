using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using Tallyo.Game.Ui;
using static Tallyo.Game.Scene.Layout.Popup;

namespace Tallyo.Game.Features.Popups;

/// <summary>
/// Builds the message popup under a parent: an always-active root holding the
/// <see cref="PopupManager"/>, and under it the hidden canvas with the dimming background and the
/// dialog (title, message, main button, close control). Build it after the screens so it draws on top.
/// </summary>
public static class PopupBuilder
{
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

        var title = SceneKit.Label(dialogObject, "PopupTitle", TitlePosition, TitleSize, string.Empty,
            TitleFontSize, Palette.Text, bold: true);
        var message = SceneKit.Label(dialogObject, "PopupMessage", MessagePosition, MessageSize, string.Empty, MessageFontSize,
            Palette.TextDim);
        message.Wrap = true;

        var mainObject = SceneKit.Image(dialogObject, "PopupMainButton", MainButtonPosition, MainButtonSize, Palette.Accent,
            Layout.Pill(MainButtonSize.Y)).GameObject;
        var mainButton = mainObject.AddComponent<Button>();
        mainButton.Clicked += manager.OnDone;
        manager.MainButton = mainButton;
        var caption = SceneKit.Label(mainObject, "PopupCaption", Vector2.Zero, MainButtonSize, string.Empty, CaptionFontSize,
            Palette.OnAccent, bold: true);

        // A plain circle, where the other dialogs' close controls are pills.
        var closeImage = SceneKit.Image(dialogObject, "PopupCloseButton", ClosePosition, new Vector2(CloseSize, CloseSize), Palette.PanelRaised);
        closeImage.Sprite = "circle";
        var closeObject = closeImage.GameObject;
        closeObject.AddComponent<Button>().Clicked += manager.OnClose;
        closeObject.AddComponent<MirrorInFarsi>(); // top left, where a Farsi reader looks for it
        SceneKit.Label(closeObject, "PopupCloseMark", Vector2.Zero, new Vector2(CloseSize, CloseSize), "X", CloseMarkFontSize, Palette.Text, bold: true);

        dialogObject.Transform.LocalScale = Vector3.Zero;
        canvasObject.SetActive(false);

        manager.Bind(new PopupView(canvas, background, dialogObject.Transform, title, message, caption));
        return manager;
    }
}
