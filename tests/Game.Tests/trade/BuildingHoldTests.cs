/*
 * Checks the records made by BData.Construct: a warehouse gets a hold that survives the save
 * string, and a farm gets none.
 */
namespace Marivel.Tests.Trade;

public class BuildingHoldTests
{
    [Fact]
    public void WarehouseKeepsItsCapacityPerLevelAcrossASaveAndLoad()
    {
        using var scope = new Marivel.Tests.Ships.ShipsTestScope();
        Player.day = 12;
        var w = BData.Construct(eBuilding.Warehouse);
        Assert.Equal((1, 12, BData.WarehouseSizePerLevel), (w.b_level, w.b_day, w.hold!.GetSize()));
        w.hold.Add(eCargo.rum, 20);
        w.b_level = 2;
        // The level and the capacity are separate values, so raising b_level by hand needs this
        // matching step.
        w.hold.ExpandBy(BData.WarehouseSizePerLevel);
        var back = new Manifest();
        Assert.True(back.LoadFromString(w.GetSaveString()));
        // The loaded size must match the expanded hold, not that of a new warehouse.
        Assert.Equal((w.hold.GetSize(), 20), (back.hold!.GetSize(), back.hold.GetCount(eCargo.rum)));
    }

    [Fact]
    public void OtherBuildingsHaveNoStore()
    {
        using var scope = new Marivel.Tests.Ships.ShipsTestScope();
        var farm = BData.Construct(eBuilding.Farm);
        Assert.Equal((int)eBuilding.Farm, farm.typeID);
        Assert.Null(farm.hold);
    }
}
