/*
 * Plays the two ways out of a voyage, the pause screen's exit button and a request to close the
 * program's window. At sea both open the same warning; confirming leads to the main menu after the
 * exit button and ends the program after a close request, and cancelling returns to the game. In
 * port neither asks. The tests watch SceneName, QuitRequested and the warning's activeSelf. To
 * prove that a career was stored, they overwrite the static Player fields and read them back with
 * Player.Load.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The pause screen leads back to the main menu: at once in port, after a warning at sea.</summary>
public class SeaExitTests
{
    private const int HomeTown = 101;

    /// <summary>
    /// Stops at the click on the exit button, because what follows depends on the place: the
    /// warning at sea, the main menu in port. The caller checks for the one it expects.
    /// </summary>
    private static void ExitFromPause(SeaPlay sea)
    {
        sea.Tap(KeyCode.Escape);
        Assert.True(SeaPlay.Hud("PauseScreen").activeSelf);
        sea.ClickOn(SeaPlay.Hud("PauseScreen/" + SeaControlsBuilder.PauseExitButtonName), 3);
    }

    [Fact]
    public void AtSeaTheExitAsksFirstAndCancelKeepsTheVoyage()
    {
        using var sea = new SeaPlay();
        ExitFromPause(sea);
        var warning = SeaPlay.Hud(SeaControlsBuilder.ExitWarningName);
        Assert.True(warning.activeSelf);
        Assert.False(SeaPlay.Hud("PauseScreen").activeSelf);
        var text = warning.transform.Find("Text")!.GetComponent<TextMesh>()!;
        sea.Host.Step(4);
        Assert.Equal(Words(Trl.Get("tExitWarning") + "\n" + Trl.Get("tExitWarningLost")), Words(text.text));
        // The pause screen is gone at this point, and time runs at normal speed under the warning.
        Assert.Equal(1f, Time.timeScale);
        TheWarningFitsItsPanelAboveTheButtons(warning, text);

        sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitCancelButton"), 3);
        Assert.False(warning.activeSelf);
        Assert.Equal(LoadingLevel.levelGame, sea.Host.SceneName);

        // The exit is taken a second time after the cancel, so cancelling must leave both the
        // pause screen and the warning usable.
        ExitFromPause(sea);
        sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitConfirmButton"), 3);
        Assert.True(sea.Host.Host.StepUntil(() => sea.Host.SceneName == LoadingLevel.levelMainMenu, 600));
    }

    [Fact]
    public void ClosingTheWindowAtSeaAsksAsTheExitDoesStayingKeepsTheVoyageAndLeavingEndsTheProgram()
    {
        using var sea = new SeaPlay();
        var host = sea.Host.Host;
        // Looked up while still hidden, then kept, so the same object is watched through opening
        // and cancelling.
        var warning = SeaPlay.Hud(SeaControlsBuilder.ExitWarningName);

        host.RequestWindowClose();
        sea.Host.Step(2);
        Assert.False(host.QuitRequested);
        Assert.True(warning.activeSelf);
        Assert.Equal(Words(Trl.Get("tExitWarning") + "\n" + Trl.Get("tExitWarningLost")), Words(warning.transform.Find("Text")!.GetComponent<TextMesh>()!.text));
        sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitCancelButton"), 3);
        Assert.False(warning.activeSelf);
        Assert.False(host.QuitRequested);
        Assert.Equal(LoadingLevel.levelGame, sea.Host.SceneName);

        // The pause screen's exit after a close the player stayed for still leads to the main menu, not out.
        host.RequestWindowClose();
        sea.Host.Step(2);
        sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitCancelButton"), 3);
        ExitFromPause(sea);
        sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitConfirmButton"), 3);
        Assert.False(host.QuitRequested);
        Assert.True(host.StepUntil(() => sea.Host.SceneName == LoadingLevel.levelMainMenu, 600));

        // In the main menu closing quits at once.
        host.RequestWindowClose();
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void ClosingTheWindowAtSeaAndConfirmingQuitsAndInPortItQuitsAtOnce()
    {
        // A quit request ends the first scene's part, so the port case starts from a new one.
        using (var sea = new SeaPlay())
        {
            sea.Host.Host.RequestWindowClose();
            sea.Host.Step(2);
            sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitConfirmButton"), 3);
            Assert.True(sea.Host.Host.QuitRequested);
        }
        using (var sea = new SeaPlay())
        {
            // Setting the area is enough for IsInBaseOrTown, so this case needs no voyage. It
            // checks the quit and the absent warning; what gets stored in port is tested after a
            // real voyage.
            Player.area = HomeTown;
            Assert.True(Player.IsInBaseOrTown());
            sea.Host.Host.RequestWindowClose();
            Assert.True(sea.Host.Host.QuitRequested);
            Assert.False(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName).activeSelf);
        }
    }

    /// <summary>
    /// A null separator splits at white space and empty pieces are dropped, so "lost\n  gold" and
    /// "lost gold" compare as equal. Line breaks put in to fit the panel therefore do not matter.
    /// </summary>
    private static string Words(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Y grows upwards. The text may touch the panel's sides and top but must end strictly above
    /// both buttons: with a button's top at 1.0, text reaching down to 1.2 passes and text reaching
    /// 1.0 fails. The buttons in turn must not hang below the panel.
    /// </summary>
    private static void TheWarningFitsItsPanelAboveTheButtons(GameObject warning, TextMesh text)
    {
        var face = warning.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        var words = UiText.RendererOf(text)!.bounds;
        Assert.True(words.min.X >= face.min.X && words.max.X <= face.max.X && words.max.Y <= face.max.Y, $"text {words.min}..{words.max} leaves the panel {face.min}..{face.max}");
        foreach (var name in new[] { "ExitConfirmButton", "ExitCancelButton" })
        {
            var button = warning.transform.Find(name)!.GetComponent<MeshRenderer>()!.bounds;
            Assert.True(words.min.Y > button.max.Y, $"text reaches down to {words.min.Y}, over {name} at {button.max.Y}");
            Assert.True(button.min.Y >= face.min.Y, $"{name} hangs below the panel");
        }
    }

    /// <summary>
    /// The tutorial message has to appear before the map is opened, and the place must be picked
    /// before the start button is clicked. Arrival means that the fade has ended, the area is the
    /// home town and the captain is in it; 600 steps without that fail the test.
    /// </summary>
    private static void SailHome(SeaPlay sea)
    {
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } m && m.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        sea.ClickOn(Map.GetLocation(HomeTown)!.gameObject, 1);
        sea.ClickOn(Map.instance!.buttonStart!, 1);
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && Player.area == HomeTown && Player.IsInTown(), 600));
        sea.Host.Step(10);
    }

    /// <summary>Closing the window in port, plain or with a menu over it, keeps what the exit keeps: the days waited and the gold.</summary>
    [Theory]
    [InlineData("port")]
    [InlineData("pause")]
    [InlineData("map")]
    public void ClosingTheWindowInPortStoresWhatTheExitStoresAndQuits(string over)
    {
        using var sea = new SeaPlay();
        SailHome(sea);
        // Day and gold are set directly and nothing here saves them, so finding them in the store
        // later shows that the close wrote them.
        int day = Player.day + 3;
        Player.day = day;
        Player.gold = 4321;
        // The value "port" matches neither branch and leaves the plain port view.
        if (over == "pause")
        {
            sea.Tap(KeyCode.Escape);
            Assert.True(SeaPlay.Hud("PauseScreen").activeSelf);
        }
        else if (over == "map")
        {
            Mission_UI.ShowMap();
            sea.Host.Step(2);
        }
        // The request comes with the pause screen or the map still open, and the quit must be
        // decided within the call, as no frame is stepped before the check.
        sea.Host.Host.RequestWindowClose();
        Assert.True(sea.Host.Host.QuitRequested);
        // Zeroed so that the values compared below can come only from the store.
        Player.gold = 0;
        Player.day = 0;
        Assert.True(Player.Load());
        Assert.Equal((day, 4321), (Player.day, Player.gold));
    }

    [Fact]
    public void InPortTheExitStoresTheCareerAndGoesStraightToTheMainMenu()
    {
        using var sea = new SeaPlay();
        SailHome(sea);

        // Set after arriving, with no save in the test itself, so the exit has to store it on the
        // way to the main menu.
        Player.gold = 4321;
        ExitFromPause(sea);
        Assert.True(sea.Host.Host.StepUntil(() => sea.Host.SceneName == LoadingLevel.levelMainMenu, 600));
        Player.gold = 0;
        Assert.True(Player.Load());
        Assert.Equal(4321, Player.gold);
    }
    /// <summary>
    /// Closing the window in a match keeps what the match's exit keeps: the fairness rating as leaving set it goes
    /// into the stored career, after the warning where the exit warns and at once where it does not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheWindowInAMatchStoresWhatLeavingTheMatchStores(bool finished)
    {
        using var sea = new SeaPlay();
        // Puts a career into the store before the rating changes. Load would bring back that older
        // rating if leaving the match did not write the lowered one.
        Player.StoreGameSave(Player.GetSaveString());
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = eMultiGameType.eMultiGameTypePvP;
        // Victory is what separates the two cases: a player who has won leaves without a warning,
        // one still fighting is asked first.
        var local = new MultiplayerPlayer { networkNum = 0, name = "p0", victory = finished };
        game.players.Clear();
        game.players.Add(local);
        game.localPlayer = local;
        game.allPlayersOnStart = [local];
        int lowered = Player.netFairnessRatingVal - 7;
        // Stands for a rating lowered by the match. It is 7 below the stored one, so the two
        // cannot be mistaken for each other, and the flag marks it as changed.
        Player.netFairnessRatingVal = lowered;
        Player.netFairnessRatingChanged = true;

        sea.Host.Host.RequestWindowClose();
        // Read without stepping a frame, so the warning must already be open when the close
        // request returns.
        Assert.Equal(!finished, SeaPlay.Hud(SeaControlsBuilder.ExitWarningName).activeSelf);
        // Asking must not alter the rating a second time; the value set above is the one to be
        // stored.
        Assert.Equal(Player.netFairnessRatingVal, lowered);
        if (!finished)
        {
            sea.Host.Step(2);
            Assert.False(sea.Host.Host.QuitRequested);
            sea.ClickOn(SeaPlay.Hud(SeaControlsBuilder.ExitWarningName + "/ExitConfirmButton"), 3);
        }
        Assert.True(sea.Host.Host.QuitRequested);
        Player.netFairnessRatingVal = 0;
        Assert.True(Player.Load());
        Assert.Equal(lowered, Player.netFairnessRatingVal);
    }
}
