/*
 * Checks SecureStore, which encodes entry names and values with a password and a device salt and
 * keeps them in PlainStore. A write encodes the name and the value; a read encodes the name again
 * to find the entry and then decodes its value. When encoding or decoding fails, the store logs a
 * warning and goes on with the text as it is. Both stores are static, so each test starts from a
 * reset process, and calls Initialize unless it is about the state before that.
 */
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Core;

public sealed class SecureStoreTests : IDisposable
{
    private const string Password = "Abc123!@#xyz9";
    private const string DeviceA = "0123456789abcdef0123456789abcdef";
    private const string DeviceB = "device-B-0000000000000000000000f";

    private readonly RecordingLog _log = new();
    private readonly TempDir _dir = new();

    public SecureStoreTests()
    {
        // xUnit makes a new instance for each test, so the static stores are reset before every
        // one of them.
        SceneFixture.ResetProcess(_log);
    }

    public void Dispose()
    {
        // The reset comes first, because the store may still have its file open in the directory
        // that is deleted next.
        SceneFixture.ResetProcess(_log);
        _dir.Dispose();
    }

    // Encoded forms made with the platform's one-shot PBKDF2 and DES calls, kept as literals: the
    // stored format must never change, or players lose their secure entries.
    [Theory]
    [InlineData("score", "MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWah6e1uIyVEHg==")]
    [InlineData("", "MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWZ7J9X6TMfSww==")]
    [InlineData("7", "MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWaqSd9aFS7YSQ==")]
    [InlineData("-2147483648", "MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWZI5vHSKCnO/gSYTyUV8bHG")]
    [InlineData("سلام دنیا", "MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWZOoGWloz5Q4E0isk1XpfR+5Ll9dOttwEU=")]
    [InlineData("Player_Give_Shop_Package4", "MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWZd62KEQwnjjrp7XBuRw7SQR7IyA7f+R/XizpCRN6UfCA==")]
    public void Encoding_matches_the_stored_format_and_decodes_back(string text, string encoded)
    {
        Initialize(DeviceA);
        Assert.Equal(encoded, SecureStore.Encode(text));
        // The second call must give the same text as the first. Entries are looked up by their
        // encoded name, so a random part in the encoding would make stored values impossible to
        // find.
        Assert.Equal(encoded, SecureStore.Encode(text));
        Assert.Equal(text, SecureStore.Decode(encoded));
        // A failed encoding falls back to plain text with a warning, so an empty list shows that
        // the cipher really ran.
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Another_salt_gives_another_entry_name_so_other_devices_entries_are_not_found()
    {
        Initialize(DeviceB);
        var onB = SecureStore.Encode(PrefKeys.Score);
        Assert.Equal("ZGV2aWNlLUItMDAwMDAwMDAwMDAwMDAwMDAwMDAwMGaRLkbjIN1WzQ==", onB);
        SecureStore.SetInt(PrefKeys.Score, 9);

        Initialize(DeviceA);
        Assert.NotEqual(onB, SecureStore.Encode(PrefKeys.Score));
        // The 9 is still in the plain store, but under the name made with the other salt. Looking
        // up the name made with this one finds nothing and gives 0.
        Assert.Equal(0, SecureStore.GetInt(PrefKeys.Score));

        // The encoded form carries its salt, so a text copied from another device still decodes.
        Assert.Equal("score", SecureStore.Decode(onB));
    }

    [Fact]
    public void A_fresh_install_reads_every_default()
    {
        Initialize(DeviceA);
        Assert.Equal(0, SecureStore.GetInt(PrefKeys.Score));
        Assert.Equal("", SecureStore.GetString(PrefKeys.Name));
        Assert.Equal(1, SecureStore.GetInt(PrefKeys.Level, Prefs.Level.Default));
        Assert.Equal(1537, SecureStore.GetInt(PrefKeys.MyRank, 1537));
        Assert.Equal("fallback", SecureStore.GetString(PrefKeys.Id, "fallback"));
        Assert.Empty(_log.Entries);
        // Reading a default must not store it; otherwise a later change of the default would not
        // reach players who had once read it.
        Assert.Equal(0, PlainStore.Current.Count);
    }

    [Fact]
    public void A_value_written_in_one_launch_reads_back_in_the_next()
    {
        PlainStore.Open(_dir.Path, _log);
        Initialize(DeviceA);
        SecureStore.SetInt(PrefKeys.Score, 7);
        SecureStore.SetString(PrefKeys.Name, "Sara");

        // A new launch: the process state starts over, the file stays.
        SceneFixture.ResetProcess(_log);
        PlainStore.Open(_dir.Path, _log);
        Initialize(DeviceA);
        Assert.Equal(7, SecureStore.GetInt(PrefKeys.Score));
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name));
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name, "x"));
        // The readable name is not in the file, which shows that names are encoded too and not
        // just values.
        Assert.False(PlainStore.HasKey(PrefKeys.Score));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void With_encryption_off_names_and_values_go_to_the_plain_store_as_they_are()
    {
        SecureStore.Initialize(Password, DeviceA);
        SecureStore.Encryption = false;
        SecureStore.SetInt(PrefKeys.Score, 7);
        // Integers are stored as text, so the plain store has to be asked for a string here;
        // GetInt would give its default.
        Assert.Equal("7", PlainStore.GetString(PrefKeys.Score, ""));
        Assert.Equal(7, SecureStore.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void An_entry_stored_as_plain_letters_reads_back_as_the_letters_and_as_the_default_integer()
    {
        Initialize(DeviceA);
        // Puts a raw value under the encoded name, so that the lookup succeeds and the decoding is
        // what fails.
        PlainStore.SetString(SecureStore.Encode(PrefKeys.HighScore), "abc");

        Assert.Equal("abc", SecureStore.GetString(PrefKeys.HighScore));
        Assert.Contains(_log.Warnings, w => w.StartsWith("Decrypt Exception: ", StringComparison.Ordinal));
        _log.Clear();
        // The undecoded text "abc" comes back and is then parsed as an integer; that fails, so the
        // caller's 5 is returned. The log was cleared so that this read's one warning can be
        // counted alone.
        Assert.Equal(5, SecureStore.GetInt(PrefKeys.HighScore, 5));
        Assert.Single(_log.Warnings, w => w.StartsWith("Decrypt Exception: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("12")]
    [InlineData("-12")]
    public void An_undecodable_decimal_text_reads_as_that_number(string stored)
    {
        Initialize(DeviceA);
        PlainStore.SetString(SecureStore.Encode(PrefKeys.Score), stored);
        // Decoding "-12" fails and gives the text back, which does parse as a number. The result
        // is therefore -12 and not the default 5.
        Assert.Equal(int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture), SecureStore.GetInt(PrefKeys.Score, 5));
    }

    [Fact]
    public void The_secure_and_the_plain_entries_of_one_name_are_independent()
    {
        Initialize(DeviceA);
        PlainStore.SetInt(PrefKeys.Hearts, 3);
        // The secure entry lies under its encoded name in the same plain store, so writes to one
        // cannot reach the other.
        SecureStore.SetInt(PrefKeys.HeartClockCount, 40);
        Assert.Equal(3, PlainStore.GetInt(PrefKeys.Hearts));
        Assert.Equal(40, SecureStore.GetInt(PrefKeys.HeartClockCount));
        PlainStore.SetInt(PrefKeys.Hearts, 4);
        Assert.Equal(40, SecureStore.GetInt(PrefKeys.HeartClockCount));
    }

    [Fact]
    public void Every_access_before_initialize_warns_about_the_password_and_works_unencrypted()
    {
        SecureStore.SetInt(PrefKeys.Score, 2);
        Assert.Equal(2, SecureStore.GetInt(PrefKeys.Score));
        Assert.Equal("", SecureStore.GetString(PrefKeys.Name));
        Assert.Equal("d", SecureStore.GetString(PrefKeys.Name, "d"));
        // One write and three reads make four warnings: the check runs at each access and not just
        // at the first.
        Assert.Equal(4, _log.Warnings.Count(w => w == "Set Your Own Password & Salt!!!"));
        Assert.Equal("2", PlainStore.GetString(PrefKeys.Score));
    }

    [Fact]
    public void A_salt_too_short_for_the_iv_stores_plain_text_after_the_encrypt_warning()
    {
        // DES takes an initialization vector of 8 bytes, and this salt has 5, so encryption fails
        // on each use. Name and value are then stored as they are, and the read finds them the
        // same way.
        Initialize("short");
        SecureStore.SetInt(PrefKeys.Score, 6);
        Assert.Contains(_log.Warnings, w => w.StartsWith("Encrypt Exception: ", StringComparison.Ordinal));
        Assert.Equal("6", PlainStore.GetString(PrefKeys.Score));
        Assert.Equal(6, SecureStore.GetInt(PrefKeys.Score));
    }

    /// <summary>
    /// The rows fail at different steps. The first is not Base64; the second is, but its 3 bytes
    /// are too short to hold the salt. The third is the encoded "score" without its last four
    /// characters, which leaves 7 of the 8 bytes of its cipher block.
    /// </summary>
    [Theory]
    [InlineData("not base64 !")]
    [InlineData("AAAA")]
    [InlineData("MDEyMzQ1Njc4OWFiY2RlZjAxMjM0NTY3ODlhYmNkZWah6e1uIyVE")]
    public void Undecodable_texts_come_back_unchanged_after_the_decrypt_warning(string text)
    {
        Initialize(DeviceA);
        Assert.Equal(text, SecureStore.Decode(text));
        Assert.Single(_log.Warnings, w => w.StartsWith("Decrypt Exception: ", StringComparison.Ordinal));

        // A failed decode leaves the cipher usable.
        Assert.Equal("score", SecureStore.Decode(SecureStore.Encode(PrefKeys.Score)));
    }

    /// <summary>
    /// Sets Encryption itself after Initialize, so the tests do not depend on the value the flag
    /// had before.
    /// </summary>
    private static void Initialize(string salt)
    {
        SecureStore.Initialize(Password, salt);
        SecureStore.Encryption = true;
    }
}
