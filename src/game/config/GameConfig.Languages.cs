using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameConfig
{
    /// <summary>True when a downloaded or a built-in text exists for the language.</summary>
    public static bool HaveLanguageData(string code)
    {
        if (!IsLanguageCode(code)) return false;
        string key = languageFilePrefix + code;
        return PlayerPrefs.HasKey(key) || Resources.TextExists(languageLocalizationDir + "/" + key);
    }

    /// <summary>
    /// The downloaded text of the language, else the built-in one, with the built-in second part
    /// ("loc" + code + "2") appended when there is one; empty when the language has no text.
    /// </summary>
    public static string GetLanguageData(string code)
    {
        if (!IsLanguageCode(code)) return "";
        string key = languageFilePrefix + code;
        string text = PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : Resources.LoadText(languageLocalizationDir + "/" + key) ?? "";
        if (text.Length == 0) return "";
        string? second = Resources.LoadText(languageLocalizationDir + "/" + key + "2");
        return second is null ? text : text + "\n" + second;
    }

    /// <summary>
    /// Codes have the form of the language files, two capital letters: they go into preference keys,
    /// resource names and download addresses.
    /// </summary>
    public static bool IsLanguageCode(string code) => LanguageFileName().IsMatch(languageFilePrefix + code + ".txt");
}
