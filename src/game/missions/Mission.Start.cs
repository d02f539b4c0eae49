using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission
{
    public const string startEnemyTag = "Start_Enemy";
    public const string startCargoTag = "Start_Cargo";

    /// <summary>Start point of enemies and cargo in an area without markers.</summary>
    public static readonly Vector3 defaultStart = new(200f, 0f, 200f);

    /// <summary>Ships of one wave stand this far apart on a line along x.</summary>
    private const float WaveSpacing = 40f;

    /// <summary>A later wave never appears nearer than this to the player's ship; it is moved back along x by the shift.</summary>
    private const float LaterWaveClearance = 400f;
    private const float LaterWaveShift = 500f;

    /// <summary>Hold space added to a drifting cargo ship, so it can carry what the player recovers.</summary>
    private const int DriftingCargoExtraSpace = 2000;

    /// <summary>No island ground within this of a drifting cargo ship's centre, so her hull floats and can be reached.</summary>
    public const float DriftingCargoClearance = 15f;

    /// <summary>A lesson's wreck drawn on the beach moves towards the fleet in steps of this many units.</summary>
    private const float AfloatStep = 5f;

    /// <summary>From this career task a drifting cargo ship lies among barrel traps.</summary>
    private const int BarrelTrapTask = 5;

    /// <summary>Finds the start points, spawns the first wave and loads the kind's behaviour.</summary>
    public void StartMission()
    {
        FightReport.Begin();
        posE = PickStart(startEnemyTag, defaultStart, hide: false);
        posC = PickStart(startCargoTag, defaultStart, hide: false);
        SpawnMissionShips(0);
        string? name = MissionTemplates.NameOf(type);
        if (name is not null && Templates.Exists(name)) Resources.Instantiate(name);
    }

    /// <summary>The ships and party of one wave of the active side quest, spawned.</summary>
    public void StartSideQuestsWave(int wave)
    {
        ships = SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(wave);
        party = SideQuestsManager.ActiveQuestJob_GetMissionEnemyParty();
        SpawnMissionShips(wave);
    }

    /// <summary>Keeps the start points on their places when the floating origin moves the world.</summary>
    public void OnOffsetPositions(Vector3 offset)
    {
        posC += offset;
        posE += offset;
    }

    /// <summary>Spawns the ships now in the record: one line along x for the wave, drifting cargo ships apart.</summary>
    public void SpawnMissionShips(int wave)
    {
        int e = GameRandom.Range(0, 2);
        var band = Party.GetRandomPirateParty();
        var start = WaveStart(wave);
        float heading = type == eMission.attackTown ? 0f : e * 180f;
        int n = ships.Length;
        for (int g = 0; g < n; g++)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, ships[g]);
            if (ShipData.IsCargo(ships[g]))
            {
                SpawnDriftingCargo(m, g);
                continue;
            }
            m.AddRandomUpgrades();
            m.SpawnShip(new Vector3(start.X + (n / 2 - g) * WaveSpacing, start.Y, start.Z), heading);
            var ship = m.ship;
            if (!ship) continue;
            ship!.SetParty(party);
            ApplyKindSettings(ship, m, g, band);
        }
    }

    /// <summary>One of the markers of the tag drawn at random, at sea level; the fallback without markers. Hiding takes every marker of the tag out of the scene.</summary>
    public static Vector3 PickStart(string tag, Vector3 fallback, bool hide)
    {
        var markers = GameObject.FindGameObjectsWithTag(tag);
        if (markers.Length == 0) return fallback;
        if (hide)
            foreach (var marker in markers) marker.SetActive(false);
        var p = markers[GameRandom.Range(0, markers.Length)].transform.position;
        return new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>The enemy point; a later wave is moved back along x until it is clear of the player's ship.</summary>
    private Vector3 WaveStart(int wave)
    {
        var p = posE;
        if (wave < 1) return p;
        var player = ShipControl.GetShip();
        if (player is null) return p;
        var at = player.transform.position;
        while (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < LaterWaveClearance) p.X -= LaterWaveShift;
        return p;
    }

    private void ApplyKindSettings(Ship ship, Manifest m, int g, eParty band)
    {
        var hold = m.hold;
        switch (type)
        {
            case eMission.intercept:
                Merchant(ship, eRadarColor.blue);
                hold?.FillMerchant();
                break;
            case eMission.fight or eMission.meetPirates or eMission.meetPatrol:
                Military(ship, eAI.attackWeaker, hold);
                break;
            case eMission.fightForBase or eMission.attackTown or eMission.siege or eMission.protectTown:
                Military(ship, eAI.attack, hold);
                break;
            case eMission.smuggler:
                Behave(ship, eAI.stay);
                break;
            case eMission.helpMerchant when g == 0:
                Merchant(ship, eRadarColor.yellow);
                hold?.FillMerchant();
                break;
            case eMission.helpMerchant:
                ship.SetParty(Party.GetRandomPirateParty());
                Military(ship, eAI.attackWeaker, hold);
                break;
            case eMission.killPirates:
                ship.SetParty(band);
                Military(ship, eAI.attackWeaker, hold);
                break;
            case eMission.taxShip when g == 0:
                Merchant(ship, eRadarColor.blue);
                hold?.FillTaxShip();
                break;
            case eMission.taxShip:
                Military(ship, eAI.attack, hold);
                break;
            case eMission.slaveShip:
                Merchant(ship, eRadarColor.blue);
                hold?.FillMerchant();
                ship.SetSlaveShip(true);
                break;
            case eMission.captureShip:
                ship.SetParty(band);
                Military(ship, eAI.attackWeaker, hold);
                ship.radarColor = (int)eRadarColor.blue;
                break;
            case eMission.sideQuest:
                Military(ship, SideQuestsManager.ActiveQuestJob_GetMissionEnemyAIBehaviour(), hold);
                break;
            default:
                EscortedConvoy(ship, g, hold);
                break;
        }
    }

    /// <summary>The escorted merchant first, its escort after it.</summary>
    private void EscortedConvoy(Ship ship, int g, CargoHold? hold)
    {
        if (g > 0)
        {
            Military(ship, eAI.attackWeaker, hold);
            return;
        }
        Merchant(ship, eRadarColor.blue);
        hold?.FillEscortedMerchant();
    }

    private static void Merchant(Ship ship, eRadarColor mark)
    {
        Behave(ship, eAI.cargo);
        ship.radarColor = (int)mark;
    }

    /// <summary>A fighting ship in the military colours of the mission's party, whatever party it sails under.</summary>
    private void Military(Ship ship, eAI behaviour, CargoHold? hold)
    {
        Behave(ship, behaviour);
        ship.SetColor(GetMilitaryColor(party));
        hold?.FillMilitary();
    }

    /// <summary>The record keeps the behaviour too, so it can be given again when the ship is bound anew.</summary>
    public static void Behave(Ship ship, eAI behaviour)
    {
        if (ship.manifest is not null) ship.manifest.aiType = behaviour;
        ship.gameObject.SendMessage("SetBehaviour", behaviour, false);
    }

    /// <summary>A cargo ship left drifting near the cargo point, from a later task among barrel traps.</summary>
    private void SpawnDriftingCargo(Manifest m, int g)
    {
        var p = Afloat(posC + new Vector3(15f * g - 15f, 0f, GameRandom.Range(-15f, 15f)));
        m.SpawnShip(p, GameRandom.Range(0f, 360f));
        var ship = m.ship;
        if (!ship) return;
        ship!.SetParty(eParty.whiteFlag);
        Behave(ship, eAI.stay);
        m.hold?.ExpandBy(DriftingCargoExtraSpace);
        if (Player.task >= BarrelTrapTask) PlaceBarrelTraps(p);
    }

    /// <summary>
    /// The cargo point lies on the island's rim, so a point drawn around it can fall on the beach, where no ship
    /// could come alongside to board; such a point moves out to open water. A lesson's wreck moves back along
    /// the straight course from the fleet, which its area keeps clear: moved the other way it could come to lie
    /// behind a point of land.
    /// </summary>
    private static Vector3 Afloat(Vector3 p)
    {
        if (Afloat(p.X, p.Z)) return p;
        if (Mission_Cargo.IsLessonWreck() && TowardsFleet(p, Player.currSpawnShipsStartPos, out var q)) return q;
        return Location_GenerateIsland.GetFreeRandomPointAround(p, DriftingCargoClearance, DriftingCargoClearance);
    }

    private static bool Afloat(float x, float z) => LocationSetup.IsFree(x, z, DriftingCargoClearance, 1 << GameLayers.Island);

    /// <summary>The first open water on the way from p to the fleet, in steps of a few units.</summary>
    private static bool TowardsFleet(Vector3 p, Vector3 fleet, out Vector3 found)
    {
        var d = new Vector3(fleet.X - p.X, 0f, fleet.Z - p.Z);
        float length = d.Length();
        for (float s = AfloatStep; s < length; s += AfloatStep)
        {
            found = p + d * (s / length);
            if (Afloat(found.X, found.Z)) return true;
        }
        found = p;
        return false;
    }

    /// <summary>Ten barrels around the ship: one beside it, one ahead, eight anywhere near.</summary>
    private static void PlaceBarrelTraps(Vector3 at)
    {
        BarrelTrap.fireParty = eParty.whiteFlag;
        PlaceBarrel(at + new Vector3(GameRandom.Range(5f, 10f), 0f, GameRandom.Range(-20f, 20f)));
        PlaceBarrel(at + new Vector3(GameRandom.Range(-40f, 40f), 0f, GameRandom.Range(30f, 50f)));
        for (int i = 0; i < 8; i++) PlaceBarrel(at + new Vector3(GameRandom.Range(-200f, 200f), 0f, GameRandom.Range(-200f, 200f)));
    }

    private static void PlaceBarrel(Vector3 p)
    {
        if (!Templates.Exists(BarrelTrap.plainTemplate)) return;
        var go = Resources.Instantiate(BarrelTrap.plainTemplate);
        if (go is null) return;
        go.transform.SetPositionAndRotation(p, RandomRotation());
        go.SendMessage("NoFly", null, false);
    }

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    private static Quaternion RandomRotation()
    {
        float u1 = GameRandom.value, u2 = GameRandom.value * 2f * MathF.PI, u3 = GameRandom.value * 2f * MathF.PI;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }
}
