/*
 * Checks the match options screen: its defaults, the stored choices, the arrows, the rules a game
 * type imposes and the refusal to host without a ship. Show builds a scene, runs an optional
 * callback that stores preferences or session values for the screen to read, and returns the
 * screen. Tests then press its handlers and compare gameConfig with the labels, since both have to
 * change together. The count fitting and game type rules are static functions and are tested
 * without a scene. Hosting uses a full MenuFixture, because its outcome shows in the message box
 * and the session state.
 */
using System.Globalization;
using Kestrel;
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The match options: what a first visit shows, what is remembered, the arrows and what a start sends.</summary>
public sealed class StartGameScreenTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that call only static functions or bring their own fixture, hence the
    /// null check in Dispose.
    /// </summary>
    private MenuScene? menu;

    public void Dispose() => menu?.Dispose();

    /// <summary>
    /// The earlier scene is disposed first, so a test may call this twice to act out a second
    /// visit. What the second visit should remember has to be passed in through the callback.
    /// </summary>
    private MultiplayerStartGameScreen Show(bool quick = false, Action? stored = null)
    {
        menu?.Dispose();
        menu = new MenuScene(stored);
        return menu.ShowStartGame(quick);
    }

    [Fact]
    public void FirstShowWithEmptyPreferencesInCreateMode()
    {
        var screen = Show();
        var c = screen.gameConfig!;
        Assert.Equal(eMultiGameType.eMultiGameTypePvP, c.gameType);
        Assert.Equal(2, c.playersCount);
        // Two players are shown as two sides of one, not as a total of 2.
        Assert.Equal(Trl.GetFormat("tNetPlayerCountFormat", "1", "1"), screen.playersCntValue!.text);
        Assert.Equal(0, c.timeLimit);
        Assert.Equal(Trl.Get("tNetTimeLimitNone"), screen.timeLimitValue!.text);
        Assert.True(c.useMortars);
        Assert.False(c.speed2x || c.reservedGame || c.onlyLANSession || c.clansOnlyGame);
        Assert.Equal(0, screen.lastRacingMapIndex);
        Assert.Equal(0, c.respawnCnt);
        Assert.Equal(Trl.Get("tNetCreateSession"), screen.startButtonText!.text);
        // With no stored ship, the first active one among those available for multiplayer is
        // taken. Its uid and its label are both checked, because they are set separately.
        var active = Player.GetShipsManifestsAvailableForMultiplayer()!.First(m => m.activeShip);
        Assert.Equal(active.uid, c.localPlayerShip!.uid);
        Assert.Equal(active.myName + " - " + Trl.Get("tShipType_" + ShipData.Get(active.typeID).type), screen.selectedShipName!.text);
        Assert.False(screen.lanOnlyCheckbox!.gameObject.activeSelf);
        Assert.False(screen.clansOnlyGameCheckbox!.gameObject.activeSelf);
    }

    /// <summary>
    /// A stored count is valid only together with its stored type: 5 is kept for type 1 but not
    /// offered for type 0, where it falls back to 2. A count of 8 is offered for type 0 and stays.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 2)]
    [InlineData(8, 0, 8)]
    [InlineData(5, 1, 5)]
    [InlineData(3, 7, 2)]
    public void StoredPlayersCountMustBeOfferedForTheStoredType(int storedCount, int storedType, int shown)
    {
        var screen = Show(stored: () =>
        {
            PlayerPrefs.SetInt(MultiplayerStartGameScreen.keyPlayersCount, storedCount);
            PlayerPrefs.SetInt(MultiplayerStartGameScreen.keyGameType, storedType);
        });
        Assert.Equal(shown, screen.gameConfig!.playersCount);
    }

    /// <summary>
    /// PvE turns 10 into 6, its largest count. Royale offers nothing as low as 2, so the result is
    /// 3, which lies above the old count.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvE, 10, 6)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, 2, 3)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 3, 2)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 6, 6)]
    public void AGameTypeStepKeepsTheLargestOfferedCountNotAbove(eMultiGameType to, int before, int after) =>
        Assert.Equal(after, MultiplayerStartGameScreen.FittingCount(MultiplayerConfig.GetPlayersCount(to), before));

    [Fact]
    public void ArrowsCycleThroughTheirLists()
    {
        var screen = Show();
        // One step back from the first entry, no limit, wraps to the last, 30 minutes; the step
        // forward must undo it.
        screen.OnScrollTimeLimit(-1);
        Assert.Equal(30, screen.gameConfig!.timeLimit);
        screen.OnScrollTimeLimit(1);
        Assert.Equal(0, screen.gameConfig.timeLimit);
        Assert.Equal(Trl.Get("tNetTimeLimitNone"), screen.timeLimitValue!.text);
        // The count wraps in the same way, from 2 to 10, which gives the next step a number that
        // PvE does not offer.
        screen.OnScrollPlayersCount(-1);
        Assert.Equal(10, screen.gameConfig.playersCount);
        // Ten players become six in PvE; from there the arrow wraps to 2, then 3 and 4.
        screen.OnScrollGameType(1);
        Assert.Equal(6, screen.gameConfig.playersCount);
        for (int i = 0; i < 3; i++) screen.OnScrollPlayersCount(1);
        Assert.Equal(eMultiGameType.eMultiGameTypePvE, screen.gameConfig.gameType);
        Assert.Equal(Trl.GetFormat("tNetPlayerCountFormat", "4", "6"), screen.playersCntValue!.text);
    }

    /// <summary>
    /// The stored position 9 is beyond the seven courses and is clamped to the last, index 6. Map
    /// and laps come from the course list, not from the index: index 6 is map 12, index 0 is map
    /// 10.
    /// </summary>
    [Fact]
    public void RacingStepsThroughTheSevenCoursesAndAStoredPositionIsClamped()
    {
        var screen = Show(stored: () =>
        {
            PlayerPrefs.SetInt(MultiplayerStartGameScreen.keyGameType, (int)eMultiGameType.eMultiGameTypeRacing);
            PlayerPrefs.SetInt(MultiplayerStartGameScreen.keyRacingMapIndex, 9);
        });
        var c = screen.gameConfig!;
        Assert.Equal((6, 12, 1), (screen.lastRacingMapIndex, c.map, c.racingLaps));
        // In a race the time limit arrows choose the course instead, and the label beside them
        // changes to match. From index 6 one step wraps to 0.
        screen.OnScrollTimeLimit(1);
        Assert.Equal((0, 10, 1), (screen.lastRacingMapIndex, c.map, c.racingLaps));
        Assert.Equal(Trl.GetFormat("tNetMapNameRacing_10", "1"), screen.timeLimitValue!.text);
        Assert.Equal(Trl.Get("tNetMapLabel"), screen.timeLimitLabel!.text);
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing)]
    [InlineData(eMultiGameType.eMultiGameTypePvE)]
    public void AStartSendsWhatTheGameTypeFixes(eMultiGameType type)
    {
        // The battleships hour is only known to lie between 8 and 10, so the adjustment is
        // repeated to catch a value outside that range.
        for (int round = 0; round < 20; round++)
        {
            // The options start at values that a type would have to change, such as a limit of 10,
            // 3 laps and 2 respawns. What is still there afterwards shows what the type leaves
            // alone.
            var c = new MultiplayerGameConfig
            {
                gameType = type, playersCount = 6, map = 4, hour = 22, allowStorm = true, clansOnlyGame = true, useMortars = type == eMultiGameType.eMultiGameTypeRoyale,
                speed2x = false, reservedGame = true, timeLimit = 10, racingLaps = 3, racingAmmoDrops = true, respawnCnt = 2,
            };
            MultiplayerStartGameScreen.AdjustForGameType(c);
            switch (type)
            {
                case eMultiGameType.eMultiGameTypeBattleships:
                    Assert.Equal((2, 0), (c.playersCount, c.map));
                    Assert.InRange(c.hour, 8, 10);
                    Assert.False(c.allowStorm || c.clansOnlyGame || c.useMortars || c.speed2x);
                    break;
                case eMultiGameType.eMultiGameTypeRoyale:
                    Assert.True(c.useMortars && c.speed2x);
                    Assert.False(c.reservedGame);
                    // Royale drops the time limit but keeps the 2 respawns, unlike racing and PvE,
                    // which set them to 0.
                    Assert.Equal((0, 2), (c.timeLimit, c.respawnCnt));
                    break;
                case eMultiGameType.eMultiGameTypeRacing:
                    Assert.Equal((0, 3, 0), (c.timeLimit, c.racingLaps, c.respawnCnt));
                    Assert.False(c.clansOnlyGame);
                    break;
                default:
                    // PvE keeps its time limit of 10 and loses the racing settings, so laps and
                    // ammunition drops do not leak into another type.
                    Assert.Equal((10, 0, 0), (c.timeLimit, c.racingLaps, c.respawnCnt));
                    Assert.False(c.racingAmmoDrops);
                    break;
            }
        }
    }

    [Fact]
    public void StartStoresTheChoicesAndThePerTierKeysOfTheShip()
    {
        var screen = Show();
        // The ship is looked up by tier and civil status, so the test does not depend on a fixed
        // id. A civil ship of tier 3 is remembered under the suffix Tier13.
        int civil = ShipData.inst!.data.First(e => ShipData.GetTierFromTypeID(true, e.id) == 3 && MultiplayerSession.IsCivilTier(e.id)).id;
        // The clock is fixed because the time of the choice is stored beside the ship and compared
        // as exact text.
        Ship_UI_Ships.clock = () => new DateTime(2024, 5, 1, 13, 45, 10);
        screen.gameConfig!.localPlayerShip = new MultiplayerShipInfo { id = civil, uid = 42, localIndex = 0 };
        screen.OnSwitch2xSpeed(true);
        screen.StoreSelectedShip();
        Assert.Equal(42, PlayerPrefs.GetInt("NetConfig_SelectedShipUID_Tier13"));
        Assert.Equal("2024-05-01T13:45:10", PlayerPrefs.GetString("NetConfig_SelectedShipDate_Tier13"));
        // The ship is written twice, under its tier and under the general key for the last choice.
        Assert.Equal(42, PlayerPrefs.GetInt(MultiplayerStartGameScreen.keySelectedShip));
        Assert.Equal(1, PlayerPrefs.GetInt(MultiplayerStartGameScreen.keySpeed2x));
    }

    [Fact]
    public void TheAmmunitionChoiceOfAStartedRaceIsTickedOnTheNextVisit()
    {
        var screen = Show();
        while (screen.gameConfig!.gameType != eMultiGameType.eMultiGameTypeRacing) screen.OnScrollGameType(1);
        // In a race the clans-only box serves as the ammunition setting, so its handler has to
        // change racingAmmoDrops there.
        Assert.Equal(Trl.Get("tNetRacingAmmoDropsSetting"), screen.clansOnlyGameCheckboxText!.text);
        screen.OnSwitchClansOnlyGame(true);
        screen.StoreSelectedShip();
        // Copied before the second Show replaces the scene, then written back before the new
        // screen reads its preferences.
        var prefs = Snapshot();
        var again = Show(stored: () => Restore(prefs));
        Assert.Equal(eMultiGameType.eMultiGameTypeRacing, again.gameConfig!.gameType);
        Assert.True(again.clansOnlyGameCheckbox!.isChecked);
        Assert.True(again.gameConfig.racingAmmoDrops);
    }

    /// <summary>
    /// The box needs both a clan id other than 0 and create mode. Quick mode also swaps the
    /// reserved box for the LAN one.
    /// </summary>
    [Theory]
    [InlineData(0u, false, false)]
    [InlineData(0u, true, false)]
    [InlineData(7u, false, true)]
    [InlineData(7u, true, false)]
    public void TheClansOnlyBoxShowsForAClanPlayerCreatingATeamBattle(uint clan, bool quick, bool shown)
    {
        var screen = Show(quick, () => CloudSave_UserSession.logged_clan_id = clan);
        Assert.Equal(shown, screen.clansOnlyGameCheckbox!.gameObject.activeSelf);
        Assert.Equal(quick, screen.lanOnlyCheckbox!.gameObject.activeSelf);
        Assert.Equal(!quick, screen.reservedCheckbox!.gameObject.activeSelf);
    }

    [Fact]
    public void TheShipPickerAsksForTheMatchShipAndItsRowsOfferToChooseIt()
    {
        var screen = Show();
        screen.OnSelectShip();
        menu!.Host.Step(3);
        var picker = menu.Session.selectShipsScreen!;
        Assert.True(picker.activeSelf);
        Assert.Equal(Trl.Get("tNetSelectShipTitle"), picker.transform.Find("Title")!.GetComponent<TextMesh>()!.text);
        var rows = picker.GetComponent<Ship_UI_Ships>()!.Lines();
        Assert.NotEmpty(rows);
        // The chosen ship's row shows the other control than the rest; both must read as choosing.
        var shown = rows.SelectMany(r => r.button.Take(2)).Where(b => b!.activeSelf)
            .Select(b => b!.transform.Find("Text")!.GetComponent<TextMesh>()!.text).ToArray();
        // Each row has two alternative buttons of which one is visible, so the number of labels
        // must equal the number of rows.
        Assert.Equal(rows.Length, shown.Length);
        Assert.All(shown, label => Assert.Equal(Trl.Get("tNetChooseShip"), label));
    }

    /// <summary>
    /// The refusal applies to creating a match in which the host sails a ship of their own.
    /// Battleships and quick mode must go ahead without one.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, false, true)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, false, true)]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships, false, false)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, true, false)]
    public void HostingWithoutAShipIsRefusedWhereTheMatchSailsOne(eMultiGameType type, bool quick, bool refused)
    {
        using var f = new MenuFixture(probes: false);
        f.Menu.SwitchToStartGameScreen(quick, false);
        var screen = f.Menu.startGameScreen!.GetComponent<MultiplayerStartGameScreen>()!;
        while (screen.gameConfig!.gameType != type) screen.OnScrollGameType(1);
        screen.gameConfig.localPlayerShip = new MultiplayerShipInfo();

        screen.OnStartGame();

        Assert.Equal(refused, f.Menu.messageBoxScreen!.activeSelf);
        if (refused)
        {
            // The message box may break the text over several lines, so line breaks are turned
            // back into blanks before comparing.
            Assert.Equal(Trl.Get("tNetInfoNoShipToHost"), f.Menu.messageBoxText!.text.Replace("\n", " ", StringComparison.Ordinal));
            // A refusal must come before anything is started: no session, no network instance, and
            // the options screen still open.
            Assert.Equal(MultiSessionState.nothing, f.Menu.GetCurrentSessionState());
            Assert.Null(TarskNet.Instance);
            Assert.True(f.Menu.startGameScreen.activeSelf);
        }
        else
        {
            Assert.NotEqual(MultiSessionState.nothing, f.Menu.GetCurrentSessionState());
        }
    }

    /// <summary>
    /// Only the integer preferences listed here are carried to the second visit; a new choice that
    /// the race test should remember has to be added.
    /// </summary>
    private static readonly string[] Keys =
    [
        MultiplayerStartGameScreen.keyGameType, MultiplayerStartGameScreen.keyPlayersCount, MultiplayerStartGameScreen.keyRacingMapIndex,
        MultiplayerStartGameScreen.keyRacingAmmoDrops,
    ];

    private static Dictionary<string, int> Snapshot() => Keys.ToDictionary(k => k, k => PlayerPrefs.GetInt(k));

    private static void Restore(Dictionary<string, int> prefs)
    {
        foreach (var (k, v) in prefs) PlayerPrefs.SetInt(k, v);
    }
}
