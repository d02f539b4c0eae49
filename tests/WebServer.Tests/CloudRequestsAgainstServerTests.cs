using Marivel.Engine;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>The cloud module's requests against our server in process: forms, replies and what reaches the owner.</summary>
public sealed class CloudRequestsAgainstServerTests : IDisposable
{
    private const string Md5Pattern = "^[0-9a-f]{32}$";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteWebStore store;
    private readonly ServerHarness server;
    private readonly TestHost host = TestHost.Create();
    private readonly HarnessPoster poster;
    private readonly RequestOwner owner;

    private readonly SmtpSink mail = new();

    public CloudRequestsAgainstServerTests()
    {
        StaticState.ResetAll(typeof(CloudSave_Controller).Assembly);
        store = new SqliteWebStore(Path.Combine(folder, "web.db"), ServerHarness.FirstAccountId);
        store.Migrate();
        server = new ServerHarness(store, new ManualClock(new DateTimeOffset(2026, 12, 15, 12, 0, 0, TimeSpan.Zero)), o =>
        {
            (o.SmtpHost, o.SmtpPort, o.SmtpSecurity) = ("127.0.0.1", mail.Port, "none");
            (o.MailFrom, o.PublicUrl) = ("captains@marivel.example", "https://play.marivel.example");
        });
        poster = new HarnessPoster(server);
        MultiplayerWWW.poster = poster;
        CloudSave_GameInterface.Setup();
        owner = new GameObject("Owner").AddComponent<RequestOwner>();
    }

    public void Dispose()
    {
        host.Dispose();
        StaticState.ResetAll(typeof(CloudSave_Controller).Assembly);
        server.Dispose();
        store.Dispose();
        mail.Dispose();
        Directory.Delete(folder, true);
    }

    private T Run<T>(CloudSave_ServerCoroutine.CoroutineType type, Action<T>? init = null) where T : CloudSave_ServerCoroutine
    {
        var request = CloudSave_ServerCoroutine.Instantiate<T>(type, owner);
        init?.Invoke(request);
        owner.StartCoroutine(request.Run());
        host.Step();
        return request;
    }

    private ServerHarness.Player LoggedIn(string mail = "ada@b.c")
    {
        var player = server.Register(mail);
        CloudSave_UserSession.SetAccount(player.Mail, "secret");
        return player;
    }

    private static string Digest(string password) => CloudSave_Utils.MD5_encrypt(password);

    private string[] FieldNames(int form = -1) => poster.Forms[form < 0 ? poster.Forms.Count + form : form].Select(f => f.Key).ToArray();

    private string Field(string name, int form = -1) => poster.Forms[form < 0 ? poster.Forms.Count + form : form].Single(f => f.Key == name).Value;

    private static readonly string[] Common = ["Action", "Hash", "GameName", "GameVersion", "SID"];

