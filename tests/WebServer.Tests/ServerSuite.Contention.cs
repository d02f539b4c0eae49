namespace Marivel.WebServer.Tests;

/// <summary>Requests while every password-hash place is taken.</summary>
public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task ASaveWhoseLoginFindsNoHashPlaceIsToldToTryAgainNotThatItIsMalformed()
    {
        ServerWith(o => (o.ConcurrentHashes, o.HashWait, o.HashMemoryKiB, o.HashIterations, o.LoginsPerMinutePerAddress) = (1, TimeSpan.Zero, 16384, 3, 1_000_000));
        // Accounts whose logins are not verified yet, so that each save's login needs the hash.
        var savers = Enumerable.Range(0, 20).Select(i => Server.Register("s" + i + "@b.c")).ToList();
        // A save past the bound of a form before login, so that its form goes on only once its login is checked.
        string data = new('a', Server.Options.FormBytes + 1024);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        int made = 0;
        var crowd = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                Server.Post(("Action", "Register"), ("Mail", "c" + Interlocked.Increment(ref made) + "@b.c"), ("Password", ServerHarness.Md5("x")), ("Newsletter", "0"), ("DeviceId", "d"));
        })).ToList();

        var replies = new List<string>();
        foreach (var saver in savers)
        {
            replies.Add(saver.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", data), ("DataMD5", Server.Salted(data))));
            if (replies[^1] == "<ERROR=tCloudErrorTooManyAttempts>") break;
        }
        await stop.CancelAsync();
        await Task.WhenAll(crowd);

        Assert.All(replies, r => Assert.Contains(r, new[] { "<SAVE_OK>", "<ERROR=tCloudErrorTooManyAttempts>" }));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", replies[^1]);
    }
}
