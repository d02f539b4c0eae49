/*
 * Runs the server assembly as a child process and sends it registrations over HTTPS, once before
 * its certificate is pinned and once after. The constructor starts the process and keeps its
 * address, certificate and data folder in fields, which the test and Dispose then use. xUnit
 * builds a new instance for each test, so a test added here gets its own server and folder.
 */
using System.Diagnostics;
using Marivel.Engine;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The server as its own process on a free loopback port, stopping by itself after a minute at the latest,
/// reached with the engine's web requests: its certificate is trusted only where it is pinned.
/// </summary>
public sealed class ServerProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));
    private readonly Process process;
    private readonly TestHost host = TestHost.Create();
    private readonly string address;
    private readonly string certificate;

    public ServerProcessTests()
    {
        var started = WebServerLaunch.Start(Path.Combine(AppContext.BaseDirectory, "Marivel.WebServer.dll"), folder, 60, Patience);
        // A failed start has no Value to unpack, so this check has to come first to give a
        // readable message.
        Assert.True(started.HasValue, "the server did not start in time");
        (process, address, certificate) = started.Value;
    }

    public void Dispose()
    {
        // The server may have ended by its own time limit already. Waiting for the exit comes
        // before deleting the folder, because a running process can still hold its database open.
        if (!process.HasExited) process.Kill(true);
        process.WaitForExit(10000);
        process.Dispose();
        // The pin is set through a static call and would otherwise outlive this instance.
        HttpRequest.PinCertificate("127.0.0.1", "");
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private HttpRequest Register(string baseAddress)
    {
        var request = HttpRequest.PostForm(baseAddress + WebServerApp.actionPath, [
            new("Action", "Register"), new("Hash", WebServerOptions.defaultGameHash), new("Mail", "ada@b.c"),
            new("Password", ServerHarness.Md5("secret")), new("Newsletter", "0"), new("DeviceId", "d"),
        ]).Send();
        // The request advances while the host is stepped, so the loop steps it until an answer
        // arrives or Patience runs out.
        WebWait.StepUntil(host.Host, () => request.isDone, "no answer in time", Patience);
        return request;
    }

    [Fact]
    public void ThePinnedLoopbackCertificateIsTrustedAndTheSameCertificateElsewhereIsNot()
    {
        Assert.StartsWith("https://127.0.0.1:", address);
        Assert.Equal(64, certificate.Length);

        // Server and port stay the same, and just the host name differs from the accepted request.
        var refused = Register(address.Replace("127.0.0.1", "localhost", StringComparison.Ordinal));
        HttpRequest.PinCertificate("127.0.0.1", certificate);
        var accepted = Register(address);

        Assert.Equal(HttpResult.ConnectionError, refused.result);
        Assert.Equal(HttpResult.Success, accepted.result);
        Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=", accepted.text);
        Assert.True(File.Exists(Path.Combine(folder, "marivel-web.db")));
        Assert.True(File.Exists(Path.Combine(folder, LoopbackCertificate.fileName)));
    }
}
