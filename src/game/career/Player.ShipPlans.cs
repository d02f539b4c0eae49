namespace Marivel;

/// <summary>The ship plans in development as the calendar advances.</summary>
public static partial class Player
{
    /// <summary>Stand-in until the ship plans are built: days pass without developing any plan.</summary>
    public static void StepShipPlansDevelopment(int days) { }
}