    [Fact]
    public void EveryFormSendsTheCommonFieldsThenItsOwnInOrderAndEveryPasswordAsADigest()
    {
        LoggedIn();
        poster.Forms.Clear();
        Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", Digest("secret"), true, "1;2;3"));
        Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(true, "bob@b.c", Digest("pw12"), true, "1;2;3"));
        Run<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, r => r.InitParams("1;2;3"));
        Run<CloudSave_ServerCoroutine_LoadGameSave>(CloudSave_ServerCoroutine.CoroutineType.LoadGameSave);
        Run<CloudSave_ServerCoroutine_SetNewsletter>(CloudSave_ServerCoroutine.CoroutineType.SetNewsletter, r => r.InitParams(true));
        Run<CloudSave_ServerCoroutine_RedeemCode>(CloudSave_ServerCoroutine.CoroutineType.RedeemCode, r => r.InitParams("NOPE"));
        Run<CloudSave_ServerCoroutine_SendResetPassword>(CloudSave_ServerCoroutine.CoroutineType.SendResetPassword, r => r.InitParams("ada@b.c"));
        Run<CloudSave_ServerCoroutine_ChangePassword>(CloudSave_ServerCoroutine.CoroutineType.ChangePassword, r => r.InitParams(Digest("secret"), Digest("better")));
        Run<CloudSave_ServerCoroutine_DeleteAccount>(CloudSave_ServerCoroutine.CoroutineType.DeleteAccount, r => r.InitParams(Digest("better")));

        string[][] expected =
        [
            [.. Common, "Mail", "Password", "DeviceId", "FirstLogin", "SaveName", "DataMD5"],
            [.. Common, "Mail", "Password", "Newsletter", "DeviceId"],
            [.. Common, "Mail", "Password", "SaveName", "SaveData", "DataMD5"],
            [.. Common, "Mail", "Password", "SaveName"],
            [.. Common, "Mail", "Password", "Newsletter"],
            [.. Common, "Mail", "Password", "Code"],
            [.. Common, "Mail", "lang"],
            [.. Common, "Mail", "Password", "NewPassword"],
            [.. Common, "Mail", "Password"],
        ];
        Assert.Equal(expected, poster.Forms.Select(f => f.Select(p => p.Key).ToArray()).ToArray());
        Assert.Equal(["Login", "Register", "StoreGameSave", "LoadGameSave", "SetNewsletter", "RedeemCode", "SendResetPassword", "ChangePassword", "DeleteAccount"],
            poster.Actions);
        foreach (var form in poster.Forms)
        {
            var fields = form.ToDictionary(f => f.Key, f => f.Value);
            Assert.Equal(CloudSave_Config.gameHashCode, fields["Hash"]);
            Assert.Equal(CloudSave_Game.gameID, fields["GameName"]);
            Assert.Equal(CloudSave_Game.gameVersion, fields["GameVersion"]);
            Assert.Equal("", fields["SID"]);
            foreach (var name in new[] { "Password", "NewPassword", "DataMD5" })
                if (fields.TryGetValue(name, out var digest)) Assert.Matches(Md5Pattern, digest);
            Assert.DoesNotContain(form, f => f.Value is "secret" or "pw12" or "better");
        }
        Assert.Equal("1", Field("Newsletter", 1));
        Assert.Equal(CloudSave_Utils.MD5_encryptWithSalt("1;2;3"), Field("DataMD5", 0));
        Assert.Equal(Trl.GetLanguage(), Field("lang", 6));
        Assert.Equal(Digest("better"), Field("NewPassword", 7));
        Assert.Null(server.Store.FindAccount("ada@b.c"));
    }

    [Fact]
    public void ARequestThatCannotBeSentEndsAtOnceWithoutAMessageOrAPost()
    {
        var unsent = new List<Func<CloudSave_ServerCoroutine>>
        {
            () => Run<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, r => r.InitParams("1;2")),
            () => Run<CloudSave_ServerCoroutine_LoadGameSave>(CloudSave_ServerCoroutine.CoroutineType.LoadGameSave),
            () => Run<CloudSave_ServerCoroutine_SetNewsletter>(CloudSave_ServerCoroutine.CoroutineType.SetNewsletter, r => r.InitParams(true)),
            () => Run<CloudSave_ServerCoroutine_RedeemCode>(CloudSave_ServerCoroutine.CoroutineType.RedeemCode, r => r.InitParams("C")),
            () => Run<CloudSave_ServerCoroutine_DeleteAccount>(CloudSave_ServerCoroutine.CoroutineType.DeleteAccount, r => r.InitParams(Digest("x"))),
            () => Run<CloudSave_ServerCoroutine_ChangePassword>(CloudSave_ServerCoroutine.CoroutineType.ChangePassword, r => r.InitParams(Digest("x"), Digest("y"))),
            () => Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", "", false, "")),
            () => Run<CloudSave_ServerCoroutine_SendResetPassword>(CloudSave_ServerCoroutine.CoroutineType.SendResetPassword, r => r.InitParams("")),
        };
        foreach (var make in unsent)
        {
            owner.Events.Clear();
            var request = make();
            Assert.False(request.GetResult());
            Assert.Equal(["start " + request.GetCoroutineType(), "end " + request.GetCoroutineType()], owner.Events);
        }

        LoggedIn();
        owner.Events.Clear();
        var change = Run<CloudSave_ServerCoroutine_ChangePassword>(CloudSave_ServerCoroutine.CoroutineType.ChangePassword, r => r.InitParams(Digest("secret"), ""));
        Assert.False(change.GetResult());
        Assert.Equal(["start ChangePassword", "end ChangePassword"], owner.Events);
        Assert.Empty(poster.Actions);
    }

    [Fact]
    public void ARefusalReachesTheOwnerWholeAsAWarningAndWritesNothing()
    {
        server.Register("ada@b.c");
        owner.Events.Clear();

        var login = Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", Digest("wrong"), false, ""));

        Assert.False(login.GetResult());
        Assert.Equal(["start Login", "info tCloudInformationSend False", "info <ERROR=tCloudErrorWrongLogin> True", "end Login"], owner.Events);
        Assert.Equal(0u, CloudSave_UserSession.logged_account_id);
    }

    [Fact]
    public void ALoginBringsTheAccountAndItsDeliveriesIntoTheSessionButNotTheLogin()
    {
        var ada = server.Register("ada@b.c", name: "Ádá");
        var bob = server.Register("bob@b.c", name: "Bob");
        Assert.Contains("<OK>", bob.Post("AddPlayerGift", ("ReceiverAccount", ada.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("Item", "gold=500"), ("Message", CloudSave_Utils.EncodeBase64("for you"))), StringComparison.OrdinalIgnoreCase);
        store.AddPendingItem(ada.Id, "rubins=5");

        var login = Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", Digest("secret"), false, ""));

        Assert.True(login.GetResult());
        Assert.False(login.GetLoadSaveResult());
        Assert.Equal(ada.Id, CloudSave_UserSession.logged_account_id);
        Assert.Equal("Ádá", CloudSave_UserSession.logged_player_name);
        Assert.Equal(server.Options.MinSaveDelayMinutes, CloudSave_UserSession.minimumDelayBetweenSavesInMinutes);
        Assert.False(CloudSave_UserSession.newsletter_agree);
        Assert.Equal("rubins=5", CloudSave_UserSession.add_sku_items);
        Assert.Contains("GIVER_ID=" + bob.Id, CloudSave_UserSession.add_player_gifts, StringComparison.Ordinal);
        Assert.False(CloudSave_UserSession.IsLoggedIn());
    }

    [Fact]
    public void OnlyTheFirstLoginOfARunSaysSo()
    {
        server.Register("ada@b.c");
        poster.Forms.Clear();
        for (int i = 0; i < 2; i++)
            Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", Digest("secret"), false, ""));

        Assert.Equal("1", Field("FirstLogin", 0));
        Assert.DoesNotContain("FirstLogin", FieldNames(1));
    }

    [Fact]
    public void AStoredSaveComesBackWholeAndALoginWithTheSameSaveGetsOnlyItsDigest()
    {
        LoggedIn();
        const string save = "3;900;0;2;23;5;3;0;0;40;0;0;0;#!abc;Ñ";
        var stored = Run<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, r => r.InitParams(save));
        var loaded = Run<CloudSave_ServerCoroutine_LoadGameSave>(CloudSave_ServerCoroutine.CoroutineType.LoadGameSave);
        var same = Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", Digest("secret"), false, save));
        var other = Run<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, r => r.InitParams(false, "ada@b.c", Digest("secret"), false, "older"));

        Assert.True(stored.GetResult());
        Assert.True(loaded.GetResult());
        Assert.Equal(save, loaded.GetResultLoadedSave());
        Assert.True(same.GetLoadSaveResult());
        Assert.Equal(save, same.GetLoadedSave());
        Assert.True(other.GetLoadSaveResult());
        Assert.Equal(save, other.GetLoadedSave());
    }

    [Fact]
    public void ABlankSaveGoesUpExactlyAsGiven()
    {
        var ada = LoggedIn();
        var stored = Run<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, r => r.InitParams(" "));

        Assert.True(stored.GetResult());
        Assert.Equal(" ", Field("SaveData"));
        Assert.Equal(" ", store.LoadSave(ada.Id, CloudSave_Game.saveName)!.Data);
    }

    [Fact]
    public void TheAccountRequestsDoWhatTheirRepliesSay()
    {
        var ada = LoggedIn();
        store.AddCode("SPRING", "gold_pack_1", 1);

        var redeemed = Run<CloudSave_ServerCoroutine_RedeemCode>(CloudSave_ServerCoroutine.CoroutineType.RedeemCode, r => r.InitParams("SPRING"));
        var again = Run<CloudSave_ServerCoroutine_RedeemCode>(CloudSave_ServerCoroutine.CoroutineType.RedeemCode, r => r.InitParams("SPRING"));
        var newsletter = Run<CloudSave_ServerCoroutine_SetNewsletter>(CloudSave_ServerCoroutine.CoroutineType.SetNewsletter, r => r.InitParams(true));
        var reset = Run<CloudSave_ServerCoroutine_SendResetPassword>(CloudSave_ServerCoroutine.CoroutineType.SendResetPassword, r => r.InitParams("ada@b.c"));
        var deleteWrong = Run<CloudSave_ServerCoroutine_DeleteAccount>(CloudSave_ServerCoroutine.CoroutineType.DeleteAccount, r => r.InitParams(Digest("not it")));
        var change = Run<CloudSave_ServerCoroutine_ChangePassword>(CloudSave_ServerCoroutine.CoroutineType.ChangePassword, r => r.InitParams(Digest("secret"), Digest("better")));

        Assert.True(redeemed.GetResult());
        Assert.Equal("gold_pack_1", redeemed.GetResultSku());
        Assert.False(again.GetResult());
        Assert.Equal("", again.GetResultSku());
        Assert.True(newsletter.GetResult());
        // Consent holds once the address confirms it by the link mailed to it.
        Assert.False(store.FindAccount(ada.Id)!.Newsletter);
        Assert.True(reset.GetResult());
        server.WaitForMails();
        Assert.Equal(["ada@b.c", "ada@b.c"], mail.Mails.Select(m => m.to));
        Assert.Single(mail.Mails, m => m.data.Contains(WebServerApp.newsletterPath + "?token=", StringComparison.Ordinal));
        Assert.False(deleteWrong.GetResult());
        Assert.NotNull(store.FindAccount(ada.Id));
        Assert.True(change.GetResult());
        Assert.StartsWith("<LOGIN_OK>", server.Post(("Action", "Login"), ("Mail", "ada@b.c"), ("Password", Digest("better"))));
    }

    /// <summary>Records what its requests report, in order.</summary>
    private sealed class RequestOwner : GameBehaviour, CloudSave_CoroutineCallback
    {
        public List<string> Events { get; } = new();

        public void OnStartCoroutine(CloudSave_ServerCoroutine request) => Events.Add("start " + request.GetCoroutineType());

        public void OnEndCoroutine(CloudSave_ServerCoroutine request) => Events.Add("end " + request.GetCoroutineType());

        public void InfoMessage(string text, bool warning) => Events.Add("info " + text + " " + warning);

        public void InfoMessage(string text1, string text2, bool warning) => Events.Add("info " + text1 + " " + text2 + " " + warning);
    }
}
