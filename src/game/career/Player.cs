using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The career: one process-wide set of state with static operations. The fields here are those the
/// career save holds or that its start-up and clearing set; the ship-facing ones live beside them.
/// </summary>
public static partial class Player
{
    public const int fleetSizeMax = 5;
    public const int defaultShipTypeID = 101;
    public const int areaShipOnIndependentMission = -100;
    public const int attackTownGoldReward = 5000;
    public const int hiddenTownGoldReward = 3000;
    public const int saveVersion = 3;
    public const int spawnspread = 50;
    public const int spawnspreadX = 90;
    public const int maxspawninrow = 6;
    public const int defReputationCaptain = 25;
    public const string cloudSaveIDTag = "5@J8#S$3-";
    public const string inAppLogTag = "#@!INAPPLOG!@#";
    public const string extraBasesTag = "#@!EXTRABASE!@#";

    /// <summary>Starts the save field of the day a town was last lost; saves from before it have none.</summary>
    public const string townLostTag = "#@!TOWNLOST!@#";
    public const string saveGameName = "SaveGame";

    public static int gold;
    public static int day;
    public static int hour;

    /// <summary>The change counter: raised by every change worth saving; orders two saves of the same day and hour.</summary>
    public static int pseudominute;

    /// <summary>Highest base area held (every base area up to it is held); -2 for no base.</summary>
    public static int maxBaseArea;

    /// <summary>Reputation 0-100 with the factions 0-5.</summary>
    public static int[]? reputation;

    /// <summary>The save UID, "#!" followed by a number.</summary>
    public static string netName = "";

    public static Mission?[]? mis;
    public static int task;
    public static int subTask;
    public static int experience;
    public static int skillPoints;
    public static int[]? towns;
    public static Special? special;
    public static int[]? hiddenTowns;
    public static int reputationSmuggler;
    public static int reputationFerry;
    public static int reputationCaptain;
    public static int[]? shipPlans;
    public static int currTreasureIslandId;
    public static int currTreasureIslandTownId;

    /// <summary>Captured pirate flags; flag i stands for the faction 22 + i.</summary>
    public static Upgrade? pirateFlags;

    public static int reputationHaiti;
    public static int reputationPortugal;
    public static int reputationUSA;
    public static int reputationColombia;
    public static int reputationVenezuela;
    public static int reputationMexico;
    public static int reputationPanama;
    public static int reputationDominican;
    public static Color[]? customizedShipColors;
    public static uint[]? netBannedPlayersIDs;
    public static string[]? netBannedPlayersNames;
    public static bool netBannedPlayersChanged;
    public static int netFairnessRatingVal;
    public static DateTime netFairnessRatingUpdateTime;
    public static bool netFairnessRatingStartedGame;
    public static bool netFairnessRatingChanged;
    public static int lastCompletedChallangeOfTheDayId;
    public static int currentChallangeOfTheDayId;
    public static int currentChallangeOfTheDayCounter1;
    public static int currentChallangeOfTheDayCounter2;
    public static int currentRubyCount;
    public static int totalReceivedRubyCount;

    /// <summary>Ship plans in development, three integers per plan.</summary>
    public static List<int> shipPlansDeveloped = [];

    public static List<IndependentMissionShip> shipsOnIndependentMission = [];
    public static List<string> inAppPurchasesLog = [];
    public static List<int> extraBasesRewards = [];
    public static int lastPaymentDay;

    /// <summary>The day a conquered town was last lost, so a day's loss happens once however often the scene loads; -1 for none.</summary>
    public static int lastTownLostDay = -1;
    public static bool[]? lastActiveShip;

    /// <summary>Damage dealt in the current mission.</summary>
    public static int missionDamage;

    public static int captureExp;
    public static Location? nextLocation;
    public static eParty nextLocationParty;

    /// <summary>A career is initialised and loaded.</summary>
    public static bool initialized;

    public static int nextMultiplayerID;
    public static int areaBeforeMulti;
    public static Mission? tmpMission;
    public static Job? job;
    public static bool isSailing;
    public static bool canShowAdsInCurrentTrip;
    public static eCargo expensiveCargo;
    public static eCargo cheapCargo;

    /// <summary>Gold owed to a career that has not started yet.</summary>
    public static int addInitGold;

    public static bool attackingEnemyBase;
    public static bool attackTown;
    public static bool attackTownVictory;
    public static List<Manifest>? manifestsRemovedInMultiplayer;

