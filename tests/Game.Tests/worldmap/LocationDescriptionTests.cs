/*
 * Checks the text a place writes about itself and the map buttons a tap on it shows. Towns builds
 * the usual scene: the captain in one town with a single cutter, and a French town whose x
 * coordinate is its distance in miles. Text tests call PrepareDescription, mostly through Lines,
 * and compare whole lines; tap tests call Click and read the map's window and buttons. Player, Map
 * and MUI_data are static state, so each test opens a WorldScope before it touches them.
 */
namespace Marivel.Tests.Worldmap;

public class LocationDescriptionTests
{
    private const int Here = 150;
    private const int There = 151;

    /// <summary>A captain in town <see cref="Here"/> with one active cutter, and a second town the given miles east.</summary>
    private static Location Towns(WorldScope w, int miles, int hour = 8)
    {
        w.World.Town(Here, 0f, 0f, eParty.british);
        var there = w.World.Town(There, miles, 0f, eParty.french);
        w.World.Open();
        Player.area = Here;
        Player.hour = hour;
        Player.task = 20;
        // A fresh list makes the cutter added below the whole fleet. The ship count, the harbour
        // fee and the use of manifest index 0 in the tap test rest on that.
        Player.manifest = new List<Manifest>();
        Player.AddShip(201).area = Here;
        return there;
    }

    private static string[] Lines(Location l)
    {
        // The description has to be prepared first, as the lines are split from the text that this
        // call leaves in the field.
        l.PrepareDescription();
        return l.description.Split('\n');
    }

    private static string Travel(string rest) => Trl.Get("tTravelTime") + ":  " + rest;

    /// <summary>
    /// The rows follow five miles to the hour: 125 miles are 25 hours, so one day and one hour, and
    /// 4 miles come to no full hour, so the line is left out. Three hours take the word tHours24
    /// and five take tHours.
    /// </summary>
    [Theory]
    [InlineData(125, "1 tday 1 tHour")]
    [InlineData(240, "2 tDays")]
    [InlineData(15, "3 tHours24")]
    [InlineData(25, "5 tHours")]
    [InlineData(5, "1 tHour")]
    [InlineData(4, null)]
    public void TheTravelTimeNamesDaysAndHours(int miles, string? expected)
    {
        using var w = new WorldScope();
        var lines = Lines(Towns(w, miles));
        // Collecting the matching lines, instead of looking for one, makes a second travel line
        // fail the test as well.
        var travel = lines.Where(l => l.StartsWith(Trl.Get("tTravelTime"), StringComparison.Ordinal)).ToArray();
        if (expected is null)
        {
            Assert.Empty(travel);
            return;
        }
        // Parts that begin with t are translation keys and are looked up; the numbers pass through
        // unchanged. The check thus holds in whatever language is loaded.
        string words = string.Join(' ', expected.Split(' ').Select(p => p.StartsWith('t') ? Trl.Get(p) : p));
        Assert.Equal(new[] { Travel(words) }, travel);
    }

