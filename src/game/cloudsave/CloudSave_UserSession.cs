using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The logged-in cloud account of this run, kept in memory only, with what its login reply brought. The
/// password itself is never kept: only its digest, which is what every request sends and which works like
/// the password, so it is never logged.
/// </summary>
public static class CloudSave_UserSession
{
    public const string uidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const int uidLength = 7;

    /// <summary>The largest account id a public user id can carry (28 bits).</summary>
    public const uint maxAccountId = 0x0FFFFFFF;

    public static string logged_email { get; private set; } = "";

    /// <summary>Lowercase hexadecimal MD5 of the password.</summary>
    public static string logged_password_md5 { get; private set; } = "";

    /// <summary>The account id of the logged-in cloud account; 0 when nobody is logged in.</summary>
    public static uint logged_account_id;

    public static string logged_player_name = "";
    public static uint logged_clan_id;
    public static string logged_clan_tag = "";

    /// <summary>The server's signed statement of this account and clan from the last login; hosts of matches check it.</summary>
    public static string logged_account_statement = "";
    public static bool newsletter_agree;

    /// <summary>Empty unless the account is banned from multiplayer.</summary>
    public static string logged_ban_info = "";

    /// <summary>Products the server pushes to the account; emptied once delivered.</summary>
    public static string add_sku_items = "";

    /// <summary>Gifts from other players; emptied once delivered.</summary>
    public static string add_player_gifts = "";

    /// <summary>The running tournament with its own enclosing tags, for the end-of-match window.</summary>
    public static string active_tournament_info_saved = "";

    public static string active_challangesOfTheDay_info = "";

    /// <summary>Whether <see cref="cloudSave"/> holds the account's cloud save as last received or stored.</summary>
    public static bool cloudSaveReceived;
    public static string cloudSave = "";

    /// <summary>The least time between two background stores; the login reply may change it.</summary>
    public static int minimumDelayBetweenSavesInMinutes = 1;

    /// <summary>When set, every entry to the cloud screens logs in to the server again.</summary>
    public static bool everyCloudEnterLoginsToServer;

    /// <summary>The server's session id, sent as "SID"; empty, since the secure-session handshake is not used.</summary>
    public static string session_id = "";

    public static void Reset()
    {
        clearUserAndSession();
        minimumDelayBetweenSavesInMinutes = 1;
        everyCloudEnterLoginsToServer = false;
    }

    /// <summary>Forgets the account and what its login brought; the server-set rules stay for the run.</summary>
    public static void clearUser()
    {
        logged_email = "";
        logged_password_md5 = "";
        logged_account_id = 0;
        logged_player_name = "";
        logged_clan_id = 0;
        logged_clan_tag = "";
        logged_account_statement = "";
        newsletter_agree = false;
        logged_ban_info = "";
        add_sku_items = "";
        add_player_gifts = "";
        active_tournament_info_saved = "";
        active_challangesOfTheDay_info = "";
        cloudSaveReceived = false;
        cloudSave = "";
    }

    public static void clearUserAndSession()
    {
        clearUser();
        session_id = "";
    }

    /// <summary>Keeps the address and the typed password's digest; the password goes no further.</summary>
    public static void SetAccount(string accountEmail, string accountPassword) =>
        SetAccountDigest(accountEmail, accountPassword.Length == 0 ? "" : CloudSave_Utils.MD5_encrypt(accountPassword));

    /// <summary>An account whose password is known only by its digest, as a stored login keeps it.</summary>
    public static void SetAccountDigest(string accountEmail, string passwordMd5)
    {
        logged_email = accountEmail;
        logged_password_md5 = passwordMd5;
    }

    public static bool IsLoggedIn() => logged_email.Length > 0 && logged_password_md5.Length > 0;

    /// <summary>Always true: the secure-session handshake is not used, so nothing needs establishing.</summary>
    public static bool IsEncryptionEstablished() => !CloudSave_Config.useEncryption;

    /// <summary>The check digit (0 to 15) of an account id: its decimal digits summed, folded below 16, XOR 8.</summary>
    public static uint GetAccountIDChecksum(uint id)
    {
        if (id > maxAccountId)
        {
            EngineLog.Error("Account ID too big");
            return 0;
        }
        uint s = 0;
        do
        {
            s += id % 10;
            if (s > 15) s -= 15;
            id /= 10;
        }
        while (id > 0);
        return s ^ 8;
    }

    public static uint GetUIDFromAccountID(uint id) => ((id & maxAccountId) | (GetAccountIDChecksum(id) << 28)) ^ CloudSave_Config.uidMask;

    /// <summary>The public user id: the scrambled value in base 26, seven letters.</summary>
    public static string GetStringUIDFromAccountID(uint id)
    {
        uint v = GetUIDFromAccountID(id);
        char[] letters = new char[uidLength];
        for (int i = uidLength - 1; i >= 0; i--)
        {
            letters[i] = uidAlphabet[(int)(v % 26)];
            v /= 26;
        }
        return new string(letters);
    }

    /// <summary>The account id behind a typed public user id; false for a wrong length, letter or check digit.</summary>
    public static bool GetAccountIDFromStringUID(string suid, out uint id)
    {
        id = 0;
        if (suid.Length != uidLength) return false;
        uint v = 0;
        foreach (char c in suid.ToUpperInvariant())
        {
            int digit = uidAlphabet.IndexOf(c, StringComparison.Ordinal);
            if (digit < 0) return false;
            v = unchecked(v * 26 + (uint)digit);
        }
        uint w = v ^ CloudSave_Config.uidMask;
        uint candidate = w & maxAccountId;
        if (w >> 28 != GetAccountIDChecksum(candidate)) return false;
        id = candidate;
        return true;
    }
}
