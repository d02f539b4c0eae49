/*
 * Checks the rules a Manifest applies to a ship: prices, top speed, upkeep, guns, upgrades, damage
 * and paint. Tests build a ship from the catalogue, change a few fields or the static Player
 * state, and compare the result with numbers worked out by hand. The speed test swaps in a small
 * catalogue of its own, so its figures do not depend on the real ship data.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ManifestRulesTests
{
    private static Manifest Full(int typeID)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        return m;
    }

    /// <summary>
    /// The factor peaks at level 1 and falls to 1.0 by level 7, where it stays. The product is cut
    /// to a whole number, not rounded; at level 3 it is 1.7 * 380 = 646.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 2.0f)]
    [InlineData(2, 1.9f)]
    [InlineData(3, 1.7f)]
    [InlineData(4, 1.5f)]
    [InlineData(5, 1.3f)]
    [InlineData(6, 1.1f)]
    [InlineData(7, 1.0f)]
    [InlineData(30, 1.0f)]
    public void SellPriceFollowsTheCareerLevel(int level, float factor)
    {
        using var scope = new ShipsTestScope();
        var m = Full(401);
        Player.level = level;
        Assert.Equal(380, m.GetFlatSellPrice());
        Assert.Equal((int)(factor * 380), m.GetSellPrice());
    }

    [Fact]
    public void SellPriceAddsTheSkillAndTheTownSize()
    {
        using var scope = new ShipsTestScope();
        var m = Full(401);
        Player.level = 3;
        Player.upgrade.Add((int)eSkill.shipSeller);
        Player.area = 120;
        TestWorld.OneTown(120, l => l.size = eLocSize.capital);
        // The factors multiply: 1.7 for level 3, 1.2 for the skill and 0.2 * 4 + 0.3 = 1.1 for a
        // capital. With 380 that makes 852.72, which is cut to 852.
        Assert.Equal((int)(1.7f * 1.2f * (0.2f * 4 + 0.3f) * 380), m.GetSellPrice());
    }

    /// <summary>
    /// An expected value of -1 means the test computes it from the ship's own flat price. A hold of
    /// 209 adds 20, so type 401 costs 3 * 380 + 20 = 1160; a military type counts its flat price
    /// five times.
    /// </summary>
    [Theory]
    [InlineData(401, 209, 380 * 3 + 20)]
    [InlineData(451, 209, -1)]
    public void BuyPriceIsAHoldShareAndFiveOrThreeFlatPrices(int typeID, int holdSize, int expected)
    {
        using var scope = new ShipsTestScope();
        var m = Full(typeID);
        m.hold!.SetSize(holdSize);
        int factor = ShipData.IsMilitary(typeID) ? 5 : 3;
        Assert.Equal(expected < 0 ? 20 + factor * m.GetFlatSellPrice() : expected, m.GetBuyPrice());
        Assert.Equal(typeID == 451, ShipData.IsMilitary(typeID));
    }

    /// <summary>
    /// The type comes from the argument and the fitted upgrades from the manifest, so the same
    /// record gives 1.75 for type 101 but only 1 for type 1, which blocks ram and stop. A ship with
    /// the upgrades fitted loses that bonus and gets the factors 1.1 and 1.2 instead, 1.32 in X.
    /// </summary>
    [Fact]
    public void SpeedGainsRamAndStopBonusesUnlessBlockedOrFitted()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(
            e => { e.id = 1; e.type = eShipType.cargo; e.speed = new(1f, 0.8f, 1f); e.blockUpgrade = new[] { eUpgrade.ram, eUpgrade.stop }; },
            e => { e.id = 101; e.type = eShipType.sloop; e.speed = new(1f, 0.8f, 1f); });
        var free = ShipDataTests.Record(101, 0);
        Assert.Equal(1.75f, free.CalcMaxSpeed(101).X, 5);
        Assert.Equal(1f, free.CalcMaxSpeed(1).X, 5);
        var tuned = ShipDataTests.Record(101, 1 << 12 | 1 << 10 | 1 << 11 | 1 << 13 | 1 << 18 | 1 << 14);
        var v = tuned.CalcMaxSpeed(101);
        Assert.Equal(1.1f * 1.2f, v.X, 5);
        Assert.Equal(0.8f * 1.1f * 1.2f, v.Y, 5);
        Assert.Equal(1.3f, v.Z, 5);
    }

    /// <summary>
    /// Type 401 needs 3 hands for upkeep, and each missing hand costs one point on all four values:
    /// a crew of 1 takes 70 to 68. With no crew 2 would fall to -1, so it stops at 1. The crew
    /// itself is not changed.
    /// </summary>
    [Theory]
    [InlineData(40, 70, 70)]
    [InlineData(3, 70, 70)]
    [InlineData(1, 70, 68)]
    [InlineData(0, 2, 1)]
    [InlineData(0, 1, 1)]
    public void UpkeepWearsByTheCrewShortfallButNeverBelowOne(int crew, int before, int after)
    {
        using var scope = new ShipsTestScope();
        var m = Full(401);
        Assert.Equal(3, ShipData.GetMaintanenceCrew(401));
        m.crew = crew;
        m.sail = m.sailBack = m.hull = m.hullLeft = before;
        m.Maintanence();
        Assert.Equal((after, after, after, after, crew), (m.sail, m.sailBack, m.hull, m.hullLeft, m.crew));
    }

    [Fact]
    public void RandomUpgradesOfAFullyBlockedTypeDrawNothing()
    {
        using var scope = new ShipsTestScope();
        var wreck = new Manifest();
        wreck.Init(eManifest.ship, 1);
        // Comparing the generator's state shows even a draw whose result is thrown away; such a
        // draw would alter every later random result of a seeded run.
        GameRandom.InitState(5);
        var before = GameRandom.CurrentState;
        wreck.AddRandomUpgrades();
        Assert.Equal(before, GameRandom.CurrentState);
    }

    /// <summary>
    /// The bow accepts no gun until its upgrade is fitted, and then takes two. The last call,
    /// without a side, is refused too, since a new ship already carries her full guns.
    /// </summary>
    [Fact]
    public void AddCannonNeedsTheBatteryUpgrade()
    {
        using var scope = new ShipsTestScope();
        var m = Full(401);
        Assert.False(m.AddCannon(batteryDirection.front));
        m.upgrade!.Add(eUpgrade.cannonFront);
        Assert.True(m.AddCannon(batteryDirection.front));
        Assert.True(m.AddCannon(batteryDirection.front));
        Assert.False(m.AddCannon(batteryDirection.front));
        Assert.False(m.AddCannon());
    }

    [Fact]
    public void RemovingHullUpgradeLowersALiveShipOnly()
    {
        using var scope = new ShipsTestScope();
        var withShip = Full(401);
        withShip.AddUpgrade(eUpgrade.hp2);
        withShip.hull = withShip.hullLeft = 140;
        // Attaching the manifest to a Ship makes the difference: only then does removing the
        // upgrade lower both hull values from 140 to 100. A manifest without a ship keeps its 140.
        new GameObject("s").AddComponent<Ship>().AddManifest(withShip);
        withShip.RemoveUpgrade(eUpgrade.hp2);
        Assert.Equal((100, 100), (withShip.hull, withShip.hullLeft));

        var alone = Full(401);
        alone.AddUpgrade(eUpgrade.hp2);
        alone.hull = 140;
        alone.RemoveUpgrade(eUpgrade.hp2);
        Assert.Equal(140, alone.hull);
    }

    [Fact]
    public void FreshShipIsNotDamagedAndOnePointLessIs()
    {
        using var scope = new ShipsTestScope();
        var m = Full(951);
        Assert.False(m.IsShipDamaged());
        m.sail--;
        Assert.True(m.IsShipDamaged());
    }

    /// <summary>
    /// With a second paint, seven colours gain _Color2, _Color1 and _Color3 in that order; eight
    /// keep their own colour in slot 7 and gain only the last two. Without one, the colours at 1, 2
    /// and 3 are repeated.
    /// </summary>
    [Theory]
    [InlineData(7, true, new[] { 0, 1, 2, 3, 4, 5, 6, 102, 101, 103 })]
    [InlineData(7, false, new[] { 0, 1, 2, 3, 4, 5, 6, 1, 2, 3 })]
    [InlineData(8, true, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 101, 103 })]
    [InlineData(9, true, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(10, false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void OlderPaintsAreFilledUpToTenColoursFromThePaintMaterial(int count, bool secondPaint, int[] expected)
    {
        // Stores the index in the red channel; paint marks from 101 up cannot be confused with a
        // colour's own index.
        static Color Mark(int i) => new(i / 255f, 0f, 0f, 1f);
        var paint = new Material("Paint");
        paint.SetColor("_Color1", Mark(101));
        paint.SetColor("_Color2", Mark(102));
        paint.SetColor("_Color3", Mark(103));
        var colors = Enumerable.Range(0, count).Select(Mark).ToArray();

        var result = Manifest.ExtendedColors(colors, paint, secondPaint);

        Assert.Equal(expected, result.Select(c => (int)MathF.Round(c.r * 255f)));
        // Without a paint material the very same array comes back, not a copy.
        Assert.Same(colors, Manifest.ExtendedColors(colors, null, secondPaint));
    }
}
