/*
 * Fills a scene with one camera and a "Demo" root, under which the rows are laid out from the
 * title at y 4.45 down to the button at -4.35. Children are placed relative to their parent, so a
 * whole row moves with its parent's At. The helpers Panel, AddImage and AddLabel set the common
 * properties, and Build sets the rarer ones on what they return. Build hands back the button,
 * burst and field so that DemoSetup can drive them.
 */
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Demo;

/// <summary>
/// The renderer's test scene: a label of every kind (Latin, Farsi, mixed, Persian digits, wrapped),
/// images with each fill method, rounded rectangles of several sizes, the generated shapes, a
/// particle burst, a scroll view, a text field and a button that fires the burst.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Also the colour of the button's caption, so a change here shows in both places.
    /// </summary>
    private static readonly Rgba Background = Rgba.FromHex(0x1E1B4B);
    private static readonly Rgba PanelColor = Rgba.FromHex(0x312E81);
    private static readonly Rgba Ink = Rgba.FromHex(0xF8FAFC);
    private static readonly Rgba Red = Rgba.FromHex(0xF43F5E);
    private static readonly Rgba Blue = Rgba.FromHex(0x38BDF8);
    private static readonly Rgba Green = Rgba.FromHex(0x34D399);
    private static readonly Rgba Gold = Rgba.FromHex(0xFBBF24);

    /// <summary>Builds the scene; <paramref name="farsi"/> swaps the title and button texts.</summary>
    public static DemoObjects Build(Scene scene, bool farsi)
    {
        var cameraObject = scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Color = Background;
        scene.MainCamera = camera;

        var root = scene.CreateObject("Demo");
        // The flag switches text, font and direction together; Farsi text needs a Farsi font as
        // well as the right-to-left setting.
        AddLabel(root, "Title", farsi ? "آزمون نمایش" : "RENDERER CHECK", 0, 4.45f, 5f, 0.55f, farsi ? FontAsset.FarsiBold : FontAsset.LatinBold, Gold, farsi, shadow: true);

        var texts = Panel(root, "Texts", 0, 3.0f, 5.3f, 2.3f, 0.22f);
        AddLabel(texts, "Latin", "Quick brown fox 123", 0, 0.85f, 5f, 0.36f, FontAsset.Latin, Ink, false);
        AddLabel(texts, "Farsi", "سلام دنیا، بازی تالیو", 0, 0.4f, 5f, 0.4f, FontAsset.Farsi, Ink, true);
        // Farsi and Latin in one string, and unlike its Farsi neighbours without the right-to-left
        // flag, so this label covers mixed text when the direction is not forced.
        AddLabel(texts, "Mixed", "امتیاز: 42 points", 0, -0.05f, 5f, 0.36f, FontAsset.FarsiBold, Green, false);
        var digits = AddLabel(texts, "Digits", "رکورد 1234", 0, -0.5f, 5f, 0.36f, FontAsset.Farsi, Blue, true);
        // The text itself holds the digits 1234; this property, not the string, asks for Persian
        // ones.
        digits.PersianDigits = true;
        // Hangs on the root, below the panel, which spans y 1.85 to 4.15. AddLabel sizes the box
        // for a single line (0.26 * 1.3 = 0.338), so the wrapped lines need free room around it.
        var wrapped = AddLabel(root, "Wrapped", "A wrapped line of text breaks at spaces to fit the width of its box.", 0, 1.25f, 4.6f, 0.26f, FontAsset.Latin, Ink, false);
        wrapped.Wrap = true;

        // Fills: horizontal, vertical, radial clockwise, radial anticlockwise, horizontal from the end.
        var fills = root.CreateChild("Fills").At(0, 0.05f);
        AddImage(fills, "FillH", "round", -2.0f, 0, 1.0f, 0.8f, Red, 0.18f, FillMethod.Horizontal, 0.6f);
        AddImage(fills, "FillV", "round", -0.95f, 0, 0.8f, 0.8f, Blue, 0.18f, FillMethod.Vertical, 0.4f);
        AddImage(fills, "FillR", "circle", 0.05f, 0, 0.8f, 0.8f, Green, 0, FillMethod.Radial, 0.7f);
        var anticlockwise = AddImage(fills, "FillRA", "ring", 1.05f, 0, 0.8f, 0.8f, Gold, 0, FillMethod.Radial, 0.35f);
        // AddImage has no parameter for the direction, so it is set afterwards, and only on the
        // image itself: the faint copy behind is always full.
        anticlockwise.FillFromEnd = true;
        // The radius 0.4 is half the height 0.8, which makes the ends full half circles.
        var fromEnd = AddImage(fills, "FillHE", "round", 2.05f, 0, 0.9f, 0.8f, Ink, 0.4f, FillMethod.Horizontal, 0.5f);
        fromEnd.FillFromEnd = true;

        // Rounded rectangles from small to large, and a pill.
        var rounds = root.CreateChild("Rounds").At(0, -1.1f);
        AddImage(rounds, "Small", "round", -2.2f, 0, 0.5f, 0.5f, Red, 0.1f, FillMethod.None, 1);
        AddImage(rounds, "Medium", "round", -1.25f, 0, 1.1f, 0.8f, Blue, 0.25f, FillMethod.None, 1);
        // A pill because the radius 0.3 is half the height 0.6.
        AddImage(rounds, "Pill", "round", 0.4f, 0, 1.9f, 0.6f, Green, 0.3f, FillMethod.None, 1);
        AddImage(rounds, "Square", "rect", 2.0f, 0, 0.7f, 0.7f, Gold, 0, FillMethod.None, 1);

        // The generated shapes.
        var shapes = root.CreateChild("Shapes").At(0, -2.15f);
        AddImage(shapes, "Glow", "glow", -2.1f, 0, 1.2f, 1.2f, Gold.WithAlpha(0.8f), 0, FillMethod.None, 1);
        AddImage(shapes, "Ring", "ring", -1.05f, 0, 0.8f, 0.8f, Blue, 0, FillMethod.None, 1);
        var heart = AddImage(shapes, "Heart", "heart", 0f, 0, 0.8f, 0.8f, Red, 0, FillMethod.None, 1);
        // Each leg takes half a second, growing the heart by 12% and then shrinking it back.
        heart.Transform.ScaleTo(1.12f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        AddImage(shapes, "Star", "star", 1.05f, 0, 0.85f, 0.85f, Gold, 0, FillMethod.None, 1);
        var spinner = AddImage(shapes, "Spinner", "spinner", 2.1f, 0, 0.8f, 0.8f, Ink, 0, FillMethod.None, 1);
        // The component sits on the row and reaches the image through Target. It picks the frame
        // from the clock, for example frame 6 at 0.5 seconds.
        shapes.AddComponent<DemoSpinner>().Target = spinner;

        // A scroll view of rows, clipped to its box, and a text field.
        var scroll = root.CreateChild("Scroll").At(-1.2f, -3.35f).Sized(2.9f, 1.2f);
        scroll.AddComponent<Image>().Color = PanelColor;
        scroll.GetComponent<Image>()!.Sprite = "round";
        scroll.GetComponent<Image>()!.CornerRadius = 0.12f;
        var view = scroll.AddComponent<ScrollView>();
        var content = scroll.CreateChild("Content");
        view.Content = content;
        for (var i = 0; i < 8; i++)
        {
            // Rows are 0.5 apart and 0.42 high, leaving gaps of 0.08. The first centre lies half a
            // step down at -0.25 and the last at -3.75, so the eight rows fill exactly 0 to -4.
            var row = content.CreateChild($"Row{i}").At(0, -0.25f - i * 0.5f).Sized(2.7f, 0.42f);
            var image = row.AddComponent<Image>();
            image.Sprite = "round";
            image.CornerRadius = 0.1f;
            image.Color = i % 2 == 0 ? Blue.WithAlpha(0.55f) : Red.WithAlpha(0.55f);
            // The label is 2.5 wide in a row of 2.7, so left-aligned text starts 0.1 inside the
            // row's edge.
            AddLabel(row, "Text", $"{i + 1}. Row {i + 1}", 0, 0, 2.5f, 0.24f, FontAsset.Latin, Ink, false).Alignment = TextAlign.Left;
        }

        // Row count times row step, 4.0 in all against a box 1.2 high; it must change together
        // with the loop above.
        view.ContentHeight = 8 * 0.5f;
        // Starts part of the way down: the first row covers 0.04 to 0.46 of the content, so an
        // offset of 0.35 cuts through it and shows the clipping.
        view.Offset = 0.35f;

        var fieldObject = root.CreateChild("Field").At(1.5f, -3.35f).Sized(2.3f, 0.6f);
        var fieldImage = fieldObject.AddComponent<Image>();
        fieldImage.Sprite = "round";
        fieldImage.CornerRadius = 0.14f;
        fieldImage.Color = Ink.WithAlpha(0.15f);
        // The input works through a separate label, which has to exist before it can be assigned;
        // it is 0.2 narrower than the field to leave a margin.
        var fieldLabel = AddLabel(fieldObject, "Text", string.Empty, 0, 0, 2.1f, 0.28f, FontAsset.Latin, Ink, false);
        var field = fieldObject.AddComponent<TextInput>();
        field.TextLabel = fieldLabel;
        field.TextColor = Ink;
        field.Placeholder = farsi ? "نام شما" : "Your name";

        // The button fires the particle burst.
        var buttonObject = root.CreateChild("Button").At(0, -4.35f).Sized(3.2f, 0.85f);
        var face = buttonObject.AddComponent<Image>();
        face.Sprite = "round";
        face.CornerRadius = 0.42f;
        face.Color = Green;
        AddLabel(buttonObject, "Caption", farsi ? "شروع" : "PLAY", 0, 0, 3f, 0.45f, farsi ? FontAsset.FarsiBold : FontAsset.LatinBold, Background, farsi);
        var button = buttonObject.AddComponent<Button>();
        // Placed at the centre of the shapes row, where the heart is, and not at the button that
        // fires it.
        var burstObject = root.CreateChild("Burst").At(0, -2.15f);
        var burst = burstObject.AddComponent<ParticleBurst>();
        burst.Colors = [Red, Blue, Green, Gold, Ink];
        burst.Count = 60;
        button.Clicked += burst.Play;
        // Two yoyo loops are one shrink and one return, 0.16 seconds together; an odd count would
        // leave the button at 0.92.
        button.Clicked += () => buttonObject.Transform.ScaleTo(0.92f, 0.08f).SetLoops(2, LoopType.Yoyo);
        return new DemoObjects(button, burst, field);
    }

    private static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h, float radius)
    {
        var panel = parent.CreateChild(name).At(x, y).Sized(w, h);
        var image = panel.AddComponent<Image>();
        image.Sprite = "round";
        image.CornerRadius = radius;
        image.Color = PanelColor;
        return panel;
    }

    /// <summary>
    /// The radius is in scene units, like the size. Images without a fill pass FillMethod.None and
    /// an amount of 1, and get no second object.
    /// </summary>
    private static Image AddImage(SceneObject parent, string name, string sprite, float x, float y, float w, float h, Rgba color,
        float radius, FillMethod fill, float amount)
    {
        var image = parent.CreateChild(name).At(x, y).Sized(w, h).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = radius;
        image.FillMethod = fill;
        image.FillAmount = amount;
        if (fill != FillMethod.None)
        {
            // A faint full shape behind the fill shows what is drained.
            var back = parent.CreateChild(name + "Back").At(x, y).Sized(w, h).AddComponent<Image>();
            back.Sprite = sprite;
            back.Color = color.WithAlpha(0.25f);
            back.CornerRadius = radius;
            // The back was created after the image and would cover it, so the image is moved
            // behind it in the sibling order, which draws it on top. With an amount of 0.6, the
            // faint colour shows in the remaining 40%.
            image.GameObject.SetAsLastSibling();
        }

        return image;
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float x, float y, float w, float size, FontAsset font,
        Rgba color, bool rightToLeft, bool shadow = false)
    {
        // The box height follows from the font size, with 30% to spare: a size of 0.36 gives
        // 0.468.
        var label = parent.CreateChild(name).At(x, y).Sized(w, size * 1.3f).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = font;
        label.Color = color;
        label.AlwaysRightToLeft = rightToLeft;
        label.Shadow = shadow;
        return label;
    }
}

/// <summary>The demo's objects a tour or test works with.</summary>
internal sealed record DemoObjects(Button Button, ParticleBurst Burst, TextInput Field);
