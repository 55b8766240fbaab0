using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tallyo.Desktop.Audio;
using Tallyo.Desktop.Platform;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// The scene a window plays (for the player or for the frame benchmark): taken over from
/// <see cref="SceneStart"/> once the window has its renderer, with the sound device opened beside
/// it, fed the devices and stepped each update, drawn letterboxed each draw, and paused while the
/// window is in the background.
/// </summary>
internal sealed class WindowScene
{
    private readonly TallyoWindow _window;
    private readonly SceneStart _start;
    private readonly FileLog _log;
    private readonly bool _ignoreFocus;
    private readonly Task<IAudioOutput> _audioOpened;
    private IAudioOutput? _audio;
    private Engine.Scene.Scene? _scene;
    private bool _pointerInside;
    private bool _handCursor;
    private bool _firstFrameReported;

    /// <summary>Starts opening the sound device on a worker (it needs no GL context, so it opens
    /// while SDL makes the window and the context). Made from the window's constructor.</summary>
    public WindowScene(TallyoWindow window, SceneStart start, FileLog log, StartupWork work, bool ignoreFocus)
    {
        _window = window;
        _start = start;
        _log = log;
        _ignoreFocus = ignoreFocus;
        _audioOpened = StartThread.Run("Sound device", () => SoundOutput.Open(log, work.Clips));
    }

    /// <summary>The scene, once <see cref="Load"/> has taken it.</summary>
    public Engine.Scene.Scene Scene => _scene ?? throw new InvalidOperationException("The scene is taken when the window loads its content.");

    /// <summary>True while the window is in the background (never with --ignore-focus).</summary>
    public bool Paused { get; private set; }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitAsked => _start.QuitAsked;

    /// <summary>The frame rate the game asked for since the last call, or 0.</summary>
    public int TakeFrameRate() => _start.TakeFrameRate();

    /// <summary>Takes the built scene (waiting for it if it is not done yet) and gives it the window.</summary>
    public void Load()
    {
        // The sound device is not waited for: what plays before it opens starts when it does.
        TakeAudio();
        _scene = _start.Built.GetAwaiter().GetResult();
        _start.Application.Window = _window;
        _start.Rumble.GoLive();
    }

    /// <summary>Hands the sound device to the scene's output once it has opened.</summary>
    public void TakeAudio()
    {
        if (_audio is null && _audioOpened.IsCompleted)
        {
            _audio = _audioOpened.GetAwaiter().GetResult();
            _start.Audio.Device = _audio;
        }
    }

    /// <summary>Reports this frame's mouse, keys, text and gamepad to the scene's input.</summary>
    public void Feed()
    {
        var scene = Scene;
        var mouse = Mouse.GetState();
        var bounds = _window.Window.ClientBounds;
        _pointerInside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
        _window.Input.Feed(scene.Input, mouse, GamePad.GetState(PlayerIndex.One), _window.ViewRectangle(), scene.MainCamera, _pointerInside);
    }

    /// <summary>Steps the scene by the frame's time (none before the first frame is drawn), ticks
    /// the rumble and shows the hand cursor while the pointer fed last is over a control.</summary>
    public void Step(GameTime gameTime)
    {
        // No time passes before the window has shown its first frame: the launch's fade from
        // black is seen whole, from a first frame that is all black (and quick to draw: nothing
        // under a full opaque cover is drawn).
        var scene = Scene;
        scene.Step(_firstFrameReported ? (float)gameTime.ElapsedGameTime.TotalSeconds : 0f);
        _start.Rumble.Tick();
        var hand = scene.Input.PointerOverControl && _pointerInside;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
        }
    }

    /// <summary>Draws the scene letterboxed into the back buffer.</summary>
    public void Draw()
    {
        var device = _window.GraphicsDevice;
        device.SetRenderTarget(null);
        var pp = device.PresentationParameters;
        _window.Renderer.Draw(Scene, _window.ViewRectangle(), pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Logs how long after the process start the first frame was drawn, once; returns that
    /// time on the first call and null after.</summary>
    public TimeSpan? ReportFirstFrame()
    {
        if (_firstFrameReported)
        {
            return null;
        }

        _firstFrameReported = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _log.Line($"First frame drawn {since.TotalMilliseconds:0} ms after start.");
        return since;
    }

    /// <summary>Passes the window going to the background or coming back on to the scene, as a
    /// phone passes its app's pause (held keys and buttons are let go first).</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused || _ignoreFocus)
        {
            return;
        }

        Paused = paused;
        if (_scene is null)
        {
            return;
        }

        if (paused)
        {
            _window.Input.ReleaseAll(_scene.Input);
        }

        _scene.Pause(paused);
        _log.Line(paused ? "Window in the background: paused." : "Window in front again: running.");
    }

    /// <summary>Quits the scene (its quit hooks run) as the window closes.</summary>
    public void Quit() => _scene?.Quit();

    /// <summary>Closes the sound device, or has it closed when it has opened if it is still opening.</summary>
    public void Unload()
    {
        if (_audio is null)
        {
            _audioOpened.ContinueWith(t => (t.Result as IDisposable)?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }

        (_audio as IDisposable)?.Dispose();
    }
}
