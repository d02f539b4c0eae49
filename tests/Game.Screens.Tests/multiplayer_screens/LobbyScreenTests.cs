/*
 * Tests the lobby screen against match controllers that are already connected to each other. A
 * test first calls Peers, which starts the controllers and waits until they know one another, and
 * then Lobby, which points the static MultiplayerGame.instance at one of them and builds the
 * screen by hand. That order is needed because Lobby reads the peers field. From there the tests
 * call the click handlers directly and read back buttons, blinking and records, running the peers
 * on where a message has to travel. The ship list and ping colour tests use static helpers and
 * need no peers.
 */
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The lobby over real match controllers on loopback: team buttons, the refused start, ships, removal and pings.</summary>
public sealed class LobbyScreenTests : IDisposable
{
    private MatchPeers? peers;

    public void Dispose() => peers?.Dispose();

    /// <summary>
    /// The settings are complete before the controllers are built from them. Call this once per
    /// test, since Dispose reaches only the set last stored in the field.
    /// </summary>
    private MatchPeers Peers(int count, eMultiGameType type = eMultiGameType.eMultiGameTypePvP, bool reserved = false)
    {
        var settings = MatchPeers.Settings(type, count);
        settings.reservedGame = reserved;
        peers = new MatchPeers(count, settings);
        Assert.True(peers.RunUntil(peers.AllKnowEveryone), "the records did not go round");
        return peers;
    }

    /// <summary>A lobby of five rows shown for that peer.</summary>
    private MultiplayerManualLaunchSessionScreen Lobby(int peer)
    {
        MultiplayerGame.instance = peers!.Peers[peer];
        var go = new GameObject("Lobby" + peer);
        // The object stays inactive until the callback has filled the row arrays, so whatever the
        // screen does on activation finds them set.
        go.SetActive(false);
        var lobby = go.AddComponent<MultiplayerManualLaunchSessionScreen>(l =>
        {
            l.playersTexts = Row(go, "Name", 5, blinks: true).Select(o => o!.AddComponent<TextMesh>()).ToArray<TextMesh?>();
            l.playersShipsTexts = Row(go, "Ships", 5).Select(o => o!.AddComponent<TextMesh>()).ToArray<TextMesh?>();
            l.playersPingTexts = Row(go, "Ping", 5).Select(o => o!.AddComponent<TextMesh>()).ToArray<TextMesh?>();
            l.playersTeamAButtons = Row(go, "TeamA", 5, button: true, blinks: true);
            l.playersTeamBButtons = Row(go, "TeamB", 5, button: true, blinks: true);
            l.playersKillButtons = Row(go, "Kill", 5, button: true);
            l.readyCheckbox = Row(go, "Ready", 1, blinks: true)[0]!.AddComponent<CloudSave_Checkbox>();
            l.startButton = Row(go, "Start", 1)[0];
            l.killPlayerConfirmWindow = Row(go, "Confirm", 1)[0];
            l.killPlayerConfirmText = l.killPlayerConfirmWindow!.AddComponent<TextMesh>();
            l.killPlayerBanCheckBox = Row(go, "Ban", 1)[0]!.AddComponent<CloudSave_Checkbox>();
        });
        go.SetActive(true);
        return lobby;
    }

