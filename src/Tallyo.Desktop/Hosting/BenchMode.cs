using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tallyo.Desktop.Options;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// The frame benchmark (--bench-frames): the played scene run uncapped, played into the measured
/// screen by <see cref="BenchDriver"/> (the game's scenes only), measured by
/// <see cref="FrameBench"/>, its figures printed and the window closed once every frame ran. The
/// window going to the background still pauses the game, but frames go on.
/// </summary>
internal sealed class BenchMode(TallyoWindow window, SceneStart start, ISceneSetup setup, FileLog log, StartupWork work, DesktopOptions options)
    : WindowMode
{
    private readonly WindowScene _scene = new(window, start, log, work, options.IgnoreFocus);
    private readonly FrameBench _bench = new(options.BenchFrames, options.BenchState);
    private BenchDriver? _driver;
    private OffscreenPacing? _pacing;

    /// <inheritdoc />
    public override bool Uncapped => true;

    /// <inheritdoc />
    public override void Load()
    {
        _scene.Load();
        _pacing = OffscreenPacing.ForCurrentWindow();

        // The setup knows its game once the scene is built.
        _driver = (setup as TallyoSetup)?.Game is { } game ? new BenchDriver(game, options.BenchState) : null;
    }

    /// <inheritdoc />
    public override void Update(GameTime gameTime)
    {
        _scene.TakeAudio();
        if (_scene.QuitAsked)
        {
            window.Exit();
            return;
        }

        _scene.Feed();
        _driver?.BeforeStep(_scene.Scene);
        _scene.Step(gameTime);
    }

    /// <inheritdoc />
    public override void Draw(GameTime gameTime)
    {
        var renderer = window.Renderer;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var recording = _bench is { Ready: true, Measuring: false } && options.BenchDump is not null ? new DrawList() : null;
        renderer.Recording = recording;
        _scene.Draw();
        _pacing?.WaitForFrame();
        renderer.Recording = null;
        _bench.Drew(GC.GetAllocatedBytesForCurrentThread() - before);
        recording?.Save(options.BenchDump!);
        if (_scene.ReportFirstFrame() is { } since)
        {
            _bench.FirstFrame(since);
        }

        if (!_bench.SawVisibleFrame && !renderer.ShowedOnlyBlack)
        {
            _bench.FirstVisibleFrame(DateTime.Now - Process.GetCurrentProcess().StartTime);
        }

        if (_bench.Frame(renderer, _driver?.InState() ?? true))
        {
            _bench.Report(Console.Out);
            window.Exit();
        }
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
