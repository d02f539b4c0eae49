/*
 * Checks which ship ids the ShipData pickers return for shops, map levels, pirates, slave ships,
 * whalers and warships of a given type. Each test first opens a ShipsTestScope, then fixes the
 * random state through GameRandom or a shop call when draws matter, and turns ids into kinds with
 * GetTypeByID where the exact id is unimportant. The last two tests replace the catalogue with a
 * few entries, so the expected ids can be worked out by hand.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ShipChoiceTests
{
    [Fact]
    public void SameAreaAndOffsetRepeatTheSameOffers()
    {
        using var scope = new ShipsTestScope();
        for (int offset = 0; offset < 20; offset++)
        {
            // The second call matches only if each call starts from the same random state; a draw
            // that simply continued the sequence would usually differ.
            Assert.Equal(ShipData.GetCivilShipForShop(4, 120, offset), ShipData.GetCivilShipForShop(4, 120, offset));
            Assert.Equal(ShipData.GetMilitaryShipForShop(7, 120, offset), ShipData.GetMilitaryShipForShop(7, 120, offset));
        }
        // The area is set on Player here instead of being passed in, and must stay the same for
        // both calls.
        Player.area = 130;
        Assert.Equal(ShipData.GetPirateShip(3, 2), ShipData.GetPirateShip(3, 2));
    }

    [Fact]
    public void SeedingFixesTheDrawsThatFollow()
    {
        using var scope = new ShipsTestScope();
        ShipData.GetCivilShipForShop(2, 101, 1);
        // ToArray makes the five draws happen now; a lazy query would draw only during the
        // comparison, after the second seeding.
        var after = Enumerable.Range(0, 5).Select(_ => ShipData.GetMilitaryShip(3)).ToArray();
        ShipData.GetCivilShipForShop(2, 101, 1);
        Assert.Equal(after, Enumerable.Range(0, 5).Select(_ => ShipData.GetMilitaryShip(3)).ToArray());
    }

    /// <summary>
    /// Map 1 adds schooner and brigantine to both lists, while sloop stays civil only.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { eShipType.sloop, eShipType.cutter, eShipType.ketch }, new[] { eShipType.cutter, eShipType.ketch })]
    [InlineData(1, new[] { eShipType.sloop, eShipType.cutter, eShipType.ketch, eShipType.schooner, eShipType.brigantine },
                   new[] { eShipType.cutter, eShipType.ketch, eShipType.schooner, eShipType.brigantine })]
    public void MapLevelBoundsTheKindsDrawn(int map, eShipType[] civilKinds, eShipType[] militaryKinds)
    {
        using var scope = new ShipsTestScope();
        // The fixed seed makes the run repeatable, and 400 draws give each of the few kinds ample
        // chance to appear. The sets must be equal, so a missing kind fails just as an extra one
        // does.
        GameRandom.InitState(11);
        var civil = Enumerable.Range(0, 400).Select(_ => ShipData.GetTypeByID(ShipData.GetCivilShip(map))).ToHashSet();
        var military = Enumerable.Range(0, 400).Select(_ => ShipData.GetTypeByID(ShipData.GetMilitaryShip(map))).ToHashSet();
        Assert.Equal(civilKinds.ToHashSet(), civil);
        Assert.Equal(militaryKinds.ToHashSet(), military);
    }

    [Fact]
    public void ShopNeverOffersTheBiggestWarshipsWhateverTheMap()
    {
        using var scope = new ShipsTestScope();
        var kinds = Enumerable.Range(0, 300).Select(i => ShipData.GetTypeByID(ShipData.GetMilitaryShipForShop(9, 150, i))).ToHashSet();
        Assert.DoesNotContain(eShipType.manowar, kinds);
        Assert.DoesNotContain(eShipType.@double, kinds);
        Assert.DoesNotContain(eShipType.triple, kinds);
        // shipMap is indexed by kind number, and the limit of 5 holds although map 9 is requested.
        Assert.All(kinds, k => Assert.True(ShipData.shipMap[(int)k] <= 5));
    }

    [Fact]
    public void SlaveShipsAndWhalers()
    {
        using var scope = new ShipsTestScope();
        GameRandom.InitState(3);
        // The bounds are kind numbers and inclusive, so both 13 and 17 pass.
        for (int i = 0; i < 50; i++)
            Assert.InRange((int)ShipData.GetTypeByID(ShipData.GetSlaveShip()), 13, 17);
        Assert.Equal(eShipType.whaler, ShipData.GetTypeByID(ShipData.GetWhalerShip()));
    }

    [Fact]
    public void MilitaryByTypeWrapsAroundAndFallsBackToTheNearestTier()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(
            e => { e.id = 1; e.type = eShipType.cargo; },
            e => { e.id = 251; e.type = eShipType.cutter; },
            e => { e.id = 651; e.type = eShipType.brig; },
            e => { e.id = 652; e.type = eShipType.brig; },
            e => { e.id = 951; e.type = eShipType.frigate; });
        // The number counts from one: 2 gives the second brig, 3 wraps past the two entries back
        // to the first, and 0 gives the first as well.
        Assert.Equal(651, ShipData.GetMilitaryShipByType(eShipType.brig, 0));
        Assert.Equal(652, ShipData.GetMilitaryShipByType(eShipType.brig, 2));
        Assert.Equal(651, ShipData.GetMilitaryShipByType(eShipType.brig, 3));
        // A galeon (tier 4) has no warship here: the frigate is the only one of that tier.
        Assert.Equal(951, ShipData.GetMilitaryShipByType(eShipType.galeon, 7));
        // No snow is listed, so a brig must stand in; which of the two is left open.
        Assert.Contains(ShipData.GetMilitaryShipByType(eShipType.snow, 1), new[] { 651, 652 });
    }

    [Fact]
    public void MissingKindsLogAndFallBack()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        using var log = new LogCapture();
        ShipsTestScope.UseCatalogue(e => { e.id = 1; e.type = eShipType.cargo; }, e => { e.id = 101; e.type = eShipType.sloop; });
        // Neither 251 nor 403 is in this catalogue, so callers can receive an id that has no
        // entry.
        Assert.Equal(251, ShipData.GetMilitaryShip(0));
        Assert.Equal(403, ShipData.GetWhalerShip());
        Assert.Contains(log.Lines, l => l.text == "Military Ship Not Found for map 0");
    }
}
