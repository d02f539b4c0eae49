using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The live ship in the sea scene: the player's ships, computer ships, floating cargo wrecks and the
/// copies of other players' ships in a match. What kind of ship it is follows from its record, its
/// faction and, in a match, the role flags the match code sets. Hit points live in the record.
/// </summary>
public partial class Ship : GameBehaviour
{
    public const string ShadowTemplate = "ShipShadow";
    public const string FireOnWaterTemplate = "FireOnWater";

    // Record, identity and flags.
    public Manifest? manifest;
    public eParty party = eParty.player;

    /// <summary>Faction the ship had before it struck its flag; <c>num</c> while it never struck.</summary>
    public eParty partyBeforeWhiteFlag = eParty.num;

    public int rank;
    public eShipMode mode = eShipMode.sail;
    public bool slaveShip;
    public bool checkedFindTreasureMapInCapturedShip;
    public bool setFireAfterCrewDied;

    /// <summary>The ship's burning value: 0 until an explosive hit sets her burning (<see cref="SetFire"/>).</summary>
    public float fire;
    public bool dontCreateCargo;
    public bool anchored;

    // Scene parts and size; the template sets them.
    public GameObject? hull;
    public MeshRenderer? hullForDestruction;
    public MeshRenderer? hullForDestructionLeft;
    public MeshRenderer? hullExtra;
    public MeshRenderer? hullExtra2;
    public Transform? head;
    public GameObject? barrelPos;

    /// <summary>Template of the effect left on the water where the ship goes down.</summary>
    public string? sinkingFX;

    /// <summary>Template of the crew screams played on crew hits.</summary>
    public string? screams;

    /// <summary>Hull size: x beam, y height, z length.</summary>
    public Vector3 sizeV = new(5f, 5f, 5f);

    /// <summary>Its height is the water line the ship is held at.</summary>
    public Vector3 startPos;

    public GameObject? shadow;
    public Rigidbody? rb;

    // Weapons.
    public CannonBattery?[]? battery;
    public Mortar? mortar;
    public float mortarAngle;

    /// <summary>The ship's radar mark (an <see cref="eRadarColor"/>); -1 for the colour of its party.</summary>
    public int radarColor = -1;

    /// <summary>The model's paintable sails, numbered once when the ship is made.</summary>
    private List<SailElementInfo> allPaintSailElements = [];

    // Shared by all ships.
    public static bool immune;
    public static float soundTime = -100f;
    public static readonly int[] throwBarrelDirections = [0, 45, -45, 90, -90];
    public const float multiplayerExtraPitchMul = 0.7f;
    public const int castFireLayerMask = 0x4000;

    /// <summary>The ship's id within its owner's ships in a match: the record's.</summary>
    public int multiplayerID => manifest?.multiplayerID ?? 0;

    private float hullYaw;

    public static void Reset()
    {
        immune = false;
        soundTime = -100f;
        hullColor = cabinColor = null;
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        allPaintSailElements = SailSymbolsData.InitPaintSailsElements(this);
        CheckHullPlacement();
        mode = eShipMode.sail;
        sailDamage = new float[2];
        sailsCount = new int[2];
        if (barrelPos is not null) HideDrawing(barrelPos);
        MeasureAndMirrorHull();
        FindHead();
        PlaceHeadAtWheel();
        timeOffset = GameRandom.Range(0f, 359.999f);
        if (rb is not null)
        {
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        }
        startPos = transform.position;
    }

    private void CheckHullPlacement()
    {
        if (hull is null) return;
        if (hull.transform.localPosition.Z != 0f) EngineLog.Error("Hull pos not 0: " + name);
        if (hull.transform.localScale != Vector3.One) EngineLog.Error("Hull scale !=1 " + name);
        hullYaw = hull.transform.localEulerAngles.Y;
    }

    /// <summary>The damage half is one side of the hull: its size gives the beam doubled, its mirror the other side.</summary>
    private void MeasureAndMirrorHull()
    {
        var half = hullForDestruction;
        var mesh = half?.GetComponent<MeshFilter>()?.sharedMesh;
        if (half is null || mesh is null)
        {
            sizeV = new Vector3(5f, 3f, 5f);
            return;
        }
        var size = mesh.bounds.size;
        var s = half.transform.localScale;
        sizeV = new Vector3(size.X * s.X * 2f, size.Y * s.Y, size.Z * s.Z);
        var copy = GameObject.Instantiate(half.gameObject);
        copy.name = half.gameObject.name + "_left";
        copy.transform.SetPositionAndRotation(half.transform.position, half.transform.rotation);
        copy.transform.SetParent(half.transform, true);
        var ls = copy.transform.localScale;
        copy.transform.localScale = new Vector3(-ls.X, ls.Y, ls.Z);
        hullForDestructionLeft = copy.GetComponent<MeshRenderer>();
    }

    private void FindHead()
    {
        if (hull is null) return;
        head = hull.transform.Find("Head");
        if (head is not null)
        {
            HideDrawing(head.gameObject);
            return;
        }
        var made = new GameObject("Head");
        made.transform.SetParent(hull.transform, false);
        made.transform.position = hull.transform.position + new Vector3(-0.3f * sizeV.X, 0.55f * sizeV.Y, 0f);
        head = made.transform;
        EngineLog.Info("Head not found: " + name);
    }

