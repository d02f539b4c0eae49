using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Starting an area: the area's scene, the fleet at its start markers (rows at sea, berths in port) and
/// the area's mission; ships added and removed while the scene runs; the floating-origin shift.
/// </summary>
public static partial class Player
{
    public const string startPlayerTag = "Start_Player";
    public const string startPlayerAttackBaseTag = "Start_Player_AttackBase";
    public const string startShipBookTag = "Start_ShipBook";

    /// <summary>The ship a fleet gets when none of its records may sail here.</summary>
    public const int fallbackShipTypeID = 304;

    /// <summary>Heading every fleet ship is spawned with, before its yaw is set.</summary>
    private const float SpawnHeading = 30f;
    private const float SeaYaw = 90f;
    private const float PortYaw = 270f;

    /// <summary>A berth counts as taken when a ship lies nearer than this.</summary>
    private const float BerthTakenDistance = 10f;
    private const int BerthCandidates = 64;

    /// <summary>The berths from the fifth on lie in a second line this far from the first.</summary>
    private const float SecondBerthLineX = 630f;
    private const float SecondBerthLineZ = 200f;
    private const float BerthSpacing = 30f;
    private const int FirstLineBerths = 4;

    /// <summary>Fixed names and colours of the premium ship types.</summary>
    private static readonly Dictionary<int, (string name, int color)> premiumShips = new()
    {
        [281] = ("HMS Telemachus", 1),
        [481] = ("HMS Pickle", 1),
        [681] = ("HMS Interceptor", 1),
        [781] = ("HMS Ontario", 1),
        [881] = ("The Silhouette", 9),
        [882] = ("The Silhouette", 9),
        [981] = ("USS Constitution", 2),
        [982] = ("Queen Anne's Revenge", 0),
        [1081] = ("The Flying Dutchman", 0),
        [1181] = ("HMS Tonnant", 1),
        [1182] = ("Glorioso", 0),
        [1183] = ("HMS Neptune", 1),
        [1281] = ("HMS Victory", 1),
        [1282] = ("Santísima Trinidad", 4),
        [1283] = ("Montagne", 0),
        [1285] = ("HMS Sovereign", 1),
        [1286] = ("HMS Duke of Kent", 1),
        [1701] = ("Dutch flute", 10),
        [1981] = ("Esperanza", 4),
        [2181] = ("Le Sphinx", 0),
        [2481] = ("Whydah Gally", 1),
        [2581] = ("Calypso", 1),
        [2681] = ("Shanghaied Dynasty", 1),
        [2781] = ("Emperor's Mistress", 1),
    };

    /// <summary>First half of an area: clears the mission of the last one and builds this one's scene.</summary>
    public static void StartMission1()
    {
        startedMission = null;
        missionDamage = captureExp = 0;
        if (openWorld)
        {
            OpenWorld.Initialize();
            return;
        }
        var loc = Map.GetLocation(area);
        if (loc is null) EngineLog.Warning("Player: no location for area " + area + ", the open sea stays empty");
        else loc.StartMission();
    }

    /// <summary>Second half of an area, once its scene objects exist: the fleet at its start and the area's mission.</summary>
    public static void StartMission2()
    {
        if (manifest is null) EngineLog.Info("No manifest in start mission");
        Party.SetPlayer(party);
        CheckLoadedTreasureIsland();
        var start = Mission.PickStart(StartTag(), Vector3.Zero, hide: true);
        SpawnShips(start);
        currSpawnShipBookPos = Mission.PickStart(startShipBookTag, start, hide: true);
        var m = GetMission(area);
        if (m is null)
        {
            EngineLog.Info("No mission for area: " + area);
            Mission_UI.EnableMap();
            return;
        }
        m.StartMission();
        startedMission = m;
    }

    /// <summary>Places the fleet of the current area at pos: on berths in port, in rows of active ships at sea.</summary>
    public static void SpawnShips(Vector3 pos)
    {
        currSpawnShipsStartPos = pos;
        bool inPort = IsInBaseOrTown();
        if (manifest is null || !HasShipToSpawn(inPort)) AddShip(fallbackShipTypeID);
        int n = 0, k = 0, c = 0;
        foreach (var m in manifest!.ToArray())
        {
            if (m is null || !m.In(area) || !m.IsShip()) continue;
            Vector3 p;
            if (inPort) p = pos + GetPortShipPos(n);
            else if (!m.activeShip) continue;
            else p = pos + new Vector3(spawnspreadX * c, 0f, spawnspread * k);
            m.SpawnShip(p, SpawnHeading);
            m.ship?.SetParty(eParty.player);
            PlaceFleetShip(m.ship, inPort, inPort ? PortYaw : SeaYaw);
            n++;
            if (++k < maxspawninrow) continue;
            k = 0;
            c++;
        }
        GameIAPShop.GrantLostPurchases();
    }

    /// <summary>Offset of berth i from the fleet's start in a base or town.</summary>
    public static Vector3 GetPortShipPos(int i) => i < FirstLineBerths
        ? new Vector3(0f, 0f, BerthSpacing * i)
        : new Vector3(SecondBerthLineX, 0f, SecondBerthLineZ + BerthSpacing * i);

