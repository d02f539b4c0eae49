using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>A patrol meets the fleet, one of its ships within sight; won once no enemy ship is left unstruck.</summary>
public sealed class Mission_MeetPatrol : GameBehaviour
{
    public const float period = 1f;

    protected override void Start()
    {
        Party.ResetFriends();
        bool smuggling = Player.job is { } job && job.Has() && job.GetJobType() == eJob.smuggle;
        Mission_UI.MessageBox(smuggling ? "tJobMeetPatrol" : "tMeetPatrol", false, null);
        StartCoroutine(MissionFrame.MoveOneShipNearPlayer());
        StartCoroutine(MissionFrame.PollUntil(period, MissionFrame.NoEnemyLeft, MissionFrame.StandardVictory));
    }
}
