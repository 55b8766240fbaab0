using BenchmarkDotNet.Attributes;
using Tallyo.Engine.Text;

namespace Tallyo.Benchmarks.Engine;

/// <summary>
/// Shaping one label's text for drawing (joined forms, bidirectional reordering, Persian digits),
/// as a label does whenever its text changes: a shop caption, a popup sentence, the best-score
/// line with its number and a Latin message on a Farsi label.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShaperBenchmark
{
    [Params("caption", "sentence", "score", "latin")]
    public string Text { get; set; } = "caption";

    private string _logical = string.Empty;

    [GlobalSetup]
    public void Setup() => _logical = Text switch
    {
        "caption" => "کانال تلگرام  \u2066+1\u2069",
        "sentence" => "لطفا دسترسی به اینترنت را بررسی کنید!",
        "score" => "بالاترین امتیاز شما : 1234",
        _ => "Network error, try again (code 12)!",
    };

    [Benchmark]
    public string Shape() => RtlShaper.Shape(_logical, persianDigits: true);
}
