using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>A giver's icon tapped in port: the offer, the recall to the giver's town or the taken quest's briefing, and the answers.</summary>
public partial class SideQuestsManager
{
    /// <summary>Miles around the centre searched for a free mission place, widening; then any place at all within the last.</summary>
    private static readonly int[] FreePlaceMiles = [150, 250, 350];
    private const int AnyPlaceMiles = 1000;

    public ProjectItem? currWindowQuest;
    public ShowWindowQuestType currWindowQuestType;
    public bool addExtraBaseAsReward;
    public bool startMissionIntermediateDialog;

    private static bool IsDialogKind(eQuestMissionType kind) => kind is eQuestMissionType.dialogOnly or eQuestMissionType.dialogCustomChoices;

    private static string Filled(ProjectItem q, string id)
    {
        string key = q.FindProperty(id)?.StringValue() ?? "";
        return key.Length == 0 ? "" : GetQuestTextWithParams(q, key);
    }

    private static bool HasText(ProjectItem q, string id) => (q.FindProperty(id)?.StringValue() ?? "").Length > 0;

    /// <summary>By name from the giver icon at that position; while a quest is taken any icon shows its briefing.</summary>
    public void OnClickSideQuest(int iconIdx)
    {
        if (activeQuest is { } a)
        {
            currWindowQuestType = ShowWindowQuestType.activeQuestBriefing;
            showGiverTownOnMap = -1;
            string text = HasText(a, id_BriefingDialog) ? Filled(a, id_BriefingDialog) : Filled(a, id_Description);
            ShowQuestWindow(a, text, Yes(WindowQuestBriefiengCallback), resign: !IsDialogKind(GetQuestType(a)));
            return;
        }
        if (iconIdx < 0 || iconIdx >= enabledQuests.Count) return;
        var q = enabledQuests[iconIdx];
        var kind = GetQuestType(q);
        int giverTown = q.IntValue(id_GiverTown);
        if (giverTown >= 0 && giverTown != Player.area)
        {
            currWindowQuest = q;
            currWindowQuestType = ShowWindowQuestType.otherTownRecall;
            CenterMapOn(giverTown);
            showGiverTownOnMap = giverTown;
            ShowQuestWindow(q, Filled(q, id_OtherTownRecall), Yes(WindowQuestResultCallback));
            return;
        }
        showGiverTownOnMap = -1;
        currWindowQuest = q;
        currWindowQuestType = IsDialogKind(kind) ? ShowWindowQuestType.takeDialogOnly : ShowWindowQuestType.takeQuestion;
        if (!HasText(q, id_StartDialog))
        {
            WindowQuestResultCallback(true);
            return;
        }
        bool yesNo = !IsDialogKind(kind) || HasText(q, id_BriefingDialog) || HasText(q, id_RefusedDialog);
        if (IsDialogKind(kind) && q.FindProperty(id_TargetTown) is { } target && target.IntValue() >= 0) CenterMapOn(target.IntValue());
        if (kind == eQuestMissionType.dialogCustomChoices)
        {
            string[] choices = q.StringValues(id_CustomChoice).Select(key => GetQuestTextWithParams(q, key)).ToArray();
            ShowQuestWindow(q, Filled(q, id_StartDialog), answer => WindowQuestCustomChoicesResultCallback(answer is int i ? i : 0), yesNo,
                customChoices: choices);
            return;
        }
        ShowQuestWindow(q, Filled(q, id_StartDialog), Yes(WindowQuestResultCallback), yesNo);
    }

    /// <summary>
    /// A custom answer finishes the dialog quest as a yes does; each answer may have a page of its own,
    /// which takes the briefing's place. Every answer gives the same rewards.
    /// </summary>
    public void WindowQuestCustomChoicesResultCallback(int idx)
    {
        var q = currWindowQuest;
        WindowQuestResultCallback(true);
        if (q is null) return;
        string[] pages = q.StringValues(id_AfterChoiceDialog).Select(key => GetQuestTextWithParams(q, key)).ToArray();
        if (idx >= 0 && idx < pages.Length) ShowQuestWindow(q, pages[idx], null);
    }

    private static void CenterMapOn(int area)
    {
        if (Map.GetLocation(area) is { } loc && loc.IsVisible()) Map.CenterOnLocationAfterOpen(loc, true);
    }

