/*
 * Shows a scrolling part of the player list, one row per player. Init takes the players from the
 * start of the match and FillItems draws them from a given index on, hiding the rows left over.
 * FillRow also records each row's account and network number, which the ping refresh and
 * OnBanPlayer later look up by row. A count of zero means that the list is not filled yet, so
 * OnEnable and Update go on calling Init until the game has players.
 */
using Marivel.Engine;
using static Marivel.MultiplayerScreenTexts;

namespace Marivel;

/// <summary>
/// The players of the running match with their round trips (in a last-ship-afloat match their ships sunk and
/// lost), and a ban button per player. A ban keeps the two apart in later matchmaking; the player stays in
/// this match.
/// </summary>
public sealed class Window_Multiplayer_Players : GameBehaviour
{
    public TextMesh?[] playersNames = [];
    public TextMesh?[] playersPingTexts = [];
    public GameObject?[] playersBanButtons = [];
    /// <summary>
    /// Runs parallel to playersNetworkNums: index 0 is the top visible row, not the first player of
    /// the match. FillItems clears both and FillRow adds to both, which keeps them in step.
    /// </summary>
    public readonly List<uint> playersUIDs = [];
    public readonly List<int> playersNetworkNums = [];
    public GameObject? buttonClose, buttonScrollPrev, buttonScrollNext;
    public Color pingColorLow = new(0f, 0.7f, 0f);
    public Color pingColorMedium = new(0.86f, 0.86f, 0f);
    public Color pingColorHigh = new(1f, 0f, 0f);
    public int firstVisibleIndex;
    public int allPlayersCnt;
    public int pingDisplayLow, pingDisplayMedium;
    public float lastUpdatePingTime;

    private MultiplayerPlayer[] listed = [];
    private bool firstFrameDone;

    private static MultiplayerGame? Game => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    private int Rows => playersNames.Length;

    protected override void Awake()
    {
        pingDisplayLow = GameConfig.GetConfigValueAsInt(MultiplayerManualLaunchSessionScreen.keyPingDisplayLow);
        pingDisplayMedium = GameConfig.GetConfigValueAsInt(MultiplayerManualLaunchSessionScreen.keyPingDisplayMedium);
    }

    protected override void OnEnable()
    {
        if (allPlayersCnt == 0) Init();
        // Once the local player has a result, closing leads back to the finish window.
        var finish = Mission_UI.Instance()?.MultiplayerFinishMissionWindow;
        if (Game is { } game && MultiplayerGame.IsPlayerVictoryDefeatOrDraw(game.GetLocalPlayer()) && finish.IsAlive() && buttonClose.IsAlive())
            buttonClose!.SendMessage("SetObjectToShow", finish, false);
        // Makes the round trips due again soon after opening, without waiting out the second since
        // the last refresh.
        lastUpdatePingTime = 0f;
    }

