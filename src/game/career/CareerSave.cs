/*
 * Buffers a career between the save text and the static fields of Player, so a text refused
 * halfway leaves the live game as it was. Capture fills a new instance from Player,
 * CareerSaveReader.Read overwrites it field by field, and Apply writes the result back. Apply
 * checks nothing itself, so it belongs only after Read has returned null. Capture leaves out the
 * skills, records, missions and special counters, because a successful Read replaces them;
 * applying an instance that was captured but not read would put empty ones into Player.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The saved fields of a career, apart from the live one. A save text is read into one of these, which
/// starts as a copy of the live career (fields a shorter text does not hold keep their values) and
/// replaces the live fields only when the whole text was read.
/// </summary>
internal sealed class CareerSave
{
    /// <summary>
    /// Two of these are adjusted on reading: an area from 201 to 999 becomes 101, so a career saved
    /// at 350 resumes at 101, and maxBaseArea is capped at 14.
    /// </summary>
    public int gold, area, day, hour, pseudominute, maxBaseArea, maxMap, task, experience, lastPaymentDay;
    public eParty homeParty;
    public string netName = "";
    public int skillPoints, level;
    public Upgrade upgrade = new();
    /// <summary>
    /// Six entries, the number the reader parses. Capture clones the live array, so writing to an
    /// element here does not reach Player before Apply.
    /// </summary>
    public int[] reputation = new int[6];
    /// <summary>
    /// Ship uids are unique here after reading: the reader gives a later ship with an already used
    /// uid a new one.
    /// </summary>
    public List<Manifest> manifest = [];
    public Mission?[] mis = [];
    /// <summary>
    /// Null stands for an empty list: a count of zero or less is stored as null, not as an empty
    /// array.
    /// </summary>
    public int[]? towns;
    /// <summary>
    /// The reader parses into a clone of Player.special, or into newly initialised counters when
    /// there is none, so the live object is not the one being filled.
    /// </summary>
    public Special special = new();
    /// <summary>
    /// First of the fields that may be missing. A text ending before it keeps the captured array,
    /// while a count of 0 replaces it with null.
    /// </summary>
    public int[]? hiddenTowns;
    public int reputationSmuggler, reputationFerry;
    public int[]? shipPlans;
    public int currTreasureIslandId, currTreasureIslandTownId;
    /// <summary>
    /// Set once both treasure island ids were read. A text ending between them changes the first id
    /// but leaves the town id and this flag as captured.
    /// </summary>
    public bool checkLoadedTreasureIslandId;
    public int[]? usedFreeBonusItems;
    public int reputationCaptain;
    /// <summary>
    /// Flags that do not parse end the reading without refusing the text, so the captured ones
    /// stay, as does the captured value of later fields.
    /// </summary>
    public Upgrade? pirateFlags;
    /// <summary>
    /// Read one at a time in the order Portugal, Haiti, USA, Colombia, Venezuela, Mexico, Panama,
    /// Dominican. A text ending after Haiti replaces two and keeps the other six as captured.
    /// </summary>
    public int reputationPortugal, reputationHaiti, reputationUSA, reputationColombia;
    public int reputationVenezuela, reputationMexico, reputationPanama, reputationDominican;
    public Color[]? customizedShipColors;
    public uint[]? netBannedPlayersIDs;
    public string[]? netBannedPlayersNames;
    public bool netBannedPlayersChanged;
    public int netFairnessRatingVal;
    /// <summary>
    /// A date that does not parse becomes the default DateTime and does not stop the reading.
    /// </summary>
    public DateTime netFairnessRatingUpdateTime;
    public bool netFairnessRatingStartedGame, netFairnessRatingChanged;
    public int lastCompletedChallangeOfTheDayId, currentChallangeOfTheDayId;
    public int currentChallangeOfTheDayCounter1, currentChallangeOfTheDayCounter2;
    public int currentRubyCount, totalReceivedRubyCount;
    /// <summary>
    /// After Capture this is the same list object Player holds. Replace it, never add to it in
    /// place, or a refused text would still change the live career.
    /// </summary>
    public List<int> shipPlansDeveloped = [];

    /// <summary>The side-quest record when the text held one; applied with the rest.</summary>
    public string? sideQuests;

    /// <summary>
    /// A record with too few comma-separated parts is skipped; one with enough parts that are not
    /// numbers refuses the whole text.
    /// </summary>
    public List<IndependentMissionShip> shipsOnIndependentMission = [];
    /// <summary>
    /// Stays 0 unless the text's cloud field starts with Player.cloudSaveIDTag; the number after
    /// the tag is the id.
    /// </summary>
    public int startGameCloudSaveUserID;
    public List<string> inAppPurchasesLog = [];
    public List<int> extraBasesRewards = [];
    /// <summary>
    /// Read clears all three first, then sets each only if its field equals the matching marker, so
    /// a text that ends earlier leaves them false.
    /// </summary>
    public bool loadededver83orLater, loadededver84orLater, loadededver85orLater;
    /// <summary>
    /// Unrecognised trailing fields joined again with ";", without the empty one after the final
    /// separator: x, y and an empty field give "x;y".
    /// </summary>
    public string unknownRestOfSave = "";
    /// <summary>
    /// -1 means no town was lost. Read resets it to that, so the captured day does not survive a
    /// text without the tagged field.
    /// </summary>
    public int lastTownLostDay = -1;

    /// <summary>The text reached the fairness fields, so an interim copy from a match overrides them.</summary>
    public bool readFairnessFromPrefs;

    /// <summary>A copy of the live career's saved fields; records and lists are the live ones until the reader replaces them.</summary>
    public static CareerSave Capture() => new()
    {
        gold = Player.gold, area = Player.area, day = Player.day, hour = Player.hour, pseudominute = Player.pseudominute,
        maxBaseArea = Player.maxBaseArea, maxMap = Player.maxMap, task = Player.task, experience = Player.experience,
        lastPaymentDay = Player.lastPaymentDay, homeParty = Player.homeParty, netName = Player.netName,
        skillPoints = Player.skillPoints, level = Player.level, towns = Player.towns,
        hiddenTowns = Player.hiddenTowns, reputationSmuggler = Player.reputationSmuggler, reputationFerry = Player.reputationFerry,
        shipPlans = Player.shipPlans, currTreasureIslandId = Player.currTreasureIslandId,
        currTreasureIslandTownId = Player.currTreasureIslandTownId, checkLoadedTreasureIslandId = Player.checkLoadedTreasureIslandId,
        usedFreeBonusItems = Player.usedFreeBonusItems, reputationCaptain = Player.reputationCaptain, pirateFlags = Player.pirateFlags,
        reputationPortugal = Player.reputationPortugal, reputationHaiti = Player.reputationHaiti, reputationUSA = Player.reputationUSA,
        reputationColombia = Player.reputationColombia, reputationVenezuela = Player.reputationVenezuela,
        reputationMexico = Player.reputationMexico, reputationPanama = Player.reputationPanama,
        reputationDominican = Player.reputationDominican, customizedShipColors = Player.customizedShipColors,
        netBannedPlayersIDs = Player.netBannedPlayersIDs, netBannedPlayersNames = Player.netBannedPlayersNames,
        netBannedPlayersChanged = Player.netBannedPlayersChanged, netFairnessRatingVal = Player.netFairnessRatingVal,
        netFairnessRatingUpdateTime = Player.netFairnessRatingUpdateTime,
        netFairnessRatingStartedGame = Player.netFairnessRatingStartedGame, netFairnessRatingChanged = Player.netFairnessRatingChanged,
        lastCompletedChallangeOfTheDayId = Player.lastCompletedChallangeOfTheDayId,
        currentChallangeOfTheDayId = Player.currentChallangeOfTheDayId,
        currentChallangeOfTheDayCounter1 = Player.currentChallangeOfTheDayCounter1,
        currentChallangeOfTheDayCounter2 = Player.currentChallangeOfTheDayCounter2,
        currentRubyCount = Player.currentRubyCount, totalReceivedRubyCount = Player.totalReceivedRubyCount,
        shipPlansDeveloped = Player.shipPlansDeveloped, shipsOnIndependentMission = Player.shipsOnIndependentMission,
        inAppPurchasesLog = Player.inAppPurchasesLog, extraBasesRewards = Player.extraBasesRewards,
        lastTownLostDay = Player.lastTownLostDay,
        reputation = (int[]?)Player.reputation?.Clone() ?? new int[6],
    };

    /// <summary>
    /// Hands the arrays, lists and records to Player without copying, so this instance shares them
    /// afterwards and should not be changed or reused.
    /// </summary>
    public void Apply()
    {
        Player.gold = gold; Player.area = area; Player.day = day; Player.hour = hour; Player.pseudominute = pseudominute;
        Player.maxBaseArea = maxBaseArea; Player.maxMap = maxMap; Player.task = task; Player.experience = experience;
        Player.lastPaymentDay = lastPaymentDay; Player.homeParty = homeParty; Player.netName = netName;
        Player.skillPoints = skillPoints; Player.level = level; Player.upgrade = upgrade; Player.reputation = reputation;
        Player.manifest = manifest; Player.mis = mis; Player.towns = towns; Player.special = special;
        Player.hiddenTowns = hiddenTowns; Player.reputationSmuggler = reputationSmuggler; Player.reputationFerry = reputationFerry;
        Player.shipPlans = shipPlans; Player.currTreasureIslandId = currTreasureIslandId;
        Player.currTreasureIslandTownId = currTreasureIslandTownId; Player.checkLoadedTreasureIslandId = checkLoadedTreasureIslandId;
        Player.usedFreeBonusItems = usedFreeBonusItems; Player.reputationCaptain = reputationCaptain; Player.pirateFlags = pirateFlags;
        Player.reputationPortugal = reputationPortugal; Player.reputationHaiti = reputationHaiti; Player.reputationUSA = reputationUSA;
        Player.reputationColombia = reputationColombia; Player.reputationVenezuela = reputationVenezuela;
        Player.reputationMexico = reputationMexico; Player.reputationPanama = reputationPanama;
        Player.reputationDominican = reputationDominican; Player.customizedShipColors = customizedShipColors;
        Player.netBannedPlayersIDs = netBannedPlayersIDs; Player.netBannedPlayersNames = netBannedPlayersNames;
        Player.netBannedPlayersChanged = netBannedPlayersChanged; Player.netFairnessRatingVal = netFairnessRatingVal;
        Player.netFairnessRatingUpdateTime = netFairnessRatingUpdateTime;
        Player.netFairnessRatingStartedGame = netFairnessRatingStartedGame; Player.netFairnessRatingChanged = netFairnessRatingChanged;
        Player.lastCompletedChallangeOfTheDayId = lastCompletedChallangeOfTheDayId;
        Player.currentChallangeOfTheDayId = currentChallangeOfTheDayId;
        Player.currentChallangeOfTheDayCounter1 = currentChallangeOfTheDayCounter1;
        Player.currentChallangeOfTheDayCounter2 = currentChallangeOfTheDayCounter2;
        Player.currentRubyCount = currentRubyCount; Player.totalReceivedRubyCount = totalReceivedRubyCount;
        Player.shipPlansDeveloped = shipPlansDeveloped; Player.shipsOnIndependentMission = shipsOnIndependentMission;
        // Not captured from Player: a text that ended before the cloud field writes 0 here and
        // does not keep the live id.
        Player.startGameCloudSaveUserID = startGameCloudSaveUserID;
        Player.inAppPurchasesLog = inAppPurchasesLog; Player.extraBasesRewards = extraBasesRewards;
        Player.loadededver83orLater = loadededver83orLater; Player.loadededver84orLater = loadededver84orLater;
        Player.loadededver85orLater = loadededver85orLater; Player.unknownRestOfSave = unknownRestOfSave;
        Player.lastTownLostDay = lastTownLostDay;
        // Null means reading stopped before this field, and the live side quests are then left
        // alone; an empty field is still loaded.
        if (sideQuests is not null) SideQuestsManager.LoadFromString(sideQuests);
        // Has to follow the fairness assignments above, which would otherwise overwrite the values
        // taken from the interim copy.
        if (readFairnessFromPrefs) Player.ReadFairnessRatingFromPrefs();
    }
}
