/*
 * Checks the ship catalogue and the figures ShipData derives from it. Some tests load the full
 * catalogue and compare its entries with tables indexed by kind number; others install a tiny one
 * through UseCatalogue, so that results follow from a few known inputs. Where a result depends on
 * upgrades, Record builds the manifest from a bit mask. The open ShipsTestScope must come before
 * any catalogue use, since the catalogue is reached through static members of ShipData.
 */
namespace Marivel.Tests.Ships;

public class ShipDataTests
{
    /// <summary>
    /// Each of these ids must keep an entry in the catalogue, whatever else is changed there.
    /// </summary>
    private static readonly int[] NamedIds =
    {
        101, 201, 251, 252, 253, 254, 291, 304, 403, 451, 651, 751, 851, 881, 951, 952, 953, 1051, 1052, 1053,
        1081, 1151, 1181, 1182, 1251, 1282, 1285, 1286, 1701, 2781,
    };

    [Fact]
    public void CatalogueAgreesWithThePerKindTables()
    {
        using var scope = new ShipsTestScope();
        var data = ShipData.inst!.data;
        // At least two entries are needed, because an unknown id resolves to the one at index 1.
        Assert.True(data.Length >= 2);
        Assert.Equal(data.Length, data.Select(e => e.id).Distinct().Count());
        foreach (var e in data)
        {
            int kind = (int)e.type;
            // An id carries its kind in the hundreds, so 1285 belongs to kind 12; renumbering a
            // ship can therefore move it to another kind.
            Assert.Equal(kind, e.id / 100);
            Assert.Equal(ShipData.portFee[kind], e.portFee);
            Assert.Equal(e.GetGuns(0), e.GetGuns(1));
            Assert.False(string.IsNullOrEmpty(e.prefabName));
            // Whalers may be civil without being marked in the civil table.
            if (e.purpose == eShipPurpose.civil) Assert.True(ShipData.civil[kind] == 1 || e.type == eShipType.whaler, $"civil {e.id}");
            if (e.purpose == eShipPurpose.military) Assert.Equal(1, ShipData.military[kind]);
            // Gun positions 2 and 3 pair with the front and back cannon upgrades; a ship that
            // blocks an upgrade must have no guns there.
            foreach (var side in new[] { (eUpgrade.cannonFront, 2), (eUpgrade.cannonBack, 3) })
                if (e.HasBlockedUpgrade(side.Item1)) Assert.Equal(0, e.GetGuns(side.Item2));
            Assert.DoesNotContain(e.upgrade ?? Array.Empty<eUpgrade>(), u => e.HasBlockedUpgrade(u));
            Assert.True(e.Crew >= 0 && e.hull > 0 && e.cargo > 0);
        }
    }

    [Fact]
    public void EveryKindAndEveryNamedIdHasAnEntry()
    {
        using var scope = new ShipsTestScope();
        var data = ShipData.inst!.data;
        // Starts at 1 because kind 0 is cargo, which needs no entry under this rule.
        for (int kind = 1; kind <= 27; kind++)
        {
            Assert.Contains(data, e => (int)e.type == kind);
            if (ShipData.civil[kind] == 1) Assert.Contains(data, e => (int)e.type == kind && e.purpose == eShipPurpose.civil);
            if (ShipData.military[kind] == 1) Assert.Contains(data, e => (int)e.type == kind && e.purpose == eShipPurpose.military);
        }
        foreach (int id in NamedIds) Assert.Contains(data, e => e.id == id);
        Assert.Contains(data, e => e.type == eShipType.whaler);
    }

    [Fact]
    public void StrengthGrowsWithTier()
    {
        using var scope = new ShipsTestScope();
        // Averages are taken per tier and sorted by it, so each step below compares neighbouring
        // tiers. Single ships may break the trend, but equal averages fail.
        var byTier = ShipData.inst!.data.Where(e => e.type != eShipType.cargo)
            .GroupBy(e => ShipData.tier[(int)e.type]).OrderBy(g => g.Key)
            .Select(g => (hull: g.Average(e => e.hull), crew: g.Average(e => e.Crew), guns: g.Average(e => e.GetGuns(0)))).ToArray();
        for (int i = 1; i < byTier.Length; i++)
        {
            Assert.True(byTier[i].hull > byTier[i - 1].hull);
            Assert.True(byTier[i].crew > byTier[i - 1].crew);
            Assert.True(byTier[i].guns > byTier[i - 1].guns);
        }
    }

