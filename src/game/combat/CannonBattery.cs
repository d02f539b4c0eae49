using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The guns of one side of a ship: which ammunition is loaded, the double charge, the reload, which
/// guns fire and at what elevation, loading from the ship's hold and putting unfired balls back. The
/// ship model carries the right, front and back batteries; the ship mirrors the right one into the
/// left one with <see cref="FlipX"/>.
/// </summary>
public class CannonBattery : GameBehaviour
{
    public const string MergeMeshMessage = "MergeMeshNow";
    private const int DoubleColumn = 4;
    private const float ModeCheckPeriod = 0.33f;
    private const float SmokePeriod = 0.4f;
    private const float SmokeLifetime = 9.5f;

    /// <summary>Elevation in degrees above the horizontal, by side, for the four kinds of shot and the double charge.</summary>
    public static readonly float[][] angle =
    [
        [4.2f, 14f, 1.5f, 2f, -1.3f],
        [4.2f, 14f, 1.5f, 2f, -1.3f],
        [5f, 16f, 1.8f, 2.5f, -1f],
        [5f, 16f, 1.8f, 2.5f, -1f],
    ];

    public batteryDirection dir = batteryDirection.right;
    public Ship? ship;
    public eCargo ammoType = eCargo.ball;
    public Cannon[] cannon = [];

    /// <summary>Length of the gun row along the battery's x, its own origin included.</summary>
    public float size = 6f;

    /// <summary>Middle of the gun row along the battery's x.</summary>
    public float center;

    public bool doubleAmmo;
    public float maxDelay = 10f;
    public float delay = 3f;

    /// <summary>Guns that got a ball at the last load, less those lost since; the reload runs only above 0.</summary>
    public int cannonsCount = 3;

    public bool noAmmo;
    public float time;
    public eShipMode batteryMode;

    private List<int>? fired;
    private int smokesLeft;
    private int smokeIndex;
    private int smokeNum;
    private float nextSmoke;

    public static string[] GetAmmoTemplates() => CombatTemplates.Ammo;

    protected override void Awake()
    {
        ammoType = eCargo.ball;
        if (GetComponent<MergeMesh>() is null) gameObject.AddComponent<MergeMesh>();
        time = Time.time;
    }

    public Ship? GetShip() => ship;

    /// <summary>Turns this copy of the right battery into the left one, the mirror image across the ship's centre plane.</summary>
    public void FlipX()
    {
        dir = batteryDirection.left;
        cannon = GetComponentsInChildren<Cannon>(true);
        var parent = transform.parent;
        foreach (var c in cannon) c.transform.SetParent(null, true);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(-p.X, p.Y, p.Z);
        transform.localRotation = Mirror(transform.localRotation);
        foreach (var c in cannon)
        {
            var t = c.transform;
            var local = parent is null ? t.position : parent.InverseTransformPoint(t.position);
            var rot = parent is null ? t.rotation : Quaternion.Inverse(parent.rotation) * t.rotation;
            local.X = -local.X;
            var world = parent is null ? local : parent.TransformPoint(local);
            var worldRot = parent is null ? Mirror(rot) : parent.rotation * Mirror(rot);
            t.SetParent(transform, true);
            t.SetPositionAndRotation(world, worldRot);
        }
    }

    /// <summary>A rotation reflected across the plane x = 0.</summary>
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>Binds the battery to its ship: damage multiplier, gun order and delays, ammunition, surplus guns, first load.</summary>
    public void Init(Ship owner, int count)
    {
        ship = owner;
        float m = DamageMultiplier(owner);
        cannon = GetComponentsInChildren<Cannon>(true);
        int n = cannon.Length;
        for (int i = 0; i < n; i++)
        {
            var c = cannon[i];
            c.lowResShoot = (n >= 11 && i % 2 == 1) || n > 19;
            c.SetShip(owner);
            c.SetDamgeMul(m);
            c.UpdateMesh();
        }
        if (count < 0) count = n;
        MeasureRow(out float smallest, out float largest);
        foreach (var c in cannon)
        {
            float x = c.transform.localPosition.X;
            c.addAngle = (x - center) * -0.4f;
            float e = dir == batteryDirection.left ? largest - x : x - smallest;
            c.SetDelay(GameRandom.Range(0f, 0.22f) + e / Math.Clamp(size, 9f, 15f));
        }
        ChooseFirstAmmo(n);
        for (int i = count; i < n; i++) cannon[i].DestroyNow();
        ReMerge();
        Load();
    }

