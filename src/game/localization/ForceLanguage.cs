using Marivel.Engine;

namespace Marivel;

/// <summary>Stores a fixed language as the player's choice; it takes effect when the translations next load.</summary>
public sealed class ForceLanguage : GameBehaviour
{
    public string language = Trl.english;

    /// <summary>By name.</summary>
    public void Force()
    {
        PlayerPrefs.SetString(GameConfig.languagePlayerProfileKey, language);
        PlayerPrefs.Save();
    }
}
