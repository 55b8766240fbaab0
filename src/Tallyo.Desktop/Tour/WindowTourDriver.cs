using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.PlayFab;

namespace Tallyo.Desktop.Tour;

/// <summary>
/// Drives a scene for the screenshot tour: frames are stepped at 1/60 s without being presented
/// (so a tour of minutes of game time takes seconds), taps go through the scene's own pointer
/// routing, and a capture draws the current frame into an off-screen target and saves it as PNG.
/// After each frame the driver waits until the scene's backend has answered every call made so
/// far, so each answer arrives on the frame after its call and two tours of one build draw the
/// same pictures, however long the backend's threads took.
/// </summary>
internal sealed class WindowTourDriver : ITourDriver, IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly SceneRenderer _renderer;
    private readonly GraphicsDevice _device;
    private readonly SteppedClock _clock;
    private readonly string _directory;
    private readonly RenderTarget2D _target;
    private readonly List<string> _captured = [];

    /// <summary>Creates a driver that saves pictures of <paramref name="width"/> × <paramref name="height"/> into <paramref name="directory"/>.</summary>
    public WindowTourDriver(Engine.Scene.Scene scene, SceneRenderer renderer, GraphicsDevice device, SteppedClock clock,
        string directory, int width = 540, int height = 960)
    {
        Scene = scene;
        _renderer = renderer;
        _device = device;
        _clock = clock;
        _directory = directory;
        _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
    }

    /// <inheritdoc />
    public Engine.Scene.Scene Scene { get; }

    /// <summary>The pictures saved, in order (names without extension).</summary>
    public IReadOnlyList<string> Captured => _captured;

    /// <inheritdoc />
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <inheritdoc />
    public void Tap(Button button)
    {
        var input = Scene.Input;
        input.PointerMove(button.Transform.WorldRect.Center);
        input.PointerPress();
        input.PointerRelease();
        Step();
    }

    /// <inheritdoc />
    public void Capture(string name)
    {
        if (name.Length == 0 || Path.GetFileName(name) != name || name.StartsWith('.'))
        {
            throw new ArgumentException($"'{name}' is not a plain picture name.", nameof(name));
        }

        _device.SetRenderTarget(_target);
        var viewport = new Rectangle(0, 0, _target.Width, _target.Height);

        // The first pass lets labels that just appeared settle on their exact glyph size.
        _renderer.Draw(Scene, viewport, _target.Width, _target.Height);
        _renderer.Draw(Scene, viewport, _target.Width, _target.Height);
        _device.SetRenderTarget(null);

        Directory.CreateDirectory(_directory);
        using (var file = File.Create(Path.Combine(_directory, name + ".png")))
        {
            _target.SaveAsPng(file, _target.Width, _target.Height);
        }

        _captured.Add(name);
    }

    /// <inheritdoc />
    public void Dispose() => _target.Dispose();

    private void Step()
    {
        Scene.Step(Frame);
        _clock.Advance(Frame);
        WaitForAnswers();
    }

    // A backend that has not answered within the patience is left to answer later: the tour's own
    // waits then fail with a message naming what did not come.
    private void WaitForAnswers()
    {
        if (Scene.Services.TryGet<IPlayFabClient>() is PlayFabClientBase client
            && !SpinWait.SpinUntil(() => client.UnansweredCalls == 0, Patience))
        {
            Scene.Platform.Log.Warning($"Tour: the backend has not answered within {Patience.TotalSeconds} s; the pictures may differ from run to run.");
        }
    }
}
