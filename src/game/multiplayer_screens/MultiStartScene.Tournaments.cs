/*
 * Builds the tournament screen: a selector with two arrows, the name and description of the chosen
 * tournament, and a table of its leading players. The MultiplayerTournamentsScreen component is
 * added first, and then its fields are filled with the widgets it updates. The four column arrays
 * run in parallel, so one index means the same player in each.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The tournaments: which one between its arrows, its name and information, and its leaderboard.</summary>
public static partial class MultiStartScene
{
    /// <summary>
    /// Seven rows are what fits: the last lies at 0.05 - 6 * 0.38 = -2.23, and an eighth at -2.61
    /// would cover the status text at -2.55.
    /// </summary>
    private const int TournamentRows = 7;

    private static GameObject TournamentsScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "TournamentsScreen", "tNetTournamentsTitle", ScreenSize);
        var t = screen.transform;
        var board = screen.AddComponent<MultiplayerTournamentsScreen>(s => s.session = session);
        (board.scrollPrevButton, board.scrollNextButton, board.leaderboardTypeText) = Arrows(t, "Type", new Vector3(0f, 2.7f, 0f), 4.6f, screen, "");
        // Arrows gives its buttons a click that passes a number to one shared handler. This screen
        // has a separate handler for each direction, so that click is taken off and a plain one is
        // added below; otherwise an arrow would carry both.
        RemoveIntClick(board.scrollPrevButton);
        RemoveIntClick(board.scrollNextButton);
        ScreenParts.CallOnClick(board.scrollPrevButton, screen, nameof(board.OnPrevLeaderboard));
        ScreenParts.CallOnClick(board.scrollNextButton, screen, nameof(board.OnNextLeaderboard));
        board.tournamentNameText = Fitted(Label(t, "Name", "", new Vector3(0f, 2.15f, 0f), 28, anchor: TextAnchor.MiddleCenter), 9.4f, 0.5f);
        board.tournamentInfo = Label(t, "Info", "", new Vector3(-4.7f, 1.8f, 0f), 22, anchor: TextAnchor.UpperLeft);
        // Wraps from x = -4.7 to 4.7. The height is not limited, and the table header at 0.45
        // leaves room for about 1.35 units of text.
        board.tournamentInfo.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 9.4f);
        const float rankX = -4.3f, nameX = -3.4f, pointsX = 2.2f, gamesX = 3.9f, top = 0.05f, step = 0.38f;
        // The headers and the rule below are stored as objects, so the screen can hide the table's
        // frame when there is nothing to list.
        board.labelPlayersName = Label(t, "NameHeader", "tNetLabelPlayerName", new Vector3(nameX, top + 0.4f, 0f), 22, true).gameObject;
        board.labelPoints = Label(t, "PointsHeader", "tNetScorePointsHeader", new Vector3(pointsX, top + 0.4f, 0f), 22, true, TextAnchor.MiddleCenter).gameObject;
        board.labelGameCnt = Label(t, "GamesHeader", "tNetScoreGamesHeader", new Vector3(gamesX, top + 0.4f, 0f), 22, true, TextAnchor.MiddleCenter).gameObject;
        board.delimeterLine = ScreenParts.Block("Rule", ScreenParts.Wood, new Vector3(0f, top + 0.2f, -0.2f), new Vector3(9.4f, 0.03f, 0.05f), t);
        board.positionsValues = new TextMesh?[TournamentRows];
        board.playerNamesValues = new TextMesh?[TournamentRows];
        board.pointsValues = new TextMesh?[TournamentRows];
        board.gamesCntValues = new TextMesh?[TournamentRows];
        for (int i = 0; i < TournamentRows; i++)
        {
            float y = top - i * step;
            board.positionsValues[i] = Label(t, "Rank" + i, "", new Vector3(rankX, y, 0f), 22, anchor: TextAnchor.MiddleCenter);
            // Only the names get a width limit, as they have another column to their right: 5
            // units from -3.4 end at 1.6, short of the points centred at 2.2.
            board.playerNamesValues[i] = Fitted(Label(t, "Name" + i, "", new Vector3(nameX, y, 0f), 22), 5f, 0.4f);
            board.pointsValues[i] = Label(t, "Points" + i, "", new Vector3(pointsX, y, 0f), 22, anchor: TextAnchor.MiddleCenter);
            board.gamesCntValues[i] = Label(t, "Games" + i, "", new Vector3(gamesX, y, 0f), 22, anchor: TextAnchor.MiddleCenter);
        }
        board.statusText = Label(t, "Status", "", new Vector3(0f, -2.55f, 0f), 22, anchor: TextAnchor.MiddleCenter);
        Button(t, "MoreInfo", "tNetTournamentMoreInfo", new Vector3(3.5f, -3.05f, 0f), new Vector2(2.8f, 0.5f), screen, nameof(board.OnShowMoreInfo), 22);
        Button(t, "Back", "tBack", new Vector3(-3.5f, -3.05f, 0f), new Vector2(2.2f, 0.5f), screen, nameof(board.OnBack), 24);
        return screen;
    }
}
