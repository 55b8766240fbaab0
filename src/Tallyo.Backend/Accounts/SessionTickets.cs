using System.Security.Cryptography;
using System.Text;

namespace Tallyo.Backend.Accounts;

/// <summary>
/// Session tickets: 256 random bits, handed to the player once and stored only as their SHA-256
/// hash, so a copy of the database lets no one act as a player.
/// </summary>
internal static class SessionTickets
{
    /// <summary>Tickets longer than this are refused unread; real ones are 43 characters.</summary>
    public const int MaxLength = 128;

    public static string Create() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string ticket) => SHA256.HashData(Encoding.UTF8.GetBytes(ticket));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
