/*
 * Checks the map's list of the player's ships, grouped under port headers that fold and scroll.
 * Shown sets up four towns and a fleet, opens the map and returns it; the tests then call the same
 * click handlers the list uses and read back the visible rows. Handlers take a group index or, for
 * a ship, a number built from the group index times Map.ShipRowStride. Ships are named S0, S1 and
 * so on in the order of the areas given, which ties a row to its ship.
 */
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class ShipsListTests
{
    private const int Home = 150;

    /// <summary>Towns 150 to 153 and, in port in <see cref="Home"/>, a cutter in each of the towns named.</summary>
    private static Map Shown(WorldScope w, int here, params int[] shipAreas)
    {
        // The towns are named before the map is activated; headers such as Town150 are then known
        // in advance.
        for (int a = 150; a <= 153; a++) w.World.Town(a, (a - 150) * 40f, 0f, eParty.british, l => l.lName = "Town" + l.area);
        Player.area = here;
        Player.manifest = new List<Manifest>();
        for (int i = 0; i < shipAreas.Length; i++)
        {
            var m = Player.AddShip(201);
            m.area = shipAreas[i];
            m.myName = "S" + i;
        }
        // The root is inactive until now; the step after it lets the map start up before a test
        // uses the list.
        w.World.Root.SetActive(true);
        w.Game.Step();
        return w.World.Map;
    }

    private static List<string> Rows(Map map) =>
        map.shipsListItems.Where(i => i.activeSelf && i.GetComponent<TextMesh>() is not null).Select(i => i.GetComponent<TextMesh>()!.text).ToList();

    private static string Row(int ship) => ShipData.GetTypeName(201) + " - S" + ship;

    [Fact]
    public void TheCurrentPortComesFirstThenTheShipsAwayThenThePortsByArea()
    {
        using var w = new WorldScope();
        var map = Shown(w, 152, 153, 151, 152, Player.areaShipOnIndependentMission, 151);
        map.PrepareShipsList();
        // S3 is away on a mission, so its group follows the current port 152. Town 150 has no
        // ships and gets no group.
        Assert.Equal(new[] { 152, Player.areaShipOnIndependentMission, 151, 153 }, map.currentShipsList.Select(g => g.area));
        // Within a port the ships keep the order of the player's fleet.
        Assert.Equal(new[] { "S1", "S4" }, map.currentShipsList[2].ships.Select(m => m.myName));
    }

    [Fact]
    public void TheOpenListShowsHeadersAndRowsAndAFoldedGroupOnlyItsHeader()
    {
        using var w = new WorldScope();
        Trl.SetLanguage(Trl.english);
        var map = Shown(w, Home, Home, 151, 151);
        map.OnClickSwitchShowShipsList();
        Assert.True(map.shipsListMain!.activeSelf);
        Assert.Equal(new[] { "Town150", Row(0), "Town151", Row(1), Row(2) }, Rows(map));
        Assert.False(map.shipsListScrollPrev!.activeSelf);
        Assert.False(map.shipsListScrollNext!.activeSelf);

        // Folding group 1 hides S1 and S2 and keeps the header, so five rows become three. A click
        // on the header then opens it again.
        map.OnClickShipsListSwitchShowPortShips(1);
        Assert.Equal(new[] { "Town150", Row(0), "Town151" }, Rows(map));
        map.OnClickShipsListPort(1);
        Assert.Equal(5, Rows(map).Count);
        // Parameters out of range change nothing.
        map.OnClickShipsListSwitchShowPortShips(7);
        // Only groups 0 and 1 exist, so group 5 and the negative number below point at nothing.
        map.OnClickShipsListShip(5 * Map.ShipRowStride);
        map.OnClickShipsListShip(-Map.ShipRowStride);
        Assert.Equal(5, Rows(map).Count);
    }

    [Fact]
    public void ALongListPagesRowByRowAndFoldingAtTheEndPullsItBack()
    {
        using var w = new WorldScope();
        var areas = Enumerable.Repeat(Home, 6).Concat(Enumerable.Repeat(151, 12)).ToArray();
        var map = Shown(w, Home, areas);
        map.OnClickSwitchShowShipsList();
        int shown = Rows(map).Count;
        // Two headers and 18 ships make 20 rows; the upper limit of 19 says that the list does not
        // fit at once.
        Assert.InRange(shown, 3, areas.Length + 1);
        Assert.True(map.shipsListScrollNext!.activeSelf);

        int pages = 0;
        // The cap ends the loop if the next button never goes away; 20 rows need far fewer than 50
        // clicks.
        while (map.shipsListScrollNext.activeSelf && pages < 50)
        {
            map.OnClickShipsListNext();
            pages++;
        }
        Assert.True(map.shipsListScrollPrev!.activeSelf);
        Assert.EndsWith("S17", Rows(map)[^1]);
        // Past the last row there is nothing to page to.
        int first = map.shipsListFirstVisibleIndex;
        map.OnClickShipsListNext();
        Assert.Equal(first, map.shipsListFirstVisibleIndex);

        // Folding the last group while scrolled down pulls the list back until it fills the room again.
        map.OnClickShipsListSwitchShowPortShips(1);
        Assert.Equal("Town151", Rows(map)[^1]);
        // Eight rows remain: a header, six ships and the folded header. They fit, so the list
        // returns to its top.
        Assert.Equal(0, map.shipsListFirstVisibleIndex);
        Assert.False(map.shipsListScrollNext.activeSelf);
    }

    [Fact]
    public void AShipAwayOpensItsErrandAndIsCalledBackOnlyFromPortAndOnlyOnce()
    {
        using var w = new WorldScope();
        Trl.SetLanguage(Trl.english);
        var map = Shown(w, Home, Home, Player.areaShipOnIndependentMission);
        var away = Player.manifest![1];
        Player.day = 40;
        Player.shipsOnIndependentMission = new List<IndependentMissionShip>
        {
            new() { shipUID = away.uid, missionType = eIndependentMissionType.safeTrade, startDay = 30, returnToArea = Home, totalEarningsGold = 420 },
        };
        map.OnClickSwitchShowShipsList();
        // Group 0 is the home port and group 1 the ships away, so this number means the first ship
        // away.
        map.OnClickShipsListShip(1 * Map.ShipRowStride);
        Assert.True(map.descriptionWindow!.activeSelf);
        Assert.Equal(Map.ShipRowText(away), map.locationName!.text);
        Assert.True(map.buttonReturnFromIndependentMission!.activeSelf);
        Assert.False(map.buttonStart!.activeSelf);

        // The click goes through the button's own component, which also proves that the button is
        // wired to the right function.
        map.buttonReturnFromIndependentMission.GetComponent<MUI_click_CallFunction>()!.Click();
        Assert.True(Player.shipsOnIndependentMission[0].returnDay >= Player.day);
        map.OnClickShipsListShip(1 * Map.ShipRowStride);
        // A return day has been set, so the order cannot be given twice.
        Assert.False(map.buttonReturnFromIndependentMission.activeSelf);

        // At sea the errand shows, but nothing can be ordered from there.
        Player.shipsOnIndependentMission[0].returnDay = 0;
        // The return day is cleared first, so that being away from port is the one reason left for
        // the button to stay hidden.
        Player.area = 999;
        map.OnClickShipsListShip(1 * Map.ShipRowStride);
        Assert.False(map.buttonReturnFromIndependentMission.activeSelf);
    }
}