    public static void StartMissionWave(int wave) => startedMission?.StartSideQuestsWave(wave);

    public static void SpawnNewShip(Manifest m, bool shipBook) => SpawnNewShip(m, shipBook, true);

    /// <summary>One more ship in the running scene, on the first free berth (a ship-book ship on the book's point).</summary>
    public static void SpawnNewShip(Manifest m, bool shipBook, bool selectShip)
    {
        var basePos = shipBook ? currSpawnShipBookPos : currSpawnShipsStartPos;
        var p = FreeBerth(basePos, shipBook);
        m.SpawnShip(p, SpawnHeading);
        m.activeShip = true;
        var ship = m.ship;
        if (!ship) return;
        ShipControl.AddShip(ship!);
        ship!.SetParty(party);
        if (IsInBaseOrTown()) PlaceFleetShip(ship, true, PortYaw);
        if (shipBookMode && !m.isShipBook)
        {
            ship.gameObject.SetActive(false);
            shipBeforeBookMode = ship;
            return;
        }
        if (selectShip) ShipControl.SelectShip(ship);
    }

    public static void CreateBoughtShip(Manifest m)
    {
        AddManifest(m);
        SpawnNewShip(m, false);
    }

    public static void CreateGiftShip(Manifest m) => CreateBoughtShip(m);

    /// <summary>A new ship of the type with an empty hold, bought in the shop; premium types carry their fixed name and colours.</summary>
    public static void CreateBoughtShip(int typeID, string purchaseInfo)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.hold?.Clear();
        m.inAppPurchaseInfo = purchaseInfo;
        if (premiumShips.TryGetValue(typeID, out var premium))
        {
            m.myName = premium.name;
            m.color = premium.color;
        }
        CreateBoughtShip(m);
    }

    /// <summary>Takes a ship out of the scene and the career; the fleet controller moves on to another ship.</summary>
    public static void RemoveShip(Manifest? m)
    {
        if (m is null) return;
        var ship = m.ship;
        if (ship)
        {
            ShipsManager.Remove(ship!);
            EngineObject.Destroy(ship!.gameObject);
        }
        m.area = -1;
        RemoveManifest(m);
        ShipControl.Instance()?.ChangeShip(1);
    }

    public static bool HaveTreasureMap() => special is not null && special.GetTreasureMap() > 0;

    public static void ResetTreasureMap()
    {
        special?.SetTreasureMap(0);
        currTreasureIslandId = currTreasureIslandTownId = 0;
        RaiseChangesCounter();
    }

    /// <summary>The attack markers when the fleet comes to attack a town, to defend the besieged base or to take the next enemy base.</summary>
    private static string StartTag()
    {
        bool underSiege = special is not null && special.GetBaseUnderSiege() == area;
        return attackTown || underSiege || area == maxBaseArea + 1 ? startPlayerAttackBaseTag : startPlayerTag;
    }

    /// <summary>In port every ship of the area may be placed, at sea only the active ones.</summary>
    private static bool HasShipToSpawn(bool inPort)
    {
        foreach (var m in manifest!)
            if (m is not null && m.IsShip() && m.In(area) && (inPort || m.activeShip)) return true;
        return false;
    }

    private static void PlaceFleetShip(Ship? ship, bool inPort, float yaw)
    {
        if (!ship) return;
        var e = ship!.transform.localEulerAngles;
        ship.transform.localEulerAngles = new Vector3(e.X, yaw, e.Z);
        if (inPort) ship.anchored = true;
    }

    /// <summary>The first berth without a ship of this area within reach; the last candidate when all are taken.</summary>
    private static Vector3 FreeBerth(Vector3 basePos, bool shipBook)
    {
        var p = Flat(basePos + GetPortShipPos(0));
        if (shipBook) return p;
        for (int i = 0; i < BerthCandidates; i++)
        {
            p = Flat(basePos + GetPortShipPos(i));
            if (!BerthTaken(p)) return p;
        }
        return p;
    }

    private static bool BerthTaken(Vector3 p)
    {
        if (manifest is null) return false;
        foreach (var m in manifest)
        {
            if (m is null || !m.In(area) || m.isShipBook || !m.ship) continue;
            if (Vector3.Distance(m.ship!.transform.position, p) < BerthTakenDistance) return true;
        }
        return false;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>After a load, a held treasure map whose island is not on the current map gets a new island, or is dropped.</summary>
    private static void CheckLoadedTreasureIsland()
    {
        if (!checkLoadedTreasureIslandId) return;
        checkLoadedTreasureIslandId = false;
        if (!HaveTreasureMap()) return;
        if (job is not null && job.Has() && (job.IsJobOnMission() || job.GetJobType() == eJob.sideQuest)) return;
        if (Map.IsValidTreasureIsland(currTreasureIslandId, currTreasureIslandTownId)) return;
        var pick = Map.SelectRandomTreasureIsland();
        if (pick is null)
        {
            ResetTreasureMap();
            return;
        }
        currTreasureIslandId = pick.treasureIslandId;
        currTreasureIslandTownId = pick.townId;
    }
}
