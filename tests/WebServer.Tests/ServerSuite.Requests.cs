/*
 * Posts raw request bodies and forwarded addresses to check how the server answers malformed
 * forms, limits its log lines and chooses the address a login counts against. PostBody sends a
 * body exactly as written from a chosen peer address, while the proxy test goes through
 * Server.PostRaw. The log tests note how many lines exist before they act and judge what was added
 * since, and the shared Clock is moved by hand to end the logging minute.
 */
namespace Marivel.WebServer.Tests;

/// <summary>Requests as they arrive from the network: malformed forms and the addresses behind proxies.</summary>
public abstract partial class ServerSuite
{
    /// <summary>
    /// Takes the body as a finished string, so that sequences such as %00 reach the server
    /// unescaped by any form encoder. The status must be 200 even for a refused form, because the
    /// game reads its errors from the body.
    /// </summary>
    private string PostBody(string body, string from = "198.51.100.7")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, WebServerApp.actionPath)
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        request.Headers.Add(ServerHarness.PeerHeader, from);
        using var response = Server.Client.SendAsync(request).GetAwaiter().GetResult();
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    [SkippableTheory]
    [InlineData("nul")]
    [InlineData("nulname")]
    [InlineData("fields")]
    [InlineData("longkey")]
    public void AMalformedFormGetsTheGamesErrorAndOneShortLogLineAMinute(string kind)
    {
        var ada = Server.Register("a@b.c");
        string login = $"Hash={ServerHarness.Hash}&Action=Login&Mail={Uri.EscapeDataString(ada.Mail)}&Password={ada.Digest}";
        // Each kind spoils an otherwise valid login in one way: a NUL in a value, a NUL in a name,
        // 70 extra fields beside the login's four, or a 3,000-character name.
        string body = kind switch
        {
            "nul" => login + "&SaveName=game%00play",
            "nulname" => login + "&Save%00Name=x",
            "fields" => login + string.Concat(Enumerable.Range(0, 70).Select(i => $"&f{i}=1")),
            _ => login + "&" + new string('k', 3000) + "=1",
        };
        // Counted after registering, so that lines logged by the registration are left out of the
        // check.
        int before = Server.Lines.Count;

        var replies = Enumerable.Range(0, 5).Select(_ => PostBody(body)).ToList();

        Assert.All(replies, r => Assert.Equal("<ERROR=tCloudErrorUnknownAction>", r));
        var logged = Assert.Single(Server.Lines.Skip(before));
        Assert.StartsWith("web: malformed request from 198.51.100.7: ", logged);
        Assert.DoesNotContain("\n", logged);
        Assert.DoesNotContain(ada.Digest, logged);
        // The same login without the spoiled part succeeds, so that part alone caused the
        // refusals.
        Assert.StartsWith("<LOGIN_OK>", PostBody(login));
    }

    /// <summary>
    /// Malformed forms from hundreds of sources, each its own: a few lines a minute in all, one per source, and once
    /// the minute is over a line counting the rest.
    /// </summary>
    [SkippableFact]
    public void MalformedFormsFromManySourcesLogAFewLinesAMinuteInAllAndCountTheRest()
    {
        string body = $"Hash={ServerHarness.Hash}&Action=Login&SaveName=game%00play";
        int before = Server.Lines.Count;

        // Gives 320 different sources: i from 0 to 199 fills the first block with endings 1 to
        // 200, and i from 200 to 319 gives endings 1 to 120 in the second.
        for (int i = 0; i < 320; i++)
            Assert.Equal("<ERROR=tCloudErrorUnknownAction>", PostBody(body, "198.51." + (i / 200) + "." + (i % 200 + 1)));
        // The first source comes again, making 321 requests; this repeat is counted on that
        // source's own line.
        PostBody(body, "198.51.0.1");

        var logged = Server.Lines.Skip(before).ToList();
        Assert.Equal(WebActions.ProblemLinesPerMinute, logged.Count);
        Assert.All(logged, l => Assert.StartsWith("web: malformed request from 198.51.0.", l));
        Assert.Equal(WebActions.ProblemLinesPerMinute, logged.Distinct().Count());

        Clock.Advance(TimeSpan.FromMinutes(1));
        before = Server.Lines.Count;
        PostBody(body, "198.51.0.1");
        // Of the 321 requests, ProblemLinesPerMinute were logged and one is told of by its own
        // source's line; the summary counts the remainder.
        Assert.Equal(
            ["web: " + (321 - WebActions.ProblemLinesPerMinute - 1) + " more lines of kind 'malformed request' not logged",
             logged[0] + " (and 1 more from this source not logged)"],
            Server.Lines.Skip(before));
    }

    [SkippableFact]
    public void BehindAConfiguredProxyEachPlayerHasHisOwnBudgetAndOthersCannotClaimAnAddress()
    {
        ServerWith(o =>
        {
            o.LoginsPerMinutePerAddress = 2;
            o.TrustedProxies.Add(System.Net.IPAddress.Parse("10.0.0.2"));
        });
        var form = new List<KeyValuePair<string, string>> { new("Hash", ServerHarness.Hash), new("Action", "Login"), new("Mail", "x@b.c"), new("Password", ServerHarness.Md5("x")) };
        string Try(string from, string? forwarded) => Server.PostRaw(form, from, forwarded);

        for (int i = 0; i < 2; i++) Try("10.0.0.2", "203.0.113.1");
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", Try("10.0.0.2", "203.0.113.1"));
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", Try("10.0.0.2", "203.0.113.2"));
        // The last address in the forwarded list is the one that counts: the first has spent its
        // two logins, yet the reply is a wrong login and not too many attempts.
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", Try("10.0.0.2", "203.0.113.1, 203.0.113.3"));

        // Anyone but the proxy is taken at its own address, whatever it forwards.
        for (int i = 0; i < 2; i++) Try("198.51.100.5", "203.0.113." + (10 + i));
        // Two tries under two different forwarded addresses have used up the sender's own budget,
        // so a third forwarded address does not help.
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", Try("198.51.100.5", "203.0.113.99"));
    }
}