    /// <summary>
    /// The answer of an offer, a dialog offer or a recall. The start gold is paid only when the answer really
    /// takes the quest or finishes a dialog quest: closing a recall or an acceptance that takes nothing is free.
    /// </summary>
    public void WindowQuestResultCallback(bool ret)
    {
        var q = currWindowQuest;
        if (q is null) return;
        ProjectItem? briefing = null, refused = null;
        if (!ret && HasText(q, id_RefusedDialog)) refused = q;
        if (ret && currWindowQuestType == ShowWindowQuestType.takeDialogOnly && IsDialogKind(GetQuestType(q)))
        {
            PayStartGold(q);
            SetSolvedQuest(q);
            AddQuestRewards(q);
            ExecuteFinishedCustomActions(q);
            if (HasText(q, id_BriefingDialog)) briefing = q;
        }
        else if (ret && currWindowQuestType == ShowWindowQuestType.takeQuestion && AcceptQuest(q))
        {
            PayStartGold(q);
            briefing = q;
        }
        currWindowQuest = null;
        currWindowQuestType = ShowWindowQuestType.none;
        FillEnabledQuestsIcons();
        if (briefing is not null && HasText(briefing, id_BriefingDialog))
        {
            currWindowQuestType = ShowWindowQuestType.activeQuestBriefing;
            ShowQuestWindow(briefing, Filled(briefing, id_BriefingDialog), Yes(WindowQuestBriefiengCallback),
                resign: !IsDialogKind(GetQuestType(briefing)));
        }
        else if (refused is not null)
        {
            currWindowQuestType = ShowWindowQuestType.takeRefused;
            ShowQuestWindow(refused, Filled(refused, id_RefusedDialog), null);
        }
    }

    private static void PayStartGold(ProjectItem q)
    {
        if (q.FindProperty(id_StartTakeGold) is { } gold) Player.AddGold(-gold.IntValue());
    }

    /// <summary>True (close) keeps the quest; false gives it up, and its giver offers it again.</summary>
    public void WindowQuestBriefiengCallback(bool ret)
    {
        if (ret) return;
        Player.job?.Clear();
        activeQuest = null;
        FillEnabledQuestsIcons();
    }

    /// <summary>The quest becomes the job; a treasure quest without any island to dig on is not taken.</summary>
    private bool AcceptQuest(ProjectItem q)
    {
        activeQuest = q;
        CacheQuestTownNames(q);
        Player.job ??= new Job();
        var kind = GetQuestType(q);
        if (kind == eQuestMissionType.findTreasure)
        {
            int near = q.FindProperty(id_TargetTown) is { } t && t.IntValue() >= 0 ? t.IntValue() : Player.area;
            if (Map.SelectClosestTreasureIsland(near) is not { } pair)
            {
                activeQuest = null;
                return false;
            }
            Player.job.ActivateSideQuest(pair.townId, pair.treasureIslandId);
            return true;
        }
        Player.job.ActivateSideQuest(GenerateActiveQuestArea(), -1);
        if (kind == eQuestMissionType.attackTown) FreeTargetTown(q.IntValue(id_TargetTown));
        return true;
    }

    /// <summary>A town the captain holds goes back to its old flag, and a captain sailing for its nation turns freelancer.</summary>
    private static void FreeTargetTown(int target)
    {
        var loc = Map.GetLocation(target);
        if (Player.IsConqueredTown(target))
        {
            Player.RemoveTown(target);
            loc?.RestoreOriginalParty();
        }
        if (loc is not null && loc.party == Player.homeParty) Player.SetHomeParty(eParty.freelancer);
    }

    /// <summary>
    /// The target town for a town quest; for a fight, a mission place near the target (or here), the same one
    /// all day: the draw is seeded with the career day and leaves the game's sequence where it was.
    /// </summary>
    public int GenerateActiveQuestArea()
    {
        if (activeQuest is not { } q) return 0;
        var kind = GetQuestType(q);
        if (IsQuestAtTown(kind)) return q.IntValue(id_TargetTown);
        int centre = q.FindProperty(id_TargetTown) is { } t && t.IntValue() >= 0 ? t.IntValue() : Player.area;
        int[]? candidates = null;
        foreach (int miles in FreePlaceMiles)
        {
            candidates = Map.GetFreeMissionLocationAround(centre, miles);
            if (candidates is { Length: > 0 }) break;
        }
        if (candidates is not { Length: > 0 }) candidates = Map.GetMissionLocationAround(centre, AnyPlaceMiles);
        if (candidates is not { Length: > 0 }) return 0;
        var saved = GameRandom.CurrentState;
        GameRandom.InitState(Player.day);
        int pick = candidates[GameRandom.Range(0, candidates.Length)];
        GameRandom.CurrentState = saved;
        return pick;
    }
}
