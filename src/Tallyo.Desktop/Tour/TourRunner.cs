using Microsoft.Xna.Framework.Graphics;
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;
using Tallyo.Engine.Platform;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Tour;

/// <summary>Takes the screenshot tour: for each language a fresh scene over a fresh data directory,
/// driven through every screen, one PNG per screen.</summary>
internal sealed class TourRunner(GraphicsDevice device, SceneRenderer renderer, ISceneSetup setup, ILog log, BackendKind backend)
{
    /// <summary>Runs the tour into <paramref name="directory"/>, first language first; returns the
    /// number of pictures written.</summary>
    public int Run(string directory, string firstLanguage, string? dataDirectory, bool dev)
    {
        string[] languages = firstLanguage == "fa" ? ["fa", "en"] : ["en", "fa"];
        var total = 0;
        foreach (var language in languages)
        {
            var temporary = dataDirectory is null ? Directory.CreateTempSubdirectory("tallyo-tour-").FullName : null;
            var data = dataDirectory ?? temporary!;
            try
            {
                var clock = new SteppedClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
                var application = new HostApplication(static () => { }, static _ => { }, new TourHostWindow());
                var scene = new Engine.Scene.Scene(SceneServices.Tour(log, data, clock, application, backend));
                setup.Build(scene, language, data, dev);
                using var driver = new WindowTourDriver(scene, renderer, device, clock, directory);
                setup.Tour(driver, language);
                scene.Quit();
                setup.Close();

                // The next language's scene starts as a fresh launch: none of this one's controllers stays published.
                scene.Destroy();
                total += driver.Captured.Count;
                log.Line($"Tour ({language}): {driver.Captured.Count} pictures: {string.Join(", ", driver.Captured)}");
            }
            finally
            {
                if (temporary is not null)
                {
                    TryDelete(temporary);
                }
            }
        }

        return total;
    }

    private static void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
