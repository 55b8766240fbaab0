using Tallyo.Engine.Testing;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Core;

[Collection(Stores.Collection)]
public sealed class SecureStoreTests : IDisposable
{
    private const string Password = "Abc123!@#xyz9";
    private const string DeviceA = "0123456789abcdef0123456789abcdef";
    private const string DeviceB = "device-B-0000000000000000000000f";

    private readonly RecordingLog _log = new();
    private readonly TempDir _dir = new();

    public SecureStoreTests()
    {
        Stores.Reset(_log);
    }

    public void Dispose()
    {
        Stores.Reset(_log);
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
        Assert.Equal(encoded, SecureStore.Encode(text));
        Assert.Equal(text, SecureStore.Decode(encoded));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Another_salt_gives_another_entry_name_so_other_devices_entries_are_not_found()
    {
        Initialize(DeviceB);
        var onB = SecureStore.Encode("score");
        Assert.Equal("ZGV2aWNlLUItMDAwMDAwMDAwMDAwMDAwMDAwMDAwMGaRLkbjIN1WzQ==", onB);
        SecureStore.setInt("score", 9);

        Initialize(DeviceA);
        Assert.NotEqual(onB, SecureStore.Encode("score"));
        Assert.Equal(0, SecureStore.getInt("score"));

        // The encoded form carries its salt, so a text copied from another device still decodes.
        Assert.Equal("score", SecureStore.Decode(onB));
    }

    [Fact]
    public void A_fresh_install_reads_every_default()
    {
        Initialize(DeviceA);
        Assert.Equal(0, SecureStore.getInt(PrefKeys.Score));
        Assert.Equal("", SecureStore.getString(PrefKeys.Name));
        Assert.Equal(1, SecureStore.getInt(PrefKeys.Level, PrefKeys.LevelDefault));
        Assert.Equal(1537, SecureStore.getInt(PrefKeys.MyRank, 1537));
        Assert.Equal("fallback", SecureStore.getString(PrefKeys.Id, "fallback"));
        Assert.Empty(_log.Entries);
        Assert.Equal(0, PlainStore.Current.Count);
    }

    [Fact]
    public void A_value_written_in_one_launch_reads_back_in_the_next()
    {
        PlainStore.Open(_dir.Path, _log);
        Initialize(DeviceA);
        SecureStore.setInt("score", 7);
        SecureStore.setString("name", "Sara");

        // A new launch: the process state starts over, the file stays.
        Stores.Reset(_log);
        PlainStore.Open(_dir.Path, _log);
        Initialize(DeviceA);
        Assert.Equal(7, SecureStore.getInt("score"));
        Assert.Equal("Sara", SecureStore.getString("name"));
        Assert.Equal("Sara", SecureStore.getString("name", "x"));
        Assert.False(PlainStore.hasKey("score"));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void With_encryption_off_names_and_values_go_to_the_plain_store_as_they_are()
    {
        SecureStore.initialize(Password, DeviceA);
        SecureStore.encryption = false;
        SecureStore.setInt("score", 7);
        Assert.Equal("7", PlainStore.getString("score", ""));
        Assert.Equal(7, SecureStore.getInt("score"));
    }

    [Fact]
    public void An_entry_stored_as_plain_letters_reads_back_as_the_letters_and_as_the_default_integer()
    {
        Initialize(DeviceA);
        PlainStore.setString(SecureStore.Encode("high_score"), "abc");

        Assert.Equal("abc", SecureStore.getString("high_score"));
        Assert.Contains(_log.Warnings, w => w.StartsWith("Decrypt Exception: ", StringComparison.Ordinal));
        _log.Clear();
        Assert.Equal(5, SecureStore.getInt("high_score", 5));
        Assert.Single(_log.Warnings, w => w.StartsWith("Decrypt Exception: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("12")]
    [InlineData("-12")]
    public void An_undecodable_decimal_text_reads_as_that_number(string stored)
    {
        Initialize(DeviceA);
        PlainStore.setString(SecureStore.Encode("score"), stored);
        Assert.Equal(int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture), SecureStore.getInt("score", 5));
    }

    [Fact]
    public void The_secure_and_the_plain_entries_of_one_name_are_independent()
    {
        Initialize(DeviceA);
        PlainStore.setInt("tedadeghalb", 3);
        SecureStore.setInt("tedadeghalb", 40);
        Assert.Equal(3, PlainStore.getInt("tedadeghalb"));
        Assert.Equal(40, SecureStore.getInt("tedadeghalb"));
        PlainStore.setInt("tedadeghalb", 4);
        Assert.Equal(40, SecureStore.getInt("tedadeghalb"));
    }

    [Fact]
    public void Every_access_before_initialize_warns_about_the_password_and_works_unencrypted()
    {
        SecureStore.setInt("score", 2);
        Assert.Equal(2, SecureStore.getInt("score"));
        Assert.Equal("", SecureStore.getString("name"));
        Assert.Equal("d", SecureStore.getString("name", "d"));
        Assert.Equal(4, _log.Warnings.Count(w => w == "Set Your Own Password & Salt!!!"));
        Assert.Equal("2", PlainStore.getString("score"));
    }

    [Fact]
    public void A_salt_too_short_for_the_iv_stores_plain_text_after_the_encrypt_warning()
    {
        Initialize("short");
        SecureStore.setInt("score", 6);
        Assert.Contains(_log.Warnings, w => w.StartsWith("Encrypt Exception: ", StringComparison.Ordinal));
        Assert.Equal("6", PlainStore.getString("score"));
        Assert.Equal(6, SecureStore.getInt("score"));
    }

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
        Assert.Equal("score", SecureStore.Decode(SecureStore.Encode("score")));
    }

    private static void Initialize(string salt)
    {
        SecureStore.initialize(Password, salt);
        SecureStore.encryption = true;
    }
}
