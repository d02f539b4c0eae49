/*
 * Checks the place data that comes with the game, both as parsed records and as the registry the
 * game scene builds from it. Most tests load the records under a host and a log capture, then test
 * rules across them: owners, home town, counts per map part. One test feeds the parser handwritten
 * lines instead, and the last loads the game scene and compares the map's statics with the same
 * records. A change to the place data can fail these tests without any change in code.
 */
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class AuthoredWorldTests
{
    /// <summary>The built-in place file, read without an error line.</summary>
    private static List<PlaceRecord> LoadPlaces(LogCapture log)
    {
        var places = LocationsFile.Load();
        Assert.Empty(log.Errors);
        return places;
    }

    [Fact]
    public void TheWorldFileKeepsEveryRuleOverTheCoastline()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        var places = LoadPlaces(log);
        var mask = LandMask.Load();
        Assert.NotNull(mask);
        Assert.Empty(WorldChecks.Problems(places, mask));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void EveryDatedOwnerChangeIsARealChange()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        var places = LoadPlaces(log);
        // Starts from each town's owner in the place file. Two towns with the same area id would
        // throw here, and so would a row below that names an area without a town.
        var owner = places.Where(p => p.type == eLoc.town).ToDictionary(p => p.area, p => p.party);
        for (int i = 0; i < TownsParty.RowCount; i++)
        {
            var row = TownsParty.Row(i);
            Assert.NotEqual(owner[row.area], row.party);
            // The new owner is carried forward so that the next row for this town is compared with
            // the latest owner. A town going from A to B and back to A passes; A to B to B fails.
            owner[row.area] = row.party;
        }
    }

    [Fact]
    public void OnlyTheHomeTownShowsFromTheFirstTaskAndCapitalsAndPremiumTownsAreFew()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        var towns = LoadPlaces(log).Where(p => p.type == eLoc.town).ToList();
        // Comparing with a one-element array demands exactly one such town, and that it is the
        // fallback contract town.
        Assert.Equal(new[] { Map.FallbackJobTown }, towns.Where(t => t.minTask < eTask.towns).Select(t => t.area));
        Assert.InRange(towns.Count(t => t.size == eLocSize.capital), 3, 10);
        Assert.InRange(towns.Count(t => t.premium), 1, 5);
        // Hidden towns do not count towards the three, so each map part has enough towns that are
        // not hidden.
        for (int part = 0; part < WorldMapScene.PartCount; part++)
            Assert.True(towns.Count(t => t.part == part && !t.hiddenTown) >= 3, "part " + part + " has fewer than three towns");
    }

    /// <summary>
    /// Eleven lines go in: one comment, three good places and seven bad ones, each bad one logging
    /// a single error. A dash for the area is accepted for a treasure island and read as 0, but
    /// refused for a town. An owner written as the number 3 is refused too, so only names are valid
    /// there.
    /// </summary>
    [Fact]
    public void ThePlacesFileRefusesBadLinesAndKeepsTheRest()
    {
        using var host = GameTestHost.Create();
        host.ExpectError(LocationsFile.ErrorPrefix + "bad line");
        using var log = new LogCapture();
        var places = LocationsFile.Parse(
            "# comment\n" +
            "101 town 0 -71.6 10.66 spain big 0 - Maracaibo\n" +
            "102 town 0 -71.6 10.66 spain big 0 premium,hidden Two Words Name\n" +
            "- treasureIsland 1 -70 11 - - - -\n" +
            "103 town 0 -71.6 10.66 castle big 0 - Bad Owner\n" +
            "104 town 0 -200 10.66 spain big 0 - Bad Longitude\n" +
            "105 fortress 0 -71.6 10.66 spain big 0 - Bad Kind\n" +
            "106 town 0 -71.6 10.66 3 big 0 - Numeric Owner\n" +
            "- town 0 -71.6 10.66 spain big 0 - No Area\n" +
            "107 town 0 -71.6 10.66 spain big 0 secret Bad Flag\n" +
            "108 town 0\n");
        Assert.Equal(new[] { 101, 102, 0 }, places.Select(p => p.area));
        Assert.Equal(("Two Words Name", true, true), (places[1].name, places[1].premium, places[1].hiddenTown));
        Assert.Equal(eLoc.treasureIsland, places[2].type);
        Assert.Equal(7, log.Errors.Count());
    }

    [Fact]
    public void ANewCareersSeaHasItsRegistryBeforeItsAreaStarts()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        host.LoadScene(LoadingLevel.levelGame);
        host.Step();
        Assert.NotNull(Map.GetLocation(Player.area));
        Assert.Equal(Player.startArea, Player.area);
        Assert.Equal("New Orleans", Map.GetLocationName(Map.OriginTown));
        Assert.Equal(LocationsFile.Load().Count(p => p.type == eLoc.treasureIsland), Map.treasureIslands!.Length);
        var map = Map.instance!;
        // The map object is inactive at this point, yet the lookups above already answer, so the
        // registry does not depend on the map being shown.
        Assert.False(map.gameObject.activeSelf);
        // The bound is inclusive: with maxMap 0, part 0 is active and the later parts are not.
        for (int i = 0; i < map.mapPart.Length; i++) Assert.Equal(i <= Player.maxMap, map.mapPart[i].activeSelf);
        // Puerto Malditos is left out of the count, even if its record is marked hidden.
        Assert.Equal(LocationsFile.Load().Count(p => p.hiddenTown && p.area != Map.areaPuertoMalditos), Map.hiddenTownsCount);
        Assert.Empty(log.Errors);
    }
}
