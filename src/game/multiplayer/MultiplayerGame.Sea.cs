using Marivel.Engine;

namespace Marivel;

/// <summary>What the sea scene reads of a running match: its settings, who hosts, and the shared wind turns.</summary>
public partial class MultiplayerGame
{
    public MultiplayerGameConfig gameConfig = new();

    /// <summary>This peer hosts the running match.</summary>
    public static bool IsLocalHost() => instance.IsAlive() && instance!.isServer;

    public static MultiplayerGameConfig GetGameConfig() => instance.IsAlive() ? instance!.gameConfig : new MultiplayerGameConfig();

    /// <summary>Until the wind packet is read on every peer a turn is delivered to this peer alone.</summary>
    public static void SendChangeWeatherWind(float change) => Weather.OnMultiplayerChangeWeatherWind(change);
}
