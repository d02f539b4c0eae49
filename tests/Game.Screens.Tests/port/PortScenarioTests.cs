/*
 * Plays one continuous visit to a port through the buttons' own Click messages: a rumour, a new
 * ship, leaving a ship in port, browsing ships and a full repair. The steps form a chain, since
 * the ship bought in the shipyard is the second fleet row and the second ship to browse.
 * Reordering them changes what the later checks see.
 */
using Marivel.Engine;
using Marivel.Tests.Missions;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>A captain in a town goes through the port menu, button by button.</summary>
public class PortScenarioTests
{
    /// <summary>
    /// The path starts at the HUD root and also reaches a hidden window, which the check on the
    /// closed shipyard relies on.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find("HUD")!.transform.Find(path)!.gameObject;

    private static void Press(RumourScope scope, string path, int frames = 3)
    {
        Find(path).SendMessage("Click");
        scope.Game.Step(frames);
    }

    [Fact]
    public void ACaptainBuysARumourAndAShipKeepsOneInPortBrowsesAndRepairsInFull()
    {
        using var scope = new RumourScope();
        var own = Player.AddShip(PortScope.CutterType);
        PortScope.Sail(own);
        scope.Game.Step(20);
        Player.task = 0;
        Player.gold = 100_000;

        Press(scope, "IngameUI/PortMenu/TavernButton");
        Press(scope, "TavernWindow/Offers/Rumour0");
        Assert.Equal(1, Player.GetMissionsNum());
        Assert.Equal(100_000 - MissionManager.EarlyPrice, Player.GetGold());
        Press(scope, "TavernWindow/CloseButton");

        Press(scope, "IngameUI/PortMenu/ShipyardButton");
        // The offer is taken from the window before the purchase, so the fleet can later be
        // searched for that same object.
        var offer = Find("ShipyardWindow").GetComponent<Ship_UI_BuyShip>()!.m![0]!;
        Press(scope, "ShipyardWindow/Offer0/BuyButton");
        Assert.False(Find("ShipyardWindow").activeSelf);
        Assert.True(Find("IngameUI").activeSelf);
        Assert.Contains(offer, Player.manifest!);
        Assert.Equal(2, Player.GetNumberOfCreatedShipsInThisArea());

        Press(scope, "IngameUI/PortMenu/FleetButton", 15);
        var rows = Find("FleetScreen").GetComponent<Ship_UI_Ships>()!.Lines();
        Assert.Equal(new[] { own, offer }, rows.Select(r => r.m));
        // Clicked without a step, so activeShip has to change within the click itself.
        rows[1].button[Ship_UI_ShipLine.StayControl]!.SendMessage("Click");
        Assert.False(offer.activeShip);
        Press(scope, "FleetScreen/CloseButton");

        Press(scope, "IngameUI/PortMenu/ShipInfoButton");
        var info = Find("ShipInfoScreen").GetComponent<Ship_Info>()!;
        var first = ShipControl.GetShip()!;
        Press(scope, "ShipInfoScreen/NextButton");
        Assert.NotSame(first, ShipControl.GetShip());
        Assert.Equal(ShipControl.GetShip()!.manifest!.myName, info.title!.text);
        Press(scope, "ShipInfoScreen/CloseButton");

        var damaged = ShipControl.GetShip()!.manifest!;
        damaged.hull -= 10;
        damaged.sailBack -= 5;
        // Gold is read only now, after the earlier purchases, so the difference is the repair
        // alone: 10 hull points and 5 sail points at their own prices.
        int gold = Player.GetGold();
        Press(scope, "IngameUI/PortMenu/ShipyardRepairButton");
        Press(scope, "ShipyardRepairWindow/FullRepairButton");
        Assert.False(damaged.IsShipDamaged());
        Assert.Equal(gold - 10 * Cargo.hullRepairPrice - 5 * Cargo.sailRepairPrice, Player.GetGold());
    }
}
