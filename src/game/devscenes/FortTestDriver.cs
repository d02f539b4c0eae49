using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Runs the fort test: places the fort and the ships, then has the player's frigate fire its mortar at
/// the fort whenever it is loaded (reloads are short here), throw a barrel and then oil early on, and fire whichever broadside
/// faces the nearest pirate when it is loaded. The frigate is held in place so the mortar keeps its aim.
/// </summary>
public class FortTestDriver : GameBehaviour
{
    public const int PlayerType = GunTestDriver.ShooterType;

    /// <summary>Where the fort stands: the mortar's shells come down about this far ahead.</summary>
    public static readonly Vector3 FortPos = new(0f, -4f, ShipControl.MortarMarkDistance);

    /// <summary>Seconds of mortar reload in this scene, short so the fort falls within a short run.</summary>
    public float mortarReload = 0.8f;

    public float barrelAt = 4f;
    public float oilAt = 7f;

    public Ship? player;
    public Fort? fort;
    public const string FortFellLine = "FortTest: the fort fell after ";

    private bool threwBarrel, threwOil, reportedFall;
    private int shells;
    private float startTime;

    private float Elapsed => Time.time - startTime;

    protected override void Start()
    {
        startTime = Time.time;
        fort = PlaceFort();
        player = Spawn(PlayerType, Vector3.Zero, 0f, eParty.player, mortar: true);
        if (player is not null)
        {
            ShipControl.AddShip(player);
            ShipControl.SelectShip(player);
            player.mode = eShipMode.guns;
            var hold = player.manifest!.hold!;
            hold.ExpandBy(1_000);
            hold.Add(eCargo.explball, 200);
            hold.Add(eCargo.ball, 400);
            hold.Add(eCargo.barrelTrap, 4);
            hold.Add(eCargo.oil, 2);
        }
        int brig = ShipData.GetIDByType(eShipType.brig);
        Behave(Spawn(brig, new Vector3(-110f, 0f, 50f), 100f, eParty.pirate1), eAI.attack);
        Behave(Spawn(brig, new Vector3(120f, 0f, 90f), 250f, eParty.pirate1), eAI.attack);
        Behave(Spawn(ShipData.GetIDByType(eShipType.sloop), new Vector3(35f, 0f, -25f), 200f, eParty.pirate1), eAI.escape);
        Behave(Spawn(ShipData.GetIDByType(eShipType.schooner), new Vector3(-30f, 0f, -40f), 0f, eParty.player), eAI.follow);
        Behave(Spawn(ShipData.GetIDByType(eShipType.flute), new Vector3(90f, 0f, -80f), 300f, eParty.british), eAI.stay);
    }

    private static Fort? PlaceFort()
    {
        var go = FortModels.StarFort();
        go.name = Fort.ObjectName;
        go.transform.SetPositionAndRotation(FortPos, Quat.Euler(0f, 20f, 0f));
        go.transform.localScale = new Vector3(3f, FortGenerator.HeightScale(1), 3f);
        go.SetActive(true);
        // The hit-point bar finds the fort by its name and floats above it until it falls.
        Resources.Instantiate(FortModels.InfoTemplate);
        return go.GetComponent<Fort>();
    }

    private static Ship? Spawn(int type, Vector3 at, float heading, eParty party, bool mortar = false)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, type);
        if (mortar) m.upgrade!.Add(eUpgrade.mortar1);
        m.SpawnShip(at, heading);
        m.ship?.SetParty(party);
        return m.ship;
    }

    private static void Behave(Ship? ship, eAI behaviour) => ship?.GetComponent<ShipAI>()?.SetBehaviour(behaviour);

    protected override void Update()
    {
        var s = player;
        if (s is null || s.IsDestroyed || !s.IsAlive() || Elapsed < 2f) return;
        if (s.GetMortar() is { } mortar) mortar.shootDelay = mortarReload;
        if (fort is not null && fort.IsAlive() && !HoldingForAThrow())
        {
            // An order while the mortar reloads is taken but fires nothing: count the shells that left the hold.
            int before = s.GetCargoCount(eCargo.explball);
            s.FireMortar();
            if (s.GetCargoCount(eCargo.explball) < before) shells++;
        }
        if (fort is not null && !fort.IsAlive() && !reportedFall)
        {
            reportedFall = true;
            EngineLog.Info(FortFellLine + shells + " shells, " + Elapsed.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        if (!threwBarrel && Elapsed >= barrelAt)
        {
            threwBarrel = true;
            s.ThrowBarrel();
        }
        if (!threwOil && Elapsed >= oilAt)
        {
            threwOil = true;
            s.ThrowOil();
        }
        if (!HoldingForAThrow()) FireAtNearestPirate(s);
    }

    /// <summary>
    /// The guns' fire call holds the crew's combat calls for a moment; mortar and guns rest before each throw so the
    /// barrel's and the oil's calls are heard.
    /// </summary>
    private bool HoldingForAThrow() =>
        (!threwBarrel && Elapsed >= barrelAt - ThrowQuiet) || (!threwOil && Elapsed >= oilAt - ThrowQuiet);

    /// <summary>Seconds the mortar rests before a throw: longer than the fire call and its wait.</summary>
    private const float ThrowQuiet = 2f;

    private static void FireAtNearestPirate(Ship s)
    {
        var enemy = ShipsManager.FindNearestShipEnemyParty(s);
        if (enemy is null || Vector3.Distance(enemy.transform.position, s.transform.position) > 110f) return;
        var side = Vector3.Dot(s.transform.right, enemy.transform.position - s.transform.position) >= 0f ? batteryDirection.right : batteryDirection.left;
        if (s.CanFire(side)) s.Fire(side);
    }

    /// <summary>The frigate keeps its place and heading, so the mortar's shells keep falling on the fort.</summary>
    protected override void LateUpdate()
    {
        var s = player;
        if (s is null || s.IsDestroyed) return;
        s.transform.position = new Vector3(0f, s.transform.position.Y, 0f);
        var e = s.transform.eulerAngles;
        s.transform.rotation = Quat.Euler(e.X, 0f, e.Z);
    }
}
