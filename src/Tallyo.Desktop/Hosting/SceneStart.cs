using Tallyo.Desktop.Audio;
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// The played game's scene, put together on a worker from the moment the process knows its data
/// directory: it needs no window, so it is built while SDL starts, the window opens and the GL
/// context is made, and takes its first step there; the window takes it over when it has loaded
/// its content. What the scene
/// asks of the window (quit, a frame rate) waits here until the window's next frame.
/// </summary>
internal sealed class SceneStart
{
    private volatile bool _quitAsked;
    private volatile int _frameRateAsked;

    /// <summary>Starts building the scene of <paramref name="setup"/>.</summary>
    public SceneStart(Options.DesktopOptions options, string dataDirectory, FileLog log, ISceneSetup setup)
    {
        Application = new HostApplication(() => _quitAsked = true, fps => _frameRateAsked = fps);
        Built = StartThread.Run("Scene", () =>
        {
            var scene = new Engine.Scene.Scene(SceneServices.Live(log, dataDirectory, Audio, Rumble, Application, options.Backend.Kind,
                ownDevice: options.Mode == Options.DesktopMode.Bench));
            setup.Build(scene, options.Language, dataDirectory, options.Dev);

            // The first step wakes and starts every component; no time passes in it. What it plays
            // waits for the sound device, and nothing in it touches the window.
            scene.Step(0f);
            return scene;
        });
    }

    /// <summary>The application the scene sees; the window attaches itself when it takes the scene.</summary>
    public HostApplication Application { get; }

    /// <summary>The scene, once built.</summary>
    public Task<Engine.Scene.Scene> Built { get; }

    /// <summary>The sound output the scene plays through; the window opens the device behind it.</summary>
    public LateAudio Audio { get; } = new();

    /// <summary>The gamepad's rumble, ticked by the window each frame.</summary>
    public GamepadRumble Rumble { get; } = new();

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitAsked => _quitAsked;

    /// <summary>The frame rate the game asked for since the last call, or 0.</summary>
    public int TakeFrameRate()
    {
        var fps = _frameRateAsked;
        if (fps != 0)
        {
            _frameRateAsked = 0;
        }

        return fps;
    }
}
