/*
 * Checks which catalogue types the ship book lists in each category, in what order, and how its
 * cards are paged and filled. The list tests take a bare window and call FillShipsList directly,
 * while the paging and card tests open the window in a port and step the game so that card changes
 * can run. While open, the book puts a display ship into the player's manifest, and closing must
 * remove it and give back the ship that was sailing.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The ship book's lists per category, its paging and the display ship that stands in for the fleet.</summary>
public class ShipBookTests
{
    /// <summary>
    /// The category has to be set before the fill, which reads it. The ids are copied into a new
    /// list, so results for several categories can be held side by side while the book's own list
    /// is refilled.
    /// </summary>
    private static List<int> Listed(Window_ShipBook book, eShipPurpose purpose)
    {
        book.currShipsType = purpose;
        book.FillShipsList();
        return book.ships!.Select(i => i.id).ToList();
    }

    /// <summary>
    /// Gives -1 when no entry has that class.
    /// </summary>
    private static int FirstOf(Window_ShipBook book, eShipType type) => book.ships!.FindIndex(i => i.type == type);

    [Fact]
    public void EachCategoryListsItsTypesWithTheTwoExceptions()
    {
        using var port = new PortScope();
        var book = PortScope.Screen<Window_ShipBook>();
        var civil = Listed(book, eShipPurpose.civil);
        var military = Listed(book, eShipPurpose.military);
        var premium = Listed(book, eShipPurpose.premium);

        Assert.DoesNotContain(Window_ShipBook.HiddenTypeID, civil.Concat(military).Concat(premium));
        Assert.Contains(Window_ShipBook.PremiumFluteID, premium);
        Assert.DoesNotContain(Window_ShipBook.PremiumFluteID, military);
        // The flute is listed as premium whatever its catalogue purpose. It appears under civil as
        // well only if the catalogue calls it civil, so the two sides must be both true or both
        // false.
        Assert.Equal(ShipData.Get(Window_ShipBook.PremiumFluteID).GetPurpose() == eShipPurpose.civil, civil.Contains(Window_ShipBook.PremiumFluteID));
        Assert.All(military, id => Assert.Equal(eShipPurpose.military, ShipData.Get(id).GetPurpose()));
        Assert.NotEmpty(civil);
        Assert.NotEmpty(military);

        book.currShipsType = eShipPurpose.premium;
        book.FillShipsList();
        var flute = book.ships!.Single(i => i.id == Window_ShipBook.PremiumFluteID);
        Assert.True(flute.premium);
        Assert.Equal(Trl.Get("tName_" + Window_ShipBook.ProductID(Window_ShipBook.PremiumFluteID)), flute.name);
    }

    [Fact]
    public void APremiumTypeWithoutAShopNameIsLeftOut()
    {
        using var port = new PortScope();
        var book = PortScope.Screen<Window_ShipBook>();
        // A civil type made premium has no product name in the translations.
        int id = PortScope.CutterType;
        // A precondition: were there a translated name, the type would be listed and the test
        // would say nothing about the missing one.
        Assert.False(Trl.Has("tName_" + Window_ShipBook.ProductID(id)));
        ShipData.Get(id).purpose = eShipPurpose.premium;
        Assert.DoesNotContain(id, Listed(book, eShipPurpose.premium));
        // The changed type does not fall back to its former category either.
        Assert.DoesNotContain(id, Listed(book, eShipPurpose.civil));
    }

    [Theory]
    [InlineData(eShipPurpose.military, eShipType.xebec, eShipType.snow)]
    [InlineData(eShipPurpose.civil, eShipType.flute, eShipType.galeon)]
    public void AClassStandsBeforeTheFirstOfItsNeighbour(eShipPurpose purpose, eShipType first, eShipType then)
    {
        using var port = new PortScope();
        var book = PortScope.Screen<Window_ShipBook>();
        Listed(book, purpose);
        int a = FirstOf(book, first), b = FirstOf(book, then);
        // Needed because a missing class gives -1, and -1 < 4 would pass the order check below.
        Assert.True(a >= 0 && b >= 0, "both classes are listed in " + purpose);
        Assert.True(a < b);
        // Every entry of the class stands before the neighbour's first, not only the first one inserted.
        Assert.True(book.ships!.FindLastIndex(i => i.type == first) < b);
    }

    [Fact]
    public void PagingWrapsAndRemembersTheIndexPerCategory()
    {
        using var port = new PortScope();
        var book = port.Open<Window_ShipBook>();
        // Without a fade, one step is enough to finish a card change. At the default fade, further
        // presses would be ignored for longer.
        book.fadeTime = 0f;
        Assert.True(Player.shipBookMode);
        Assert.Equal(eShipPurpose.military, book.currShipsType);
        var ships = book.ships!;
        Assert.Same(ships[0], book.currShip);

        // From index 0 a step back wraps to Count - 1, and the next step forward wraps to 0 again.
        book.OnPrevShip();
        port.Game.Step();
        Assert.Same(ships[^1], book.currShip);
        Assert.Equal(ships.Count - 1, book.currIndexMilitary);
        book.OnNextShip();
        port.Game.Step();
        Assert.Same(ships[0], book.currShip);
        // Leaves the military list on index 1, so that coming back to it later can be told from a
        // plain restart at 0.
        book.OnNextShip();
        port.Game.Step();
        Assert.Equal(1, book.currIndexMilitary);

        book.OnSwitchShipsType((int)eShipPurpose.civil);
        port.Game.Step();
        Assert.Equal(eShipPurpose.civil, book.currShipsType);
        Assert.Equal(0, book.currIndexCivil);
        book.OnSwitchShipsType((int)eShipPurpose.military);
        port.Game.Step();
        // The list is read from the book again, since the local one was taken before the two
        // category switches.
        Assert.Equal(book.ships![1].id, book.currShip!.id);
    }

    [Fact]
    public void PressesDuringACardChangeAreIgnored()
    {
        using var port = new PortScope();
        var book = port.Open<Window_ShipBook>();
        var shown = book.currShip;
        // The fade time keeps its default here, so the change is still running after the call. The
        // new ship is already current and busy is set before any step.
        book.OnNextShip();
        Assert.True(book.busy);
        var next = book.currShip;
        Assert.NotSame(shown, next);
        book.OnNextShip();
        book.OnPrevShip();
        Assert.Same(next, book.currShip);
        // 150 steps outlast the card change, after which busy drops and presses count again.
        port.Game.Step(150);
        Assert.False(book.busy);
        book.OnNextShip();
        Assert.NotSame(next, book.currShip);
    }

    [Fact]
    public void TheCardShowsTheTypeAndTheDisplayShipIsNeverKept()
    {
        using var port = new PortScope();
        // A ship is put to sea before the book opens, so there is one to return to when the book
        // closes.
        var sailed = PortScope.Sail(port.Ship1);
        var book = port.Open<Window_ShipBook>();
        var e = ShipData.Get(book.currShip!.id);
        Assert.Equal(book.currShip.name, book.textName!.text);
        Assert.EndsWith(" kn", book.speed!.text);
        // One field serves two figures: a type with a steam speed shows that, and any other shows
        // its dead angle doubled, so 22.5 reads as 45°.
        Assert.Equal(e.steamSpeed > 0f ? e.steamSpeed + " kn" : e.deadAngle * 2f + "°", book.deadAngle!.text.Replace(',', '.'));
        Assert.False(string.IsNullOrEmpty(book.hull!.text));
        Assert.Contains(Player.manifest!, m => m.isShipBook && m.typeID == book.currShip.id);
        // The book opens on the military list, whose first card offers nothing to buy.
        Assert.False(book.buyPremiumButton!.activeSelf);

        port.Close(book);
        Assert.False(Player.shipBookMode);
        Assert.DoesNotContain(Player.manifest!, m => m.isShipBook);
        Assert.Same(sailed, ShipControl.GetShip());
    }

    [Fact]
    public void AMissingCatalogueEntryLeavesTheCardAlone()
    {
        using var port = new PortScope();
        var book = port.Open<Window_ShipBook>();
        string name = book.textName!.text;
        // The expected error is announced before the routine runs, since the message appears
        // during MoveNext.
        port.Game.Test.ExpectError("ShipBook: Not found ship 99999");
        book.currShip = new ShipBookItem { id = 99999, name = "none" };
        var routine = book.UpdateShipInfo(false);
        // An iterator does nothing until its first MoveNext. False at once means it ended without
        // a single yield, so the card was neither faded nor rewritten.
        Assert.False(routine.MoveNext());
        Assert.Equal(name, book.textName.text);
        // Leaving busy set on this early exit would block the paging buttons for good.
        Assert.False(book.busy);
    }
}
