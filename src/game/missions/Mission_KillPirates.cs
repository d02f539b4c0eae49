using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>The pirate hunt: won, with its own booking, once no enemy ship is left afloat unstruck.</summary>
public sealed class Mission_KillPirates : GameBehaviour
{
    public const float period = 1f;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
    }

    private IEnumerator Idle()
    {
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!MissionFrame.HudOpen || !MissionFrame.NoEnemyLeft()) continue;
            Player.VictoryKillPirates();
            MissionFrame.SpecialVictory();
            yield break;
        }
    }
}