    /// <summary>
    /// With a deck wheel the helmsman stands behind it, a little to port. Every ship carries its own
    /// wheel, so it is this ship's wheel, never the first one of the scene.
    /// </summary>
    private void PlaceHeadAtWheel()
    {
        var wheel = GetComponentInChildren<SteerWheel>();
        if (wheel is null || head is null) return;
        head.position = wheel.transform.position + 0.8f * Vector3.UnitY - 0.5f * transform.forward - 0.4f * transform.right;
    }

    private static void HideDrawing(GameObject go)
    {
        var r = go.GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = false;
    }

    /// <summary>Binds the record; renews the speed and the copy of the hold when called again after an upgrade.</summary>
    public void AddManifest(Manifest m)
    {
        if (m.crew < 0) m.crew = 0;
        if (m.hull < 1) m.hull = 1;
        if (m.hullLeft < 1) m.hullLeft = 1;
        manifest = m;
        m.ship = this;
        if (m.hold is not null) m.holdCopyAtStart = m.hold.Clone();
        speed = m.CalcMaxSpeed(m.typeID);
    }

    public void UpdateAfterRemovedUpgrades()
    {
        if (manifest is not null) speed = manifest.CalcMaxSpeed(manifest.typeID);
    }

    public void SetParty(eParty p) => party = p;

    public eParty GetPartyBeforWhiteFlag() => partyBeforeWhiteFlag;

    /// <summary>Written once: a later call changes nothing.</summary>
    public void SetPartyBeforWhiteFlag(eParty p)
    {
        if (partyBeforeWhiteFlag == eParty.num) partyBeforeWhiteFlag = p;
    }

    /// <summary>The faction the ship fights for, also under the white flag.</summary>
    public eParty OwnParty => party == eParty.whiteFlag && partyBeforeWhiteFlag != eParty.num ? partyBeforeWhiteFlag : party;

    public static void SetImmune(bool on) => immune = on;

    public static bool IsImmuneOn() => immune && !MatchRunning;

    public void SetSlaveShip(bool b) => slaveShip = b;
    public bool IsSlaveShip() => slaveShip;
    public bool DidCheckedFindTreasureMapInCapturedShip() => checkedFindTreasureMapInCapturedShip;
    public void SetCheckedFindTreasureMapInCapturedShip() => checkedFindTreasureMapInCapturedShip = true;
    public bool IsSetFireAfterCrewDied() => setFireAfterCrewDied;


    public List<SailElementInfo> GetAllPaintSailElements() => allPaintSailElements;

    protected override void Start() => StartCoroutine(Starting());

    private IEnumerator Starting()
    {
        SetImmune(false);
        var m = manifest;
        if (m is not null) rank = GameRandom.Range(ShipData.GetShipMinRank(m), ShipData.GetShipMaxRank(m) + 1);
        ShipsManager.Add(this);
        if (m is null) yield break;
        UpdateHullTexture();
        MakeShadow();
        InitBatteries();
        yield return null;
        yield return null;
        var e = ShipData.Get(m.typeID);
        steamSpeed = e.steamSpeed;
        deadAngleCos = e.GetDeadAngleCos(m);
        deadAngle = e.GetDeadAngle(m);
        int maxSail = ShipData.GetSail(m);
        if (maxSail < 1) yield break;
        sailDamage[0] = (maxSail - m.GetSail()) / (float)maxSail * sailsCount[0];
        sailDamage[1] = (maxSail - m.GetSailBack()) / (float)maxSail * sailsCount[1];
        KeepMatchStartState();
        if (Weather.storm && !MatchRunning) pitchMul = 0.2f;
        else if (MatchRunning) pitchMul *= multiplayerExtraPitchMul;
        if (e.addHeadHeight != 0f && head is not null && GetComponentInChildren<SteerWheel>() is not null) head.position += e.addHeadHeight * Vector3.UnitY;
        if (MatchRunning && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships) HideChildren();
        yield return null;
    }

    private void MakeShadow()
    {
        if (hullForDestruction is null || hull is null) return;
        if (!Templates.Exists(ShadowTemplate)) return;
        shadow = Resources.Instantiate(ShadowTemplate);
        if (shadow is null) return;
        // Under the ship's own object, which only turns with the heading; the hull also rolls and pitches.
        shadow.transform.SetParent(transform, false);
        shadow.transform.localScale = new Vector3(1.2f * sizeV.X + 4f, 0.9f * sizeV.Z, 1f);
    }

    private void KeepMatchStartState()
    {
        netStartingCrew = manifest!.GetCrew();
        for (int i = 0; i < 4; i++) netStartingGunsCount[i] = battery?[i]?.GetExistingCannons() ?? 0;
        netStartingPos = transform.position - CameraMovement.worldOffset;
        netStartingAngle = transform.localEulerAngles.Y;
    }

    private void HideChildren()
    {
        foreach (var child in transform.Children.ToArray()) child.gameObject.SetActive(false);
    }

    /// <summary>Destroys the ship's object if it still exists.</summary>
    public void Remove()
    {
        if (!IsDestroyed) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        ShipsManager.Remove(this);
        if (netSimulatorAxis is not null) Destroy(netSimulatorAxis);
        if (MatchRunning) Match!.OnDestroyedShip(this);
    }

    private static MultiplayerGame? Match => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    private static bool MatchRunning => Match is not null;

    private bool IsPlayersCurrentShip() => ShipControl.GetShip() == this;
}
