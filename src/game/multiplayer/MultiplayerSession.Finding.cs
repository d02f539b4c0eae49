using System.Globalization;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Finding sessions: the master server's list page by page, quick play on the master server or the local
/// network, the local check of a found session's settings, the session tiers that match ships, and bans.
/// </summary>
public partial class MultiplayerSession
{
    /// <summary>Civil tier-3 ships form tiers of their own, this far above the military ones.</summary>
    public const int civilTierOffset = 10;

    /// <summary>A manual search sends this marker in the field where a session's own string carries 1.</summary>
    private const int ManualSearchMarker = 2;

    public static bool IsCivilTier(int id)
    {
        if (!ShipData.Has(id) || ShipData.GetTierFromTypeID(true, id) != 3) return false;
        var e = ShipData.Get(id);
        return e.type != eShipType.cliper && (e.purpose == eShipPurpose.civil || e.type == eShipType.flute);
    }

    public static int GetSessionTier(int id) => ShipData.GetTierFromTypeID(true, id) + (IsCivilTier(id) ? civilTierOffset : 0);

    public static int GetTierFromSessionTier(int tier) => tier > civilTierOffset ? tier - civilTierOffset : tier;

    /// <summary>Every field the search leaves open is -1; the tiers are those of the player's usable ships.</summary>
    public static string GetSessionManualSearchCustomParams() =>
        "-1,-1,-1,-1,-1,-1," + Invariant(Player.GetShipsTiersMasksAvailableForMultiplayer()) + "," + Invariant(ManualSearchMarker)
        + ",0,-1,0,0," + CloudSave_UserSession.logged_clan_id.ToString(CultureInfo.InvariantCulture) + ","
        + CloudSave_UserSession.logged_clan_tag + ",-1,-1,-1,-1,-1";

    private static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void RequestManualSessionsList()
    {
        CreateNetworking();
        isCurrQuickStartGameMode = false;
        listHostsFromMaster = null;
        haveMoreHostsFromMaster = false;
        isGettingHostsFromMaster = true;
        // Ranges in turn: a few networks' hundreds of sessions take a place of each turn, not the first pages.
        TarskNet.Instance?.GetMasterServerSessions(GetSessionManualSearchCustomParams(), 0, PageSize(), inTurns: true);
        DevConsole.Log("StartRequestList from masterServer");
        SwitchToInfoScreen(UIState.waitingForSessionsListInfo, Trl.Get("tNetConnectingToMasterServer"), MultiSessionState.waitingForSessionsListFromMaster);
    }

    public void RequestMoreManualHostsFromMaster()
    {
        haveMoreHostsFromMaster = false;
        isGettingHostsFromMaster = true;
        uint last = listHostsFromMaster is { Count: > 0 } list ? list[^1].masterServerSessionID : 0;
        TarskNet.Instance?.GetMasterServerSessions(GetSessionManualSearchCustomParams(), last, PageSize(), inTurns: true);
    }

    private byte PageSize() => (byte)Math.Clamp(sessionsListPageSize, 1, byte.MaxValue);

    public int GetIndexOfHostFromMasterFromUID(int uid) => listHostsFromMaster?.FindIndex(s => s.localUID == uid) ?? -1;

