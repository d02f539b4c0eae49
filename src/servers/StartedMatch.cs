using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.Servers;

/// <summary>
/// A match the master server saw start: its session id and key, how many players it saw in it and the accounts
/// among them, as the host reported them when it closed the session to start, with the web server's statements of
/// those accounts that the host passed on, and the kind of match (the game type) the session offered. The master
/// signs it with the secret it shares with the web server, which counts scores only for matches signed so, and
/// only for the accounts whose statements it signed itself. The text form is
/// "2;ID;KEY;PLAYERS;GAME_TYPE;ACCOUNT,ACCOUNT,...;UNIX_SECONDS[;STATEMENT,STATEMENT,...]" and the signature the
/// lowercase hex of its HMAC-SHA256; an older master's "1;ID;KEY;PLAYERS;ACCOUNT,...;UNIX_SECONDS[;...]" names no
/// game type.
/// </summary>
internal sealed record StartedMatch(uint SessionId, uint SessionKey, int Players, IReadOnlyList<uint> Accounts, long IssuedUnix,
    IReadOnlyList<string>? Statements = null, int GameType = -1)
{
    /// <summary>The highest game type a session's settings name.</summary>
    public const int maxGameType = 15;

    public const int maxPlayers = 32;

    /// <summary>Longest statement the record carries; the web server writes about 120 characters.</summary>
    public const int maxStatementLength = 160;

    /// <summary>Longest text either server signs or reads: every player's account and statement with room to spare.</summary>
    public const int maxTextLength = 8192;

    /// <summary>The smallest secret either server accepts: anything shorter is guessable offline from one signed record.</summary>
    public const int minSecretLength = 16;

    public string Text()
    {
        string text = string.Join(';', "2", N(SessionId), N(SessionKey), Players.ToString(CultureInfo.InvariantCulture),
            GameType.ToString(CultureInfo.InvariantCulture), string.Join(',', Accounts.Select(N)), IssuedUnix.ToString(CultureInfo.InvariantCulture));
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
        // The older form has no game type: read it as the newer one with -1 in its place.
        if (parts.Length > 0 && parts[0] == "1" && parts.Length is 6 or 7) parts = [.. parts[..4], "-1", .. parts[4..]];
        else if (parts.Length is not (7 or 8) || parts[0] != "2") return null;
        if (!U(parts[1], out uint id) || !U(parts[2], out uint key)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int players) || players is < 1 or > maxPlayers
            || !int.TryParse(parts[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int gameType) || gameType is < -1 or > maxGameType
            || !long.TryParse(parts[6], NumberStyles.None, CultureInfo.InvariantCulture, out long issued))
            return null;
        var accounts = new List<uint>();
        foreach (string piece in parts[5].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!U(piece, out uint account)) return null;
            if (account != 0 && !accounts.Contains(account)) accounts.Add(account);
        }
        string[] statements = parts.Length == 8 ? parts[7].Split(',', StringSplitOptions.RemoveEmptyEntries) : [];
        if (statements.Length > maxPlayers || !statements.All(LooksLikeStatement)) return null;
        // The accounts may be more than the players the master saw join: the web server counts no more of them than that.
        return accounts.Count > maxPlayers ? null : new StartedMatch(id, key, players, accounts, issued, statements, gameType);
    }

    private static string N(uint n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool U(string text, out uint value) => uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
