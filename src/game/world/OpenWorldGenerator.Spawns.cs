using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The open world's timed spawns and checks: passing ships, reefs and a crate ahead, a survivor, ships taken away.</summary>
public sealed partial class OpenWorldGenerator
{
    /// <summary>Periods of the timers, seconds of scene time.</summary>
    public const float TrafficPeriod = 99.3f;
    public const float ReefPeriod = 44.2f;
    public const float SurvivorPeriod = 1020f;
    public const float CheckPeriod = 2.31f;

    /// <summary>Passing ships, fleet ships and the survivor beyond these distances are taken away or moved, units.</summary>
    public const float OtherShipRange = 1300f;
    public const float FleetRange = 1300f;
    public const float ReefRange = 1500f;
    public const float CrateRange = 1200f;
    public const float SurvivorRange = 1100f;

    public const string crateTemplate = "FloatingCrate";
    public const string sailorTemplate = "FloatingSailor";

    private const float StartSearch = 1300f;
    private const float StartSphere = 100f;

    /// <summary>
    /// How far from its place the widest island of a mission place reaches (2000 by 1.3 times that, at the
    /// place scale), units. Only the nearest place's island stands in the sea, so an island near the port
    /// appears only after the fleet has left it: the start must already keep clear of its ground.
    /// </summary>
    private const float PlaceIslandReach = OpenWorldTemplates.PlaceIslandScale * 2000f * 1.3f / 2f;

    /// <summary>Where a new crate or survivor waits until the ship is there to put it ahead of.</summary>
    private static readonly Vector3 parked = new(9000f, 0f, 0f);

    private static readonly string[] survivorTemplates =
    [
        sailorTemplate, sailorTemplate, Boat.FloatingBoatTemplate + "2", Boat.FloatingBoatTemplate + "3", Boat.FloatingBoatTemplate + "4",
    ];

    public GameObject? floatingCrate;
    public float gTime;
    public GameObject? survivor;
    public float suTime;
    public float sTime;
    public Ship?[] otherShipArr = new Ship?[3];

    /// <summary>Traffic spawns left until the next ghost ship; carried from one visit to the next.</summary>
    public static int ghostShipCounter = 5;

    /// <summary>Empty-slot fills left until the next whaler; carried from one visit to the next.</summary>
    public static int whalerCounter = 4;

    private static bool missingTemplateLogged;

    private static void ResetSpawns()
    {
        ghostShipCounter = 5;
        whalerCounter = 4;
        missingTemplateLogged = false;
    }

    /// <summary>Slot 0 every period, slot 1 with 40 %, slot 2 with 15 %.</summary>
    private void TrafficTick(float now)
    {
        sTime = now + TrafficPeriod;
        OtherShip(0);
        if (GameRandom.Range(0, 100) <= 39) OtherShip(1);
        if (GameRandom.Range(0, 100) <= 14) OtherShip(2);
    }

    /// <summary>A passing ship for the slot ahead of the player's ship: a whaler, a merchant (now and then a ghost ship) or an armed ship.</summary>
    public void OtherShip(int index)
    {
        var ship = ShipControl.GetShip();
        if (ship is null) return;
        var held = otherShipArr[index];
        if (Live(held))
        {
            if (held!.transform.position.Length() > OtherShipRange) RemoveShip(held);
            return;
        }
        var kind = ChooseTraffic();
        var target = ship.transform.position + ship.transform.forward * 900f + ship.transform.right * GameRandom.Range(-300f, 300f);
        if (!TryFreeRandomPointAround(target, 350f, 40f, out var p)) return;
        var m = new Manifest();
        m.Init(eManifest.ship, kind.type);
        var party = kind.party;
        var behaviour = kind.behaviour;
        var sound = kind.sound;
        if (--ghostShipCounter < 1 && kind.merchant)
        {
            MakeGhost(m);
            party = Party.GetRandomEnemyParty();
            behaviour = eAI.escape;
            sound = eSoundFX.check_out;
            Mission_UI.MessageBoxNoTranslate(Trl.Get("tGhostShipOnHorizon"), false, null);
        }
        m.SpawnShip(p, 0f);
        if (m.ship is not { } spawned) return;
        spawned.SetParty(party);
        Mission.Behave(spawned, behaviour);
        spawned.SetColor(Mission.GetMilitaryColor(party));
        otherShipArr[index] = spawned;
        PlayUnlessQuiet(sound);
    }

