/*
 * Checks what the repair window spends and restores, and when it refuses. Open puts the first ship
 * to sea with the three craft skills and three units each of timber and sail cloth. A test then
 * damages the ship through its manifest, calls a repair on the window and compares hull, sails,
 * cargo and the use counts kept on the ship. Kits are counted in Player.special, and a match
 * controller in the scene brings in the limits per ship.
 */
using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>The repair window: timber, sail cloth and cannons from the hold, the repair kit, the video offer and the match limits.</summary>
public class RepairWindowTests
{
    private static (Window_RepairKit window, Manifest m) Open(PortScope port)
    {
        PortScope.Sail(port.Ship1);
        // A new Special starts without kits, so the counts in the tests come only from what they
        // add.
        Player.special = new Special();
        foreach (var skill in new[] { eSkill.woodCraft, eSkill.sailCraft, eSkill.cannonCraft }) Player.upgrade.Add(skill);
        port.Ship1.hold!.Add(eCargo.wood, 3);
        port.Ship1.hold.Add(eCargo.sailCloth, 3);
        return (port.Open<Window_RepairKit>(), port.Ship1);
    }

    [Fact]
    public void EveryRowShowsAPictureOfWhatItSpendsTheKitRowTheShopsRepairKit()
    {
        using var port = new PortScope();
        var (w, _) = Open(port);
        // The shared materials are compared by reference, so two rows showing one picture would
        // count once in the Distinct below.
        var looks = Enumerable.Range(0, 4).Select(i => w.transform.Find("Icon" + i)!.GetComponent<MeshRenderer>()!.sharedMaterial).ToArray();
        Assert.All(looks, m => Assert.NotNull(m?.mainTexture));
        Assert.Equal(4, looks.Distinct().Count());
        Assert.Same(ShopIcons.Repair, looks[3]);
    }

    /// <summary>
    /// One unit of timber gives 5 points, dealt singly to whichever side is lower. From a tie they
    /// go right, left, right, left, right, hence 3 and 2. With only 2 points missing, 2 are mended
    /// and the whole unit is still spent.
    /// </summary>
    [Theory]
    [InlineData(50, 80, 5, 0)]
    [InlineData(80, 50, 0, 5)]
    [InlineData(90, 90, 3, 2)]
    [InlineData(100, 98, 0, 2)]
    public void TimberGoesPointByPointToTheWeakerSideRightOnATie(int rightPercent, int leftPercent, int rightGain, int leftGain)
    {
        using var port = new PortScope();
        var (w, m) = Open(port);
        int full = ShipData.GetHull(m);
        int right = full * rightPercent / 100, left = full * leftPercent / 100;
        // Exactly two points short, whatever the hull's size; a percentage would leave a gap that
        // depends on it.
        if (leftPercent == 98) left = full - 2;
        m.SetHull(right);
        m.SetHullLeft(left);
        w.RepairHull();
        Assert.Equal((right + rightGain, left + leftGain, 2), (m.GetHull(), m.GetHullLeft(), m.hold!.GetCount(eCargo.wood)));
        Assert.Equal("2", w.text[0]!.text);
    }

    [Fact]
    public void SailClothMendsTheFrontSailsFirstOnATie()
    {
        using var port = new PortScope();
        var (w, m) = Open(port);
        int full = ShipData.GetSail(m);
        m.SetSail(full - 10);
        m.SetSailBack(full - 10);
        w.RepairSail();
        // The 5 points alternate from the front: 3 take it from 10 missing to 7, 2 take the back
        // to 8.
        Assert.Equal((full - 7, full - 8, 2), (m.GetSail(), m.GetSailBack(), m.hold!.GetCount(eCargo.sailCloth)));
    }

