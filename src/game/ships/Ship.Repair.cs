/*
 * Raises a ship's worn values again and takes her through her loss. The repair methods work on the
 * manifest or the batteries, cap what they add and finish in MarkRepaired, which sets the net
 * fields. Sink runs once per ship: it sets the sinking flag and the side she rolls to, which
 * SinkingMotion then uses frame by frame, and outside a match it starts CreateCargo. That
 * coroutine waits, spawns a second ship as the floating wreck and starts the countdown that
 * destroys it.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Repairs, the loss of a player's ship, the sinking routine and the floating cargo a wreck leaves.</summary>
public partial class Ship
{
    private const float SinkingFxLifetime = 30f;
    private const float CargoDelay = 6f;
    private const int CargoHoldLimit = 1000;
    private const int FloatingCargoExtraSpace = 8000;
    private const float CargoLifetime = 300f;
    private const float StormCargoLifetime = 60f;
    private const float FreePointStep = 5f;
    private const int FreePointTries = 200;

    public void RepairSail(bool back, float points)
    {
        var m = manifest;
        if (m is null || !IsAlive()) return;
        points = Raw(points);
        int group = back ? 1 : 0;
        int maxSail = ShipData.GetSail(m);
        int current = back ? m.GetSailBack() : m.GetSail();
        // The sum is cut to a whole number, so 20 plus 10.7 is stored as 30. The cap is at least
        // 1, as is the divisor below, which keeps a maximum of 0 from dividing by zero.
        int mended = (int)MathF.Min(points + current, Math.Max(1, maxSail));
        if (back) m.SetSailBack(mended);
        else m.SetSail(mended);
        // Turns points into a budget counted in sails: 50 points of a maximum of 200, with 4 sails
        // in the group, give 1. Each sail of the group takes the budget and returns what the next
        // one gets; inactive sails are included.
        float e = points / Math.Max(1, maxSail) * sailsCount[group];
        foreach (var sail in GetComponentsInChildren<Sail>(true))
        {
            if (e <= 0f) break;
            if (sail.IsBack() == back) e = sail.RepairSail(e);
        }
        MarkRepaired();
    }

    public void RepairCrew(float points)
    {
        var m = manifest;
        if (m is null) return;
        m.SetCrew((int)MathF.Min(m.GetCrew() + Raw(points), ShipData.GetCrew(m)));
        MarkRepaired();
    }

    public void RepairHull(bool left, float points)
    {
        var m = manifest;
        if (m is null || !IsAlive()) return;
        int max = ShipData.GetHull(m);
        float p = Raw(points);
        if (left) m.SetHullLeft((int)MathF.Min(m.GetHullLeft() + p, max));
        else m.SetHull((int)MathF.Min(m.GetHull() + p, max));
        UpdateHullTexture();
        MarkRepaired();
    }

    /// <summary>Heals up to count destroyed cannons, one per battery and pass, right, left, front, back.</summary>
    public void RepairCannons(int count)
    {
        var m = manifest;
        if (m is null || battery is null) return;
        bool healed = true;
        // Passes repeat until the count is used up or a whole pass heals nothing. With a count of
        // 3, two damaged cannons right and one left, the first pass heals one on each side and the
        // second the last one on the right.
        while (count > 0 && healed)
        {
            healed = false;
            for (int i = 0; i < 4 && count > 0; i++)
            {
                var b = battery[i];
                if (b is null || !m.HasBattery((batteryDirection)i) || !b.HasDamagedCannons() || !b.HealCannon()) continue;
                count--;
                healed = true;
            }
        }
        WriteGunsBack();
        MarkRepaired();
    }

    private void MarkRepaired()
    {
        // Overwrites the hitting party as well, so the one stored before does not stay beside the
        // repaired values.
        netSetHP = true;
        netHitByParty = eParty.num;
    }

    /// <summary>Shows the hull condition on both hull halves ("_HP": 1 intact, 0 destroyed).</summary>
    public void UpdateHullTexture()
    {
        if (manifest is null) return;
        hullForDestruction?.material?.SetFloat("_HP", HullCondition(true));
        hullForDestructionLeft?.material?.SetFloat("_HP", HullCondition(false));
    }

    /// <summary>Takes a lost ship out of the player's fleet; a premium ship is kept with area 0 outside matches.</summary>
    public void RemovePlayerShip()
    {
        var m = manifest;
        RaiseWhiteFlag();
        if (m is not null)
        {
            m.activeShip = false;
            // The white flag is already raised here, so the party held before it is tested too.
            bool players = Party.IsPlayer(party) || Party.IsPlayer(partyBeforeWhiteFlag);
            if (!MatchRunning && players && ShipData.IsPremium(m, true)) m.area = 0;
            else Player.RemoveManifest(m);
        }
        ShipControl.UpdateShips();
        if (MatchRunning) Match!.OnRemovedPlayerShip(this);
    }

    public Coroutine BeginSinking() => StartCoroutine(Sink());

    public IEnumerator Sink()
    {
        // A second call ends here, so the effects and the cargo are not started twice.
        if (sinking) yield break;
        ShipsManager.Remove(this);
        sinking = true;
        if (!MatchRunning) FightReport.OnShipSinking(this);
        if (shadow is not null) Destroy(shadow);
        // Must be set before the effect and the cargo are placed: both use its sign, the effect 3
        // units to one side and the cargo 2 units to the other.
        sinkingRotation = manifest is not null && manifest.GetHull() < 1 ? -1 : 1;
        if (rb is not null) rb.constraints = RigidbodyConstraints.FreezeRotation;
        gameObject.SendMessage("SetBehaviour", eAI.stay, false);
        LeaveSinkingFx();
        bool whaler = manifest is not null && ShipData.IsWhaler(manifest.typeID);
        if (!MatchRunning && !whaler)
            StartCoroutine(CreateCargo(transform.position + transform.forward * 5f + transform.right * (2f * sinkingRotation), CargoDelay));
        yield return new WaitForSeconds(1f);
    }

    private void LeaveSinkingFx()
    {
        if (string.IsNullOrEmpty(sinkingFX)) return;
        var fx = Resources.Instantiate(sinkingFX);
        if (fx is null) return;
        var p = transform.position + transform.forward * (currentSpeed * 3f) - transform.right * (3f * sinkingRotation);
        fx.transform.SetPositionAndRotation(new Vector3(p.X, 0.5f, p.Z), transform.rotation);
        Destroy(fx, SinkingFxLifetime);
    }

    /// <summary>A floating wreck with part of the hold's goods, some seconds after the sinking.</summary>
    public IEnumerator CreateCargo(Vector3 position, float delay)
    {
        if (dontCreateCargo) yield break;
        // Set before the checks and the wait, so a ship gets one attempt even if it ends without a
        // wreck.
        dontCreateCargo = true;
        var m = manifest;
        if (m is null || ShipData.IsCargo(m.typeID)) yield break;
        // Half the hold, at most 1000: a size of 600 gives 300, 3000 gives 1000, and no hold gives
        // 0.
        int holdSize = Math.Min((m.hold?.GetSize() ?? 0) / 2, CargoHoldLimit);
        // Kept without the world offset, because that may change during the wait. If it goes from
        // 0 to -1000 in x, a wreck meant for 50 appears at -950.
        var kept = position - CameraMovement.worldOffset;
        yield return new WaitForSeconds(delay);
        var point = FindFreePointForCargo(kept + CameraMovement.worldOffset);
        var record = new Manifest();
        record.Init(eManifest.ship, ShipData.GetIDByType(eShipType.cargo));
        record.SpawnShip(new Vector3(point.X, 0f, point.Z), GameRandom.Range(0f, 360f));
        var wreck = record.ship;
        if (wreck is null) yield break;
        wreck.SetParty(eParty.whiteFlag);
        wreck.gameObject.SendMessage("SetBehaviour", eAI.stay, false);
        record.hold ??= new CargoHold();
        record.hold.Init(holdSize);
        record.hold.FillFloatingCargo();
        // Added only after the fill, which therefore works on a hold set up with holdSize alone.
        record.hold.ExpandBy(FloatingCargoExtraSpace);
        wreck.DelayedDestroyCargo();
    }

    /// <summary>Moves the point along x in steps of 5 until nothing lies within 4 units below height 300.</summary>
    public static Vector3 FindFreePointForCargo(Vector3 point)
    {
        var p = point;
        for (int i = 0; i < FreePointTries; i++)
        {
            // A sphere of radius 4 whose centre drops from 300 to 4, so its underside reaches
            // height 0. The search ends after 200 steps, at most 1000 units from the start.
            if (!Physics.SphereCast(new Vector3(p.X, 300f, p.Z), 4f, -Vector3.UnitY, out _, 296f)) break;
            p.X += FreePointStep;
        }
        return new Vector3(p.X, 0f, p.Z);
    }

    public Coroutine DelayedDestroyCargo() => StartCoroutine(DestroyCargoYielded());

    private IEnumerator DestroyCargoYielded()
    {
        // The weather is read once, as the wait begins; a later storm does not shorten it.
        yield return new WaitForSeconds(Weather.storm ? StormCargoLifetime : CargoLifetime);
        // Not while the player is emptying it on the boarding screen.
        while (Ship_UI_Abordage.instance.IsAlive() && Ship_UI_Abordage.instance!.IsAShip(this)) yield return null;
        Destroy(gameObject);
    }
}
