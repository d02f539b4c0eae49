namespace Marivel;

/// <summary>The logged-in cloud account of this run, kept in memory only.</summary>
public static class CloudSave_UserSession
{
    public static string email { get; private set; } = "";
    public static string password { get; private set; } = "";

    /// <summary>The account id of the logged-in cloud account; 0 when nobody is logged in.</summary>
    public static uint logged_account_id;

    /// <summary>The account's player name; empty when none is set.</summary>
    public static string logged_player_name = "";

    /// <summary>The account's clan; 0 and an empty tag without one.</summary>
    public static uint logged_clan_id;

    public static string logged_clan_tag = "";

    public static void Reset()
    {
        SetAccount("", "");
        logged_account_id = 0;
        logged_player_name = "";
        logged_clan_id = 0;
        logged_clan_tag = "";
    }

    public static void SetAccount(string accountEmail, string accountPassword)
    {
        email = accountEmail;
        password = accountPassword;
    }

    public static bool IsLoggedIn() => email.Length > 0 && password.Length > 0;
}
