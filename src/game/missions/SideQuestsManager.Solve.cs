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
            ShowQuestWindow(q, GetQuestTextWithParams(q, key), null);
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
                ShowQuestWindow(q, GetQuestTextWithParams(q, key), null);
                SoundManager.Play(eSoundFX.mission_failed);
            }
        }
        EndJob();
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
        if (quest.FindProperty(id_RewardFillCrew) is { } crew && ShipControl.GetShip() is { } ship) ship.RepairCrew(crew.IntValue());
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
    /// A quest's page with its giver's words. Until the quest window with the speaker's name and portrait
    /// exists, the page shows in the message box, so no quest text is ever lost.
    /// </summary>
    private static void ShowQuestWindow(ProjectItem quest, string text, Action<bool>? callback, bool yesNo = false)
    {
        EngineLog.Info("Side quest " + quest.uid + " page: " + text);
        string speaker = IsValidGiverTag(quest.StringValue(id_GiverCharacter)) ? Trl.Get(giverNamePrefix + quest.StringValue(id_GiverCharacter)) : "";
        Mission_UI.MessageBoxNoTranslate(Wrapped(speaker.Length > 0 ? speaker + ":\n" + text : text), yesNo, callback);
    }

    /// <summary>Characters a line of the message box holds at its font size.</summary>
    private const int PageLineChars = 60;

    /// <summary>The message box does not wrap, so a giver's long speech is broken into lines between words.</summary>
    public static string Wrapped(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var line in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            int width = 0;
            foreach (var word in line.Split(' '))
            {
                if (width > 0 && width + 1 + word.Length > PageLineChars)
                {
                    sb.Append('\n');
                    width = 0;
                }
                else if (width > 0)
                {
                    sb.Append(' ');
                    width++;
                }
                sb.Append(word);
                width += word.Length;
            }
        }
        return sb.ToString();
    }
}
