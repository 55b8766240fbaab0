using Tallyo.Desktop.Rendering;
using Tallyo.Engine;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Tests.Rendering;

public class CoverTests
{
    // A 540 × 960 view of a 5.625 × 10 world, as the game's camera shows it.
    private static readonly ViewMapping View = new(0f, 0f, 96f, 540, 960);

    [Theory]
    [InlineData("rect", 1f, 12f, 20f, FillMethod.None, 1f, true)] // the launch cover
    [InlineData("rect", 1f, 5.625f, 10f, FillMethod.None, 1f, true)] // exactly the view
    [InlineData("rect", 0.996f, 12f, 20f, FillMethod.None, 1f, false)] // the fade has begun
    [InlineData("round", 1f, 12f, 20f, FillMethod.None, 1f, false)] // corners show through
    [InlineData("rect", 1f, 5.5f, 10f, FillMethod.None, 1f, false)] // a strip at each side shows
    [InlineData("rect", 1f, 12f, 20f, FillMethod.Horizontal, 0.5f, false)] // half filled
    [InlineData("rect", 1f, 12f, 20f, FillMethod.Horizontal, 1f, true)]
    public void Only_a_root_image_that_hides_the_whole_view_hides_the_roots_before_it(
        string sprite, float alpha, float width, float height, FillMethod fill, float amount, bool hides)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        scene.CreateObject("Screen").AddComponent<Label>().Text = "Play";
        scene.CreateObject("Popup").AddComponent<Image>();
        var cover = scene.CreateObject("Cover");
        cover.Transform.Size = new System.Numerics.Vector2(width, height);
        var image = cover.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = new Rgba(0f, 0f, 0f, alpha);
        image.FillMethod = fill;
        image.FillAmount = amount;
        scene.CreateObject("Toast").AddComponent<Label>().Text = "Hi";

        Assert.Equal(hides ? 2 : 0, SceneRenderer.FirstUncoveredRoot(scene.Roots, View));

        // Hidden, disabled or gone, it hides nothing.
        image.Enabled = false;
        Assert.Equal(0, SceneRenderer.FirstUncoveredRoot(scene.Roots, View));
        image.Enabled = true;
        cover.SetActive(false);
        Assert.Equal(0, SceneRenderer.FirstUncoveredRoot(scene.Roots, View));
    }
}
