/*
 * Checks the preference store in memory and in its SQLite file, both through PreferenceDatabase
 * and through the static PlainStore on top of it. Values are read from memory at once, while the
 * file gets them with a durable write, a flush or the closing of the store. Most tests therefore
 * close the store and open it again, or look into the file over a second connection. The rest hand
 * it files or paths it cannot use: a bad file is moved aside and replaced, and without a usable
 * directory the store goes on in memory.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Core;

public sealed class PlainStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly RecordingLog _log = new();

    /// <summary>
    /// PlainStore is static and may still hold the file in the temporary directory, so it is
    /// switched to no file before the directory is deleted.
    /// </summary>
    public void Dispose()
    {
        PlainStore.Open(null, _log);
        _dir.Dispose();
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys_and_for_the_other_type()
    {
        using var store = PreferenceDatabase.Open(null, _log);
        store.SetInt("hearts", 5);
        store.SetString("time", "638000000000");

        Assert.Equal(0, store.GetInt("missing", 0));
        Assert.Equal(1, store.GetInt("missing", 1));
        Assert.Equal("0", store.GetString("missing", "0"));
        Assert.Equal(5, store.GetInt("hearts", 9));
        // The key exists but holds an integer, and a read does not convert between types: it gives
        // the caller's default, as if the key were absent. The same holds for the text read as an
        // integer below.
        Assert.Equal("d", store.GetString("hearts", "d"));
        Assert.Equal(9, store.GetInt("time", 9));
        Assert.Equal("638000000000", store.GetString("time", "d"));

        // A set of the other type replaces the entry.
        store.SetString("hearts", "five");
        Assert.Equal(9, store.GetInt("hearts", 9));
        Assert.Equal("five", store.GetString("hearts", "d"));
    }

    [Fact]
    public void A_deferred_value_reaches_the_file_with_the_next_durable_write_or_a_flush_and_never_after_a_later_value()
    {
        var path = _dir.File("prefs.db");
        using var store = PreferenceDatabase.Open(path, _log);
        // Reads over a connection of its own, so it sees what was committed to the file and not
        // what the store holds in memory. A key without a row gives null.
        string? OnDisk(string key)
        {
            using var connection = new SqliteConnection($"Data Source={path}");
            connection.Open();
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT text_value FROM prefs WHERE key = $k";
            read.Parameters.AddWithValue("$k", key);
            return read.ExecuteScalar() as string;
        }

        store.SetStringDeferred("score", "1");
        store.SetStringDeferred("score", "2");
        // The store itself answers with the latest deferred value while the file has no row yet.
        Assert.Equal("2", store.GetString("score", ""));
        Assert.Null(OnDisk("score"));

        // A write that goes through takes the deferred one with it.
        store.SetString("name", "Sara");
        Assert.Equal("2", OnDisk("score"));

        store.SetStringDeferred("score", "3");
        store.Flush();
        Assert.Equal("3", OnDisk("score"));

        // A durable value set after a deferred one of the same key is the one kept.
        store.SetStringDeferred("score", "4");
        store.SetString("score", "5");
        store.Flush();
        Assert.Equal("5", OnDisk("score"));

        // The same value set again durably is written at once.
        store.SetStringDeferred("score", "6");
        // The value in memory is already "6", so a shortcut that skips unchanged values would
        // leave the file at "5". The pending write must count as a difference.
        store.SetString("score", "6");
        Assert.Equal("6", OnDisk("score"));

        store.SetStringDeferred("score", "7");
        // Closing writes what is still deferred. The using disposes the store again at the end of
        // the method, so a second Dispose must do no harm.
        store.Dispose();
        Assert.Equal("7", OnDisk("score"));
    }

    [Fact]
    public void Entries_survive_closing_and_reopening_the_file()
    {
        var path = _dir.File("prefs.db");
        using (var store = PreferenceDatabase.Open(path, _log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("changed", 1);
            store.SetInt("changed", 2);
            store.SetString("empty", "");
            store.SetString("farsi", "سلام 123");
            // The entry changes from text to integer and back, and must end as one text entry
            // without a leftover of the other type.
            store.SetString("became-text", "x");
            store.SetInt("became-text", 3);
            store.SetString("became-text", "y");
        }

        using var reopened = PreferenceDatabase.Open(path, _log);
        Assert.Equal(int.MinValue, reopened.GetInt("min", 0));
        Assert.Equal(int.MaxValue, reopened.GetInt("max", 0));
        Assert.Equal(2, reopened.GetInt("changed", 0));
        // TryGetString tells a stored empty text from an absent key, which GetString with "" as
        // its default could not.
        Assert.True(reopened.TryGetString("empty", out var empty));
        Assert.Equal("", empty);
        Assert.Equal("سلام 123", reopened.GetString("farsi", ""));
        Assert.Equal("y", reopened.GetString("became-text", ""));
        // Nine writes leave six names: min, max, changed, empty, farsi and became-text.
        Assert.Equal(6, reopened.Count);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_static_store_opens_its_file_in_the_data_directory()
    {
        PlainStore.Open(_dir.Path, _log);
        PlainStore.SetInt("rate", 1);
        PlainStore.SetString("Player_Time_Tabligh", "42");
        // Switching to no file gives an empty store, so the 1 read after the next Open must come
        // from the file and not from static state.
        PlainStore.Open(null, _log);
        Assert.Equal(0, PlainStore.GetInt("rate"));

        PlainStore.Open(_dir.Path, _log);
        Assert.Equal(1, PlainStore.GetInt("rate"));
        Assert.Equal("42", PlainStore.GetString("Player_Time_Tabligh", "0"));
        Assert.True(File.Exists(_dir.File("prefs.db")));
    }

    public static TheoryData<string> UnreadableFiles => new() { "garbage", "truncated-header", "foreign-schema" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_untouched_and_the_store_starts_empty(string kind)
    {
        var path = _dir.File("prefs.db");
        WriteUnreadable(path, kind);
        var original = File.ReadAllBytes(path);

        using (var store = PreferenceDatabase.Open(path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            Assert.Equal(7, store.GetInt("score", 7));
            Assert.NotNull(store.MovedAsidePath);
            // Byte for byte the same, so whatever the player had in the file can still be
            // recovered.
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
            Assert.Contains(_log.Lines, l => l.Contains("could not be read") && l.Contains(store.MovedAsidePath!));
            store.SetInt("score", 3);
        }

        // The new file is a working store; the aside file is left alone by the next open.
        using var reopened = PreferenceDatabase.Open(path, _log);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(3, reopened.GetInt("score", 0));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.unreadable-*"));
    }

    [Fact]
    public void A_second_bad_file_is_moved_aside_beside_the_first_without_replacing_it()
    {
        var path = _dir.File("prefs.db");
        WriteUnreadable(path, "garbage");
        using (PreferenceDatabase.Open(path, _log))
        {
        }

        // Gives the second file other content than the first, so that the texts tell whether both
        // survived. The two moves can fall in the same moment, so the aside name must stay
        // distinct even then.
        File.WriteAllText(path, "second bad file, longer than the first one");
        using (PreferenceDatabase.Open(path, _log))
        {
        }

        var aside = Directory.GetFiles(_dir.Path, "prefs.db.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(2, aside.Length);
        Assert.Contains(aside, t => t.StartsWith("second", StringComparison.Ordinal));
        Assert.Contains(aside, t => t.StartsWith("not a", StringComparison.Ordinal));
    }

    [Fact]
    public void A_directory_that_cannot_hold_the_file_keeps_the_store_in_memory()
    {
        // The "directory" is a file: nothing can be created under it.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");

        using var store = PreferenceDatabase.Open(Path.Combine(blocker, "prefs.db"), _log);
        Assert.False(store.IsPersistent);
        store.SetInt("score", 4);
        // Without a file the store still keeps its values while it is open, so play can go on;
        // they are lost when it closes.
        Assert.Equal(4, store.GetInt("score", 0));
        Assert.Contains(_log.Lines, l => l.StartsWith("Preferences kept in memory", StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Makes three kinds of bad file that fail at different depths: no SQLite header, a right
    /// header with nonsense behind it, and a sound database whose table has other columns.
    /// </summary>
    private static void WriteUnreadable(string path, string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(path, "not a database at all, just some text that is long enough to have a header");
                break;
            case "truncated-header":
                var bytes = new byte[4096];
                // The header text with its closing zero is 16 bytes long, and the random bytes
                // start right after it. The fixed seed gives the same file in each run.
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
                new Random(7).NextBytes(bytes.AsSpan(16));
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign-schema":
                // Without pooling the connection lets go of the file when disposed; a pooled one
                // would keep it open, and on Windows the store could then not move it.
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The table has the name the store uses, so creating it only if missing would
                    // seem to work; the missing key and text_value columns show up when entries
                    // are read or written.
                    command.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00');";
                    command.ExecuteNonQuery();
                }

                break;
        }
    }
}
