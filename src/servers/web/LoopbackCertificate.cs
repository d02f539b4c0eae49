using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Marivel.WebServer;

/// <summary>
/// The server's own certificate for this machine, made on first start and kept in the data folder. No
/// authority vouches for it: the game trusts it only when its SHA-256 is pinned in the game's settings.
/// </summary>
public static class LoopbackCertificate
{
    public const string fileName = "loopback-certificate.pfx";

    public static X509Certificate2 LoadOrCreate(string folder, Action<string> log)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        var certificate = File.Exists(path) ? X509CertificateLoader.LoadPkcs12FromFile(path, null) : Create(path);
        log("web: certificate SHA-256 " + Sha256(certificate) + " (the game pins it with MARIVEL_WEB_PIN)");
        return certificate;
    }

    public static string Sha256(X509Certificate2 certificate) => Convert.ToHexString(SHA256.HashData(certificate.RawData));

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
        var pfx = made.Export(X509ContentType.Pfx);
        File.WriteAllBytes(path, pfx);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return X509CertificateLoader.LoadPkcs12(pfx, null);
    }
}
