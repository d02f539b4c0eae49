namespace Marivel;

/// <summary>
/// The logged-in cloud account of this run, kept in memory only. The password itself is never kept: only
/// its digest, which is what every request sends.
/// </summary>
public static class CloudSave_UserSession
{
    public static string logged_email { get; private set; } = "";

    /// <summary>Lowercase hexadecimal MD5 of the password; it works like the password, so it is never logged.</summary>
    public static string logged_password_md5 { get; private set; } = "";

    /// <summary>The account id of the logged-in cloud account; 0 when nobody is logged in.</summary>
    public static uint logged_account_id;

    public static string logged_player_name = "";
    public static uint logged_clan_id;
    public static string logged_clan_tag = "";

    /// <summary>Empty unless the account is banned from multiplayer.</summary>
    public static string logged_ban_info = "";

    /// <summary>The server's session id of the login, sent as "SID".</summary>
    public static string session_id = "";

    public static void Reset()
    {
        logged_email = "";
        logged_password_md5 = "";
        logged_account_id = 0;
        logged_player_name = "";
        logged_clan_id = 0;
        logged_clan_tag = "";
        logged_ban_info = "";
        session_id = "";
    }

    /// <summary>Keeps the address and the password's digest; the password goes no further.</summary>
    public static void SetAccount(string accountEmail, string accountPassword)
    {
        logged_email = accountEmail;
        logged_password_md5 = accountPassword.Length == 0 ? "" : CloudSave_Utils.AES_encrypt(accountPassword, true);
    }

    /// <summary>An account whose password is known only by its digest, as a stored login keeps it.</summary>
    public static void SetAccountDigest(string accountEmail, string passwordMd5)
    {
        logged_email = accountEmail;
        logged_password_md5 = passwordMd5;
    }

    public static bool IsLoggedIn() => logged_email.Length > 0 && logged_password_md5.Length > 0;
}
