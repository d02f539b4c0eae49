using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer;

/// <summary>
/// Short-lived statements of a logged-in game's account and clan, signed with the server's own ECDSA P-256 key,
/// so that the host of a match can tell an account a peer really holds from one it only claims. A statement is
/// for one master-server session: "2.account.clan.session.expiry.signature", the expiry in Unix seconds, the
/// signature (IEEE P1363, SHA-256) over the five fields before it, in Base64url. A host that saw a player's
/// statement cannot use it at another host, nor for another match's scores. Every game holds the public key;
/// the private key stays with the server.
/// </summary>
public sealed class AccountStatements
{
    public const string Version = "2";

    /// <summary>
    /// The statements of older games, bound to no session ("1.account.clan.expiry.signature"): a login still
    /// carries one, which those games' hosts check, but this server counts no score with it and our games'
    /// hosts believe none.
    /// </summary>
    public const string UnboundVersion = "1";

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

    /// <summary>A statement of the account and clan for that master-server session.</summary>
    public string Issue(uint account, uint clan, uint session) => Signed(Version, N(account), N(clan), N(session), Expiry());

    /// <summary>The unbound statement an older game's login carries.</summary>
    public string IssueUnbound(uint account, uint clan) => Signed(UnboundVersion, N(account), N(clan), Expiry());

    private string Expiry() => clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    private static string N(uint n) => n.ToString(CultureInfo.InvariantCulture);

    private string Signed(params string[] fields)
    {
        string body = string.Join('.', fields);
        byte[] signature = key.SignData(Encoding.ASCII.GetBytes(body), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return body + "." + Base64Url(signature);
    }

    /// <summary>
    /// The account a statement proves for that session, when this server signed it for that very session and it
    /// was still valid at <paramref name="atUnix"/>; null for anything else, an unbound statement included.
    /// </summary>
    public uint? AccountOf(string statement, uint session, long atUnix)
    {
        string[] parts = statement.Split('.');
        if (parts.Length != 6 || parts[0] != Version
            || !uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out uint account) || account == 0
            || !uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out _)
            || !uint.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out uint stated) || stated != session || session == 0
            || !long.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out long expires) || expires <= atUnix)
            return null;
        byte[] signature;
        try
        {
            string b64 = parts[5].Replace('-', '+').Replace('_', '/');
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
        string pem = OwnerOnlyFile.ReadOrCreate(path, () =>
        {
            key.GenerateKey(ECCurve.NamedCurves.nistP256);
            return key.ExportPkcs8PrivateKeyPem();
        }, out bool made);
        if (!made)
        {
            key.ImportFromPem(pem);
            if (key.KeySize != 256) throw new InvalidDataException("the account statement key in " + path + " is not a P-256 key");
            return key;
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

    /// <summary>
    /// A statement of the account as it is now: with "SessionID" for that master-server session, which a game
    /// asks for just before it joins a session; without one the unbound kind older games ask for.
    /// </summary>
    public const string StatementAction = "Multi_GetAccountStatement";

    /// <summary>
    /// A statement for a session comes with the server's public key, so that games that reach this server over a
    /// connection they checked (its certificate or its pinned key) check the statements of their matches with no
    /// key copied into their configuration by hand.
    /// </summary>
    private string StatementFor(Form form, Account account) =>
        form.TryUInt("SessionID", out uint session) && session != 0
            ? Reply.Item("ACCOUNT_STATEMENT", statements.Issue(account.Id, account.ClanId, session)) + Reply.Item("ACCOUNT_STATEMENT_KEY", statements.PublicKey)
            : StatementItem(account);

    /// <summary>The login's unbound statement of its account and clan, for the hosts of an older game's matches.</summary>
    private string StatementItem(Account account) => Reply.Item("ACCOUNT_STATEMENT", statements.IssueUnbound(account.Id, account.ClanId));
}
