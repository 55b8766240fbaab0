using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tallyo.Game.Core;

/// <summary>
/// The encrypting layer over the plain store. Each secure entry is one plain-store text entry whose
/// name is the encoded key and whose value is the encoded value. The encoded form of a text is the
/// Base64 of the salt's UTF-8 bytes followed by DES-CBC/PKCS#7 of the text's UTF-8 bytes, under the
/// first 8 bytes of PBKDF2-HMAC-SHA1(password, salt, 555) with the salt's first 8 bytes as IV. It
/// is deterministic, which is how an entry is found again. Later launches read it back, so it must
/// never change.
/// </summary>
/// <remarks>The key depends only on the password and the salt, so it is derived once per pair and
/// reused: reads and writes run no derivation after the first.</remarks>
public static class SecureStore
{
    private const string PasswordWarning = "Set Your Own Password & Salt!!!";
    private const int MaxOtherKeys = 8;

    /// <summary>Encoding on or off. Off at process start; while off, names and values go to the
    /// plain store as they are.</summary>
    public static bool Encryption { get; set; }

    private static readonly Dictionary<string, DesKey> OtherKeys = new(StringComparer.Ordinal);
    private static string? _password;
    private static byte[] _passwordBytes = [];
    private static string? _salt;
    private static byte[] _saltBytes = [];
    private static bool _passwordSet;
    private static DesKey? _currentKey;

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public static bool IsPasswordSet => _passwordSet;

    /// <summary>Stores the password and the salt (the device identifier). Does not touch
    /// <see cref="Encryption"/>.</summary>
    public static void Initialize(string password, string salt)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        if (_password != password || _salt != salt)
        {
            _currentKey?.Dispose();
            _currentKey = null;
            ClearOtherKeys();
        }

        _password = password;
        _passwordBytes = Encoding.UTF8.GetBytes(password);
        _salt = salt;
        _saltBytes = Encoding.UTF8.GetBytes(salt);
        _passwordSet = true;
    }

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value)
    {
        WarnIfNoPassword();
        PlainStore.Current.SetString(Encode(key), Encode(value ?? string.Empty));
    }

    /// <summary>Writes the decimal text of <paramref name="value"/> under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value)
    {
        WarnIfNoPassword();
        PlainStore.Current.SetString(Encode(key), Encode(value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Like <see cref="SetInt"/>, but the value reaches the disk with the store's next
    /// write that goes through (or when the game pauses or quits): for the running score, which
    /// changes on every answer and must not cost the frame a durable write.</summary>
    public static void SetIntDeferred(string key, int value)
    {
        WarnIfNoPassword();
        PlainStore.Current.SetStringDeferred(Encode(key), Encode(value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The text under <paramref name="key"/>, or the empty text.</summary>
    public static string GetString(string key)
    {
        WarnIfNoPassword();
        return Read(key, string.Empty);
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static string GetString(string key, string defaultValue)
    {
        WarnIfNoPassword();
        return Read(key, defaultValue);
    }

    /// <summary>The integer under <paramref name="key"/>, or 0.</summary>
    public static int GetInt(string key)
    {
        WarnIfNoPassword();
        return ParseOr(Read(key, string.Empty), 0);
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent
    /// or when the stored text is not a decimal 32-bit integer.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        WarnIfNoPassword();
        return ParseOr(Read(key, string.Empty), defaultValue);
    }

    /// <summary>The encoded form of <paramref name="text"/>; the text unchanged while encryption is
    /// off, or (after the warning "Encrypt Exception: ...") when encoding fails.</summary>
    public static string Encode(string text)
    {
        if (!Encryption)
        {
            return text;
        }

        try
        {
            var key = CurrentKey();
            var cipher = key.Encrypt(Encoding.UTF8.GetBytes(text));
            var all = new byte[key.Salt.Length + cipher.Length];
            key.Salt.CopyTo(all, 0);
            cipher.CopyTo(all, key.Salt.Length);
            return Convert.ToBase64String(all);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or InvalidOperationException)
        {
            PlainStore.Log.Warning("Encrypt Exception: " + e.Message);
            return text;
        }
    }

    /// <summary>The text that <paramref name="text"/> encodes; the text unchanged while encryption
    /// is off, or (after the warning "Decrypt Exception: ...") when it is not an encoded form under
    /// this password and salt length.</summary>
    public static string Decode(string text)
    {
        if (!Encryption)
        {
            return text;
        }

        try
        {
            var data = Convert.FromBase64String(text);
            var n = SaltBytes().Length;
            if (data.Length < n)
            {
                throw new CryptographicException($"The encoded text is {data.Length} bytes long, shorter than the {n}-byte salt.");
            }

            var key = KeyForSalt(data.AsSpan(0, n));
            return Encoding.UTF8.GetString(key.Decrypt(data, n, data.Length - n));
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException or InvalidOperationException)
        {
            PlainStore.Log.Warning("Decrypt Exception: " + e.Message);
            return text;
        }
    }

    /// <summary>Back to the state of a new process (tests only).</summary>
    internal static void Reset()
    {
        Encryption = false;
        _password = null;
        _passwordBytes = [];
        _salt = null;
        _saltBytes = [];
        _passwordSet = false;
        _currentKey?.Dispose();
        _currentKey = null;
        ClearOtherKeys();
    }

    private static string Read(string key, string absent)
    {
        // An absent entry reads as the given default without decoding anything: decoding the
        // plain store's empty default would only log a failed decode.
        return PlainStore.Current.TryGetString(Encode(key), out var stored) ? Decode(stored) : absent;
    }

    private static int ParseOr(string text, int defaultValue) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    private static void WarnIfNoPassword()
    {
        if (!_passwordSet)
        {
            PlainStore.Log.Warning(PasswordWarning);
        }
    }

    private static byte[] SaltBytes() =>
        _salt is null ? throw new InvalidOperationException("No salt is set.") : _saltBytes;

    private static DesKey CurrentKey()
    {
        if (_currentKey is not null)
        {
            return _currentKey;
        }

        if (_password is null)
        {
            throw new InvalidOperationException("No password is set.");
        }

        _currentKey = new DesKey(_passwordBytes, SaltBytes());
        return _currentKey;
    }

    /// <summary>The key for the salt an encoded text carries: the current one when the salt is this
    /// device's, else one derived for that salt (kept for a few such salts).</summary>
    private static DesKey KeyForSalt(ReadOnlySpan<byte> salt)
    {
        var current = CurrentKey();
        if (salt.SequenceEqual(current.Salt))
        {
            return current;
        }

        var id = Convert.ToBase64String(salt);
        if (OtherKeys.TryGetValue(id, out var key))
        {
            return key;
        }

        if (OtherKeys.Count >= MaxOtherKeys)
        {
            ClearOtherKeys();
        }

        key = new DesKey(_passwordBytes, salt.ToArray());
        OtherKeys[id] = key;
        return key;
    }

    private static void ClearOtherKeys()
    {
        foreach (var k in OtherKeys.Values)
        {
            k.Dispose();
        }

        OtherKeys.Clear();
    }
}
