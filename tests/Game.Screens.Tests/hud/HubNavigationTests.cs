/*
 * Exercises the hub of the sea HUD: its ways out to another scene, its reward and delete-save
 * windows, and the condition methods it answers by name. Each test builds a SeaHud, sets static
 * state such as Player, Time or PlayerPrefs, calls the hub, and steps frames so that the hub's
 * coroutines can run. The scene asked for is then read from LoadingLevel.levelToLoad, which is
 * checked only after enough frames for the fade. Whether the career was reloaded shows in a value
 * changed in memory after the save was stored.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The hub leaving, restarting and reloading the sea; its rewards, the delete question and its named predicates.</summary>
public class HubNavigationTests
{
    /// <summary>Just past the one-second fade that every scene change waits for.</summary>
    private const int PastTheFade = 70;

    /// <summary>The career as stored, then changed in the scene without saving.</summary>
    private static string Words(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Saves the career as it stands and then changes the gold in memory only, so the gold read
    /// later tells which copy is in use. The returned amount means the store was loaded; the amount
    /// passed in means it was not. The two must differ for the tests to tell them apart.
    /// </summary>
    private static int StoreWithUnsavedGold(int unsaved)
    {
        // Read before SetGold replaces it; this is the amount that goes into the save string.
        int stored = Player.GetGold();
        Player.StoreGameSave(Player.GetSaveString());
        Player.SetGold(unsaved);
        return stored;
    }

    /// <summary>
    /// Builds a PvP match with one player, who is also the local player. The flag restartingRevenge
    /// is what the leaving tests vary: it decides whether the career is reloaded on the way out.
    /// </summary>
    private static MultiplayerGame Match(bool restartingRevenge)
    {
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = eMultiGameType.eMultiGameTypePvP;
        game.players.Add(new MultiplayerPlayer { networkNum = 0, name = "p0" });
        game.localPlayer = game.players[0];
        game.allPlayersOnStart = game.players.ToArray();
        game.restartingRevenge = restartingRevenge;
        return game;
    }

    /// <summary>
    /// Both coroutines are started before a frame passes, as with a double press. The second must
    /// end without effect, which the single log line proves.
    /// </summary>
    [Fact]
    public void LeavingOutsideAMatchReloadsTheStoredCareerOnceAndSailsOn()
    {
        // The HUD stands before the gold is changed, and the log is opened only after that, so
        // just the lines written while leaving are counted.
        using var hud = new SeaHud();
        int stored = StoreWithUnsavedGold(123456);
        using var log = new LogCapture();

        hud.Hub.StartCoroutine(hud.Hub.BackFromMissionToBase(eBackFromMulti.Exit));
        hud.Hub.StartCoroutine(hud.Hub.BackFromMissionToBase(eBackFromMulti.Exit));
        hud.Step();

        // One frame is enough for the career to be back, while the scene is asked for only after
        // the fade. Gold is therefore checked before the long step and the level after it.
        Assert.Equal(stored, Player.GetGold());
        Assert.Single(log.Lines, l => l.text.StartsWith("BackFromMissionToBase", StringComparison.Ordinal));
        Assert.True(Mission_UI.IsClosingGame());
        hud.Step(PastTheFade);
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// Leaving a match leads to the multiplayer level in both cases; only the fate of the career
    /// differs. Without a rematch the store is loaded again, with one the career in memory is kept.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingAMatchGoesToTheMultiplayerStartAndARematchKeepsTheCareerAsTheMatchLeftIt(bool rematch)
    {
        using var hud = new SeaHud();
        // The match's gold goes back into the career either way; the calendar only comes back from the store.
        int storedDay = Player.day;
        Player.StoreGameSave(Player.GetSaveString());
        // Moves the calendar on after saving, so the stored and the current day are 40 apart. With
        // a stored day of 10, a rematch must end on day 50 and a plain exit on day 10.
        Player.day = storedDay + 40;
        Match(rematch);

        hud.Hub.StartCoroutine(hud.Hub.BackFromMissionToBase(eBackFromMulti.Victory));
        hud.Step(PastTheFade);

        Assert.Equal(rematch ? storedDay + 40 : storedDay, Player.day);
        Assert.Equal(LoadingLevel.levelMultiplayer, LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// Both operations are called by name on the hub's object, so renaming the methods elsewhere
    /// than through nameof would break the callers. Restart loads the stored career; reload keeps
    /// the gold in memory, 123456.
    /// </summary>
    [Theory]
    [InlineData(nameof(Mission_UI.RestartMission), true)]
    [InlineData(nameof(Mission_UI.ReloadGameLevel), false)]
    public void RestartAndReloadUnpauseFirstSoTheFadeRuns(string operation, bool reloadsTheCareer)
    {
        using var hud = new SeaHud();
        int stored = StoreWithUnsavedGold(123456);
        // Starts from a paused game. A fade counted in game time would stand still at scale 0 and
        // the scene would never change.
        Time.timeScale = 0f;

        hud.Hub.gameObject.SendMessage(operation);
        // Checked before any frame is stepped, so the operation itself has to restore the time
        // scale, not a later frame of its coroutine.
        Assert.Equal(1f, Time.timeScale);
        hud.Step(PastTheFade);

        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
        Assert.Equal(reloadsTheCareer ? stored : 123456, Player.GetGold());
    }

    /// <summary>
    /// Follows the defeat from its window to the reload: the button closes the window, asks for the
    /// game level and brings back the stored gold in place of 123456.
    /// </summary>
    [Fact]
    public void TheDefeatWindowsButtonTakesTheCareerOnFromItsLastSave()
    {
        // A lost fleet leaves nothing to sail in the area: closing the defeat must not leave the player there.
        using var hud = new SeaHud();
        int stored = StoreWithUnsavedGold(123456);
        Mission_UI.Defeat();
        hud.Step(1);
        var button = hud.Hub.DefeatWindow!.transform.Find("CloseButton")!.gameObject;
        Assert.Equal(Trl.Get("tDefeatText"), hud.Hub.DefeatWindow.transform.Find("Text")!.GetComponent<TextMesh>()!.text);
        Assert.Equal(Trl.Get("tDefeatContinue"), button.GetComponentInChildren<TextMesh>()!.text);

        // The click is sent straight to the button's object, so this covers what the button is
        // wired to and not how a press finds it.
        button.SendMessage("Click");
        hud.Step(PastTheFade);

        Assert.False(hud.Hub.DefeatWindow.activeSelf);
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
        Assert.Equal(stored, Player.GetGold());
    }

    /// <summary>
    /// A hidden HUD layer holds the reload back for as long as it is hidden; showing the layer lets
    /// the waiting coroutine go on without a second request.
    /// </summary>
    [Fact]
    public void AReloadAskedForAfterTheDialogsWaitsForTheHudLayer()
    {
        using var hud = new SeaHud();
        IngameUI.Hide();
        hud.Hub.ReloadGameLevelAFterDialogs();
        // As many frames as a whole fade needs go by without a level being asked for, so it is the
        // hidden layer that delays the reload and not the fade.
        hud.Step(PastTheFade);
        Assert.Equal("", LoadingLevel.levelToLoad);

        IngameUI.Show();
        hud.Step(PastTheFade);
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// The busy flag guards docking: it is set by the first call at once, turns the second call
    /// away, and is cleared when the first has run through.
    /// </summary>
    [Fact]
    public void ASecondDockWhileTheFirstRunsDoesNothingAndAPremiumTownOpensThePremiumTowns()
    {
        using var hud = new SeaHud();
        // Only the first town is premium. The special checked at the end therefore comes from the
        // first docking, since the second town could not grant it.
        var premium = TestWorld.OneTown(150, l => l.premium = true);
        var other = TestWorld.OneTown(151);

        hud.Hub.DockInLocation(false, premium);
        hud.Hub.DockInLocation(false, other);
        Assert.True(hud.Hub.busy);
        hud.Step(PastTheFade);

        Assert.False(hud.Hub.busy);
        Assert.True(Player.special!.Has(eSpecial.premiumTowns));
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// Works like docking, with startingMulti as the guard: it is already set when the first call
    /// returns, and it is cleared by the time the multiplayer level is asked for.
    /// </summary>
    [Fact]
    public void ASecondStartOfMultiplayerWhileTheFirstRunsDoesNothing()
    {
        using var hud = new SeaHud();
        hud.Hub.StartMulti();
        Assert.True(hud.Hub.startingMulti);
        hud.Hub.StartMulti();
        hud.Step(PastTheFade);

        Assert.False(hud.Hub.startingMulti);
        Assert.Equal(LoadingLevel.levelMultiplayer, LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// Credits are collected in PlayerPrefs and paid by a coroutine. Paying removes the key, and
    /// that removal is what keeps a later run, even in a rebuilt scene, from paying again.
    /// </summary>
    [Fact]
    public void OfferWallCreditsAddUpToOnePayoutInPortThatIsPaidOnce()
    {
        using var hud = new SeaHud();
        TestWorld.OneTown(150);
        Player.area = 150;
        int before = Player.GetGold();
        var ads = FakeAds.Start();
        ads.Secondary.Credit("100", "100");
        ads.Secondary.Credit("50", "150");
        // Credits of 100 and 50 leave 150 pending. Nothing has been paid yet; the gold is added
        // only when the coroutine below runs.
        Assert.Equal(150, PlayerPrefs.GetInt(Mission_UI.offerWallPendingGoldKey));

        hud.Hub.StartCoroutine(hud.Hub.ShowRewardFromSecondaryOfferWall());
        // 180 frames are three seconds of game time, room for the coroutine to pay and open its
        // message box.
        hud.Step(3 * 60);

        Assert.Equal(before + 150, Player.GetGold());
        Assert.False(PlayerPrefs.HasKey(Mission_UI.offerWallPendingGoldKey));
        Assert.True(hud.Box.activeSelf);
        Assert.Equal(Trl.GetFormat("tMessageRewardForViewAdsReceived", "150"), hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text);

        // The scene built again (as after a restart of the program) finds nothing owed.
        hud.Host.LoadScene(LoadingLevel.levelGame);
        hud.Step();
        // Taken from Instance() after the load, so the coroutine is started on the hub of the
        // rebuilt scene.
        var hub = Mission_UI.Instance()!;
        hub.StartCoroutine(hub.ShowRewardFromSecondaryOfferWall());
        hud.Step(3 * 60);
        Assert.Equal(before + 150, Player.GetGold());
    }

    /// <summary>
    /// The question box comes first, and its Yes starts the video. A completed video adds the gold
    /// and opens the box again with the result; a broken-off one leaves the gold unchanged and the
    /// box closed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAVideoWatchedToTheEndPaysAndSaysSo(bool completes)
    {
        using var hud = new SeaHud();
        var ads = FakeAds.Start().EndVideosWith(completes);
        int before = Player.GetGold();

        hud.Hub.OnClickRewardForViewAds();
        hud.Step();
        Assert.Equal(Trl.GetFormat("tMessageRewardForViewAds_video", "100"), hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text);
        SeaHud.Press(hud.BoxButton("ButtonYes"));
        ads.Settle();

        // The amount paid is taken from GameIAPShop, the same source the game uses, so a changed
        // reward need not be changed here; only the question's text above expects a fixed 100.
        Assert.Equal(completes ? before + GameIAPShop.GetWatchRewardVideoAdGold() : before, Player.GetGold());
        Assert.Equal(completes, hud.Box.activeSelf);
    }

    /// <summary>
    /// The rows are the three paths through two questions: No at the first, Yes then No, and Yes
    /// twice. Only the last deletes the save and goes to the main menu. The second box has its own
    /// button names, ending in 3.
    /// </summary>
    [Theory]
    [InlineData("ButtonNo", null, true)]
    [InlineData("ButtonYes", "ButtonNo3", true)]
    [InlineData("ButtonYes", "ButtonYes3", false)]
    public void DeletingTheSaveNeedsTwoYeses(string first, string? second, bool kept)
    {
        using var hud = new SeaHud();
        // A save must exist first, or the rows that expect it to be kept would fail.
        Player.StoreGameSave(Player.GetSaveString());

        hud.Hub.OnDeleteSave();
        hud.Step();
        SeaHud.Press(hud.BoxButton(first));
        hud.Step();
        if (second is not null)
        {
            // Both texts pass through Words, which turns each run of white space into one blank,
            // so line breaks put in to fit the box do not count as a difference.
            Assert.Equal(Words(Trl.Get("tDeleteSaveWarningInfo2")), Words(hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text));
            SeaHud.Press(hud.BoxButton(second));
        }

        Assert.Equal(kept, Player.HaveGameSave());
        Assert.Equal(kept ? "" : LoadingLevel.levelMainMenu, LoadingLevel.levelToLoad);
    }

    /// <summary>
    /// Each row holds a condition method's name, a change to the state and the expected answer. The
    /// change is a delegate because it must run after the test has built its HUD, not when the rows
    /// are listed. Rows with an empty action check the answer in the state a new SeaHud leaves.
    /// </summary>
    public static TheoryData<string, Action, bool> Predicates() => new()
    {
        { nameof(Mission_UI.GameCondition_CanShowScreenshotButton), () => Time.timeScale = 0f, true },
        { nameof(Mission_UI.GameCondition_CanShowScreenshotButton), () => { }, false },
        { nameof(Mission_UI.GameCondition_CanShowScreenshotButton), () => InTown(true), true },
        { nameof(Mission_UI.GameCondition_CanShowScreenshotButton), () => InTown(false), false },
        { nameof(Mission_UI.GameCondition_CanShowGiftGiver), () => Player.special!.SetPremiumGiftGiver(), true },
        { nameof(Mission_UI.GameCondition_CanShowGiftGiver), () => { }, false },
        { nameof(Mission_UI.GameCondition_CanShowNoGiftGiverInfo), () => Player.special!.SetPremiumGiftGiver(), false },
        { nameof(Mission_UI.GameCondition_CanShowNoGiftGiverInfo), () => { }, true },
        { nameof(Mission_UI.GameCondition_CanShowJobButton), () => { }, true },
        { nameof(Mission_UI.GameCondition_CanShowJobButton), () => Player.job = new Job { type = eJob.sideQuest }, false },
        { nameof(Mission_UI.GameCondition_CanShowTavernButton), () => Player.job = new Job { type = eJob.sideQuest }, false },
        { nameof(Mission_UI.GameCondition_CanShowTavernButton), () => Player.job = new Job { type = eJob.cargo }, true },
        { nameof(Mission_UI.GameCondition_CanShowWindowCustomColorFX), () => MUI_data.Set(eCheck.useColorSetup, true), true },
        { nameof(Mission_UI.GameCondition_CanShowWindowCustomColorFX), () => MUI_data.Set(eCheck.useColorSetup, false), false },
        { nameof(Mission_UI.GameCondition_CanShowWindowCustomColorFXInScreenshotButton), () => { MUI_data.Set(eCheck.useColorSetup, true); Time.timeScale = 0f; }, true },
        { nameof(Mission_UI.GameCondition_CanShowWindowCustomColorFXInScreenshotButton), () => MUI_data.Set(eCheck.useColorSetup, true), false },
        { nameof(Mission_UI.GameCondition_IsShowUITips), () => MUI_data.Set(eCheck.showUITooltips, false), false },
        { nameof(Mission_UI.GameCondition_IsInappsForGold), () => { }, false },
        { nameof(Mission_UI.GameCondition_IsInappsForMoney), () => { }, true },
        { nameof(Mission_UI.GameCondition_CanShowRewardForViewAds), () => { }, false },
        { nameof(Mission_UI.GameCondition_CanShowRewardForViewAds), () => FakeAds.Start(), true },
        { nameof(Mission_UI.GameCondition_CanShowOfferWall), () => { }, false },
        { nameof(Mission_UI.GameCondition_CanShowOfferWall), () => FakeAds.Start().Secondary.offerwallIsAvailable = true, true },
        { nameof(Mission_UI.GameCondition_CanShowFreeBonusItem), () => Player.task = 20, false },
    };

    /// <summary>
    /// Puts the player into a one-town area with the port option on or off. Time keeps running, so
    /// the screenshot button's answer depends on the option alone and not on a pause.
    /// </summary>
    private static void InTown(bool screenshotButton)
    {
        TestWorld.OneTown(150);
        Player.area = 150;
        MUI_data.Set(eCheck.showScreenshotButtonInPorts, screenshotButton);
    }

    /// <summary>
    /// The condition is called by name and writes its answer into the result object sent along with
    /// the message, which is why the answer is read from there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Predicates))]
    public void ThePredicatesAnswerTheirConditions(string predicate, Action setUp, bool expected)
    {
        using var hud = new SeaHud();
        setUp();
        var result = new GameConditionResult();
        hud.Hub.gameObject.SendMessage(predicate, result);
        Assert.Equal(expected, result.result);
    }
}
