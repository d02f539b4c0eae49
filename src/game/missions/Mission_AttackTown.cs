using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The town attack: the town's ships come in one wave, or in several for a side quest, and its fort must
/// fall; the victory books the conquest of the town at least five seconds after the last of the two.
/// </summary>
public sealed class Mission_AttackTown : GameBehaviour
{
    public const int settleFrames = 50;
    public const float period = 1.35f;

    public int wave;
    public int wavesCnt = 1;
    public bool oneShipRemainingForNextWave;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
    }

    private IEnumerator Idle()
    {
        for (int i = 0; i < settleFrames; i++) yield return null;
        ReadWaves();
        yield return new WaitForSeconds(1f);
        var fortObject = GameObject.Find(Fort.ObjectName);
        var fort = fortObject?.GetComponent<Fort>();
        if (fortObject is null || fort is null)
        {
            EngineLog.Error("Fort not found");
            Mission_UI.EnableMap();
            yield break;
        }
        while (ShipControl.GetShip() is null) yield return null;
        Weather.SetWindDirection(ShipControl.GetShip()!.transform.position - fortObject.transform.position);
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!MissionFrame.HudOpen || ShipsManager.CountEnemyShips(eParty.player) > Allowance()) continue;
            if (wave < wavesCnt) wave++;
            if (wave < wavesCnt)
            {
                while (!MissionFrame.HudOpen) yield return null;
                SideQuestsManager.ActiveQuestJob_ShowIntermediateDialog(wave);
                Player.StartMissionWave(wave);
                continue;
            }
            if (!fort.IsAlive())
            {
                StartCoroutine(MissionFrame.TownBattleEnd());
                yield break;
            }
        }
    }

    private void ReadWaves()
    {
        wave = 0;
        if (Player.attackTown && SideQuestsManager.ActiveQuestJob_IsMissionAttackTown(Player.area))
        {
            wavesCnt = SideQuestsManager.ActiveQuestJob_GetMissionEnemyShipsWavesCount();
            oneShipRemainingForNextWave = SideQuestsManager.ActiveQuestJob_IsOneShipRemainingForNextWave();
            return;
        }
        wavesCnt = 1;
        oneShipRemainingForNextWave = false;
    }

    /// <summary>One ship of a wave may still be afloat when another wave follows and the quest allows it.</summary>
    public int Allowance() => wave + 1 < wavesCnt && oneShipRemainingForNextWave ? 1 : 0;
}
