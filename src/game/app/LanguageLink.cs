using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The few translation calls the downloads and the test aids make, kept in one place so that they
/// follow the translations' interface from here. Until the translation table lands, the chosen language
/// is only the preference "Language".
/// </summary>
public static class LanguageLink
{
    private const string english = "EN";

    /// <summary>The code of the device's language.</summary>
    public static string SystemLanguage() => english;

    /// <summary>The active language, or the one that would be loaded.</summary>
    public static string CurrentLanguage() => PlayerPrefs.GetString(GameConfig.languagePlayerProfileKey, english);

    /// <summary>The active language, loading the table first when needed.</summary>
    public static string ActiveLanguage() => CurrentLanguage();

    /// <summary>Stores the choice and switches to it.</summary>
    public static void SetLanguage(string code)
    {
        PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
        PlayerPrefs.Save();
    }

    /// <summary>Switches to a language whose text has just arrived, re-translating what is shown.</summary>
    public static void SetDownloadedLanguage(string code, bool setInPrefs)
    {
        if (setInPrefs) SetLanguage(code);
    }

    /// <summary>Every translated text, shown or hidden, after a switch.</summary>
    public static void RetranslateAll() { }
}
