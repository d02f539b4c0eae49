using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Floating cargo of a race or a last-ship-standing match. Only this peer's own player ships take it; the
/// pick goes to the other peers, which remove their copy of it. A race pickup is only hidden, so the course
/// can float it again on a later lap; a last-ship-standing pickup is gone once taken.
/// </summary>
public class CargoPickup : GameBehaviour
{
    public const string PrefabName = "Cargo_Pickup";
    public const string PrefabRoyaleName = "Cargo_Pickup_Royale";
    public const string PickedKey = "tNetRacingPickedUpNumberOfItems";
    public const string CargoOfKeyPrefix = "tCargoOf_";
    public const float PickedMessageSeconds = 3f;

    public GameObject? fx;
    public GameObject? warning;
    public float offset = 5f;
    public bool isClient;
    public int multiplayerID;
    public int multiplayerPickupIdx;
    public eCargo cargoType = eCargo.ball;
    public int cargoAmount;

    public static string Prefab() => PrefabName;

    public static string PrefabRoyale() => PrefabRoyaleName;

    public void InitCargo(eCargo kind, int amount)
    {
        cargoType = kind;
        cargoAmount = amount;
    }

    public void InitMultiplayer(bool client, int id, int pickupIdx)
    {
        isClient = client;
        multiplayerID = id;
        multiplayerPickupIdx = pickupIdx;
    }

    public int GetMultiplayerID() => multiplayerID;

    public int GetMultiplayerPickupIdx() => multiplayerPickupIdx;

    // Registered as soon as it exists, so a pick reported in its first frame still finds it.
    protected override void Awake() => ShipsManager.AddCargoPickup(this);

    protected override void Start()
    {
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(p.X, 0f, p.Z);
        offset = GameRandom.Range(0f, 3f);
        warning?.SendMessage("Init", null, false);
        var rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = false;
    }

    protected override void Update()
    {
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(p.X, MathF.Sin(Time.time * 1.8f + offset) * 0.15f, p.Z);
        if (fx is null) return;
        var f = fx.transform.position;
        fx.transform.position = new System.Numerics.Vector3(f.X, 0.1f, f.Z);
    }

    protected override void OnDestroy() => ShipsManager.RemoveCargoPickup(this);

    private static bool InMatch => MultiplayerGame.instance.IsAlive();

    private static bool Royale => InMatch && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeRoyale;

    protected override void OnTriggerEnter(Collider other)
    {
        // Several hull zones of one ship may touch it in one step; only the first takes it.
        if (IsDestroyed || !gameObject.activeSelf) return;
        if (InMatch && isClient) return;
        var ship = other.GetComponent<Ship_Collision>()?.ship;
        if (ship is null || ship.IsMultiplayerClient() || ship.IsMultiplayerAI()) return;
        if (!ship.AddCargoPickup(cargoType, cargoAmount)) return;
        if (InMatch) MultiplayerGame.instance!.OnPickedCargoPickup(this);
        PlayerMulti.OnPickedCargoPickup(this);
        Mission_UI.MessageInfo(PickedText(cargoType, cargoAmount), PickedMessageSeconds, true);
        Remove();
    }

    /// <summary>The note of a pick: the pickup's whole amount and the goods' name.</summary>
    public static string PickedText(eCargo kind, int amount) =>
        Trl.GetFormat(PickedKey, amount.ToString(System.Globalization.CultureInfo.InvariantCulture), Trl.Get(CargoOfKeyPrefix + kind));

    /// <summary>Another peer's ship took it.</summary>
    public void OnRemotePicked()
    {
        PlayerMulti.OnPickedCargoPickup(this);
        Remove();
    }

    private void Remove()
    {
        if (Royale) Destroy(gameObject);
        else gameObject.SetActive(false);
    }
}
