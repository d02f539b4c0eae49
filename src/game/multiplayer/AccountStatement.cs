using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The web server's signed statement of a logged-in player's account and clan, "1.account.clan.expiry.signature"
/// (expiry in Unix seconds, an ECDSA P-256 signature over the first four fields in Base64url). A game carries
/// its own with its player record; the host of a match believes a record's account and clan only with a
/// statement that the server's key signed, that has not expired and that names that very account and clan.
/// </summary>
public static class AccountStatement
{
    public const string KeySetting = "MultiplayerAccountStatementKey";
    public const string KeyVariable = "MARIVEL_ACCOUNT_STATEMENT_KEY";
    public const string RefusedLine = "Account statement refused: ";

    /// <summary>Longest statement the server writes: four numbers, their dots and a 64-byte signature.</summary>
    public const int MaxLength = 160;

    /// <summary>A key of a test's own server, in place of the settings.</summary>
    internal static string? keyForTests;

    private static string? keyText;
    private static ECDsa? key;

    /// <summary>Forgets the key read from the settings, which are read again on the next check; a test's own key stays its to clear.</summary>
    public static void Reset()
    {
        keyText = null;
        key?.Dispose();
        key = null;
    }

    /// <summary>
    /// The server's public key (SubjectPublicKeyInfo in Base64url, which a configuration line keeps whole): the
    /// environment's, else the game configuration's.
    /// </summary>
    public static string PublicKeyText()
    {
        if (keyForTests is not null) return keyForTests;
        string? fromEnvironment = Environment.GetEnvironmentVariable(KeyVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? GameConfig.GetConfigValue(KeySetting) : fromEnvironment.Trim();
    }

    private static ECDsa? Key()
    {
        string text = PublicKeyText();
        if (text == keyText) return key;
        keyText = text;
        key?.Dispose();
        key = null;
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

    /// <summary>True when the statement is the server's, still valid at <paramref name="nowUtc"/>, and for that account and clan.</summary>
    public static bool Holds(string? statement, uint account, uint clan, DateTimeOffset nowUtc)
    {
        string? why = Refusal(statement, account, clan, nowUtc, Key());
        if (why is null) return true;
        if (!string.IsNullOrEmpty(statement)) EngineLog.Warning(RefusedLine + why + " for account " + account);
        return false;
    }

    /// <summary>
    /// The clan the server states for that account, when the statement is the server's, still valid and of that
    /// account; null otherwise. A game whose clan changed since its statement sends a clan of its own, and the
    /// server's word is the one that counts.
    /// </summary>
    public static uint? StatedClan(string? statement, uint account, DateTimeOffset nowUtc)
    {
        string? why = "none";
        uint clan = 0;
        if (!string.IsNullOrEmpty(statement) && statement.Length <= MaxLength)
        {
            string[] parts = statement.Split('.');
            why = parts.Length == 5 && uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out clan)
                ? Refusal(statement, account, clan, nowUtc, Key()) : "not a statement";
        }
        if (why is null) return clan;
        if (!string.IsNullOrEmpty(statement)) EngineLog.Warning(RefusedLine + why + " for account " + account);
        return null;
    }

    /// <summary>The same check against a key given here rather than the game's settings.</summary>
    public static bool HoldsUnder(string publicKey, string? statement, uint account, uint clan, DateTimeOffset nowUtc)
    {
        using var k = ECDsa.Create();
        k.ImportSubjectPublicKeyInfo(FromBase64Url(publicKey) ?? throw new FormatException("not Base64"), out _);
        return Refusal(statement, account, clan, nowUtc, k) is null;
    }

    private static string? Refusal(string? statement, uint account, uint clan, DateTimeOffset nowUtc, ECDsa? k)
    {
        if (string.IsNullOrEmpty(statement)) return "none";
        if (statement.Length > MaxLength) return "too long";
        string[] parts = statement.Split('.');
        if (parts.Length != 5 || parts[0] != "1") return "not a statement";
        if (!uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out uint saidAccount)
            || !uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out uint saidClan)
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long expires)) return "not a statement";
        if (saidAccount != account || saidClan != clan || account == 0) return "of account " + saidAccount + " clan " + saidClan;
        if (expires <= nowUtc.ToUnixTimeSeconds()) return "expired";
        byte[]? signature = FromBase64Url(parts[4]);
        if (signature is null) return "not a statement";
        if (k is null) return "no key";
        byte[] body = Encoding.ASCII.GetBytes(statement[..statement.LastIndexOf('.')]);
        return k.VerifyData(body, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation) ? null : "forged";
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
