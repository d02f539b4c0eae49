/*
 * Sets up a host, the ship data and a three-place map, and can fill the static Player state with a
 * full career. The host comes first because creating it resets the game's static services, which
 * would undo anything loaded earlier. Places are added before the map is opened, since opening
 * sets up the registry. FillCareer is static and works on whatever state is current, so it is
 * called while a scope is alive.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

/// <summary>A game host with the built-in resources and the ship catalogue, and every game service fresh.</summary>
public sealed class CareerScope : IDisposable
{
    /// <summary>
    /// Used for the map's town and for the career's area and ship, so the filled career stands at a
    /// place the registry knows.
    /// </summary>
    public const int TownArea = 105;

    public CareerScope()
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        World = new TestWorld();
        World.Town(TownArea, 0f, 0f);
        World.Base(0, 2f, 0f);
        World.Mission(Player.startArea, 0f, 3f);
        World.Open();
    }

    public GameTestHost Game { get; }

    /// <summary>The map: town 105, base 0 and the first mission place; tests may add places and open it again.</summary>
    public TestWorld World { get; }

    public string Folder => Game.Test.Folder;

    /// <summary>
    /// Disposing the host resets the static services again, so a filled career does not reach the
    /// next test.
    /// </summary>
    public void Dispose() => Game.Dispose();

    /// <summary>A new career in a town, with every saved field away from its default.</summary>
    public static void FillCareer()
    {
        // Runs first: the lines below write over the start state and add to collections they do
        // not create themselves.
        Player.Init();
        Player.area = TownArea;
        Player.gold = 12345;
        Player.day = 400;
        Player.hour = 7;
        Player.pseudominute = 99;
        Player.maxBaseArea = 3;
        Player.maxMap = 4;
        Player.task = 5;
        Player.experience = 777;
        Player.lastPaymentDay = 390;
        Player.homeParty = eParty.french;
        Player.skillPoints = 6;
        Player.level = 9;
        Player.upgrade.Add(eSkill.sailor1);
        Player.upgrade.Add(eSkill.fleetSize4);
        Player.reputation = new[] { 10, 20, 30, 40, 60, 70 };
        var warehouse = new Manifest();
        warehouse.Init(eManifest.building, (int)eBuilding.Warehouse);
        // Area 0 is the base the constructor puts on the map.
        warehouse.area = 0;
        warehouse.hold!.SetSize(BData.WarehouseSizePerLevel);
        Player.AddManifest(warehouse);
        Player.AddShip(1285).area = TownArea;
        Player.AddMission(Mission());
        Player.towns = new[] { 101, 102 };
        Player.special!.AddRepairKit(4);
        Player.special.SetFlag(23);
        Player.hiddenTowns = new[] { 1001 };
        Player.reputationSmuggler = 11;
        Player.reputationFerry = 12;
        Player.shipPlans = new[] { 5, 6, 7 };
        Player.currTreasureIslandId = 3001;
        Player.currTreasureIslandTownId = 103;
        Player.usedFreeBonusItems = new[] { 2 };
        Player.reputationCaptain = 33;
        Player.pirateFlags!.AddFlag(30);
        // Eight different values, so two fields swapped in a save would show as a mismatch.
        Player.reputationPortugal = 1; Player.reputationHaiti = 2; Player.reputationUSA = 3; Player.reputationColombia = 4;
        Player.reputationVenezuela = 5; Player.reputationMexico = 6; Player.reputationPanama = 7; Player.reputationDominican = 8;
        // The second colour has alpha 0.5, so a save that drops alpha is noticed too.
        Player.customizedShipColors = new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0.5f) };
        // 4000000000 is above the signed 32-bit limit of 2147483647, so the IDs must stay unsigned
        // all the way.
        Player.netBannedPlayersIDs = new[] { 4000000000u, 7u };
        // The names contain a semicolon and a comma, characters that also divide the other save
        // texts used here.
        Player.netBannedPlayersNames = new[] { "Bad;Name", "Rude,One" };
        Player.netFairnessRatingVal = 42;
        Player.netFairnessRatingUpdateTime = new DateTime(2024, 5, 6, 7, 8, 9);
        Player.lastCompletedChallangeOfTheDayId = 21;
        Player.currentChallangeOfTheDayId = 22;
        Player.currentChallangeOfTheDayCounter1 = 23;
        Player.currentChallangeOfTheDayCounter2 = 24;
        Player.currentRubyCount = 25;
        Player.totalReceivedRubyCount = 26;
        Player.shipPlansDeveloped = new List<int> { 1, 2, 3 };
        SideQuestsManager.LoadFromString("1,55,12,r2,3,0");
        // The town is written as the number 105 here, so it has to change together with TownArea.
        Player.shipsOnIndependentMission = new List<IndependentMissionShip>
        {
            new() { shipUID = 9, missionType = eIndependentMissionType.piracy, startDay = 1, lastEarningsDay = 2, nextEarningsDay = 3, returnDay = 4, returnToArea = 105, totalEarningsGold = 500 },
        };
        Player.startGameCloudSaveUserID = 8080;
        Player.inAppPurchasesLog = new List<string> { "c2hpcF8x|local|order-1" };
        Player.extraBasesRewards = new List<int> { 120 };
        Player.unknownRestOfSave = "future1;;future3";
    }

    /// <summary>
    /// Parses a new object on each call, so a test can alter its copy without touching the one
    /// FillCareer added.
    /// </summary>
    public static Mission Mission()
    {
        var m = new Mission();
        m.LoadFromString("2,230,24,2,401,502");
        return m;
    }
}
