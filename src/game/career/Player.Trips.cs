/*
 * Moves the fleet from one map area to another and settles what the journey earns and costs. A
 * caller sets the destination with SetNextLocation, then StartTrip runs Depart and Arrive in that
 * order. Depart works while area still names the place being left, closing its mission and perhaps
 * rolling an encounter; Arrive then switches area, advances the clock, charges the port fee and
 * moves the ships. The steps pass data through shared career fields such as nextLocation, area,
 * attackTown and attackingEnemyBase, so their order matters. ProcessBuildings, LeaveArea and
 * UnloadSpawnedShips also serve the open-world and match transitions.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>A trip between two places of the world map: departure, hours and experience, the fee, arrival.</summary>
public static partial class Player
{
    public const string noNextLocationLine = "StartTrip  has no nextLocation";

    /// <summary>Miles per travel hour: with the better sailing skill, the first one, and without either.</summary>
    private const int MilesPerHourSailor2 = 7;
    private const int MilesPerHourSailor1 = 6;
    private const int MilesPerHour = 5;

    /// <summary>Miles per experience point of a trip, and the most a trip gives.</summary>
    private const int MilesPerTripExperience = 40;
    private const int MaxTripExperience = 8;

    /// <summary>Arrivals in daylight fall between these hours, inclusive.</summary>
    private const int DaylightFirstHour = 5;
    private const int DaylightLastHour = 11;

    /// <summary>From this task on, arriving in a town or base withdraws every offered mission.</summary>
    private const int OffersWithdrawnOnArrivalTask = 7;

    public static void SetNextLocation(Location? l) => nextLocation = l;

    /// <summary>
    /// Division drops the remainder: 100 miles take 14, 16 or 20 hours. A trip shorter than one
    /// hour's miles gives 0, which leaves the clock unmoved in AdvanceClock.
    /// </summary>
    public static int TripHours(int dist)
    {
        if (upgrade.Has(eSkill.sailor2)) return dist / MilesPerHourSailor2;
        return upgrade.Has(eSkill.sailor1) ? dist / MilesPerHourSailor1 : dist / MilesPerHour;
    }

    /// <summary>
    /// Even the shortest trip gives 1 point; 40 miles give 2, and from 280 miles the cap of 8
    /// holds.
    /// </summary>
    public static int TripExperience(int dist) => Math.Min(MaxTripExperience, dist / MilesPerTripExperience + 1);

    public static void AddDays(int d)
    {
        day += d;
        if (d > 0) StepShipPlansDevelopment(d);
    }

    /// <summary>Moves the career to the chosen destination, or to the encounter met on the way.</summary>
    public static void StartTrip()
    {
        if (homeParty != eParty.freelancer && GetReputation(homeParty) < Reputation.smuggler) homeParty = eParty.freelancer;
        // Read before the flag is cleared, because Depart hands it on to RollEncounter.
        bool fromOpenWorld = openWorld;
        openWorld = false;
        if (GetNumberOfLifeShipsInThisArea() < 1)
        {
            initialized = false;
            Init();
            return;
        }
        isSailing = true;
        TurnMissionDamageIntoExperience();
        bool sailOptimal = MUI_data.Get(eCheck.sailOptimal);
        if (nextLocation is null)
        {
            EngineLog.Error(noNextLocationLine);
            DevConsole.Log(noNextLocationLine);
            return;
        }
        Depart(fromOpenWorld);
        Arrive(sailOptimal);
    }

    public static int GetTownFeeForCurrentFleet(eParty p) => GetTownFeeForCurrentFleet(p, area);

    /// <summary>
    /// Sums the port fees of the active ships in lArea and scales them by reputation: fees of 10
    /// and 15 at multiplier 2 cost 50. Parties outside the british to dominican range charge
    /// nothing.
    /// </summary>
    public static int GetTownFeeForCurrentFleet(eParty p, int lArea)
    {
        if (p < eParty.british || p > eParty.dominican) return 0;
        int mul = FeeMultiplier(GetReputation(p));
        if (mul == 0 || manifest is null) return 0;
        int sum = 0;
        foreach (var m in manifest)
            if (m.IsShip() && m.activeShip && m.In(lArea)) sum += m.PortFee();
        return mul * sum;
    }

    public static bool IsGeneratedMission() => !IsInBaseOrTown() && tmpMission is not null;

    public static void AddInfoMerchantsAutoCargo(eCargo cargoType, int cnt)
    {
        if (cargoType >= eCargo.ball && cargoType < eCargo.num) infoMerchantsAutoCargo[(int)cargoType] += cnt;
    }

    /// <summary>The gold of the current base's buildings since their last step, with the merchant guild's bonus.</summary>
    public static void ProcessBuildings()
    {
        if (!IsInBase()) return;
        int v = 0;
        foreach (var b in GetBuildingsInThisBase())
            if (b is not null) v += BData.Process(b);
        int x = 0;
        // The bonus is a percentage rounded up: 251 gold at a production of 10 adds 26. It is
        // counted in both info totals, since v already includes it when added to
        // infoMerchantsAutoGold.
        if (v > 0 && GetMerchantGuildManifestInThisBase() is { } guild)
            x = (int)MathF.Ceiling(v * BData.Production(guild) / 100f);
        v += x;
        AddGold(v);
        infoMerchantsAutoGold += v;
        infoMerchantsExtraAutoGold += x;
    }

    /// <summary>
    /// Both limits are strict, so a reputation exactly at merchant is not yet free and one exactly
    /// at sailor still pays double.
    /// </summary>
    private static int FeeMultiplier(float reputation)
    {
        if (reputation > Reputation.merchant) return 0;
        return reputation > Reputation.sailor ? 1 : 2;
    }

    private static void TurnMissionDamageIntoExperience()
    {
        if (missionDamage <= 0) return;
        AddExperience(missionDamage);
        // Zeroed once paid out, so the same damage cannot earn experience again on the next
        // departure.
        missionDamage = 0;
    }

    private static void Depart(bool fromOpenWorld)
    {
        var to = nextLocation!;
        expensiveCargo = to.GetExpensiveCargo();
        cheapCargo = to.GetCheapCargo();
        if (attackingEnemyBase)
        {
            attackingEnemyBase = false;
            if (to.area == area) Save();
        }
        // Must precede LeaveArea, which branches on attackTown. The flag stays set through
        // arrival, where TownMissionKind needs it to choose protectTown.
        if (job is { } j && j.GetJobType() == eJob.protectTown && j.GetArea() == to.area) attackTown = true;
        LeaveArea();
        UnloadSpawnedShips();
        if (!(job is { } k && k.Has() && k.IsJobOnMission() && k.GetArea() == to.area)) RollEncounter(fromOpenWorld);
    }

    /// <summary>A town attack drops the attacked area's mission and saves; a mission area's mission ends unsaved.</summary>
    private static void LeaveArea()
    {
        if (attackTown)
        {
            RemoveMission(GetMission(area));
            Save();
        }
        else if (IsInBaseOrTown()) Save();
        else RemoveMission(GetMission(area));
    }

    private static void UnloadSpawnedShips()
    {
        if (manifest is null) return;
        foreach (var m in manifest)
            if (m.ship is { } s && s.IsAlive()) s.UnloadAllAmmo();
    }

    private static void Arrive(bool sailOptimal)
    {
        int to = nextLocation!.area;
        // Measured before area is overwritten; lArea keeps the origin for the fee and the ship
        // move below.
        int dist = Map.GetDistanceInMiles(area, to);
        int lArea = area;
        area = to;
        AddExperience(TripExperience(dist));
        AdvanceClock(TripHours(dist), sailOptimal);
        GameDate.Init();
        // The ships' records still carry the origin until MoveActiveShips runs, so the fee is
        // counted over lArea.
        if (IsInTown() && !IsTownConquered(area)) AddGold(-GetTownFeeForCurrentFleet(nextLocationParty, lArea));
        MoveActiveShips(lArea, area);
        // Bases are taken in number order: with maxBaseArea 4, arriving at 5 is an attack.
        attackingEnemyBase = area == maxBaseArea + 1 || area == special?.GetBaseUnderSiege();
        canShowAdsInCurrentTrip = !(area > 199 || attackTown || attackingEnemyBase);
        ProcessBuildings();
        StepShipsOnIndependentMissions();
        if (!IsInBaseOrTown()) return;
        // Withdrawn before Save, so the stored career no longer holds the offers.
        if (task >= OffersWithdrawnOnArrivalTask) RemoveAllMissions();
        Save();
    }

    private static void AdvanceClock(int hours, bool sailOptimal)
    {
        if (hours >= 1)
        {
            hour += hours;
            // Days are taken before hour is wrapped: hour 20 plus 30 hours makes 50, so 2 days
            // pass and the clock shows 2.
            AddDays(hour / 24);
            hour %= 24;
            pseudominute = 0;
        }
        if (!sailOptimal) return;
        // Late arrivals wait for the next morning, while hours 0 to 4 below move forward within
        // the same day. The upper bound is raised by one because Range excludes it.
        if (hour >= 23)
        {
            AddDays(1);
            hour = GameRandom.Range(DaylightFirstHour, DaylightLastHour + 1);
        }
        if (hour <= 4) hour = GameRandom.Range(DaylightFirstHour, DaylightLastHour + 1);
    }

    private static void MoveActiveShips(int from, int to)
    {
        if (manifest is null) return;
        // Inactive ships stay behind in the area they were left in.
        foreach (var m in manifest)
            if (m.activeShip && m.In(from)) m.area = to;
    }
}
