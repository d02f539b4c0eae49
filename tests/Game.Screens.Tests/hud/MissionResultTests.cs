/*
 * Checks how a mission's end, the map button and the info banner change the hub's windows. The
 * tests call the static Mission_UI operations and read activeSelf on the hub's windows, mostly
 * without stepping a frame because the windows switch within the call. Whether a match controller
 * exists decides which window a result opens, and closingGame holds back new windows. Only the
 * timed banner needs frames to pass, since it counts game seconds.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The windows that end a mission, the map button and the info banner of the hub.</summary>
public class MissionResultTests
{
    [Fact]
    public void VictoryShowsItsWindowAndTheMapButtonOverAHiddenHud()
    {
        using var hud = new SeaHud();
        // Set beforehand to show that a victory leaves the flag alone, whereas a defeat or a draw
        // clears it.
        Player.attackingEnemyBase = true;
        // The map is hidden first, so finding it available afterwards proves that the victory
        // brought it back.
        Mission_UI.HideMap();
        Mission_UI.SetVictoryText("500 gold");
        Mission_UI.Victory();

        Assert.True(hud.Hub.VictoryWindow!.activeSelf);
        Assert.Equal("500 gold", hud.Hub.victoryText!.text);
        Assert.True(Mission_UI.IsMapAvailable());
        Assert.False(hud.Hub.DefeatWindow!.activeSelf);
        Assert.False(IngameUI.IsVisible());
        Assert.True(Player.attackingEnemyBase);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DefeatAndADrawOutsideAMatchShowTheDefeatWindow(bool draw)
    {
        using var hud = new SeaHud();
        Player.attackingEnemyBase = true;
        if (draw) Mission_UI.Draw();
        else Mission_UI.Defeat();

        Assert.True(hud.Hub.DefeatWindow!.activeSelf);
        Assert.False(hud.Hub.VictoryWindow!.activeSelf);
        Assert.False(Player.attackingEnemyBase);
        Assert.False(IngameUI.IsVisible());
        // Shown in the middle of a frame, the window is drawn before its parts start: it must not show bare keys then.
        var texts = hud.Hub.DefeatWindow.GetComponentsInChildren<TextMesh>().Select(t => t.text).ToList();
        // No frame has been stepped since the result, so the translations must already be in place
        // when the window is switched on.
        Assert.Contains(Trl.Get("tDefeat"), texts);
        Assert.Contains(Trl.Get("tDefeatContinue"), texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("tDefeat", StringComparison.Ordinal));
    }

    /// <summary>
    /// A defeat is the row with both flags false: the finish window has no flag of its own for it
    /// and tells it by the absence of the other two.
    /// </summary>
    [Theory]
    [InlineData("victory", true, false)]
    [InlineData("defeat", false, false)]
    [InlineData("draw", false, true)]
    public void InAMatchEveryResultOpensTheFinishWindowInstead(string result, bool victory, bool draw)
    {
        using var hud = new SeaHud();
        var finish = new GameObject("MultiplayerFinishMissionWindow");
        // The window starts inactive, so an active one below can only come from the result.
        finish.SetActive(false);
        hud.Hub.MultiplayerFinishMissionWindow = finish;
        TestMatch.Controller("Match");
        // Outside a match a victory makes the map available again; here it must stay hidden after
        // each of the three results.
        Mission_UI.HideMap();

        if (result == "victory") Mission_UI.Victory();
        else if (result == "defeat") Mission_UI.Defeat();
        else Mission_UI.Draw();

        Assert.True(finish.activeSelf);
        Assert.Equal((victory, draw), (hud.Hub.finishMissionVictory, hud.Hub.finishMissionDraw));
        Assert.False(hud.Hub.VictoryWindow!.activeSelf);
        Assert.False(hud.Hub.DefeatWindow!.activeSelf);
        Assert.False(Mission_UI.IsMapAvailable());
    }

    [Fact]
    public void NothingIsShownOnceTheSceneIsBeingLeft()
    {
        using var hud = new SeaHud();
        // Closing is set before the calls. They must then open no window and leave the HUD layer
        // visible.
        hud.Hub.closingGame = true;
        Mission_UI.Victory();
        Mission_UI.Defeat();
        Mission_UI.MessageInfo("hello", 0f, false);

        Assert.False(hud.Hub.VictoryWindow!.activeSelf);
        Assert.False(hud.Hub.DefeatWindow!.activeSelf);
        Assert.False(hud.Hub.IngameMessageWindow!.activeSelf);
        Assert.True(IngameUI.IsVisible());
        Assert.True(Mission_UI.IsClosingGame());
    }

    [Fact]
    public void TheMapIsUnavailableWhileBlockedOrWhileThePortNoticeIsUp()
    {
        using var hud = new SeaHud();
        var blocker = new GameObject("NoMap");
        // Both objects start inactive, which is the state in which the map counts as available.
        // Each is then tested as an obstacle on its own.
        blocker.SetActive(false);
        var notice = new GameObject("NoMapInPort");
        notice.SetActive(false);
        hud.Hub.noMapButton = blocker;
        hud.Hub.noMapPortButton = notice;
        Assert.True(Mission_UI.IsMapAvailable());
        Mission_UI.DisableMap();
        Assert.False(Mission_UI.IsMapAvailable());
        Mission_UI.EnableMap();
        notice.SetActive(true);
        Assert.False(Mission_UI.IsMapAvailable());
    }

    [Fact]
    public void WithoutASeaSceneTheHubIsAbsentAndItsOperationsDoNothing()
    {
        // A plain host has no sea scene, so Instance returns null and the static calls must return
        // quietly. The callback fails the test if it is ever called.
        using var host = GameTestHost.Create();
        Assert.Null(Mission_UI.Instance());
        Mission_UI.Victory();
        Mission_UI.MessageBox("tOK", false, _ => Assert.Fail("no box without a hub"));
        Assert.False(Mission_UI.IsMapAvailable());
    }

    [Fact]
    public void ATimedBannerHidesAfterItsGameSecondsAndAnUntimedOneStays()
    {
        using var hud = new SeaHud();
        Mission_UI.MessageInfo("three seconds", 3f, false);
        var line = hud.Hub.IngameMessageWindow!.transform.Find(Mission_UI.bannerTextPath)!.GetComponent<TextMesh>()!;
        Assert.Equal("three seconds", line.text);
        // 170 frames fall short of the three seconds and 190 go past them, which brackets the
        // moment of hiding.
        hud.Step(170);
        Assert.True(hud.Hub.IngameMessageWindow.activeSelf);
        hud.Step(20);
        Assert.False(hud.Hub.IngameMessageWindow.activeSelf);

        // A duration of zero means no time limit, so the banner is still up after 600 frames.
        Mission_UI.MessageInfo("until replaced", 0f, false);
        hud.Step(600);
        Assert.True(hud.Hub.IngameMessageWindow.activeSelf);
        // The last argument of MessageInfo was false, so a click does not dismiss this banner. The
        // test below passes true and its banner goes when pressed.
        hud.Hub.OnClickInfoMessage();
        Assert.True(hud.Hub.IngameMessageWindow.activeSelf);
        hud.Hub.closingGame = true;
        // An empty message takes the banner down, and this must work even while the scene is
        // closing, when new banners are refused.
        Mission_UI.MessageInfo("", 0f, false);
        Assert.False(hud.Hub.IngameMessageWindow.activeSelf);
    }

    [Fact]
    public void ABannerOverAMatchWarningHidesItUntilTheBannerGoes()
    {
        using var hud = new SeaHud();
        var warning = new GameObject("Warning");
        hud.Hub.MultiplayerWarningWindow = warning;
        // The warning object and its visibility flag are both set by hand, putting the hub in the
        // state of a warning already on screen.
        hud.Hub.multiplayerWarningWindowVisible = true;

        Mission_UI.MessageInfo("skip me", 0f, true);
        Assert.False(warning.activeSelf);
        // The press goes to the banner's strip, as a player's would, and one press must both close
        // the banner and bring the warning back.
        SeaHud.Press(hud.Hub.IngameMessageWindow!.transform.Find("Anchor Upper_Center/Strip")!.gameObject);
        Assert.False(hud.Hub.IngameMessageWindow.activeSelf);
        Assert.True(warning.activeSelf);
    }
}
