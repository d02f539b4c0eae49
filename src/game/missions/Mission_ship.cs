using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The convoy and the tax ship: lost when none of the player's ships is left, won when no enemy is left
/// unstruck. The victory books nothing; the merchant's hold is the prize.
/// </summary>
public sealed class Mission_ship : GameBehaviour
{
    public const float period = 1f;
    public const string analyticsLabel = "ship";

    protected override void Start()
    {
        GameAnalytics.LogMissionStarted(analyticsLabel);
        StartCoroutine(Idle());
    }

    private static IEnumerator Idle()
    {
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!MissionFrame.HudOpen) continue;
            if (MissionFrame.DefeatedHere())
            {
                GameAnalytics.LogMissionDefeat(analyticsLabel);
                yield break;
            }
            if (!MissionFrame.NoEnemyLeft()) continue;
            // The victory window brings its own map button.
            Mission_UI.Victory();
            GameAnalytics.LogMissionVictory(analyticsLabel);
            yield break;
        }
    }
}
