/*
 * Checks the base's port screens: the button screen, the panel for one kind, and the list form.
 * InBase places the player in the base with 100,000 gold and the wanted buildings, and most tests
 * then call OnClickBuilding, which fills the panel for a kind. OnBuild and the demolition answer
 * act on the kind clicked last, so a click comes before each of them. Outcomes are read from the
 * panel's texts and objects, from the static purse and day in Player, and from the building
 * records.
 */
using Marivel.Engine;

namespace Marivel.Tests.Trade;

public class BaseScreenTests
{
    /// <summary>The port screens with the career in its base 0, rich in gold, holding the kinds at level 1.</summary>
    private static (Ship_UI_Buildings screen, Ship_UI_Building panel) InBase(PortScope port, params eBuilding[] built)
    {
        // The area is set before the buildings are placed and the frame is run. Placing them costs
        // nothing: tests start from the full 100,000 whatever they pass in.
        Player.area = PortScope.BaseArea;
        Player.gold = 100_000;
        foreach (var k in built) PortScope.Building(k);
        port.Game.Step();
        return (PortScope.Screen<Ship_UI_Buildings>(), Ship_UI_Building.instance!);
    }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time. Tests that expect a building to be
    /// absent therefore ask Player directly.
    /// </summary>
    private static Manifest Record(eBuilding kind) => Player.GetBuildingManifestInThisBase(kind)!;

    /// <summary>
    /// Reads the object's own flag, so an object counts as shown even if a parent is inactive.
    /// </summary>
    private static bool Shown(GameObject? go) => go!.activeSelf;

