using System.Collections.Concurrent;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Marivel.Engine;

/// <summary>
/// Hosts whose one known public key is trusted without an authority; checked on the network threads. The pin is
/// the SHA-256 of the certificate's public key information, so a server renewing its certificate on the same key
/// stays trusted by the games already shipped.
/// </summary>
internal static class CertificatePins
{
    private static readonly ConcurrentDictionary<string, string> pins = new(StringComparer.OrdinalIgnoreCase);

    public static void Pin(string host, string sha256Hex)
    {
        string digest = sha256Hex.Replace(":", "", StringComparison.Ordinal).Trim();
        if (digest.Length == 0) pins.TryRemove(host, out _);
        else pins[host] = digest;
    }

    public static bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate is null || sender is not SslStream stream) return false;
        if (!pins.TryGetValue(stream.TargetHostName, out string? pinned)) return false;
        using var full = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        string actual = Convert.ToHexString(SHA256.HashData(full.PublicKey.ExportSubjectPublicKeyInfo()));
        return string.Equals(actual, pinned, StringComparison.OrdinalIgnoreCase);
    }
}
