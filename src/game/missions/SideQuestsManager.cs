using System.Collections;
using System.Text.RegularExpressions;
using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>
/// The side quests: quest lines read once per process from the built-in quest data, the career's progress
/// through them with the quest flags that finished quests set, the quests offered where the player is and
/// their icons. Progress and flags are process-wide and saved with the career; the icon slots, the replay
/// buttons and the test panel belong to the scene's manager object.
/// </summary>
public partial class SideQuestsManager : GameBehaviour
{
    public const string questsResource = "Quests/Quests";
    public const string portraitPrefix = "Quests/icon_";
    public const string iconPrefix = "Quests/icon_small_";
    public const string giverNamePrefix = "tQuestCharName_";

    public const string id_MissionType = "MissionType";
    public const string id_RequiredTask = "RequiredTask";
    public const string id_RequiredQuest = "RequiredQuest";
    public const string id_DelayDays = "DelayDays";
    public const string id_GiverCharacter = "GiverCharacter";
    public const string id_GiverTown = "GiverTown";
    public const string id_OtherTownRecall = "OtherTownRecall";
    public const string id_StartDialog = "StartDialog";
    public const string id_RefusedDialog = "RefusedDialog";
    public const string id_BriefingDialog = "BriefingDialog";
    public const string id_Description = "Description";
    public const string id_IntermediateDialog = "IntermediateDialog";
    public const string id_FinishedDialog = "FinishedDialog";
    public const string id_FailedDialog = "FailedDialog";
    public const string id_FailedDialogNoCargo = "FailedDialogNoCargo";
    public const string id_CustomChoice = "CustomChoice";
    public const string id_AfterChoiceDialog = "AfterChoiceDialog";
    public const string id_RewardGold = "RewardGold";
    public const string id_RewardShip = "RewardShip";
    public const string id_RewardBlueprint = "RewardBlueprint";
    public const string id_RewardSkill = "RewardSkill";
    public const string id_RewardRuby = "RewardRuby";
    public const string id_RewardTreasureMap = "RewardTreasureMap";
    public const string id_RewardExtraBase = "RewardExtraBase";
    public const string id_RewardFillCrew = "RewardFillCrew";
    public const string id_RewardSetPlayerBase = "RewardSetPlayerBase";
    public const string id_FinishedCustomAction = "FinishedCustomAction";
    public const string id_StartTakeGold = "StartTakeGold";
    public const string id_TargetTown = "TargetTown";
    public const string id_CargoType = "CargoType";
    public const string id_CargoAmount = "CargoAmount";
    public const string id_TargetShip = "TargetShip";
    public const string id_TargetParty = "TargetParty";
    public const string id_TargetAIBehaviour = "TargetAIBehaviour";
    public const string id_TargetCount = "TargetCount";
    public const string id_EscortedShip = "EscortedShip";
    public const string id_EscortedParty = "EscortedParty";
    public const string id_EscortedShipName = "EscortedShipName";
    public const string id_RescueShip = "RescueShip";
    public const string id_RescueParty = "RescueParty";
    public const string id_RescueShipName = "RescueShipName";
    public const string id_TreasureDifficulty = "TreasureDifficulty";

    /// <summary>How often the first replayable line may be restarted, and the uid of its last quest.</summary>
    public const int maxReplyQuest1Count = 3;
    public const int quests1LastQuestUID = 59;

    /// <summary>How often the second replayable line may be restarted, and the uid of its last quest.</summary>
    public const int maxReplyQuest2Count = 1;
    public const int quests2LastQuestUID = 100;

    /// <summary>Set once loading the quest data was tried, so a later scene start never reloads it.</summary>
    public static bool initialized;
    public static Project? project;
    public static Dictionary<int, SaveQuestInfo> solvedQuests = [];
    public static Dictionary<int, int> replayedQuestsCount = [];

    /// <summary>The reputation with Portugal stays where it is.</summary>
    public static bool lockedPortugalParole;

    /// <summary>Portugal's letter of marque is not for sale.</summary>
    public static bool lockedPortugalMarque;

    /// <summary>No base-under-siege events.</summary>
    public static bool disabledBaseSiege;

    /// <summary>The town whose giver the world map points at; -1 for none.</summary>
    public static int showGiverTownOnMap = -1;

    /// <summary>The manager object of the current scene; the one registered last.</summary>
    public static SideQuestsManager? instance;

    /// <summary>The quest taken as the career's job; never saved.</summary>
    public static ProjectItem? activeQuest;

    /// <summary>One slot per offered quest, in list order; a slot may be empty.</summary>
    public GameObject?[] questIngameIcons = [];
    public GameObject? settingsReplaySideQuests1Button;
    public GameObject? settingsReplaySideQuests2Button;

    /// <summary>The quests offered while the player is in a base or town; empty elsewhere.</summary>
    public List<ProjectItem> enabledQuests = [];

    /// <summary>The quests offered elsewhere, for the world map's giver marks; empty in a base or town.</summary>
    public List<ProjectItem> enabledQuestsInMission = [];

    private static readonly Regex TagPattern = new(@"^[A-Za-z0-9_-]+\z", RegexOptions.CultureInvariant);

    public static void Reset()
    {
        initialized = false;
        project = null;
        solvedQuests = [];
        replayedQuestsCount = [];
        lockedPortugalParole = lockedPortugalMarque = disabledBaseSiege = false;
        showGiverTownOnMap = -1;
        instance = null;
        activeQuest = null;
        testSettings = testFromWWW = testFromFiles = false;
    }

