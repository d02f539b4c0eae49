using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>What the sea scene reads of a running match: its settings, who hosts, and the shared wind turns.</summary>
public partial class MultiplayerGame
{
    public MultiplayerGameConfig gameConfig = new();

    /// <summary>This peer hosts the running match.</summary>
    public static bool IsLocalHost() => instance.IsAlive() && instance!.isServer;

    public static MultiplayerGameConfig GetGameConfig() => instance.IsAlive() ? instance!.gameConfig : new MultiplayerGameConfig();

    /// <summary>The host's wind turn (degrees), applied by every peer, the host included.</summary>
    public static void SendChangeWeatherWind(float change)
    {
        if (!instance.IsAlive()) return;
        instance!.SendR(SendTarget.All, MatchPacket.ChangeWeatherWind, new WindPacket { networkNum = instance.localPlayerNum, change = change });
    }

    /// <summary>A turn larger than any the host draws is not a wind turn; the packet's player number plays no part.</summary>
    private const float MaxWindTurn = 180f;

    private static void Receive_ChangeWeatherWind(WindPacket p)
    {
        float change = p.change;
        if (!float.IsFinite(change) || MathF.Abs(change) > MaxWindTurn) return;
        Weather.OnMultiplayerChangeWeatherWind(change);
    }
}
