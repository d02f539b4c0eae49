namespace Marivel;

/// <summary>
/// The calendar date of the career day. Every year has twelve months of 30 days; career day 0 is
/// 19 March 1768, day 78 of that 360-day year.
/// </summary>
public static class GameDate
{
    private const int StartYear = 1768;
    private const int DayOfYearAtStart = 78;
    private const int DaysPerMonth = 30;
    private const int DaysPerYear = 360;

    public static int year = 1789;
    public static int month = 3;
    public static int day = 1;

    public static void Init()
    {
        int d = Math.Max(0, (int)Math.Clamp((long)Player.day + DayOfYearAtStart, int.MinValue, int.MaxValue));
        year = StartYear + d / DaysPerYear;
        month = d / DaysPerMonth % 12 + 1;
        day = d % DaysPerMonth + 1;
    }

    public static void Reset()
    {
        year = 1789;
        month = 3;
        day = 1;
    }
}
