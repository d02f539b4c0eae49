/*
 * Puts a small fleet to sea, opens the orders screen over it and checks that orders and shot
 * choices reach the ships and show correctly in the rows. AtSea must run before Open so that the
 * ships are sailing when the list is built. Tests then act on the list for all ships or on one
 * row, and read back the manifest's order, the active buttons and the cannon batteries.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The fleet orders at sea: the list's scroll, orders for one ship and for all, and the shot controls.</summary>
public class FleetOrdersTests
{
    /// <summary>The port's two cutters and <paramref name="more"/> others afloat at sea with round shot aboard.</summary>
    private static List<Ship> AtSea(PortScope port, int more = 0)
    {
        // The extra ships are created before the loop over the manifest, so they too get shot, a
        // sailing ship and an AI.
        for (int i = 0; i < more; i++) PortScope.EmptyShip("Extra" + i);
        Player.openWorld = true;
        var ships = new List<Ship>();
        foreach (var m in Player.manifest!)
        {
            m.hold!.Add(eCargo.ball, 10);
            var s = PortScope.Sail(m);
            s.gameObject.AddComponent<ShipAI>();
            ships.Add(s);
        }
        return ships;
    }

    private static Ship_UI_Ai Open(PortScope port) => new(port.Open<Ship_UI_AI_Control>());

    private sealed record Ship_UI_Ai(Ship_UI_AI_Control List)
    {
        /// <summary>
        /// Looked up again from the list's lines on each read, so a test holds on to a row it wants
        /// to follow.
        /// </summary>
        public Ship_UI_AI_ShipLine[] Rows => List.line.Select(l => l.GetComponent<Ship_UI_AI_ShipLine>()!).ToArray();
    }

    /// <summary>
    /// With no extras the two rows need no scrolling. With four there are six rows, and the scroll
    /// size is half of four row heights.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void EveryRowButTheFirstTwoScrolls(int more, int scrolled)
    {
        using var port = new PortScope();
        AtSea(port, more);
        var list = Open(port).List;
        Assert.Equal(2 + more, list.line.Length);
        var scroll = list.scrollerObject!.GetComponent<MUI_Scroll>()!;
        // The scroll area keeps half the size it is given, as for the fleet list.
        Assert.Equal(scrolled * list.height / 2f, scroll.size.Y, 3);
    }

    [Fact]
    public void AnOrderForAllSetsEveryRowAndAttackWeakerIsStoredWithoutAMarker()
    {
        using var port = new PortScope();
        AtSea(port);
        var screen = Open(port);
        screen.List.SetAIType((int)eAI.stay);
        foreach (var row in screen.Rows)
        {
            Assert.Equal(eAI.stay, row.m!.aiType);
            // The marker for stay is the first of the four buttons, and setting an order leaves
            // just its own marker active.
            Assert.Equal(new[] { true, false, false, false }, row.button.Select(b => b!.activeSelf).ToArray());
        }
        var first = screen.Rows[0];
        // Given to one row after the order for all, so the stay marker set above has to go out
        // again.
        first.SetAIType((int)eAI.attackWeaker);
        Assert.Equal(eAI.attackWeaker, first.m!.aiType);
        Assert.All(first.button, b => Assert.False(b!.activeSelf));
    }

    [Fact]
    public void AShotTheHoldLacksIsHiddenAndNotLoaded()
    {
        using var port = new PortScope();
        var ships = AtSea(port);
        var row = Open(port).Rows[0];
        Assert.True(row.ammoButton[(int)eCargo.ball]!.activeSelf);
        // Double shot is offered here although the hold has only ball.
        Assert.True(row.ammoButton[Ship_UI_AI_ShipLine.DoubleControl]!.activeSelf);
        Assert.False(row.ammoButton[(int)eCargo.chainball]!.activeSelf);
        // Calls the order directly, past the hidden button, to show that the row itself refuses
        // shot that is not in the hold.
        row.SetAmmo((int)eCargo.chainball);
        Assert.All(ships[0].GetComponentsInChildren<CannonBattery>(), b => Assert.Equal(eCargo.ball, b.GetAmmo()));
    }

    [Fact]
    public void TheFirstSideWithCannonsDecidesTheHighlightedShot()
    {
        using var port = new PortScope();
        var ships = AtSea(port);
        var batteries = ships[0].GetComponentsInChildren<CannonBattery>();
        var right = batteries.First(b => b.dir == batteryDirection.right);
        var front = batteries.First(b => b.dir == batteryDirection.front);
        var row = Open(port).Rows[0];
        // Without cannons no side decides, so there is nothing to highlight.
        Assert.Null(row.HighlightedControl());
        foreach (var b in new[] { right, front })
            b.cannon = new[] { new GameObject("Gun").AddComponent<Cannon>() };
        ships[0].manifest!.hold!.Add(eCargo.chainball, 5);
        // The two sides disagree on purpose: the front has chainball and the right has double. The
        // right is looked at first, so double wins.
        front.SetAmmo(eCargo.chainball);
        right.SetDouble(true);
        // Refreshes the row after the batteries changed, before its highlight and button scales
        // (0.38 for the chosen shot, 0.25 for another) are read.
        row.UpdateText();
        Assert.Equal(Ship_UI_AI_ShipLine.DoubleControl, row.HighlightedControl());
        Assert.Equal(0.38f, row.ammoButton[Ship_UI_AI_ShipLine.DoubleControl]!.transform.localScale.X, 3);
        Assert.Equal(0.25f, row.ammoButton[(int)eCargo.chainball]!.transform.localScale.X, 3);
    }

    [Fact]
    public void BeforeAMatchLetsTheShipsSailOrdersAndShotsAreIgnored()
    {
        using var port = new PortScope();
        AtSea(port);
        var row = Open(port).Rows[0];
        var before = row.m!.aiType;
        // The match starts after the row is open, so the ban must be checked when the order is
        // given.
        var match = TestMatch.Controller("Match", m => m.canSail = false);
        row.SetAIType((int)eAI.follow);
        Assert.Equal(before, row.m.aiType);
        match.canSail = true;
        row.SetAIType((int)eAI.follow);
        Assert.Equal(eAI.follow, row.m.aiType);
    }
}
