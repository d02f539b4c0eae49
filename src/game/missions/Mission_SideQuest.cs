using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The fight of the active side quest: its escorted or rescued ships, its further waves with the quest's
/// dialogs between them, and the outcome handed to the quest, which shows its own dialogs.
/// </summary>
public sealed class Mission_SideQuest : GameBehaviour
{
    public const float period = 1f;
    public const float escortSearch = 200f;
    public const float escortSphere = 40f;

    /// <summary>Enemies counted at the start, before the escorted or rescued ships join.</summary>
    public int enemiesCount;

    public eQuestMissionType questType;
    public Ship[] escortedShips = [];
    public eParty escortedParty;

    /// <summary>Enemy ships a capture quest must take; -1 when it names no number.</summary>
    public int captureMinCount = -1;

    public Ship[] rescueShips = [];
    public eParty rescueParty;
    public int wave;
    public int wavesCnt;

    /// <summary>The next wave begins when one ship of the current one is left, instead of none.</summary>
    public bool oneShipRemainingForNextWave;

    /// <summary>How the fight came out once it was handed to the quest; none while it goes on or when the quest finishes elsewhere.</summary>
    public bool? solved;

    protected override void Start() => StartCoroutine(Opening());

    private IEnumerator Opening()
    {
        Party.ResetFriends();
        yield return null;
        yield return null;
        enemiesCount = ShipsManager.CountEnemyShips(eParty.player);
        questType = SideQuestsManager.ActiveQuestJob_QuestType();
        wave = 0;
        wavesCnt = SideQuestsManager.ActiveQuestJob_GetMissionEnemyShipsWavesCount();
        oneShipRemainingForNextWave = SideQuestsManager.ActiveQuestJob_IsOneShipRemainingForNextWave();
        switch (questType)
        {
            case eQuestMissionType.escortShip:
                while (ShipControl.GetShip() is null) yield return null;
                escortedParty = SideQuestsManager.ActiveQuestJob_GetEscortedParty();
                escortedShips = Companions(SideQuestsManager.ActiveQuestJob_GetEscortedShips(), SideQuestsManager.ActiveQuestJob_GetEscortedShipsNames(), escortedParty);
                bool pirates = Party.IsPirate(SideQuestsManager.ActiveQuestJob_GetMissionEnemyParty());
                Mission_UI.MessageBox(pirates ? "tMeetPirates" : "tMeetPatrol", false, null);
                break;
            case eQuestMissionType.rescueShip:
                while (ShipControl.GetShip() is null) yield return null;
                rescueParty = SideQuestsManager.ActiveQuestJob_GetRescueParty();
                rescueShips = Companions(SideQuestsManager.ActiveQuestJob_GetRescueShips(), SideQuestsManager.ActiveQuestJob_GetRescueShipsNames(), rescueParty);
                break;
            case eQuestMissionType.captureShip:
                captureMinCount = SideQuestsManager.ActiveQuestJob_GetMinimumCaptureShipCount();
                break;
        }
        StartCoroutine(Idle());
    }

    /// <summary>The quest's own ships beside the player, friends of the player, following it; a shorter name list leaves generated names.</summary>
    private static Ship[] Companions(int[] ids, string[] names, eParty party)
    {
        Party.SetFriend(eParty.player, party);
        var ships = new List<Ship>(ids.Length);
        for (int i = 0; i < ids.Length; i++)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, ids[i]);
            var at = ShipControl.GetShip()?.transform.position ?? default;
            m.SpawnShip(MissionFrame.GetFreeRandomPointAround(at, escortSearch, escortSphere), 0f);
            if (i < names.Length) m.myName = Trl.Get(names[i]);
            if (m.ship is not { } ship) continue;
            ships.Add(ship);
            ship.SetParty(party);
            Mission.Behave(ship, eAI.follow);
        }
        return ships.ToArray();
    }

    private IEnumerator Idle()
    {
        var wait = new WaitForSeconds(period);
        yield return wait;
        while (true)
        {
            if (MissionFrame.HudOpen && (AnyLost(escortedShips, escortedParty) || AnyLost(rescueShips, rescueParty)))
            {
                End(false);
                yield break;
            }
            if (captureMinCount >= 1 && MissionFrame.HudOpen && ShipsManager.CountAliveEnemyWhiteFlagOrCapturedShips(eParty.player) >= captureMinCount)
            {
                End(true);
                yield break;
            }
            if (!MissionFrame.HudOpen || ShipsManager.CountEnemyShips(eParty.player, rescueShips) > WaveAllowance())
            {
                yield return wait;
                continue;
            }
            if (wave < wavesCnt) wave++;
            if (wave >= wavesCnt) break;
            while (!MissionFrame.HudOpen) yield return null;
            SideQuestsManager.ActiveQuestJob_ShowIntermediateDialog(wave);
            Player.StartMissionWave(wave);
            yield return wait;
        }
        AllWavesOver();
        Mission_UI.EnableMap();
    }

    /// <summary>One enemy of a wave may still be afloat when another wave follows and the quest allows it.</summary>
    public int WaveAllowance() => wave + 1 < wavesCnt && oneShipRemainingForNextWave ? 1 : 0;

    /// <summary>A ship sunk or struck.</summary>
    private static bool AnyLost(Ship[] ships, eParty party)
    {
        foreach (var s in ships)
            if (s.IsDestroyed || !s.IsAlive() || s.party != party) return true;
        return false;
    }

    private void AllWavesOver()
    {
        switch (questType)
        {
            case eQuestMissionType.sinkShip or eQuestMissionType.rescueShip:
                HandOver(true);
                break;
            case eQuestMissionType.captureShip:
                // All taken, or one burnt after its crew died, which counts as taken.
                HandOver(ShipsManager.CountAliveEnemyWhiteFlagOrCapturedShips(eParty.player) == enemiesCount
                    || ShipsManager.GetCountOfShipSetFireAfterCrewDied() >= 1);
                break;
        }
    }

    private void End(bool won)
    {
        HandOver(won);
        Mission_UI.EnableMap();
    }

    private void HandOver(bool won)
    {
        solved = won;
        if (won) SideQuestsManager.ActiveQuestJob_OnVictory();
        else SideQuestsManager.ActiveQuestJob_OnDefeat();
    }
}
