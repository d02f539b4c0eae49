using System.Globalization;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The per-address limits against a stranger with a whole IPv6 /64, as every single host has one: the addresses of
/// one /64 count as one source, another /64 is not held by them, and the counters keep no address or mail in the clear.
/// </summary>
public abstract partial class ServerSuite
{
    /// <summary>The i-th address of the stranger's /64; each differs in the host half.</summary>
    private static string InStrangersSlash64(int i) => "2001:db8:77:1:" + (i + 1).ToString("x", CultureInfo.InvariantCulture) + "::" + (i * 7 + 3).ToString("x", CultureInfo.InvariantCulture);

    /// <summary>A neighbour's address: the stranger's /48, another /64.</summary>
    private const string NeighbourSlash64 = "2001:db8:77:2::1";

    public static TheoryData<string> PerAddressLimits => ["logins a minute", "failed checks of other requests", "wrong passwords of one account", "reset mails", "registrations a day", "promotion codes"];

    [SkippableTheory]
    [MemberData(nameof(PerAddressLimits))]
    public void APerAddressLimitHoldsForEveryAddressOfOneSlash64AndNotForTheNextSlash64(string limit)
    {
        using var sink = new SmtpSink();
        WithMail(sink);
        var ada = Server.Register("a@b.c");
        var wrong = ada with { Digest = ServerHarness.Md5("guess") };
        var players = Enumerable.Range(0, 6).Select(i => Server.Register("p" + i + "@b.c")).ToList();
        // The limits the test reaches, set once its own accounts are made.
        var o = Server.Options;
        (o.LoginsPerMinutePerAddress, o.FailuresPerAccount, o.ResetsPerHour) = (4, 3, 1);
        (o.RegistrationsPerAddress, o.RegistrationsPerRange, o.CodeAttemptsPerHour) = (2, 100, 1);
        string tooMany = "<ERROR=tCloudErrorTooManyAttempts>";
        var (allowed, attempt, served) = limit switch
        {
            "logins a minute" => (4, (Func<string, int, string>)((from, _) => ada.PostFrom(from, "Login")), "<LOGIN_OK>"),
            // Each of another account, so that no account's own limit comes first.
            "failed checks of other requests" => (4, (from, i) => (players[i] with { Digest = wrong.Digest }).PostFrom(from, "Multi_GetPlayerScore"), "<ERROR=tCloudErrorWrongLogin>"),
            "wrong passwords of one account" => (3, (from, _) => wrong.PostFrom(from, "Login"), "<ERROR=tCloudErrorWrongLogin>"),
            "reset mails" => (3, (from, i) => Server.PostFrom(from, ("Action", "SendResetPassword"), ("Mail", "nobody" + i + "@b.c"), ("lang", "EN")), "<SEND_RESETPASSWORD_OK>"),
            "registrations a day" => (2, (from, i) => Server.PostFrom(from, ("Action", "Register"), ("Mail", "new" + i + "@b.c"), ("Password", ServerHarness.Md5("x")),
                ("Newsletter", "0"), ("DeviceId", "d")), "<LOGIN_OK>"),
            "promotion codes" => (3, (from, i) => players[i].PostFrom(from, "RedeemCode", ("Code", "GUESS" + i)), "<ERROR=tCloudErrorBadCode>"),
            _ => throw new ArgumentOutOfRangeException(nameof(limit)),
        };

        var replies = Enumerable.Range(0, allowed + 1).Select(i => attempt(InStrangersSlash64(i), i)).ToList();

        Assert.All(replies.Take(allowed), r => Assert.StartsWith(served, r));
        Assert.Equal(tooMany, replies[allowed]);
        Assert.StartsWith(served, attempt(NeighbourSlash64, allowed + 1));
    }

    [SkippableFact]
    public void TheCountersKeepNoAddressOrMailInTheClear()
    {
        using var sink = new SmtpSink();
        WithMail(sink);
        var ada = Server.Register("ada.lovelace@b.c");
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("198.51.100.23", "Login"));
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", (ada with { Digest = ServerHarness.Md5("guess") }).PostFrom(InStrangersSlash64(5), "Login"));
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", (ada with { Digest = ServerHarness.Md5("guess") }).PostFrom("198.51.100.23", "Multi_GetPlayerScore"));
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset(ada.Mail, "198.51.100.23"));

        var names = Sql("SELECT name FROM counters");

        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.DoesNotMatch("lovelace|@|198\\.51|2001:db8|100\\.23", n));
    }
}
