using System.Text;
using System.Text.Json.Nodes;
using Marivel.Tests.Play;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The real game against our web server on loopback: a second account gives the player 500 gold, the box
/// shows at the next start of the sea in port, and the player's answer either raises the gold of the career
/// that reaches the cloud or sends the gift back to the giver. Each answer is a class of its own, so xunit
/// launches the two side by side. Each step waits for what the screen or the server shows, never for a count
/// of frames, so a loaded machine only makes it slower.
/// </summary>
public abstract class GiftSmokeTests
{
    private const string Mail = "cora@b.c";
    private const string GiverMail = "dan@b.c";
    private const string Password = "secret";
    private const string GiftMessage = "Fair winds";

    // A step waits this long at most; the machine may be loaded, but an answer that never comes is a fault.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(90);

    protected static void AGiftOf500GoldShowsInPortAndIsTakenOrSentBack(bool accept)
    {
        using var window = GameWindow.Open();
        string xvfb = GameWindow.FindOnPath("xvfb-run")!;
        using var server = new WebServerProcess(Path.Combine(window.Folder, "web"), 2000);
        Assert.StartsWith("<LOGIN_OK>", Register(server, Mail));
        Assert.StartsWith("<LOGIN_OK>", Register(server, GiverMail));
        var env = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_SERVER"] = server.Address,
            ["MARIVEL_WEB_PIN"] = server.CertificateSha256,
            ["DBUS_SESSION_BUS_ADDRESS"] = "",
        };

        GameProfile.StoreLogin(window.Folder, Mail, Password);
        using (var game = new DrivenGame("first launch", xvfb, window.Folder, env))
        {
            game.WaitFor(s => s.Scene == "mainmenu" && s.Shows("Cloud: logged in"), Step, "the stored login behind the main menu");
            game.WaitForLine(l => l.Contains("CloudSave: the career was uploaded", StringComparison.Ordinal), Step, "the career uploaded");
            End(game);
        }
        string career = server.CloudSave(Mail, Password);
        int gold = int.Parse(career.Split(';')[1], System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal("<OK>", server.Post("AddPlayerGift", ("Mail", GiverMail), ("Password", WebServerProcess.Digest(Password)),
            ("ReceiverAccount", Mail), ("Item", "gold=500"), ("Message", B64(GiftMessage))));

        var prefs = GameProfile.Prefs(window.Folder);
        prefs["values"]!["SaveGame"] = new JsonObject { ["type"] = "string", ["value"] = career };
        GameProfile.WritePrefs(window.Folder, prefs);
        using (var game = new DrivenGame("gift launch", xvfb, window.Folder, env))
        {
            // The login behind the menu brings the gift; the box shows once the sea in port is up.
            game.WaitFor(s => s.Scene == "mainmenu" && s.Shows("Cloud: logged in"), Step, "the stored login behind the main menu");
            game.ClickUntil("Play", s => s.Scene == "sea" && GiftBox(s), Step, "the gift's box in port");
            string answer = accept ? "Yes" : "No";
            game.ClickUntil(answer, s => s.Buttons.Cast<SeenScreen.Button?>().FirstOrDefault(b => b!.Value.Label == answer), s => !GiftBox(s), Step, "the gift's box answered");
            // The answer reaches the server in its own time: a taken gift with the career that holds it and its
            // confirmation, a refused one with its confirmation and the gift sent back.
            if (accept)
                Eventually.Read(() => (Gold(server), ReceiverLogin(server)), r => r.Item1 == gold + 500 && !r.Item2.Contains("ADD_PLAYER_GIFTS", StringComparison.Ordinal),
                    Step, TimeSpan.FromSeconds(3));
            else
                Eventually.Read(() => GiverLogin(server), r => r.Contains("ITEM=gold=500", StringComparison.Ordinal), Step, TimeSpan.FromSeconds(3));
            Assert.Contains(End(game), l => l.Contains("Scene loaded: sea", StringComparison.Ordinal));
        }

        string giverLogin = GiverLogin(server);
        int storedGold = Gold(server);
        if (accept)
        {
            Assert.Equal(gold + 500, storedGold);
            Assert.DoesNotContain("ADD_PLAYER_GIFTS", giverLogin);
        }
        else
        {
            Assert.Contains("ITEM=gold=500", giverLogin);
            Assert.Contains(B64("tGiftGiverRefuseMessage"), giverLogin);
        }
        // Either way the receiver's next login brings the gift no more.
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", ReceiverLogin(server));
    }

    /// <summary>The box that offers the gift: its message and its two answers.</summary>
    private static bool GiftBox(SeenScreen s) =>
        s.Shows(GiftMessage) && s.Buttons.Exists(b => b.Label == "Yes") && s.Buttons.Exists(b => b.Label == "No");

    /// <summary>The game quit as a player quits it, and what it printed; fails unless it ended well.</summary>
    private static string[] End(DrivenGame game)
    {
        int exit = game.Quit(Step);
        Assert.True(exit == 0, $"{game.Name}: exit code {exit}\n{string.Join("\n", game.Lines)}");
        return game.Lines;
    }

    private static int Gold(WebServerProcess server) =>
        int.Parse(server.CloudSave(Mail, Password).Split(';')[1], System.Globalization.CultureInfo.InvariantCulture);

    private static string GiverLogin(WebServerProcess server) =>
        server.Post("Login", ("Mail", GiverMail), ("Password", WebServerProcess.Digest(Password)), ("DeviceId", "test"));

    private static string ReceiverLogin(WebServerProcess server) =>
        server.Post("Login", ("Mail", Mail), ("Password", WebServerProcess.Digest(Password)), ("DeviceId", "test"));

    private static string Register(WebServerProcess server, string mail) =>
        server.Post("Register", ("Mail", mail), ("Password", WebServerProcess.Digest(Password)), ("Newsletter", "0"), ("DeviceId", "test"));

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
