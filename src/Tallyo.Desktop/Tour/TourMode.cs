using Microsoft.Xna.Framework;
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Options;
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Tour;

/// <summary>
/// The screenshot tour (--tour DIR): at the first update, every screen in both languages is
/// drawn off screen and saved by <see cref="TourRunner"/>, then the window closes; exit code 0
/// when pictures were written. The tour is silent, ignores focus and draws nothing on screen.
/// </summary>
internal sealed class TourMode(TallyoWindow window, ISceneSetup setup, FileLog log, DesktopOptions options, string directory) : WindowMode
{
    private int _exitCode;

    /// <inheritdoc />
    public override int ExitCode => _exitCode;

    /// <inheritdoc />
    public override void Update(GameTime gameTime)
    {
        try
        {
            var runner = new TourRunner(window.GraphicsDevice, window.Renderer, setup, log, options.Backend.Kind);
            var pictures = runner.Run(directory, options.Language, options.DataDirectory, options.Dev);
            Console.Out.WriteLine($"Tour: {pictures} pictures in {directory}");
            _exitCode = pictures > 0 ? 0 : 1;
        }
        catch (Exception e)
        {
            log.Error($"The tour failed: {e}");
            _exitCode = 1;
        }

        window.Exit();
    }
}