    protected override void Awake() => InitInstance();

    public void InitInstance() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartCoroutine(SceneStart());

    /// <summary>
    /// Loads the quest data once per process, then shows what this scene offers: the test panel stays
    /// only in a developer build with its test switches, and the replay buttons only while they may be used.
    /// </summary>
    private IEnumerator SceneStart()
    {
        ReadTestSwitch();
        QuestPortraits.Register();
        if (!TestPanelAllowed() && testSettingsGroup.IsAlive()) Destroy(testSettingsGroup);
        foreach (var slot in questIngameIcons)
            if (slot.IsAlive()) slot!.SetActive(false);
        if (!initialized && TestDownloadAllowed()) yield return StartCoroutine(InitFromTestWWW());
        else if (!initialized && testFromFiles) InitFromFiles();
        else Init();
        yield return null;
        if (settingsReplaySideQuests1Button.IsAlive() && !CanReplaySideQuests(quests1LastQuestUID, maxReplyQuest1Count))
            settingsReplaySideQuests1Button!.SetActive(false);
        if (settingsReplaySideQuests2Button.IsAlive() && !CanReplaySideQuests(quests2LastQuestUID, maxReplyQuest2Count))
            settingsReplaySideQuests2Button!.SetActive(false);
        if (TestPanelAllowed() && testSettingsFirstQuestItem.IsAlive()) FillTestSetSolvedQuests();
        FillEnabledQuestsIcons();
        ResumeActiveQuest();
        if (Player.IsInBaseOrTown()) showGiverTownOnMap = -1;
    }

    /// <summary>
    /// A taken fight quest gets its mission again in every scene, and in its own area (or at the town it
    /// attacks) its opening dialog waits for the heads-up display.
    /// </summary>
    private void ResumeActiveQuest()
    {
        if (activeQuest is not { } q) return;
        var job = Player.job;
        if (job is not null && job.Has() && job.GetJobType() == eJob.sideQuest && ActiveQuestJob_IsOnMission() && !ActiveQuestJob_IsMissionFindTreasure())
        {
            Player.GenerateSideQuestMission(job.GetArea());
            if (Player.area == job.GetArea()) startMissionIntermediateDialog = ActiveQuestJob_GetIntermediateDialog(0).Length > 0;
        }
        else if (GetQuestType(q) == eQuestMissionType.attackTown && q.FindProperty(id_TargetTown)?.IntValue() == Player.area && Player.attackTown)
            startMissionIntermediateDialog = ActiveQuestJob_GetIntermediateDialog(0).Length > 0;
    }

    protected override void Update()
    {
        if (activeQuest is not null && startMissionIntermediateDialog && !MUI_Fade.IsFading() && IngameUI.IsVisible())
        {
            startMissionIntermediateDialog = false;
            ActiveQuestJob_ShowIntermediateDialog(0);
        }
        OpenMapForExtraBase();
    }

    /// <summary>While an extra base waits for its town, the world map opens again each time the HUD comes back.</summary>
    private void OpenMapForExtraBase()
    {
        if (!addExtraBaseAsReward || !Player.IsInBaseOrTown() || !IngameUI.IsVisible()) return;
        var button = ShipControl.Instance()?.showMapButton;
        if (button.IsAlive() && button!.activeInHierarchy) button.SendMessage("Click", null, false);
    }

    /// <summary>Loads the built-in quest data, once per process.</summary>
    public static void Init()
    {
        if (initialized) return;
        initialized = true;
        project = new Project();
        if (!project.Load(questsResource)) EngineLog.Error("Failed to load quests");
    }

    /// <summary>Loading quests from local files has no source in this build: nothing is loaded.</summary>
    public static void InitFromFiles() { }

    /// <summary>
    /// A giver tag names resources ("Quests/icon_" + tag), so only letters, digits, "_" and "-" are taken;
    /// quest data from a download cannot steer a lookup anywhere else.
    /// </summary>
    public static bool IsValidGiverTag(string tag) => TagPattern.IsMatch(tag);

    /// <summary>The resource name of a quest's giver picture under the prefix, or null (logged) for a tag that is not a name.</summary>
    public static string? GiverResource(ProjectItem quest, string prefix)
    {
        string tag = quest.StringValue(id_GiverCharacter);
        if (IsValidGiverTag(tag)) return prefix + tag;
        EngineLog.Error("Quest " + quest.uid + " has a giver tag that is not a resource name: '" + tag + "'");
        return null;
    }

    public static bool IsLockedPortugalParole() => lockedPortugalParole;

    public static bool IsLockedPortugalMarque() => lockedPortugalMarque;

    public static bool IsDisabledBaseSiege() => disabledBaseSiege;

    /// <summary>The town whose quest giver the map is to show; -1 for none.</summary>
    public static int GetShowGiverTownOnMap() => showGiverTownOnMap;

    /// <summary>Whether a quest offered now is given in that town.</summary>
    public static bool IsEnabledQuestsGiverTown(int area)
    {
        if (instance is null) return false;
        var list = Player.IsInBaseOrTown() ? instance.enabledQuests : instance.enabledQuestsInMission;
        foreach (var q in list)
        {
            var p = q.FindProperty(id_GiverTown);
            if (p is not null && p.IntValue() >= 0 && p.IntValue() == area) return true;
        }
        return false;
    }
}
