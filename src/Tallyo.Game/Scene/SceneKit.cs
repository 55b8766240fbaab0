using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Scene;

/// <summary>Small helpers the screen builders share: images, labels, buttons and localised captions.</summary>
internal static class SceneKit
{
    /// <summary>An object with a panel, the root of a screen.</summary>
    public static Panel Screen(Engine.Scene.Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Size = new Vector2(Layout.ViewWidth, Layout.ViewHeight);
        return obj.AddComponent<Panel>();
    }

    /// <summary>A tinted image; rounded when <paramref name="corner"/> is above 0.</summary>
    public static Image Image(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, float corner = 0f)
    {
        var obj = parent.CreateChild(name).At(position.X, position.Y).Sized(size.X, size.Y);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.Sprite = corner > 0f ? "round" : "rect";
        return image;
    }

    /// <summary>A label; it does not catch the pointer, so a tap on it reaches the button below.</summary>
    public static Label Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        Rgba color, bool bold = false)
    {
        var obj = parent.CreateChild(name).At(position.X, position.Y).Sized(size.X, size.Y);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Font = bold ? FontAsset.LatinBold : FontAsset.Latin;
        return label;
    }

    /// <summary>A dialog's dimming background over the whole view and its rounded panel, named
    /// <paramref name="prefix"/> + "Background" and <paramref name="prefix"/> + "Dialog"; returns
    /// the background and the panel's object.</summary>
    public static (Image Background, SceneObject Dialog) Dialog(SceneObject parent, string prefix, Vector2 position, Vector2 size,
        float corner)
    {
        var background = Image(parent, prefix + "Background", Vector2.Zero, Layout.CoverSize, Palette.Dim);
        var dialog = Image(parent, prefix + "Dialog", position, size, Palette.Panel, corner);
        return (background, dialog.GameObject);
    }

    /// <summary>A rounded button with a caption; returns the button and its caption.</summary>
    public static (Button Button, Label Caption) Button(SceneObject parent, string name, Vector2 position, Vector2 size,
        Rgba color, float fontSize, Rgba textColor)
    {
        var obj = parent.CreateChild(name).At(position.X, position.Y).Sized(size.X, size.Y);
        var face = obj.AddComponent<Image>();
        face.Sprite = "round";
        face.CornerRadius = Layout.Pill(size.Y);
        face.Color = color;
        var button = obj.AddComponent<Button>();
        var caption = Label(obj, "Caption", Vector2.Zero, size, string.Empty, fontSize, textColor, bold: true);
        return (button, caption);
    }

    /// <summary>A label with a static caption that follows the language: <paramref name="text"/>'s
    /// English form (shown upper-cased) or its Farsi form.</summary>
    public static Label LocalizedLabel(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Rgba color,
        (string English, string Farsi) text, bool bold = false) =>
        Localize(Label(parent, name, position, size, string.Empty, fontSize, color, bold), text);

    /// <summary>A line of body text that follows the language: <paramref name="text"/>'s English
    /// form as written (sentence case, where titles and buttons are capitals) or its Farsi form.</summary>
    public static Label LocalizedBody(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Rgba color,
        (string English, string Farsi) text)
    {
        var label = LocalizedLabel(parent, name, position, size, fontSize, color, text);
        label.Text = text.English;
        label.GameObject.GetComponent<LocalizeText>()!.SentenceCase = true;
        return label;
    }

    /// <summary>A rounded button whose caption follows the language: <paramref name="text"/>'s
    /// English form (shown upper-cased) or its Farsi form.</summary>
    public static Button LocalizedButton(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, float fontSize,
        Rgba textColor, (string English, string Farsi) text)
    {
        var (button, caption) = Button(parent, name, position, size, color, fontSize, textColor);
        Localize(caption, text);
        return button;
    }

    /// <summary>Makes a static caption follow the language: <paramref name="text"/>'s English form
    /// (shown upper-cased) or its Farsi form.</summary>
    public static Label Localize(Label label, (string English, string Farsi) text)
    {
        label.Text = text.English.ToUpperInvariant();
        var localize = label.GameObject.AddComponent<LocalizeText>();
        localize.English = text.English;
        localize.Farsi = text.Farsi;
        return label;
    }

    /// <summary>Makes a number or an equation the game sets follow the language's font and digits
    /// (Persian digits in Farsi), kept in left-to-right order.</summary>
    public static Label LocalDigits(Label label, bool keepFont = false)
    {
        var localize = label.GameObject.AddComponent<LocalizeText>();
        localize.OverrideText = false;
        localize.RightToLeft = false;
        localize.OverrideFont = !keepFont;
        return label;
    }

    /// <summary>Makes a label whose text the game sets follow the language's font, direction and digits.</summary>
    public static Label FollowLanguage(Label label)
    {
        var localize = label.GameObject.AddComponent<LocalizeText>();
        localize.OverrideText = false;
        return label;
    }
}
