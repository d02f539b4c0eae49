/*
 * Covers the skill and upgrade trees, from their static layout tables to buying and giving back on
 * the two screens. A tap on a tree button opens the description for it, and UpgradeNow,
 * CancelUpgrade or RemoveUpgrade then act on that selection. Skills belong to the player and cost
 * a skill point, while upgrades belong to the sailing ship's manifest and cost gold. Many tests
 * call these methods even where the button is hidden, so the rules must hold in the methods
 * themselves.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Trade;

public class SkillsAndUpgradesTests
{
    /// <summary>
    /// Searches inactive objects too, so it works while the screen is closed. Single throws when a
    /// skill has no button or more than one.
    /// </summary>
    private static Ship_UI_SkillButton SkillButton(eSkill s) =>
        PortScope.Screen<Ship_UI_Skills>().GetComponentsInChildren<Ship_UI_SkillButton>(true).Single(b => b.id == s);

    private static Ship_UI_UpgradeButton UpgradeButton(eUpgrade u) =>
        PortScope.Screen<Ship_UI_Upgrades>().GetComponentsInChildren<Ship_UI_UpgradeButton>(true).Single(b => b.id == u);

    [Fact]
    public void EverySkillAndEveryUsedUpgradeHasOneButtonWhosePrerequisiteIsInTheTree()
    {
        var skills = PortScreens.SkillTree.Select(n => (int)n.skill).OrderBy(i => i);
        // Sorted and compared with 1 to 29, so a gap, a duplicate or a stray number fails.
        Assert.Equal(Enumerable.Range(1, 29), skills);
        // A previous skill that has no button could never be bought, which would leave its
        // follower out of reach.
        Assert.All(PortScreens.SkillTree, n => Assert.True(n.previous == eSkill.none || PortScreens.SkillTree.Any(o => o.skill == n.previous)));
        var upgrades = PortScreens.UpgradeTree.Select(n => (int)n.upgrade).OrderBy(i => i);
        Assert.Equal(Enumerable.Range(1, 29).Where(i => i != (int)eUpgrade.fold && i != (int)eUpgrade.unused), upgrades);
        Assert.All(PortScreens.UpgradeTree, n => Assert.True(n.previous == eUpgrade.none || PortScreens.UpgradeTree.Any(o => o.upgrade == n.previous)));
        Assert.Contains(PortScreens.SkillTree, n => n.skill == eSkill.sailor2 && n.previous == eSkill.sailor1);
        Assert.Contains(PortScreens.UpgradeTree, n => n.upgrade == eUpgrade.hp2 && n.previous == eUpgrade.hp1);
        // Shifting the upgrade columns by 100 keeps the trees apart, so one check finds two
        // buttons on a cell within either tree while both may use the same cell.
        var cells = PortScreens.SkillTree.Select(n => (n.column, n.row)).Concat(PortScreens.UpgradeTree.Select(n => (n.column + 100, n.row)));
        Assert.Equal(cells.Count(), cells.Distinct().Count());
    }

    [Fact]
    public void EveryButtonOfBothTreesHasItsTitleAndDescription()
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage(Trl.english);
        var keys = PortScreens.SkillTree.SelectMany(n => new[] { Ship_UI_Skills.Key(Ship_UI_Skills.TitlePrefix, n.skill), Ship_UI_Skills.Key(Ship_UI_Skills.DescriptionPrefix, n.skill) })
            .Concat(PortScreens.UpgradeTree.SelectMany(n => new[] { Ship_UI_Upgrades.Key(Ship_UI_Upgrades.TitlePrefix, n.upgrade), Ship_UI_Upgrades.Key(Ship_UI_Upgrades.DescriptionPrefix, n.upgrade) }));
        Assert.DoesNotContain(keys, k => !Trl.Has(k));
    }

    /// <summary>
    /// Owning the skill decides first, even with no prerequisite and no points. Otherwise both the
    /// prerequisite and a point are needed: three points without sailor1 still leave sailor2
    /// disabled.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "ok")]
    [InlineData(false, true, 1, "ready")]
    [InlineData(false, true, 0, "disabled")]
    [InlineData(false, false, 3, "disabled")]
    public void ASkillButtonShowsOwnedReadyOrOutOfReach(bool owned, bool prerequisite, int points, string look)
    {
        using var port = new PortScope();
        if (owned) Player.upgrade.Add(eSkill.sailor2);
        if (prerequisite) Player.upgrade.Add(eSkill.sailor1);
        Player.skillPoints = points;
        port.Open<Ship_UI_Skills>();
        var b = SkillButton(eSkill.sailor2);
        var expected = look switch { "ok" => b.materialOK, "ready" => b.materialReady, _ => b.materialDisabled };
        Assert.Same(expected, b.Current);
        Assert.Equal(Trl.Get("tSkill4"), b.title!.text);
    }

    [Fact]
    public void ADescriptionSaysWhatIsMissingAndOffersOnlyWhatCanBeDone()
    {
        using var port = new PortScope();
        var skills = port.Open<Ship_UI_Skills>();
        // Changed after the screen opened, so the tap itself has to look up the points.
        Player.skillPoints = 0;
        // As the interface does it: the message goes to the tapped button's object.
        SkillButton(eSkill.hooks).gameObject.SendMessage("Click");
        Assert.False(skills.buttons!.activeSelf);
        Assert.Equal(Trl.Get("tSkill24"), skills.descriptionTitle!.text);
        Assert.EndsWith(Trl.Get("tNotEnoughSkillPoints"), skills.descriptionText!.text.Replace("\n", " ").TrimEnd());
        Assert.False(skills.upgradeButton!.activeSelf);
        // The way to buy points appears only when points are what is missing; below, with 2 points
        // and a missing prerequisite, it stays hidden.
        Assert.True(skills.buySPButton[0]!.activeSelf);

        // Points are no obstacle now, so the refusal rests on hooks alone, the skill that leader1
        // needs.
        Player.skillPoints = 2;
        SkillButton(eSkill.leader1).Click();
        Assert.Contains(Trl.Get("tNeedSkill") + " " + Trl.Get("tSkill24"), skills.descriptionText.text.Replace("\n", " "));
        Assert.False(skills.upgradeButton.activeSelf);
        Assert.False(skills.buySPButton[0]!.activeSelf);

        Player.upgrade.Add(eSkill.hooks);
        SkillButton(eSkill.hooks).Click();
        // An owned skill shows its plain description, with no added line about what is missing.
        Assert.Equal(Trl.Get("tSkillD24"), skills.descriptionText.text.Replace("\n", " ").Trim());
        Assert.False(skills.upgradeButton.activeSelf);
    }

    [Fact]
    public void ASkillIsBoughtOnceForOnePointAndGivenBackOnlyWhenOwned()
    {
        using var port = new PortScope();
        var skills = port.Open<Ship_UI_Skills>();
        Player.skillPoints = 1;
        // Giving back must do nothing before a skill is selected, nor once one is selected that
        // isn't owned; the point count stays 1 through both calls.
        skills.CancelUpgrade();
        SkillButton(eSkill.sailor1).Click();
        skills.CancelUpgrade();
        Assert.Equal(1, Player.GetSkillPoints());

        Assert.True(skills.upgradeButton!.activeSelf);
        skills.UpgradeNow();
        // The second call finds the skill owned and must leave the points at 0.
        skills.UpgradeNow();
        Assert.True(Player.upgrade.Has(eSkill.sailor1));
        Assert.Equal(0, Player.GetSkillPoints());
        Assert.Equal("0", skills.skillPoints!.text);
        Assert.False(skills.upgradeButton.activeSelf);
        Assert.Same(SkillButton(eSkill.sailor1).materialOK, SkillButton(eSkill.sailor1).Current);

        // The prerequisite is owned by now, so only the lack of points stops this purchase.
        SkillButton(eSkill.sailor2).Click();
        skills.UpgradeNow();
        Assert.False(Player.upgrade.Has(eSkill.sailor2));
        Assert.Equal(0, Player.GetSkillPoints());

        SkillButton(eSkill.sailor1).Click();
        skills.CancelUpgrade();
        // Only the first call returns a point; a second would make it 2.
        skills.CancelUpgrade();
        Assert.False(Player.upgrade.Has(eSkill.sailor1));
        Assert.Equal(1, Player.GetSkillPoints());
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 500)]
    public void TheLevelLineAndTheBarFollowTheExperience(int level, int experience)
    {
        using var port = new PortScope();
        Player.level = level;
        Player.experience = experience;
        var skills = port.Open<Ship_UI_Skills>();
        // The next level needs 40 times the square of its number: 160 at level 1, 360 at level 2,
        // 640 at level 3.
        Assert.Equal(Trl.Get("tLevel") + ": " + level + "\n" + Trl.Get("tExp") + ": " + experience + " / " + 40 * (level + 1) * (level + 1), skills.title!.text);
        // Progress is clamped to what the bar can show and compared to four decimals.
        Assert.Equal(Math.Clamp(Player.ExpProgress(), 0f, 1f), skills.progress!.sharedMaterial!.GetFloat(Ship_UI_Skills.ProgressValue), 4);
    }

    /// <summary>
    /// For a base of 100 the prices fit 4 gold per point of hull, counted up to 200 points: 150
    /// gives 600 and 900 stops at 800. The upgrader takes off a fifth, so 600 becomes 480 and 160
    /// becomes 128.
    /// </summary>
    [Theory]
    [InlineData(150, false, 600)]
    [InlineData(150, true, 480)]
    [InlineData(40, false, 160)]
    [InlineData(40, true, 128)]
    [InlineData(900, false, 800)]
    public void AnUpgradeIsPricedByTheHullAndTheShipwright(int hull, bool upgrader, int price) =>
        Assert.Equal(price, Ship_UI_UpgradeButton.PriceFor(100, hull, upgrader));

    /// <summary>
    /// Puts the first ship to sea before opening the screen, which works on the sailing ship. The
    /// port is handed over open, so each caller has to dispose of it.
    /// </summary>
    private static (PortScope port, Ship_UI_Upgrades screen, Manifest m) Upgrades(int gold)
    {
        var port = new PortScope();
        PortScope.Sail(port.Ship1);
        Player.gold = gold;
        return (port, port.Open<Ship_UI_Upgrades>(), port.Ship1);
    }

    [Fact]
    public void AnUpgradeIsBoughtOnceWithItsPrerequisiteAndEnoughGold()
    {
        var (port, screen, m) = Upgrades(0);
        using var _ = port;
        var hp1 = UpgradeButton(eUpgrade.hp1);
        int price = hp1.Price();
        Assert.Contains(ShipData.GetTypeName(m.typeID), screen.title!.text);
        hp1.gameObject.SendMessage("Click");
        screen.UpgradeNow();
        Assert.False(m.upgrade!.Has(eUpgrade.hp1));
        Assert.False(screen.upgradeButton!.activeSelf);
        Assert.EndsWith(Trl.Get("tNotEnoughGold"), screen.descriptionText!.text.Replace("\n", " ").TrimEnd());

        Player.gold = price;
        // Gold was set behind the button's back, so its look has to be refreshed by hand.
        hp1.UpdateState();
        Assert.Same(hp1.materialReady, hp1.Current);
        hp1.Click();
        Assert.True(screen.upgradeButton.activeSelf);
        int hull = ShipData.GetHull(m);
        screen.UpgradeNow();
        // The gold was exactly the price, so a balance of 0 shows the first call paid in full and
        // the second changed nothing.
        screen.UpgradeNow();
        Assert.True(m.upgrade.Has(eUpgrade.hp1));
        Assert.Equal(0, Player.GetGold());
        Assert.True(ShipData.GetHull(m) > hull);

        // Plenty of gold, so it is the missing prerequisite that keeps mortar2 from being bought.
        Player.gold = 100_000;
        UpgradeButton(eUpgrade.mortar2).Click();
        screen.UpgradeNow();
        Assert.False(m.upgrade.Has(eUpgrade.mortar2));
        Assert.Equal(100_000, Player.GetGold());
    }

    [Fact]
    public void AnUpgradeThatOthersBuildOnStaysAndARemovalReturnsNoGold()
    {
        var (port, screen, m) = Upgrades(500);
        using var _ = port;
        m.AddUpgrade(eUpgrade.hp1);
        m.AddUpgrade(eUpgrade.hp2);
        UpgradeButton(eUpgrade.hp1).Click();
        Assert.False(screen.removeButton!.activeSelf);
        // The button is hidden, but the method is called anyway and must itself refuse while hp2
        // builds on hp1.
        screen.RemoveUpgrade();
        Assert.True(m.upgrade!.Has(eUpgrade.hp1));

        UpgradeButton(eUpgrade.hp2).Click();
        Assert.True(screen.removeButton.activeSelf);
        screen.RemoveUpgrade();
        // With hp2 gone nothing depends on hp1, so the same tap now offers the removal.
        UpgradeButton(eUpgrade.hp1).Click();
        Assert.True(screen.removeButton.activeSelf);
        screen.RemoveUpgrade();
        Assert.False(m.upgrade.Has(eUpgrade.hp1) || m.upgrade.Has(eUpgrade.hp2));
        Assert.Equal(500, Player.GetGold());
    }

    [Fact]
    public void ABlockedUpgradeIsNeitherSeenNorTappedEvenWhenOwned()
    {
        var (port, screen, m) = Upgrades(100_000);
        using var _ = port;
        var e = ShipData.Get(m.typeID);
        // The entry belongs to the ship type and not to this test, so the old list is kept and put
        // back in the finally block, even after a failed check.
        var saved = e.blockUpgrade;
        e.blockUpgrade = new[] { eUpgrade.ram };
        try
        {
            // Added straight to the manifest to get a ship that owns what its type blocks.
            m.upgrade!.Add(eUpgrade.ram);
            var ram = UpgradeButton(eUpgrade.ram);
            ram.UpdateState();
            Assert.False(ram.GetComponent<MeshRenderer>()!.enabled);
            Assert.False(ram.box!.enabled);
            ram.Click();
            Assert.False(screen.descriptionWindow!.activeSelf);
            m.upgrade.Remove(eUpgrade.ram);
            // Opens the description without the hidden button, at a price the gold easily covers.
            // The upgrade isn't owned any more, so the block alone must stop the purchase.
            screen.OpenDescripion(eUpgrade.ram, eUpgrade.none, 10, null);
            screen.UpgradeNow();
            Assert.False(m.upgrade.Has(eUpgrade.ram));
        }
        finally
        {
            e.blockUpgrade = saved;
        }
    }

    /// <summary>
    /// The limit itself is still offered for free; one gold more is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFreeOfferReachesUpToTheLimitAndNotOneGoldAbove(int aboveLimit, bool offered)
    {
        var (port, screen, _) = Upgrades(0);
        using var p = port;
        FakeAds.Start();
        int limit = GameConfig.GetConfigValueAsInt(Ship_UI_Upgrades.FreeUpgradeLimitKey);
        // A missing or zero limit would make the two cases meaningless.
        Assert.True(limit > 0);
        screen.OpenDescripion(eUpgrade.cargo1, eUpgrade.none, limit + aboveLimit, null);
        var r = new GameConditionResult();
        screen.GameCondition_CanShowFreeUpgradeForVideo(r);
        Assert.Equal(offered, r.result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAVideoWatchedToTheEndGrantsTheUpgradeForFree(bool completes)
    {
        var (port, screen, m) = Upgrades(50);
        using var _ = port;
        var videos = FakeAds.Start().EndVideosWith(completes);
        UpgradeButton(eUpgrade.cargo1).Click();
        // A declined offer must not start a video, hence the count of 0 before the accepted one.
        screen.OnResultFreeUpgradeForVideoAd(false);
        Assert.Equal(0, videos.VideosShown);
        screen.OnResultFreeUpgradeForVideoAd(true);
        videos.Settle();
        Assert.Equal(1, videos.VideosShown);
        Assert.Equal(completes, m.upgrade!.Has(eUpgrade.cargo1));
        // The price is waived, and a broken-off video costs nothing either.
        Assert.Equal(50, Player.GetGold());
        // A finished video closes the description and brings the tree back; a broken-off one
        // leaves the description open, so the player can choose again.
        Assert.Equal(!completes, screen.descriptionWindow!.activeSelf);
        Assert.Equal(completes, screen.buttons!.activeSelf);
    }
}