    /// <summary>
    /// Each entry breaks one condition of a hull repair and is applied after the rest has been made
    /// right.
    /// </summary>
    public static TheoryData<string, Action<Manifest>> Refusals => new()
    {
        { "no skill", _ => Player.upgrade = new Upgrade() },
        { "no timber", m => m.hold!.Add(eCargo.wood, -3) },
        { "a side sunk to 0", m => m.SetHullLeft(0) },
        { "the hull whole", m => m.SetHull(ShipData.GetHull(m)) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AHullRepairIsRefusedSilently(string why, Action<Manifest> spoil)
    {
        using var port = new PortScope();
        var (w, m) = Open(port);
        Player.upgrade.Init();
        foreach (var skill in new[] { eSkill.woodCraft }) Player.upgrade.Add(skill);
        // Damage gives the repair something to do, so a refusal comes from the spoiled condition;
        // the whole-hull case has to stay undamaged.
        if (why != "the hull whole") m.SetHull(ShipData.GetHull(m) / 2);
        // Comes after the skill is added, or the "no skill" case would be given woodCraft back.
        spoil(m);
        // Read after the spoiling, so its own changes aren't mistaken for a repair.
        int right = m.GetHull(), left = m.GetHullLeft(), wood = m.hold!.GetCount(eCargo.wood);
        w.RepairHull();
        Assert.Equal((right, left, wood, 0), (m.GetHull(), m.GetHullLeft(), m.hold.GetCount(eCargo.wood), w.ship!.usedWoodCraft));
    }

    [Fact]
    public void AKitRestoresEverythingBelowTheConditionLimitAndNothingAboveIt()
    {
        using var port = new PortScope();
        var (w, m) = Open(port);
        Player.special!.AddRepairKit(1);
        int hull = ShipData.GetHull(m), sail = ShipData.GetSail(m);
        // Whole hull and sails with a gun lost: the sum is 4 and the kit is kept.
        m.guns![0] = Math.Max(0, m.guns[0] - 1);
        w.RepairNow();
        Assert.Equal(1, Player.special.GetRepairKitCount());
        // Brings the sum of four conditions down from 4 to about 3.94, which is under the
        // threshold.
        m.SetHull((int)(hull * 0.94f));
        Assert.True(Window_RepairKit.ConditionSum(w.ship!) < Window_RepairKit.FullRepairThreshold);
        w.RepairNow();
        Assert.Equal((0, hull, hull, sail, sail), (Player.special.GetRepairKitCount(), m.GetHull(), m.GetHullLeft(), m.GetSail(), m.GetSailBack()));
        Assert.Equal(1, w.ship!.usedRepairKits);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void WithoutAKitAWatchedVideoRepairsForFree(bool completes, int repaired)
    {
        using var port = new PortScope();
        var videos = FakeAds.Start().EndVideosWith(completes);
        var (w, m) = Open(port);
        w.ShowText();
        // With no kit the count is blank and the line beside it makes the video offer.
        Assert.Equal(("", Trl.Get("tRepairsFreeRepairKidForVideoAd")), (w.text[6]!.text, w.text[7]!.text));
        int hull = ShipData.GetHull(m);
        m.SetHull(hull / 2);
        w.ship = ShipControl.GetShip();
        // A declined offer must start no video; the single video counted below belongs to the
        // accepted one.
        w.OnResultFreeRepairForVideoAd(false);
        w.OnResultFreeRepairForVideoAd(true);
        // Lets the video finish, since the repair depends on how it ended.
        videos.Settle();
        Assert.Equal(1, videos.VideosShown);
        Assert.Equal(repaired == 1 ? hull : hull / 2, m.GetHull());
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 10, 0)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, 15, 1)]
    public void AMatchLimitsEveryRepairPerShipAndNeverOffersTheVideo(eMultiGameType type, int timberLimit, int kitLimit)
    {
        using var port = new PortScope();
        FakeAds.Start().EndVideosWith(true);
        var (w, m) = Open(port);
        // With this controller in the scene the window applies the match limits for its gameType.
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = type;
        Player.special!.AddRepairKit(5);
        // 103 units in all, so thirty repairs stop at the limit and not for want of timber.
        m.hold!.Add(eCargo.wood, 100);
        m.SetHull(1);
        for (int i = 0; i < 30; i++) w.RepairHull();
        Assert.Equal(timberLimit, w.ship!.usedWoodCraft);
        for (int i = 0; i < 3; i++)
        {
            // Damaged anew before each kit, so a whole hull can't be the reason for a refusal.
            m.SetHull(1);
            w.RepairNow();
        }
        // In the royale one of five kits is used and four remain; in PvP all five stay.
        Assert.Equal((kitLimit, 5 - kitLimit), (w.ship.usedRepairKits, Player.special.GetRepairKitCount()));
        Assert.False(w.CanFreeRepairForVideo());
        w.ShowText();
        Assert.Equal(Trl.GetFormat("tRepairsRapairKitUsedLimitInMultiplayerGame", kitLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)), w.text[7]!.text);
        Assert.Equal(Trl.GetFormat("tRepairsWoodUsedLimitInMultiplayerGame", timberLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)), w.text[1]!.text);
    }
}
