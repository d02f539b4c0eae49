using System.Globalization;

namespace Marivel;

/// <summary>
/// Settings of the cloud module. The web server's address, the game identity value, the save-digest salt
/// and the user-id mask are deployment settings: the defaults match our own server on this machine, and
/// MARIVEL_WEB_SERVER, MARIVEL_WEB_HASH, MARIVEL_WEB_SALT, MARIVEL_WEB_UID_MASK and MARIVEL_WEB_PIN replace
/// them. All of them are public values that every build carries; none of them authorises anything.
/// </summary>
public static class CloudSave_Config
{
    public const string cloudSaveSceneName = "CloudSave";

    public const string defaultURLtoServer = "https://127.0.0.1:27300/Game/Server.php";
    public const string defaultGameHashCode = "MarivelGameIdentity0000000000000000000000000000000000000";
    public const string defaultMd5salt = "MarivelSaveDigestSalt00000000000";
    public const uint defaultUidMask = 0x5A3C96E1u;

    /// <summary>The secure-session handshake stays off: the connection's TLS protects the requests.</summary>
    public const bool useEncryption = false;

    /// <summary>The shortest password the login, registration and password screens accept.</summary>
    public const int minPasswordLength = 4;

    /// <summary>Game-clock seconds the background login and the background store may take.</summary>
    public const int backgroundLoginTimeout = 10;
    public const int backgroundStoreTimeout = 15;

    /// <summary>The web server's address, a URL whose path is "/Game/Server.php".</summary>
    public static string URLtoServer = defaultURLtoServer;

    /// <summary>The game identity value sent as "Hash" (56 letters and digits); public, not a secret.</summary>
    public static string gameHashCode = defaultGameHashCode;

    /// <summary>Appended to texts before digesting them (32 letters and digits); shared with the server, public.</summary>
    public static string md5salt = defaultMd5salt;

    /// <summary>Scrambles account ids into public user ids; every build and device must share it, since ids are typed across devices.</summary>
    public static uint uidMask = defaultUidMask;

    /// <summary>SHA-256 of the certificate the web server's host may present even though no authority vouches for it; empty: normal checks only.</summary>
    public static string pinnedCertificateSha256 = "";

    /// <summary>Back to the defaults, then the environment's settings over them.</summary>
    public static void Reset()
    {
        URLtoServer = Setting("MARIVEL_WEB_SERVER", defaultURLtoServer);
        gameHashCode = Setting("MARIVEL_WEB_HASH", defaultGameHashCode);
        md5salt = Setting("MARIVEL_WEB_SALT", defaultMd5salt);
        uidMask = uint.TryParse(Setting("MARIVEL_WEB_UID_MASK", ""), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint mask) ? mask : defaultUidMask;
        pinnedCertificateSha256 = Setting("MARIVEL_WEB_PIN", "");
    }

    private static string Setting(string name, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