    /// <summary>
    /// The rows fit one point plus one for each full 40 miles, with a ceiling of 8: 39 gives 1, 40
    /// gives 2, 280 gives 7 + 1 = 8, and 700 is still 8.
    /// </summary>
    [Theory]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(280, 8)]
    [InlineData(700, 8)]
    public void TheDistanceAndTheTripsExperienceAreShown(int miles, int experience)
    {
        using var w = new WorldScope();
        var lines = Lines(Towns(w, miles));
        Assert.Contains("Distance:  " + miles + " " + Trl.Get("tMiles"), lines);
        Assert.Contains(Trl.Get("tExperience") + ": +" + experience, lines);
    }

    [Fact]
    public void TheCurrentPlaceHasNoTripLines()
    {
        using var w = new WorldScope();
        Towns(w, 100);
        // Towns returns the far town, so the captain's own is fetched by its id.
        var here = Map.GetLocation(Here)!;
        var lines = Lines(here);
        Assert.DoesNotContain(lines, l => l.StartsWith("Distance", StringComparison.Ordinal) || l.StartsWith(Trl.Get("tExperience"), StringComparison.Ordinal));
        Assert.Contains(Trl.Get("tShips") + ": 1", lines);
    }

    /// <summary>100 miles are 20 hours: a departure at 3 arrives at 23, at 8 at 4, at 9 at 5, at 2 at 22.</summary>
    [Theory]
    [InlineData(3, true, 30)]
    [InlineData(8, true, 25)]
    [InlineData(9, false, 20)]
    [InlineData(2, false, 20)]
    public void ANightArrivalOffersDaylightWhichAddsTheHoursToNine(int departure, bool offered, int hours)
    {
        using var w = new WorldScope();
        var there = Towns(w, 100, departure);
        // The option is on in all four rows, yet the departures at 9 and 2 stay at 20 hours: the
        // extra hours count only where daylight is offered.
        MUI_data.Set(eCheck.sailOptimal, true);
        var lines = Lines(there);
        Assert.Equal(offered, there.showOptimal);
        // Departure at 3 gives 20 + 10 = 30 hours, written as one day and 6 hours. Departure at 8
        // gives 25, one day and 1 hour, which needs the singular word.
        string expected = hours >= 24 ? "1 " + Trl.Get("tday") + " " + (hours - 24) + " " + Trl.Get(hours - 24 == 1 ? "tHour" : "tHours") : hours + " " + Trl.Get("tHours");
        Assert.Contains(Travel(expected), lines);
    }

    /// <summary>
    /// Arrivals at 23, 0 and 4 count as night, while 22 and 5 just outside add nothing. The sum
    /// wraps past midnight: 23 + 10 = 33, which is 9 o'clock the next day.
    /// </summary>
    [Theory]
    [InlineData(23, 10)]
    [InlineData(4, 5)]
    [InlineData(0, 9)]
    [InlineData(5, 0)]
    [InlineData(22, 0)]
    public void DaylightArrivalAddsHoursToNineOClock(int arrival, int added) => Assert.Equal(added, Location.DaylightExtraHours(arrival));

    [Theory]
    [InlineData(1, "tcoin")]
    [InlineData(4, "tcoins24")]
    [InlineData(5, "tcoins")]
    public void TheHarbourFeeIsCountedInItsWord(int cutters, string word)
    {
        using var w = new WorldScope();
        var there = Towns(w, 100);
        // The loop starts at 1 because Towns has already added the first cutter. The fee is one
        // coin per cutter, so the fleet size also picks the word form.
        for (int i = 1; i < cutters; i++) Player.AddShip(201).area = Here;
        var lines = Lines(there);
        string reputation = Trl.Get("tReputation") + ": " + Reputation.GetText(eParty.french);
        Assert.Contains(reputation + ":  " + cutters + " " + Trl.Get(word) + " " + Trl.Get("tHarbourFee"), lines);
        // Preparing the text has a side effect: it stores the party of the described town in the
        // player's state.
        Assert.Equal(eParty.french, Player.nextLocationParty);
    }

    [Fact]
    public void AFeeIsNotNamedBelowTheSmugglersStanding()
    {
        using var w = new WorldScope();
        var there = Towns(w, 100);
        Player.reputation![(int)eParty.french] = 20;
        // The array is searched for an equal line, so a fee added after the standing would make
        // this fail.
        Assert.Contains(Trl.Get("tReputation") + ": " + Trl.Get("tReputationPirate"), Lines(there));
    }

    [Fact]
    public void AMissionPlaceWithoutAMissionHidesItselfAndSaysSo()
    {
        using var w = new WorldScope();
        var place = w.World.Mission(301, 10f, 0f);
        w.World.Open();
        // The place is shown first, so that its being hidden at the end can be credited to
        // PrepareDescription.
        place.Show();
        w.Game.Test.ExpectError(Location.NoMissionLine);
        // The capture opens after the world and the place are set up, so the single line expected
        // below has to come from PrepareDescription.
        using var log = new LogCapture();
        place.PrepareDescription();
        Assert.Equal(new[] { Location.NoMissionLine }, log.Errors);
        Assert.False(place.IsVisible());
    }

    /// <summary>
    /// The entry to the matches stands on the career's map, but no trip leads there: it says what it is and
    /// offers no start, where it was listed as a place two days away that led to an empty sea.
    /// </summary>
    [Fact]
    public void TheMatchEntryTellsWhatItIsAndOffersNoTrip()
    {
        using var w = new WorldScope();
        Towns(w, 100);
        var entry = w.World.Add(500, eLoc.multiplayer, 300f, 0f, eParty.player, null, 0);
        // Towns has already opened the world, and the entry was added after that, so Open is
        // called again before the tap.
        w.World.Open();
        entry.Click();
        // Equality with the whole text also rules out distance, experience and ship lines.
        Assert.Equal(Trl.Get(Location.MultiplayerPlaceKey), entry.description);
        Assert.DoesNotContain(Trl.Get("tTravelTime"), entry.description, StringComparison.Ordinal);
        Assert.False(w.World.Map.buttonStart!.activeSelf);
    }

    /// <summary>
    /// States of the fleet, the contract and the town at the moment of the tap. FleetCannotAttack
    /// has no case in the switch below: it is the plain scene with an unarmed cutter.
    /// </summary>
    public enum Tap { ShipsThereNoContract, ShipsThereWithContract, AttackContract, FleetCanAttack, FleetCannotAttack, HomeNation, Conquered }

    [Theory]
    [InlineData(Tap.ShipsThereNoContract, true, false, false)]
    [InlineData(Tap.ShipsThereWithContract, false, false, false)]
    [InlineData(Tap.AttackContract, false, true, false)]
    [InlineData(Tap.FleetCanAttack, false, true, false)]
    [InlineData(Tap.FleetCannotAttack, false, false, true)]
    [InlineData(Tap.HomeNation, false, false, false)]
    [InlineData(Tap.Conquered, false, false, false)]
    public void ATapShowsTheTripButtonsThatApply(Tap tap, bool enter, bool attack, bool noAttack)
    {
        using var w = new WorldScope();
        var there = Towns(w, 100);
        var map = w.World.Map;
        var ship = Player.manifest![0];
        // HomeNation and Conquered arm the ship just as FleetCanAttack does, so what keeps the
        // attack button away there is the town and not the fleet. ShipsThereWithContract differs
        // from the first case by a cargo job to place 160, and that alone removes the enter
        // button.
        switch (tap)
        {
            case Tap.ShipsThereNoContract: Player.AddShip(201).area = There; break;
            case Tap.ShipsThereWithContract: Player.AddShip(201).area = There; Job(eJob.cargo, 160); break;
            case Tap.AttackContract: Job(eJob.attackTown, There); break;
            case Tap.FleetCanAttack: ArmWithMortar(ship); break;
            case Tap.HomeNation: ArmWithMortar(ship); Player.homeParty = eParty.french; break;
            case Tap.Conquered: ArmWithMortar(ship); Player.AddTown(There); break;
        }
        there.Click();
        Assert.Same(there, Player.nextLocation);
        Assert.Same(there, Map.activeLocation);
        Assert.True(map.descriptionWindow!.activeSelf);
        // The three buttons are compared together, so a row also fails when a second one appears
        // beside the right one. The start button is separate and stays on in all the rows.
        Assert.Equal((enter, attack, noAttack), (map.buttonSwitchToTown!.activeSelf, map.buttonAttackTown!.activeSelf, map.buttonNoAttackTown!.activeSelf));
        Assert.True(map.buttonStart!.activeSelf);
        Assert.Equal(there.lName, map.locationName!.text);
    }

    [Fact]
    public void TheAttackedTownOfferNoStartUntilItIsWon()
    {
        using var w = new WorldScope();
        Towns(w, 100);
        var here = Map.GetLocation(Here)!;
        // The flag stands for an attack under way on the town where the captain is. It blocks the
        // start until the victory flag joins it, and a second tap is needed for the button to
        // follow.
        Player.attackTown = true;
        here.Click();
        Assert.False(w.World.Map.buttonStart!.activeSelf);
        Player.attackTownVictory = true;
        here.Click();
        Assert.True(w.World.Map.buttonStart!.activeSelf);
    }

    [Fact]
    public void ATownBelowTheSmugglersStandingCannotBeSailedTo()
    {
        using var w = new WorldScope();
        var there = Towns(w, 100);
        // A standing of 10 takes the start button away; a standing of 20, used for the fee above,
        // is checked for its text alone.
        Player.reputation![(int)eParty.french] = 10;
        there.Click();
        Assert.False(w.World.Map.buttonStart!.activeSelf);
    }

    [Fact]
    public void ATapDuringAFadeOnlyClosesTheWindow()
    {
        using var w = new WorldScope();
        var there = Towns(w, 100);
        var map = w.World.Map;
        // The window is opened by hand so that the tap has something to close.
        map.ShowDescriptionWindow(true);
        MUI_Fade.Out(1f);
        there.Click();
        Assert.False(map.descriptionWindow!.activeSelf);
        Assert.Null(Map.activeLocation);
        // The tap must leave the chosen destination alone, or a departure already fading out could
        // end at another place.
        Assert.NotSame(there, Player.nextLocation);
    }

    /// <summary>
    /// Gives the ship a mortar and 20 of its ammunition, the state in which the tap test expects
    /// the attack button. It needs a ship whose upgrade list and hold exist.
    /// </summary>
    private static void ArmWithMortar(Manifest ship)
    {
        ship.upgrade!.Add(eUpgrade.mortar1);
        ship.hold!.SetHold((int)eCargo.explball, 20);
    }

    /// <summary>
    /// Changes the player's present job object in place, so a job must already exist, which
    /// WorldScope is relied on to provide.
    /// </summary>
    private static void Job(eJob kind, int area)
    {
        Player.job!.type = kind;
        Player.job.area = area;
    }
}
