/*
 * Applies battle results received from other peers to this ship. SetPacketEventsForClient parses a
 * report and calls the Hit methods for hull, crew, sails, cannons and pause losses, which write
 * the new values into manifest and tell the match what was lost. When hull or crew run out, a ship
 * with respawns left goes through NetRespawnShip on the peer that simulates it, and otherwise it
 * surrenders, sinks or is removed. Copies on other peers follow through the OnRemote methods. Both
 * respawn paths raise netRespawnsCnt, which ties reports and positions to one life of the ship.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Damage that other peers dealt to their copies of this ship, applied by the owning peer, and the
/// respawn of a last-ship-standing match. Everything here arrives from another peer, so amounts that
/// are not finite or are negative are refused, and hit points stay within 0 and their maxima.
/// </summary>
public partial class Ship
{
    public const string RefusedPeerDamageLine = "Refused damage from a peer: ";

    /// <summary>A respawn looks for open water this far round the start, this wide.</summary>
    private const float RespawnSearchRadius = 400f;
    private const float RespawnClearance = 40f;

    /// <summary>Collected sail damage, front and back.</summary>
    public void HitSailNetClient(eParty byParty, float damage, float damageBack)
    {
        var m = manifest;
        if (m is null || !PeerAmounts(nameof(HitSailNetClient), damage, damageBack)) return;
        int maxSail = ShipData.GetSail(m);
        // LoseSailFromPeer divides by this maximum, so a ship without sail points stops here.
        if (maxSail < 1) return;
        int a = Points(GetSailFold(0) * damage);
        int b = Points(GetSailFold(1) * damageBack);
        if (a > 0) LoseSailFromPeer(0, a, maxSail, byParty);
        if (b > 0) LoseSailFromPeer(1, b, maxSail, byParty);
        MarkHit(byParty, false);
        SinkWithoutSailsInRace(byParty);
    }

    /// <summary>
    /// The caller has already checked manifest and that maxSail is at least 1.
    /// </summary>
    private void LoseSailFromPeer(int group, int points, int maxSail, eParty byParty)
    {
        var m = manifest!;
        int v = group == 0 ? m.GetSail() : m.GetSailBack();
        // Only what is left can be lost: 50 points against 30 remaining report and remove 30.
        int loss = Math.Min(v, points);
        Match?.AddReceivedSailDamage(this, loss, byParty);
        if (group == 0) m.SetSail(v - loss);
        else m.SetSailBack(v - loss);
        // Turns points into a share of the group's sails: 50 points of a maximum of 200 on 4 sails
        // add 1. The division must stay in float, or small hits would round to nothing. It uses
        // the full points, not the capped loss.
        sailDamage[group] += points / (float)maxSail * sailsCount[group];
    }

    /// <summary>Collected hull damage, right and left.</summary>
    public void HitHullNetClient(eParty byParty, float damage, float damageLeft)
    {
        var m = manifest;
        var match = Match;
        if (m is null || match is null || !PeerAmounts(nameof(HitHullNetClient), damage, damageLeft)) return;
        int a = Points(damage);
        int b = Points(damageLeft);
        if (a > 0)
        {
            // The loss is capped before it is reported, so the match is credited only with hull
            // that was really there, and the value ends at 0 at the lowest.
            int loss = Math.Min(m.GetHull(), a);
            match.AddReceivedHullDamage(this, loss, byParty);
            m.SetHull(m.GetHull() - loss);
        }
        if (b > 0)
        {
            int loss = Math.Min(m.GetHullLeft(), b);
            match.AddReceivedHullDamage(this, loss, byParty);
            m.SetHullLeft(m.GetHullLeft() - loss);
        }
        MarkHit(byParty, false);
        UpdateHullTexture();
        if (IsAlive()) return;
        if (RespawnsLeft())
        {
            // A copy only returns here; its own respawn comes from the owner through
            // OnRemoteShipRespawn, which also keeps the counter from rising twice.
            if (!IsMultiplayerClient()) NetRespawnShip(byParty);
            return;
        }
        if (Party.IsPlayer(OwnParty) && !IsMultiplayerClient()) RemovePlayerShip();
        if (ShipData.IsCargo(m.typeID))
        {
            Remove();
            return;
        }
        // The sinking flag is tested before BeginSinking, so a ship already going down is not
        // reported as sunk by another hit.
        if (!sinking && !IsMultiplayerClient()) match.OnShipSunk(this, byParty, false);
        BeginSinking();
    }

    /// <summary>Collected crew damage: direct, and shielded by the right and by the left hull.</summary>
    public void HitCrewNetClient(eParty byParty, float damageDirect, float damageReduceRight, float damageReduceLeft)
    {
        var m = manifest;
        var match = Match;
        if (m is null || match is null) return;
        if (!PeerAmounts(nameof(HitCrewNetClient), damageDirect, damageReduceRight, damageReduceLeft)) return;
        float e = damageDirect;
        // The worse the hull on that side, the more passes through: at condition 1 a tenth of the
        // damage reaches the crew, at 0.5 it is 0.6, so 20 becomes 12. The left side works the
        // same way, and the sum is converted to points once.
        if (damageReduceRight > 0f) e += (1.1f - HullCondition(true)) * damageReduceRight;
        if (damageReduceLeft > 0f) e += (1.1f - HullCondition(false)) * damageReduceLeft;
        int loss = Math.Min(m.GetCrew(), Points(e));
        match.AddReceivedCrewDamage(this, loss, byParty);
        m.SetCrew(m.GetCrew() - loss);
        MarkHit(byParty, false);
        // Crew equal to the minimum already counts as lost; only a larger crew leaves the ship
        // fighting.
        if (m.GetCrew() > ShipData.GetMinCrew(m.typeID)) return;
        if (RespawnsLeft())
        {
            if (!IsMultiplayerClient()) NetRespawnShip(byParty);
            return;
        }
        if (Party.IsPlayer(OwnParty))
        {
            RaiseWhiteFlag();
            if (!IsMultiplayerClient()) RemovePlayerShip();
            Stop();
        }
        else if (GiveUpOrBurn())
        {
            // When GiveUpOrBurn returns true the ship's fate is settled. Otherwise, like a
            // player's ship after its white flag, it goes on to the HitHull call below.
            return;
        }
        HitHull(SinkingHull, eParty.num, byParty);
    }

    /// <summary>Losses a copy took while this peer was paused.</summary>
    public void HitFromPausedClient(eParty fromParty, int crew, int hull, int hullLeft, int sail, int sailBack, bool sink)
    {
        var m = manifest;
        var match = Match;
        if (m is null || match is null) return;
        // One negative value refuses the whole report before anything is changed, because
        // subtracting it would add hit points.
        if (crew < 0 || hull < 0 || hullLeft < 0 || sail < 0 || sailBack < 0)
        {
            EngineLog.Warning(RefusedPeerDamageLine + nameof(HitFromPausedClient));
            return;
        }
        if (!IsAlive())
        {
            // A ship that is no longer alive takes no more losses; only the sink flag still has an
            // effect.
            if (!sink) return;
            DevConsole.Log("!IsAlive() -> Received sink");
            BeginSinking();
            return;
        }
        m.SetCrew(Math.Max(m.GetCrew() - crew, 0));
        m.SetHull(Math.Max(m.GetHull() - hull, 0));
        m.SetHullLeft(Math.Max(m.GetHullLeft() - hullLeft, 0));
        m.SetSail(Math.Max(m.GetSail() - sail, 0));
        m.SetSailBack(Math.Max(m.GetSailBack() - sailBack, 0));
        // The value eParty.num stands for no party, so there is nobody to credit with the hit.
        if (fromParty != eParty.num) match.OnShipHit(this, fromParty);
        UpdateHullTexture();
        if (!sink) return;
        DevConsole.Log("Received sink");
        m.SetHull(0);
        m.SetHullLeft(0);
        BeginSinking();
    }

    /// <summary>Collected cannon hits of one battery.</summary>
    public void HitBatteryCannonsClient(int b, int count)
    {
        var match = Match;
        var bat = b is >= 0 and < 4 ? battery?[b] : null;
        if (match is null || bat is null || manifest is null) return;
        // The count comes from a peer, so it is held to the battery's slots: 500 hits on 12 slots
        // loop 12 times, and a negative count not at all.
        int hits = Math.Clamp(count, 0, bat.GetSlotsCount());
        for (int i = 0; i < hits; i++)
        {
            // Passing -1 names no particular cannon. The returned index is sent on so that copies
            // remove the same one in OnRemoteHitBatteryCannons; a negative result is not reported.
            int index = bat.Hit(-1);
            if (index >= 0) match.OnHitBatteryCannons(this, b, index);
        }
        manifest.SetGuns(b, bat.GetExistingCannons());
    }

    /// <summary>The owner destroyed that very cannon.</summary>
    public void OnRemoteHitBatteryCannons(int b, int index)
    {
        var bat = b is >= 0 and < 4 ? battery?[b] : null;
        if (bat is null || manifest is null || index < 0) return;
        bat.Hit(index);
        manifest.SetGuns(b, bat.GetExistingCannons());
    }

    /// <summary>Repairs an own ship in place of sinking and puts it back in open water near its start.</summary>
    public void NetRespawnShip(eParty hitByParty)
    {
        // Readers drop reports and positions carrying another count, so damage sent against life 2
        // no longer hurts the ship once this reads 3.
        netRespawnsCnt++;
        RepairOnRespawn();
        ResetFleetControllerOnRespawn();
        // The start is stored without the world offset, so it is added for the scene here and
        // taken off again before the position goes to the match.
        var start = netStartingPos + CameraMovement.worldOffset;
        var free = OpenWorldGenerator.GetFreeRandomPointAround(start, RespawnSearchRadius, RespawnClearance);
        // A zero vector is taken as no open water found, and the ship returns to its exact start.
        transform.position = free == Vector3.Zero ? start : free;
        SetYaw(netStartingAngle);
        var match = Match;
        if (match is null) return;
        match.OnShipRespawn(this, transform.position - CameraMovement.worldOffset, netStartingAngle);
        // The loss is still reported after a respawn; the last argument is true here and false for
        // a ship that really sinks.
        match.OnShipSunk(this, hitByParty, true);
    }

    /// <summary>The player's respawned ship comes back in sailing mode with its sails furled.</summary>
    private void ResetFleetControllerOnRespawn()
    {
        var control = ShipControl.Instance();
        if (control is null || ShipControl.GetShip() != this) return;
        control.StartCoroutine(control.SetShipMode((int)eShipMode.sail));
        control.SetSail(0f);
        control.SetSailBack(0f);
    }

    /// <summary>
    /// Mirrors the owner's respawn on a copy. A position or heading that is not finite is refused
    /// before the counter moves, so a refused message leaves the copy unchanged.
    /// </summary>
    public void OnRemoteShipRespawn(Vector3 position, float heading)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || !float.IsFinite(heading))
        {
            EngineLog.Warning(RefusedPeerDamageLine + nameof(OnRemoteShipRespawn));
            return;
        }
        netRespawnsCnt++;
        RepairOnRespawn();
        transform.position = position + CameraMovement.worldOffset;
        SetYaw(heading);
        // The received target is replaced too, or SteerFromNet would pull the copy back towards
        // the place where it was lost. The position is kept without the world offset, and the
        // delayed flag makes the next steering step jump instead of steer.
        posFromNet = position;
        angleFromNet = heading;
        posFromNetDelayed = true;
    }

    /// <summary>The owner destroyed this ship: the copy leaves the registry and the scene.</summary>
    public void OnRemoteDestroy()
    {
        ShipsManager.Remove(this);
        Remove();
    }

    /// <summary>The owner lost this ship: the copy strikes its flag; the local career and fleet stay as they are.</summary>
    public void OnRemoteRemovedPlayerShip()
    {
        if (manifest is not null) manifest.activeShip = false;
        RaiseWhiteFlag();
    }

    /// <summary>
    /// Shared by the owner's respawn and its replay on copies, so both restore the same state. Crew
    /// and guns return to the recorded starting numbers, hull and sails to their maxima.
    /// </summary>
    public void RepairOnRespawn()
    {
        var m = manifest;
        if (m is null) return;
        int hullMax = ShipData.GetHull(m);
        m.SetHull(hullMax);
        m.SetHullLeft(hullMax);
        UpdateHullTexture();
        int sailMax = Math.Max(1, ShipData.GetSail(m));
        m.SetSail(sailMax);
        m.SetSailBack(sailMax);
        foreach (var sail in GetComponentsInChildren<Sail>(true)) sail.RepairSail(1f);
        m.SetCrew(netStartingCrew);
        RestoreStartingGuns();
        if (IsPlayersCurrentShip()) ResetCurrentShipAmmo();
        usedWoodCraft = usedSailCraft = usedCannonRepair = 0;
        MarkRepaired();
    }

    /// <summary>
    /// Relies on RepairOnRespawn having checked manifest.
    /// </summary>
    private void RestoreStartingGuns()
    {
        if (battery is null) return;
        for (int i = 0; i < 4; i++)
        {
            var b = battery[i];
            if (b is null) continue;
            // Heals one cannon per pass: 7 left of 10 at the start takes three. The loop also ends
            // when HealCannon returns false, without which it could run forever. A battery above
            // its starting number keeps its guns.
            while (b.GetExistingCannons() < netStartingGunsCount[i] && b.HealCannon()) { }
            manifest!.SetGuns(i, b.GetExistingCannons());
        }
    }

    private void ResetCurrentShipAmmo()
    {
        if (battery is null) return;
        foreach (var b in battery)
        {
            if (b is null) continue;
            b.SetDouble(false);
            b.SetAmmo(eCargo.ball);
        }
    }

    /// <summary>
    /// Accepts amounts all or nothing: 5, -1 and 0 are refused together, while zeros pass. The
    /// finite test is needed because float.TryParse accepts the text NaN, and NaN would spread
    /// through the sums that follow.
    /// </summary>
    private bool PeerAmounts(string operation, params float[] amounts)
    {
        foreach (float a in amounts)
        {
            if (float.IsFinite(a) && a >= 0f) continue;
            EngineLog.Warning(RefusedPeerDamageLine + operation);
            return false;
        }
        return true;
    }
}
