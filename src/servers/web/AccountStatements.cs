using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer;

/// <summary>
/// Short-lived statements of a logged-in game's account and clan, signed with the server's own ECDSA P-256 key,
/// so that the host of a match can tell an account a peer really holds from one it only claims. The text is
/// "1.account.clan.expiry.signature": the expiry in Unix seconds, the signature (IEEE P1363, SHA-256) over the
/// four fields before it, in Base64url. Every game holds the public key; the private key stays with the server.
/// </summary>
public sealed class AccountStatements
{
    public const string Version = "1";

    private readonly ECDsa key;
    private readonly TimeProvider clock;
    private readonly TimeSpan lifetime;

    public AccountStatements(ECDsa key, TimeProvider clock, TimeSpan lifetime)
    {
        this.key = key;
        this.clock = clock;
        this.lifetime = lifetime;
    }

    /// <summary>The public key as the games take it: its SubjectPublicKeyInfo in Base64url, whole in a configuration line.</summary>
    public string PublicKey => Base64Url(key.ExportSubjectPublicKeyInfo());

    public string Issue(uint account, uint clan)
    {
        long expires = clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        string body = Version + "." + account.ToString(CultureInfo.InvariantCulture) + "." + clan.ToString(CultureInfo.InvariantCulture)
            + "." + expires.ToString(CultureInfo.InvariantCulture);
        byte[] signature = key.SignData(Encoding.ASCII.GetBytes(body), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return body + "." + Base64Url(signature);
    }

    /// <summary>
    /// The account a statement proves, when this server signed it and it was still valid at <paramref name="atUnix"/>;
    /// null for anything else.
    /// </summary>
    public uint? AccountOf(string statement, long atUnix)
    {
        string[] parts = statement.Split('.');
        if (parts.Length != 5 || parts[0] != Version
            || !uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out uint account) || account == 0
            || !uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out _)
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long expires) || expires <= atUnix)
            return null;
        byte[] signature;
        try
        {
            string b64 = parts[4].Replace('-', '+').Replace('_', '/');
            signature = Convert.FromBase64String(b64 + (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" });
        }
        catch (FormatException)
        {
            return null;
        }
        byte[] body = Encoding.ASCII.GetBytes(statement[..statement.LastIndexOf('.')]);
        return key.VerifyData(body, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation) ? account : null;
    }

    private static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The key from its file (PKCS#8 PEM), or a new one written there readable by the server's user alone. A
    /// file that cannot be read as a key stops the server: signing with a key nobody knows would lock every
    /// player out of his account's matches.
    /// </summary>
    public static ECDsa LoadOrCreateKey(string path, Action<string> log)
    {
        var key = ECDsa.Create();
        if (File.Exists(path))
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256) throw new InvalidDataException("the account statement key in " + path + " is not a P-256 key");
            return key;
        }
        key.GenerateKey(ECCurve.NamedCurves.nistP256);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var file = new StreamWriter(path, Encoding.ASCII, options);
            file.Write(key.ExportPkcs8PrivateKeyPem());
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server of the same folder made it first: that one is the key.
            key.Dispose();
            return LoadOrCreateKey(path, log);
        }
        log("web: made a new account statement key in " + path);
        return key;
    }
}

public sealed partial class WebActions
{
    private readonly AccountStatements statements;

    private AccountStatements CreateStatements()
    {
        var made = new AccountStatements(AccountStatements.LoadOrCreateKey(options.StatementKeyPath, options.Log), clock, options.StatementLifetime);
        options.Log("web: account statements are signed with the key " + made.PublicKey);
        return made;
    }

    /// <summary>A fresh statement of the account as it is now, for a game whose clan changed since it logged in.</summary>
    public const string StatementAction = "Multi_GetAccountStatement";

    /// <summary>The login's statement of its account and clan, for the host of the player's next matches.</summary>
    private string StatementItem(Account account) => Reply.Item("ACCOUNT_STATEMENT", statements.Issue(account.Id, account.ClanId));
}
