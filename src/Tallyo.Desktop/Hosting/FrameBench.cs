using System.Diagnostics;
using System.Globalization;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Measures the window running uncapped: frame time and rate over the measured frames (after a
/// warm-up), time from process start to the first drawn frame, peak resident memory, and bytes
/// allocated per frame after the warm-up (in all, and by the renderer alone, with the number of
/// frames in which the renderer allocated at all: only frames where text changes should).
/// </summary>
internal sealed class FrameBench(int frames)
{
    private readonly Stopwatch _clock = new();
    private readonly int _warmup = Math.Max(30, frames / 10);
    private int _seen;
    private long _allocatedAtStart;
    private TimeSpan _firstFrame;
    private int _images;
    private int _labels;
    private int _drawCalls;
    private long _pixels;
    private long _drawAllocated;
    private int _allocatingFrames;

    /// <summary>Notes when the first frame was drawn.</summary>
    public void FirstFrame(TimeSpan sinceStart) => _firstFrame = sinceStart;

    /// <summary>Adds what the renderer allocated while drawing a frame (counted once measuring).</summary>
    public void Drew(long allocatedBytes)
    {
        if (_seen >= _warmup)
        {
            _drawAllocated += allocatedBytes;
            if (allocatedBytes > 0)
            {
                _allocatingFrames++;
            }
        }
    }

    /// <summary>Counts a drawn frame; true once every measured frame has run.</summary>
    public bool Frame(SceneRenderer renderer)
    {
        _seen++;
        if (_seen == _warmup)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _clock.Restart();
        }

        _images = renderer.ImagesDrawn;
        _labels = renderer.LabelsDrawn;
        _drawCalls = renderer.DrawCalls;
        _pixels = renderer.ImagePixels;
        return _seen >= _warmup + frames;
    }

    /// <summary>Prints the figures, one "name: value" per line.</summary>
    public void Report(TextWriter output)
    {
        _clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var ms = _clock.Elapsed.TotalMilliseconds / frames;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"frames: {frames}"));
        output.WriteLine(string.Create(inv, $"frame-ms: {ms:0.000}"));
        output.WriteLine(string.Create(inv, $"fps: {1000.0 / ms:0.0}"));
        output.WriteLine(string.Create(inv, $"first-frame-ms: {_firstFrame.TotalMilliseconds:0}"));
        output.WriteLine(string.Create(inv, $"peak-rss-mb: {PeakResidentMegabytes():0.0}"));
        output.WriteLine(string.Create(inv, $"allocated-bytes-per-frame: {allocated / (double)frames:0.0}"));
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
