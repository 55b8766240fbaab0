using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tallyo.Desktop.Fonts;
using Tallyo.Desktop.Input;
using Tallyo.Desktop.Options;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// The MonoGame window: opens with the game's size, class and icon, takes the keyboard, text and
/// focus events, makes the renderer, switches full screen (F11) and closes on request. What runs
/// in it (the played game, the tour or the frame benchmark) is its <see cref="WindowMode"/>,
/// chosen once before the window opens; every update and draw goes to it.
/// </summary>
internal sealed class TallyoWindow : Microsoft.Xna.Framework.Game, IHostWindow
{
    private readonly DesktopOptions _options;
    private readonly Task<FontLibrary> _fontLibrary;
    private GraphicsDeviceManager? _graphics;
    private FileLog? _log;
    private WindowMode? _mode;
    private StartupWork? _work;
    private FontLibrary? _fonts;
    private SceneRenderer? _renderer;
    private bool _fullScreenKeyHeld;
    private bool? _fullScreenAvailable;
    private (int Width, int Height)? _windowSize;
    private volatile bool _exitRequested;
    private volatile bool _raiseRequested;

    /// <summary>Starts SDL and makes the (hidden) window; <see cref="Open"/> gives it its log, input
    /// and mode before <c>Run()</c> shows it. SDL's start is the longest part of the window's, so it
    /// begins as soon as the options are known and what the mode needs is made beside it.</summary>
    public TallyoWindow(DesktopOptions options, Task<FontsFound> fonts, StartupWork work)
    {
        _work = work;
        _options = options;

        // The glyph systems and the sound device need no GL context: they are made on workers as
        // soon as their inputs are there, while SDL makes the window and the context.
        _fontLibrary = fonts.ContinueWith(t => new FontLibrary(t.Result.Fonts ?? throw new InvalidOperationException(t.Result.Problem)),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>Gives the window its log, its input and its mode, which <paramref name="mode"/>
    /// makes for it: the window is not fully made yet then, so a mode's constructor only keeps
    /// it and starts what needs no window.</summary>
    public void Open(FileLog log, InputFeeder input, Func<TallyoWindow, WindowMode> mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        _log = log;
        Input = input;
        _mode = mode(this);
        var uncapped = _mode.Uncapped;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _options.Width,
            PreferredBackBufferHeight = _options.Height,
            SynchronizeWithVerticalRetrace = !uncapped,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = !uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Tallyo";
        Window.TextInput += (_, e) => Input.OnTextInput(e.Character);
        Window.KeyDown += (_, e) => OnKey(e.Key, true);
        Window.KeyUp += (_, e) => OnKey(e.Key, false);
        Activated += (_, _) => Mode.FocusChanged(false);
        Deactivated += (_, _) => Mode.FocusChanged(true);
    }

    /// <summary>True once the graphics device exists (content loading has begun): a failure after
    /// that is the game's, not the desktop's.</summary>
    public bool GraphicsReady { get; private set; }

    /// <summary>The process exit code once the window closed.</summary>
    public int ExitCode => Mode.ExitCode;

    /// <summary>The window's keys, text and (through <see cref="InputFeeder.Feed"/>) mouse and gamepad.</summary>
    public InputFeeder Input { get; private set; } = null!;

    /// <summary>The renderer, made when the window loads its content (before the mode's <see cref="WindowMode.Load"/>).</summary>
    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The renderer is made when the window loads its content.");

    /// <summary>Asks the window to close at its next frame, as its close button would (safe from any
    /// thread: the terminal's Ctrl+C and SIGTERM arrive on another).</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Asks the window to come to the front at its next update, as a click on one of the
    /// game's notifications does (safe from any thread).</summary>
    public void RequestRaise() => _raiseRequested = true;

    /// <summary>Where the 9:16 view sits in the back buffer (letterboxed).</summary>
    public Rectangle ViewRectangle()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private WindowMode Mode => _mode ?? throw new InvalidOperationException("The window is opened (given its mode) before it runs.");

    private FileLog Log => _log ?? throw new InvalidOperationException("The window is opened (given its log) before it runs.");

    private GraphicsDeviceManager Graphics => _graphics ?? throw new InvalidOperationException("The window is opened (given its graphics) before it runs.");

    /// <inheritdoc />
    protected override void LoadContent()
    {
        GraphicsReady = true;
        if (!WindowIdentity.SetIcon(Window.Handle))
        {
            Log.Line("The window icon could not be set here.");
        }

        _fonts = _fontLibrary.GetAwaiter().GetResult();
        Log.Line(FormattableString.Invariant($"Farsi glyphs drawn at {_fonts.SizeFactor(Engine.Ui.FontAsset.Farsi):0.00}x their nominal size to match Latin capitals."));
        _renderer = new SceneRenderer(GraphicsDevice, _fonts, _work!.Atlas);

        // The painted pixels now live in the texture.
        _work = null;
        Mode.Load();
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested)
        {
            Exit();
            return;
        }

        if (_raiseRequested)
        {
            _raiseRequested = false;
            if (!SdlWindow.Raise(Window.Handle))
            {
                Log.Warning("The game window cannot be brought to the front here.");
            }
        }

        Mode.Update(gameTime);
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        Mode.Draw(gameTime);
        base.Draw(gameTime);
    }

    /// <inheritdoc />
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Mode.Exiting();
        base.OnExiting(sender, args);
    }

    /// <inheritdoc />
    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        Mode.Unload();
        base.UnloadContent();
    }

    /// <inheritdoc />
    bool IHostWindow.FullScreen
    {
        get => Graphics.IsFullScreen;
        set
        {
            if (Graphics.IsFullScreen != value)
            {
                ToggleFullScreen();
            }
        }
    }

    /// <inheritdoc />
    bool IHostWindow.CanFullScreen => Graphics.IsFullScreen || (_fullScreenAvailable ??= WindowManagerCheck.FullScreenAvailable());

    /// <inheritdoc />
    float IHostWindow.LargestWindowScale
    {
        get
        {
            var screen = GraphicsDevice.Adapter.CurrentDisplayMode;
            return Letterbox.WindowSize(_options.Width, _options.Height, 1.3f, screen.Width, screen.Height).Height / (float)_options.Height;
        }
    }

    /// <inheritdoc />
    void IHostWindow.Resize(float scale)
    {
        var screen = GraphicsDevice.Adapter.CurrentDisplayMode;
        var size = Letterbox.WindowSize(_options.Width, _options.Height, scale, screen.Width, screen.Height);
        if (size.Height < (int)MathF.Round(_options.Height * scale))
        {
            Log.Line($"Window size {scale * 100f:0} %: the screen is {screen.Width} × {screen.Height}, so the window is {size.Width} × {size.Height}.");
        }

        _windowSize = size;
        if (Graphics.IsFullScreen)
        {
            return;
        }

        (Graphics.PreferredBackBufferWidth, Graphics.PreferredBackBufferHeight) = size;
        Graphics.ApplyChanges();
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

        Input.OnKey(key, down);
    }

    private void ToggleFullScreen()
    {
        if (!Graphics.IsFullScreen && !(_fullScreenAvailable ??= WindowManagerCheck.FullScreenAvailable()))
        {
            Log.Line("F11: full screen needs a window manager, and none runs on this display; the game stays in its window.");
            return;
        }

        Graphics.IsFullScreen = !Graphics.IsFullScreen;
        if (!Graphics.IsFullScreen && _windowSize is { } size)
        {
            (Graphics.PreferredBackBufferWidth, Graphics.PreferredBackBufferHeight) = size;
        }

        Graphics.ApplyChanges();
    }
}
