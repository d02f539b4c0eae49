using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>The defence of the player's besieged base: won, and the siege lifted, once no enemy is left.</summary>
public sealed class Mission_Siege : GameBehaviour
{
    public const float firstWait = 0.4f;
    public const float period = 1f;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
    }

    private static IEnumerator Idle()
    {
        yield return new WaitForSeconds(firstWait);
        yield return MissionFrame.PollUntil(period, MissionFrame.NoEnemyLeft, Lifted);
    }

    private static void Lifted()
    {
        Message.Hide();
        Player.VictorySiege();
        MissionFrame.SpecialVictory();
    }
}
