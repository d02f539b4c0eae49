using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Marivel.WebServer;

/// <summary>
/// The server's certificate: a certificate and key from PEM files when they are given (one an authority signed,
/// renewed in place), else its own for this machine, made on first start and kept in the data folder. No
/// authority vouches for that one: the game trusts it only when its public key's SHA-256 is pinned in the game's
/// settings.
/// </summary>
public static class LoopbackCertificate
{
    public const string fileName = "loopback-certificate.pfx";

    public static X509Certificate2 Load(WebServerOptions options)
    {
        X509Certificate2 certificate;
        if (options.CertificateFile.Length > 0)
        {
            using var pem = X509Certificate2.CreateFromPemFile(options.CertificateFile, options.KeyFile.Length > 0 ? options.KeyFile : null);
            // Exported and read back so that the key is usable for TLS on every platform.
            certificate = X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
        }
        else
        {
            Directory.CreateDirectory(options.DataFolder);
            string path = Path.Combine(options.DataFolder, fileName);
            certificate = File.Exists(path) ? X509CertificateLoader.LoadPkcs12FromFile(path, null) : Create(path);
        }
        options.Log("web: public key SHA-256 " + PublicKeySha256(certificate) + " (the game pins it with MARIVEL_WEB_PIN)");
        return certificate;
    }

    public static string PublicKeySha256(X509Certificate2 certificate) => Convert.ToHexString(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

    private static X509Certificate2 Create(string path)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(2));
        byte[] pfx = made.Export(X509ContentType.Pfx);
        File.WriteAllBytes(path, pfx);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return X509CertificateLoader.LoadPkcs12(pfx, null);
    }
}
