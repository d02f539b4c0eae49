using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>What a place does for a trip: its description for the map's window, and what a tap on its icon sets.</summary>
public partial class Location
{
    public const string NoMissionLine = "No mission for area";

    private const int MissionAreaFirst = 200;

    /// <summary>Keys completed with a number: a base not yet taken by its area, a town size by its value.</summary>
    public const string MissionBaseKey = "tMissionBase_";
    public const string TownSizeKey = "tTownSize";

    /// <summary>Port lines are this prefix and the owner's name; an owner without one has no port line.</summary>
    public const string PortKey = "tPort_";

    /// <summary>What the entry to the matches is, in place of a trip there.</summary>
    public const string MultiplayerPlaceKey = "tMultiplayerPlaceInfo";

    private static readonly StringBuilder sb = new();

    public void PrepareDescription()
    {
        if (SideQuestsManager.IsSelectingExtraBaseAsReward())
        {
            sb.Clear();
            AppendPortLine();
            AppendShips();
            description = sb.ToString();
            return;
        }
        sb.Clear();
        if (type == eLoc.multiplayer)
        {
            // Matches are joined from the multiplayer menu; a trip of the career here would find an empty sea.
            description = Trl.Get(MultiplayerPlaceKey);
            return;
        }
        if (type == eLoc.mission && !DescribeMission()) return;
        if (type == eLoc.town) DescribeTown();
        else if (type == eLoc.@base) DescribeBase();
        sb.Append('\n');
        AppendTrip(Map.GetDistanceInMiles(Player.area, area));
        if (type is eLoc.town or eLoc.@base) AppendShips();
        description = sb.ToString();
    }

    /// <summary>The tap on the icon: fills the description window, sets its buttons and makes this the destination.</summary>
    public void Click()
    {
        var map = Map.instance;
        if (MUI_Fade.IsFading() || (map.IsAlive() && map!.IsBusy()))
        {
            if (map.IsAlive()) map!.ShowDescriptionWindow(false);
            return;
        }
        Map.activeLocation = this;
        PrepareDescription();
        if (map.IsAlive()) map!.ShowDescription(this);
        Player.SetNextLocation(this);
        if (map.IsAlive()) map!.SetActive(map.buttonStart, CanStartHere());
    }

    /// <summary>Which of the window's trip buttons a tap on this place shows, in the order they are decided.</summary>
    public void SetButtons(Map map)
    {
        map.SetActive(map.buttonReturnFromIndependentMission, false);
        if (SideQuestsManager.IsSelectingExtraBaseAsReward())
        {
            map.SetActive(map.checkboxSailOptimal, false);
            map.SetActive(map.buttonSwitchToTown, false);
            map.SetActive(map.buttonAttackTown, false);
            map.SetActive(map.buttonNoAttackTown, false);
            map.SetActive(map.buttonSelectTownAsNewBase, true);
            return;
        }
        map.SetActive(map.buttonSelectTownAsNewBase, false);
        bool attackContract = HasAttackContractHere();
        bool here = area == Player.area;
        bool switchShown = false, attack = false, noAttack = false;
        if (!here && attackContract) attack = true;
        else if (!here && Player.GetNumberOfShipsInArea(area) > 0 && Player.IsInBaseOrTown() && area != Player.special?.GetBaseUnderSiege())
            switchShown = !(Player.job?.Has() ?? false);
        else if (!(hiddenTown && type == eLoc.town) && !(here && Player.attackTown) && Player.task >= (int)eTask.level2
            && type == eLoc.town && !Player.IsTownConquered(area))
        {
            bool fleet = Player.HaveFleetToAttackTown(true);
            attack = fleet;
            noAttack = !fleet;
        }
        if (party == Player.homeParty && !attackContract) attack = noAttack = false;
        map.SetActive(map.buttonSwitchToTown, switchShown);
        map.SetActive(map.buttonAttackTown, attack);
        map.SetActive(map.buttonNoAttackTown, noAttack);
        map.SetActive(map.buttonNoMapPort, true);
    }

    private bool HasAttackContractHere() => Player.job is { } j && j.Has() && j.IsJobAttackTown() && j.GetArea() == area;

    private bool CanStartHere()
    {
        if (type == eLoc.multiplayer) return false;
        var j = Player.job;
        bool jobHere = j is not null && j.Has() && j.GetArea() == area;
        bool sideQuestHere = jobHere && j!.GetJobType() == eJob.sideQuest;
        bool allowed = Player.CanSailTo(area, party) || sideQuestHere || SideQuestsManager.IsEnabledQuestsGiverTown(area);
        if (!allowed || (sideQuestHere && j!.IsJobAttackTown())) return false;
        if (area == Player.area && Player.attackTown && !Player.attackTownVictory) return false;
        return !SideQuestsManager.IsSelectingExtraBaseAsReward();
    }

