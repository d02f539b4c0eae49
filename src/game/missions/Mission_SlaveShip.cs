using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A slave ship of an enemy nation: won once no enemy is left unstruck. Later in the career a warship of a
/// random nation may come to her aid, unless the fight was won first.
/// </summary>
public sealed class Mission_SlaveShip : GameBehaviour
{
    public const float period = 1f;

    public bool finished;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
        StartCoroutine(MissionFrame.LateNationWarship(() => finished, eAI.attack));
    }

    private IEnumerator Idle()
    {
        yield return new WaitForSeconds(1f);
        Mission_UI.MessageBox("tMeetSlaveShip", false, null);
        yield return new WaitForSeconds(1f);
        yield return MissionFrame.PollUntil(period, MissionFrame.NoEnemyLeft, Won);
    }

    private void Won()
    {
        if (Player.Victory()) Mission_UI.Victory();
        GameAnalytics.LogMissionVictory("Intercept");
        Mission_UI.EnableMap();
        finished = true;
    }
}
