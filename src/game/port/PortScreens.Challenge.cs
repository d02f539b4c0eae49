/*
 * Builds the daily challenge window, its leaderboard and the menu entry that opens the challenge.
 * ChallengeEntry makes the challenge window first, because the leaderboard needs it as the screen
 * to return to, and attaches the component once the leaderboard button exists. The two screens
 * then switch back and forth between each other.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The port menu's challenge of the day: its window with the task, progress and rubies, and the challenge leaderboard.</summary>
public static partial class PortScreens
{
    // Under the ship book, which the third column shows in the row before.
    private const int ChallengeRow = 7;
    /// <summary>
    /// Rows are 0.42 apart from 1.9 down, so the tenth stands at 1.9 - 9 * 0.42 = -1.88, inside the
    /// window's half height of 3.
    /// </summary>
    private const int LeaderboardRows = 10;

    private static void ChallengeEntry(Transform menu, Transform root, GameObject layer)
    {
        var window = Window(root, layer, "ChallangeOfTheDayWindow", "tChallangeOfTheDayLabel", new Vector2(8f, 6f));
        var t = window.transform;
        var info = ScreenParts.Text("TextInfo", "", new Vector3(-3.6f, 2.2f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        info.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 7.2f);
        var rubies = ScreenParts.Text("RubyCountInfo", "", new Vector3(-3.6f, -2.1f, -0.2f), 26, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        var board = LeaderboardWindow(root, window);
        var boardButton = ScreenParts.Button("LeaderboardButton", "tChallangeLeaderboard", new Vector3(2.3f, -2.1f, -0.2f), new Vector2(2.6f, 0.55f), t, 26);
        // Shows the leaderboard and hides the challenge, so the two never overlap through this
        // button.
        ScreenParts.Switches(boardButton, board, window);
        window.AddComponent<Window_ChallangeOfTheDay>(w =>
        {
            w.textInfo = info;
            w.rubyCountInfo = rubies;
            w.leaderboardButton = boardButton;
        });
        ThirdColumn(MenuEntry(menu, layer, "ChallengeButton", "tChallangeOfTheDayButton", ChallengeRow, window));
    }

    /// <summary>Position, name and points in ten rows; closing it goes back to the challenge window.</summary>
    private static GameObject LeaderboardWindow(Transform root, GameObject challenge)
    {
        var window = Window(root, challenge, "ChallangeLeaderboardWindow", "tChallangeLeaderboard", new Vector2(8f, 6f));
        var t = window.transform;
        // ToArray runs the lazy query once, so each text is created a single time. The three
        // arrays share their index: entry i of each belongs to row i.
        TextMesh[] Column(string name, float x, TextAnchor anchor) => Enumerable.Range(0, LeaderboardRows)
            .Select(i => ScreenParts.Text(name + i, "", new Vector3(x, 1.9f - i * 0.42f, -0.2f), 24, ScreenParts.Ink, t, anchor: anchor)).ToArray();
        var positions = Column("Position", -2.6f, TextAnchor.MiddleRight);
        var names = Column("Name", -2.2f, TextAnchor.MiddleLeft);
        var points = Column("Points", 3.2f, TextAnchor.MiddleRight);
        window.AddComponent<Window_ChallangeLeaderboard>(w =>
        {
            w.positionsValues = positions;
            w.playerNamesValues = names;
            w.pointsValues = points;
        });
        return window;
    }
}
