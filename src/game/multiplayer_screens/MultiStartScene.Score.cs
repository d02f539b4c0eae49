/*
 * Builds the player score screen as a table of text meshes and hands them to a
 * MultiplayerPlayerScoreScreen component, which keeps the references it needs to fill in the
 * figures. BuildScreens calls PlayerScoreScreen and stores the returned object on the session.
 * Rows are matched across the four columns by index alone, so the label, rank, points and games
 * arrays must keep the same length and order.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The player's own scores: a row for the total, one per score type and one for the tournament.</summary>
public static partial class MultiStartScene
{
    private static GameObject PlayerScoreScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "PlayerScoreScreen", "tNetPlayerScoreTitle", ScreenSize);
        var t = screen.transform;
        // The two extra rows are the total at index 0 and the tournament at the last index. If
        // GetMaxScoreType gives 8, there are 10 rows and the last lies at y = 2.2 - 9 * 0.4 =
        // -1.4. The spacing does not shrink for more types, and the fairness line stays at -2.3.
        int rows = ShipData.GetMaxScoreType() + 2;
        const float labelX = -4.7f, rankX = 0.6f, pointsX = 2.4f, gamesX = 4.1f, top = 2.2f, step = 0.4f;
        Label(t, "RankHeader", "tNetScoreRankHeader", new Vector3(rankX, top + 0.5f, 0f), 24, true, TextAnchor.MiddleCenter);
        Label(t, "PointsHeader", "tNetScorePointsHeader", new Vector3(pointsX, top + 0.5f, 0f), 24, true, TextAnchor.MiddleCenter);
        Label(t, "GamesHeader", "tNetScoreGamesHeader", new Vector3(gamesX, top + 0.5f, 0f), 24, true, TextAnchor.MiddleCenter);
        var labels = new TextMesh?[rows];
        var ranks = new TextMesh?[rows];
        var points = new TextMesh?[rows];
        var games = new TextMesh?[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = top - i * step;
            // Only the first and last rows have a fixed translation key and are marked as
            // translated; the score type rows between them are reached through tierLabels.
            string key = i == 0 ? "tNetLabelScoreTotal" : i == rows - 1 ? "tNetLabelScoreTournament" : "";
            labels[i] = Label(t, "Label" + i, key, new Vector3(labelX, y, 0f), 24, key.Length > 0);
            ranks[i] = Label(t, "Rank" + i, "", new Vector3(rankX, y, 0f), 24, anchor: TextAnchor.MiddleCenter);
            points[i] = Label(t, "Points" + i, "", new Vector3(pointsX, y, 0f), 24, anchor: TextAnchor.MiddleCenter);
            games[i] = Label(t, "Games" + i, "", new Vector3(gamesX, y, 0f), 24, anchor: TextAnchor.MiddleCenter);
        }
        var rating = Label(t, "FairnessRating", "", new Vector3(labelX, -2.3f, 0f), 24);
        var status = Fitted(Label(t, "Status", "", new Vector3(labelX, top + 0.5f, 0f), 22), 4.6f, 0.4f);
        var score = screen.AddComponent<MultiplayerPlayerScoreScreen>(s =>
        {
            s.session = session;
            s.tierLabels = labels;
            s.positionsValues = ranks;
            s.pointsValues = points;
            s.gamesCntValues = games;
            s.fairnessRatingInfo = rating;
            s.statusText = status;
        });
        score.fairnessRatingButton = Button(t, "RatingInfo", "tNetGameRulesButton", new Vector3(2.4f, -2.3f, 0f), new Vector2(2f, 0.5f), screen,
            nameof(score.OnShowRatingInfo), 24);
        Button(t, "Back", "tBack", new Vector3(0f, -3.1f, 0f), new Vector2(2.4f, 0.55f), screen, nameof(score.OnBack));
        return screen;
    }
}
