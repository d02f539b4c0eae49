using System.Text.Json.Nodes;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The real game with a stored login against our web server on loopback: it logs in behind the main menu,
/// uploads the career, sends an important save made in port at once, and a second user profile on the
/// same account takes over the career that is further along.
/// </summary>
public sealed class CloudSmokeTests
{
    private const string Mail = "ada@b.c";
    private const string Password = "secret";

    [SkippableFact]
    public void AStoredLoginLogsInBehindTheMenuAndTheCareerTravelsThroughTheCloud()
    {
        using var first = GameWindow.Open();
        using var second = GameWindow.Open();
        // The server outlives the launches that talk to it (each may take its whole budget on a busy machine);
        // it is ended by process id when the test is done.
        using var server = new WebServerProcess(Path.Combine(first.Folder, "web"), 2000);
        Assert.StartsWith("<LOGIN_OK>", server.Post("Register", ("Mail", Mail), ("Password", WebServerProcess.Digest(Password)), ("Newsletter", "0"), ("DeviceId", "test")));
        var env = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_SERVER"] = server.Address,
            ["MARIVEL_WEB_PIN"] = server.CertificateSha256,
            // No session bus: the login is read from the profile's private file, not from this machine's keyring.
            ["DBUS_SESSION_BUS_ADDRESS"] = "",
        };

        GameProfile.StoreLogin(first.Folder, Mail, Password);
        var shot = Path.Combine(first.Folder, "menu.png");
        var (exit, output) = first.Run(env, "--frames", "200", "--screenshot", shot);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("Scene loaded: mainmenu", output);
        Assert.Contains("CloudSave: the stored login logged in", output);
        Assert.Contains("CloudSave: the career was uploaded", output);
        Assert.True(PngImage.Load(shot).DistinctColours() > 1, "the main menu screenshot is a single colour");
        string uploaded = server.CloudSave(Mail, Password);
        Assert.Equal("10", Field(uploaded, 1));

        // The career as the cloud holds it, with a daily reward waiting: claiming it in port is an important save.
        var prefs = GameProfile.Prefs(first.Folder);
        prefs["values"]!["SaveGame"] = new JsonObject { ["type"] = "string", ["value"] = uploaded };
        prefs["values"]!["DR1"] = new JsonObject { ["type"] = "int", ["value"] = 500 };
        GameProfile.WritePrefs(first.Folder, prefs);
        (exit, output) = first.Run(env, "--frames", "480", "--click-at", "200:640,360");
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("Scene loaded: sea", output);
        string afterPort = server.CloudSave(Mail, Password);
        Assert.Equal("510", Field(afterPort, 1));

        GameProfile.StoreLogin(second.Folder, Mail, Password);
        (exit, output) = second.Run(env, "--frames", "200");
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("CloudSave: the stored login logged in", output);
        Assert.Equal(afterPort, GameProfile.Prefs(second.Folder)["values"]!["SaveGame"]!["value"]!.GetValue<string>());
    }

    private static string Field(string save, int index) => save.Split(';')[index];
}
