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
    public const float lateShipRadius = 800f;

    public bool finished;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(Idle());
        StartCoroutine(OtherShip());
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

    private IEnumerator OtherShip()
    {
        if (Player.task < (int)eTask.unused_ferryman || Player.GetLevel() < 3) yield break;
        yield return new WaitForSeconds(GameRandom.Range(2, 12) * 60f);
        while (!MissionFrame.HudOpen) yield return null;
        if (finished) yield break;
        var party = Party.GetRandomParty();
        var merchant = FirstNationShip();
        if (merchant is not null) Party.SetFriend(party, merchant.party);
        MissionFrame.LateShip(ShipData.GetMilitaryShip(Player.maxMap), party, eAI.attackWeaker, lateShipRadius, "tMilitaryShipApproaching");
    }

    private static Ship? FirstNationShip()
    {
        foreach (var s in ShipsManager.GetAllShips())
            if (s is not null && !s.IsDestroyed && Party.IsNation(s.party)) return s;
        return null;
    }
}
