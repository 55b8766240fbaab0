/*
 * Checks how the localising components swap an image's sprite, a material's texture or an audio
 * source's clip when the language changes. The tests that swap something give the target its own
 * value first, then add the component with a variant for one language only; the target's own value
 * then serves for the other language. Changes are driven by setting f.Localize.Language and
 * running frames, and the results are read from the target.
 */
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Tests.Ui;

public sealed class LocalizedWidgetTests
{
    [Fact]
    public void An_inactive_image_switched_to_english_shows_the_english_sprite_once_shown()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi, load: false);
        var obj = f.Host.Scene.CreateObject("Flag");
        var image = obj.AddComponent<Image>();
        image.Sprite = "round";
        var localize = obj.AddComponent<LocalizeSprite>();
        localize.Farsi = "heart";
        f.Host.Frame();
        Assert.Equal("heart", image.Sprite);

        obj.SetActive(false);
        f.Localize.Language = LocalizeLanguages.English;
        // The frame runs while the object is inactive, which shows that the language change does
        // not reach it yet. No frame follows SetActive(true), so the sprite has to be corrected
        // during activation itself.
        f.Host.Frame();
        Assert.Equal("heart", image.Sprite);
        obj.SetActive(true);

        Assert.Equal("round", image.Sprite); // the authored sprite became the English one
    }

    [Fact]
    public void Two_renderers_sharing_a_material_both_change_texture()
    {
        var f = new CoreFixture(LocalizeLanguages.English, load: false);
        var material = new Material { MainTexture = "star" };
        var first = Renderer(f, "First", material);
        var second = Renderer(f, "Second", material);
        // Only the first object gets the component. The second can change only through the
        // material they share.
        var localize = first.GameObject.AddComponent<LocalizeTexture>();
        localize.Farsi = "heart";
        // Two frames rather than one let the images pick up the texture a frame after the material
        // changes.
        f.Host.Frames(2);
        Assert.Equal(("star", "star"), (first.Sprite, second.Sprite));

        f.Localize.Language = LocalizeLanguages.Farsi;
        f.Host.Frames(2);

        Assert.Equal("heart", material.MainTexture);
        Assert.Equal(("heart", "heart"), (first.Sprite, second.Sprite));
    }

    [Fact]
    public void A_particle_material_wins_as_default_and_both_materials_change()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi, load: false);
        var obj = f.Host.Scene.CreateObject("Burst");
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.SharedMaterial = new Material { MainTexture = "rect" };
        var particle = obj.AddComponent<ParticleRenderer>();
        particle.SharedMaterial = new Material { MainTexture = "glow" };
        var localize = obj.AddComponent<LocalizeTexture>();
        // Farsi is left unset, so the default has to come from one of the two materials. They
        // start out different, "rect" and "glow", and the check below finds "glow" on both: the
        // particle's texture is taken as the default and written over the mesh's.
        localize.English = "circle";
        f.Host.Frame();

        Assert.Equal(("glow", "glow"), (mesh.SharedMaterial.MainTexture, particle.SharedMaterial.MainTexture));
        f.Localize.Language = LocalizeLanguages.English;
        f.Host.Frame();
        Assert.Equal(("circle", "circle"), (mesh.SharedMaterial.MainTexture, particle.SharedMaterial.MainTexture));
    }

    [Fact]
    public void A_new_clip_waits_for_the_next_play_and_a_sounding_one_goes_on()
    {
        var f = new CoreFixture(LocalizeLanguages.English, load: false);
        var source = f.Host.Scene.CreateObject("Voice").AddComponent<AudioSource>();
        source.Clip = "beep";
        var localize = source.GameObject.AddComponent<LocalizeAudio>();
        localize.Farsi = "correct";
        f.Host.Frame();
        source.Play();

        f.Localize.Language = LocalizeLanguages.Farsi;
        f.Host.Frame();

        Assert.Equal("correct", source.Clip);
        Assert.True(source.IsPlaying);
        // Played gains an entry when Play is called, so a list still holding one "beep" shows that
        // swapping the clip did not restart the source.
        Assert.Equal(["beep"], f.Host.Audio.Played);
        source.Play();
        Assert.Equal(["beep", "correct"], f.Host.Audio.Played);
    }

    [Fact]
    public void Widgets_without_a_target_or_a_variant_change_nothing()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi, load: false);
        // The object has no image, renderer or audio source, and no variant is set, so each
        // component meets both gaps at once.
        var obj = f.Host.Scene.CreateObject("Empty");
        var sprite = obj.AddComponent<LocalizeSprite>();
        obj.AddComponent<LocalizeTexture>();
        obj.AddComponent<LocalizeAudio>();

        f.Host.Frame();
        f.Localize.Language = LocalizeLanguages.English;
        f.Host.Frame();

        Assert.Empty(f.Host.Log.Errors);
        Assert.Equal(string.Empty, sprite.English);
    }

    /// <summary>
    /// Puts an Image and a MeshRenderer on one object and hands the renderer the caller's material
    /// instance, so two calls with the same material share it. The Image is returned because its
    /// Sprite is where the tests see the texture arrive.
    /// </summary>
    private static Image Renderer(CoreFixture f, string name, Material material)
    {
        var obj = f.Host.Scene.CreateObject(name);
        var image = obj.AddComponent<Image>();
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return image;
    }
}