    /// <summary>
    /// A click effect is added only where Enabled will read it, and a pulse only where Blinking
    /// will. The pulse starts switched off, so a blink seen later was caused by the screen.
    /// </summary>
    private static GameObject?[] Row(GameObject parent, string name, int n, bool button = false, bool blinks = false)
    {
        var row = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(name + i);
            go.transform.SetParent(parent.transform, false);
            if (button) go.AddComponent<MUI_click_Effect>();
            if (blinks) go.AddComponent<MUI_effect_Pulse>(p => p.startPulsing = false);
            row[i] = go;
        }
        return row;
    }

    private static bool Enabled(GameObject? button) => button!.GetComponent<MUI_click_Effect>()!.IsEnabled();

    private static bool Blinking(GameObject? go) => go!.GetComponent<MUI_effect_Pulse>()!.blink;

    private static bool Blinking(Component? c) => Blinking(c!.gameObject);

    /// <summary>
    /// With two players no team can be switched. With four, peer 0 may switch all four rows, while
    /// peer 1 may switch row 0 only.
    /// </summary>
    [Theory]
    [InlineData(2, 0, new[] { false, false })]
    [InlineData(4, 0, new[] { true, true, true, true })]
    [InlineData(4, 1, new[] { true, false, false, false })]
    public void WhoCanSwitchWhichTeam(int players, int peer, bool[] enabled)
    {
        Peers(players);
        var lobby = Lobby(peer);
        for (int row = 0; row < players; row++)
        {
            // A row has a button for each team, and the one for the player's current team must be
            // showing, so the team decides which of the two is checked.
            var shown = lobby.currPlayers[row].team == MultiplayerTeam.TeamA ? lobby.playersTeamAButtons[row] : lobby.playersTeamBButtons[row];
            Assert.True(shown!.activeSelf);
            Assert.Equal(enabled[row], Enabled(shown));
        }
        Assert.Equal(peer == 0, lobby.startButton!.activeSelf);
    }

    [Fact]
    public void StartInATeamBattleWithAnEmptyTeamOnlyBlinksTheTeamButtons()
    {
        var p = Peers(3);
        foreach (var game in p.Peers) game.SetLocalPlayerReady(true);
        // The ready flags travel between the peers, so peer 0 must have heard of them all;
        // otherwise the start would be refused for a different reason than the empty team.
        Assert.True(p.RunUntil(() => p.Peers[0].AreAllPlayersReady()));
        // Written straight into peer 0's records, before the lobby is built from them, which
        // leaves team B empty.
        foreach (var record in p.Peers[0].players) record.team = MultiplayerTeam.TeamA;
        var lobby = Lobby(0);
        lobby.OnStart();
        // Gives a load order sent by mistake time to arrive; without it the empty list would prove
        // nothing.
        p.Run(20);
        Assert.Empty(p.Loaded);
        for (int row = 0; row < 3; row++) Assert.True(Blinking(lobby.playersTeamAButtons[row]));
        // Three players fill rows 0 to 2, so row 3 has nobody in it and must stay still.
        Assert.False(Blinking(lobby.playersTeamAButtons[3]));
    }

    [Fact]
    public void StartWithSomeoneNotReadyBlinksTheReadyBoxAndThatName()
    {
        var p = Peers(2);
        p.Peers[0].SetLocalPlayerReady(true);
        var lobby = Lobby(0);
        lobby.OnStart();
        p.Run(20);
        Assert.Empty(p.Loaded);
        // The box blinks although peer 0 is ready itself; among the names only the one still
        // missing, in row 1, does.
        Assert.True(Blinking(lobby.readyCheckbox));
        Assert.False(Blinking(lobby.playersTexts[0]));
        Assert.True(Blinking(lobby.playersTexts[1]));
    }

    [Fact]
    public void StartWithEveryoneReadyInBothTeamsSendsTheLoadOrder()
    {
        var p = Peers(2);
        foreach (var game in p.Peers) game.SetLocalPlayerReady(true);
        Assert.True(p.RunUntil(() => p.Peers[0].AreAllPlayersReady()));
        Lobby(0).OnStart();
        // One load is expected for each of the two peers, so the order has to reach the other side
        // as well.
        Assert.True(p.RunUntil(() => p.Loaded.Count == 2));
    }

    [Fact]
    public void AReadyPlayerCannotSwitchTeamAndTheReadyBoxBlinks()
    {
        var p = Peers(4);
        p.Peers[0].SetLocalPlayerReady(true);
        var lobby = Lobby(0);
        var before = lobby.currPlayers[0].team;
        // Both teams are tried because one of the clicks names the team the player already has and
        // could not show a change.
        lobby.OnClickTeamA(0);
        lobby.OnClickTeamB(0);
        Assert.Equal(before, lobby.currPlayers[0].team);
        Assert.True(Blinking(lobby.readyCheckbox));
    }

    [Fact]
    public void ShipsAreGroupedByTypeInTheOrderOfFirstAppearance()
    {
        using var host = GameTestHost.Create();
        ShipData.Initiate();
        var sloop = ShipData.inst!.data.First(e => e.type == eShipType.sloop).id;
        var brig = ShipData.inst!.data.First(e => e.type == eShipType.brig).id;
        var ships = new[] { sloop, brig, sloop }.Select(id => new MultiplayerShipInfo { id = id }).ToList();
        // Sloop, brig, sloop gives "2x" and the sloop, then the brig: a count is written only for
        // a type that occurs more than once.
        Assert.Equal("2x " + MultiplayerScreenTexts.ShipWithTier(sloop) + ", " + MultiplayerScreenTexts.ShipWithTier(brig),
            MultiplayerManualLaunchSessionScreen.ShipsText(ships));
        Assert.Equal(Trl.Get("tNetShipsSelectingInfo"), MultiplayerManualLaunchSessionScreen.ShipsText([]));
    }

    [Fact]
    public void RemovalsWithoutABanAllStayRefusedAndABanGoesToTheCareer()
    {
        using var log = new LogCapture();
        var p = Peers(4, reserved: true);
        // Peers 1 to 3 get accounts 101 to 103 in peer 0's records, matched by network number and
        // not by list position.
        for (int i = 1; i < 4; i++) p.Peers[0].players.First(r => r.networkNum == p.Peers[i].LocalPlayerNum()).accountUID = (uint)(100 + i);
        // A ban that exists beforehand, to show that the entry joins old bans with this lobby's
        // removals.
        Player.AddNetBannedPlayerID(9, "Old");
        var lobby = Lobby(0);
        Assert.False(lobby.playersKillButtons[0]!.activeSelf);
        Assert.True(lobby.playersKillButtons[1]!.activeSelf);
        var removed = new List<string>();
        for (int row = 1; row <= 2; row++)
        {
            // Read before the removal, while the row still names the player.
            removed.Add(lobby.currPlayers[row].accountUID.ToString());
            lobby.OnClickKill(row);
            Assert.True(lobby.killPlayerConfirmWindow!.activeSelf);
            lobby.OnConfirmKillPlayer();
        }
        // The banned account 9 comes first, then the removed ones in order of removal, parted by
        // semicolons. With rows in peer order that is "9;101;102".
        Assert.Equal("9;" + string.Join(";", removed), MultiplayerManualLaunchSessionScreen.BanEntry(MultiplayerSession.GetBannedPlayersCustomParamsList(), lobby.removedAccounts));
        lobby.OnClickKill(3);
        // Ticked after the window opens and before the confirmation, which is when the choice
        // between removal and ban takes effect.
        lobby.killPlayerBanCheckBox!.isChecked = true;
        lobby.OnConfirmKillPlayer();
        Assert.True(Player.IsNetBannedPlayerID(103));
        Assert.Equal(0, lobby.killPlayerNetworkNum);
        // Three players were removed, two without a ban and one with, and each must log the line
        // once. The capture is opened before the peers so that none is missed.
        Assert.True(p.RunUntil(() => log.Lines.Count(l => l.text == MultiplayerGame.RemovedByHostLine) == 3));
    }

    /// <summary>
    /// Both limits belong to the lower band: 100 is still low and 250 still medium.
    /// </summary>
    [Theory]
    [InlineData(100, "low")]
    [InlineData(101, "medium")]
    [InlineData(250, "medium")]
    [InlineData(251, "high")]
    public void APingAtAThresholdTakesTheLowerColour(int ping, string expected)
    {
        Color low = Color.green, medium = Color.yellow, high = Color.red;
        var c = MultiplayerScreenTexts.PingColor(ping, 100, 250, low, medium, high);
        Assert.Equal(expected, c == low ? "low" : c == medium ? "medium" : "high");
    }
}
