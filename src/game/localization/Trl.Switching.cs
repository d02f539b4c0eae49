using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

public static partial class Trl
{
    /// <summary>Stores the player's choice and switches to it.</summary>
    public static void SetLanguage(string code)
    {
        PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
        PlayerPrefs.Save();
        SwitchTo(code, reportDuplicates: false, setIfIsCurrent: false);
    }

    /// <summary>After a language was downloaded or an offered one accepted: switch, then re-translate every text shown.</summary>
    public static void SetDownloadedLanguage(string code, bool setInPrefs)
    {
        if (data is null) SwitchTo(english, reportDuplicates: true, setIfIsCurrent: true);
        if (setInPrefs)
        {
            PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
            PlayerPrefs.Save();
        }
        SwitchTo(code, reportDuplicates: false, setIfIsCurrent: true);
        Translate.TranslateAll();
    }

    public static void Reload()
    {
        EngineLog.Info("Trl.Reload()");
        initialized = false;
        data = null;
        SetLanguage(GetLanguage());
    }

    private static void Init()
    {
        UpdateChangedSystemLanguageID();
        string code = GetCurrentLanguageCode();
        SwitchTo(code, reportDuplicates: true, setIfIsCurrent: true);
        PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, code);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Builds the table afresh: English first, then the language over it. Rebuilding on every switch
    /// keeps a key the new language lacks from showing the previous language's text, and the guide
    /// order always comes from the English file.
    /// </summary>
    private static void SwitchTo(string code, bool reportDuplicates, bool setIfIsCurrent)
    {
        if (data is not null && code == current && !setIfIsCurrent) return;
        initialized = true;
        string text = GameConfig.GetLanguageData(code);
        if (text.Length == 0)
        {
            EngineLog.Warning("Trl.SetLanguage " + code + " no language data -> not changing");
            return;
        }
        current = code;
        MUI_data.lineBreakCH = code is "CH" or "KO";
        MUI_setup_LineBreak.dontRemoveLineBreaks = MUI_data.lineBreakCH;
        data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (code == english)
        {
            ReadInto(data, text, reportDuplicates, tGuide_order);
            return;
        }
        string englishText = GameConfig.GetLanguageData(english);
        if (englishText.Length > 0) ReadInto(data, englishText, reportDuplicates, tGuide_order);
        ReadInto(data, text, reportDuplicates: false, order: null);
    }
}
