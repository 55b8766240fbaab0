using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.BareWindow;

/// <summary>Clears, draws the quads and strings, and measures, nothing more.</summary>
internal sealed class BareGame : Game
{
    private readonly int _quads;
    private readonly int _strings;
    private readonly int _frames;
    private readonly string _fontFile;
    private readonly Stopwatch _clock = new();
    private readonly string[] _texts;
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private FontSystem? _fontSystem;
    private int _seen;
    private int _warmup;
    private long _allocatedAtStart;
    private double _firstFrameMs;

    private readonly int _side;

    public BareGame(int quads, int strings, int frames, string fontFile, long pixels)
    {
        _side = pixels > 0 && quads > 0 ? (int)Math.Sqrt(pixels / (double)quads) : 40;
        _quads = quads;
        _strings = strings;
        _frames = frames;
        _fontFile = fontFile;
        _warmup = Math.Max(30, frames / 10);
        _texts = Enumerable.Range(0, strings).Select(i => string.Create(CultureInfo.InvariantCulture, $"Label {i}: 12 + 3 = 15")).ToArray();
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData([Color.White]);
        _fontSystem = new FontSystem();
        _fontSystem.AddFont(File.ReadAllBytes(_fontFile));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(30, 27, 75));
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (var i = 0; i < _quads; i++)
        {
            _batch.Draw(_white, new Rectangle(i * 37 % 500 - _side / 4, i * 53 % 920 - _side / 4, _side, _side), new Color(255, 90, 120, 200));
        }

        var font = _fontSystem!.GetFont(28);
        for (var i = 0; i < _strings; i++)
        {
            _batch.DrawString(font, _texts[i], new Vector2(10, i * 31 % 930), Color.White);
        }

        _batch.End();
        base.Draw(gameTime);

        _seen++;
        if (_seen == 1)
        {
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }

        if (_seen == _warmup)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _clock.Restart();
        }

        if (_seen == _warmup + _frames)
        {
            var ms = _clock.Elapsed.TotalMilliseconds / _frames;
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)_frames;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"frames: {_frames}"));
            Console.WriteLine(string.Create(inv, $"frame-ms: {ms:0.000}"));
            Console.WriteLine(string.Create(inv, $"fps: {1000 / ms:0.0}"));
            Console.WriteLine(string.Create(inv, $"first-frame-ms: {_firstFrameMs:0}"));
            Console.WriteLine(string.Create(inv, $"peak-rss-mb: {PeakRss():0.0}"));
            Console.WriteLine(string.Create(inv, $"allocated-bytes-per-frame: {allocated:0.0}"));
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _batch?.Dispose();
        _white?.Dispose();
        _fontSystem?.Dispose();
    }

    private static double PeakRss()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? 0 : double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }
}
