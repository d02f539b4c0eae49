/*
 * Runs the built server as a separate process and talks to it over HTTPS with the game's
 * HttpRequest. The test starts it with one certificate, pins the public key, registers an account,
 * stops it, then starts it with a newer certificate on the same key and registers again under the
 * old pin. Started processes are kept in a list, so Dispose can end those still running before it
 * deletes their folder.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Marivel.Engine;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The server as it is deployed: a certificate and key of the operator's from files, renewed on the same key
/// without breaking the games that pin it, the database named from the environment, and a private store file.
/// </summary>
public sealed class ServerDeploymentTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost host = TestHost.Create();
    private readonly List<Process> processes = [];
    /// <summary>
    /// Both certificates are made on this key, which is why one pin fits both.
    /// </summary>
    private readonly RSA key = RSA.Create(2048);

    public ServerDeploymentTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        foreach (var p in processes)
        {
            // Stop may have ended the process already; otherwise it is killed with its children,
            // so that none keeps files in the folder open.
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(10000);
            p.Dispose();
        }
        // Pins are static state that outlives the test, so the one for this host is replaced here.
        HttpRequest.PinCertificate("127.0.0.1", "");
        host.Dispose();
        key.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>A certificate for the loopback address on the test's one key, valid from the given day.</summary>
    private string WriteCertificate(string name, int daysAgo)
    {
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients match an IP address against the address entries of this extension, so the common
        // name alone would not do.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // With daysAgo 30 the certificate has 60 days left, with 1 it has 89, so both are valid
        // now.
        var from = DateTimeOffset.UtcNow.AddDays(-daysAgo);
        using var made = request.CreateSelfSigned(from, from.AddDays(90));
        var path = Path.Combine(folder, name + ".pem");
        File.WriteAllText(path, made.ExportCertificatePem());
        return path;
    }

    /// <summary>
    /// Passes the database through the environment and the certificate files as arguments, and
    /// returns the address and pin the server reported.
    /// </summary>
    private (string address, string pin) Start(string certificate, string keyFile, string database)
    {
        var started = WebServerLaunch.Start(Path.Combine(AppContext.BaseDirectory, "Marivel.WebServer.dll"), Path.Combine(folder, "data"), 60, Patience,
            ["--cert", certificate, "--key", keyFile], new Dictionary<string, string> { ["MARIVEL_WEB_DB"] = database });
        Assert.True(started.HasValue, "the server did not start in time");
        processes.Add(started.Value.process);
        return (started.Value.address, started.Value.certificateSha256);
    }

    /// <summary>
    /// Waits for the exit, so the database file is released before the next start. The process
    /// stays in the list for Dispose.
    /// </summary>
    private void Stop()
    {
        var last = processes[^1];
        last.Kill(true);
        last.WaitForExit(10000);
    }

    private HttpRequest Register(string address, string mail)
    {
        var request = HttpRequest.PostForm(address + WebServerApp.actionPath, [
            new("Action", "Register"), new("Hash", WebServerOptions.defaultGameHash), new("Mail", mail),
            new("Password", ServerHarness.Md5("secret")), new("Newsletter", "0"), new("DeviceId", "d"),
        ]).Send();
        // The request completes as the host's frames run, so the loop steps the host instead of
        // sleeping, and gives up after Patience.
        var clock = Stopwatch.StartNew();
        while (!request.isDone && clock.Elapsed < Patience) host.Step();
        Assert.True(request.isDone, "no answer in time");
        return request;
    }

    [Fact]
    public void ACertificateFromFilesIsServedAndARenewedOneOnTheSameKeyKeepsThePin()
    {
        var keyFile = Path.Combine(folder, "key.pem");
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());
        // The test does not create the elsewhere folder, so the server has to.
        var database = Path.Combine(folder, "elsewhere", "players.db");
        // The pin is the SHA-256 of the public key information, not of the whole certificate, so
        // new validity dates leave it unchanged.
        string pin = Convert.ToHexString(SHA256.HashData(key.ExportSubjectPublicKeyInfo()));

        var (first, told) = Start(WriteCertificate("first", 30), keyFile, database);
        Assert.Equal(pin, told);
        HttpRequest.PinCertificate("127.0.0.1", pin);
        Assert.StartsWith("<LOGIN_OK>", Register(first, "ada@b.c").text);
        Stop();

        var (renewed, _) = Start(WriteCertificate("renewed", 1), keyFile, database);
        // A new mail address, because the second server opens the same database, where the first
        // account already exists.
        var again = Register(renewed, "bob@b.c");

        Assert.Equal(HttpResult.Success, again.result);
        Assert.StartsWith("<LOGIN_OK>", again.text);
        // No store file in the data folder shows that the path from the environment was used
        // instead.
        Assert.False(File.Exists(Path.Combine(folder, "data", "marivel-web.db")));
        // Only the owner may read and write the file. Unix file modes are not supported on
        // Windows, where the call would throw.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database));
    }
}
