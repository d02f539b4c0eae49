/*
 * Covers accounts from registration to deletion: logins and their limits, password storage, cloud
 * saves, newsletter consent, promotion codes, pushed items, operator commands and static files. A
 * test registers players on the shared Server, posts actions as them and compares the tagged
 * replies, at times reading Server.Store directly. A changed copy of a player, made with "with",
 * sends another address or digest for the same account. Limits are set with ServerWith before
 * registering, and Clock is moved to let a limit or a remembered password check run out.
 */
namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    private string Login(ServerHarness.Player p, params (string, string)[] fields) => p.Post("Login", fields);

    /// <summary>
    /// Runs an operator command straight on the store and fails the test if it reports a problem,
    /// since null means success. The result joins everything gathered in Server.Lines so far, not
    /// just this command's output.
    /// </summary>
    private string Op(string command, params string[] args)
    {
        var problem = OperatorCommands.Execute(Server.Store, command, args, Server.Lines.Add);
        Assert.Null(problem);
        return string.Join("\n", Server.Lines);
    }

    [SkippableFact]
    public void RegistrationLogsInWithTheAccountItemsAndIdsAboveTwoToThe31AreKept()
    {
        var ada = Server.Register("Ada@Example.org");
        var bob = Server.Register("bob@example.org");
        var login = Login(ada);

        // The first id lies above 2,147,483,647, the largest signed 32-bit number, but fits an
        // unsigned one. An id handled as int anywhere on the way would come out negative or fail.
        Assert.Equal(3_000_000_000u, ada.Id);
        Assert.Equal(3_000_000_001u, bob.Id);
        Assert.StartsWith("<LOGIN_OK>", login);
        foreach (var item in new[] { "<ACCOUNT_ID=3000000000>", "<NEWSLETTER=0>", "<PLAYER_NAME=>", "<CLAN_ID=0>", "<CLAN_TAG=>", "<BAN_INFO=>", "<MIN_SAVE_DELAY=" })
            Assert.Contains(item, login);
        // The address is sent in other letter case than at registration and must still find the
        // account.
        Assert.StartsWith("<LOGIN_OK>", Login(ada with { Mail = "ADA@example.ORG" }));
    }

    /// <summary>
    /// Each row is an action, an address and the expected key. A wrong password and an unknown
    /// address share one key, so the reply does not tell which addresses are registered.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "Register", "a@b.c", "tCloudErrorAccountExists" },
        { "Register", "not-an-address", "tCloudErrorBadMail" },
        { "Register", "x<y>@b.c", "tCloudErrorBadMail" },
        { "Login", "a@b.c", "tCloudErrorWrongLogin" },
        { "Login", "nobody@b.c", "tCloudErrorWrongLogin" },
        { "Multi_GetPlayerScore", "a@b.c", "tCloudErrorWrongLogin" },
        { "StoreGameSave", "a@b.c", "tCloudErrorWrongLogin" },
        { "NoSuchAction", "a@b.c", "tCloudErrorUnknownAction" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public void RefusalsNameTheirErrorKey(string action, string mail, string key)
    {
        Server.Register("a@b.c");
        // Register and the unknown action get a good digest, so that their refusal comes from the
        // address or the action. The other rows send a wrong one on purpose.
        string digest = action == "Register" || action == "NoSuchAction" ? ServerHarness.Md5("secret") : ServerHarness.Md5("wrong");

        var reply = Server.Post(("Action", action), ("Mail", mail), ("Password", digest));

        Assert.Equal("<ERROR=" + key + ">", reply);
    }

    /// <summary>
    /// The field must be a digest in lowercase hexadecimal; the second row has the right form but
    /// upper case letters, and the third is a plain word.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData("5EBE2294ECD0E0F08EAB7690D2A6EE69")]
    [InlineData("secret")]
    public void APasswordFieldThatIsNoLowercaseDigestIsRefused(string password) =>
        Assert.Equal("<ERROR=tCloudErrorBadPassword>", Server.Post(("Action", "Register"), ("Mail", "a@b.c"), ("Password", password)));

    [SkippableFact]
    public void ARequestForAnotherGameIsRefusedBeforeAnythingElse()
    {
        var ada = Server.Register("a@b.c");
        // Apart from the game hash this is a valid login, so the hash alone causes the refusal.
        var reply = Server.PostRaw([new("Hash", "other"), new("Action", "Login"), new("Mail", ada.Mail), new("Password", ada.Digest)]);

        Assert.Equal("<ERROR=tCloudErrorUnknownGame>", reply);
    }

    [SkippableFact]
    public void TheStoredHashIsSaltedArgon2idAndNeverTheDigest()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        var stored = Server.Store.FindAccount(ada.Id)!.PasswordHash;

        Assert.StartsWith("argon2id$", stored);
        // Letter case is ignored so that a digest stored in upper case would be noticed as well.
        Assert.DoesNotContain(ada.Digest, stored, StringComparison.OrdinalIgnoreCase);
        // Both accounts were registered in the same way apart from the address, and the salt still
        // makes their hashes differ.
        Assert.NotEqual(stored, Server.Store.FindAccount(bob.Id)!.PasswordHash);
        Assert.True(PasswordHasher.Verify(ada.Digest, stored));
        Assert.False(PasswordHasher.Verify(ServerHarness.Md5("wrong"), stored));
        // The digest is what a client logs in with, so it must not turn up in the gathered output
        // either.
        Assert.DoesNotContain(Server.Lines, l => l.Contains(ada.Digest, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void AChangedPasswordStopsTheOldDigestAtOnceAlthoughItWasVerifiedAMomentAgo()
    {
        var ada = Server.Register("a@b.c");
        // This login leaves a fresh successful check behind. The password change has to drop it,
        // or the old digest would go on working until the check expires.
        Assert.StartsWith("<LOGIN_OK>", Login(ada));

        Assert.Equal("<CHANGE_OK>", ada.Post("ChangePassword", ("NewPassword", ServerHarness.Md5("new"))));

        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", Login(ada));
        Assert.StartsWith("<LOGIN_OK>", Login(ada with { Digest = ServerHarness.Md5("new") }));
        // The login part is valid here, so the refusal concerns the new password, which must be a
        // digest like the one at registration.
        Assert.Equal("<ERROR=tCloudErrorBadPassword>", (ada with { Digest = ServerHarness.Md5("new") }).Post("ChangePassword", ("NewPassword", "plain")));
    }

    [SkippableFact]
    public void WrongPasswordsHoldTheAccountFromThatAddressOnlyAndForAQuarterOfAnHour()
    {
        var ada = Server.Register("a@b.c");
        var wrong = ada with { Digest = ServerHarness.Md5("guess") };
        for (int i = 0; i < Server.Options.FailuresPerAccount; i++) Assert.Equal("<ERROR=tCloudErrorWrongLogin>", wrong.PostFrom("198.51.100.9", "Login"));
        // Lets the successful check from registration expire, so the next login cannot be answered
        // from it. The step must stay shorter than the hold on the account.
        Clock.Advance(Server.Options.VerifiedFor);

        // Even the right password is refused from the address that guessed, while another address
        // gets in at the same moment.
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", ada.PostFrom("198.51.100.9", "Login"));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login"));
        // One minute more than the quarter of an hour the hold lasts.
        Clock.Advance(TimeSpan.FromMinutes(16));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("198.51.100.9", "Login"));
    }

    [SkippableFact]
    public void AnAccountGuessedAtFromManyAddressesIsSlowedButItsOwnerStillGetsIn()
    {
        ServerWith(o => (o.FailuresBeforeSlowing, o.SlowedChecksPerMinute) = (12, 3));
        var ada = Server.Register("a@b.c");
        var wrong = ada with { Digest = ServerHarness.Md5("guess") };
        // Each guess has its own address, so the count per address stays at one and the account's
        // total is what grows. Thirty guesses are more than the 12 free failures and the 3 slowed
        // checks of this minute together.
        for (int i = 0; i < 30; i++) wrong.PostFrom("198.51.100." + i, "Login");
        // The clock has not moved, so none of these guesses may reach a password check. A checked
        // guess would answer with the wrong-login key and be counted.
        int checks = Enumerable.Range(0, 20).Count(i => wrong.PostFrom("192.0.2." + i, "Login") == "<ERROR=tCloudErrorWrongLogin>");

        Assert.Equal(0, checks);
        Clock.Advance(TimeSpan.FromMinutes(1));
        // A new minute brings new slowed checks, and the owner uses one from an address that has
        // not guessed.
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login"));
    }

    [SkippableFact]
    public void ConcurrentGuessesGetNoMoreChecksThanOneAfterAnother()
    {
        var ada = Server.Register("a@b.c");
        var wrong = ada with { Digest = ServerHarness.Md5("guess") };

        var replies = Enumerable.Range(0, 60).AsParallel().WithDegreeOfParallelism(30).Select(_ => wrong.PostFrom("198.51.100.9", "Login")).ToList();

        // The number of checked guesses must match the limit exactly. A failure counted only after
        // its slow hash was done would let several parallel guesses pass on the same old count.
        Assert.Equal(Server.Options.FailuresPerAccount, replies.Count(r => r == "<ERROR=tCloudErrorWrongLogin>"));
        Assert.All(replies, r => Assert.Contains(r, new[] { "<ERROR=tCloudErrorWrongLogin>", "<ERROR=tCloudErrorTooManyAttempts>" }));
    }

    [SkippableFact]
    public void SlowHashesBeyondTheCapWaitBrieflyAndAreThenToldToTryAgain()
    {
        // One hash may run at a time, a second waits a single millisecond, and 64 MiB with two
        // passes makes each slow enough to overlap with the others.
        var server = ServerWith(o => (o.HashMemoryKiB, o.HashIterations, o.ConcurrentHashes, o.HashWait) = (65536, 2, 1, TimeSpan.FromMilliseconds(1)));
        var players = Enumerable.Range(0, 6).Select(i => server.Register($"p{i}@b.c")).ToList();
        // Without this step the logins could be answered from the checks made at registration and
        // would need no hash.
        Clock.Advance(Server.Options.VerifiedFor + TimeSpan.FromSeconds(1));

        // The remainder of the id gives each player a separate address, since six ids in a row
        // have six different remainders. Limits per address therefore play no part.
        var replies = players.AsParallel().WithDegreeOfParallelism(6).Select(p => p.PostFrom("203.0.113." + p.Id % 200, "Login")).ToList();

        // How many get through depends on timing, so the test asks for at least one success and at
        // least one refusal.
        Assert.Contains(replies, r => r.StartsWith("<LOGIN_OK>", StringComparison.Ordinal));
        Assert.Contains("<ERROR=tCloudErrorTooManyAttempts>", replies);
    }

    [SkippableFact]
    public void OneAddressHasOneFormForLookupsLimitsAndUniqueness()
    {
        var kim = Server.Register("kim@b.c");
        // U+212A is the Kelvin sign, which looks like a K and has to be treated as the same
        // letter.
        var kelvin = kim with { Mail = "\u212Aim@b.c" };
        Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + kim.Id + ">", kelvin.Post("Login"));

        // The failures are made under the plain spelling. If each spelling had its own counter,
        // changing the spelling would give a guesser fresh tries.
        for (int i = 0; i < Server.Options.FailuresPerAccount; i++) (kim with { Digest = ServerHarness.Md5("guess") }).Post("Login");
        Clock.Advance(Server.Options.VerifiedFor);
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", kelvin.Post("Login"));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", (kim with { Mail = " KIM@B.C " }).Post("Login"));

        Server.Register("alice@b.c");
        // The twins use a dotted capital I, a dotless small i, plain capitals and a full-width a.
        // Each must reduce to the stored address, or one mailbox could hold several accounts.
        foreach (var twin in new[] { "al\u0130ce@b.c", "al\u0131ce@b.c", "ALICE@b.c", "\uFF41lice@b.c" })
            Assert.Equal("<ERROR=tCloudErrorAccountExists>",
                Server.Post(("Action", "Register"), ("Mail", twin), ("Password", ServerHarness.Md5("x")), ("Newsletter", "0"), ("DeviceId", "d")));
    }

    [SkippableFact]
    public void LoginsFromOneAddressAreLimitedPerMinute()
    {
        ServerWith(o => o.LoginsPerMinutePerAddress = 3);
        var ada = Server.Register("a@b.c");
        Server.Register("b@b.c");
        // The two registrations and this login use up the three allowed for the minute, so the
        // next login and the next registration are refused.
        Assert.StartsWith("<LOGIN_OK>", Login(ada));

        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", Login(ada));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", Server.Post(("Action", "Register"), ("Mail", "c@b.c"), ("Password", ada.Digest)));
        // A request other than a login with a correct password still goes through, so a player who
        // is already in can play on.
        Assert.Equal("<NO_SCORE_PLAYER>", ada.Post("Multi_GetPlayerScore"));
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.StartsWith("<LOGIN_OK>", Login(ada));
    }

    [SkippableFact]
    public void FailedChecksOfOtherRequestsCountAgainstTheAddressAsWell()
    {
        ServerWith(o => o.LoginsPerMinutePerAddress = 3);
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        // Two registrations came before, yet all three wrong checks are answered as such. Failed
        // checks of other requests thus have a count apart from logins and registrations.
        for (int i = 0; i < 3; i++)
            Assert.Equal("<ERROR=tCloudErrorWrongLogin>", (ada with { Mail = $"guess{i}@b.c" }).Post("Multi_GetPlayerScore"));

        // Bob's password is right, but the address has used up its failures and is refused for him
        // too until the minute is over.
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", bob.Post("Multi_GetPlayerScore"));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", (ada with { Mail = "guess9@b.c" }).Post("Multi_GetPlayerScore"));
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("<NO_SCORE_PLAYER>", bob.Post("Multi_GetPlayerScore"));
    }

    [SkippableFact]
    public void ASaveIsStoredOnlyWithItsSaltedDigestAndComesBackWithIt()
    {
        var ada = Server.Register("a@b.c");
        const string save = "career;1;2;3";

        // The plain MD5 of the data is not enough: the digest must be the salted one that
        // Server.Salted computes.
        Assert.Equal("<ERROR=tCloudErrorBadSave>", ada.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", save), ("DataMD5", ServerHarness.Md5(save))));
        // Shows that the refused upload stored nothing. A missing save is answered with an empty
        // element and without a digest, not with an error.
        Assert.Equal("<SAVE_DATA></SAVE_DATA>", ada.Post("LoadGameSave", ("SaveName", "gameplay")));
        Assert.Equal("<SAVE_OK>", ada.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", save), ("DataMD5", Server.Salted(save))));

        Assert.Equal($"<SAVE_DATA>{save}</SAVE_DATA><DATA_MD5>{Server.Salted(save)}</DATA_MD5>", ada.Post("LoadGameSave", ("SaveName", "gameplay")));
        Assert.Equal("<SAVE_DATA></SAVE_DATA>", ada.Post("LoadGameSave", ("SaveName", "other")));
    }

    [SkippableFact]
    public void AnUploadNamingTheCopyItReplacesGoesInOnlyOverThatCopy()
    {
        // Raised so that the limit per minute does not refuse one of these uploads.
        ServerWith(o => o.SavesPerMinute = 100);
        var ada = Server.Register("a@b.c");
        // Stores data with a correct digest. A null for replaces leaves the field out, which asks
        // for an unconditional overwrite; any other value is sent and compared with the copy in
        // the cloud.
        string Store(string data, string? replaces)
        {
            var fields = new List<(string, string)> { ("SaveName", "gameplay"), ("SaveData", data), ("DataMD5", Server.Salted(data)) };
            if (replaces is not null) fields.Add(("ReplacesMD5", replaces));
            return ada.Post("StoreGameSave", fields.ToArray());
        }

        // Naming a copy is refused even if the cloud holds none at all, because the claim does not
        // match.
        Assert.Equal("<ERROR=tCloudErrorSaveReplaced>", Store("first", Server.Salted("imagined")));
        Assert.Equal("<SAVE_OK>", Store("first", ""));
        // The second device stored its progress; the first one, which saw only its own copy, is refused.
        Assert.Equal("<SAVE_OK>", Store("second device", Server.Salted("first")));
        // The cloud now holds "second device", so a claim to replace "first" is out of date.
        // Accepting it would silently lose the second device's progress.
        Assert.Equal("<ERROR=tCloudErrorSaveReplaced>", Store("first device again", Server.Salted("first")));
        Assert.Equal("<ERROR=tCloudErrorSaveReplaced>", Store("first device again", ""));
        Assert.Contains("<SAVE_DATA>second device</SAVE_DATA>", ada.Post("LoadGameSave", ("SaveName", "gameplay")));
        // Without the field the player chose to replace whatever the cloud holds.
        Assert.Equal("<SAVE_OK>", Store("chosen", null));
    }

    /// <summary>
    /// Devices that all saw the same copy upload at once: the check of the copy and the store of the new one are one
    /// step, so exactly one of them goes in for every account, whether the cloud held a copy or none yet.
    /// </summary>
    [SkippableFact]
    public void UploadsRacingOverTheSameCopyLetExactlyOneIn()
    {
        ServerWith(o => o.SavesPerMinute = 1000);
        var accounts = Enumerable.Range(0, 24).Select(i => Server.Register("racer" + i + "@b.c")).ToArray();
        // Accounts with an even index start with a stored copy and the odd ones with none, so both
        // kinds of race are run.
        for (int i = 0; i < accounts.Length; i += 2)
            Assert.Equal("<SAVE_OK>", accounts[i].Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", "seen"), ("DataMD5", Server.Salted("seen"))));
        // Every login is checked once before the race, so the race meets the store's one step and not the cap on
        // password hashes, which tells a crowd of unchecked logins to try again.
        for (int i = 1; i < accounts.Length; i += 2)
            Assert.DoesNotContain("<ERROR=", accounts[i].Post("LoadGameSave", ("SaveName", "gameplay")), StringComparison.Ordinal);
        const int devices = 4;
        // The barrier opens when all 24 times 4, or 96, uploads have arrived. The number must
        // equal the tasks started below, or they would wait for each other forever.
        using var start = new Barrier(accounts.Length * devices);
        // Threads of their own: parties of a barrier would starve the pool the server answers on.
        var uploads = accounts.SelectMany((a, i) => Enumerable.Range(0, devices).Select(d => Task.Factory.StartNew(() =>
        {
            string data = "device " + d;
            // Must follow the same even and odd split as the preparation above, since each device
            // has to name the state its account is really in.
            string replaces = i % 2 == 0 ? Server.Salted("seen") : "";
            start.SignalAndWait();
            return (account: i, reply: a.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", data), ("DataMD5", Server.Salted(data)), ("ReplacesMD5", replaces)));
        }, TaskCreationOptions.LongRunning))).ToArray();
        Task.WaitAll(uploads, TimeSpan.FromMinutes(1));

        foreach (var group in uploads.Select(u => u.Result).GroupBy(u => u.account))
        {
            // Of the four replies for an account one is a success and three say the save was
            // replaced, so another error, such as a refused login, fails the test.
            Assert.Single(group, u => u.reply == "<SAVE_OK>");
            Assert.All(group.Where(u => u.reply != "<SAVE_OK>"), u => Assert.Equal("<ERROR=tCloudErrorSaveReplaced>", u.reply));
        }
    }

    [SkippableFact]
    public void OnlyTheGamesSaveNameIsStoredAndUploadsAreLimitedPerMinute()
    {
        ServerWith(o => o.SavesPerMinute = 2);
        var ada = Server.Register("a@b.c");
        string Store(string name, string data) => ada.Post("StoreGameSave", ("SaveName", name), ("SaveData", data), ("DataMD5", Server.Salted(data)));

        // These five names and the overlong save below are refused without using up the two
        // uploads of the minute, since both valid uploads still succeed afterwards.
        foreach (var name in new[] { "slot2", "", "gameplay2", "GAMEPLAY", new string('x', 5000) }) Assert.Equal("<ERROR=tCloudErrorBadSave>", Store(name, "x"));
        Assert.Equal("<ERROR=tCloudErrorBadSave>", Store("gameplay", new string('x', Server.Options.MaxSaveLength + 1)));
        Assert.Equal("<SAVE_OK>", Store("gameplay", "one"));
        Assert.Equal("<SAVE_OK>", Store("gameplay", "two"));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", Store("gameplay", "three"));
        // The upload over the limit has left the second one in place.
        Assert.Equal("<SAVE_DATA>two</SAVE_DATA><DATA_MD5>" + Server.Salted("two") + "</DATA_MD5>", ada.Post("LoadGameSave", ("SaveName", "gameplay")));
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("<SAVE_OK>", Store("gameplay", "three"));
    }

    /// <summary>
    /// The rows stand for a cloud save equal to the local one, a cloud save that differs from it,
    /// and an empty cloud. The flags say whether the save and its digest are expected in the login
    /// reply.
    /// </summary>
    [SkippableTheory]
    [InlineData("same", false, true)]
    [InlineData("older", true, true)]
    [InlineData("none", false, false)]
    public void ALoginWithALocalSaveGetsOnlyTheDigestWhenTheCloudSaveIsTheSame(string local, bool saveSent, bool digestSent)
    {
        var ada = Server.Register("a@b.c");
        if (local != "none")
            Assert.Equal("<SAVE_OK>", ada.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", "cloud"), ("DataMD5", Server.Salted("cloud"))));
        // For "older" and "none" the digest belongs to other data, so it cannot match what the
        // cloud holds.
        string localDigest = local == "same" ? Server.Salted("cloud") : Server.Salted("local");

        var login = Login(ada, ("SaveName", "gameplay"), ("DataMD5", localDigest));

        Assert.Equal(saveSent, login.Contains("<SAVE_DATA>cloud</SAVE_DATA>", StringComparison.Ordinal));
        Assert.Equal(digestSent, login.Contains($"<DATA_MD5>{Server.Salted("cloud")}</DATA_MD5>", StringComparison.Ordinal));
        // An empty element tells the game that the cloud has no save, which differs from the first
        // row, where the element is left out because nothing needs loading.
        Assert.Equal(local == "none", login.Contains("<SAVE_DATA></SAVE_DATA>", StringComparison.Ordinal));
        // A login that names no save gets none, whatever the cloud holds.
        Assert.DoesNotContain("<SAVE_DATA>", Login(ada));
    }

    [SkippableFact]
    public void NewsletterConsentHoldsOnceTheAddressConfirmsItAndDeletionRemovesTheAccount()
    {
        using var sink = new SmtpSink();
        var server = WithMail(sink);
        var ada = server.Register("a@b.c");
        // Posts the token as the button on the confirmation page would, and returns the status
        // code.
        int Confirm(string token)
        {
            using var form = new FormUrlEncodedContent([new("token", token)]);
            using var response = server.Client.PostAsync(WebServerApp.newsletterPath, form).GetAwaiter().GetResult();
            return (int)response.StatusCode;
        }

        // Anyone can ask for an address's consent; only a click on the link mailed to it gives it.
        Assert.Equal("<OK>", ada.Post("SetNewsletter", ("Newsletter", "1")));
        // The mail is not part of the reply, so the test waits for it before it reads the sink.
        server.WaitForMails();
        Assert.Contains("<NEWSLETTER=0>", Login(ada));
        var (to, mail) = Assert.Single(sink.Mails);
        Assert.Equal("a@b.c", to);
        // Mail lines end in carriage return and line feed. The cut is at the line feed, so the
        // carriage return has to be trimmed off the token.
        string token = ServerHarness.Between(mail, WebServerApp.newsletterPath + "?token=", "\n").TrimEnd('\r');
        // Opening the link shows a form holding the token and changes nothing yet. A program that
        // merely follows links in mails therefore cannot give consent.
        Assert.Contains("value=\"" + token + "\"", server.Client.GetStringAsync(WebServerApp.newsletterPath + "?token=" + token).Result);
        Assert.Contains("<NEWSLETTER=0>", Login(ada));
        // A wrong token is refused without spoiling the right one, which then works exactly once.
        Assert.Equal(400, Confirm(token + "x"));
        Assert.Equal(200, Confirm(token));
        Assert.Equal(400, Confirm(token));
        Assert.Contains("<NEWSLETTER=1>", Login(ada));
        // Withdrawing consent takes effect at once and needs no mail.
        Assert.Equal("<OK>", ada.Post("SetNewsletter", ("Newsletter", "0")));
        Assert.Contains("<NEWSLETTER=0>", Login(ada));

        // Deletion checks the password again, so the account survives this attempt.
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", (ada with { Digest = ServerHarness.Md5("x") }).Post("DeleteAccount"));
        Assert.Equal("<OK>", ada.Post("DeleteAccount"));
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", Login(ada));
        Assert.Null(Server.Store.FindAccount(ada.Id));
    }

    [SkippableFact]
    public void ACodeGrantsItsProductOncePerAccountWhileUsesLast()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        var cat = Server.Register("c@b.c");
        Op("code", "WINTER", "gold_pack_2", "2");

        Assert.Equal("<OK><SKU=gold_pack_2>", ada.Post("RedeemCode", ("Code", "winter")));
        // Ada's second try must not consume a use: the code has two, and Bob still gets the other
        // one.
        Assert.Equal("<ERROR=tCloudErrorBadCode>", ada.Post("RedeemCode", ("Code", "WINTER")));
        Assert.Equal("<OK><SKU=gold_pack_2>", bob.Post("RedeemCode", ("Code", "WINTER")));
        // A code that is used up gets the same reply as one that does not exist.
        Assert.Equal("<ERROR=tCloudErrorBadCode>", cat.Post("RedeemCode", ("Code", "WINTER")));
        Assert.Equal("<ERROR=tCloudErrorBadCode>", cat.Post("RedeemCode", ("Code", "NOPE")));
    }

    [SkippableFact]
    public void PushedItemsComeWithTheLoginUntilTheGameResetsThemAndOnePushedSinceWaitsForTheNext()
    {
        var ada = Server.Register("a@b.c");
        // Items can be pushed by address or by account id, and both end up in one list in the
        // order pushed.
        Op("push", ada.Mail, "(prize)gold=500");
        Op("push", ada.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "repair_kit_3");

        Assert.Contains("<ADD_SKU_ITEMS>(prize)gold=500;repair_kit_3</ADD_SKU_ITEMS>", Login(ada));
        // Pushed between the login and the reset. The reset may clear just what that login
        // delivered, or these rubins would be lost before the game had seen them.
        Op("push", ada.Mail, "rubins=5");
        Assert.Equal("<OK>", ada.Post("ResetAddSkuItems"));
        Assert.Contains("<ADD_SKU_ITEMS>rubins=5</ADD_SKU_ITEMS>", Login(ada));
        Assert.Equal("<OK>", ada.Post("ResetAddSkuItems"));
        Assert.DoesNotContain("ADD_SKU_ITEMS", Login(ada));
    }

    [SkippableFact]
    public void MigratingAgainKeepsEverything()
    {
        var ada = Server.Register("a@b.c");
        // Runs the migration on a store that is in use; it must keep the account registered
        // before.
        Server.Store.Migrate();
        Assert.StartsWith("<LOGIN_OK>", Login(ada));
    }

    /// <summary>
    /// Several rows carry characters with a meaning in replies: the semicolon separates pushed
    /// items, and angle brackets in a ban reason would read as a tag. Others name an unknown
    /// account or a thirteenth month.
    /// </summary>
    [SkippableTheory]
    [InlineData("push", "a@b.c", "x;y")]
    [InlineData("push", "nobody@b.c", "x")]
    [InlineData("ban", "a@b.c", "<LOGIN_OK>")]
    [InlineData("challenge", "2026-13-01", "1,2")]
    [InlineData("tournament", "Cup", "2026-12-20")]
    [InlineData("code", "A,B", "sku")]
    public void OperatorCommandsRefuseWhatWouldBreakAReply(string command, string first, string second)
    {
        Server.Register("a@b.c");
        Assert.NotNull(OperatorCommands.Execute(Server.Store, command, [first, second], Server.Lines.Add));
    }

    [SkippableFact]
    public void StaticFilesAreServedAsTheyAreAndNothingElseAnswersOutsideTheActionPath()
    {
        var files = Path.Combine(Path.GetTempPath(), "marivel-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(files, "promo"));
        File.WriteAllText(Path.Combine(files, "promo", "list.txt"), "game=1");
        try
        {
            var server = ServerWith(o => o.StaticFolder = files);
            Assert.Equal("game=1", server.Client.GetStringAsync("/promo/list.txt").GetAwaiter().GetResult());
            Assert.Equal(System.Net.HttpStatusCode.NotFound, server.Client.GetAsync("/promo/../../etc/passwd").GetAwaiter().GetResult().StatusCode);
            // The action path exists but does not accept GET, so the status is "method not
            // allowed" and not "not found".
            Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, server.Client.GetAsync(WebServerApp.actionPath).GetAwaiter().GetResult().StatusCode);
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay behind.
            Directory.Delete(files, true);
        }
    }
}
