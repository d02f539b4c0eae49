/*
 * Plays two battleships windows against each other in one engine world and checks readying, move
 * order, time limits, sinking and leaving. Duel builds a controller and a window for each side and
 * gives each window a relay that records a message and queues it; Wire's Update then hands the
 * queue to the addressed windows. The tests click or shoot, step frames so the messages arrive,
 * and compare both windows, the Sent record or the log. The match clock and the log event are
 * static, so a Duel has to be disposed to put them back.
 */
using Marivel.Engine;

namespace Marivel.Tests.Minigames;

/// <summary>
/// Two battleships windows, host and client, whose board messages go to each other one frame later, as over
/// a session; the local clock and the frames move together.
/// </summary>
internal sealed class Duel : IDisposable
{
    public readonly GameTestHost Host = GameTestHost.Create();
    public readonly BattleshipsWindow[] Windows = new BattleshipsWindow[2];
    public readonly MultiplayerGame[] Games = new MultiplayerGame[2];
    /// <summary>
    /// Holds what either side tried to send, even while it was offline; the private queue holds
    /// only what is still to be delivered.
    /// </summary>
    public readonly List<(int from, int to, int kind, int x, int y, int move, string text)> Sent = new();
    /// <summary>
    /// Cuts one direction only: an offline side's messages are dropped, but it still receives the
    /// other side's.
    /// </summary>
    public readonly bool[] Offline = new bool[2];
    private readonly List<(int from, int to, int kind, int x, int y, int move, string text)> queue = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the clock that was in
    /// place before the constructor swaps it.
    /// </summary>
    private readonly Func<DateTime> clock = MultiplayerGame.clock;
    private DateTime now = new(2026, 1, 1, 12, 0, 0);
    public readonly List<string> Log = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a second, identical lambda
    /// would not be removed from the event.
    /// </summary>
    private readonly Action<LogLevel, string> listen;

    public Duel(int timeLimit = 0)
    {
        MultiplayerGame.clock = () => now;
        listen = (_, line) => Log.Add(line);
        EngineLog.MessageLogged += listen;
        for (int i = 0; i < 2; i++)
        {
            // The static instance is cleared before each controller is made and again after the
            // loop, so neither side's match stays the shared one; each window gets its own through
            // match.
            MultiplayerGame.instance = null;
            var game = TestMatch.Controller("Match" + i);
            game.gameConfig = new MultiplayerGameConfig { gameType = eMultiGameType.eMultiGameTypeBattleships, timeLimit = timeLimit };
            // Each controller gets its own two player objects, host first, so index and networkNum
            // agree and a player removed from one side's list stays in the other's.
            game.players.Clear();
            game.players.Add(new MultiplayerPlayer { networkNum = 0, name = "Host" });
            game.players.Add(new MultiplayerPlayer { networkNum = 1, name = "Client" });
            game.localPlayer = game.players[i];
            game.isServer = i == 0;
            Games[i] = game;
        }
        MultiplayerGame.instance = null;
        for (int i = 0; i < 2; i++)
        {
            // The relay lambda needs its own copy: a for variable is shared by its closures and
            // would be 2 by the time a message is sent, outside Offline.
            int me = i;
            var go = new GameObject("Battleships" + i);
            // Inactive until the boards, texts, match and relay are assigned, so the window does
            // not start running with those fields empty.
            go.SetActive(false);
            var w = go.AddComponent<BattleshipsWindow>();
            w.boardPlayer = new GameObject("Own" + i).AddComponent<BattleshipsBoard>();
            w.boardEnemy = new GameObject("Enemy" + i).AddComponent<BattleshipsBoard>();
            w.statusText = new GameObject("Status" + i).AddComponent<TextMesh>();
            w.timerText2 = new GameObject("Timer" + i).AddComponent<TextMesh>();
            w.match = Games[i];
            w.relay = (to, kind, x, y, move, text) =>
            {
                Sent.Add((me, to, kind, x, y, move, text));
                if (!Offline[me]) queue.Add((me, to, kind, x, y, move, text));
            };
            go.SetActive(true);
            Windows[i] = w;
        }
        new GameObject("Wire").AddComponent<Wire>().duel = this;
        Frames(1);
    }

