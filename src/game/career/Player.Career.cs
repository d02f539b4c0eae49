/*
 * Sets up the static career state, clears it, and makes small changes to it such as gold, skill
 * points, the home nation, the daily reward and new ships. Init puts defaults in place, then
 * either Load succeeds in bringing back a stored career or StartNewCareer fills in a fresh one.
 * The initialized flag makes later Init calls keep the career already in memory, and
 * ClearAllMembers drops the flag so that the next Init goes the full way again. The fleet, area
 * and level set here are the same static fields that the encounter, experience and fleet code of
 * Player works on.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Start-up, clearing and the small operations of the career.</summary>
public static partial class Player
{
    /// <summary>The area a new career starts in, with its first cargo mission.</summary>
    public const int startArea = 267;

    /// <summary>
    /// Shared by the six-slot reputation array and the separately stored nations, so a new career
    /// and a cleared one start these from the same number.
    /// </summary>
    private const int NationReputationStart = 50;

    /// <summary>
    /// Makes the career ready for a game scene: the first call loads the stored save or starts a new
    /// career; later calls only claim a pending daily reward.
    /// </summary>
    public static void Init()
    {
        // These three resets stand before the initialized check because they apply to each scene,
        // not just to the first call.
        CrewManager.Reset();
        startedMission = null;
        isSailing = false;
        if (initialized)
        {
            ClaimDailyReward();
            return;
        }
        ReadIndependentMissionTuning();
        job = new Job();
        upgrade = NewUpgrade();
        pirateFlags = NewUpgrade();
        party = eParty.player;
        homeParty = eParty.freelancer;
        Party.SetPlayer(party);
        subTask = 0;
        reputation = NewReputation();
        SetNationReputations(NationReputationStart);
        reputationSmuggler = 0;
        reputationFerry = 0;
        reputationCaptain = defReputationCaptain;
        currTreasureIslandId = currTreasureIslandTownId = 0;
        checkLoadedTreasureIslandId = false;
        ClearCollectedFields();
        // Set before Load and StartNewCareer, so an Init call made from inside either would take
        // the short branch above instead of wiping the fields again.
        initialized = true;
        // Has to exist before StartNewCareer, which uses special without a null check.
        special = new Special();
        special.Init();
        IAPListener.OnCareerReadBack();
        if (Load())
        {
            // Claimed only after the load, because the claim depends on the loaded area and adds
            // to the loaded gold; before it, the defaults would be paid and then overwritten.
            ClaimDailyReward();
            GameDate.Init();
            return;
        }
        StartNewCareer();
    }

    private static void StartNewCareer()
    {
        // GetMaxFleetSize lifts the fleet limit for versions below 1, so version 1 holds a new
        // career to 2 ships, or more with the fleet skills.
        special!.SetGameRulesVersion(1);
        SetGold(10);
        // Adds the extra starting gold on top of the fixed 10, so 500 waiting in addInitGold gives
        // 510. The field is then zeroed so that it is paid once.
        AddGold(addInitGold);
        addInitGold = 0;
        area = startArea;
        day = 0;
        hour = 13;
        pseudominute = 0;
        GameDate.Init();
        // IsOwnBase accepts areas up to maxBaseArea, so at -2 a base at area -1 or above is the
        // player's only as an extra base reward.
        maxBaseArea = -2;
        maxMap = 0;
        task = 0;
        experience = 0;
        skillPoints = 0;
        // Level 2 needs more than 40 * 2 * 2 = 160 experience, and AddExperience gives two skill
        // points for leaving level 1 instead of one.
        level = 1;
        lastPaymentDay = 0;
        nextMultiplayerID = 1;
        manifest = [];
        var first = AddShip(defaultShipTypeID);
        first.myName = Trl.Get("tFirstSloopName");
        // The start area, 267, lies in the range ClaimDailyReward refuses, so the call returns
        // before loading the reward and a pending one waits for a later Init elsewhere.
        ClaimDailyReward();
        GenerateFirstMission();
    }

    /// <summary>Puts every career field into the cleared state; the career is uninitialised afterwards.</summary>
    public static void ClearAllMembers()
    {
        // Written directly instead of through SetHomeParty, so neither the friend table nor the
        // missions are touched here.
        homeParty = eParty.player;
        gold = area = day = hour = pseudominute = 0;
        maxBaseArea = -2;
        maxMap = 0;
        reputation = null;
        netName = "";
        // The fleet queries accept a null list: counts give 0, searches give null, and AddManifest
        // makes a new list when needed.
        manifest = null;
        mis = null;
        task = subTask = experience = skillPoints = 0;
        level = 1;
        // Gets a fresh object, not null, because AddExperience and GetMaxFleetSize call
        // upgrade.Has without a null check.
        upgrade = NewUpgrade();
        pirateFlags = null;
        towns = null;
        hiddenTowns = null;
        special = null;
        shipPlans = null;
        reputationFerry = reputationSmuggler = 0;
        SetNationReputations(NationReputationStart);
        reputationCaptain = defReputationCaptain;
        unknownRestOfSave = "";
        usedFreeBonusItems = null;
        ClearCollectedFields();
        party = eParty.player;
        lastPaymentDay = 0;
        lastActiveShip = null;
        missionDamage = captureExp = 0;
        nextLocation = null;
        nextLocationParty = eParty.player;
        initialized = false;
        currSpawnShipsStartPos = currSpawnShipBookPos = System.Numerics.Vector3.Zero;
        nextMultiplayerID = 1;
        areaBeforeMulti = 0;
        tmpMission = null;
        job = null;
        isSailing = canShowAdsInCurrentTrip = false;
        addInitGold = 0;
        attackingEnemyBase = attackTown = attackTownVictory = false;
        infoMerchantsAutoGold = infoMerchantsExtraAutoGold = 0;
        // Zeroes the elements in place; the array object itself stays the same.
        Array.Clear(infoMerchantsAutoCargo);
        startGameCloudSaveUserID = unchecked((int)CloudSave_UserSession.logged_account_id);
        loadededver83orLater = loadededver84orLater = loadededver85orLater = false;
        SideQuestsManager.ClearAllMembers();
    }

    /// <summary>The gold, never below 0: a negative val spends, and spending more than is held leaves 0. A sum past the largest purse stays there.</summary>
    public static void AddGold(int val) => gold = (int)Math.Clamp((long)gold + val, 0L, int.MaxValue);

    /// <summary>
    /// Stores the value as given, without the clamp of AddGold, so the caller must pass an amount
    /// in range.
    /// </summary>
    public static void SetGold(int val) => gold = val;

    public static int GetGold() => gold;

    /// <summary>
    /// A negative i takes points away; there is no floor at 0, and a sum past the int range wraps.
    /// </summary>
    public static void AddSkillPoints(int i)
    {
        skillPoints = unchecked(skillPoints + i);
        RaiseChangesCounter();
    }

    /// <summary>
    /// Despite its name, pseudominute counts changes, not time. Going from level 1 to 2 in
    /// AddExperience raises it four times: two skill point grants, one SetLevel and the closing
    /// call. It wraps to negative after int.MaxValue.
    /// </summary>
    public static void RaiseChangesCounter() => pseudominute = unchecked(pseudominute + 1);

    /// <summary>The nation the captain serves; the friend table follows every change, and a freelancer loses the governors' missions.</summary>
    public static void SetHomeParty(eParty p)
    {
        // Kept because the friend table needs the old nation after homeParty is overwritten.
        var prev = homeParty;
        homeParty = p;
        if (p == eParty.freelancer) RemoveGovernorsMissions();
        // Must follow the assignment, since it reads Player.homeParty. Changing from spain to
        // french makes spain its own friend again and pairs french with the player.
        Party.OnResetPlayerHomeParty(prev);
    }

    /// <summary>The flag the captain chose, as a faction number; 0 without one.</summary>
    public static int GetMyFlag() => special?.GetFlag() ?? 0;

    /// <summary>Empties the slots of the governors' missions; the slots keep their places.</summary>
    public static void RemoveGovernorsMissions()
    {
        // While the recoverCargo2 task runs, the governors' missions stay as they are, even when
        // the captain turns freelancer.
        if (task == (int)eTask.recoverCargo2 || mis is null) return;
        for (int i = 0; i < mis.Length; i++)
            if (mis[i] is { type: eMission.helpMerchant or eMission.killPirates or eMission.taxShip }) mis[i] = null;
    }

    /// <summary>Pays a pending daily reward and stores the career at once; nothing while in a mission area.</summary>
    public static void ClaimDailyReward()
    {
        // Tested before the reward is loaded, so nothing is consumed here; both ends, 200 and 999,
        // count as mission areas.
        if (area is >= 200 and <= 999) return;
        DailyReward.Load();
        // One amount above 0 is enough to go on; a reward of only a repair kit still gets paid and
        // saved.
        if (DailyReward.rewardGold <= 0 && DailyReward.rewardSkillPoint <= 0 && DailyReward.rewardRepairKit <= 0) return;
        AddGold(DailyReward.rewardGold);
        AddSkillPoints(DailyReward.rewardSkillPoint);
        // Covers a call while special is null, as ClearAllMembers leaves it.
        special ??= NewSpecial();
        special.AddRepairKit(DailyReward.rewardRepairKit);
        // Cleared once paid, so that the next Init does not pay the same reward again.
        DailyReward.Clear();
        RaiseChangesCounter();
        // The save text is built after the payment and the counter change, so it is made from the
        // final state; the cloud send comes last, after the local save.
        StoreGameSave(GetSaveString());
        CloudSave_Controller.ResetLastSendTime();
        Save();
        CloudSave_Controller.Instance.TrySendChangedLocalSave();
    }

    /// <summary>A new active ship record of the type, with an empty hold, appended to the fleet.</summary>
    public static Manifest AddShip(int j)
    {
        // Init runs before the hold is emptied, so cargo it may put there is removed; a record
        // without a hold is passed over. GetMaxFleetSize is not consulted, so the limit is the
        // caller's concern.
        var m = new Manifest();
        m.Init(eManifest.ship, j);
        m.hold?.Clear();
        m.activeShip = true;
        AddManifest(m);
        return m;
    }

    /// <summary>
    /// Appends without looking for duplicates. List order matters: searches return the earliest
    /// match, and taking a limited amount of cargo and paging through ships follow the same order.
    /// </summary>
    public static void AddManifest(Manifest ma)
    {
        manifest ??= [];
        manifest.Add(ma);
    }

    private static void ReadIndependentMissionTuning() =>
        SetIndependentMissionTuning(GameConfig.GetConfigValueAsInt, GameConfig.GetConfigValueAsFloat, GameConfig.GetConfigValueAsBool);

    /// <summary>
    /// Runs the same assignments with readers that ignore the key, so a tuning field added below is
    /// zeroed here as well.
    /// </summary>
    private static void ResetIndependentMissionTuning() => SetIndependentMissionTuning(_ => 0, _ => 0f, _ => false);

    /// <summary>Each tuning field from the value of the configuration key of its own name.</summary>
    private static void SetIndependentMissionTuning(Func<string, int> configInt, Func<string, float> configFloat, Func<string, bool> configBool)
    {
        // nameof makes the field name the configuration key, so renaming a field also changes the
        // key that is looked up.
        indepMissSafeTrade_EarningsDaysMin = configInt(nameof(indepMissSafeTrade_EarningsDaysMin));
        indepMissSafeTrade_EarningsDaysMax = configInt(nameof(indepMissSafeTrade_EarningsDaysMax));
        indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin = configFloat(nameof(indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin));
        indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax = configFloat(nameof(indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax));
        indepMissSafeTrade_EarningsWeeklyMulCannonsMin = configFloat(nameof(indepMissSafeTrade_EarningsWeeklyMulCannonsMin));
        indepMissSafeTrade_EarningsWeeklyMulCannonsMax = configFloat(nameof(indepMissSafeTrade_EarningsWeeklyMulCannonsMax));
        indepMissSafeTrade_LostChanceMin = configFloat(nameof(indepMissSafeTrade_LostChanceMin));
        indepMissSafeTrade_LostChanceMax = configFloat(nameof(indepMissSafeTrade_LostChanceMax));
        indepMissSafeTrade_ReturnDaysMin = configInt(nameof(indepMissSafeTrade_ReturnDaysMin));
        indepMissSafeTrade_ReturnDaysMax = configInt(nameof(indepMissSafeTrade_ReturnDaysMax));
        indepMissRiskyTrade_EarningsDaysMin = configInt(nameof(indepMissRiskyTrade_EarningsDaysMin));
        indepMissRiskyTrade_EarningsDaysMax = configInt(nameof(indepMissRiskyTrade_EarningsDaysMax));
        indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMin = configFloat(nameof(indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMin));
        indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMax = configFloat(nameof(indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMax));
        indepMissRiskyTrade_EarningsWeeklyMulCannonsMin = configFloat(nameof(indepMissRiskyTrade_EarningsWeeklyMulCannonsMin));
        indepMissRiskyTrade_EarningsWeeklyMulCannonsMax = configFloat(nameof(indepMissRiskyTrade_EarningsWeeklyMulCannonsMax));
        indepMissRiskyTrade_LostChanceMin = configFloat(nameof(indepMissRiskyTrade_LostChanceMin));
        indepMissRiskyTrade_LostChanceMax = configFloat(nameof(indepMissRiskyTrade_LostChanceMax));
        indepMissRiskyTrade_ReturnDaysMin = configInt(nameof(indepMissRiskyTrade_ReturnDaysMin));
        indepMissRiskyTrade_ReturnDaysMax = configInt(nameof(indepMissRiskyTrade_ReturnDaysMax));
        indepMissPiracy_EarningsDaysMin = configInt(nameof(indepMissPiracy_EarningsDaysMin));
        indepMissPiracy_EarningsDaysMax = configInt(nameof(indepMissPiracy_EarningsDaysMax));
        indepMissPiracy_EarningsWeeklyMulHoldSizeMin = configFloat(nameof(indepMissPiracy_EarningsWeeklyMulHoldSizeMin));
        indepMissPiracy_EarningsWeeklyMulHoldSizeMax = configFloat(nameof(indepMissPiracy_EarningsWeeklyMulHoldSizeMax));
        indepMissPiracy_EarningsWeeklyMulCannonsMin = configFloat(nameof(indepMissPiracy_EarningsWeeklyMulCannonsMin));
        indepMissPiracy_EarningsWeeklyMulCannonsMax = configFloat(nameof(indepMissPiracy_EarningsWeeklyMulCannonsMax));
        indepMissPiracy_LostChanceMin = configFloat(nameof(indepMissPiracy_LostChanceMin));
        indepMissPiracy_LostChanceMax = configFloat(nameof(indepMissPiracy_LostChanceMax));
        indepMissPiracy_ReturnDaysMin = configInt(nameof(indepMissPiracy_ReturnDaysMin));
        indepMissPiracy_ReturnDaysMax = configInt(nameof(indepMissPiracy_ReturnDaysMax));
        indepMiss_RequiredCrewPercent = configInt(nameof(indepMiss_RequiredCrewPercent));
        indepMiss_AllowPremiumShips = configBool(nameof(indepMiss_AllowPremiumShips));
    }

    /// <summary>Reputation 50 with every faction but Spain, whose merchants start friendly.</summary>
    private static int[] NewReputation()
    {
        // Indexed by the eParty value, so only values 0 to 5 fit; the nations in
        // SetNationReputations have fields of their own.
        int[] r = new int[6];
        Array.Fill(r, NationReputationStart);
        // Overwrites the filled value, so it must come after Fill. It lands two points above the
        // merchant threshold scaled by 100: a threshold of 0.6 would give 62.
        r[(int)eParty.spain] = (int)(Reputation.merchant * 100f + 2f);
        return r;
    }

    /// <summary>
    /// Used by both Init and ClearAllMembers, so a nation given its own field needs adding here to
    /// be reset in both.
    /// </summary>
    private static void SetNationReputations(int value)
    {
        reputationHaiti = reputationPortugal = reputationUSA = reputationColombia = value;
        reputationVenezuela = reputationMexico = reputationPanama = reputationDominican = value;
    }

    /// <summary>The bans, fairness, challenge and ruby fields and the four collected lists, back to empty.</summary>
    private static void ClearCollectedFields()
    {
        shipPlans = null;
        customizedShipColors = null;
        netBannedPlayersIDs = null;
        netBannedPlayersNames = null;
        netBannedPlayersChanged = false;
        netFairnessRatingVal = 0;
        netFairnessRatingUpdateTime = default;
        netFairnessRatingStartedGame = netFairnessRatingChanged = false;
        lastCompletedChallangeOfTheDayId = currentChallangeOfTheDayId = 0;
        currentChallangeOfTheDayCounter1 = currentChallangeOfTheDayCounter2 = 0;
        currentRubyCount = totalReceivedRubyCount = 0;
        // These four become empty lists, not null, unlike the plans, colours and ban fields above.
        shipPlansDeveloped = [];
        shipsOnIndependentMission = [];
        inAppPurchasesLog = [];
        extraBasesRewards = [];
        // Day 0 is a real day, the first of a new career, so -1 stands for no town lost yet.
        lastTownLostDay = -1;
    }

    /// <summary>
    /// Pairs construction with Init, so the caller never stores a Special that has not been
    /// initialised.
    /// </summary>
    private static Special NewSpecial()
    {
        var s = new Special();
        s.Init();
        return s;
    }
}
