/*
 * Drives the repaint screen through its own handlers and button presses and checks what ends up on
 * the sails, in the screen's list of symbol entries, in its price and in the saved ship record. A
 * test first creates a RepaintScope, which supplies the ship, the player state and the screen, and
 * disposes of it at the end. Player data and the automatic-mode flag are set before the screen
 * opens; the test then steps symbols or picks colours and reads the result. Where a message box or
 * a layout change is expected, port.Step() runs before the check.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The repaint screen's sail-symbol view: automatic and manual mode, the symbol colours, locked and promotion symbols.</summary>
public class RepaintSymbolsTests
{
    /// <summary>
    /// Stores the automatic flag in MUI_data before opening the screen and entering the symbol
    /// view, so the view starts in the wanted mode. Calling it again within one test reopens the
    /// screen for the same ship.
    /// </summary>
    private static Ship_UI_Repaint SymbolView(RepaintScope port, bool auto)
    {
        MUI_data.Set(eCheck.autoSailSymbols, auto);
        var screen = port.Open();
        screen.OnSwitchToSailSymbolsMode();
        return screen;
    }

    /// <summary>
    /// Clamps a negative currSailIndex to 0, so the lookup falls back to the first listed sail when
    /// no index is set. The list must not be empty.
    /// </summary>
    private static Sail CurrentSail(Ship_UI_Repaint s) => s.currSailElementsForSymbols[Math.Max(0, s.currSailIndex)].rig!.GetComponent<Sail>()!;

    /// <summary>
    /// Searches the free pack by trait instead of by a fixed uid, so a locked or promotion symbol
    /// cannot slip in. First throws if no free symbol fits.
    /// </summary>
    private static SailSymbol Free(Func<SailSymbol, bool> which) =>
        SailSymbolsData.GetSymbols().First(s => s.pack!.type == eSpecial.sailSymbolsFree && which(s));

    /// <summary>Steps the symbol arrows until the current symbol is that one.</summary>
    private static void StepTo(Ship_UI_Repaint screen, SailSymbol symbol)
    {
        // The arrows run through Count symbols plus the plain stop at -1, which is Count + 1
        // positions. The loop allows Count + 2 steps, so a full round fits; a symbol that is not
        // offered ends in the failed assertion below instead of an endless loop.
        for (int n = 0; n <= screen.allSailSymbolsData.Count + 1 && !ReferenceEquals(Current(screen), symbol); n++) screen.OnNextSailSymbol();
        Assert.Same(symbol, Current(screen));
    }

    /// <summary>
    /// Index -1 stands for a plain sail and gives null here, which keeps StepTo from indexing the
    /// list with it.
    /// </summary>
    private static SailSymbol? Current(Ship_UI_Repaint s) => s.currSymbolIndex >= 0 ? s.allSailSymbolsData[s.currSymbolIndex] : null;

    [Fact]
    public void AutomaticModeDropsOtherSailsAndSpreadsTheFirstEntryOverTheMainSails()
    {
        // The saved record must be filled before the view opens, because opening in automatic mode
        // is what rewrites the entries.
        using var port = new RepaintScope();
        var auto = SailSymbolsData.FillPaintSailsElements(port.Ship, false);
        // The call with true also returns sails outside the main pair, and the first of those
        // serves as the sail that automatic mode has to clear.
        var other = SailSymbolsData.FillPaintSailsElements(port.Ship, true).First(e => !auto.Contains(e));
        Assert.Equal(2, auto.Count);
        var star = Free(s => s.haveColor1 && s.haveColor2);
        var cross = Free(s => s != star);
        // The entry of the outside sail stands first on purpose: star must win although cross
        // comes earlier in the list, so the entry that spreads is the first one belonging to a
        // main sail.
        port.M.SetSailSymbols([
            new SaveSailSymbol { sailUID = other.uid, symbolUID = cross.uid, color1 = Color.green, color2 = Color.green },
            new SaveSailSymbol { sailUID = auto[0].uid, symbolUID = star.uid, color1 = Color.red, color2 = Color.blue },
        ]);

        var screen = SymbolView(port, auto: true);

        // Both sides are sorted by uid because the order of the entries does not matter here, just
        // that the main sails have one entry each and the outside sail has none.
        Assert.Equal(auto.Select(e => e.uid).OrderBy(u => u), screen.currSailSymbols.Select(e => e.sailUID).OrderBy(u => u));
        Assert.All(screen.currSailSymbols, e => Assert.Equal((star.uid, Color.red, Color.blue), (e.symbolUID, e.color1, e.color2)));
        // The entries and the sail components are checked separately, since a correct list does
        // not prove that the ship in view was redrawn.
        Assert.All(auto, e => Assert.Same(star, e.rig!.GetComponent<Sail>()!.currSailSymbol));
        Assert.Null(other.rig!.GetComponent<Sail>()!.currSailSymbol);
        // A symbol put on the second sail and one taken off the other sail.
        Assert.Equal((2, 0), (screen.changedSymbolsCnt, screen.changedSymbolsColorsCnt));
        Assert.False(screen.symbolsManualSailsLabel!.gameObject.activeSelf || screen.symbolsManualSailsNext!.activeSelf);
        Assert.True(screen.symbolsAutoDescription!.gameObject.activeSelf);
    }

    /// <summary>
    /// Runs in both modes, as the ring of symbols must behave alike whether one sail or the main
    /// pair is being changed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteppingPastTheLastSymbolLeavesTheSailPlain(bool auto)
    {
        using var port = new RepaintScope();
        var screen = SymbolView(port, auto);
        // Stepping back from the plain start wraps round to the last symbol. This reaches the end
        // of the list in one step, whatever its length.
        screen.OnPrevSailSymbol();
        Assert.Same(screen.allSailSymbolsData[^1], Current(screen));
        Assert.NotEmpty(screen.currSailSymbols);
        Assert.Same(Current(screen), CurrentSail(screen).currSailSymbol);

        screen.OnNextSailSymbol();

        // One step past the last symbol gives -1 and not index 0. The entry is removed from the
        // list altogether, so a plain sail is recorded by having no entry.
        Assert.Equal(-1, screen.currSymbolIndex);
        Assert.Empty(screen.currSailSymbols);
        Assert.Null(CurrentSail(screen).currSailSymbol);
    }

    [Fact]
    public void AOneColourSymbolGreysTheSecondColourAndItsChoiceHasNoPartArrows()
    {
        using var port = new RepaintScope();
        var screen = SymbolView(port, auto: false);
        var anchor = Free(s => !s.haveColor2);
        StepTo(screen, anchor);

        // The second colour is shown as unavailable in two ways, by the label's colour and by the
        // disabled parent object of its button, while the first colour keeps its default label and
        // stays usable.
        Assert.Equal(screen.symbolsColorDisabledColor, screen.symbolsColor2Label!.color);
        Assert.Equal(screen.defaultSymbolsColorLabelColor, screen.symbolsColor1Label!.color);
        Assert.False(RepaintScope.Enabled(screen.symbolsColor2button!.transform.parent!.gameObject));
        Assert.True(RepaintScope.Enabled(screen.symbolsColor1button!.transform.parent!.gameObject));

        // The press goes to the button's parent, the same object whose enabled state was checked
        // above.
        RepaintScope.Press(screen.symbolsColor1button.transform.parent!.gameObject);
        Assert.True(screen.screenRepaint!.activeSelf);
        // Choosing a symbol colour borrows the ordinary repaint panel, so the part arrows and the
        // repaint and close buttons have to be hidden until the choice is over.
        Assert.False(screen.buttonPrevType!.activeSelf || screen.buttonNextType!.activeSelf || screen.buttonRepaint!.activeSelf || screen.buttonClose!.activeSelf);
        Assert.Equal("First colour", screen.typeText!.text);
        var palette = SailSymbolsData.Instance()!.customizeSymbolsColors;
        port.Preset(2);

        // A preset must reach the sail's material, the symbol entry and the selected mark on the
        // palette. With preset 2 all three refer to palette[2], the third colour.
        Assert.Equal(palette[2], CurrentSail(screen).r!.material!.GetColor(Sail.ColorS1));
        Assert.Equal(palette[2], screen.currSailSymbols.Single().color1);
        Assert.True(screen.colorButtons[2].isSelected);

        // The handler that opens the symbol view also ends the colour choice: it sets the type
        // back to Hull, brings the hidden buttons back and shows the new colour on the symbol's
        // own button.
        screen.OnSwitchToSailSymbolsMode();
        Assert.Equal(RepaintColorType.Hull, screen.currType);
        Assert.True(screen.buttonPrevType.activeSelf && screen.buttonClose.activeSelf);
        Assert.Equal(palette[2], screen.symbolsColor1button.GetColor());
    }

    /// <summary>
    /// A locked symbol may be seen on the sail but must not be charged or kept. The three rounds
    /// show when the message appears: on the first leaving, not on the second, and again once
    /// SetManifest has been called.
    /// </summary>
    [Fact]
    public void ALockedSymbolIsTriedOnUnpricedAndTakenOffOnLeavingWithTheMessageOncePerRecord()
    {
        using var port = new RepaintScope();
        var locked = SailSymbolsData.GetSymbols().First(s => s.pack!.type == eSpecial.premiumCustomization);
        var screen = SymbolView(port, auto: false);
        StepTo(screen, locked);

        Assert.True(screen.symbolsPurchasePremiumButton!.activeSelf && screen.symbolsPreviewOnlyInfo!.activeSelf);
        Assert.Same(locked, CurrentSail(screen).currSailSymbol);
        // The sail already wears the symbol, yet it counts as no change and costs nothing.
        Assert.Equal((0, 0), (screen.changedSymbolsCnt, screen.currPrice));

        screen.OnSwitchToRepaintMode();
        port.Step();
        Assert.Empty(screen.currSailSymbols);
        Assert.Null(CurrentSail(screen).currSailSymbol);
        Assert.True(port.BoxShown);
        // The box is closed through its own button, so that a box seen in the next round could not
        // be a leftover from this one.
        RepaintScope.Press(port.Hub.MessageBoxWindow!.transform.Find("ButtonClose")!.gameObject);
        port.Step();
        Assert.False(port.BoxShown);

        screen.OnSwitchToSailSymbolsMode();
        StepTo(screen, locked);
        screen.OnSwitchToRepaintMode();
        port.Step();
        Assert.False(port.BoxShown);

        // Handing over a ship record resets the once-per-record memory, even when it is the same
        // record as before.
        screen.SetManifest(port.M);
        screen.OnSwitchToSailSymbolsMode();
        StepTo(screen, locked);
        screen.OnSwitchToRepaintMode();
        port.Step();
        Assert.True(port.BoxShown);
    }

    /// <summary>
    /// Leaves by the close button without passing through repaint mode, so the clean-up has to
    /// happen on closing too. This way out shows no message.
    /// </summary>
    [Fact]
    public void ClosingStraightFromTheSymbolViewTakesALockedSymbolOffTheShip()
    {
        using var port = new RepaintScope();
        var locked = SailSymbolsData.GetSymbols().First(s => s.pack!.type == eSpecial.premiumCustomization);
        var screen = SymbolView(port, auto: true);
        StepTo(screen, locked);
        // Makes sure the locked symbol really is on a sail first; otherwise the check after
        // closing would pass without proving anything.
        Assert.Contains(port.Sails, s => s.currSailSymbol == locked);

        RepaintScope.Press(screen.buttonClose);
        port.Step();

        Assert.False(screen.gameObject.activeSelf || port.BoxShown);
        Assert.DoesNotContain(port.Sails, s => s.currSailSymbol is not null);
    }

    /// <summary>
    /// Counterpart of the locked case: with the premium scope the same pack has no purchase button,
    /// counts as one change and survives the switch to repaint mode.
    /// </summary>
    [Fact]
    public void WithPremiumCustomisationTheLockedPackIsUsableAndCounted()
    {
        using var port = new RepaintScope(premium: true);
        var locked = SailSymbolsData.GetSymbols().First(s => s.pack!.type == eSpecial.premiumCustomization);
        var screen = SymbolView(port, auto: false);
        StepTo(screen, locked);
        Assert.False(screen.symbolsPurchasePremiumButton!.activeSelf);
        Assert.Equal(1, screen.changedSymbolsCnt);
        screen.OnSwitchToRepaintMode();
        Assert.Single(screen.currSailSymbols);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void PromotionPacksAreOfferedOnlyWhenOwned(bool first, bool second)
    {
        using var port = new RepaintScope();
        // Ownership is set before Open, because the list of offered symbols is read straight after
        // opening, without entering the symbol view.
        if (first) Player.special!.SetVal((int)eSpecial.sailSymbolsSpecialPromotion1, 1);
        if (second) Player.special!.SetVal((int)eSpecial.sailSymbolsSpecialPromotion2, 1);
        var screen = port.Open();
        var packs = screen.allSailSymbolsData.Select(s => s.pack!.type).Distinct().ToList();
        Assert.Equal(first, packs.Contains(eSpecial.sailSymbolsSpecialPromotion1));
        Assert.Equal(second, packs.Contains(eSpecial.sailSymbolsSpecialPromotion2));
        // The premium pack is listed even for a player who does not own it, unlike the promotion
        // packs, since its symbols can be tried on.
        Assert.Contains(eSpecial.premiumCustomization, packs);
        // Filtering the full list by what is offered must give the same sequence, so leaving a
        // pack out may not reorder the remaining symbols.
        var order = SailSymbolsData.GetSymbols().Where(screen.allSailSymbolsData.Contains).ToList();
        Assert.Equal(order, screen.allSailSymbolsData);
    }

    [Fact]
    public void APaidSymbolIsKeptAndALaterColourChangeCostsOnlyTheColour()
    {
        using var port = new RepaintScope();
        Player.gold = 5000;
        var screen = SymbolView(port, auto: false);
        // Moves off the first sail, so that the saved uid proves the entry follows the selected
        // sail and not simply the first in the list.
        screen.OnNextSailWithSymbol();
        var star = Free(s => s.haveColor1 && s.haveColor2);
        StepTo(screen, star);
        int sail = screen.currSailElementsForSymbols[screen.currSailIndex].uid;
        screen.OnSwitchToRepaintMode();
        // One new symbol costs 10 gold, and its default colours add nothing. The purse therefore
        // goes from 5000 to 4990 when the button is pressed.
        Assert.Equal(10, screen.currPrice);
        RepaintScope.Press(screen.buttonRepaint);
        port.Step();

        Assert.Equal(4990, Player.GetGold());
        var saved = Assert.Single(port.M.sailSymbols!);
        Assert.Equal((sail, star.uid), (saved.sailUID, saved.symbolUID));
        Assert.Equal((star.defaultColor1, star.defaultColor2), (saved.color1, saved.color2));

        // Opens the ship again with the paid symbol as its starting state. The result is dropped
        // and the test goes on with the earlier variable, which relies on Open handing back the
        // same screen.
        SymbolView(port, auto: false);
        screen.OnNextSailWithSymbol();
        Assert.Same(star, Current(screen));
        screen.OnSetSailSymbolColor(2);
        port.PresetOtherThanNow();
        screen.OnSwitchToSailSymbolsMode();
        // The symbol matches the paid one, so it counts 0; the new second colour counts 1, and the
        // price is 3 instead of 10.
        Assert.Equal((0, 1, 3), (screen.changedSymbolsCnt, screen.changedSymbolsColorsCnt, screen.currPrice));
    }

    [Fact]
    public void FlippingTheSwitchToAutomaticSpreadsTheFirstMainSailsSymbolAndBackToManualKeepsTheEntries()
    {
        using var port = new RepaintScope();
        var screen = SymbolView(port, auto: false);
        var auto = SailSymbolsData.FillPaintSailsElements(port.Ship, false);
        var all = screen.currSailElementsForSymbols;
        // Finds the first main sail's place in the manual list, as the two lists may number it
        // differently. The loop below ends only if that sail is in the manual list.
        int first = all.FindIndex(e => e.uid == auto[0].uid);
        while (screen.currSailIndex != first) screen.OnNextSailWithSymbol();
        var star = Free(s => s.haveColor1 && s.haveColor2);
        StepTo(screen, star);
        var box = screen.screenSailsSymbols!.transform.Find("AutoSymbols")!.gameObject;

        RepaintScope.Press(box);

        Assert.True(MUI_data.Get(eCheck.autoSailSymbols));
        // Compared without sorting, so the entries must also stand in the order of the main sails.
        Assert.Equal(auto.Select(e => e.uid), screen.currSailSymbols.Select(e => e.sailUID));
        Assert.All(auto, e => Assert.Same(star, e.rig!.GetComponent<Sail>()!.currSailSymbol));

        RepaintScope.Press(box);
        Assert.False(MUI_data.Get(eCheck.autoSailSymbols));
        // Returning to manual selects the first sail in the list again, while the entry that was
        // spread to the second main sail stays.
        Assert.Equal(0, screen.currSailIndex);
        Assert.Equal(auto.Select(e => e.uid), screen.currSailSymbols.Select(e => e.sailUID));
        Assert.True(screen.symbolsManualSailsNext!.activeSelf);
    }

    [Fact]
    public void TheSailArrowsCloseInOnTheirLabelOnceAndNeverMoveOut()
    {
        using var port = new RepaintScope();
        MUI_data.Set(eCheck.autoSailSymbols, false);
        var screen = port.Open();
        var prev = screen.symbolsManualSailsPrev!.transform;
        var next = screen.symbolsManualSailsNext!.transform;
        // The positions are taken before the symbol view is shown for the first time, because
        // showing it is what moves the arrows.
        float prevX = prev.position.X, nextX = next.position.X;
        float width = screen.symbolsManualSailsLabel!.GetComponent<BoxCollider>()!.size.X;

        screen.OnSwitchToSailSymbolsMode();
        port.Step();

        Assert.True(prev.position.X > prevX && next.position.X < nextX);
        Assert.True(next.position.X > prev.position.X);
        // The label's collider must shrink in the same ratio as the gap between the arrows. If a
        // gap of 100 became 80, the ratio would be 0.8 and a width of 50 would have to become 40.
        float fitted = (next.position.X - prev.position.X) / (nextX - prevX);
        Assert.Equal(width * fitted, screen.symbolsManualSailsLabel.GetComponent<BoxCollider>()!.size.X, 3);
        var (p, n) = (prev.position, next.position);
        // Two presses go to automatic and back to manual; then the screen is hidden and reopened.
        // None of this may fit the arrows a second time, so both positions must stay exactly
        // equal.
        RepaintScope.Press(screen.screenSailsSymbols!.transform.Find("AutoSymbols")!.gameObject);
        RepaintScope.Press(screen.screenSailsSymbols.transform.Find("AutoSymbols")!.gameObject);
        screen.gameObject.SetActive(false);
        port.Open();
        screen.OnSwitchToSailSymbolsMode();
        port.Step();
        Assert.Equal((p, n), (prev.position, next.position));
    }

    [Fact]
    public void AScreenHiddenWhileChoosingASymbolColourOpensAgainWithItsButtons()
    {
        using var port = new RepaintScope();
        var screen = SymbolView(port, auto: true);
        StepTo(screen, Free(s => s.haveColor1 && s.haveColor2));
        screen.OnSetSailSymbolColor(1);
        Assert.False(screen.buttonClose!.activeSelf);

        // Hides the object directly, without the handler that normally ends a colour choice, so
        // opening has to restore the type and the four buttons by itself.
        screen.gameObject.SetActive(false);
        port.Open();

        Assert.Equal(RepaintColorType.Hull, screen.currType);
        Assert.True(screen.buttonClose.activeSelf && screen.buttonRepaint!.activeSelf && screen.buttonPrevType!.activeSelf && screen.buttonNextType!.activeSelf);
    }
}
