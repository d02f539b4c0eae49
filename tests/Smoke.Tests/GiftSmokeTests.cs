using System.Text;
using System.Text.Json.Nodes;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The real game against our web server on loopback: a second account gives the player 500 gold, the box
/// shows at the next start of the sea in port, and the player's answer either raises the gold of the career
/// that reaches the cloud or sends the gift back to the giver. Each answer is a class of its own, so xunit
/// launches the two side by side.
/// </summary>
public abstract class GiftSmokeTests
{
    private const string Mail = "cora@b.c";
    private const string GiverMail = "dan@b.c";
    private const string Password = "secret";

    /// <summary>Frame of the tap on the main menu's play button; the sea in port follows.</summary>
    private const int PlayFrame = 200;

    /// <summary>A frame well after the gift box opened: the sea has loaded and the gift routine waited its seconds.</summary>
    private const int AnswerFrame = 1100;

    // Window pixels of the box's yes and no buttons on the 1280 x 720 display.
    private const string YesAt = "523,508";
    private const string NoAt = "757,508";

    protected static void AGiftOf500GoldShowsInPortAndIsTakenOrSentBack(bool accept)
    {
        using var game = GameWindow.Open();
        using var server = new WebServerProcess(Path.Combine(game.Folder, "web"), 2000);
        Assert.StartsWith("<LOGIN_OK>", Register(server, Mail));
        Assert.StartsWith("<LOGIN_OK>", Register(server, GiverMail));
        var env = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_SERVER"] = server.Address,
            ["MARIVEL_WEB_PIN"] = server.CertificateSha256,
            ["DBUS_SESSION_BUS_ADDRESS"] = "",
        };

        GameProfile.StoreLogin(game.Folder, Mail, Password);
        var (exit, output) = game.Run(env, "--frames", "200");
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("CloudSave: the career was uploaded", output);
        string career = server.CloudSave(Mail, Password);
        int gold = int.Parse(career.Split(';')[1], System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal("<OK>", server.Post("AddPlayerGift", ("Mail", GiverMail), ("Password", WebServerProcess.Digest(Password)),
            ("ReceiverAccount", Mail), ("Item", "gold=500"), ("Message", B64("Fair winds"))));

        var prefs = GameProfile.Prefs(game.Folder);
        prefs["values"]!["SaveGame"] = new JsonObject { ["type"] = "string", ["value"] = career };
        GameProfile.WritePrefs(game.Folder, prefs);
        (exit, output) = game.Run(env, "--frames", (AnswerFrame + 120).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--click-at", PlayFrame + ":640,360",
            "--click-at", AnswerFrame + ":" + (accept ? YesAt : NoAt));
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("Scene loaded: sea", output);

        string giverLogin = server.Post("Login", ("Mail", GiverMail), ("Password", WebServerProcess.Digest(Password)), ("DeviceId", "test"));
        int storedGold = int.Parse(server.CloudSave(Mail, Password).Split(';')[1], System.Globalization.CultureInfo.InvariantCulture);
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
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", server.Post("Login", ("Mail", Mail), ("Password", WebServerProcess.Digest(Password)), ("DeviceId", "test")));
    }

    private static string Register(WebServerProcess server, string mail) =>
        server.Post("Register", ("Mail", mail), ("Password", WebServerProcess.Digest(Password)), ("Newsletter", "0"), ("DeviceId", "test"));

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
