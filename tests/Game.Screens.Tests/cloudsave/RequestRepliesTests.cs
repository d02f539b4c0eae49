/*
 * Runs the real cloud requests against a fake poster and checks how each kind of reply is turned
 * into results, session values, log lines and messages. A reply is either queued with Answer
 * before the request starts or given by hand to a recorded post. Start binds a request to the
 * Owner, sets its parameters and runs it, and stepping the host lets it read the reply. The
 * outcome is then read from the request's getters, the static CloudSave_UserSession and the
 * ordered events the Owner collected.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>How the cloud requests read replies our server does not send: statuses, failures and odd blocks.</summary>
public sealed class RequestRepliesTests : IDisposable
{
    /// <summary>
    /// The save sent by stores and, unless a test says otherwise, by logins. Replies that should
    /// match it carry the salted digest of this same text.
    /// </summary>
    private const string Local = "3;900;0;2;23;5;3;0;0;40;0;0;0;#!abc;0";

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor sets up the session and adds the Owner's game object.
    /// </summary>
    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();
    private readonly Owner owner;

    public RequestRepliesTests()
    {
        // The poster is static, so it is replaced before any request can start.
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        owner = new GameObject("Owner").AddComponent<Owner>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The parameters are set before Run is started, because starting the coroutine already sends
    /// the post: one test answers Posts[0] without stepping the host first.
    /// </summary>
    private T Start<T>(CloudSave_ServerCoroutine.CoroutineType type, Action<T>? init = null) where T : CloudSave_ServerCoroutine
    {
        var request = CloudSave_ServerCoroutine.Instantiate<T>(type, owner);
        init?.Invoke(request);
        owner.StartCoroutine(request.Run());
        return request;
    }

    /// <summary>
    /// Queues the reply, starts the login and steps once, so the results can be read as soon as it
    /// returns. An empty localSave makes a login that sends no save name or digest.
    /// </summary>
    private CloudSave_ServerCoroutine_Login Login(string reply, string localSave = Local)
    {
        server.Answer(reply);
        var login = Start<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login,
            r => r.InitParams(false, "ada@example.org", CloudSave_Utils.MD5_encrypt("secret"), false, localSave));
        host.Step();
        return login;
    }

    /// <summary>
    /// Builds an item with an opening and a closing tag, as saves and digests have. Short items
    /// such as ACCOUNT_ID carry their value inside a single tag and are written out by hand.
    /// </summary>
    private static string Block(string tag, string value) => "<" + tag + ">" + value + "</" + tag + ">";

    [Fact]
    public void ASuccessTagUnderAnHttpErrorStatusCountsAndANetworkFailureShowsOnlyItsKey()
    {
        var stored = Start<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, r => r.InitParams(Local));
        server.Posts[0].FinishWithErrorStatus("<SAVE_OK>");
        host.Step(2);
        Assert.True(stored.GetResult());

        // Expected errors are declared before the request that logs them is run.
        host.ExpectError("Server can't be reached.");
        // Drops the first request's events, since the list below is compared whole and in order.
        owner.Events.Clear();
        // A null reply plays the network failure; the cast gives the bare null its string type.
        server.Answer((string?)null);
        var failed = Start<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, r => r.InitParams(Local));
        host.Step();
        Assert.False(failed.GetResult());
        Assert.Equal(["start StoreGameSave", "info tCloudInformationSend False", "info tCloudServerCantBeReached True", "end StoreGameSave"], owner.Events);
    }

    [Fact]
    public void TheLoginReplysItemsFillTheSessionAndAbsentOnesLeaveItAsItWas()
    {
        // The reply below has no clan items, so these two values must come through the login
        // unchanged.
        CloudSave_UserSession.logged_clan_id = 12;
        CloudSave_UserSession.logged_clan_tag = "OLD";
        // The values are picked for their edges. The account id 3000000001 is above the largest
        // signed 32-bit number, 2147483647, so it has to be read as unsigned, and the 2 and the 5
        // show that a flag counts as set by numbers other than 1.
        string reply = "<LOGIN_OK><MIN_SAVE_DELAY=0><EVERY_ENTER_LOGINS=2><ACCOUNT_ID=3000000001><NEWSLETTER=5>"
            + "<PLAYER_NAME=" + CloudSave_Utils.EncodeBase64("Ñoño") + "><BAN_INFO=until May>"
            + Block("ADD_SKU_ITEMS", "gold=5;rubins=2") + Block("ADD_PLAYER_GIFTS", "<ITEM>ID=1</ITEM>")
            + Block("TOURNAMENT", "id=4") + Block("CHALLANGE", "7;2026-12-15;x") + Block("DATA_MD5", CloudSave_Utils.MD5_encryptWithSalt(Local));

        var login = Login(reply);

        Assert.True(login.GetResult());
        // The reply holds only a digest and no save. As it equals the digest of the local save
        // that was sent, the login reports a loaded save and hands back the local text.
        Assert.True(login.GetLoadSaveResult());
        Assert.Equal(Local, login.GetLoadedSave());
        Assert.Equal(0, CloudSave_UserSession.minimumDelayBetweenSavesInMinutes);
        Assert.True(CloudSave_UserSession.everyCloudEnterLoginsToServer);
        Assert.Equal(3000000001u, CloudSave_UserSession.logged_account_id);
        Assert.True(CloudSave_UserSession.newsletter_agree);
        Assert.Equal("Ñoño", CloudSave_UserSession.logged_player_name);
        Assert.Equal(12u, CloudSave_UserSession.logged_clan_id);
        Assert.Equal("OLD", CloudSave_UserSession.logged_clan_tag);
        Assert.Equal("until May", CloudSave_UserSession.logged_ban_info);
        Assert.Equal("gold=5;rubins=2", CloudSave_UserSession.add_sku_items);
        Assert.Equal("<ITEM>ID=1</ITEM>", CloudSave_UserSession.add_player_gifts);
        // The tournament is stored with its surrounding tags, whereas the other blocks checked
        // here are stored as their inner text.
        Assert.Equal("<TOURNAMENT>id=4</TOURNAMENT>", CloudSave_UserSession.active_tournament_info_saved);
        Assert.Equal("7;2026-12-15;x", CloudSave_UserSession.active_challangesOfTheDay_info);

        // An item present with the value 0 switches its flag off, unlike an absent item, which
        // leaves the session alone.
        Login("<LOGIN_OK><EVERY_ENTER_LOGINS=0><NEWSLETTER=0>" + Block("DATA_MD5", CloudSave_Utils.MD5_encryptWithSalt(Local)));
        Assert.False(CloudSave_UserSession.everyCloudEnterLoginsToServer);
        Assert.False(CloudSave_UserSession.newsletter_agree);
    }

    [Fact]
    public void ARefusedOrAbandonedLoginWritesNothingWhateverItsReplyCarries()
    {
        var refused = Login("<ERROR=tCloudErrorWrongLogin><ACCOUNT_ID=9><PLAYER_NAME=" + CloudSave_Utils.EncodeBase64("X") + ">");
        Assert.False(refused.GetResult());
        Assert.Equal(0u, CloudSave_UserSession.logged_account_id);
        Assert.Equal("", CloudSave_UserSession.logged_player_name);

        owner.Events.Clear();
        var abandoned = Start<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login,
            r => r.InitParams(false, "ada@example.org", CloudSave_Utils.MD5_encrypt("secret"), false, ""));
        // No reply was queued, so the post is still open when the request is destroyed. The
        // success given to it afterwards must neither reach the session nor add an end event.
        abandoned.Destroy();
        server.Posts[^1].Finish("<LOGIN_OK><ACCOUNT_ID=9>");
        host.Step(3);
        Assert.Equal(0u, CloudSave_UserSession.logged_account_id);
        Assert.Equal(["start Login", "info tCloudInformationSend False"], owner.Events);
        Assert.True(server.Posts[^1].Aborted);
    }

    /// <summary>
    /// A refusal in the server's words is logged by its error item alone (the rest may carry account data) and
    /// reaches the owner whole, to be shown as its message; a reply that is none of the server's answers is logged,
    /// cut short, and the owner hears only that the server cannot be reached.
    /// </summary>
    [Theory]
    [InlineData("<ERROR=tCloudErrorWrongLogin#3><ACCOUNT_ID=9>", false, "refused: tCloudErrorWrongLogin#3", "<ERROR=tCloudErrorWrongLogin#3><ACCOUNT_ID=9>")]
    [InlineData("<ERROR=tCloudErrorWrongLogin#3><ACCOUNT_ID=9>", true, "<ERROR=tCloudErrorWrongLogin#3><ACCOUNT_ID=9>", "<ERROR=tCloudErrorWrongLogin#3><ACCOUNT_ID=9>")]
    [InlineData("<ACCOUNT_ID=9> ada@example.org", false, "none of the server's answers (30 characters): <ACCOUNT_ID=9> ada@example.org", CloudSave_Screen.ServerUnreachableKey)]
    public void ARefusalIsLoggedByItsErrorItemAndAnyOtherReplyWholeButNeverShown(string reply, bool debug, string logged, string shown)
    {
        // Set for each case because the flag is static. With it on, the log is expected to hold
        // the whole refusal, not just its error item.
        CloudSave_Debug.debugLog = debug;
        using var log = new LogCapture();
        Login(reply);
        string all = string.Join("\n", log.Lines.Select(l => l.text));
        Assert.Contains(logged, all);
        // The unrecognised reply is itself quoted in the log, ACCOUNT_ID included, so this check
        // covers only refusals with debugging off.
        if (!debug && shown != CloudSave_Screen.ServerUnreachableKey) Assert.DoesNotContain("ACCOUNT_ID", all);
        // The message is second from last because the end event follows it.
        Assert.Equal("info " + shown + " True", owner.Events[^2]);
    }

    /// <summary>
    /// Each row gives a label, the reply, whether a save is found, its text and the error logged,
    /// if any. An empty block counts as a found save with empty text and needs no digest, so the
    /// text alone does not tell found from refused. A digest in capitals does not match, and where
    /// a block occurs twice the first one is used.
    /// </summary>
    public static TheoryData<string, string, bool, string, string?> SaveReplies => new()
    {
        { "empty block, no digest", "<SAVE_DATA></SAVE_DATA>", true, "", null },
        { "save without digest", "<SAVE_DATA>abc</SAVE_DATA>", false, "", "Invalid md5 of loaded save - resetting save" },
        { "digest in capitals", "<SAVE_DATA>abc</SAVE_DATA>" + Block("DATA_MD5", CloudSave_Utils.MD5_encryptWithSalt("abc").ToUpperInvariant()), false, "", "resetting save" },
        { "text around, first blocks count", "x<SAVE_DATA>abc</SAVE_DATA>y" + Block("DATA_MD5", CloudSave_Utils.MD5_encryptWithSalt("abc")) + "<SAVE_DATA>zzz</SAVE_DATA>" + Block("DATA_MD5", "0"), true, "abc", null },
        { "block not closed", "<SAVE_DATA>abc", false, "", "server save - </SAVE_DATA> missing" },
        { "no block", "<ERROR=tCloudErrorBadSave>", false, "", null },
    };

    [Theory]
    [MemberData(nameof(SaveReplies))]
    public void ADownloadedSaveIsTakenOnlyWithItsDigest(string why, string reply, bool found, string save, string? errorLine)
    {
        if (errorLine is not null) host.ExpectError(errorLine);
        // Compared inside Assert.True so that a failure prints the row's label.
        Assert.True(found == CloudSave_ServerCoroutine_LoadGameSave.ParseSaveFromServer(reply, out var got), why);
        Assert.Equal(save, got);
    }

    [Fact]
    public void ALoadRefusedIsAWarningAndItsEmptySaveIsFlagged()
    {
        host.ExpectError("result is false");
        server.Answer("<ERROR=tCloudErrorWrongLogin>");
        var load = Start<CloudSave_ServerCoroutine_LoadGameSave>(CloudSave_ServerCoroutine.CoroutineType.LoadGameSave);
        host.Step();

        Assert.False(load.GetResult());
        Assert.Equal("", load.GetResultLoadedSave());
        // Exactly one event may carry the raw reply, with the warning flag set.
        Assert.Single(owner.Events, e => e == "info <ERROR=tCloudErrorWrongLogin> True");
    }

    [Fact]
    public void ALoginComparesTheCloudSaveOnlyWhenItSentALocalOne()
    {
        // A digest that differs from the local one, with no save beside it, leaves the login
        // successful but without a loaded save.
        var other = Login("<LOGIN_OK>" + Block("DATA_MD5", "0123"));
        Assert.True(other.GetResult());
        Assert.False(other.GetLoadSaveResult());

        // With no local save sent, the save in the reply is not taken although its digest fits.
        var none = Login("<LOGIN_OK>" + Block("SAVE_DATA", "abc") + Block("DATA_MD5", CloudSave_Utils.MD5_encryptWithSalt("abc")), localSave: "");
        Assert.False(none.GetLoadSaveResult());
        // LastForm has to be read before the next login posts a form of its own.
        Assert.DoesNotContain(server.LastForm, f => f.Key is "SaveName" or "DataMD5");

        var cloud = Login("<LOGIN_OK>" + Block("SAVE_DATA", "abc") + Block("DATA_MD5", CloudSave_Utils.MD5_encryptWithSalt("abc")));
        Assert.True(cloud.GetLoadSaveResult());
        Assert.Equal("abc", cloud.GetLoadedSave());

        // A reply with neither save nor digest logs both lines, so both are declared beforehand.
        host.ExpectError("server replied only md5 -should be the same as local");
        host.ExpectError("server should reply with save / saveMD5");
        Login("<LOGIN_OK>");
    }

    [Fact]
    public void ARedeemedCodeNamesItsProductOnlyWithASuccess()
    {
        // The replies are handed out in the order the requests start: the first gets the bare
        // success, the second a product without one, which must not be reported.
        server.Answer("<OK>", "<SKU=gold_pack_1>");
        var plain = Start<CloudSave_ServerCoroutine_RedeemCode>(CloudSave_ServerCoroutine.CoroutineType.RedeemCode, r => r.InitParams("A"));
        var unconfirmed = Start<CloudSave_ServerCoroutine_RedeemCode>(CloudSave_ServerCoroutine.CoroutineType.RedeemCode, r => r.InitParams("B"));
        host.Step();

        Assert.True(plain.GetResult());
        Assert.Equal("", plain.GetResultSku());
        Assert.False(unconfirmed.GetResult());
        Assert.Equal("", unconfirmed.GetResultSku());
    }

    [Fact]
    public void OnlyRequestTypesThatExistAreMade()
    {
        // This value is a member of the enum and still gives null, just like the number 9 cast to
        // the enum type below.
        Assert.Null(CloudSave_ServerCoroutine.Instantiate(CloudSave_ServerCoroutine.CoroutineType.OpenSSLSession, owner));
        Assert.Null(CloudSave_ServerCoroutine.Instantiate((CloudSave_ServerCoroutine.CoroutineType)9, owner));
        // Made with true as the last argument, the request's object must still be alive after
        // another scene is loaded.
        var store = CloudSave_ServerCoroutine.Instantiate(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, owner, true)!;
        Assert.Equal("StoreGameSave", store.gameObject.name);
        host.LoadScene(LoadingLevel.levelLoading);
        Assert.True(store.gameObject.IsAlive());
    }

    /// <summary>
    /// Records the callbacks as plain strings in the order they come, so a test can compare a whole
    /// run at once. The warning flag is written last, as True or False.
    /// </summary>
    private sealed class Owner : GameBehaviour, CloudSave_CoroutineCallback
    {
        public List<string> Events { get; } = new();

        public void OnStartCoroutine(CloudSave_ServerCoroutine request) => Events.Add("start " + request.GetCoroutineType());

        public void OnEndCoroutine(CloudSave_ServerCoroutine request) => Events.Add("end " + request.GetCoroutineType());

        public void InfoMessage(string text, bool warning) => Events.Add("info " + text + " " + warning);

        public void InfoMessage(string text1, string text2, bool warning) => Events.Add("info " + text1 + " " + text2 + " " + warning);
    }
}
