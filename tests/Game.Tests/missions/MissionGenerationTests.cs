/*
 * Checks what Mission.Generate puts into a record for each kind: the number and types of ships,
 * and the enemy party. Generated does the shared work: it sets the career once, then fills a new
 * record for each of 40 fixed seeds, and the tests judge the whole list. Rules that must hold for
 * any draw are asserted on all records, while random choices are compared as the set of results
 * seen. The career lives in static Player fields, so a MissionScope is opened before any of them
 * is set.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class MissionGenerationTests
{
    /// <summary>
    /// Must be large enough for each allowed ship count to turn up at least once, since
    /// ShipCountsFollowTheCareer demands the exact set. Lowering it can make a rare count go
    /// missing.
    /// </summary>
    private const int Seeds = 40;

    /// <summary>Records of the kind generated over many seeds, with the career set up first.</summary>
    private static List<Mission> Generated(eMission kind, int area, Action? career = null)
    {
        // Runs once before the loop, so the records differ only by their seed and not by the
        // career.
        career?.Invoke();
        var list = new List<Mission>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            // Seeds the generator anew for each record (13, 7932, 15851 and so on), so a record
            // does not depend on how many values the one before it drew.
            GameRandom.InitState(seed * 7919 + 13);
            var m = new Mission();
            m.Generate(area, kind);
            list.Add(m);
        }
        return list;
    }

    private static HashSet<int> Counts(IEnumerable<Mission> ms) => ms.Select(m => m.ships.Length).ToHashSet();

    /// <summary>
    /// Most rows come in pairs on the two sides of a limit, such as level 10 and 11 or task 19 and
    /// 20, so moving a limit by one breaks a row. Fields that a row does not test stay at their low
    /// defaults.
    /// </summary>
    public static TheoryData<string, eMission, int, int, int, int, int, int[]> ShipCounts => new()
    {
        // case, kind, maxMap, day, hour, level, task, the ship counts seen
        { "fight below map 1", eMission.fight, 0, 0, 0, 1, 0, new[] { 1 } },
        { "fight from map 1", eMission.fight, 1, 0, 0, 1, 0, new[] { 1, 2 } },
        { "patrol", eMission.meetPatrol, 0, 0, 0, 1, 0, new[] { 1, 2, 3 } },
        { "pirates on day 7", eMission.meetPirates, 0, 7, 0, 1, 0, new[] { 2 } },
        { "pirates on day 8", eMission.meetPirates, 0, 8, 0, 1, 0, new[] { 1 } },
        { "pirate hunt at an odd hour", eMission.killPirates, 0, 0, 13, 1, 0, new[] { 2 } },
        { "pirate hunt at an even hour", eMission.killPirates, 0, 0, 12, 1, 0, new[] { 1 } },
        { "convoy at map 0", eMission.convoy, 0, 0, 0, 1, 0, new[] { 2 } },
        { "convoy at map 2", eMission.convoy, 2, 0, 0, 1, 0, new[] { 2, 3, 4 } },
        { "tax ship at level 10", eMission.taxShip, 0, 0, 0, 10, 0, new[] { 3 } },
        { "tax ship at level 11", eMission.taxShip, 0, 0, 0, 11, 0, new[] { 4 } },
        { "siege on day 5", eMission.siege, 0, 5, 0, 1, 0, new[] { 3 } },
        { "cargo before task 20", eMission.cargo, 0, 0, 0, 1, 19, new[] { 1 } },
        { "cargo from task 20", eMission.cargo, 0, 0, 0, 1, 20, new[] { 1, 2 } },
        { "intercept", eMission.intercept, 0, 0, 0, 1, 0, new[] { 1 } },
        { "slave ship", eMission.slaveShip, 0, 0, 0, 1, 0, new[] { 1 } },
        { "capture", eMission.captureShip, 0, 0, 0, 1, 0, new[] { 1 } },
        { "help a merchant", eMission.helpMerchant, 0, 0, 0, 1, 0, new[] { 2 } },
        { "smugglers", eMission.smuggler, 0, 0, 0, 1, 0, new[] { 0 } },
    };

    [Theory]
    [MemberData(nameof(ShipCounts))]
    public void ShipCountsFollowTheCareer(string name, eMission kind, int maxMap, int day, int hour, int level, int task, int[] counts)
    {
        using var scope = new MissionScope();
        var ms = Generated(kind, MissionScope.MissionPlace, () =>
        {
            Player.area = MissionScope.Town;
            Player.maxMap = maxMap;
            Player.day = day;
            Player.hour = hour;
            Player.level = level;
            Player.task = task;
        });
        // Set equality works both ways: a count outside the row fails, and so does a listed count
        // that no seed produced. The message prints the counts seen, since the assertion alone
        // would only report false.
        Assert.True(counts.ToHashSet().SetEquals(Counts(ms)), name + ": " + string.Join(",", Counts(ms)));
        Assert.All(ms, m => Assert.Equal((kind, MissionScope.MissionPlace), (m.type, m.area)));
    }

    [Fact]
    public void ShipTypesFollowTheKind()
    {
        using var scope = new MissionScope();
        // Map 2 allows convoys of up to four ships and level 11 gives tax ships a fourth, so the
        // checks on later ships below have something to compare.
        Player.maxMap = 2;
        Player.level = 11;
        Player.area = MissionScope.Town;
        Assert.All(Generated(eMission.fight, 230), m => Assert.Single(m.ships.Distinct()));
        Assert.All(Generated(eMission.meetPatrol, 230), m => Assert.Single(m.ships.Distinct()));
        // Ship 0 may be of another type; from ship 1 on all must match. A convoy of two leaves
        // nothing after the skip and passes, so the longer convoys carry this check.
        Assert.All(Generated(eMission.convoy, 230), m => Assert.All(m.ships.Skip(2), s => Assert.Equal(m.ships[1], s)));
        // Index 3 exists only because level 11 gives four ships; at level 10 this would run past
        // the end of the array.
        Assert.All(Generated(eMission.taxShip, 230), m =>
        {
            Assert.Equal(Mission.TaxShipTypeID, m.ships[0]);
            Assert.Equal(m.ships[2], m.ships[3]);
        });
        int cargo = ShipData.GetIDByType(eShipType.cargo);
        Assert.All(Generated(eMission.cargo, 230), m => Assert.All(m.ships, s => Assert.Equal(cargo, s)));
        Assert.All(Generated(eMission.cargo, 230), m => Assert.Equal(eParty.whiteFlag, m.party));
    }

    [Fact]
    public void PartiesFollowTheKind()
    {
        using var scope = new MissionScope();
        Player.homeParty = eParty.british;
        Player.area = MissionScope.Town;
        // Starting one above british keeps the player's own nation out: an intercepted ship must
        // be foreign.
        Assert.All(Generated(eMission.intercept, 230), m => Assert.InRange(m.party, eParty.british + 1, eParty.dominican));
        Assert.All(Generated(eMission.meetPirates, 230), m => Assert.InRange(m.party, eParty.pirate1, eParty.lastPirate));
        Assert.All(Generated(eMission.captureShip, 230), m => Assert.InRange(m.party, eParty.pirate1, eParty.lastPirate));
        Assert.All(Generated(eMission.killPirates, 230), m => Assert.Equal(eParty.british, m.party));
        Assert.All(Generated(eMission.helpMerchant, 230), m => Assert.Equal(eParty.british, m.party));
        Assert.All(Generated(eMission.smuggler, 230), m => Assert.Equal(eParty.smugglers, m.party));

        // A freelancer has no nation whose merchants to help, so the party is drawn from the whole
        // range of nations; the last check makes sure that it really varies.
        Player.homeParty = eParty.freelancer;
        var freelance = Generated(eMission.helpMerchant, 230);
        Assert.All(freelance, m => Assert.InRange(m.party, eParty.british, eParty.dominican));
        Assert.True(freelance.Select(m => m.party).Distinct().Count() > 1);
    }

    [Fact]
    public void PiratesOfOnePlaceComeOutAlikeEveryTime()
    {
        using var scope = new MissionScope();
        Player.area = MissionScope.Town;
        // An odd hour gives two ships, so the comparison covers a full pair and not a single ship.
        Player.hour = 13;
        // Joins each ship list into one text, because Distinct on arrays would compare references
        // and count 40 different ones. One text left over means that the seed has no influence on
        // these ships.
        var ships = Generated(eMission.killPirates, 230).Select(m => string.Join(",", m.ships)).Distinct();
        Assert.Single(ships);
    }

    public static TheoryData<int, eParty, int[]> EnemyBases => new()
    {
        { 0, eParty.pirate1, new[] { 291 } },
        { 5, eParty.pirate3, new[] { 851, 651, 651, 451, 451 } },
        { 11, eParty.pirate7, new[] { 1251, 1251, 1151, 1151, 1051, 1051 } },
        { 14, eParty.wic, new[] { 953, 1251, 953, 1251, 953, 1251, 953 } },
    };

    [Theory]
    [MemberData(nameof(EnemyBases))]
    public void EnemyBasesComeFromTheTable(int area, eParty party, int[] ships)
    {
        using var scope = new MissionScope();
        var m = new Mission();
        m.Generate(area, eMission.fightForBase);
        Assert.Equal(party, m.party);
        Assert.Equal(ships, m.ships);
        // Overwrites the generated array to prove that it is the record's own: if Generate handed
        // out the table's array, the second record would start with 1.
        m.ships[0] = 1;
        var again = new Mission();
        again.Generate(area, eMission.fightForBase);
        Assert.Equal(ships, again.ships);
    }

    [Fact]
    public void APlaceOutsideTheBaseTableKeepsItsRandomEnemyAndNoShips()
    {
        using var scope = new MissionScope();
        Player.homeParty = eParty.british;
        // Place 15 lies just past the last table row tested above, 14. The record then gets a
        // drawn nation but an empty ship array, not null and not an error.
        Assert.All(Generated(eMission.fightForBase, 15), m =>
        {
            Assert.Empty(m.ships);
            Assert.InRange(m.party, eParty.spain, eParty.dominican);
        });
    }

    [Theory]
    [InlineData(MissionScope.Town, 3)]
    [InlineData(MissionScope.HomeTown, 3)]
    [InlineData(104, 2)]
    public void ATownAttackMeetsTheTownsOwnDefenders(int town, int count)
    {
        using var scope = new MissionScope();
        var ms = Generated(eMission.attackTown, town);
        Assert.All(ms, m => Assert.Equal(count, m.ships.Length));
        // A place with no location entry gives a null owner, and then only the number of ships is
        // checked.
        var owner = Map.GetLocation(town)?.party;
        if (owner is not null) Assert.All(ms, m => Assert.Equal(owner, m.party));
    }

    [Fact]
    public void ATownDefenceMeetsTheContractsAttackers()
    {
        using var scope = new MissionScope();
        // The attackers come from the accepted job, so the job must be in place before Generate
        // runs; its party, french, has to appear in the record.
        Player.job = new Job { type = eJob.protectTown, party = eParty.french, area = MissionScope.Town };
        Assert.All(Generated(eMission.protectTown, MissionScope.Town), m => Assert.Equal((eParty.french, 3), (m.party, m.ships.Length)));
    }

    [Theory]
    [InlineData(eMission.@base)]
    [InlineData(eMission.town)]
    [InlineData(eMission.empty)]
    [InlineData(eMission.multiplayer)]
    public void PlacesWithoutEnemiesKeepTheirDefaults(eMission kind)
    {
        using var scope = new MissionScope();
        var m = new Mission();
        m.Generate(7, kind);
        // Only kind and area are filled in; the party stays 0 and the ship count 0. For base,
        // whose number is 9, the text is 9,7,0,0, with the closing comma included.
        Assert.Equal(((int)kind).ToString() + ",7,0,0,", m.GetSaveString());
    }
}
