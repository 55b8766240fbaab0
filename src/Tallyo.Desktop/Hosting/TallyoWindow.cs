using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tallyo.Desktop.Audio;
using Tallyo.Desktop.Fonts;
using Tallyo.Desktop.Input;
using Tallyo.Desktop.Options;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;
using Tallyo.Desktop.Tour;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// The MonoGame window: owns one scene and runs its frames at the rate the game asks for, feeds it
/// the devices, draws it letterboxed, pauses it while the window is in the background, and takes
/// the tour or the frame benchmark when asked to.
/// </summary>
internal sealed class TallyoWindow : Microsoft.Xna.Framework.Game, IHostWindow
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly Task<FontLibrary> _fontLibrary;
    private readonly Task<IAudioOutput>? _audioOpened;
    private readonly string _dataDirectory;
    private readonly FileLog _log;
    private readonly ISceneSetup _setup;
    private readonly ProbeLog? _probe;
    private readonly InputFeeder _input;
    private readonly SceneStart? _start;
    private StartupWork? _work;
    private FrameBench? _bench;
    private BenchDriver? _benchDriver;
    private FontLibrary? _fonts;
    private SceneRenderer? _renderer;
    private IAudioOutput? _audio;
    private Engine.Scene.Scene? _scene;
    private bool _paused;
    private bool _firstFrameReported;
    private bool _fullScreenKeyHeld;
    private bool _handCursor;
    private bool? _fullScreenAvailable;
    private (int Width, int Height)? _windowSize;
    private volatile bool _exitRequested;
    private volatile bool _raiseRequested;

    /// <summary>Creates the window (not yet shown; <c>Run()</c> shows it).</summary>
    public TallyoWindow(DesktopOptions options, Task<(FontSet? Fonts, string? Problem)> fonts, string dataDirectory, FileLog log, ISceneSetup setup, StartupWork work,
        SceneStart? start, ProbeLog? probe = null)
    {
        _work = work;
        _start = start;
        _options = options;

        // The glyph systems and the sound device need no GL context: they are made on workers as
        // soon as their inputs are there, while SDL makes the window and the context.
        _fontLibrary = fonts.ContinueWith(t => new FontLibrary(t.Result.Fonts ?? throw new InvalidOperationException(t.Result.Problem)),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _audioOpened = options.TourDirectory is null ? Task.Run(() => SoundOutput.Open(log, work.Clips)) : null;
        _dataDirectory = dataDirectory;
        _log = log;
        _setup = setup;
        _probe = probe;
        _input = new InputFeeder(_probe);
        var uncapped = options.BenchFrames > 0;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !uncapped,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = !uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Tallyo";
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        Window.KeyDown += (_, e) => OnKey(e.Key, true);
        Window.KeyUp += (_, e) => OnKey(e.Key, false);
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
    }

    /// <summary>True once the graphics device exists (content loading has begun): a failure after
    /// that is the game's, not the desktop's.</summary>
    public bool GraphicsReady { get; private set; }

    /// <summary>The process exit code once the window closed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the window to close at its next frame, as its close button would (safe from any
    /// thread: the terminal's Ctrl+C and SIGTERM arrive on another).</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Asks the window to come to the front at its next update, as a click on one of the
    /// game's notifications does (safe from any thread).</summary>
    public void RequestRaise() => _raiseRequested = true;

    /// <inheritdoc />
    protected override void LoadContent()
    {
        GraphicsReady = true;
        if (!WindowIdentity.SetIcon(Window.Handle))
        {
            _log.Line("The window icon could not be set here.");
        }

        _fonts = _fontLibrary.GetAwaiter().GetResult();
        _log.Line(FormattableString.Invariant($"Farsi glyphs drawn at {_fonts.SizeFactor(Engine.Ui.FontAsset.Farsi):0.00}x their nominal size to match Latin capitals."));
        _renderer = new SceneRenderer(GraphicsDevice, _fonts, _work!.Atlas);
        if (_options.TourDirectory is not null)
        {
            return;
        }

        // The sound device is not waited for: what plays before it opens starts when it does.
        TakeAudio();

        // The painted pixels and samples now live in the texture and the sound buffers.
        _work = null;
        _scene = _start!.Built.GetAwaiter().GetResult();
        _start.Application.Window = this;
        _start.Rumble.GoLive();
        if (_options.BenchFrames > 0)
        {
            _bench = new FrameBench(_options.BenchFrames, _options.BenchState);
            _benchDriver = (_setup as TallyoSetup)?.Game is { } game ? new BenchDriver(game, _options.BenchState) : null;
        }
    }

    private void TakeAudio()
    {
        if (_audio is null && _audioOpened is { IsCompleted: true } opened)
        {
            _audio = opened.GetAwaiter().GetResult();
            _start!.Audio.Device = _audio;
        }
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        TakeAudio();
        if (_start?.TakeFrameRate() is > 0 and var fps)
        {
            SetFrameRate(fps);
        }

        if (_exitRequested || _start?.QuitAsked == true)
        {
            Exit();
            return;
        }

        if (_options.TourDirectory is not null)
        {
            RunTour(_options.TourDirectory);
            return;
        }

        if (_raiseRequested)
        {
            _raiseRequested = false;
            if (!SdlWindow.Raise(Window.Handle))
            {
                _log.Warning("The game window cannot be brought to the front here.");
            }
        }

        var scene = _scene!;
        if (_paused && !_options.IgnoreFocus && _bench is null)
        {
            _setup.WhilePaused();

            // In the background the scene gets no frames, as on a phone. The window still shows
            // the frozen picture (redrawn about 20 times a second, for uncovered or resized
            // windows) and notices focus coming back and exit requests.
            Thread.Sleep(50);
            return;
        }

        var mouse = Mouse.GetState();
        var bounds = Window.ClientBounds;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
        _input.Feed(scene.Input, mouse, GamePad.GetState(PlayerIndex.One), ViewRectangle(), scene.MainCamera, inside);
        _benchDriver?.BeforeStep(scene);
        scene.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        _start!.Rumble.Tick();
        var hand = scene.Input.PointerOverControl && inside;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
        }
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        if (_scene is null || _renderer is null)
        {
            return;
        }

        GraphicsDevice.SetRenderTarget(null);
        var pp = GraphicsDevice.PresentationParameters;
        var before = _bench is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        var recording = _bench is { Ready: true, Measuring: false } && _options.BenchDump is not null ? new DrawList() : null;
        _renderer.Recording = recording;
        _renderer.Draw(_scene, ViewRectangle(), pp.BackBufferWidth, pp.BackBufferHeight);
        _renderer.Recording = null;
        _bench?.Drew(GC.GetAllocatedBytesForCurrentThread() - before);
        recording?.Save(_options.BenchDump!);
        base.Draw(gameTime);
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _log.Line($"First frame drawn {since.TotalMilliseconds:0} ms after start.");
            _bench?.FirstFrame(since);
        }

        if (_bench is not null && _bench.Frame(_renderer, _benchDriver?.InState() ?? true))
        {
            _bench.Report(Console.Out);
            Exit();
        }
    }

    /// <inheritdoc />
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _scene?.Quit();
        base.OnExiting(sender, args);
    }

    /// <inheritdoc />
    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        if (_audio is null && _audioOpened is not null)
        {
            // Still opening at exit: closed when it has opened.
            _audioOpened.ContinueWith(t => (t.Result as IDisposable)?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }

        (_audio as IDisposable)?.Dispose();
        base.UnloadContent();
    }

    /// <inheritdoc />
    bool IHostWindow.FullScreen
    {
        get => _graphics.IsFullScreen;
        set
        {
            if (_graphics.IsFullScreen != value)
            {
                ToggleFullScreen();
            }
        }
    }

    /// <inheritdoc />
    void IHostWindow.Resize(float scale)
    {
        var size = ((int)MathF.Round(_options.Width * scale), (int)MathF.Round(_options.Height * scale));
        _windowSize = size;
        if (_graphics.IsFullScreen)
        {
            return;
        }

        (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight) = size;
        _graphics.ApplyChanges();
    }

    private void OnKey(Keys key, bool down)
    {
        if (key == Keys.F11 && down && !_fullScreenKeyHeld)
        {
            ToggleFullScreen();
        }

        if (key == Keys.F11)
        {
            _fullScreenKeyHeld = down;
        }

        _input.OnKey(key, down);
    }

    private void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen && !(_fullScreenAvailable ??= WindowManagerCheck.FullScreenAvailable()))
        {
            _log.Line("F11: full screen needs a window manager, and none runs on this display; the game stays in its window.");
            return;
        }

        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        if (!_graphics.IsFullScreen && _windowSize is { } size)
        {
            (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight) = size;
        }

        _graphics.ApplyChanges();
    }

    private Rectangle ViewRectangle()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void SetFrameRate(int fps)
    {
        if (fps > 0 && _bench is null)
        {
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        }
    }

    private void SetPaused(bool paused)
    {
        if (_paused == paused || _options.IgnoreFocus || _options.TourDirectory is not null)
        {
            return;
        }

        _paused = paused;
        if (_scene is null)
        {
            return;
        }

        if (paused)
        {
            _input.ReleaseAll(_scene.Input);
        }

        _scene.Pause(paused);
        _log.Line(paused ? "Window in the background: paused." : "Window in front again: running.");
    }

    private void RunTour(string directory)
    {
        try
        {
            var runner = new TourRunner(GraphicsDevice, _renderer!, _setup, _log);
            var pictures = runner.Run(directory, _options.Language, _options.DataDirectory, _options.Dev);
            Console.Out.WriteLine($"Tour: {pictures} pictures in {directory}");
            ExitCode = pictures > 0 ? 0 : 1;
        }
        catch (Exception e)
        {
            _log.Error($"The tour failed: {e}");
            ExitCode = 1;
        }

        Exit();
    }
}
