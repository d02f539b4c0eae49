/*
 * Checks how GameDate.Init turns Player.day into a calendar date, counting from 19 March 1768 in
 * months of 30 days.
 */
namespace Marivel.Tests.Career;

public class GameDateTests
{
    /// <summary>
    /// Day -78 reaches 1 January, and earlier days stay there. The largest int must not wrap: held
    /// at 2147483647 days from 1 January 1768, it leaves 127 days after whole years of 360, hence 8
    /// May.
    /// </summary>
    [Theory]
    [InlineData(0, 1768, 3, 19)]
    [InlineData(11, 1768, 3, 30)]
    [InlineData(12, 1768, 4, 1)]
    [InlineData(281, 1768, 12, 30)]
    [InlineData(282, 1769, 1, 1)]
    [InlineData(-78, 1768, 1, 1)]
    [InlineData(-5000, 1768, 1, 1)]
    [InlineData(int.MaxValue, 5967000, 5, 8)]
    public void CareerDayReadsAsACalendarDate(int day, int year, int month, int dayOfMonth)
    {
        Player.day = day;
        GameDate.Init();
        Assert.Equal((year, month, dayOfMonth), (GameDate.year, GameDate.month, GameDate.day));
        Player.Reset();
        GameDate.Reset();
    }
}
