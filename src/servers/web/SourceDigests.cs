using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer;

/// <summary>
/// The digests an account's known devices and addresses are stored under: HMAC-SHA256 under the server's own
/// secret, so that a copy of the store alone does not give the addresses back by trying every one of them.
/// </summary>
public sealed class SourceDigests
{
    /// <summary>The shortest secret taken from the configuration; a shorter one counts as none.</summary>
    public const int MinSecretLength = 16;

    /// <summary>How the digests of older servers, plain SHA-256, are marked in the store until their next login rewrites them.</summary>
    public const string UnkeyedMark = "unkeyed:";

    private readonly byte[] key;

    public SourceDigests(string secret) => key = Encoding.UTF8.GetBytes(secret);

    /// <summary>The source as this server stores it: its kind ("device", "address") and the keyed digest of its value.</summary>
    public string Keyed(string kind, string value) => kind + ":" + Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(kind + "\n" + value)));

    /// <summary>The source as an older server stored it, with the mark the store gave those.</summary>
    public static string Unkeyed(string kind, string value) =>
        UnkeyedMark + kind + ":" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + "\n" + value)));

    /// <summary>
    /// The digests under the configured secret, or else under the one in the data folder, made there when absent.
    /// The secret itself is never logged. A file too short to be a secret stops the server rather than be replaced,
    /// which would silently lose every account's known sources.
    /// </summary>
    public static SourceDigests Load(WebServerOptions options)
    {
        string configured = options.SourceSecret;
        if (configured.Length >= MinSecretLength) return new SourceDigests(configured);
        if (configured.Length > 0)
            options.Log("web: the source secret is shorter than " + MinSecretLength + " characters and is not used; the one in " + options.SourceSecretPath + " is");
        string path = options.SourceSecretPath;
        string secret = OwnerOnlyFile.ReadOrCreate(path, () => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), out bool made).Trim();
        if (secret.Length < MinSecretLength) throw new InvalidDataException("the source secret in " + path + " is shorter than " + MinSecretLength + " characters");
        if (made) options.Log("web: made a new source secret in " + path);
        return new SourceDigests(secret);
    }
}
