/*
 * Creates a P-256 key and a self-signed TLS server certificate for the given hosts, and writes
 * both as PEM files into the caller's temporary directory. The constructor does all the work;
 * Dispose releases only the certificate object and leaves the files to the directory.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tallyo.Backend.Tests.Support;

/// <summary>A self-signed server certificate and its key, written as PEM files, as an operator
/// would make one for a LAN server.</summary>
public sealed class SelfSignedPair : IDisposable
{
    public SelfSignedPair(TempDirectory directory, string name, params string[] hosts)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // At least one host is required, since the first becomes the subject name.
        var request = new CertificateRequest("CN=" + hosts[0], key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        foreach (var host in hosts)
        {
            if (IPAddress.TryParse(host, out var address))
            {
                names.AddIpAddress(address);
            }
            else
            {
                names.AddDnsName(host);
            }
        }

        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        // Starting a day early tolerates clocks that differ slightly.
        Certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        CertificateFile = directory.File(name + ".crt.pem");
        KeyFile = directory.File(name + ".key.pem");
        File.WriteAllText(CertificateFile, Certificate.ExportCertificatePem());
        // The key is disposed when the constructor ends, so it must be exported here.
        File.WriteAllText(KeyFile, key.ExportPkcs8PrivateKeyPem());
    }

    public X509Certificate2 Certificate { get; }

    public string CertificateFile { get; }

    public string KeyFile { get; }

    public void Dispose() => Certificate.Dispose();
}
