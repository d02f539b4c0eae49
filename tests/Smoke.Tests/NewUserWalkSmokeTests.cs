namespace Marivel.Tests.Smoke;

/// <summary>
/// A new player in the real window against our web server on loopback, by taps and typed text only: opens
/// the cloud from the main menu, registers and accepts the terms, uploads the career, logs out and in again
/// and changes the password; a later launch logs in by itself and deletes the account.
/// </summary>
public sealed class NewUserWalkSmokeTests
{
    private const string Mail = "newcomer@b.c";
    private const string Password = "secret1";
    private const string NewPassword = "better22";

    // Window pixels on the 1280 x 720 display.
    private const string CloudButton = "880,548";
    private const string FirstField = "740,229";
    private const string SecondField = "740,301";
    private const string ThirdField = "740,373";
    private const string MainButton = "640,616";
    private const string AcceptTerms = "478,616";
    private const string NoticeClose = "640,530";
    private const string Upload = "505,454";
    private const string LogOut = "963,616";
    private const string ChangePassword = "747,616";
    private const string ConfirmButton = "766,616";
    private const string AccountSettings = "532,616";
    private const string DeleteAccount = "766,377";

    [SkippableFact]
    public void ANewPlayerRegistersUploadsLogsInAgainChangesThePasswordAndDeletesTheAccount()
    {
        using var game = GameWindow.Open();
        using var server = new WebServerProcess(Path.Combine(game.Folder, "web"), 2000);
        var env = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_SERVER"] = server.Address,
            ["MARIVEL_WEB_PIN"] = server.CertificateSha256,
            ["DBUS_SESSION_BUS_ADDRESS"] = "",
        };

        // The form opens on a new account with the address field in focus; the new account is announced before its menu.
        // The frames after the last tap leave the password change time to be hashed and answered on a busy machine.
        var (exit, output) = game.Run(env, Script(1700,
            (150, Tap(CloudButton)), (300, Type(Mail)),
            (320, Tap(SecondField)), (340, Type(Password)), (360, Tap(ThirdField)), (380, Type(Password)),
            (420, Tap(MainButton)), (470, Tap(AcceptTerms)), (620, Tap(NoticeClose)),
            (760, Tap(Upload)),
            (910, Tap(LogOut)), (940, Tap(SecondField)), (960, Type(Password)), (990, Tap(MainButton)),
            (1110, Tap(ChangePassword)), (1160, Tap(FirstField)), (1180, Type(Password)),
            (1200, Tap(SecondField)), (1220, Type(NewPassword)), (1240, Tap(ThirdField)), (1260, Type(NewPassword)),
            (1290, Tap(ConfirmButton))));
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // The uploaded career is there under the new password, which only a logged-in session could set.
        Assert.Equal("10", server.CloudSave(Mail, NewPassword).Split(';')[1]);

        (exit, output) = game.Run(env, Script(700,
            (150, Tap(CloudButton)), (400, Tap(AccountSettings)), (450, Tap(DeleteAccount)),
            (480, Tap(SecondField)), (500, Type(NewPassword)), (530, Tap(ConfirmButton))));
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("CloudSave: the stored login logged in", output);
        Assert.Contains("<ERROR=tCloudErrorWrongLogin>",
            server.Post("Login", ("Mail", Mail), ("Password", WebServerProcess.Digest(NewPassword)), ("DeviceId", "test")));
    }

    private static (string flag, string value) Tap(string at) => ("--click-at", at);

    private static (string flag, string value) Type(string text) => ("--type-at", text);

    private static string[] Script(int frames, params (int frame, (string flag, string value) step)[] steps)
    {
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (frame, (flag, value)) in steps)
        {
            args.Add(flag);
            args.Add(frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + value);
        }
        return args.ToArray();
    }
}
