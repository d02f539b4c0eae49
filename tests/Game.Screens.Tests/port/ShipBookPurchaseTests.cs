/*
 * Drives a purchase of the premium flute through the ship book and the in-app shop together, with
 * a test store that completes or fails a request on demand. BookScope brings up the shop first and
 * then the book on the flute. The tests then press the book's buttons and advance the game in
 * steps, because the shop and the book react to the store's answer over the following frames. What
 * is watched is the closeAfterPurchase flag, whether the book is still active, and how many flutes
 * the player owns.
 */
using Marivel.Engine;
using Marivel.Tests.Shop;

namespace Marivel.Tests.Screens;

/// <summary>Buying a premium type from the ship book through the in-app shop, and closing while a purchase runs.</summary>
public class ShipBookPurchaseTests
{
    private const int Flute = Window_ShipBook.PremiumFluteID;
    private static readonly string FluteSku = Window_ShipBook.ProductID(Flute);

    /// <summary>The shop opened once (so its store is up) and closed again, and the ship book open on the premium flute.</summary>
    private sealed class BookScope : IDisposable
    {
        public readonly ShopScope S = new();
        public readonly GameObject Layer = new("Layer");
        public readonly Window_ShipBook Book;

        public BookScope()
        {
            ShipData.Initiate();
            S.Open();
            S.Shop.shopScreen!.SetActive(false);
            S.Step();
            var window = PortScreens.ShipBookWindow(new GameObject("BookRoot").transform, Layer);
            Book = window.GetComponent<Window_ShipBook>()!;
            Book.gameIAPShop = S.Shop;
            Book.fadeTime = 0f;
            // The layer starts hidden, so finding it active later shows that closing the book
            // brought it back.
            Layer.SetActive(false);
            window.SetActive(true);
            S.Step();
            Book.OnSwitchShipsType((int)eShipPurpose.premium);
            Book.currShip = Book.ships!.Single(i => i.id == Flute);
            // The index is set along with the ship, so that the remembered premium position and
            // the shown card agree.
            Book.currIndexPremium = Book.ships!.IndexOf(Book.currShip);
            S.Step();
        }

        public bool Open => Book.gameObject.activeSelf;

        /// <summary>
        /// The book's own display ship is also a manifest record of the shown type, so it has to be
        /// left out or the open book would count as an owned flute.
        /// </summary>
        public int Flutes => Player.manifest!.Count(m => m.typeID == Flute && !m.isShipBook);

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void APremiumTypeIsBoughtInTheShopAndTheBookClosesOnceTheNoticeIsGone()
    {
        using var b = new BookScope();
        Assert.True(b.Book.buyPremiumButton!.activeSelf);
        b.Book.OnShowBuyDescription();
        var panel = b.Book.buyDescription;
        Assert.True(panel.group!.activeSelf);
        // Only the label before the price is compared, as the amount after it is not fixed here.
        Assert.StartsWith(Trl.Get("tIAPPrice") + " ", panel.name!.text);
        Assert.Equal(Trl.Get(GameIAPShop.descriptionPrefix + FluteSku), panel.descr!.text);
        Assert.False(b.Book.buyPremiumButton.activeSelf);

        // The shop's rows exist only while its screen is up, so the purchase goes on in the shop, on the product's panel.
        b.Book.OnConfirmBuy();
        b.S.Step(2);
        Assert.True(b.S.Shop.shopScreen!.activeSelf);
        int before = b.Flutes;
        b.S.Buy(FluteSku);
        Assert.Contains(FluteSku, b.S.Store.requestedPurchases);
        b.S.Store.CompletePurchase();
        b.S.Step();
        Assert.Equal(before + 1, b.Flutes);
        Assert.True(b.Book.closeAfterPurchase);
        Assert.False(panel.group.activeSelf);
        // The purchase has already been credited, but the book stays up while the shop's notice is
        // showing. Hiding the notice below is what lets it close.
        Assert.True(b.Open);

        b.S.Shop.purchasingInfoWindow!.SetActive(false);
        b.S.Step(60);
        Assert.False(b.Open);
        Assert.True(b.Layer.activeSelf);
        Assert.False(Player.shipBookMode);
        // Closing discards the display ship, and the bought flute must not go with it.
        Assert.Equal(before + 1, b.Flutes);
    }

    [Fact]
    public void WithTheShopUpTheBuyRunsAtOnceAndALaterShopPurchaseLeavesTheBookAlone()
    {
        using var b = new BookScope();
        b.S.Open();
        // With the shop screen already active, confirming sends the request to the store without a
        // further press in the shop.
        b.Book.OnConfirmBuy();
        b.S.Step(2);
        Assert.Contains(FluteSku, b.S.Store.requestedPurchases);
        b.S.Store.FailPurchase();
        b.S.Step();
        // A failed purchase must leave the flag down, or a later and unrelated purchase would
        // close the book.
        Assert.False(b.Book.closeAfterPurchase);

        b.Book.gameObject.SetActive(false);
        b.S.Step();
        b.S.Buy(GameIAPShop_Callbacks.sku_marivel_gold_1000);
        b.S.Store.CompletePurchase();
        b.S.Step();
        Assert.False(b.Book.closeAfterPurchase);
    }

    [Fact]
    public void ClosingDuringAPurchaseWaitsForItOrForAThirdSecondPress()
    {
        using var b = new BookScope();
        b.S.Open();
        b.Book.OnConfirmBuy();
        b.S.Step(2);
        Assert.True(b.S.Shop.IsRequestingPurchase());

        // The store gives no answer in this test, so only the presses can close the book. They
        // come 0, 61 and 241 steps after the first one: the first two are held back, and the third
        // closes the book within 60 steps.
        b.Book.OnClose();
        b.S.Step();
        Assert.True(b.Open);
        Assert.True(b.Book.itemInfoText!.gameObject.activeSelf);
        Assert.Equal(Trl.Get("tIAPInfoCloseWhenPurchaseNotFinished"), b.Book.itemInfoText.text);
        b.S.Step(60);
        b.Book.OnClose();
        b.S.Step(60);
        Assert.True(b.Open);

        b.S.Step(2 * 60);
        b.Book.OnClose();
        b.S.Step(60);
        Assert.False(b.Open);
    }

    [Fact]
    public void TheBookClosesWhenThePurchaseItWaitedForEnds()
    {
        using var b = new BookScope();
        b.S.Open();
        b.Book.OnConfirmBuy();
        b.S.Step(2);
        b.Book.OnClose();
        b.S.Step(30);
        Assert.True(b.Open);
        // No second press follows. The earlier one is remembered, and a failure ends the wait just
        // as a success would.
        b.S.Store.FailPurchase();
        b.S.Step(60);
        Assert.False(b.Open);
    }

    [Fact]
    public void WithoutAStoreNoBuyButtonShows()
    {
        using var s = new ShopScope();
        // The store is told to fail before the shop opens, since opening is what starts it.
        s.Store.initializeSucceeds = false;
        ShipData.Initiate();
        s.Open();
        s.Step(9 * 60);
        var window = PortScreens.ShipBookWindow(new GameObject("BookRoot").transform, new GameObject("Layer"));
        var book = window.GetComponent<Window_ShipBook>()!;
        book.gameIAPShop = s.Shop;
        book.fadeTime = 0f;
        window.SetActive(true);
        book.OnSwitchShipsType((int)eShipPurpose.premium);
        s.Step(3);
        // This confirms a premium card is showing, so the hidden button is due to the store and
        // not to an ordinary ship.
        Assert.True(book.currShip!.premium);
        Assert.False(book.buyPremiumButton!.activeSelf);
    }
}