    private sealed class Wire : GameBehaviour
    {
        public Duel? duel;

        protected override void Update() => duel?.Deliver();
    }

    /// <summary>
    /// Copies and clears the queue before delivering, because a window may answer from inside
    /// ReceiveBattleshipsPacket. Such an answer joins the emptied queue and waits for the next
    /// update; looping over the live list would throw, and clearing afterwards would lose it. A
    /// negative receiver means both windows, the sender included, while 1 reaches only the client.
    /// </summary>
    private void Deliver()
    {
        var due = queue.ToArray();
        queue.Clear();
        foreach (var m in due)
            for (int i = 0; i < 2; i++)
                if (m.to < 0 || m.to == i) Windows[i].ReceiveBattleshipsPacket(m.from, m.kind, m.x, m.y, m.move, m.text);
    }

    public void Frames(int n)
    {
        for (int f = 0; f < n; f++)
        {
            // The clock moves before the step, so the frame already sees the new time.
            now = now.AddSeconds(TestHost.Dt);
            Host.Test.Step();
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / TestHost.Dt));

    /// <summary>
    /// The frames after the first click let its message arrive before the other side readies, so
    /// the two messages never cross.
    /// </summary>
    public void BothReady(bool hostFirst = true)
    {
        Windows[hostFirst ? 0 : 1].OnClickReady();
        Frames(2);
        Windows[hostFirst ? 1 : 0].OnClickReady();
        Frames(2);
    }

    /// <summary>
    /// The shot runs as a coroutine on the shooter's window, and the two frames let it reach the
    /// other side. Turn order is not checked here; that is left to the window.
    /// </summary>
    public void Shoot(int who, int x, int y)
    {
        var w = Windows[who];
        w.StartCoroutine(w.SetClickOnEnemyBoard(x, y));
        Frames(2);
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= listen;
        MultiplayerGame.clock = clock;
        Host.Dispose();
    }
}

