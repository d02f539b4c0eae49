namespace Marivel.Engine;

/// <summary>The preferences store of the running host, as the game's code reads and writes it.</summary>
public static class PlayerPrefs
{
    private static PreferencesStore Store => EngineHost.Current.Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes every change to disk now.</summary>
    public static void Save() => Store.Save();

    /// <inheritdoc cref="PreferencesStore.TakeSetAside"/>
    public static string? TakeSetAside() => Store.TakeSetAside();

    /// <summary>Whether the last save that had something to write could not write it.</summary>
    public static bool LastSaveFailed => Store.LastSaveFailed;
}
