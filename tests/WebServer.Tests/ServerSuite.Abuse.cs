/*
 * Checks the server's limits on guessing, gifts, invitations, clan size and names, and what a ban
 * or a deletion leaves behind. The tests act as several players through the shared Server, mostly
 * comparing exact replies and then looking at the other player's login or inbox. Limits are
 * lowered with ServerWith before any player registers, and an hour passes by moving Clock instead
 * of waiting. Login, Op, CreateClan, Answer and Messages are helpers shared with the rest of this
 * class.
 */
namespace Marivel.WebServer.Tests;

/// <summary>What one account or address can do to the store and to other players, and how it is bounded.</summary>
public abstract partial class ServerSuite
{
    [SkippableFact]
    public void PromotionCodesCanBeTriedOnlyAFewTimesAnHourPerAccountAndPerAddress()
    {
        ServerWith(o => o.CodeAttemptsPerHour = 3);
        Op("code", "WINTER", "gold_pack", "100");
        var eve = Server.Register("e@b.c");
        var others = Enumerable.Range(0, 4).Select(i => Server.Register($"o{i}@b.c")).ToList();

        for (int i = 0; i < 3; i++) Assert.Equal("<ERROR=tCloudErrorBadCode>", eve.Post("RedeemCode", ("Code", "GUESS" + i)));
        // The code is right this time, yet the fourth try is refused, so the limit is applied
        // before the code can succeed.
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", eve.Post("RedeemCode", ("Code", "WINTER")));
        // Each of the four makes just 3 tries, so the account limit cannot stop them; the shared
        // address does. Eve's 3 tries and the 6 of the first two players fit, which gives two
        // hits. The third player's WINTER would be the twelfth try and is too late.
        int found = others.SelectMany(o => Enumerable.Range(0, 3).Select(i => o.Post("RedeemCode", ("Code", i == 2 ? "WINTER" : "GUESS" + i))))
            .Count(r => r.Contains("SKU=gold_pack", StringComparison.Ordinal));
        Assert.Equal(2, found);

        Clock.Advance(TimeSpan.FromHours(1));
        // Eve's refused try with the right code did not use up her claim to it, and letter case
        // does not matter.
        Assert.Equal("<OK><SKU=gold_pack>", eve.Post("RedeemCode", ("Code", "winter")));
    }

    [SkippableFact]
    public void AGeneratedCodeIsLongAndRandom()
    {
        Server.Register("a@b.c");
        // A dash in place of the code asks the command to make one up.
        var lines = Op("code", "-", "gold_pack", "1");
        var code = ServerHarness.Between(lines + "\n", "web: code ", " added");

        Assert.Matches("^[A-HJ-NP-Z2-9]{16}$", code);
        Assert.NotEqual(code, OperatorCommands.RandomCode());
    }

    [SkippableFact]
    public void AListOfGiftsToCloseIsBoundedAndClosedInOneWrite()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        for (int i = 0; i < 3; i++) Gift(ada, bob.Mail, "gold=" + (i + 1));
        // One id more than a receiver can have pending. The list counts from 1, so it covers the
        // three gifts just sent.
        string many = string.Join(";", Enumerable.Range(1, Server.Options.MaxPendingGifts + 1));

