/*
 * Runs a per-frame timer for the local ship only, so each peer judges and sinks its own ship.
 * CheckPvPAvoidingFight steps the timer, which grows while JudgeAvoiding finds no enemy engaged
 * and returns to zero once one is, or when the ship or its enemies are gone. OnShipShoot and
 * OnShipHit only leave a time stamp, which the next step that finds an enemy consumes. The warning
 * shares its message with the outside-area warning, which takes precedence.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Keeps a PvP or last-ship-standing match a fight: a ship that keeps every enemy out of its bow cone for too
/// long, without firing or being hit, is warned and then sunk.
/// </summary>
public partial class MultiplayerGame
{
    public const string AvoidFightKey = "tNetPlayerAvoidFightWarning";
    public const string KeyUseCheckPvPAvoiding = "MultiplayerUseCheckPvPAvoiding";

    public bool useCheckPvPAvoiding;
    /// <summary>
    /// Angles are in degrees and times in seconds; all stay zero until LoadPvPAvoidingValues reads
    /// them.
    /// </summary>
    public float minPvPDistCheckAvoiding, minPvPAvoidingAngle, stopPvPAvoidingAngle, maxPvPAvoidTime, warnPvPAvoidTime;
    /// <summary>
    /// Above zero means a hit or shot is waiting to be consumed by StepPvPAvoiding.
    /// </summary>
    public float lastPvPHitTime, lastPvPShootTime;
    public bool lastPvPAvoidingAllEnemies;
    public float pvpAvoidingTimeSum;
    public bool showingPvPAvoidingWarning;

    private bool PvPOrRoyale => gameConfig.gameType is eMultiGameType.eMultiGameTypePvP or eMultiGameType.eMultiGameTypeRoyale;

    /// <summary>Every frame after the area checks.</summary>
    public void CheckPvPAvoidingFight()
    {
        if (!PvPOrRoyale || !useCheckPvPAvoiding) return;
        // The flag is dropped without hiding the message, because the text now on screen belongs
        // to the area warning.
        if (showingOutsideAreaWarning)
        {
            pvpAvoidingTimeSum = 0f;
            showingPvPAvoidingWarning = false;
            return;
        }
        if (!StepPvPAvoiding()) HidePvPAvoidingWarning();
    }

    /// <summary>False when the warning goes away.</summary>
    private bool StepPvPAvoiding()
    {
        var ship = ShipControl.GetShip();
        if (ship is null || !ship.IsAlive() || localPlayer is null || HasResultOrLostShips(localPlayer))
        {
            pvpAvoidingTimeSum = 0f;
            return false;
        }
        // Zero marks the thresholds as unread; loading waits until here because the ship's tier
        // helps choose them.
        if (minPvPDistCheckAvoiding == 0f) LoadPvPAvoidingValues(ship);
        var (anyEnemy, avoiding) = JudgeAvoiding(ship);
        if (!anyEnemy)
        {
            pvpAvoidingTimeSum = 0f;
            return false;
        }
        if (lastPvPHitTime > 0f || lastPvPShootTime > 0f)
        {
            pvpAvoidingTimeSum = 0f;
            lastPvPHitTime = lastPvPShootTime = 0f;
        }
        lastPvPAvoidingAllEnemies = avoiding;
        if (!avoiding)
        {
            pvpAvoidingTimeSum = 0f;
            return false;
        }
        pvpAvoidingTimeSum += Time.deltaTime;
        if (pvpAvoidingTimeSum > maxPvPAvoidTime)
        {
            // In royale the timer restarts and the warning goes; in PvP the timer stays over the
            // limit and "0" remains shown until a later step clears it.
            bool royale = gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale;
            if (royale) pvpAvoidingTimeSum = 0f;
            else ShowPvPAvoidingWarning("0");
            ship.HitHull(SinkingHit, eParty.num);
            return !royale;
        }
        if (pvpAvoidingTimeSum <= warnPvPAvoidTime) return false;
        ShowPvPAvoidingWarning(WholeSeconds(maxPvPAvoidTime - pvpAvoidingTimeSum));
        return true;
    }

    /// <summary>An enemy engages the ship inside its bow cone, or near it while the ship is not yet judged avoiding.</summary>
    private (bool anyEnemy, bool avoiding) JudgeAvoiding(Ship ship)
    {
        // Two angles give hysteresis, picked by the previous verdict. An angle of 60 gives a
        // cosine of 0.5, so an enemy 45 degrees off the bow (0.71) counts as engaged.
        float cone = MathF.Cos((lastPvPAvoidingAllEnemies ? stopPvPAvoidingAngle : minPvPAvoidingAngle) * MathF.PI / 180f);
        var at = ship.transform.position;
        var forward = ship.transform.forward;
        bool anyEnemy = false, avoiding = true;
        foreach (var other in ShipsManager.GetAllShips())
        {
            if (other is null || !other.IsAlive() || other.party == ship.party || other.party == eParty.whiteFlag || !ArePartiesEnemies(ship.party, other.party)) continue;
            anyEnemy = true;
            var to = other.transform.position - at;
            float d = to.Length();
            // Ships at the same point would divide by zero; the zero vector gives a dot product of
            // 0 instead.
            var u = d > 0f ? to / d : Vector3.Zero;
            // One engaged enemy is enough to clear the verdict. Once judged avoiding, closeness no
            // longer helps and only turning the bow towards an enemy does.
            if ((!lastPvPAvoidingAllEnemies && d < minPvPDistCheckAvoiding) || Vector3.Dot(forward, u) > cone) avoiding = false;
        }
        return (anyEnemy, avoiding);
    }

    private void LoadPvPAvoidingValues(Ship ship)
    {
        // Royale ignores the tier; otherwise a tier 5 ship reads "MultiplayerMaxPvPAvoidTime_t4",
        // and a ship without a manifest uses the plain keys.
        string suffix = gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale ? "_Royale"
            : ship.manifest is { } m && ShipData.GetTierFromTypeID(m.typeID) >= 4 ? "_t4" : "";
        minPvPDistCheckAvoiding = GameConfig.GetConfigValueAsFloat("MultiplayerMinPvPDistCheckAvoiding" + suffix);
        minPvPAvoidingAngle = GameConfig.GetConfigValueAsFloat("MultiplayerMinPvPAvoidingAngle" + suffix);
        stopPvPAvoidingAngle = GameConfig.GetConfigValueAsFloat("MultiplayerStopPvPAvoidingAngle" + suffix);
        maxPvPAvoidTime = GameConfig.GetConfigValueAsFloat("MultiplayerMaxPvPAvoidTime" + suffix);
        warnPvPAvoidTime = GameConfig.GetConfigValueAsFloat("MultiplayerWarnPvPAvoidTime" + suffix);
    }

    private void ShowPvPAvoidingWarning(string seconds)
    {
        Mission_UI.ShowMultiplayerWarningMessage(Trl.GetFormat(AvoidFightKey, seconds));
        showingPvPAvoidingWarning = true;
    }

    private void HidePvPAvoidingWarning()
    {
        if (showingPvPAvoidingWarning) Mission_UI.HideMultiplayerWarningMessage();
        showingPvPAvoidingWarning = false;
    }

    /// <summary>A broadside or mortar shot of the local ship restarts the timer.</summary>
    public void OnShipShoot(Ship ship)
    {
        lastShotTime = Time.time;
        if (PvPOrRoyale && ship == ShipControl.GetShip()) lastPvPShootTime = Time.time;
    }

    /// <summary>A hit between the local player and an enemy restarts the timer.</summary>
    public void OnShipHit(Ship hitShip, eParty hitByParty)
    {
        lastHitTime = Time.time;
        if (!PvPOrRoyale || localPlayer is null) return;
        var hitParty = ShipParty(hitShip);
        // Hits credited to eParty.num, as the sinking hits for the local ship are, have no
        // attacker and leave the timer alone.
        if (hitByParty == hitParty || hitByParty == eParty.num || hitParty == eParty.num || ShipControl.GetShip() is null) return;
        if (!ArePartiesEnemies(hitParty, hitByParty)) return;
        if (hitParty == localPlayer.party || hitByParty == localPlayer.party) lastPvPHitTime = Time.time;
    }
}
