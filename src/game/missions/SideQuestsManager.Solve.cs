using System.Collections;
using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>Solving and failing the active quest: its record, rewards and custom actions, its closing dialog, and the job's end.</summary>
public partial class SideQuestsManager
{
    /// <summary>The line moves on, the rewards and actions follow in that order, the job ends and a port saves the career.</summary>
    public void SolveActiveQuest()
    {
        if (activeQuest is not { } q) return;
        SetSolvedQuest(q);
        AddQuestRewards(q);
        ExecuteFinishedCustomActions(q);
        string key = q.StringValue(id_FinishedDialog);
        if (key.Length > 0)
        {
            // On the island the closing of the success page takes the captain back to sea.
            ShowQuestWindow(q, GetQuestTextWithParams(q, key), TreasureIsland.instance.IsAlive() ? Yes(SolveQuestMessageCallback) : null);
            SoundManager.Play(eSoundFX.mission_succeed);
        }
        EndJob();
        if (Player.IsInBaseOrTown()) Player.SaveAfterSolvedQuest();
    }

    /// <summary>The job ends and the record stays, so the giver offers the quest again; the dialog names the failure.</summary>
    public void FailActiveQuest(bool showFailedDialog = true, string failedDialogId = "")
    {
        if (activeQuest is not { } q) return;
        if (showFailedDialog)
        {
            string key = q.StringValue(failedDialogId.Length == 0 ? id_FailedDialog : failedDialogId);
            if (key.Length > 0)
            {
                // Away from port the failure ends the voyage: closing the page goes back to the last save.
                ShowQuestWindow(q, GetQuestTextWithParams(q, key), Player.IsInBaseOrTown() ? null : Yes(WindowQuestRestartMissionCallback));
                SoundManager.Play(eSoundFX.mission_failed);
            }
        }
        EndJob();
    }

    /// <summary>The success page on the treasure island closed: back to the sea.</summary>
    public void SolveQuestMessageCallback(bool ret) => StartCoroutine(RestartMission());

    /// <summary>A failure page away from port closed: back to the last save.</summary>
    public void WindowQuestRestartMissionCallback(bool ret) => StartCoroutine(RestartMission());

    /// <summary>From the island straight back to the sea scene; elsewhere the hub reloads the last save and the sea.</summary>
    public IEnumerator RestartMission()
    {
        if (!TreasureIsland.instance.IsAlive())
        {
            Mission_UI.Instance()?.RestartMission();
            yield break;
        }
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        MUI_Fade.Out(1f);
        yield return new WaitForSeconds(1f);
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);
    }

    private void EndJob()
    {
        if (Player.job is { } job) job.Clear();
        else activeQuest = null;
        FillEnabledQuestsIcons();
    }

    /// <summary>Gold, skill points, rubies, a treasure map, crew, a base, then plans and ships in the quest's order; nothing is scaled.</summary>
    public void AddQuestRewards(ProjectItem? quest)
    {
        if (quest is null) return;
        if (quest.FindProperty(id_RewardGold) is { } gold) Player.AddGold(gold.IntValue());
        if (quest.FindProperty(id_RewardSkill) is { } skill) Player.AddSkillPoints(skill.IntValue());
        if (quest.FindProperty(id_RewardRuby) is { } ruby) Player.AddRubiesFromOtherSource(ruby.IntValue());
        if (quest.FindProperty(id_RewardTreasureMap) is { } map) Player.FoundNextTreasureMap_FromQuestReward(map.IntValue());
        if (quest.HaveProperty(id_RewardExtraBase)) addExtraBaseAsReward = true;
        if (quest.FindProperty(id_RewardFillCrew) is { } crew && ShipControl.GetShip() is { } ship) ship.RepairCrew(crew.IntValue());
        if (quest.FindProperty(id_RewardSetPlayerBase) is { } setBase) Player.AddExtraBaseReward(setBase.IntValue(), false);
        foreach (int type in quest.IntValues(id_RewardBlueprint)) Player.AddShipPlans(type, 100);
        foreach (int type in quest.IntValues(id_RewardShip)) Player.CreateBoughtShip(type, "");
    }

    /// <summary>Runs the actions in their order; a parole lock placed before a reputation change therefore cancels it.</summary>
    public void ExecuteFinishedCustomActions(ProjectItem? quest)
    {
        if (quest is null) return;
        foreach (var action in quest.EnumValues<eCustomAction>(id_FinishedCustomAction))
        {
            switch (action)
            {
                case eCustomAction.resetPortugalReputation:
                    if (Player.GetReputation(eParty.portugal) < 0.5f) Player.ClearReputation(eParty.portugal);
                    break;
                case eCustomAction.minPortugalReputation: Player.AddReputation(-100, eParty.portugal); break;
                case eCustomAction.maxPortugalReputation: Player.AddReputation(100, eParty.portugal); break;
                case eCustomAction.lockPortugalParole: lockedPortugalParole = true; break;
                case eCustomAction.unlockPortugalParole: lockedPortugalParole = false; break;
                case eCustomAction.lockPortugalMarque:
                    lockedPortugalMarque = true;
                    if (Player.homeParty == eParty.portugal) Player.SetHomeParty(eParty.freelancer);
                    break;
                case eCustomAction.unlockPortugalMarque: lockedPortugalMarque = false; break;
                case eCustomAction.disableBaseSiege: disabledBaseSiege = true; break;
                case eCustomAction.enableBaseSiege: disabledBaseSiege = false; break;
            }
        }
    }

    /// <summary>
    /// Opens a quest's page in the quest window: the island's on a treasure island, the sea HUD's elsewhere,
    /// with the giver's name and portrait. The page also goes to the log, so a scene without a window loses no text.
    /// </summary>
    private static void ShowQuestWindow(ProjectItem quest, string text, Action<object>? callback, bool yesNo = false, bool resign = false,
        string[]? customChoices = null)
    {
        EngineLog.Info("Side quest " + quest.uid + " page: " + text);
        var window = QuestWindow();
        if (window is null) return;
        string tag = quest.StringValue(id_GiverCharacter);
        bool named = IsValidGiverTag(tag);
        string speaker = named && Trl.Has(giverNamePrefix + tag) ? Trl.Get(giverNamePrefix + tag) : "";
        var portrait = GiverResource(quest, portraitPrefix) is { } path ? MaterialResources.Load(path) : null;
        window.ShowText(text, customChoices, speaker, portrait, yesNo, resign, callback);
    }

    /// <summary>The quest window of the scene: the treasure island's own, else the sea HUD's; none in other scenes.</summary>
    public static Window_Quest? QuestWindow()
    {
        if (TreasureIsland.instance.IsAlive() && TreasureIsland.instance!.windowQuest.IsAlive()) return TreasureIsland.instance.windowQuest;
        return Mission_UI.Instance()?.windowQuest is { } w && w.IsAlive() ? w : null;
    }

    /// <summary>A window answer that is a yes or a no; a custom answer's position counts as yes.</summary>
    private static bool AsBool(object answer) => answer is bool b ? b : answer is int;

    private static Action<object> Yes(Action<bool> callback) => answer => callback(AsBool(answer));
}
