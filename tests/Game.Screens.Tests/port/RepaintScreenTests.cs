/*
 * Follows the repaint screen from opening to paying, closing or being hidden, with presses sent to
 * its buttons and results read from the screen, the ship and the ship's record. A picked colour is
 * a preview on the ship alone; the record's customColors change only when OnRepaint goes through.
 * Leaving any other way must put the ship back as it was. Most tests open the screen through the
 * port menu, and the last one calls SetManifest and the handlers directly.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The repaint screen's paint view: the part order, the price, paying, closing and the preview on the ship.</summary>
public class RepaintScreenTests
{
    /// <summary>
    /// Each entry is the part type followed by its colour index, with -1 for the sails. The rows
    /// end on the part they began with, so the wrap from the sails to the hull is tested too.
    /// </summary>
    public static TheoryData<bool, string> PartOrders => new()
    {
        // With a deck house the cabin's three parts come between the hull and the rig.
        { false, "Hull1 Hull2 Hull3 Hull4 Rig2 Rig4 Sails-1 Hull1" },
        { true, "Hull1 Hull2 Hull3 Hull4 ExtraCabin2 ExtraCabin3 ExtraCabin1 Rig2 Rig4 Sails-1 Hull1" },
    };

    [Theory]
    [MemberData(nameof(PartOrders))]
    public void ThePartsGoRoundInOrderBothWaysAndAShipWithoutADeckHouseNeverReachesIt(bool deckHouse, string order)
    {
        using var port = new RepaintScope(deckHouse ? eShipType.frigate : eShipType.sloop);
        var screen = port.Open();
        // One colour is held for each part: 4 hull, 2 rig and 1 sail make 7, and the deck house
        // adds 3.
        Assert.Equal(deckHouse ? 10 : 7, screen.colors!.Length);
        var forward = new List<string> { Part(screen) };
        var names = new List<string> { screen.typeText!.text };
        var parts = order.Split(' ');
        for (int i = 1; i < parts.Length; i++)
        {
            RepaintScope.Press(screen.buttonNextType);
            forward.Add(Part(screen));
            names.Add(screen.typeText.text);
        }
        Assert.Equal(order, string.Join(" ", forward));
        // The forward walk ended on Hull1 again, so the same number of backward presses must give
        // the exact reverse.
        var backward = new List<string> { Part(screen) };
        for (int i = 1; i < parts.Length; i++)
        {
            RepaintScope.Press(screen.buttonPrevType);
            backward.Add(Part(screen));
        }
        Assert.Equal(parts.Reverse(), backward);
        string expectedNames = deckHouse
            ? "Deck Hull Rim Side band Deck house Deck house band Deck house trim Masts Yards and booms Sails Deck"
            : "Deck Hull Rim Side band Masts Yards and booms Sails Deck";
        Assert.Equal(expectedNames, string.Join(" ", names));
    }

    private static string Part(Ship_UI_Repaint s) => s.currType.ToString() + s.currColorIndex;

    [Fact]
    public void TheLeaveWithoutPayingQuestionStandsFramedInFrontOfTheScreen()
    {
        using var port = new RepaintScope();
        var screen = port.Open();
        port.PresetOtherThanNow();
        RepaintScope.Press(screen.buttonClose);
        port.Step(3);
        Assert.True(port.BoxShown);
        var box = port.Hub.MessageBoxWindow!.transform;
        var bkg = box.Find("Bkg")!.GetComponent<MeshRenderer>()!.bounds;
        var frame = box.Find("Frame")!.GetComponent<MeshRenderer>()!.bounds;
        Assert.True(frame.min.X < bkg.min.X && frame.max.X > bkg.max.X && frame.min.Y < bkg.min.Y && frame.max.Y > bkg.max.Y, "the frame does not go round the box");
        // A smaller Z is nearer to the viewer here, so the frame has to start behind the box's
        // background yet end in front of the screen's renderers.
        Assert.True(frame.min.Z > bkg.min.Z, "the frame covers the box");
        foreach (var r in screen.GetComponentsInChildren<Renderer>())
        {
            if (!r.enabled) continue;
            var b = r.bounds;
            // Only renderers that overlap the frame in X and Y can cover it, so others may have
            // any depth; edges that merely touch do not count.
            bool overlaps = b.min.X < frame.max.X && frame.min.X < b.max.X && b.min.Y < frame.max.Y && frame.min.Y < b.max.Y;
            if (overlaps) Assert.True(b.min.Z > frame.max.Z, $"{r.name} of the screen at z {b.min.Z} lies over the question at {frame.max.Z}");
        }
    }

    [Fact]
    public void EveryPartOffersEachColourOnceAndMarksTheOneItHas()
    {
        using var port = new RepaintScope(eShipType.frigate);
        var screen = port.Open();
        // Ten passes visit each of the frigate's parts once, as the press at the end of the loop
        // moves on by one.
        for (int part = 0; part < 10; part++)
        {
            // A preset that the part does not use is hidden through its parent, which also carries
            // the Selection mark, so both checks look at the parent.
            var shown = screen.colorButtons.Where(b => b.transform.parent!.gameObject.activeSelf).ToList();
            Assert.True(shown.Count > 1, Part(screen));
            var colours = shown.Select(b => Manifest.ColorToInt(b.GetColor())).ToList();
            Assert.Equal(colours.Count, colours.Distinct().Count());
            // The colour a part starts with need not be among the presets, so before a press there
            // may be no mark; after one there must be exactly one.
            Assert.InRange(shown.Count(b => b.transform.parent!.Find("Selection")!.gameObject.activeSelf), 0, 1);
            RepaintScope.Press(shown[^1].gameObject);
            Assert.Single(shown, b => b.transform.parent!.Find("Selection")!.gameObject.activeSelf);
            RepaintScope.Press(screen.buttonNextType);
        }
    }

    /// <summary>
    /// These indices are not in the usual round, so NextPart must still settle on a real part. Hull
    /// 0 going back wraps to the sails, and cabin 5 going back falls to Hull 4. Rig 3 going forward
    /// skips to the sails, while going back it leaves the rig for cabin 1, or for Hull 4 without a
    /// deck house.
    /// </summary>
    [Theory]
    [InlineData(RepaintColorType.Hull, 0, false, false, RepaintColorType.Sails, -1)]
    [InlineData(RepaintColorType.Hull, 0, true, false, RepaintColorType.Hull, 1)]
    [InlineData(RepaintColorType.ExtraCabin, 5, true, true, RepaintColorType.Rig, 2)]
    [InlineData(RepaintColorType.ExtraCabin, 5, false, true, RepaintColorType.Hull, 4)]
    [InlineData(RepaintColorType.Rig, 3, true, true, RepaintColorType.Sails, -1)]
    [InlineData(RepaintColorType.Rig, 3, false, true, RepaintColorType.ExtraCabin, 1)]
    [InlineData(RepaintColorType.Rig, 3, false, false, RepaintColorType.Hull, 4)]
    public void OddPartIndicesStepToTheNearestRealPart(RepaintColorType type, int index, bool forward, bool extra, RepaintColorType nextType, int nextIndex) =>
        Assert.Equal((nextType, nextIndex), Ship_UI_Repaint.NextPart(type, index, extra, forward));

    [Fact]
    public void PickingAPartsFirstColourAgainMakesItUnchangedAndThePriceFallsBack()
    {
        using var port = new RepaintScope();
        var first = port.Screen.hullMaterials[0].GetColor(HullPaint.Color2);
        var start = port.Ship.GetCustomColors();
        // The second hull part starts in the colour of preset 0, so a preset exists that can
        // restore it. This is stored before opening, because the screen takes its starting colours
        // from the record.
        start[1] = first;
        port.M.SetCustomColors(start);
        Player.gold = 5000;
        var screen = port.Open();
        RepaintScope.Press(screen.buttonNextType);

        port.Preset(2);
        int hullOnly = screen.currPrice;
        Assert.Equal((1, port.Screen.hullMaterials[2].GetColor(HullPaint.Color2)), (screen.changedColorsCnt, port.Ship.GetCustomColors()[1]));
        RepaintScope.Press(screen.buttonNextType);
        port.PresetOtherThanNow();
        Assert.True(screen.currPrice > hullOnly);
        // With both prices known, undoing the hull must leave exactly the other part's share, both
        // - hullOnly, and one change.
        int both = screen.currPrice;
        RepaintScope.Press(screen.buttonPrevType);
        port.Preset(0);

        Assert.Equal(1, screen.changedColorsCnt);
        Assert.Equal(both - hullOnly, screen.currPrice);
        Assert.Equal(first, port.Ship.GetCustomColors()[1]);
        Assert.True(screen.colorButtons[0].isSelected);
        Assert.False(screen.colorButtons[2].isSelected);
        Assert.Equal("Price: " + screen.currPrice, screen.priceText!.text);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 100_000, true)]
    [InlineData(true, 0, true)]
    public void PremiumCustomisationPaintsForFreeWithAnyPurse(bool premium, int gold, bool enabled)
    {
        using var port = new RepaintScope(premium: premium);
        Player.gold = gold;
        var screen = port.Open();
        port.PresetOtherThanNow();
        RepaintScope.Press(screen.buttonNextType);
        port.PresetOtherThanNow();

        // Premium does not stop changes from being counted, it only brings their price to 0, so
        // the button stays enabled with an empty purse.
        Assert.Equal(2, screen.changedColorsCnt);
        Assert.Equal(premium, screen.currPrice == 0);
        Assert.Equal(enabled, RepaintScope.Enabled(screen.buttonRepaint));
        Assert.Equal("Price: " + screen.currPrice, screen.symbolsPriceText!.text);
    }

    [Fact]
    public void ClosingAsksOnlyAfterAChangeAndNoKeepsTheScreenAndThePreview()
    {
        using var port = new RepaintScope();
        var screen = port.Open();
        RepaintScope.Press(screen.buttonClose);
        port.Step();
        // With nothing changed, the close button shuts the screen at once and no question appears.
        Assert.False(screen.gameObject.activeSelf || port.BoxShown);
        Assert.True(port.Layer.activeSelf);

        port.Open();
        var before = port.Ship.GetCustomColors();
        port.PresetOtherThanNow();
        // Read from the ship and not from the screen, so that answering No is shown to leave the
        // ship itself in the previewed colours.
        var preview = port.Ship.GetCustomColors();
        RepaintScope.Press(screen.buttonClose);
        port.Step();
        Assert.True(port.BoxShown);
        port.Hub.OnClickMessageBoxNo();
        port.Step();
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(preview, port.Ship.GetCustomColors());

        RepaintScope.Press(screen.buttonClose);
        port.Step();
        port.Hub.OnClickMessageBoxYes();
        port.Step();
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(port.Layer.activeSelf);
        Assert.Equal(before, port.Ship.GetCustomColors());
        // The record had no colours of its own and still has none, so the preview was never
        // written to it.
        Assert.Null(port.M.customColors);
    }

    [Fact]
    public void ApplyingChargesOnceClosesAndTheAppliedColoursAreTheNextOpeningsStart()
    {
        using var port = new RepaintScope();
        Player.gold = 5000;
        var screen = port.Open();
        port.PresetOtherThanNow();
        port.GoTo(RepaintColorType.Sails, -1);
        port.PresetOtherThanNow();
        int price = screen.currPrice;
        // A copy is taken so that nothing the screen later does to its own array can alter the
        // expected colours.
        var painted = (Color[])screen.colors!.Clone();
        int changes = Player.pseudominute;
        Assert.True(price > 0);

        RepaintScope.Press(screen.buttonRepaint);
        port.Step();

        Assert.Equal(5000 - price, Player.GetGold());
        // Two painted parts still raise the counter by one, as they are applied in a single step.
        Assert.Equal(changes + 1, Player.pseudominute);
        Assert.False(screen.gameObject.activeSelf || port.BoxShown);
        Assert.Equal(painted, port.M.customColors);
        Assert.Equal(painted, port.Ship.GetCustomColors());
        Assert.All(port.Sails, s => Assert.Equal(0, s.customizingState));

        port.Open();
        Assert.Equal(painted, screen.initialColors);
        Assert.Equal((0, 0, "Price: 0"), (screen.currPrice, screen.changedColorsCnt, screen.priceText!.text));
        // The applied colours are now the starting ones, so pressing pay again finds no change and
        // must not charge a second time.
        RepaintScope.Press(screen.buttonRepaint);
        port.Step();
        Assert.Equal(5000 - price, Player.GetGold());
    }

    [Fact]
    public void WithoutTheGoldThePayButtonStoresAndChargesNothingAndTheCloseStillAsks()
    {
        using var port = new RepaintScope();
        Player.gold = 1;
        var screen = port.Open();
        port.PresetOtherThanNow();
        Assert.False(RepaintScope.Enabled(screen.buttonRepaint));

        // The handler is called past the disabled button. It must refuse by itself, and it ends in
        // the question box with the screen still open.
        screen.OnRepaint();
        port.Step();

        Assert.Equal(1, Player.GetGold());
        Assert.Null(port.M.customColors);
        Assert.True(port.BoxShown && screen.gameObject.activeSelf);
    }

    [Fact]
    public void HidingPutsBackTheColoursAndTheSavedSymbolsOrPlainSails()
    {
        using var port = new RepaintScope();
        var before = port.Ship.GetCustomColors();
        var screen = port.Open();
        port.PresetOtherThanNow();
        port.GoTo(RepaintColorType.Sails, -1);
        // The sails hold state 1 while they are the part being painted, and hiding the screen has
        // to return them to 0.
        Assert.All(port.Sails, s => Assert.Equal(1, s.customizingState));
        port.PresetOtherThanNow();
        MUI_data.Set(eCheck.autoSailSymbols, false);
        screen.OnSwitchToSailSymbolsMode();
        screen.OnNextSailSymbol();
        Assert.Contains(port.Sails, s => s.currSailSymbol is not null);

        // The object is switched off without the close button, so the restoring has to hang on the
        // hiding itself and not on the button's handler.
        screen.gameObject.SetActive(false);
        port.Step();

        Assert.Equal(before, port.Ship.GetCustomColors());
        // A plain sail forgets the previewed symbol, so mending it later cannot bring the symbol back.
        Assert.All(port.Sails, s => Assert.Null(s.currSailSymbol));
        Assert.All(port.Sails, s => Assert.Equal(0, s.customizingState));
        Assert.Null(port.M.sailSymbols);

        // The second half gives one sail a saved symbol, previews the next one over it and hides
        // the screen; the sail must return to the saved symbol object and not to plain cloth.
        var saved = SailSymbolsData.GetSymbols()[1];
        var sail = SailSymbolsData.FillPaintSailsElements(port.Ship, true)[0];
        port.M.SetSailSymbols([new SaveSailSymbol { sailUID = sail.uid, symbolUID = saved.uid, color1 = Color.red, color2 = Color.blue }]);
        port.Open();
        screen.OnSwitchToSailSymbolsMode();
        screen.OnNextSailSymbol();
        screen.gameObject.SetActive(false);
        port.Step();
        Assert.Same(saved, sail.rig!.GetComponent<Sail>()!.currSailSymbol);
    }

    [Fact]
    public void NoRecordLeavesEveryHandlerIdleAndARecordAtSeaStillStoresUnpriced()
    {
        using var port = new RepaintScope();
        var screen = port.Screen;
        // Without a record there are no colours to work on, so each handler below has to return
        // early and leave colors null.
        screen.SetManifest(null);
        screen.OnNextColorType();
        screen.OnSetColor(screen.colorButtons[0].gameObject);
        screen.OnSwitchToSailSymbolsMode();
        screen.OnNextSailSymbol();
        screen.OnRepaint();
        Assert.Null(screen.colors);

        var away = Player.AddShip(ShipData.GetIDByType(eShipType.sloop));
        // Seven colours match a ship without a deck house. SpawnShip is not called for this
        // record, so the screen works from the stored colours alone and hides the switch to
        // symbols.
        away.SetCustomColors(Enumerable.Repeat(Color.gray, 7).ToArray());
        screen.SetManifest(away);
        Assert.Equal(Enumerable.Repeat(Color.gray, 7), screen.colors!);
        Assert.False(screen.switchToSymbolsGroup!.activeSelf);
        // The button is set up by hand with hull part 1, so the colour that the click applies is
        // known and differs from the grey.
        screen.colorButtons[0].SetType(RepaintColorType.Hull, screen.hullMaterials[0], 1, Color.black, false);
        screen.OnSetColor(screen.colorButtons[0].gameObject);
        // The change is counted although its price is 0, and that count lets OnRepaint store the
        // colour without a charge.
        Assert.Equal((1, 0), (screen.changedColorsCnt, screen.currPrice));
        screen.OnRepaint();
        Assert.Equal(screen.hullMaterials[0].GetColor(HullPaint.Color1), away.customColors![0]);
    }
}
