/*
 * Builds a match's sea in one process, without a network session, and checks what stands in it.
 * Build puts up the area, fills a controller with players, sets the two random states and then
 * calls StartMission, which reads all of that. The tests read the result as text lines of
 * space-separated fields, or as a digest of it, and compare some of it with the live objects.
 * LiveShipScope holds the world, so a test opens one before calling Build and keeps it open while
 * it looks at objects.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Multiplayer;

/// <summary>The match's sea built from the shared seeds: the other players' copies, the reefs and the computer ships.</summary>
public sealed class MatchContentTests
{
    private static string Save(int typeID)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        return m.GetSaveString();
    }

    /// <summary>
    /// Gives the save text of a manifest that is a building and not a ship, used to put an item
    /// into a ship list that must yield no ship.
    /// </summary>
    private static string BuildingSave()
    {
        var m = new Manifest();
        m.Init(eManifest.building, 1);
        return m.GetSaveString();
    }

    /// <summary>A sea of map 2 with a match of the given players (the first is this peer), built from the seeds.</summary>
    private static (MultiplayerGame game, string content, string digest) Build(LiveShipScope sea, eMultiGameType type, int players, uint seed, uint reefSeed,
        Action<MultiplayerGame>? more = null)
    {
        MatchAreaTemplates.Register();
        // The area has to stand before StartMission runs, since start places and reef markers are
        // looked for in it.
        Resources.Instantiate(MatchAreaTemplates.TemplateName(2));
        var game = TestMatch.Controller("match");
        game.gameConfig = new MultiplayerGameConfig { gameType = type, map = 2 };
        game.players.Clear();
        for (int i = 0; i < players; i++)
        {
            // Without a session this peer's number is -1.
            var p = new MultiplayerPlayer { networkNum = i == 0 ? -1 : i + 1, party = Party.netPlayers[i], team = (MultiplayerTeam)(i % 2) };
            p.selectedShips.Add(new MultiplayerShipInfo { id = 601, localIndex = 0, uid = 1, save = Save(601) });
            game.players.Add(p);
        }
        game.localPlayer = game.players[0];
        // The hook runs after the players exist and before the mission starts, so a test can
        // change a player's ships and still have the change built.
        more?.Invoke(game);
        // Both states are set last, straight before the build. The sea is drawn from them, so a
        // draw made in between would shift everything after it.
        game.holdRand = seed;
        game.holdReefRand = reefSeed;
        PlayerMulti.StartMission();
        sea.Step();
        return (game, PlayerMulti.BuiltContent(), PlayerMulti.ContentDigest());
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 4)]
    [InlineData(eMultiGameType.eMultiGameTypePvE, 3)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, 2)]
    public void TheSameSeedsBuildTheSameSeaAndOtherSeedsAnother(eMultiGameType type, int players)
    {
        string first, again, other;
        // Each build gets its own scope, closed before the next one opens, and hands on just its
        // digest string. Nothing left in one sea can then make the next one equal or different.
        using (var sea = new LiveShipScope()) first = Build(sea, type, players, 77, 1234).digest;
        using (var sea = new LiveShipScope()) again = Build(sea, type, players, 77, 1234).digest;
        using (var sea = new LiveShipScope()) other = Build(sea, type, players, 78, 4321).digest;

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void PvPPlacesReefsAtMarkersAndRemovesEveryMarker()
    {
        using var sea = new LiveShipScope();
        var (_, content, _) = Build(sea, eMultiGameType.eMultiGameTypePvP, 2, 5, 99);
        int reefs = content.Split('\n').Count(l => l.StartsWith("reef", StringComparison.Ordinal));
        // The count depends on the seed, so a range is checked here, and the next line ties the
        // text to the reefs really standing in the sea.
        Assert.InRange(reefs, 3, 6);
        Assert.Equal(reefs, GameObject.FindObjectsOfType<Reef>().Length);
        // Tagged objects may remain as long as they sit under a Reef. A marker with no Reef above
        // it was left over from the area and fails the test.
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag(PlayerMulti.ReefMarkerTag), g => g.GetComponentInParent<Reef>() is null);
    }

    /// <summary>
    /// Both peers of a match must draw equally often, so the reef state has to move by one step
    /// even when no reef is made. The expected state is 99 advanced once with NextRand.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvE)]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships)]
    public void PvEAndBattleshipsMakeNoReefButStillDrawOneReefValue(eMultiGameType type)
    {
        using var sea = new LiveShipScope();
        var (game, _, _) = Build(sea, type, 2, 5, 99);
        uint state = 99;
        MultiplayerGame.NextRand(ref state);
        Assert.Equal(state, game.GetHoldReefRand());
        Assert.Empty(GameObject.FindObjectsOfType<Reef>());
        Assert.Empty(GameObject.FindGameObjectsWithTag(PlayerMulti.ReefMarkerTag));
    }

    /// <summary>
    /// The count is a table and not a formula: it rises from 4 ships for two players to 10 for six,
    /// yet seven players give 7.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(5, 8)]
    [InlineData(6, 10)]
    [InlineData(7, 7)]
    public void PvEComputerShipsFollowThePlayersCount(int players, int ships) =>
        Assert.Equal(ships, PlayerMulti.GetAIShipsCountForPlayersCount(eMultiGameType.eMultiGameTypePvE, players));

    [Fact]
    public void ComputerShipsOfOneNationFillTheEnemyStartsThenMoveAlongX()
    {
        using var sea = new LiveShipScope();
        var (_, content, _) = Build(sea, eMultiGameType.eMultiGameTypePvE, 5, 5, 99);
        var ai = content.Split('\n').Where(l => l.StartsWith("ai", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();

        Assert.Equal(8, ai.Count);
        // Field 3 has one distinct value over all eight lines, which is the shared nation.
        Assert.Single(ai.Select(f => f[3]).Distinct());
        var starts = MatchAreaTemplates.EnemyStarts(2);
        for (int j = 0; j < 8; j++)
        {
            var at = starts[j % 4];
            // Ships 0 to 3 take the four starts unshifted. From ship 4 on the starts are used
            // again and the shift grows with each ship, not with each round: ship 4 is at start 0
            // plus one spread, ship 7 at start 3 plus four spreads.
            float shift = j >= 4 ? (j - 3) * Player.spawnspreadX : 0f;
            // The text holds positions as whole hundredths, so the expected value is scaled by 100
            // and rounded before comparing.
            Assert.Equal(((int)MathF.Round((at.X + shift) * 100f)).ToString(), ai[j][1]);
            Assert.Equal((j + 1).ToString(), ai[j][4]);
        }
        var ships = PlayerMulti.GetAIShips()!;
        Assert.Equal(8, ships.Length);
        Assert.All(ships, x => Assert.True(x!.IsMultiplayerAI() && x.IsMultiplayerClient()));
    }

    [Fact]
    public void AnotherPlayersCopiesStandInRowsAndColumnsNumberedWithoutGaps()
    {
        using var sea = new LiveShipScope();
        var (_, content, _) = Build(sea, eMultiGameType.eMultiGameTypePvP, 2, 5, 99, g =>
        {
            var other = g.players[1];
            other.selectedShips.Clear();
            // Nine items are chosen, and the one at index 1 is a building. Eight ships must come
            // out, which shows that a skipped item uses up neither a number nor a place.
            for (int i = 0; i < 9; i++)
                other.selectedShips.Add(new MultiplayerShipInfo { id = 601, save = i == 1 ? BuildingSave() : Save(601) });
        });
        var ships = content.Split('\n').Where(l => l.StartsWith("ship", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        var start = content.Split('\n').First(l => l.StartsWith("start", StringComparison.Ordinal) && l.EndsWith(" 18", StringComparison.Ordinal)).Split(' ');

        Assert.Equal(Enumerable.Range(1, 8).Select(i => i.ToString()), ships.Select(f => f[4]));
        int x0 = int.Parse(start[1]), z0 = int.Parse(start[2]);
        for (int i = 0; i < 8; i++)
        {
            // The place index is split into x by division and z by remainder, so ships fill one
            // line along z up to maxspawninrow and then move on by spawnspreadX. Index 0 stands on
            // the start itself.
            Assert.Equal(x0 + Player.spawnspreadX * 100 * (i / Player.maxspawninrow), int.Parse(ships[i][1]));
            Assert.Equal(z0 + Player.spawnspread * 100 * (i % Player.maxspawninrow), int.Parse(ships[i][2]));
        }
        var copies = PlayerMulti.GetPartyShips(eParty.netPlayer2)!;
        Assert.Equal(8, copies.Length);
        Assert.All(copies, c => Assert.True(c!.IsMultiplayerClient()));
    }

    [Fact]
    public void ComputerShipKindsAreOfTheAverageTierAndTheNextOrTheCutter()
    {
        // An average tier of 2 allows tiers 2 and 3. The premium value is no plain tier and must
        // come out as 5 to 6, and 40, which matches no kind, falls back to the cutter alone.
        Assert.All(PlayerMulti.AIShipKinds(2), k => Assert.InRange(ShipData.tier[(int)k], 2, 3));
        Assert.All(PlayerMulti.AIShipKinds(ShipData.tierMulti6Premium), k => Assert.InRange(ShipData.tier[(int)k], 5, 6));
        Assert.Equal(new[] { eShipType.cutter }, PlayerMulti.AIShipKinds(40));
    }
}
