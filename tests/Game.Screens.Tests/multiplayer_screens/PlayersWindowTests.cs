/*
 * Tests the players window on a match seen from peer 0. Match connects the peers, gives their
 * records accounts and sets the static MultiplayerGame.instance; Window then builds the screen
 * with a chosen number of rows, so Match has to come first. The tests call the scroll and ban
 * handlers directly and read the rows, and the ban test also looks into the player's stored ban
 * list.
 */
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The in-match players window over real match controllers: who is listed, paging, and bans.</summary>
public sealed class PlayersWindowTests : IDisposable
{
    private MatchPeers? peers;

    public void Dispose() => peers?.Dispose();

    /// <summary>A match of that many peers started, every player logged in but the ones given.</summary>
    private MultiplayerGame Match(int count, eMultiGameType type = eMultiGameType.eMultiGameTypePvP, params int[] withoutAccount)
    {
        peers = new MatchPeers(count, MatchPeers.Settings(type, count));
        Assert.True(peers.RunUntil(peers.AllKnowEveryone));
        var game = peers.Peers[0];
        // The numbers given are offsets from the first player's network number, so 2 means the
        // player numbered two above it. That player gets account 0, which stands for no login; the
        // others get 500 plus their network number.
        foreach (var p in game.players) p.accountUID = withoutAccount.Contains(p.networkNum - game.players[0].networkNum) ? 0u : (uint)(500 + p.networkNum);
        game.allPlayersOnStart = game.players.ToArray();
        MultiplayerGame.instance = game;
        return game;
    }

    /// <summary>
    /// The row count is the page size, so fewer rows than listed players brings paging into play.
    /// The object is activated only once its arrays are filled.
    /// </summary>
    private static Window_Multiplayer_Players Window(int rows)
    {
        var go = new GameObject("Players");
        go.SetActive(false);
        var w = go.AddComponent<Window_Multiplayer_Players>(p =>
        {
            p.playersNames = Enumerable.Range(0, rows).Select(i => new GameObject("Name" + i).AddComponent<TextMesh>()).ToArray<TextMesh?>();
            p.playersPingTexts = Enumerable.Range(0, rows).Select(i => new GameObject("Ping" + i).AddComponent<TextMesh>()).ToArray<TextMesh?>();
            p.playersBanButtons = Enumerable.Range(0, rows).Select(i => new GameObject("Ban" + i)).ToArray<GameObject?>();
            p.buttonScrollPrev = new GameObject("Prev");
            p.buttonScrollNext = new GameObject("Next");
        });
        go.SetActive(true);
        return w;
    }

    /// <summary>
    /// Hidden rows are left out, so the length of the result is the number of players listed on
    /// this page.
    /// </summary>
    private static string[] Names(Window_Multiplayer_Players w) =>
        w.playersNames.Where(n => n!.gameObject.activeSelf).Select(n => n!.text).ToArray();

    [Fact]
    public void ATwoPlayerBattleListsTheOpponentOnly()
    {
        var game = Match(2);
        var w = Window(4);
        Assert.Equal([MultiplayerGame.GetNameWithClan(game.players.First(p => p.networkNum != game.LocalPlayerNum()))], Names(w));
        Assert.True(w.playersBanButtons[0]!.activeSelf);
    }

    [Fact]
    public void InRoyaleTheLocalPlayerComesFirstWithoutABanAndPlayersWithoutAnAccountAreLeftOut()
    {
        // The last argument is an offset: the third of the four players has no account, which
        // leaves three names.
        var game = Match(4, eMultiGameType.eMultiGameTypeRoyale, 2);
        var w = Window(4);
        Assert.Equal(3, Names(w).Length);
        Assert.Equal(MultiplayerGame.GetNameWithClan(game.GetLocalPlayer()!), Names(w)[0]);
        Assert.False(w.playersBanButtons[0]!.activeSelf);
        Assert.True(w.playersBanButtons[1]!.activeSelf);
        Assert.StartsWith(Trl.GetFormat("tNetRespawnKillsCntFormat", "0"), w.playersPingTexts[0]!.text);
    }

    [Fact]
    public void PagingRunsToTheLastPlayerAndStops()
    {
        // Five players less the local one leave four to list. Two rows show two at a time, so the
        // last page starts at index 2.
        Match(5);
        var w = Window(2);
        Assert.False(w.buttonScrollPrev!.activeSelf);
        Assert.True(w.buttonScrollNext!.activeSelf);
        w.OnScrollNext();
        w.OnScrollNext();
        Assert.Equal(2, w.firstVisibleIndex);
        Assert.False(w.buttonScrollNext.activeSelf);
        Assert.True(w.buttonScrollPrev.activeSelf);
        // A further click at the end must neither move the page nor leave it partly filled.
        w.OnScrollNext();
        Assert.Equal(2, w.firstVisibleIndex);
        Assert.Equal(2, w.playersNetworkNums.Count);
    }

    [Fact]
    public void ABanMarksTheRowKeepsTheMarkAndLeavesThePlayerInTheMatch()
    {
        var game = Match(3);
        var w = Window(4);
        uint banned = w.playersUIDs[1];
        w.OnBanPlayer(1);
        // Row 7 lies beyond the four rows and must be ignored; the single stored ban at the end
        // confirms it.
        w.OnBanPlayer(7);
        Assert.True(Player.IsNetBannedPlayerID(banned));
        Assert.EndsWith(" " + Trl.Get("tNetBannedPlayerLabel"), w.playersNames[1]!.text);
        Assert.False(w.playersBanButtons[1]!.activeSelf);
        // Filling the rows again writes their texts anew, so the mark has to be put back from the
        // ban and not just linger in the old text.
        w.FillItems(0);
        Assert.EndsWith(" " + Trl.Get("tNetBannedPlayerLabel"), w.playersNames[1]!.text);
        Assert.False(w.playersBanButtons[1]!.activeSelf);
        // A ban given here does not remove the player: all three are still in the match.
        Assert.Equal(3, game.players.Count);
        Assert.Single(Player.netBannedPlayersIDs!);
    }
}
