using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameConfig
{
    public static string GetConfigValue(string key)
    {
        Initialize();
        return GetConfigValue(configValues, key);
    }

    /// <summary>0 for an empty value; a value that is not a decimal integer is logged and gives 0.</summary>
    public static int GetConfigValueAsInt(string key)
    {
        string value = GetConfigValue(key);
        if (value.Length == 0) return 0;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result)) return result;
        EngineLog.Error($"GetConfigValueAsInt({key}) - value is not int: {value}");
        return 0;
    }

    public static bool GetConfigValueAsBool(string key) => GetConfigValueAsInt(key) != 0;

    /// <summary>
    /// Any number style of the invariant culture, so "," groups digits ("1,5" is 15). Infinity and NaN
    /// are refused like any other non-number: they would poison every rule that multiplies by them.
    /// </summary>
    public static float GetConfigValueAsFloat(string key)
    {
        string value = GetConfigValue(key);
        if (value.Length == 0) return 0f;
        if (float.TryParse(value, NumberStyles.Any, CultureInfo.InvariantCulture, out float result) && float.IsFinite(result))
            return result;
        EngineLog.Error($"GetConfigValueAsFloat({key}) - value is not float: {value}");
        return 0f;
    }

    public static bool HaveConfigValue(string key)
    {
        Initialize();
        for (int i = 0; i < configValues.Count; i++)
            if (KeyEquals(configValues[i].key, key)) return true;
        return false;
    }

    public static string[] GetConfigValues(string key)
    {
        Initialize();
        return GetConfigValues(configValues, key);
    }

    public static TwoStringArrays GetConfigKeysAndValuesStartingWith(string prefix)
    {
        Initialize();
        return GetConfigKeysAndValuesStartingWith(configValues, prefix);
    }

    /// <summary>The application version of the built-in copy; a downloaded copy never changes it.</summary>
    public static string GetApplicationVersion()
    {
        Initialize();
        return applicationVersion;
    }

    /// <summary>Read once at initialisation; a later download does not change it.</summary>
    public static bool IsMultiplayerEnabled()
    {
        Initialize();
        return isMultiplayerEnabled;
    }

    public static IReadOnlyList<LocalizationInfo> GetLocalizationsInfo()
    {
        Initialize();
        return GetLocalizationsInfo(configValues);
    }
}
