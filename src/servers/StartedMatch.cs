using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.Servers;

/// <summary>
/// A match the master server saw start: its session id and key, how many players it had and the accounts among
/// them, as the host reported them when it closed the session to start, with the web server's statements of those
/// accounts that the host passed on. The master signs it with the secret it shares with the web server, which
/// counts scores only for matches signed so, and only for the accounts whose statements it signed itself. The
/// text form is "1;ID;KEY;PLAYERS;ACCOUNT,ACCOUNT,...;UNIX_SECONDS[;STATEMENT,STATEMENT,...]" and the signature
/// the lowercase hex of its HMAC-SHA256.
/// </summary>
internal sealed record StartedMatch(uint SessionId, uint SessionKey, int Players, IReadOnlyList<uint> Accounts, long IssuedUnix,
    IReadOnlyList<string>? Statements = null)
{
    public const int maxPlayers = 32;

    /// <summary>Longest statement the record carries; the web server writes about 120 characters.</summary>
    public const int maxStatementLength = 160;

    /// <summary>Longest text either server signs or reads: every player's account and statement with room to spare.</summary>
    public const int maxTextLength = 8192;

    /// <summary>The smallest secret either server accepts: anything shorter is guessable offline from one signed record.</summary>
    public const int minSecretLength = 16;

    public string Text()
    {
        string text = string.Join(';', "1", N(SessionId), N(SessionKey), Players.ToString(CultureInfo.InvariantCulture),
            string.Join(',', Accounts.Select(N)), IssuedUnix.ToString(CultureInfo.InvariantCulture));
        return Statements is { Count: > 0 } ? text + ";" + string.Join(',', Statements) : text;
    }

    /// <summary>
    /// True for text that can be a statement: not empty, not too long, and only of the characters a statement is
    /// written in, so that no statement can split the record's fields. Whether it is signed is the web server's to see.
    /// </summary>
    public static bool LooksLikeStatement(string text) =>
        text.Length is > 0 and <= maxStatementLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    public static string Sign(string text, string secret) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(text)));

    /// <summary>The match, when the signature is the secret's for this text and the text is well formed; null otherwise.</summary>
    public static StartedMatch? Verify(string text, string signature, string secret)
    {
        if (secret.Length < minSecretLength || text.Length > maxTextLength) return null;
        byte[] expected = Encoding.ASCII.GetBytes(Sign(text, secret));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature))) return null;
        string[] parts = text.Split(';');
        if (parts.Length is not (6 or 7) || parts[0] != "1" || !U(parts[1], out uint id) || !U(parts[2], out uint key)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int players) || players is < 1 or > maxPlayers
            || !long.TryParse(parts[5], NumberStyles.None, CultureInfo.InvariantCulture, out long issued))
            return null;
        var accounts = new List<uint>();
        foreach (string piece in parts[4].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!U(piece, out uint account)) return null;
            if (account != 0 && !accounts.Contains(account)) accounts.Add(account);
        }
        string[] statements = parts.Length == 7 ? parts[6].Split(',', StringSplitOptions.RemoveEmptyEntries) : [];
        if (statements.Length > maxPlayers || !statements.All(LooksLikeStatement)) return null;
        return accounts.Count > players ? null : new StartedMatch(id, key, players, accounts, issued, statements);
    }

    private static string N(uint n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool U(string text, out uint value) => uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