    private float DamageMultiplier(Ship owner)
    {
        var up = owner.manifest?.upgrade;
        float m = up is not null && up.Has(eUpgrade.dam2) ? 1.2f : up is not null && up.Has(eUpgrade.dam1) ? 1.1f : 1f;
        if (Party.IsPlayer(owner.party))
        {
            if (Player.upgrade.Has(eSkill.cannonier2)) m *= 1.2f;
        }
        else
        {
            m *= 1f + 0.12f * owner.rank;
        }
        if (owner.party is >= eParty.pirate2 and <= eParty.lastPirate) m *= 1.5f;
        if (dir is batteryDirection.front or batteryDirection.back) m *= 1.5f;
        if (MultiplayerGame.instance.IsAlive() && owner.manifest is not null)
        {
            float[] table = ShipData.multiplayerAddDamageMulPerTier;
            m *= 1f + table[Math.Clamp(ShipData.GetTierFromTypeID(owner.manifest.typeID), 0, table.Length - 1)];
        }
        return m;
    }

    private void MeasureRow(out float smallest, out float largest)
    {
        smallest = largest = 0f;
        foreach (var c in cannon)
        {
            float x = c.transform.localPosition.X;
            smallest = MathF.Min(smallest, x);
            largest = MathF.Max(largest, x);
        }
        size = largest - smallest + 1f;
        center = (largest + smallest) / 2f;
    }

    private void ChooseFirstAmmo(int n)
    {
        for (int k = 0; k <= (int)eCargo.explball; k++)
        {
            if (Count((eCargo)k) < n) continue;
            ammoType = (eCargo)k;
            return;
        }
    }

    public float GetAngleOffset() => size * 0.2f;

    public bool Ready() => delay <= 0f;

    public float LoadPercent() => 1f - delay / maxDelay;

    public int GetExistingCannons()
    {
        int n = 0;
        foreach (var c in cannon)
            if (c.exist) n++;
        return n;
    }

    public int GetCannonsCount() => cannonsCount;

    /// <summary>Gun slots, standing or not.</summary>
    public int GetSlotsCount() => cannon.Length;

    public bool HasDamagedCannons()
    {
        foreach (var c in cannon)
            if (!c.exist) return true;
        return false;
    }

    public bool NoAmmo() => noAmmo;

    public eCargo GetAmmo() => ammoType;

    public bool IsDouble() => doubleAmmo && ammoType == eCargo.ball;

    public void SetDouble(bool on)
    {
        if (on == doubleAmmo || ammoType != eCargo.ball) return;
        Unload();
        doubleAmmo = on;
        Load();
    }

    public void SetAmmo(eCargo kind)
    {
        if (kind == ammoType) return;
        Unload();
        ammoType = kind;
        Load();
    }

    /// <summary>The next kind of which the ship holds more than one ball; the same kind when there is none.</summary>
    public void NextAmmo()
    {
        Unload();
        int a = (int)ammoType;
        for (int step = 1; step < 4; step++)
        {
            int k = (a + step) % 4;
            if (Count((eCargo)k) < 2) continue;
            ammoType = (eCargo)k;
            break;
        }
        Load();
    }

    /// <summary>Range of the aiming sweeps, by ammunition.</summary>
    public float GetRange() => ammoType switch
    {
        eCargo.ball => doubleAmmo ? 50f : 140f,
        eCargo.chainball => 130f,
        eCargo.crewball => 40f,
        eCargo.explball => 60f,
        _ => 100f,
    };

