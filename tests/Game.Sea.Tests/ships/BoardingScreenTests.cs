/*
 * Exercises the boarding screen, Ship_UI_Abordage, first as crew arithmetic on bare manifests and
 * then as a played sequence in a loaded fleet scene. The nested Sea fixture owns the host, finds
 * the player's ship and the screen, and places a second ship beside them. A test then calls Board,
 * uses the screen's buttons as methods, and reads back manifests, parties and visible objects.
 * Moves of crew, cannons or goods take two calls: one opens the amount helper and CargoHelperEnd
 * carries out the move. Closing the screen with EndAbordage needs a further host step before its
 * after-effects are checked.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

public class BoardingScreenTests
{
    /// <summary>A type with a crew of 100: its minimum to sail is 35.</summary>
    private const int HundredCrew = 101;

    /// <summary>
    /// Builds a manifest with no ship spawned, which is enough for the static crew rules.
    /// </summary>
    private static Manifest Record(int typeID, int crew)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.SetCrew(crew);
        return m;
    }

    /// <summary>
    /// The amount sent is the minimum of 35 less the other crew, and the own ship must keep 35
    /// itself. With 50 against 20, 15 are needed and 15 are spare; with 49 only 14 are spare, so
    /// the capture is refused. A negative amount, as 35 - 60 = -25, means surplus sailors come
    /// back.
    /// </summary>
    [Theory]
    [InlineData(50, 20, true, 15)]
    [InlineData(49, 20, false, 15)]
    [InlineData(35, 35, true, 0)]
    [InlineData(40, 60, true, -25)]
    public void ACaptureNeedsTheSpareSailorsToCoverTheShortfall(int own, int other, bool can, int sent)
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(e => e.id = 1, e => { e.id = HundredCrew; e.type = eShipType.brig; e.Crew = 100; });
        Assert.Equal(35, ShipData.GetMinCrew(HundredCrew));
        var a = Record(HundredCrew, own);
        var b = Record(HundredCrew, other);
        Assert.Equal(can, Ship_UI_Abordage.CanCapture(a, b));
        Assert.Equal(sent, Ship_UI_Abordage.CaptureAmount(b));
    }

    /// <summary>
    /// Positive amounts go from the first ship to the second, negative ones the other way. Asking
    /// 200 with 20 already aboard moves 80, the free berths out of 100; asking -25 when the first
    /// ship holds 95 moves -5.
    /// </summary>
    [Theory]
    [InlineData(90, 20, 15, 15)]
    [InlineData(90, 20, 200, 80)]
    [InlineData(5, 20, 15, 5)]
    [InlineData(95, 60, -25, -5)]
    [InlineData(40, 60, -25, -25)]
    [InlineData(100, 60, -25, 0)]
    public void SailorsNeverOverfillTheReceiverNorLeaveMoreThanTheGiverHas(int crew1, int crew2, int asked, int moved)
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        ShipsTestScope.UseCatalogue(e => e.id = 1, e => { e.id = HundredCrew; e.type = eShipType.brig; e.Crew = 100; });
        Assert.Equal(moved, Ship_UI_Abordage.ClampCrewMove(Record(HundredCrew, crew1), Record(HundredCrew, crew2), asked));
    }

    /// <summary>
    /// Owns the running scene for one test; disposing it disposes the host, so ships and screen
    /// must not be used afterwards.
    /// </summary>
    private sealed class Sea : IDisposable
    {
        public Sea()
        {
            Host = GameTestHost.Create();
            MUI_data.Init();
            Host.LoadScene(FleetTestScene.SceneName);
            // The fleet controller binds its ships some frames after loading and GetShip gives
            // null until then, so these steps must come before the properties are read.
            Host.Step(12);
            Mine = ShipControl.GetShip()!;
            Screen = Ship_UI_Abordage.instance!;
        }

        public GameTestHost Host { get; }
        public Ship Mine { get; }
        public Ship_UI_Abordage Screen { get; }

        /// <summary>A ship lying alongside the player's, asleep.</summary>
        public Ship Alongside(int typeID, eParty party, int crew)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, typeID);
            m.SetCrew(crew);
            // Emptied so that a test's cargo counts start from nothing; a manifest without a hold
            // is passed over.
            m.hold?.Clear();
            m.SpawnShip(Mine.transform.position + Mine.transform.right * 14f, Mine.transform.eulerAngles.Y);
            var s = m.ship!;
            // With its AI off the ship does not steer away while the test works on it.
            s.GetComponent<ShipAI>()!.enabled = false;
            s.SetParty(party);
            Host.Step(3);
            return s;
        }

        /// <summary>
        /// The target has to be in aShip before Abordage runs, since the call takes no argument.
        /// The extra step lets the screen update before it is read.
        /// </summary>
        public void Board(Ship other)
        {
            Screen.aShip = other;
            Screen.Abordage();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AStruckShipIsCapturedBySendingSailorsAndJoinsTheFleet()
    {
        using var sea = new Sea();
        var own = sea.Mine.manifest!;
        own.SetCrew(ShipData.GetCrew(own));
        // Three below the minimum, so the capture must cost the player exactly three sailors, the
        // value of need.
        int left = ShipData.GetMinCrew(601) - 3;
        var enemy = sea.Alongside(601, eParty.pirate1, left);
        enemy.SetPartyBeforWhiteFlag(eParty.pirate1);
        enemy.SetParty(eParty.whiteFlag);
        int need = 3;
        int crewBefore = own.GetCrew();

        sea.Board(enemy);
        Assert.True(Ship_UI_Abordage.abordage);
        Assert.Equal(Trl.Get("tBoarding"), sea.Screen.title!.text);
        Assert.True(sea.Screen.captureShipButton!.activeSelf);
        Assert.False(sea.Screen.noCaptureShipButton!.activeSelf);
        Assert.True(enemy.checkedFindTreasureMapInCapturedShip);
        Assert.Equal(left + "/" + ShipData.GetMinCrew(601), sea.Screen.crew2!.text);

        sea.Screen.AbordageCaptureShip();
        Assert.Equal(crewBefore - need, own.GetCrew());
        // The prize ends at exactly its minimum crew and nothing beyond it.
        Assert.Equal(ShipData.GetMinCrew(601), enemy.manifest!.GetCrew());
        Assert.Equal(eParty.player, enemy.party);
        Assert.True(enemy.manifest.activeShip);
        Assert.Equal(Player.area, enemy.manifest.area);
        Assert.Contains(enemy.manifest, Player.manifest!);
        Assert.Contains(enemy, ShipControl.GetShips()!);
        Assert.Equal(Ship_UI_Abordage.CaptureExperience, Player.captureExp);
        Assert.False(sea.Screen.captureShipButton.activeSelf);
        Assert.StartsWith(Trl.Get("tYourShip"), sea.Screen.name2!.text);

        sea.Screen.EndAbordage();
        Assert.False(sea.Screen.abordageScreen!.activeSelf);
        Assert.True(sea.Screen.mainScreen!.activeSelf);
        // The static flag is read one step after closing, whereas the screens have already
        // switched back.
        sea.Host.Step();
        Assert.False(Ship_UI_Abordage.abordage);
    }

    /// <summary>
    /// The enemy's 50 sailors exceed its minimum, but the player has just four free berths, so four
    /// cross over and 46 stay.
    /// </summary>
    [Fact]
    public void AShipWithMoreThanItsMinimumSendsTheSurplusBackOnlyIntoFreeBerths()
    {
        using var sea = new Sea();
        var own = sea.Mine.manifest!;
        int full = ShipData.GetCrew(own);
        own.SetCrew(full - 4);
        var enemy = sea.Alongside(601, eParty.pirate1, 50);
        enemy.SetParty(eParty.whiteFlag);
        sea.Board(enemy);

        sea.Screen.AbordageCaptureShip();
        Assert.Equal(full, own.GetCrew());
        Assert.Equal(46, enemy.manifest!.GetCrew());
        Assert.Equal(eParty.player, enemy.party);
    }

    [Fact]
    public void SailorsMovedOffAFleetShipBelowItsMinimumGiveItUpWhileTheScreenStays()
    {
        using var sea = new Sea();
        var own = sea.Mine.manifest!;
        int min = ShipData.GetMinCrew(own.typeID);
        // Two above the minimum, so moving three sailors leaves the ship one short and triggers
        // the loss.
        own.SetCrew(min + 2);
        var mate = sea.Alongside(601, eParty.player, 10);
        mate.manifest!.activeShip = true;
        // The mate has to be active, in the player's area and on the player's list before
        // UpdateShips, so that it counts as a fleet ship and not as a prize.
        mate.manifest.area = Player.area;
        Player.AddManifest(mate.manifest);
        ShipControl.UpdateShips();

        sea.Board(mate);
        Assert.Equal(Trl.Get("tExchangeCargo"), sea.Screen.title!.text);
        Assert.False(sea.Screen.captureShipButton!.activeSelf);
        Assert.False(sea.Screen.noCaptureShipButton!.activeSelf);

        sea.Screen.AbordageMoveCrew1();
        Assert.True(sea.Screen.arrowDown!.activeSelf);
        Assert.True(sea.Screen.helper!.gameObject.activeSelf);
        sea.Screen.CargoHelperEnd(3);
        Assert.Equal(min - 1, own.GetCrew());
        Assert.Equal(13, mate.manifest.GetCrew());
        // Falling below the minimum strikes the own ship's flag and drops its manifest from the
        // player's list, yet the exchange stays open.
        Assert.Equal(eParty.whiteFlag, sea.Mine.party);
        Assert.DoesNotContain(own, Player.manifest!);
        Assert.True(sea.Screen.abordageScreen!.activeSelf);
    }

    [Fact]
    public void GoodsAndCannonsMoveBetweenTheHoldsWithinTheirRoom()
    {
        using var sea = new Sea();
        var own = sea.Mine.manifest!;
        own.hold!.Clear();
        own.hold.SetSize(500);
        own.hold.Add(eCargo.rum, 10);
        var mate = sea.Alongside(601, eParty.player, 30);
        sea.Board(mate);

        // PutCargo sends goods from the own hold to the other ship; GetCargo, used on the wreck
        // further down, goes the opposite way.
        sea.Screen.PutCargo((int)eCargo.rum);
        sea.Screen.CargoHelperEnd(4);
        Assert.Equal(6, own.hold.GetCount(eCargo.rum));
        Assert.Equal(4, mate.manifest!.hold!.GetCount(eCargo.rum));

        int guns = mate.GetGunsTotalCount();
        sea.Screen.AbordageMoveCannon2();
        Assert.True(sea.Screen.arrowUp!.activeSelf);
        sea.Screen.CargoHelperEnd(2);
        // Cannons come off the other ship's mounted guns and arrive in the own hold as cargo.
        Assert.Equal(guns - 2, mate.GetGunsTotalCount());
        Assert.Equal(2, own.hold.GetCount(eCargo.cannon));

        // Shrinking the hold to the weight it already carries leaves no room, so the next transfer
        // shows the no-space window instead.
        mate.manifest.hold.SetSize(mate.manifest.hold.GetTotalWeight());
        sea.Screen.PutCargo((int)eCargo.rum);
        Assert.True(sea.Screen.noSpaceWondow!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWreckIsTakenWholeOnlyWhenItFitsAndGoesWhenEmptied(bool heavy)
    {
        using var sea = new Sea();
        var own = sea.Mine.manifest!;
        own.hold!.Clear();
        own.hold.SetSize(100);
        var wreck = sea.Alongside(ShipData.GetIDByType(eShipType.cargo), eParty.whiteFlag, 0);
        var hold = wreck.manifest!.hold!;
        hold.SetSize(1000);
        // The load is set against the player's free room: five units too many in the heavy case,
        // two units under it in the light one. That decides whether the take-all button appears.
        hold.Add(eCargo.sugar, own.hold.GetFreeSpaceFor(eCargo.sugar) + (heavy ? 5 : -2));
        int units = hold.GetCount(eCargo.sugar);
        sea.Board(wreck);
        Assert.Equal(Trl.Get("tPickupCargo"), sea.Screen.title!.text);
        Assert.Equal(Trl.Get("tCargoFloating"), sea.Screen.name2!.text);
        Assert.Equal(!heavy, sea.Screen.takeAllButton!.activeSelf);
        Assert.False(sea.Screen.captureShipButton!.activeSelf);
        Assert.False(sea.Screen.noCaptureShipButton!.activeSelf);

        if (heavy)
        {
            sea.Screen.GetCargo((int)eCargo.sugar);
            // Asks for every unit although they cannot all fit. What arrives must equal what left
            // the wreck, and some must remain behind.
            sea.Screen.CargoHelperEnd(units);
            Assert.Equal(own.hold.GetCount(eCargo.sugar), units - hold.GetCount(eCargo.sugar));
            Assert.True(hold.GetCount(eCargo.sugar) > 0);
        }
        else
        {
            sea.Screen.AbordageTakeAll();
            Assert.Equal(units, own.hold.GetCount(eCargo.sugar));
            Assert.False(sea.Screen.takeAllButton.activeSelf);
        }
        sea.Screen.EndAbordage();
        sea.Host.Step();
        // An emptied wreck is removed after closing, while one with goods left stays afloat.
        Assert.Equal(heavy, !wreck.IsDestroyed);
    }

    [Fact]
    public void AWreckShowsNoCrewOrCannonLabelsWhileTheOwnShipKeepsThem()
    {
        using var sea = new Sea();
        var wreck = sea.Alongside(ShipData.GetIDByType(eShipType.cargo), eParty.whiteFlag, 0);
        sea.Board(wreck);
        // Looks for the label beside the value, under the same parent, and counts it as shown if
        // it is active in the hierarchy. A label that is not found counts as hidden.
        bool Shown(TextMesh? value, string label) =>
            value!.transform.parent!.Find(label) is { } l && l.gameObject.activeInHierarchy;
        Assert.True(Shown(sea.Screen.crew1, "CrewLabel1"));
        Assert.True(Shown(sea.Screen.cannon1, "CannonLabel1"));
        Assert.False(Shown(sea.Screen.crew2, "CrewLabel2"));
        Assert.False(Shown(sea.Screen.cannon2, "CannonLabel2"));
    }

    /// <summary>
    /// Boarding a slave ship settles everything at once: it is freed, both crews are filled up
    /// whatever they were, and it joins the fleet with the screen left closed.
    /// </summary>
    [Fact]
    public void ASlaveShipIsFreedAndJoinsWithoutTheScreen()
    {
        using var sea = new Sea();
        var slaver = sea.Alongside(601, eParty.whiteFlag, 3);
        slaver.SetSlaveShip(true);
        sea.Board(slaver);
        Assert.False(sea.Screen.abordageScreen!.activeSelf);
        Assert.False(slaver.IsSlaveShip());
        Assert.Equal(ShipData.GetCrew(slaver.manifest!), slaver.manifest!.GetCrew());
        Assert.Equal(ShipData.GetCrew(sea.Mine.manifest!), sea.Mine.manifest!.GetCrew());
        Assert.Equal(eParty.player, slaver.party);
        Assert.Contains(slaver.manifest, Player.manifest!);
    }

    [Fact]
    public void AFloatingWreckWaitsForTheScreenShowingItBeforeItIsRemoved()
    {
        using var sea = new Sea();
        var wreck = sea.Alongside(ShipData.GetIDByType(eShipType.cargo), eParty.whiteFlag, 0);
        // One unit of rum keeps the wreck from being removed merely for being empty, so its
        // removal must come from the delayed destruction.
        wreck.manifest!.hold!.Add(eCargo.rum, 1);
        wreck.DelayedDestroyCargo();
        sea.Board(wreck);
        // Long steps of a quarter second pass the time in few frames. The wreck must outlast the
        // wait while shown and go within two steps of closing.
        float until = Time.time + 310f;
        while (Time.time < until) sea.Host.Step(10, 0.25f);
        Assert.False(wreck.IsDestroyed);
        sea.Screen.EndAbordage();
        sea.Host.Step(2);
        Assert.True(wreck.IsDestroyed);
    }
}
