using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The least of the career that the sea scene's start needs until the career and the mission start
/// are built: the hour and day, the open-world flag, and a first visit that sails an empty open sea
/// with the player's first ship.
/// </summary>
public static partial class Player
{
    /// <summary>Type of the first ship of a new career: the smallest sloop.</summary>
    public const int FirstShipType = 101;

    /// <summary>Hour of the day, 0-23.</summary>
    public static int hour;

    /// <summary>Career day; day 0 is the first day.</summary>
    public static int day;

    /// <summary>The scene is the open world.</summary>
    public static bool openWorld;

    private static bool careerReady;

    /// <summary>In a town or a held base, where the wind stays and the career may be saved.</summary>
    public static bool IsInBaseOrTown() => !multiplayerMode && !openWorld && area < 200;

    /// <summary>Runs on every visit of the sea; the first call of the process creates a new career.</summary>
    public static void Init()
    {
        if (careerReady) return;
        careerReady = true;
        openWorld = true;
        manifest ??= new List<Manifest> { FirstShip() };
    }

    /// <summary>Builds the area: the open world is, for now, the empty sea the scene already holds.</summary>
    public static void StartMission1() { }

    /// <summary>Spawns the player's active ships of this area at the start point.</summary>
    public static void StartMission2()
    {
        if (manifest is null) return;
        var control = ShipControl.instance;
        float x = 0f;
        foreach (var m in manifest)
        {
            if (m.type != eManifest.ship || !m.activeShip || !m.In(area)) continue;
            var ship = SpawnFleetShip(m, currSpawnShipsStartPos + new Vector3(x, 0f, 0f));
            x += 30f;
            if (ship is null) continue;
            ship.AddManifest(m);
            ship.party = eParty.player;
            ShipsManager.Add(ship);
            if (control.IsAlive()) control!.ships.Add(ship);
        }
    }

    public static void StartMissionMulti1() => StartMission1();

    public static void StartMissionMulti2() => StartMission2();

    public static void ResetSeaStart()
    {
        hour = 0;
        day = 0;
        openWorld = false;
        careerReady = false;
    }

    private static Manifest FirstShip() => new()
    {
        type = eManifest.ship,
        typeID = FirstShipType,
        activeShip = true,
        area = area,
        myName = "Marivel",
    };

    /// <summary>The ship's model from its template once the models exist, else the stand-in hull.</summary>
    private static Ship? SpawnFleetShip(Manifest m, Vector3 position)
    {
        var prefab = ShipData.Get(m.typeID).prefabName;
        if (!string.IsNullOrEmpty(prefab) && Templates.Exists(prefab)) return ShipsManager.SpawnShip(m.typeID, position, 0f);
        return PlaceholderHull.Build(position).GetComponent<Ship>();
    }
}
