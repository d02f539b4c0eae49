/*
 * Drives the game's static request layer, MultiplayerWWW, through a HarnessPoster into a server
 * run in the same process over a SQLite file in a temporary folder. A test registers players with
 * the harness, puts one into the game's session, sends requests, and calls Step so that the
 * replies reach its callbacks. The callbacks write to calls and the poster keeps the action names,
 * so a test can check both what the game heard and what it sent. Session, settings and poster are
 * static, so the constructor and Dispose both reset them.
 */
using Marivel.Engine;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>The game's request layer against our server in process, as the developer build's menu commands use it.</summary>
public sealed class GameAgainstServerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteWebStore store;
    private readonly ServerHarness server;
    private readonly TestHost host = TestHost.Create();
    private readonly HarnessPoster poster;
    private readonly List<string> calls = new();

    public GameAgainstServerTests()
    {
        store = new SqliteWebStore(Path.Combine(folder, "web.db"), ServerHarness.FirstAccountId);
        store.Migrate();
        // A clock that stands at a fixed moment keeps the results independent of the day the tests
        // run.
        server = new ServerHarness(store, new ManualClock(new DateTimeOffset(2026, 12, 15, 12, 0, 0, TimeSpan.Zero)));
        poster = new HarnessPoster(server);
        CloudSave_Config.Reset();
        CloudSave_GameInterface.Setup();
        MultiplayerWWW.Reset();
        // Set after Reset, so that the poster stands whatever Reset clears.
        MultiplayerWWW.poster = poster;
    }

    public void Dispose()
    {
        host.Dispose();
        MultiplayerWWW.Reset();
        CloudSave_GameInterface.Reset();
        CloudSave_UserSession.Reset();
        server.Dispose();
        store.Dispose();
        // Comes after the store is disposed, because Windows refuses to delete a file that is
        // still open.
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Fills the session directly, without a login request, so poster.Actions holds just the
    /// requests a test makes. Calling it again switches the game to another player.
    /// </summary>
    private void LogInGame(ServerHarness.Player player)
    {
        CloudSave_UserSession.SetAccount(player.Mail, "secret");
        CloudSave_UserSession.logged_account_id = player.Id;
    }

    /// <summary>
    /// The cast drops a part of a frame; the two added frames make up for it and leave more than
    /// one whole frame beyond the time asked for.
    /// </summary>
    private void Step(float seconds = 0.1f) => host.Step((int)(seconds / TestHost.Dt) + 2);

    [Fact]
    public void AReportedMatchScoreShowsInThePlayersScoreAndTheLeaderboards()
    {
        var captain = server.Register("host@b.c", name: "Host");
        var ada = server.Register("ada@b.c", name: "Ada");
        LogInGame(captain);
        MultiplayerWWW.SendStartingGame(false, [captain.Id, ada.Id], [1, 1], 900, 77, () => calls.Add("started"), e => calls.Add("error " + e));
        Step();
        // The master's record names both accounts, each with its statement; the captain's report, a loss kept off
        // the boards, lets Ada's win count at once.
        Assert.Equal(200, server.Vouch(900, 77, 2, [captain.Id, ada.Id]));
        // Posted through the harness, not the game, so it is absent from poster.Actions. The hash
        // is taken over 0190077, which ends in the posted SessionID and SessionKey: change either
        // and the hash must change too.
        Assert.Equal("<ADDSCORE_OK>", captain.Post("Multi_AddPlayerScore", ("ClansOnlyGame", "0"), ("NotSetPoints", "1"), ("AddPoints", "0"),
            ("NotSetTournamentPoints", "1"), ("TournamentPoints", "0"), ("Type", "1"), ("SessionID", "900"), ("SessionKey", "77"),
            ("SessionHash", server.Salted("0" + "1" + "900" + "77"))));
        LogInGame(ada);

        MultiplayerWWW.SendPlayerScore(false, false, 1, false, 1, 1, 900, 77, () => calls.Add("scored"), e => calls.Add("error " + e));
        Step();
        MultiplayerWWW.GetPlayerScore((games, points, positions) => calls.Add($"score {games[0]} {points[0]} {positions[0]} {games[1]} {points[1]}"), null);
        Step();
        MultiplayerWWW.GetScoreLeaderboard("1", 0, true,
            (type, rows, _, _) => calls.Add("board " + type + " " + string.Join(",", rows.Select(r => $"{r.position}.{r.playerName}({r.account_id}){r.points}"))), null);
        MultiplayerWWW.GetScoreLeaderboard("2", 0, true,
            (type, rows, _, _) => calls.Add("board " + type + " " + string.Join(",", rows.Select(r => $"{r.position}.{r.playerName}({r.account_id}){r.points}"))), null);
        Step();

        // Board 1 ranks Ada first with one point. Board 2 still returns a row for her, at position
        // 0 with 0 points and a name made from her id.
        Assert.Equal(["started", "scored", "score 1 1 1 1 1", $"board 1 1.Ada({ada.Id})1", $"board 2 0.Captain #{ada.Id}({ada.Id})0"], calls);
        Assert.Equal(["Multi_StartingGame", "Multi_AddPlayerScore", "Multi_GetPlayerScore", "Multi_GetScoreLeaderboard", "Multi_GetScoreLeaderboard"], poster.Actions);
    }

    [Fact]
    public void TheDeveloperTestScoreForAMatchNobodyStartedIsRefusedAndCountsNothing()
    {
        var ada = server.Register("ada@b.c", name: "Ada");
        LogInGame(ada);
        // The refused score is sent twice, as the action list below shows, so the error is
        // expected twice.
        host.ExpectError("MultiplayerWWW: error result: <ERROR=tNetErrorMatchNotStarted>");
        host.ExpectError("MultiplayerWWW: error result: <ERROR=tNetErrorMatchNotStarted>");

        MultiplayerWWW.SendPlayerScore(false, false, 1, false, 1, 1, 55, 666, () => calls.Add("scored"), e => calls.Add("error " + e));
        // Longer than the usual step, to leave time for the second attempt.
        Step(1.5f);
        MultiplayerWWW.GetPlayerScore((games, points, _) => calls.Add($"score {games[0]} {points[0]}"), null);
        Step();

        Assert.Equal(["Multi_AddPlayerScore", "Multi_AddPlayerScore", "Multi_GetPlayerScore"], poster.Actions);
        // The refusal ends in the scored callback, run once after both attempts, and not in the
        // error callback; the zeros show that nothing was counted.
        Assert.Equal(["scored", "score 0 0"], calls);
    }

    [Fact]
    public void ClanRepliesOfTheServerUpdateTheGamesSession()
    {
        var ada = server.Register("ada@b.c", name: "Ada");
        LogInGame(ada);
        ClanInfo? made = null;
        MultiplayerWWW.CreateClan("SEA", "Sea Wolves", "", "", (r, c) => made = c, null);
        Step();

        // Were the callback never run, made would be null and this comparison would fail with a
        // clear message before the next line dereferences it.
        Assert.Equal(("SEA", "Sea Wolves"), (made?.tag, made?.name));
        // The test's callback does not touch the session, so these values come from the request
        // layer's own handling of the reply.
        Assert.Equal((made!.clan_id, "SEA"), (CloudSave_UserSession.logged_clan_id, CloudSave_UserSession.logged_clan_tag));
        MultiplayerWWW.LeaveClan(r => calls.Add("left " + r), null);
        Step();
        Assert.Equal(["left OK"], calls);
        Assert.Equal(0u, CloudSave_UserSession.logged_clan_id);
    }
}
