#if MARIVEL_DEVELOPER_BUILD
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Web test commands of developer builds only: they post a made-up score with a fixed match key, which
/// no shipped build may be able to send.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>The test match's identifier and key.</summary>
    private const uint TestMatchId = 55, TestMatchKey = 666;

    public void OnTestCmd1() =>
        MultiplayerWWW.SendPlayerScore(false, false, 1, false, 1, 1, TestMatchId, TestMatchKey,
            () => EngineLog.Info("CallbackSendPlayerScore"),
            e => EngineLog.Info("CallbackSendPlayerScoreError: " + e));

    public void OnTestCmd2() =>
        MultiplayerWWW.GetPlayerScore(
            (games, scores, positions) => EngineLog.Info("CallbackGetPlayerScore" + Numbers("  gamesCnt:", games) + Numbers("  scores:", scores) + Numbers("  positions:", positions)),
            e => EngineLog.Info("CallbackGetPlayerScoreError: " + e));

    public void OnTestCmd3() =>
        MultiplayerWWW.GetScoreLeaderboard("2", 0, true, LogLeaderboard, e => EngineLog.Info("CallbackGetScoreLeaderboardError: " + e));

    private static string Numbers(string label, int[] values) => label + string.Concat(values.Select(v => " " + v));

    private static void LogLeaderboard(string type, LeaderboardScore[] rows, int pastMin, int pastMax)
    {
        EngineLog.Info("leaderboard " + (type == "0" ? "TOTAL" : type));
        foreach (var r in rows)
        {
            var line = new StringBuilder().Append(r.position).Append(". ").Append(r.playerName).Append(" (").Append(r.account_id)
                .Append(") ").Append(r.points).Append(' ').Append(r.gamesCnt);
            if (CloudSave_UserSession.IsLoggedIn() && r.account_id == CloudSave_UserSession.logged_account_id) line.Append("(You)");
            EngineLog.Info(line.ToString());
        }
    }
}
#endif
