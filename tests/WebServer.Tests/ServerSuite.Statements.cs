/*
 * Checks the signed account statements that the server puts in its replies, reading them as a game
 * would. A test cuts the statement out of a reply with StatementOf, takes the public key from the
 * server's own key file with ServerPublicKey, and passes both to AccountStatement.HoldsUnder. One
 * test asks for a statement bound to a session, the other for statements that name none.
 */
using System.Security.Cryptography;

namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    /// <summary>
    /// The "=" in the searched text keeps this from matching ACCOUNT_STATEMENT_KEY, which the same
    /// reply can carry. A reply without a statement fails the assertion with its whole text.
    /// </summary>
    private static string StatementOf(string login)
    {
        const string item = "<ACCOUNT_STATEMENT=";
        int at = login.IndexOf(item, StringComparison.Ordinal);
        Assert.True(at >= 0, "no statement in " + login);
        at += item.Length;
        return login[at..login.IndexOf('>', at)];
    }

    /// <summary>
    /// Derives the public half from the PEM file on disk, so a statement is checked against the key
    /// the server keeps and not against the one the reply offers.
    /// </summary>
    private string ServerPublicKey()
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Server.Options.StatementKeyPath));
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    [SkippableFact]
    public void AStatementNamesTheSessionItWasAskedForAndTheGameBelievesItThereForTwoHoursOnly()
    {
        var ada = Server.Register("ada@example.org");
        string reply = ada.Post(WebActions.StatementAction, ("SessionID", "77"));
        string statement = StatementOf(reply);
        string key = ServerPublicKey();
        var now = Clock.GetUtcNow();
        // The reply carries the key the statement is checked with, for games given none.
        Assert.Contains("<ACCOUNT_STATEMENT_KEY=" + key.TrimEnd('=').Replace('+', '-').Replace('/', '_') + ">", reply, StringComparison.Ordinal);

        // The one call in which everything matches; each refusal below changes a single argument
        // of it. Clan 0 stands for no clan, and expiry is tested by passing a later time, not by
        // moving Clock.
        Assert.True(AccountStatement.HoldsUnder(key, statement, ada.Id, 0, 77, now));
        Assert.Equal(77u, AccountStatement.SessionOf(statement));
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id, 0, 78, now), "another session's");
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id + 1, 0, 77, now), "another account's");
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id, 5, 77, now), "another clan's");
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id, 0, 77, now.AddHours(2).AddSeconds(1)), "expired");
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Assert.False(AccountStatement.HoldsUnder(Convert.ToBase64String(other.ExportSubjectPublicKeyInfo()), statement, ada.Id, 0, 77, now), "another server's");
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Server.Options.StatementKeyPath));
    }

    [SkippableFact]
    public void TheUnboundStatementOfALoginIsForOlderGamesAndOurGamesBelieveItNowhere()
    {
        var ada = Server.Register("ada@example.org");
        string login = StatementOf(Login(ada)), asked = StatementOf(ada.Post(WebActions.StatementAction));

        foreach (string statement in new[] { login, asked })
        {
            Assert.StartsWith(AccountStatements.UnboundVersion + "." + ada.Id + ".0.", statement);
            Assert.Equal(0u, AccountStatement.SessionOf(statement));
            // Session 0 is passed on purpose: it equals what SessionOf returns, and the statement
            // must still not hold.
            Assert.False(AccountStatement.HoldsUnder(ServerPublicKey(), statement, ada.Id, 0, 0, Clock.GetUtcNow()));
        }
    }
}
