using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.Cloud;

/// <summary>
/// One device of a player: a data folder of its own that outlives each start of the game. A start runs the real
/// game code headless against our web server process, with the login stored as the login screen stores it, and
/// opens the cloud scene as the game's start does, so the stored login logs in behind the main menu.
/// The game's state is per process, so the devices of a test start one after the other.
/// </summary>
internal sealed class CloudDevice(string folder, string mail, string password)
{
    public string Folder { get; } = folder;

    /// <summary>
    /// A start of the game on this device; <paramref name="before"/> runs on the device before the cloud scene opens.
    /// Without <paramref name="loggedIn"/> no login is stored, as for a player who has no account yet: the cloud scene
    /// shows its login form.
    /// </summary>
    public DeviceRun Start(WebServerProcess web, Action? before = null, bool loggedIn = true)
    {
        Directory.CreateDirectory(Folder);
        var host = GameTestHost.Create(b => b.DataFolder = Folder);
        var run = new DeviceRun(host);
        run.Reach(web);
        ShipData.Initiate();
        // The first start of the game on this device was a day ago, so the start-up goes on to the cloud.
        if (!PlayerPrefs.HasKey(CloudSave_StoreLogin.firstTimeKey))
            PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, DateTime.Now.AddDays(-1).ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
        if (loggedIn) CloudSave_StoreLogin.StoreLogin(mail, WebServerProcess.Digest(password));
        else CloudSave_StoreLogin.SetString(CloudSave_StoreLogin.emailKey, mail);
        before?.Invoke();
        // As the game starts: the start scene, which leads to the cloud scene.
        host.LoadScene(LoadingLevel.levelStart);
        WebWait.StepUntil(host.Host, () => host.SceneName != LoadingLevel.levelStart && CloudSave_Controller.HasInstance, "the start did not lead on");
        run.WaitForCloud("the background login");
        return run;
    }
}

/// <summary>A running start of the game on one device; disposing it ends the game without a save of the game's own, as a kill does.</summary>
internal sealed class DeviceRun(GameTestHost host) : IDisposable
{
    public GameTestHost Host { get; } = host;

    public static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    /// <summary>Points the game at the server through its address and pinned key settings, which it reads as it starts.</summary>
    public void Reach(WebServerProcess web)
    {
        Environment.SetEnvironmentVariable("MARIVEL_WEB_SERVER", web.Address);
        Environment.SetEnvironmentVariable("MARIVEL_WEB_PIN", web.CertificateSha256);
        CloudSave_GameInterface.Setup();
        CloudSave_Config.Reset();
    }

    /// <summary>Steps until no background login or upload runs.</summary>
    public void WaitForCloud(string what) =>
        WebWait.StepUntil(Host.Host, () => !Controller.IsLoggingIn() && !Controller.IsStoring(), what + " did not end", TimeSpan.FromSeconds(30));

    /// <summary>A career stored on this device on the given day (a new one unless one is loaded), as a save in port leaves it.</summary>
    public static string StoreCareer(int day, int gold = 900)
    {
        if (!Player.initialized) Player.Init();
        Player.day = day;
        Player.SetGold(gold);
        Player.StoreGameSave(Player.GetSaveString());
        return Player.LoadGameSave();
    }

    /// <summary>An important save in port: stored, then offered to the cloud at once.</summary>
    public string SaveInPort(int day)
    {
        string save = StoreCareer(day);
        CloudSave_Controller.ResetLastSendTime();
        Controller.TrySendChangedLocalSave();
        WaitForCloud("the upload");
        return save;
    }

    public static int Day(string save) => int.Parse(save.Split(';')[3], CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Host.Dispose();
        Environment.SetEnvironmentVariable("MARIVEL_WEB_SERVER", null);
        Environment.SetEnvironmentVariable("MARIVEL_WEB_PIN", null);
    }
}
