using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class RealThreadTests
{
    [Fact]
    public void SessionsOnSystemThreadsJoinExchangeAndStop()
    {
        using var rig = new LoopbackRig(realThreads: true);
        var host = rig.Host();
        var client = rig.Join(host, "threaded");
        Assert.True(rig.PumpUntil(() => rig.Completed.Count == 1, 5000), "join did not complete");
        var big = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        client.SendR(SendTarget.Server, 3, big);
        host.SendR(SendTarget.Others, 4, new byte[] { 1 });
        Assert.True(rig.PumpUntil(() => rig.Received(host, 2, 3).Count == 1 && rig.Received(client, 1, 4).Count == 1, 5000));
        Assert.Equal(big, rig.Received(host, 2, 3)[0]);
        var started = Environment.TickCount64;
        rig.Net.Destroy();
        Assert.True(Environment.TickCount64 - started < 1000, "threads stop promptly");
        Assert.True(host.IsDestroyed() && client.IsDestroyed());
    }
}