    private static (int type, eParty party, eAI behaviour, eSoundFX sound, bool merchant) ChooseTraffic()
    {
        if (--whalerCounter < 1)
        {
            whalerCounter = GameRandom.Range(5, 14);
            return (ShipData.GetWhalerShip(), Party.GetRandomParty(), eAI.escape, eSoundFX.ship_horizon, false);
        }
        if (GameRandom.Range(0, 10) > 3)
            return (ShipData.GetCivilShip(Player.maxMap), Party.GetRandomParty(), eAI.escape, eSoundFX.ship_horizon, true);
        if (GameRandom.Range(0, 4) != 0)
        {
            var nation = Party.GetRandomParty();
            return (ShipData.GetMilitaryShip(Player.maxMap), nation, eAI.attackWeaker, eSoundFX.enemy_horizon, false);
        }
        var pirate = Party.GetRandomPirateParty();
        return (ShipData.GetPirateShip(Player.maxMap, 0), pirate, eAI.attackWeaker, eSoundFX.enemy_horizon, false);
    }

    /// <summary>A drifting hulk: a few hull points, no sails or crew, a fifth of its broadsides at most, a little of two goods.</summary>
    private static void MakeGhost(Manifest m)
    {
        ghostShipCounter = GameRandom.Range(6, 11);
        m.SetHull(GameRandom.Range(2, 8));
        m.SetHullLeft(GameRandom.Range(2, 8));
        m.SetSail(0);
        m.SetSailBack(0);
        m.SetCrew(0);
        m.SetGuns((int)batteryDirection.right, GameRandom.Range(0, m.GetGunsCount((int)batteryDirection.right) / 5));
        m.SetGuns((int)batteryDirection.left, GameRandom.Range(0, m.GetGunsCount((int)batteryDirection.left) / 5));
        m.SetGuns((int)batteryDirection.front, 0);
        m.SetGuns((int)batteryDirection.back, 0);
        m.hold?.Clear();
        for (int i = 0; i < 2; i++) m.hold?.Add((eCargo)GameRandom.Range(0, (int)eCargo.num), GameRandom.Range(0, 3));
    }

    private void ReefAndCrateTick(float now)
    {
        GenerateReef();
        gTime = now + ReefPeriod;
        if (!floatingCrate.IsAlive()) floatingCrate = Spawn(crateTemplate);
        var ship = ShipControl.GetShip();
        if (ship is null || !floatingCrate.IsAlive()) return;
        if (Vector3.Distance(floatingCrate!.transform.position, ship.transform.position) <= CrateRange) return;
        var target = ship.transform.position + ship.transform.forward * 1000f + ship.transform.right * GameRandom.Range(-350, 350);
        if (TryFreeRandomPointAround(target, 200f, 20f, out var q)) floatingCrate.transform.position = q;
        PlayUnlessQuiet(eSoundFX.wreckage_horizon);
    }

    /// <summary>One to three reefs ahead of the ship; a group left far behind is removed and replaced on the next tick.</summary>
    public void GenerateReef()
    {
        var ship = ShipControl.GetShip();
        if (reef[0].IsAlive() && ship is not null && Vector3.Distance(reef[0]!.transform.position, ship.transform.position) > ReefRange)
        {
            foreach (var r in reef)
                if (r.IsAlive()) Destroy(r);
            return;
        }
        if (reef[0].IsAlive() || ship is null) return;
        var target = ship.transform.position + ship.transform.forward * 1000f + ship.transform.right * GameRandom.Range(-150, 150);
        if (!TryFreeRandomPointAround(target, 200f, 20f, out var p)) return;
        reef[0] = Reef.Create(p);
        if (GameRandom.Range(0, 2) > 0)
        {
            p.X += GameRandom.Range(100, 200);
            reef[1] = Reef.Create(p);
        }
        if (GameRandom.Range(0, 2) >= 1) reef[2] = Reef.Create(new Vector3(p.X, p.Y, p.Z + GameRandom.Range(100, 200)));
    }

