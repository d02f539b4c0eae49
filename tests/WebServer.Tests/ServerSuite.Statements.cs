using System.Security.Cryptography;

namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    private static string StatementOf(string login)
    {
        const string item = "<ACCOUNT_STATEMENT=";
        int at = login.IndexOf(item, StringComparison.Ordinal);
        Assert.True(at >= 0, "no statement in " + login);
        at += item.Length;
        return login[at..login.IndexOf('>', at)];
    }

    private string ServerPublicKey()
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Server.Options.StatementKeyPath));
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    [SkippableFact]
    public void ALoginCarriesAStatementOfItsAccountAndClanThatTheGameBelievesForTwoHoursOnly()
    {
        var ada = Server.Register("ada@example.org");
        string statement = StatementOf(Login(ada));
        string key = ServerPublicKey();
        var now = Clock.GetUtcNow();

        Assert.True(AccountStatement.HoldsUnder(key, statement, ada.Id, 0, now));
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id + 1, 0, now), "another account's");
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id, 5, now), "another clan's");
        Assert.False(AccountStatement.HoldsUnder(key, statement, ada.Id, 0, now.AddHours(2).AddSeconds(1)), "expired");
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Assert.False(AccountStatement.HoldsUnder(Convert.ToBase64String(other.ExportSubjectPublicKeyInfo()), statement, ada.Id, 0, now), "another server's");
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Server.Options.StatementKeyPath));
    }
}
