/*
 * Checks the moments when a career changes mode: leaving port, entering and leaving the open
 * world, and coming back from a multiplayer match. Most tests build the small TripWorld, set the
 * state just before the change, call one Player method and compare what was kept, dropped or
 * saved. The match tests rely on the stored career differing from the live one, because
 * BackFromMulti merges the two according to how the match ended and what type it was.
 * StoredCareerThenMatch prepares that difference.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class TransitionTests
{
    [Fact]
    public void LeavingPortActivatesTheFirstShipOfThePortWhenNoneIsActive()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        TripWorld.Sloop.activeShip = false;
        var elsewhere = Player.AddShip(TripWorld.CutterType);
        elsewhere.area = TripWorld.To;
        elsewhere.activeShip = false;
        // Putting the ship from the other town at the head of the list shows that the choice goes
        // by port: a search that took the first record would wake this one instead of the sloop.
        Player.manifest!.Insert(0, elsewhere);
        Assert.Equal(0, Player.ActivateOneShipInPort());
        Assert.Equal((true, false, false), (TripWorld.Sloop.activeShip, TripWorld.LaidUp.activeShip, elsewhere.activeShip));
    }

    [Fact]
    public void AnActiveShipInPortKeepsTheOthersLaidUp()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Player.ActivateOneShipInPort();
        Assert.Equal((true, false), (TripWorld.Sloop.activeShip, TripWorld.LaidUp.activeShip));
    }

    [Fact]
    public void TheOpenWorldBeginsFromAPortSavedWithTheDamageAsExperience()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        // Damage still pending from a mission is paid out as experience, one point each, and then
        // zeroed so that it cannot be paid twice.
        Player.missionDamage = 12;
        Player.attackTownVictory = true;
        int exp = Player.experience;
        Player.StartOpenWorld();
        Assert.True(Player.HaveGameSave());
        Assert.Equal((exp + 12, 0), (Player.experience, Player.missionDamage));
        Assert.Equal((true, true, false, false), (Player.openWorld, Player.canShowAdsInCurrentTrip, Player.attackTown, Player.attackTownVictory));
    }

    [Fact]
    public void TheOpenWorldFromAMissionPlaceDropsItsMissionUnsaved()
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Player.area = TripWorld.Between;
        // Captain and active ship both lie at a mission place, which is no port. Starting the open
        // world from here must therefore write no save, and the mission added below must be gone
        // afterwards.
        TripWorld.Sloop.area = TripWorld.Between;
        var m = new Mission();
        m.Generate(TripWorld.Between, eMission.fight);
        Player.AddMission(m);
        Player.StartOpenWorld();
        Assert.False(Player.HasMissionInArea(TripWorld.Between));
        Assert.False(Player.HaveGameSave());
    }

    /// <summary>
    /// A town saves and allows an advert. The base under siege raises the attack flag and does
    /// neither, so the stored career stays as it was before the fight. The free mission place does
    /// not save either, though nothing is attacked there.
    /// </summary>
    [Theory]
    [InlineData(TripWorld.To, false, true, true)]
    [InlineData(TripWorld.Base, true, false, false)]
    [InlineData(TripWorld.Between, false, false, false)]
    public void EnteringFromTheOpenWorldSavesInPortUnlessTheBaseIsUnderSiege(int place, bool siege, bool saved, bool advert)
    {
        using var scope = new CareerScope();
        TripWorld.Build();
        Player.openWorld = true;
        if (siege) Player.special!.SetBaseUnderSiege(place);
        Player.nextLocation = Map.GetLocation(place);
        Player.SwitchToTown();
        Assert.Equal((place, false), (Player.area, Player.openWorld));
        // SwitchToTown moves the captain's area; the sloop's own record still names the town it
        // left.
        Assert.Equal(TripWorld.From, TripWorld.Sloop.area);
        Assert.Equal(siege, Player.attackingEnemyBase);
        Assert.Equal(saved, Player.HaveGameSave());
        Assert.Equal(advert, Player.canShowAdsInCurrentTrip);
    }

    /// <summary>
    /// The stored career has 100 gold, 2 repair kits and an empty hold; the match left 500 gold, 7 kits and
    /// 30 rum in the ship taken away from the fleet.
    /// </summary>
    [Theory]
    [InlineData(eBackFromMulti.Victory, eMultiGameType.eMultiGameTypePvP, 500, 7, 30)]
    [InlineData(eBackFromMulti.Defeat, eMultiGameType.eMultiGameTypePvE, 500, 7, 30)]
    [InlineData(eBackFromMulti.Draw, eMultiGameType.eMultiGameTypeRoyale, 500, 7, 30)]
    [InlineData(eBackFromMulti.Exit, eMultiGameType.eMultiGameTypeRacing, 500, 7, 0)]
    [InlineData(eBackFromMulti.Victory, eMultiGameType.eMultiGameTypeBattleships, 500, 7, 0)]
    [InlineData(eBackFromMulti.Disconnected, eMultiGameType.eMultiGameTypePvP, 100, 2, 0)]
    [InlineData(eBackFromMulti.BackFromSessionMenu, eMultiGameType.eMultiGameTypeNone, 100, 2, 0)]
    public void ComingBackFromAMatchKeepsOnlyTheListedGains(eBackFromMulti result, eMultiGameType type, int gold, int kits, int rum)
    {
        using var scope = new CareerScope();
        // The gains fall into three groups. Victory, defeat and draw in the PvP, PvE and royale
        // rows keep gold, kits and the rum in the hold. The racing and battleships rows keep gold
        // and kits but leave the rum behind. A lost connection or a return from the session menu
        // keeps nothing, so the stored 100 gold and 2 kits come back.
        int uid = StoredCareerThenMatch();
        Player.BackFromMulti(result, type);
        var ship = Player.FindManifestByUID(uid)!;
        Assert.Equal((gold, kits, rum), (Player.gold, Player.special!.GetRepairKitCount(), ship.hold!.GetHold((int)eCargo.rum)));
        // The helper shrank the match ship's hold to size 1; the ship must come home with the size
        // that its type and fittings give, whatever cargo it kept.
        Assert.Equal(ShipData.GetCargoSize(ship), ship.hold.GetSize());
        Assert.Null(Player.manifestsRemovedInMultiplayer);
        Assert.Equal(TripWorld.From, Player.area);
    }

    [Fact]
    public void AMatchControllerAddsItsRewardAndTheDamageDealtAsExperience()
    {
        using var scope = new CareerScope();
        StoredCareerThenMatch();
        // The controller must exist before BackFromMulti runs, since the reward and the damage
        // dealt are read from it. The 500 gold of the match plus 40 gives 540, and 30 hull + 20
        // sail + 10 crew gives 60 experience.
        var game = TestMatch.Controller("Match");
        game.finishMissionTotalRewardGold = 40;
        game.localDealt.hull = 30;
        game.localDealt.sail = 20;
        game.localDealt.crew = 10;
        int exp = Player.experience;
        Player.BackFromMulti(eBackFromMulti.Victory, eMultiGameType.eMultiGameTypePvP);
        Assert.Equal((540, exp + 60), (Player.gold, Player.experience));
    }

    [Fact]
    public void ChangedBansAndFairnessSurviveEvenALostConnection()
    {
        using var scope = new CareerScope();
        StoredCareerThenMatch();
        Player.netBannedPlayersIDs = new[] { 5u };
        Player.netBannedPlayersNames = new[] { "Rude" };
        // Bans and rating are set after the career was stored, so the save lacks them. The changed
        // flags carry them over the reload that brings gold back to 100, and are cleared once that
        // is done.
        Player.netBannedPlayersChanged = true;
        Player.netFairnessRatingVal = 77;
        Player.netFairnessRatingChanged = true;
        Player.BackFromMulti(eBackFromMulti.Disconnected, eMultiGameType.eMultiGameTypePvP);
        Assert.Equal(new[] { 5u }, Player.netBannedPlayersIDs);
        Assert.Equal(new[] { "Rude" }, Player.netBannedPlayersNames);
        Assert.False(Player.netBannedPlayersChanged);
        Assert.Equal((77, false), (Player.netFairnessRatingVal, Player.netFairnessRatingChanged));
        Assert.Equal(100, Player.gold);
    }

    [Fact]
    public void AMatchPlayedBeforeTheFirstPortStoresTheNewCareerWithItsShipWhereTheCaptainResumes()
    {
        using var scope = new CareerScope();
        Player.Init();
        Assert.Equal(Player.startArea, Player.area);
        Player.StartMulti();
        var game = TestMatch.Controller("Match");
        game.finishMissionTotalRewardGold = 300;
        // Taken before the return, so it holds the new career's own gold plus the match reward.
        int gold = Player.gold + 300;
        Player.BackFromMulti(eBackFromMulti.Victory, eMultiGameType.eMultiGameTypePvP);
        Assert.Equal(gold, Player.gold);

        // Clearing the flag makes Init read the stored career again, as a restart would. The
        // career resumes at a fixed area instead of startArea, and its ship must lie there too or
        // the captain would have no ship at hand.
        Player.initialized = false;
        Player.Init();
        Assert.Equal(CareerSaveReader.MissionPlaceResumeArea, Player.area);
        Assert.Equal(gold, Player.gold);
        var ship = Assert.Single(Player.GetShipsManifestsAvailableForMultiplayer()!);
        Assert.Equal(Player.area, ship.area);
    }

    [Fact]
    public void AShipSunkInTheFirstMatchOfANewCareerIsBackInTheFleetForTheRematch()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.StartMulti();
        var game = TestMatch.Controller("Match");
        var sunk = Assert.Single(Player.GetShipsManifestsAvailableForMultiplayer()!);
        // Takes the only ship out of the live fleet, as a sinking does. The same uid must be back
        // after the defeat, or a rematch would start with no ship to choose.
        Player.RemoveManifest(sunk);
        Assert.Empty(Player.GetShipsManifestsAvailableForMultiplayer()!);

        Player.BackFromMulti(eBackFromMulti.Defeat, eMultiGameType.eMultiGameTypePvP);
        var back = Assert.Single(Player.GetShipsManifestsAvailableForMultiplayer()!);
        Assert.Equal(sunk.uid, back.uid);
    }

    /// <summary>
    /// A ship afloat at the end of a match has balls in its guns; they came out of its hold when the guns
    /// loaded and go back into it, so that a rematch or the career does not lose a broadside's worth each match.
    /// </summary>
    [Theory]
    [InlineData(eBackFromMulti.Draw)]
    [InlineData(eBackFromMulti.Exit)]
    public void BallsLoadedInTheGunsAtTheEndOfAMatchGoBackIntoTheHold(eBackFromMulti result)
    {
        using var scope = new CareerScope();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        TripWorld.Build();
        var sloop = TripWorld.Sloop;
        sloop.hold!.SetHold((int)eCargo.ball, 20);
        // The save is made while all 20 balls are still in the hold; spawning the ship then moves
        // some into the guns, so the live hold and the stored one differ.
        Player.Save();
        // Guns stay empty in port; a match sea is no port.
        Player.area = TripWorld.Between;
        sloop.SpawnShip(System.Numerics.Vector3.Zero, 0f);
        scope.Game.Step(3);
        var ship = sloop.ship!;
        // Counts one ball for each cannon that exists and has ammunition; a battery slot may be
        // null and then counts zero.
        int loaded = ship.battery!.Sum(b => b is null ? 0 : b.cannon.Count(c => c.exist && c.HasAmmo()));
        // Without a loaded gun the final check for 20 balls would pass without testing anything.
        Assert.True(loaded > 0, "the sloop's guns did not load");
        Assert.Equal(20 - loaded, sloop.hold.GetHold((int)eCargo.ball));

        Player.BackFromMulti(result, eMultiGameType.eMultiGameTypePvP);

        Assert.Equal(20, Player.FindManifestByUID(sloop.uid)!.hold!.GetHold((int)eCargo.ball));
    }

    /// <summary>Stores the career in the first town, then changes it as a match would; returns the match ship's uid.</summary>
    private static int StoredCareerThenMatch()
    {
        TripWorld.Build();
        Player.gold = 100;
        Player.special!.SetRepairKitCount(2);
        // The order matters: values set before this save are the stored career, those set after it
        // are the match's.
        Player.Save();
        Player.gold = 500;
        Player.special.SetRepairKitCount(7);
        var taken = TripWorld.Sloop;
        Player.manifest!.Remove(taken);
        taken.hold!.SetHold((int)eCargo.rum, 30);
        taken.hold.SetSize(1);
        // The ship has left the manifest, so this list is where BackFromMulti can still find its
        // cargo.
        Player.manifestsRemovedInMultiplayer = new List<Manifest> { taken };
        return taken.uid;
    }
}
