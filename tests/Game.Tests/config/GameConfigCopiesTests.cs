/*
 * Checks which of two configuration copies GameConfig uses: the built-in text given to the test
 * host, or one stored in PlayerPrefs under "GameConfig". The choice is made once, by Initialize or
 * by the first lookup, so a stored copy has to be in place before either. It wins only with a
 * strictly higher ConfigVersion; otherwise it is deleted together with the stored texts of the
 * languages that the built-in copy lists.
 */
using Marivel.Engine;

namespace Marivel.Tests.Config;

public class GameConfigCopiesTests
{
    /// <summary>
    /// OnlyBuiltIn shows which copy was read. The loc lines name EN and GE but not FR, which lets a
    /// test see that FR's stored text is left alone.
    /// </summary>
    private const string BuiltIn =
        "GameID = Marivel\n" +
        "ConfigVersion = 2.0\n" +
        "ApplicationVersion = 1.4.0\n" +
        "MultiplayerEnabled = 1\n" +
        "OnlyBuiltIn = 7\n" +
        "loc = locEN.txt 1.0 English Switch?\n" +
        "loc = locGE.txt 1.0 Deutsch Umstellen?\n";

    /// <summary>
    /// The values differ from the built-in ones, and OnlyStored exists just here, so a lookup tells
    /// which copy answered.
    /// </summary>
    private static string Stored(string version) =>
        "GameID = Marivel\nConfigVersion = " + version + "\nApplicationVersion = 9.0\nMultiplayerEnabled = 0\nOnlyStored = 3\n";

    /// <summary>
    /// A language is stored as a text, a version and an offer mark; deleting a download removes the
    /// first two and leaves the mark.
    /// </summary>
    private static void StoreLanguage(string code)
    {
        PlayerPrefs.SetString("loc" + code, "tHello=Hello");
        PlayerPrefs.SetString("loc" + code + "_ver", "0.5");
        PlayerPrefs.SetInt("loc" + code + "_available", 1);
    }

    [Fact]
    public void HigherBuiltInVersionDeletesTheStoredCopyAndItsLanguages()
    {
        using var host = GameTestHost.CreateWithConfig(BuiltIn);
        PlayerPrefs.SetString("GameConfig", Stored("1.9"));
        StoreLanguage("EN");
        // GE has a version but no text, and that alone is enough for it to be deleted and logged.
        PlayerPrefs.SetString("locGE_ver", "0.5");
        StoreLanguage("FR");
        using var log = new LogCapture();

        GameConfig.Initialize();

        Assert.Equal("7", GameConfig.GetConfigValue("OnlyBuiltIn"));
        Assert.Equal("", GameConfig.GetConfigValue("OnlyStored"));
        Assert.False(PlayerPrefs.HasKey("GameConfig"));
        Assert.False(PlayerPrefs.HasKey("locEN") || PlayerPrefs.HasKey("locEN_ver") || PlayerPrefs.HasKey("locGE_ver"));
        Assert.True(PlayerPrefs.HasKey("locEN_available"), "offer marks are not downloads");
        Assert.True(PlayerPrefs.HasKey("locFR") && PlayerPrefs.HasKey("locFR_ver"), "only the built-in copy's languages go");
        Assert.Equal(new[]
        {
            "GameConfig: GameConfig: Deleted old downloaded GameConfig",
            "GameConfig: Deleted old downloaded localization locEN",
            "GameConfig: Deleted old downloaded localization locGE",
        }, log.Lines.Select(l => l.text).ToArray());
    }

    [Fact]
    public void EqualVersionAlsoKeepsTheBuiltInCopy()
    {
        using var host = GameTestHost.CreateWithConfig(BuiltIn);
        PlayerPrefs.SetString("GameConfig", Stored("2.0"));
        Assert.Equal("7", GameConfig.GetConfigValue("OnlyBuiltIn"));
        Assert.False(PlayerPrefs.HasKey("GameConfig"));
    }

    [Fact]
    public void NewerStoredCopyReplacesTheBuiltInOneAsAWhole()
    {
        using var host = GameTestHost.CreateWithConfig(BuiltIn);
        PlayerPrefs.SetString("GameConfig", Stored("2.0.1"));
        StoreLanguage("EN");

        Assert.Equal("3", GameConfig.GetConfigValue("OnlyStored"));
        // The copies are not merged: a key the stored copy lacks reads as empty and does not fall
        // back to the built-in value.
        Assert.Equal("", GameConfig.GetConfigValue("OnlyBuiltIn"));
        Assert.False(GameConfig.IsMultiplayerEnabled());
        // The application version still comes from the built-in copy, although the stored one says
        // 9.0.
        Assert.Equal("1.4.0", GameConfig.GetApplicationVersion());
        Assert.True(PlayerPrefs.HasKey("GameConfig") && PlayerPrefs.HasKey("locEN") && PlayerPrefs.HasKey("locEN_ver"));
    }

    [Fact]
    public void InitialisationRunsOnce()
    {
        using var host = GameTestHost.CreateWithConfig(BuiltIn);
        Assert.Equal("7", GameConfig.GetConfigValue("OnlyBuiltIn"));
        // The lookup above has already initialised GameConfig, so even a higher version and an
        // explicit Initialize change nothing.
        PlayerPrefs.SetString("GameConfig", Stored("5.0"));
        GameConfig.Initialize();
        Assert.Equal("7", GameConfig.GetConfigValue("OnlyBuiltIn"));
    }

    [Fact]
    public void TheShippedConfigurationNamesThisGameAndItsLanguages()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        Assert.Equal(CloudSave_Game.gameID, GameConfig.GetConfigValue(GameConfig.keyGameID));
        // GetVersionNumber gives 0 for an empty or malformed version, so a positive number proves
        // the shipped one is readable.
        Assert.True(GameConfig.GetVersionNumber(GameConfig.GetConfigValue(GameConfig.keyConfigVersion)) > 0);
        Assert.NotEqual("", GameConfig.GetApplicationVersion());
        Assert.False(GameConfig.GetConfigValueAsBool("ShowBannerInMainMenu"));
        Assert.Contains(GameConfig.GetLocalizationsInfo(), l => l.languageCode == "EN");
        Assert.Empty(log.Errors);
    }
}
