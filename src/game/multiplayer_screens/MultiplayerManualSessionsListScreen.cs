/*
 * Lists the sessions that can be joined and scrolls through them a row at a time. Update compares
 * the master list's count and searching flag with those of the last fill; on a change
 * FillHostsFromMasterServer rebuilds hosts and FillHosts draws the rows from firstHostIndex.
 * StepScroll turns drags and held buttons into calls of ScrollLines, which at the end of the list
 * requests another page and sets scrollDownOnNewHost, so the next refill tries to move one row
 * down. A clicked row is found again by adding firstHostIndex to its number.
 */
using Kestrel;
using Marivel.Engine;
using static Marivel.MultiplayerScreenTexts;

namespace Marivel;

/// <summary>
/// The sessions the master server sent, eight rows at a time, to join one by hand. Scrolling past the last
/// row asks the menu for the next page; a clicked row goes to the menu, which joins that session.
/// </summary>
public sealed class MultiplayerManualSessionsListScreen : GameBehaviour
{
    public const string invalidParamsLine = "Invalid customParams in host";

    /// <summary>A scroll button held longer than this scrolls.</summary>
    private const float HoldDelay = 0.2f;

    /// <summary>
    /// Sets the drag of a held button: at scroll speed 5 and a frame of 0.02 seconds it is 5 × 0.02
    /// × 15 = 1.5, which StepScroll then scales like any other drag.
    /// </summary>
    private const float HeldScrollRate = 15f;

    public MultiplayerSession? session;
    public GameObject? firstLine;
    public GameObject? nextLine;
    public GameObject? buttonScrollUp, buttonScrollDown;
    public GameObject? infoNoSession, buttonSearchAgain;

    public int maxLinesCount = 8;
    public int getMaxSessionsCount = 10;
    public float scrollSpeed = 5f;
    public bool scaleScrollSpeed;

    /// <summary>
    /// The unfiltered count at the last fill. The length of hosts would not do for the comparison,
    /// because sessions are left out of it.
    /// </summary>
    public int lastHostsFromMasterCount;
    public bool lastGettingHostsFromMaster;
    public int firstHostIndex;
    public readonly List<NetSessionInfo> hosts = [];
    /// <summary>
    /// Null until InitLines has built the rows, which it does once.
    /// </summary>
    public List<MultiplayerManualSessionLine>? lines;
    /// <summary>
    /// The distance between two rows, and also how much scrollSum must exceed to move by one row.
    /// </summary>
    public float lineSize;
    /// <summary>
    /// Drag gathered towards the next row step; positive moves down the list, negative up.
    /// </summary>
    public float scrollSum;
    public float scrollUpPressTime, scrollDownPressTime;
    public bool scrollDownOnNewHost;

    /// <summary>
    /// Handed to a scroll button with the IsDown message; the button answers by setting its value.
    /// </summary>
    private readonly BoolRef isDown = new();
    private bool firstFrame = true;

    protected override void OnEnable()
    {
        // A step still pending from an earlier showing must not shift the fresh list.
        scrollDownOnNewHost = false;
        FillHostsFromMasterServer();
        DebugLogHosts();
        FillHosts(0);
    }

    protected override void Update()
    {
        if (firstFrame)
        {
            firstFrame = false;
            StepScroll();
            return;
        }
        var list = session.IsAlive() ? session!.GetListHostsFromMaster() : null;
        // The flag matters as much as the count: when a search ends without a session the count
        // stays 0, and only the flag's change brings up the empty notice.
        if (list is not null && (list.Count != lastHostsFromMasterCount || session!.IsGettingHostsFromMaster() != lastGettingHostsFromMaster))
        {
            InitLines();
            FillHostsFromMasterServer();
            int start = firstHostIndex;
            if (scrollDownOnNewHost)
            {
                // FillHosts limits the start, so the extra step has no effect when no further
                // session has come in.
                start++;
                scrollDownOnNewHost = false;
            }
            FillHosts(start);
        }
        StepScroll();
    }

    public void FillHostsFromMasterServer()
    {
        if (!session.IsAlive()) return;
        var list = session!.GetListHostsFromMaster();
        lastHostsFromMasterCount = list?.Count ?? 0;
        lastGettingHostsFromMaster = session.IsGettingHostsFromMaster();
        // Emptied before the null check, so a missing master list leaves no old sessions on
        // screen.
        hosts.Clear();
        if (list is null) return;
        foreach (var h in list)
            if (h.playersCount < h.maxPlayersCount && !session.IsSessionBannedFromJoin(h)) hosts.Add(h);
    }

    private void DebugLogHosts()
    {
        foreach (var h in hosts)
            DevConsole.Log("Host: address=" + h.hostAddress + " gameName=" + Param(h, 0) + " comment=" + Param(h, 1));
    }

