/*
 * Exercises the button grid a hold draws for its goods and the popup that asks how many to move.
 * Show builds one child per good and keeps the usable ones in buttons, whose null entries mark
 * goods that cannot be clicked; Hide takes the grid away. The popup turns a slider position into
 * an amount, blocks the camera while open, and reports to a receiver only through End. PortScope
 * supplies the scene, the slider and the frame steps that deferred work needs.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>The hold's grid of good buttons and the amount popup.</summary>
public class HoldGridTests
{
    /// <summary>
    /// Returns indices in ascending enum order, so expected lists must be written in that order
    /// too.
    /// </summary>
    private static int[] Working(CargoHold h) =>
        Enumerable.Range(0, Cargo.Kinds).Where(i => h.buttons![i] is not null).ToArray();

    /// <summary>
    /// Also finds children that are switched off, which the activeSelf checks rely on.
    /// </summary>
    private static GameObject Child(GameObject b, string name) => b.transform.Find(name)!.gameObject;

    /// <summary>
    /// The surplus from Add is ignored, so the goods passed in must fit into 3000 units.
    /// </summary>
    private static CargoHold Hold(params (eCargo good, int count)[] goods)
    {
        var h = new CargoHold();
        h.Init(3000);
        foreach (var (good, count) in goods) h.Add(good, count);
        return h;
    }

    [Fact]
    public void AShipShowsOnlyWhatItHoldsWhileAShopStockShowsEveryGood()
    {
        using var port = new PortScope();
        var target = new GameObject("Target");
        var ship = Hold((eCargo.rum, 3));
        var grid = ship.Show(Vector3.Zero, target, "SellCargo", false)!;
        Assert.Equal(new[] { (int)eCargo.rum }, Working(ship));
        // Goods that are not aboard still get a child, so positions in the grid match the enum;
        // they merely have no material, no price and no entry in buttons.
        Assert.Equal(Cargo.Kinds, grid.transform.childCount);
        var bare = grid.transform.GetChild((int)eCargo.ball).gameObject;
        Assert.Null(bare.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.False(Child(bare, CargoHold.PriceChild).activeSelf);
        var rum = ship.buttons![(int)eCargo.rum]!;
        Assert.Equal("3", Child(rum, CargoHold.TextChild).GetComponent<TextMesh>()!.text);
        Assert.Same(Cargo.GetIcon(eCargo.rum), rum.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.False(Child(rum, CargoHold.PriceChild).activeSelf);

        var stock = Hold();
        // The shop flag alone makes the difference: this stock is empty, yet every good gets a
        // working button.
        stock.shop = true;
        stock.Show(Vector3.Zero, target, "BuyCargo", true);
        Assert.Equal(Cargo.Kinds, Working(stock).Length);
    }

    [Fact]
    public void EveryGoodAndTheCrewHaveAnIconOfTheirOwn()
    {
        using var port = new PortScope();
        var icons = Enumerable.Range(0, Cargo.Kinds).Select(i => Cargo.GetIcon((eCargo)i)).Append(MaterialResources.Load(CargoIcons.Crew)).ToList();
        Assert.All(icons, m => Assert.NotNull(m?.mainTexture));
        // Compares pixel contents rather than references, so two separate materials showing the
        // same picture would still fail.
        var pictures = icons.Select(m => Convert.ToHexString(((Texture2D)m!.mainTexture!).GetPixels32().SelectMany(p => new[] { p.r, p.g, p.b, p.a }).ToArray())).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    [Fact]
    public void ThePricesAreGreenForTheCheapGoodAndOrangeForTheWantedGoodAndTheGoodOfTheMonth()
    {
        using var port = new PortScope();
        Player.cheapCargo = eCargo.sugar;
        Player.expensiveCargo = eCargo.spices;
        // One good for each colour rule: cheap, in demand, good of the month, and rum as the
        // unmarked one.
        var own = Hold((eCargo.sugar, 1), (eCargo.spices, 1), (eCargo.cannon, 1), (eCargo.rum, 1));
        own.Show(Vector3.Zero, null, "SellCargo", true);
        var stock = Hold();
        stock.shop = true;
        stock.Show(Vector3.Zero, null, "BuyCargo", true);
        stock.ResetShopButtons();
        // The same colours must appear in both grids, while the number shown is the selling price
        // for the player's own goods and the buying price for shop stock.
        foreach (var (grid, price) in new[] { (own, (Func<eCargo, int>)Cargo.SellPrice), (stock, Cargo.BuyPrice) })
        {
            TextMesh Label(eCargo g) => Child(grid.buttons![(int)g]!, CargoHold.PriceChild).GetComponent<TextMesh>()!;
            Assert.Equal(CargoHold.CheapPrice, Label(eCargo.sugar).color);
            Assert.Equal(CargoHold.DearPrice, Label(eCargo.spices).color);
            Assert.Equal(CargoHold.DearPrice, Label(eCargo.cannon).color);
            Assert.Equal(Color.white, Label(eCargo.rum).color);
            Assert.Equal(price(eCargo.rum).ToString(System.Globalization.CultureInfo.InvariantCulture), Label(eCargo.rum).text);
        }
        // Away from a town only the good of the month stands out.
        Player.area = 500;
        Assert.Equal(CargoHold.DearPrice, CargoHold.PriceColor(eCargo.cannon));
        // Sugar is still the cheap good, but that counts only in a town, so it turns white.
        Assert.Equal(Color.white, CargoHold.PriceColor(eCargo.sugar));
    }

    [Fact]
    public void TheAutoSellModeShowsTheProducedGoodsWithTheirMarkers()
    {
        using var port = new PortScope();
        // Tobacco is aboard but not among the produced goods, so it must not appear. The five that
        // do appear are not aboard, which shows that this mode ignores the counts.
        var warehouse = Hold((eCargo.tobacco, 5));
        warehouse.SetMerchantAuto((int)eCargo.rum, true);
        warehouse.Show(Vector3.Zero, null, "SellCargo", true, true);
        var produced = new[] { eCargo.ball, eCargo.wood, eCargo.sailCloth, eCargo.rum, eCargo.cotton };
        Assert.Equal(produced.Select(g => (int)g), Working(warehouse));
        var rum = warehouse.buttons![(int)eCargo.rum]!;
        // The price stays hidden although prices were requested: the markers take its place.
        Assert.Equal((true, false, false), (Child(rum, CargoHold.AutoOnChild).activeSelf, Child(rum, CargoHold.AutoOffChild).activeSelf, Child(rum, CargoHold.PriceChild).activeSelf));
        var wood = warehouse.buttons[(int)eCargo.wood]!;
        Assert.Equal((false, true), (Child(wood, CargoHold.AutoOnChild).activeSelf, Child(wood, CargoHold.AutoOffChild).activeSelf));
    }

    [Fact]
    public void ASecondShowLeavesOnlyTheSecondGridAndHideRemovesIt()
    {
        using var port = new PortScope();
        var h = Hold((eCargo.rum, 3));
        var first = h.Show(Vector3.Zero, null, "SellCargo", false)!;
        var second = h.Show(new Vector3(1f, 0f, 0f), null, "SellCargo", false)!;
        // Removal of the old grid completes with the next frame, so IsDestroyed is checked only
        // after a step.
        port.Game.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(new Vector3(1f, 0f, 0f), h.buttonPos);
        h.Hide();
        // Hiding twice must be harmless, as the second call finds no grid.
        h.Hide();
        port.Game.Step();
        Assert.True(second.IsDestroyed);
        Assert.Null(h.display);
    }

    /// <summary>
    /// The first value is the largest amount less one, and the result is 1 + max * slider,
    /// truncated. So 9 at 0.55 gives 5.95 and thus 5, 4 at full slider gives 5, and 0 still offers
    /// one.
    /// </summary>
    [Theory]
    [InlineData(9, 0.55f, 5)]
    [InlineData(4, 1f, 5)]
    [InlineData(4, 0f, 1)]
    [InlineData(0, 1f, 1)]
    public void ThePopupTurnsTheSliderIntoOneToTheLargestAmount(int max, float slider, int amount)
    {
        using var port = new PortScope();
        var (helper, receiver) = Popup();
        // The slider is placed before opening because StartHelper reads it at once.
        PortScope.Slider(slider);
        helper.StartHelper(max, 30, "Rum", null, receiver.gameObject);
        Assert.True(helper.gameObject.activeSelf);
        Assert.False(CameraMovement.moveEnabled);
        Assert.Equal(amount, helper.moveAmount);
        Assert.Equal("Rum    " + amount + "x", helper.sliderText!.text);
        // The weight shown is for the whole amount, for example 30 * 5 = 150.
        Assert.Equal((30 * amount).ToString(System.Globalization.CultureInfo.InvariantCulture), helper.weightText!.text);
        // End confirms: it passes the amount to the receiver, closes the popup and frees the
        // camera.
        helper.End();
        Assert.Equal(amount, receiver.received);
        Assert.False(helper.gameObject.activeSelf);
        Assert.True(CameraMovement.moveEnabled);
    }

    [Fact]
    public void ThePopupStaysClosedWithNothingToMoveAndHidesTheWeightOfCrew()
    {
        using var port = new PortScope();
        var (helper, receiver) = Popup();
        // A maximum of -1 means an amount of zero, so the popup neither opens nor blocks the
        // camera.
        helper.StartHelper(-1, 30, "Rum", null, receiver.gameObject);
        Assert.False(helper.gameObject.activeSelf);
        Assert.True(CameraMovement.moveEnabled);
        // A unit weight of 0 hides the label's parent, which takes the whole weight display away
        // and not just the number.
        helper.StartHelper(5, 0, "Crew", null, receiver.gameObject);
        Assert.False(helper.weightText!.transform.parent!.gameObject.activeSelf);
        // Closed without confirming, the popup tells nothing and lets the camera move again.
        helper.gameObject.SetActive(false);
        Assert.Equal(0, receiver.received);
        Assert.True(CameraMovement.moveEnabled);
    }

    [Fact]
    public void ThePopupFollowsTheSliderWithinItsRefreshPeriod()
    {
        using var port = new PortScope();
        var (helper, receiver) = Popup();
        PortScope.Slider(0f);
        helper.StartHelper(9, 1, "Shot", null, receiver.gameObject);
        // The slider moves after opening, so the new amount can only come from the popup's own
        // refresh during the following frames: 1 + 9 = 10.
        PortScope.Slider(1f);
        port.Game.Step(30);
        Assert.Equal(10, helper.moveAmount);
    }

    private static (CargoHelper, AmountReceiver) Popup()
    {
        var parts = PortScreens.AmountPopup(new GameObject("Screen").transform, withGold: false);
        // The labels and icon are connected in the callback, so the helper is complete before a
        // test calls StartHelper.
        var helper = parts.popup.AddComponent<CargoHelper>(h =>
        {
            h.sliderText = parts.sliderText;
            h.weightText = parts.weightText;
            h.icon = parts.icon.GetComponent<MeshRenderer>();
        });
        return (helper, new GameObject("Receiver").AddComponent<AmountReceiver>());
    }
}
