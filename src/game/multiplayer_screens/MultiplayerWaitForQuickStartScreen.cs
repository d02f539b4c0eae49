/*
 * Builds the waiting texts of quick play by polling the session and the running game; nothing here
 * starts the match. Update steps the dots and then calls UpdateGameInfo and UpdateInfo, which
 * rebuild both texts from scratch. UpdateInfo shows either the search line or the joined players
 * with the number still missing, and then lets OfferOtherSessions fill the buttons. The offers
 * depend on a latch and a start time that OnEnable resets, and they leave behind the tier flag
 * that OnJoinOtherSession follows.
 */
using System.Text;
using Kestrel;
using Marivel.Engine;
using static Marivel.MultiplayerScreenTexts;

namespace Marivel;

/// <summary>
/// The screen of the quick-play road after the start-game screen: the search, the own session's creation and
/// the wait until it fills, with the players who joined, animated dots, and buttons that offer other listed
/// sessions for a while. The match starts without a button once the session is full and everyone is ready.
/// </summary>
public sealed class MultiplayerWaitForQuickStartScreen : GameBehaviour
{
    private const float DotSeconds = 0.7f;
    /// <summary>
    /// The suffix grows from one dot to three and starts again when a fourth would bring it to five
    /// characters, the leading space included.
    /// </summary>
    private const int DotsRestartLength = 5;

    public MultiplayerSession? session;
    public TextMesh? textSession;
    public GameObject? textTips;
    public TextMesh?[] sessionsButtonsTexts = [];
    public TextMesh? gameInfoText;
    public GameObject[] showChatButtonItems = [];

    public int showOtherSessionsMaxTimeSec = 30;
    public string dotsSuffix = " .";
    /// <summary>
    /// Holds the time of the last step; the next one comes when more than DotSeconds have passed
    /// since then.
    /// </summary>
    public float nextDotTime;
    /// <summary>
    /// A latch: once true, no sessions are offered until OnEnable clears it, even if the list fills
    /// up later.
    /// </summary>
    public bool otherSessionsWereNotDisplayed;
    public float showOtherSessionsStartTime;
    public bool otherSessionsMatchingTier;

    public readonly ChatButtonBlink chatBlink = new();

    private bool firstFrameDone;

    private static MultiplayerGame? Game => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    protected override void OnEnable()
    {
        chatBlink.Reset(showChatButtonItems);
        dotsSuffix = " .";
        nextDotTime = Time.time;
        otherSessionsWereNotDisplayed = false;
        showOtherSessionsStartTime = 0f;
    }

