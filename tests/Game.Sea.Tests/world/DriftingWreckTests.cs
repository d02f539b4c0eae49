using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Missions;
using Xunit;

namespace Marivel.Tests;

public class DriftingWreckTests
{
    /// <summary>
    /// The cargo point lies on the island's rim, so a wreck drawn around it could rest on the beach, where no
    /// ship can come alongside to board her and the salvage (the new career's first lesson) could never end.
    /// </summary>
    [Theory]
    [InlineData(Player.startArea)]
    [InlineData(206)]
    [InlineData(33)]
    [InlineData(431)]
    public void Drifting_wrecks_by_the_cargo_point_lie_afloat_clear_of_the_island(int place)
    {
        using var scope = new MissionScope();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        Player.area = place;
        Player.day = 1;
        Player.task = 1;
        var area = Resources.Instantiate(Location.fallbackTemplate)!;
        scope.Step(4);
        int cargo = ShipData.GetIDByType(eShipType.cargo);
        var m = MissionScope.Record(eMission.cargo, place, eParty.whiteFlag, cargo, cargo);
        m.posC = area.transform.Find(Mission.startCargoTag)!.position;
        m.SpawnMissionShips(0);
        var wrecks = MissionScope.EnemyShips();
        Assert.Equal(2, wrecks.Length);
        foreach (var w in wrecks)
        {
            var p = w.transform.position;
            Assert.True(LocationSetup.IsFree(p.X, p.Z, Mission.DriftingCargoClearance, 1 << GameLayers.Island),
                $"wreck at {p}, cargo point {m.posC}");
            Assert.InRange(Vector3.Distance(new Vector3(p.X, 0f, p.Z), m.posC), 0f, 150f);
        }
    }
}
