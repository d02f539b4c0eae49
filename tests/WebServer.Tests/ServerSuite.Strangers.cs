/*
 * Plays strangers against one server by posting from chosen addresses and comparing the exact
 * replies. A test that needs tight limits sets them through ServerWith before it registers its
 * players, and limits that depend on time are met by advancing Clock, not by waiting. Where a
 * reply alone could mislead, the test also reads the store, the sent mails or the server's log
 * lines. Two tests release many threads through a barrier to show that a rule holds under
 * simultaneous requests too.
 */
namespace Marivel.WebServer.Tests;

/// <summary>What a stranger without the owner's password can do to an account, to the store and to other players.</summary>
public abstract partial class ServerSuite
{
    /// <summary>
    /// Returns the raw reply and not a player, so that refusals can be compared as well. The
    /// password is the same for each account made here.
    /// </summary>
    private string RegisterFrom(string from, string mail, string device = "d") =>
        Server.PostFrom(from, ("Action", "Register"), ("Mail", mail), ("Password", ServerHarness.Md5("x")), ("Newsletter", "0"), ("DeviceId", device));

    [SkippableFact]
    public void AnAddressAndItsRangeMakeOnlyAFewAccountsADay()
    {
        // Two per address and three per range: a1 and a2 use up the first address, b1 from its
        // neighbour is the range's third, and c1 is refused although its own address is unused.
        // The refused a3 cannot have counted towards the range, or b1 would have been the fourth.
        ServerWith(o => (o.RegistrationsPerAddress, o.RegistrationsPerRange) = (2, 3));

        Assert.StartsWith("<LOGIN_OK>", RegisterFrom("198.51.100.1", "a1@b.c"));
        Assert.StartsWith("<LOGIN_OK>", RegisterFrom("198.51.100.1", "a2@b.c"));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", RegisterFrom("198.51.100.1", "a3@b.c"));
        Assert.StartsWith("<LOGIN_OK>", RegisterFrom("198.51.100.2", "b1@b.c"));
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", RegisterFrom("198.51.100.3", "c1@b.c"));
        Assert.StartsWith("<LOGIN_OK>", RegisterFrom("203.0.113.1", "d1@b.c"));
        Assert.Null(Server.Store.FindAccount("a3@b.c"));

        // A day later the same address may register again, and a3, refused before, is still free
        // to take.
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.StartsWith("<LOGIN_OK>", RegisterFrom("198.51.100.1", "a3@b.c"));
    }

    [SkippableTheory]
    [InlineData("ali\u200Bce@b.c")]
    [InlineData("\uFEFFalice@b.c")]
    [InlineData("al\u034Fice@b.c")]
    [InlineData("ali\u0307ce@b.c")]
    [InlineData("alice@b.c.")]
    [InlineData("ALICE@b.c")]
    public void AnAddressWithInvisibleCharactersOrAnotherCaseIsTheSameAccount(string twin)
    {
        var alice = Server.Register("alice@b.c");

        Assert.Equal("<ERROR=tCloudErrorAccountExists>", RegisterFrom("198.51.100.1", twin));
        // Compares up to the account id, so that a login that ended in some other account would
        // fail here.
        Assert.StartsWith("<LOGIN_OK><MIN_SAVE_DELAY=5><EVERY_ENTER_LOGINS=0><ACCOUNT_ID=" + alice.Id + ">", (alice with { Mail = twin }).Post("Login"));
    }

