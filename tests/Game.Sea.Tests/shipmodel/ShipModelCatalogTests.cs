/*
 * Pins down what ShipModelCatalog reads from its resource: one plan for each hull kind, with its
 * columns, masts and sail colour in the right fields. Each test asks Get for a plan and compares
 * it with literal values, so editing the plan of a kind named here means editing its numbers too.
 */
using Marivel.Engine;

namespace Marivel.Tests.ShipModel;

public sealed class ShipModelCatalogTests
{
    [Fact]
    public void EveryHullKindHasItsOwnPlanInTheResource()
    {
        using var host = GameTestHost.Create();
        // The enum's last entry, num, serves as the number of kinds and has no plan, so the loop
        // skips it.
        Assert.Equal((int)eShipType.num, ShipModelCatalog.Count);
        foreach (var kind in Enum.GetValues<eShipType>().Where(k => k != eShipType.num))
            Assert.Equal(kind, ShipModelCatalog.Get(kind).kind);
    }

    [Theory]
    [InlineData(eShipType.cargo, 4f, 0, 0, false, false)]
    [InlineData(eShipType.frigate, 38f, 2, 3, true, false)]
    [InlineData(eShipType.steamCorvette, 32f, 1, 3, true, true)]
    [InlineData(eShipType.bigjunk, 36f, 2, 4, true, false)]
    public void ThePlansReadTheirNamedColumns(eShipType kind, float length, int gunDecks, int masts, bool lifeboat, bool funnel)
    {
        var plan = ShipModelCatalog.Get(kind);
        Assert.Equal((length, gunDecks, masts, lifeboat, funnel), (plan.length, plan.gunDecks, plan.masts.Length, plan.lifeboat, plan.funnel));
    }

    [Fact]
    public void MastsKeepTheirKindPlaceHeightAndSails()
    {
        var manowar = ShipModelCatalog.Get(eShipType.manowar);
        Assert.Equal(new MastPlan(0.28f, 33f, eSailKind.square, 4), manowar.masts[0]);
        Assert.Equal(new MastPlan(-0.27f, 29f, eSailKind.square, 3), manowar.masts[2]);
        var galley = ShipModelCatalog.Get(eShipType.galley);
        Assert.True(galley.oars);
        // The sail count is left out, so this mast must equal one made with MastPlan's default.
        Assert.Equal(new MastPlan(0.2f, 14f, eSailKind.lateen), galley.masts[0]);
        Assert.Equal(new Color(0.72f, 0.38f, 0.22f), ShipModelCatalog.Get(eShipType.junk).sailColor);
        Assert.Equal(new Color(0.93f, 0.9f, 0.8f), ShipModelCatalog.Get(eShipType.sloop).sailColor);
    }
}
