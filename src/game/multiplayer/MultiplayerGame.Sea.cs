using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the sea scene reads of a running match: its settings, the shared random stream, who hosts,
/// and the shared wind turns. Until the match traffic exists a turn is delivered to this peer alone.
/// </summary>
public partial class MultiplayerGame
{
    public static bool IsServer;

    private static uint randState;

    public MultiplayerGameConfig gameConfig = new();

    public static MultiplayerGameConfig GetGameConfig() => instance.IsAlive() ? instance!.gameConfig : new MultiplayerGameConfig();

    /// <summary>The next value, 0..32767, of the stream every peer advances in the same order.</summary>
    public static int Rand()
    {
        randState = unchecked(randState * 214013u + 2531011u);
        return (int)((randState >> 16) & 0x7FFF);
    }

    public static void SetRandSeed(uint seed) => randState = seed;

    public static void SendChangeWeatherWind(float change) => Weather.OnMultiplayerChangeWeatherWind(change);

    public static void ResetSea()
    {
        IsServer = false;
        randState = 0;
    }
}