    /// <summary>Trailing save fields this build does not know, joined with ";", written back unchanged.</summary>
    public static string unknownRestOfSave = "";

    public static int[]? usedFreeBonusItems;
    public static bool openWorld;
    public static bool checkLoadedTreasureIslandId;
    public static Ship? shipBeforeBookMode;
    public static int infoMerchantsAutoGold;
    public static int infoMerchantsExtraAutoGold;
    public static int[] infoMerchantsAutoCargo = new int[(int)eCargo.num];
    public static List<string> independentMissionsReport = [];
    public static Mission? startedMission;

    public static int indepMissSafeTrade_EarningsDaysMin;
    public static int indepMissSafeTrade_EarningsDaysMax;
    public static float indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin;
    public static float indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax;
    public static float indepMissSafeTrade_EarningsWeeklyMulCannonsMin;
    public static float indepMissSafeTrade_EarningsWeeklyMulCannonsMax;
    public static float indepMissSafeTrade_LostChanceMin;
    public static float indepMissSafeTrade_LostChanceMax;
    public static int indepMissSafeTrade_ReturnDaysMin;
    public static int indepMissSafeTrade_ReturnDaysMax;
    public static int indepMissRiskyTrade_EarningsDaysMin;
    public static int indepMissRiskyTrade_EarningsDaysMax;
    public static float indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMin;
    public static float indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMax;
    public static float indepMissRiskyTrade_EarningsWeeklyMulCannonsMin;
    public static float indepMissRiskyTrade_EarningsWeeklyMulCannonsMax;
    public static float indepMissRiskyTrade_LostChanceMin;
    public static float indepMissRiskyTrade_LostChanceMax;
    public static int indepMissRiskyTrade_ReturnDaysMin;
    public static int indepMissRiskyTrade_ReturnDaysMax;
    public static int indepMissPiracy_EarningsDaysMin;
    public static int indepMissPiracy_EarningsDaysMax;
    public static float indepMissPiracy_EarningsWeeklyMulHoldSizeMin;
    public static float indepMissPiracy_EarningsWeeklyMulHoldSizeMax;
    public static float indepMissPiracy_EarningsWeeklyMulCannonsMin;
    public static float indepMissPiracy_EarningsWeeklyMulCannonsMax;
    public static float indepMissPiracy_LostChanceMin;
    public static float indepMissPiracy_LostChanceMax;
    public static int indepMissPiracy_ReturnDaysMin;
    public static int indepMissPiracy_ReturnDaysMax;
    public static int indepMiss_RequiredCrewPercent;
    public static bool indepMiss_AllowPremiumShips;

    /// <summary>The cloud account id the career belongs to.</summary>
    public static int startGameCloudSaveUserID;

    public static bool loadededver83orLater;
    public static bool loadededver84orLater;
    public static bool loadededver85orLater;

    /// <summary>Area of the last trading reputation bonus.</summary>
    public static int lastshopTransactionArea;

    static Player() => SetProcessStartValues();

    /// <summary>
    /// Whether the player bought the removal of ads. Once a career is loaded its special counters say so;
    /// before that the stored career save answers, and no stored save means no.
    /// </summary>
    public static bool HasRemovedAds()
    {
        if (initialized) return special is not null && special.HasRemovedAds();
        if (!HaveGameSave()) return false;
        return StoredSaveHasRemovedAds(LoadGameSave());
    }

    /// <summary>Every career field back to its value at process start.</summary>
    public static void Reset()
    {
        SetProcessStartValues();
        fairnessClock = () => DateTime.Now;
    }

    /// <summary>A cleared career, and what only process start puts back: no home nation, no reputation, no trip state.</summary>
    private static void SetProcessStartValues()
    {
        ClearAllMembers();
        ResetShips();
        reputationCaptain = 0;
        SetNationReputations(0);
        startGameCloudSaveUserID = 0;
        currTreasureIslandId = currTreasureIslandTownId = 0;
        expensiveCargo = cheapCargo = eCargo.num;
        manifestsRemovedInMultiplayer = null;
        openWorld = checkLoadedTreasureIslandId = false;
        shipBeforeBookMode = null;
        independentMissionsReport = [];
        startedMission = null;
        ResetIndependentMissionTuning();
        lastshopTransactionArea = -1;
    }
}
