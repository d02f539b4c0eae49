using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>The plain fight: won once no enemy ship is left afloat unstruck.</summary>
public sealed class Mission_KillAll : GameBehaviour
{
    public const float firstWait = 10f;
    public const float period = 1.11f;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
    }

    private IEnumerator Idle()
    {
        yield return new WaitForSeconds(firstWait);
        yield return StartCoroutine(MissionFrame.PollUntil(period, MissionFrame.NoEnemyLeft, MissionFrame.StandardVictory));
    }
}
