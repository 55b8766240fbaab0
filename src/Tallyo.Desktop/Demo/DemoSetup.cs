/*
 * Connects the demo scene to the host. Build keeps the objects it gets back, and Tour uses them,
 * so Build has to run first. Tour captures the scene once untouched and once after typing and a
 * tap.
 */
using Tallyo.Desktop.Hosting;
using Tallyo.Engine.Testing;

namespace Tallyo.Desktop.Demo;

/// <summary>Shows the renderer's test scene.</summary>
internal sealed class DemoSetup : ISceneSetup
{
    private DemoObjects? _objects;

    /// <inheritdoc />
    public void Build(Engine.Scene.Scene scene, string language, string? dataDirectory, bool dev) =>
        _objects = DemoScene.Build(scene, language == "fa");

    /// <inheritdoc />
    public void WhilePaused()
    {
    }

    /// <inheritdoc />
    public void Close()
    {
        // The renderer's test scene keeps no files.
    }

    /// <inheritdoc />
    public void Tour(ITourDriver driver, string suffix)
    {
        var objects = _objects ?? throw new InvalidOperationException("Build the demo scene before touring it.");
        driver.Advance(0.5f);
        driver.Capture($"demo-{suffix}");
        objects.Field.Focus();
        driver.Scene.Input.Type(suffix == "fa" ? "تالیو" : "Tallyo");
        driver.Tap(objects.Button);
        // The button's shrink and return take 0.16 seconds, so they are over by this capture.
        driver.Advance(0.3f);
        driver.Capture($"demo-burst-{suffix}");
    }
}