    /// <summary>
    /// The figures fit 35 and 5 percent of the crew: 10 gives 3.5, rounded to 4, while 30 gives
    /// 10.5, rounded to 10. Five percent of 10 is 0.5, which would round to 0, yet 1 is expected,
    /// so maintenance crew does not drop to zero there.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 1)]
    [InlineData(30, 10, 2)]
    [InlineData(100, 35, 5)]
    [InlineData(62, 22, 3)]
    public void MinimumAndMaintenanceCrewRoundHalvesToEven(int crew, int minCrew, int maintenance)
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(e => e.id = 1, e => { e.id = 101; e.type = eShipType.sloop; e.Crew = crew; });
        Assert.Equal(minCrew, ShipData.GetMinCrew(101));
        Assert.Equal(maintenance, ShipData.GetMaintanenceCrew(101));
    }

    /// <summary>
    /// From 115, hp1 gives 20 percent more (138) and hp2 gives 40 percent more (161). With both set
    /// the result is still 161, so the bonuses neither add nor multiply.
    /// </summary>
    [Theory]
    [InlineData(0, 115)]
    [InlineData(1 << (int)eUpgrade.hp1, 138)]
    [InlineData(1 << (int)eUpgrade.hp2, 161)]
    [InlineData(1 << (int)eUpgrade.hp1 | 1 << (int)eUpgrade.hp2, 161)]
    public void HullMaximumFollowsTheStrongerUpgrade(int mask, int expected)
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(e => e.id = 1, e => { e.id = 101; e.type = eShipType.sloop; e.hull = 115; });
        var m = Record(101, mask);
        Assert.Equal(expected, ShipData.GetHull(m));
    }

    [Fact]
    public void CargoSizeAddsFifteenPerMissingGun()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(e => e.id = 1, e => { e.id = 401; e.type = eShipType.schooner; e.cargo = 200; e.guns = new[] { 8, 8, 2, 2 }; });
        var m = Record(401, 1 << (int)eUpgrade.cargo1);
        m.guns = new[] { 7, 7, 0, 0 };
        // Two side guns are missing, worth 30, and cargo1 adds 40 to the base of 200. The empty
        // front and back positions do not count yet.
        Assert.Equal(270, ShipData.GetCargoSize(m));
        m.upgrade!.Add(eUpgrade.cannonFront);
        // With cannonFront fitted, the two absent front guns count too and add another 30.
        Assert.Equal(300, ShipData.GetCargoSize(m));
    }

    [Fact]
    public void UnknownIdFallsBackToTheSecondEntry()
    {
        using var scope = new ShipsTestScope();
        using var log = new LogCapture();
        // Same demands the very object at index 1, not merely an equal one.
        Assert.Same(ShipData.inst!.data[1], ShipData.Get(4242));
        Assert.Contains(log.Lines, l => l.text == "Ship id not found: 4242");
        Assert.False(ShipData.IsMilitary(4242));
    }

    /// <summary>
    /// Outside matches 1285 and 1052 share tier 5, but in a match the first rises to 6 and the
    /// second drops to 4, while 951 is 4 in a match.
    /// </summary>
    [Theory]
    [InlineData(1285, true, 6)]
    [InlineData(1052, true, 4)]
    [InlineData(1285, false, 5)]
    [InlineData(1052, false, 5)]
    [InlineData(951, true, 4)]
    public void TierInAndOutOfMatches(int id, bool multiplayer, int expected)
    {
        using var scope = new ShipsTestScope();
        Assert.Equal(expected, ShipData.GetTierFromTypeID(multiplayer, id));
    }

    [Fact]
    public void StatsTextsFallBackToPremiumEntriesAndMarkEmptyKinds()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        var entries = new ShipDataElement[]
        {
            new() { id = 101, type = eShipType.sloop, sail = 40, hull = 70, Crew = 12, cargo = 60, guns = new[] { 2, 2, 0, 0 }, barrelPosY = 1.5f },
            new() { id = 102, type = eShipType.sloop, sail = 50, hull = 80, Crew = 14, cargo = 60, guns = new[] { 3, 3, 1, 0 }, barrelPosY = 2.5f },
            new() { id = 281, type = eShipType.cutter, sail = 30, hull = 90, Crew = 20, cargo = 45, guns = new[] { 4, 4, 0, 0 } },
        };
        ShipData.BuildStatsTexts(entries);
        var hull = ShipData.hullText.Split('\n');
        Assert.Equal(28, hull.Length);
        // Lines follow the kind number less one, so sloops come first. The two sloops have
        // different hulls and give a range, whereas the single cutter on the next line gives one
        // number.
        Assert.Equal("70-80", hull[0]);
        Assert.Equal("90", hull[1]);
        // No entry has this kind, so a huge lower figure is paired with an upper one of 0. The
        // sail text uses a shorter figure, and the two must not be swapped.
        Assert.Equal("9999990-0", hull[2]);
        Assert.Equal("999990-0", ShipData.sailText.Split('\n')[2]);
        // All gun positions are summed per ship: 2 + 2 is 4, and 3 + 3 + 1 is 7.
        Assert.Equal("4-7", ShipData.cannonText.Split('\n')[0]);
        Assert.Equal("2", ShipData.broadsideText.Split('\n')[0]);
    }

    [Fact]
    public void DeadAngleUsesOnlyTheStrongerUpgrade()
    {
        var e = new ShipDataElement { deadAngle = 40f };
        var m = Record(101, 1 << (int)eUpgrade.deadAngle1 | 1 << (int)eUpgrade.deadAngle2);
        // Both upgrades are set, yet only a tenth comes off the 40 degrees; without a manifest the
        // base angle is returned unchanged.
        Assert.Equal(36f, e.GetDeadAngle(m), 4);
        Assert.Equal(40f, e.GetDeadAngle(null));
    }

    /// <summary>
    /// Bit n of the mask switches on the upgrade whose enum number is n, and 0 means none. The mask
    /// is passed on as decimal text, with the invariant culture keeping its form independent of the
    /// machine. The four gun counts start at zero, so a test that depends on guns must set them
    /// itself.
    /// </summary>
    internal static Manifest Record(int typeID, int mask)
    {
        var m = new Manifest { type = eManifest.ship, typeID = typeID, upgrade = new Upgrade(), guns = new int[4] };
        m.upgrade.LoadFromString(mask.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return m;
    }
}
