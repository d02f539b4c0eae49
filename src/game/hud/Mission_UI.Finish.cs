/*
 * Shows a match result once, then keeps the rematch buttons in step with the match object.
 * ShowMultiplayerFinishMissionWindow reads the totals and the configuration, stores the result in
 * finishMissionVictory and finishMissionDraw, writes the texts by index and sets the first button
 * layout. After that UpdateMultiplayerFinishWindow polls the match and changes the layout. The
 * rematch and ready clicks only call the match, so their effect on the buttons comes through that
 * polling, while the leave click turns the stored flags into the exit result.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The finish window of a match: the local result with its damage, rewards and points, and the rematch
/// buttons that follow the handshake every frame.
/// </summary>
public sealed partial class Mission_UI
{
    public const string FinishedKey = "tMultiplayerMissionFinished";
    public const string DrawKey = "tMultiplayerMissionDraw";
    public const string FailedKey = "tMultiplayerMissionFailed";
    public const string RacingPlaceKey = "tNetRacingFinishedScreenTitle";
    public const string DrawTimeLimitKey = "tMultiplayerMissionInfoDrawTimeLimit";
    public const string TryAgainKey = "tMultiplayerTryAgain";
    public const string ClanVsClanKey = "tNetClanVsClanLabel";
    public const string ScoreNotCountedKey = "tMultiplayerScoreNotCounted";

    /// <summary>Title, info line, damage dealt and received (hull, sail, crew), gold, experience and points.</summary>
    public TextMesh?[] MultiplayerFinishMissionTexts = [];
    /// <summary>
    /// Entry 1 is shown with the score text and entry 2 with the tournament text. The whole array
    /// is dimmed when the match was not won.
    /// </summary>
    public TextMesh?[] MultiplayerFinishMissionVictoryLabels = [];
    public GameObject? MultiplayerFinishButtonClose;
    public GameObject? MultiplayerFinishButtonClose2;
    public GameObject? MultiplayerFinishButtonRevenge;
    public GameObject? MultiplayerFinishButtonShop;
    public GameObject? MultiplayerFinishRevengeLabel;
    public CloudSave_Checkbox? MultiplayerFinishReadyRevenge;
    /// <summary>
    /// The Time.time after which the rematch label next flips; 0 means no flip is scheduled yet.
    /// </summary>
    public float blinkMultiplayerFinishMissionRevange;
    /// <summary>
    /// Set once the local player is seen ready, and from then on it holds the ready layout even if
    /// the match stops reporting ready.
    /// </summary>
    public bool readyStartRevengeByLocalPlayer;

    /// <summary>
    /// Both blink lengths are in seconds.
    /// </summary>
    private const float BlinkShown = 0.8f;
    private const float BlinkHidden = 0.5f;

    /// <summary>
    /// Gives null for an instance that is not alive, so callers can use plain null checks and "?.".
    /// </summary>
    private static MultiplayerGame? Match => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    public static GameObject? GetMultiplayerFinishMissionWindow() => Instance()?.MultiplayerFinishMissionWindow;

    /// <summary>Fills the finish window from the match's totals and shows it.</summary>
    public static void ShowMultiplayerFinishMissionWindow(bool victory, bool draw)
    {
        if (Instance() is not { } hub) return;
        HideMultiplayerChat();
        float hull = MultiplayerGame.GetTotalDealtDamage_hull(), sail = MultiplayerGame.GetTotalDealtDamage_sail(), crew = MultiplayerGame.GetTotalDealtDamage_crew();
        // The three floats are added before the cut to int: 10.6 + 5.6 + 0 counts as 16, though
        // the window shows 10 and 5.
        int experience = Player.CalcExperienceFromMultiplayerDamage((int)(hull + sail + crew));
        var game = Match;
        var settings = MultiplayerGame.GetGameConfig();
        var local = game?.GetLocalPlayer();
        string prefix = "";
        int place = 0;
        if (local is not null)
        {
            // In a race the finishing place replaces the caller's victory flag: place 1 is a win,
            // place 3 is not. Outside a race place stays 0, which FinishTitle and the info line
            // take as "no place to show".
            if (settings.gameType == eMultiGameType.eMultiGameTypeRacing)
            {
                place = local.racingFinishPlace;
                victory = place < 2;
            }
            // A local player can only come from a live match, so game is not null here.
            if (settings.clansOnlyGame) prefix = ClanVsClan(local, game!.GetAllPlayersOnStart());
        }
        if (settings.gameType == eMultiGameType.eMultiGameTypeBattleships) SetActive(hub.windowMultiBattleships, false);
        // Stored after the racing correction, because OnClickMultiplayerFinishMission later picks
        // the exit result from these two fields.
        hub.finishMissionVictory = victory;
        hub.finishMissionDraw = draw;
        SetActive(hub.MultiplayerFinishMissionWindow, true);
        hub.SetFinishText(0, FinishTitle(prefix, place, victory, draw));
        // The info line is empty for a win and for any racing place above 0; otherwise a draw gets
        // the time limit text and a defeat the try again text.
        hub.SetFinishText(1, place > 0 || victory ? "" : Trl.Get(draw ? DrawTimeLimitKey : TryAgainKey));
        hub.FillFinishNumbers(game, hull, sail, crew, experience);
        // A draw dims the labels too. Only alpha changes, by half of its current value, so 1
        // becomes 0.5.
        if (!victory)
            foreach (var label in hub.MultiplayerFinishMissionVictoryLabels)
                if (label) label!.color = label.color with { a = label.color.a * 0.5f };
        bool score = game is not null && game.HaveScorePointsToSend(false);
        // The tournament entry needs a score as well, so the saved tournament is not parsed
        // without one. With no match score is false, and the 0 tier is never used.
        hub.ShowFinishScore(score, score && TournamentCounts(game is null ? 0 : MatchTier(settings)));
        hub.ShowFinishButtons(game is not null && game.IsRevengePossible());
        // Must come after FillFinishNumbers and the info line, since it overwrites texts 1, 12 and
        // 13.
        if (game is { scoreRefusedByServer: true }) hub.ShowScoreRefused();
    }

    /// <summary>The web server refused the match's score: an open finish window says so at once, one opened later when it fills.</summary>
    public static void ShowMultiplayerFinishScoreRefused()
    {
        if (Instance() is { } hub && IsActive(hub.MultiplayerFinishMissionWindow)) hub.ShowScoreRefused();
    }

    /// <summary>No points are shown as won for a match that counted nothing, and the info line tells why.</summary>
    private void ShowScoreRefused()
    {
        // Only the texts change; whether entries 12 and 13 are visible stays as ShowFinishScore
        // left it.
        SetFinishText(1, Trl.Get(ScoreNotCountedKey));
        SetFinishNumber(12, 0);
        SetFinishNumber(13, 0);
    }

    /// <summary>The tier a match scores in: the game types with their own boards, else the local ship's tier.</summary>
    public static int MatchTier(MultiplayerGameConfig settings) => settings.gameType switch
    {
        eMultiGameType.eMultiGameTypeRacing => ShipData.tierScoreMultiRacing,
        eMultiGameType.eMultiGameTypeBattleships => ShipData.tierScoreMultiBattleships,
        eMultiGameType.eMultiGameTypeRoyale => ShipData.tierScoreMultiRoyale,
        _ => settings.localPlayerShip is { } ship ? ShipData.GetTierFromTypeID(ship.id) : 0,
    };

    /// <summary>The saved active tournament takes matches of that tier; none saved, or one that does not read, takes none.</summary>
    public static bool TournamentCounts(int tier)
    {
        string saved = CloudSave_UserSession.active_tournament_info_saved;
        if (string.IsNullOrEmpty(saved) || MultiplayerWWW.ParseTournamentInfo(saved) is not { } t) return false;
        // Both limits are inclusive: with min_type 3 and max_type 5, tiers 3 and 5 count and 6
        // does not.
        return tier >= t.min_type && tier <= t.max_type;
    }

    private static string ClanVsClan(MultiplayerPlayer local, MultiplayerPlayer[]? onStart)
    {
        // The other clan is that of the first starting player whose tag differs from the local
        // one. A null list, or one with no differing tag, gives an empty tag.
        string other = onStart?.FirstOrDefault(p => p.clanTag != local.clanTag)?.clanTag ?? "";
        return Trl.GetFormat(ClanVsClanKey, MultiplayerConfig.ClanTag(local.clanTag), MultiplayerConfig.ClanTag(other)) + "  -  ";
    }

    /// <summary>
    /// Place 0 chooses by result, and victory wins if draw is set too. The clan prefix appears only
    /// in that case; place 1 uses the plain finished text, and place 4 is formatted into the racing
    /// text as "4".
    /// </summary>
    public static string FinishTitle(string prefix, int racingPlace, bool victory, bool draw) => racingPlace switch
    {
        0 => prefix + Trl.Get(victory ? FinishedKey : draw ? DrawKey : FailedKey),
        1 => Trl.Get(FinishedKey),
        _ => Trl.GetFormat(RacingPlaceKey, racingPlace.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    private void FillFinishNumbers(MultiplayerGame? game, float hull, float sail, float crew, int experience)
    {
        // Casts cut the fraction, so 12.9 shows as 12. The indexes must match the order of
        // MultiplayerFinishMissionTexts; values read from the match itself fall back to 0 without
        // one.
        SetFinishNumber(2, (int)hull);
        SetFinishNumber(3, (int)sail);
        SetFinishNumber(4, (int)crew);
        SetFinishNumber(5, (int)MultiplayerGame.GetTotalReceivedDamage_hull());
        SetFinishNumber(6, (int)MultiplayerGame.GetTotalReceivedDamage_sail());
        SetFinishNumber(7, (int)MultiplayerGame.GetTotalReceivedDamage_crew());
        SetFinishNumber(8, game?.GetFinishMissionDamageRewardGold() ?? 0);
        SetFinishNumber(9, game?.GetFinishMissionVictoryRewardGold() ?? 0);
        SetFinishNumber(10, MultiplayerGame.GetFinishMissionTotalRewardGold());
        SetFinishNumber(11, experience);
        SetFinishNumber(12, game?.GetFinishMissionScorePoints() ?? 0);
        SetFinishNumber(13, game?.GetFinishMissionTournamentPoints() ?? 0);
    }

    private void SetFinishNumber(int index, int value) => SetFinishText(index, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void SetFinishText(int index, string text)
    {
        // An index past the end or an empty slot is skipped, so a shorter array is allowed. The
        // pattern rules out null, and the second test asks the object itself whether it is still
        // usable.
        if (index < MultiplayerFinishMissionTexts.Length && MultiplayerFinishMissionTexts[index] is { } t && t) t.text = text;
    }

    private void ShowFinishScore(bool score, bool tournament)
    {
        SetFinishTextActive(12, score);
        SetFinishTextActive(13, tournament);
        // Label 1 belongs to text 12 and label 2 to text 13, so each pair is switched together.
        if (MultiplayerFinishMissionVictoryLabels.Length > 1 && MultiplayerFinishMissionVictoryLabels[1] is { } l1 && l1) l1.gameObject.SetActive(score);
        if (MultiplayerFinishMissionVictoryLabels.Length > 2 && MultiplayerFinishMissionVictoryLabels[2] is { } l2 && l2) l2.gameObject.SetActive(tournament);
    }

    private void SetFinishTextActive(int index, bool active)
    {
        if (index < MultiplayerFinishMissionTexts.Length && MultiplayerFinishMissionTexts[index] is { } t && t) t.gameObject.SetActive(active);
    }

    private void ShowFinishButtons(bool revengePossible)
    {
        // Exactly one of the two close buttons is meant to show: Close2 beside the rematch button,
        // Close when no rematch is possible.
        SetActive(MultiplayerFinishButtonClose2, revengePossible);
        SetActive(MultiplayerFinishButtonRevenge, revengePossible);
        SetActive(MultiplayerFinishButtonClose, !revengePossible);
        // The label asks the question the rematch button answers; without the button it would ask in vain.
        SetActive(MultiplayerFinishRevengeLabel, revengePossible);
        SetActive(ReadyMark, false);
        SetActive(MultiplayerFinishButtonShop, false);
        // Clears the schedule so that the next blink starts with a full shown period.
        blinkMultiplayerFinishMissionRevange = 0f;
    }

    private GameObject? ReadyMark => MultiplayerFinishReadyRevenge ? MultiplayerFinishReadyRevenge!.gameObject : null;

    private static bool IsActive(GameObject? go) => go && go!.activeSelf;

    /// <summary>Every frame while the finish window of a match is up: the buttons follow the rematch handshake.</summary>
    private void UpdateMultiplayerFinishWindow()
    {
        if (Match is not { } game || !IsActive(MultiplayerFinishMissionWindow)) return;
        bool battleships = MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships;
        if (!game.IsRevengePossible())
        {
            // Skips the rewrite when neither the rematch button nor the ready mark is up, which is
            // the state the lines below leave behind.
            if (!IsActive(MultiplayerFinishButtonRevenge) && !IsActive(ReadyMark)) return;
            SetActive(MultiplayerFinishButtonClose, true);
            SetActive(MultiplayerFinishButtonClose2, false);
            SetActive(MultiplayerFinishButtonRevenge, false);
            SetActive(MultiplayerFinishRevengeLabel, false);
            SetActive(ReadyMark, false);
            SetActive(MultiplayerFinishButtonShop, false);
            return;
        }
        // In battleships a request by the local player is turned into ready without a second
        // click. This runs before the ready test so that the test sees what the call changed.
        if (battleships && game.IsRevengeRequestedByLocalPlayer() && !game.IsReadyStartRevengeByLocalPlayer()) game.SetReadyLocalPlayerRevenge();
        // The order of the branches matters: ready beats restarting, and restarting beats a mere
        // request. When none applies, the buttons stay as they were.
        if (game.IsReadyStartRevengeByLocalPlayer() || readyStartRevengeByLocalPlayer)
        {
            readyStartRevengeByLocalPlayer = true;
            SetActive(MultiplayerFinishButtonShop, false);
            SetActive(MultiplayerFinishButtonRevenge, false);
            if (!battleships) SetActive(ReadyMark, true);
            if (MultiplayerFinishReadyRevenge) MultiplayerFinishReadyRevenge!.isChecked = true;
        }
        else if (game.IsRestartingRevenge())
        {
            if (!battleships) SetActive(MultiplayerFinishButtonShop, true);
            SetActive(MultiplayerFinishButtonRevenge, false);
            // Blinking may have stopped in its hidden phase, so the label is switched on again.
            SetActive(MultiplayerFinishRevengeLabel, true);
            if (!battleships) SetActive(ReadyMark, true);
        }
        else if (game.IsRevengeRequestedByAnyPlayer())
        {
            SetActive(MultiplayerFinishButtonShop, false);
            SetActive(MultiplayerFinishButtonRevenge, true);
            SetActive(ReadyMark, false);
            // The label flips only in this state; the other branches never advance the schedule.
            BlinkRevengeLabel();
        }
    }

    private void BlinkRevengeLabel()
    {
        float now = Time.time;
        // The first call only schedules. Starting at 10.0, the label hides on the first frame
        // after 10.8; if that is 10.81, it returns on the first frame after 11.31.
        if (blinkMultiplayerFinishMissionRevange == 0f) blinkMultiplayerFinishMissionRevange = now + BlinkShown;
        if (now <= blinkMultiplayerFinishMissionRevange || !MultiplayerFinishRevengeLabel) return;
        bool visible = !MultiplayerFinishRevengeLabel!.activeSelf;
        MultiplayerFinishRevengeLabel.SetActive(visible);
        // The wait follows the new state: 0.8 after showing, 0.5 after hiding.
        blinkMultiplayerFinishMissionRevange = now + (visible ? BlinkShown : BlinkHidden);
    }

    /// <summary>Leaves the finish window, and with it the match, with the stored result.</summary>
    public void OnClickMultiplayerFinishMission()
    {
        if (MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships) IngameUI.Hide();
        DevConsole.Log("OnClickMultiplayerFinishMission victory=" + finishMissionVictory + " draw=" + finishMissionDraw);
        // When this returns true the click ends here and the player does not leave the match.
        if (WatchTheRaceOn()) return;
        // Victory is tested first, so it wins if both flags are set; neither flag means defeat.
        var result = finishMissionVictory ? eBackFromMulti.Victory : finishMissionDraw ? eBackFromMulti.Draw : eBackFromMulti.Defeat;
        StartCoroutine(BackFromMissionToBase(result));
    }

    public void OnClickMultiplayerFinishRevenge() => Match?.RequestLocalPlayerRevenge();

    /// <summary>
    /// The shop while a rematch is being prepared. Its close brings the finish window back; its back button
    /// would drop the player on the sea of a finished match with no way to say ready, so it is not offered.
    /// </summary>
    public void OnClickMultiplayerFinishShop()
    {
        // Checked before anything is hidden, so without a shop or its screen the finish window
        // stays up.
        if (iapShopScript is not { shopScreen: { } screen } shop) return;
        SetActive(MultiplayerFinishMissionWindow, false);
        SetActive(screen, true);
        SetActive(shop.buttonBackToCargoShop, false);
    }

    /// <summary>
    /// The same call that UpdateMultiplayerFinishWindow makes by itself in battleships, where the
    /// ready mark is not switched on.
    /// </summary>
    public void OnClickMultiplayerReadyRevenge() => Match?.SetReadyLocalPlayerRevenge();

    public void OnClickMultiplayerLostShips() => DevConsole.Log("OnClickMultiplayerLostShips");
}
