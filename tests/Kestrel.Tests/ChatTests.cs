/*
 * Exercises the chat client's wire format and its connection to a room. The first tests call
 * NetChatRoomTask directly, writing lines or feeding it bytes, with no server involved. The later
 * ones connect over loopback, to a real ChatServer or to a bare listener that shows the exact
 * bytes sent. Each test makes its own LoopbackRig, and callbacks are checked only after its loop
 * has been stepped or run. NetConfig.chatHost has to be set before a connection is opened.
 */
using System.Text;
using Kestrel.Tests.Support;
using Marivel.ChatServer;

namespace Kestrel.Tests;

public sealed class ChatTests
{
    private static string Framed(NetChatRoomTask task, string line)
    {
        task.PrepareWriteStream(line);
        return Encoding.UTF8.GetString(task.WrittenBytes());
    }

    [Fact]
    public void LinesAreFramedWithTheIntroductionFirst()
    {
        using var rig = new LoopbackRig();
        var task = new NetChatRoomTask(1, 42, "Anna", null, null);
        // The length fills four characters, padded with spaces, and counts the bytes after it:
        // ":42:Anna:hello" is 14. The second line on the same task carries no id or name, so its
        // length is just 2.
        Assert.Equal("  14:42:Anna:hello", Framed(task, "hello"));
        Assert.Equal("   2hi", Framed(task, "hi"));
    }

