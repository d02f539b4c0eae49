using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The web server's signed statement of a logged-in player's account and clan for one master-server session,
/// "2.account.clan.session.expiry.signature" (expiry in Unix seconds, an ECDSA P-256 signature over the first
/// five fields in Base64url). A joining game asks for one for the session it joins and carries it with its
/// player record; the host believes a record's account and clan only with a statement that the server's key
/// signed, that has not expired, that names that very account and that was made for a session of this host,
/// so a statement one host saw is worth nothing at another host or in another match's report. The server's
/// older unbound statements ("1.account.clan.expiry.signature", for older games) are refused.
/// </summary>
public static class AccountStatement
{
    public const string KeySetting = "MultiplayerAccountStatementKey";
    public const string KeyVariable = "MARIVEL_ACCOUNT_STATEMENT_KEY";
    public const string RefusedLine = "Account statement refused: ";
    public const string Version = "2";

    /// <summary>Longest statement the server writes: five numbers, their dots and a 64-byte signature.</summary>
    public const int MaxLength = 160;

    /// <summary>What a statement says, once its signature and expiry are checked.</summary>
    public readonly record struct Stated(uint Account, uint Clan, uint Session);

    /// <summary>A key of a test's own server, in place of the settings.</summary>
    internal static string? keyForTests;

    /// <summary>The reply item in which the web server sends its public key beside a statement.</summary>
    public const string ServerKeyTag = "<ACCOUNT_STATEMENT_KEY=";

    private static string? keyText;
    private static ECDsa? key;

    /// <summary>The key the web server this game logged in to sent with a statement; "" until one came.</summary>
    private static string serverKey = "";

    /// <summary>Forgets the key read from the settings, which are read again on the next check; a test's own key stays its to clear.</summary>
    public static void Reset()
    {
        keyText = null;
        key?.Dispose();
        key = null;
        serverKey = "";
    }

    /// <summary>
    /// The web server's own key, as it came in a reply over the connection the game checked (the server's
    /// certificate, or its pinned key): it counts while neither the environment nor the configuration sets one.
    /// </summary>
    public static void TakeServerKey(string text) => serverKey = text.Trim();

    /// <summary>
    /// The server's public key (SubjectPublicKeyInfo in Base64url, which a configuration line keeps whole): the
    /// environment's, else the game configuration's, else the one the web server sent.
    /// </summary>
    public static string PublicKeyText()
    {
        if (keyForTests is not null) return keyForTests;
        string? fromEnvironment = Environment.GetEnvironmentVariable(KeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        string configured = GameConfig.GetConfigValue(KeySetting).Trim();
        return configured.Length > 0 ? configured : serverKey;
    }

    /// <summary>Whether a key to check statements with is known yet: the web server sends its own with its first statement.</summary>
    public static bool HasKey() => Key() is not null;

    private static ECDsa? Key()
    {
        string text = PublicKeyText();
        if (text == keyText) return key;
        keyText = text;
        key?.Dispose();
        key = null;
        // None set and none sent by the web server yet: no statement holds, and that is no fault.
        if (text.Length == 0) return null;
        try
        {
            var k = ECDsa.Create();
            k.ImportSubjectPublicKeyInfo(FromBase64Url(text) ?? throw new FormatException("not Base64"), out _);
            key = k;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            EngineLog.Error("the account statement key in the game's settings is not a public key: " + e.Message);
        }
        return key;
    }

    /// <summary>
    /// The account, clan and session the server states, when the statement is the server's, still valid at
    /// <paramref name="nowUtc"/>, of that account and for a session <paramref name="ownSession"/> accepts; null
    /// otherwise, with the reason logged. A game whose clan changed since its statement sends a clan of its own,
    /// and the server's word is the one that counts.
    /// </summary>
    public static Stated? Check(string? statement, uint account, Func<uint, bool> ownSession, DateTimeOffset nowUtc)
    {
        var (stated, why) = Read(statement, account, nowUtc, Key());
        if (stated is { } s && !ownSession(s.Session)) (stated, why) = (null, "for session " + s.Session);
        if (stated is null && !string.IsNullOrEmpty(statement)) EngineLog.Warning(RefusedLine + why + " for account " + account);
        return stated;
    }

    /// <summary>Whether the statement holds for that account, clan and session under a key given here rather than the game's settings.</summary>
    public static bool HoldsUnder(string publicKey, string? statement, uint account, uint clan, uint session, DateTimeOffset nowUtc)
    {
        using var k = ECDsa.Create();
        k.ImportSubjectPublicKeyInfo(FromBase64Url(publicKey) ?? throw new FormatException("not Base64"), out _);
        return Read(statement, account, nowUtc, k).stated is { } s && s.Clan == clan && s.Session == session;
    }

    /// <summary>The session a statement names, unchecked: which one a game holds; 0 for anything else.</summary>
    public static uint SessionOf(string? statement)
    {
        string[] parts = (statement ?? "").Split('.');
        return parts.Length == 6 && parts[0] == Version && uint.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out uint session) ? session : 0;
    }

    private static (Stated? stated, string why) Read(string? statement, uint account, DateTimeOffset nowUtc, ECDsa? k)
    {
        if (string.IsNullOrEmpty(statement)) return (null, "none");
        if (statement.Length > MaxLength) return (null, "too long");
        string[] parts = statement.Split('.');
        if (parts.Length != 6 || parts[0] != Version) return (null, "not a statement of this version");
        if (!uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out uint saidAccount)
            || !uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out uint saidClan)
            || !uint.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out uint session)
            || !long.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out long expires)) return (null, "not a statement");
        if (saidAccount != account || account == 0) return (null, "of account " + saidAccount);
        if (session == 0) return (null, "for no session");
        if (expires <= nowUtc.ToUnixTimeSeconds()) return (null, "expired");
        byte[]? signature = FromBase64Url(parts[5]);
        if (signature is null) return (null, "not a statement");
        if (k is null) return (null, "no key");
        byte[] body = Encoding.ASCII.GetBytes(statement[..statement.LastIndexOf('.')]);
        bool signed = k.VerifyData(body, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return signed ? (new Stated(saidAccount, saidClan, session), "") : (null, "forged");
    }

    private static byte[]? FromBase64Url(string text)
    {
        string b64 = text.Replace('-', '+').Replace('_', '/');
        b64 += (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            return Convert.FromBase64String(b64);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
