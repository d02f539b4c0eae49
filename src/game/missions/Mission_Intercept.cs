using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The intercept: won once no merchant or escort is left unstruck. Later in the career a warship of a
/// random nation may come to the merchants' aid, unless the intercept was won first.
/// </summary>
public sealed class Mission_Intercept : GameBehaviour
{
    public const float period = 1f;

    public bool finished;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
        StartCoroutine(MissionFrame.LateNationWarship(() => finished, eAI.attackWeaker));
    }

    private IEnumerator Idle()
    {
        yield return new WaitForSeconds(1f);
        if (Player.GetLevel() <= 3) Mission_UI.MessageBox("tMeetMerchants", false, null);
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!MissionFrame.HudOpen || !MissionFrame.NoEnemyLeft()) continue;
            if (Player.Victory()) Mission_UI.Victory();
            GameAnalytics.LogMissionVictory("Intercept");
            Mission_UI.EnableMap();
            finished = true;
            yield break;
        }
    }
}
