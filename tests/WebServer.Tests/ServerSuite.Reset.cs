/*
 * Covers setting a new password, either through a mailed link or by the operator's command.
 * AskReset requests the mail, SmtpSink collects it, TokenIn cuts the token out of the link and
 * SetPassword posts it with the new password typed twice. A mail server has to be configured by
 * WithMail before a reset is asked for, otherwise the request is answered as unavailable. Logins
 * with the old and the new digest then show which password holds, and the shared Clock is moved to
 * let links and verified logins run out.
 */
namespace Marivel.WebServer.Tests;

/// <summary>The password reset by mail, through a mail server on loopback.</summary>
public abstract partial class ServerSuite
{
    /// <summary>Asks for a reset mail and waits until the server has handed it on, as it does after its answer.</summary>
    private string AskReset(string mail, string from = "127.0.0.1")
    {
        string reply = Server.PostFrom(from, ("Action", "SendResetPassword"), ("Mail", mail), ("lang", "EN"));
        Server.WaitForMails();
        return reply;
    }

    private ServerHarness WithMail(SmtpSink sink) => ServerWith(MailingTo(sink));

    private static Action<WebServerOptions> MailingTo(SmtpSink sink) => o =>
    {
        (o.SmtpHost, o.SmtpPort, o.SmtpSecurity) = ("127.0.0.1", sink.Port, "none");
        (o.MailFrom, o.PublicUrl) = ("captains@marivel.example", "https://play.marivel.example");
    };

    /// <summary>
    /// The link's token runs to the end of its line; mail lines end in CR LF, so the CR left before
    /// the newline is trimmed off.
    /// </summary>
    private static string TokenIn(string mail) => ServerHarness.Between(mail, "/reset?token=", "\n").TrimEnd('\r');

    /// <summary>
    /// Returns the status beside the page, since a refused token shows as 400 while differing
    /// passwords are told of in the page text.
    /// </summary>
    private (int status, string page) SetPassword(string token, string password, string again)
    {
        using var form = new FormUrlEncodedContent([new("token", token), new("password", password), new("again", again)]);
        using var response = Server.Client.PostAsync(WebServerApp.resetPath, form).GetAwaiter().GetResult();
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    [SkippableFact]
    public void WithoutAMailServerAResetIsAnsweredAsUnavailable()
    {
        Server.Register("a@b.c");
        Assert.Equal("<ERROR=tCloudErrorResetUnavailable>", AskReset("a@b.c"));
        Assert.Equal("<ERROR=tCloudErrorBadMail>", AskReset(""));
    }

    [SkippableFact]
    public void AResetMailCarriesAOneTimeLinkThatSetsANewPassword()
    {
        using var sink = new SmtpSink();
        var server = WithMail(sink);
        var ada = server.Register("Ada@b.c");

        // An unknown address gets the same answer as a known one, and the empty sink is what shows
        // that no mail went out.
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset("nobody@b.c"));
        Assert.Empty(sink.Mails);
        // The address is matched without regard to case, but the mail goes to it as it was
        // registered.
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset("ada@B.c"));
        var (to, mail) = Assert.Single(sink.Mails);
        Assert.Equal("Ada@b.c", to);
        string token = TokenIn(mail);
        Assert.Contains("value=\"" + token + "\"", server.Client.GetStringAsync(WebServerApp.resetPath + "?token=" + token).Result);
        // The token is enough to set a password, so it must not appear in the log.
        Assert.DoesNotContain(token, string.Join("\n", server.Lines));

        // Two passwords that differ leave the token usable: the next call succeeds with it, and
        // that success uses it up, so the third gets 400.
        Assert.Contains("differ", SetPassword(token, "new sails", "new sail").page);
        Assert.Equal(200, SetPassword(token, "new sails", "new sails").status);
        Assert.Equal(400, SetPassword(token, "other", "other").status);
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", Login(ada));
        Assert.StartsWith("<LOGIN_OK>", Login(ada with { Digest = ServerHarness.Md5("new sails") }));
    }

    [SkippableFact]
    public void AResetLinkExpiresAndAFailingMailServerIsLoggedButNotToldToTheAsker()
    {
        using var sink = new SmtpSink();
        var server = WithMail(sink);
        var ada = server.Register("a@b.c");
        AskReset(ada.Mail);
        // One minute past the lifetime, so the link is over whichever way the exact limit is
        // counted.
        Clock.Advance(server.Options.ResetTokenLifetime + TimeSpan.FromMinutes(1));
        Assert.Equal(400, SetPassword(TokenIn(sink.Mails[0].data), "late", "late").status);

        // A mail server that does not take the mail is the operator's to hear of: the game is answered as for
        // an address without an account, so the answer tells nobody which addresses have one.
        server.Options.SmtpPort = ClosedPort();
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset(ada.Mail));
        Assert.Contains(server.Lines, l => l.Contains("could not be mailed", StringComparison.Ordinal));
        // Still the one mail from the first request, which shows that the second was not
        // delivered.
        Assert.Single(sink.Mails);
        Assert.StartsWith("<LOGIN_OK>", Login(ada));
    }

    /// <summary>
    /// Finds a port that refuses connections: port 0 lets the system choose a free one, and
    /// stopping the listener leaves nobody answering there.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [SkippableFact]
    public void AResetIsAskedForOnlyAFewTimesAnHour()
    {
        using var sink = new SmtpSink();
        WithMail(sink);
        Server.Register("a@b.c");
        // Asks once more than the hour allows without moving the clock, so the last request is the
        // one refused and sends no mail.
        var replies = Enumerable.Range(0, Server.Options.ResetsPerHour + 1).Select(_ => AskReset("a@b.c")).ToList();

        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", replies[^1]);
        Assert.Equal(Server.Options.ResetsPerHour, sink.Mails.Count);
    }

    [SkippableFact]
    public void TheOperatorSetsAPasswordReadFromStandardInput()
    {
        var ada = Server.Register("a@b.c");

        // Null means the command succeeded; a failure comes back as its message. The last argument
        // stands in for reading standard input, and its null is an input without a line.
        Assert.Null(OperatorCommands.Execute(Server.Store, "password", [ada.Mail], Server.Lines.Add, () => "harbour lights"));
        Assert.Equal("no password given on standard input", OperatorCommands.Execute(Server.Store, "password", [ada.Mail], Server.Lines.Add, () => null));

        // Lets the time for which a verified login is kept run out, so that both logins below are
        // checked against the stored password.
        Clock.Advance(Server.Options.VerifiedFor);
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", Login(ada));
        Assert.StartsWith("<LOGIN_OK>", Login(ada with { Digest = ServerHarness.Md5("harbour lights") }));
    }
}