    /// <summary>
    /// All three inputs come to 600 bytes in UTF-8. One-byte and two-byte characters fill 512
    /// exactly, but three-byte ones stop at 170 characters, 510 bytes, since a 171st would end at
    /// 513.
    /// </summary>
    [Theory]
    [InlineData("a", 600, 512)]
    [InlineData("é", 300, 512)]
    [InlineData("€", 200, 510)]
    public void LongLinesAreCutAt512BytesOnACharacterBoundary(string unit, int repeat, int expectedBytes)
    {
        using var rig = new LoopbackRig();
        rig.Log.Expect("send chat length in UTF8 should be no more then 512");
        var task = new NetChatRoomTask(1, 1, "x", null, null);
        // Uses up the introduction, so the long line below is measured by its text alone.
        task.PrepareWriteStream("warmup");
        task.PrepareWriteStream(string.Concat(Enumerable.Repeat(unit, repeat)));
        var bytes = task.WrittenBytes();
        Assert.Equal(expectedBytes.ToString().PadLeft(4), Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(expectedBytes, bytes.Length - 4);
        // A character cut in half would decode to the replacement character U+FFFD.
        Assert.DoesNotContain('\uFFFD', Encoding.UTF8.GetString(bytes, 4, bytes.Length - 4));
        Assert.Equal(1, rig.Log.ErrorCount("should be no more then 512"));
    }

    [Fact]
    public void EveryCompleteMessageInTheBufferIsHandedOnAndSplitOnesWait()
    {
        using var rig = new LoopbackRig();
        var counts = new List<int>();
        var lines = new List<(uint id, string name, string chat)>();
        var task = new NetChatRoomTask(5, 1, "me", (_, n) => counts.Add(n), (_, id, name, chat) => lines.Add((id, name, chat)));
        // Covers the ways a message is sorted: a count that isn't a number reports 0, while a bare
        // ":CNT=" and a line without a numeric id are passed on whole as chat with id 0 and no
        // name. Only the first two colons after the leading one separate fields, so "hi:there"
        // stays together.
        var all = new[] { ":CNT=7", ":CNT=x", ":12:Bob:hi:there", ":CNT=", ":Bob:hi" }.SelectMany(ChatFraming.Frame).ToArray();
        var last = ChatFraming.Frame(":10:Eve:salut");
        // The first cut falls inside the four-character length and the second shortly after it, so
        // neither the header nor the body arrives in one piece.
        task.Feed([.. all, .. last[..3]]);
        task.Feed(last[3..6]);
        rig.Loop.Step();
        Assert.Equal([7, 0], counts);
        Assert.Equal([(12u, "Bob", "hi:there"), (0u, "", ":CNT="), (0u, "", ":Bob:hi")], lines);
        Assert.Equal(3, lines.Count);
        task.Feed(last[6..]);
        rig.Loop.Step();
        Assert.Equal((10u, "Eve", "salut"), lines[^1]);
    }

    [Fact]
    public void UnframedBytesAreBounded()
    {
        using var rig = new LoopbackRig();
        var lines = 0;
        var task = new NetChatRoomTask(5, 1, "me", null, (_, _, _, _) => lines++);
        var message = ChatFraming.Frame(new string('z', 500));
        // Complete messages are consumed as they come, so the total fed doesn't count against the
        // limit; only bytes still waiting for the rest of their message do.
        for (var i = 0; i < 100; i++)
            task.Feed(message);
        rig.Loop.Step();
        Assert.Equal(100, lines);
        // Announces a message of 9999 bytes that never completes, leaving what follows to pile up
        // in the buffer.
        task.Feed(Encoding.ASCII.GetBytes("9999"));
        Assert.Throws<InvalidDataException>(() => task.Feed(new byte[NetChatRoomTask.max_read_buffer + 1]));
    }

    [Fact]
    public void TwoPlayersTalkThroughTheChatServer()
    {
        using var rig = new LoopbackRig();
        var log = new List<string>();
        // Port 0 lets the system choose a free port, which is read back from Ports once the server
        // has started.
        using var server = new ChatServer(new ChatServerOptions
        {
            RoomPorts = [0],
            Log = l =>
            {
                // Guards the list because the server may log from threads other than the test's.
                lock (log)
                    log.Add(l);
            },
        });
        server.Start();
        var port = server.Ports[0];
        NetConfig.chatHost = "127.0.0.1";
        var counts = new List<int>();
        var heard = new List<(uint id, string name, string chat, int at)>();
        rig.Net.ConnectToChatRoom(port, 42, "Anna", (_, n) => counts.Add(n), (_, id, name, chat) => heard.Add((id, name, chat, 1)));
        rig.RunRealUntil(() => server.PlayersIn(port) == 1, 2000);
        // Bob gets a task of his own: a second ConnectToChatRoom on this port would take over
        // Anna's connection, as the reconnection test shows.
        var second = new NetChatRoomTask(port, 7, "Bob", null, (_, id, name, chat) => heard.Add((id, name, chat, 2)));
        rig.Net.AddThreadTask(second);
        Assert.True(rig.RunRealUntil(() => counts.Contains(2), 3000), "both in the room");

        rig.Net.SendTextToChatRoom(port, "hello");
        second.Send("ahoy");
        // The server sends a line back to its sender too, so two lines heard by two players make
        // four entries. The last field, at, tells whose callback heard it.
        Assert.True(rig.RunRealUntil(() => heard.Count == 4, 3000), "lines relayed");
        Assert.Contains((42u, "Anna", "hello", 2), heard);
        Assert.Contains((7u, "Bob", "ahoy", 1), heard);

        rig.Net.DisconnectFromChat(port);
        rig.Net.SendTextToChatRoom(port, "lost");
        // Bob remains in the room, so he would hear "lost" if it were still relayed.
        Assert.True(rig.RunRealUntil(() => server.PlayersIn(port) == 1, 3000), "leave");
        second.Disconnect();
        Assert.True(rig.RunRealUntil(() => server.PlayersIn(port) == 0, 3000));
        Assert.DoesNotContain(heard, h => h.chat == "lost" && h.id == 42);
    }

    [Fact]
    public void ALineSentRightAfterReconnectingGoesOutOnTheNewConnection()
    {
        using var rig = new LoopbackRig();
        using var server = new ChatServer(new ChatServerOptions { RoomPorts = [0], Log = _ => { } });
        server.Start();
        var port = server.Ports[0];
        NetConfig.chatHost = "127.0.0.1";
        // A plain socket that never introduces itself still counts as a player and receives what
        // the room relays.
        using var ear = new System.Net.Sockets.TcpClient("127.0.0.1", port);
        Assert.True(rig.RunRealUntil(() => server.PlayersIn(port) == 1, 3000));
        rig.Net.ConnectToChatRoom(port, 1, "old", null, null);
        rig.Net.ConnectToChatRoom(port, 1, "new", null, null);
        rig.Net.SendTextToChatRoom(port, "first");
        var received = new List<byte>();
        var buffer = new byte[1024];
        var stream = ear.GetStream();
        Assert.True(rig.RunRealUntil(() =>
        {
            // Reads only what has already arrived, because a blocking read inside the condition
            // would stop the rig from being driven.
            while (stream.DataAvailable)
                received.AddRange(buffer.AsSpan(0, stream.Read(buffer)).ToArray());
            // The whole collection is decoded again on each pass, as a line may be split between
            // reads. The name "new" proves that the line went out with the second connection's
            // introduction.
            return Encoding.UTF8.GetString(received.ToArray()).Contains(":1:new:first", StringComparison.Ordinal);
        }, 3000), "the line arrives");
    }
    [Fact]
    public void AListeningPlayerIntroducesItselfOnConnectingAndSendsAnEmptyLineWhenQuiet()
    {
        using var rig = new LoopbackRig();
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            NetConfig.chatHost = "127.0.0.1";
            NetConfig.chatKeepAliveMs = 1000;
            rig.Net.ConnectToChatRoom(((System.Net.IPEndPoint)listener.LocalEndpoint).Port, 42, "Anna", null, null);
            rig.Loop.Step();
            using var peer = listener.AcceptTcpClient();
            var stream = peer.GetStream();
            // Makes a missing message fail with an exception after five seconds instead of hanging
            // the test.
            stream.ReadTimeout = 5000;
            var received = new List<byte>();
            var buffer = new byte[256];
            string Heard() => Encoding.UTF8.GetString(received.ToArray());
            bool Read(string expected)
            {
                while (!Heard().Contains(expected, StringComparison.Ordinal))
                    received.AddRange(buffer.AsSpan(0, stream.Read(buffer)).ToArray());
                return true;
            }
            // The introduction goes out with empty text as soon as the connection is made:
            // ":42:Anna:" is nine bytes.
            Assert.True(Read("   9:42:Anna:"));
            // At 900 ms the 1000 ms keep-alive isn't due and nothing may arrive; 200 ms more
            // passes it. The empty line is only the length "   0", since the introduction has
            // already been sent.
            rig.Loop.Run(900);
            Assert.Equal(0, peer.Available);
            rig.Loop.Run(200);
            Assert.True(Read("   9:42:Anna:   0"));
        }
        finally
        {
            listener.Stop();
        }
    }
}
