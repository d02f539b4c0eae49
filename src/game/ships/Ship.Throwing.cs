/*
 * Throws barrel traps and burning oil from a ship, and repeats on this peer the throws other peers
 * make in a match. ThrowBarrel and ThrowOil take one unit from the record's hold and have Throw
 * place the object by the chosen direction; in a match SendThrow then numbers and reports it.
 * OnRemoteThrowBarrel is the receiving end: it uses the sent position, rotation and id, and
 * reports nothing back.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Barrel traps and burning oil thrown over the side, one unit of the hold each.</summary>
public partial class Ship
{
    /// <summary>Seconds a thrown trap floats outside a match before it sinks away.</summary>
    public const float BarrelLifetime = 600f;

    public int GetThrowBarrelDir() => manifest?.throwBarrelDir ?? 0;

    /// <summary>Kept within the table of throw directions: above its end the last, below 0 the first.</summary>
    public void SetThrowBarrelDir(int dir)
    {
        if (manifest is not null) manifest.throwBarrelDir = Math.Clamp(dir, 0, throwBarrelDirections.Length - 1);
    }

    public int BarrelsCount() => GetCargoCount(eCargo.barrelTrap);

    /// <summary>
    /// Clamped on reading too, because an index written straight to the record has not passed
    /// SetThrowBarrelDir and would overrun the table.
    /// </summary>
    private float ThrowYaw() => throwBarrelDirections[Math.Clamp(GetThrowBarrelDir(), 0, throwBarrelDirections.Length - 1)];

    /// <summary>A throw to one side leaves from that side: the throw point is mirrored across the centre line when it sits on the other.</summary>
    public Vector3 GetCurrentThrowBarelPosition()
    {
        if (barrelPos is null) return transform.position;
        float v = ThrowYaw();
        var t = barrelPos.transform;
        var local = t.localPosition;
        // A positive yaw needs a negative local X and a negative yaw a positive one: at X 1.5, yaw
        // 45 mirrors to -1.5 while yaw -45 stays. Yaw 0 meets neither case.
        if (!((v < 0f && local.X < 0f) || (v >= 1f && local.X > 0f))) return t.position;
        // Moved just long enough to read the mirrored world position through the parent
        // transforms; left unrestored, it would shift the start of later throws.
        t.localPosition = local with { X = -local.X };
        var mirrored = t.position;
        t.localPosition = local;
        return mirrored;
    }

    /// <summary>
    /// The added 180 makes the yaw count from astern: index 0 faces straight back, index 1 faces
    /// 225 degrees from the bow.
    /// </summary>
    public Quaternion GetCurrentThrowBarelRotation() => Quat.Euler(0f, ThrowYaw() + 180f, 0f) * transform.rotation;

    public void ThrowBarrel()
    {
        var hold = manifest?.hold;
        if (hold is null || BarrelsCount() < 1) return;
        hold.Add(eCargo.barrelTrap, -1);
        bool extra = Party.IsPlayer(party) && Player.upgrade.Has(eSkill.barrel2);
        var barrel = Throw(extra ? BarrelTrap.TemplateExtra() : BarrelTrap.Template());
        if (barrel is null) return;
        var match = Match;
        if (match is not null)
        {
            match.AddThrowBarrel(extra);
            SendThrow(match, barrel, extra, false);
        }
        else
        {
            Destroy(barrel.gameObject, BarrelLifetime);
        }
        if (IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.powder_barrel_out);
    }

    public void ThrowOil()
    {
        var hold = manifest?.hold;
        if (hold is null || GetCargoCount(eCargo.oil) < 1) return;
        hold.Add(eCargo.oil, -1);
        var barrel = Throw(BarrelTrap.TemplateOil());
        if (barrel is null) return;
        var match = Match;
        if (match is not null)
        {
            match.AddThrowOil();
            SendThrow(match, barrel, false, true);
        }
        if (IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.oil_out);
    }

    private BarrelTrap? Throw(string template)
    {
        // Static, so it is set before the object is created, and code running during creation
        // already sees this thrower's faction.
        BarrelTrap.fireParty = party;
        var go = Resources.Instantiate(template);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(GetCurrentThrowBarelPosition(), GetCurrentThrowBarelRotation());
        var barrel = go.GetComponent<BarrelTrap>();
        barrel?.InitThrower(this);
        return barrel;
    }

    private void SendThrow(MultiplayerGame match, BarrelTrap barrel, bool extra, bool oil)
    {
        // Stepping by the player count keeps peers' ids apart while party values stay below it:
        // party 2, 4 players and counter 3 give 14, then 18.
        int id = (int)party + Party.netPlayersNum * Player.nextMultiplayerID++;
        barrel.InitMultiplayer(false, id);
        var p = barrel.transform.position;
        // Peers may have different world offsets, so X and Z travel without the sender's and the
        // receiver adds its own; Y is sent unchanged.
        var o = CameraMovement.worldOffset;
        match.OnThrowBarrel(this, new Vector3(p.X - o.X, p.Y, p.Z - o.Z), barrel.transform.rotation, id, extra, oil);
    }

    /// <summary>Another peer's throw; the copy's hold gives up a unit only when it has one.</summary>
    public void OnRemoteThrowBarrel(Vector3 posRelative, Quaternion rot, int barrelMultiplayerID, bool extra, bool oil)
    {
        var hold = manifest?.hold;
        var kind = oil ? eCargo.oil : eCargo.barrelTrap;
        if (hold is not null && hold.GetCount(kind) > 0) hold.Add(kind, -1);
        BarrelTrap.fireParty = party;
        // Oil is tested first, so extra has no effect on an oil throw.
        var go = Resources.Instantiate(oil ? BarrelTrap.TemplateOil() : extra ? BarrelTrap.TemplateExtra() : BarrelTrap.Template());
        if (go is null) return;
        var o = CameraMovement.worldOffset;
        go.transform.SetPositionAndRotation(new Vector3(posRelative.X + o.X, posRelative.Y, posRelative.Z + o.Z), rot);
        var barrel = go.GetComponent<BarrelTrap>();
        if (barrel is null) return;
        barrel.InitThrower(this);
        barrel.InitMultiplayer(true, barrelMultiplayerID);
    }
}
