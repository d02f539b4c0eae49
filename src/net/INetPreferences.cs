namespace Kestrel;

/// <summary>The preference store the library keeps its few lasting values in; the game supplies it.</summary>
public interface INetPreferences
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    void Save();
}
