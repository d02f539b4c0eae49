/*
 * Checks the texts Ship_Info composes for crew, guns, speed and errands, and the behaviour of its
 * window when browsing ships or keeping one in port. The text tests call static methods on a
 * manifest record after reshaping its catalogue type, since the full counts come from the type and
 * the current ones from the record. The window tests put records to sea with PortScope.Sail,
 * because browsing goes by live ships and not by records. Values must be set before the window
 * opens or is printed again, as the texts are written at that moment.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The stat texts every port screen writes about a ship, and the ship information window.</summary>
public class ShipInfoTests
{
    /// <summary>A cutter type reshaped into a ship of 120 sailors, ten guns a side and two bow chasers.</summary>
    private static Manifest Frigate(PortScope port)
    {
        // The catalogue entry itself is changed, so every record of this type in the scope takes
        // the new full crew and guns.
        var e = ShipData.Get(PortScope.CutterType);
        e.Crew = 120;
        e.guns = new[] { 10, 10, 2, 0 };
        e.blockUpgrade = null;
        var m = PortScope.EmptyShip("Frigate");
        m.crew = 120;
        m.guns = new[] { 10, 10, 2, 0 };
        // With this upgrade the two bow guns count towards the full number, making it 22. Without
        // it the full number is 20.
        m.upgrade!.SetVal((int)eUpgrade.cannonFront, true);
        return m;
    }

    /// <summary>
    /// The full count is 10 + 10 + 2 = 22. Complete guns show as broadside plus chasers, "20 + 2",
    /// while any shortfall shows the sum against the full count: 9 + 9 gives "18 / 22" and 10 + 10
    /// + 1 gives "21 / 22".
    /// </summary>
    [Theory]
    [InlineData(120, new[] { 10, 10, 2, 0 }, "120", "20 + 2")]
    [InlineData(80, new[] { 9, 9, 0, 0 }, "80 / 120", "18 / 22")]
    [InlineData(119, new[] { 10, 10, 1, 0 }, "119 / 120", "21 / 22")]
    public void CrewAndGunsShowTheFullCountAloneAndAShortfallAgainstIt(int crew, int[] guns, string crewText, string gunsText)
    {
        using var port = new PortScope();
        var m = Frigate(port);
        m.crew = crew;
        m.guns = guns;
        Assert.Equal(crewText, Ship_Info.CrewTextNum(m));
        Assert.Equal(gunsText, Ship_Info.GunsTextNum(m));
        Assert.Equal(Trl.Get("tCrew") + " " + crewText, Ship_Info.CrewText(m));
    }

    [Fact]
    public void GunsWithoutBowAndSternGunsShowTheBroadsideAlone()
    {
        using var port = new PortScope();
        var m = Frigate(port);
        // The upgrade goes together with the guns. If it stayed, the full count would still be 22
        // and the text would read "20 / 22".
        m.upgrade!.SetVal((int)eUpgrade.cannonFront, false);
        m.guns = new[] { 10, 10, 0, 0 };
        Assert.Equal("20", Ship_Info.GunsTextNum(m));
    }

    /// <summary>
    /// Halves go to the even tenth, so 7.25 gives 7.2 but 7.35 gives 7.4. Cutting drops what
    /// follows the tenth, so 7.26 gives 7.2 and 7.35 gives 7.3. A whole number is written without a
    /// decimal.
    /// </summary>
    [Theory]
    [InlineData(7f, "7", "7")]
    [InlineData(7.26f, "7.3", "7.2")]
    [InlineData(7.25f, "7.2", "7.2")]
    [InlineData(7.35f, "7.4", "7.3")]
    [InlineData(0.9f, "0.9", "0.9")]
    public void SpeedsAreRoundedToATenthHalvesToEvenInTheWindowAndCutInTheSpeedLine(float v, string rounded, string cut)
    {
        Assert.Equal(rounded, Ship_Info.SpeedFigure(v, truncate: false));
        Assert.Equal(cut, Ship_Info.SpeedFigure(v, truncate: true));
    }

    [Fact]
    public void TheWindowShowsSpeedsRoundedAndTheDeadAngleOrTheSteamSpeed()
    {
        using var port = new PortScope();
        var m = port.Ship1;
        var e = ShipData.Get(m.typeID);
        e.speed = new Vector3(7.26f, 5.04f, 1f);
        e.deadAngle = 22.25f;
        var ship = PortScope.Sail(m);
        // The live ship gets the same speeds as its type, so the expected figures hold whichever
        // of the two a text reads.
        ship.speed = e.speed;
        var info = port.Open<Ship_Info>();
        Assert.Equal("7.3 kn", info.text5!.text);
        Assert.Equal("5", info.text4!.text);
        // Twice 22.25 is 44.5, shown as a whole 44.
        Assert.Equal(" 44°", info.text3!.text);
        // The window breaks its help text into lines, so line breaks are turned back into spaces
        // before comparing.
        Assert.Equal(Trl.Get("tStatInfoDeadAngle"), info.textHelpDeadAngle!.text.Replace('\n', ' '));
        Assert.Equal(Trl.Get("tSpeed") + "   7.2 / 5 kn", Ship_Info.SpeedText(m));
        Assert.Equal(m.myName, info.title!.text);
        Assert.Equal("0 / 3000\n" + ShipData.GetBroadsideRatioText(m), info.weight!.text);

        e.steamSpeed = 6.5f;
        // A changed type shows only after printing again. A steam speed above zero then takes over
        // the dead angle's field and its help text.
        info.PrintShip();
        Assert.Equal("6.5 kn", info.text3.text);
        Assert.Equal(Trl.Get("tStatInfoSteamSpeed"), info.textHelpDeadAngle.text.Replace('\n', ' '));
    }

    [Fact]
    public void BrowsingStepsOverARecordWithoutAShipAndWrapsRound()
    {
        using var port = new PortScope();
        var a = port.Ship1;
        var b = port.Ship2;
        var c = PortScope.EmptyShip("Third");
        PortScope.EmptyShip("Fourth");
        // Ship1 sails last and is therefore the current ship when the window opens. The fourth
        // record is left without a ship on purpose.
        foreach (var m in new[] { c, b, a }) PortScope.Sail(m);
        var info = port.Open<Ship_Info>();
        Assert.True(info.nextButton!.activeSelf);

        // Going back from the first ship wraps past the empty fourth record to the third. Two
        // steps forward then pass the fourth again, reach the first and end on the second.
        info.PrevManifest();
        Assert.Same(c.ship, ShipControl.GetShip());
        Assert.Same(c.ship, info.ship);
        info.NextManifest();
        info.NextManifest();
        Assert.Same(b.ship, ShipControl.GetShip());
    }

    [Fact]
    public void WithOneShipHereTheBrowseButtonsAreHidden()
    {
        using var port = new PortScope();
        // Ship2 remains a record without a live ship, so there is nothing to browse to.
        PortScope.Sail(port.Ship1);
        var info = port.Open<Ship_Info>();
        Assert.False(info.nextButton!.activeSelf);
        Assert.False(info.prevButton!.activeSelf);
    }

    [Fact]
    public void AShipShortOfItsLeastCrewIsKeptInPortAndShowsTheNotice()
    {
        using var port = new PortScope();
        var m = port.Ship1;
        PortScope.Sail(m);
        // One sailor below the minimum. Opening the window is enough to take the ship out of the
        // sailing fleet.
        m.crew = ShipData.GetMinCrew(m.typeID) - 1;
        var info = port.Open<Ship_Info>();
        Assert.False(m.activeShip);
        Assert.True(info.noCrewInfo!.activeSelf);
        Assert.False(info.stayButton!.activeSelf);
        Assert.False(info.sailButton!.activeSelf);

        m.crew = ShipData.GetCrew(m);
        info.SetSail();
        Assert.True(m.activeShip);
        // The sail button is the one shown while the ship is set to sail, and the stay button is
        // hidden then.
        Assert.True(info.sailButton.activeSelf);
        Assert.False(info.stayButton.activeSelf);
    }

    [Fact]
    public void TheMatchBoxShowsOnlyWhenOnlyMarkedShipsGoAndMarksTheShip()
    {
        using var port = new PortScope();
        PortScope.Sail(port.Ship1);
        var info = port.Open<Ship_Info>();
        Assert.False(info.useInMultiplayer!.gameObject.activeSelf);
        port.Close(info);

        MUI_data.Set(eCheck.netOnlySelectedShips, true);
        // The setting is read when the window opens, hence the close and the second opening.
        info = port.Open<Ship_Info>();
        Assert.True(info.useInMultiplayer!.gameObject.activeSelf);
        Assert.False(info.useInMultiplayer.isChecked);
        info.useInMultiplayer.Click();
        Assert.True(port.Ship1.useInMultiplayer);
    }

    /// <summary>
    /// Half of 35 is 17.5 and is cut to 17, the same as half of 34.
    /// </summary>
    [Theory]
    [InlineData(50, 35, 17)]
    [InlineData(50, 34, 17)]
    [InlineData(0, 35, 0)]
    [InlineData(100, 35, 35)]
    public void AnErrandAsksForItsShareOfTheFullCrewTruncated(int percent, int fullCrew, int required)
    {
        using var port = new PortScope();
        ShipData.Get(PortScope.CutterType).Crew = fullCrew;
        Player.indepMiss_RequiredCrewPercent = percent;
        Assert.Equal(required, Ship_Info.RequiredErrandCrew(port.Ship1));
    }
}
