/*
 * Drives a barrel from throw to explosion. Awake takes the faction, then Start registers the
 * barrel and either runs FlyAway or, after NoFly, floats it at once through EndFly. FlyAway ends
 * in Land, which floats a trap or swaps an oil barrel for a burning patch. Contacts are judged in
 * OnTriggerEnter, except on a client, where OnRemoteExploded plays the explosion without dealing
 * damage. The static fireParty must be set before a barrel is created, since Awake copies it.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A barrel thrown over the side or placed by a mission: an explosive trap that floats and blows up
/// when a ship's hull or a cannonball touches it, or an oil barrel that sets the water burning where it
/// lands. Listed in the ship registry while it exists.
/// </summary>
public class BarrelTrap : GameBehaviour
{
    public const string plainTemplate = "Barrel_Trap";
    public const string extraTemplate = "Barrel_Trap_Extra";
    public const string oilTemplate = "Barrel_Trap_Oil";
    public const string racingTemplate = "Barrel_Trap_Racing";
    public const string extraRacingTemplate = "Barrel_Trap_Extra_Racing";
    public const string explTemplate = "ExplBarrel";
    public const float EffectSeconds = 3f;
    public const float Gravity = 15f;

    public float damage = 10f;
    public GameObject? fx;
    public GameObject? warning;
    public bool oil;
    public bool readySwim;
    /// <summary>
    /// Phase of the bobbing in radians; EndFly replaces it with a random one.
    /// </summary>
    public float offset = 5f;
    public bool isClient;
    public int multiplayerID;
    public eParty party;
    public Ship? throwerShip;

    /// <summary>The faction the next barrel takes; its creator sets it just before.</summary>
    public static eParty fireParty = eParty.player;

    public bool noFly;

    public static void Reset() => fireParty = eParty.player;

    public static string Template() => plainTemplate;
    public static string TemplateExtra() => extraTemplate;
    public static string TemplateOil() => oilTemplate;
    public static string TemplateRacing() => racingTemplate;
    public static string TemplateExtraRacing() => extraRacingTemplate;

    /// <summary>
    /// The thrower's own hull does not set the barrel off; with no thrower set, any ship's does.
    /// </summary>
    public void InitThrower(Ship ship) => throwerShip = ship;

    public void InitMultiplayer(bool client, int barrelMultiplayerID)
    {
        isClient = client;
        multiplayerID = barrelMultiplayerID;
    }

    public int GetMultiplayerID() => multiplayerID;

    /// <summary>
    /// Has to be called before Start, which reads the flag once.
    /// </summary>
    public void NoFly() => noFly = true;

    protected override void Awake() => party = fireParty;

    protected override void Start()
    {
        ShipsManager.AddBarrel(this);
        fx?.SetActive(false);
        warning?.SetActive(false);
        if (noFly) EndFly();
        else StartCoroutine(FlyAway());
    }

    protected override void OnDestroy() => ShipsManager.RemoveBarrel(this);

    /// <summary>
    /// Moves the barrel by hand, one step per frame, until it reaches the water at height 0. It
    /// leaves at 10 forward and 10 up with up to 2 of sideways drift. From height 5 it climbs about
    /// 3.3 in the first 0.67 s and lands after roughly 1.7 s, some 17 units ahead. A barrel that
    /// starts at or below 0 lands without flying.
    /// </summary>
    public IEnumerator FlyAway()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = true;
        var spin = new Vector3(GameRandom.Range(100, 200), GameRandom.Range(100, 200), GameRandom.Range(100, 200));
        var w = transform.forward * 10f + new Vector3(0f, 10f, 0f) + transform.right * GameRandom.Range(-2f, 2f);
        while (transform.position.Y > 0f)
        {
            float dt = Time.deltaTime;
            transform.position += w * dt;
            transform.Rotate(spin.X * dt, spin.Y * dt, spin.Z * dt);
            w.Y -= Gravity * dt;
            yield return null;
        }
        Land();
    }

    private void Land()
    {
        var p = transform.position;
        if (!oil)
        {
            CombatPool.Spawn(CombatTemplates.ExplWater, p, Quaternion.Identity, EffectSeconds);
            EndFly();
            return;
        }
        if (fx is not null)
        {
            // The copy has no tie to the barrel, so it burns on after the barrel is destroyed
            // below. It must be switched on because fx itself is kept inactive.
            var patch = GameObject.Instantiate(fx);
            patch.transform.SetPositionAndRotation(new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
            patch.SetActive(true);
            patch.GetComponent<FireOnWater>()?.InitParty(party);
        }
        Destroy(gameObject);
    }

    public void EndFly()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, 0f, p.Z);
        readySwim = true;
        // A random phase keeps neighbouring barrels from bobbing in step.
        offset = GameRandom.Range(0f, 3f);
        fx?.SetActive(true);
        if (warning is not null)
        {
            warning.SetActive(true);
            warning.SendMessage("Init", null, false);
        }
        var rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = false;
    }

    protected override void Update()
    {
        if (!readySwim) return;
        var p = transform.position;
        // Sets the height alone, between -0.15 and 0.15 with a period of about 3.5 s; X and Z stay
        // as physics left them.
        transform.position = new Vector3(p.X, 0.15f * MathF.Sin(Time.time * 1.8f + offset), p.Z);
        if (fx is null) return;
        var f = fx.transform.position;
        // The effect is a child and would bob along, so it is put back to a fixed height.
        fx.transform.position = new Vector3(f.X, 0.1f, f.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // On a client contacts are ignored, and a barrel already destroyed does not go off again.
        // readySwim is not checked, so a contact in flight counts too.
        if (isClient || IsDestroyed) return;
        var zone = other.GetComponent<Ship_Collision>();
        if (zone is not null)
        {
            if (zone.ship is not null && zone.ship == throwerShip) return;
            CannonBall.hitPos = transform.position;
            Bum();
            // Bum only shows the explosion and removes the barrel; the damage is dealt here, to
            // the hull that touched it.
            zone.Hit(damage, hpType.hull, party);
            Report(true);
            return;
        }
        // The ball is looked for on the collider's rigidbody first, then on the collider's own
        // object.
        var ball = other.attachedRigidbody?.GetComponent<CannonBall>() ?? other.GetComponent<CannonBall>();
        if (ball is null) return;
        ball.Bum();
        Bum();
        Report(false);
    }

    /// <summary>
    /// Tells a running match about the explosion; bumWater is true for a hull contact and false for
    /// a cannonball. Without a live match it does nothing.
    /// </summary>
    private void Report(bool bumWater)
    {
        var match = MultiplayerGame.instance;
        if (match.IsAlive()) match!.OnExplodedBarrelTrap(this, bumWater);
    }

    public void Bum()
    {
        CombatPool.Spawn(explTemplate, transform.position + new Vector3(0f, 2f, 0f), Quaternion.Identity, EffectSeconds);
        Destroy(gameObject);
    }

    public void BumWater()
    {
        var p = transform.position;
        CombatPool.Spawn(CombatTemplates.ExplWater, new Vector3(p.X, 0.3f, p.Z), Quaternion.Identity, EffectSeconds);
    }

    /// <summary>
    /// The water burst comes first because Bum destroys the barrel whose position both effects use.
    /// </summary>
    public void OnRemoteExploded(bool bumWater)
    {
        if (bumWater) BumWater();
        Bum();
    }

    /// <summary>Barrels are set off by contact only.</summary>
    public void Hit() { }
}