    /// <summary>
    /// A stranger's look-alike of a player's address, letters of another script in place of Latin ones, is refused:
    /// it would receive the invitations and gifts others send the player. It is no way into her account either.
    /// </summary>
    [SkippableTheory]
    [InlineData("alice@b.c", "\u0430lice@b.c")]
    [InlineData("alice@b.c", "ali\u0441e@b.c")]
    [InlineData("alice@b.c", "alic\u0435@b.\u0441")]
    [InlineData("alice@b.c", "al\u0131ce@b.c")]
    [InlineData("alice@b.c", "al\u0131\u0307ce@b.c")]
    [InlineData("\u0430lice@b.c", "alice@b.c")]
    [InlineData("вот@b.c", "в\u03BFт@b.c")]
    public void ALookAlikeOfAnotherScriptIsRefusedAndLogsIntoNothing(string mail, string twin)
    {
        // The rows go both ways: a Latin address with a foreign twin, and a Cyrillic one
        // registered first with a Latin or partly Greek twin. The order of registration must not
        // matter.
        var owner = Server.Register(mail);

        Assert.Equal("<ERROR=tCloudErrorAccountExists>", RegisterFrom("198.51.100.1", twin));
        // The owner's correct digest is sent here, so the refusal comes from the address alone.
        // That is the difference from a mere respelling, which does log in.
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", (owner with { Mail = twin }).Post("Login"));
        Assert.StartsWith("<LOGIN_OK>", owner.Post("Login"));
    }

