using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>How a place shows itself on the world map: whether its icon is shown, which icon, at which scale.</summary>
public partial class Location
{
    public const string IconFolder = "Area/";

    /// <summary>The icon materials by index; an entry stays empty when its material is missing.</summary>
    public static readonly string[] IconNames =
    [
        "UI_mapicon_mission_cargo", "UI_mapicon_mission", "UI_mapicon_mission_fight", "UI_mapicon_mission_convoy",
        "UI_mapicon_mission_smuggler", "UI_mapicon_mission_help", "UI_mapicon_mission_pirates", "UI_mapicon_mission_taxship",
        "UI_mapicon_base", "UI_mapicon_wic", "UI_mapicon_base_attack", "UI_mapicon_mission_slave",
        "UI_mapicon_town_player", "UI_mapicon_town_british", "UI_mapicon_town_spanish", "UI_mapicon_town_french",
        "UI_mapicon_town_danish", "UI_mapicon_town_dutch", "UI_mapicon_town_portugal", "UI_mapicon_town_usa",
        "UI_mapicon_town_haiti", "UI_mapicon_town_venezuela", "UI_mapicon_town_colombia", "UI_mapicon_town_mexico",
        "UI_mapicon_town_panama", "UI_mapicon_town_dominican",
    ];

    public const int IconCargo = 0, IconIntercept = 1, IconFight = 2, IconConvoy = 3, IconSmuggler = 4, IconHelp = 5,
        IconPirates = 6, IconTaxShip = 7, IconBase = 8, IconWic = 9, IconBaseAttack = 10, IconSlave = 11, IconTownPlayer = 12;

    /// <summary>Bases below this id that are not yet taken show the attack icon, the later ones the company's.</summary>
    private const int FirstCompanyBase = 12;

    public const float MissionScale = 0.3f;
    public const float PlaceScale = 0.25f;

    public const string WrongKindLine = " Location is type ";

    public static Material?[]? icon;

    /// <summary>The first refresh always runs, even at the instant 0 its time starts from.</summary>
    private bool refreshed;

    protected override void OnEnable() => UpdateOnEnable();

    /// <summary>Forgets the icon table, so the next refresh loads it again.</summary>
    public static void Reset() => icon = null;

    public static void InitIconMaterial()
    {
        icon = new Material?[IconNames.Length];
        for (int i = 0; i < icon.Length; i++) icon[i] = MaterialResources.Load(IconFolder + IconNames[i]);
    }

    /// <summary>Refreshes kind, owner, mission, visibility, icon and scale; once per instant however often it is asked.</summary>
    public void UpdateOnEnable()
    {
        if (refreshed && timeUpdateOnEnable == Time.unscaledTime) return;
        refreshed = true;
        timeUpdateOnEnable = Time.unscaledTime;
        if (type == eLoc.treasureIsland) return;
        CorrectKind();
        if (icon is null) InitIconMaterial();
        if (Player.IsTownConquered(area)) party = eParty.player;
        mission = type == eLoc.mission ? FindMission() : null;
        if (ShouldShow()) Show();
        else Hide();
        float s = type == eLoc.mission ? MissionScale : PlaceScale;
        transform.localScale = new Vector3(s, s, s);
    }

    public void Show()
    {
        InitR();
        if (r is not null) r.enabled = true;
        if (bc is not null) bc.enabled = true;
        int i = IconIndex();
        if (r is null || icon is null || i < 0 || i >= icon.Length || icon[i] is null) return;
        r.sharedMaterial = icon[i];
    }

    /// <summary>The icon this place shows now; -1 keeps the material it has.</summary>
    public int IconIndex() => type switch
    {
        eLoc.@base => BaseIcon(),
        eLoc.town => party == eParty.smugglers ? IconSmuggler : IconTownPlayer + (int)party,
        eLoc.mission when mission is not null => MissionIcon(mission.type),
        _ => -1,
    };

    public static int MissionIcon(eMission kind) => kind switch
    {
        eMission.cargo => IconCargo,
        eMission.intercept => IconIntercept,
        eMission.convoy => IconConvoy,
        eMission.smuggler => IconSmuggler,
        eMission.helpMerchant or eMission.captureShip => IconHelp,
        eMission.killPirates => IconPirates,
        eMission.taxShip => IconTaxShip,
        eMission.slaveShip => IconSlave,
        _ => IconFight,
    };

    /// <summary>The career's mission here: the contract's temporary one while the contract is on a mission here.</summary>
    public Mission? FindMission()
    {
        if (Player.job is { } j && j.Has() && j.IsJobOnMission() && j.GetArea() == area) return Player.tmpMission;
        return Player.GetMissionMission(area);
    }

    private int BaseIcon()
    {
        if (Player.special is { } sp && area == sp.GetBaseUnderSiege()) return IconBaseAttack;
        if (area > Player.maxBaseArea && !Player.IsExtraBaseReward(area)) return area < FirstCompanyBase ? IconBaseAttack : IconWic;
        return IconBase;
    }

    private void CorrectKind()
    {
        if (Player.IsExtraBaseReward(area))
        {
            type = eLoc.@base;
            party = eParty.pirate5;
            size = eLocSize.random;
            premium = hiddenTown = false;
            return;
        }
        bool wrong = (area < 100 && type != eLoc.@base) || (area >= 100 && area <= 199 && type != eLoc.town);
        if (wrong) EngineLog.Error(area + WrongKindLine + type + "  " + transform.position);
    }

    private bool ShouldShow()
    {
        if (SideQuestsManager.IsSelectingExtraBaseAsReward()) return premium;
        // The fleet's marker stands on the captain's own place, so that place always shows with its name.
        if (area == Player.area && type is eLoc.town or eLoc.@base or eLoc.mission) return true;
        if (hiddenTown && !Player.IsTownUncovered(area)) return false;
        return type switch
        {
            eLoc.mission => ShowsMissionPlace(),
            eLoc.town => Player.task >= (int)minTask && Map.PassesPremiumRule(this),
            eLoc.@base => !Player.IsAreaBanned(area),
            _ => true,
        };
    }

    private bool ShowsMissionPlace()
    {
        var j = Player.job;
        if (j is null || !j.Has()) return mission is not null;
        if (j.GetJobType() == eJob.escort) return false;
        if (j.IsJobOnMission() || j.GetJobType() == eJob.sideQuest)
            return j.GetArea() == area && !SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure();
        return mission is not null;
    }
}