    private void DescribeTown()
    {
        Player.nextLocationParty = party;
        AppendPortLine();
        if (hiddenTown) sb.Append(Trl.Get("tHiddenPort")).Append('\n');
        AppendGood(GetExpensiveCargo(), "tExpensiveWare");
        AppendGood(GetCheapCargo(), "tCheapWare");
        if (hiddenTown || party == eParty.player) return;
        sb.Append("\n\n").Append(Trl.Get("tReputation")).Append(": ").Append(Reputation.GetText(party));
        if (area == Player.area || Player.GetReputation(party) <= Reputation.smuggler) return;
        AppendFee(Player.GetTownFeeForCurrentFleet(party));
    }

    private void AppendFee(int f)
    {
        if (f <= 0) return;
        sb.Append(":  ").Append(f.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Trl.Get(CountKey(f, "tcoin", "tcoins24", "tcoins")))
          .Append(' ').Append(Trl.Get("tHarbourFee"));
    }

    private void DescribeBase()
    {
        sb.Append('\n');
        bool siege = area == Player.special?.GetBaseUnderSiege();
        if (Player.IsExtraBaseReward(area))
        {
            sb.Append(siege ? Trl.Get("tYourBaseUnderSiege") : ExtraBaseText());
            return;
        }
        if (area > Player.maxBaseArea)
        {
            sb.Append(Trl.Get(MissionBaseKey + area.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        sb.Append(Trl.Get(siege ? "tYourBaseUnderSiege" : "tYourBase"));
    }

    /// <summary>An extra base's own first line, then the rest of the text of the player's bases.</summary>
    private static string ExtraBaseText()
    {
        string t = Trl.Get("tYourBase");
        int br = t.IndexOf('\n');
        return br < 0 ? t : Trl.Get("tMissionBase_ExtraReward") + t[br..];
    }

    /// <summary>A mission place's briefing; false when it has no mission, which hides it.</summary>
    private bool DescribeMission()
    {
        lName = GetName();
        mission = FindMission();
        if (mission is null)
        {
            EngineLog.Error(NoMissionLine);
            Hide();
            return false;
        }
        sb.Append(mission.GetDescription());
        return true;
    }

    private void AppendPortLine()
    {
        string key = PortKey + party;
        if (!Trl.Has(key)) return;
        sb.Append(Trl.Get(key)).Append(", ").Append(Trl.Get(TownSizeKey + ((int)size).ToString(CultureInfo.InvariantCulture))).Append('\n');
    }

    private static void AppendGood(eCargo good, string key)
    {
        if (good >= eCargo.num || good < eCargo.ball) return;
        sb.Append('\n').Append(Trl.Get(key)).Append("  ").Append(Cargo.GetName(good));
    }

    /// <summary>Distance, travel time and experience of the trip from the current area; nothing for the current area.</summary>
    private void AppendTrip(int d)
    {
        if (d <= 0) return;
        sb.Append('\n').Append(DistanceLabel()).Append(":  ").Append(d.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Trl.Get("tMiles"));
        int h = Player.TripHours(d);
        int a = (Player.hour + h) % 24;
        showOptimal = a < 5 || a > 22;
        if (MUI_data.Get(eCheck.sailOptimal)) h += DaylightExtraHours(a);
        AppendTravelTime(h);
        sb.Append('\n').Append(Trl.Get("tExperience")).Append(": +").Append(Player.TripExperience(d).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Hours the daylight choice adds so that a night arrival comes at 9 o'clock.</summary>
    public static int DaylightExtraHours(int arrivalHour)
    {
        if (arrivalHour < 5) return 9 - arrivalHour;
        return arrivalHour > 22 ? 33 - arrivalHour : 0;
    }

    private static void AppendTravelTime(int h)
    {
        int days = h / 24, rest = h % 24;
        if (h <= 0 || (days == 0 && rest == 0)) return;
        sb.Append('\n').Append(Trl.Get("tTravelTime")).Append(":  ");
        if (days > 0)
        {
            sb.Append(days.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Trl.Get(days >= 2 ? "tDays" : "tday"));
            if (rest == 0) return;
            sb.Append(' ');
        }
        sb.Append(rest.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Trl.Get(CountKey(rest, "tHour", "tHours24", "tHours")));
    }

    /// <summary>The word for one, for two to four, and for five and more.</summary>
    private static string CountKey(int n, string one, string twoToFour, string many) => n == 1 ? one : n <= 4 ? twoToFour : many;

    /// <summary>The distance word without the colon its key carries for the ship panel.</summary>
    private static string DistanceLabel() => Trl.Get("tDistance").TrimEnd(':', ' ');

    private void AppendShips()
    {
        var ships = Player.GetShipsManifestsInArea(area);
        if (ships is null || ships.Length == 0) return;
        sb.Append("\n\n\n").Append(Trl.Get("tShips")).Append(": ").Append(ships.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var m in ships) sb.Append('\n').Append(ShipData.GetTypeName(m.typeID)).Append(" - ").Append(m.myName);
    }
}
