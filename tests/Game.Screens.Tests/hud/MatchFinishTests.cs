/*
 * Checks what the sea HUD shows when a match ends: the finish window's texts, rewards and rematch
 * buttons, the lost-ships and warning windows, and which tier a result is scored in. The tests
 * build a SeaHud, then a game through Match, set fields on that game and open the window through
 * the static methods of Mission_UI. Titles and numbers are there as soon as the window opens. The
 * rematch buttons follow the flags of the game and its players frame by frame, so a frame must be
 * stepped after a flag is changed.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The finish, lost-ships and warning windows of a match on the sea HUD.</summary>
public class MatchFinishTests
{
    /// <summary>
    /// Builds a match whose players are numbered from 0, the local player being the first.
    /// allPlayersOnStart is a separate array, so a player later removed from the list still stands
    /// in it. At least one player is needed, because players[0] is read.
    /// </summary>
    private static MultiplayerGame Match(eMultiGameType type, int racingPlace = 0, int players = 2)
    {
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = type;
        for (int i = 0; i < players; i++) game.players.Add(new MultiplayerPlayer { networkNum = i, name = "p" + i });
        game.localPlayer = game.players[0];
        game.localPlayer.racingFinishPlace = racingPlace;
        game.allPlayersOnStart = game.players.ToArray();
        return game;
    }

    /// <summary>
    /// Reads a text of the finish window by its place: 0 is the title, 1 the info line, 2 to 7 the
    /// damage, 8 to 10 the gold, 11 the experience and 12 the score. Reordering the array in the
    /// scene would break these tests.
    /// </summary>
    private static string Text(SeaHud hud, int i) => hud.Hub.MultiplayerFinishMissionTexts[i]!.text;

    /// <summary>
    /// Fractions are cut off and not rounded: 120.9 shows as 120 and 7.99 as 7.
    /// </summary>
    [Fact]
    public void TheFinishWindowShowsTheDamageAsWholeNumbersAndTheRewards()
    {
        using var hud = new SeaHud();
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        (game.localDealt.hull, game.localDealt.sail, game.localDealt.crew) = (120.9f, 30.5f, 7.99f);
        game.localReceived.hull = 44.7f;
        (game.finishMissionDamageRewardGold, game.finishMissionVictoryRewardGold, game.finishMissionTotalRewardGold) = (11, 150, 161);

        Mission_UI.Victory();

        Assert.True(hud.Hub.MultiplayerFinishMissionWindow!.activeSelf);
        Assert.Equal(Trl.Get(Mission_UI.FinishedKey), Text(hud, 0));
        Assert.Equal("", Text(hud, 1));
        // Hull, sail and crew dealt come first, then the same three received, then the gold for
        // damage, for victory and in total. Only the received hull was set, hence the two zeros.
        Assert.Equal(new[] { "120", "30", "7", "44", "0", "0", "11", "150", "161" }, Enumerable.Range(2, 9).Select(i => Text(hud, i)));
        Assert.Equal(Player.CalcExperienceFromMultiplayerDamage(158).ToString(), Text(hud, 11));
        Assert.All(hud.Hub.MultiplayerFinishMissionVictoryLabels, l => Assert.Equal(1f, l!.color.a));
        // Without a session on the master server nothing is scored.
        Assert.False(hud.Hub.MultiplayerFinishMissionTexts[12]!.gameObject.activeSelf);
    }

    /// <summary>
    /// In a race the finishing place decides and the victory argument is overruled: first place
    /// wins although false is passed, third does not although true is passed. Draw and defeat
    /// differ in title and info line, but both dim the victory labels to half.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 0, false, false, Mission_UI.FailedKey, Mission_UI.TryAgainKey, false)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 0, false, true, Mission_UI.DrawKey, Mission_UI.DrawTimeLimitKey, false)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, 1, false, false, Mission_UI.FinishedKey, "", true)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, 3, true, false, "place 3", "", false)]
    public void TitlesInfoLinesAndDimmedLabelsFollowTheResult(eMultiGameType type, int place, bool victory, bool draw, string title, string info, bool won)
    {
        using var hud = new SeaHud();
        Match(type, place);

        Mission_UI.ShowMultiplayerFinishMissionWindow(victory, draw);

        // The words "place 3" in the row only mark the case; the real title is a format filled
        // with the place, which an attribute cannot build.
        string expectedTitle = title == "place 3" ? Trl.GetFormat(Mission_UI.RacingPlaceKey, "3") : Trl.Get(title);
        Assert.Equal(expectedTitle, Text(hud, 0));
        Assert.Equal(info.Length == 0 ? "" : Trl.Get(info), Text(hud, 1));
        Assert.Equal(won, hud.Hub.finishMissionVictory);
        Assert.All(hud.Hub.MultiplayerFinishMissionVictoryLabels, l => Assert.Equal(won ? 1f : 0.5f, l!.color.a));
    }

    /// <summary>
    /// A won match whose score the web server refuses (answered so again after the one resend) counted nothing,
    /// and the finish window says so, never a point won: in a window already open once the answer comes, and
    /// in one opened after it. An accepted score keeps its point.
    /// </summary>
    [Theory]
    [InlineData("<ADDSCORE_OK>", true, false)]
    [InlineData("<ERROR=tNetErrorBadReport>", true, true)]
    [InlineData("<ERROR=tNetErrorMatchNotStarted>", false, true)]
    public void AScoreTheWebServerRefusedIsShownAsNotCounted(string reply, bool windowOpenFirst, bool refused)
    {
        using var hud = new SeaHud();
        // The same answer is prepared twice, for the first report and for its resend.
        MultiplayerWWW.poster = new FakeWebFormPoster().Answer(reply, reply);
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        if (refused)
            for (int i = 0; i < 2; i++) hud.Host.ExpectError("MultiplayerWWW: error result: " + reply);
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        // The match needs a session on the master server here, otherwise the score text would not
        // be shown at all.
        game.masterServerSessionID = 900;
        game.gameStarted = true;
        game.localPlayer!.victory = true;
        game.finishMissionScorePoints = 1;

        game.SendScore();
        if (windowOpenFirst) Mission_UI.ShowMultiplayerFinishMissionWindow(true, false);
        // The report's MultiplayerWWW object goes away when the exchange is over, so none being
        // left means the answer has arrived. The limit is 600 frames, and running into it fails
        // the test.
        Assert.True(hud.Host.Host.StepUntil(() => GameObject.FindObjectsOfType<MultiplayerWWW>(includeInactive: true).Length == 0, 600), "the report was answered");
        if (!windowOpenFirst) Mission_UI.ShowMultiplayerFinishMissionWindow(true, false);

        Assert.Equal(refused, game.scoreRefusedByServer);
        // One point was earned. A refusal shows 0 and the info line that explains it, whichever of
        // window and answer came first; an accepted report shows 1 and no info.
        Assert.Equal(refused ? "0" : "1", Text(hud, 12));
        Assert.Equal(refused ? Trl.Get(Mission_UI.ScoreNotCountedKey) : "", Text(hud, 1));
    }

    [Fact]
    public void AClansOnlyMatchOfOneClanStillNamesBothSides()
    {
        using var hud = new SeaHud();
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        game.gameConfig.clansOnlyGame = true;
        // Both players carry the same tag, so there is no second clan to be found. The title must
        // still have two sides, the other one built from an empty tag, in front of the usual
        // result.
        foreach (var p in game.players) p.clanTag = "SEA";

        Mission_UI.Victory();

        string prefix = Trl.GetFormat(Mission_UI.ClanVsClanKey, MultiplayerConfig.ClanTag("SEA"), MultiplayerConfig.ClanTag("")) + "  -  ";
        Assert.Equal(prefix + Trl.Get(Mission_UI.FinishedKey), Text(hud, 0));
    }

    /// <summary>
    /// Walks one open window through the stages of a rematch: nobody has asked, the other player
    /// asks, the restart is prepared, the local player is ready. Each stage is set by a flag on the
    /// game or a player and read from the buttons.
    /// </summary>
    [Fact]
    public void TheButtonsFollowTheRematchFromRequestToReady()
    {
        using var hud = new SeaHud();
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        Mission_UI.Defeat();
        var h = hud.Hub;
        // With a rematch still possible, the second close button stands beside the rematch button
        // and the first close button is hidden.
        Assert.Equal((false, true, true), (h.MultiplayerFinishButtonClose!.activeSelf, h.MultiplayerFinishButtonClose2!.activeSelf, h.MultiplayerFinishButtonRevenge!.activeSelf));

        game.players[1].requestingRevenge = true;
        var blinks = new List<bool>();
        // Collects the label over 2.5 seconds, since a single frame cannot show blinking. Both
        // states have to occur; the rhythm itself is not fixed here.
        for (int i = 0; i < 150; i++)
        {
            hud.Host.Step();
            blinks.Add(h.MultiplayerFinishRevengeLabel!.activeSelf);
        }
        Assert.Contains(false, blinks);
        Assert.Contains(true, blinks);

        Assert.False(h.MultiplayerFinishButtonShop!.activeSelf);

        // Once the restart is under way, the rematch button gives way to the ready box, and the
        // shop opens for as long as the player has not said ready.
        game.restartingRevenge = true;
        hud.Host.Step();
        Assert.True(h.MultiplayerFinishRevengeLabel!.activeSelf);
        Assert.False(h.MultiplayerFinishButtonRevenge.activeSelf);
        Assert.True(h.MultiplayerFinishReadyRevenge!.gameObject.activeSelf);
        Assert.True(h.MultiplayerFinishButtonShop.activeSelf);

        // Being ready ticks the box, is noted on the hub and takes the shop away again.
        game.localPlayer!.readyStartRevenge = true;
        hud.Host.Step();
        Assert.True(h.MultiplayerFinishReadyRevenge.isChecked);
        Assert.True(h.readyStartRevengeByLocalPlayer);
        Assert.False(h.MultiplayerFinishButtonShop.activeSelf);
    }

    /// <summary>
    /// While the rematch is prepared the shop opens over the finish window and gives it back when it closes;
    /// a way out to the bare sea would leave the player unable to say ready.
    /// </summary>
    [Fact]
    public void TheShopOfARematchBeingPreparedLeadsOnlyBackToTheFinishWindow()
    {
        using var hud = new SeaHud();
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        Mission_UI.Draw();
        var h = hud.Hub;
        game.restartingRevenge = true;
        // The shop button appears only after a frame has seen the restart flag, so it cannot be
        // pressed before this step.
        hud.Host.Step();
        var shop = h.iapShopScript!;

        SeaHud.Press(h.MultiplayerFinishButtonShop!);
        hud.Host.Step();

        Assert.True(shop.shopScreen!.activeSelf);
        Assert.False(h.MultiplayerFinishMissionWindow!.activeSelf);
        // The button back to the cargo shop must be hidden, leaving the close button, which hides
        // the shop and shows the finish window again.
        Assert.False(shop.buttonBackToCargoShop!.activeSelf);
        shop.OnClickClose();
        Assert.False(shop.shopScreen.activeSelf);
        Assert.True(h.MultiplayerFinishMissionWindow.activeSelf);
    }

    [Fact]
    public void TheFinishWindowsButtonsOfARematchStandApart()
    {
        using var hud = new SeaHud();
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        Mission_UI.Draw();
        game.restartingRevenge = true;
        hud.Host.Step();
        var h = hud.Hub;
        // These three are shown together only while a rematch is prepared. They are checked to be
        // visible first, since the place of a hidden button would say nothing.
        var buttons = new[] { h.MultiplayerFinishButtonClose2!, h.MultiplayerFinishButtonShop!, h.MultiplayerFinishReadyRevenge!.gameObject };
        Assert.All(buttons, b => Assert.True(b.activeInHierarchy, b.name + " is not shown while the rematch is prepared"));
        var boxes = buttons.Select(b => b.GetComponent<BoxCollider>()!.bounds).ToArray();
        // Compares each pair once, by the horizontal extent of the colliders. Ranges 0 to 2 and 1
        // to 3 overlap, while 0 to 2 and 2 to 4 merely touch and pass. Height is not looked at, so
        // buttons set one above the other would fail.
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                Assert.False(boxes[i].min.X < boxes[j].max.X && boxes[j].min.X < boxes[i].max.X, buttons[i].name + " overlaps " + buttons[j].name);
    }

    /// <summary>
    /// Two reasons for offering no rematch, a race and an opponent who has gone before the window
    /// opens. Both show the first close button alone, without the rematch button and its label.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, false)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, true)]
    public void APlayerWhoLeftOrARaceOffersNoRematch(eMultiGameType type, bool leaves)
    {
        using var hud = new SeaHud();
        var game = Match(type, type == eMultiGameType.eMultiGameTypeRacing ? 1 : 0);
        if (leaves) game.players.RemoveAt(1);

        Mission_UI.Victory();

        Assert.True(hud.Hub.MultiplayerFinishButtonClose!.activeSelf);
        Assert.False(hud.Hub.MultiplayerFinishButtonRevenge!.activeSelf);
        Assert.False(hud.Hub.MultiplayerFinishRevengeLabel!.activeSelf);
    }

    /// <summary>
    /// The opponent leaves while the window is open, at three different stages. The text in the
    /// first column only labels the failure messages.
    /// </summary>
    [Theory]
    [InlineData("before anyone asked", false, false)]
    [InlineData("while the rematch label blinks", true, false)]
    [InlineData("after the local player was ready", true, true)]
    public void WhenTheOtherPlayerLeavesTheRematchQuestionGoesWithItsButton(string when, bool otherAsked, bool localReady)
    {
        using var hud = new SeaHud();
        var game = Match(eMultiGameType.eMultiGameTypePvP);
        Mission_UI.Defeat();
        var h = hud.Hub;
        game.players[1].requestingRevenge = otherAsked;
        game.localPlayer!.readyStartRevenge = localReady;
        // One second lets the window take up the flags, and the label blink where a rematch was
        // asked for, before the player goes.
        hud.Host.Step(60);

        game.players.RemoveAt(1);
        // Looks at each of 60 frames, because a label that still blinked could happen to be off in
        // a single one.
        for (int i = 0; i < 60; i++)
        {
            hud.Host.Step();
            Assert.False(h.MultiplayerFinishRevengeLabel!.activeSelf, when + ", frame " + i);
        }
        Assert.True(h.MultiplayerFinishButtonClose!.activeSelf, when);
        Assert.False(h.MultiplayerFinishButtonRevenge!.activeSelf || h.MultiplayerFinishReadyRevenge!.gameObject.activeSelf, when);
    }

    /// <summary>
    /// The result given when the window opened has to be remembered until the button is pressed, as
    /// the click passes no result. Neither victory nor draw counts as defeat.
    /// </summary>
    [Theory]
    [InlineData(true, false, eBackFromMulti.Victory)]
    [InlineData(false, true, eBackFromMulti.Draw)]
    [InlineData(false, false, eBackFromMulti.Defeat)]
    public void LeavingTheFinishWindowReturnsWithTheStoredResult(bool victory, bool draw, eBackFromMulti expected)
    {
        using var hud = new SeaHud();
        Match(eMultiGameType.eMultiGameTypePvP);
        Mission_UI.ShowMultiplayerFinishMissionWindow(victory, draw);
        using var log = new LogCapture();

        hud.Hub.OnClickMultiplayerFinishMission();

        // No frame is stepped between the click and this check, so the line is written during the
        // click itself.
        Assert.Contains(log.Lines, l => l.text == "BackFromMissionToBase " + expected);
    }

    /// <summary>
    /// The banner has precedence over the warning. A warning asked for meanwhile is kept, with its
    /// text already set, and shows when the banner closes.
    /// </summary>
    [Fact]
    public void AWarningShownUnderTheBannerAppearsWhenTheBannerGoes()
    {
        using var hud = new SeaHud();
        var warning = hud.Hub.MultiplayerWarningWindow!;
        Mission_UI.MessageInfo("news", 1f, false);

        Mission_UI.ShowMultiplayerWarningMessage("turn back");

        Assert.False(warning.activeSelf);
        // This flag says that a warning is wanted, not that its window is on the screen. It is
        // true here while the window is inactive, and hiding the warning clears both.
        Assert.True(hud.Hub.multiplayerWarningWindowVisible);
        Assert.Equal("turn back", warning.transform.Find(Mission_UI.warningTextPath)!.GetComponent<TextMesh>()!.text);
        hud.Host.Host.StepUntil(() => !hud.Hub.IngameMessageWindow!.activeSelf, 200);
        Assert.True(warning.activeSelf);

        Mission_UI.HideMultiplayerWarningMessage();
        Assert.False(warning.activeSelf);
        Assert.False(hud.Hub.multiplayerWarningWindowVisible);
    }

    /// <summary>
    /// Needs no match controller: the call by itself opens the window and hides the HUD layer under
    /// it.
    /// </summary>
    [Fact]
    public void LosingAllShipsShowsItsWindowOverAHiddenHud()
    {
        using var hud = new SeaHud();
        Mission_UI.MultiplayerLostShips();

        Assert.True(hud.Hub.MultiplayerLostShipsWindow!.activeSelf);
        Assert.False(IngameUI.IsVisible());
    }

    /// <summary>
    /// Both ends of the range count, so 7 and 9 are in and 6 is out. The range is taken only from
    /// inside the tournament tags: without them tier 5 does not count, although it lies between 1
    /// and 9.
    /// </summary>
    [Theory]
    [InlineData("", 7, false)]
    [InlineData("<TOURNAMENT>MIN_TYPE=7,MAX_TYPE=9</TOURNAMENT>", 7, true)]
    [InlineData("<TOURNAMENT>MIN_TYPE=7,MAX_TYPE=9</TOURNAMENT>", 9, true)]
    [InlineData("<TOURNAMENT>MIN_TYPE=7,MAX_TYPE=9</TOURNAMENT>", 6, false)]
    [InlineData("MIN_TYPE=1,MAX_TYPE=9", 5, false)]
    public void TournamentPointsCountForTheSavedTournamentsTiersOnly(string saved, int tier, bool counts)
    {
        using var hud = new SeaHud();
        CloudSave_UserSession.active_tournament_info_saved = saved;
        try
        {
            Assert.Equal(counts, Mission_UI.TournamentCounts(tier));
        }
        finally
        {
            // The saved tournament is static and would outlive this test, so it is emptied even
            // when the check fails.
            CloudSave_UserSession.active_tournament_info_saved = "";
        }
    }

    /// <summary>
    /// The ship is the same in all rows, so the tier returned here comes from the game type and not
    /// from the ship.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, ShipData.tierScoreMultiRacing)]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships, ShipData.tierScoreMultiBattleships)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, ShipData.tierScoreMultiRoyale)]
    public void GameTypesWithTheirOwnBoardsScoreInTheirOwnTier(eMultiGameType type, int tier) =>
        Assert.Equal(tier, Mission_UI.MatchTier(new MultiplayerGameConfig { gameType = type, localPlayerShip = new MultiplayerShipInfo { id = 101 } }));
}
