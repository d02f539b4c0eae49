/*
 * Turns cannon hits and collisions into lost sail, crew and hull points, and into a ship that
 * respawns, gives up or sinks. Hit and Collide are the ways in; they lead to HitSail, HitCrew and
 * HitHull, which read the static CannonBall.hitPos to find the part struck, so it must be set
 * before the call. Each of the three asks PassGate whether this peer drops the hit, banks it in
 * the netClient totals or applies it. An applied hit is rounded by Points, capped at what is left,
 * reported through ReportLoss, written to the manifest and flagged by MarkHit. Too small a crew
 * then leads to Surrender, and an empty hull side to OnHullGone.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// How a ship takes damage: one hit split over sails, crew and hull, real damage turned into whole
/// points at random, cannon losses, surrender at the crew's minimum and collisions.
/// </summary>
public partial class Ship
{
    /// <summary>
    /// Collide compares these with the tags of the touching colliders, so the strings must match
    /// the scene objects. A ship struck on its hull collider can lose points to another ship, while
    /// one touching with its bow collider does not.
    /// </summary>
    public const string HullZoneTag = "ColHull";
    public const string BowZoneTag = "ColBow";
    public const string ReefTag = "ColReef";

    /// <summary>Percent chance of a cannon loss per hull hit outside matches.</summary>
    private const int CannonLossChance = 7;

    /// <summary>Seconds after a scream or a crash in which no collision of any ship does damage.</summary>
    private const float CollisionCooldown = 7f;

    /// <summary>
    /// Seconds, counted from soundTime. Crashes set the same clock, so a crash also holds back
    /// screams for this long.
    /// </summary>
    private const float ScreamCooldown = 0.5f;
    /// <summary>
    /// Squared distance, so no square root is needed: 40000 means 200 units from the camera.
    /// </summary>
    private const float ScreamRangeSq = 40000f;
    /// <summary>
    /// Damage meant to empty a hull side in one go. HitHull caps the loss at the points left, so
    /// the excess does no harm, but the value must stay above what a side can hold.
    /// </summary>
    private const float SinkingHull = 10000f;

    /// <summary>Sail damage not yet shown on the sail objects, front and back, in sail objects' worth.</summary>
    public float[] sailDamage = new float[2];

    /// <summary>Sail objects of the front and back group.</summary>
    public int[] sailsCount = new int[2];

    public int usedRepairKits;
    public int usedWoodCraft;
    public int usedSailCraft;
    public int usedCannonRepair;

    /// <summary>
    /// Collect adds the raw damage to the netClient totals and returns with the ship's points
    /// untouched. ApplyPaused changes the points here and also sums the loss in the netPaused
    /// fields.
    /// </summary>
    private enum Gate { ignore, collect, apply, applyPaused }

    /// <summary>Splits one hit over sails, crew and hull by its kind.</summary>
    /// <summary>One explosive hit in this many sets the ship burning.</summary>
    public const int ExplFireChanceIn = 100;

    /// <summary>The burning value an explosive hit gives a ship.</summary>
    public const float FireOnExplHit = 30f;

    /// <summary>
    /// Sets the value instead of adding to it, so a second explosive hit restarts the fire at 30
    /// and does not stack.
    /// </summary>
    public void SetFire() => fire = FireOnExplHit;

    /// <summary>
    /// The match hears of the hit even when the gate drops or banks its damage. eParty.num stands
    /// for no faction and is not reported.
    /// </summary>
    public void Hit(float damage, hpType t, eParty byParty)
    {
        if (IsImmuneOn() || !IsAlive()) return;
        switch (t)
        {
            case hpType.expl:
                HitHull(damage, byParty);
                // A remote copy leaves it to the peer that owns the ship.
                if (!IsMultiplayerClient() && GameRandom.Range(0, ExplFireChanceIn) == 0) SetFire();
                break;
            // A direct crew hit is weakened by the hull on the struck side; the crew's share of a
            // hull hit, below, is not.
            case hpType.crew: HitCrew(damage, true, byParty); break;
            case hpType.sail: HitSail(damage, byParty); break;
            case hpType.hull or hpType.bow or hpType.doubleHull:
                // The tenths come on top of the full hull damage: a hit of 50 sends 5 to the
                // sails, 5 to the crew and still 50 to the hull.
                HitSail(damage / 10f, byParty);
                HitCrew(damage / 10f, false, byParty);
                HitHull(damage, byParty);
                break;
        }
        if (byParty != eParty.num && MatchRunning) Match!.OnShipHit(this, byParty);
    }

    /// <summary>
    /// Whole points from real damage: the integer part, plus one with the probability of the fraction.
    /// Damage that is not a finite positive number costs nothing.
    /// </summary>
    public static float ProcessDamage(float d)
    {
        if (!float.IsFinite(d) || d <= 0f) return 0f;
        float n = MathF.Truncate(d);
        // For 2.3 the result is 2, or 3 in about 30% of calls, so many small hits add up to the
        // right average and are not rounded away.
        return GameRandom.value < d - n ? n + 1f : n;
    }

    /// <summary>
    /// The cap, about 1.07 billion, keeps a huge float inside the int range before the cast.
    /// </summary>
    private static int Points(float d) => (int)MathF.Min(ProcessDamage(d), int.MaxValue / 2);

    /// <summary>Whether this peer applies a hit by that faction, collects it for the owner or ignores it.</summary>
    private Gate PassGate(eParty byParty)
    {
        var match = Match;
        if (match is null) return Gate.apply;
        if (IsMultiplayerClient())
        {
            // A client handles only hits dealt by its own player's faction; without a local player
            // it drops them all.
            var local = match.GetLocalPlayer();
            if (local is null || byParty != local.party) return Gate.ignore;
            return IsMultiplayerClientPaused() ? Gate.applyPaused : Gate.collect;
        }
        // On a peer that is not a client, a net player's hit is dropped when it strikes another
        // net player's ship, or when it strikes any other ship and that net player is not the
        // local one. Hits by computer factions or by eParty.num are applied.
        var p = OwnParty;
        bool byNet = byParty != eParty.num && Party.IsNetPlayer(byParty);
        if (Party.IsNetPlayer(p)) return byNet && byParty != p ? Gate.ignore : Gate.apply;
        var localPlayer = match.GetLocalPlayer();
        return byNet && localPlayer is not null && byParty != localPlayer.party ? Gate.ignore : Gate.apply;
    }

    public void HitSail(float damage, eParty byParty)
    {
        var m = manifest;
        if (m is null) return;
        int maxSail = ShipData.GetSail(m);
        // A ship type without sails has nothing to lose, and the division by maxSail below needs
        // at least 1.
        if (maxSail < 1) return;
        // Group 0 is the front and 1 the back; a hit exactly abeam counts as front.
        int group = Vector3.Dot(transform.forward, CannonBall.hitPos - transform.position) >= 0f ? 0 : 1;
        var gate = PassGate(byParty);
        if (gate == Gate.ignore) return;
        if (gate == Gate.collect)
        {
            // Banked before GetSailFold is applied, so the total holds unscaled damage.
            if (group == 0) netClientDamageSail += Raw(damage);
            else netClientDamageSailBack += Raw(damage);
            return;
        }
        bool paused = gate == Gate.applyPaused;
        int l = Points(GetSailFold(group) * damage);
        int v = group == 0 ? m.GetSail() : m.GetSailBack();
        int loss = Math.Min(v, l);
        ReportLoss(loss, byParty, paused, 1);
        if (group == 0) m.SetSail(v - loss);
        else m.SetSailBack(v - loss);
        UnderAttack(l, byParty);
        // With 100 maximum points and 5 sail objects in the group, 20 points add 20 / 100 * 5 = 1
        // object's worth.
        sailDamage[group] += l / (float)maxSail * sailsCount[group];
        if (paused)
        {
            if (group == 0) netPausedDamageSail += loss;
            else netPausedDamageSailBack += loss;
        }
        MarkHit(byParty, paused);
        SinkWithoutSailsInRace(byParty);
    }

    /// <summary>
    /// In a race, a ship with no steam speed and both sail groups at 0 can't go on, so it is sunk.
    /// HitSail has already returned on a null manifest. The real faction travels as hitByParty,
    /// because eParty.num takes the byParty place.
    /// </summary>
    private void SinkWithoutSailsInRace(eParty byParty)
    {
        var match = Match;
        if (match is null || MultiplayerGame.GetGameConfig().gameType != eMultiGameType.eMultiGameTypeRacing) return;
        if (steamSpeed == 0f && manifest!.GetSail() == 0 && manifest.GetSailBack() == 0) HitHull(SinkingHull, eParty.num, byParty);
    }

    /// <summary>Collected damage counts only as a finite, non-negative amount.</summary>
    private static float Raw(float damage) => float.IsFinite(damage) && damage > 0f ? damage : 0f;

    /// <summary>Mission damage outside matches, the match's totals inside one. Kind: 0 hull, 1 sail, 2 crew.</summary>
    private void ReportLoss(int loss, eParty byParty, bool paused, int kind)
    {
        var match = Match;
        if (!isMultiplayer && match is null)
        {
            // Only losses of ships outside the player's faction count towards the mission.
            if (party != Player.party) Player.missionDamage += loss;
            return;
        }
        if (match is null) return;
        switch (kind)
        {
            // Each paused case must stand before the plain one of the same kind, or it would never
            // be reached.
            case 0 when paused: match.AddDealtHullDamageOnPaused(this, loss, byParty); break;
            case 0: match.AddReceivedHullDamage(this, loss, byParty); break;
            case 1 when paused: match.AddDealtSailDamageOnPaused(this, loss, byParty); break;
            case 1: match.AddReceivedSailDamage(this, loss, byParty); break;
            case 2 when paused: match.AddDealtCrewDamageOnPaused(this, loss, byParty); break;
            default: match.AddReceivedCrewDamage(this, loss, byParty); break;
        }
    }

    /// <summary>
    /// A paused hit raises only its own flag; the last attacker is recorded for normal hits alone.
    /// </summary>
    private void MarkHit(eParty byParty, bool paused)
    {
        if (paused)
        {
            netSetPausedHP = true;
            return;
        }
        netSetHP = true;
        netHitByParty = byParty;
    }

    public void HitCrew(float damage, bool reduceByHull, eParty byParty)
    {
        var m = manifest;
        if (m is null || IsImmuneOn()) return;
        bool right = Vector3.Dot(transform.right, CannonBall.hitPos - transform.position) > 0f;
        // A whole hull side lets 10% through, half a side 60% and an empty one 110%: damage 50
        // against a half-worn side becomes 30.
        float e = reduceByHull ? (1.1f - HullCondition(right)) * damage : damage;
        // Runs before the gate, so the scream can be heard here even when this peer drops or banks
        // the hit.
        Scream(e);
        var gate = PassGate(byParty);
        if (gate == Gate.ignore) return;
        if (gate == Gate.collect)
        {
            // Banks the damage without the hull reduction, kept apart by side so that the
            // reduction can still be worked out per side.
            if (!reduceByHull) netClientDamageCrewDirect += Raw(damage);
            else if (right) netClientDamageCrewReduceRight += Raw(damage);
            else netClientDamageCrewReduceLeft += Raw(damage);
            return;
        }
        bool paused = gate == Gate.applyPaused;
        int l = Points(e);
        int loss = Math.Min(m.GetCrew(), l);
        ReportLoss(loss, byParty, paused, 2);
        m.SetCrew(m.GetCrew() - loss);
        if (paused) netPausedDamageCrew += loss;
        MarkHit(byParty, paused);
        UnderAttack(l, byParty);
        // Points lost while paused do not make the ship surrender here.
        if (paused) return;
        if (m.GetCrew() <= ShipData.GetMinCrew(m.typeID)) Surrender(byParty);
    }

    /// <summary>The player hears when the current ship loses points to another side.</summary>
    private void UnderAttack(int points, eParty byParty)
    {
        // Callers write the new points first, so the blow that finishes the ship gives no warning.
        if (points <= 0 || byParty is eParty.player or eParty.num || !IsPlayersCurrentShip() || !IsAlive()) return;
        SoundManager.Play(eSoundFX.under_attack);
    }

    private void Scream(float e)
    {
        // Damage of 0.99 or less is silent, as is a ship with no crew left.
        if (e <= 0.99f || CrewCondition() <= 0f || Time.time <= soundTime + ScreamCooldown) return;
        var camera = CameraMovement.t;
        if (!camera.IsAlive() || Vector3.DistanceSquared(camera!.position, transform.position) >= ScreamRangeSq) return;
        soundTime = Time.time;
        if (string.IsNullOrEmpty(screams)) return;
        var copy = Resources.Instantiate(screams);
        if (copy is null) return;
        copy.transform.position = transform.position;
        Destroy(copy, 2f);
    }

    /// <summary>
    /// A respawn takes precedence over everything else. Outside a match the player's ship just
    /// leaves play under a white flag; in a match it goes on to be sunk, as does a computer ship
    /// that GiveUpOrBurn set on fire.
    /// </summary>
    private void Surrender(eParty byParty)
    {
        if (!IsMultiplayerClient() && RespawnsLeft())
        {
            NetRespawnShip(byParty);
            return;
        }
        if (Party.IsPlayer(party))
        {
            RaiseWhiteFlag();
            RemovePlayerShip();
            Stop();
            if (!MatchRunning) return;
        }
        else if (GiveUpOrBurn())
        {
            return;
        }
        // With eParty.num as byParty, OnHullGone does not play the enemy-sunk sound for the
        // player, while hitByParty still names the attacker to the match.
        HitHull(SinkingHull, eParty.num, byParty);
    }

    /// <summary>A computer ship whose crew fell: true when it gave up, false when it was set on fire.</summary>
    private bool GiveUpOrBurn()
    {
        var m = manifest!;
        // Leaves at most a tenth, cut to a whole number: 40 men become 0 to 4. A ship already
        // under the white flag keeps its crew, so later hits don't cut it again.
        if (party != eParty.whiteFlag) m.SetCrew((int)(m.GetCrew() * GameRandom.Range(0f, 0.1f)));
        // Must come before RaiseWhiteFlag, which replaces the party that is read here.
        if (!MatchRunning && Party.IsPirate(party)) Player.pirateFlags?.AddFlag((int)party);
        // Pirates give up only in the open world or during a capture job; other factions do so by
        // default, except smugglers, who are turned away below and burn.
        bool givesUp = !Party.IsPirate(party) || Player.openWorld || (Player.job is { } job && job.Has() && job.IsJobCaptureShip());
        if (givesUp && party == eParty.whiteFlag)
        {
            Stop();
            return true;
        }
        if (givesUp && party != eParty.smugglers)
        {
            RaiseWhiteFlag();
            Stop();
            return true;
        }
        LeaveFireOnWater();
        setFireAfterCrewDied = true;
        ShipsManager.OnShipSetFireAfterCrewDied(this);
        return false;
    }

    private void RaiseWhiteFlag()
    {
        // Without this check a second call would store the white flag as the ship's former
        // faction.
        if (party == eParty.whiteFlag) return;
        SetPartyBeforWhiteFlag(party);
        SetParty(eParty.whiteFlag);
    }

    private bool RespawnsLeft()
    {
        var match = Match;
        if (match is null) return false;
        var c = MultiplayerGame.GetGameConfig();
        // With respawnCnt 3 a ship returns while netRespawnsCnt is 0, 1 or 2; a setting of 0
        // allows none.
        return c.gameType == eMultiGameType.eMultiGameTypeRoyale && c.respawnCnt > 0 && netRespawnsCnt < c.respawnCnt;
    }

    private void LeaveFireOnWater()
    {
        var fire = Resources.Instantiate(FireOnWaterTemplate);
        if (fire is null) return;
        fire.transform.position = transform.position;
        fire.SetActive(true);
    }

    public void HitHull(float damage, eParty byParty) => HitHull(damage, byParty, byParty);

    /// <summary>
    /// byParty decides the gate and the damage totals; hitByParty is named for the alarm, the
    /// respawn and the match's sinking report. They differ when the ship is sunk for lost crew or
    /// sails.
    /// </summary>
    public void HitHull(float damage, eParty byParty, eParty hitByParty)
    {
        var m = manifest;
        if (m is null || IsImmuneOn()) return;
        // A window covers the sea: the player's ships wait for it to close.
        if (party == eParty.player && !MatchRunning && !IngameUI.IsVisible()) return;
        if (MultiplayerConfig.testStrongAIHit && !Party.IsNetPlayer(party)) damage *= 3f;
        var dir = SafeNormalize(CannonBall.hitPos - transform.position);
        float f = Vector3.Dot(transform.forward, dir);
        bool left = Vector3.Dot(transform.right, dir) <= 0f;
        // dir has length 1, so f is the cosine of the angle to the bow: above 0.9 means within
        // about 26 degrees. This picks only the battery; a bow hit still costs points on the left
        // or right hull.
        int facing = f > 0.9f ? (int)batteryDirection.front
            : f < -0.9f ? (int)batteryDirection.back
            : left ? (int)batteryDirection.left : (int)batteryDirection.right;
        var gate = PassGate(byParty);
        if (gate == Gate.ignore) return;
        if (gate == Gate.collect)
        {
            if (GameRandom.Range(0, 100) < MultiplayerConfig.hitCannonsChance && battery?[facing] is not null) netClientHitBattery[facing]++;
            if (left) netClientDamageHullLeft += Raw(damage);
            else netClientDamageHull += Raw(damage);
            return;
        }
        bool paused = gate == Gate.applyPaused;
        int l = Points(damage);
        LoseCannon(facing);
        int v = left ? m.GetHullLeft() : m.GetHull();
        int loss = Math.Min(v, l);
        ReportLoss(loss, byParty, paused, 0);
        if (left) m.SetHullLeft(v - loss);
        else m.SetHull(v - loss);
        if (paused)
        {
            if (left) netPausedDamageHullLeft += loss;
            else netPausedDamageHull += loss;
        }
        MarkHit(byParty, paused);
        UpdateHullTexture();
        UnderAttack(l, hitByParty);
        // One empty side is enough to sink the ship, however sound the other is.
        if (IsAlive()) return;
        OnHullGone(byParty, hitByParty, paused);
    }

    private void LoseCannon(int facing)
    {
        if (battery?[facing] is null) return;
        int chance = MatchRunning ? MultiplayerConfig.hitCannonsChance : CannonLossChance;
        if (GameRandom.Range(0, 100) >= chance) return;
        int cannon = HitBatteryCannons(facing);
        if (cannon >= 0 && MatchRunning) Match!.OnHitBatteryCannons(this, facing, cannon);
    }

    /// <summary>
    /// HitHull does not check whether the ship is still afloat, so this can run again for one
    /// already going down; the tests of sinking keep the sounds and reports from repeating.
    /// </summary>
    private void OnHullGone(eParty byParty, eParty hitByParty, bool paused)
    {
        if (!IsMultiplayerClient() && RespawnsLeft())
        {
            NetRespawnShip(hitByParty);
            return;
        }
        var m = manifest!;
        if (!MatchRunning && ShipData.IsWhaler(m.typeID)) LeaveFireOnWater();
        if (!sinking && IsPlayersCurrentShip() && Player.GetSpawnedShipsInThisArea()?.Length > 1) SoundManager.Play(eSoundFX.ship_damage_0);
        if (Party.IsPlayer(party)) RemovePlayerShip();
        if (!MatchRunning && Party.IsPirate(party)) Player.pirateFlags?.AddFlag((int)party);
        // Cargo is taken away at once and skips the sinking reports and BeginSinking.
        if (ShipData.IsCargo(m.typeID))
        {
            Remove();
            return;
        }
        if (!sinking && ChallangeOfTheDay.instance.IsAlive()) ChallangeOfTheDay.instance!.OnShipSunk(this, byParty);
        if (!sinking && byParty == eParty.player && party != eParty.player) SoundManager.Play(eSoundFX.enemy_sunk, false);
        if (!sinking && MatchRunning && (paused || !IsMultiplayerClient())) Match!.OnShipSunk(this, hitByParty, false);
        if (paused)
        {
            DevConsole.Log("netPausedSink = true");
            netPausedSink = true;
        }
        BeginSinking();
    }

    /// <summary>Destroys one cannon of battery b and writes the battery's guns back; its index or −1.</summary>
    public int HitBatteryCannons(int b)
    {
        if (b < 0 || b >= 4) return -1;
        var bat = battery?[b];
        if (bat is null) return -1;
        int index = bat.Hit(-1);
        // Keeps the manifest's guns in step with the battery after the loss.
        manifest?.SetGuns(b, bat.GetExistingCannons());
        return index;
    }

    /// <summary>
    /// Asked of the ramming ship by the one it struck; the ram upgrade triples the type's own
    /// factor.
    /// </summary>
    public float GetRamMul()
    {
        if (manifest is null) return 1f;
        float k = ShipData.GetRamDamage(manifest.typeID);
        return manifest.upgrade?.Has(eUpgrade.ram) ?? false ? k * 3f : k;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        TouchGround(collision);
        Collide(collision);
    }

    private void Collide(Collision collision)
    {
        var m = manifest;
        if (m is null || collision.contacts.Length == 0) return;
        var contact = collision.GetContact(0);
        var own = contact.thisCollider?.gameObject;
        var other = contact.otherCollider?.gameObject;
        if (own is null || other is null) return;
        bool ownHull = own.CompareTag(HullZoneTag);
        if (!ownHull && !own.CompareTag(BowZoneTag)) return;
        float s = collision.relativeVelocity.Length();
        if (other.CompareTag(ReefTag))
        {
            if (s <= 1f || !CollisionCooledDown()) return;
            soundTime = Time.time;
            CrashSound.Play(1, transform.position);
            CannonBall.hitPos = contact.point;
            // Speed counts up to 5, so one strike costs at most 35% of the type's full hull. At
            // speed 2 and 200 hull points it is 2 * 200 * 0.07 = 28, put down to the ship's own
            // faction.
            HitHull(MathF.Min(s, 5f) * ShipData.GetHull(m) * 0.07f, party);
            return;
        }
        if (!ownHull || !(other.CompareTag(HullZoneTag) || other.CompareTag(BowZoneTag)))
        {
            if (other.CompareTag(IslandTag)) RunAground(s);
            return;
        }
        if (s <= 2f || !CollisionCooledDown()) return;
        soundTime = Time.time;
        CrashSound.Play(0, transform.position);
        var rammer = other.GetComponent<Ship_Collision>()?.GetShip();
        float k = rammer is not null ? rammer.GetRamMul() : 1f;
        var byParty = rammer is not null ? rammer.party : party;
        // Outside matches a player's ship takes no ramming damage, though the crash is heard and
        // the cooldown has started.
        if (Party.IsPlayer(party) && !MatchRunning) return;
        // HitHull reads this to choose side and battery, so it must be set first.
        CannonBall.hitPos = contact.point;
        // At speed 4 with a factor of 2 this gives (4 - 1) * 2 = 6; from speed 6 upwards it stays
        // at 5 times the factor.
        HitHull(MathF.Min(s - 1f, 5f) * k, byParty);
    }

    /// <summary>The lookout calls it for the player's current ship at sea; a hard grounding also crunches.</summary>
    private void RunAground(float speed)
    {
        if (Player.IsInBaseOrTown() || !IsPlayersCurrentShip()) return;
        SoundManager.Play(eSoundFX.run_aground);
        if (speed > 2f && IsAlive()) CrashSound.Play(2, transform.position);
    }

    private bool CollisionCooledDown() => IsAlive() && Time.time > soundTime + CollisionCooldown;

    /// <summary>
    /// A hit exactly at the ship's position gives a zero vector instead of NaN, which HitHull then
    /// treats as a hit on the left side.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 0f ? v / len : Vector3.Zero;
    }
}
