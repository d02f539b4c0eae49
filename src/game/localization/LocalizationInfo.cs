namespace Marivel;

/// <summary>One language the configuration offers: its file, version, display name and change question.</summary>
public sealed class LocalizationInfo
{
    public string fileName = "";
    public string languageCode = "";
    public string version = "";
    public string name = "";
    public string changeLanguageQuestion = "";
}
