/*
 * Shows one ranking in a fixed set of text cells and lets the player step through types, months
 * and the player or clan view. Each choice changes the current type, period or view, redraws the
 * heading through UpdateLeaderboardType and calls Request, which blanks the rows and starts a web
 * request. The callbacks clear the request field, which Busy tests, and a good reply goes on to
 * FillRows, which also keeps the ids that row clicks need. The range of past months arrives only
 * with a reply, so the period arrows work from the last one received.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One ranking of the web server at a time, of players or of clans: the total, a month (the current or a past
/// one), a ship tier or a game type. The player's own row (or the own clan's) stands out in its own colour.
/// Every button but back waits while a request runs, so a late reply never overwrites a newer choice.
/// </summary>
public class MultiplayerLeaderboardsScreen : GameBehaviour
{
    public const string ErrorLine = "CallbackGetScoreLeaderboardError: ";
    /// <summary>
    /// The other values are ship tiers and game types. Monthly goes to the server as the word
    /// "monthly", Total as the number 0.
    /// </summary>
    public const int Monthly = -1, Total = 0;
    public const string MonthKeyPrefix = "tMonth_";

    public MultiplayerSession? session;
    public TextMesh? leaderboardTypeText;
    public TextMesh? leaderboardSwitchButtonText;
    public TextMesh? playerNameColumLabelText;

    /// <summary>Under the rows: the request under way, or why the rows are empty.</summary>
    public TextMesh? statusText;
    public GameObject? scrollPrevButton, scrollNextButton;
    /// <summary>
    /// The four columns are parallel: index i is the same row in each. The length of
    /// positionsValues decides how many rows are filled, and a column that is shorter just lacks
    /// those cells.
    /// </summary>
    public TextMesh?[] positionsValues = [];
    public TextMesh?[] playerNamesValues = [];
    public TextMesh?[] pointsValues = [];
    public TextMesh?[] gamesCntValues = [];
    public Color ourScoreFontColor = new(1f, 0f, 0f, 1f);
    public FontStyle ourScoreFontStyle = FontStyle.Bold;
    public GameObject? scrollPeriodPrevButton, scrollPeriodNextButton;
    /// <summary>
    /// Set while a request runs and null otherwise. A reply, an error and disabling the screen all
    /// reset it, which unlocks the buttons.
    /// </summary>
    public MultiplayerWWW? request;
    public int currLeaderboardType = Total;
    public bool currPlayersLeaderboard = true;
    /// <summary>
    /// Months as year × 100 + month, with 0 in currPastPeriod for the current month. Both bounds
    /// start at 0 and are replaced by each successful reply.
    /// </summary>
    public int currPastPeriod, currPastPeriodMin, currPastPeriodMax;
    public Color normalFontColor = Color.black;
    public FontStyle normalFontStyle = FontStyle.Normal;
    public bool normalFontInitialized;
    /// <summary>
    /// Account or clan ids of the rows last received, by row index.
    /// </summary>
    public uint[] currAccountsIds = [];

    protected bool Busy => request.IsAlive();

    protected override void OnEnable()
    {
        // The normal look is read once, before any row is painted. On a later enable the first
        // cell may still carry the own row's colour, which would then be taken for the normal one.
        if (!normalFontInitialized && positionsValues.Length > 0 && positionsValues[0].IsAlive())
        {
            normalFontColor = positionsValues[0]!.color;
            normalFontStyle = positionsValues[0]!.fontStyle;
            normalFontInitialized = true;
        }
        UpdateLeaderboardType();
        Request();
    }

    /// <summary>The rows of the last choice go at once: they belong to it, not to the one being asked for.</summary>
    protected void Request()
    {
        ClearRows();
        SetText(statusText, Trl.Get(MultiplayerScreenTexts.AskingServerKey));
        RequestCurrLeaderboard();
    }

    /// <summary>
    /// Cancels the running request and forgets it, so the screen is not busy when shown again;
    /// OnEnable then asks anew for the same choice.
    /// </summary>
    protected override void OnDisable()
    {
        if (request.IsAlive()) request!.CancelRequest();
        request = null;
    }

    public void OnBack() => session?.OnBackToStartScreen();

    /// <summary>Monthly, tiers 1 to 9, total, monthly again; the clan view skips the game types.</summary>
    public static int NextType(int type, bool players)
    {
        // At least one step is made, and more while the clan view lands on a game type. The
        // highest score type wraps to Total, Total to Monthly and Monthly to 1. The loop ends
        // because neither Total nor Monthly is a game type.
        do type = type switch { Monthly => 1, Total => Monthly, _ => type + 1 > ShipData.GetMaxScoreType() ? Total : type + 1 };
        while (!players && IsGameType(type));
        return type;
    }

    /// <summary>
    /// Walks the same ring backwards: 1 goes to Monthly, Monthly to Total, and Total to the highest
    /// score type, since 0 - 1 falls below 0.
    /// </summary>
    public static int PrevType(int type, bool players)
    {
        do type = type switch { Monthly => Total, 1 => Monthly, _ => type - 1 < 0 ? ShipData.GetMaxScoreType() : type - 1 };
        while (!players && IsGameType(type));
        return type;
    }

    private static bool IsGameType(int type) => type is ShipData.tierScoreMultiRacing or ShipData.tierScoreMultiBattleships or ShipData.tierScoreMultiRoyale;

    /// <summary>The month after a past month, year × 100 + month.</summary>
    public static int NextMonth(int period) => period % 100 == 12 ? period - 12 + 101 : period + 1;

    /// <summary>
    /// January goes back to December of the year before: 202401 - 1 - 88 = 202312. Other months
    /// just lose one.
    /// </summary>
    public static int PrevMonth(int period) => period % 100 == 1 ? period - 1 - 88 : period - 1;

    public virtual void OnNextLeaderboard()
    {
        if (Busy) return;
        Choose(NextType(currLeaderboardType, currPlayersLeaderboard));
    }

    public virtual void OnPrevLeaderboard()
    {
        if (Busy) return;
        Choose(PrevType(currLeaderboardType, currPlayersLeaderboard));
    }

    /// <summary>
    /// Returns to the current month as well, so a past month never carries over to another type or
    /// to the other view.
    /// </summary>
    private void Choose(int type)
    {
        currLeaderboardType = type;
        currPastPeriod = 0;
        UpdateLeaderboardType();
        Request();
    }

    public void OnNextPeriodLeaderboard()
    {
        if (Busy || currLeaderboardType != Monthly || currPastPeriod == 0) return;
        // The newest past month is followed by the current one: with a maximum of 202406, 202405
        // goes to 202406 and 202406 goes to 0.
        currPastPeriod = currPastPeriod == currPastPeriodMax ? 0 : NextMonth(currPastPeriod);
        UpdateLeaderboardType();
        Request();
    }

    public void OnPrevPeriodLeaderboard()
    {
        // Stops at the oldest month. Until a reply has brought the bounds, the period and the
        // minimum are both 0, so this returns as well.
        if (Busy || currLeaderboardType != Monthly || currPastPeriod == currPastPeriodMin) return;
        // From the current month the first step back is the newest past month the server reported.
        currPastPeriod = currPastPeriod == 0 ? currPastPeriodMax : PrevMonth(currPastPeriod);
        UpdateLeaderboardType();
        Request();
    }

    public void OnSwitchPlayersClans()
    {
        if (Busy) return;
        currPlayersLeaderboard = !currPlayersLeaderboard;
        // The clan view has no game type rankings, so a switch made on one moves on to the next
        // type that clans do have.
        if (!currPlayersLeaderboard && IsGameType(currLeaderboardType))
        {
            Choose(NextType(currLeaderboardType, false));
            return;
        }
        Choose(currLeaderboardType);
    }

    public void OnClickScoreLine(int row)
    {
        // Only clan rows open anything. The row is checked against the ids received, so a click on
        // a blank cell below the last clan does nothing.
        if (currPlayersLeaderboard || Busy || row < 0 || row >= currAccountsIds.Length) return;
        session?.ShowClanMainScreen(currAccountsIds[row], null, UIState.leaderboardsScreen);
    }

    public virtual void RequestCurrLeaderboard()
    {
        string type = currLeaderboardType == Monthly ? "monthly" : currLeaderboardType.ToString(CultureInfo.InvariantCulture);
        // Both requests share the callbacks. The reply is read by currPlayersLeaderboard, which
        // still holds the view asked for, because OnSwitchPlayersClans refuses while a request
        // runs.
        request = currPlayersLeaderboard
            ? MultiplayerWWW.GetScoreLeaderboard(type, currPastPeriod, true, CallbackGetScoreLeaderboard, CallbackGetScoreLeaderboardError)
            : MultiplayerWWW.GetScoreClanLeaderboard(type, currPastPeriod, true, CallbackGetScoreLeaderboard, CallbackGetScoreLeaderboardError);
    }

    /// <summary>
    /// Writes the text and then sends TextChanged to its object; a text that is missing or not
    /// alive is skipped.
    /// </summary>
    protected static void SetText(TextMesh? text, string value)
    {
        if (!text.IsAlive()) return;
        text!.text = value;
        text.gameObject.SendMessage("TextChanged", null, false);
    }

    /// <summary>The heading names the choice; the period arrows belong to the monthly ranking only.</summary>
    public virtual void UpdateLeaderboardType()
    {
        SetText(leaderboardTypeText, Heading(currLeaderboardType, currPastPeriod));
        SetText(leaderboardSwitchButtonText, Trl.Get(currPlayersLeaderboard ? "tNetSwitchToClansLeaderboard" : "tNetSwitchToPlayersLeaderboard"));
        SetText(playerNameColumLabelText, Trl.Get(currPlayersLeaderboard ? "tNetLabelPlayerName" : "tNetLabelClan"));
        bool monthly = currLeaderboardType == Monthly;
        foreach (var arrow in new[] { scrollPeriodPrevButton, scrollPeriodNextButton })
            if (arrow.IsAlive()) arrow!.SetActive(monthly);
        if (!monthly) return;
        // The older arrow works until the oldest known month is reached, the newer one until the
        // current month.
        scrollPeriodPrevButton?.SendMessage("SetEnabled", currPastPeriod != currPastPeriodMin, false);
        scrollPeriodNextButton?.SendMessage("SetEnabled", currPastPeriod != 0, false);
    }

    /// <summary>
    /// Splits a past period into its parts: 202407 gives the month key tMonth_07 and the year 2024.
    /// Types without an arm of their own are named as ship tiers.
    /// </summary>
    public static string Heading(int type, int period) => type switch
    {
        Monthly when period == 0 => Trl.Get("tNetLeaderboardNameTypeCurrentMonthly"),
        Monthly => Trl.GetFormat("tNetLeaderboardNameTypeMonthYearDateFormat",
            Trl.Get(MonthKeyPrefix + (period % 100).ToString("00", CultureInfo.InvariantCulture)), (period / 100).ToString(CultureInfo.InvariantCulture)),
        Total => Trl.Get("tNetLeaderboardNameTotal"),
        ShipData.tierScoreMultiRacing => Trl.Get("tNetLeaderboardNameRacing"),
        ShipData.tierScoreMultiBattleships => Trl.Get("tNetLeaderboardNameBattleships"),
        ShipData.tierScoreMultiRoyale => Trl.Get("tNetLeaderboardNameRoyale"),
        _ => Trl.GetFormat("tNetLeaderboardNameTierFormat", ShipData.GetTierName(type)),
    };

    public void CallbackGetScoreLeaderboard(string type, LeaderboardScore[] rows, int pastMin, int pastMax)
    {
        request = null;
        currPastPeriodMin = pastMin;
        currPastPeriodMax = pastMax;
        SetText(statusText, "");
        FillRows(rows, currPlayersLeaderboard);
    }

    /// <summary>
    /// Unlocks the buttons and puts the reason in the status line; the rows stay blank, as Request
    /// left them.
    /// </summary>
    public void CallbackGetScoreLeaderboardError(MultiplayerWWWErrorCode code)
    {
        request = null;
        EngineLog.Info(ErrorLine + code);
        SetText(statusText, MultiplayerScreenTexts.RequestFailedText(code));
    }

    /// <summary>
    /// Removes the text only. Colour and style stay as they are until FillRows sets them.
    /// </summary>
    protected void ClearRows()
    {
        foreach (var column in new[] { positionsValues, playerNamesValues, pointsValues, gamesCntValues })
            foreach (var cell in column)
                if (cell.IsAlive()) cell!.text = "";
    }

    /// <summary>The rows a screen has cells for; names from the server as plain text, clans by their tag.</summary>
    protected void FillRows(LeaderboardScore[]? rows, bool players)
    {
        rows ??= [];
        int cells = positionsValues.Length;
        // Sized by the reply and not by the cells, so a short reply also limits which rows can be
        // clicked.
        currAccountsIds = new uint[rows.Length];
        // The id to highlight. At 0 no row is highlighted, not even one whose own id is 0.
        uint own = players ? CloudSave_UserSession.logged_account_id : CloudSave_UserSession.logged_clan_id;
        string none = Trl.Get(MultiplayerPlayerScoreScreen.NoneMarkKey);
        for (int i = 0; i < cells; i++)
        {
            if (i >= rows.Length)
            {
                // Cells past the end of the reply also get the normal look back, so an earlier
                // highlight does not linger on them.
                foreach (var column in new[] { positionsValues, playerNamesValues, pointsValues, gamesCntValues }) Cell(column, i, "", normalFontColor, normalFontStyle);
                continue;
            }
            var r = rows[i];
            currAccountsIds[i] = r.account_id;
            bool ours = own != 0 && r.account_id == own;
            var (colour, style) = ours ? (ourScoreFontColor, ourScoreFontStyle) : (normalFontColor, normalFontStyle);
            string name = MultiplayerScreenTexts.PeerText(r.playerName);
            Cell(playerNamesValues, i, players ? name : MultiplayerConfig.ClanTag(name), colour, style);
            // Position 0 means unranked: the name is still shown, while position, points and games
            // carry the none mark.
            bool ranked = r.position != 0;
            Cell(positionsValues, i, ranked ? Trl.GetFormat(MultiplayerPlayerScoreScreen.PositionKey, r.position.ToString(CultureInfo.InvariantCulture)) : none, colour, style);
            Cell(pointsValues, i, ranked ? r.points.ToString(CultureInfo.InvariantCulture) : none, colour, style);
            Cell(gamesCntValues, i, ranked ? r.gamesCnt.ToString(CultureInfo.InvariantCulture) : none, colour, style);
        }
    }

    /// <summary>
    /// Skips a cell that its column lacks or that is not alive, so FillRows can use one index for
    /// columns of different lengths.
    /// </summary>
    private static void Cell(TextMesh?[] column, int i, string text, Color colour, FontStyle style)
    {
        if (i >= column.Length || !column[i].IsAlive()) return;
        column[i]!.text = text;
        column[i]!.color = colour;
        column[i]!.fontStyle = style;
        column[i]!.gameObject.SendMessage("TextChanged", null, false);
    }
}
