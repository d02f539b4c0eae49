/*
 * Checks what the map draws when it is shown: header, place labels, markers, goods icons and the
 * treasure island. Shown builds the places, sets the player's state and activates the root object,
 * which triggers the fill, so anything the fill reads must be set earlier. Tests that need a
 * place's id or a later state hide the map, step the game and show it again. Map.locations gives
 * the index by which markers are found. Hiding the map clears the labels.
 */
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class MapFillTests
{
    private const int Home = 150;
    private const int Neighbour = 151;

    /// <summary>A captain in town <see cref="Home"/> on a map with a neighbouring French town; the map is shown.</summary>
    private static TestWorld Shown(WorldScope w, Action<TestWorld>? more = null, int maxBaseArea = 0)
    {
        w.World.Town(Home, 0f, 0f, eParty.british, l => l.lName = "Home");
        w.World.Town(Neighbour, 100f, 0f, eParty.french, l => l.lName = "Neighbour");
        // Extra places join before the map is activated, so the first fill includes them.
        more?.Invoke(w.World);
        Player.area = Home;
        Player.task = 20;
        Player.maxBaseArea = maxBaseArea;
        Player.manifest = new List<Manifest>();
        Player.AddShip(201).area = Home;
        w.World.Root.SetActive(true);
        return w.World;
    }

    /// <summary>
    /// Finds the label among the direct children of the place and returns null when it has none,
    /// which some tests expect.
    /// </summary>
    private static TextMesh? LabelOf(Location l)
    {
        foreach (var t in l.transform.Children)
            if (t.GetComponent<TextMesh>() is { } mesh) return mesh;
        return null;
    }

    [Fact]
    public void TheHeaderShowsTheDateWithARomanMonthAndTheHourWithoutLeadingZeros()
    {
        using var w = new WorldScope();
        Player.day = 376;
        Player.hour = 8;
        var world = Shown(w);
        Assert.Equal("5 IV 1769\n8:00", world.Map.text!.text);
    }

    [Fact]
    public void AShownTownIsLabelledWithItsStarsAndShipsAndTheShipMarkerStandsOnTheCurrentPlace()
    {
        using var w = new WorldScope();
        var world = Shown(w, wd => wd.Town(152, 0f, 50f, eParty.spain, l => l.size = eLocSize.capital));
        var home = Map.GetLocation(Home)!;
        var capital = Map.GetLocation(152)!;
        // The home town was created without a set size, so the expected text follows what it
        // resolved to: two stars for med, none otherwise.
        Assert.StartsWith(home.GetName() + home.size switch { eLocSize.med => "\n**", _ => "" }, LabelOf(home)!.text);
        Assert.EndsWith("\n" + Trl.Get("tShips") + ": 1", LabelOf(home)!.text);
        // Full equality shows that a town without the player's ships gets no ship line.
        Assert.Equal(capital.GetName() + "\n****", LabelOf(capital)!.text);
        Assert.Same(home.transform, world.Map.myShipIcon!.parent);
        // The map is moved over the current place, which is checked two steps later; depth is left
        // out of the comparison.
        w.Game.Step(2);
        var centre = world.Map.transform.position;
        Assert.Equal((centre.X, centre.Y), (home.transform.position.X, home.transform.position.Y));
    }

    public enum Colour { Current, Neighbour, Forbidden, NextBase, Siege, JobForbidden, OwnBase }

    [Theory]
    [InlineData(Colour.Current)]
    [InlineData(Colour.Neighbour)]
    [InlineData(Colour.Forbidden)]
    [InlineData(Colour.NextBase)]
    [InlineData(Colour.Siege)]
    [InlineData(Colour.JobForbidden)]
    [InlineData(Colour.OwnBase)]
    public void TheLabelColourFollowsTheFirstRuleAndAJobTurnsItGreen(Colour rule)
    {
        using var w = new WorldScope();
        // Standing, job and siege are set before Shown, because the fill picks the colours.
        if (rule == Colour.Forbidden || rule == Colour.JobForbidden) Player.reputation![(int)eParty.french] = 10;
        if (rule == Colour.JobForbidden)
        {
            Player.job!.type = eJob.cargo;
            Player.job.area = Neighbour;
        }
        if (rule == Colour.Siege) Player.special!.SetBaseUnderSiege(0);
        const int baseArea = 0;
        // With -1 as the highest base, base 0 is the next one to attack and turns red. With 0 it
        // is the player's own and white, unless it is under siege.
        var world = Shown(w, wd => wd.Base(baseArea, 0f, -40f), rule == Colour.NextBase ? -1 : 0);
        var place = rule switch
        {
            Colour.Current => Map.GetLocation(Home)!,
            Colour.Neighbour or Colour.Forbidden or Colour.JobForbidden => Map.GetLocation(Neighbour)!,
            _ => Map.GetLocation(baseArea)!,
        };
        // Forbidden and JobForbidden share the same low standing of 10, so the green of the latter
        // shows that the job outranks the red.
        var expected = rule switch
        {
            Colour.Current or Colour.OwnBase => Color.white,
            Colour.Neighbour => Map.LabelParchment,
            Colour.JobForbidden => Map.LabelGreen,
            _ => Map.LabelRed,
        };
        var label = LabelOf(place)!;
        Assert.Equal(expected, label.color);
        int i = Array.IndexOf(Map.locations!, place);
        bool baseMarker = rule is Colour.NextBase or Colour.Siege;
        Assert.Equal(baseMarker, world.Map.particles![i] is not null);
        // The marker array has two halves of one slot per place: base markers first, job markers
        // after them. With three places, the job marker of index 1 would be in slot 4.
        Assert.Equal(rule == Colour.JobForbidden, world.Map.particles[Map.locations!.Length + i] is not null);
        if (rule == Colour.Siege) Assert.StartsWith(place.GetName() + "\n" + Trl.Get("tSiege"), label.text);
    }

    [Fact]
    public void AMissionPlaceElsewhereHasAMarkerAndNoLabelTheCurrentOneALabelAndNoMarker()
    {
        using var w = new WorldScope();
        var world = Shown(w, wd =>
        {
            wd.Mission(301, 30f, 0f);
            wd.Mission(302, 0f, 30f);
        });
        foreach (int a in new[] { 301, 302 })
        {
            var m = new Mission();
            m.Generate(a, eMission.fight);
            Player.AddMission(m);
        }
        // Shown has placed the captain at home and filled the map once, so the move needs a second
        // fill to take effect.
        Player.area = 302;
        world.Root.SetActive(false);
        // Places refresh once per instant, so time must move on between hiding the map and showing
        // it again.
        w.Game.Step();
        world.Root.SetActive(true);
        var elsewhere = Map.GetLocation(301)!;
        var here = Map.GetLocation(302)!;
        Assert.Null(LabelOf(elsewhere));
        Assert.NotNull(world.Map.particles![Array.IndexOf(Map.locations!, elsewhere)]);
        Assert.Equal(Color.white, LabelOf(here)!.color);
        // Both missions are listed, so the missing marker comes from the captain being there.
        Assert.Null(world.Map.particles[Array.IndexOf(Map.locations!, here)]);
    }

    [Theory]
    [InlineData(eCargo.spices, eCargo.rum, eCargo.spices)]
    [InlineData(eCargo.num, eCargo.rum, eCargo.rum)]
    [InlineData(eCargo.num, eCargo.num, eCargo.num)]
    public void ATownShowsTheGoodInDemandElseTheCheapGood(eCargo expensive, eCargo cheap, eCargo shown)
    {
        using var w = new WorldScope();
        // The captain is in this town, so it answers with these remembered goods whatever the day
        // is.
        Player.expensiveCargo = expensive;
        Player.cheapCargo = cheap;
        var world = Shown(w);
        var home = Map.GetLocation(Home)!;
        var (good, tint) = Map.GoodsIcon(home);
        // GoodsIcon may answer with a value at or past num when there is nothing to show; folding
        // those into num lets one expected value cover them.
        Assert.Equal(shown, good < eCargo.num ? good : eCargo.num);
        if (shown < eCargo.num) Assert.Equal(expensive < eCargo.num ? Map.ExpensiveTint : Map.CheapTint, tint);
        // The goods icon hangs under the label and not under the place, so it goes when the label
        // does.
        var icons = LabelOf(home)!.transform.Children.Where(c => c.gameObject.name.StartsWith("CargoIcon", StringComparison.Ordinal)).ToArray();
        Assert.Equal(shown < eCargo.num ? 1 : 0, icons.Length);
        if (shown < eCargo.num) Assert.Same(Cargo.GetIcon(shown)!.mainTexture, icons[0].GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheTreasureIslandOfTheHeldMapIsShownUnlessAJobIsOnAMission(bool jobOnMission, bool shown)
    {
        using var w = new WorldScope();
        Location? island = null;
        var world = Shown(w, wd => island = wd.Island(20f, 20f));
        // The island's id is known only once the world is built. The map is therefore hidden while
        // the treasure state is set, and the next showing fills it anew.
        world.Root.SetActive(false);
        Player.special!.SetTreasureMap(1);
        Player.currTreasureIslandId = island!.area;
        if (jobOnMission)
        {
            Player.job!.type = eJob.captureShip;
            // The capture job points at place 400, not at the island, and still keeps the island
            // off the map.
            Player.job.area = 400;
        }
        w.Game.Step();
        world.Root.SetActive(true);
        Assert.Equal(shown, island.gameObject.activeSelf);
        Assert.Equal(shown, world.Map.textTreasureIsland.IsAlive());
        if (shown) Assert.Equal(Trl.Get("tLocNameTreasureIsland"), world.Map.textTreasureIsland!.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void AFillWhileShownReplacesTheEarlierLabelsAndHidingDestroysThemAll()
    {
        using var w = new WorldScope();
        var world = Shown(w);
        // The ships' immunity lasts as long as the map is shown and ends when it is hidden.
        Assert.True(Ship.immune);
        int labels = CountLabels(world);
        // Fills the map again without hiding it. If the earlier labels were not removed, the count
        // after the step would be higher.
        world.Map.OnPrepareScreenshot();
        w.Game.Step();
        Assert.Equal(labels, CountLabels(world));
        world.Root.SetActive(false);
        // The labels are counted after a step, which gives the destroyed objects time to go.
        w.Game.Step();
        Assert.Equal(0, CountLabels(world));
        Assert.Null(world.Map.texts);
        Assert.False(Ship.immune);
    }

    [Fact]
    public void ALockedPartsPlacesAreHidden()
    {
        using var w = new WorldScope();
        Location? far = null;
        // Set before the first fill: with 0 the town in part 1 belongs to a locked part.
        Player.maxMap = 0;
        var world = Shown(w, wd => far = wd.Town(160, 0f, 300f, eParty.spain, part: 1));
        Assert.False(world.Map.mapPart[1].activeSelf);
        // The town is off because its parent part is, so the state is read through the hierarchy
        // and not from its own flag.
        Assert.False(far!.gameObject.activeInHierarchy);
        Assert.True(world.Map.mapPart[0].activeSelf);
    }

    /// <summary>
    /// Counts labels by name or by having a place as direct parent, so labels that hang elsewhere
    /// are found too. Inactive ones are included, so a label merely switched off still counts as
    /// left over.
    /// </summary>
    private static int CountLabels(TestWorld world) =>
        world.Root.GetComponentsInChildren<TextMesh>(includeInactive: true).Count(t => t.gameObject.name.StartsWith("TextLocation(", StringComparison.Ordinal)
            || (t.transform.parent?.GetComponent<Location>() is not null));
}
