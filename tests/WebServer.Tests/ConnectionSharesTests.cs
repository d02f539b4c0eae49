using System.Net;
using Marivel.Servers;
using Microsoft.AspNetCore.Connections;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The sources and ranges the limits count, and the connection shares over IPv6, driven through the server's own
/// middleware: this machine's loopback has only ::1, so a crowd of one /64 or /48 cannot connect for real (the
/// IPv4 crowds connect to the server process in <see cref="ConnectionShareProcessTests"/>).
/// </summary>
public sealed class ConnectionSharesTests
{
    [Theory]
    [InlineData("198.51.100.7", "198.51.100.7", "198.51.100.0/24")]
    [InlineData("::ffff:198.51.100.7", "198.51.100.7", "198.51.100.0/24")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64", "2001:db8:1::/48")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64", "2001:db8:1::/48")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64", "2001:db8:1::/48")]
    [InlineData("fe80::1%2", "fe80::/64", "fe80::/48")]
    [InlineData("not an address", "not an address", "not an address")]
    public void AnAddressCountsAsItsSourceAndItsRange(string address, string source, string range)
    {
        Assert.Equal(source, AddressRanges.SourceOf(address));
        Assert.Equal(range, AddressRanges.Of(address));
    }

    /// <summary>The shares under test, and every connection let through, held open until it is closed.</summary>
    private sealed class Rig
    {
        private readonly ConnectionDelegate pipeline;
        public readonly ConnectionShares Shares;
        public readonly List<string> Log = [];

        public Rig(int total, int perSource, int perRange, string? proxy = null)
        {
            var options = new WebServerOptions { MaxConnections = total, MaxConnectionsPerAddress = perSource, MaxConnectionsPerRange = perRange };
            if (proxy is not null) options.TrustedProxies.Add(IPAddress.Parse(proxy));
            options.Log = line =>
            {
                lock (Log) Log.Add(line);
            };
            Shares = new ConnectionShares(options);
            pipeline = Shares.Middleware(async connection =>
            {
                var closed = new TaskCompletionSource();
                using var _ = connection.ConnectionClosed.Register(closed.SetResult);
                await closed.Task;
            });
        }

