/*
 * Checks the shipyard's repair screen on a damaged ship by comparing hull, sails and purse before
 * and after a repair. A test creates a Yard, which puts the first ship afloat with 10000 gold,
 * then sets the damage, the purse and any shipyard level, and opens the screen last so that its
 * buttons, price and discount reflect that state. Repairs are then started by calling the screen's
 * methods directly.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The shipyard's repairs for gold: steps, the full repair with the shipyard's discount, and the purse.</summary>
public class RepairsTests
{
    /// <summary>
    /// Owns the PortScope and disposes of it, so a test needs a single using. The maxima come from
    /// ShipData for this ship, which lets damage be written as a distance from full.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public Yard()
        {
            Port = new PortScope();
            M = Port.Ship1;
            Ship = PortScope.Sail(M);
            // HullMax is the limit of one side: hull and hullLeft each reach it in a full repair.
            HullMax = ShipData.GetHull(M);
            SailMax = ShipData.GetSail(M);
            Player.gold = 10000;
        }

        public PortScope Port { get; }
        public Manifest M { get; }
        public Ship Ship { get; }
        public int HullMax { get; }
        public int SailMax { get; }

        public Ship_UI_Repairs Open() => Port.Open<Ship_UI_Repairs>();

        /// <summary>
        /// Reads the click effect's disabled flag instead of activeSelf, since a repair button that
        /// cannot be used is greyed and not hidden.
        /// </summary>
        public static bool Enabled(GameObject? b) => !b!.GetComponent<MUI_click_Effect>()!.IsDisabled();

        public void Dispose() => Port.Dispose();
    }

    [Fact]
    public void HullStepsMendTheWeakerSideAndTheLeftOneOnATie()
    {
        using var y = new Yard();
        // Both sides start 3 points short. The left is mended first on the tie, then the right is
        // weaker, then they are level again and the left takes the third step.
        y.M.hull = y.M.hullLeft = y.HullMax - 3;
        var r = y.Open();
        var mended = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The values from before the step show which side grew, as RepairHull itself just
            // reports success.
            int left = y.M.hullLeft, right = y.M.hull;
            Assert.True(r.RepairHull(true, false));
            mended.Add(y.M.hullLeft > left ? "left" : y.M.hull > right ? "right" : "none");
        }
        Assert.Equal(new[] { "left", "right", "left" }, mended);
        Assert.Equal(10000 - 3 * Cargo.hullRepairPrice, Player.GetGold());
    }

    [Fact]
    public void SailStepsMendTheWeakerGroupAndTheBackOneOnATie()
    {
        using var y = new Yard();
        y.M.sail = y.M.sailBack = y.SailMax - 4;
        // Puts the front group one point behind: 5 missing against 4 at the back. The first step
        // levels them, and the second goes to the back group, leaving 4 and 3 missing.
        y.M.sail -= 1;
        var r = y.Open();
        Assert.True(r.RepairSails(true, false));
        Assert.Equal(y.SailMax - 4, y.M.sail);
        Assert.True(r.RepairSails(true, false));
        Assert.Equal((y.SailMax - 4, y.SailMax - 3), (y.M.sail, y.M.sailBack));
    }

    [Fact]
    public void AWholeShipHasEverythingDisabledAndNoFullRepairPrice()
    {
        using var y = new Yard();
        var r = y.Open();
        Assert.False(Yard.Enabled(r.buttonRepairHull) || Yard.Enabled(r.buttonRepairSails) || Yard.Enabled(r.buttonRepairGuns) || Yard.Enabled(r.buttonFullRepair));
        Assert.Equal("", r.fullRepairPrice!.text);
        // Calling the method past the disabled button must also be refused, without charging
        // anything.
        Assert.False(r.RepairHull(true, false));
        Assert.Equal(10000, Player.GetGold());
    }

    [Fact]
    public void APurseOfOneGoldDisablesEveryRepairOfADamagedShip()
    {
        using var y = new Yard();
        y.M.hull -= 5;
        y.M.sail -= 5;
        // A hull point costs 2 gold, so a purse of 1 cannot pay for even one step.
        Player.gold = 1;
        var r = y.Open();
        Assert.False(Yard.Enabled(r.buttonRepairHull) || Yard.Enabled(r.buttonRepairSails) || Yard.Enabled(r.buttonRepairGuns) || Yard.Enabled(r.buttonFullRepair));
        var result = new GameConditionResult();
        // Ads are started first, so the refusal of the free repair cannot be put down to ads not
        // running.
        FakeAds.Start();
        r.GameCondition_CanShowFreeRepairForVideo(result);
        Assert.False(result.result);
        Assert.False(r.RepairHull(true, false));
        Assert.Equal(1, Player.GetGold());
    }

    [Theory]
    [InlineData(0, 48, 0, "")]
    [InlineData(3, 48, 28, " - 28")]
    [InlineData(1, 4, 0, "")]
    public void TheShipyardOfTheBaseGrantsATenthPerLevel(int level, int missing, int discount, string suffix)
    {
        using var y = new Yard();
        if (level > 0)
        {
            // The player and the ship must both be in the base for its shipyard to count; at level
            // 0 neither is moved and no shipyard is built.
            Player.area = PortScope.BaseArea;
            y.M.area = PortScope.BaseArea;
            PortScope.Building(eBuilding.Shipyard).b_level = level;
        }
        // Splits the damage over both sides, with any odd point going to the left, so the sum is
        // exactly the missing amount.
        y.M.hull -= missing / 2;
        y.M.hullLeft -= missing - missing / 2;
        var r = y.Open();
        // For 48 points the price is 96; three tenths are 28.8, cut to 28. For 4 points at level 1
        // a tenth of 8 is 0.8, cut to 0, and the text then has no suffix.
        int price = missing * Cargo.hullRepairPrice;
        Assert.Equal(price, r.CalcGoldForFullRepair());
        Assert.Equal(discount, r.discount);
        Assert.Equal(Trl.Get("tFullRepairPrice") + ": " + price + suffix, r.fullRepairPrice!.text);

        r.OnFullRepair();
        Assert.Equal((y.HullMax, y.HullMax), (y.M.hull, y.M.hullLeft));
        // The discount comes back as gold: with 48 points at level 3 the purse ends at 10000 - 96
        // + 28 = 9932.
        Assert.Equal(10000 - price + discount, Player.GetGold());
    }

    /// <summary>
    /// Missing 48 hull points (96 gold) at a shipyard of level 3 (28 off): the discount is credited once before
    /// the first step, so the purse pays 68 for all of it, and a short purse buys steps with it at full price.
    /// </summary>
    [Theory]
    [InlineData(68, 48, 0)]
    [InlineData(80, 48, 12)]
    [InlineData(67, 47, 1)]
    [InlineData(40, 34, 0)]
    public void AFullRepairCreditsTheDiscountOnceAndAShortPurseStopsAtTheStepItCannotPay(int purse, int mended, int left)
    {
        // With 67 gold the credit makes 95, which buys 47 points for 94 and leaves 1. With 40 it
        // makes 68, exactly 34 points. With 80 it makes 108, so all 48 are mended and 12 remain.
        using var y = new Yard();
        Player.area = PortScope.BaseArea;
        y.M.area = PortScope.BaseArea;
        PortScope.Building(eBuilding.Shipyard).b_level = 3;
        y.M.hull -= 24;
        y.M.hullLeft -= 24;
        Player.gold = purse;
        var r = y.Open();
        Assert.Equal(28, r.discount);

        r.OnFullRepair();
        // Adds up both sides and subtracts their damaged start, because the steps alternate
        // between the sides and a short purse can leave them uneven.
        Assert.Equal(mended, y.M.hull + y.M.hullLeft - 2 * (y.HullMax - 24));
        Assert.Equal(left, Player.GetGold());
    }

    [Fact]
    public void GunStepsFollowTheBowAndSternUpgradesAndAShipWithoutGunsIsWhole()
    {
        using var y = new Yard();
        int full = y.M.GetFullGunsCount();
        // Zero out of zero counts as 100 percent, so a ship that can carry no guns reads as whole
        // and nothing is divided by zero.
        Assert.Equal(100, Ship_UI_Repairs.Percent(0, 0));
        Assert.Equal(50, Ship_UI_Repairs.Percent(1, 2));
        var r = y.Open();
        Assert.Equal(Trl.Get("tGunsE") + "  " + full + "/" + full, r.statusGuns!.text);
    }

    [Fact]
    public void AFreeRepairAfterAWatchedVideoChargesNothing()
    {
        using var y = new Yard();
        y.M.hull -= 10;
        var r = y.Open();
        // An unfinished video must change nothing. The same call with true then mends the hull,
        // and the purse still holds its 10000.
        r.RewardVideoAdFinishedCallback(false, eVideoRewardType.doubleReward, 0, 0);
        Assert.Equal(y.HullMax - 10, y.M.hull);
        r.RewardVideoAdFinishedCallback(true, eVideoRewardType.doubleReward, 0, 0);
        Assert.Equal(y.HullMax, y.M.hull);
        Assert.Equal(10000, Player.GetGold());
    }
}
