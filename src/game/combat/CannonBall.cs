using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shot of a ship's gun: flies along its forward axis under gravity, loses damage in flight
/// (chain shot spins instead), splashes below the water and hands its damage to the first hit zone
/// of another faction it touches. The firing gun hands the damage multiplier and the faction over
/// through <see cref="damageMul"/> and <see cref="fireParty"/> right before it takes the ball.
/// </summary>
public class CannonBall : Projectile
{
    public const float HullSpeed = 100f;
    public const float OtherSpeed = 80f;
    public const float SplashHeight = -1f;
    public const string SkippedSelfHitLine = "Skipped self hit";

    /// <summary>World point of the hit being processed: every source of ship damage sets it before calling the ship.</summary>
    public static Vector3 hitPos;

    /// <summary>Multiplier and faction handed to the next ball taken.</summary>
    public static float damageMul = 1f;
    public static eParty fireParty = eParty.num;

    public float rot;

    public static void Reset()
    {
        hitPos = Vector3.Zero;
        damageMul = 1f;
        fireParty = eParty.num;
    }

    public float LaunchSpeed => type == hpType.hull ? HullSpeed : OtherSpeed;

    protected override float HandedDamageMul => damageMul;
    protected override eParty HandedParty => fireParty;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rb is not null) rb.velocity = Vector3.Zero;
    }

    /// <summary>Sets off along the forward axis; a chain shot draws its spin. A ball nobody launched sets off on its first frame.</summary>
    public void Launch()
    {
        launched = true;
        var velocity = transform.forward * LaunchSpeed;
        if (rb is not null) rb.velocity = velocity;
        ProjectileEffects.FaceCamera(transform);
        if (type != hpType.sail) return;
        rot = GameRandom.Range(555, 999);
        if (GameRandom.Range(0, 2) == 1) rot = -rot;
    }

    protected override void Update()
    {
        if (!launched) Launch();
        if (transform.position.Y < SplashHeight)
        {
            BumWater();
            return;
        }
        float dt = Time.deltaTime;
        if (type == hpType.sail) transform.rotation *= Quat.AngleAxis(rot * dt, Vector3.UnitZ);
        else damage -= damage * 0.5f * dt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (exit || IsProjectile(other)) return;
        exit = true;
        var zone = other.GetComponent<Ship_Collision>();
        if (zone is not null && !zone.CanHit(party))
        {
            exit = false;
            EngineLog.Info(SkippedSelfHitLine);
            return;
        }
        if (zone is null)
        {
            Bum();
            return;
        }
        hitPos = transform.position;
        zone.Hit(damage, type, party);
        if (zone.type == hpType.sail) BumSail();
        else Bum();
    }

    /// <summary>Shots of one broadside fly close together; they pass through one another.</summary>
    private static bool IsProjectile(Collider other) => other.attachedRigidbody?.GetComponent<CannonBall>() is not null;
}
