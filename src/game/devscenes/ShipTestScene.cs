using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at the ship models: one ship of every kind under full sail in a grid, circling
/// under the wind, and one of them holed until it sinks.
/// </summary>
public static class ShipTestScene
{
    public const string SceneName = "ShipTest";

    /// <summary>Kinds in grid order, three to a row, front row nearest the camera.</summary>
    private static readonly eShipType[] Order =
    [
        eShipType.galeon, eShipType.junk, eShipType.triple,
        eShipType.xebec, eShipType.flute, eShipType.cliper,
        eShipType.brig, eShipType.steamCorvette, eShipType.galley,
        eShipType.carrack, eShipType.schooner, eShipType.manowar,
        eShipType.sloop, eShipType.wargalleon, eShipType.ketch,
        eShipType.frigate, eShipType.caravel, eShipType.bigjunk,
        eShipType.cutter, eShipType.barque, eShipType.corvette,
        eShipType.brigantine, eShipType.barquentine, eShipType.snow,
        eShipType.@double, eShipType.whaler, eShipType.sloopOfWar,
    ];

    private const int SinkingIndex = 4;

    /// <summary>The two rows nearest the camera carry the yard-sail and staysail upgrades, so their extra sails show beside the plain rigs behind.</summary>
    private const int RiggedShips = 6;
    private const float Heading = 30f;

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        var sea = TestSea.Build(new Color(0.35f, 0.4f, 0.45f));
        TestSea.FixedCamera(new Vector3(-48f, 13f, 0f), new Vector3(12f, 6f, 75f));
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("Party").AddComponent<Party>();
        SetWind(60f, 10f);
        var ships = new List<Ship>();
        for (int i = 0; i < Order.Length; i++)
        {
            var ship = Spawn(Order[i], new Vector3((i % 3 - 1) * 62f, 0f, 30f + i / 3 * 48f), Nations[i % Nations.Length], rigged: i < RiggedShips);
            if (ship is not null) ships.Add(ship);
        }
        var sinking = ships.Count > SinkingIndex ? ships[SinkingIndex] : null;
        new GameObject("ShipTestDriver").AddComponent<ShipTestDriver>(d =>
        {
            d.ships = ships.ToArray();
            d.sinking = sinking;
        });
        // The fleet sails on; the camera and the sea go with it so it never drops over the horizon.
        GameObject.Find("Main Camera")?.AddComponent<FleetFollowCamera>(f =>
        {
            f.ships = ships.ToArray();
            f.sea = sea.transform;
        });
    }


    /// <summary>The fleet's ships sail for these parties in turn, each in its navy's paint and under its flag.</summary>
    private static readonly eParty[] Nations =
        [eParty.british, eParty.french, eParty.spain, eParty.netherland, eParty.denmark, eParty.pirate1, eParty.usa, eParty.pirate4];

    private static Ship? Spawn(eShipType kind, Vector3 at, eParty party, bool rigged)
    {
        int id = ShipData.GetIDByType(kind);
        if (id == 0) return null;
        var m = new Manifest();
        m.Init(eManifest.ship, id);
        var type = ShipData.Get(id);
        if (rigged)
            foreach (var u in new[] { eUpgrade.yard_Sail, eUpgrade.stay_Sail })
                if (!type.HasBlockedUpgrade(u)) m.upgrade?.Add(u);
        m.SpawnShip(at, Heading);
        var ship = m.ship;
        if (ship is null) return null;
        ship.SetParty(party);
        ship.SetColor(Mission.GetMilitaryColor(party, (int)kind));
        ship.FullSail();
        return ship;
    }

    /// <summary>The wind blows towards the heading (degrees, 0 = +z, 90 = +x).</summary>
    private static void SetWind(float angle, float strength)
    {
        float r = angle * MathF.PI / 180f;
        Weather.windAngle = angle;
        Weather.windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Weather.windStrength = strength;
    }
}
