/*
 * Shows one of three tournaments, chosen by currentType, on top of the leaderboard screen it
 * extends. The arrow handlers change the choice and start a request, and RequestCurrLeaderboard
 * hands the server call its two callbacks. These store the reply in fields, and
 * UpdateTournamentInfo redraws the texts and table from those fields alone, so it can run at any
 * time without a new request. ParsePrizesInfo and PrizeItem turn the compact prize strings into
 * readable lines for the details view.
 */
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The previous, the current or the next tournament: its name, dates, tiers or game type, prizes and its
/// leaderboard of captains. The record of the last visit stays shown until the new reply arrives.
/// </summary>
public sealed class MultiplayerTournamentsScreen : MultiplayerLeaderboardsScreen
{
    public const string TournamentErrorLine = "CallbackGetTournamentInfoError: ";

    public GameObject? delimeterLine, labelPlayersName, labelPoints, labelGameCnt;
    public TextMesh? tournamentNameText, tournamentInfo;
    /// <summary>
    /// The player's choice: -1 previous, 0 current, 1 next. It starts at 0 and is sent to the
    /// server as it stands.
    /// </summary>
    public int currentType;
    public TournamentInfo? currTournamentInfo;
    /// <summary>
    /// False until a reply or an error has come in. It lets the redraw tell "there is no such
    /// tournament" from "nothing is known yet" when currTournamentInfo is null.
    /// </summary>
    public bool receivedCurrInfo;
    /// <summary>
    /// The type the stored reply belongs to. It can differ from currentType while a newly chosen
    /// tournament is still being fetched, so texts about the record go by this one.
    /// </summary>
    public int receivedTournamentType;
    public bool showMoreInfo;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Redraws from the stored fields, which brings back the last record, or the bare labels if
        // there has been no reply.
        UpdateTournamentInfo();
    }

    public override void OnNextLeaderboard()
    {
        if (Busy) return;
        // Wraps past the end: 0 gives 1, and 1 would give 2, so it becomes -1.
        currentType = currentType + 1 > 1 ? -1 : currentType + 1;
        UpdateLeaderboardType();
        Request();
    }

    public override void OnPrevLeaderboard()
    {
        if (Busy) return;
        // Wraps the other way: 0 gives -1, and -1 would give -2, so it becomes 1.
        currentType = currentType - 1 < -1 ? 1 : currentType - 1;
        UpdateLeaderboardType();
        Request();
    }

    public override void UpdateLeaderboardType()
    {
        SetText(leaderboardTypeText, Trl.Get(currentType switch { -1 => "tNetTournamentTypePrevious", 0 => "tNetTournamentTypeCurrent", _ => "tNetTournamentTypeNext" }));
        // The arrows are hidden at the ends, so the wrap in the handlers is not reachable through
        // a hidden button.
        if (scrollPrevButton.IsAlive()) scrollPrevButton!.SetActive(currentType != -1);
        if (scrollNextButton.IsAlive()) scrollNextButton!.SetActive(currentType != 1);
    }

    public override void RequestCurrLeaderboard() =>
        request = MultiplayerWWW.GetTournamentInfo(currentType, true, CallbackGetTournamentInfo, CallbackGetTournamentInfoError);

    public void OnShowMoreInfo()
    {
        if (Busy) return;
        // Switches between table and details with the record already held; nothing is requested.
        showMoreInfo = !showMoreInfo;
        UpdateTournamentInfo();
    }

    public void CallbackGetTournamentInfo(int type, TournamentInfo? info)
    {
        request = null;
        // Null is a valid reply here and means that no tournament of this type exists.
        currTournamentInfo = info;
        receivedCurrInfo = true;
        receivedTournamentType = type;
        SetText(statusText, "");
        UpdateTournamentInfo();
    }

    public void CallbackGetTournamentInfoError(MultiplayerWWWErrorCode code)
    {
        request = null;
        currTournamentInfo = null;
        receivedCurrInfo = true;
        // An error carries no type, so the present choice stands in for the one a reply would have
        // named.
        receivedTournamentType = currentType;
        UpdateTournamentInfo();
        EngineLog.Info(TournamentErrorLine + code);
        SetText(statusText, MultiplayerScreenTexts.RequestFailedText(code));
    }

    private static string TierName(int t) => ShipData.GetTierName(t);

    public void UpdateTournamentInfo()
    {
        var t = currTournamentInfo;
        // One flag drives the column labels and the rows, so they appear and vanish together. The
        // details view hides the table even when the record has one.
        bool table = t?.leaderboard is not null && !showMoreInfo;
        foreach (var go in new[] { delimeterLine, labelPlayersName, labelPoints, labelGameCnt })
            if (go.IsAlive()) go!.SetActive(table);
        FillRows(table ? t!.leaderboard : null, true);
        var text = new StringBuilder();
        if (t is not null)
        {
            // The official name may be a translation key or plain text; it is translated if the
            // key exists and otherwise shown as written.
            string name = Trl.Has(t.official_name) ? Trl.Get(t.official_name) : t.official_name;
            SetText(tournamentNameText, "\"" + MultiplayerScreenTexts.PeerText(name) + "\"");
            text.Append(Trl.Get("tNetTournamentStartDateLabel")).Append(' ').Append(t.start_date.ToString("g", CultureInfo.CurrentCulture));
            text.Append('\n').Append(Trl.Get("tNetTournamentEndDateLabel")).Append(' ').Append(t.end_date.ToString("g", CultureInfo.CurrentCulture));
            text.Append('\n');
            // Three cases, tested in this order: tiers 2 to 5 read as "tier 2 - tier 5"; with no
            // range, a max_type equal to one of the three special constants names a game type
            // instead; anything else is a single tier.
            if (t.min_type < t.max_type)
                text.Append(Trl.Get("tNetTournamentMinMaxTierLabel")).Append(' ').Append(TierName(t.min_type)).Append(" - ").Append(TierName(t.max_type));
            else if (t.max_type is ShipData.tierScoreMultiRacing or ShipData.tierScoreMultiBattleships or ShipData.tierScoreMultiRoyale)
                text.Append(Trl.Get("tNetGameTypeLabel")).Append(' ').Append(Trl.Get(t.max_type switch
                {
                    ShipData.tierScoreMultiRacing => "tNetGameType_eMultiGameTypeRacing",
                    ShipData.tierScoreMultiBattleships => "tNetGameType_eMultiGameTypeBattleships",
                    _ => "tNetGameType_eMultiGameTypeRoyale",
                }));
            else
                text.Append(Trl.Get("tNetTournamentOneTierLabel")).Append(' ').Append(TierName(t.min_type));
            if (showMoreInfo)
            {
                string[] prizes = [t.prize_1, t.prize_2, t.prize_3];
                // The heading appears only if at least one prize is filled in. Unused prizes must
                // be empty strings, not null, because Length is read on each.
                if (prizes.Any(p => p.Length > 0))
                {
                    text.Append('\n').Append(Trl.Get("tNetTournamentPrizesInfoLabel"));
                    foreach (string? p in prizes)
                        if (p.Length > 0) text.Append('\n').Append(ParsePrizesInfo(p));
                }
                // The note with the configured minimum is left out for a previous tournament. It
                // goes by the type of the record shown, not by the present choice.
                if (receivedTournamentType is 0 or 1)
                    text.Append("\n\n").Append(Trl.Get("tNetTournamentAdditionalInfo")).Append('\n')
                        .Append(Trl.GetFormat("tNetTournamentAdditionalInfo2",
                            GameConfig.GetConfigValueAsInt(MultiplayerGame.KeyTournamentRecentMin).ToString(CultureInfo.InvariantCulture)));
            }
        }
        else
        {
            SetText(tournamentNameText, "");
            if (receivedCurrInfo)
                text.Append(Trl.Get(receivedTournamentType switch
                {
                    1 => "tNetTournamentInfoNoNextTournament",
                    0 => "tNetTournamentInfoNoCurrentTournament",
                    _ => "tNetTournamentInfoNoPreviousTournament",
                }));
            else
                text.Append(Trl.Get("tNetTournamentStartDateLabel")).Append('\n').Append(Trl.Get("tNetTournamentEndDateLabel")).Append('\n')
                    .Append(Trl.Get("tNetTournamentMinMaxTierLabel"));
        }
        SetText(tournamentInfo, text.ToString());
    }

    /// <summary>
    /// A prize as places "|" items: "2-3|*;rubins=50" reads "2-3. " and the items joined by commas. An item is
    /// any premium item ("*"), ship plans ("plans=type-count"), rubies ("rubins=n") or a shop product.
    /// </summary>
    public static string ParsePrizesInfo(string prize)
    {
        string[] parts = prize.Split('|');
        // Without a "|" there are no items to list, so the result is empty.
        if (parts.Length < 2) return "";
        string[] places = parts[0].Split('-');
        // Places must be written as a range even for a single place: "1-1|rubins=50" is read,
        // while "1|rubins=50" gives an empty text.
        if (places.Length < 2 || !int.TryParse(places[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(places[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int last))
            return "";
        var text = new StringBuilder();
        text.Append(first.ToString(CultureInfo.InvariantCulture));
        // Equal ends print once, so "1-1" becomes "1. " and "2-3" becomes "2-3. ".
        if (first != last) text.Append('-').Append(last.ToString(CultureInfo.InvariantCulture));
        text.Append(". ");
        string[] items = parts[1].Split(';');
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(PrizeItem(items[i]));
        }
        return text.ToString();
    }

    private static string PrizeItem(string item)
    {
        if (item == "*") return Trl.Get("tCloudAnyPremiumItemName");
        if (item.StartsWith("plans=", StringComparison.OrdinalIgnoreCase))
        {
            // Skips the six characters of "plans=": "plans=12-3" gives ship type 12 and count 3.
            // Other than two whole numbers gives an empty text.
            string[] v = item[6..].Split('-');
            if (v.Length != 2 || !int.TryParse(v[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int typeId)
                || !int.TryParse(v[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
                return "";
            // The translated text may contain line breaks; they become spaces to keep the prize on
            // one line.
            return Trl.GetFormat("tShipBlueprintsFor", count.ToString(CultureInfo.InvariantCulture), ShipData.GetTypeName(typeId),
                ShipData.Get(typeId).GetTotalGunsCount(true, true).ToString(CultureInfo.InvariantCulture)).Replace('\n', ' ');
        }
        if (item.StartsWith("rubins=", StringComparison.OrdinalIgnoreCase))
            return int.TryParse(item[7..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int rubies)
                ? Trl.Get("tRubiesLabel") + " " + rubies.ToString(CultureInfo.InvariantCulture) : "";
        // Whatever matched no earlier form is taken as a shop product, so a new kind of item needs
        // its test above this line.
        return Trl.Get(Mission_UI.productNamePrefix + GameIAPShop.GetSkuForTrl(item));
    }
}
