using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A find drifting at sea: a crate of goods, or survivors on wreckage or in a boat. It bobs on the water,
/// marks itself and tells the player to stop when the ship comes near, and hands over its goods or its
/// men when the ship lies close and slow at one of its checks. A shot or a trigger contact sinks it.
/// </summary>
public sealed class FloatingCrate : GameBehaviour
{
    public const float CheckPeriod = 5f;
    public const float MarkRange = 300f;
    public const float LootRange = 75f;
    public const float MaxLootSpeedKN = 40f;
    public const float MessageSeconds = 5f;

    /// <summary>0 for a crate of goods, else the number of survivors.</summary>
    public int sailors;
    public GameObject? fx;
    public GameObject? circle;
    public MeshRenderer? cr;
    public float offset = 5f;
    public float time;
    public Ship? ship;

    public bool IsCrate => sailors < 1;

    protected override void Start()
    {
        fx?.SetActive(false);
        if (IsCrate) transform.rotation = Quat.Euler(GameRandom.Range(-30f, 30f), GameRandom.Range(-30f, 30f), GameRandom.Range(-30f, 30f));
        offset = GameRandom.Range(0f, 3f);
        fx?.SetActive(true);
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        if (circle is not null)
        {
            // On its own, so the marker lies still on the water while the find bobs and tilts.
            circle.transform.SetParent(null, true);
            circle.SetActive(false);
            cr ??= circle.GetComponent<MeshRenderer>();
        }
        time = Time.time + CheckPeriod;
    }

    protected override void Update()
    {
        Bob(Time.unscaledTime);
        if (Time.time < time) return;
        time = Time.time + CheckPeriod;
        if (!IngameUI.IsVisible() || MultiplayerGame.instance.IsAlive()) return;
        Check();
    }

    /// <summary>The bobbing runs on real seconds, so it goes on at the same pace whatever the game speed.</summary>
    public void Bob(float t)
    {
        var p = transform.position;
        if (IsCrate)
        {
            transform.position = new Vector3(p.X, 0.1f * MathF.Sin(1.8f * t + offset) - 0.1f, p.Z);
        }
        else
        {
            transform.position = new Vector3(p.X, 0.2f * MathF.Sin(1.8f * t + offset) - 0.2f, p.Z);
            var e = transform.localEulerAngles;
            transform.localRotation = Quat.Euler(5f * MathF.Sin(2f * t), e.Y, e.Z);
        }
        if (fx is null) return;
        var f = fx.transform.position;
        fx.transform.position = new Vector3(f.X, 0.1f, f.Z);
    }

    private void Check()
    {
        ship = ShipControl.GetShip();
        if (ship is null || ship.IsDestroyed) return;
        float d = Vector3.Distance(ship.transform.position, transform.position);
        bool near = d < MarkRange;
        circle?.SetActive(near);
        if (near)
        {
            bool helpers = MUI_data.Get(eCheck.showHelpers);
            if (helpers) Message.Show(Trl.Get(IsCrate ? "tStopToPickupCrate" : "tStopToRescueSurvivor"), MessageSeconds);
            if (circle is not null)
            {
                var p = transform.position;
                circle.transform.SetPositionAndRotation(new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
            }
            if (cr is not null) cr.enabled = helpers;
        }
        if (InReach(d, ship.GetSpeedKN())) Loot();
    }

    /// <summary>The ship lies close enough and slow enough to take the find aboard.</summary>
    public static bool InReach(float distance, float knots) => distance < LootRange && knots < MaxLootSpeedKN;

    public void Loot()
    {
        var s = ship;
        if (s is null || s.IsDestroyed || s.manifest is not { } m) return;
        s.Stop();
        string text = IsCrate ? TakeGoods(m) : TakeSurvivors(m, sailors);
        Mission_UI.MessageBoxNoTranslate(text, false, null);
        SoundManager.Play(eSoundFX.item_found);
        End();
    }

    /// <summary>Two or three units of a civil good; what the hold has no room for is lost, and a full hold says so.</summary>
    public static string TakeGoods(Manifest m)
    {
        var good = Cargo.GetRandomCivilCargo();
        int found = 2 + GameRandom.Range(0, 2);
        int free = m.hold?.GetFreeSpaceFor(good) ?? 0;
        if (free > 0) m.hold!.Add(good, Math.Min(found, free));
        ShipControl.UpdateUI();
        string text = Trl.GetFormat("tCargoFound", found.ToString(CultureInfo.InvariantCulture), Cargo.GetName(good));
        if (free < 1) text += "\n\n" + Trl.Get("tButWeHaveNoSpace");
        return text;
    }

    /// <summary>Survivors fill the free berths; one alone brings a little gold and, now and then, a treasure map.</summary>
    public static string TakeSurvivors(Manifest m, int men)
    {
        m.SetCrew(Math.Min(m.GetCrew() + men, ShipData.GetCrew(m)));
        int gold = GameRandom.Range(3, 25);
        if (men > 1) return Trl.GetFormat("tSurvivorsFound", men.ToString(CultureInfo.InvariantCulture));
        string key = Player.FoundNextTreasureMap_FromFloatingSailor() ? "tSurvivorFound_WidthTreasureMap" : "tSurvivorFound";
        Player.AddGold(gold);
        return Trl.GetFormat(key, gold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Struck by a shell.</summary>
    public void Hit() => End();

    public void End() => Destroy(gameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        // The ship that comes to pick the find up must not sink it by touching it.
        if (other.GetComponentInParent<Ship>() is not null) return;
        End();
    }

    protected override void OnDestroy()
    {
        if (circle is not null && !circle.IsDestroyed) Destroy(circle);
    }
}
