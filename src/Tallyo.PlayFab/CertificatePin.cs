using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Tallyo.PlayFab;

/// <summary>
/// Trust in one certificate instead of the system's authorities: a server is accepted only when
/// its certificate is the pinned one, or is issued under it, for the name the client asked for,
/// and within its dates. This is how a player reaches a LAN server with a self-signed
/// certificate without turning any check off.
/// </summary>
public sealed class CertificatePin
{
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    private readonly X509Certificate2 _trusted;

    /// <summary>Pins <paramref name="trusted"/>: the server's own certificate, or the one that issued it.</summary>
    public CertificatePin(X509Certificate2 trusted)
    {
        ArgumentNullException.ThrowIfNull(trusted);
        _trusted = trusted;
    }

    /// <summary>The pinned certificate.</summary>
    public X509Certificate2 Certificate => _trusted;

    /// <summary>Raised, on the connection's thread, each time a server is refused, with why
    /// (for a log: the presented certificate's subject and SHA-256, never a secret).</summary>
    public event Action<string>? Refused;

    /// <summary>Reads the first certificate of a PEM file ("-----BEGIN CERTIFICATE-----").</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">It holds no PEM certificate.</exception>
    public static CertificatePin FromPemFile(string path) =>
        new(X509Certificate2.CreateFromPem(File.ReadAllText(path)));

    /// <summary>
    /// Whether to accept the server that presented <paramref name="presented"/>. A name that does
    /// not match or a missing certificate is refused whatever the pin; the chain is then built
    /// anew with the pinned certificate as its only root, so the system's authorities play no part.
    /// </summary>
    public bool Accepts(X509Certificate? presented, X509Chain? sent, SslPolicyErrors errors)
    {
        if (presented is null || (errors & SslPolicyErrors.RemoteCertificateNotAvailable) != 0)
        {
            return Refuse("the server showed no certificate");
        }

        using var leaf = X509CertificateLoader.LoadCertificate(presented.GetRawCertData());
        if ((errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
        {
            return Refuse($"its certificate ({Describe(leaf)}) is not made out for the host name asked for");
        }

        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(_trusted);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.ApplicationPolicy.Add(new System.Security.Cryptography.Oid(ServerAuthentication));
        if (sent is not null)
        {
            foreach (var element in sent.ChainElements)
            {
                chain.ChainPolicy.ExtraStore.Add(element.Certificate);
            }
        }

        return chain.Build(leaf)
            || Refuse($"its certificate ({Describe(leaf)}) is not the trusted one ({Describe(_trusted)}) nor issued under it"
                + (chain.ChainStatus.Length > 0 ? ": " + chain.ChainStatus[0].StatusInformation.Trim().TrimEnd('.') : string.Empty));
    }

    private bool Refuse(string reason)
    {
        Refused?.Invoke(reason);
        return false;
    }

    private static string Describe(X509Certificate2 certificate) => $"{certificate.Subject}, SHA-256 {certificate.GetCertHashString(System.Security.Cryptography.HashAlgorithmName.SHA256)}";

    /// <summary>A handler for an HttpClient that trusts this pin alone.</summary>
    internal SocketsHttpHandler Handler(TimeSpan connectTimeout) => new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = connectTimeout,
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, certificate, chain, errors) => Accepts(certificate, chain, errors),
        },
    };
}
