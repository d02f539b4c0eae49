using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

public static partial class Trl
{
    /// <summary>
    /// Once per process: when the device's language changed since the last start, the stored choice and
    /// the download offer marks of both languages are forgotten, so the new system language is used.
    /// </summary>
    public static void UpdateChangedSystemLanguageID()
    {
        if (updatedCHangedSystemLanguageID) return;
        updatedCHangedSystemLanguageID = true;
        string code = GetSystemLanguageID();
        if (PlayerPrefs.HasKey(lastSystemLanguageKey))
        {
            string old = PlayerPrefs.GetString(lastSystemLanguageKey);
            if (old != code)
            {
                PlayerPrefs.DeleteKey(GameConfig.languagePlayerProfileKey);
                PlayerPrefs.DeleteKey(GameConfig.languageFilePrefix + old + "_syschecked");
                PlayerPrefs.DeleteKey(GameConfig.languageFilePrefix + code + "_syschecked");
            }
        }
        PlayerPrefs.SetString(lastSystemLanguageKey, code);
    }

    /// <summary>The game's code of the device's interface language.</summary>
    public static string GetSystemLanguageID() => SystemLanguage.CodeOf(CultureInfo.CurrentUICulture.Name);
}
