/*
 * Fills the score table from one web request made each time the screen opens. OnEnable blanks the
 * cells, writes the row labels and starts the request, which ends in either the score callback or
 * the error callback; both clear the request field and update the status line. The label and value
 * arrays are parallel, so a row number is also the index into the server's three result arrays.
 * OnDisable cancels a request still under way.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The logged-in player's own standing on the web server: for the total, each score type and the running
/// tournament, the counted matches, the points and the rank; with the fair-play rating where it is in use.
/// </summary>
public sealed class MultiplayerPlayerScoreScreen : GameBehaviour
{
    public const string NoneMarkKey = "tNetScoreNoneMark";
    public const string PositionKey = "tNetPositionValueFormat";
    public const string TierKey = "tNetLabelTierFormat";
    public const string RatingKey = "tNetFairPlayRatingValue";
    public const string ScoreErrorLine = "CallbackGetPlayerScoreError: ";

    public MultiplayerSession? session;
    public TextMesh?[] tierLabels = [];
    public TextMesh?[] positionsValues = [];
    public TextMesh?[] pointsValues = [];
    public TextMesh?[] gamesCntValues = [];
    public TextMesh? fairnessRatingInfo;
    public GameObject? fairnessRatingButton;
    public MultiplayerWWW? request;

    /// <summary>Over the rows' columns: the request under way, or why the cells are empty.</summary>
    public TextMesh? statusText;

    /// <summary>The label of a score type's row: the game types with their own boards by name, the ship tiers by number.</summary>
    public static string RowLabel(int i) => i switch
    {
        ShipData.tierScoreMultiRacing => Trl.Get("tNetLabelScoreRacing"),
        ShipData.tierScoreMultiBattleships => Trl.Get("tNetLabelScoreBattleships"),
        ShipData.tierScoreMultiRoyale => Trl.Get("tNetLabelScoreRoyale"),
        _ => Trl.GetFormat(TierKey, ShipData.GetTierName(i)),
    };

    protected override void OnEnable()
    {
        int last = tierLabels.Length - 1;
        for (int i = 0; i < tierLabels.Length; i++)
        {
            // The first and last labels keep their scene text, since only the rows between them
            // stand for score types. With five labels, rows 1 to 3 are named here.
            if (i > 0 && i < last) Set(tierLabels, i, RowLabel(i));
            Set(positionsValues, i, "");
            Set(pointsValues, i, "");
            Set(gamesCntValues, i, "");
        }
        bool rating = Player.IsUsingMultiplayerFairnessRating();
        if (fairnessRatingInfo.IsAlive())
        {
            fairnessRatingInfo!.gameObject.SetActive(rating);
            if (rating) fairnessRatingInfo.text = Trl.Get(RatingKey) + " " + Player.netFairnessRatingVal.ToString(CultureInfo.InvariantCulture);
        }
        if (fairnessRatingButton.IsAlive()) fairnessRatingButton!.SetActive(rating);
        Status(Trl.Get(MultiplayerScreenTexts.AskingServerKey));
        // Starts only after the cells are blank, so numbers from an earlier opening cannot pass
        // for the new answer.
        request = MultiplayerWWW.GetPlayerScore(CallbackGetPlayerScore, CallbackGetPlayerScoreError);
    }

    private void Status(string text)
    {
        if (!statusText.IsAlive()) return;
        statusText!.text = text;
        statusText.gameObject.SendMessage("TextChanged", null, false);
    }

    protected override void OnDisable()
    {
        if (request.IsAlive()) request!.CancelRequest();
        request = null;
    }

    private static void Set(TextMesh?[] cells, int i, string text)
    {
        // Callers count by other arrays, so a value column that is shorter or has an empty slot is
        // skipped here. Only the upper end is checked; i must not be negative.
        if (i < cells.Length && cells[i].IsAlive()) cells[i]!.text = text;
    }

    public void CallbackGetPlayerScore(int[] gamesCnt, int[] scores, int[] positions)
    {
        request = null;
        Status("");
        string none = Trl.Get(NoneMarkKey);
        for (int i = 0; i < gamesCnt.Length && i < tierLabels.Length; i++)
        {
            // With no counted match the row shows the none mark in all three cells, whatever the
            // points and rank arrays hold.
            if (gamesCnt[i] < 1)
            {
                Set(positionsValues, i, none);
                Set(pointsValues, i, none);
                Set(gamesCntValues, i, none);
                continue;
            }
            // A missing rank counts as 0, which means unranked. With 3 matches, 120 points and
            // rank 0 the row shows the none mark, 120 and 3.
            int rank = i < positions.Length ? positions[i] : 0;
            Set(positionsValues, i, rank == 0 ? none : Trl.GetFormat(PositionKey, rank.ToString(CultureInfo.InvariantCulture)));
            Set(pointsValues, i, (i < scores.Length ? scores[i] : 0).ToString(CultureInfo.InvariantCulture));
            Set(gamesCntValues, i, gamesCnt[i].ToString(CultureInfo.InvariantCulture));
        }
    }

    public void CallbackGetPlayerScoreError(MultiplayerWWWErrorCode code)
    {
        // The cells stay blank from OnEnable, so the status line alone tells the player why.
        request = null;
        EngineLog.Info(ScoreErrorLine + code);
        Status(MultiplayerScreenTexts.RequestFailedText(code));
    }

    public void OnBack() => session?.OnBackToStartScreen();

    public void OnShowRatingInfo() => session?.OnShowGameRulesScreen();
}
