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

    /// <summary>The name the source secret is kept under in the database.</summary>
    public const string StoredName = "source";

    /// <summary>
    /// The digests under the configured secret, or else under the database's, so that every process of one
    /// database knows the same sources. A database without one takes the file an older server made in the data
    /// folder, where there is one, or else a new random secret: of two processes starting together, the first one's
    /// counts for both. The secret itself is never logged. A secret or file too short to be one stops the server
    /// rather than be replaced, which would silently lose every account's known sources. A secret kept in the database
    /// is in every copy of it: an operator who would have a copy alone give no address back configures one.
    /// </summary>
    public static SourceDigests Load(WebServerOptions options, IWebStore store)
    {
        if (options.SourceSecretProblem() is { } problem) throw new InvalidDataException(problem);
        if (options.SourceSecret.Length > 0) return new SourceDigests(options.SourceSecret);
        string path = options.SourceSecretPath;
        string? file = File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        string secret = store.SharedSecret(StoredName, () =>
        {
            if (file is not null && file.Length < MinSecretLength) throw new InvalidDataException("the source secret in " + path + " is shorter than " + MinSecretLength + " characters");
            return file ?? Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        }, out bool stored);
        if (secret.Length < MinSecretLength) throw new InvalidDataException("the database's source secret is shorter than " + MinSecretLength + " characters");
        if (stored) options.Log(file is null ? "web: made a new source secret in the database" : "web: the source secret of " + path + " is kept in the database now");
        else if (file is not null && file != secret)
            options.Log("web: the source secret in " + path + " is not the database's and is not used; the sources known under it are learnt again at their next login");
        return new SourceDigests(secret);
    }
}