    [SkippableFact]
    public void LookAlikesRegisteredAtTheSameMomentMakeOneAccount()
    {
        // Any two of these eight spellings collide, so whichever registration comes first must
        // shut out the other seven.
        string[] twins = ["alice@b.c", "\u0430lice@b.c", "ali\u0441e@b.c", "alic\u0435@b.c", "\u0430li\u0441e@b.c", "al\u0131ce@b.c", "\u0430lic\u0435@b.c", "ALICE@b.c"];
        // Reads Server once on this thread, so that whatever its first use sets up is not left to
        // eight threads at once.
        _ = Server;
        // The count must equal the number of threads started: with fewer, SignalAndWait would hold
        // them all back.
        using var start = new Barrier(twins.Length);
        // Threads of their own: parties of a barrier would starve the pool the server answers on.
        var registrations = twins.Select((mail, i) => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return RegisterFrom("198.51.100." + i, mail);
        }, TaskCreationOptions.LongRunning)).ToArray();
        // WaitAll returns false when the time is up, which turns a deadlock into a failed test
        // instead of a hanging run.
        Assert.True(Task.WaitAll(registrations, TimeSpan.FromMinutes(1)), "the registrations did not end");

        var replies = registrations.Select(r => r.Result).ToList();
        Assert.Single(replies, r => r.StartsWith("<LOGIN_OK>", StringComparison.Ordinal));
        // Which refusal a loser gets depends on timing, so both are accepted; what is fixed is the
        // single winner and the single row in accounts.
        Assert.All(replies.Where(r => !r.StartsWith("<LOGIN_OK>", StringComparison.Ordinal)),
            r => Assert.Contains(r, new[] { "<ERROR=tCloudErrorAccountExists>", "<ERROR=tCloudErrorTooManyAttempts>" }));
        Assert.Equal(["1"], Sql("SELECT COUNT(*) FROM accounts"));
    }

    [SkippableFact]
    public void WhileStrangersGuessTheOwnersDeviceAndAddressKeepTheirOwnChecks()
    {
        // Twelve failures bring on the slowing, after which three checks a minute remain. The 40
        // guesses of each round are well above both.
        ServerWith(o => (o.FailuresBeforeSlowing, o.SlowedChecksPerMinute) = (12, 3));
        var ada = Server.Register("a@b.c");
        // The owner logged in before from home, with the game's own device id.
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
        var wrong = ada with { Digest = ServerHarness.Md5("guess") };
        // The rounds make 120 guesses in all, numbered 0 to 119, so each comes from an address and
        // a device of its own and no limit on a single address gets in the way.
        string Guess(int i) => wrong.PostFrom("198.51.100." + (i % 200), "Login", ("DeviceId", "x" + i));

        for (int minute = 0; minute < 3; minute++)
        {
            // Moves past the minute and past VerifiedFor. The same step stands before each later
            // login of the owner, so that it has to pass a check of its own and not profit from
            // the one before.
            Clock.Advance(TimeSpan.FromMinutes(1) + Server.Options.VerifiedFor);
            for (int i = 0; i < 40; i++) Guess(minute * 40 + i);
            // The right password from an unknown address and device is refused. This proves that
            // the guesses have used up the shared checks, without which the successes below would
            // show nothing.
            Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", ada.PostFrom("192.0.2.7", "Login", ("DeviceId", "new")));
            Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
            Clock.Advance(Server.Options.VerifiedFor);
            // The device is known wherever it is; so is the address, whatever device.
            Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("192.0.2.8", "Login", ("DeviceId", "ada-phone")));
            Clock.Advance(Server.Options.VerifiedFor);
            Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login"));
        }
    }

    [SkippableFact]
    public void AStrangerCannotUseUpTheOwnersResetMails()
    {
        using var sink = new SmtpSink();
        WithMail(sink);
        // Registers from a stated address because the owner's later request must come from one
        // that the account already knows.
        Server.PostFrom("203.0.113.4", ("Action", "Register"), ("Mail", "a@b.c"), ("Password", ServerHarness.Md5("x")), ("Newsletter", "0"), ("DeviceId", "d"));

        var strangers = Enumerable.Range(0, 6).Select(i => AskReset("a@b.c", "198.51.100." + i)).ToList();
        // Six strangers ask, so the count can match only while ResetsPerHour is six or less.
        Assert.Equal(Server.Options.ResetsPerHour, strangers.Count(r => r == "<SEND_RESETPASSWORD_OK>"));
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset("a@b.c", "203.0.113.4"));
        // One mail for each request granted so far, the strangers' and the owner's; refused
        // requests send none. The count is taken before the request for an unknown address below.
        Assert.Equal(Server.Options.ResetsPerHour + 1, sink.Mails.Count);
        // An address without an account is answered alike.
        Assert.Equal("<SEND_RESETPASSWORD_OK>", AskReset("nobody@b.c", "198.51.100.77"));
    }

    [SkippableFact]
    public void OneSenderFillsOnlyAFewPlacesOfAGiftBox()
    {
        ServerWith(o => (o.GiftsPerHour, o.MaxPendingGifts, o.MaxPendingGiftsFromOne) = (20, 6, 2));
        var bob = Server.Register("b@b.c");
        var senders = Enumerable.Range(0, 4).Select(i => Server.Register($"s{i}@b.c")).ToList();

        // The third gift is refused with two of six places taken, so it is the bound of two from
        // one sender that stops it, not a full box.
        Assert.Equal(["<OK>", "<OK>", "<ERROR=tGiftErrorReceiverFull>"], Enumerable.Range(0, 3).Select(_ => Gift(senders[0], bob.Mail, "gold=1")).ToList());
        Assert.Equal("<OK>", Gift(senders[1], bob.Mail, "gold=1"));
        // Gift 1 is the first gift of this store and came from senders[0]. Once it is done, that
        // sender is back to one pending gift and may send again.
        Assert.Equal("<OK>", bob.Post("DonePlayerGift", ("GiftId", "1")));
        Assert.Equal("<OK>", Gift(senders[0], bob.Mail, "gold=1"));
    }

    [SkippableFact]
    public void SavesAreBoundedEachAndTogetherAndAFullStoreSaysSo()
    {
        ServerWith(o => (o.MaxSaveLength, o.SaveQuota) = (1000, 2500));
        var players = Enumerable.Range(0, 3).Select(i => Server.Register($"p{i}@b.c")).ToList();
        // Sends the salted checksum that belongs to the data, so that a refusal comes from size or
        // quota and not from a damaged upload.
        string Store(ServerHarness.Player p, string data) => p.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", data), ("DataMD5", Server.Salted(data)));

        Assert.Equal("<ERROR=tCloudErrorBadSave>", Store(players[0], new string('a', 1001)));
        // The bound counts bytes as they are stored: 501 letters of two bytes each are more than 1000.
        Assert.Equal("<ERROR=tCloudErrorBadSave>", Store(players[0], new string('é', 501)));
        Assert.Equal("<SAVE_OK>", Store(players[0], new string('é', 500)));
        // Brings the total to 2,000 of 2,500 bytes: 1,000 from each of two players.
        Assert.Equal("<SAVE_OK>", Store(players[1], new string('b', 1000)));
        // So does the quota: 300 letters here are 600 bytes, and 2,600 are more than it holds.
        Assert.Equal("<ERROR=tCloudErrorStoreFull>", Store(players[2], new string('ü', 300)));
        Assert.Contains(Server.Lines, l => l.Contains("quota", StringComparison.Ordinal));
        // A save that replaces a larger one of its own account needs no more room.
        Assert.Equal("<SAVE_OK>", Store(players[0], new string('a', 900)));
        // With the first player's save down to 900, the total is 1,900; these 600 bytes bring it
        // to exactly 2,500, which is still allowed. The next try, 700 in place of 600, would make
        // 2,600.
        Assert.Equal("<SAVE_OK>", Store(players[2], new string('c', 600)));
        Assert.Equal("<ERROR=tCloudErrorStoreFull>", Store(players[2], new string('c', 700)));
        Assert.Equal("<OK>", players[1].Post("DeleteAccount"));
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("<SAVE_OK>", Store(players[2], new string('c', 1000)));
        // The deleted account gave back its 1,000 bytes: 900 of the first player and 1,000 of the
        // third remain.
        Assert.Equal(["1900"], Sql("SELECT amount FROM store_totals WHERE name = 'saves'"));
    }

    [SkippableFact]
    public void FortyUploadsAtOnceFillTheQuotaAndNoMore()
    {
        // Room for ten saves of 300 letters of two bytes each.
        ServerWith(o => (o.SaveQuota, o.LoginsPerMinutePerAddress) = (6000, 1000));
        // Forty players act from one address within a minute of the test clock, which is why the
        // login limit is raised along with the quota.
        var players = Enumerable.Range(0, 40).Select(i => Server.Register($"p{i}@b.c")).ToArray();
        // Every login is checked once before the race, so that the race meets the store and not the cap on hashes.
        foreach (var p in players) Assert.DoesNotContain("<ERROR=", p.Post("LoadGameSave", ("SaveName", "gameplay")), StringComparison.Ordinal);
        string data = new('é', 300);
        using var start = new Barrier(players.Length);
        // Threads of their own: parties of a barrier would starve the pool the server answers on.
        var uploads = players.Select(p => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return p.Post("StoreGameSave", ("SaveName", "gameplay"), ("SaveData", data), ("DataMD5", Server.Salted(data)));
        }, TaskCreationOptions.LongRunning)).ToArray();
        Assert.True(Task.WaitAll(uploads, TimeSpan.FromMinutes(1)), "the uploads did not end");
        var replies = uploads.Select(u => u.Result).ToList();

        int stored = replies.Count(r => r == "<SAVE_OK>"), busy = replies.Count(r => r == "<ERROR=tCloudErrorTooManyAttempts>");
        Assert.All(replies, r => Assert.Contains(r, new[] { "<SAVE_OK>", "<ERROR=tCloudErrorStoreFull>", "<ERROR=tCloudErrorTooManyAttempts>" }));
        // Ten saves of 600 bytes fill the 6,000 exactly. An eleventh would mean that two uploads
        // had both counted the same free room.
        Assert.True(stored <= 10, stored + " saves of 600 bytes went into a quota of 6000");
        // An upload told to try again (the file was busy) leaves its room to the others.
        if (busy == 0) Assert.Equal(10, stored);
        // The running total and the rows must agree with the replies, so an upload that was
        // refused has neither kept room reserved nor left a save behind.
        Assert.Equal([(stored * 600).ToString(System.Globalization.CultureInfo.InvariantCulture)], Sql("SELECT amount FROM store_totals WHERE name = 'saves'"));
        Assert.Equal([stored.ToString(System.Globalization.CultureInfo.InvariantCulture)], Sql("SELECT COUNT(*) FROM saves"));
    }

    [SkippableTheory]
    [InlineData("Sea\u202EWolves")]
    [InlineData("Sea\u200BWolves")]
    [InlineData("Sea\u0007Wolves")]
    [InlineData("Sea\u2066Wolves")]
    [InlineData("Sea\u2800Wolves")]
    [InlineData("Sea\u034FWolves")]
    [InlineData("Sea\u0301\u0301 Wolves")]
    [InlineData("Se\u0300\u0301\u0302\u0303a Wolves")]
    [InlineData("\u0301Sea Wolves")]
    [InlineData("Sea \u0336Wolves")]
    public void AClanNameWithControlOrInvisibleCharactersOrPiledAccentsIsRefused(string name)
    {
        // Covers direction controls, blank or invisible characters, a bell, the same accent twice,
        // four marks on one letter, and marks with no letter to sit on, at the start or after a
        // space.
        var ada = Server.Register("a@b.c");

        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tClanErrorBadInput>",
            ada.Post("Multi_CreateClan", ("Tag", "SEA"), ("Name", name), ("PublicWWW", ""), ("PrivateWWW", "")));
        // The same tag with a plain name succeeds, so the refusal was about the name and did not
        // use up the tag. It also gives ada a clan, which the rename below needs.
        Assert.StartsWith("<RESULT>OK</RESULT>", ada.Post("Multi_CreateClan", ("Tag", "SEA"), ("Name", "Sea Wolves"), ("PublicWWW", ""), ("PrivateWWW", "")));
        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tClanErrorBadInput>",
            ada.Post("Multi_ChangeClanConfig", ("Name", name), ("PublicWWW", ""), ("PrivateWWW", "")));
    }

    /// <summary>Accents as languages write them: one on a letter, or a vowel and a tone mark on one.</summary>
    [SkippableTheory]
    [InlineData("Cafe\u0301 Wolves")]
    [InlineData("Vie\u0323\u0302t Sea")]
    [InlineData("\u0e19\u0e35\u0e49 Sea")]
    public void AClanNameWithAccentsAsLanguagesWriteThemIsTaken(string name)
    {
        // Two marks on one letter are fine here when they differ, as in the second row, while the
        // same mark twice is refused in the test above.
        var ada = Server.Register("a@b.c");

        Assert.StartsWith("<RESULT>OK</RESULT>", ada.Post("Multi_CreateClan", ("Tag", "SEA"), ("Name", name), ("PublicWWW", ""), ("PrivateWWW", "")));
    }

    [SkippableFact]
    public void ABannedAccountNeitherCreatesNorRenamesAClan()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        // Made before the ban, so that ada owns a clan and her rename is refused for the ban and
        // not for want of one.
        Assert.StartsWith("<RESULT>OK</RESULT>", ada.Post("Multi_CreateClan", ("Tag", "SEA"), ("Name", "Sea"), ("PublicWWW", ""), ("PrivateWWW", "")));
        Op("ban", ada.Mail, "cheating");
        Op("ban", bob.Mail, "cheating");

        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tNetErrorBanned>", bob.Post("Multi_CreateClan", ("Tag", "BOB"), ("Name", "Bob's"), ("PublicWWW", ""), ("PrivateWWW", "")));
        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tNetErrorBanned>", ada.Post("Multi_ChangeClanConfig", ("Name", "Renamed"), ("PublicWWW", ""), ("PrivateWWW", "")));
        // Looks into the store as well, since an error reply alone would not show that nothing was
        // written.
        Assert.Null(Server.Store.FindClanByTag("BOB"));
        Assert.Equal("Sea", Server.Store.FindClanByTag("SEA")!.Name);
    }

    [SkippableFact]
    public void NoFormIsReadAsMultipart()
    {
        var ada = Server.Register("a@b.c");
        // The fields make a complete, correct login. Had the server read them, it would have
        // logged ada in; the unknown action in the reply shows that it did not see even the Action
        // field.
        using var form = new MultipartFormDataContent
        {
            { new StringContent(ServerHarness.Hash), "Hash" }, { new StringContent("Login"), "Action" },
            { new StringContent(ada.Mail), "Mail" }, { new StringContent(ada.Digest), "Password" },
        };
        using var response = Server.Client.PostAsync(WebServerApp.actionPath, form).GetAwaiter().GetResult();

        Assert.Equal("<ERROR=tCloudErrorUnknownAction>", response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }
}
