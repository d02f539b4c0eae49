/*
 * Draws the lobby from the live MultiplayerGame and turns clicks into calls on it. OnEnable
 * prepares the controls for the game type and draws everything, OnGameChangedPlayers redraws after
 * a change, and Update refreshes the pings about once a second. The rows are a window on
 * currPlayers that begins at firstVisibleIndex, so the row handlers add that offset to the row
 * they are given. Removing a player takes two steps, OnClickKill and then OnConfirmKillPlayer,
 * joined by killPlayerNetworkNum.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Marivel.Engine;
using static Marivel.MultiplayerScreenTexts;

namespace Marivel;

/// <summary>
/// The lobby of a session outside quick play: the settings, the players with their ships, readiness, team and
/// ping, the team switches, the ready box, the host's start and removal of players. It keeps no session state
/// of its own: it reads and changes the match controller, which keeps every peer's lobby in step.
/// </summary>
public sealed class MultiplayerManualLaunchSessionScreen : GameBehaviour
{
    public const string keyPingDisplayLow = "MultiplayerPingDisplayLow";
    public const string keyPingDisplayMedium = "MultiplayerPingDisplayMedium";

    public MultiplayerSession? session;
    /// <summary>
    /// These arrays are parallel, with one entry for each visible row. The length of playersTexts
    /// is the number of rows.
    /// </summary>
    public TextMesh?[] playersTexts = [];
    public TextMesh?[] playersShipsTexts = [];
    public TextMesh?[] playersPingTexts = [];
    public GameObject?[] playersTeamAButtons = [];
    public GameObject?[] playersTeamBButtons = [];
    public GameObject?[] playersKillButtons = [];
    public GameObject? startButton;
    public CloudSave_Checkbox? readyCheckbox;
    public GameObject? buttonScrollPrev, buttonScrollNext;
    public TextMesh? gameInfoText, gameInfo2Text;
    public GameObject[] showChatButtonItems = [];
    public GameObject? killPlayerConfirmWindow;
    public TextMesh? killPlayerConfirmText;
    public CloudSave_Checkbox? killPlayerBanCheckBox;
    public GameObject? shopButton;

    public Color pingColorLow = new(0f, 0.7f, 0f);
    public Color pingColorMedium = new(0.86f, 0.86f, 0f);
    public Color pingColorHigh = new(1f, 0f, 0f);
    public float notReadyBlinkTime = 3f;
    /// <summary>
    /// Set on enable from the game type. It hides both team buttons and lets OnStart skip the check
    /// for an empty team.
    /// </summary>
    public bool noTeamsMode;
    /// <summary>
    /// Index in currPlayers of the player in the top row; UpdatePlayers pulls it back when the list
    /// gets shorter.
    /// </summary>
    public int firstVisibleIndex;
    /// <summary>
    /// The players in row order as of the last UpdatePlayers. Pings and click handlers read this
    /// copy, so they match what the rows show.
    /// </summary>
    public MultiplayerPlayer[] currPlayers = [];
    /// <summary>
    /// The player waiting for confirmation, by network number and not by row, because rows can
    /// shift while the window is open.
    /// </summary>
    public int killPlayerNetworkNum;
    public int pingDisplayLow, pingDisplayMedium;
    public float lastUpdatePingTime;
    /// <summary>
    /// The remove buttons' own places, needed to put them back after a battleships lobby has moved
    /// them.
    /// </summary>
    public Vector3[]? killButtonsPos;

    /// <summary>Accounts removed from this session without a ban; the published entry keeps them all.</summary>
    public readonly List<uint> removedAccounts = [];

    public readonly ChatButtonBlink chatBlink = new();

    /// <summary>
    /// The session that removedAccounts belongs to.
    /// </summary>
    private Kestrel.NetSession? removalsSession;

    /// <summary>
    /// Turns a controller that is not alive into null, so the methods here need only a null check.
    /// </summary>
    private static MultiplayerGame? Game => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    private int Rows => playersTexts.Length;

    protected override void Awake()
    {
        pingDisplayLow = GameConfig.GetConfigValueAsInt(keyPingDisplayLow);
        pingDisplayMedium = GameConfig.GetConfigValueAsInt(keyPingDisplayMedium);
    }

    protected override void OnEnable()
    {
        chatBlink.Reset(showChatButtonItems);
        ForgetRemovalsOfEndedSession();
        // Taken on the first enable only, before the loop below moves anything. A later reading
        // could pick up the battleships places instead.
        killButtonsPos ??= playersKillButtons.Select(b => b.IsAlive() ? b!.transform.localPosition : Vector3.Zero).ToArray();
        var game = Game;
        // Must be known before UpdatePlayers, whose rows use it to decide on the team buttons.
        noTeamsMode = game is not null && MultiplayerConfig.IsPlayersInOneTeamGameType(game.gameConfig.gameType);
        UpdateGameInfo();
        UpdatePlayers();
        // UpdatePlayers has just written the pings, so the next refresh is due a second from now.
        lastUpdatePingTime = Time.time;
        bool battleships = game?.gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships;
        // Battleships has no ready box to click; SwitchReadyOnStart readies the player instead.
        SetShown(readyCheckbox, !battleships);
        for (int row = 0; row < playersKillButtons.Length; row++)
        {
            if (!playersKillButtons[row].IsAlive()) continue;
            var teamA = row < playersTeamAButtons.Length ? playersTeamAButtons[row] : null;
            // In battleships the remove button takes the place of the row's team A button; in
            // other types it returns to its own.
            playersKillButtons[row]!.transform.localPosition = battleships && teamA.IsAlive() ? teamA!.transform.localPosition : killButtonsPos[row];
        }
        if (battleships) StartCoroutine(SwitchReadyOnStart());
    }

    private IEnumerator SwitchReadyOnStart()
    {
        yield return new WaitForSeconds(0.1f);
        // The tick comes before OnReady, which reports whatever the box holds at that moment.
        if (readyCheckbox.IsAlive()) readyCheckbox!.isChecked = true;
        OnReady();
    }

    protected override void Update()
    {
        chatBlink.Step(showChatButtonItems);
        if (Time.time - lastUpdatePingTime <= 1f) return;
        lastUpdatePingTime = Time.time;
        UpdatePlayersPing();
    }

    // ----- called by the session controller -----

    public void OnGameChangedPlayers()
    {
        // A hidden lobby needs no redraw, since OnEnable draws everything when it is shown again.
        if (!gameObject.activeInHierarchy) return;
        UpdateGameInfo();
        UpdatePlayers();
    }

    public void BlinkChatButton() => chatBlink.BlinkChatButton();

    public void OnBackFromCargoShop() => Game?.OnSetLocalPlayerShipCargo();

    // ----- the settings lines -----

    public void UpdateGameInfo()
    {
        var game = Game;
        if (game is null)
        {
            SetText(gameInfoText, "");
            SetText(gameInfo2Text, "");
            return;
        }
        var c = game.gameConfig;
        int n = game.GetPlayers().Count;
        string type = TypeName(c.gameType), players = PlayersPiece(n, c.playersCount);
        string line1, line2;
        // Battleships shows its time limit and a label when the game is reserved, royale its
        // respawns; the other types share one layout.
        switch (c.gameType)
        {
            case eMultiGameType.eMultiGameTypeBattleships:
                line1 = type + " - " + players;
                line2 = TimePiece(c) + (c.reservedGame ? " - " + Trl.Get("tNetHostReservedLabel") : "");
                break;
            case eMultiGameType.eMultiGameTypeRoyale:
                line1 = type + " - " + players;
                line2 = RespawnPiece(c.respawnCnt);
                break;
            default:
                line1 = GameInfoLine(c, n, false);
                line2 = Flags(c, true);
                break;
        }
        SetText(gameInfoText, line1);
        SetText(gameInfo2Text, line2);
    }

    // ----- the rows -----

    public void UpdatePlayers()
    {
        var game = Game;
        if (game is null)
        {
            // The list is emptied along with the rows, so a click handler finds no player left
            // over from the ended game.
            currPlayers = [];
            for (int row = 0; row < Rows; row++) EmptyRow(row);
            return;
        }
        currPlayers = PlayersInRowOrder(game);
        // Pulls the window back when players have left. With 8 rows, 9 players and a first index
        // of 3 only 6 rows would be filled, so it becomes 1; with no more players than rows it
        // becomes 0.
        if (currPlayers.Length - firstVisibleIndex < Rows) firstVisibleIndex = Math.Max(currPlayers.Length - Rows, 0);
        for (int row = 0; row < Rows; row++)
        {
            int i = firstVisibleIndex + row;
            if (i < currPlayers.Length) UpdatePlayer(row, currPlayers[i]);
            else EmptyRow(row);
        }
        bool ready = game.IsLocalPlayerReady();
        // The box follows the match controller, so a readiness changed elsewhere shows here too.
        if (readyCheckbox.IsAlive() && readyCheckbox!.isChecked != ready) readyCheckbox.isChecked = ready;
        // The shop can be reached only while the local player is not ready.
        SetShown(shopButton, !ready);
        SetShown(startButton, game.IsServer());
        SetShown(buttonScrollPrev, firstVisibleIndex > 0);
        // With 8 rows and 10 players the button shows at first index 0 and 1 and goes at 2, where
        // the last player is visible.
        SetShown(buttonScrollNext, firstVisibleIndex + Rows < currPlayers.Length);
    }

    /// <summary>The local player first, then the others in the match controller's order.</summary>
    public static MultiplayerPlayer[] PlayersInRowOrder(MultiplayerGame game)
    {
        var all = game.GetPlayers();
        // OnSetTeam relies on this order, as it treats index 0 as the local player.
        var local = all.FirstOrDefault(p => p.networkNum == game.LocalPlayerNum());
        var order = new List<MultiplayerPlayer>(all.Count);
        if (local is not null) order.Add(local);
        foreach (var p in all)
            if (p != local) order.Add(p);
        return order.ToArray();
    }

    private void EmptyRow(int row)
    {
        SetShown(At(playersTexts, row), false);
        SetShown(At(playersShipsTexts, row), false);
        SetShown(At(playersPingTexts, row), false);
        SetShown(At(playersTeamAButtons, row), false);
        SetShown(At(playersTeamBButtons, row), false);
        SetShown(At(playersKillButtons, row), false);
    }

    public void UpdatePlayer(int row, MultiplayerPlayer player)
    {
        // Needs a live game; UpdatePlayers has checked for one before it calls this.
        var game = Game!;
        var c = game.gameConfig;
        var name = At(playersTexts, row);
        SetShown(name, true);
        SetText(name, PeerName(player) + (player.isReady ? " " + Trl.Get("tNetPlayerInfoReady") : ""));
        var ships = At(playersShipsTexts, row);
        bool battleships = c.gameType == eMultiGameType.eMultiGameTypeBattleships;
        SetShown(ships, !battleships);
        if (!battleships) SetText(ships, Trl.Get("tNetPlayerInfoShipsLabel") + " " + ShipsText(player.selectedShips));
        SetShown(At(playersPingTexts, row), true);
        UpdatePlayerPing(player, row);
        bool own = player.networkNum == game.LocalPlayerNum();
        // Players may switch their own team and the host anybody's, but with a limit of two
        // players the team buttons are locked for all.
        bool enabled = c.playersCount != 2 && (game.IsServer() || own);
        var teamA = At(playersTeamAButtons, row);
        var teamB = At(playersTeamBButtons, row);
        foreach (var button in new[] { teamA, teamB })
        {
            // Both buttons are shown while SetEnabled is sent. The two calls after the loop then
            // leave only the button of the player's team, or neither in a mode without teams.
            SetShown(button, true);
            button?.SendMessage("SetEnabled", enabled, false);
        }
        SetShown(teamA, !noTeamsMode && player.team == MultiplayerTeam.TeamA);
        SetShown(teamB, !noTeamsMode && player.team == MultiplayerTeam.TeamB);
        // Only the host of a reserved game can remove players, and the host's own row has no
        // button for it.
        SetShown(At(playersKillButtons, row), c.reservedGame && game.IsServer() && player.networkNum != game.ServerPlayerNum());
    }

    /// <summary>Ships grouped by type in the order of first appearance: "2x Sloop - Tier 1, Brig - Tier 2".</summary>
    public static string ShipsText(List<MultiplayerShipInfo> ships)
    {
        // No ships yet means that the player is still choosing.
        if (ships.Count == 0) return Trl.Get("tNetShipsSelectingInfo");
        var groups = new List<(eShipType type, int id, int count)>();
        foreach (var s in ships)
        {
            var type = ShipData.Get(s.id).type;
            int at = groups.FindIndex(g => g.type == type);
            // A group keeps the id of its first ship, and that id gives the name and tier shown
            // for the whole group.
            if (at < 0) groups.Add((type, s.id, 1));
            else groups[at] = (type, groups[at].id, groups[at].count + 1);
        }
        var sb = new StringBuilder();
        foreach (var (_, id, count) in groups)
        {
            if (sb.Length > 0) sb.Append(", ");
            if (count > 1) sb.Append(Num(count)).Append("x ");
            sb.Append(ShipWithTier(id));
        }
        return sb.ToString();
    }

    public void UpdatePlayersPing()
    {
        for (int row = 0; row < Rows; row++)
        {
            int i = firstVisibleIndex + row;
            if (i < currPlayers.Length) UpdatePlayerPing(currPlayers[i], row);
        }
    }

    public void UpdatePlayerPing(MultiplayerPlayer player, int row)
    {
        var text = At(playersPingTexts, row);
        var game = Game;
        int ping = game is null ? 0 : game.GetPlayerRTT(player.networkNum);
        // The local player's row has no ping, and a value below 1 is left blank instead of shown
        // as a measurement.
        if (game is null || player.networkNum == game.LocalPlayerNum() || ping < 1)
        {
            SetText(text, "");
            return;
        }
        SetText(text, Format("tNetPingInfo", Num(ping)));
        if (text.IsAlive()) text!.color = PingColor(ping, pingDisplayLow, pingDisplayMedium, pingColorLow, pingColorMedium, pingColorHigh);
    }

    // ----- the handlers -----

    public void OnScrollPrev()
    {
        if (firstVisibleIndex > 0) firstVisibleIndex--;
        UpdatePlayers();
    }

    public void OnScrollNext()
    {
        if (firstVisibleIndex + Rows < currPlayers.Length) firstVisibleIndex++;
        UpdatePlayers();
    }

    /// <summary>
    /// The visible button shows the player's current team, so a click on team A asks for team B,
    /// and the other way round.
    /// </summary>
    public void OnClickTeamA(int row) => OnSetTeam(row, MultiplayerTeam.TeamB);

    public void OnClickTeamB(int row) => OnSetTeam(row, MultiplayerTeam.TeamA);

    /// <summary>A team changes only while the player who changes it is not ready.</summary>
    public void OnSetTeam(int row, MultiplayerTeam team)
    {
        var game = Game;
        if (game is null) return;
        int i = firstVisibleIndex + row;
        // The scroll offset counts here: with a first index of 2, row 0 is the third player and
        // not the local one.
        if (i == 0)
        {
            if (game.IsLocalPlayerReady()) BlinkReadyBox();
            else game.SetLocalPlayerTeam(team);
            return;
        }
        // Other players' teams are the host's to change, and only while the host is not ready.
        if (!game.IsServer()) return;
        if (game.IsLocalPlayerReady()) BlinkReadyBox();
        else if (i < currPlayers.Length) game.SetPlayerTeam(currPlayers[i].networkNum, team);
    }

    /// <summary>
    /// Passes on the state of the box, or false when there is no box.
    /// </summary>
    public void OnReady() => Game?.SetLocalPlayerReady(readyCheckbox?.isChecked ?? false);

    public void OnStart()
    {
        var game = Game;
        if (game is not null && game.AreAllPlayersReady())
        {
            // With two or more players in a mode with teams, each team needs at least one. A lone
            // player can start without an opponent.
            bool teamsFilled = game.CountPlayersInTeam(MultiplayerTeam.TeamA) > 0 && game.CountPlayersInTeam(MultiplayerTeam.TeamB) > 0;
            if (noTeamsMode || game.GetPlayers().Count < 2 || teamsFilled)
            {
                game.StartGame();
                return;
            }
            // Everybody is ready but one team is empty, so the team buttons blink to show what has
            // to change.
            BlinkShownTeamButtons();
            return;
        }
        // Somebody is not ready. The box blinks if it is shown, and so do the names of unready
        // players in the visible rows; those scrolled out of view get no mark.
        if (readyCheckbox.IsAlive() && readyCheckbox!.gameObject.activeSelf) BlinkReadyBox();
        for (int row = 0; row < Rows; row++)
        {
            int i = firstVisibleIndex + row;
            if (i < currPlayers.Length && !currPlayers[i].isReady) Blink(At(playersTexts, row)?.gameObject);
        }
    }

    private void BlinkShownTeamButtons()
    {
        for (int row = 0; row < Rows; row++)
        {
            if (firstVisibleIndex + row >= currPlayers.Length) continue;
            var team = currPlayers[firstVisibleIndex + row].team;
            // Blinks the button that UpdatePlayer left visible, which is the one of the player's
            // current team.
            Blink(team == MultiplayerTeam.TeamA ? At(playersTeamAButtons, row) : At(playersTeamBButtons, row));
        }
    }

    private void BlinkReadyBox()
    {
        if (readyCheckbox.IsAlive()) readyCheckbox!.gameObject.BroadcastMessage("StartBlinkTime", notReadyBlinkTime, false);
    }

    private void Blink(GameObject? go)
    {
        if (go.IsAlive()) go!.SendMessage("StartBlinkTime", notReadyBlinkTime, false);
    }

    /// <summary>
    /// Removes nothing yet: it notes the player and opens the confirmation. The local player's row
    /// is refused.
    /// </summary>
    public void OnClickKill(int row)
    {
        var game = Game;
        int i = firstVisibleIndex + row;
        if (game is null || i < 0 || i >= currPlayers.Length || currPlayers[i].networkNum == game.LocalPlayerNum()) return;
        var p = currPlayers[i];
        killPlayerNetworkNum = p.networkNum;
        SetShown(killPlayerConfirmWindow, true);
        SetText(killPlayerConfirmText, Format("tNetConfirmRemovePlayerMessage", PeerName(p)));
        // Cleared each time, so a ban ticked for an earlier player does not apply to this one.
        if (killPlayerBanCheckBox.IsAlive()) killPlayerBanCheckBox!.isChecked = false;
    }

    /// <summary>
    /// Removes the player; an account of a player removed without a ban joins the session's refusals, which keep
    /// every account removed in this session besides the career's bans.
    /// </summary>
    public void OnConfirmKillPlayer()
    {
        var game = Game;
        // A player who left while the window was open is no longer in the redrawn list, and the
        // confirmation then does nothing.
        var p = currPlayers.FirstOrDefault(x => x.networkNum == killPlayerNetworkNum);
        if (game is not null && p is not null)
        {
            // The refusal is published before the removal, so there is no gap in which the player
            // is out but not yet refused. An account id of 0 cannot be listed, yet that player is
            // still removed.
            if (p.accountUID != 0) PublishBans(p);
            game.RemovePlayerFromSessionByHost(p.networkNum);
        }
        killPlayerNetworkNum = 0;
    }

    private void PublishBans(MultiplayerPlayer p)
    {
        // A ban goes into the career's list, a plain removal into this session's list, once per
        // account.
        if (killPlayerBanCheckBox?.isChecked == true) Player.AddNetBannedPlayerID(p.accountUID, PeerName(p));
        else if (!removedAccounts.Contains(p.accountUID)) removedAccounts.Add(p.accountUID);
        // The whole entry is built again each time, since it replaces the one published before.
        string entry = BanEntry(MultiplayerSession.GetBannedPlayersCustomParamsList(), removedAccounts);
        session?.GetNetSession()?.UpdateCustomParams(3, entry);
    }

    /// <summary>The career's bans, then the accounts removed without a ban that the career does not list.</summary>
    public static string BanEntry(string careerBans, IEnumerable<uint> removed)
    {
        var sb = new StringBuilder(careerBans);
        foreach (uint id in removed)
        {
            // An account removed first and banned later stands in both lists; skipping it here
            // keeps it from appearing twice. Career bans "11;22" with 22 and 33 removed give
            // "11;22;33".
            if (Player.IsNetBannedPlayerID(id)) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private void ForgetRemovalsOfEndedSession()
    {
        var current = session.IsAlive() ? session!.GetNetSession() : null;
        // Coming back to the lobby of the same session keeps its removals; another session, or
        // none, starts with an empty list.
        if (current == removalsSession) return;
        removalsSession = current;
        removedAccounts.Clear();
    }

    public void OnSelectCargoShop() => session?.OnSelectCargoShop(true);

    public void OnShowSessionChat() => session?.OnOpenSessionChat();

    public void OnBack() => session?.OnBackFromManualLaunchSessionScreen();
}
