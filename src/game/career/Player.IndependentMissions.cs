using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>The ships away on independent missions, stepped whenever the fleet arrives in port.</summary>
public static partial class Player
{
    /// <summary>Lines per report page: what one message box shows without scrolling.</summary>
    private const int ReportLinesPerPage = 6;

    /// <summary>The loss factor grows with the time away, one step per fifteen shortest stretches, up to this much extra.</summary>
    private const double LossGrowthStretches = 15.0;

    private const double LossGrowthCap = 1.5;

    /// <summary>
    /// Settles every ship away on arrival in a town or base: recalled ships that are due come back, the
    /// others earn for the days since their last step or, after a while, may be lost. What happened is
    /// collected into report pages for the mission screen. Elsewhere nothing moves and old pages stay.
    /// </summary>
    public static void StepShipsOnIndependentMissions()
    {
        if (!IsInBaseOrTown()) return;
        independentMissionsReport.Clear();
        var lines = new List<string>();
        long gold = 0;
        for (int i = 0; i < shipsOnIndependentMission.Count;)
        {
            var sim = shipsOnIndependentMission[i];
            if (FindManifestByUID(sim.shipUID) is not { } m || StepShipAway(sim, m, lines, ref gold))
                shipsOnIndependentMission.RemoveAt(i);
            else
                i++;
        }
        if (gold > 0)
            lines.Add(Trl.GetFormat("tInfoGoldEarnedFromIndependentMissionFormat", Math.Min(gold, int.MaxValue).ToString(CultureInfo.InvariantCulture)));
        AddReportPages(lines);
    }

    /// <summary>
    /// Calls the ship home: it needs the kind's return days, but never longer than it has been away, so a
    /// ship recalled the day it left is back that day.
    /// </summary>
    public static void ReturnShipFromIndependentMission(int uid)
    {
        if (FindShipOnIndependentMissionFromUID(uid) is not { } sim) return;
        int travel = Math.Min(GetIndependentMissionReturnDays(sim.missionType), day - sim.startDay);
        // A return day of 0 means "not recalled"; on the career's first day the recall would be lost.
        sim.returnDay = Math.Max(day + travel, 1);
        RaiseChangesCounter();
    }

    /// <summary>
    /// Where a returning ship drops anchor: the port it left when that is still open to the player (a base,
    /// a granted base, any place outside the town areas, or a town whose nation tolerates at least a
    /// smuggler); otherwise base 0.
    /// </summary>
    public static int GetReturnFromIndependentMissionArea(IndependentMissionShip sim)
    {
        var loc = Map.GetLocation(sim.returnToArea);
        if (loc is null || !loc.IsVisible() || loc.type is not (eLoc.town or eLoc.@base)) return 0;
        if (loc.type == eLoc.@base || sim.returnToArea is < 100 or > 199 || IsExtraBaseReward(sim.returnToArea)) return sim.returnToArea;
        return GetReputation(loc.party) >= Reputation.smuggler ? sim.returnToArea : 0;
    }

    /// <summary>A week's earnings of the ship on the kind, drawn between its low and high end.</summary>
    public static int GetIndependentMissionEarningsWeekly(Manifest m, eIndependentMissionType type)
    {
        int min = GetIndependentMissionEarningsWeekly(m, type, false), max = GetIndependentMissionEarningsWeekly(m, type, true);
        return max <= min ? min : GameRandom.Range(min, max + 1);
    }

    /// <summary>The chance of losing the ship at one earning step, before it grows with the time away.</summary>
    public static float GetIndependentMissionLostChance(eIndependentMissionType type) => type switch
    {
        eIndependentMissionType.riskyTrade => GameRandom.Range(indepMissRiskyTrade_LostChanceMin, indepMissRiskyTrade_LostChanceMax),
        eIndependentMissionType.piracy => GameRandom.Range(indepMissPiracy_LostChanceMin, indepMissPiracy_LostChanceMax),
        eIndependentMissionType.safeTrade => GameRandom.Range(indepMissSafeTrade_LostChanceMin, indepMissSafeTrade_LostChanceMax),
        _ => indepMissSafeTrade_LostChanceMin,
    };

    /// <summary>Days a recalled ship needs to come home, drawn with both ends possible.</summary>
    public static int GetIndependentMissionReturnDays(eIndependentMissionType type)
    {
        var (min, max) = type switch
        {
            eIndependentMissionType.safeTrade => (indepMissSafeTrade_ReturnDaysMin, indepMissSafeTrade_ReturnDaysMax),
            eIndependentMissionType.riskyTrade => (indepMissRiskyTrade_ReturnDaysMin, indepMissRiskyTrade_ReturnDaysMax),
            eIndependentMissionType.piracy => (indepMissPiracy_ReturnDaysMin, indepMissPiracy_ReturnDaysMax),
            _ => (indepMissSafeTrade_ReturnDaysMin, indepMissSafeTrade_ReturnDaysMin),
        };
        return max <= min ? min : GameRandom.Range(min, max + 1);
    }

