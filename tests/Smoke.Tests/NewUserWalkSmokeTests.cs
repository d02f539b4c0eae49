using Marivel.Tests.Play;

namespace Marivel.Tests.Smoke;

/// <summary>
/// A new player in the real window against our web server on loopback, by taps and typed text only: opens
/// the cloud from the main menu, registers and accepts the terms, uploads the career, logs out and in again
/// and changes the password; a later launch logs in by itself and deletes the account. Each step waits until
/// the screen shows its effect, so a loaded machine (a slow hash on the server, a slow frame) only takes longer.
/// </summary>
public sealed class NewUserWalkSmokeTests : IDisposable
{
    private const string Mail = "newcomer@b.c";
    private const string Password = "secret1";
    private const string NewPassword = "better22";

    // A step waits this long at most; the machine may be loaded, but a screen that never comes is a fault.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(90);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-walk-" + Guid.NewGuid().ToString("N"));
    private bool passed;

    public void Dispose()
    {
        // A failed run keeps its folder: the pictures of the steps and the profile show where it stopped.
        if (passed && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void ANewPlayerRegistersUploadsLogsInAgainChangesThePasswordAndDeletesTheAccount()
    {
        string? xvfb = GameWindow.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the new player's walk is skipped");
        string profile = Path.Combine(folder, "player");
        Directory.CreateDirectory(profile);
        using var server = new WebServerProcess(Path.Combine(folder, "web"), 2000);
        // Another captain registered first, as on a server that has run a while: a fresh server's first answer
        // (its code compiled while a loaded machine starves it) can outlast the game's ten seconds for a request.
        server.Register("bystander@b.c", "bystander1");
        var env = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_SERVER"] = server.Address,
            ["MARIVEL_WEB_PIN"] = server.CertificateSha256,
            // No session bus: the login is kept in the profile's private file, not in this machine's keyring.
            ["DBUS_SESSION_BUS_ADDRESS"] = "",
        };
        try
        {
            FirstLaunch(xvfb!, profile, env);
            // The uploaded career is there under the new password, which only a logged-in session could set.
            Assert.Equal("10", server.CloudSave(Mail, NewPassword).Split(';')[1]);
            SecondLaunch(xvfb!, profile, env);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\npictures and profile in " + folder);
        }
        Assert.Contains("<ERROR=tCloudErrorWrongLogin>",
            server.Post("Login", ("Mail", Mail), ("Password", WebServerProcess.Digest(NewPassword)), ("DeviceId", "test")));
        passed = true;
    }

    private static void FirstLaunch(string xvfb, string profile, Dictionary<string, string> env)
    {
        using var game = new DrivenGame("first launch", xvfb, profile, env);
        game.WaitFor(s => s.Scene == "mainmenu" && s.Shows("Cloud: not logged in"), Step, "the main menu, not logged in");
        // The form opens on a new account.
        game.ClickUntil("Cloud", s => s.Shows("New account") && s.Find("Create account") is not null, Step, "the new account's form");
        Fill(game, "E-mail:", Mail, Mail);
        Fill(game, "Password:", Password, Dots(Password));
        Fill(game, "Repeat:", Password, Dots(Password));
        AssertPicture(game.Shot("1-new-account"));
        game.ClickUntil("Create account", s => s.Find("I accept") is not null, Step, "the terms of use");
        // The new account is announced before its menu.
        game.ClickUntil("I accept", s => s.Shows("Your account is made"), Step, "the new account announced");
        game.ClickUntil("Close", s => s.Find("Log out") is not null, Step, "the account's menu");
        // The career goes up by itself to an account that holds none; the upload button is tapped while it is offered.
        var menu = game.ClickUntil("Upload", Uploaded, Step, "the cloud holding the career of this device");
        Assert.DoesNotContain("No career", string.Join(" ", menu.Texts), StringComparison.OrdinalIgnoreCase);
        AssertPicture(game.Shot("2-uploaded"));

        // Logged out, the login form keeps the address; the password logs in again.
        game.ClickUntil("Log out", s => s.Find("Forgot password?") is not null && s.Find("Create account") is null && Content(s, "E-mail:") is not null,
            Step, "the login form");
        Assert.Equal(Mail, Content(game.Last, "E-mail:"));
        Fill(game, "Password:", Password, Dots(Password));
        // The form's own button, below its fields, not the tab of the same name above them.
        game.ClickUntil("Log in", LowestNamed("Log in"), s => s.Find("Change password") is not null, Step, "the account's menu after the login");

        game.ClickUntil("Change password", s => s.Find("Current:") is not null && s.Find("New:") is not null, Step, "the password form");
        Fill(game, "Current:", Password, Dots(Password));
        Fill(game, "New:", NewPassword, Dots(NewPassword));
        Fill(game, "Repeat:", NewPassword, Dots(NewPassword));
        game.ClickUntil("Change", s => s.Shows("Your password has been changed"), Step, "the password changed");
        AssertPicture(game.Shot("3-password-changed"));
        Assert.True(game.Quit(Step) == 0, "the first launch did not end well:\n" + string.Join("\n", game.Lines));
    }

    private static void SecondLaunch(string xvfb, string profile, Dictionary<string, string> env)
    {
        using var game = new DrivenGame("second launch", xvfb, profile, env);
        game.WaitFor(s => s.Scene == "mainmenu" && s.Shows("Cloud: logged in"), Step, "the stored login behind the main menu");
        AssertPicture(game.Shot("4-logged-in"));
        game.ClickUntil("Cloud", s => s.Find("Account settings") is not null, Step, "the account's menu");
        game.ClickUntil("Account settings", s => s.Find("Delete account") is not null, Step, "the account settings");
        game.ClickUntil("Delete account", s => s.Find("Delete") is { Label: "Delete" } && s.Find("Password:") is not null, Step, "the form that deletes the account");
        Fill(game, "Password:", NewPassword, Dots(NewPassword));
        game.ClickUntil("Delete", s => s.Shows("Your account has been deleted"), Step, "the account deleted");
        AssertPicture(game.Shot("5-deleted"));
        Assert.True(game.Quit(Step) == 0, "the second launch did not end well:\n" + string.Join("\n", game.Lines));
        Assert.Contains(game.Lines, l => l.Contains("CloudSave: the stored login logged in", StringComparison.Ordinal));
    }

    /// <summary>Types into the field once it has the focus (its caret shows), and waits until it shows what was typed.</summary>
    private static void Fill(DrivenGame game, string field, string text, string shown)
    {
        game.ClickUntil(field, s => s.Find(field) is { } b && b.Label.EndsWith(" |", StringComparison.Ordinal), Step, $"the field \"{field}\" in focus");
        game.Send("type " + text);
        game.WaitFor(s => Content(s, field) == shown, Step, $"the field \"{field}\" showing \"{shown}\"");
    }

    /// <summary>What a text field shows after its name, without its caret; null where no field has that name.</summary>
    private static string? Content(SeenScreen s, string field)
    {
        var b = s.Buttons.Cast<SeenScreen.Button?>().FirstOrDefault(x => x!.Value.Label == field || x.Value.Label.StartsWith(field + " ", StringComparison.Ordinal));
        if (b is null) return null;
        string rest = b.Value.Label[field.Length..].Trim();
        return (rest.EndsWith('|') ? rest[..^1] : rest).Trim();
    }

    private static string Dots(string password) => new('\u2022', password.Length);

    /// <summary>The lowest of the buttons with exactly that label.</summary>
    private static Func<SeenScreen, SeenScreen.Button?> LowestNamed(string label) =>
        s => s.Buttons.Where(b => b.Label == label).Cast<SeenScreen.Button?>().OrderByDescending(b => b!.Value.Y).FirstOrDefault();

    /// <summary>
    /// The account's menu with the upload done: no upload is offered and the cloud's figures (the row beside
    /// "Day": this device's, then the cloud's) are this device's.
    /// </summary>
    private static bool Uploaded(SeenScreen s)
    {
        if (s.Find("Log out") is null || s.Find("Upload") is not null) return false;
        var day = s.Shown.Cast<SeenScreen.Text?>().FirstOrDefault(t => t!.Value.Value == "Day");
        if (day is null) return false;
        var row = s.Shown.Where(t => MathF.Abs(t.Y - day.Value.Y) < 1f && t.X > day.Value.X).OrderBy(t => t.X).Select(t => t.Value).ToList();
        return row.Count == 2 && row[0].Length > 0 && row[0] == row[1];
    }

    private static void AssertPicture(string path) =>
        Assert.True(File.Exists(path) && PngImage.Load(path).DistinctColours() > 1, "no picture, or a single colour: " + path);
}