    /// <summary>
    /// Gives an empty text for an entry that is absent or null, so logging copes with hosts that
    /// publish too few.
    /// </summary>
    private static string Param(NetSessionInfo h, int i) => h.customParams.Length > i ? h.customParams[i] ?? "" : "";

    public void InitLines()
    {
        if (lines is not null || !firstLine.IsAlive()) return;
        lines = new List<MultiplayerManualSessionLine>(maxLinesCount);
        var template = firstLine!.GetComponent<MultiplayerManualSessionLine>();
        // The signed height from the template to the line after it, so the copies continue in that
        // direction; -1 stands in when either line is missing.
        float step = nextLine.IsAlive() && template?.line1 is { } l1 ? nextLine!.transform.position.Y - l1.transform.position.Y : -1f;
        lineSize = Math.Abs(step);
        var t = firstLine.transform;
        for (int k = 0; k < maxLinesCount; k++)
        {
            var copy = GameObject.Instantiate(firstLine);
            copy.transform.SetParent(t.parent, false);
            copy.transform.localScale = t.localScale;
            // Copy k lies k steps from the template: with a step of -0.5, row 3 is 1.5 lower.
            copy.transform.SetPositionAndRotation(t.position + new System.Numerics.Vector3(0f, k * step, 0f), t.rotation);
            copy.SendMessage("MUI_SetParam", k, false);
            copy.SetActive(false);
            if (copy.GetComponent<MultiplayerManualSessionLine>() is { } row) lines.Add(row);
        }
        // The template loses its function and collider only after the copying, so the copies keep
        // theirs.
        firstLine.SendMessage("MUI_SetFunction", "", false);
        if (firstLine.GetComponent<BoxCollider>() is { } box) Destroy(box);
        firstLine.SetActive(false);
        SetShown(nextLine, false);
    }

    public void FillHosts(int firstIndex)
    {
        InitLines();
        int rows = lines?.Count ?? 0;
        firstHostIndex = Math.Max(firstIndex, 0);
        // Keeps the last page full: 10 sessions in 8 rows allow a first index of 2 at most, so 5
        // becomes 2. With fewer sessions than rows it is 0.
        if (hosts.Count - firstHostIndex < rows) firstHostIndex = Math.Max(hosts.Count - rows, 0);
        for (int k = 0; k < rows; k++) FillRow(lines![k], firstHostIndex + k);
        UpdateScrollsAndInfo();
    }

    private void FillRow(MultiplayerManualSessionLine row, int index)
    {
        if (index >= hosts.Count)
        {
            row.gameObject.SetActive(false);
            return;
        }
        var h = hosts[index];
        // RowTexts reads entries 0 and 1, the host's name and the settings, so both must exist.
        if (h.customParams.Length < 2)
        {
            EngineLog.Error(invalidParamsLine);
            return;
        }
        var (l1, l2, l3) = RowTexts(h);
        SetText(row.line1, l1);
        SetText(row.line2, l2);
        SetText(row.line3, l3);
        row.gameObject.SetActive(true);
    }

    /// <summary>The three lines of a listed session, from its host's name and settings string.</summary>
    public static (string line1, string line2, string line3) RowTexts(NetSessionInfo h)
    {
        var s = MultiplayerSession.GetSessionConfigFromCustomParams(h.customParams[1]);
        var t = s.gameType;
        bool battleships = t == eMultiGameType.eMultiGameTypeBattleships, royale = t == eMultiGameType.eMultiGameTypeRoyale;
        string host = Trl.Get("tNetSessionsLabelHostName") + " "
            + MultiplayerConfig.AddClanToName(PeerText(h.customParams[0]), PeerText(s.localPlayerClanTag, MultiplayerConfig.clanTagLengthMax));
        string line1 = battleships ? host : host + "  -  " + Trl.Get("tNetSessionsLabelShipType") + " " + HostShip(s.localPlayerShip!.id);
        string line2 = Trl.Get("tNetSessionsLabelGameType") + " " + TypeName(t);
        if (!battleships && !royale) line2 += " " + CountPiece(s);
        string flags = royale ? RespawnPiece(s.respawnCnt) : Flags(s, !battleships);
        if (flags.Length > 0) line2 += "  -  " + flags;
        string time = Trl.Get("tNetTimeLimitLabel") + " " + TimeLimitValue(t, s.timeLimit);
        string players = Trl.Get("tNetSessionsLabelPlayers") + " " + Num(h.playersCount) + "/" + Num(h.maxPlayersCount);
        // Battleships shows the time limit, royale the player count and the other types both, as
        // in "time - 3/8".
        string line3 = battleships ? time : royale ? players : time + "  -  " + players;
        return (line1, line2, line3);
    }

    /// <summary>Type 0 is how a host without a ship publishes itself: it is still choosing one, it sails no first ship type.</summary>
    private static string HostShip(int id) => id == 0 ? Trl.Get("tNetShipsSelectingInfo") : ShipWithTier(id);

