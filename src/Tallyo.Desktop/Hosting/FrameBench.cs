using System.Diagnostics;
using System.Globalization;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Measures the window running uncapped: frame time and rate over the measured frames, time from
/// process start to the first drawn frame and to the first frame that shows more than black (the
/// launch fade has begun), peak resident memory, and bytes allocated per frame (by every thread of
/// the process, by the main thread, and by the renderer alone, with the number of frames in which the renderer allocated at
/// all: only frames where text changes should). Measuring starts once the scene has shown the
/// benchmark's screen for a few seconds of real time, so launch fades, pop-ins and
/// first-time glyph rasterising are over; a frame that left the screen is counted and reported.
/// </summary>
internal sealed class FrameBench(int frames, BenchState state = BenchState.PreGame)
{
    // Real time the screen must have been shown before measuring starts: the result screen counts
    // up the score, rolls the rank and brings in its buttons first.
    private readonly double _warmupSeconds = state == BenchState.Result ? 8.0 : 2.0;

    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _held = new();
    private bool _measuring;
    private int _measured;
    private int _framesOutside;
    private long _allocatedAtStart;
    private long _allAllocatedAtStart;
    private TimeSpan _firstFrame;
    private TimeSpan? _firstVisible;
    private int _images;
    private int _labels;
    private int _drawCalls;
    private long _pixels;
    private long _drawAllocated;
    private int _allocatingFrames;

    /// <summary>True once the screen has been shown long enough: the next frame is the first measured.</summary>
    public bool Ready => _held.Elapsed.TotalSeconds >= _warmupSeconds;

    /// <summary>True while measuring.</summary>
    public bool Measuring => _measuring;

    /// <summary>Notes when the first frame was drawn.</summary>
    public void FirstFrame(TimeSpan sinceStart) => _firstFrame = sinceStart;

    /// <summary>Notes the first frame that showed more than black, once.</summary>
    public void FirstVisibleFrame(TimeSpan sinceStart) => _firstVisible ??= sinceStart;

    /// <summary>True once a frame showed more than black.</summary>
    public bool SawVisibleFrame => _firstVisible is not null;

    /// <summary>Adds what the renderer allocated while drawing a frame (counted once measuring).</summary>
    public void Drew(long allocatedBytes)
    {
        if (_measuring)
        {
            _drawAllocated += allocatedBytes;
            if (allocatedBytes > 0)
            {
                _allocatingFrames++;
            }
        }
    }

    /// <summary>Counts a drawn frame; <paramref name="inState"/> tells whether it showed the measured
    /// screen. True once every measured frame has run.</summary>
    public bool Frame(SceneRenderer renderer, bool inState)
    {
        if (_measuring)
        {
            _measured++;
            if (!inState)
            {
                _framesOutside++;
            }

            _images = renderer.ImagesDrawn;
            _labels = renderer.LabelsDrawn;
            _drawCalls = renderer.DrawCalls;
            _pixels = renderer.ImagePixels;
            return _measured >= frames;
        }

        if (!inState)
        {
            _held.Reset();
            return false;
        }

        if (!_held.IsRunning)
        {
            _held.Start();
        }

        if (Ready)
        {
            _measuring = true;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _allAllocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
            _clock.Restart();
        }

        return false;
    }

    /// <summary>Prints the figures, one "name: value" per line.</summary>
    public void Report(TextWriter output)
    {
        _clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var allAllocated = GC.GetTotalAllocatedBytes(precise: true) - _allAllocatedAtStart;
        var ms = _clock.Elapsed.TotalMilliseconds / frames;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"state: {state}"));
        output.WriteLine(string.Create(inv, $"frames: {frames}"));
        output.WriteLine(string.Create(inv, $"frames-outside-state: {_framesOutside}"));
        output.WriteLine(string.Create(inv, $"frame-ms: {ms:0.000}"));
        output.WriteLine(string.Create(inv, $"fps: {1000.0 / ms:0.0}"));
        output.WriteLine(string.Create(inv, $"first-frame-ms: {_firstFrame.TotalMilliseconds:0}"));
        output.WriteLine(string.Create(inv, $"first-visible-frame-ms: {(_firstVisible ?? _firstFrame).TotalMilliseconds:0}"));
        output.WriteLine(string.Create(inv, $"peak-rss-mb: {PeakResidentMegabytes():0.0}"));
        var gc = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(inv, $"gc-committed-mb: {gc.TotalCommittedBytes / 1048576.0:0.0}"));
        output.WriteLine(string.Create(inv, $"gc-heap-mb: {gc.HeapSizeBytes / 1048576.0:0.0}"));
        output.WriteLine(string.Create(inv, $"gc-counts: {GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)}"));
        output.WriteLine(string.Create(inv, $"allocated-mb-in-all: {GC.GetTotalAllocatedBytes(precise: true) / 1048576.0:0.0}"));
        output.WriteLine(string.Create(inv, $"allocated-bytes-per-frame: {allAllocated / (double)frames:0.0}"));
        output.WriteLine(string.Create(inv, $"main-thread-allocated-bytes-per-frame: {allocated / (double)frames:0.0}"));
        output.WriteLine(string.Create(inv, $"renderer-allocated-bytes-per-frame: {_drawAllocated / (double)frames:0.0}"));
        output.WriteLine(string.Create(inv, $"renderer-allocating-frames: {_allocatingFrames}"));
        output.WriteLine(string.Create(inv, $"images: {_images}"));
        output.WriteLine(string.Create(inv, $"labels: {_labels}"));
        output.WriteLine(string.Create(inv, $"draw-calls: {_drawCalls}"));
        output.WriteLine(string.Create(inv, $"image-pixels: {_pixels}"));
    }

    /// <summary>VmHWM from /proc/self/status, or the working-set peak elsewhere.</summary>
    internal static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                    return kb / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
