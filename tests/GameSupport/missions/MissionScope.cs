using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>
/// A headless sea with the game's templates (ship models, mission templates, barrels), the ship catalogue,
/// the ship registry and a small world: home town 101, town 105, bases 0 to 5, mission places 201 and 267.
/// </summary>
public sealed class MissionScope : IDisposable
{
    public const int HomeTown = 101;
    public const int Town = 105;
    public const int MissionPlace = 201;

    public MissionScope()
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        Party.SetPlayer(eParty.player);
        var world = new TestWorld();
        world.Town(HomeTown, 0f, 0f, eParty.spain);
        world.Town(Town, 10f, 0f, eParty.british);
        for (int b = 0; b <= 5; b++) world.Base(b, -10f, b);
        world.Mission(MissionPlace, 0f, 5f);
        world.Mission(Player.startArea, 0f, 6f);
        world.Open();
        Player.manifest = new List<Manifest>();
        Player.job = new Job();
        Player.special = new Special();
        Player.special.Init();
        Player.maxBaseArea = -2;
    }

    public GameTestHost Game { get; }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Scene objects tagged as start markers at the given points.</summary>
    public static GameObject[] Markers(string tag, params Vector3[] at) =>
        at.Select(p => new GameObject(tag) { tag = tag, transform = { position = p } }).ToArray();

    /// <summary>The mission's live ships now in the scene, in registry order, without the career's own.</summary>
    public static Ship[] EnemyShips() =>
        GameObject.FindObjectsOfType<Ship>().Where(s => s.manifest is not null && !(Player.manifest?.Contains(s.manifest) ?? false)).ToArray();

    /// <summary>A ship of the career's fleet at that point, made the current ship by a fleet controller.</summary>
    public Ship PlayerShip(Vector3 at, int typeID = Player.defaultShipTypeID)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.activeShip = true;
        m.area = Player.area;
        Player.AddManifest(m);
        m.SpawnShip(at, 0f);
        m.ship!.SetParty(eParty.player);
        new GameObject("ShipControl").AddComponent<ShipControl>();
        Step(ShipControl.BindAfterFrames + 1 + ShipControl.SetUpAfterBindFrames);
        return m.ship;
    }

    public static Mission Record(eMission kind, int area, eParty party, params int[] ships) =>
        new() { type = kind, area = area, party = party, ships = ships };

    public void Dispose() => Game.Dispose();
}
