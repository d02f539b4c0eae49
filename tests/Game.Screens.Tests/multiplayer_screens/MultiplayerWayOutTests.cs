using Marivel.Engine;
using Marivel.Tests.Play;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>
/// The main menu's multiplayer button as a player meets it, by clicks and the back key only: whoever may not
/// take part reads why and closes the notice; inside the menu every screen leads back to the main menu, the
/// notice that asks for a name included.
/// </summary>
public sealed class MultiplayerWayOutTests
{
    private static PlayTester AtMainMenu(Action? before = null)
    {
        var p = new PlayTester();
        before?.Invoke();
        p.Host.LoadScene(LoadingLevel.levelMainMenu);
        p.WaitForButton("Play", 120);
        return p;
    }

    private static void LogIn(string name)
    {
        CloudSave_UserSession.SetAccount("anne@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 9;
        CloudSave_UserSession.logged_player_name = name;
    }

    private static void BackAtTheMainMenu(PlayTester p)
    {
        p.WaitForScene(LoadingLevel.levelMainMenu, 600);
        p.WaitForButton("Play", 300);
    }

    [Fact]
    public void WithoutALoginTheNoticeSaysWhyAndTheBackKeyClosesIt()
    {
        using var p = AtMainMenu();
        p.Click("Multiplayer");
        Assert.True(p.Shows(Trl.Get(MultiplayerDescriptionWindow.MustLogInKey)), p.Describe());
        Assert.False(p.HasButton(Trl.Get("tNetEnterMultiplayer")), p.Describe());
        Assert.True(p.HasButton(Trl.Get("tClose")), p.Describe());
        p.Press(KeyCode.Escape);
        Assert.True(p.HasButton("Play"), p.Describe());
        Assert.Equal(LoadingLevel.levelMainMenu, p.Scene);

        // Its close button does the same.
        p.Click("Multiplayer");
        p.Click(Trl.Get("tClose"));
        Assert.True(p.HasButton("Play"), p.Describe());
    }

    [Fact]
    public void WithoutALoginTheNoticeLeadsToTheCloudsLogInForm()
    {
        // A player who started the game on an earlier day, so the cloud opens on its explanation.
        using var p = AtMainMenu(() =>
        {
            CloudSave_GameInterface.Setup();
            PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2000-01-01T09:00:00");
        });
        p.Click("Multiplayer");
        p.Click(Trl.Get("tCloudButtonLogin"));
        p.WaitForScene(CloudSave_Config.cloudSaveSceneName, 300);
        // A first visit explains the account first and offers to make one.
        p.WaitForButton(Trl.Get("tYes"), 120);
        p.Click(Trl.Get("tYes"));
        p.WaitForButton(Trl.Get("tCloudTabLogin"), 60);
        Assert.True(p.HasButton(Trl.Get("tCloudTabRegister")), p.Describe());
    }

    [Fact]
    public void ALoggedInPlayerWithoutANameCanGoToTheSettingsAndBackAndLeaveByKeyOrButton()
    {
        using var p = AtMainMenu(() => LogIn(""));
        p.Click("Multiplayer");
        Assert.True(p.Shows(Trl.Get("tNetMultiplayerDescription")), p.Describe());
        p.Click(Trl.Get("tNetEnterMultiplayer"));
        p.WaitForScene(LoadingLevel.levelMultiplayer);
        string askName = Trl.Get("tNetInfoDefinePlayerName");
        p.WaitForText(askName);

        // The notice's back opens the settings; their back, with no name yet, shows the notice again.
        p.Click(Trl.Get("tBack"));
        p.WaitForButton(Trl.Get("tNetChangePlayerName"), 30);
        p.Press(KeyCode.Escape);
        p.WaitForText(askName, 30);
        p.Click(Trl.Get("tBack"));
        p.WaitForButton(Trl.Get("tNetChangePlayerName"), 30);
        p.Click(Trl.Get("tBack"));
        p.WaitForText(askName, 30);

        // The back key on the notice leaves the menu for the main menu it was entered from.
        p.Press(KeyCode.Escape);
        BackAtTheMainMenu(p);

        p.Click("Multiplayer");
        p.Click(Trl.Get("tNetEnterMultiplayer"));
        p.WaitForScene(LoadingLevel.levelMultiplayer);
        p.WaitForText(askName);
        p.Click(Trl.Get("tNetLeaveMultiplayer"));
        BackAtTheMainMenu(p);
    }

    [Fact]
    public void WithANameTheHubOpensAndItsScreensLeadBackToTheMainMenu()
    {
        using var p = AtMainMenu(() => LogIn("Anne Bonny"));
        p.Click("Multiplayer");
        p.Click(Trl.Get("tNetEnterMultiplayer"));
        p.WaitForScene(LoadingLevel.levelMultiplayer);
        string quickPlay = Trl.Get("tNetQuickPlay");
        p.WaitForButton(quickPlay);
        foreach (var key in new[] { "tNetSettingsButton", "tNetGameRulesButton", "tNetQuickPlay", "tNetCreateSessionButton" })
        {
            p.Click(Trl.Get(key));
            Assert.False(p.HasButton(quickPlay), key + " did not open\n" + p.Describe());
            p.Press(KeyCode.Escape);
            p.WaitForButton(quickPlay, 30);
        }
        p.Press(KeyCode.Escape);
        BackAtTheMainMenu(p);
    }

    [Fact]
    public void ANameChangeWithoutAnAccountSaysThatALoginIsNeeded()
    {
        using var p = new PlayTester();
        p.Host.LoadScene(LoadingLevel.levelMultiplayer);
        p.WaitForText(Trl.Get("tNetInfoDefinePlayerName"));
        p.Click(Trl.Get("tBack"));
        p.Click("NameField");
        p.Type("Anne Bonny");
        p.Click(Trl.Get("tNetChangePlayerName"), 10);
        p.WaitForText(Trl.Get(MultiplayerDescriptionWindow.MustLogInKey), 120);
        // Back from that notice shows the settings with the typed name kept.
        p.Click(Trl.Get("tBack"));
        p.WaitForButton(Trl.Get("tNetChangePlayerName"), 30);
        Assert.True(p.Shows("Anne Bonny"), p.Describe());
    }
}
