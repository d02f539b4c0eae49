using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Missions;
using Marivel.Tests.Screens;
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

    /// <summary>
    /// The first lesson of a new career sets the sails and says "steer towards the wreck". A beginner steers
    /// straight at her; the career's opening wind must let that work. With the wreck upwind of the start the
    /// sloop barely gained on her in five minutes, and the lesson could not be finished the way it teaches.
    /// </summary>
    [Fact]
    public void A_new_careers_sloop_steered_straight_at_the_first_wreck_comes_alongside_and_salvages_her()
    {
        using var hud = new SeaHud();
        hud.Host.Host.StepUntil(() => Player.startedMission is not null, 600);
        hud.Step(120);
        Marivel.Tests.Ships.SeaPlay.ReadTaskWindow(hud.Host);
        var own = ShipControl.GetShip()!;
        var wheel = GameObject.FindObjectsOfType<koloSterowe>().Single();
        own.FullSail();
        float seconds = 0f;
        while (!Ship_UI_Abordage.buttonVisible && seconds < 240f)
        {
            var wreck = ShipsManager.GetShips()!.First(s => s is not null && s.party == eParty.whiteFlag)!;
            var to = wreck.transform.position - own.transform.position;
            float bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            float turn = (bearing - own.transform.eulerAngles.Y) % 360f;
            if (turn > 180f) turn -= 360f;
            if (turn < -180f) turn += 360f;
            // The wheel turns to port for positive angles; the keys and the drag reach the same range.
            wheel.angle = Math.Clamp(-1.5f * turn, -koloSterowe.maxAngle, koloSterowe.maxAngle);
            if (to.Length() < 10f) own.Stop();
            else if (own.sailState == eSailState.none) own.FrontSail();
            hud.Step(6);
            seconds += 6 * TestHost.Dt;
        }
        Assert.True(Ship_UI_Abordage.buttonVisible, $"no board button after {seconds:F0} s; wind towards {Weather.windAngle:F0}, ship at {own.transform.position}");

        // The salvage as the player makes it: a good of the wreck tapped, as much of it as the slider offers.
        var boarding = Ship_UI_Abordage.instance!;
        var wreckHold = boarding.aShip!.manifest!.hold!;
        boarding.Abordage();
        hud.Step(30);
        int good = Enumerable.Range(0, Cargo.Kinds).First(i => wreckHold.GetCount(i) > 0);
        int fits = Math.Min(own.manifest!.hold!.GetFreeSpaceFor((eCargo)good), wreckHold.GetCount(good));
        Assert.True(fits > 0, $"the sloop's hold has no room for one {(eCargo)good}: {own.manifest.hold.GetTotalWeight()} of {own.manifest.hold.GetSize()} taken");
        boarding.GetCargo(good);
        boarding.CargoHelperEnd(fits);
        boarding.EndAbordage();
        hud.Step(120);
        Assert.Equal(fits, own.manifest.hold.GetCount(good));
        Assert.Equal((int)eTask.sailBackToMaracaibo, Player.task);
    }
}
