/*
 * Prints how the player's ship sails towards a surrendered ship lying 80 units ahead, for reading
 * in the test output. It asserts nothing, so it fails only if something throws.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Marivel.Tests.Ships;

public class ProbeBoard(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(FleetTestScene.SceneName);
        host.Step(12);
        var mine = ShipControl.GetShip()!;
        var m = new Manifest();
        m.Init(eManifest.ship, ShipData.GetIDByType(eShipType.cargo));
        m.SpawnShip(mine.transform.position + mine.transform.forward * 80f, 0f);
        var s = m.ship!;
        s.SetParty(eParty.whiteFlag);
        Mission.Behave(s, eAI.stay);
        // The wind blows from the starboard beam, so she can sail straight ahead under full sail.
        Weather.windDir = -mine.transform.right;
        mine.sailState = eSailState.full;
        var w0 = s.transform.position;
        for (int i = 0; i < 60; i++)
        {
            // Thirty steps are half a second, hence i / 2f in the output; the first line, t 0, is
            // already printed after them.
            host.Step(30);
            var fwd = mine.transform.forward;
            var rel = s.transform.position - mine.transform.position;
            o.WriteLine($"t {i / 2f}: speed {mine.GetSpeedKN()} dist {rel.Length():F1} ahead {Vector3.Dot(rel, fwd):F1} wreck moved {Vector3.Distance(w0, s.transform.position):F1} visible {Ship_UI_Abordage.buttonVisible} time {Time.time:F1}");
        }
    }
}
