using Marivel.Engine;

namespace Marivel;

/// <summary>What a finished match hands back to the career: the reward gold, the damage the local player dealt, the score.</summary>
public partial class MultiplayerGame
{
    public int finishMissionTotalRewardGold;
    public readonly MatchDamageTotals localDealt = new();

    public static int GetFinishMissionTotalRewardGold() => instance.IsAlive() ? instance!.finishMissionTotalRewardGold : 0;

    public static int GetTotalDealtDamage_hull() => instance.IsAlive() ? instance!.localDealt.hull : 0;

    public static int GetTotalDealtDamage_sail() => instance.IsAlive() ? instance!.localDealt.sail : 0;

    public static int GetTotalDealtDamage_crew() => instance.IsAlive() ? instance!.localDealt.crew : 0;

    /// <summary>Stand-in until the match reports its score to the master server: logs the score it would send.</summary>
    public static void SendScoreToServer()
    {
        if (!instance.IsAlive()) return;
        EngineLog.Info("Match score not sent: no score service yet");
    }
}
