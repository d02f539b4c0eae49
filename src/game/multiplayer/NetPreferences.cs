using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>The game's preferences store as the networking library keeps its lasting values in it.</summary>
public sealed class NetPreferences : INetPreferences
{
    public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public void Save() => PlayerPrefs.Save();
}
