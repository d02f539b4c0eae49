/*
 * Plays the captain's business as a user would, by clicking HUD objects and pressing keys in a
 * running sea scene, then checks Player, the manifests and the windows. Both tests start from
 * InTown, which sails a new career to its home town with gold and one week's pay owed. The steps
 * within a test build on one another: the ship bought is the one sold, and the later steps act on
 * the one left. Waits for fades and scene changes are bounded by a number of frames, so a stuck
 * transition fails the test instead of hanging it.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>
/// The captain's fleet business in the running sea scene, button by button: in a town a ship is bought and
/// sold, the crew is paid, a ship renamed and a day waited; at sea the fleet is ordered to stay and changes shot.
/// </summary>
public class FleetBusinessSeaTests
{
    private const int HomeTown = 101;

    /// <summary>
    /// Steps a few frames after the click so that the window it opens or closes has settled before
    /// the next lookup.
    /// </summary>
    private static void Click(SeaPlay sea, string path, int frames = 3) => sea.ClickOn(SeaPlay.Hud(path), frames);

    /// <summary>A new career sails from its first sea to its home town with a week's pay owed and gold to spend.</summary>
    private static SeaPlay InTown()
    {
        var sea = new SeaPlay();
        // The career's opening has to reach this message before the map is used; the wait gives up
        // after 600 frames.
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } m && m.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Mission_UI.ShowMap();
        Player.gold = 100_000;
        Player.lastPaymentDay = -7;
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        var map = Map.instance!;
        sea.ClickOn(Map.GetLocation(HomeTown)!.gameObject, 1);
        sea.ClickOn(map.buttonStart!, 1);
        Assert.True(sea.Host.Host.StepUntil(() => Player.area == HomeTown, 120));
        // The area number changes before the fade ends, so arrival alone is not enough: the port
        // menu must also be active before anything in it is clicked.
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && SeaPlay.Hud("IngameUI/PortMenu/ShipyardButton").activeInHierarchy, 600));
        sea.Host.Step(10);
        return sea;
    }

    /// <summary>
    /// Opens the map only to read its date and closes it again, leaving the port menu ready for the
    /// next click.
    /// </summary>
    private static string MapDate(SeaPlay sea)
    {
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        string date = Map.instance!.text!.text;
        sea.ClickOn(Map.instance.closeButton!, 3);
        return date;
    }

    [Fact]
    public void InTownACaptainBuysAndSellsAShipPaysTheCrewRenamesAShipAndWaitsADay()
    {
        using var sea = InTown();
        var first = ShipControl.GetShip()!.manifest!;

        Click(sea, "IngameUI/PortMenu/ShipyardButton");
        // The manifest on offer is kept before buying, because the ship that appears must carry
        // this same object and not a copy.
        var bought = SeaPlay.Hud("ShipyardWindow").GetComponent<Ship_UI_BuyShip>()!.m![0]!;
        Click(sea, "ShipyardWindow/Offer0/BuyButton", 10);
        Assert.Equal(2, Player.GetNumberOfCreatedShipsInThisArea());

        // The info screen works on the current ship, so the new one is selected first; otherwise
        // the sale would concern the first ship.
        ShipControl.SelectShip(bought.ship!);
        Click(sea, "IngameUI/PortMenu/ShipInfoButton");
        Assert.Same(bought, ShipControl.GetShip()!.manifest);
        int price = bought.GetSellPrice();
        int gold = Player.GetGold();
        Click(sea, "ShipInfoScreen/SellShipButton");
        Click(sea, "SellShipWindow/SellButton");
        Assert.DoesNotContain(bought, Player.manifest!);
        Assert.Equal(gold + price, Player.GetGold());
        Assert.True(IngameUI.IsVisible());

        // With one ship left, parting with it is no longer offered.
        Click(sea, "IngameUI/PortMenu/ShipInfoButton", 10);
        Assert.False(SeaPlay.Hud("ShipInfoScreen/SellShipButton").GetComponent<ShowGameCondition>()!.currEnabled);
        Click(sea, "ShipInfoScreen/RenameButton");
        var field = SeaPlay.Hud("RenameWindow/NameField").GetComponent<MUI_InputText>()!;
        sea.ClickOn(field.gameObject, 1);
        // Backspaces empty the field of its old name and get a frame of their own before the new
        // text is typed. The semicolon typed next comes out as a blank in the stored name.
        for (int i = 0; i < 20; i++) sea.Host.Test.Input.AddText("\b");
        sea.Host.Step();
        sea.Host.Test.Input.AddText("Kestrel;Two");
        sea.Host.Step();
        gold = Player.GetGold();
        Click(sea, "RenameWindow/RenameButton");
        Assert.Equal("Kestrel Two", first.myName);
        Assert.Equal(gold - ShipData.GetRenamePrice(first.typeID), Player.GetGold());
        Assert.False(SeaPlay.Hud("RenameWindow").activeSelf);

        int weekly = Player.GetCrewPayment();
        gold = Player.GetGold();
        int regard = Player.reputationCaptain;
        Click(sea, "IngameUI/PortMenu/PayCrewButton");
        Click(sea, "PaymentWindow/PayButton");
        Assert.Equal(gold - weekly, Player.GetGold());
        // The last payment was set to -7, so one settled week brings it to 0.
        Assert.Equal(0, Player.lastPaymentDay);
        Assert.Equal(Math.Min(regard + 3, 100), Player.reputationCaptain);
        Assert.False(SeaPlay.Hud("IngameUI/PortMenu/PayCrewButton").activeSelf);

        string before = MapDate(sea);
        int day = Player.day;
        Click(sea, "IngameUI/PortMenu/SkipDayButton");
        // Only one frame follows, so the new day is checked at once; the wait below then lets the
        // fade finish before the map is opened.
        Click(sea, "SkipDayWindow/Skip1", 1);
        Assert.Equal(day + 1, Player.day);
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && SeaPlay.Hud("IngameUI/PortMenu/SkipDayButton").activeInHierarchy, 600));
        sea.Host.Step(10);
        Assert.Equal(HomeTown, Player.area);
        string after = MapDate(sea);
        Assert.NotEqual(before, after);
        // The date begins with the day of the month, so one day later it must begin with that
        // number plus one. This holds as long as the wait does not cross a month's end.
        Assert.StartsWith((int.Parse(before.Split(' ')[0]) + 1).ToString(), after);
    }

    [Fact]
    public void AtSeaTheFleetIsOrderedToStayAndChangesItsShot()
    {
        using var sea = InTown();
        Click(sea, "IngameUI/PortMenu/ShipyardButton");
        Click(sea, "ShipyardWindow/Offer0/BuyButton", 10);
        // Chain shot is loaded while still in town, so both ships have rounds when the fleet is
        // told to change to it.
        foreach (var m in Player.manifest!.Where(m => m.IsShip())) m.hold!.Add(eCargo.chainball, 20);

        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        sea.ClickOn(Map.instance!.transform.Find("AnchorUpperLeft/OpenSeaButton")!.gameObject, 1);
        Assert.True(sea.Host.Host.StepUntil(() => Player.openWorld && !MUI_Fade.IsFading() && SeaPlay.Hud("IngameUI/FleetOrdersButton").activeInHierarchy, 900));
        sea.Host.Step(10);
        var ships = Player.GetSpawnedShipsInThisArea()!;
        Assert.Equal(2, ships.Length);

        Click(sea, "IngameUI/FleetOrdersButton", 5);
        var list = SeaPlay.Hud("FleetOrdersScreen").GetComponent<Ship_UI_AI_Control>()!;
        Assert.Equal(2, list.line.Length);
        // The buttons' names are composed: "All" with the order's text key, and "AllShot" with the
        // number of the cargo kind.
        Click(sea, "FleetOrdersScreen/All" + "tOrderStay");
        Click(sea, "FleetOrdersScreen/AllShot" + (int)eCargo.chainball);
        foreach (var ship in ships)
        {
            Assert.Equal(eAI.stay, ship.manifest!.aiType);
            Assert.Equal(eAI.stay, ship.GetComponent<ShipAI>()!.type);
            // Batteries without cannons are left out, and the rest must report the new shot.
            // Together with the two checks above, this shows that the order reached the manifest,
            // the ship's AI and its guns, not just the list.
            Assert.All(ship.GetComponentsInChildren<CannonBattery>().Where(b => b.cannon.Length > 0), b => Assert.Equal(eCargo.chainball, b.GetAmmo()));
        }
        foreach (var row in list.line.Select(l => l.GetComponent<Ship_UI_AI_ShipLine>()!))
        {
            Assert.True(row.button[0]!.activeSelf);
            Assert.Equal((int)eCargo.chainball, row.HighlightedControl());
        }
        Click(sea, "FleetOrdersScreen/CloseButton");
        Assert.True(IngameUI.IsVisible());
    }
}
