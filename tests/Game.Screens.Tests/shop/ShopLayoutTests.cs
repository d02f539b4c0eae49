/*
 * Checks how the shop screen sizes its list and description panel when shown through ShopScope.
 * Each test opens the shop, changes what it has to show, calls the fill or show method again and
 * reads the resulting sizes, positions and visibility.
 */
namespace Marivel.Tests.Shop;

public class ShopLayoutTests
{
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000;

    [Fact]
    public void AShortListDoesNotScrollAndALongOneScrollsPastItsLastRow()
    {
        using var s = new ShopScope();
        s.Open();
        var scroll = s.Shop.anchorItems!.GetComponent<MUI_Scroll>()!;
        Assert.True(s.Shop.scrollSize.Y > 15f);
        Assert.Equal(s.Shop.scrollSize, scroll.size);

        // Store products sold for gold and the multiplayer mode leave the clan leader alone.
        Platform.inappsForGold = true;
        // Both flags have to be set before FillShopItems, which chooses the rows and then sets the
        // scroll size from them: one row left gives a size of zero, so the list stays put.
        Player.multiplayerMode = true;
        s.Shop.FillShopItems();
        Assert.Single(s.Shop.itemsObjects);
        Assert.Equal(System.Numerics.Vector2.Zero, scroll.size);
    }

    [Fact]
    public void TheDescriptionsBackgroundGrowsWithItsTextButNeverShrinksBelowItsSample()
    {
        using var s = new ShopScope();
        s.Open();
        var panel = s.Shop.description;
        var row = s.Row(Gold1000);

        // OnShowDescription reads the row's text at each call, so changing it here is enough to
        // try a short and a thirty-line description on one panel.
        row.descriptionText = "Short.";
        s.Shop.OnShowDescription(Gold1000);
        Assert.Equal(panel.initBkgScale, panel.bkg!.transform.localScale.Y);

        row.descriptionText = string.Join("\n", Enumerable.Repeat("A line of a long description.", 30));
        s.Shop.OnShowDescription(Gold1000);
        float grown = panel.bkg.transform.localScale.Y;
        Assert.True(grown > panel.initBkgScale + 1f);
        // Too tall to stand over the info window: its unstretched top sits at the upper anchor.
        Assert.Equal(s.Shop.anchorUpperLeft!.transform.position.Y - panel.initBkgScale * 0.5f, panel.group!.transform.position.Y, 3);
    }

    [Fact]
    public void ARebuildKeepsAMessageOpenButClosesAProductsDescription()
    {
        using var s = new ShopScope();
        s.Open();

        s.Shop.OnShowDescription(Gold1000);
        s.Shop.FillShopItems();
        Assert.False(s.Shop.description.group!.activeSelf);

        // A message belongs to no product row, so the rebuild leaves it and its text alone, and it
        // offers no button.
        s.Shop.ShowMessageOnDescription("A report");
        s.Shop.FillShopItems();
        Assert.True(s.Shop.description.group.activeSelf);
        Assert.Equal("A report", s.Shop.description.descr!.text);
        Assert.False(s.Shop.description.button!.activeSelf);
    }
}