    protected override void Update()
    {
        // Runs once for the object, not at each opening, as OnEnable leaves firstFrameDone alone.
        // After a later opening the texts are first rebuilt when DotSeconds have passed.
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            SetShown(textTips, false);
            foreach (var t in sessionsButtonsTexts) SetShown(Button(t), false);
            UpdateGameInfo();
            UpdateInfo();
        }
        chatBlink.Step(showChatButtonItems);
        if (Time.time - nextDotTime <= DotSeconds) return;
        nextDotTime = Time.time;
        dotsSuffix += ".";
        if (dotsSuffix.Length >= DotsRestartLength) dotsSuffix = " .";
        UpdateGameInfo();
        UpdateInfo();
    }

    public void BlinkChatButton() => chatBlink.BlinkChatButton();

    private static GameObject? Button(TextMesh? label) => label.IsAlive() ? label!.transform.parent?.gameObject ?? label.gameObject : null;

    public void UpdateGameInfo()
    {
        var game = Game;
        SetText(gameInfoText, game is null ? "" : GameInfoLine(game.gameConfig, game.GetPlayers().Count, true));
    }

    public void UpdateInfo()
    {
        var settings = session.IsAlive() ? session!.GetGameConfig() : null;
        var sb = new StringBuilder();
        // In battleships OwnShipLine is empty but the line break is still added, so the text
        // begins with a blank line.
        if (settings is not null) sb.Append(OwnShipLine(settings)).Append('\n');
        var state = session.IsAlive() ? session!.GetCurrentSessionState() : MultiSessionState.nothing;
        // The four states form one pattern, so known settings are required for each of them.
        // Without settings the code goes on below, where WaitingLine gives the starting text.
        if (settings is not null && state is MultiSessionState.searchingLanSession or MultiSessionState.waitingForSessionsListFromMaster
            or MultiSessionState.joiningToSession or MultiSessionState.restarting)
        {
            sb.Append(Trl.Get("tNetSearchingForSessions")).Append(dotsSuffix);
            HideButtons(0);
            SetText(textSession, sb.ToString());
            return;
        }
        int joined = 1 + AppendJoinedPlayers(sb);
        sb.Append(WaitingLine(settings, joined)).Append(dotsSuffix);
        OfferOtherSessions(sb, settings, joined);
        SetText(textSession, sb.ToString());
    }

    private static string OwnShipLine(MultiplayerGameConfig c)
    {
        if (c.gameType == eMultiGameType.eMultiGameTypeBattleships) return "";
        if (c.localPlayerShip is not { uid: >= 0 } ship) return Format("tNetOtherSessionFormat2", Trl.Get("tNetShipsSelectingInfo"), "-");
        return Format("tNetOtherSessionFormat2", ShipTypeName(ship.id), TierName(ship.id));
    }

    /// <summary>The other players who chose a ship (in battleships every other player); returns how many.</summary>
    private static int AppendJoinedPlayers(StringBuilder sb)
    {
        var game = Game;
        if (game is null) return 0;
        bool battleships = game.gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships;
        var entries = new List<string>();
        foreach (var p in game.GetPlayers())
        {
            // Outside battleships a player without a ship is left out of the count too, so
            // WaitingLine goes on waiting for them. The check also guarantees that
            // selectedShips[0] exists below.
            if (p.networkNum == game.LocalPlayerNum() || (!battleships && p.selectedShips.Count == 0)) continue;
            string entry = PeerName(p);
            if (!battleships) entry += " - " + ShipTypeName(p.selectedShips[0].id);
            int ping = game.GetPlayerRTT(p.networkNum);
            if (ping > 0) entry += "     " + Format("tNetPingInfo", Num(ping));
            entries.Add(entry);
        }
        if (entries.Count > 0) sb.Append(Trl.Get("tNetJoinedPlayersLabel")).Append('\n').Append(string.Join("\n", entries)).Append('\n');
        return entries.Count;
    }

    public static string WaitingLine(MultiplayerGameConfig? settings, int joined)
    {
        // With playersCount 4, two joined leave 2 and give the plural text, three leave 1 and give
        // the singular, and four give the starting text.
        if (settings is null || joined >= settings.playersCount) return Trl.Get("tNetStartingGame");
        int left = settings.playersCount - joined;
        return left > 1 ? Format("tNetWaitingForRemainingPlayerMulti", Num(left)) : Trl.Get("tNetWaitingForRemainingPlayerOne");
    }

    private void OfferOtherSessions(StringBuilder sb, MultiplayerGameConfig? settings, int joined)
    {
        var list = session.IsAlive() ? session!.GetListHostsFromMaster() : null;
        // Offers are made only while the local player is alone and the first entry carries its
        // settings in customParams[1]. A single failed check sets the latch, so an empty list at
        // the first call already ends the offers.
        if (joined != 1 || otherSessionsWereNotDisplayed || list is not { Count: > 0 } || list[0].customParams.Length < 2 || settings is null)
        {
            otherSessionsWereNotDisplayed = true;
            HideButtons(0);
            return;
        }
        // Zero means not started, so Epsilon keeps a start at time 0 from looking unset. When the
        // time is up only the latch is set: this call still fills the buttons and the next one
        // hides them.
        if (showOtherSessionsStartTime == 0f) showOtherSessionsStartTime = Math.Max(Time.time, float.Epsilon);
        else if (Time.time - showOtherSessionsStartTime > showOtherSessionsMaxTimeSec) otherSessionsWereNotDisplayed = true;
        var first = MultiplayerSession.GetSessionConfigFromCustomParams(list[0].customParams[1]);
        int own = settings.localPlayerShip is { } s ? MultiplayerSession.GetSessionTier(s.id) : 0;
        // The first entry decides for the whole list. With own tier 5, its tier 6 and an allowed
        // difference of 1, the distance 1 is a match, and each entry with settings can be offered;
        // without a match only those that HaveFittingShip accepts.
        otherSessionsMatchingTier = Math.Abs(MultiplayerSession.GetSessionTier(first.localPlayerShip!.id) - own)
            <= MultiplayerConfig.GetAllowedTiersDifference(first.gameType);
        int used = 0;
        foreach (var info in list)
        {
            if (used >= sessionsButtonsTexts.Length) break;
            if (info.customParams.Length < 2) continue;
            var c = MultiplayerSession.GetSessionConfigFromCustomParams(info.customParams[1]);
            if (!otherSessionsMatchingTier && !HaveFittingShip(c)) continue;
            var label = sessionsButtonsTexts[used++];
            SetShown(Button(label), true);
            SetText(label, SessionButtonLabel(c));
            Button(label)?.SendMessage("MUI_SetParam", info.localUID, false);
        }
        if (used > 0) sb.Append("\n\n").Append(Trl.Get(otherSessionsMatchingTier ? "tNetInfoOtherSessionOnMasterMatchingShip" : "tNetInfoOtherSessionOnMasterNotMatchingShip"));
        else otherSessionsWereNotDisplayed = true;
        // Buttons past the last one filled may still be shown from an earlier call; with two
        // sessions offered, hiding starts at index 2.
        HideButtons(used);
    }

    private static bool HaveFittingShip(MultiplayerGameConfig c)
    {
        // A session of tier 6 with an allowed difference of 1 asks for a ship of tier 5 to 7.
        int t = MultiplayerSession.GetSessionTier(c.localPlayerShip!.id), d = MultiplayerConfig.GetAllowedTiersDifference(c.gameType);
        return Player.HaveShipsManifestsAvailableForMultiplayerMatchingTier(t - d, t + d);
    }

    private void HideButtons(int from)
    {
        for (int i = from; i < sessionsButtonsTexts.Length; i++) SetShown(Button(sessionsButtonsTexts[i]), false);
    }

    /// <summary>The label of a button that offers another session, from its settings.</summary>
    public static string SessionButtonLabel(MultiplayerGameConfig s)
    {
        string type = TypeName(s.gameType);
        if (s.gameType == eMultiGameType.eMultiGameTypeBattleships)
            return s.timeLimit > 0 ? type + " - " + Format("tNetTimeLimitBattleshipsFormat", Num(s.timeLimit)) : type;
        int id = s.localPlayerShip!.id;
        string time = s.timeLimit > 0 ? " - " + Format("tNetTimeLimitFormat", Num(s.timeLimit)) : "";
        // Royale shows no count piece, so its placeholder is cut from the translated pattern and
        // the other three are filled by hand. The cut works only if the translation contains " -
        // {3}" exactly so.
        if (s.gameType == eMultiGameType.eMultiGameTypeRoyale)
            return Trl.Get("tNetOtherSessionFormat").Replace(" - {3}", "", StringComparison.Ordinal)
                .Replace("{0}", ShipTypeName(id), StringComparison.Ordinal).Replace("{1}", TierName(id), StringComparison.Ordinal)
                .Replace("{2}", type, StringComparison.Ordinal) + time;
        return Format("tNetOtherSessionFormat", ShipTypeName(id), TierName(id), type, CountPiece(s)) + time;
    }

    public void OnJoinOtherSession(int uid)
    {
        if (!session.IsAlive()) return;
        // Uses the flag of the last OfferOtherSessions call: with a match the session is joined
        // directly, otherwise the road leads through a new choice of ship.
        if (otherSessionsMatchingTier) session!.OnRestartAndJoinOtherSession(uid, false);
        else session!.JoinSessionAndSelectShip(uid);
    }

    public void OnBack() => session?.OnBackFromWaitForQuickStartScreen();

    public void OnShowSessionChat() => session?.OnOpenSessionChat();
}
