using Marivel.Engine;

namespace Marivel;

/// <summary>The ships away on independent missions, stepped whenever the fleet arrives in port.</summary>
public static partial class Player
{
    /// <summary>Stand-in until independent missions are built: the ships away neither earn nor return.</summary>
    public static void StepShipsOnIndependentMissions() { }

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
