using Microsoft.Xna.Framework;
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// The game as a player plays it: frames at the rate the game asks for, none while the window is
/// in the background (as on a phone), and the window closed when the game quits.
/// </summary>
internal sealed class PlayMode(TallyoWindow window, SceneStart start, ISceneSetup setup, FileLog log, StartupWork work, bool ignoreFocus)
    : WindowMode
{
    private readonly WindowScene _scene = new(window, start, log, work, ignoreFocus);

    /// <inheritdoc />
    public override void Load() => _scene.Load();

    /// <inheritdoc />
    public override void Update(GameTime gameTime)
    {
        _scene.TakeAudio();
        if (_scene.TakeFrameRate() is > 0 and var fps)
        {
            window.TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        }

        if (_scene.QuitAsked)
        {
            window.Exit();
            return;
        }

        if (_scene.Paused)
        {
            setup.WhilePaused();

            // In the background the scene gets no frames, as on a phone. The window still shows
            // the frozen picture (redrawn about 20 times a second, for uncovered or resized
            // windows) and notices focus coming back and exit requests.
            Thread.Sleep(50);
            return;
        }

        _scene.Feed();
        _scene.Step(gameTime);
    }

    /// <inheritdoc />
    public override void Draw(GameTime gameTime)
    {
        _scene.Draw();
        _scene.ReportFirstFrame();
    }

    /// <inheritdoc />
    public override void FocusChanged(bool background) => _scene.SetPaused(background);

    /// <inheritdoc />
    public override void Exiting()
    {
        _scene.Quit();
        setup.Close();
    }

    /// <inheritdoc />
    public override void Unload() => _scene.Unload();
}
