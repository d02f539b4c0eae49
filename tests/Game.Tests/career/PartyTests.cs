/*
 * Checks the Party rules on who is whose friend, which nations and pirates exist, what the random
 * draws return, and which flag, radar colour and name a faction gets. Party is a scene component
 * with static tables: adding it to a GameObject builds the friend table if there is none and
 * clears the set of controlled factions. Many answers also depend on state elsewhere, namely
 * Player's home party, map, bases and pirate flags, the GameDate and the running match. Tests
 * therefore call Player.Init first, set that state next and query Party last.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class PartyTests
{
    /// <summary>
    /// Init comes before the component, because the new friend table links the player to the home
    /// party held at that moment.
    /// </summary>
    private static void NewSceneTable()
    {
        Player.Init();
        new GameObject("Party").AddComponent<Party>();
    }

    [Fact]
    public void TheSceneComponentMakesTheFriendTableOnceAndTheControlledFactionsPerScene()
    {
        using var scope = new CareerScope();
        // Without a table a faction is its own friend.
        Assert.Equal(eParty.french, Party.GetFriend(eParty.french));
        Player.Init();
        // Set before the component is added, so the table is built with player and british linked
        // both ways.
        Player.homeParty = eParty.british;
        new GameObject("Party").AddComponent<Party>();

        Assert.Equal(eParty.british, Party.GetFriend(eParty.player));
        Assert.Equal(eParty.player, Party.GetFriend(eParty.british));
        Assert.False(Party.IsPlayer(eParty.player));
        Party.SetPlayer(eParty.player);
        Party.SetFriend(eParty.spain, eParty.french);
        // A second component stands for the next scene. The spain link set above survives it,
        // while the controlled mark on player is cleared again.
        new GameObject("Party2").AddComponent<Party>();

        Assert.False(Party.IsPlayer(eParty.player));
        Assert.Equal(eParty.french, Party.GetFriend(eParty.spain));
    }

    [Fact]
    public void ChangingTheHomeNationMovesThePlayersFriendLink()
    {
        using var scope = new CareerScope();
        NewSceneTable();
        Player.SetHomeParty(eParty.british);
        Player.SetHomeParty(eParty.spain);

        // Moving from british to spain takes three writes: the old nation points to itself again,
        // player points to spain, and spain points back to player.
        Assert.Equal(eParty.british, Party.friend![(int)eParty.british]);
        Assert.Equal(eParty.spain, Party.friend[(int)eParty.player]);
        Assert.Equal(eParty.player, Party.friend[(int)eParty.spain]);
    }

    [Fact]
    public void LeavingFreelancingKeepsTheFreelancersOldLink()
    {
        using var scope = new CareerScope();
        NewSceneTable();
        Assert.Equal(eParty.player, Party.friend![(int)eParty.freelancer]);
        Player.SetHomeParty(eParty.french);

        // Unlike a nation left behind, freelancer keeps its link to player, so the table is not
        // symmetric here: player's friend is now french.
        Assert.Equal(eParty.player, Party.friend[(int)eParty.freelancer]);
        Assert.Equal(eParty.french, Party.GetFriend(eParty.player));
    }

    [Fact]
    public void FriendLookupsOutsideTheTableAnswerTheirArgument()
    {
        using var scope = new CareerScope();
        NewSceneTable();
        Assert.Equal(eParty.num, Party.GetFriend(eParty.num));
        Assert.Equal((eParty)(-3), Party.GetFriend((eParty)(-3)));
        // Writes outside the table are ignored without an exception, and the player's own link is
        // unchanged.
        Party.SetFriend(eParty.num, eParty.player);
        Party.SetPlayer((eParty)99);
        Assert.Equal(eParty.freelancer, Party.GetFriend(eParty.player));
        Assert.False(Party.IsPlayer((eParty)99));
    }

    /// <summary>
    /// Rows come in pairs, the last month without the nation and the first with it. The extra usa
    /// rows guard the year and month comparison: December 1775 is too early although 12 is past 7,
    /// and January 1777 counts although 1 is below it.
    /// </summary>
    [Theory]
    [InlineData(eParty.usa, 1776, 6, false)]
    [InlineData(eParty.usa, 1776, 7, true)]
    [InlineData(eParty.usa, 1775, 12, false)]
    [InlineData(eParty.usa, 1777, 1, true)]
    [InlineData(eParty.haiti, 1803, 12, false)]
    [InlineData(eParty.haiti, 1804, 1, true)]
    [InlineData(eParty.venezuela, 1810, 12, false)]
    [InlineData(eParty.venezuela, 1811, 1, true)]
    [InlineData(eParty.colombia, 1818, 12, false)]
    [InlineData(eParty.colombia, 1819, 1, true)]
    [InlineData(eParty.mexico, 1820, 12, false)]
    [InlineData(eParty.mexico, 1821, 1, true)]
    [InlineData(eParty.panama, 1821, 11, false)]
    [InlineData(eParty.panama, 1821, 12, true)]
    [InlineData(eParty.dominican, 1821, 11, false)]
    [InlineData(eParty.dominican, 1822, 1, true)]
    [InlineData(eParty.british, 1700, 1, true)]
    [InlineData(eParty.whiteFlag, 1700, 1, true)]
    public void NationsExistFromTheirDate(eParty p, int year, int month, bool available)
    {
        using var scope = new CareerScope();
        (GameDate.year, GameDate.month) = (year, month);
        Assert.Equal(available, Party.IsAvailable(p));
    }

    /// <summary>
    /// Portugal depends on the opened map, not on the date: it appears once maxMap reaches 11.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void PortugalComesWithTheMap(int maxMap, bool available)
    {
        using var scope = new CareerScope();
        Player.maxMap = maxMap;
        Assert.Equal(available, Party.IsAvailable(eParty.portugal));
    }

    /// <summary>
    /// Each captain falls when maxBaseArea reaches a number of his own, and the numbers do not
    /// follow the enum order: 0, 1, 5, 10, 6, 9 and 11 for pirate1 to pirate7. p8 and spain show
    /// that other factions are untouched by bases.
    /// </summary>
    [Theory]
    [InlineData(eParty.pirate1, -1, true)]
    [InlineData(eParty.pirate1, 0, false)]
    [InlineData(eParty.pirate2, 0, true)]
    [InlineData(eParty.pirate2, 1, false)]
    [InlineData(eParty.pirate3, 4, true)]
    [InlineData(eParty.pirate3, 5, false)]
    [InlineData(eParty.pirate4, 9, true)]
    [InlineData(eParty.pirate4, 10, false)]
    [InlineData(eParty.pirate5, 5, true)]
    [InlineData(eParty.pirate5, 6, false)]
    [InlineData(eParty.pirate6, 8, true)]
    [InlineData(eParty.pirate6, 9, false)]
    [InlineData(eParty.pirate7, 10, true)]
    [InlineData(eParty.pirate7, 11, false)]
    [InlineData(eParty.p8, 14, true)]
    [InlineData(eParty.spain, 14, true)]
    public void PirateCaptainsFallWithTheirBases(eParty p, int maxBaseArea, bool alive)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.maxBaseArea = maxBaseArea;
        Assert.Equal(alive, Party.IsPirateAlive(p));
    }

    [Theory]
    [InlineData(eParty.p8)]
    [InlineData(eParty.p15)]
    [InlineData(eParty.lastPirate)]
    public void FlagHoldingPiratesFallWithTheirFlags(eParty p)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.pirateFlags!.AddFlag((int)p);
        Assert.False(Party.IsPirateAlive(p));
        // The neighbour must still live, so a flag fells its own pirate alone. lastPirate closes
        // the range, so its neighbour is taken from below.
        Assert.True(Party.IsPirateAlive(p == eParty.lastPirate ? eParty.p22 : p + 1));
    }

    [Fact]
    public void EarlyCareersDrawOnlyTheFiveOldNations()
    {
        using var scope = new CareerScope();
        Player.Init();
        GameRandom.InitState(7);
        var drawn = Enumerable.Range(0, 400).Select(_ => Party.GetRandomParty()).ToHashSet();
        // Init sets the year 1768 and maxMap 0, so no later nation exists yet. Order sorts by enum
        // value, so the expected array has to be in that order.
        Assert.Equal(new[] { eParty.british, eParty.spain, eParty.french, eParty.denmark, eParty.netherland }, drawn.Order());
    }

    [Fact]
    public void TheHighestLivingNationBoundsTheDrawEvenOverAbsentOnes()
    {
        using var scope = new CareerScope();
        // Init writes the date, so the year 1805 has to be set after it.
        Player.Init();
        (GameDate.year, GameDate.month) = (1805, 1);
        GameRandom.InitState(3);
        var drawn = Enumerable.Range(0, 600).Select(_ => Party.GetRandomParty()).ToHashSet();
        // By January 1805 usa and haiti have joined the five old nations, which makes seven, yet
        // eight values are drawn. The draw runs up to the highest existing nation and does not
        // skip an absent one below it, here portugal with maxMap 0.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (eParty)i), drawn.Order());
    }

    [Fact]
    public void EnemyDrawsSkipTheHomeNation()
    {
        using var scope = new CareerScope();
        Player.Init();
        // Assigning the field is enough, as the draw compares with homeParty; no friend table
        // exists in this test.
        Player.homeParty = eParty.spain;
        GameRandom.InitState(11);
        Assert.DoesNotContain(eParty.spain, Enumerable.Range(0, 300).Select(_ => Party.GetRandomEnemyParty()));
    }

    [Fact]
    public void RandomPiratesAreAlive()
    {
        using var scope = new CareerScope();
        Player.Init();
        // 20 is beyond every captain's base, so pirate1 to pirate7 are dead.
        Player.maxBaseArea = 20;
        // The loop stops short of lastPirate, which stays the one living pirate and so the one
        // possible result.
        for (int f = (int)eParty.p8; f < (int)eParty.lastPirate; f++) Player.pirateFlags!.AddFlag(f);
        GameRandom.InitState(5);
        Assert.All(Enumerable.Range(0, 200).Select(_ => Party.GetRandomPirateParty()), p => Assert.Equal(eParty.lastPirate, p));
    }

    [Fact]
    public void WithEveryFlagHeldAFlagHolderIsDrawnThoughNoneLives()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.maxBaseArea = 20;
        // This loop includes lastPirate and also the captains, so every pirate flag is held. The
        // draw then skips the living test and picks among the values 29 to 44, p8 to lastPirate.
        for (int f = (int)eParty.pirate1; f <= (int)eParty.lastPirate; f++) Player.pirateFlags!.AddFlag(f);
        GameRandom.InitState(9);
        var drawn = Enumerable.Range(0, 500).Select(_ => Party.GetRandomPirateParty()).ToHashSet();
        Assert.Equal(Enumerable.Range(29, 16).Select(i => (eParty)i), drawn.Order());
    }

    [Fact]
    public void WithNoPirateAliveTheSearchEndsUntested()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.maxBaseArea = 20;
        // The captains are dead through their bases but their flags are not held, so the
        // every-flag case above does not apply. The search for a living pirate has to give up, and
        // it returns a dead one instead of looping for ever.
        for (int f = (int)eParty.p8; f <= (int)eParty.lastPirate; f++) Player.pirateFlags!.AddFlag(f);
        GameRandom.InitState(9);
        var p = Party.GetRandomPirateParty();
        Assert.True(Party.IsPirate(p));
        Assert.False(Party.IsPirateAlive(p));
    }

    /// <summary>
    /// With spain as home the own nation is yellow, other nations and pirates are red, whiteFlag
    /// and smugglers green, and freelancer and player white.
    /// </summary>
    [Theory]
    [InlineData(eParty.spain, eRadarColor.yellow)]
    [InlineData(eParty.british, eRadarColor.red)]
    [InlineData(eParty.whiteFlag, eRadarColor.green)]
    [InlineData(eParty.smugglers, eRadarColor.green)]
    [InlineData(eParty.freelancer, eRadarColor.white)]
    [InlineData(eParty.player, eRadarColor.white)]
    [InlineData(eParty.pirate3, eRadarColor.red)]
    public void RadarColoursOutsideAMatch(eParty p, eRadarColor expected)
    {
        using var scope = new CareerScope();
        NewSceneTable();
        Player.SetHomeParty(eParty.spain);
        Assert.Equal(expected, Party.GetRadarColor(p));
    }

    /// <summary>
    /// Sets up a match that Party finds by itself, so callers may ignore the result. The first
    /// tuple becomes the local player, which means at least one is required.
    /// </summary>
    private static MultiplayerGame Match(eMultiGameType type, params (eParty party, int team)[] players)
    {
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = type;
        foreach (var (party, team) in players) game.players.Add(new MultiplayerPlayer { party = party, team = (MultiplayerTeam)team });
        game.localPlayer = game.players[0];
        return game;
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypeRacing)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale)]
    public void InRacesEveryOtherPlayerFliesTheSecondFlag(eMultiGameType type)
    {
        using var scope = new CareerScope();
        NewSceneTable();
        Match(type, (eParty.netPlayer1, 0), (eParty.netPlayer2, 0), (eParty.netPlayer4, 1));

        Assert.Equal(eParty.netPlayer1, Party.PartyToFlagIndex(eParty.netPlayer1, 1));
        // In a race team numbers do not count: netPlayer2 shares team 0 with the local player and
        // netPlayer4 does not, yet both get the netPlayer3 flag.
        Assert.Equal(eParty.netPlayer3, Party.PartyToFlagIndex(eParty.netPlayer2, 1));
        Assert.Equal(eParty.netPlayer3, Party.PartyToFlagIndex(eParty.netPlayer4, 2));
        Assert.Equal(eRadarColor.red, Party.GetRadarColor(eParty.netPlayer4));
        Assert.Equal(eRadarColor.white, Party.GetRadarColor(eParty.netPlayer1));
    }

    [Fact]
    public void InTeamMatchesFriendsAreBlueAndEachEnemyHasItsOwnFlag()
    {
        using var scope = new CareerScope();
        NewSceneTable();
        Match(eMultiGameType.eMultiGameTypePvP,
            (eParty.netPlayer1, 0), (eParty.netPlayer2, 1), (eParty.netPlayer3, 0), (eParty.netPlayer4, 1), (eParty.netPlayer5, 1));

        Assert.Equal(eParty.netPlayer2, Party.PartyToFlagIndex(eParty.netPlayer3, 1));
        // With index 1 a team mate flies netPlayer2, and enemies are numbered from netPlayer6 in
        // the order they stand in the player list: netPlayer2, netPlayer4 and netPlayer5 become
        // netPlayer6, 7 and 8.
        Assert.Equal(eParty.netPlayer6, Party.PartyToFlagIndex(eParty.netPlayer2, 1));
        Assert.Equal(eParty.netPlayer7, Party.PartyToFlagIndex(eParty.netPlayer4, 1));
        Assert.Equal(eParty.netPlayer8, Party.PartyToFlagIndex(eParty.netPlayer5, 1));
        // With index 2 the flag tells the side and not the player, so enemies share one.
        Assert.Equal(eParty.netPlayer2, Party.PartyToFlagIndex(eParty.netPlayer4, 2));
        Assert.Equal(eParty.netPlayer1, Party.PartyToFlagIndex(eParty.netPlayer3, 2));
        Assert.Equal(eRadarColor.blue, Party.GetRadarColor(eParty.netPlayer3));
        Assert.Equal(eRadarColor.red, Party.GetRadarColor(eParty.netPlayer2));
    }

    [Fact]
    public void FlagsFallBackToTheFactionWithoutMatchData()
    {
        using var scope = new CareerScope();
        NewSceneTable();
        // Three ways lead to the fallback: no match exists, the match does not list that player,
        // or the faction is no net player at all.
        Assert.Equal(eParty.netPlayer2, Party.PartyToFlagIndex(eParty.netPlayer2, 1));
        Match(eMultiGameType.eMultiGameTypePvP, (eParty.netPlayer1, 0));
        Assert.Equal(eParty.netPlayer2, Party.PartyToFlagIndex(eParty.netPlayer2, 1));
        Assert.Equal(eParty.french, Party.PartyToFlagIndex(eParty.french, 1));
    }

    [Fact]
    public void ThePlayersShipsFlyTheChosenFlag()
    {
        using var scope = new CareerScope();
        NewSceneTable();
        var flags = Party.instance!.flag;
        // Names each material after its index, so a returned material shows which entry was
        // picked.
        for (int i = 0; i < flags.Length; i++) flags[i] = new Material { name = "flag" + i };

        Assert.Equal("flag0", Party.GetFlagMaterial(eParty.player)!.name);
        Player.special!.SetFlag((int)eParty.p9);
        Assert.Equal("flag30", Party.GetFlagMaterial(eParty.player)!.name);
        // GetFlagMaterial2 does not follow the chosen flag and keeps entry 0 for the player.
        Assert.Equal("flag0", Party.GetFlagMaterial2(eParty.player)!.name);
        Assert.Equal("flag3", Party.GetFlagMaterial(eParty.french)!.name);
        Player.special = null;
        // Without the special record the flag number is 0 rather than an exception.
        Assert.Equal(0, Player.GetMyFlag());
    }

    [Theory]
    [InlineData(eParty.british, "tParty_british")]
    [InlineData(eParty.p8, "tParty_p8")]
    public void NamesComeFromTheFactionsKey(eParty p, string key)
    {
        using var scope = new CareerScope();
        Assert.Equal(Trl.Get(key), Party.GetName(p));
        // Guards against a missing translation, where both sides above could match by merely
        // giving back the key.
        Assert.NotEqual(key, Party.GetName(p));
    }
}
