using BenchmarkDotNet.Attributes;
using Tallyo.Game.Core;
using Tallyo.Game.Settings;

namespace Tallyo.Benchmarks.Core;

/// <summary>
/// The stores on the paths the game uses most: the secure read of "score" (several times per
/// question) with encryption on, next to a read that derives the key on every call; a durable
/// plain-store write to a database file on disk, and the deferred write each correct answer makes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmark
{
    private const string DeviceId = "0123456789abcdef0123456789abcdef";

    private string _directory = null!;
    private PreferenceDatabase _durable = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        PlainStore.Open(null, NullLog.Instance);
        SecureStore.Initialize(BuildSettings.SecureStorePassword, DeviceId);
        SecureStore.Encryption = true;
        SecureStore.SetInt(PrefKeys.Score, 1234);
        if (SecureStore.GetInt(PrefKeys.Score) != 1234 || NaiveSecureRead.GetInt(BuildSettings.SecureStorePassword, DeviceId, "score", 0) != 1234)
        {
            throw new InvalidOperationException("The two reads disagree.");
        }

        // On the working disk, not a memory file system, so the commit really reaches the disk.
        _directory = Path.Combine(AppContext.BaseDirectory, "store-bench-" + Guid.NewGuid().ToString("N"));
        _durable = PreferenceDatabase.Open(Path.Combine(_directory, "prefs.db"), NullLog.Instance);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _durable.Dispose();
        Directory.Delete(_directory, recursive: true);
        SecureStore.Reset();
    }

    /// <summary>The store's read: key derived once, cipher reused.</summary>
    [Benchmark(Baseline = true)]
    public int SecureGetInt() => SecureStore.GetInt(PrefKeys.Score);

    /// <summary>The same read deriving the key for the name and again for the value.</summary>
    [Benchmark]
    public int SecureGetIntDerivingEachCall() => NaiveSecureRead.GetInt(BuildSettings.SecureStorePassword, DeviceId, "score", 0);

    /// <summary>One committed, fsynced transaction (WAL, synchronous=FULL): the value changes every call.</summary>
    [Benchmark]
    public void PlainSetIntDurable() => _durable.SetInt("hearts", _next++);

    /// <summary>The running score's write on every correct answer: kept in memory, written with the next durable write.</summary>
    [Benchmark]
    public void PlainSetDeferred() => _durable.SetStringDeferred("score", (_next++ & 1023).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
