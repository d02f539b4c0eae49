using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Shop;

/// <summary>
/// Store purchases and the cloud between two devices, each a data folder of its own with the developer
/// store kept in it, against our web server as a process of its own on loopback. A device runs, stops and
/// starts again as the game would: everything it knows across runs is what its folder holds.
/// </summary>
public sealed class PurchasesAcrossDevicesTests : IDisposable
{
    private const string Mail = "ada@b.c", Password = "secret";
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000;

    private readonly string root = Path.Combine(Path.GetTempPath(), "marivel-devices-" + Guid.NewGuid().ToString("N"));
    private readonly WebServerProcess server;

    public PurchasesAcrossDevicesTests()
    {
        server = new WebServerProcess(Path.Combine(root, "web"), 300);
        server.Register(Mail, Password);
    }

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void APurchaseMadeJustBeforeAnotherDevicesCareerReplacesThisOneIsGrantedIntoItOnceAndReachesTheOtherDevice()
    {
        string a = Path.Combine(root, "device-a"), b = Path.Combine(root, "device-b");

        // Device A's career, day 10, goes to the cloud.
        using (var device = new Device(a, server))
        {
            device.NewCareerInTown(day: 10, gold: 300);
            device.LogIn();
        }
        Assert.Equal("10", Field(server.CloudSave(Mail, Password), 3));

        // Device B takes it, plays on to day 17 and uploads.
        using (var device = new Device(b, server))
        {
            device.LogIn();
            device.Play();
            Assert.Equal(10, Player.day);
            Player.day = 17;
            Player.gold = 777;
            device.ImportantSave();
            device.WaitForUpload();
        }
        Assert.Equal("17", Field(server.CloudSave(Mail, Password), 3));

        // Device A starts again and buys in port before its login has heard of day 17; the login then replaces its career.
        using (var device = new Device(a, server))
        {
            device.Play();
            Assert.Equal((10, 300), (Player.day, Player.GetGold()));
            device.Buy(Gold1000);
            Assert.Equal(1300, Player.GetGold());
            device.LogIn();
            Assert.Equal("17", Field(Player.LoadGameSave(), 3));

            // The next voyage's career is the cloud's with the purchase in it, logged once, and it goes up.
            device.Play();
            Player.SpawnShips(System.Numerics.Vector3.Zero);
            device.Step();
            Assert.Equal((17, 1777), (Player.day, Player.GetGold()));
            Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId));
            device.WaitForUpload();
            Player.SpawnShips(System.Numerics.Vector3.Zero);
            device.Step();
            Assert.Equal(1777, Player.GetGold());
            Assert.Empty(device.Store.unconfirmedPurchases);
        }
        string cloud = server.CloudSave(Mail, Password);
        Assert.Equal(("17", "1777"), (Field(cloud, 3), Field(cloud, 1)));

        // Neither a restart of A grants it again nor does B miss it.
        using (var device = new Device(a, server))
        {
            device.Play();
            Player.SpawnShips(System.Numerics.Vector3.Zero);
            device.Step();
            Assert.Equal(1777, Player.GetGold());
            Assert.Single(Player.inAppPurchasesLog);
            Assert.Empty(device.Store.unconfirmedPurchases);
            Assert.False(PlayerPrefs.HasKey(IAPListener.owedGrantsKey));
        }
        using (var device = new Device(b, server))
        {
            device.LogIn();
            device.Play();
            Assert.Equal((17, 1777), (Player.day, Player.GetGold()));
            Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId));
        }
    }

    /// <summary>Bought in port, or at sea and kept by the next port's save: either way it reaches the cloud, and then every device.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APurchaseTheCloudHeldIsKeptByACareerBuiltBeforeItThatGoesOverTheCloudAndReachesEveryDevice(bool atSea)
    {
        string s = Path.Combine(root, "device-s"), a = Path.Combine(root, "device-a"), b = Path.Combine(root, "device-b");

        // S and A hold one career, day 10; A plays on to day 15 without going online. (The server takes three
        // uploads of an account a minute, and this story needs all three.)
        string career;
        using (var device = new Device(s, server))
        {
            device.NewCareerInTown(day: 10, gold: 300);
            career = Player.LoadGameSave();
        }
        using (var device = new Device(a, server))
        {
            Player.StoreGameSave(career);
            device.Play();
            Player.day = 15;
            Player.gold = 500;
            device.ImportantSave();
        }

        // S buys and goes online: the cloud holds S's career with the purchase, and B takes it.
        using (var device = new Device(s, server))
        {
            device.Play();
            if (atSea)
            {
                device.Expect("SaveImmediatelyAfterImportantChange - !IsInBaseOrTown");
                Player.area = Player.startArea;
                device.Buy(Gold1000);
                Assert.NotEmpty(device.Store.unconfirmedPurchases);
                Player.area = CareerScope.TownArea;
                device.ImportantSave();
            }
            else
            {
                device.Buy(Gold1000);
            }
            device.LogIn();
            Assert.Empty(device.Store.unconfirmedPurchases);
        }
        Assert.Equal(("10", "1300"), (Field(server.CloudSave(Mail, Password), 3), Field(server.CloudSave(Mail, Password), 1)));
        using (var device = new Device(b, server))
        {
            device.LogIn();
            device.Play();
            Assert.Equal((10, 1300), (Player.day, Player.GetGold()));
        }

        // A comes back online further along and goes over that copy: its career gets the purchase at its next voyage, once.
        using (var device = new Device(a, server))
        {
            device.LogIn();
            Assert.Equal("15", Field(server.CloudSave(Mail, Password), 3));
            device.Play();
            device.ToSea();
            Assert.Equal((15, 1500), (Player.day, Player.GetGold()));
            Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId));
            device.WaitForUpload();
            device.ToSea();
            Assert.Equal(1500, Player.GetGold());
        }
        Assert.Equal(("15", "1500"), (Field(server.CloudSave(Mail, Password), 3), Field(server.CloudSave(Mail, Password), 1)));

        // S and B take A's career and hold the purchase once, also after a voyage.
        foreach (string folder in new[] { s, b })
        {
            using var device = new Device(folder, server);
            device.LogIn();
            device.Play();
            device.ToSea();
            Assert.Equal((15, 1500), (Player.day, Player.GetGold()));
            Assert.Single(Player.inAppPurchasesLog);
            Assert.False(PlayerPrefs.HasKey(IAPListener.owedGrantsKey));
        }
    }

    [Fact]
    public void ACareerThatHoldsAPurchaseAlreadyIsNotGrantedItAgainWhenItReplacesTheBuyersCareer()
    {
        string s = Path.Combine(root, "device-s"), a = Path.Combine(root, "device-a");
        using (var device = new Device(s, server))
        {
            device.NewCareerInTown(day: 10, gold: 4970);
            device.LogIn();
        }

        // S buys offline; its upload reaches the server but S never hears the answer.
        using (var device = new Device(s, server))
        {
            device.Play();
            device.Buy(Gold1000);
            Assert.Equal(5970, Player.GetGold());
            string export = CloudSave_GameInterface.instance!.ExportGameSave();
            Assert.Contains("<SAVE_OK>", server.Post("StoreGameSave", ("Mail", Mail), ("Password", WebServerProcess.Digest(Password)),
                ("SaveName", "gameplay"), ("SaveData", export), ("DataMD5", CloudSave_Utils.MD5_encryptWithSalt(export))), StringComparison.Ordinal);
        }

        // A takes that copy, holding the purchase, and builds on it.
        using (var device = new Device(a, server))
        {
            device.LogIn();
            device.Play();
            Assert.Equal(5970, Player.GetGold());
            Player.day = 12;
            device.ImportantSave();
            device.WaitForUpload();
        }
        Assert.Equal("12", Field(server.CloudSave(Mail, Password), 3));

        // S takes A's career: the purchase is in it already.
        using (var device = new Device(s, server))
        {
            device.LogIn();
            device.Play();
            device.ToSea();
            Assert.Equal((12, 5970), (Player.day, Player.GetGold()));
            Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId));
        }
    }

    [Theory]
    [InlineData("a folder where the temporary file goes")]
    [InlineData("a full disk")]
    public void APurchaseWhoseCareerCannotBeWrittenIsNotConfirmedAndIsGrantedOnceAtTheNextStart(string failure)
    {
        string a = Path.Combine(root, "device-a");
        using (var device = new Device(a, server)) device.NewCareerInTown(day: 10, gold: 300);

        IDisposable broken;
        using (var device = new Device(a, server))
        {
            device.Play();
            device.Expect("Preferences could not be saved");
            broken = failure == "a full disk" ? new FullDisk(device.Prefs) : new FolderInPlace(device.Prefs.TemporaryPath);
            device.Buy(Gold1000);
            Assert.Equal(1300, Player.GetGold());
            Assert.True(PlayerPrefs.LastSaveFailed);
            Assert.Equal(Player.cannotSaveKey, Player.TakeCareerNotice());
            Assert.Single(device.Store.unconfirmedPurchases);
            // The game quits while the disk still cannot be written.
        }
        Assert.Single(new DeveloperStore(Path.Combine(a, DeveloperStore.fileName)).unconfirmedPurchases);
        Assert.Equal("300", Field(new PreferencesStore(Path.Combine(a, "prefs.txt")).GetString(Player.saveGameName), 1));

        // Room again: the store delivers the purchase once more, and it is granted into the career the disk kept.
        broken.Dispose();
        for (int start = 0; start < 2; start++)
        {
            using var device = new Device(a, server);
            device.Play();
            device.ToSea();
            Assert.Equal(1300, Player.GetGold());
            // Delivered again at a start, it comes as restored.
            Assert.Equal(new[] { Gold1000 + "|GOOGLE|RESTORE" }, Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId));
            Assert.Empty(device.Store.unconfirmedPurchases);
        }
    }

    [Fact]
    public void APurchaseTheEarlierBuildHadNotSyncedIsGrantedOnceIntoTheFurtherCareerThatReplacesItsOwn()
    {
        string a = Path.Combine(root, "device-a"), b = Path.Combine(root, "device-b");
        EarlierBuild.Write(a, EarlierBuild.PrefsAfterPurchase, EarlierBuild.StoreAfterPurchase);
        EarlierBuild.Write(b, EarlierBuild.PrefsBeforePurchase, null);

        // B took the career before A bought, plays on from its first day to day 20 and uploads.
        using (var device = new Device(b, server))
        {
            device.LogIn();
            device.Play();
            Assert.Equal((0, 10), (Player.day, Player.GetGold()));
            Player.day = 20;
            Player.gold = 777;
            device.ImportantSave();
            device.WaitForUpload();
        }
        Assert.Equal("20", Field(server.CloudSave(Mail, Password), 3));

        // A, updated, logs in: B's career replaces its own, and the purchase the earlier build noted goes into it once.
        using (var device = new Device(a, server))
        {
            device.LogIn();
            Assert.Equal("20", Field(Player.LoadGameSave(), 3));
            device.Play();
            device.ToSea();
            Assert.Equal((20, 1777), (Player.day, Player.GetGold()));
            Assert.Equal(new[] { Gold1000 + "|GOOGLE|BUY" }, Player.inAppPurchasesLog.Select(ShopScope.DecodeWithoutId));
            Assert.Empty(device.Store.unconfirmedPurchases);
            device.WaitForUpload();
        }
        using (var device = new Device(a, server))
        {
            device.Play();
            device.ToSea();
            Assert.Equal(1777, Player.GetGold());
            Assert.Single(Player.inAppPurchasesLog);
            Assert.False(PlayerPrefs.HasKey(IAPListener.owedGrantsKey) || PlayerPrefs.HasKey(IAPListener.oldSinceSyncKey));
        }
        Assert.Equal("1777", Field(server.CloudSave(Mail, Password), 1));
    }

    [Fact]
    public void ADeviceThatSwitchesAccountsAndDownloadsEachCareerKeepsEachAccountsPurchasesInItsOwnCareer()
    {
        const string OtherMail = "bea@b.c";
        server.Register(OtherMail, Password);
        string d = Path.Combine(root, "device-d"), e = Path.Combine(root, "device-e");
        using (var device = new Device(e, server))
        {
            device.NewCareerInTown(day: 30, gold: 5000);
            device.LogIn(OtherMail);
        }

        using (var device = new Device(d, server))
        {
            // The first account's career buys twice; both purchases go up to its cloud.
            device.NewCareerInTown(day: 10, gold: 300);
            device.LogIn();
            device.Play();
            device.Buy(Gold1000);
            device.WaitForUpload();
            device.Buy(Gold1000);
            device.WaitForUpload();
            Assert.Equal("2300", Field(server.CloudSave(Mail, Password), 1));

            // Log out, into the second account, and Download its career: it gets nothing of the first's; it buys once itself.
            device.OpenAccount();
            device.LogOut();
            device.LogInOnScreen(OtherMail);
            device.Download();
            device.Play();
            device.ToSea();
            Assert.Equal((30, 5000), (Player.day, Player.GetGold()));
            Assert.Empty(Player.inAppPurchasesLog);
            Player.area = CareerScope.TownArea;
            device.Buy(Gold1000);
            device.WaitForUpload();
            Assert.Equal("6000", Field(server.CloudSave(OtherMail, Password), 1));

            // And back: the first account's career holds its own two, and nothing of the second's.
            device.OpenAccount();
            device.LogOut();
            device.LogInOnScreen(Mail);
            device.Download();
            device.Play();
            device.ToSea();
            Assert.Equal((10, 2300), (Player.day, Player.GetGold()));
            Assert.Equal(2, Player.inAppPurchasesLog.Count);
            Assert.False(PlayerPrefs.HasKey(IAPListener.owedGrantsKey));
        }
        Assert.Equal(("2300", "6000"), (Field(server.CloudSave(Mail, Password), 1), Field(server.CloudSave(OtherMail, Password), 1)));
    }

    private static string Field(string save, int index) => save.Split(';')[index];

    /// <summary>A folder where the preferences write their temporary file: no save can be written until it goes.</summary>
    private sealed class FolderInPlace : IDisposable
    {
        private readonly string path;

        public FolderInPlace(string path)
        {
            this.path = path;
            Directory.CreateDirectory(path);
        }

        public void Dispose() => Directory.Delete(path, recursive: true);
    }

    /// <summary>One run of the game on one device: its folder, its developer store, its login, a town and the shop.</summary>
    private sealed class Device : IDisposable
    {
        private readonly GameTestHost game;
        private readonly LogCapture log = new();
        private GameIAPShop? shop;

        public Device(string folder, WebServerProcess server)
        {
            Directory.CreateDirectory(folder);
            game = GameTestHost.Create(o => o.DataFolder = folder);
            CloudSave_GameInterface.Setup();
            CloudSave_Config.URLtoServer = server.Address;
            CloudSave_Config.pinnedCertificateSha256 = server.CertificateSha256;
            MultiplayerWWW.poster = new HttpWebFormPoster();
            ShipData.Initiate();
            Store = new DeveloperStore(Path.Combine(folder, DeveloperStore.fileName)) { autoAnswer = true };
            StorePurchasing.Service = Store;
            // The map with the career's town outlives the scenes the login loads, as the sea's map would.
            var world = new TestWorld();
            world.Town(CareerScope.TownArea, 0f, 0f);
            world.Town(EarlierBuild.HomeTown, 0f, 6f);
            world.Mission(Player.startArea, 0f, 3f);
            world.Open();
            EngineObject.DontDestroyOnLoad(world.Root);
        }

        public DeveloperStore Store { get; }

        public PreferencesStore Prefs => game.Host.Prefs;

        private string Log() => string.Join("\n", log.Lines.Select(l => l.text));

        public void Step(int frames = 1) => game.Step(frames);

        public void NewCareerInTown(int day, int gold)
        {
            Player.Init();
            Player.area = CareerScope.TownArea;
            Player.day = day;
            Player.gold = gold;
            Player.StoreGameSave(Player.GetSaveString());
        }

        /// <summary>The career read from the device's save for a voyage, and the shop of the port built (which starts the store).</summary>
        public void Play()
        {
            Player.initialized = false;
            Player.Init();
            Assert.True(Player.IsInBaseOrTown(), "the career is not in port: area " + Player.area);
            if (shop is null)
            {
                var shopRoot = new GameObject("ShopRoot");
                EngineObject.DontDestroyOnLoad(shopRoot);
                shop = ShopScreen.Build(shopRoot.transform, null, null);
                shop.shopScreen!.SetActive(true);
            }
            Step(2);
        }

        public void Buy(string sku)
        {
            shop!.OnClickBuy(sku);
            Step(3);
        }

        /// <summary>The stored login logs in behind the main menu, as at a start; its answers are handled as they come.</summary>
        public void LogIn(string mail = Mail)
        {
            CloudSave_StoreLogin.StoreLogin(mail, CloudSave_Utils.MD5_encrypt(Password));
            game.LoadScene(CloudSave_Config.cloudSaveSceneName);
            Step();
            WebWait.StepUntil(game.Host, () => !CloudSave_Controller.Instance.IsLoggingIn(), "the login did not end", TimeSpan.FromSeconds(30));
            Assert.True(CloudSave_UserSession.IsLoggedIn(), "not logged in:\n" + Log());
            WaitForUpload();
        }

        /// <summary>The account screens, entered from the main menu by a player logged in.</summary>
        public void OpenAccount()
        {
            game.LoadScene(CloudSave_Config.cloudSaveSceneName);
            Step();
            WaitForMenu();
        }

        public void LogOut()
        {
            CloudSave_Controller.Instance.On_MenuScreen_Logout();
            Step();
            Assert.False(CloudSave_UserSession.IsLoggedIn());
        }

        /// <summary>The address and password typed on the login screen and Log in tapped.</summary>
        public void LogInOnScreen(string mail)
        {
            var login = (CloudSave_Screen_Login)CloudSave_Controller.Instance.loginScreen!;
            Assert.Same(login, CloudSave_Controller.Instance.currentScreen);
            login.emailField!.text = mail;
            login.passwordField!.text = Password;
            login.OnClickLogin();
            Step();
            WaitForMenu();
            Assert.True(CloudSave_UserSession.IsLoggedIn(), "not logged in:\n" + Log());
        }

        /// <summary>Download on the account menu, once the menu knows the cloud career.</summary>
        public void Download()
        {
            var menu = (CloudSave_Screen_Menu)CloudSave_Controller.Instance.menuScreen!;
            WebWait.StepUntil(game.Host, () => menu.importButton!.GetComponent<MUI_click_Effect>()!.IsEnabled(), "Download was not offered:\n" + Log(), TimeSpan.FromSeconds(30));
            menu.OnClickImport();
            Step();
            Assert.Equal(CloudSave_UserSession.cloudSave, Player.LoadGameSave());
            menu.OnClickBack();
            WebWait.StepUntil(game.Host, () => game.SceneName == LoadingLevel.levelMainMenu, "the main menu did not come back", TimeSpan.FromSeconds(30));
        }

        private void WaitForMenu() =>
            WebWait.StepUntil(game.Host, () => CloudSave_Controller.Instance.currentScreen == CloudSave_Controller.Instance.menuScreen, "the account menu did not come:\n" + Log(), TimeSpan.FromSeconds(30));

        public void ImportantSave() => Player.SaveImmediatelyAfterImportantChange();

        public void Expect(string error) => game.ExpectError(error);

        /// <summary>The fleet goes out (as the sea scene spawns it), which grants what is owed to the career.</summary>
        public void ToSea()
        {
            Player.SpawnShips(System.Numerics.Vector3.Zero);
            Step();
        }

        public void WaitForUpload() =>
            WebWait.StepUntil(game.Host, () => !CloudSave_Controller.Instance.IsStoring(), "the upload did not end", TimeSpan.FromSeconds(30));

        public void Dispose()
        {
            log.Dispose();
            game.Dispose();
        }
    }
}