    /// <summary>
    /// Level 0 stands for a tavern that is not built. The two poor cases differ on purpose: with
    /// 299 gold against a price of 300 an upgrade loses its button, while a first build keeps it
    /// even with no gold at all. Without the rummaker, the tavern's prerequisite, both the button
    /// and the price go.
    /// </summary>
    public static TheoryData<string, eBuilding[], int, int, string, string?, string, bool> Panels => new()
    {
        // case, built kinds (the last one raised to level), level, gold, level text, action label (null: none), price line, demolish
        { "at the cap", new[] { eBuilding.Warehouse, eBuilding.Rummaker, eBuilding.Tavern }, 3, 100_000, "Level 3", null, "", true },
        { "upgrade", new[] { eBuilding.Warehouse, eBuilding.Rummaker, eBuilding.Tavern }, 2, 100_000, "Level 2", "Upgrade", "Price 540", true },
        { "upgrade short of gold", new[] { eBuilding.Warehouse, eBuilding.Rummaker, eBuilding.Tavern }, 1, 299, "Level 1", null, "Price 300", true },
        { "buildable", new[] { eBuilding.Warehouse, eBuilding.Rummaker }, 0, 100_000, "", "Build", "Price 300", false },
        { "buildable however poor", new[] { eBuilding.Warehouse, eBuilding.Rummaker }, 0, 0, "", "Build", "Price 300", false },
        { "prerequisite missing", new[] { eBuilding.Warehouse }, 0, 100_000, "", null, "", false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheTavernsPanel(string @case, eBuilding[] built, int level, int gold, string levelText, string? action, string priceLine, bool demolish)
    {
        // The case name is there to label the row in the test results; the discard marks the
        // parameter as used.
        _ = @case;
        using var port = new PortScope();
        var (screen, panel) = InBase(port, built);
        // At level 0 there is no tavern record to change, so this step has to be skipped.
        if (level > 0) Record(eBuilding.Tavern).b_level = level;
        // InBase has just set the gold to 100,000, so the row's amount must come after it, and
        // before the click that fills the panel.
        Player.gold = gold;
        screen.OnClickBuilding(nameof(eBuilding.Tavern));
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(("Tavern", levelText, priceLine), (panel.bName!.text, panel.bLevel!.text, panel.bPrice!.text));
        Assert.Equal(action is not null, Shown(panel.button));
        // The label is compared only where a button is expected; a hidden button's text is left
        // open.
        if (action is not null) Assert.Equal(action, panel.buttonText!.text);
        Assert.Equal(demolish, Shown(panel.buttonDemolish));
        Assert.True(Shown(panel.goldValue!.gameObject));
        Assert.False(Shown(panel.rubyValue!.gameObject));
    }

    [Fact]
    public void ARubyKindPricesOneRubyShowsTheRubyPurseAndWarnsOnDemolition()
    {
        using var port = new PortScope();
        var (screen, panel) = InBase(port, eBuilding.Warehouse);
        // The rubies are set before the click, as the purse text is filled when the panel opens.
        Player.currentRubyCount = 4;
        screen.OnClickBuilding(nameof(eBuilding.Lighthouse));
        Assert.Equal(("Price: 1 ruby", "4"), (panel.bPrice!.text, panel.rubyValue!.text));
        Assert.True(Shown(panel.rubyValue.gameObject));
        Assert.False(Shown(panel.goldValue!.gameObject));
        Assert.Contains("Gold: 15 per week", panel.bDescr!.text);
        // The message is made from the kind alone, so neither building has to stand for this
        // check.
        Assert.EndsWith("\nThe rubies paid for it are not returned.", Ship_UI_Building.DemolishMessage(eBuilding.Lighthouse));
        Assert.DoesNotContain("rubies", Ship_UI_Building.DemolishMessage(eBuilding.Tavern));
    }

    /// <summary>
    /// An unbuilt kind is described with the figures of level 1, which is why the fort reads 11 at
    /// both 0 and 1. At level 3 it reads 17, in step with three more cannons per level: 11 + 2 × 3.
    /// The note about the prerequisite belongs to unbuilt kinds whose prerequisite is missing.
    /// </summary>
    [Theory]
    // kind, level (0 not built), the description's end
    [InlineData(eBuilding.Fort, 0, "\nCannons: 11")]
    [InlineData(eBuilding.Fort, 1, "\nCannons: 11")]
    [InlineData(eBuilding.Fort, 3, "\nCannons: 17")]
    [InlineData(eBuilding.Forge, 0, "\nProduction: 50 per week\n\nBuild the Shipyard first.")]
    [InlineData(eBuilding.Forge, 2, "\nProduction: 75 per week")]
    [InlineData(eBuilding.Church, 4, "\nGold: 7 per week")]
    [InlineData(eBuilding.MerchantGuild, 0, "\nGoods sold by the guild bring 5% more gold.\n\nBuild the Shop first.")]
    [InlineData(eBuilding.ConstructionOffice, 2, "\nShips built from plans cost 20% less and take 20% fewer days.")]
    [InlineData(eBuilding.Warehouse, 2, " 30/6000")]
    public void DescriptionsCarryTheFiguresAndThePrerequisiteNote(eBuilding kind, int level, string end)
    {
        using var port = new PortScope();
        InBase(port, eBuilding.Warehouse);
        var w = Record(eBuilding.Warehouse);
        // The count is an integer division by the weight of one piece, so the load comes to
        // exactly 30 only when that weight divides 30, as the warehouse row expects.
        w.hold!.Add(eCargo.rum, 30 / Cargo.weight[(int)eCargo.rum]);
        // The upgrade to level 2 gives the hold the 6000 that the warehouse row expects. It runs
        // for every row and does not touch the other kinds' texts.
        BData.Upgrade(w);
        // A null record asks for the description of a kind that is not built.
        Manifest? m = kind == eBuilding.Warehouse ? w : null;
        if (level > 0 && m is null)
        {
            // eBuilding.num means that a kind has no prerequisite. For the forge at level 2 this
            // places the shipyard first, so that the base is one in which the forge could really
            // have been built.
            if (BData.PrevRequired(kind) is var prev && prev != eBuilding.num && Player.GetBuildingManifestInThisBase(prev) is null) PortScope.Building(prev);
            m = PortScope.Building(kind);
            m.b_level = level;
        }
        var text = Ship_UI_Building.BuildingDescription(kind, m);
        Assert.EndsWith(end, text);
        // The start and the end are pinned and the middle is left open. The key is put together
        // from the kind, for example tForge_Descr.
        Assert.StartsWith(Trl.Get("t" + kind + "_Descr"), text);
    }

    [Fact]
    public void BuildingTakesThePriceAndBringsTheBaseScreenBack()
    {
        using var port = new PortScope();
        var (screen, panel) = InBase(port, eBuilding.Warehouse, eBuilding.Rummaker);
        // The screen is really opened here, since the test follows it being hidden by the click
        // and brought back by the build.
        screen.gameObject.SetActive(true);
        port.Game.Step();
        screen.OnClickBuilding(nameof(eBuilding.Tavern));
        Assert.Equal(eBuilding.Tavern, CameraMovement.lookAtBuilding);
        Assert.False(screen.gameObject.activeSelf);
        panel.OnBuild();
        // The tavern's 300 leaves 99,700.
        Assert.Equal((1, 100_000 - 300), (Record(eBuilding.Tavern).b_level, Player.GetGold()));
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(screen.gameObject.activeSelf);

        // The warehouse already stands, so the same OnBuild call now upgrades it: level 2, a hold
        // of 6000, and 100 gold taken, which leaves 99,600.
        screen.OnClickBuilding(nameof(eBuilding.Warehouse));
        panel.OnBuild();
        Assert.Equal((2, 6000), (Record(eBuilding.Warehouse).b_level, Record(eBuilding.Warehouse).hold!.GetSize()));
        Assert.Equal(100_000 - 300 - 100, Player.GetGold());
    }

    [Fact]
    public void AShortPurseBuildsNothingAndRubiesPayForRubyKinds()
    {
        using var port = new PortScope();
        var (screen, panel) = InBase(port, eBuilding.Warehouse, eBuilding.Shop);
        // 249 is too little for the rummaker, so OnBuild must leave both the records and the gold
        // alone.
        Player.gold = 249;
        screen.OnClickBuilding(nameof(eBuilding.Rummaker));
        panel.OnBuild();
        Assert.Null(Player.GetBuildingManifestInThisBase(eBuilding.Rummaker));
        Assert.Equal(249, Player.GetGold());

        // The shop from InBase meets the guild's prerequisite, so the missing rubies are what
        // stops this first attempt.
        screen.OnClickBuilding(nameof(eBuilding.MerchantGuild));
        panel.OnBuild();
        Assert.Null(Player.GetBuildingManifestInThisBase(eBuilding.MerchantGuild));
        // One ruby pays for the building and the other for the upgrade to level 2. The gold stays
        // at 249 throughout, as a ruby kind never touches it.
        Player.currentRubyCount = 2;
        screen.OnClickBuilding(nameof(eBuilding.MerchantGuild));
        panel.OnBuild();
        screen.OnClickBuilding(nameof(eBuilding.MerchantGuild));
        panel.OnBuild();
        Assert.Equal((2, 0, 249), (Record(eBuilding.MerchantGuild).b_level, Player.GetRubyCount(), Player.GetGold()));
        screen.OnClickBuilding(nameof(eBuilding.MerchantGuild));
        Assert.False(Shown(panel.button));
    }

    [Fact]
    public void ALockedPremiumKindLeadsToThePremiumShopInstead()
    {
        using var port = new PortScope();
        var (screen, panel) = InBase(port, eBuilding.Warehouse);
        // The window starts inactive, so finding it active later proves that OnBuild opened it.
        panel.windowShopPremium = new GameObject("PremiumShop");
        panel.windowShopPremium.SetActive(false);
        screen.OnClickBuilding(nameof(eBuilding.Casino));
        Assert.Equal("Unlock", panel.buttonText!.text);
        // For a locked kind OnBuild builds nothing, although the gold would be plentiful. It
        // closes the panel and the layer and opens the premium shop.
        panel.OnBuild();
        Assert.Null(Player.GetBuildingManifestInThisBase(eBuilding.Casino));
        Assert.Equal(100_000, Player.GetGold());
        Assert.True(panel.windowShopPremium!.activeSelf);
        Assert.False(port.Layer.activeSelf);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void TheSeaHudsPanelLeadsToItsShop()
    {
        using var fight = new Marivel.Tests.Missions.FightScope();
        var shop = GameObject.FindObjectOfType<GameIAPShop>(includeInactive: true)!;
        // Assert.Same would also pass on two nulls, so the shop's screen is first shown to exist.
        Assert.NotNull(shop.shopScreen);
        Assert.Same(shop.shopScreen, Ship_UI_Building.instance!.windowShopPremium);
    }

    [Fact]
    public void DemolishingTheWarehouseLosesItsGoodsAndStopsTheWeeksOutput()
    {
        using var port = new PortScope();
        // The expected error is declared up front, because the base is without a warehouse later
        // in the test.
        port.Game.ExpectError(BData.WarehouseNotFoundLine + PortScope.BaseArea);
        var (screen, panel) = InBase(port, eBuilding.Warehouse, eBuilding.Rummaker, eBuilding.Tavern);
        // These goods make the loss visible: the warehouse built at the end must hold none of
        // them.
        Record(eBuilding.Warehouse).hold!.Add(eCargo.rum, 40);
        screen.OnClickBuilding(nameof(eBuilding.Warehouse));
        Assert.True(Shown(panel.buttonDemolish));
        // The layer is switched on by hand before each answer, so that both refusing and
        // confirming can be seen to switch it off.
        port.Layer.SetActive(true);
        panel.OnDemolishConfirmMsg(false);
        Assert.NotNull(Player.GetWarehouseManifestInThisBase());
        Assert.False(port.Layer.activeSelf);
        port.Layer.SetActive(true);
        panel.OnDemolishConfirmMsg(true);
        Assert.Null(Player.GetWarehouseManifestInThisBase());
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(port.Layer.activeSelf);

        // Two weeks pass without a warehouse. The tavern brings no gold, yet its b_day still moves
        // to 14, so those weeks are spent and not paid out later.
        Player.day = 14;
        Player.ProcessBuildings();
        var tavern = Record(eBuilding.Tavern);
        Assert.Equal((100_000, 14), (Player.GetGold(), tavern.b_day));
        Player.AddManifest(BData.Construct(eBuilding.Warehouse));
        Assert.Equal(0, Player.GetWarehouseManifestInThisBase()!.hold!.GetCount(eCargo.rum));
    }

    [Fact]
    public void OpeningTheBaseScreenRunsTheWeekOnlyOncePerDay()
    {
        using var port = new PortScope();
        var (screen, _) = InBase(port, eBuilding.Warehouse, eBuilding.Rummaker, eBuilding.Tavern);
        // Day 7 completes one week, and the output adds 10 gold to the 100,000.
        Player.day = 7;
        screen.gameObject.SetActive(true);
        port.Game.Step();
        Assert.Equal(100_010, Player.GetGold());
        // Closing and opening again on the same day repeats the screen's opening code; the gold
        // must stay at 100,010.
        screen.gameObject.SetActive(false);
        screen.gameObject.SetActive(true);
        port.Game.Step();
        Assert.Equal(100_010, Player.GetGold());
    }

    [Fact]
    public void ButtonsShowAvailabilityLevelAndAWeekBarThatStopsAtFull()
    {
        using var port = new PortScope();
        var (screen, _) = InBase(port, eBuilding.Warehouse, eBuilding.Shipyard);
        Record(eBuilding.Shipyard).b_level = 3;
        // The integer division may leave the load a little under 1500, so the checks below allow a
        // range and work from the weight actually stored.
        Record(eBuilding.Warehouse).hold!.Add(eCargo.wood, 1500 / Cargo.weight[(int)eCargo.wood]);
        Player.day = 14;
        screen.gameObject.SetActive(true);
        port.Game.Step();
        Renderer R(eBuilding k, string child) => screen.GetBuildingButton(k)!.transform.Find(child)!.GetComponent<Renderer>()!;
        Color Colour(eBuilding k) => screen.GetBuildingButton(k)!.GetComponent<Renderer>()!.material!.color;
        // The tavern is greyed because its rummaker is missing. The lumbermill is not built either
        // but could be, so it has the same full colour as the standing shipyard.
        Assert.Equal(screen.colorDisabled, Colour(eBuilding.Tavern));
        Assert.Equal(screen.colorFull, Colour(eBuilding.Lumbermill));
        Assert.Equal(screen.colorFull, Colour(eBuilding.Shipyard));
        // If the two colours were equal, the three checks above would tell nothing apart.
        Assert.NotEqual(screen.colorFull, screen.colorDisabled);
        // This bar follows the level, and level 3 reads as half. The production bar below follows
        // the days, and two weeks still read as 1.
        Assert.Equal(0.5f, R(eBuilding.Shipyard, "Progress").material!.GetFloat(Ship_UI_Buildings.ProgressValue));
        Assert.Equal(1f, R(eBuilding.Shipyard, "ProductionProgress").material!.GetFloat(Ship_UI_Buildings.ProgressValue));
        var store = Record(eBuilding.Warehouse).hold!;
        Assert.InRange(store.GetTotalWeight(), 1400, 1500);
        // The warehouse's bar shows how full its hold is instead of a week's progress, and it uses
        // a different shader value.
        Assert.Equal((float)store.GetTotalWeight() / store.GetSize(), R(eBuilding.Warehouse, "ProductionProgress").material!.GetFloat(Ship_UI_Buildings.FillValue), 4);
        Assert.False(screen.GetBuildingButton(eBuilding.Farm)!.transform.Find("Progress")!.gameObject.activeSelf);
    }

    [Fact]
    public void MisnamedAndMissingButtonsAreLoggedAndTheOthersStillWork()
    {
        using var port = new PortScope();
        port.Game.ExpectError(Ship_UI_Buildings.InvalidNameLine + "Tavernn - must be name from enum eBuilding");
        port.Game.ExpectError(Ship_UI_Buildings.MissingButtonLine);
        var (_, panel) = InBase(port, eBuilding.Warehouse);
        var go = new GameObject("OddScreen");
        // The object is inactive while the component is added, so the screen's start-up code runs
        // only once its window and buttons are set.
        go.SetActive(false);
        var odd = go.AddComponent<Ship_UI_Buildings>(s =>
        {
            s.buildingWindow = panel;
            s.buildingButtons = new[] { new GameObject("Warehouse"), new GameObject("Tavernn") };
        });
        // The capture begins just before activation, so errors from the setup are not counted. The
        // 16 include the misnamed button as well as the missing ones.
        using var log = new LogCapture();
        go.SetActive(true);
        Assert.Equal(16, log.Errors.Count());
        // An unknown name gives eBuilding.num, the same value that means no kind elsewhere.
        Assert.Equal(eBuilding.num, Ship_UI_Buildings.BuildingTypeFromName("Tavernn"));
        odd.OnClickBuilding("Warehouse");
        Assert.Equal("Warehouse", panel.bName!.text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheGuildLeadsToAutomaticSalesOnlyWithAShop(bool shop, bool shown)
    {
        using var port = new PortScope();
        // The helper places a guild without asking for its prerequisite, which makes the case
        // without a shop possible.
        var (screen, panel) = InBase(port, eBuilding.Warehouse, eBuilding.MerchantGuild);
        if (shop) PortScope.Building(eBuilding.Shop);
        screen.OnClickBuilding(nameof(eBuilding.MerchantGuild));
        // The condition has no return value to read; it writes its answer into this object.
        var r = new GameConditionResult();
        panel.GameCondition_CanShowSwitchToConfigAutoMerchant(r);
        Assert.Equal(shown, r.result);
        // The action is called even when the condition said no, so it must refuse by itself when
        // there is no shop.
        panel.OnSwitchToConfigAutoMerchant();
        Assert.Equal(shown, PortScope.Screen<Ship_UI_Shop>().gameObject.activeSelf);
    }

    [Fact]
    public void TheListFormRowsBuiltKindsFirstThenTheBuildable()
    {
        using var port = new PortScope();
        var (_, panel) = InBase(port, eBuilding.Warehouse, eBuilding.Farm);
        Record(eBuilding.Farm).b_level = 2;
        var go = new GameObject("List");
        go.SetActive(false);
        var anchor = new GameObject("Anchor");
        anchor.transform.SetParent(go.transform, false);
        // The two template rows are one unit apart, and that distance sets the spacing of the
        // list: rows stand at 0, -1, -2, which is where the third is checked.
        var template = Row("Row", go.transform, 0f);
        var second = Row("Row2", go.transform, -1f);
        var list = go.AddComponent<Ship_UI_Buildings_OLD>(l =>
        {
            l.item = template;
            l.item2 = second;
            l.anchorItems = anchor;
            l.buildingWindow = panel;
        });
        go.SetActive(true);
        port.Game.Step();
        var kinds = list.items.Select(i => i.type).ToArray();
        Assert.Equal(new[] { eBuilding.Warehouse, eBuilding.Farm }, kinds[..2]);
        // The tavern is left out because its rummaker is missing; the sailmaker needs nothing that
        // is absent.
        Assert.DoesNotContain(eBuilding.Tavern, kinds);
        Assert.Contains(eBuilding.Sailmaker, kinds);
        var farm = list.items[1].obj!.transform.Find("Button")!;
        Assert.Equal("Farm\nLevel  2", farm.Find("Name")!.GetComponent<TextMesh>()!.text);
        // Every row shares one kind of click component, so the kind's number travels as its
        // parameter and comes back through OnBuild.
        Assert.Equal((int)eBuilding.Farm, farm.GetComponent<MUI_click_CallFunction_Int>()!.param);
        var shipyard = list.items.First(i => i.type == eBuilding.Shipyard).obj!.transform.Find("Button")!;
        Assert.Equal("Shipyard\n150  coins", shipyard.Find("Name")!.GetComponent<TextMesh>()!.text);
        Assert.Equal(-2f, list.items[2].obj!.transform.position.Y, 3);
        // In the list OnBuild takes the kind as a number, opens the panel for it and turns the
        // camera to it.
        list.OnBuild((int)eBuilding.Shipyard);
        Assert.Equal(("Shipyard", eBuilding.Shipyard), (panel.bName!.text, CameraMovement.lookAtBuilding));
        // Deactivating the list must empty it, so that the next opening starts without old rows.
        go.SetActive(false);
        Assert.Empty(list.items);
    }

    /// <summary>
    /// Builds one template row: a button with its click component, two texts and a background. The
    /// children are found by name, so Button and Name must match the lookups in the test. Parenting
    /// without keeping the world position makes y the offset inside the list.
    /// </summary>
    private static GameObject Row(string name, Transform parent, float y)
    {
        var row = new GameObject(name);
        row.transform.SetParent(parent, false);
        row.transform.localPosition = new System.Numerics.Vector3(0f, y, 0f);
        var button = new GameObject("Button");
        button.transform.SetParent(row.transform, false);
        button.AddComponent<MUI_click_CallFunction_Int>();
        foreach (var child in new[] { "Name", "Level" })
        {
            var t = new GameObject(child);
            t.transform.SetParent(button.transform, false);
            t.AddComponent<TextMesh>();
        }
        var bkg = new GameObject("Bkg");
        bkg.transform.SetParent(button.transform, false);
        bkg.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit));
        return row;
    }
}
