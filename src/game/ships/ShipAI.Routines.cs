using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The spaced-out checks: target choice, the leash, the escape watch and the obstacle probe.</summary>
public partial class ShipAI
{
    private const float LeashClearSq = 550f * 550f;
    private const float LeashFleetSq = 3000f * 3000f;
    private const float LeashOtherSq = 700f * 700f;
    private const float EscapeWatchRangeSq = 200f * 200f;
    private const float ProbeRadius = 2f;
    private const float ProbeMiss = 100f;

    // A wait remembers its own end, so each routine keeps its own: routines that shared one wait starved each
    // other, because whichever resumed first in a frame moved the end on before the other looked at it.
    private static WaitForSeconds EveryTenSeconds() => new(10f);

    /// <summary>Every 10 s: the player's ship for a follower, else the nearest enemy; no target furls the sails.</summary>
    public IEnumerator CheckTarget()
    {
        yield return new WaitForSeconds(GameRandom.Range(2f, 5f));
        var every = EveryTenSeconds();
        while (true)
        {
            if (IsOnDuty()) ChooseTarget();
            yield return every;
        }
    }

    private void ChooseTarget()
    {
        target = type == eAI.follow ? ShipControl.GetShip() : ShipsManager.FindNearestShipEnemyParty(ship!);
        if (!Live(target))
        {
            target = null;
            ship!.Stop();
            return;
        }
        ship!.FullSail();
        attackDistance = 0.7f * (ship.sizeV.Z + target!.sizeV.Z) + 10f;
    }

    /// <summary>Every 10 s after a late start: sets the leash beyond its bound, clears it well inside.</summary>
    public IEnumerator CheckDistanceFromStartPoint()
    {
        yield return new WaitForSeconds(GameRandom.Range(30f, 45f));
        var every = EveryTenSeconds();
        while (true)
        {
            if (IsOnDuty()) UpdateLeash();
            yield return every;
        }
    }

    internal void UpdateLeash()
    {
        if (!startPoint.IsAlive()) return;
        float d = Vector3.DistanceSquared(transform.position, startPoint!.position);
        if (d < LeashClearSq) backToStartPoint = false;
        else if (d > (ship!.party == eParty.player ? LeashFleetSq : LeashOtherSq)) backToStartPoint = true;
    }

    /// <summary>An attacker that meets a bigger player ship close by turns into a fugitive, once.</summary>
    public IEnumerator CheckEscape()
    {
        yield return new WaitForSeconds(GameRandom.Range(2f, 5f));
        int ownTier = ship?.manifest is { } m ? ShipData.GetTierFromTypeID(m.typeID) : 0;
        var every = EveryTenSeconds();
        while (true)
        {
            if (ship is null || ship.party == eParty.player) yield break;
            if (IsOnDuty() && MeetsStrongerPlayer(ownTier))
            {
                SetBehaviour(eAI.escape);
                yield break;
            }
            yield return every;
        }
    }

    private bool MeetsStrongerPlayer(int ownTier)
    {
        if (type != eAI.attack || !Live(target) || target!.party != eParty.player || target.manifest is null) return false;
        if (Vector3.DistanceSquared(target.transform.position, transform.position) >= EscapeWatchRangeSq) return false;
        return ShipData.GetTierFromTypeID(target.manifest.typeID) > ownTier;
    }

    /// <summary>Every second: two sphere sweeps ahead of the bow's quarters; a hit starts an avoidance turn.</summary>
    public IEnumerator CheckCollision()
    {
        yield return new WaitForSeconds(GameRandom.Range(1f, 3f));
        var everySecond = new WaitForSeconds(1f);
        yield return everySecond;
        while (true)
        {
            if (IsOnDuty() && ship!.GetSailArea() > 0f) Probe();
            yield return everySecond;
        }
    }

    internal void Probe()
    {
        var s = ship!;
        int mask = s.party != eParty.player && !MultiplayerGame.instance.IsAlive() ? layerMaskShipAndFire : layerMaskShipAndFireAndTrap;
        var p = transform.position;
        var o = transform.right * (0.6f * s.sizeV.X + 2f);
        var f = transform.forward;
        float length = 1.5f * s.sizeV.Z + 5f * s.GetSpeed();
        float distR = Sweep(p + o, f, length, mask);
        float distL = Sweep(p - o, f, length, mask);
        if (distR + distL >= 2f * ProbeMiss) return;
        emergencyTurn = distR < distL ? -1f : 1f;
        s.FullSail();
    }

    private static float Sweep(Vector3 from, Vector3 dir, float length, int mask) =>
        length > 0f && Physics.SphereCast(from, ProbeRadius, dir, out var hit, length, mask) ? hit.distance : ProbeMiss;
}