    private int BallsPerGun => IsDouble() ? 2 : 1;

    private int Count(eCargo kind) => ship?.GetCargoCount(kind) ?? 0;

    /// <summary>Starts a full reload and gives every standing gun its balls while the hold has them; nothing in a town or own base.</summary>
    public void Load()
    {
        if (Player.IsInBaseOrTown()) return;
        delay = maxDelay;
        cannonsCount = 0;
        noAmmo = true;
        int n = BallsPerGun;
        string template = AmmoTemplate(ammoType);
        foreach (var c in cannon)
        {
            if (!c.exist || ship is null || Count(ammoType) < n) continue;
            c.LoadAmmo(template);
            ship.AddAmmo((int)ammoType, -n);
            cannonsCount++;
            noAmmo = false;
        }
    }

    /// <summary>Empties the standing loaded guns; their balls go back into the hold.</summary>
    public void Unload()
    {
        int n = BallsPerGun;
        foreach (var c in cannon)
        {
            if (!c.exist || !c.HasAmmo()) continue;
            c.Unload();
            ship?.AddAmmo((int)ammoType, n);
        }
    }

    private static string AmmoTemplate(eCargo kind) => CombatTemplates.Ammo[Math.Clamp((int)kind, 0, CombatTemplates.Ammo.Length - 1)];

