using System.Numerics;

namespace Marivel;

/// <summary>What the rest of the game asks of the open world; there is no open world yet, so the fleet is always at its place.</summary>
public static class OpenWorldGenerator
{
    /// <summary>The treasure island remembered as the previous one.</summary>
    public static int prevTreasureIslandId;

    /// <summary>The fleet's offset from the current place in map units: zero while no open world exists.</summary>
    public static Vector3 GetPlayerMapOffset() => Vector3.Zero;

    public static void SetPrevTreasureIslandId(int id) => prevTreasureIslandId = id;

    public static void Reset() => prevTreasureIslandId = 0;
}
