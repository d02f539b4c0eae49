/*
 * Exercises how MultiplayerSession turns a game config into a comma-separated settings string and
 * back, compares two such strings in FilterSession, and searches or shortens semicolon-separated
 * ban lists. Config builds the settings, Session packs a settings string into the custom
 * parameters of a found session, and the tests hand both to MultiplayerSession. Ship data must be
 * loaded before Ship can pick an id, which the constructor sees to. Bans, the logged account and
 * the clan are static fields that a test sets just before the call that reads them.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The settings string a session publishes and a search sends, the local match of a found session, tiers and bans.</summary>
public sealed class SessionSettingsTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();

    /// <summary>
    /// xUnit makes a new instance for each test case, and the host field is initialised before this
    /// body runs, so the ship table is loaded with a host already in place.
    /// </summary>
    public SessionSettingsTests() => ShipData.Initiate();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both results are tier 3 ships, so a civil and a military one differ only in the session tier
    /// derived from them. First throws if the table has no such ship.
    /// </summary>
    private static int Ship(bool civil) => ShipData.inst!.data
        .First(e => ShipData.GetTierFromTypeID(true, e.id) == 3 && MultiplayerSession.IsCivilTier(e.id) == civil).id;

    /// <summary>
    /// Most values differ from what a reader would fall back to, so a lost field shows up. The clan
    /// id 4000000000 is above the int maximum of 2147483647 and survives only if it is handled as
    /// unsigned.
    /// </summary>
    private static MultiplayerGameConfig Config(int ship, int players = 4, eMultiGameType type = eMultiGameType.eMultiGameTypePvP) => new()
    {
        localPlayerShip = new MultiplayerShipInfo { id = ship, uid = 5 },
        map = 3, playersCount = players, gameType = type, timeLimit = 10, reservedGame = true, localPlayerClanId = 4000000000,
        localPlayerClanTag = "ABC", useMortars = true, speed2x = true, racingLaps = 3, racingAmmoDrops = true, respawnCnt = 2,
        hour = 7, allowStorm = true, onlyLANSession = true, localPlayerName = "Anne",
    };

    /// <summary>
    /// The position in customParams carries the meaning: 0 name, 1 settings string, 2 account id of
    /// the host, 3 ban list.
    /// </summary>
    private static NetSessionInfo Session(string settings, string host = "7", string bans = "") => new() { customParams = ["Host", settings, host, bans] };

    [Fact]
    public void SettingsRoundTripExceptWhatTheStringDoesNotCarry()
    {
        var written = Config(Ship(false));
        string text = MultiplayerSession.GetSessionCustomParams(written, quickStart: true);
        var read = MultiplayerSession.GetSessionConfigFromCustomParams(text);

        Assert.Equal(19, text.Split(',').Length);
        // Field 7 carries the mortars flag and field 8 the quick start argument, counted from 0;
        // field 4 below is the session tier, worked out from the ship id instead of copied from
        // the config.
        Assert.Equal("1", text.Split(',')[7]);
        Assert.Equal("1", text.Split(',')[8]);
        Assert.Equal(MultiplayerSession.GetSessionTier(written.localPlayerShip!.id).ToString(), text.Split(',')[4]);
        Assert.Equal(written.localPlayerShip.id, read.localPlayerShip!.id);
        // Only the ship's type id travels. The uid 5 is not in the string, so the reader leaves -1
        // for it and for the local index.
        Assert.Equal((-1, -1), (read.localPlayerShip.uid, read.localPlayerShip.localIndex));
        Assert.Equal((3, 4, eMultiGameType.eMultiGameTypePvP, 10), (read.map, read.playersCount, read.gameType, read.timeLimit));
        Assert.True(read.reservedGame && read.useMortars && read.speed2x && read.racingAmmoDrops);
        Assert.Equal((4000000000u, "ABC", 3, 2), (read.localPlayerClanId, read.localPlayerClanTag, read.racingLaps, read.respawnCnt));
        // Hour 7, the storm, the LAN flag and the name are not carried either, and the reader
        // fills in 12, false, false and a blank name.
        Assert.Equal((12, false, false, ""), (read.hour, read.allowStorm, read.onlyLANSession, read.localPlayerName));
        Assert.Equal("0", MultiplayerSession.GetSessionCustomParams(written, quickStart: false).Split(',')[8]);
    }

    /// <summary>
    /// Four fields are enough, and later ones are read where present. In the second row field 9
    /// gives the time limit 20, while the 9 in field 7 does not switch mortars on as a 1 does in
    /// the third. Text such as "x", "five" or "z" reads as 0 without spoiling the fields after it.
    /// </summary>
    [Theory]
    [InlineData("3,2,4,0", 3, 2, 4, 0, false, 0)]
    [InlineData("3,2,4,0,9,9,9,9,9,20", 3, 2, 4, 20, false, 0)]
    [InlineData("3,2,4,0,0,0,0,1,0,5,0,2,0,,2,0,0,0,1", 3, 2, 4, 5, true, 1)]
    [InlineData("3,x,4,0,0,0,0,1,0,five,0,1,-7,,1,0,0,0,z", 3, 0, 4, 0, true, 0)]
    public void ShortAndForeignStringsReadAsFarAsTheyGo(string text, int ship, int map, int players, int timeLimit, bool mortars, int respawns)
    {
        var c = MultiplayerSession.GetSessionConfigFromCustomParams(text);

        Assert.Equal((ship, map, players, timeLimit, mortars, respawns), (c.localPlayerShip!.id, c.map, c.playersCount, c.timeLimit, c.useMortars, c.respawnCnt));
        // The first two rows end before the clan id in field 12, the third holds 0 there, and the
        // fourth holds -7, which an unsigned id cannot take.
        Assert.Equal(0u, c.localPlayerClanId);
    }

    /// <summary>
    /// Below four fields nothing is taken over: "3,2,4" yields ship 0, not 3. The caller gets a
    /// usable default config and exactly one logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData("3,2,4")]
    [InlineData("")]
    [InlineData(null)]
    public void FewerThanFourFieldsGiveTheDefaultsAndAnError(string? text)
    {
        host.ExpectError("not enough params");
        using var log = new LogCapture();
        var c = MultiplayerSession.GetSessionConfigFromCustomParams(text);

        Assert.Equal((0, 0, 0, eMultiGameType.eMultiGameTypePvP), (c.localPlayerShip!.id, c.map, c.playersCount, c.gameType));
        Assert.Equal("Net: GetSessionConfigFromCustomParams - not enough params", Assert.Single(log.Errors));
    }

    /// <summary>
    /// In each row s is the hosted session and c the search; the lambda alters them and its return
    /// value is ignored. Ship(true) stays inside the lambdas because member data is read before the
    /// constructor has loaded the ship table. A different map still matches, and the civil and
    /// military split counts in PvP but not in racing or battleships.
    /// </summary>
    public static TheoryData<string, Func<MultiplayerGameConfig, MultiplayerGameConfig, bool>, bool> Matches => new()
    {
        { "same settings", (s, c) => true, true },
        { "4 players against a search for 6", (s, c) => { s.playersCount = 4; c.playersCount = 6; return true; }, false },
        { "other game type", (s, c) => { c.gameType = eMultiGameType.eMultiGameTypePvE; return true; }, false },
        { "other time limit", (s, c) => { c.timeLimit = 5; return true; }, false },
        { "clans only, searcher without clan", (s, c) => { s.clansOnlyGame = true; c.localPlayerClanId = 0; return true; }, false },
        { "clans only, searcher in a clan", (s, c) => { s.clansOnlyGame = true; c.clansOnlyGame = true; return true; }, true },
        { "clans-only search, open session", (s, c) => { c.clansOnlyGame = true; return true; }, false },
        { "other mortars", (s, c) => { c.useMortars = false; return true; }, false },
        { "other respawns", (s, c) => { c.respawnCnt = 0; return true; }, false },
        { "other map", (s, c) => { c.map = 5; return true; }, true },
        { "civil against military tier 3 in PvP", (s, c) => { c.localPlayerShip!.id = Ship(true); return true; }, false },
        { "civil against military tier 3 in racing", (s, c) => { s.gameType = c.gameType = eMultiGameType.eMultiGameTypeRacing; c.localPlayerShip!.id = Ship(true); return true; }, true },
        { "civil against military tier 3 in battleships", (s, c) => { s.gameType = c.gameType = eMultiGameType.eMultiGameTypeBattleships; c.localPlayerShip!.id = Ship(true); return true; }, true },
        { "unknown ship type", (s, c) => { s.localPlayerShip!.id = 987654; return true; }, false },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void FilterSessionComparesTheSettingsThatMustAgree(string name, Func<MultiplayerGameConfig, MultiplayerGameConfig, bool> change, bool expected)
    {
        var s = Config(Ship(false));
        var c = Config(Ship(false));
        change(s, c);

        // The session is written with quick start off and the search with it on, so field 8
        // differs even in the rows that match: FilterSession must not compare it.
        bool matched = MultiplayerSession.FilterSession(Session(MultiplayerSession.GetSessionCustomParams(s, false)), MultiplayerSession.GetSessionCustomParams(c, true));

        Assert.True(expected == matched, name);
    }

    /// <summary>
    /// Covers a missing settings entry, no parameters at all, five fields without a number, and a
    /// valid session met by a null search. Each has to end in a refusal, not an exception.
    /// </summary>
    [Fact]
    public void FilterSessionRefusesDescriptionsWithoutSettingsOrWithGarbage()
    {
        string search = MultiplayerSession.GetSessionCustomParams(Config(Ship(false)), true);
        using var log = new LogCapture();

        Assert.False(MultiplayerSession.FilterSession(new NetSessionInfo { customParams = ["Host"] }, search));
        Assert.False(MultiplayerSession.FilterSession(new NetSessionInfo { customParams = null! }, search));
        Assert.False(MultiplayerSession.FilterSession(Session("a,b,c,d,e"), search));
        Assert.False(MultiplayerSession.FilterSession(Session(search), null));
    }

    /// <summary>
    /// A civil tier 3 ship gets 13, which maps back to 3. Tier 10 must stay 10, so the way back
    /// cannot simply take 10 off any value from 10 up.
    /// </summary>
    [Fact]
    public void SessionTiersSetCivilTierThreeShipsApart()
    {
        Assert.Equal(13, MultiplayerSession.GetSessionTier(Ship(true)));
        Assert.Equal(3, MultiplayerSession.GetSessionTier(Ship(false)));
        Assert.Equal(3, MultiplayerSession.GetTierFromSessionTier(13));
        Assert.Equal(10, MultiplayerSession.GetTierFromSessionTier(10));
    }

    /// <summary>
    /// Entries are compared whole, so 4 is not found in "42", and the unreadable "x" does not stop
    /// the search before 42. A missing list must not count as containing account 0.
    /// </summary>
    [Fact]
    public void BanListsSkipWhatIsNotAnAccountId()
    {
        Assert.True(MultiplayerSession.IsPlayerUIDOnBannedPlayersCustomParamsList("17;x;42", 17));
        Assert.True(MultiplayerSession.IsPlayerUIDOnBannedPlayersCustomParamsList("17;x;42", 42));
        Assert.False(MultiplayerSession.IsPlayerUIDOnBannedPlayersCustomParamsList("17;x;42", 4));
        Assert.False(MultiplayerSession.IsPlayerUIDOnBannedPlayersCustomParamsList("", 0));
        Assert.False(MultiplayerSession.IsPlayerUIDOnBannedPlayersCustomParamsList(null, 0));
    }

    /// <summary>
    /// Two lists are checked: the player's own bans (12 and 99) against the session's host, and the
    /// session's bans against the logged account 55. So host 99 bans the session, and so does
    /// "3;55", while "3;5" does not.
    /// </summary>
    [Theory]
    [InlineData("7", "", false)]
    [InlineData("99", "", true)]
    [InlineData("7", "3;55", true)]
    [InlineData("7", "3;5", false)]
    [InlineData("not a number", "x", false)]
    public void ASessionIsBannedByItsHostOrByItsBanList(string hostAccount, string bans, bool banned)
    {
        Player.netBannedPlayersIDs = [12, 99];
        CloudSave_UserSession.logged_account_id = 55;
        var menu = new GameObject("Menu").AddComponent<MultiplayerSession>();

        Assert.Equal(banned, menu.IsSessionBannedFromJoin(Session("1,2,3,4", hostAccount, bans)));
        Assert.False(menu.IsSessionBannedFromJoin(new NetSessionInfo { customParams = ["Host", "1,2,3,4"] }));
    }

    /// <summary>
    /// With 25 bans the full list goes into the session info, and GetSessionInfoForMasterServer
    /// cuts the last entry to ids 1 to 20.
    /// </summary>
    [Fact]
    public void TheMasterServerGetsTheFirstTwentyBansAndThePeersAllOfThem()
    {
        Player.netBannedPlayersIDs = Enumerable.Range(1, 25).Select(i => (uint)i).ToArray();
        string all = MultiplayerSession.GetBannedPlayersCustomParamsList();
        var info = Session("1,2,3,4", "7", all);

        var toMaster = MultiplayerSession.GetSessionInfoForMasterServer(info);

        Assert.Equal(string.Join(";", Enumerable.Range(1, 25)), all);
        Assert.Equal(string.Join(";", Enumerable.Range(1, 20)), toMaster.customParams[3]);
        // The cut must not reach the info passed in, since peers still need all 25 ids from it.
        Assert.Equal(all, info.customParams[3]);
        Assert.Equal("3;4", MultiplayerSession.GetSessionInfoForMasterServer(Session("x", "7", "3;4")).customParams[3]);
        Assert.Equal(3, MultiplayerSession.GetSessionInfoForMasterServer(new NetSessionInfo { customParams = ["a", "b", "c"] }).customParams.Length);
        Player.netBannedPlayersIDs = null;
        Assert.Equal("", MultiplayerSession.GetBannedPlayersCustomParamsList());
    }

    /// <summary>
    /// Account 8 is banned and its clan 3 is neither of the two playing, so both rules would refuse
    /// it; the result shows that the ban is checked first. Account 9 fails only with clan 3 and
    /// gets in with clan 2.
    /// </summary>
    [Fact]
    public void ABannedPlayerIsRefusedBeforeTheClansOnlyRule()
    {
        var game = TestMatch.Controller("Game");
        game.gameConfig = new MultiplayerGameConfig { clansOnlyGame = true };
        game.clansOnlyGameTeamAClanId = 1;
        game.clansOnlyGameTeamBClanId = 2;
        var info = Session("1,2,3,4", "7", "5;8");

        Assert.Equal((int)JoinCustomRefuse.PlayerBanned, MultiplayerSession.CheckCustomRefuseJoiningPlayer(info, 8, 3));
        Assert.Equal((int)JoinCustomRefuse.ClansOnlyGameFull, MultiplayerSession.CheckCustomRefuseJoiningPlayer(info, 9, 3));
        Assert.Equal((int)JoinCustomRefuse.None, MultiplayerSession.CheckCustomRefuseJoiningPlayer(info, 9, 2));
        // A team clan id of 0 marks a free place, so clan 3 may now join.
        game.clansOnlyGameTeamBClanId = 0;
        Assert.Equal((int)JoinCustomRefuse.None, MultiplayerSession.CheckCustomRefuseJoiningPlayer(info, 9, 3));
        EngineObject.DestroyImmediate(game.gameObject);
        MultiplayerGame.instance = null;
        Assert.Equal((int)JoinCustomRefuse.None, MultiplayerSession.CheckCustomRefuseJoiningPlayer(new NetSessionInfo { customParams = ["a"] }, 9, 3));
    }

    /// <summary>
    /// Open questions are sent as -1, such as the time limit in field 9, and as 2 for mortars in
    /// field 7. The clan id and tag come from the logged user; without a clan the tag field stays
    /// blank but keeps its comma, so later fields do not shift.
    /// </summary>
    [Fact]
    public void TheManualSearchLeavesOpenWhatItDoesNotAsk()
    {
        CloudSave_UserSession.logged_clan_id = 12;
        CloudSave_UserSession.logged_clan_tag = "ABC";
        Assert.Equal("-1,-1,-1,-1,-1,-1,0,2,0,-1,0,0,12,ABC,-1,-1,-1,-1,-1", MultiplayerSession.GetSessionManualSearchCustomParams());
        CloudSave_UserSession.logged_clan_id = 0;
        CloudSave_UserSession.logged_clan_tag = "";
        Assert.Contains(",0,,-1,", MultiplayerSession.GetSessionManualSearchCustomParams());
    }
}