    private void SurvivorTick(float now)
    {
        suTime = now + SurvivorPeriod;
        var ship = ShipControl.GetShip();
        if (ship is null) return;
        var at = ship.transform.position;
        if (!survivor.IsAlive()) survivor = Spawn(survivorTemplates[(int)MathF.Abs(at.X) % survivorTemplates.Length]);
        if (!survivor.IsAlive() || Vector3.Distance(survivor!.transform.position, at) <= SurvivorRange) return;
        var target = at + ship.transform.forward * 800f + ship.transform.right * GameRandom.Range(-300, 300);
        if (TryFreeRandomPointAround(target, 200f, 20f, out var q)) survivor.transform.position = q;
        PlayUnlessQuiet(eSoundFX.survivor_horizon);
    }

    /// <summary>A crate or survivor parked out of sight; none, logged once, when its template is missing.</summary>
    private static GameObject? Spawn(string template)
    {
        if (!Templates.Exists(template))
        {
            LogOnce(ref missingTemplateLogged, "OpenWorld: no template " + template + ", nothing floats ahead");
            return null;
        }
        var go = Resources.Instantiate(template);
        go?.transform.SetPositionAndRotation(parked, Quaternion.Identity);
        return go;
    }

    /// <summary>Passing ships that ran onto an island are taken away.</summary>
    public void CheckShips()
    {
        foreach (var s in otherShipArr)
            if (Live(s) && IsPointOnIsland(s!.transform.position)) RemoveShip(s!);
    }

    /// <summary>The first fleet ship fallen far behind the current one sails home to the nearest port it may use; one per check.</summary>
    public void CheckPlayerShips()
    {
        var fleet = ShipControl.GetShips();
        var current = ShipControl.GetShip();
        if (fleet is null || fleet.Length == 0 || current is null || MUI_Fade.IsFading() || !IngameUI.IsVisible()) return;
        foreach (var s in fleet)
        {
            if (!Live(s) || s == current) continue;
            if (Vector3.Distance(s.transform.position, current.transform.position) <= FleetRange) continue;
            SendHome(s);
            return;
        }
    }

    private static void SendHome(Ship s)
    {
        var port = Map.FindNearestAvailableTownOrBaseToPlayerPosition();
        if (port is null) return;
        if (s.manifest is { } m)
        {
            m.activeShip = false;
            m.area = port.area;
        }
        string name = s.manifest?.myName ?? s.name;
        Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tShipReturnedToPort", name), false, null);
        ShipControl.RemoveShip(s);
        Destroy(s.gameObject);
        SoundManager.Play(eSoundFX.check_out);
    }

    private static void RemoveShip(Ship s)
    {
        ShipsManager.Remove(s);
        Destroy(s.gameObject);
    }

    private static bool Live(Ship? s) => s is not null && !s.IsDestroyed;
    /// <summary>Refuses points outside the cut shore and on the ground of any place island that could stand near the start; towns stand on the shore.</summary>
    private Func<Vector3, bool> ClearOfPlaceIslands()
    {
        // An island stands in the sea only while its place is nearer than any other, the port included.
        var port = Map.GetLocation(Player.area) is { } home ? ScenePoint(home) : Vector3.Zero;
        var islands = new List<Vector3>();
        float reach = StartSearch + PlaceIslandReach;
        foreach (var l in Map.locations ?? Enumerable.Empty<Location>())
        {
            if (!l.IsAlive() || l.type == eLoc.town) continue;
            var at = ScenePoint(l);
            if (new Vector2(at.X, at.Z).Length() < reach) islands.Add(at);
        }
        // Beyond the shore patch the ground is not cut yet: water there may be land once the patch follows the fleet.
        float patch = shoreSize / 2f - StartSphere;
        return p =>
        {
            if (MathF.Abs(p.X) > patch || MathF.Abs(p.Z) > patch) return false;
            var here = new Vector2(p.X, p.Z);
            float toPort = Vector2.Distance(here, new Vector2(port.X, port.Z));
            foreach (var at in islands)
            {
                float d = Vector2.Distance(here, new Vector2(at.X, at.Z));
                if (d < PlaceIslandReach && d < toPort) return false;
            }
            return true;
        };
    }
}
