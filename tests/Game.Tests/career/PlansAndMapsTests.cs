/*
 * Checks three things a career collects: ship plans with their development, treasure maps, and the
 * catalogue ship shown in ship book mode. Plans come back from Player.GetShipPlans as one flat
 * array of type and percent in turn, and a development raises a percent step by step until it
 * reaches 100. A treasure map is a running number, stored negative once its treasure is found.
 * Most tests need just a CareerScope and Player.Init, while the ship book tests use the nested
 * Sea, which loads a whole scene because they create, hide and destroy real ships.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.Career;

public class PlansAndMapsTests
{
    private const int Frigate = 951;
    private const int Brig = 601;

    /// <summary>
    /// With increase set the percent is added and the sum held within 0 to 100: 50 + 60 gives 100,
    /// and 50 - 80 gives 0. Without it the larger value wins, so 30 leaves 50 standing and 70
    /// replaces it.
    /// </summary>
    [Theory]
    [InlineData(50, 60, true, 100)]
    [InlineData(50, 30, false, 50)]
    [InlineData(50, 70, false, 70)]
    [InlineData(50, -80, true, 0)]
    [InlineData(100, 25, true, 100)]
    public void APlanGrowsByItsPiecesWithinAHundredAndARestoreNeverLowersIt(int known, int percent, bool increase, int stored)
    {
        using var scope = new CareerScope();
        Player.Init();
        // A second plan in front of the tested one shows that the change finds its pair by type
        // and leaves the other alone.
        Player.AddShipPlans(Brig, 5);
        Player.AddShipPlans(Frigate, known);
        Player.SetShipPlans(Frigate, percent, increase);
        Assert.Equal(new[] { Brig, 5, Frigate, stored }, Player.GetShipPlans());
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(140, 100)]
    public void AFirstPlanIsStoredWithinZeroAndAHundred(int percent, int stored)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.TestResetShipPlans();
        Player.AddShipPlans(Frigate, percent);
        Assert.Equal(new[] { Frigate, stored }, Player.GetShipPlans());
        // The search gives a position, and -1 for a type without a plan; 0 is therefore a hit.
        Assert.Equal(0, Player.SearchShipPlan(Frigate));
        Assert.Equal(-1, Player.SearchShipPlan(Brig));
    }

    [Fact]
    public void ADevelopmentCompletesItsPlanAndLeavesItsOfficeInTheSameStep()
    {
        using var scope = new CareerScope();
        Player.Init();
        // AddShipPlanDevelopment records the current area as the place of the work, so the area is
        // set first.
        Player.area = 0;
        Player.AddShipPlans(Frigate, 90);
        Player.AddShipPlanDevelopment(Frigate, 7);
        Assert.True(Player.HaveShipPlanInDevelopmentInCurrentArea());
        Player.StepShipPlansDevelopment(1);
        Assert.Equal(97, Player.GetShipPlans()![1]);
        Assert.Equal(7, Player.GetShipPlanInDevelopmentPercentPerDay(Frigate));
        // A step of zero days adds nothing.
        Player.StepShipPlansDevelopment(0);
        Assert.Equal(97, Player.GetShipPlans()![1]);
        // 97 + 7 would be 104, so the plan stops at 100, and the development is removed in the
        // same call.
        Player.StepShipPlansDevelopment(1);
        Assert.Equal(100, Player.GetShipPlans()![1]);
        Assert.False(Player.HaveShipPlanInDevelopment(Frigate));
        Assert.Equal(0, Player.GetShipPlanInDevelopmentPercentPerDay(Frigate));
        // An absent development also answers area 0, which is a real base too. Ask
        // HaveShipPlanInDevelopment to tell the two apart.
        Assert.Equal(0, Player.GetShipPlanInDevelopmentArea(Frigate));
    }

    [Fact]
    public void ATypeIsDevelopedOnceAndADemolishedOfficeStopsOnlyItsOwnBase()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.AddShipPlans(Frigate, 10);
        Player.AddShipPlans(Brig, 10);
        Player.area = 0;
        Player.AddShipPlanDevelopment(Frigate, 3);
        // Announced before the call that logs it: a second development of the same type is refused
        // with an error, and the first rate of 3 stays.
        scope.Game.ExpectError("already in development");
        Player.AddShipPlanDevelopment(Frigate, 9);
        Assert.Equal(3, Player.GetShipPlanInDevelopmentPercentPerDay(Frigate));
        Player.area = 2;
        Player.AddShipPlanDevelopment(Brig, 5);
        Player.OnDemolishedBuilding(eBuilding.Warehouse);
        Assert.True(Player.HaveShipPlanInDevelopment(Brig));
        // The demolition acts on the current area, which is 2, so Brig's work ends while
        // Frigate's, placed in area 0, goes on. The warehouse above shows that other buildings do
        // not matter.
        Player.OnDemolishedBuilding(eBuilding.ConstructionOffice);
        Assert.False(Player.HaveShipPlanInDevelopment(Brig));
        Assert.True(Player.HaveShipPlanInDevelopment(Frigate));
        Assert.Equal(0, Player.GetShipPlanInDevelopmentArea(Frigate));
    }

    [Fact]
    public void AFoundPieceIsTenToFortyNinePercentOfAWarshipAndTellsItsGuns()
    {
        using var scope = new CareerScope();
        // Before Init there is no career to add a plan to, and the answer is an empty text.
        Assert.Equal("", Player.FoundShipPlans());
        Player.Init();
        Player.TestResetShipPlans();
        string text = Player.FoundShipPlans();
        var plans = Player.GetShipPlans()!;
        // One pair, so exactly one plan was found.
        Assert.Equal(2, plans.Length);
        Assert.InRange(plans[1], Player.MinFoundPlanPercent, Player.MaxFoundPlanPercent);
        var e = ShipData.Get(plans[0]);
        // The text reports the sum of all four gun groups, not a single one.
        int guns = e.GetGuns(0) + e.GetGuns(1) + e.GetGuns(2) + e.GetGuns(3);
        Assert.Equal(Trl.GetFormat("tShipBlueprintsFor", plans[1].ToString(), ShipData.GetTypeName(plans[0]), guns.ToString()), text);
    }

    [Fact]
    public void NoPieceIsFoundOfATypeTheCatalogueLacks()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.TestResetShipPlans();
        // A catalogue without warships: the draw falls back to a type it does not hold either.
        using var lacking = new CatalogueWithout(e => e.purpose == eShipPurpose.military);
        Assert.Equal("", Player.FoundShipPlans());
        // No entry was made for the missing type: the plans are still null, not an empty array.
        Assert.Null(Player.GetShipPlans());
    }

    [Fact]
    public void EveryShipOnSaleIsInTheCatalogue()
    {
        using var scope = new CareerScope();
        foreach (var (id, _) in GameIAPShop_Callbacks.shipsOnSale)
        {
            Assert.True(ShipData.Has(id), id + " missing");
            var e = ShipData.Get(id);
            Assert.Equal(e.GetGuns(0), e.GetGuns(1));
        }
    }

    [Fact]
    public void MapsAreNumberedInTheOrderFoundAndPointToTheirIsland()
    {
        using var scope = new CareerScope();
        Player.Init();
        // With no locations loaded the island comes from the remembered pair below, town 105 and
        // island 7.
        Map.locations = null;
        Map.rememberTreasureIsland = new PairTownTreasureIsland(105, 7);
        Assert.True(Player.FoundNextTreasureMap());
        Assert.Equal(1, Player.GetTreasureMap());
        Assert.Equal((7, 105), (Player.currTreasureIslandId, Player.currTreasureIslandTownId));
        Assert.Equal(Trl.Get("tFoundTreasureMap"), Player.GetNextTreasureMapFoundText());

        Player.OnFoundTreasureOnTreasureIsland();
        // Finding the treasure turns map 1 into -1. The number is kept so that the next map
        // becomes 2, and the sign tells that no map is held.
        Assert.Equal(-1, Player.GetTreasureMap());
        Assert.Equal((0, 0), (Player.currTreasureIslandId, Player.currTreasureIslandTownId));
        Assert.Equal("", Player.GetNextTreasureMapFoundText());
        Assert.True(Player.CanAddNextTreasureMap());

        Assert.True(Player.FoundNextTreasureMap());
        Assert.Equal(2, Player.GetTreasureMap());
        // Map 2 is still held here, yet a quest reward replaces it with number 3. The chance finds
        // in the next test are refused in that situation.
        Player.FoundNextTreasureMap_FromQuestReward(105);
        Assert.Equal(3, Player.GetTreasureMap());
    }

    [Fact]
    public void AHeldMapStopsEveryChanceFindWithoutADraw()
    {
        using var scope = new CareerScope();
        Player.Init();
        Map.locations = null;
        Map.rememberTreasureIsland = new PairTownTreasureIsland(105, 7);
        Player.special!.SetTreasureMap(4);
        // The generator state is compared afterwards to show that a held map is checked before any
        // random draw, so refused finds do not shift later random results.
        var before = GameRandom.CurrentState;
        Assert.False(Player.FoundNextTreasureMap_FromWreck());
        Assert.False(Player.FoundNextTreasureMap_FromFloatingSailor());
        Assert.False(Player.FoundNextTreasureMap_FromCapturedPirateShip());
        Assert.False(Player.FoundNextTreasureMap_FromTreasureIslandChest());
        Assert.False(Player.FoundNextTreasureMap());
        Assert.Equal(before, GameRandom.CurrentState);
        Assert.Equal(4, Player.GetTreasureMap());
    }

    [Fact]
    public void WithoutATreasureIslandNoMapIsGiven()
    {
        using var scope = new CareerScope();
        Player.Init();
        Map.locations = null;
        Map.rememberTreasureIsland = null;
        Assert.False(Player.FoundNextTreasureMap());
        // Even the quest reward, which ignores a held map, gives nothing when no island is known.
        Player.FoundNextTreasureMap_FromQuestReward(105);
        Assert.Equal(0, Player.GetTreasureMap());
        // Reset also drops the record that holds the map number, and the call must still answer
        // false.
        Player.Reset();
        Assert.False(Player.FoundNextTreasureMap());
    }

    [Fact]
    public void TheCatalogueShipIsNeverSaved()
    {
        using var scope = new CareerScope();
        Player.Init();
        string before = Player.GetSaveString();
        var m = new Manifest { isShipBook = true };
        m.Init(eManifest.ship, Frigate);
        Player.AddManifest(m);
        Assert.Contains(m, Player.manifest!);
        // The catalogue ship stands in the ordinary manifest list, so it is the isShipBook mark
        // that keeps it out of the save.
        Assert.Equal(before, Player.GetSaveString());
    }

    /// <summary>
    /// Owns the scene host of one test and releases it on Dispose. The tests ask ShipControl for
    /// the ship right after construction, so the fleet has to exist by the end of the steps run
    /// here.
    /// </summary>
    private sealed class Sea : IDisposable
    {
        public Sea()
        {
            Host = GameTestHost.Create();
            MUI_data.Init();
            Host.LoadScene(FleetTestScene.SceneName);
            Host.Step(12);
        }

        public GameTestHost Host { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheShipBookHidesTheFleetSailsOneCatalogueShipAndGivesControlBack()
    {
        using var sea = new Sea();
        var before = ShipControl.GetShip()!;
        // A copy, so that ships created or destroyed later do not change which ones are checked.
        var fleet = ShipControl.GetShips()!.ToArray();
        int records = Player.manifest!.Count;
        Player.OnSetShipBookMode(true);
        Assert.All(fleet, s => Assert.False(s.gameObject.activeSelf));
        Player.CreateShipBookShip(Brig);
        // The host is stepped after each change, before its effect on the ships is read.
        sea.Host.Step();
        var first = ShipControl.GetShip()!;
        Assert.True(first.manifest!.isShipBook);
        Player.CreateShipBookShip(Frigate);
        sea.Host.Step();
        var shown = ShipControl.GetShip()!;
        Assert.Equal(Frigate, shown.manifest!.typeID);
        Assert.True(first.IsDestroyed);
        // The second catalogue ship took the first one's place, record included, so there is one
        // extra record and not two.
        Assert.Equal(records + 1, Player.manifest.Count);

        Player.OnSetShipBookMode(false);
        sea.Host.Step();
        Assert.True(shown.IsDestroyed);
        Assert.Equal(records, Player.manifest.Count);
        Assert.All(fleet, s => Assert.True(s.gameObject.activeSelf));
        // Closing the book removes the catalogue ship, shows the fleet again and returns control
        // to the ship that had it before.
        Assert.Same(before, ShipControl.GetShip());
        Assert.False(Player.shipBookMode);
    }

    [Fact]
    public void ClosingTheBookLeavesACatalogueShipThatIsNotTheControlledOne()
    {
        using var sea = new Sea();
        var before = ShipControl.GetShip()!;
        Player.OnSetShipBookMode(true);
        Player.CreateShipBookShip(Brig);
        sea.Host.Step();
        var book = ShipControl.GetShip()!;
        // Control moves to a fleet ship while the book is open. Closing removes a catalogue ship
        // only when it is the controlled one, so this one stays, together with its record.
        ShipControl.SelectShip(before);
        Player.OnSetShipBookMode(false);
        sea.Host.Step();
        Assert.False(book.IsDestroyed);
        Assert.Contains(book.manifest!, Player.manifest!);
    }
}
