/*
 * Covers errands, on which a ship leaves the player's control and earns by itself. One test
 * compares the screen's explanation with a range worked out from hold and guns, one follows a ship
 * from the ship info screen to the record kept in Player.shipsOnIndependentMission, and one checks
 * the draw of days between earnings. The tuning numbers are static fields of Player, so each test
 * sets those it relies on before asking for a result.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>Sending the current ship away on an errand, and the explanation of each kind's earnings.</summary>
public class ErrandTests
{
    /// <summary>
    /// Gives each kind its own multipliers, so that an explanation built from another kind's
    /// numbers would show a different range.
    /// </summary>
    private static void Tune()
    {
        Player.indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin = 0.1f;
        Player.indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax = 0.2f;
        Player.indepMissSafeTrade_EarningsWeeklyMulCannonsMin = 1f;
        Player.indepMissSafeTrade_EarningsWeeklyMulCannonsMax = 2f;
        Player.indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMin = 0.3f;
        Player.indepMissRiskyTrade_EarningsWeeklyMulHoldSizeMax = 0.5f;
        Player.indepMissRiskyTrade_EarningsWeeklyMulCannonsMin = 3f;
        Player.indepMissRiskyTrade_EarningsWeeklyMulCannonsMax = 5f;
        Player.indepMissPiracy_EarningsWeeklyMulHoldSizeMin = 0.05f;
        Player.indepMissPiracy_EarningsWeeklyMulHoldSizeMax = 0.15f;
        Player.indepMissPiracy_EarningsWeeklyMulCannonsMin = 10f;
        Player.indepMissPiracy_EarningsWeeklyMulCannonsMax = 25f;
    }

    /// <summary>
    /// Each end of the range is 3000 times the hold multiplier plus the gun count times the gun
    /// multiplier, cut to a whole number. For risky trade without guns that is 900 to 1500; with
    /// guns, 3 and 5 more for each gun.
    /// </summary>
    [Theory]
    [InlineData(eIndependentMissionType.safeTrade, 0.1f, 1f, 0.2f, 2f)]
    [InlineData(eIndependentMissionType.riskyTrade, 0.3f, 3f, 0.5f, 5f)]
    [InlineData(eIndependentMissionType.piracy, 0.05f, 10f, 0.15f, 25f)]
    public void EachKindExplainsTheShipsWeeklyRangeFromItsHoldAndGuns(eIndependentMissionType type, float holdMin, float gunMin, float holdMax, float gunMax)
    {
        using var port = new PortScope();
        Tune();
        PortScope.Sail(port.Ship1);
        int guns = port.Ship1.GetTotalGunsCount();
        Assert.True(guns > 0);
        var errand = port.Open<Ship_UI_IndependentMission>();
        Assert.False(errand.infoWindow!.activeSelf);

        errand.OnShowInfo(type);
        Assert.True(errand.infoWindow.activeSelf);
        string min = ((int)(3000 * holdMin + guns * gunMin)).ToString(), max = ((int)(3000 * holdMax + guns * gunMax)).ToString();
        // Line breaks in the shown text are turned back into blanks, since the translation is
        // compared as one line.
        Assert.Equal(Trl.GetFormat(ErrandKey(type), min, max), errand.infoText!.text.Replace("\n", " "));

        // An array of zeros leaves the ship without guns, so only the hold part of the sum
        // remains.
        port.Ship1.guns = new int[4];
        errand.OnShowInfo(type);
        Assert.Contains(((int)(3000 * holdMin)).ToString(), errand.infoText.text);
        Assert.Equal((int)(3000 * holdMax), Player.GetIndependentMissionEarningsWeekly(port.Ship1, type, true));

        port.Close(errand);
        // The explanation was left open when the screen closed; a new showing must start with it
        // hidden.
        port.Open<Ship_UI_IndependentMission>();
        Assert.False(errand.infoWindow.activeSelf);
    }

    private static string ErrandKey(eIndependentMissionType type) => type switch
    {
        eIndependentMissionType.safeTrade => "tIndependentMissionSafeTradeDescr",
        eIndependentMissionType.riskyTrade => "tIndependentMissionRiskyTradeDescr",
        _ => "tIndependentMissionPiracyDescr",
    };

    [Fact]
    public void SendingRecordsTheErrandParksTheRecordAndTakesTheShipOffTheSea()
    {
        using var port = new PortScope();
        Player.day = 12;
        // Equal ends make the random stretch exactly 5 days, so the next earnings day is known: 12
        // + 5 = 17.
        Player.indepMissRiskyTrade_EarningsDaysMin = Player.indepMissRiskyTrade_EarningsDaysMax = 5;
        var ship = PortScope.Sail(port.Ship1);
        var info = port.Open<Ship_Info>();
        info.OnClickSendShipToMission();
        port.Game.Step();
        var errand = PortScope.Screen<Ship_UI_IndependentMission>();
        Assert.True(errand.gameObject.activeSelf);
        int counter = Player.pseudominute;

        errand.OnSendToRiskyTrade();
        port.Game.Step();
        Assert.False(errand.gameObject.activeSelf);
        // An engine object converts to false once it is destroyed. The ship in the scene is gone,
        // while its manifest stays in the player's list with the errand area as its place.
        Assert.False(ship);
        Assert.NotSame(ship, ShipControl.GetShip());
        Assert.Contains(port.Ship1, Player.manifest!);
        Assert.Equal(Player.areaShipOnIndependentMission, port.Ship1.area);
        var away = Assert.Single(Player.shipsOnIndependentMission);
        Assert.Equal(
            (port.Ship1.uid, eIndependentMissionType.riskyTrade, 12, 12, 17, 0, PortScope.TownArea, 0),
            (away.shipUID, away.missionType, away.startDay, away.lastEarningsDay, away.nextEarningsDay, away.returnDay, away.returnToArea, away.totalEarningsGold));
        Assert.NotEqual(counter, Player.pseudominute);
    }

    [Fact]
    public void TheStretchBetweenEarningsIsDrawnBetweenTheKindsEndsAndAnUnknownKindEarnsNothing()
    {
        using var port = new PortScope();
        Player.indepMissPiracy_EarningsDaysMin = 3;
        Player.indepMissPiracy_EarningsDaysMax = 5;
        Player.indepMissSafeTrade_EarningsDaysMin = 9;
        var drawn = new HashSet<int>();
        // Both ends belong to the range. With three equally likely values, 200 draws practically
        // cannot miss one of them.
        for (int i = 0; i < 200; i++) drawn.Add(Player.GetIndependentMissionEarningsDays(eIndependentMissionType.piracy));
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, drawn);
        // An undefined kind takes the safe trade's least days, 9, but its weekly earnings are 0
        // even with the multipliers set.
        Assert.Equal(9, Player.GetIndependentMissionEarningsDays((eIndependentMissionType)7));
        Assert.Equal(9, Player.GetIndependentMissionEarningsDays((eIndependentMissionType)7, true));
        Tune();
        Assert.Equal(0, Player.GetIndependentMissionEarningsWeekly(port.Ship1, (eIndependentMissionType)7, true));
    }
}