    protected override void Update()
    {
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            // OnEnable may already have filled the list, and Init adds to the count. Without this
            // reset three players would count as six, and scrolling would run past the end.
            allPlayersCnt = 0;
            if (!Init()) FillItems(0);
        }
        if (allPlayersCnt == 0) Init();
        // Refreshes the row texts about once a second; names and ban buttons change only through
        // FillItems or a ban.
        if (Time.time - lastUpdatePingTime <= 1f) return;
        lastUpdatePingTime = Time.time;
        UpdatePlayersPing();
    }

    public bool Init()
    {
        var game = Game;
        var atStart = game?.GetAllPlayersOnStart();
        if (game is null || atStart is not { Length: > 0 }) return false;
        listed = Listed(game, atStart);
        // Adds to the count instead of setting it, so Init must be called only while the count is
        // zero, as its callers here do.
        allPlayersCnt += listed.Length;
        FillItems(0);
        return true;
    }

    /// <summary>The local player first, then the others; only players with an account, and the local one only in Royale.</summary>
    public static MultiplayerPlayer[] Listed(MultiplayerGame game, MultiplayerPlayer[] atStart)
    {
        bool royale = game.gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale;
        var local = atStart.FirstOrDefault(p => p.networkNum == game.LocalPlayerNum());
        var order = new List<MultiplayerPlayer>(atStart.Length);
        if (local is not null) order.Add(local);
        order.AddRange(atStart.Where(p => p != local));
        // With A, the local player L and B at the start, the order is L, A, B. Royale keeps all
        // three and the other modes keep A and B; a player whose accountUID is 0 is dropped in
        // either case.
        return order.Where(p => p.accountUID != 0 && (royale || p != local)).ToArray();
    }

    public void FillItems(int first)
    {
        firstVisibleIndex = first;
        playersUIDs.Clear();
        playersNetworkNums.Clear();
        var game = Game;
        int row = 0;
        if (game is not null)
            for (int i = first; i < listed.Length && row < Rows; i++, row++) FillRow(game, row, listed[i]);
        // Goes on from the row where the filling stopped, so a short list, or no game at all,
        // leaves no old rows on display.
        for (; row < Rows; row++)
        {
            SetShown(At(playersNames, row), false);
            SetShown(At(playersPingTexts, row), false);
            SetShown(At(playersBanButtons, row), false);
        }
        SetShown(buttonScrollPrev, firstVisibleIndex > 0);
        // With 5 rows and 7 players the button is shown at first index 0 and 1 and hidden at 2,
        // where 2 + 5 reaches the last player.
        SetShown(buttonScrollNext, firstVisibleIndex + Rows < allPlayersCnt);
    }

    private void FillRow(MultiplayerGame game, int row, MultiplayerPlayer p)
    {
        var name = At(playersNames, row);
        SetShown(name, true);
        string text = PeerName(p);
        bool local = p.networkNum == game.LocalPlayerNum();
        if (!local && Player.IsNetBannedPlayerID(p.accountUID)) text += " " + Trl.Get("tNetBannedPlayerLabel");
        // The button is offered only for others who are not banned yet, so the banned label is not
        // added to a name twice.
        SetShown(At(playersBanButtons, row), !local && !Player.IsNetBannedPlayerID(p.accountUID));
        SetText(name, text);
        SetShown(At(playersPingTexts, row), true);
        UpdatePlayerPing(p.networkNum, row);
        playersUIDs.Add(p.accountUID);
        playersNetworkNums.Add(p.networkNum);
    }

    public void UpdatePlayersPing()
    {
        if (Game is null) return;
        // Covers only the rows that FillRow filled, since the list holds one entry for each of
        // them.
        for (int row = 0; row < playersNetworkNums.Count; row++) UpdatePlayerPing(playersNetworkNums[row], row);
    }

    public void UpdatePlayerPing(int networkNum, int row)
    {
        var text = At(playersPingTexts, row);
        var game = Game;
        if (game is null) return;
        int rtt = game.GetPlayerRTT(networkNum);
        if (game.gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale)
        {
            // The counts come from the list of players at the start, and a player not found there
            // shows zeros. The round trip is added only for others and only when it is above zero.
            var p = game.GetAllPlayersOnStart()?.FirstOrDefault(x => x.networkNum == networkNum);
            string s = Format("tNetRespawnKillsCntFormat", Num(p?.killedShipsCount ?? 0)) + "  " + Format("tNetRespawnDeathsCntFormat", Num(p?.deathsCount ?? 0));
            if (networkNum != game.LocalPlayerNum() && rtt > 0) s += "   " + Format("tNetPingInfo", Num(rtt));
            SetText(text, s);
            return;
        }
        // A round trip below 1 counts as not known, so the text is cleared instead of showing a
        // zero.
        if (rtt < 1)
        {
            SetText(text, "");
            return;
        }
        SetText(text, Format("tNetPingInfo", Num(rtt)));
        if (text.IsAlive()) text!.color = PingColor(rtt, pingDisplayLow, pingDisplayMedium, pingColorLow, pingColorMedium, pingColorHigh);
    }

    public void OnBanPlayer(int idxName)
    {
        // The index is that of the visible row: with the list scrolled to 2, row 0 is the third
        // listed player.
        if (idxName < 0 || idxName >= playersUIDs.Count) return;
        var name = At(playersNames, idxName);
        // The name is stored before the label is added to the row, so the ban entry holds the
        // plain name. A later FillRow builds the same labelled text from the ban list.
        Player.AddNetBannedPlayerID(playersUIDs[idxName], name?.text ?? "");
        SetText(name, (name?.text ?? "") + " " + Trl.Get("tNetBannedPlayerLabel"));
        SetShown(At(playersBanButtons, idxName), false);
    }

    public void OnScrollPrev()
    {
        if (firstVisibleIndex > 0) FillItems(firstVisibleIndex - 1);
    }

    public void OnScrollNext()
    {
        // Repeats the condition of the scroll button, so the last step leaves the final player in
        // the bottom row.
        if (firstVisibleIndex + Rows < allPlayersCnt) FillItems(firstVisibleIndex + 1);
    }
}