    private float Elevation(bool isDouble, eCargo kind) =>
        angle[Math.Clamp((int)dir, 0, 3)][isDouble ? DoubleColumn : Math.Clamp((int)kind, 0, 3)];

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (delay > 0f && cannonsCount > 0 && ship is not null)
            delay -= (IsDouble() ? 0.7f : 1f) * dt * ship.CrewLoadCannonSpeed();
        if (Time.time > time) CheckMode();
        if (smokesLeft > 0 && Time.time >= nextSmoke) NextSmoke();
    }

    private void CheckMode()
    {
        time = Time.time + ModeCheckPeriod;
        if (ship is null || ship.mode == batteryMode) return;
        batteryMode = ship.mode;
        foreach (var c in cannon) c.UpdateMesh();
        ReMerge();
    }

    /// <summary>
    /// Fires every standing loaded gun when the battery is ready and reloads in every case. The list
    /// of fired slots exists only while a match runs (it is the battery's own, refilled by each shot).
    /// </summary>
    public List<int>? Fire()
    {
        bool match = MultiplayerGame.instance.IsAlive();
        if (match) fired ??= [];
        var list = match ? fired : null;
        if (!Ready()) return list;
        list?.Clear();
        bool isDouble = IsDouble();
        float e = Elevation(isDouble, ammoType);
        var party = ship?.party ?? eParty.num;
        int shots = 0;
        for (int i = 0; i < cannon.Length; i++)
        {
            var c = cannon[i];
            if (!c.exist || !c.HasAmmo()) continue;
            c.Fire(e, isDouble, party, 0f);
            list?.Add(i);
            shots++;
        }
        Load();
        if (shots > 0) CreateFireSmokes();
        return list;
    }

    /// <summary>Puts k clouds, 0.4 s apart, at the middles of k equal pieces of the row, 10 units out.</summary>
    public void CreateFireSmokes()
    {
        int k = (int)(size / 12f + 1f);
        smokesLeft = k;
        smokeNum = 2 * k;
        smokeIndex = 1;
        nextSmoke = Time.time + SmokePeriod;
    }

    private void NextSmoke()
    {
        float step = 1f / smokeNum;
        var t = transform;
        var at = t.position + t.forward * 10f + t.right * (center - 0.5f * size + step * size * smokeIndex);
        at.Y = 5f;
        CombatPool.Spawn(CombatTemplates.BigSmoke, at, Quat.LookRotation(Vector3.UnitY, Vector3.UnitZ), SmokeLifetime);
        smokeIndex += 2;
        smokesLeft--;
        nextSmoke = Time.time + SmokePeriod;
    }

    /// <summary>
    /// Replays here a broadside another peer fired. The kind must be one of the four shots; gun
    /// indexes outside the slots or on empty slots are skipped. There is no reload afterwards.
    /// </summary>
    public void NetFire(IReadOnlyList<int>? cannons, int kind, bool isDouble, bool onlyRemoveAmmo, int targetId, eParty targetParty, float targetAngle)
    {
        if (kind is < 0 or > (int)eCargo.explball)
        {
            EngineLog.Warning("NetFire: ammunition kind out of range " + kind);
            return;
        }
        delay = 0f;
        float c = YawCorrection(targetId, targetParty, targetAngle);
        Unload();
        ammoType = (eCargo)kind;
        doubleAmmo = isDouble;
        float e = Elevation(isDouble, ammoType);
        string template = AmmoTemplate(ammoType);
        var party = ship?.party ?? eParty.num;
        int started = 0;
        int count = cannons?.Count ?? 0;
        for (int j = 0; j < count; j++)
        {
            int i = cannons![j];
            if (i < 0 || i >= cannon.Length || cannon[i] is not { } gun || !gun.IsAlive()) continue;
            if (gun.HasAmmo()) gun.Unload();
            if (!onlyRemoveAmmo) gun.LoadAmmo(template);
            ship?.AddAmmo(kind, -Math.Min(Count(ammoType), doubleAmmo ? 2 : 1));
            if (onlyRemoveAmmo) continue;
            gun.Fire(e, doubleAmmo, party, c);
            started++;
        }
        if (started > 0) CreateFireSmokes();
    }

    public void NetFire(NetFireRecord r) =>
        NetFire(r.cannons, r.ammo, r.isDouble, r.onlyRemoveAmmo, r.targetId, r.targetParty, r.targetRelAngle);

    private float YawCorrection(int targetId, eParty targetParty, float sentAngle)
    {
        if (targetId < 0 || ship is null) return 0f;
        var target = ShipsManager.FindMultiplayerShip(targetParty, targetId);
        if (target is null) return 0f;
        float current = Ship.UnsignedAngle(ship.transform.forward, target.transform.position - ship.transform.position);
        float d = current - sentAngle;
        float c = MathF.Abs(d) <= 45f ? d : 0f;
        DevConsole.Log("Fire colTarget recvRelAngle=" + Invariant(sentAngle) + " relAngleCurr=" + Invariant(current) + " offset=" + Invariant(c));
        return c;
    }

    private static string Invariant(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Knocks a gun out (negative: a random one) with debris; its slot, or -1 when none was standing there.</summary>
    public int Hit(int index)
    {
        int n = cannon.Length;
        if (n == 0) return -1;
        if (index < 0)
        {
            index = GameRandom.Range(0, n);
            if (index > 0 && !cannon[index].exist) index--;
        }
        if (index >= n || cannon[index] is not { } gun || !gun.IsAlive() || !gun.exist) return -1;
        cannonsCount--;
        gun.DestroyFly();
        ReMerge();
        return index;
    }

    /// <summary>Takes the first standing gun away (it moves to another ship).</summary>
    public void RemoveOneCannon()
    {
        foreach (var c in cannon)
        {
            if (!c.exist) continue;
            cannonsCount--;
            c.DestroyNow();
            ReMerge();
            return;
        }
    }

    public void HealAllCannons()
    {
        foreach (var c in cannon)
            if (!c.exist) c.MountCannon();
        ReMerge();
    }

    public bool HealCannon()
    {
        foreach (var c in cannon)
        {
            if (c.exist) continue;
            c.MountCannon();
            ReMerge();
            return true;
        }
        return false;
    }

    private void ReMerge() => gameObject.SendMessage(MergeMeshMessage, null, false);
}
