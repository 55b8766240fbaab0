using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using Tallyo.Game.Ui;
using static Tallyo.Game.Scene.Layout.Loading;

namespace Tallyo.Game.Features.Popups;

/// <summary>
/// Builds the loading overlay under a parent: an always-active root holding the
/// <see cref="LoadingManager"/>, and under it the hidden overlay with a dimming background, the
/// spinner, a caption and the cancel control. Build it after the screens so it draws on top.
/// </summary>
public static class LoadingBuilder
{
    /// <summary>Creates the overlay under <paramref name="parent"/> and wires its controller;
    /// returns the controller.</summary>
    public static LoadingManager Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.Scene;
        var root = scene.CreateObject("Loading", parent);
        var manager = root.AddComponent<LoadingManager>();

        var overlay = root.CreateChild("LoadingOverlay");
        SceneKit.Image(overlay, "LoadingBackground", Vector2.Zero, BackgroundSize, Palette.Dim.WithAlpha(DimAlpha));
        SceneKit.Image(overlay, "LoadingCard", CardPosition, CardSize, Palette.Panel, CardCorner);
        var spinner = SceneKit.Image(overlay, "LoadingSpinner", SpinnerPosition, new Vector2(SpinnerSize, SpinnerSize), Palette.Text);
        spinner.Sprite = "spinner";

        var caption = SceneKit.Label(overlay, "LoadingCaption", CaptionPosition, CaptionSize, string.Empty, CaptionFontSize,
            Palette.TextDim);
        Localize(caption, PopupTexts.Loading);

        var cancelObject = SceneKit.Image(overlay, "LoadingCancelButton", CancelPosition, CancelSize, Palette.PanelRaised,
            Layout.Pill(CancelSize.Y)).GameObject;
        cancelObject.AddComponent<Button>().Clicked += manager.Hide;
        var cancelLabel = SceneKit.Label(cancelObject, "LoadingCancelCaption", Vector2.Zero, CancelSize, string.Empty, CaptionFontSize,
            Palette.Text, bold: true);
        Localize(cancelLabel, PopupTexts.Cancel);

        cancelObject.SetActive(false);
        overlay.SetActive(false);

        manager.Bind(new LoadingView(overlay, spinner, cancelObject.Transform));
        manager.Sprites = [];
        for (var i = 0; i < SpinnerFrames; i++)
        {
            manager.Sprites.Add(new LoadingFrame("spinner", i));
        }

        return manager;
    }

    // Unlike the kit's, the caption stays empty until the language sets it.
    private static void Localize(Label label, (string English, string Farsi) caption)
    {
        var text = label.GameObject.AddComponent<LocalizeText>();
        text.English = caption.English;
        text.Farsi = caption.Farsi;
    }
}
