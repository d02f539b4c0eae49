/*
 * Builds the hidden leaderboard screen and wires it to its MultiplayerLeaderboardsScreen
 * component. The heading's arrows come from the shared Arrows helper and are then rewired to plain
 * previous and next handlers. The rows are fixed in number: the component's four text arrays share
 * one index, which is also the number a tapped row passes to OnClickScoreLine.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The rankings of players and clans: a heading between its arrows, the month arrows, and the rows.</summary>
public static partial class MultiStartScene
{
    /// <summary>
    /// Sizes the arrays, drives the loop and places the status line, so raising it pushes the lower
    /// rows and the status towards the bottom buttons.
    /// </summary>
    private const int LeaderboardRows = 10;

    private static GameObject LeaderboardsScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "LeaderboardsScreen", "tNetLeaderboardsTitle", ScreenSize);
        var t = screen.transform;
        var board = screen.AddComponent<MultiplayerLeaderboardsScreen>(s => s.session = session);
        (board.scrollPrevButton, board.scrollNextButton, board.leaderboardTypeText) = Arrows(t, "Type", new Vector3(-1.2f, 2.6f, 0f), 4.6f, screen, "");
        ScreenParts.CallOnClick(board.scrollPrevButton, screen, nameof(board.OnPrevLeaderboard));
        ScreenParts.CallOnClick(board.scrollNextButton, screen, nameof(board.OnNextLeaderboard));
        // Arrows was given an empty handler name, so the numbered click it attached has nothing to
        // call and is taken off again.
        RemoveIntClick(board.scrollPrevButton);
        RemoveIntClick(board.scrollNextButton);
        board.scrollPeriodPrevButton = Button(t, "PeriodPrev", "<<", new Vector3(2.55f, 2.6f, 0f), new Vector2(0.7f, 0.5f), screen, nameof(board.OnPrevPeriodLeaderboard), 26, false);
        board.scrollPeriodNextButton = Button(t, "PeriodNext", ">>", new Vector3(3.65f, 2.6f, 0f), new Vector2(0.7f, 0.5f), screen, nameof(board.OnNextPeriodLeaderboard), 26, false);
        var sw = Button(t, "SwitchPlayersClans", "tNetSwitchToClansLeaderboard", new Vector3(3.5f, -3.05f, 0f), new Vector2(2.8f, 0.5f), screen, nameof(board.OnSwitchPlayersClans), 22);
        board.leaderboardSwitchButtonText = LabelOf(sw);
        // The headers sit clear below the arrows of the heading, the rows below them.
        const float rankX = -4.3f, nameX = -3.4f, pointsX = 2.2f, gamesX = 3.9f, top = 1.55f, step = 0.4f, headerY = 1.98f;
        Label(t, "RankHeader", "tNetScoreRankHeader", new Vector3(rankX, headerY, 0f), 22, true, TextAnchor.MiddleCenter);
        board.playerNameColumLabelText = Label(t, "NameHeader", "tNetLabelPlayerName", new Vector3(nameX, headerY, 0f), 22, true);
        Label(t, "PointsHeader", "tNetScorePointsHeader", new Vector3(pointsX, headerY, 0f), 22, true, TextAnchor.MiddleCenter);
        Label(t, "GamesHeader", "tNetScoreGamesHeader", new Vector3(gamesX, headerY, 0f), 22, true, TextAnchor.MiddleCenter);
        // Ten steps below the first row and a little more: 1.55 - 4.0 - 0.05 = -2.5, while the
        // last row's centre is at -2.05.
        board.statusText = Label(t, "Status", "", new Vector3(0f, top - LeaderboardRows * step - 0.05f, 0f), 22, anchor: TextAnchor.MiddleCenter);
        board.positionsValues = new TextMesh?[LeaderboardRows];
        board.playerNamesValues = new TextMesh?[LeaderboardRows];
        board.pointsValues = new TextMesh?[LeaderboardRows];
        board.gamesCntValues = new TextMesh?[LeaderboardRows];
        for (int i = 0; i < LeaderboardRows; i++)
        {
            float y = top - i * step;
            // The whole row takes a tap, which opens a clan in the clan view.
            var row = ScreenParts.Block("Row" + i, RowFace, new Vector3(0f, y, -0.1f), new Vector3(9.6f, step - 0.04f, 0.05f), t, tappable: true);
            // All passes of a for loop share one i, so this works only because AddComponent runs
            // its callback before it returns. A callback run after the loop would give each row
            // the number 10.
            row.AddComponent<MUI_click_CallFunction_Int>(c =>
            {
                c.objectToCall = screen;
                c.functionToCall = nameof(board.OnClickScoreLine);
                c.param = i;
            });
            board.positionsValues[i] = Label(t, "Rank" + i, "", new Vector3(rankX, y, 0f), 22, anchor: TextAnchor.MiddleCenter);
            // Five units from -3.4 end at 1.6, which keeps long names clear of the points centred
            // at 2.2.
            board.playerNamesValues[i] = Fitted(Label(t, "Name" + i, "", new Vector3(nameX, y, 0f), 22), 5f, 0.4f);
            board.pointsValues[i] = Label(t, "Points" + i, "", new Vector3(pointsX, y, 0f), 22, anchor: TextAnchor.MiddleCenter);
            board.gamesCntValues[i] = Label(t, "Games" + i, "", new Vector3(gamesX, y, 0f), 22, anchor: TextAnchor.MiddleCenter);
        }
        Button(t, "Back", "tBack", new Vector3(-3.5f, -3.05f, 0f), new Vector2(2.2f, 0.5f), screen, nameof(board.OnBack), 24);
        return screen;
    }

    /// <summary>The arrows of a plain step take their own handlers, not a step by a number.</summary>
    private static void RemoveIntClick(GameObject button)
    {
        // Removes the component at once, so it is gone before the build goes on; a button without
        // one is left as it is.
        if (button.GetComponent<MUI_click_CallFunction_Int>() is { } c) EngineObject.DestroyImmediate(c);
    }
}
