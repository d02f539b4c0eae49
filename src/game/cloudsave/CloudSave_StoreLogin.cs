using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The login kept between runs. Every key lives in the preferences but the password, which lives in the
/// protected credential store, and only as its digest: the plain password is never written anywhere.
/// </summary>
public static class CloudSave_StoreLogin
{
    public const string emailKey = "CloudSave_email";
    public const string passwordKey = "CloudSave_password";
    public const string firstTimeKey = "CloudSave_FirstTime";
    public const string noAutoLoginNextTimeKey = "CloudSave_noAutoLoginNextTime";
    public const string infoScreenCountKey = "CloudInfoScreenCount";
    public const string openSettingsOnStartKey = "OpenSettingsOnStart";

    /// <summary>A random id of this installation, sent as the device id; nothing identifies the machine itself.</summary>
    public const string deviceIdKey = "CloudSave_DeviceId";

    private static ICredentialStore? credentials;

    /// <summary>The desktop prefers the keyring; tests and servers keep to the file in the host's data folder.</summary>
    public static bool preferSecretService;

    /// <summary>The protected store in use; tests may put their own here.</summary>
    public static ICredentialStore Credentials
    {
        get => credentials ??= Choose();
        set => credentials = value;
    }

    public static void Reset()
    {
        credentials = null;
        preferSecretService = false;
    }

    public static bool HasKey(string key) => key == passwordKey ? Credentials.Get(key).Length > 0 : PlayerPrefs.HasKey(key);

    public static string GetString(string key) => key == passwordKey ? Credentials.Get(key) : PlayerPrefs.GetString(key);

    public static void SetString(string key, string value)
    {
        if (key == passwordKey) Credentials.Set(key, value);
        else PlayerPrefs.SetString(key, value);
    }

    public static int GetInt(string key) => PlayerPrefs.GetInt(key);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public static void DeleteKey(string key)
    {
        if (key == passwordKey) Credentials.Delete(key);
        else PlayerPrefs.DeleteKey(key);
    }

    public static void Save() => PlayerPrefs.Save();

    /// <summary>The stored address and password digest, when both are there.</summary>
    public static bool TryGetStoredLogin(out string email, out string passwordMd5)
    {
        email = GetString(emailKey);
        passwordMd5 = email.Length == 0 ? "" : GetString(passwordKey);
        return email.Length > 0 && passwordMd5.Length > 0;
    }

    /// <summary>Remembers an account that logged in; the password is kept only as its digest.</summary>
    public static void StoreLogin(string email, string passwordMd5)
    {
        SetString(emailKey, email);
        SetString(passwordKey, passwordMd5);
        Save();
    }

    public static string DeviceId()
    {
        string id = PlayerPrefs.GetString(deviceIdKey);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(deviceIdKey, id);
        PlayerPrefs.Save();
        return id;
    }

    private static ICredentialStore Choose()
    {
        var file = new FileCredentialStore(EngineHost.Current.DataFolder);
        var keyring = preferSecretService ? SecretServiceCredentialStore.TryCreate() : null;
        return keyring is null ? file : new KeyringWithFileFallback(keyring, file);
    }

    /// <summary>The keyring first; when it refuses, the private file, so that a login is never lost.</summary>
    private sealed class KeyringWithFileFallback(SecretServiceCredentialStore keyring, FileCredentialStore file) : ICredentialStore
    {
        public string Get(string key)
        {
            string value = keyring.Get(key);
            return value.Length > 0 ? value : file.Get(key);
        }

        public void Set(string key, string value)
        {
            if (keyring.TrySet(key, value)) file.Delete(key);
            else file.Set(key, value);
        }

        public void Delete(string key)
        {
            keyring.Delete(key);
            file.Delete(key);
        }
    }
}
