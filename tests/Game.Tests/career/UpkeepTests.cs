/*
 * Checks the running of the fleet between trips: crew pay, desertion, the order and counts of
 * ships, and whether the fleet can attack a town. Each test starts from TripWorld's sloop and
 * laid-up brig, adjusts the ship records directly and asks Player for the result.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class UpkeepTests
{
    /// <summary>
    /// Pay is one coin per sailor, and boss lowers 30 to 21. The result never falls below 1, even
    /// for a crew of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20 }, false, 30)]
    [InlineData(new[] { 10, 20 }, true, 21)]
    [InlineData(new[] { 1 }, true, 1)]
    [InlineData(new[] { 0 }, false, 1)]
    public void CrewPayCountsEveryShipAnywhereAtLeastOneCoin(int[] crews, bool boss, int pay)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Player.manifest!.Clear();
        int area = 150;
        foreach (int c in crews)
        {
            var m = Player.AddShip(TripWorld.CutterType);
            m.crew = c;
            // Each ship lies in a different area and is laid up, so neither place nor activity may
            // exempt it from pay.
            m.area = area++;
            m.activeShip = false;
        }
        if (boss) Player.upgrade.Add(eSkill.boss);
        Assert.Equal(pay, Player.GetCrewPayment());
    }

    [Fact]
    public void DesertersAreCountedAsTheyReallyLeave()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        var ship = TripWorld.Sloop;
        int min = ShipData.GetMinCrew(ship.typeID);
        // The brig is held at its minimum crew so that deserters can come from the sloop alone,
        // which lets the returned count be compared with the sloop's loss.
        TripWorld.LaidUp.crew = ShipData.GetMinCrew(TripWorld.LaidUp.typeID);
        var seen = new HashSet<int>();
        for (int seed = 1; seed < 40; seed++)
        {
            GameRandom.InitState(seed);
            ship.crew = min + 5;
            int left = Player.Deserters();
            Assert.Equal(min + 5 - ship.crew, left);
            seen.Add(left);
        }
        // A surplus of 5 lets 0 or 1 sailor go.
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
    }

    [Fact]
    public void ASmallSurplusNeverDeserts()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        foreach (var m in Player.manifest!) m.crew = ShipData.GetMinCrew(m.typeID) + 3;
        Assert.Equal(0, Player.Deserters());
    }

    [Fact]
    public void ReorderingSwapsTheRecordsEverywhereTheyStand()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        var a = TripWorld.Sloop;
        var b = TripWorld.LaidUp;
        // The sloop now stands in the list twice, as a, b, a; the swap must replace both of its
        // entries, giving b, a, b.
        Player.manifest!.Add(a);
        Player.ChangeShipOrder(a, b);
        Assert.Equal(new[] { b, a, b }, Player.manifest);
    }

    [Fact]
    public void TheFleetCountsAskKindAndPlace()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        // The third ship lies at a mission place, so it counts in the total but not among the
        // ships in towns.
        Player.AddShip(1701).area = TripWorld.Between;
        Assert.Equal((3, 2), (Player.TotalShipsCount(), Player.ShipsInTownsCount()));
        Assert.Equal(1, Player.CountShipOfType((int)ShipData.Get(1701).type));
    }

    [Theory]
    [InlineData(true, 20, true, true)]
    [InlineData(true, 19, true, false)]
    [InlineData(false, 20, true, false)]
    [InlineData(true, 20, false, true)]
    public void ATownAttackNeedsAMortarShipWithTwentyExplosiveBalls(bool mortar, int balls, bool active, bool can)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        var ship = TripWorld.LaidUp;
        if (mortar) ship.upgrade!.Add(eUpgrade.mortar1);
        ship.hold!.SetHold((int)eCargo.explball, balls);
        ship.activeShip = active;
        // Passing true also requires the mortar ship to be active; passing false accepts a laid-up
        // one. Mortar and 20 explosive balls are needed either way, and 19 are too few.
        Assert.Equal(can && active, Player.HaveFleetToAttackTown(true));
        Assert.Equal(can, Player.HaveFleetToAttackTown(false));
    }
}