    public void UpdateScrollsAndInfo()
    {
        int rows = lines?.Count ?? maxLinesCount;
        bool more = session.IsAlive() && session!.HaveMoreHostsFromMaster();
        // A list that just fills the rows still needs the buttons while the server has more,
        // because scrolling down is what requests the next page.
        bool scrolls = hosts.Count > rows || (hosts.Count == rows && more);
        SetShown(buttonScrollUp, scrolls);
        SetShown(buttonScrollDown, scrolls);
        if (scrolls)
        {
            buttonScrollUp!.SendMessage("SetEnabled", firstHostIndex > 0, false);
            bool below = firstHostIndex + rows < hosts.Count || (firstHostIndex + rows == hosts.Count && more);
            buttonScrollDown!.SendMessage("SetEnabled", below, false);
        }
        // The notice and the search button wait until the search is over, so an empty list is not
        // reported too early.
        bool empty = hosts.Count == 0 && !(session.IsAlive() && session!.IsGettingHostsFromMaster());
        SetShown(infoNoSession, empty);
        SetShown(buttonSearchAgain, empty);
    }

    public void StepScroll()
    {
        float drag = MUI_Input.drag ? MUI_Input.vDrag.Y : 0f;
        if (Held(buttonScrollUp, ref scrollUpPressTime)) drag = scrollSpeed * Time.deltaTime * -HeldScrollRate;
        if (Held(buttonScrollDown, ref scrollDownPressTime)) drag = scrollSpeed * Time.deltaTime * HeldScrollRate;
        // Without drag the sum starts over, so small separate drags do not add up to a step.
        if (drag == 0f)
        {
            scrollSum = 0f;
            return;
        }
        float f = scaleScrollSpeed && MUI_data.scale != 0f ? 1f / MUI_data.scale : 1f;
        // A larger screen needs a longer drag for the same movement; the minimum of 1 avoids
        // dividing by a height of zero.
        scrollSum += drag * f * scrollSpeed / Math.Max(MUI_Screen.height, 1);
        if (Math.Abs(scrollSum) <= lineSize) return;
        // When the drag began on a row, that row is sent Up and dropped as the pressed object
        // before the list moves under it.
        if (MUI_Input.MUIObject is { } pressed && lines is not null && lines.Exists(l => l.gameObject == pressed))
        {
            pressed.SendMessage("Up", null, false);
            MUI_Input.MUIObject = null;
        }
        if (scrollSum >= 0f)
        {
            // Only one row's worth is taken off and the rest counts on: with a line size of 1, a
            // sum of 1.3 scrolls one row and leaves 0.3.
            scrollSum -= lineSize;
            ScrollLines(1);
        }
        else
        {
            scrollSum += lineSize;
            ScrollLines(-1);
        }
    }

    /// <summary>Whether the button has been held down longer than the delay; its press time is kept while it is down.</summary>
    private bool Held(GameObject? button, ref float pressTime)
    {
        // Reset before asking, so a button that is hidden or gives no answer counts as released.
        isDown.val = false;
        if (button.IsAlive() && button!.activeInHierarchy) button.SendMessage("IsDown", isDown, false);
        if (!isDown.val)
        {
            pressTime = 0f;
            return false;
        }
        // 0 means not pressed, so only the first frame of a press sets the time. Pressed at 10.0,
        // the button starts to scroll once the clock passes 10.2.
        if (pressTime == 0f) pressTime = Time.time;
        return Time.time - pressTime > HoldDelay;
    }

    public void ScrollLines(int count)
    {
        int rows = lines?.Count ?? maxLinesCount;
        int start = Math.Clamp(firstHostIndex + count, 0, Math.Max(hosts.Count - rows, 0));
        if (start != firstHostIndex)
        {
            FillHosts(start);
            return;
        }
        // The window could not move. Another page is requested only if the rows reach the last
        // session, the server has more and no search is running.
        if (!session.IsAlive() || firstHostIndex + rows != hosts.Count || !session!.HaveMoreHostsFromMaster() || session.IsGettingHostsFromMaster()) return;
        session.RequestMoreManualHostsFromMaster();
        scrollDownOnNewHost = true;
        UpdateScrollsAndInfo();
    }

    public void OnClickLine(int idx)
    {
        int i = firstHostIndex + idx;
        // The check covers rows with no session behind them. The session is passed on by its
        // localUID, not by its place in this filtered list.
        if (i >= 0 && i < hosts.Count) session?.OnSelectedManualHost(hosts[i].localUID);
    }

    public void OnSearchAgain()
    {
        if (session.IsAlive()) session!.OnJoinSessionFromStartScreen();
    }

    public void OnBack() => session?.OnBackFromManualSessionListScreen();
}
