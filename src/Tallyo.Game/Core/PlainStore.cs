using Tallyo.Engine.Platform;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Core;

/// <summary>
/// The platform's preference store: one entry per key holding a 32-bit integer or a text, read
/// with a default. Reading an integer where a text is stored, or the reverse, gives the default.
/// The operations work on the store opened last (<see cref="Open"/>); before any open they work on
/// an empty store kept in memory.
/// </summary>
public static class PlainStore
{
    private static PreferenceDatabase _current = PreferenceDatabase.Open(null, NullLog.Instance);

    /// <summary>The open store.</summary>
    public static PreferenceDatabase Current => _current;

    /// <summary>The log of the open store (also used by the secure store for its warnings).</summary>
    public static ILog Log { get; private set; } = NullLog.Instance;

    /// <summary>Opens the store of <paramref name="dataDirectory"/> (its file
    /// <see cref="BuildSettings.PreferencesFileName"/>), or a fresh store in memory when it is null,
    /// and makes it the current one. The previous store is closed.</summary>
    public static PreferenceDatabase Open(string? dataDirectory, ILog log) =>
        OpenFile(dataDirectory is null ? null : Path.Combine(dataDirectory, BuildSettings.PreferencesFileName), log);

    /// <summary>Opens the store over one database file (null: in memory) and makes it current.</summary>
    public static PreferenceDatabase OpenFile(string? filePath, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _current.Dispose();
        Log = log;
        _current = PreferenceDatabase.Open(filePath, log);
        return _current;
    }

    /// <summary>Closes the open store the normal way (what is deferred is written, and closing the
    /// file's last connection checkpoints its journal into it, so no -wal or -shm stays beside it);
    /// an empty store in memory is current after.</summary>
    public static void Close() => OpenFile(null, NullLog.Instance);

    /// <summary>The integer under <paramref name="key"/>, or 0.</summary>
    public static int GetInt(string key) => _current.GetInt(key, 0);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue) => _current.GetInt(key, defaultValue);

    /// <summary>The text under <paramref name="key"/>, or the empty text.</summary>
    public static string GetString(string key) => _current.GetString(key, string.Empty);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue) => _current.GetString(key, defaultValue);

    /// <summary>True when an entry exists under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => _current.HasKey(key);

    /// <summary>Stores an integer (durable when the store has a file).</summary>
    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    /// <summary>Stores several integers in one step: after a crash either all or none are stored.</summary>
    public static void SetInts(params (string Key, int Value)[] entries) => _current.SetInts(entries);

    /// <summary>Stores a text (durable when the store has a file).</summary>
    public static void SetString(string key, string value) => _current.SetString(key, value);
}