public sealed class BattleshipsWindowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReadyInEitherOrderStartsPlayOnBothOnceWithTheHostShooting(bool hostFirst)
    {
        using var duel = new Duel();
        // Makes the fleets differ, so the layout comparisons below would catch a window that
        // showed its own fleet as the enemy's.
        duel.Windows[1].boardPlayer!.RandomizePositions();
        duel.Windows[hostFirst ? 0 : 1].OnClickReady();
        duel.Frames(2);
        Assert.False(duel.Windows[0].playing || duel.Windows[1].playing);
        Assert.True(duel.Windows[hostFirst ? 1 : 0].enemyIsReady);

        duel.Windows[hostFirst ? 1 : 0].OnClickReady();
        duel.Frames(2);

        Assert.All(duel.Windows, w => Assert.True(w.playing));
        Assert.True(duel.Windows[0].IsPlayerMove());
        Assert.False(duel.Windows[1].IsPlayerMove());
        Assert.Equal(duel.Windows[1].boardPlayer!.GetShipsAsString(), duel.Windows[0].boardEnemy!.GetShipsAsString());
        Assert.Equal(duel.Windows[0].boardPlayer!.GetShipsAsString(), duel.Windows[1].boardEnemy!.GetShipsAsString());
        // The layout is not sent as it reads.
        var ready = duel.Sent.First(m => m.kind == (int)eBattleshipsPacket.Ready);
        Assert.NotEqual(duel.Windows[ready.from].boardPlayer!.GetShipsAsString(), ready.text);
        // One Ready from each side: receiving one is not answered with another.
        Assert.Equal(2, duel.Sent.Count(m => m.kind == (int)eBattleshipsPacket.Ready));
    }

    [Fact]
    public void ReadyIsRefusedWhileShipsTouch()
    {
        using var duel = new Duel();
        var w = duel.Windows[0];
        var own = w.boardPlayer!;
        // This position makes the fleet invalid, so the click must leave the board in editing and
        // send nothing.
        own.SetEditingShipPos(own.ships[9], 7, 1, eBShipDir.down);
        w.OnClickReady();
        Assert.True(own.IsInEditMode());
        Assert.True(w.displayingError);
        Assert.Equal(Trl.Get(BattleshipsWindow.ReadyErrorKey), w.statusText!.text);
        Assert.Empty(duel.Sent);
    }

    [Fact]
    public void AMissPassesTheMoveAndAHitKeepsItWithMoveNumbersInStep()
    {
        using var duel = new Duel();
        duel.BothReady();
        var (host, client) = (duel.Windows[0], duel.Windows[1]);

        // Water in the client's fleet: the shot counts as move 1 and hands over the turn.
        duel.Shoot(0, 9, 9);
        Assert.False(host.IsPlayerMove());
        Assert.True(client.IsPlayerMove());
        Assert.True(client.boardPlayer!.IsClick(9, 9));
        Assert.Equal((1, 1), (host.moveNumber, client.moveNumber));

        // Both squares belong to host ships, so the client keeps the turn while the count goes
        // from 1 to 3 on both sides.
        duel.Shoot(1, 0, 0);
        duel.Shoot(1, 0, 1);
        Assert.True(client.IsPlayerMove());
        Assert.False(host.IsPlayerMove());
        Assert.Equal((3, 3), (host.moveNumber, client.moveNumber));
        Assert.True(host.boardPlayer!.IsClick(0, 1));

        // Not its move: the host's shot does nothing.
        duel.Shoot(0, 5, 5);
        Assert.False(client.boardPlayer.IsClick(5, 5));
    }

    [Fact]
    public void AMoveNotTakenInTimeIsForfeitedByItsOwnDevice()
    {
        using var duel = new Duel(timeLimit: 5);
        // Time spent placing ships does not eat into the move limit: the countdown below still
        // begins at 4.
        duel.Seconds(2.5f);
        duel.BothReady();
        var (host, client) = (duel.Windows[0], duel.Windows[1]);
        Assert.True(host.IsPlayerMove());
        var shown = new List<string>();
        // Ends as soon as the host loses its move. A limit of 5 reads 4, 3, 2, 1 and has to run
        // out within these 4.5 seconds or the few frames after.
        for (int f = 0; f < (int)(4.5f / TestHost.Dt) && host.IsPlayerMove(); f++)
        {
            duel.Frames(1);
            string t = host.timerText2!.text;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
        }
        Assert.Equal(new[] { "4", "3", "2", "1" }, shown.Where(t => t.Length > 0).Distinct().Take(4));
        duel.Frames(2);

        Assert.False(host.IsPlayerMove());
        Assert.True(client.IsPlayerMove());
        // A forfeit travels as an ordinary Click on square (-1, -1) and uses up a move number,
        // which keeps both counts at 1.
        Assert.Contains(duel.Sent, m => m is { from: 0, kind: (int)eBattleshipsPacket.Click, x: -1, y: -1, move: 1 });
        Assert.Equal(1, client.moveNumber);
    }

    [Fact]
    public void AnUnreachableOpponentsMoveIsTakenOverFiveSecondsAfterItsLimit()
    {
        using var duel = new Duel(timeLimit: 10);
        duel.Seconds(2.5f);
        duel.BothReady();
        var (host, client) = (duel.Windows[0], duel.Windows[1]);
        duel.Shoot(0, 9, 9);
        Assert.True(client.IsPlayerMove());
        // From here nothing the client sends arrives, so the host has to act on its own clock.
        duel.Offline[1] = true;

        // The limit of 10 plus 5 seconds of grace is 15: at 14.5 the host still waits, at 15.5 it
        // has taken the move.
        duel.Seconds(14.5f);
        Assert.False(host.IsPlayerMove());
        duel.Seconds(1f);

        Assert.True(host.IsPlayerMove());
        var taken = duel.Sent.Single(m => m.kind == (int)eBattleshipsPacket.Timeouted);
        Assert.Equal((0, 1, 2), (taken.from, taken.to, taken.move));
        Assert.Equal(2, host.moveNumber);
        Assert.False(client.IsPlayerMove());
        // The client still receives, so the takeover reaches it, and the lost move is counted
        // once: 2 on both sides.
        Assert.Equal(2, client.moveNumber);
    }

    [Fact]
    public void ThePlacementCountdownStartsWithTheMatchAndReadiesTheFleetAtZero()
    {
        using var duel = new Duel();
        var w = duel.Windows[0];
        var own = w.boardPlayer!;
        duel.Seconds(3f);
        // Three seconds have passed, yet the count stands at 60 because the match has not started.
        Assert.Equal("60", w.timerText2!.text);
        own.SetEditingShipPos(own.ships[9], 7, 1, eBShipDir.down);
        Assert.True(own.AreSomeShipsOnBadPos());

        duel.Games[0].gameStarted = true;
        // The display drops fractions: 60 - 1.2 = 58.8 reads 58, and after 51.2 seconds 8.8 reads
        // 08. At 58.7 seconds 1.3 is left and editing goes on; at 59.7 the whole seconds are 0 and
        // the fleet is readied.
        duel.Seconds(1.2f);
        Assert.Equal("58", w.timerText2.text);
        duel.Seconds(50f);
        Assert.Equal("08", w.timerText2.text);
        duel.Seconds(7.5f);
        Assert.True(own.IsInEditMode());
        duel.Seconds(1f);

        Assert.False(own.IsInEditMode());
        // The ship was left in a bad position on purpose, so readying at zero has to repair the
        // layout as well.
        Assert.False(own.AreSomeShipsOnBadPos());
        Assert.Contains(duel.Sent, m => m is { from: 0, kind: (int)eBattleshipsPacket.Ready });
    }

    [Fact]
    public void SinkingTheLastShipShowsTheResultAtOnceAndReportsItThreeSecondsLater()
    {
        using var duel = new Duel();
        duel.BothReady();
        var (host, client) = (duel.Windows[0], duel.Windows[1]);
        // The host knows these squares from the client's Ready message. Each one is a hit and
        // keeps the turn, so the client never gets to shoot.
        foreach (var s in host.boardEnemy!.ships)
            foreach (var (x, y) in BattleshipsBoard.GetBoardCoords(s)) duel.Shoot(0, x, y);

        Assert.True(host.IsEndGameVictory());
        Assert.Equal(Trl.Get(Mission_UI.FinishedKey), host.statusText!.text);
        Assert.True(client.IsEndGame());
        Assert.False(client.IsEndGameVictory());
        Assert.Equal(Trl.Get(Mission_UI.FailedKey), client.statusText!.text);
        // The windows already show the result, but the match is told only after the delay, which
        // the 3.2 seconds below outlast.
        Assert.DoesNotContain(duel.Log, l => l.Contains("OnPlayerVictory", StringComparison.Ordinal));
        duel.Seconds(3.2f);
        Assert.Contains(duel.Log, l => l.StartsWith("MultiplayerGame OnPlayerVictory playerNum=0 ", StringComparison.Ordinal));
        Assert.Contains(duel.Log, l => l.StartsWith("MultiplayerGame OnPlayerDefeat playerNum=1 ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOpponentWhoLeavesEndsTheGameAsAVictoryEvenWhilePlacing()
    {
        using var duel = new Duel();
        // Takes the host out of the client's list alone, before either side is ready; the host's
        // own list is untouched, so its game goes on.
        duel.Games[1].players.RemoveAt(0);
        duel.Frames(2);
        Assert.True(duel.Windows[1].IsEndGameVictory());
        Assert.False(duel.Windows[0].IsEndGame());
    }

    [Fact]
    public void ScramblingTwiceGivesTheTextBack()
    {
        const string layout = "0;0;2;2;0;2;2;4;2;4;0;2;4;3;2;4;6;2;6;0;2;6;2;2;6;4;2;6;6;2";
        // Scramble is its own inverse, so one method can both hide a layout and read it back.
        Assert.Equal(layout, BattleshipsWindow.Scramble(BattleshipsWindow.Scramble(layout)));
        Assert.NotEqual(layout, BattleshipsWindow.Scramble(layout));
        Assert.Equal("", BattleshipsWindow.Scramble(""));
    }
}
