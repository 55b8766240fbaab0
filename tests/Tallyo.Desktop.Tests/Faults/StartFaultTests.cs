/*
 * Starts the game over a data folder that a good first run filled and one chosen fault then
 * damaged, and checks what survives. A row of Cases goes through Seed, Break and Snapshot, then a
 * second TallyoSetup builds the game and runs frames before the stores, files, log and popup are
 * checked. SecureStore and PlainStore are static, so Seed and the test point PlainStore away from
 * the file when they finish, and the class belongs to the GameStatics collection. Faults of the
 * disk itself use a TinyDisk, and their rows are skipped where it cannot be mounted.
 */
using Microsoft.Data.Sqlite;
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Tests.Notifications;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Tests.Faults;

/// <summary>
/// The game's start over bad files and bad disks: each kind of bad prefs.db, backend.db and data
/// folder, and what the player keeps. Only a file SQLite reads as damaged is moved aside (and the
/// player starts over only when that file is prefs.db); every other fault keeps the files as they
/// are, keeps the player's progress for the run, and says what will not work.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class StartFaultTests
{
    /// <summary>
    /// Seed writes these values and the test looks for them. They differ from the 0 or empty string
    /// read after a loss, so kept and lost progress cannot be confused.
    /// </summary>
    private const int HighScore = 4321;
    private const int LevelTotal = 98_765;
    private const string PlayerName = "Sara";

    public enum Fault
    {
        PrefsGarbage,
        PrefsTruncated,
        /// <summary>
        /// Progress is gone here although nothing is moved aside: Break deletes the seeded file
        /// before it puts a folder in its place, so there is nothing left to read.
        /// </summary>
        PrefsIsFolder,
        BackendGarbage,
        BackendTruncated,
        BackendIsFolder,
        /// <summary>
        /// The file stays a sound database and only the title stored in it differs, so it is
        /// expected to be kept and not moved aside as damaged.
        /// </summary>
        BackendOtherTitle,
        DiskFull,
        ReadOnlyFolder,
        ReadOnlyFolderOffline,
    }

    /// <summary>Fault; progress kept; what was moved aside ("prefs.db", "backend.db" or "");
    /// the game plays offline; the first message the player sees ("" for none).</summary>
    public static TheoryData<Fault, bool, string, bool, string> Cases => new()
    {
        { Fault.PrefsGarbage, false, "prefs.db", false, "" },
        { Fault.PrefsTruncated, false, "prefs.db", false, "" },
        { Fault.PrefsIsFolder, false, "", false, "Your progress cannot be saved: its file cannot be opened" },
        { Fault.BackendGarbage, true, "backend.db", false, "" },
        { Fault.BackendTruncated, true, "backend.db", false, "" },
        { Fault.BackendIsFolder, true, "", true, "The game plays offline: the leaderboard's file cannot be opened" },
        { Fault.BackendOtherTitle, true, "", true, "The game plays offline: the leaderboard's file cannot be opened" },
        { Fault.DiskFull, true, "", true, "Your progress cannot be saved: the disk is full" },
        { Fault.ReadOnlyFolder, true, "", true, "The data folder is read-only: nothing will be saved" },
        { Fault.ReadOnlyFolderOffline, true, "", false, "The data folder is read-only: nothing will be saved" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_over_each_fault_and_the_player_keeps_what_is_not_damaged(Fault fault, bool keepsProgress, string movedAside, bool offline, string message)
    {
        var why = string.Empty;
        // TryMount runs only for the disk faults, so why needs its empty start for the other rows.
        using var disk = NeedsDisk(fault) ? TinyDisk.TryMount(2048, out why) : null;
        Skip.If(NeedsDisk(fault) && disk is null, "needs a tmpfs mount: " + why);
        using var temp = new TempFolder();
        var data = disk?.Path ?? temp.Path;
        var backend = fault == Fault.ReadOnlyFolderOffline ? BackendOption.Parse("offline") : BackendOption.Embedded;
        // Uses the same backend option as the start under test, so the folder holds what a run of
        // that kind leaves behind.
        Seed(data, backend);
        var prefs = Path.Combine(data, BuildSettings.PreferencesFileName);
        var backendDb = Path.Combine(data, BackendConnection.DatabaseFileName);
        Break(fault, prefs, backendDb, disk);
        // Taken after Break, so the later comparison is with the damaged state: for
        // BackendOtherTitle the changed title must still be there.
        var before = Snapshot(data);

        var host = new HeadlessHost();
        using (var setup = new TallyoSetup(backend, AdsOption.Demo))
        {
            setup.Build(host.Scene, "en", data, dev: false);
            // Thirty frames of 0.05 s make 1.5 s of game time, for start-up work and the popup to
            // happen before the checks.
            for (var i = 0; i < 30; i++)
            {
                host.Frame(0.05f);
            }

            var label = fault.ToString();
            // Compares two truths: a row that keeps progress needs exactly 4321, and one that
            // loses it accepts any other number. The checks below are stricter and want 0 or an
            // empty string.
            Assert.True(keepsProgress == (SecureStore.GetInt(PrefKeys.HighScore) == HighScore), $"{label}: high score {SecureStore.GetInt(PrefKeys.HighScore)}");
            Assert.Equal(keepsProgress ? LevelTotal : 0, SecureStore.GetInt(PrefKeys.ScoreAll));
            Assert.Equal(keepsProgress ? PlayerName : string.Empty, SecureStore.GetString(PrefKeys.Name));
            // This value lives in PlainStore and the three above in SecureStore, so both stores
            // are covered.
            Assert.Equal(keepsProgress ? 1 : 0, PlainStore.GetInt(PrefKeys.Rate));

            // Only a damaged file moves, and the log says "moved" exactly when one did.
            var aside = Directory.GetFiles(data, "*.unreadable-*").Select(Path.GetFileName).ToArray();
            // Cuts the name at the suffix, so "prefs.db.unreadable-1" counts as "prefs.db", and
            // several files with the same base count once.
            Assert.Equal(movedAside.Length == 0 ? [] : [movedAside], aside.Select(a => a![..a!.IndexOf(".unreadable", StringComparison.Ordinal)]).Distinct());
            var movedLines = host.Log.Entries.Where(e => e.Text.Contains("moved", StringComparison.OrdinalIgnoreCase) && e.Text.Contains(".unreadable-", StringComparison.Ordinal)).ToList();
            // Written with Assert.True so that a failure prints the whole log.
            Assert.True(movedLines.Count == (movedAside.Length == 0 ? 0 : 1), $"{label}: {string.Join(" | ", host.Log.Entries.Select(e => e.Text))}");
            // A file kept because it could not be opened is left exactly as it was (a working
            // prefs.db beside a bad backend.db is the game's to write, so it is not compared).
            foreach (var (name, bytes) in before.Where(b => KeptAsItWas(fault).Contains(b.Name)))
            {
                // A file that has disappeared counts as changed too.
                Assert.True(Same(bytes, Path.Combine(data, name)), $"{label}: {name} changed");
            }

            Assert.Equal(fault is Fault.PrefsIsFolder, Directory.Exists(prefs));
            Assert.Equal(fault is Fault.BackendIsFolder, Directory.Exists(backendDb));

            // Tests for the warning, not the mode: with ReadOnlyFolderOffline the game was asked
            // to play offline, so the warning must be absent.
            Assert.Equal(offline, host.Log.Warnings.Any(w => w.Contains("the game plays offline", StringComparison.Ordinal)));
            var popup = host.Scene.Services.Get<PopupManager>();
            Assert.Equal(message.Length > 0, popup.IsShown);
            if (message.Length > 0)
            {
                Assert.Equal(message, popup.View.Message.Text);
            }

            if (fault == Fault.DiskFull)
            {
                // Space comes back: the next write saves this run's changes with the kept values.
                disk!.Free();
                // Written while the game is still running, through the store that met the full
                // disk. Only the high score is set, so the name and the total found after
                // reopening must come from values kept from before.
                SecureStore.SetInt(PrefKeys.HighScore, HighScore + 1);
            }
        }

        // Takes the static store off this row's file before the file is reopened or its disk is
        // disposed.
        PlainStore.Open(null, NullLog.Instance);
        disk?.SetReadOnly(false);
        if (fault == Fault.DiskFull)
        {
            // Closed again before PlainStore opens the same path, so the two do not hold the file
            // together.
            using (var reopened = PreferenceDatabase.Open(prefs, NullLog.Instance))
            {
                Assert.True(reopened.IsPersistent);
                Assert.Equal(PrefsProblem.None, reopened.Problem);
            }

            PlainStore.OpenFile(prefs, NullLog.Instance);
            SecureStore.Initialize(BuildSettings.SecureStorePassword, new FakeDevice().DeviceId);
            Assert.Equal(PlayerName, SecureStore.GetString(PrefKeys.Name));
            // 4322, the value set after space came back; 4321 would mean that write never reached
            // the file.
            Assert.Equal(HighScore + 1, SecureStore.GetInt(PrefKeys.HighScore));
            Assert.Equal(LevelTotal, SecureStore.GetInt(PrefKeys.ScoreAll));
            PlainStore.Open(null, NullLog.Instance);
        }
    }

    /// <summary>
    /// Names the files whose bytes must not change. Damaged files are left out because they are
    /// moved, and folders because they have no bytes to compare.
    /// </summary>
    private static string[] KeptAsItWas(Fault fault) => fault switch
    {
        Fault.BackendOtherTitle => [BackendConnection.DatabaseFileName],
        Fault.DiskFull or Fault.ReadOnlyFolder or Fault.ReadOnlyFolderOffline => [BuildSettings.PreferencesFileName, BackendConnection.DatabaseFileName],
        _ => [],
    };

    /// <summary>
    /// Filling a disk or making it read-only must not touch the machine's real temp folder, so
    /// these faults get a mount of their own.
    /// </summary>
    private static bool NeedsDisk(Fault fault) => fault is Fault.DiskFull or Fault.ReadOnlyFolder or Fault.ReadOnlyFolderOffline;

    /// <summary>A first run that leaves the player's progress in the data folder.</summary>
    private static void Seed(string data, BackendOption backend)
    {
        // The setup is disposed and PlainStore pointed away before returning, so Break can
        // overwrite or delete the files.
        var host = new HeadlessHost();
        using (var setup = new TallyoSetup(backend, AdsOption.Demo))
        {
            setup.Build(host.Scene, "en", data, dev: false);
            host.Frame();
            SecureStore.SetInt(PrefKeys.HighScore, HighScore);
            SecureStore.SetInt(PrefKeys.ScoreAll, LevelTotal);
            SecureStore.SetString(PrefKeys.Name, PlayerName);
            PlainStore.SetInt(PrefKeys.Rate, 1);
        }

        PlainStore.Open(null, NullLog.Instance);
    }

    /// <summary>
    /// Expects the files to be closed, and a disk for the faults NeedsDisk names; the test skips
    /// those rows when there is none.
    /// </summary>
    private static void Break(Fault fault, string prefs, string backendDb, TinyDisk? disk)
    {
        switch (fault)
        {
            case Fault.PrefsGarbage:
                File.WriteAllText(prefs, "this is not a database, only text long enough to fill a header and some more");
                break;
            case Fault.PrefsTruncated:
                Truncate(prefs);
                break;
            case Fault.PrefsIsFolder:
                // The file has to go first, as a folder cannot be created under a name that a file
                // still has.
                File.Delete(prefs);
                Directory.CreateDirectory(prefs);
                break;
            case Fault.BackendGarbage:
                // A fixed pattern, so each run meets the same bytes. The cast keeps the low eight
                // bits: index 9 gives 279, stored as 23.
                File.WriteAllBytes(backendDb, Enumerable.Range(0, 10_000).Select(i => (byte)(i * 31)).ToArray());
                break;
            case Fault.BackendTruncated:
                Truncate(backendDb);
                break;
            case Fault.BackendIsFolder:
                File.Delete(backendDb);
                Directory.CreateDirectory(backendDb);
                break;
            case Fault.BackendOtherTitle:
                // Without pooling, disposing the connection really closes the file; a pooled one
                // could still hold it when the game starts.
                using (var connection = new SqliteConnection($"Data Source={backendDb};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "UPDATE meta SET value = 'FFFFF' WHERE key = 'title_id';";
                    command.ExecuteNonQuery();
                }

                break;
            case Fault.DiskFull:
                disk!.Fill();
                break;
            case Fault.ReadOnlyFolder:
            case Fault.ReadOnlyFolderOffline:
                disk!.SetReadOnly(true);
                break;
        }
    }

    /// <summary>Keeps the first half of the file: the header promises pages that are gone.</summary>
    private static void Truncate(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The division rounds down: 8192 bytes leave 4096, and an odd length loses the larger
        // half.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
    }

    /// <summary>
    /// A missing file, or a folder under that name, fails File.Exists and is left out, so it is not
    /// compared later.
    /// </summary>
    private static List<(string Name, byte[] Bytes)> Snapshot(string data) =>
        [.. new[] { BuildSettings.PreferencesFileName, BackendConnection.DatabaseFileName }
            .Select(n => Path.Combine(data, n))
            .Where(File.Exists)
            .Select(p => (Path.GetFileName(p), File.ReadAllBytes(p)))];

    private static bool Same(byte[] bytes, string path) => File.Exists(path) && bytes.AsSpan().SequenceEqual(File.ReadAllBytes(path));

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tallyo-start-faults-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
