using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Pirates meet the fleet, one of them within sight; won once no hostile ship is left. With an escort job
/// the escorted ship comes along, follows the player and must survive.
/// </summary>
public sealed class Mission_MeetPirates : GameBehaviour
{
    public const float period = 1f;
    public const float escortSearch = 200f;
    public const float escortSphere = 40f;
    public const int escortFailReputation = -5;
    public const float sinkDamage = 10000f;

    protected override void Start()
    {
        Party.ResetFriends();
        Mission_UI.MessageBox("tMeetPirates", false, null);
        StartCoroutine(MissionFrame.MoveOneShipNearPlayer());
        // The escorted ship is the player's friend and so does not keep the encounter open.
        StartCoroutine(MissionFrame.PollUntil(period, () => !ShipsManager.IsEnemyShipInArea(), MissionFrame.StandardVictory));
        StartCoroutine(JobEscort());
    }

    private static IEnumerator JobEscort()
    {
        var job = Player.job;
        if (job is null || !job.Has() || job.GetJobType() != eJob.escort) yield break;
        for (int i = 0; i < 3; i++) yield return null;
        Party.SetFriend(eParty.player, job.party);
        while (ShipControl.GetShip() is null) yield return null;
        var at = ShipControl.GetShip()!.transform.position;
        var m = new Manifest();
        m.Init(eManifest.ship, job.ship);
        m.SpawnShip(MissionFrame.GetFreeRandomPointAround(at, escortSearch, escortSphere), 0f);
        var escort = m.ship;
        if (escort is null) yield break;
        escort.SetParty(job.party);
        Mission.Behave(escort, eAI.follow);
        while (true)
        {
            if (!escort.IsDestroyed && escort.party != job.party) escort.HitHull(sinkDamage, eParty.player);
            if (m.GetHull() <= 0 || m.GetHullLeft() <= 0) break;
            yield return new WaitForSeconds(1f);
        }
        Player.AddReputation(escortFailReputation, job.party);
        job.Clear();
        MissionFrame.JobOutcome(Trl.Get("tJobEscortFailure"), false);
    }
}
