/*
 * Checks the screen that moves goods and crew between two of the player's records, m1 in the upper
 * place and m2 in the lower. A move takes two steps: a Manage or MoveCrew call opens the helper
 * popup and works out the amount from the slider, and ProceedMove carries it out. Put goes down
 * from m1 to m2, and Get goes up. The records and holds are arranged before Open, since the screen
 * picks its two sides as it opens; a test that adds a record later closes the screen and opens it
 * again.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>The cargo exchange between two of the player's records in one place.</summary>
public class CargoExchangeTests
{
    private const int Rum = (int)eCargo.rum;

    private static Ship_UI_CargoExchange Open(PortScope port) => port.Open<Ship_UI_CargoExchange>();

    /// <summary>
    /// The amount is 1 plus the slider's share of the limit less 1, in whole pieces. With 5 in the
    /// source and room for 10 the limit is 5, so a slider at 0.55 gives 1 + 0.55 × 4 = 3.2, which
    /// becomes 3. A slider at 0 still moves one piece.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1f, 3)]
    [InlineData(7, 3, 0f, 1)]
    [InlineData(5, 10, 1f, 5)]
    [InlineData(5, 10, 0.55f, 3)]
    public void TheSliderSpansOneToWhatTheSourceHasAndTheDestinationTakes(int have, int room, float slider, int amount)
    {
        using var port = new PortScope();
        port.Ship1.hold!.Add(eCargo.rum, have);
        // A hold's size is a weight, so the wanted number of pieces is multiplied by the weight of
        // one.
        port.Ship2.hold!.SetSize(room * Cargo.weight[Rum]);
        var ex = Open(port);
        Assert.Equal((port.Ship1, port.Ship2), (ex.m1, ex.m2));
        PortScope.Slider(slider);
        ex.ManagePutCargo(Rum);
        Assert.True(ex.helper!.activeSelf);
        // The maximum is one below the limit because the slider's lowest position already stands
        // for one piece.
        Assert.Equal(Math.Min(have, room) - 1, ex.maxCargoAmount);
        Assert.Equal(amount, ex.moveAmount);
        // Button 0 confirms a move down and button 1 a move up; just the one that fits the
        // direction shows.
        Assert.True(ex.button[0]!.activeSelf);
        Assert.False(ex.button[1]!.activeSelf);
        ex.ProceedMove();
        // The destination began without rum, so its count equals the amount moved.
        Assert.Equal((have - amount, amount), (port.Ship1.hold.GetCount(eCargo.rum), port.Ship2.hold.GetCount(eCargo.rum)));
        Assert.True(ex.madeTransaction);
        Assert.True(TaskManager.movedCargo);
    }

    [Fact]
    public void MissionGoodsLeaveFirstAndArriveAsOrdinaryGoods()
    {
        using var port = new PortScope();
        port.Ship2.hold!.AddToMission(eCargo.rum, 3);
        port.Ship2.hold.Add(eCargo.rum, 2);
        var ex = Open(port);
        PortScope.Slider(1f);
        ex.ManageGetCargo(Rum);
        // The amount is overridden after the popup has set its own. Moving 4 takes all 3 mission
        // pieces and 1 of the 2 ordinary ones, leaving 0 and 1, and all 4 arrive as ordinary
        // goods.
        ex.moveAmount = 4;
        ex.ProceedMove();
        Assert.Equal((0, 1), (port.Ship2.hold.GetMissionHold(Rum), port.Ship2.hold.GetHold(Rum)));
        Assert.Equal((4, 0), (port.Ship1.hold!.GetHold(Rum), port.Ship1.hold.GetMissionHold(Rum)));
    }

    [Fact]
    public void AFullDestinationShowsTheNoSpaceNoteAndAnEmptySourceOpensNothing()
    {
        using var port = new PortScope();
        port.Ship1.hold!.Add(eCargo.rum, 3);
        // A size of 0 leaves no room for even one piece, so the note appears in place of the
        // popup.
        port.Ship2.hold!.SetSize(0);
        var ex = Open(port);
        ex.ManagePutCargo(Rum);
        Assert.True(ex.noSpaceWondow!.activeSelf);
        Assert.False(ex.helper!.activeSelf);
        ex.noSpaceWondow.SetActive(false);
        // The second ship has no rum, so there is nothing to offer. The camera must stay free to
        // move, as no popup is open to hold it.
        ex.ManageGetCargo(Rum);
        Assert.False(ex.helper.activeSelf);
        Assert.True(CameraMovement.moveEnabled);
    }

    /// <summary>The popup says which way a move goes by the name of the side it goes to, and the crew counts say what they count.</summary>
    [Fact]
    public void ThePopupNamesWhereAMoveGoesAndTheCrewCountsCarryTheirLabel()
    {
        using var port = new PortScope();
        port.Ship1.hold!.Add(eCargo.rum, 3);
        port.Ship2.hold!.Add(eCargo.rum, 3);
        var ex = Open(port);
        string Way(int i) => ex.button[i]!.GetComponent<TextMesh>()!.text;
        ex.ManagePutCargo(Rum);
        Assert.Equal("Down to Second", Way(0));
        ex.ManageGetCargo(Rum);
        Assert.Equal("Up to First", Way(1));
        Assert.True(ex.button[1]!.activeSelf && !ex.button[0]!.activeSelf);
        // Crew sent from the first side goes down as well, so it shares the label of button 0.
        ex.MoveCrew1();
        Assert.Equal("Down to Second", Way(0));
        foreach (var count in new[] { ex.crew1!, ex.crew2! })
        {
            // The labels are numbered by side and hang beside the count under the same parent, so
            // hiding that parent hides both.
            var label = count.transform.parent!.Find("CrewLabel" + (count == ex.crew1 ? 1 : 2))!.GetComponent<TextMesh>()!;
            Assert.Equal(Trl.Get("tCrew"), label.text);
            Assert.True(label.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void MovingTheWholeCrewLaysTheShipUp()
    {
        using var port = new PortScope();
        // One figure serves both ships: the texts below show that their full crews are the same
        // size.
        int full = ShipData.GetCrew(port.Ship2);
        port.Ship1.SetCrew(full);
        port.Ship2.SetCrew(0);
        var ex = Open(port);
        Assert.Equal((full + "/" + full, "0/" + full), (ex.crew1!.text, ex.crew2!.text));
        PortScope.Slider(1f);
        ex.MoveCrew1();
        // With the slider at 1 the whole crew goes (full - 1, plus 1); nobody has to stay behind.
        Assert.Equal(full - 1, ex.maxCargoAmount);
        ex.Print();
        // The popup is shared with goods, but its weight line has no place in a crew move.
        Assert.False(ex.sliderWeightText!.transform.parent!.gameObject.activeSelf);
        ex.ProceedMove();
        Assert.Equal((0, full), (port.Ship1.GetCrew(), port.Ship2.GetCrew()));
        // A ship left with no crew is no longer active.
        Assert.False(port.Ship1.activeShip);
        Assert.Equal("0/" + full, ex.crew1.text);
    }

    // The interface camera shows 8 units from top to bottom; a 16:9 screen (1280 x 720) is 14.2 units wide.
    [Fact]
    public void TheExchangeFitsASixteenByNineScreenWithBothGridsInsideItsPanels()
    {
        using var port = new PortScope();
        // Goods in the first and the last cell, so each grid spans both of its rows.
        foreach (var m in new[] { port.Ship1, port.Ship2 })
        {
            m.hold!.SetSize(100);
            m.hold.Add((eCargo)0, 1);
            m.hold.Add((eCargo)(Cargo.Kinds - 1), 1);
        }
        var ex = Open(port);
        var frame = ex.transform.Find("Frame")!.GetComponent<MeshRenderer>()!.bounds;
        // Eight units from top to bottom, centred on 0, put the edges of the view at 4 and -4.
        Assert.InRange(frame.max.Y, 0f, 4f);
        Assert.InRange(frame.min.Y, -4f, 0f);
        Assert.InRange(frame.max.X - frame.min.X, 0f, 16f / 9f * 8f);
        var face = ex.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        foreach (var (m, panel) in new[] { (port.Ship1, ex.darker1!), (port.Ship2, ex.darker2!) })
        {
            var p = panel.bounds;
            // A panel may touch the edge of the face, but the cells below must lie strictly inside
            // their panel.
            Assert.True(face.min.Y <= p.min.Y && p.max.Y <= face.max.Y, $"panel {p.min.Y}..{p.max.Y} inside the face {face.min.Y}..{face.max.Y}");
            // OfType drops the empty entries, and the bounds of the remaining cells are merged
            // into one box around the whole grid.
            var cells = m.hold!.buttons!.OfType<GameObject>().Select(b => b.GetComponent<MeshRenderer>()!.bounds)
                .Aggregate((a, b) => { a.Encapsulate(b); return a; });
            Assert.True(p.min.Y < cells.min.Y && cells.max.Y < p.max.Y, $"cells {cells.min.Y}..{cells.max.Y} inside their panel {p.min.Y}..{p.max.Y}");
            Assert.True(p.min.X < cells.min.X && cells.max.X < p.max.X, $"cells {cells.min.X}..{cells.max.X} inside their panel");
        }

        // The note and the amount popup stand in the middle of the lengthened face.
        foreach (var window in new[] { ex.noSpaceWondow!, ex.helper! })
        {
            var c = window.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds.center;
            Assert.Equal(face.center.X, c.X, 3);
            // The windows may sit up to a quarter of a unit below the middle of the face, but
            // practically not above it.
            Assert.InRange(c.Y - face.center.Y, -0.25f, 0.01f);
        }

        // Neither side's line runs into the title row, and no part of a line covers another.
        var title = ex.transform.Find("Title")!.GetComponent<TextMesh>()!.bounds;
        var close = ex.transform.Find("CloseButton")!.GetComponent<MeshRenderer>()!.bounds;
        // A long load text is set on both sides, so the overlap checks run against a wide line and
        // not a short one.
        ex.weight1!.text = ex.weight2!.text = "1900/1900";
        foreach (var side in new[] { (ex.name1!, ex.weight1, ex.crew1!, ex.selectWarehouse1!), (ex.name2!, ex.weight2, ex.crew2!, ex.selectWarehouse2!) })
        {
            // The crew label is found by the last character of the name object's own name, so
            // those objects must end in the number of their side.
            var parts = new (string name, Bounds b)[]
            {
                ("name", side.Item1.bounds), ("load", side.Item2.bounds),
                ("crew", side.Item3.transform.parent!.GetComponent<MeshRenderer>()!.bounds), ("warehouse", side.Item4.GetComponent<MeshRenderer>()!.bounds),
                ("crew label", side.Item3.transform.parent!.Find("CrewLabel" + side.Item1.name[^1])!.GetComponent<TextMesh>()!.bounds),
            };
            foreach (var (name, b) in parts)
            {
                Assert.False(Overlap(b, title), $"{side.Item1.name}'s {name} under the title");
                Assert.False(Overlap(b, close), $"{side.Item1.name}'s {name} under the close button");
            }
            // Starting j after i compares each pair once and never a part with itself.
            for (int i = 0; i < parts.Length; i++)
                for (int j = i + 1; j < parts.Length; j++)
                    Assert.False(Overlap(parts[i].b, parts[j].b), $"{side.Item1.name}'s {parts[i].name} over its {parts[j].name}");
        }
    }

    /// <summary>
    /// Works on the screen plane and ignores depth. The comparisons are strict, so boxes that
    /// merely share an edge do not overlap: one ending at x = 2 and another starting at 2 pass.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData(2, "First", "Second", false)]
    [InlineData(1, "First", "First", true)]
    public void TheNamesShowTheTwoSidesAndALoneShipFacesItselfWithItsGoodsBelowOnly(int ships, string upper, string lower, bool lone)
    {
        using var port = new PortScope();
        // The ship is removed before the screen opens, which leaves one record to fill both sides.
        if (ships == 1) Player.manifest!.Remove(port.Ship2);
        var ex = Open(port);
        Assert.Equal((upper, lower), (ex.name1!.text, ex.name2!.text));
        Assert.Equal((Ship_UI_Shop.LoadLine(ex.m1!.hold!), Ship_UI_Shop.LoadLine(ex.m2!.hold!)), (ex.weight1!.text, ex.weight2!.text));
        Assert.True(ex.crew1!.transform.parent!.gameObject.activeSelf && ex.crew2!.transform.parent!.gameObject.activeSelf);
        Assert.False(ex.selectWarehouse1!.activeSelf || ex.selectWarehouse2!.activeSelf, "no warehouse in a town");
        // A hold shows one grid at a time: the lone ship's, shown last, stands in the lower place.
        Assert.Equal(ex.cargo2!.transform.position, ex.m2.hold!.buttonPos);
        // The lower grid carries the Get handler, because a tap there brings goods up; the upper
        // grid carries Put.
        Assert.Equal(Ship_UI_CargoExchange.GetHandler, ex.m2.hold.buttonFun);
        Assert.Equal(lone, ex.m1.hold == ex.m2.hold);
        if (!lone)
        {
            Assert.Equal(ex.cargo1!.transform.position, ex.m1.hold!.buttonPos);
            Assert.Equal(Ship_UI_CargoExchange.PutHandler, ex.m1.hold.buttonFun);
        }
    }

    [Fact]
    public void ALoneShipMovesNothingToItself()
    {
        using var port = new PortScope();
        Player.manifest!.Remove(port.Ship2);
        var ship = port.Ship1;
        ship.hold!.AddToMission(eCargo.rum, 3);
        ship.hold.Add(eCargo.rum, 2);
        var ex = Open(port);
        Assert.Same(ship, ex.m1);
        Assert.Same(ship, ex.m2);

        // Nothing can go from the ship to itself: no popup opens, and its mission goods stay mission goods.
        int crew = ship.GetCrew();
        // Each way of starting a move is tried, and ProceedMove is called after it although no
        // popup opened, so it too must do nothing.
        foreach (var tap in new Action[] { () => ex.ManageGetCargo(Rum), () => ex.ManagePutCargo(Rum), ex.MoveCrew1, ex.MoveCrew2 })
        {
            tap();
            Assert.False(ex.helper!.activeSelf);
            ex.ProceedMove();
        }
        // A move from the ship to itself would turn mission goods into ordinary ones, so the two
        // counts are checked apart and not as a sum of 5.
        Assert.Equal((3, 2, crew), (ship.hold.GetMissionHold(Rum), ship.hold.GetHold(Rum), ship.GetCrew()));
        Assert.False(ex.madeTransaction);
        port.Close(ex);
        // Closing the screen must also release the hold from the display it was drawn on.
        Assert.Null(ship.hold.display);
    }

    [Fact]
    public void TheArrowsShowFromThreeRecordsAndPageEachSidePastTheOther()
    {
        using var port = new PortScope();
        var ex = Open(port);
        // With two records there is no third to page to, so no arrow shows.
        Assert.All(ex.nextButton, b => Assert.False(b!.activeSelf));
        port.Close(ex);
        var third = PortScope.EmptyShip("Third");
        ex = Open(port);
        Assert.All(ex.nextButton, b => Assert.True(b!.activeSelf));
        // Side 2 moves on from the second ship to the third. Side 1 then moves from the first to
        // the second, which has become free.
        ex.NextManifest(2);
        Assert.Equal((port.Ship1, third), (ex.m1, ex.m2));
        ex.NextManifest(1);
        Assert.Equal((port.Ship2, third), (ex.m1, ex.m2));
        Assert.Equal("Second", ex.name1!.text);
        // Going back from the third, side 2 would meet the second ship, but side 1 holds it, so it
        // is skipped and the first is taken.
        ex.PrevManifest(2);
        Assert.Equal((port.Ship2, port.Ship1), (ex.m1, ex.m2));
    }

    [Fact]
    public void InTheBaseTheWarehouseCanTakeEitherSideAndHasNoCrewLine()
    {
        using var port = new PortScope();
        Player.area = PortScope.BaseArea;
        port.Ship1.area = port.Ship2.area = PortScope.BaseArea;
        var ex = Open(port);
        // Being in the base is not enough: without a warehouse there is nothing to select.
        Assert.False(ex.selectWarehouse1!.activeSelf);
        port.Close(ex);
        var warehouse = PortScope.Building(eBuilding.Warehouse);
        // The warehouse is moved to the end of the list, so that the two ships come first and fill
        // the sides when the screen opens.
        Player.manifest!.Remove(warehouse);
        Player.manifest.Insert(Player.manifest.Count, warehouse);
        ex = Open(port);
        Assert.Equal((port.Ship1, port.Ship2), (ex.m1, ex.m2));
        Assert.True(ex.selectWarehouse2!.activeSelf);
        ex.SelectWarehouse2();
        Assert.Same(warehouse, ex.m2);
        // The warehouse has no crew: neither the count nor its label shows.
        Assert.False(ex.crew2!.transform.parent!.gameObject.activeSelf);
        Assert.False(ex.crew2.transform.parent.Find("CrewLabel2")!.gameObject.activeInHierarchy);
        // The warehouse is taken by side 2 now, so side 1 can no longer offer it.
        Assert.False(ex.selectWarehouse1!.activeSelf);
        Assert.Same(ex.matWarehouse, ex.darker2!.sharedMaterial);
        ex.StartHelperCrew(false);
        Assert.False(ex.helper!.activeSelf);
    }

    [Fact]
    public void InAMatchTheChosenShipFacesTheWarehouseAndTheArrowsHide()
    {
        using var port = new PortScope();
        Player.area = PortScope.BaseArea;
        port.Ship1.area = port.Ship2.area = PortScope.BaseArea;
        var warehouse = PortScope.Building(eBuilding.Warehouse);
        // The third ship brings the records to four, enough for the arrows to show outside a
        // match, so their absence is due to the match.
        PortScope.EmptyShip("Third").area = PortScope.BaseArea;
        var game = TestMatch.Controller("Match");
        // The match names the local player's ship by uid. Choosing the second ship proves that the
        // upper side follows this setting and not the order of the list.
        game.gameConfig.localPlayerShip = new MultiplayerShipInfo { uid = port.Ship2.uid };
        var ex = Open(port);
        Assert.Equal((port.Ship2, warehouse), (ex.m1, ex.m2));
        Assert.All(ex.nextButton, b => Assert.False(b!.activeSelf));
        Assert.False(ex.selectWarehouse1!.activeSelf);
    }
}
