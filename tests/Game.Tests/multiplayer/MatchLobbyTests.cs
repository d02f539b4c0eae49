/*
 * Follows a lobby from joining to loading the level, with several peers running in one process.
 * The host decides teams, factions, settings and the start, and the tests compare its state with
 * what the other peers end up holding. RunUntil is used where a visible change is expected, and a
 * fixed Run where nothing should happen or where a last round of records has to settle. Loads
 * ordered by the host are collected in the peers' Loaded list.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>Records, settings, teams and factions going round peers on loopback, the start and the load order.</summary>
public sealed class MatchLobbyTests
{
    /// <summary>
    /// Flattens a peer's player list into one string, in list order, so one comparison covers
    /// order, teams, factions, readiness, seeds and ships together.
    /// </summary>
    private static string Picture(MultiplayerGame g) =>
        string.Join(" ", g.players.Select(p => p.networkNum + ":" + p.name + ":" + p.team + ":" + p.party + ":" + p.isReady + ":" + p.initHoldRand
            + ":" + MultiplayerGame.SelectedShipsText(p.selectedShips)));

    /// <summary>
    /// Teams alternate in joining order. Factions are handed out from both ends: TeamA counts up
    /// from netPlayer1 and TeamB down from netPlayer10, so four players get 1, 10, 2 and 9.
    /// </summary>
    [Theory]
    [InlineData(2, "TeamA TeamB", "netPlayer1 netPlayer10")]
    [InlineData(3, "TeamA TeamB TeamA", "netPlayer1 netPlayer10 netPlayer2")]
    [InlineData(4, "TeamA TeamB TeamA TeamB", "netPlayer1 netPlayer10 netPlayer2 netPlayer9")]
    public void EveryPeerGetsTheSameRecordsWithTheHostsTeamsAndFactions(int count, string teams, string parties)
    {
        using var m = new MatchPeers(count);
        Assert.True(m.RunUntil(m.AllKnowEveryone), "every peer knows every player");
        // Knowing every player is not yet having the host's final teams and factions, so the peers
        // run on before their pictures are compared.
        m.Run(20);

        var host = m.Peers[0];
        Assert.Equal(teams, string.Join(" ", host.players.Select(p => p.team)));
        Assert.Equal(parties, string.Join(" ", host.players.Select(p => p.party)));
        foreach (var peer in m.Peers) Assert.Equal(Picture(host), Picture(peer));
        Assert.Equal(Enumerable.Range(1, count), host.players.Select(p => p.networkNum));
        Assert.All(host.players, p => Assert.Equal("3|0|11|S", MultiplayerGame.SelectedShipsText(p.selectedShips)));
    }

    [Fact]
    public void TheHostsSettingsReachTheClientsWhoKeepTheirOwnNameAndShip()
    {
        var settings = MatchPeers.Settings(eMultiGameType.eMultiGameTypePvE, 3);
        // The switches are all turned on, so a setting that is lost on the way shows up as false
        // at the client.
        settings.allowStorm = settings.reservedGame = settings.clansOnlyGame = settings.useMortars = settings.speed2x = settings.racingAmmoDrops = true;
        settings.timeLimit = 15;
        settings.racingLaps = 3;
        settings.respawnCnt = 2;
        using var m = new MatchPeers(2, settings);
        var client = m.Peers[1];
        // The client's own config gets a name and a ship before the host's settings arrive, to
        // show that taking those settings leaves these two alone.
        client.gameConfig = new MultiplayerGameConfig { localPlayerName = "Mine", localPlayerShip = new MultiplayerShipInfo { uid = 5 } };

        // The client has no clan the web server vouches for, so this clans-only game sends it away after its first record; the settings
        // reach it first.
        Assert.True(m.RunUntil(() => client.gameConfig.map == 2));

        var c = client.gameConfig;
        Assert.Equal((18, true, 2, 3, eMultiGameType.eMultiGameTypePvE, false, true, 15), (c.hour, c.allowStorm, c.map, c.playersCount, c.gameType, c.onlyLANSession, c.reservedGame, c.timeLimit));
        Assert.Equal((true, true, true, 3, true, 2), (c.clansOnlyGame, c.useMortars, c.speed2x, c.racingLaps, c.racingAmmoDrops, c.respawnCnt));
        // These two values come from the client's config and must survive the arrival of the
        // host's.
        Assert.Equal(("Mine", 5), (c.localPlayerName, c.localPlayerShip!.uid));
    }

    [Fact]
    public void AClientsTeamRequestIsDecidedByTheHostAndAloneInItsTeamItCannotSwitch()
    {
        using var m = new MatchPeers(3);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        m.Run(20);
        var (host, second, third) = (m.Peers[0], m.Peers[1], m.Peers[2]);
        Assert.Equal(MultiplayerTeam.TeamB, second.localPlayer!.team);

        // The teams are A, B, A, so player 2 is the only one in TeamB and leaving would empty it.
        // The host keeps it there.
        second.SetLocalPlayerTeam(MultiplayerTeam.TeamA);
        // A refusal changes nothing that could be waited for, so a fixed run gives the request
        // time to be answered.
        m.Run(30);
        Assert.Equal(MultiplayerTeam.TeamB, host.FindPlayer(2)!.team);
        // The request is back at -1, so a refused wish is not left pending.
        Assert.Equal(-1, second.localPlayer.requestChangeTeam);

        third.SetLocalPlayerTeam(MultiplayerTeam.TeamB);
        Assert.True(m.RunUntil(() => host.FindPlayer(3)!.team == MultiplayerTeam.TeamB && second.FindPlayer(3)!.team == MultiplayerTeam.TeamB));
        Assert.Equal("TeamA TeamB TeamB", string.Join(" ", host.players.Select(p => p.team)));
        // A new team brings a new faction: player 3 moves from netPlayer2 to netPlayer9, the next
        // one down on TeamB's side.
        Assert.Equal("netPlayer1 netPlayer10 netPlayer9", string.Join(" ", second.players.Select(p => p.party)));
    }

    [Fact]
    public void AReadyPlayerWithoutAShipIsMadeNotReadyAndTheStartNeedsEveryoneReady()
    {
        using var m = new MatchPeers(2);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var (host, client) = (m.Peers[0], m.Peers[1]);
        client.localPlayer!.selectedShips.Clear();
        client.SetLocalPlayerReady(true);
        // Readiness is refused at the client itself, before any round trip to the host.
        Assert.False(client.IsLocalPlayerReady());

        client.SetLocalPlayerSelectedShip(4, 1, 12, "T");
        client.SetLocalPlayerReady(true);
        host.SetLocalPlayerReady(true);
        Assert.True(m.RunUntil(() => host.AreAllPlayersReady() && client.AreAllPlayersReady()));
        Assert.Equal("4|1|12|T", MultiplayerGame.SelectedShipsText(host.FindPlayer(2)!.selectedShips));

        // A start called on a client loads nothing, even with everyone ready. The same call on the
        // host below does.
        client.StartGame();
        m.Run(20);
        Assert.Empty(m.Loaded);

        host.StartGame();
        Assert.True(m.RunUntil(() => m.Loaded.Count == 2));
        // Every peer builds the sea for itself from these two states, so they must be equal once
        // the level is loaded or the seas would differ.
        Assert.Equal(host.holdRand, client.holdRand);
        Assert.Equal(host.holdReefRand, client.holdReefRand);
        Assert.All(m.Peers, p => Assert.True(p.levelLoaded && !p.loadingLevel));
        // An entry of Loaded is the peer's index, a colon and the level.
        Assert.Contains("0:" + LoadingLevel.levelGame, m.Loaded);
    }

    /// <summary>
    /// With both players ready the number of players is all that holds the start back, which the
    /// test with three players confirms by loading.
    /// </summary>
    [Fact]
    public void RoyaleStartsOnlyWithThreeReadyPlayers()
    {
        using var two = new MatchPeers(2, MatchPeers.Settings(eMultiGameType.eMultiGameTypeRoyale));
        Assert.True(two.RunUntil(two.AllKnowEveryone));
        foreach (var p in two.Peers) p.SetLocalPlayerReady(true);
        Assert.True(two.RunUntil(() => two.Peers[0].AreAllPlayersReady()));
        two.Peers[0].StartGame();
        two.Run(20);
        Assert.Empty(two.Loaded);
    }

    [Fact]
    public void RoyaleWithThreeReadyPlayersLoads()
    {
        using var three = new MatchPeers(3, MatchPeers.Settings(eMultiGameType.eMultiGameTypeRoyale));
        Assert.True(three.RunUntil(three.AllKnowEveryone));
        foreach (var p in three.Peers) p.SetLocalPlayerReady(true);
        Assert.True(three.RunUntil(() => three.Peers[0].AreAllPlayersReady()));
        three.Peers[0].StartGame();
        Assert.True(three.RunUntil(() => three.Loaded.Count == 3));
    }

    [Fact]
    public void APlayerLeavingTheLobbyIsRemovedEverywhereAndTheHostRebalances()
    {
        using var m = new MatchPeers(4);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        m.Run(20);
        var host = m.Peers[0];
        Assert.Equal("TeamA TeamB TeamA TeamB", string.Join(" ", host.players.Select(p => p.team)));

        // Sessions 1 and 3 are players 2 and 4, the whole of TeamB. That leaves players 1 and 3
        // together in TeamA, so the host has to move one: player 3 goes to TeamB and both keep
        // their numbers.
        m.Sessions[1].Destroy();
        m.Sessions[3].Destroy();
        Assert.True(m.RunUntil(() => host.players.Count == 2 && m.Peers[2].players.Count == 2, 600));
        // The lists shrink before the new team has gone round, so the peers run on before they are
        // compared.
        m.Run(20);
        Assert.Equal("1:TeamA 3:TeamB", string.Join(" ", host.players.Select(p => p.networkNum + ":" + p.team)));
        Assert.Equal(Picture(host), Picture(m.Peers[2]));
    }
}
