namespace Marivel;

/// <summary>The ships away on independent missions, stepped whenever the fleet arrives in port.</summary>
public static partial class Player
{
    /// <summary>Stand-in until independent missions are built: the ships away neither earn nor return.</summary>
    public static void StepShipsOnIndependentMissions() { }
}
