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

    /// <summary>Size of the dimming background: more than the view, so letterboxing never shows an edge.</summary>
    public static readonly Vector2 BackgroundSize = new(12f, 20f);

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
    public const float MessageFontSize = 0.22f;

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

        var backgroundObject = canvasObject.CreateChild("PopupBackground").Sized(BackgroundSize.X, BackgroundSize.Y);
        var background = backgroundObject.AddComponent<Image>();
        background.Color = Palette.Dim;

        var dialogObject = canvasObject.CreateChild("PopupDialog").Sized(DialogSize.X, DialogSize.Y);
        var dialogImage = dialogObject.AddComponent<Image>();
        dialogImage.Sprite = "round";
        dialogImage.CornerRadius = DialogCorner;
        dialogImage.Color = Palette.Panel;

        var title = AddLabel(dialogObject, "PopupTitle", TitlePosition, new Vector2(DialogSize.X - 0.8f, 0.5f), TitleFontSize, FontAsset.LatinBold);
        title.Color = Palette.Text;
        var message = AddLabel(dialogObject, "PopupMessage", MessagePosition, MessageSize, MessageFontSize, FontAsset.Latin);
        message.Color = Palette.TextDim;
        message.Wrap = true;

        var mainObject = dialogObject.CreateChild("PopupMainButton").At(MainButtonPosition.X, MainButtonPosition.Y)
            .Sized(MainButtonSize.X, MainButtonSize.Y);
        var mainImage = mainObject.AddComponent<Image>();
        mainImage.Sprite = "round";
        mainImage.CornerRadius = MainButtonSize.Y / 2f;
        mainImage.Color = Palette.Accent;
        var mainButton = mainObject.AddComponent<Button>();
        mainButton.Clicked += manager.OnDone;
        var caption = AddLabel(mainObject, "PopupCaption", Vector2.Zero, MainButtonSize, CaptionFontSize, FontAsset.LatinBold);
        caption.Color = Palette.OnAccent;

        var closeObject = dialogObject.CreateChild("PopupCloseButton").At(ClosePosition.X, ClosePosition.Y).Sized(CloseSize, CloseSize);
        var closeImage = closeObject.AddComponent<Image>();
        closeImage.Sprite = "circle";
        closeImage.Color = Palette.PanelRaised;
        var closeButton = closeObject.AddComponent<Button>();
        closeButton.Clicked += manager.OnClose;
        var cross = AddLabel(closeObject, "PopupCloseMark", Vector2.Zero, new Vector2(CloseSize, CloseSize), 0.26f, FontAsset.LatinBold);
        cross.Text = "X";
        cross.Color = Palette.Text;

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

    private static Label AddLabel(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, FontAsset font)
    {
        var obj = parent.CreateChild(name).At(position.X, position.Y).Sized(size.X, size.Y);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Font = font;
        return label;
    }
}
