using System.Security.Cryptography;

namespace Tallyo.Game.Core;

/// <summary>
/// The DES key of one (password, salt) pair with its CBC transforms, made once and reused: the
/// PBKDF2 derivation costs hundreds of microseconds and a new OpenSSL context several, while a
/// reused transform encrypts a short text in about one.
/// </summary>
internal sealed class DesKey : IDisposable
{
    private const int Iterations = 555;

    private readonly DES _des;
    private ICryptoTransform? _encryptor;
    private ICryptoTransform? _decryptor;

    /// <summary>Derives the key: the first 8 bytes of PBKDF2-HMAC-SHA1 over the password's UTF-8
    /// bytes with the whole salt and 555 iterations; the IV is the salt's first 8 bytes.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The secure store's stored format is DES; changing it would lose every player's data.")]
    public DesKey(byte[] password, byte[] salt)
    {
        if (salt.Length < 8)
        {
            throw new CryptographicException($"The salt is {salt.Length} bytes long; it needs at least 8 for the IV.");
        }

        Salt = salt;
        _des = DES.Create();
        _des.Mode = CipherMode.CBC;
        _des.Padding = PaddingMode.PKCS7;
        _des.Key = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA1, 8);
        _des.IV = salt[..8];
    }

    /// <summary>The salt bytes the key was derived with.</summary>
    public byte[] Salt { get; }

    /// <summary>DES-CBC with PKCS#7 over <paramref name="plain"/>.</summary>
    public byte[] Encrypt(byte[] plain)
    {
        _encryptor ??= _des.CreateEncryptor();
        try
        {
            return _encryptor.TransformFinalBlock(plain, 0, plain.Length);
        }
        catch
        {
            Reset(ref _encryptor);
            throw;
        }
    }

    /// <summary>Reverses <see cref="Encrypt"/> for <paramref name="count"/> bytes at <paramref name="offset"/>.</summary>
    public byte[] Decrypt(byte[] data, int offset, int count)
    {
        _decryptor ??= _des.CreateDecryptor();
        try
        {
            return _decryptor.TransformFinalBlock(data, offset, count);
        }
        catch
        {
            // A failed final block (bad padding, wrong length) may leave the transform mid-stream.
            Reset(ref _decryptor);
            throw;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Reset(ref _encryptor);
        Reset(ref _decryptor);
        _des.Dispose();
    }

    private static void Reset(ref ICryptoTransform? transform)
    {
        transform?.Dispose();
        transform = null;
    }
}
