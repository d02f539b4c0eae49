using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.Cloud;

/// <summary>
/// One account played on two and three devices (data folders of their own) against our web server as a process
/// of its own, stopped and started again where a test needs the server away. The career with more game time
/// wins, as ever; what these show is that no device goes over a copy it has not seen, that a device that starts
/// again after it was ended before its upload still sends the career that is ahead, that a copy from a newer
/// version of the game is neither taken nor gone over, and that an upload the server refuses is not passed over in silence.
/// </summary>
public sealed class CloudDevicesTests : IDisposable
{
    private const string Mail = "ada@example.org";
    private const string Password = "secret";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-devices-" + Guid.NewGuid().ToString("N"));
    private WebServerProcess web;

    public CloudDevicesTests()
    {
        web = StartServer();
        web.Register(Mail, Password);
    }

    public void Dispose()
    {
        web.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private WebServerProcess StartServer() => new(Path.Combine(folder, "web"), 240);

    /// <summary>The server goes away and comes back later on its own data, at another port.</summary>
    private void StopServer() => web.Dispose();

    private void StartServerAgain() => web = StartServer();

    private CloudDevice Device(string name) => new(Path.Combine(folder, name), Mail, Password);

    private string Cloud() => web.CloudSave(Mail, Password);

    /// <summary>Another device's upload, as that device's game sends it over the copy it saw.</summary>
    private string UploadFromOtherDevice(string save, string seen) =>
        web.Post("StoreGameSave", ("Mail", Mail), ("Password", WebServerProcess.Digest(Password)), ("SaveName", CloudSave_Game.saveName), ("SaveData", save),
            ("DataMD5", CloudSave_Utils.MD5_encryptWithSalt(save)), (CloudSave_ServerCoroutine_StoreGameSave.replacesField, CloudSave_Utils.MD5_encryptWithSalt(seen)));

    private static string Shifted(string save, int day, int? version = null)
    {
        var fields = save.Split(';');
        fields[3] = day.ToString(CultureInfo.InvariantCulture);
        if (version is { } v) fields[0] = v.ToString(CultureInfo.InvariantCulture);
        return string.Join(";", fields);
    }

    [Fact]
    public void ADeviceWhoseUploadAndLookAtTheCloudFailedNeverGoesOverTheCareerAnotherDeviceStoredMeanwhile()
    {
        var a = Device("a");
        using var run = a.Start(web, () => DeviceRun.StoreCareer(day: 10));
        string ten = Cloud();
        Assert.Equal(10, DeviceRun.Day(ten));
        Assert.Equal(Player.LoadGameSave(), ten);

        // Another device took day 10 and played on to day 17.
        Assert.Equal("<SAVE_OK>", UploadFromOtherDevice(Shifted(ten, 17), ten));
        // This device leaves port while the server is away: the upload and the look at the cloud after it fail.
        StopServer();
        run.Host.ExpectError("Server can't be reached.");
        run.SaveInPort(day: 11);
        StartServerAgain();
        run.Reach(web);

        run.SaveInPort(day: 12);

        Assert.Equal(17, DeviceRun.Day(Cloud()));
        // The look after the refusal found the career further along, and it is this device's now.
        Assert.Equal(17, DeviceRun.Day(Player.LoadGameSave()));
    }

    [Fact]
    public void ADeviceEndedBeforeItsUploadSendsTheCareerThatIsAheadAtItsNextStart()
    {
        var a = Device("a");
        using (var run = a.Start(web, () => DeviceRun.StoreCareer(day: 10)))
        {
            Assert.Equal(10, DeviceRun.Day(Cloud()));
            StopServer();
            run.Host.ExpectError("Server can't be reached.");
            run.SaveInPort(day: 12);
        }
        StartServerAgain();

        using (a.Start(web))
        {
            Assert.Equal(12, DeviceRun.Day(Player.LoadGameSave()));
            Assert.Equal(Player.LoadGameSave(), Cloud());
        }
    }

    /// <summary>Three devices: the second takes the first's career and plays on; the third, new, takes the second's; the first, behind, takes it too.</summary>
    [Fact]
    public void ThreeDevicesEachTakeTheCareerFurthestAlongAndTellWhatTheyGiveUp()
    {
        using (Device("a").Start(web, () => DeviceRun.StoreCareer(day: 10))) Assert.Equal(10, DeviceRun.Day(Cloud()));
        using (var b = Device("b").Start(web))
        {
            Assert.Equal(10, DeviceRun.Day(Player.LoadGameSave()));
            b.SaveInPort(day: 20);
        }
        using (Device("c").Start(web)) Assert.Equal(20, DeviceRun.Day(Player.LoadGameSave()));
        using (Device("a").Start(web))
        {
            Assert.Equal(20, DeviceRun.Day(Player.LoadGameSave()));
            Assert.Equal("A career further along from another device replaced this device's career (day 10, 900 gold).", DeviceRun.Controller.StatusLineText);
        }
        Assert.Equal(20, DeviceRun.Day(Cloud()));
    }

    [Fact]
    public void ACopyFromANewerVersionOfTheGameIsNeitherTakenNorGoneOver()
    {
        var a = Device("a");
        string ten;
        using (a.Start(web, () => DeviceRun.StoreCareer(day: 10))) ten = Cloud();
        string newer = Shifted(ten, 30, Player.saveVersion + 1);
        Assert.Equal("<SAVE_OK>", UploadFromOtherDevice(newer, ten));

        using var run = a.Start(web);
        Assert.Equal(10, DeviceRun.Day(Player.LoadGameSave()));
        Assert.Equal(Trl.Get(CloudSave_Game.newerVersionCloudSaveKey), DeviceRun.Controller.StatusLineText);
        Assert.Equal(newer, Cloud());

        string eleven = run.SaveInPort(day: 11);
        Assert.Equal(11, DeviceRun.Day(eleven));
        Assert.Equal(newer, Cloud());
    }

    /// <summary>The server takes three uploads of an account a minute: the fourth is refused, and the player hears the career is not in the cloud yet.</summary>
    [Fact]
    public void AnUploadTheServerRefusesForItsRateTellsThePlayerTheCareerIsNotInTheCloudYet()
    {
        using var run = Device("a").Start(web, () => DeviceRun.StoreCareer(day: 10));
        Assert.Equal(10, DeviceRun.Day(Cloud()));
        run.SaveInPort(day: 11);
        run.SaveInPort(day: 12);
        Assert.Equal("Cloud: logged in as " + Mail, DeviceRun.Controller.StatusLineText);
        run.SaveInPort(day: 13);

        Assert.Equal(12, DeviceRun.Day(Cloud()));
        Assert.Equal(Trl.Get(CloudSave_Game.careerNotInCloudKey), DeviceRun.Controller.StatusLineText);
    }

    /// <summary>A player with a career and no account registers: the account menu never says the cloud holds no career, and the server holds it.</summary>
    [Fact]
    public void ACareerRegisteredIntoANewAccountIsNeverSaidToBeMissingFromTheCloud()
    {
        const string newMail = "ben@example.org";
        var device = new CloudDevice(Path.Combine(folder, "b"), newMail, Password);
        string career = "";
        using var run = device.Start(web, () => career = DeviceRun.StoreCareer(day: 6), loggedIn: false);
        var controller = DeviceRun.Controller;
        // Not now: later, from the main menu's cloud button.
        controller.loginScreen!.OnClickBack();
        run.Host.Step();
        run.Host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        run.Host.Step();
        var login = controller.loginScreen!;
        login.OnClickSwitchRegister(true);
        (login.emailField!.text, login.passwordField!.text, login.repeatPasswordField!.text) = (newMail, Password, Password);
        login.OnClickLogin();
        controller.termsOfUseScreen!.OnClickYes();
        WebWait.StepUntil(run.Host.Host, () => controller.currentScreen == controller.messageScreen, "the registration did not end");
        controller.messageScreen!.OnClickOK();

        var menu = controller.menuScreen!;
        var shown = new List<string>();
        WebWait.StepUntil(run.Host.Host, () =>
        {
            shown.Add(menu.cloudSavePreviewText!.text);
            return menu.runningCoroutine is null && CloudSave_UserSession.cloudSave.Length > 0;
        }, "the career did not go up");

        Assert.DoesNotContain(Trl.Get("tCloudNoSaveInCloudInfo"), shown);
        Assert.Equal(menu.localSavePreviewText!.text, menu.cloudSavePreviewText!.text);
        Assert.Equal(6, DeviceRun.Day(web.CloudSave(newMail, Password)));
    }
}
