/*
 * Draws the same recorded list every frame through `Replay`, with no frame cap, and prints
 * averaged figures to the console before exiting. `Draw` drives everything: the first frame starts
 * a two-second warm-up, a later frame opens the measurement, and the last counted frame reports
 * and calls `Exit`. The phase is held in `_measured`, which stays negative until the warm-up is
 * over.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.BareWindow;

/// <summary>Replays one frame of the game's draw list every frame, uncapped, and measures, nothing more.</summary>
internal sealed class BareGame : Game
{
    private const double WarmupSeconds = 2.0;

    private readonly string _list;
    private readonly int _frames;
    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _warmup = new();
    private SpriteBatch? _batch;
    private Replay? _replay;
    private int _measured = -1;
    private long _allocatedAtStart;
    private double _firstFrameMs;

    public BareGame(string list, int frames, int width, int height)
    {
        _list = list;
        _frames = frames;
        // The manager registers itself with the game's services, so no reference is kept. Both
        // vertical sync and the fixed time step must be off, as either one would cap the frame
        // rate.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>
    /// Runs once the graphics device exists, which the constructor cannot rely on.
    /// </summary>
    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _replay = new Replay(GraphicsDevice, _list);
    }

    protected override void Draw(GameTime gameTime)
    {
        _replay!.Draw(_batch!);
        base.Draw(gameTime);

        // True on the first frame only, because `_warmup` is never stopped. The figure runs from
        // process start to the end of this first draw.
        if (!_warmup.IsRunning)
        {
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _warmup.Start();
        }

        if (_measured < 0 && _warmup.Elapsed.TotalSeconds >= WarmupSeconds)
        {
            _measured = 0;
            _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
            _clock.Restart();
            // The opening frame is not counted: with `_frames` = 3, the next three draws count 1,
            // 2, 3 and the third reports, so the clock spans three whole frame intervals.
            return;
        }

        if (_measured >= 0 && ++_measured == _frames)
        {
            var ms = _clock.Elapsed.TotalMilliseconds / _frames;
            var allocated = (GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtStart) / (double)_frames;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"frames: {_frames}"));
            Console.WriteLine(string.Create(inv, $"frame-ms: {ms:0.000}"));
            Console.WriteLine(string.Create(inv, $"fps: {1000 / ms:0.0}"));
            Console.WriteLine(string.Create(inv, $"first-frame-ms: {_firstFrameMs:0}"));
            Console.WriteLine(string.Create(inv, $"peak-rss-mb: {PeakRss():0.0}"));
            Console.WriteLine(string.Create(inv, $"allocated-bytes-per-frame: {allocated:0.0}"));
            Console.WriteLine(string.Create(inv, $"quads: {_replay.Quads}"));
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _batch?.Dispose();
        _replay?.Dispose();
    }

    private static double PeakRss()
    {
        // Linux gives the peak resident size in kB: a value of 204800 kB returns 200.0. Without
        // that line the result is 0.
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? 0 : double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }
}