        Assert.Equal("<ERROR=tGiftErrorBadGift>", bob.Post("DonePlayerGift", ("GiftId", many)));
        // The overlong list is refused as a whole: the gifts it named are still offered at login.
        Assert.Contains("ADD_PLAYER_GIFTS", Login(bob));
        // A list of exactly the allowed length passes, and ids in it that match no gift do not
        // fail the request.
        Assert.Equal("<OK>", bob.Post("DonePlayerGift", ("GiftId", string.Join(";", Enumerable.Range(1, Server.Options.MaxPendingGifts)))));
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", Login(bob));
    }

    [SkippableFact]
    public void GiftsArePacedPerSenderAndAReceiverHoldsABoundedNumber()
    {
        ServerWith(o => (o.GiftsPerHour, o.MaxPendingGifts) = (4, 3));
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        var cid = Server.Register("c@b.c");

        // Three gifts fill the receiver. The fourth is refused for that reason but still counts
        // for the sender, so the fifth meets the limit of 4 an hour, which is tested before the
        // receiver's space.
        Assert.Equal(["<OK>", "<OK>", "<OK>", "<ERROR=tGiftErrorReceiverFull>", "<ERROR=tCloudErrorTooManyAttempts>"],
            Enumerable.Range(0, 5).Select(_ => Gift(ada, bob.Mail, "gold=100")).ToList());
        Assert.Equal("<OK>", Gift(cid, ada.Mail, "gold=1"));
        // Splitting at the opening tag gives one piece more than there are items.
        Assert.Equal(3, ServerHarness.Between(Login(bob), "<ADD_PLAYER_GIFTS>", "</ADD_PLAYER_GIFTS>").Split("<ITEM>").Length - 1);
    }

    [SkippableFact]
    public void ABadGiftToAnUnknownAddressAnswersAsToAKnownOne()
    {
        var ada = Server.Register("a@b.c");
        Server.Register("b@b.c");

        // The content is judged before the receiver, so the reply does not reveal whether an
        // address has an account.
        Assert.Equal(Gift(ada, "b@b.c", "gold=-1"), Gift(ada, "nobody@b.c", "gold=-1"));
        Assert.Equal(Gift(ada, "b@b.c", "ship=x"), Gift(ada, "nobody@b.c", "ship=x"));
    }

    [SkippableFact]
    public void ClanInvitationsArePacedAndAnInboxIsBounded()
    {
        // The member cap is set high so that it cannot be the reason for a refusal here.
        ServerWith(o => (o.InvitesPerHour, o.MaxUnreadMessages, o.MaxClanMembers) = (3, 2, 30));
        var owner = Server.Register("o@b.c");
        var bob = Server.Register("b@b.c");
        CreateClan(owner, "SEA");
        var strangers = Enumerable.Range(0, 3).Select(i => Server.Register($"s{i}@b.c")).ToList();

        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", bob.Mail)));
        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", bob.Mail)));
        // Bob already holds 2 unread messages. This refused third invitation still counts, so the
        // next one exceeds 3 an hour although its receiver's inbox is empty.
        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tGiftErrorReceiverFull>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", bob.Mail)));
        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tCloudErrorTooManyAttempts>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", strangers[0].Mail)));
        Assert.Equal(2, Messages(bob).Length);
        Assert.Empty(Messages(strangers[0]));
    }

    [SkippableFact]
    public void ConcurrentAcceptsNeverPassTheMemberCap()
    {
        ServerWith(o => o.MaxClanMembers = 3);
        var owner = Server.Register("o@b.c");
        CreateClan(owner, "SEA");
        var clan = Server.Store.FindClanByTag("SEA")!;
        var invited = Enumerable.Range(0, 8).Select(i => Server.Register($"p{i}@b.c")).ToList();
        // All eight invitations pass a cap of 3 because the clan still has one member; the cap has
        // to hold again when they are answered.
        foreach (var p in invited) Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", p.Mail)));

        var replies = invited.AsParallel().WithDegreeOfParallelism(8).Select(p => Answer(p, clan.Id, owner.Id, true)).ToList();

        // The owner takes one of the three places, which leaves two for the eight who accept at
        // once. Counting the members and adding one must therefore be a single step.
        Assert.Equal(3, Server.Store.ClanMembers(clan.Id).Count);
        Assert.Equal(2, replies.Count(r => r.StartsWith("<RESULT>OK</RESULT>", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void ABannedAccountNeitherGiftsNorRenamesNorInvites()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        // Ada owns a clan before the ban, so the refused invitation below can be put down to the
        // ban and not to a missing clan.
        CreateClan(ada, "SEA");
        Op("ban", ada.Mail, "cheating");

        Assert.Equal("<ERROR=tNetErrorBanned>", Gift(ada, bob.Mail, "gold=1"));
        Assert.Equal("<ERROR=tNetErrorBanned>", ada.Post("Multi_ChangePlayerName", ("PlayerName", "Ada")));
        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tNetErrorBanned>", ada.Post("Multi_SendInviteToClan", ("InviteAccount", bob.Mail)));
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", Login(bob));
        Assert.Empty(Messages(bob));
    }

    /// <summary>
    /// The characters belong to different Unicode categories: U+200B is a format character, U+3164
    /// counts as a letter, U+2800 as a symbol and U+034F as a combining mark. A check for format
    /// characters or white space alone would let some of them through.
    /// </summary>
    [SkippableTheory]
    [InlineData("Ada\u202Eevil")]
    [InlineData("A\u200Bda")]
    [InlineData("Ad\u200Da")]
    [InlineData("\uFEFFAda")]
    [InlineData("Ada\u2028")]
    [InlineData("A\u3164da")]
    [InlineData("Ada\u00A0X")]
    [InlineData("Ada\u2800")]
    [InlineData("A\u034Fda")]
    public void ANameWithInvisibleOrTurningCharactersIsRefused(string name)
    {
        var ada = Server.Register("a@b.c");
        Assert.Equal("<ERROR=tNetErrorBadName>", ada.Post("Multi_ChangePlayerName", ("PlayerName", name)));
    }

    [SkippableFact]
    public void IdsOfDeletedAccountsAndClansNeverComeBack()
    {
        var ada = Server.Register("a@b.c");
        CreateClan(ada, "SEA");
        uint clan = Server.Store.FindClanByTag("SEA")!.Id;
        var bob = Server.Register("b@b.c");
        // This gift is still pending when Bob's account goes. A new account given his id could
        // otherwise find it at login.
        Assert.Equal("<OK>", Gift(ada, bob.Mail, "gold=5"));
        Assert.Equal("<OK>", bob.Post("DeleteAccount"));
        Assert.Equal("<OK>", ada.Post("DeleteAccount"));

        var cid = Server.Register("c@b.c");
        CreateClan(cid, "SEB");

        // Bob registered last and so had the highest id, which makes "greater than" enough to show
        // that no old id was reused.
        Assert.True(cid.Id > bob.Id, "the new account took an old id");
        Assert.True(Server.Store.FindClanByTag("SEB")!.Id > clan, "the new clan took an old id");
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", Login(cid));
    }
}
