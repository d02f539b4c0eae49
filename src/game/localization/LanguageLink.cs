namespace Marivel;

/// <summary>
/// The few translation calls the downloads and the test aids make, kept in one place so that they
/// follow the translations' interface from here.
/// </summary>
public static class LanguageLink
{
    /// <summary>The code of the device's language.</summary>
    public static string SystemLanguage() => Trl.GetSystemLanguageID();

    /// <summary>The active language, or the one that would be loaded.</summary>
    public static string CurrentLanguage() => Trl.GetCurrentLanguageCode();

    /// <summary>The active language, loading the table first when needed.</summary>
    public static string ActiveLanguage() => Trl.GetLanguage();

    /// <summary>Stores the choice and switches to it.</summary>
    public static void SetLanguage(string code) => Trl.SetLanguage(code);

    /// <summary>Switches to a language whose text has just arrived, re-translating what is shown.</summary>
    public static void SetDownloadedLanguage(string code, bool setInPrefs) => Trl.SetDownloadedLanguage(code, setInPrefs);

    /// <summary>Every translated text, shown or hidden, after a switch.</summary>
    public static void RetranslateAll() => Translate.TranslateAll();
}
