using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tallyo.Game.Core;

namespace Tallyo.Benchmarks.Core;

/// <summary>
/// The secure read done the plain way: every encode and decode derives the DES key again (555
/// PBKDF2-HMAC-SHA1 iterations) and makes a new cipher. Same format, same result; kept beside the
/// store's read to show what deriving once saves.
/// </summary>
internal static class NaiveSecureRead
{
    public static int GetInt(string password, string salt, string key, int defaultValue)
    {
        var name = Encode(password, salt, key);
        if (!PlainStore.Current.TryGetString(name, out var stored))
        {
            return defaultValue;
        }

        var text = Decode(password, salt, stored);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    private static string Encode(string password, string salt, string text)
    {
        var s = Encoding.UTF8.GetBytes(salt);
        using var des = DES.Create();
        des.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), s, 555, HashAlgorithmName.SHA1, 8);
        var cipher = des.EncryptCbc(Encoding.UTF8.GetBytes(text), s.AsSpan(0, 8), PaddingMode.PKCS7);
        return Convert.ToBase64String([.. s, .. cipher]);
    }

    private static string Decode(string password, string salt, string encoded)
    {
        var data = Convert.FromBase64String(encoded);
        var n = Encoding.UTF8.GetByteCount(salt);
        using var des = DES.Create();
        des.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), data.AsSpan(0, n), 555, HashAlgorithmName.SHA1, 8);
        return Encoding.UTF8.GetString(des.DecryptCbc(data.AsSpan(n), data.AsSpan(0, 8), PaddingMode.PKCS7));
    }
}
