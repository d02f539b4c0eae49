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
        p.Walker.WaitForButton("Play", 120);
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
        p.Walker.WaitFor(s => s.Scene == LoadingLevel.levelMainMenu, 600, "the scene " + LoadingLevel.levelMainMenu);
        p.Walker.WaitForButton("Play", 300);
    }

    [Fact]
    public void WithoutALoginTheNoticeSaysWhyAndTheBackKeyClosesIt()
    {
        using var p = AtMainMenu();
        p.Walker.Click("Multiplayer");
        Assert.True(p.Walker.Shows(Trl.Get(MultiplayerDescriptionWindow.MustLogInKey)), p.Walker.Look().Describe());
        Assert.False(p.Walker.HasButton(Trl.Get("tNetEnterMultiplayer")), p.Walker.Look().Describe());
        Assert.True(p.Walker.HasButton(Trl.Get("tClose")), p.Walker.Look().Describe());
        p.Walker.Press("Escape");
        Assert.True(p.Walker.HasButton("Play"), p.Walker.Look().Describe());
        Assert.Equal(LoadingLevel.levelMainMenu, p.Walker.Look().Scene);

        // Its close button does the same.
        p.Walker.Click("Multiplayer");
        p.Walker.Click(Trl.Get("tClose"));
        Assert.True(p.Walker.HasButton("Play"), p.Walker.Look().Describe());
    }

    /// <summary>A player who may not take part has the close button alone; one who may enters or closes.</summary>
    [Theory]
    [InlineData("", false, new[] { "tClose" })]
    [InlineData("cheating", false, new[] { "tClose" })]
    [InlineData("cheating", true, new[] { "tClose" })]
    [InlineData("", true, new[] { "tNetEnterMultiplayer", "tClose" })]
    public void TheNoticesButtonsAreTheCloseButtonAloneForWhoeverMayNotTakePart(string ban, bool loggedIn, string[] keys)
    {
        using var p = AtMainMenu(() =>
        {
            if (loggedIn) LogIn("Anne");
            CloudSave_UserSession.logged_ban_info = ban;
        });
        try
        {
            p.Walker.Click("Multiplayer");
            var shown = p.Walker.Look().Buttons.Select(b => b.Label).Where(l => l.Length > 0).Order(StringComparer.Ordinal);
            Assert.Equal(keys.Select(Trl.Get).Order(StringComparer.Ordinal), shown);
        }
        finally
        {
            CloudSave_UserSession.logged_ban_info = "";
        }
    }

    [Fact]
    public void ALoggedInPlayerWithoutANameCanGoToTheSettingsAndBackAndLeaveByKeyOrButton()
    {
        using var p = AtMainMenu(() => LogIn(""));
        p.Walker.Click("Multiplayer");
        Assert.True(p.Walker.Shows(Trl.Get("tNetMultiplayerDescription")), p.Walker.Look().Describe());
        p.Walker.Click(Trl.Get("tNetEnterMultiplayer"));
        p.Walker.WaitFor(s => s.Scene == LoadingLevel.levelMultiplayer, 1200, "the scene " + LoadingLevel.levelMultiplayer);
        string askName = Trl.Get("tNetInfoDefinePlayerName");
        p.Walker.WaitForText(askName);

        // The notice's way on opens the settings; their back, with no name yet, shows the notice again.
        string chooseName = Trl.Get("tNetInfoChoosePlayerNameButton");
        p.Walker.Click(chooseName);
        p.Walker.WaitForButton(Trl.Get("tNetChangePlayerName"), 30);
        p.Walker.Press("Escape");
        p.Walker.WaitForText(askName, 30);
        p.Walker.Click(chooseName);
        p.Walker.WaitForButton(Trl.Get("tNetChangePlayerName"), 30);
        p.Walker.Click(Trl.Get("tBack"));
        p.Walker.WaitForText(askName, 30);

        // The back key on the notice leaves the menu for the main menu it was entered from.
        p.Walker.Press("Escape");
        BackAtTheMainMenu(p);

        p.Walker.Click("Multiplayer");
        p.Walker.Click(Trl.Get("tNetEnterMultiplayer"));
        p.Walker.WaitFor(s => s.Scene == LoadingLevel.levelMultiplayer, 1200, "the scene " + LoadingLevel.levelMultiplayer);
        p.Walker.WaitForText(askName);
        p.Walker.Click(Trl.Get("tNetLeaveMultiplayer"));
        BackAtTheMainMenu(p);
    }

    [Fact]
    public void WithANameTheHubOpensAndItsScreensLeadBackToTheMainMenu()
    {
        using var p = AtMainMenu(() => LogIn("Anne Bonny"));
        p.Walker.Click("Multiplayer");
        p.Walker.Click(Trl.Get("tNetEnterMultiplayer"));
        p.Walker.WaitFor(s => s.Scene == LoadingLevel.levelMultiplayer, 1200, "the scene " + LoadingLevel.levelMultiplayer);
        string quickPlay = Trl.Get("tNetQuickPlay");
        p.Walker.WaitForButton(quickPlay);
        foreach (var key in new[] { "tNetSettingsButton", "tNetGameRulesButton", "tNetQuickPlay", "tNetCreateSessionButton" })
        {
            p.Walker.Click(Trl.Get(key));
            Assert.False(p.Walker.HasButton(quickPlay), key + " did not open\n" + p.Walker.Look().Describe());
            p.Walker.Press("Escape");
            p.Walker.WaitForButton(quickPlay, 30);
        }
        p.Walker.Press("Escape");
        BackAtTheMainMenu(p);
    }

    [Fact]
    public void ANameChangeWithoutAnAccountSaysThatALoginIsNeeded()
    {
        using var p = new PlayTester();
        p.Host.LoadScene(LoadingLevel.levelMultiplayer);
        p.Walker.WaitForText(Trl.Get("tNetInfoDefinePlayerName"));
        p.Walker.Click(Trl.Get("tNetInfoChoosePlayerNameButton"));
        var field = p.Walker.WaitFor(s => s.Field() is not null, 60, "the name field").Field()!.Value;
        p.Walker.ClickOn(field);
        p.Type("Anne Bonny");
        p.Walker.Click(Trl.Get("tNetChangePlayerName"), 10);
        p.Walker.WaitForText(Trl.Get(MultiplayerDescriptionWindow.MustLogInKey), 120);
        // The notice's way back to the name shows the settings with the typed name kept.
        p.Walker.Click(Trl.Get("tNetInfoChoosePlayerNameButton"));
        p.Walker.WaitForButton(Trl.Get("tNetChangePlayerName"), 30);
        Assert.True(p.Walker.Shows("Anne Bonny"), p.Walker.Look().Describe());
    }
}
