/*
 * Fills a three-column score table from a web request whose life follows the window's visibility.
 * Showing the window blanks the rows and starts the request; its reply goes to one of two
 * callbacks, and both clear the request field that hiding the window checks. Text reaches the
 * table through Row and Cell, and the length of the positions column sets how many rows are
 * handled.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The challenge leaderboard: position, name and points of the rows the server sends, the player's own row
/// in its own colour. The rows are emptied each time the window shows; hiding it drops a pending request.
/// </summary>
public class Window_ChallangeLeaderboard : GameBehaviour
{
    public TextMesh?[] positionsValues = [];
    public TextMesh?[] playerNamesValues = [];
    public TextMesh?[] pointsValues = [];
    public Color ourScoreFontColor = new(1f, 0f, 0f, 1f);
    public FontStyle ourScoreFontStyle = FontStyle.Bold;
    public FontStyle normalFontStyle = FontStyle.Normal;
    public MultiplayerWWW? request;
    public Color normalFontColor = Color.white;
    public bool normalFontInitialized;

    protected override void OnEnable()
    {
        // The normal look is read once, before any row is painted. Reading it again on a later
        // showing could pick up the player's own colour if that row had been first. Without a live
        // first cell, the field defaults stay in use.
        if (!normalFontInitialized && positionsValues.Length > 0 && positionsValues[0].IsAlive())
        {
            normalFontInitialized = true;
            normalFontColor = positionsValues[0]!.color;
            normalFontStyle = positionsValues[0]!.fontStyle;
        }
        for (int k = 0; k < positionsValues.Length; k++) Row(k, "", "", "", normalFontColor, normalFontStyle);
        RequestLeaderboard();
    }

    protected override void OnDisable()
    {
        // A finished request has already been set to null by its callback, so only one still
        // waiting is cancelled.
        if (!request.IsAlive()) return;
        request!.CancelRequest();
        request = null;
    }

    public virtual void RequestLeaderboard() =>
        request = MultiplayerWWW.GetChallangeOfTheDayLeaderboard(true, CallbackGetScoreLeaderboard, CallbackGetScoreLeaderboardError);

    /// <summary>The rows in the order received, as many as the window has; names from other players as plain short text.</summary>
    public virtual void CallbackGetScoreLeaderboard(LeaderboardScore[]? scores)
    {
        request = null;
        scores ??= [];
        string none = Trl.Get(MultiplayerPlayerScoreScreen.NoneMarkKey);
        uint own = CloudSave_UserSession.logged_account_id;
        for (int k = 0; k < positionsValues.Length; k++)
        {
            // Rows past the end of the reply are blanked: with 10 rows and 3 scores, k = 3 to 9
            // become empty.
            if (k >= scores.Length)
            {
                Row(k, "", "", "", normalFontColor, normalFontStyle);
                continue;
            }
            var s = scores[k];
            // Position 0 means unplaced, so both position and points show the none mark, even if
            // points were sent.
            bool placed = s.position != 0;
            string position = placed ? Trl.GetFormat(MultiplayerPlayerScoreScreen.PositionKey, s.position.ToString(CultureInfo.InvariantCulture)) : none;
            string points = placed ? s.points.ToString(CultureInfo.InvariantCulture) : none;
            string name = MultiplayerScreenTexts.PeerText(s.playerName, MultiplayerConfig.maxNameLength * 2);
            bool ours = s.account_id == own;
            Row(k, position, name, points, ours ? ourScoreFontColor : normalFontColor, ours ? ourScoreFontStyle : normalFontStyle);
        }
    }

    public virtual void CallbackGetScoreLeaderboardError(MultiplayerWWWErrorCode code)
    {
        request = null;
        // The rows stay blank after a failure, as OnEnable emptied them before the request.
        EngineLog.Info("CallbackGetScoreLeaderboardError: " + code);
    }

    private void Row(int k, string position, string name, string points, Color colour, FontStyle style)
    {
        Cell(positionsValues, k, position, colour, style);
        Cell(playerNamesValues, k, name, colour, style);
        Cell(pointsValues, k, points, colour, style);
    }

    private static void Cell(TextMesh?[] column, int k, string text, Color colour, FontStyle style)
    {
        // The columns may differ in length or have empty slots; such a cell is skipped while the
        // rest of its row is still written.
        if (k >= column.Length || !column[k].IsAlive()) return;
        column[k]!.text = text;
        column[k]!.color = colour;
        column[k]!.fontStyle = style;
    }
}
