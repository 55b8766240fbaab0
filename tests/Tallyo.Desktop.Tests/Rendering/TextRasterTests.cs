using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Tests.Rendering;

public class TextRasterTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_pulsing_label_keeps_its_ladder_size_through_a_still_frame_and_settles_on_its_exact_size_after()
    {
        var layout = new TextLayout();
        var sizes = new List<int>();
        var now = 0.0;
        void Draw(float scale)
        {
            sizes.Add(TextDrawer.RasterSize(layout, scale, 48f * scale, now));
            now += Frame;
        }

        // Seen for the first time: drawn at its exact size.
        Draw(1f);
        Assert.Equal(48, sizes[^1]);

        // The pulse grows, turns (one frame at the same scale) and shrinks: one raster size each
        // step of the ladder, never the exact size in between.
        foreach (var scale in new[] { 1.02f, 1.04f, 1.06f, 1.06f, 1.04f, 1.02f })
        {
            Draw(scale);
            Assert.Equal(TextDrawer.Ladder(48f * scale), sizes[^1]);
        }

        // Still for a quarter of a second: exact again.
        for (var i = 0; i < 20; i++)
        {
            Draw(1.02f);
        }

        Assert.Equal((int)MathF.Round(48f * 1.02f), sizes[^1]);
    }

    [Theory]
    [InlineData("Sara", "latin-bold")]
    [InlineData("سارا", "farsi-bold")]
    [InlineData("Ali سارا", "latin-bold")]
    [InlineData("12", "latin-bold")]
    public void A_latin_label_of_farsi_letters_only_is_drawn_in_the_farsi_face(string text, string face)
    {
        var obj = new Engine.Testing.HeadlessHost().Scene.CreateObject("Name");
        var label = obj.AddComponent<Engine.Ui.Label>();
        label.Font = Engine.Ui.FontAsset.LatinBold;
        label.Text = text;

        Assert.Equal(face, TextDrawer.FaceFor(label).Name);

        // Persian digits of a Latin label (the equation) stay in the Latin face.
        label.Text = "5 - 3";
        label.PersianDigits = true;
        Assert.Equal("latin-bold", TextDrawer.FaceFor(label).Name);
    }
}
