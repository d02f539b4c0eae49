/*
 * Stages a finished two-player match on StagedMatch's controller, then calls Mission_UI.Victory to
 * show its result.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Ends a made-up match of two players in a victory once the HUD has started.</summary>
public sealed class MatchFinishTestDriver : GameBehaviour
{
    private const int FinishFrame = 10;
    private int frames;

    protected override void Update()
    {
        // The counter equals FinishFrame on one update, the tenth, so the match is staged once.
        if (++frames != FinishFrame) return;
        var game = StagedMatch.Controller();
        game.players.Clear();
        game.players.Add(new MultiplayerPlayer { networkNum = 1, name = "Anne" });
        game.players.Add(new MultiplayerPlayer { networkNum = 2, name = "Jack", requestingRevenge = true });
        game.localPlayer = game.players[0];
        // ToArray copies the list, so later changes to players leave this starting roster alone.
        game.allPlayersOnStart = game.players.ToArray();
        (game.localDealt.hull, game.localDealt.sail, game.localDealt.crew) = (1840.6f, 412.2f, 57f);
        (game.localReceived.hull, game.localReceived.sail, game.localReceived.crew) = (922.9f, 260f, 31f);
        (game.finishMissionDamageRewardGold, game.finishMissionVictoryRewardGold, game.finishMissionTotalRewardGold) = (231, 150, 381);
        // Comes last, after the players, damage and gold are filled in.
        Mission_UI.Victory();
    }
}
