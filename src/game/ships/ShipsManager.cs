using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The registry of the sea scene's live ships, with the process-wide lists of barrel traps and
/// cargo pickups, and the queries over them. A slot is empty when it holds nothing or a destroyed ship.
/// </summary>
public partial class ShipsManager : GameBehaviour
{
    /// <summary>Slots at scene start, so growth is rare before the compaction one second in.</summary>
    public const int InitialSlots = 128;

    private const float CompactionDelaySeconds = 1f;

    public static Ship?[] ships = [];
    public static ShipsManager? inst;
    public static readonly List<BarrelTrap> barrels = [];
    public static readonly List<CargoPickup> cargoPickups = [];
    public static int shipsSetFireAfterCrewDied;

    protected override void Awake()
    {
        ships = new Ship?[InitialSlots];
        inst = this;
        shipsSetFireAfterCrewDied = 0;
    }

    protected override void Start() => StartCoroutine(CompactAfterStart());

    /// <summary>Shrinks the slots to exactly the live ships once, one second after the scene started.</summary>
    private IEnumerator CompactAfterStart()
    {
        yield return new WaitForSeconds(CompactionDelaySeconds);
        int live = CountLive();
        if (live > 0) ships = LiveShips(live, 0);
    }

    public static void Reset()
    {
        ships = [];
        inst = null;
        barrels.Clear();
        cargoPickups.Clear();
        shipsSetFireAfterCrewDied = 0;
    }

    private static bool Live(Ship? s) => s is not null && !s.IsDestroyed;

    private static int CountLive()
    {
        int n = 0;
        foreach (var s in ships)
            if (Live(s)) n++;
        return n;
    }

    /// <summary>The live ships in slot order, without gaps, in an array with extra free slots at its end.</summary>
    private static Ship?[] LiveShips(int live, int extra)
    {
        var result = new Ship?[live + extra];
        int j = 0;
        foreach (var s in ships)
            if (Live(s)) result[j++] = s;
        return result;
    }

    /// <summary>Registers the ship in the first free slot; a ship already registered keeps its slot.</summary>
    public static void Add(Ship ship)
    {
        if (Array.IndexOf(ships, ship) >= 0) return;
        for (int i = 0; i < ships.Length; i++)
        {
            if (Live(ships[i])) continue;
            ships[i] = ship;
            return;
        }
        int live = CountLive();
        var grown = LiveShips(live, 1);
        grown[live] = ship;
        ships = grown;
    }

    public static void Remove(Ship ship)
    {
        ShipControl.RemoveShip(ship);
        int i = Array.IndexOf(ships, ship);
        if (i >= 0) ships[i] = null;
    }

    public static void RemovePartyShips(eParty party)
    {
        var list = GetAllShipsOfParty(party);
        if (list is null) return;
        foreach (var s in list)
        {
            Remove(s);
            Destroy(s.gameObject);
        }
    }

    public static Ship?[] GetShips() => ships;

    public static Ship?[] GetAllShips() => ships;

    /// <summary>The ship's object from the catalogue at (x, 0, z), turned by heading; not registered.</summary>
    public static Ship? SpawnShip(int typeID, Vector3 pos, float heading)
    {
        var go = ShipData.SpawnShip(typeID, new Vector3(pos.X, 0f, pos.Z));
        if (go is null) return null;
        go.transform.rotation = Quat.Euler(0f, heading, 0f);
        go.SetActive(true);
        return go.GetComponent<Ship>();
    }

    public static void OnShipSetFireAfterCrewDied(Ship ship) => shipsSetFireAfterCrewDied++;

    public static int GetCountOfShipSetFireAfterCrewDied() => shipsSetFireAfterCrewDied;

    public static void AddBarrel(BarrelTrap barrel) => barrels.Add(barrel);

    public static void RemoveBarrel(BarrelTrap barrel) => barrels.RemoveAll(b => b == barrel);

    public static void AddCargoPickup(CargoPickup pickup) => cargoPickups.Add(pickup);

    public static void RemoveCargoPickup(CargoPickup pickup) => cargoPickups.RemoveAll(p => p == pickup);

    public static void RecreateCargoPickups()
    {
        foreach (var p in cargoPickups)
            if (p.IsAlive() && !p.gameObject.activeSelf) p.gameObject.SetActive(true);
    }
}
