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
        StartCoroutine(MissionFrame.PollUntil(period, MissionFrame.NoEnemyLeft, Won));
    }

    private static void Won()
    {
        Player.VictoryKillPirates();
        MissionFrame.SpecialVictory();
    }
}
