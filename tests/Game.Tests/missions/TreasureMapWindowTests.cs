/*
 * Checks the treasure map window from its parts up to its whole text. The distance, bearing and
 * compass name are tested alone, then MapHeld builds a small world with a held map and a window
 * that is still inactive. Each test changes the job, map or payment and then activates the window
 * or calls Fill, which writes the text and shows or hides the button.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The treasure map window: distances, compass bearings, which treasure it tells of, and its show-on-map button.</summary>
public class TreasureMapWindowTests
{
    /// <summary>
    /// An exact half goes to the even neighbour, so 12.5 gives 12 while 13.5 gives 14.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.74f, "0.7")]
    [InlineData(12.46f, "12")]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(99.96f, "100")]
    public void MilesShowAsTenthsBelowOneAndWholeMilesHalfToEvenAbove(float miles, string text)
    {
        // The culture is pinned because the decimal sign in "0.7" depends on it, and is restored
        // even when the check fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, Window_TreasureMap.DistanceText(miles));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(0f, 5f, 0f, "N")]
    [InlineData(-5f, 0f, 90f, "W")]
    [InlineData(0f, -5f, 180f, "S")]
    [InlineData(5f, 0f, 270f, "E")]
    [InlineData(0f, 0f, 270f, "E")]
    [InlineData(-3f, 3f, 45f, "NW")]
    [InlineData(3f, 3f, 315f, "NE")]
    public void BearingsTurnCounterClockwiseFromNorth(float dx, float dy, float bearing, string name)
    {
        using var game = GameTestHost.Create();
        var w = new GameObject("Window").AddComponent<Window_TreasureMap>();
        // GetDir takes dy before dx. Two equal points give 270, the same as due east.
        Assert.Equal(bearing, w.GetDir(dy, dx), 3);
        // Both points are shifted by (10, 20), so only their difference may count.
        Assert.Equal(Trl.Get("tDirection" + name), w.GetDirString(new Vector3(10f, 20f, 0f), new Vector3(10f + dx, 20f + dy, 0f)));
    }

    /// <summary>
    /// Each sector is 45 degrees wide and includes its upper edge. North wraps round: it runs from
    /// just above 337.5 through 0 to 22.5.
    /// </summary>
    [Theory]
    [InlineData(22.5f, "N")]
    [InlineData(22.6f, "NW")]
    [InlineData(337.5f, "NE")]
    [InlineData(337.6f, "N")]
    [InlineData(202.5f, "S")]
    public void ABearingOnASectorsEdgeBelongsToTheSectorBefore(float bearing, string name) =>
        Assert.Equal(name, Window_TreasureMap.CompassName(bearing));

    /// <summary>Town 100 at (0, 0) and the first island 12.5 miles to its west; the career holds the map of that island.</summary>
    private static (QuestScope scope, Window_TreasureMap window) MapHeld()
    {
        var s = new QuestScope();
        s.World.Island(-12.5f, 0f);
        s.World.Town(100, 0f, 0f, eParty.british, l => l.lName = "Hometown");
        // Islands are numbered when the map first collects them.
        Map.treasureIslands = null;
        s.World.Open();
        Player.special!.SetTreasureMap(2);
        Player.currTreasureIslandId = 1;
        Player.currTreasureIslandTownId = 100;
        Player.job = new Job();
        var go = new GameObject("WindowTreasureMap");
        // The object is inactive before the component is added, so the window is not filled until
        // a test asks for it.
        go.SetActive(false);
        var text = new GameObject("Text").AddComponent<TextMesh>();
        var button = new GameObject("ButtonShowOnMap");
        var w = go.AddComponent<Window_TreasureMap>(m =>
        {
            m.mapText = text;
            m.buttonShowOnMap = button;
        });
        return (s, w);
    }

    [Fact]
    public void AHeldMapTellsMilesDirectionAndTown()
    {
        var (s, w) = MapHeld();
        // A deconstructed variable can't be declared with using, so a second one disposes the
        // scope.
        using var _s = s;
        // Activating the window is enough to fill it. The distance of 12.5 miles reads "12" by the
        // rounding to even.
        w.gameObject.SetActive(true);
        Assert.Equal(Trl.GetFormat("tCurrentTreasureMap_Info", "12", Trl.Get("tDirectionW"), "Hometown"), w.mapText!.text);
        Assert.True(w.buttonShowOnMap!.activeSelf);
    }

    [Fact]
    public void AJobOnAMissionHidesTheHeldMapAndNoMapAtAllSaysSo()
    {
        var (s, w) = MapHeld();
        using var _s = s;
        // The map is still held here; the job's type alone empties the text.
        Player.job!.type = eJob.captureShip;
        w.Fill();
        Assert.Equal("", w.mapText!.text);
        Assert.False(w.buttonShowOnMap!.activeSelf);

        Player.job.Clear();
        // A negative number is a map already used, which counts as having none.
        Player.special!.SetTreasureMap(-2);
        w.Fill();
        Assert.Equal(Trl.Get("tCurrentTreasureMap_None"), w.mapText.text);
        Assert.False(w.buttonShowOnMap.activeSelf);
    }

    [Fact]
    public void ACrewPaymentDueHidesTheShowOnMapButton()
    {
        var (s, w) = MapHeld();
        using var _s = s;
        var payButton = new GameObject("PayOnMap");
        w.paymentUI = new GameObject("Payment").AddComponent<Ship_UI_Payment>(p => p.buttonPayOnMap = payButton);
        w.Fill();
        // Only the button gives way to the payment; the text about the map stays.
        Assert.NotEqual("", w.mapText!.text);
        Assert.False(w.buttonShowOnMap!.activeSelf);
    }
}
