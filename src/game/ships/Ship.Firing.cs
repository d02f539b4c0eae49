using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The ship's side of firing: broadsides, the aimed ship, ammunition choice, the match's fire record and rum.</summary>
public partial class Ship
{
    private const float CastRadius = 2f;

    public bool CanFire(batteryDirection side) => GetBattery(side)?.Ready() ?? false;

    public bool CanFire(int side) => side is >= 0 and < 4 && CanFire((batteryDirection)side);

    /// <summary>Fires the side's battery when it is reloaded, fills the fire record and, in a match, names the aimed ship.</summary>
    public void Fire(batteryDirection side)
    {
        var b = FireBattery(side);
        if (b is null) return;
        if (MatchRunning) ReportAim(side, true);
        if (IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.fire);
    }

    public void Fire(int side)
    {
        if (side is >= 0 and < 4) Fire((batteryDirection)side);
    }

    /// <summary>As <see cref="Fire(batteryDirection)"/>, then one time in two the battery moves to its next kind; no sound.</summary>
    public void FireAndChange(batteryDirection side)
    {
        var b = FireBattery(side);
        if (b is null) return;
        if (GameRandom.Range(0, 100) <= 49) b.NextAmmo();
        if (MatchRunning) ReportAim(side, false);
    }

    private CannonBattery? FireBattery(batteryDirection side)
    {
        var b = GetBattery(side);
        if (b is null || !b.Ready()) return null;
        netFire = true;
        netFireDir = (int)side;
        netAmmo = (int)b.GetAmmo();
        netDouble = b.IsDouble();
        netFireCannons = b.Fire();
        return b;
    }

    private void ReportAim(batteryDirection side, bool log)
    {
        var target = CastFire(side, 0f) ?? CastFire(side, 1f) ?? CastFire(side, -1f);
        if (target is not null)
        {
            netFireAtTargetId = target.multiplayerID;
            netFireAtTargetParty = target.party == eParty.whiteFlag ? target.GetPartyBeforWhiteFlag() : target.party;
            netFireAtTargetRelAngle = UnsignedAngle(transform.forward, target.transform.position - transform.position);
            if (log) DevConsole.Log("Fire colTarget - relAngle=" + netFireAtTargetRelAngle.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            netFireAtTargetId = -1;
            netFireAtTargetParty = eParty.num;
            netFireAtTargetRelAngle = 0f;
            if (log) DevConsole.Log("Fire colTarget - none");
        }
        Match!.OnShipShoot(this);
    }

    /// <summary>Degrees 0..180 between a direction and the way to a point; 0 for a zero way.</summary>
    public static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0f;
        float c = Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to));
        return MathF.Acos(Math.Clamp(c, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The other ship a shot from that side would meet: a sphere sweep along the side's firing direction, as far as the battery reaches.</summary>
    public Ship? CastFire(batteryDirection side, float offset)
    {
        var b = GetBattery(side);
        if (b is null) return null;
        var (start, dir) = CastStart(side, offset);
        if (!Physics.SphereCast(start, CastRadius, dir, out var hit, b.GetRange(), castFireLayerMask)) return null;
        var other = OwnerOf(hit.collider?.transform);
        return other is null || other == this ? null : other;
    }

    private (Vector3 start, Vector3 dir) CastStart(batteryDirection side, float offset)
    {
        var p = transform.position;
        var r = transform.right;
        var f = transform.forward;
        return side switch
        {
            batteryDirection.right => (p + r * (0.6f * sizeV.X + 2f) + f * (sizeV.Z * 0.3f * offset), r),
            batteryDirection.left => (p + r * (-0.6f * sizeV.X - 2f) + f * (sizeV.Z * 0.3f * offset), -r),
            batteryDirection.front => (p + f * (0.6f * sizeV.Z + 2f) + r * (sizeV.X * 0.3f * offset), f),
            _ => (p + f * (-0.6f * sizeV.Z - 2f) + r * (sizeV.X * 0.3f * offset), -f),
        };
    }

    /// <summary>The ship a hit zone belongs to, however deep the zone sits below it.</summary>
    internal static Ship? OwnerOf(Transform? zone)
    {
        for (var t = zone?.parent; t is not null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Ship>();
            if (s is not null) return s;
        }
        return null;
    }

    /// <summary>Puts the loaded balls of every battery back into the hold.</summary>
    public void UnloadAllAmmo()
    {
        if (battery is null) return;
        foreach (var b in battery) b?.Unload();
    }

    public void SetAmmo(int side, int ammo)
    {
        if (side is < 0 or >= 4 || ammo is < 0 or > (int)eCargo.explball) return;
        var b = battery?[side];
        if (b is null) return;
        if ((int)b.GetAmmo() != ammo && IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.set_ammo);
        b.SetAmmo((eCargo)ammo);
    }

    public void SetAmmo(batteryDirection side, eCargo ammo) => SetAmmo((int)side, (int)ammo);

    public void SetDouble(int side, bool on)
    {
        if (side is >= 0 and < 4) battery?[side]?.SetDouble(on);
    }

    public void SetDouble(batteryDirection side, bool on) => SetDouble((int)side, on);

    /// <summary>Every battery gets the kind (a negative value: round shot with double charge) when the hold has any of it.</summary>
    public void SetAmmoAll(int ammunition)
    {
        int k = Math.Min(Math.Max(ammunition, 0), (int)eCargo.explball);
        if (battery is null || GetCargoCount(k) < 1) return;
        foreach (var b in battery)
        {
            if (b is null) continue;
            b.SetAmmo((eCargo)k);
            b.SetDouble(ammunition < 0);
        }
    }

    /// <summary>Replays a broadside of another peer from the record the match's reader filled; a side out of range is dropped.</summary>
    public void OnRemoteFire(NetFireRecord r)
    {
        if (r.side is < 0 or >= 4) return;
        battery?[r.side]?.NetFire(r);
    }

    /// <summary>One ration of rum for the whole live ship: it sails harder from now on.</summary>
    public void UseRum()
    {
        var hold = manifest?.hold;
        if (usesRum || hold is null || hold.GetCount(eCargo.rum) < 1) return;
        hold.Add(eCargo.rum, -1);
        usesRum = true;
        if (MatchRunning) Match!.OnUsesRum(this);
        if (IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.rum_drinked);
    }

    /// <summary>Replay of another peer's ration: set even when this copy of the hold has no rum left.</summary>
    public void OnRemoteUsesRum()
    {
        if (usesRum) return;
        var hold = manifest?.hold;
        if (hold is not null && hold.GetCount(eCargo.rum) > 0) hold.Add(eCargo.rum, -1);
        usesRum = true;
    }
}
