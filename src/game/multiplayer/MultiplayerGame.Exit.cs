using Marivel.Engine;

namespace Marivel;

/// <summary>When the match lets ships sail, and what leaving it costs.</summary>
public partial class MultiplayerGame
{
    public bool canSail = true;
    public bool exitWithoutWarning;
    public bool exitWithoutPenalty;
    public bool exitWithoutFairnessPenalty = true;

    public static bool IsGameStartedCanSail() => !instance.IsAlive() || instance!.canSail;

    public static bool IsExitGameWithoutWarning() => instance.IsAlive() && instance!.exitWithoutWarning;

    public static bool IsExitGameWithoutPenalty() => instance.IsAlive() && instance!.exitWithoutPenalty;

    public static bool IsExitGameWithoutFairnessPenalty() => !instance.IsAlive() || instance!.exitWithoutFairnessPenalty;
}
