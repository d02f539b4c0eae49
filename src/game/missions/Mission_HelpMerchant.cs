/*
 * Runs the rescue as one coroutine that picks the merchant once, then polls every 1.23 seconds
 * until an outcome ends it. The ship found at the start is passed to the helpers, so they keep
 * judging that same ship even after its party changes. Win checks the merchant again to choose
 * between the merchant's own booking and the standard victory.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The merchant rescue: the merchant is the player's friend and sails away once the player comes close;
/// won when the last pirate is gone, failed when the merchant sinks or strikes its flag first.
/// </summary>
public sealed class Mission_HelpMerchant : GameBehaviour
{
    public const int findAfterFrames = 50;
    public const float firstWait = 10f;
    public const float period = 1.23f;
    public const float sailAwayDistance = 120f;

    protected override void Start() => StartCoroutine(Idle());

    private IEnumerator Idle()
    {
        for (int i = 0; i < findAfterFrames; i++) yield return null;
        var merchant = FindMerchant();
        Party.ResetFriends();
        if (merchant is not null) Party.SetFriend(eParty.player, merchant.party);
        else EngineLog.Error("Missing merchant ship");
        yield return new WaitForSeconds(firstWait);
        bool sentAway = false;
        while (true)
        {
            yield return new WaitForSeconds(period);
            // Runs before the HUD check, so the merchant can leave while the HUD is closed; the
            // flag stops the order being repeated.
            if (!sentAway && SendAway(merchant)) sentAway = true;
            if (!MissionFrame.HudOpen) continue;
            // Tested before the merchant's loss: if both go within one poll, the mission still
            // ends in a victory.
            if (ShipsManager.GetNumberShipsOfPartyRange(eParty.pirate1, eParty.lastPirate) < 1)
            {
                Win(merchant);
                yield break;
            }
            // A merchant that was never found counts as lost here, so the job fails while pirates
            // remain.
            if (Afloat(merchant)) continue;
            MissionFrame.JobOutcome(Trl.Get("tMerchantDestroyed"), false);
            yield break;
        }
    }

    private static Ship? FindMerchant()
    {
        foreach (var s in ShipsManager.GetAllShips())
            if (Exists(s) && Party.IsNation(s!.party)) return s;
        return null;
    }

    /// <summary>Still on the water: not removed and not sunk.</summary>
    private static bool Exists(Ship? s) => s is not null && !s.IsDestroyed && s.IsAlive();

    /// <summary>
    /// A struck ship may still float, but its party is no longer a nation.
    /// </summary>
    private static bool Afloat(Ship? merchant) => Exists(merchant) && Party.IsNation(merchant!.party);

    private static bool SendAway(Ship? merchant)
    {
        var player = ShipControl.GetShip();
        if (!Exists(merchant) || player is null) return false;
        if (Vector3.Distance(player.transform.position, merchant!.transform.position) >= sailAwayDistance) return false;
        Mission.Behave(merchant, eAI.sailAway);
        return true;
    }

    private static void Win(Ship? merchant)
    {
        if (!Afloat(merchant))
        {
            MissionFrame.StandardVictory();
            return;
        }
        Player.VictoryMerchant();
        Destroy(merchant!.gameObject);
        MissionFrame.SpecialVictory();
    }
}
