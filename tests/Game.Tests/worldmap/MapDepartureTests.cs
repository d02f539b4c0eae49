/*
 * Checks the way from a press on the map to the arrival. Chosen sets up the captain, shows the map
 * and picks the destination. SetSail and AttackTown start a fade, and the career step runs when it
 * ends, so those tests step the game forward. Other tests call Map.CareerStep directly to see the
 * flags it sets without the fade.
 */
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class MapDepartureTests
{
    private const int Home = 150;
    private const int Neighbour = 151;

    /// <summary>A captain in town <see cref="Home"/> with a cutter, the map shown and the neighbour 100 miles off chosen.</summary>
    private static Map Chosen(WorldScope w, int destination = Neighbour)
    {
        w.World.Town(Home, 0f, 0f, eParty.british);
        w.World.Town(Neighbour, 100f, 0f, eParty.french);
        w.World.Mission(301, 50f, 0f);
        Player.area = Home;
        Player.day = 10;
        Player.hour = 8;
        Player.task = 20;
        Player.manifest = new List<Manifest>();
        Player.AddShip(201).area = Home;
        // The map is shown after the player's state is complete, and the destination is looked up
        // once the map is up.
        w.World.Root.SetActive(true);
        Player.SetNextLocation(Map.GetLocation(destination));
        return w.World.Map;
    }

    [Fact]
    public void TwoPressesInOneFrameGiveOneFadeAndOneTrip()
    {
        using var w = new WorldScope();
        var map = Chosen(w);
        // A speeded-up clock is set so that its return to 1 can be seen.
        Time.timeScale = 3f;
        map.SetSail();
        // The second press meets a busy map and is ignored. Had it counted, attackTown would be
        // true at the end.
        map.AttackTown();
        Assert.True(map.IsBusy());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(map.closeButton!.activeSelf);
        Assert.True(MUI_Fade.IsFading());
        // After 58 steps the fade still holds the trip back; two more finish it and move the
        // captain.
        w.Game.Step(58);
        Assert.Equal(Home, Player.area);
        w.Game.Step(2);
        Assert.Equal(Neighbour, Player.area);
        // 100 miles are 20 hours: one trip from day 10 at 8 o'clock.
        Assert.Equal((11, 4), (Player.day, Player.hour));
        Assert.False(Player.attackTown);
        Assert.Equal("sea", w.Game.SceneName);
    }

    [Theory]
    [InlineData(eLoadSeaType.setSail, false)]
    [InlineData(eLoadSeaType.attackTown, true)]
    [InlineData(eLoadSeaType.switchToTown, false)]
    public void TheDepartureKindSetsTheTownAttackFlagsBeforeTheCareerStep(eLoadSeaType kind, bool attack)
    {
        using var w = new WorldScope();
        Chosen(w);
        // The flags start out opposite to the expected result, so they pass only if CareerStep
        // writes them.
        Player.attackTown = !attack;
        Player.attackTownVictory = true;
        Player.openWorld = kind == eLoadSeaType.switchToTown;
        Map.CareerStep(kind);
        Assert.Equal((Neighbour, attack, false), (Player.area, Player.attackTown, Player.attackTownVictory));
        Assert.False(Player.openWorld);
    }

    [Fact]
    public void TheOpenSeaStartsTheOpenWorldFromPort()
    {
        using var w = new WorldScope();
        Chosen(w);
        Map.CareerStep(eLoadSeaType.openWorld);
        // Going to the open sea leaves the captain's area unchanged, although a neighbour was
        // chosen.
        Assert.Equal((Home, true), (Player.area, Player.openWorld));
    }

    [Theory]
    [InlineData(Neighbour, true)]
    [InlineData(301, false)]
    public void AnAdvertIsAskedOnlyWhenTheTripAllowsIt(int destination, bool advert)
    {
        using var w = new WorldScope();
        var map = Chosen(w, destination);
        var ads = FakeAds.Start();
        // The delay has to run out first. Otherwise no advert could be due, and the row without
        // one would pass for the wrong reason.
        ads.Advance(AdsManager.defaultInterstitialDelaySec);
        ads.Step();
        map.SetSail();
        // Sixty steps carry the fade to its end, where the trip is made.
        w.Game.Step(60);
        Assert.Equal(destination, Player.area);
        Assert.Equal(advert ? 1 : 0, ads.Primary.units.Where(u => u.kind == FakePrimaryAdNetwork.interstitialKind).Sum(u => u.shows));
    }
}
