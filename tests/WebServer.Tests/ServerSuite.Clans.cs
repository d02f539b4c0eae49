/*
 * Checks clans from founding to closing: records, invitations and their answers, removal, member
 * lists and the passing on of ownership. ClanOfTwo builds the usual starting point through real
 * requests, so the messages of that invitation are already in both inboxes. Replies are compared
 * as text, with Messages and Param taking inboxes apart, and Server.Store confirms what was really
 * saved. Messages stay in an inbox until they are marked as received, which matters when a test
 * counts them.
 */
namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    private string CreateClan(ServerHarness.Player p, string tag, string name = "Sea Wolves", string privateLink = "members.example") =>
        p.Post("Multi_CreateClan", ("Tag", tag), ("Name", name), ("PublicWWW", "example.org"), ("PrivateWWW", privateLink));

    /// <summary>
    /// Founds a clan with the tag SEA and brings in a second member by invitation and acceptance.
    /// Afterwards the member's inbox holds the invitation and the owner's inbox the answer; tests
    /// that count messages rely on that.
    /// </summary>
    private (ServerHarness.Player owner, ServerHarness.Player member, ClanRecord clan) ClanOfTwo()
    {
        var owner = Server.Register("o@b.c", name: "Owner");
        var member = Server.Register("m@b.c", name: "Member");
        CreateClan(owner, "SEA");
        var clan = Server.Store.FindClanByTag("SEA")!;
        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", member.Mail)));
        Assert.StartsWith("<RESULT>OK</RESULT>", Answer(member, clan.Id, owner.Id, true));
        return (owner, member, clan);
    }

    /// <summary>
    /// Replies to an invitation as player p. Both the clan and the account that sent the invitation
    /// have to be named.
    /// </summary>
    private static string Answer(ServerHarness.Player p, uint clan, uint from, bool accept) =>
        p.Post("Multi_InviteToClanReply", ("Accept", accept ? "1" : "0"), ("ClanId", N(clan)), ("InviteFromId", N(from)));

    /// <summary>
    /// Gives one string per message by splitting at the closing tag, and an empty array if the
    /// reply is empty. Reading does not mark a message as received.
    /// </summary>
    private static string[] Messages(ServerHarness.Player p) =>
        p.Post("Multi_GetPlayerMessages").Split("</PLAYER_MESSAGE>", StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Reads one field of a message. The added comma ends the last field like the others. Three of
    /// the fields are Base64, whose alphabet has no comma, so their text can hold one without
    /// breaking the message; a value that does not decode is returned as it stands.
    /// </summary>
    private static string Param(string message, string key)
    {
        var value = ServerHarness.Between(message + ",", key + "=", ",");
        return key is "PARAMS" or "SENDER_NAME" or "MESSAGE" && Reply.TryDecodeB64(value, out var text) ? text : value;
    }

    [SkippableFact]
    public void ANewClanAnswersWithItsRecordAndItsTagIsUniqueInAnyLetterCase()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");

        var reply = CreateClan(ada, "Sea");
        // The tag was typed as "Sea". It is found in capitals, while the replies keep the spelling
        // of the founder.
        var clan = Server.Store.FindClanByTag("SEA")!;
        Assert.Equal($"<RESULT>OK</RESULT><CLAN_INFO>CLAN_ID={clan.Id},TAG=Sea,NAME={Reply.B64("Sea Wolves")},PUBLIC_WWW={Reply.B64("example.org")}," +
                     $"PRIVATE_WWW={Reply.B64("members.example")},OWNER_ID={ada.Id}</CLAN_INFO>", reply);
        Assert.Contains($"<CLAN_ID={clan.Id}><CLAN_TAG=Sea>", Login(ada));
        Assert.Equal("<RESULT>CreateClan_TagAlreadyExist</RESULT>", CreateClan(bob, "SEA"));
        // The founder still belongs to the first clan, and a player can be in one clan at a time.
        Assert.StartsWith("<RESULT>Unknown</RESULT><ERROR=tClanErrorAlreadyInClan>", CreateClan(ada, "OTHER"));
        // Eight letters or digits are the longest tag a player can type.
        Assert.StartsWith("<RESULT>OK</RESULT>", CreateClan(bob, "Eight8ch"));
    }

    /// <summary>
    /// The tags are too short at one letter, too long at nine, or hold a comma or bracket that
    /// would break the reply's format. The names are empty or too long.
    /// </summary>
    [SkippableTheory]
    [InlineData("S", "Name")]
    [InlineData("NINELONGS", "Name")]
    [InlineData("S,A", "Name")]
    [InlineData("S>A", "Name")]
    [InlineData("SEA", "")]
    [InlineData("SEA", "A clan name that is much too long to show")]
    public void AClanWithABadTagOrNameIsRefused(string tag, string name)
    {
        var ada = Server.Register("a@b.c");
        Assert.Equal("<RESULT>Unknown</RESULT><ERROR=tClanErrorBadInput>", CreateClan(ada, tag, name));
        Assert.Null(Server.Store.FindClan(1));
    }

    [SkippableFact]
    public void AnInvitationLeavesMessagesBothWaysAndAnAcceptedOneJoinsTheClan()
    {
        var (owner, member, clan) = ClanOfTwo();

        var invite = Assert.Single(Messages(member));
        // An invitation has type 2 and carries the clan's id and tag.
        Assert.Equal(("2", N(owner.Id), "Owner", $"{clan.Id};SEA"), (Param(invite, "TYPE"), Param(invite, "SENDER_ID"), Param(invite, "SENDER_NAME"), Param(invite, "PARAMS")));
        Assert.Contains("ADD_DATE=2026-12-15T12:00:00Z", invite);
        var answer = Assert.Single(Messages(owner));
        // The answer has type 3, and the figure after the clan's id is 1 for an acceptance and 0
        // for a refusal.
        Assert.Equal(("3", $"{clan.Id};1"), (Param(answer, "TYPE"), Param(answer, "PARAMS")));
        Assert.Equal(clan.Id, Server.Store.FindAccount(member.Id)!.ClanId);
        Assert.Contains($"<CLAN_ID={clan.Id}><CLAN_TAG=SEA>", Login(member));

        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SetReceivedPlayerMessage", ("MessageId", Param(answer, "ID"))));
        Assert.Empty(Messages(owner));
        // This message is in the member's inbox, so the owner cannot mark it as received.
        Assert.Equal("<RESULT>Unknown</RESULT>", owner.Post("Multi_SetReceivedPlayerMessage", ("MessageId", Param(invite, "ID"))));
    }

    [SkippableFact]
    public void OnlyAnInvitationTheClanSentCanBeAnsweredAndARefusalJoinsNothing()
    {
        var owner = Server.Register("o@b.c");
        var eve = Server.Register("e@b.c");
        var bob = Server.Register("b@b.c");
        CreateClan(owner, "SEA");
        var clan = Server.Store.FindClanByTag("SEA")!;

        // The clan and its owner are real, but Eve was never invited, so knowing both ids is not
        // enough to join.
        Assert.StartsWith("<RESULT>Unknown</RESULT>", Answer(eve, clan.Id, owner.Id, true));
        Assert.Equal("<RESULT>InviteToClanReply_ClanNotFound</RESULT>", Answer(eve, 999, owner.Id, true));
        // Invites by account id; elsewhere the address is used.
        owner.Post("Multi_SendInviteToClan", ("InviteAccount", N(bob.Id)));
        Assert.Equal("<RESULT>OK</RESULT>", Answer(bob, clan.Id, owner.Id, false));
        Assert.Equal(0u, Server.Store.FindAccount(bob.Id)!.ClanId);
        Assert.Equal($"{clan.Id};0", Param(Assert.Single(Messages(owner)), "PARAMS"));
        // The refusal has used up the invitation, so a later acceptance of it fails.
        Assert.StartsWith("<RESULT>Unknown</RESULT>", Answer(bob, clan.Id, owner.Id, true));
    }

    [SkippableFact]
    public void InvitationsAreRefusedWithTheReason()
    {
        var (owner, member, _) = ClanOfTwo();
        var other = Server.Register("x@b.c");
        CreateClan(other, "OTH");
        var third = Server.Register("t@b.c");
        var fourth = Server.Register("f@b.c");
        var loner = Server.Register("l@b.c");

        Assert.Equal("<RESULT>SendInviteToClan_NoClan</RESULT>", loner.Post("Multi_SendInviteToClan", ("InviteAccount", third.Mail)));
        Assert.Equal("<RESULT>SendInviteToClan_NotClanOwner</RESULT>", member.Post("Multi_SendInviteToClan", ("InviteAccount", third.Mail)));
        Assert.Equal("<RESULT>SendInviteToClan_PlayerNotFound</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", "nobody@b.c")));
        Assert.Equal("<RESULT>SendInviteToClan_PlayerAlreadyInThisClan</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", member.Mail)));
        Assert.Equal("<RESULT>SendInviteToClan_PlayerAlreadyInOtherClan</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", other.Mail)));
        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", third.Mail)));
        // The third and fourth player are both invited while the clan has two members, so both
        // invitations are allowed.
        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", fourth.Mail)));
        var clan = Server.Store.FindClanByTag("SEA")!;
        Assert.StartsWith("<RESULT>OK</RESULT>", Answer(third, clan.Id, owner.Id, true));
        // The third player has taken the last place. The limit is therefore checked again when an
        // invitation is answered, and once more when a new one is sent to a full clan.
        Assert.Equal("<RESULT>InviteToClanReply_ReachedMaximumNumberOfMembers</RESULT>", Answer(fourth, clan.Id, owner.Id, true));
        Assert.Equal("<RESULT>SendInviteToClan_ReachedMaximumNumberOfMembers</RESULT>", owner.Post("Multi_SendInviteToClan", ("InviteAccount", loner.Mail)));
    }

    [SkippableFact]
    public void TheOwnerRemovesAMemberWhoIsToldByAMessageNamingTheClan()
    {
        var (owner, member, clan) = ClanOfTwo();
        var stranger = Server.Register("s@b.c");

        Assert.Equal("<RESULT>RemovePlayerFromClan_NotClanOwner</RESULT>", member.Post("Multi_RemovePlayerFromClan", ("PlayerId", N(owner.Id))));
        Assert.Equal("<RESULT>RemovePlayerFromClan_NoClan</RESULT>", stranger.Post("Multi_RemovePlayerFromClan", ("PlayerId", N(member.Id))));
        Assert.Equal("<RESULT>RemovePlayerFromClan_PlayerNotInClan</RESULT>", owner.Post("Multi_RemovePlayerFromClan", ("PlayerId", N(stranger.Id))));
        // Owners cannot remove themselves and get the same reply as for a stranger; they have to
        // leave the clan instead, which hands it on.
        Assert.Equal("<RESULT>RemovePlayerFromClan_PlayerNotInClan</RESULT>", owner.Post("Multi_RemovePlayerFromClan", ("PlayerId", N(owner.Id))));
        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_RemovePlayerFromClan", ("PlayerId", N(member.Id))));

        // The invitation is still in the inbox, and the removal comes after it as the newest
        // message.
        var removal = Messages(member).Last();
        Assert.Equal(("4", $"{clan.Id};SEA"), (Param(removal, "TYPE"), Param(removal, "PARAMS")));
        Assert.Contains("<CLAN_ID=0>", Login(member));
    }

    [SkippableFact]
    public void ClanRecordsShowTheMembersLinkToMembersOnlyAndOnlyTheOwnerChangesThem()
    {
        var (owner, member, clan) = ClanOfTwo();
        var stranger = Server.Register("s@b.c");

        Assert.Contains("PRIVATE_WWW=" + Reply.B64("members.example"), member.Post("Multi_GetClanInfo", ("ClanId", N(clan.Id)), ("Tag", "")));
        // Looks the clan up by its tag in small letters instead of by id. A stranger gets the
        // members' link as an empty field, so the form of the record stays the same.
        Assert.Contains("PRIVATE_WWW=,", stranger.Post("Multi_GetClanInfo", ("ClanId", "0"), ("Tag", "sea")));
        Assert.Equal("<RESULT>GetClanInfo_ClanNotFound</RESULT>", stranger.Post("Multi_GetClanInfo", ("ClanId", "0"), ("Tag", "NONE")));

        Assert.Equal("<RESULT>ChangeClanConfig_PlayerNotOwner</RESULT>", member.Post("Multi_ChangeClanConfig", ("Name", "Mine"), ("PublicWWW", ""), ("PrivateWWW", "")));
        // A player without a clan is told that there is none, which differs from the reply to a
        // member who is not the owner.
        Assert.Equal("<RESULT>ChangeClanConfig_ClanNotFound</RESULT>", stranger.Post("Multi_ChangeClanConfig", ("Name", "Mine"), ("PublicWWW", ""), ("PrivateWWW", "")));
        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_ChangeClanConfig", ("Name", "Storm"), ("PublicWWW", "a"), ("PrivateWWW", "b")));
        Assert.Equal("Storm", Server.Store.FindClan(clan.Id)!.Name);
    }

    [SkippableFact]
    public void MembersAreListedWithTheirScoresAndALeavingOwnerHandsTheClanOnUntilTheLastClosesIt()
    {
        var (owner, member, clan) = ClanOfTwo();
        StartMatch(owner, 1, 1, (member, 2));
        Score(member, 1, 1, 1, 2);

        // Members are ordered by points. The owner has no score for this type and is still listed,
        // with zeros and the last position.
        Assert.Equal($"<LEADERBOARD2><SCORE_PLAYER>ACCOUNT_ID={member.Id},NAME={Reply.B64("Member")},GAMES_2=1,POINTS=1,POSITION=1</SCORE_PLAYER>" +
                     $"<SCORE_PLAYER>ACCOUNT_ID={owner.Id},NAME={Reply.B64("Owner")},GAMES_2=0,POINTS=0,POSITION=2</SCORE_PLAYER>",
            owner.Post("Multi_GetClanMembers", ("ClanId", N(clan.Id)), ("Type", "2")));
        Assert.Equal("<LEADERBOARDTOTAL><RESULT>GetClanMembers_ClanNotFound</RESULT>", owner.Post("Multi_GetClanMembers", ("ClanId", "77"), ("Type", "TOTAL")));

        Assert.Equal("<RESULT>OK</RESULT>", owner.Post("Multi_LeaveClan"));
        // With two members there is just one possible heir.
        Assert.Equal(member.Id, Server.Store.FindClan(clan.Id)!.OwnerId);
        Assert.Equal("<RESULT>LeaveClan_ClanNotFound</RESULT>", owner.Post("Multi_LeaveClan"));
        Assert.Equal("<RESULT>OK</RESULT>", member.Post("Multi_LeaveClan"));
        Assert.Null(Server.Store.FindClan(clan.Id));
        // The first 19 characters are exactly the success tag: 8 for the opening, 2 for OK and 9
        // for the closing. Founding again also shows that closing the clan set its tag free.
        Assert.Equal("<RESULT>OK</RESULT>", CreateClan(member, "SEA")[..19]);
    }

    /// <summary>
    /// Deleting the account has to pass the clan on just as leaving does, or the clan would keep an
    /// owner who no longer exists.
    /// </summary>
    [SkippableFact]
    public void ADeletedOwnerHandsTheClanToTheNextMember()
    {
        var (owner, member, clan) = ClanOfTwo();
        Assert.Equal("<OK>", owner.Post("DeleteAccount"));
        Assert.Equal(member.Id, Server.Store.FindClan(clan.Id)!.OwnerId);
    }
}
