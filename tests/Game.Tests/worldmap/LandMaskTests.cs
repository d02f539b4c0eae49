/*
 * Checks the land grid: its stored form, its coast test and its answer outside the grid. The tests
 * share a fixture whose columns 0 to 4 are land, so with the west edge at -70.0 and a step of 0.1
 * the coastline runs at longitude -69.5. The expected answers follow from that line.
 */
namespace Marivel.Tests.Worldmap;

public class LandMaskTests
{
    /// <summary>Ten by ten cells of a tenth of a degree: land in the western half.</summary>
    private static LandMask HalfLand()
    {
        var mask = new LandMask(-70.0, 10.0, 0.1, 10, 10);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 5; x++) mask.SetLand(x, y);
        return mask;
    }

    [Fact]
    public void TheGridSurvivesItsStoredFormAndBrokenFilesAreRefused()
    {
        var bytes = HalfLand().ToBytes();
        var back = LandMask.FromBytes(bytes)!;
        Assert.Equal((10, 10, 0.1), (back.Width, back.Height, back.Step));
        Assert.True(back.IsLand(-69.95, 10.05));
        Assert.False(back.IsLand(-69.45, 10.05));
        Assert.Null(LandMask.FromBytes(bytes[..^1]));
        Assert.Null(LandMask.FromBytes(new byte[] { 1, 2, 3 }));
        // The flip comes last because it changes the array in place, and the shortened copy above
        // needs the intact header.
        bytes[0] ^= 0xFF;
        Assert.Null(LandMask.FromBytes(bytes));
    }

    /// <summary>
    /// At -69.9 the sea is 0.4 degrees away: 2 miles do not reach it, 30 do.
    /// </summary>
    [Theory]
    [InlineData(-69.52, 10.45, 2.0, true)]
    [InlineData(-69.2, 10.45, 2.0, false)]
    [InlineData(-69.9, 10.45, 2.0, false)]
    [InlineData(-69.9, 10.45, 30.0, true)]
    public void ACoastHasLandAndSeaWithinTheMiles(double lon, double lat, double miles, bool coast) =>
        Assert.Equal(coast, HalfLand().IsCoast(lon, lat, miles));

    [Fact]
    public void BeyondTheGridIsOpenSea()
    {
        var mask = HalfLand();
        Assert.False(mask.IsLand(-80.0, 10.5));
        Assert.False(mask.LandWithin(-75.0, 10.5, 10.0));
    }
}