    /// <summary>One ship's step; true when its record is done with (back home or lost).</summary>
    private static bool StepShipAway(IndependentMissionShip sim, Manifest m, List<string> lines, ref long gold)
    {
        if (sim.returnDay > 0)
        {
            if (day < sim.returnDay) return false;
            BringShipHome(sim, m, lines);
            return true;
        }
        if (day < sim.nextEarningsDay) return false;
        int away = day - sim.startDay;
        int shortest = GetIndependentMissionEarningsDays(sim.missionType, false);
        if (away > 2 * shortest && IsShipLost(sim.missionType, away, shortest))
        {
            RemoveManifest(m);
            lines.Add(Trl.GetFormat("tInfoShipLostOnIndependentMissionFormat", ShipData.GetTypeName(m.typeID), m.myName));
            return true;
        }
        int earned = (int)((long)GetIndependentMissionEarningsWeekly(m, sim.missionType) * (day - sim.lastEarningsDay) / 7.0);
        AddGold(earned);
        gold += earned;
        sim.totalEarningsGold = (int)Math.Clamp((long)sim.totalEarningsGold + earned, int.MinValue, int.MaxValue);
        sim.lastEarningsDay = day;
        sim.nextEarningsDay = day + GetIndependentMissionEarningsDays(sim.missionType);
        RaiseChangesCounter();
        return false;
    }

    private static bool IsShipLost(eIndependentMissionType type, int away, int shortest)
    {
        double roll = GameRandom.Range(0f, 1f);
        double chance = GetIndependentMissionLostChance(type);
        return roll <= chance + chance * Math.Min(away / (shortest * LossGrowthStretches), LossGrowthCap);
    }

    /// <summary>The ship joins the fleet of its return port; it sails into the scene only when that port is here.</summary>
    private static void BringShipHome(IndependentMissionShip sim, Manifest m, List<string> lines)
    {
        m.area = GetReturnFromIndependentMissionArea(sim);
        if (m.area == area) SpawnNewShip(m, false, false);
        string port = Map.GetLocation(m.area)?.lName ?? "";
        lines.Add(Trl.GetFormat("tInfoShipReturnedFromIndependentMissionFormat", ShipData.GetTypeName(m.typeID), m.myName, port));
    }

    private static void AddReportPages(List<string> lines)
    {
        string heading = Trl.Get("tReportFromIndependentMissionInfo");
        for (int first = 0; first < lines.Count; first += ReportLinesPerPage)
        {
            var page = new StringBuilder(heading);
            for (int k = first; k < Math.Min(first + ReportLinesPerPage, lines.Count); k++) page.Append('\n').Append(lines[k]);
            independentMissionsReport.Add(page.ToString());
        }
    }

    /// <summary>
    /// Sends the ship away: its errand is recorded from today, the ship leaves the scene and its record
    /// stays in the career, parked outside every area until it comes back.
    /// </summary>
    public static void SendShipToIndependentMission(Ship? ship, eIndependentMissionType type)
    {
        if (!ship || ship!.manifest is not { } m) return;
        shipsOnIndependentMission.Add(new IndependentMissionShip
        {
            shipUID = m.uid,
            missionType = type,
            startDay = day,
            lastEarningsDay = day,
            nextEarningsDay = day + GetIndependentMissionEarningsDays(type),
            returnDay = 0,
            returnToArea = area,
            totalEarningsGold = 0,
        });
        ShipsManager.Remove(ship);
        EngineObject.Destroy(ship.gameObject);
        m.area = areaShipOnIndependentMission;
        RaiseChangesCounter();
    }

    /// <summary>The kind's shortest or longest stretch between two earning steps; an unknown kind has safe trade's shortest.</summary>
    public static int GetIndependentMissionEarningsDays(eIndependentMissionType type, bool max) => type switch
    {
        eIndependentMissionType.safeTrade => max ? indepMissSafeTrade_EarningsDaysMax : indepMissSafeTrade_EarningsDaysMin,
        eIndependentMissionType.riskyTrade => max ? indepMissRiskyTrade_EarningsDaysMax : indepMissRiskyTrade_EarningsDaysMin,
        eIndependentMissionType.piracy => max ? indepMissPiracy_EarningsDaysMax : indepMissPiracy_EarningsDaysMin,
        _ => indepMissSafeTrade_EarningsDaysMin,
    };

    /// <summary>A stretch between two earning steps, drawn with both ends possible.</summary>
    public static int GetIndependentMissionEarningsDays(eIndependentMissionType type)
    {
        if (type is < eIndependentMissionType.safeTrade or > eIndependentMissionType.piracy) return indepMissSafeTrade_EarningsDaysMin;
        int min = GetIndependentMissionEarningsDays(type, false), max = GetIndependentMissionEarningsDays(type, true);
        return max <= min ? min : GameRandom.Range(min, max + 1);
    }

    /// <summary>A week's earnings at the low or high end of the kind's range: hold size and guns, each by the kind's factor.</summary>
    public static int GetIndependentMissionEarningsWeekly(Manifest m, eIndependentMissionType type, bool max)
    {
        var (perHold, perGun) = type switch
        {
            eIndependentMissionType.safeTrade => max
                ? (indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax, indepMissSafeTrade_EarningsWeeklyMulCannonsMax)
                : (indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin, indepMissSafeTrade_EarningsWeeklyMulCannonsMin),
            eIndependentMissionType.riskyTrade => max
                ? (indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMax, indepMissRiskyTrade_EarningsWeeklyMulCannonsMax)
                : (indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMin, indepMissRiskyTrade_EarningsWeeklyMulCannonsMin),
            eIndependentMissionType.piracy => max
                ? (indepMissPiracy_EarningsWeeklyMulHoldSizeMax, indepMissPiracy_EarningsWeeklyMulCannonsMax)
                : (indepMissPiracy_EarningsWeeklyMulHoldSizeMin, indepMissPiracy_EarningsWeeklyMulCannonsMin),
            _ => (0f, 0f),
        };
        return (int)((m.hold?.GetSize() ?? 0) * perHold + m.GetTotalGunsCount() * perGun);
    }
}