    public bool IsSessionBannedFromJoin(NetSessionInfo sessionInfo)
    {
        string[]? p = sessionInfo.customParams;
        if (p is null) return false;
        if (p.Length > 2 && uint.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out uint host) && Player.IsNetBannedPlayerID(host))
            return true;
        return p.Length > 3 && IsPlayerUIDOnBannedPlayersCustomParamsList(p[3], CloudSave_UserSession.logged_account_id);
    }

    /// <summary>Entries that are not account ids are skipped.</summary>
    public static bool IsPlayerUIDOnBannedPlayersCustomParamsList(string? bannedList, uint uid)
    {
        if (string.IsNullOrEmpty(bannedList)) return false;
        foreach (string entry in bannedList.Split(';'))
            if (uint.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out uint id) && id == uid) return true;
        return false;
    }

    /// <summary>
    /// Whether a found session's settings suit the searcher's. Runs on the library's receiving thread during a
    /// local-network discovery: reads only its arguments, the ship catalogue and configuration, writes nothing.
    /// </summary>
    public static bool FilterSession(NetSessionInfo session, object? param)
    {
        string[]? p = session.customParams;
        if (p is null || p.Length < 2 || param is not string searched) return false;
        var s = GetSessionConfigFromCustomParams(p[1]);
        var c = GetSessionConfigFromCustomParams(searched);
        if (s.playersCount != c.playersCount || s.gameType != c.gameType || s.timeLimit != c.timeLimit) return false;
        if (s.clansOnlyGame && c.localPlayerClanId == 0) return false;
        if (c.clansOnlyGame && !s.clansOnlyGame) return false;
        if (s.useMortars != c.useMortars || s.speed2x != c.speed2x || s.racingLaps != c.racingLaps
            || s.racingAmmoDrops != c.racingAmmoDrops || s.respawnCnt != c.respawnCnt) return false;
        int sessionShip = s.localPlayerShip!.id, searchShip = c.localPlayerShip!.id;
        if (!ShipData.Has(sessionShip) || !ShipData.Has(searchShip)) return false;
        return Math.Abs(GetSessionTier(sessionShip) - GetSessionTier(searchShip)) <= MultiplayerConfig.GetAllowedTiersDifference(s.gameType);
    }

    private string OwnQuickSearchParams() => gameConfig is null ? "" : GetSessionCustomParams(gameConfig, true);

    /// <summary>Game seconds a quick-play search lists and probes before the player hosts; as a host alone he keeps looking.</summary>
    public const float QuickSearchSeconds = 6f;

    /// <summary>Milliseconds the listed hosts have to answer a probe: a few round trips, the requests going again twice.</summary>
    public const int QuickProbeWindowMs = 1500;

    /// <summary>Game seconds between the searches of a quick-play host still alone in its session.</summary>
    public const float HostSearchIntervalSeconds = 2f;

    private float quickSearchUntil;
    private float nextHostSearchAt;

    /// <summary>The matching sessions of the running quick-play listing, probed all at once when it ends.</summary>
    private readonly List<NetSessionInfo> quickFound = [];

    private bool isProbingQuick;

    /// <summary>A quick-play host alone in its session lists and probes, to move to an older host's session.</summary>
    private bool isHostSearching;

    public void Event_receivedMasterServerSession(NetSessionInfo info)
    {
        DevConsole.Log("Net: Session received Event_receivedMasterServerSession");
        if (IsSessionBannedFromJoin(info)) return;
        if (isCurrQuickStartGameMode && IsFailedQuickSource(info))
        {
            DevConsole.Log("Net: quick play passes over session " + info.masterServerSessionID + ", whose host did not let this player in");
            return;
        }
        bool hosting = isHostSearching && IsLoneQuickHost();
        if (isHostSearching && info.masterServerSessionID == OwnMasterSessionID()) return;
        bool searching = isCurrQuickStartGameMode && currSessionState == MultiSessionState.waitingForSessionsListFromMaster;
        if ((searching || hosting) && gameConfig is not null && FilterSession(info, OwnQuickSearchParams()))
        {
            // Of two lone hosts only the newer one moves, so they never swap.
            if (!hosting || IsOlderThanOwnSession(info)) quickFound.Add(info);
            // A matching session waits for the probe; it is not a list to show.
            if (searching) return;
        }
        var list = listHostsFromMaster ??= [];
        // A host's searches list the same sessions again and again; the waiting screen offers each once.
        if (isHostSearching && list.Exists(l => l.masterServerSessionID == info.masterServerSessionID)) return;
        list.Add(info);
    }

    public void Event_finishedReceiveMasterServerSessions(bool timeout, bool haveMoreSessions, int versionDiff)
    {
        DevConsole.Log("Net: Session received Event_finishedReceiveMasterServerSessions timeout=" + (timeout ? "True" : "False")
            + " haveMoreSessions=" + (haveMoreSessions ? "True" : "False") + " versionDiff=" + versionDiff);
        haveMoreHostsFromMaster = haveMoreSessions;
        isGettingHostsFromMaster = false;
        if (isHostSearching)
        {
            if (IsLoneQuickHost() && quickFound.Count > 0) ProbeQuickFound();
            else EndHostSearch();
            return;
        }
        if (currSessionState != MultiSessionState.waitingForSessionsListFromMaster) return;
        if (!isCurrQuickStartGameMode)
        {
            if (timeout) SwitchToInfoScreen(UIState.failedInfo, Trl.Get("tNetErrorFailedClientConnectToMasterServer"), MultiSessionState.nothing);
            return;
        }
        if (quickFound.Count == 0) CreateSession();
        else ProbeQuickFound();
    }

    /// <summary>
    /// Every matching session of the listing is asked at once whether its host is there; the first to answer is
    /// joined, so a listed session that never lets anybody in costs the search a moment, not a join.
    /// </summary>
    private void ProbeQuickFound()
    {
        if (TarskNet.Instance is not { } net)
        {
            quickFound.Clear();
            if (isHostSearching) EndHostSearch();
            else CreateSession();
            return;
        }
        isProbingQuick = true;
        net.ProbeMasterSessions(quickFound.ToList(), QuickProbeWindowMs);
    }

    public void Event_probedMasterSession(NetSessionInfo info)
    {
        // Only a session this search probed, once: the library reports no other, and a repeat changes nothing.
        if (!isProbingQuick || !quickFound.Remove(info)) return;
        DevConsole.Log("Net: quick play heard the host of session " + info.masterServerSessionID);
        if (isHostSearching)
        {
            if (IsLoneQuickHost()) MoveToOlderHost(info);
            return;
        }
        if (currSessionState == MultiSessionState.waitingForSessionsListFromMaster) JoinToSession(info);
        // Another host that answered is the next to try should this join fail.
        else if (currSessionState == MultiSessionState.joiningToSession) (listHostsFromMaster ??= []).Add(info);
    }

    public void Event_finishedProbingMasterSessions(List<NetSessionInfo> notPassed)
    {
        if (!isProbingQuick) return;
        isProbingQuick = false;
        if (isHostSearching)
        {
            EndHostSearch();
            return;
        }
        bool searching = currSessionState == MultiSessionState.waitingForSessionsListFromMaster;
        quickFound.Clear();
        if (!searching) return;
        if (notPassed.Count > 0)
        {
            // Hosts the master could not ask (an older master asks none) are joined one after another, as a search
            // without probes does.
            JoinToSession(notPassed[0]);
            (listHostsFromMaster ??= []).AddRange(notPassed.Skip(1));
        }
        else if (Time.unscaledTime < quickSearchUntil) StartQuickListing();
        else CreateSession();
    }

    private void EndHostSearch()
    {
        DropQuickSearch();
        nextHostSearchAt = Time.unscaledTime + HostSearchIntervalSeconds;
    }

    /// <summary>Forgets the running host search or probe and the sessions it found.</summary>
    private void DropQuickSearch()
    {
        isHostSearching = false;
        isProbingQuick = false;
        quickFound.Clear();
    }

    /// <summary>Each frame: a quick-play host alone in its session looks for an older host's session to join.</summary>
    private void StepQuickHostSearch()
    {
        if (isHostSearching || Time.unscaledTime < nextHostSearchAt || !IsLoneQuickHost() || TarskNet.Instance is not { } net) return;
        isHostSearching = true;
        quickFound.Clear();
        isGettingHostsFromMaster = true;
        net.GetMasterServerSessions(OwnQuickSearchParams(), 0, (byte)MultiplayerConfig.getMaxSessionsFromMaster);
    }

    /// <summary>Hosting quick play on the master, waiting on the waiting screen with nobody in yet and no match played.</summary>
    private bool IsLoneQuickHost() =>
        isCurrQuickStartGameMode && currSessionState == MultiSessionState.createdSession && currUIState == UIState.waitForQuickStartScreen
        && gameConfig is { onlyLANSession: false } && session is { } s && s.IsServer() && !s.IsNewPlayersDisabled() && s.GetPlayersCount() == 1
        && OwnMasterSessionID() != 0 && !(MultiplayerGame.instance.IsAlive() && MultiplayerGame.instance!.IsGameStarted());

    private uint OwnMasterSessionID() => session?.GetSessionInfo()?.masterServerSessionID ?? 0;

    /// <summary>The master's ids count up, so the lower id is the session that was there first.</summary>
    private bool IsOlderThanOwnSession(NetSessionInfo info) => info.masterServerSessionID != 0 && info.masterServerSessionID < OwnMasterSessionID();

    private void MoveToOlderHost(NetSessionInfo info)
    {
        DevConsole.Log("Net: quick play leaves its own session " + OwnMasterSessionID() + " for the older session " + info.masterServerSessionID);
        TarskNet.Instance?.StopProbingMasterSessions();
        DropQuickSearch();
        var list = listHostsFromMaster ??= [];
        list.RemoveAll(l => l.masterServerSessionID == info.masterServerSessionID);
        list.Insert(0, info);
        OnRestartAndJoinOtherSession(info.localUID, true);
    }

    /// <summary>A new round of the quick-play search: a fresh listing of the master's draw.</summary>
    private void StartQuickListing()
    {
        listHostsFromMaster = null;
        haveMoreHostsFromMaster = false;
        isGettingHostsFromMaster = true;
        quickFound.Clear();
        currSessionState = MultiSessionState.waitingForSessionsListFromMaster;
        CreateNetworking();
        TarskNet.Instance?.GetMasterServerSessions(OwnQuickSearchParams(), 0, (byte)MultiplayerConfig.getMaxSessionsFromMaster);
        DevConsole.Log("Net: StartRequestList from masterServer");
    }

    /// <summary>Starts what the start-game screen asked for: a session of one's own, or a quick-play search.</summary>
    public void StartGame(MultiplayerGameConfig settings)
    {
        // A start after a lost join goes on within the bound of the search it belongs to.
        if (currSessionState != MultiSessionState.restarting) quickSearchUntil = Time.unscaledTime + QuickSearchSeconds;
        var copy = new MultiplayerGameConfig();
        copy.Copy(settings);
        gameConfig = copy;
        if (isCurrQuickStartGameMode) ShowScreen(waitForQuickStartScreen, UIState.waitForQuickStartScreen);
        if (TarskNet.Instance is { } closing && closing.IsAnyDestroying())
        {
            // The networking of the last use (the harbour chat, a left session) is still shutting down and would
            // take the new session or the search with it; the frame step starts again here once it is gone.
            listHostsFromMaster = null;
            joinSessionAfterRestartingUID = 0;
            currSessionState = MultiSessionState.restarting;
            if (isCurrQuickStartGameMode) UpdateWaitInfo();
            return;
        }
        if (!isCurrQuickStartGameMode)
        {
            CreateSession();
            return;
        }
        if (gameConfig.onlyLANSession)
        {
            currSessionState = MultiSessionState.searchingLanSession;
            CreateNetworking();
            TarskNet.Instance?.DiscoverSessionOnLAN(new NetLANDiscoveryParams(), FilterSession, OwnQuickSearchParams());
        }
        else StartQuickListing();
        UpdateWaitInfo();
    }

    public void Event_lanDiscoveryFound(NetSessionInfo info)
    {
        TarskNet.Instance?.StopSessionOnLANDiscovery();
        if (currSessionState == MultiSessionState.searchingLanSession) JoinToSession(info);
    }

    public void Event_lanDiscoveryTimeout(int invalidGameVersionOnLAN, bool foundFilteredSession)
    {
        if (currSessionState != MultiSessionState.searchingLanSession) return;
        if (invalidGameVersionOnLAN < 0)
            SwitchToInfoScreen(UIState.failedInfo, Trl.Get("tNetFoundLANServerHaveOlderVersion"), MultiSessionState.nothing);
        else if (invalidGameVersionOnLAN > 0)
            SwitchToInfoScreen(UIState.failedInfo, Trl.Get("tNetFoundLANServerHaveNewerVersion"), MultiSessionState.nothing);
        else if (foundFilteredSession)
            SwitchToInfoScreen(UIState.infoLanFoundFilteredSession, Trl.Get("tNetFoundLANServerDifferentParams"), MultiSessionState.nothing);
        else CreateSession();
    }
}
