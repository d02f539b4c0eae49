/*
 * Drives the multiplayer menu by calling its network event handlers directly and checks the screen
 * and session state it lands in. A quick-play test follows a fixed path:
 * OnQuickPlayGameFromStartScreen chooses the mode, StartGame begins the search, listed sessions
 * arrive, the listing ends, and a probe answer from a matching host starts the join. A lost join
 * passes through restarting to the next listed session or to a new search. Steps that the menu
 * takes in its frame update show only after f.Step or f.RunUntil has let frames pass. The
 * networking, the match and the ban list are static, so they are reached through their classes and
 * not through the fixture.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The library's events as the menu handles them, the frame step's restart, auto-ready and delayed start.</summary>
public sealed class SessionNetworkTests
{
    /// <summary>A listed session of a host of its own, in an address range of its own unless one is given.</summary>
    private static NetSessionInfo Listed(string settings, int port = 9, string? host = null) => new()
    {
        customParams = ["Host", settings, "7", ""],
        hostAddress = new NetAddress(host ?? "127.0." + port + ".1", port, "", 0),
        masterServerSessionID = (uint)port,
    };

    /// <summary>
    /// The cause alone picks the text, except for JoinSessionFailedCustomRefuse, where param
    /// decides: 1 gives the banned text, 2 the clans-only text, and a number with no text of its
    /// own, such as 9, falls back to the plain disconnect text.
    /// </summary>
    [Theory]
    [InlineData(SessionDestroyCause.JoinSessionFailedTimeout, 0, "tNetErrorFailedConnectToHost")]
    [InlineData(SessionDestroyCause.JoinSessionFailedMaxPlayersInSession, 0, "tNetErrorFailedConnectToFullHost")]
    [InlineData(SessionDestroyCause.JoinSessionFailedNewPlayersDisabled, 0, "tNetErrorFailedConnectToHost")]
    [InlineData(SessionDestroyCause.JoinSessionFailedCustomRefuse, 1, "tNetErrorFailedConnectPlayerBanned")]
    [InlineData(SessionDestroyCause.JoinSessionFailedCustomRefuse, 2, "tNetErrorFailedConnectClansOnlyGameFull")]
    [InlineData(SessionDestroyCause.JoinSessionFailedCustomRefuse, 9, "tNetDisconnectedFromServer")]
    [InlineData(SessionDestroyCause.ConnectionToServerTimeout, 0, "tNetDisconnectedFromServer")]
    [InlineData(SessionDestroyCause.ServerDisconnected, 0, "tNetDisconnectedFromServer")]
    public void ALostManualJoinEndsOnTheInfoOfItsCause(SessionDestroyCause cause, int param, string key)
    {
        using var f = new MenuFixture();
        // The joining state is set by hand, with no real join behind it, so what the event changes
        // can be told from the starting state.
        f.Menu.SwitchToInfoScreen(UIState.joiningToSession, "x", MultiSessionState.joiningToSession);
        f.Host.ExpectError("Net: Session (destroyedSession != session)");
        using var log = new LogCapture();

        // The session handed over is a new one and not the menu's own. The menu logs the mismatch
        // once and still handles the cause, which is why the error is both announced to the
        // fixture beforehand and counted afterwards.
        f.Menu.Event_destroyedSession(new NetSession(), cause, param);

        Assert.Equal((UIState.failedInfo, MultiSessionState.nothing), (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
        Assert.Equal(Trl.Get(key), f.Probe("infoScreen").shownText);
        Assert.Equal("Net: Session (destroyedSession != session)", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Both causes stand for an end the game asked for itself. The menu must not answer them with a
    /// failure screen, or hosting and leaving on purpose would look like a lost connection.
    /// </summary>
    [Theory]
    [InlineData(SessionDestroyCause.DestroyCalled)]
    [InlineData(SessionDestroyCause.GracefulDestroyCalled)]
    public void ASessionEndedOnPurposeChangesNothing(SessionDestroyCause cause)
    {
        using var f = new MenuFixture();
        f.Menu.ShowScreen(f.Screen("manualLaunchSessionScreen"), UIState.manualLaunchSessionScreen, MultiSessionState.createdSession);

        f.Menu.Event_destroyedSession(f.Menu.GetNetSession()!, cause, 0);

        Assert.Equal((UIState.manualLaunchSessionScreen, MultiSessionState.createdSession), (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
    }

    /// <summary>The listing of a quick-play search has ended and its matching sessions are being probed; the given hosts answered.</summary>
    private static void Answered(MenuFixture f, params NetSessionInfo[] hosts)
    {
        // The listing has to end before the answers are told: until then the menu stays in
        // waitingForSessionsListFromMaster. The first argument is false for a listing that ended
        // normally; true reports that the master could not be reached.
        f.Menu.Event_finishedReceiveMasterServerSessions(false, false, 0);
        foreach (var h in hosts) f.Menu.Event_probedMasterSession(h);
    }

    /// <summary>
    /// Follows one search through two lost joins: the matching session first, then the one left in
    /// the list, and with the list used up a fresh search.
    /// </summary>
    [Fact]
    public void QuickPlayMovesOnToTheNextListedSessionOrSearchesAgain()
    {
        using var f = new MenuFixture();
        // The lost joins are told by hand here, so the library still ends those sessions itself afterwards.
        f.Host.ExpectError("Net: Session (destroyedSession != session)");
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings(lan: false));
        // Building the string from the same settings as the search makes a listed session match it
        // exactly.
        string own = MultiplayerSession.GetSessionCustomParams(MenuFixture.Settings(lan: false), true);
        // The replaced piece holds the player count, so this session is for 3 players where the
        // search wants 2. Replace returns the string unchanged if ",2,0," is not in it, and then
        // this session would match too; keep the piece in step with the format of
        // GetSessionCustomParams.
        var other = Listed(own.Replace(",2,0,", ",3,0,", StringComparison.Ordinal), 11);
        var first = Listed(own, 12);
        f.Menu.Event_receivedMasterServerSession(other);
        f.Menu.Event_receivedMasterServerSession(first);
        Assert.Equal(MultiSessionState.waitingForSessionsListFromMaster, f.Menu.GetCurrentSessionState());
        Answered(f, first);
        Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());

        // A lost join first only sets restarting and keeps the waiting screen; the next attempt
        // comes from the frame step, hence the RunUntil below.
        f.Menu.Event_destroyedSession(f.Menu.GetNetSession()!, SessionDestroyCause.JoinSessionFailedTimeout, 0);
        Assert.Equal(MultiSessionState.restarting, f.Menu.GetCurrentSessionState());
        Assert.Equal(UIState.waitForQuickStartScreen, f.Menu.GetCurrentUIState());
        Assert.True(f.RunUntil(() => f.Menu.GetCurrentSessionState() == MultiSessionState.joiningToSession));
        // The second join took the 3-player session, though it is no exact match and no answer of
        // its host was told. It leaves the list empty, and the game config takes over the joined
        // session's count, 3 instead of the 2 first asked for.
        Assert.Empty(f.Menu.GetListHostsFromMaster()!);
        Assert.Equal(3, f.Menu.GetGameConfig()!.playersCount);

        f.Menu.Event_destroyedSession(f.Menu.GetNetSession()!, SessionDestroyCause.JoinSessionFailedTimeout, 0);
        Assert.Equal(MultiSessionState.restarting, f.Menu.GetCurrentSessionState());
        // No listed session is left now, so the restart goes back to asking the master and not to
        // another join.
        Assert.True(f.RunUntil(() => f.Menu.GetCurrentSessionState() == MultiSessionState.waitingForSessionsListFromMaster));
        Assert.Equal(UIState.waitForQuickStartScreen, f.Menu.GetCurrentUIState());
    }

    /// <summary>
    /// Fresh sessions of a host that answered and still did not let the player in are passed over by the next
    /// searches; the other hosts of its address range are not, however many of them failed him.
    /// </summary>
    [Fact]
    public void QuickPlayPassesOverAHostThatFailedButNeverTheRestOfItsRange()
    {
        using var f = new MenuFixture();
        f.Host.ExpectError("Net: Session (destroyedSession != session)");
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings(lan: false));
        string own = MultiplayerSession.GetSessionCustomParams(MenuFixture.Settings(lan: false), true);

        // Loses the current join by a timeout and waits for the next search. The first check makes
        // sure a join was really under way, as otherwise the host would not count as one that
        // failed the player.
        void Fails()
        {
            Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
            f.Menu.Event_destroyedSession(f.Menu.GetNetSession()!, SessionDestroyCause.JoinSessionFailedTimeout, 0);
            Assert.True(f.RunUntil(() => f.Menu.GetCurrentSessionState() == MultiSessionState.waitingForSessionsListFromMaster), "searches again");
        }

        var first = Listed(own, 30, "127.0.5.1");
        f.Menu.Event_receivedMasterServerSession(first);
        Answered(f, first);
        Fails();
        // The same address as the failed host but another port and session id (31 after 30), so
        // only the address can tell the menu that it is the same machine. The neighbour differs in
        // the last number of the address alone.
        var again = Listed(own, 31, "127.0.5.1");
        var neighbour = Listed(own, 32, "127.0.5.2");
        f.Menu.Event_receivedMasterServerSession(again);
        f.Menu.Event_receivedMasterServerSession(neighbour);
        Answered(f, again);
        Assert.Equal(MultiSessionState.waitingForSessionsListFromMaster, f.Menu.GetCurrentSessionState());
        f.Menu.Event_probedMasterSession(neighbour);
        Fails();
        var third = Listed(own, 33, "127.0.5.3");
        f.Menu.Event_receivedMasterServerSession(third);
        Answered(f, third);
        Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
    }

    /// <summary>
    /// The session that refused the join, as an honest full or started one does, is passed over alone: another host
    /// behind the same address (a carrier's shared address, a campus) is still joined. A host that answered the probe
    /// and then let the join run out costs a whole wait, and every session of its machine is passed over.
    /// </summary>
    [Theory]
    [InlineData(SessionDestroyCause.JoinSessionFailedTimeout, false)]
    [InlineData(SessionDestroyCause.JoinSessionFailedNewPlayersDisabled, true)]
    [InlineData(SessionDestroyCause.JoinSessionFailedMaxPlayersInSession, true)]
    [InlineData(SessionDestroyCause.JoinSessionFailedCustomRefuse, true)]
    public void ARefusingSessionIsPassedOverAloneAndAStallingHostWithItsMachine(SessionDestroyCause cause, bool besideJoined)
    {
        using var f = new MenuFixture();
        f.Host.ExpectError("Net: Session (destroyedSession != session)");
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings(lan: false));
        string own = MultiplayerSession.GetSessionCustomParams(MenuFixture.Settings(lan: false), true);
        var failing = Listed(own, 50, "127.0.6.1");
        f.Menu.Event_receivedMasterServerSession(failing);
        Answered(f, failing);
        Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
        f.Menu.Event_destroyedSession(f.Menu.GetNetSession()!, cause, 0);
        Assert.True(f.RunUntil(() => f.Menu.GetCurrentSessionState() == MultiSessionState.waitingForSessionsListFromMaster), "searches again");

        // The same address and port as the session that failed, so it is that session listed
        // again. The one beside it shares the address and differs in port and id, 51 against 50.
        var again = Listed(own, 50, "127.0.6.1");
        var beside = Listed(own, 51, "127.0.6.1");
        f.Menu.Event_receivedMasterServerSession(again);
        f.Menu.Event_receivedMasterServerSession(beside);
        // After a timeout both sessions are passed over, so no host is left to wait for and the
        // menu hosts. After a refusal only port 50 is passed over, and the search still waits for
        // port 51.
        Answered(f, again);
        if (!besideJoined)
        {
            // Nothing of the stalling machine is asked: the player hosts.
            Assert.Equal(MultiSessionState.createdSession, f.Menu.GetCurrentSessionState());
            return;
        }
        // The refusing session's own answer is not taken; the host beside it is joined.
        Assert.Equal(MultiSessionState.waitingForSessionsListFromMaster, f.Menu.GetCurrentSessionState());
        f.Menu.Event_probedMasterSession(beside);
        Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
    }

    /// <summary>
    /// Nobody answers the probe: the search lists again within its time and then hosts; hosts the master could not
    /// ask (an older master asks none) are joined one after another instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AQuickSearchNobodyAnswersListsAgainThenHostsAndHostsTheMasterCouldNotAskAreJoinedInTurn(bool masterAsked)
    {
        using var f = new MenuFixture();
        // Set before the search, because the last part of this test ends with the menu creating a
        // session of its own.
        NetConfig.defaultSessionRegisterOnMasterServer = false;
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings(lan: false));
        string own = MultiplayerSession.GetSessionCustomParams(MenuFixture.Settings(lan: false), true);
        var a = Listed(own, 40);
        var b = Listed(own, 41);
        f.Menu.Event_receivedMasterServerSession(a);
        f.Menu.Event_receivedMasterServerSession(b);
        f.Menu.Event_finishedReceiveMasterServerSessions(false, false, 0);
        if (!masterAsked)
        {
            // The list names the hosts that could not be probed. Their silence says nothing about
            // them, so the first is joined without an answer and the second stays listed as the
            // next to try.
            f.Menu.Event_finishedProbingMasterSessions([a, b]);
            Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
            Assert.Equal([b], f.Menu.GetListHostsFromMaster());
            return;
        }
        // An empty list means the probing is over and left no host unasked, so a and b were asked
        // and kept silent. Within the search time this leads to another listing and not yet to
        // hosting.
        f.Menu.Event_finishedProbingMasterSessions([]);
        Assert.Equal((UIState.waitForQuickStartScreen, MultiSessionState.waitingForSessionsListFromMaster), (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
        // Sixty steps make one second, so this runs just past the search time, with 10 steps to
        // spare. The same silence that led to a new listing before must now lead to hosting.
        f.Step((int)(MultiplayerSession.QuickSearchSeconds * 60) + 10);
        f.Menu.Event_receivedMasterServerSession(a);
        f.Menu.Event_finishedReceiveMasterServerSessions(false, false, 0);
        f.Menu.Event_finishedProbingMasterSessions([]);
        Assert.Equal(MultiSessionState.createdSession, f.Menu.GetCurrentSessionState());
    }

    /// <summary>
    /// The quick rows must end up searching, on the master or the local network as lan says; the
    /// others must host. The start is asked for while the old networking is still closing, so it
    /// has to be held back and carried out on a new one.
    /// </summary>
    [Theory]
    [InlineData(true, false, MultiSessionState.waitingForSessionsListFromMaster, UIState.waitForQuickStartScreen)]
    [InlineData(true, true, MultiSessionState.searchingLanSession, UIState.waitForQuickStartScreen)]
    [InlineData(false, false, MultiSessionState.createdSession, UIState.manualLaunchSessionScreen)]
    [InlineData(false, true, MultiSessionState.createdSession, UIState.manualLaunchSessionScreen)]
    public void AStartWhileTheChatsNetworkingStillClosesGoesOnOnceItIsGone(bool quick, bool lan, MultiSessionState going, UIState screen)
    {
        using var f = new MenuFixture();
        // The harbour chat's networking is up; the menu shuts it down, and the start comes before that has finished.
        f.Menu.CreateNetworking();
        // Kept so that the old networking can be told from the new one later, since
        // TarskNet.Instance changes in between.
        var closing = TarskNet.Instance!;
        if (quick) f.Menu.OnQuickPlayGameFromStartScreen();
        else f.Menu.OnCreateSessionFromStartScreen();
        Assert.True(closing.IsAnyDestroying());
        f.Menu.StartGame(MenuFixture.Settings(lan: lan));

        // The state alone would not do: the networking must also be another object than the
        // closing one and not be closing itself, or the start could have been made on the
        // networking that is about to go.
        Assert.True(f.RunUntil(() => TarskNet.Instance is { } n && n != closing && !n.IsAnyDestroying() && f.Menu.GetCurrentSessionState() == going),
            "state " + f.Menu.GetCurrentSessionState() + ", networking " + (TarskNet.Instance is null ? "gone" : TarskNet.Instance == closing ? "the closing one" : "new"));
        Assert.Equal(screen, f.Menu.GetCurrentUIState());
        if (quick) return;
        // The hosted session lives on the new networking and outlasts the old one's end.
        f.RunUntil(() => false, 30);
        // The condition above is never true, so that wait runs to its limit of 30. This gives a
        // late end of the old networking the time to pull the new session down with it, if the two
        // were still tied together.
        Assert.Equal(MultiSessionState.createdSession, f.Menu.GetCurrentSessionState());
        var hosted = f.Menu.GetNetSession();
        Assert.True(hosted is not null && hosted.IsServer() && !hosted.IsDestroying() && !hosted.IsDestroyed(), "no hosted session after the old networking ended");
        Assert.Equal(1, TarskNet.Instance!.GetSessionsCount());
        Assert.Same(hosted, TarskNet.Instance.GetSessionAtIndex(0));
    }

    [Fact]
    public void QuickPlayJoinsTheFirstMatchingSessionWhoseHostAnswersAndNeverABannedOne()
    {
        using var f = new MenuFixture();
        // Listed puts "7" in the third custom parameter, which the menu compares with this list.
        // The other three sessions are given "8" below so that just the first counts as banned.
        Player.netBannedPlayersIDs = [7];
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings(lan: false));
        string own = MultiplayerSession.GetSessionCustomParams(MenuFixture.Settings(lan: false), true);
        var banned = Listed(own, 10);
        var mismatch = Listed(own.Replace(",2,0,", ",4,0,", StringComparison.Ordinal), 11);
        var silent = Listed(own, 12);
        var match = Listed(own, 13);
        mismatch.customParams[2] = silent.customParams[2] = match.customParams[2] = "8";

        f.Menu.Event_receivedMasterServerSession(banned);
        f.Menu.Event_receivedMasterServerSession(mismatch);
        f.Menu.Event_receivedMasterServerSession(silent);
        f.Menu.Event_receivedMasterServerSession(match);
        Assert.Equal(MultiSessionState.waitingForSessionsListFromMaster, f.Menu.GetCurrentSessionState());
        using var log = new LogCapture();
        // Both hosts answer and neither may be joined, one for its ban and one for its 4 players.
        // The search keeps waiting because the silent host and the matching one are still open.
        Answered(f, banned, mismatch);
        Assert.Equal(MultiSessionState.waitingForSessionsListFromMaster, f.Menu.GetCurrentSessionState());
        f.Step();
        Assert.Equal(UIState.waitForQuickStartScreen, f.Menu.GetCurrentUIState());
        f.Menu.Event_probedMasterSession(match);

        Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
        Assert.Contains(log.Lines, l => l.text == "Net: JoinToSession " + match.hostAddress);
        // Only the mismatched session stays listed for a later try. The banned one is not kept,
        // and neither is the silent one, although its settings match.
        Assert.Equal([mismatch], f.Menu.GetListHostsFromMaster());
        // This report arrives after the join has begun. It names a host that could otherwise be
        // joined, and it must not replace the join under way.
        f.Menu.Event_finishedProbingMasterSessions([silent]);
        Assert.Equal(MultiSessionState.joiningToSession, f.Menu.GetCurrentSessionState());
    }

    [Fact]
    public void QuickPlayWithNothingOnTheMasterHostsItsOwnSession()
    {
        using var f = new MenuFixture();
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings(lan: false));
        NetConfig.defaultSessionRegisterOnMasterServer = false;

        // The first argument reports that the master could not be reached. Quick play then hosts,
        // whereas a manual listing given the same event shows a failure text.
        f.Menu.Event_finishedReceiveMasterServerSessions(true, false, 0);

        Assert.Equal(MultiSessionState.createdSession, f.Menu.GetCurrentSessionState());
        Assert.True(f.Menu.GetNetSession()!.IsServer());
        Assert.NotNull(MultiplayerGame.instance);
    }

    [Fact]
    public void AManualListingShowsTheListOnceASessionArrivesAndATimeoutShowsTheInfo()
    {
        using var f = new MenuFixture();
        f.Menu.OnJoinSessionFromStartScreen();
        Assert.Equal((UIState.waitingForSessionsListInfo, MultiSessionState.waitingForSessionsListFromMaster),
            (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
        Assert.Equal(Trl.Get("tNetConnectingToMasterServer"), f.Menu.GetInfoText());
        // A frame without any session leaves the waiting info up. The list comes up in the frame
        // after the first session has arrived, and the session state drops to nothing because
        // there is nothing more to wait for.
        f.Step();
        Assert.Equal(UIState.waitingForSessionsListInfo, f.Menu.GetCurrentUIState());

        f.Menu.Event_receivedMasterServerSession(Listed("3,2,4,0", 21));
        f.Step();
        Assert.Equal((UIState.manualSessionsListScreen, MultiSessionState.nothing), (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
        Assert.Equal(["manualSessionsListScreen"], f.Shown());

        f.Menu.OnJoinSessionFromStartScreen();
        f.Menu.Event_finishedReceiveMasterServerSessions(true, false, 0);
        Assert.Equal((UIState.failedInfo, MultiSessionState.nothing), (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
        Assert.Equal(Trl.Get("tNetErrorFailedClientConnectToMasterServer"), f.Menu.GetInfoText());
    }

    /// <summary>
    /// The sign of version chooses the text: -1 for an older game found, 1 for a newer one. With 0
    /// the versions agree, and filtered says that a session was found with other settings; that
    /// case has an info state of its own because leaving it goes on to hosting.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "tNetFoundLANServerHaveOlderVersion", UIState.failedInfo)]
    [InlineData(1, false, "tNetFoundLANServerHaveNewerVersion", UIState.failedInfo)]
    [InlineData(0, true, "tNetFoundLANServerDifferentParams", UIState.infoLanFoundFilteredSession)]
    public void ALocalNetworkSearchThatFindsNothingUsableSaysWhy(int version, bool filtered, string key, UIState state)
    {
        using var f = new MenuFixture();
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings());
        Assert.Equal(MultiSessionState.searchingLanSession, f.Menu.GetCurrentSessionState());

        f.Menu.Event_lanDiscoveryTimeout(version, filtered);

        Assert.Equal((state, MultiSessionState.nothing), (f.Menu.GetCurrentUIState(), f.Menu.GetCurrentSessionState()));
        Assert.Equal(Trl.Get(key), f.Menu.GetInfoText());
    }

    [Fact]
    public void TheQuickPlayHostStartsOneSecondAfterTheLastChangeOnceAllAreReady()
    {
        using var f = new MenuFixture();
        f.HostQuickPlay(players: 2);
        Assert.Equal(MultiSessionState.createdSession, f.Menu.GetCurrentSessionState());
        var game = MultiplayerGame.instance!;
        f.Step(3);
        Assert.True(game.IsLocalPlayerReady());
        // Ninety steps are a second and a half, yet nothing loads: the host is ready but alone in
        // a match for two.
        f.Step(90);
        Assert.False(game.loadingLevel);

        // The guest is put straight into the match's player list, so the menu has to be told of
        // it. Turning the host's own ready mark off and on again is the change that does so.
        var guest = new MultiplayerPlayer { networkNum = 2, isReady = true };
        guest.selectedShips.Add(new MultiplayerShipInfo { id = 1, uid = 1 });
        game.players.Add(guest);
        game.SetLocalPlayerReady(false);
        game.SetLocalPlayerReady(true);
        f.Step(50);
        // The guest takes back his ready mark 50 steps into the 60 of the delay. The pending start
        // must be dropped, so the next 90 steps pass without a load.
        guest.isReady = false;
        f.Menu.OnGameChangedPlayers();
        f.Step(90);
        Assert.False(game.loadingLevel);

        guest.isReady = true;
        f.Menu.OnGameChangedPlayers();
        // The delay counts afresh from the last change: nothing after 50 steps, the load order by
        // step 70. Had the 50 steps from before been kept, it would have come after 10.
        f.Step(50);
        Assert.False(game.loadingLevel);
        f.Step(20);
        Assert.True(game.loadingLevel, "the host gave the load order");
    }

    [Fact]
    public void AQuickPlayClientGetsReadyOnceTheHostsRecordWithAShipIsThere()
    {
        using var f = new MenuFixture();
        // The host session shares this front object, and its end at tear-down reaches the menu and the match too.
        f.Host.ExpectError("Net: Session (destroyedSession != session)");
        f.Host.ExpectError("Game (destroyedSession != session)");
        f.Menu.OnQuickPlayGameFromStartScreen();
        f.Menu.StartGame(MenuFixture.Settings());
        // The host is created on the library directly, without a match of its own. No host record
        // reaches the client by itself, and the test can add it piece by piece.
        var host = TarskNet.Instance!.CreateSession(new NetCreateSessionParams
        {
            gamePort = 0, openUPnP = false, getPublicAddress = false, registerOnMasterServer = false, broadcastSessionOnLAN = false, localPlayerName = "Host",
        })!;
        f.Menu.JoinToSession(host.GetSessionInfo()!);
        Assert.True(f.RunUntil(() => f.Menu.GetCurrentSessionState() == MultiSessionState.joinedSession && f.Menu.GetNetSession()!.IsConnected()));
        var game = MultiplayerGame.instance!;
        Assert.Equal(UIState.waitForQuickStartScreen, f.Menu.GetCurrentUIState());
        Assert.False(game.IsHost());
        f.Step(3);
        Assert.False(game.IsLocalPlayerReady());

        // The record is found by the server's player number. While it has no ship the client must
        // stay unready, even though it has been told of the change; adding the ship is what tips
        // it.
        var hostRecord = new MultiplayerPlayer { networkNum = game.ServerPlayerNum() };
        game.players.Insert(0, hostRecord);
        f.Menu.OnGameChangedPlayers();
        f.Step(2);
        Assert.False(game.IsLocalPlayerReady());

        hostRecord.selectedShips.Add(new MultiplayerShipInfo { id = 1, uid = 1 });
        f.Menu.OnGameChangedPlayers();
        f.Step(2);
        Assert.True(game.IsLocalPlayerReady());
    }

    /// <summary>
    /// A running match decides: with one, networking must live on through the scene change, as the
    /// match plays over it; without one, the menu takes it down, which needs some frames and is
    /// therefore waited for.
    /// </summary>
    [Fact]
    public void LeavingTheMenuForTheMatchKeepsNetworkingAndWithoutAMatchStopsIt()
    {
        using (var f = new MenuFixture())
        {
            f.HostQuickPlay();
            f.Host.LoadScene(LoadingLevel.levelMainMenu);
            f.Step();
            Assert.NotNull(TarskNet.Instance);
            Assert.True(MultiplayerGame.instance.IsAlive());
        }
        using (var f = new MenuFixture())
        {
            f.Menu.CreateNetworking();
            f.Host.LoadScene(LoadingLevel.levelMainMenu);
            Assert.True(f.RunUntil(() => TarskNet.Instance is null));
        }
    }

    [Fact]
    public void QuittingDestroysNetworkingAtOnce()
    {
        using var f = new MenuFixture();
        f.HostQuickPlay();
        f.Menu.gameObject.SendMessage("OnApplicationQuit");

        // No frame passes between this call and the check. Outside of quitting, networking closes
        // over several frames, but a closing program has none left to give.
        f.Menu.SwitchToStartScreen();

        Assert.Null(TarskNet.Instance);
    }
}
