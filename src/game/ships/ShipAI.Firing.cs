using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Firing the batteries that bear, the next volley's ammunition and traps dropped while fleeing.</summary>
public partial class ShipAI
{
    private const float DefaultCastRange = 130f;
    private const int AmmoReserve = 11;
    private const float TrapRetry = 2f;

    /// <summary>At most one broadside and one end battery a frame, each only when ready, in its cone and clear to the target.</summary>
    private void FireWhatBears(Ship s, in Aim a)
    {
        if (a.dist >= FireRange || holdFire) return;
        if (a.side > Beam && Bears(s, batteryDirection.right)) Fire((int)batteryDirection.right);
        else if (a.side < -Beam && Bears(s, batteryDirection.left)) Fire((int)batteryDirection.left);
        if (a.ahead > Beam && Bears(s, batteryDirection.front)) Fire((int)batteryDirection.front);
        else if (a.ahead < -Beam && Bears(s, batteryDirection.back)) Fire((int)batteryDirection.back);
    }

    private bool Bears(Ship s, batteryDirection d) => s.CanFire(d) && CastFire((int)d);

    /// <summary>Whether a shot from that side would meet the target before anything else.</summary>
    public bool CastFire(int d)
    {
        var s = ship;
        if (s is null || !Live(target)) return false;
        var p = transform.position;
        var r = transform.right;
        var f = transform.forward;
        var (origin, dir, radius) = (batteryDirection)d switch
        {
            batteryDirection.right => (p + r * (0.6f * s.sizeV.X + 2f), r, 2f),
            batteryDirection.left => (p + r * (-0.6f * s.sizeV.X - 2f), -r, 2f),
            batteryDirection.front => (p + f * (0.6f * s.sizeV.Z + 1f), f, 1f),
            batteryDirection.back => (p + f * (-0.6f * s.sizeV.Z - 1f), -f, 1f),
            _ => (p, Vector3.Zero, 2f),
        };
        var b = d is >= 0 and < 4 ? s.GetBattery((batteryDirection)d) : null;
        float range = b is not null ? b.GetRange() : DefaultCastRange;
        if (!Physics.SphereCast(origin, radius, dir, out var hit, range, layerMaskShip)) return false;
        return Ship.OwnerOf(hit.collider?.transform) == target;
    }

    /// <summary>Fires one battery; a computer ship of another faction then loads what suits its next volley.</summary>
    public void Fire(int dir)
    {
        var s = ship;
        if (s is null) return;
        bool players = Party.IsPlayer(s.party);
        s.Fire(dir);
        if (players || !Live(target)) return;
        if (type == eAI.escape && s.GetAmmo((int)eCargo.chainball) >= AmmoReserve && target!.SailCondition() > 0.5f && GameRandom.Range(0, 2) == 1)
        {
            s.SetAmmoAll((int)eCargo.chainball);
            return;
        }
        s.SetAmmoAll((int)(s.GetAmmo((int)eCargo.explball) >= AmmoReserve ? eCargo.explball : eCargo.ball));
    }

    /// <summary>With the pursuer nearly dead astern, now and then a barrel trap or burning oil goes over the side.</summary>
    private void DropTraps(Ship s, in Aim a)
    {
        float now = Time.time;
        if (a.dist >= TrapRange || a.ahead >= -0.98f || barrelTime >= now) return;
        barrelTime = now + TrapRetry;
        if (GameRandom.Range(0, 2) == 1)
        {
            if (!Player.upgrade.Has(eSkill.burningOil) || s.GetCargoCount(eCargo.oil) < 1) return;
            s.ThrowOil();
        }
        else
        {
            if (!Player.upgrade.Has(eSkill.barrel1) || s.GetCargoCount(eCargo.barrelTrap) < 1) return;
            s.ThrowBarrel();
        }
        barrelTime = now + GameRandom.Range(7f, 15f);
    }
}
