using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The least of the mission start that the sea scene needs until the area and mission start are
/// built: the area is the empty open sea the scene already holds, and the fleet is the career's
/// active ships of this area, spawned side by side at the start point.
/// </summary>
public static partial class Player
{
    /// <summary>Room between two spawned fleet ships, in world units.</summary>
    private const float FleetSpacing = 30f;

    public static void StartMission1() { }

    public static void StartMission2()
    {
        if (manifest is null) return;
        var control = ShipControl.instance;
        float x = 0f;
        foreach (var m in manifest)
        {
            if (m.type != eManifest.ship || !m.activeShip || !m.In(area)) continue;
            var ship = SpawnFleetShip(m, currSpawnShipsStartPos + new Vector3(x, 0f, 0f));
            x += FleetSpacing;
            if (ship is null) continue;
            ship.AddManifest(m);
            ship.party = eParty.player;
            ShipsManager.Add(ship);
            if (control.IsAlive()) control!.ships.Add(ship);
        }
    }

    public static void StartMissionMulti1() => StartMission1();

    public static void StartMissionMulti2() => StartMission2();

    /// <summary>The ship's model from its template once the models exist, else the stand-in hull.</summary>
    private static Ship? SpawnFleetShip(Manifest m, Vector3 position)
    {
        var prefab = ShipData.Get(m.typeID).prefabName;
        if (!string.IsNullOrEmpty(prefab) && Templates.Exists(prefab)) return ShipsManager.SpawnShip(m.typeID, position, 0f);
        return PlaceholderHull.Build(position).GetComponent<Ship>();
    }
}
