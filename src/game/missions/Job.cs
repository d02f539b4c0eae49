namespace Marivel;

/// <summary>
/// The career's single town contract: carry a passenger, a cure or goods, smuggle, escort a merchant,
/// attack or defend a town, capture a ship, or the active side quest. It is not saved with the career.
/// </summary>
public sealed partial class Job
{
    public eJob type = eJob.none;
    public int area;

    /// <summary>Only side-quest jobs set it: the treasure island of a treasure hunt, else -1.</summary>
    public int area2;

    public int startArea;

    /// <summary>Pay in gold; per unit of goods for cargo and smuggle jobs.</summary>
    public int price;

    public eCargo cargo = eCargo.rum;

    /// <summary>Ship type id of the escorted merchant.</summary>
    public int ship;

    /// <summary>The nation the job is done for; the attacking nation of a protect-town job.</summary>
    public eParty party;

    /// <summary>The kind generated last, after any fallback.</summary>
    public eJob lastJobType = eJob.none;

    public bool Has() => type != eJob.none;

    public eJob GetJobType() => type;

    public int GetArea() => Has() ? area : -1;

    public int GetArea2() => Has() ? area2 : -1;

    public int GetStartArea() => Has() ? startArea : -1;

    public bool IsJobOnMission() => Has() && (type == eJob.captureShip || (type == eJob.sideQuest && SideQuestsManager.ActiveQuestJob_IsOnMission()));

    public bool IsJobCaptureShip() => Has() && (type == eJob.captureShip || (type == eJob.sideQuest && SideQuestsManager.ActiveQuestJob_IsMissionCapture()));

    public bool IsJobAttackTown() => Has() && (type == eJob.attackTown || (type == eJob.sideQuest && SideQuestsManager.ActiveQuestJob_IsMissionAttackTown(area)));

    /// <summary>Drops the contract and the active side quest with it; the other fields keep their values.</summary>
    public void Clear()
    {
        type = eJob.none;
        SideQuestsManager.ActiveQuestJob_Clear();
    }

    /// <summary>
    /// Turns the record into the job of an accepted side quest; a quest fought as a mission, other than a
    /// treasure hunt, gets its mission record at once.
    /// </summary>
    public void ActivateSideQuest(int questArea, int questArea2)
    {
        type = eJob.sideQuest;
        area = questArea;
        area2 = questArea2;
        startArea = Player.area;
        price = 0;
        cargo = eCargo.num;
        ship = 0;
        party = eParty.num;
        if (SideQuestsManager.ActiveQuestJob_IsOnMission() && !SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure())
            Player.GenerateSideQuestMission(GetArea());
    }

    /// <summary>Base and town ids, and the hidden ports from 1000.</summary>
    public static bool IsTownArea(int a) => a < 200 || a >= 1000;
}
