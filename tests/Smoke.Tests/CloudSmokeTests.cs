using System.Text.Json.Nodes;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The real game with a stored login against our web server on loopback: it logs in behind the main menu,
/// uploads the career, sends an important save made in port at once, and a second user profile on the
/// same account takes over the career that is further along. Each launch waits for what the screen, the
/// game's log or the server shows, never for a count of frames, so a loaded machine only makes it slower.
/// </summary>
public sealed class CloudSmokeTests
{
    private const string Mail = "ada@b.c";
    private const string Password = "secret";

    // A step waits this long at most; the machine may be loaded, but an answer that never comes is a fault.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void AStoredLoginLogsInBehindTheMenuAndTheCareerTravelsThroughTheCloud()
    {
        using var first = GameWindow.Open();
        using var second = GameWindow.Open();
        string xvfb = GameWindow.FindOnPath("xvfb-run")!;
        // The server outlives the launches that talk to it; it is ended by process id when the test is done.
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
        string[] output;
        string shot;
        using (var game = new DrivenGame("first profile", xvfb, first.Folder, env))
        {
            LoggedInBehindTheMenu(game);
            game.WaitForLine(l => l.Contains("CloudSave: the career was uploaded", StringComparison.Ordinal), Step, "the career uploaded");
            shot = game.Shot("menu");
            output = Ended(game);
        }
        Assert.Contains(output, l => l.Contains("Scene loaded: mainmenu", StringComparison.Ordinal));
        Assert.Contains(output, l => l.Contains("CloudSave: the stored login logged in", StringComparison.Ordinal));
        Assert.True(PngImage.Load(shot).DistinctColours() > 1, "the main menu screenshot is a single colour");
        string uploaded = server.CloudSave(Mail, Password);
        Assert.Equal("10", Field(uploaded, 1));

        // The career as the cloud holds it, with a daily reward waiting: claiming it in port is an important save.
        var prefs = GameProfile.Prefs(first.Folder);
        prefs["values"]!["SaveGame"] = new JsonObject { ["type"] = "string", ["value"] = uploaded };
        prefs["values"]!["DR1"] = new JsonObject { ["type"] = "int", ["value"] = 500 };
        GameProfile.WritePrefs(first.Folder, prefs);
        string afterPort;
        using (var game = new DrivenGame("first profile again", xvfb, first.Folder, env))
        {
            LoggedInBehindTheMenu(game);
            game.ClickUntil("Play", s => s.Scene == "sea", Step, "the sea after Play");
            // The upload follows the claim at once; the server answers in its own time.
            afterPort = Eventually.Read(() => server.CloudSave(Mail, Password), s => Field(s, 1) == "510", Step, TimeSpan.FromSeconds(1));
            output = Ended(game);
        }
        Assert.Contains(output, l => l.Contains("Scene loaded: sea", StringComparison.Ordinal));
        Assert.Equal("510", Field(afterPort, 1));

        GameProfile.StoreLogin(second.Folder, Mail, Password);
        using (var game = new DrivenGame("second profile", xvfb, second.Folder, env))
        {
            // The menu tells of the takeover where it tells of the login.
            game.WaitFor(s => s.Scene == "mainmenu" && s.Shows("A newer career from another device was found in the cloud and replaces the one on this device"),
                Step, "the cloud career taking over behind the main menu");
            output = Ended(game);
        }
        Assert.Contains(output, l => l.Contains("CloudSave: the stored login logged in", StringComparison.Ordinal));
        Assert.Equal(afterPort, GameProfile.Prefs(second.Folder)["values"]!["SaveGame"]!["value"]!.GetValue<string>());
    }

    private static void LoggedInBehindTheMenu(DrivenGame game) =>
        game.WaitFor(s => s.Scene == "mainmenu" && s.Shows("Cloud: logged in"), Step, "the stored login behind the main menu");

    /// <summary>The game quit as a player quits it, and what it printed; fails unless it ended well.</summary>
    private static string[] Ended(DrivenGame game)
    {
        int exit = game.Quit(Step);
        Assert.True(exit == 0, $"{game.Name}: exit code {exit}\n{string.Join("\n", game.Lines)}");
        return game.Lines;
    }

    private static string Field(string save, int index) => save.Split(';')[index];
}