        /// <summary>A connection from the address, let through or not; true while it is held open.</summary>
        public (DefaultConnectionContext connection, Task running) Open(string address, int id)
        {
            var connection = new DefaultConnectionContext("c" + id) { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 40000) };
            return (connection, pipeline(connection));
        }
    }

    private static bool Held((DefaultConnectionContext connection, Task running) c) => !c.running.IsCompleted && !c.connection.ConnectionClosed.IsCancellationRequested;

    [Fact]
    public void TheAddressesOfOneSlash64HoldOneSourcesShare()
    {
        var rig = new Rig(total: 100, perSource: 4, perRange: 100);

        var crowd = Enumerable.Range(0, 30).Select(i => rig.Open("2001:db8:1:2::" + (i + 1).ToString("x", System.Globalization.CultureInfo.InvariantCulture), i)).ToList();
        var neighbour = rig.Open("2001:db8:1:3::1", 99);

        Assert.Equal(4, crowd.Count(Held));
        Assert.True(Held(neighbour));
        Assert.Equal(5, rig.Shares.Count);
    }

    [Theory]
    [InlineData("another /48", "2001:db8:9::1")]
    [InlineData("the crowd's own /48", "2001:db8:1:ffff::1")]
    public async Task AFullServerTakesAPlayerByClosingTheOldestConnectionOfTheCrowdsRange(string what, string player)
    {
        var rig = new Rig(total: 12, perSource: 2, perRange: 1000);
        // Two other networks hold a few connections each; a crowd of many /64s of one /48 holds the rest.
        var others = new[] { rig.Open("2001:db8:5::1", 1), rig.Open("2001:db8:6::1", 2) };
        var crowd = new List<(DefaultConnectionContext connection, Task running)>();
        for (int i = 0; i < 10; i++)
        {
            crowd.Add(rig.Open("2001:db8:1:" + (i + 1).ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "::1", 10 + i));
            await Task.Delay(5);
        }
        Assert.Equal(12, rig.Shares.Count);
        // The oldest of the crowd finished a request just now: it is no longer the longest idle.
        rig.Shares.Finished("c10");

        var admitted = rig.Open(player, 99);
        await WaitUntil(() => !Held(crowd[1]));

        Assert.True(Held(admitted), what);
        Assert.All(others, o => Assert.True(Held(o), what));
        Assert.True(Held(crowd[0]), "the crowd's connection that was busy a moment ago stayed");
        Assert.Equal(9, crowd.Count(Held));
        Assert.Equal(12, rig.Shares.Count);
    }

    [Fact]
    public async Task AStrangerChurningConnectionsInAPlayersRangeClosesItsOwnAndNeverThePlayers()
    {
        var rig = new Rig(total: 1000, perSource: 6, perRange: 10);
        var player = rig.Open("2001:db8:1:ff::1", 0);
        var crowd = new List<(DefaultConnectionContext connection, Task running)>();
        // Four /64s of the player's /48, each opening again and again, newest last.
        for (int i = 1; i <= 200; i++)
        {
            crowd.Add(rig.Open("2001:db8:1:" + (i % 4 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "::" + i.ToString("x", System.Globalization.CultureInfo.InvariantCulture), i));
            if (i % 20 == 0) await Task.Delay(2);
        }
        await WaitUntil(() => crowd.Count(Held) == 9);

        Assert.True(Held(player));
        Assert.Equal(10, rig.Shares.Count);
    }

    /// <summary>
    /// A player's one connection, the oldest, in a /48 that a crowd of /64s fills with one each: a newcomer of a
    /// crowd /64 ties with nobody once its own connection is counted, so its /64's connection gives way.
    /// </summary>
    [Theory]
    [InlineData("the range at its share", 1000, 5)]
    [InlineData("the server full", 5, 1000)]
    public async Task ANewcomerWhoseSourceTiesAPlayerClosesItsSourcesConnectionNotThePlayers(string what, int total, int perRange)
    {
        var rig = new Rig(total, perSource: 4, perRange);
        var player = rig.Open("2001:db8:1:ff::1", 0);
        var crowd = new List<(DefaultConnectionContext connection, Task running)>();
        for (int i = 1; i <= 4; i++)
        {
            await Task.Delay(5);
            crowd.Add(rig.Open("2001:db8:1:" + i + "::1", i));
        }

        var newcomer = rig.Open("2001:db8:1:3::2", 99);
        await WaitUntil(() => !Held(crowd[2]));

        Assert.True(Held(player), what);
        Assert.True(Held(newcomer), what);
        Assert.Equal(3, crowd.Count(Held));
        Assert.Equal(5, rig.Shares.Count);
    }

    [Fact]
    public async Task AProxysConnectionsAreHeldByNoShareButMakeRoomWhenTheServerIsFull()
    {
        var rig = new Rig(total: 10, perSource: 2, perRange: 4, proxy: "2001:db8:ff::1");

        var carried = Enumerable.Range(0, 10).Select(i => rig.Open("2001:db8:ff::1", i)).ToList();
        Assert.All(carried, c => Assert.True(Held(c)));
        var player = rig.Open("2001:db8:9::1", 99);
        await WaitUntil(() => !Held(carried[0]));

        Assert.True(Held(player));
        Assert.Equal(9, carried.Count(Held));
    }

    [Fact]
    public void AFullServerOfOneConnectionInEachRangeTakesNoNewcomerFromANewRange()
    {
        var rig = new Rig(total: 4, perSource: 2, perRange: 1000);
        var held = new[] { rig.Open("2001:db8:1::1", 1), rig.Open("2001:db8:2::1", 2), rig.Open("2001:db8:3::1", 3), rig.Open("2001:db8:4::1", 4) };

        var newcomer = rig.Open("2001:db8:5::1", 5);

        Assert.False(Held(newcomer));
        Assert.All(held, h => Assert.True(Held(h)));
    }

    private static async Task WaitUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition() && DateTime.UtcNow < until) await Task.Delay(10);
        Assert.True(condition(), "not in time");
    }
}
