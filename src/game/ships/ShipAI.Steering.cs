/*
 * Steers and fights the ship once per frame. Steer tries the avoidance turn, the leash and the
 * match area in that order, and the first to claim the frame ends it; only then is the target
 * checked and handed to Act. Act measures the target once into an Aim, deals with the wind, and
 * passes the Aim to the routine for the ship's behaviour. The spaced-out coroutines set target,
 * emergencyTurn and backToStartPoint, and this code uses them up, so a target dropped here stays
 * empty until CheckTarget chooses again.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The per-frame step: avoidance, the leash and the match area, then closing, fleeing or following
/// the target relative to it and the wind, and firing what bears.
/// </summary>
public partial class ShipAI
{
    /// <summary>
    /// Between 290 and 320 SetMode keeps whatever mode the ship has, so a target hovering around
    /// 300 does not flip it every frame.
    /// </summary>
    private const float GunsModeStart = 290f;
    private const float GunsModeEnd = 320f;
    private const float CloseCombatBias = 40f;
    private const float FugitiveFightMargin = 20f;
    private const float FireRange = 100f;
    private const float TrapRange = 70f;
    private const float FollowFar = 250f;
    private const float FollowNear = 150f;
    private const float Beam = 0.7f;
    /// <summary>
    /// Compared with a dot product of unit vectors: 0.2 is about 11.5 degrees off the bow or stern,
    /// and inside that the rudder is left alone.
    /// </summary>
    private const float Dead = 0.2f;
    private const int FugitiveGunsLevel = 4;

    protected override void Update() => Steer();

    /// <summary>One steering step.</summary>
    internal void Steer()
    {
        var s = ship;
        if (s is null || s.IsMultiplayerClient()) return;
        if (type == eAI.stay)
        {
            if (s.GetSpeed() > 1f && ShipControl.GetShip() != s) s.Stop();
            return;
        }
        // The order is the priority: || stops at the first true, so a ship that is turning away
        // from an obstacle does not steer for its anchor in the same frame.
        if (!IsOnDuty() || Avoiding(s) || Leashed() || KeepingToMatchArea(s)) return;
        if (!Live(target))
        {
            target = null;
            return;
        }
        // A follower's target is the player's ship, which may share its party, so the party test
        // must not drop it.
        if (type != eAI.follow && (target!.party == s.party || target.party == eParty.whiteFlag))
        {
            target = null;
            return;
        }
        Act(s, target!);
    }

    /// <summary>Runs the avoidance turn down; true while it lasts this frame.</summary>
    private bool Avoiding(Ship s)
    {
        // Probe sets 1 or -1 and the turn ends once 0.1 or less is left, so it lasts about 0.9
        // seconds.
        if (MathF.Abs(emergencyTurn) <= 0.1f) return false;
        if (emergencyTurn > 0f)
        {
            s.SternRight();
            emergencyTurn -= Time.deltaTime;
        }
        else
        {
            s.SternLeft();
            emergencyTurn += Time.deltaTime;
        }
        if (MathF.Abs(emergencyTurn) > 0.1f) return true;
        emergencyTurn = 0f;
        s.FullSail();
        return true;
    }

    private bool Leashed()
    {
        // Only fleeing ships obey the leash here; an attacker with the flag set keeps after its
        // target.
        if (!backToStartPoint || type is not (eAI.sailAway or eAI.escape)) return false;
        SailBackToStartPoint();
        return true;
    }

    private bool KeepingToMatchArea(Ship s)
    {
        var match = MultiplayerGame.instance;
        if (!match.IsAlive()) return false;
        var p = transform.position;
        if (multiBackToAllowedArea)
        {
            float margin = 10f * s.sizeV.Z;
            // Coming back has a stricter test than leaving, so the ship does not waver on the
            // edge. With sizeV.Z at 20 the margin is 200, and coming within 60 of the anchor also
            // ends the return. Without a live anchor the distance is 0, which ends it too.
            if (match!.IsPointOutsideAllowedArea(p, margin, margin) && SailBackToStartPoint() >= 3f * s.sizeV.Z) return true;
            multiBackToAllowedArea = false;
            return true;
        }
        if (!match!.IsPointOutsideAllowedArea(p)) return false;
        multiBackToAllowedArea = true;
        return true;
    }

    private void Act(Ship s, Ship t)
    {
        var d = t.transform.position - transform.position;
        float dist = d.Length();
        // Two ships on the same spot would divide by zero; the bow's direction stands in.
        var u = dist > 0f ? d / dist : transform.forward;
        var right = transform.right;
        var forward = transform.forward;
        var aim = new Aim(dist, Vector3.Dot(u, right), Vector3.Dot(u, forward), Vector3.Dot(Weather.windDir, forward));
        SetMode(s, t, dist);
        // Must come before FullSail, which would undo the single sail group chosen to work the bow
        // round.
        if (InDeadAngle(s, aim.windAhead)) return;
        s.FullSail();
        switch (type)
        {
            case eAI.attack:
                Attack(s, aim);
                break;
            case eAI.escape:
                Escape(s, aim);
                break;
            case eAI.sailAway:
                SteerAway(s, aim);
                break;
            case eAI.follow:
                Follow(s, u, aim);
                break;
        }
    }

    private static void SetMode(Ship s, Ship t, float dist)
    {
        if (s.mode == eShipMode.cargo) return;
        if (dist < GunsModeStart && s.mode != eShipMode.guns && t.party != s.party) s.mode = eShipMode.guns;
        else if (dist > GunsModeEnd && s.mode != eShipMode.sail) s.mode = eShipMode.sail;
    }

    /// <summary>Heading into the wind: only the front or back sails and the rudder work the bow out of it.</summary>
    private bool InDeadAngle(Ship s, float windAhead)
    {
        if (windAhead >= -s.deadAngleCos) return false;
        float k = Vector3.Dot(Weather.windDir, transform.right) * s.stern;
        if (k < 0f) s.BackSail();
        else s.FrontSail();
        if (s.stern > 0f) s.SternRight();
        else s.SternLeft();
        return true;
    }

    private void Attack(Ship s, in Aim a)
    {
        // With attackDistance 50 the broadside fight starts below 50 and lasts until the distance
        // reaches 90, because the bias of 40 then counts.
        if (a.dist >= attackDistance + attackDistBias)
        {
            attackDistBias = 0f;
            SteerToward(s, (target!.transform.position - transform.position) / MathF.Max(a.dist, 1e-6f), a.side, a.ahead, a.windAhead);
        }
        else
        {
            attackDistBias = CloseCombatBias;
            BroadsideTurn(s, a);
        }
        FireWhatBears(s, a);
    }

    private void Escape(Ship s, in Aim a)
    {
        // A fugitive turns to fight only when the target is close, the right battery can fire and
        // the bow is not near the wind; otherwise it keeps running and drops traps.
        if (a.windAhead > -0.7f && a.dist < attackDistance + FugitiveFightMargin && s.CanFire(batteryDirection.right))
        {
            BroadsideTurn(s, a);
            FireWhatBears(s, a);
            return;
        }
        // SetMode leaves cargo ships alone, so this is where a fugitive in cargo mode gets its
        // guns out.
        if (a.dist < TrapRange && Player.GetLevel() >= FugitiveGunsLevel && s.mode == eShipMode.cargo) s.mode = eShipMode.guns;
        SteerAway(s, a);
        DropTraps(s, a);
        FireWhatBears(s, a);
    }

    private void Follow(Ship s, Vector3 u, in Aim a)
    {
        // Between 150 and 250 the rudder is not touched and the full sails set by Act carry the
        // ship on.
        if (a.dist > FollowFar) SteerToward(s, u, a.side, a.ahead, a.windAhead);
        else if (a.dist < FollowNear) s.Stop();
    }

    /// <summary>Steers to the anchor (sails as they are); the distance to it.</summary>
    public float SailBackToStartPoint()
    {
        if (ship is null || !startPoint.IsAlive()) return 0f;
        var d = startPoint!.position - transform.position;
        float dist = d.Length();
        if (dist <= 0f) return 0f;
        var u = d / dist;
        SteerToward(ship, u, Vector3.Dot(u, transform.right), Vector3.Dot(u, transform.forward), Vector3.Dot(Weather.windDir, transform.forward));
        return dist;
    }

    /// <summary>Rule of closing: turn to the point's side; a point and a heading both upwind tack across the wind.</summary>
    private void SteerToward(Ship s, Vector3 u, float side, float ahead, float windAhead)
    {
        // With deadAngleCos 0.8 the limit is -0.72. When both the point and the bow lie beyond it,
        // k is forced to 1 or -1, so the ship falls off to the side the wind blows toward instead
        // of pointing straight into it.
        float limit = -0.9f * s.deadAngleCos;
        float k = side;
        if (Vector3.Dot(Weather.windDir, u) < limit && windAhead < limit)
            k = Vector3.Dot(Weather.windDir, transform.right) >= 0f ? 1f : -1f;
        if (k > Dead) s.SternRight();
        else if (k < -Dead) s.SternLeft();
        else if (ahead < 0f) s.SternRight();
    }

    /// <summary>Rule of fleeing: turn the target astern; heading upwind, turn off the wind instead.</summary>
    private void SteerAway(Ship s, in Aim a)
    {
        // Here k is the side to turn away from: the target's, or near the wind the side the wind
        // comes from.
        float k = a.windAhead <= -0.7f * s.deadAngleCos ? Vector3.Dot(-Weather.windDir, transform.right) : a.side;
        if (k < -Dead) s.SternRight();
        else if (k > Dead) s.SternLeft();
        else if (a.ahead > 0f) s.SternRight();
    }

    /// <summary>Swings the target toward the beam.</summary>
    private static void BroadsideTurn(Ship s, in Aim a)
    {
        // A target ahead to the right (0.5 * 0.8 > 0) needs a left turn to bring it abeam; one
        // astern to the right gives a negative product and a right turn.
        if (a.side * a.ahead <= 0f) s.SternRight();
        else s.SternLeft();
    }

    /// <summary>The target as seen from the ship this frame.</summary>
    private readonly record struct Aim(float dist, float side, float ahead, float windAhead);
}
