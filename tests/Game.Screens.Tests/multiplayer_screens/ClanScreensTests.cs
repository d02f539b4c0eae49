/*
 * Drives the menu's clan screens against FakeWebFormPoster, which records each posted form and
 * leaves it open until the test finishes it with a reply. The constructor signs in account 9, and
 * JoinClan puts it in a clan by writing the session's static fields. A typical test opens a screen
 * through the menu, steps so that the request goes out, answers it, steps again and then reads the
 * texts, the posts and the UI state. Small helpers build the replies as tagged text.
 */
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The clan screens of the menu against a scripted server: one clan, its members, invitations, founding and changing a clan, its rules.</summary>
public sealed class ClanScreensTests : IDisposable
{
    private const uint Me = 9, MyClan = 4;
    private readonly FakeWebFormPoster server = new();
    private readonly MenuFixture menu;

    public ClanScreensTests()
    {
        // The callback puts the fake server in place and signs the account in. The account number
        // is written by hand because no login reply is played here.
        menu = new MenuFixture("Anne", () =>
        {
            MultiplayerWWW.poster = server;
            CloudSave_GameInterface.Setup();
            CloudSave_UserSession.SetAccount("anne@example.org", "secret");
            CloudSave_UserSession.logged_account_id = Me;
        }, probes: false);
    }

    public void Dispose() => menu.Dispose();

    private MultiplayerSession Menu => menu.Menu;

    private static string B64(string s) => CloudSave_Utils.EncodeBase64(s);

    /// <summary>
    /// Name and links travel as Base64, which keeps commas and angle brackets in them from breaking
    /// the comma-separated record. Base64 padding means that a value can still end in "=".
    /// </summary>
    private static string ClanReply(uint id, string tag, uint owner, string name = "Sea Wolves", string pub = "https://wolves.example/", string priv = "https://wolves.example/crew") =>
        $"<RESULT>OK</RESULT><CLAN_INFO>CLAN_ID={id},TAG={tag},NAME={B64(name)},PUBLIC_WWW={B64(pub)},PRIVATE_WWW={B64(priv)},OWNER_ID={owner}</CLAN_INFO>";

    /// <summary>
    /// Each row claims position 1, so the position cannot explain the order in which a screen lists
    /// its members.
    /// </summary>
    private static string Row(uint id, string name, int points = 10, int games = 2) =>
        $"<SCORE_PLAYER>ACCOUNT_ID={id},NAME={B64(name)},POSITION=1,GAMES_TOTAL={games},POINTS={points}</SCORE_PLAYER>";

    private static string Members(params (uint id, string name)[] rows) => "<LEADERBOARDTOTAL>" + string.Concat(rows.Select(r => Row(r.id, r.name)));

    /// <summary>
    /// Takes the newest post of the action, so after a repeated request the later one is read or
    /// answered. It throws when there is none, which makes it a check that the request was sent.
    /// </summary>
    private FakeWebFormPoster.Call Post(string action) => server.Posts.Last(p => p.Form.Any(f => f.Key == "Action" && f.Value == action));

    private int Posts(string action) => server.Posts.Count(p => p.Form.Any(f => f.Key == "Action" && f.Value == action));

    private static string Field(FakeWebFormPoster.Call call, string key) => call.Form.First(f => f.Key == key).Value;

    /// <summary>
    /// The first steps let the screen send its request, since the post must exist before it can be
    /// finished. The later ones let the screen take in the reply before the test looks at it.
    /// </summary>
    private void Answer(string action, string reply)
    {
        menu.Step(2);
        Post(action).Finish(reply);
        menu.Step(2);
    }

    private T Shown<T>(GameObject? screen) where T : Component
    {
        Assert.True(screen!.activeSelf, screen.name + " is not shown");
        return screen.GetComponent<T>()!;
    }

    /// <summary>
    /// The info box serves as the waiting sign: it is up while a clan request is open and must be
    /// gone after an answer, a failure or a cancelled request.
    /// </summary>
    private bool InfoBoxShown => Menu.infoBoxScreen!.activeSelf;

    /// <summary>The box's text as written, before the box wraps it to its width.</summary>
    private string Message => Menu.messageBoxText!.text.Replace("\n", " ", StringComparison.Ordinal);

    /// <summary>
    /// Call this before opening the clan screen: with a clan in the session the menu goes to the
    /// main screen, without one to the set-up.
    /// </summary>
    private void JoinClan(uint clan = MyClan, string tag = "ABC")
    {
        CloudSave_UserSession.logged_clan_id = clan;
        CloudSave_UserSession.logged_clan_tag = tag;
    }

    /// <summary>
    /// The owner decides the viewer's rights: Me gives an owner's view, any other number a plain
    /// member's. One GetClanInfo post has been made on return, and later post counts include it.
    /// </summary>
    private MultiplayerClanMainScreen OpenOwnClan(uint owner)
    {
        JoinClan();
        Menu.OnShowClanScreen();
        var main = Shown<MultiplayerClanMainScreen>(Menu.clanMainScreen);
        Assert.True(InfoBoxShown);
        Answer(MultiplayerWWW.actionGetClanInfo, ClanReply(MyClan, "ABC", owner));
        Assert.False(InfoBoxShown);
        return main;
    }

    // ----- main screen -----

    [Theory]
    [InlineData(true, Me, true, true)]
    [InlineData(true, 31u, true, false)]
    [InlineData(false, 31u, false, false)]
    public void TheMainScreenShowsWhatTheViewersRightsAllow(bool own, uint owner, bool member, bool manage)
    {
        JoinClan();
        // The session stays in clan 4 in all three cases. Showing clan 7 makes the viewer an
        // outsider, who gets neither the leave button nor the members' link; among the viewer's
        // own clan only the owner gets the manage button.
        uint shown = own ? MyClan : 7;
        // Passing null for the record makes the screen ask the server by clan number, with an
        // empty tag.
        Menu.ShowClanMainScreen(shown, null, own ? UIState.startScreen : UIState.leaderboardsScreen);
        var main = Shown<MultiplayerClanMainScreen>(Menu.clanMainScreen);
        menu.Step(2);
        Assert.Equal((shown.ToString(), ""), (Field(Post(MultiplayerWWW.actionGetClanInfo), "ClanId"), Field(Post(MultiplayerWWW.actionGetClanInfo), "Tag")));
        Post(MultiplayerWWW.actionGetClanInfo).Finish(ClanReply(shown, own ? "ABC" : "XYZ", owner));
        menu.Step(2);

        Assert.Equal(own ? "[ABC]" : "[XYZ]", main.tagValue!.text);
        Assert.Equal(("Sea Wolves", "https://wolves.example/"), (main.nameValue!.text, main.publicWWWValue!.text));
        // The underline of the link is a second text made of underscores alone.
        Assert.NotEmpty(main.publicWWWUnderscore!.text);
        Assert.All(main.publicWWWUnderscore.text, c => Assert.Equal('_', c));
        Assert.Equal(member, main.leaveClanButton!.activeSelf);
        Assert.Equal(member, main.privateWWWValue!.gameObject.activeSelf);
        Assert.Equal(member ? "https://wolves.example/crew" : "", main.privateWWWValue.text);
        Assert.Equal(manage, main.manageClanButton!.activeSelf);
        Assert.True(main.clanMembersButton!.activeSelf);

        // Back leads to the state handed over when the screen was opened, so it differs between
        // the own and the foreign clan.
        main.OnBack();
        Assert.Equal(own ? UIState.startScreen : UIState.leaderboardsScreen, Menu.GetCurrentUIState());
    }

    [Fact]
    public void ServerTextsShowPlainAndCappedAndOnlyCleanLinksOpen()
    {
        JoinClan();
        // The tag first loses its control characters, giving XYZLONGERTHANEIGHT, and is then cut
        // to eight characters, XYZLONGE. The name becomes SeaWolves plus 300 letters, 309 in all,
        // and is cut to MaxPeerTextLength.
        Menu.ShowClanMainScreen(7, new ClanInfo
        {
            clan_id = 7, tag = "X\nYZ\u0007LONGERTHANEIGHT", name = "Sea\r\nWolves" + new string('w', 300),
            public_www = "https://a.example/\nrm", private_www = "https://b.example/", owner_id = 31,
        }, UIState.leaderboardsScreen);
        var main = Shown<MultiplayerClanMainScreen>(Menu.clanMainScreen);
        menu.Step();
        // A known record is shown without asking the server.
        Assert.Equal(0, Posts(MultiplayerWWW.actionGetClanInfo));
        Assert.Equal("[XYZLONGE]", main.tagValue!.text);
        Assert.StartsWith("SeaWolvesw", main.nameValue!.text);
        Assert.Equal(MultiplayerScreenTexts.MaxPeerTextLength, main.nameValue.text.Length);
        Assert.DoesNotContain('\n', main.publicWWWValue!.text);

        var opened = ((RecordingPlatformServices)EngineHost.Current.Platform).OpenedUrls;
        using var log = new LogCapture();
        // The label was cleaned for display, but the record still holds the link with its line
        // break, so the click is refused with a log line rather than opening a repaired address.
        main.OnClickPublicWWW();
        Assert.Contains(log.Lines, l => l.text == MultiplayerClanMainScreen.RefusedLinkLine);
        // Not this player's clan: the members' link stays closed.
        main.OnClickPrivateWWW();
        Assert.Empty(opened);

        // The click reads the link from the record at that moment, so changing the record is
        // enough and the screen need not be filled again.
        main.clanInfo!.public_www = "https://a.example/clan";
        main.OnClickPublicWWW();
        Assert.Equal(["https://a.example/clan"], opened);
    }

    [Fact]
    public void LeavingReturnsToTheStartBeforeTheOkMessageWithTheClanGone()
    {
        var main = OpenOwnClan(31);
        main.OnLeaveClan();
        Assert.Equal(Trl.Get(MultiplayerClanMainScreen.LeaveQuestionKey), Message);
        // Cancelling the question must send nothing, and the steps give a wrongly started request
        // time to show up in the posts.
        Menu.OnMessageBoxCancel();
        menu.Step(2);
        Assert.Equal(0, Posts(MultiplayerWWW.actionLeaveClan));

        main.OnLeaveClan();
        Menu.OnMessageBoxOK();
        Answer(MultiplayerWWW.actionLeaveClan, "<RESULT>OK</RESULT>");
        // The screen change comes first and the message lies over the start screen, so the player
        // does not return to a clan screen whose clan has gone from the session.
        Assert.Equal(UIState.startScreen, Menu.GetCurrentUIState());
        Assert.Equal(Trl.Get(ClanScreen.GenericOKKey), Message);
        Assert.Equal((0u, ""), (CloudSave_UserSession.logged_clan_id, CloudSave_UserSession.logged_clan_tag));
    }

    [Fact]
    public void AFailedRequestLogsItsLabelAndShowsTheGenericError()
    {
        JoinClan();
        // With an empty account the request fails on this side, so the test needs no server reply.
        // The log line joins the callback's label to the error name.
        CloudSave_UserSession.SetAccount("", "");
        using var log = new LogCapture();
        Menu.OnShowClanScreen();
        menu.Step(3);
        Assert.Contains(log.Lines, l => l.text == "GetClanInfoCallbackError: CloudSaveNotLoggedIn");
        Assert.Equal(Trl.Get(ClanScreen.GenericErrorKey), Message);
        Assert.False(InfoBoxShown);
    }

    [Fact]
    public void HidingTheScreenCancelsItsRequest()
    {
        JoinClan();
        Menu.OnShowClanScreen();
        menu.Step(2);
        var main = Menu.clanMainScreen!.GetComponent<MultiplayerClanMainScreen>()!;
        Menu.OnBackToStartScreen();
        // The reply arrives after the screen has been left. It must not be written into the hidden
        // screen, so the tag stays empty and no request is held any more.
        Post(MultiplayerWWW.actionGetClanInfo).Finish(ClanReply(MyClan, "ABC", Me));
        menu.Step(2);
        Assert.Null(main.request);
        Assert.Equal("", main.tagValue!.text);
        Assert.False(InfoBoxShown);
    }

    // ----- members -----

    private MultiplayerClanMembersScreen OpenMembers(uint owner, params (uint id, string name)[] rows)
    {
        var main = OpenOwnClan(owner);
        main.OnShowMembersList();
        var members = Shown<MultiplayerClanMembersScreen>(Menu.clanMembersScreen);
        // The heading takes the tag from the record the main screen already holds, so it is right
        // before the member list has arrived.
        Assert.Equal(Trl.GetFormat(MultiplayerClanMembersScreen.LabelKey, "[ABC]"), members.labelText!.text);
        Answer(MultiplayerWWW.actionGetClanMembers, Members(rows));
        return members;
    }

    /// <summary>
    /// The viewer stands third, so it is visible whether a list moved its owner to the front: with
    /// Me as owner Anne comes first, with 21 as owner the order stays as sent.
    /// </summary>
    private static readonly (uint, string)[] FourMembers = [(21, "Ann"), (22, "Bob"), (Me, "Anne"), (24, "Dan")];

    /// <summary>
    /// Sorts by height from the top down, so the tests check the order the player sees and not the
    /// order of creation. Items belong to a column when their name starts with that of its
    /// template.
    /// </summary>
    private string[] RowTexts(MultiplayerClanMembersScreen s, GameObject template) =>
        s.createdItems.Where(i => i.name.StartsWith(template.name, StringComparison.Ordinal) && i.GetComponent<TextMesh>() is not null)
            .OrderByDescending(i => i.transform.localPosition.Y).Select(i => i.GetComponent<TextMesh>()!.text).ToArray();

    /// <summary>
    /// A remove button is recognised by its click component, the one that passes a number.
    /// </summary>
    private static int RemoveButtons(MultiplayerClanMembersScreen s) => s.createdItems.Count(i => i.GetComponent<MUI_click_CallFunction_Int>() is not null);

    [Fact]
    public void TheOwnerIsListedFirstAndMayRemoveEveryoneElse()
    {
        var members = OpenMembers(Me, FourMembers);
        Assert.Equal(["Anne", "Ann", "Bob", "Dan"], RowTexts(members, members.nameText!));
        // The account numbers follow the reordered rows, so a row index can be used for both:
        // index 2 is account 22, Bob.
        Assert.Equal(new uint[] { Me, 21, 22, 24 }, members.accountsIds);
        Assert.Equal(3, RemoveButtons(members));
        Assert.True(members.inviteButton!.activeSelf);
        Assert.Equal("TOTAL", Field(Post(MultiplayerWWW.actionGetClanMembers), "Type"));

        // The owner's own row takes no removal.
        members.OnRemovePlayer(0);
        // Four rows have the indexes 0 to 3, so -1 and 4 lie just outside and must be ignored
        // without opening the question.
        members.OnRemovePlayer(-1);
        members.OnRemovePlayer(4);
        Assert.False(Menu.messageBoxScreen!.activeSelf);

        members.OnRemovePlayer(2);
        Assert.Equal(Trl.GetFormat(MultiplayerClanMembersScreen.RemoveQuestionKey, "Bob"), Message);
        Menu.OnMessageBoxOK();
        Answer(MultiplayerWWW.actionRemovePlayerFromClan, "<RESULT>OK</RESULT>");
        Assert.Equal("22", Field(Post(MultiplayerWWW.actionRemovePlayerFromClan), "PlayerId"));
        Assert.Equal(Trl.Get(ClanScreen.GenericOKKey), Message);
        // The list is fetched again only once the OK message has been closed, so the count is
        // still 1 here.
        Assert.Equal(1, Posts(MultiplayerWWW.actionGetClanMembers));
        Menu.OnMessageBoxOK();
        Answer(MultiplayerWWW.actionGetClanMembers, Members((21, "Ann"), (Me, "Anne"), (24, "Dan")));
        Assert.Equal(["Anne", "Ann", "Dan"], RowTexts(members, members.nameText!));
    }

    [Fact]
    public void AMemberWhoIsNotTheOwnerSeesNoRemoveOrInviteButtons()
    {
        var members = OpenMembers(21, FourMembers);
        Assert.Equal(["Ann", "Bob", "Anne", "Dan"], RowTexts(members, members.nameText!));
        Assert.Equal(0, RemoveButtons(members));
        Assert.False(members.inviteButton!.activeSelf);
        // The handlers are called directly, past the hidden buttons, to show that they check for
        // the owner themselves: no question opens and the screen stays.
        members.OnRemovePlayer(1);
        members.OnInviteToClan();
        Assert.False(Menu.messageBoxScreen!.activeSelf);
        Assert.Equal(UIState.clanMembersScreen, Menu.GetCurrentUIState());
    }

    [Fact]
    public void BackReturnsToTheSameRecordWithoutANewRequest()
    {
        var members = OpenMembers(Me, FourMembers);
        members.OnBack();
        var main = Shown<MultiplayerClanMainScreen>(Menu.clanMainScreen);
        menu.Step(2);
        // The count covers both visits: the main screen gets its record back on return and does
        // not ask again.
        Assert.Equal(1, Posts(MultiplayerWWW.actionGetClanInfo));
        Assert.Equal("[ABC]", main.tagValue!.text);
        // The main screen's own way back also survived the detour through the member list.
        main.OnBack();
        Assert.Equal(UIState.startScreen, Menu.GetCurrentUIState());
    }

    [Fact]
    public void AFullClanGetsItsMessageAndALongListStretchesTheBackgroundAndScrolls()
    {
        int max = MultiplayerConfig.GetMaxClanMembersCount();
        // Builds exactly as many members as a clan may have, with the viewer at index 3. The limit
        // must therefore be at least 4 for the owner to be among them.
        var rows = Enumerable.Range(0, max).Select(i => (i == 3 ? Me : (uint)(100 + i), "Captain" + i)).ToArray();
        var members = OpenMembers(Me, rows);
        var bkg = members.bkg!.transform;
        // For the top edge to stay in place the centre must sink by half of what the height gains:
        // 2 units more height lower it by 1. The check below compares centre plus half the height
        // with its starting value.
        Assert.True(bkg.localScale.Y > members.bkgInitScaleY);
        // The background grows downwards only.
        Assert.Equal(members.bkgInitPositionY + members.bkgInitScaleY / 2f, bkg.localPosition.Y + bkg.localScale.Y / 2f, 3);
        Assert.True(members.scroller!.SizeMax.Y > 0f);

        members.OnInviteToClan();
        Assert.Equal(Trl.GetFormat(MultiplayerClanMembersScreen.FullClanKey, max.ToString()), Message);
        Assert.Equal(UIState.clanMembersScreen, Menu.GetCurrentUIState());

        // A short list leaves the background as built.
        members.FillClanMembers([new LeaderboardScore { account_id = Me, playerName = "Anne" }]);
        Assert.Equal(members.bkgInitScaleY, bkg.localScale.Y);
        Assert.Equal(0f, members.scroller.SizeMax.Y);
        // The full-clan check goes by the rows last filled in, so with a single member the same
        // call now opens the invitation.
        members.OnInviteToClan();
        Assert.Equal(UIState.clanInviteScreen, Menu.GetCurrentUIState());
    }

    /// <summary>Every post of the action that is still open fails at the transport, as with the server stopped.</summary>
    private void FailTransport(string action)
    {
        // Repeats the round so that a post made in response to an earlier failure is failed as
        // well. Only then is the action out of open requests.
        for (int round = 0; round < 3; round++)
        {
            menu.Step(2);
            // The matches are copied into a list first, because finishing a call changes isDone,
            // which the query tests while it runs. Finishing with null stands for no reply at all.
            foreach (var call in server.Posts.Where(p => !p.isDone && p.Form.Any(f => f.Key == "Action" && f.Value == action)).ToList()) call.Finish(null);
        }
        menu.Step(2);
    }

    private static string Unreachable => Trl.Get(MultiplayerScreenTexts.ServerUnreachableKey);

    [Fact]
    public void AClanThatCannotBeFetchedSaysTheServerCannotBeReachedUntilItAnswers()
    {
        JoinClan();
        Menu.OnShowClanScreen();
        var main = Shown<MultiplayerClanMainScreen>(Menu.clanMainScreen);
        FailTransport(MultiplayerWWW.actionGetClanInfo);

        // The failure shows twice: the status line on the screen names the reason, while the
        // message box carries only the generic error.
        Assert.Equal(Unreachable, main.statusText!.text);
        Assert.Equal(Trl.Get(ClanScreen.GenericErrorKey), Message);
        Assert.All(new[] { main.tagValue, main.nameValue, main.publicWWWValue, main.privateWWWValue }, t => Assert.Equal("", t!.text));
        Assert.False(InfoBoxShown);

        main.OnBack();
        menu.Step(2);
        Menu.OnShowClanScreen();
        // Checked before the new request is answered: reopening the screen must clear the old
        // status by itself.
        Assert.Equal("", main.statusText.text);
        Answer(MultiplayerWWW.actionGetClanInfo, ClanReply(MyClan, "ABC", Me));
        Assert.Equal("", main.statusText.text);
        Assert.Equal("[ABC]", main.tagValue!.text);
    }

    [Fact]
    public void AMemberListThatCannotBeFetchedShowsNoRowsAndSaysWhy()
    {
        // Starts with a successful list, so that there are rows which the later failure has to
        // clear away.
        var members = OpenMembers(Me, FourMembers);
        Assert.Equal("", members.statusText!.text);
        members.OnBack();
        menu.Step(2);
        // A list kept from the last answer would come back without asking.
        MultiplayerWWW.ResetCachedReplies(MultiplayerWWW.actionGetClanMembers);
        Menu.clanMainScreen!.GetComponent<MultiplayerClanMainScreen>()!.OnShowMembersList();
        FailTransport(MultiplayerWWW.actionGetClanMembers);

        Assert.Equal(Unreachable, members.statusText.text);
        Assert.Empty(members.createdItems);

        members.OnBack();
        menu.Step(2);
        Menu.clanMainScreen!.GetComponent<MultiplayerClanMainScreen>()!.OnShowMembersList();
        Assert.Equal("", members.statusText.text);
        Answer(MultiplayerWWW.actionGetClanMembers, Members(FourMembers));
        Assert.Equal("", members.statusText.text);
        Assert.Equal(4, RowTexts(members, members.nameText!).Length);
    }

    [Fact]
    public void TheHubSaysWhenThePlayersMessagesCouldNotBeFetched()
    {
        var now = DateTime.Now;
        // The lambda captures the variable, not its value, so assigning a new time to now further
        // down also moves the session's clock without any waiting.
        MultiplayerSession.clock = () => now;
        Menu.SwitchToStartScreen();
        var hub = Shown<MultiplayerStartScreen>(Menu.startScreen);
        FailTransport(MultiplayerWWW.actionGetPlayerMessages);
        Assert.Equal(Unreachable, hub.statusText!.text);

        // Three minutes pass before the hub is shown again, and the second visit's answer, though
        // empty, clears the status.
        now = now.AddMinutes(3);
        Menu.SwitchToStartScreen();
        Answer(MultiplayerWWW.actionGetPlayerMessages, "");
        Assert.Equal("", hub.statusText.text);
    }

    // ----- invitation -----

    public static TheoryData<string, string> Invited => new()
    {
        { CloudSave_UserSession.GetStringUIDFromAccountID(77), "77" },
        { CloudSave_UserSession.GetStringUIDFromAccountID(77).ToLowerInvariant(), "77" },
        { "mary@example.org", "mary@example.org" },
        { "ABCDEFG", "ABCDEFG" },
    };

    /// <summary>
    /// The code made from account 77 is read in upper and lower case and gives 77 back. ABCDEFG
    /// only looks like a code and is passed on as typed, just like a mail address.
    /// </summary>
    [Theory]
    [MemberData(nameof(Invited))]
    public void AnAccountCodeIsSentAsItsNumberAndAnythingElseAsTyped(string typed, string sent) =>
        Assert.Equal(sent, MultiplayerClanInviteScreen.InvitedAccount(typed));

    [Fact]
    public void TheSameTextIsSentOncePerVisitEvenAfterAFailure()
    {
        var members = OpenMembers(Me, FourMembers);
        members.OnInviteToClan();
        var invite = Shown<MultiplayerClanInviteScreen>(Menu.clanInviteScreen);
        Assert.Equal(Trl.GetFormat(MultiplayerClanInviteScreen.TitleKey, "[ABC]"), invite.titleText!.text);
        // The field is still empty, so this press sends nothing. The single post counted further
        // down covers it too.
        invite.OnSendInvitation();
        invite.emailInput!.text = "mary@example.org";
        invite.OnSendInvitation();
        invite.OnSendInvitation();
        Answer(MultiplayerWWW.actionSendInviteToClan, "<RESULT>SendInviteToClan_PlayerNotFound</RESULT>");
        // The text is remembered as sent even though the server refused it, so pressing again is
        // ignored until the screen is opened anew.
        invite.OnSendInvitation();
        menu.Step(2);
        Assert.Equal(1, Posts(MultiplayerWWW.actionSendInviteToClan));
        Assert.Equal("mary@example.org", Field(Post(MultiplayerWWW.actionSendInviteToClan), "InviteAccount"));
        Assert.Equal(Trl.Get("tNetInviteToClanResultPlayerNotFound"), Message);

        invite.OnBack();
        Assert.Equal(UIState.clanMembersScreen, Menu.GetCurrentUIState());
        // A new visit empties the field and forgets the text sent before, so the same address
        // makes a second post.
        members.OnInviteToClan();
        Assert.Equal("", invite.emailInput.text);
        invite.emailInput.text = "mary@example.org";
        invite.OnSendInvitation();
        menu.Step(2);
        Assert.Equal(2, Posts(MultiplayerWWW.actionSendInviteToClan));
    }

    /// <summary>
    /// The key "max" is no translation key but marks the one message that needs the member limit
    /// filled in. Results without a text of their own, such as NotClanOwner, fall back to the
    /// generic error.
    /// </summary>
    [Theory]
    [InlineData(WWWReplyResult.OK, "tNetWWWRequestResultGenericOK")]
    [InlineData(WWWReplyResult.SendInviteToClan_PlayerAlreadyInThisClan, "tNetInviteToClanResultPlayerAlreadyInThisClan")]
    [InlineData(WWWReplyResult.SendInviteToClan_PlayerAlreadyInOtherClan, "tNetInviteToClanResultPlayerAlreadyInOtherClan")]
    [InlineData(WWWReplyResult.SendInviteToClan_ReachedMaximumNumberOfMembers, "max")]
    [InlineData(WWWReplyResult.SendInviteToClan_NotClanOwner, "tNetWWWRequestResultGenericError")]
    [InlineData(WWWReplyResult.Unknown, "tNetWWWRequestResultGenericError")]
    public void InvitationResultsHaveTheirMessages(WWWReplyResult result, string key) =>
        Assert.Equal(key == "max" ? Trl.GetFormat(MultiplayerClanMembersScreen.FullClanKey, MultiplayerConfig.GetMaxClanMembersCount().ToString()) : Trl.Get(key),
            MultiplayerClanInviteScreen.ResultText(result));

    // ----- set-up -----

    private MultiplayerClanSetupScreen Setup()
    {
        // JoinClan is not called here, so the session has no clan and the clan button leads to the
        // set-up screen in its create mode.
        Player.special!.SetPremiumClanLeader();
        Menu.OnShowClanScreen();
        return Shown<MultiplayerClanSetupScreen>(Menu.clanSetupScreen);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: a tag has 2 to 8 plain letters or digits, a name 5
    /// to 25 characters, a link at most 100 and possibly none. Each failing row breaks one rule
    /// only, and null means that all values pass.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Checks => new()
    {
        { "AB", "Wolfs", "", "", null },
        { "Ab3DeF7h", new string('n', 25), new string('p', 100), new string('q', 100), null },
        { "A", "Wolves", "", "", "tNetWrongClanTag" },
        { "ABCDEFGHI", "Wolves", "", "", "tNetWrongClanTag" },
        { "AB C", "Wolves", "", "", "tNetWrongClanTag" },
        { "AB-C", "Wolves", "", "", "tNetWrongClanTag" },
        { "\u00c4BC", "Wolves", "", "", "tNetWrongClanTag" },
        { "ABC", "Wolf", "", "", "tNetWrongClanName" },
        { "ABC", new string('n', 26), "", "", "tNetWrongClanName" },
        { "ABC", "Wolves", new string('p', 101), "", "tNetWrongClanPublicWWW" },
        { "ABC", "Wolves", "", new string('q', 101), "tNetWrongClanPrivateWWW" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void TagNameAndLinkLimitsGiveTheFirstFailingMessage(string tag, string name, string pub, string priv, string? key) =>
        Assert.Equal(key, new GameObject("Setup").AddComponent<MultiplayerClanSetupScreen>().FirstFailure(true, tag, name, pub, priv));

    [Fact]
    public void FoundingTrimsTheFieldsSendsEmptyLinksAndOpensTheNewClan()
    {
        var setup = Setup();
        Assert.True(setup.creatingClanScreen);
        Assert.Equal(Trl.Get("tNetClanCreateButton"), setup.setupButtonText!.text);
        Assert.True(setup.tagInput!.gameObject.activeSelf);
        Assert.False(setup.tagValue!.gameObject.activeSelf);
        setup.tagInput.text = "  SEA  ";
        setup.nameInput!.text = "Sea Wolves ";
        setup.OnSetupClan();
        // The second press comes while the first request is still open and must not found the clan
        // twice; the post count shows that it did nothing.
        setup.OnSetupClan();
        // The trimmed text is written back to the field, so the player sees what was sent.
        Assert.Equal("SEA", setup.tagInput.text);
        Assert.True(InfoBoxShown);
        menu.Step(2);
        Assert.Equal(1, Posts(MultiplayerWWW.actionCreateClan));
        var post = Post(MultiplayerWWW.actionCreateClan);
        Assert.Equal(("SEA", "Sea Wolves", "", ""), (Field(post, "Tag"), Field(post, "Name"), Field(post, "PublicWWW"), Field(post, "PrivateWWW")));

        post.Finish(ClanReply(12, "SEA", Me, pub: "", priv: ""));
        menu.Step(2);
        Assert.Equal(Trl.Get("tNetClanCreatedInfo"), Message);
        // Number and tag come from the server's reply and are already in the session while the
        // message is up. Closing the message then opens the main screen of clan 12.
        Assert.Equal((12u, "SEA"), (CloudSave_UserSession.logged_clan_id, CloudSave_UserSession.logged_clan_tag));
        Menu.OnMessageBoxOK();
        var main = Shown<MultiplayerClanMainScreen>(Menu.clanMainScreen);
        Assert.Equal(12u, main.clan_id);
    }

    [Fact]
    public void AKnownTagKeepsTheScreenInCreateModeWithTheFieldsAsTyped()
    {
        var setup = Setup();
        setup.tagInput!.text = "ABC";
        setup.nameInput!.text = "Sea Wolves";
        setup.OnSetupClan();
        Answer(MultiplayerWWW.actionCreateClan, "<RESULT>CreateClan_TagAlreadyExist</RESULT>");
        Assert.Equal(Trl.Get("tNetClanTagAlreadyExist"), Message);
        // A refusal must leave the screen as it was, so that the player can change the tag alone
        // and try again.
        Assert.True(setup.creatingClanScreen);
        Assert.Equal(("ABC", "Sea Wolves"), (setup.tagInput.text, setup.nameInput.text));
        setup.OnBack();
        Assert.Equal(UIState.startScreen, Menu.GetCurrentUIState());
    }

    [Fact]
    public void TheOwnerChangesOnlyWhenSomethingChangedAndAllThreeValuesGo()
    {
        var main = OpenOwnClan(Me);
        main.OnManageClan();
        var setup = Shown<MultiplayerClanSetupScreen>(Menu.clanSetupScreen);
        Assert.False(setup.creatingClanScreen);
        Assert.Equal("[ABC]", setup.tagValue!.text);
        // The tag cannot be changed after founding, so it is shown as plain text and its input is
        // hidden.
        Assert.False(setup.tagInput!.gameObject.activeSelf);
        // The set-up screen asks for the record itself instead of relying on the main screen's
        // copy, and fills its fields from this second reply.
        Answer(MultiplayerWWW.actionGetClanInfo, ClanReply(MyClan, "ABC", Me));
        Assert.Equal("Sea Wolves", setup.nameInput!.text);

        // Nothing differs from the loaded values, so the press makes no request and shows no
        // message.
        setup.OnSetupClan();
        menu.Step(2);
        Assert.Equal(0, Posts(MultiplayerWWW.actionChangeClanConfig));
        Assert.False(Menu.messageBoxScreen!.activeSelf);

        // One edited field is enough to send, but the post carries name and both links together,
        // the unchanged ones included.
        setup.privateWWWInput!.text = "https://wolves.example/deck";
        setup.OnSetupClan();
        Answer(MultiplayerWWW.actionChangeClanConfig, "<RESULT>OK</RESULT>");
        var post = Post(MultiplayerWWW.actionChangeClanConfig);
        Assert.Equal(("Sea Wolves", "https://wolves.example/", "https://wolves.example/deck"), (Field(post, "Name"), Field(post, "PublicWWW"), Field(post, "PrivateWWW")));
        Assert.Equal(Trl.Get(ClanScreen.GenericOKKey), Message);
        // After the OK the sent values are the new state to compare with, so a further press again
        // finds no change.
        setup.OnSetupClan();
        menu.Step(2);
        Assert.Equal(1, Posts(MultiplayerWWW.actionChangeClanConfig));

        setup.OnBack();
        Assert.Equal(UIState.clanMainScreen, Menu.GetCurrentUIState());
    }

    [Fact]
    public void TheRulesShowTheNineLimits()
    {
        Setup().OnShowClanRulesScreen();
        menu.Step(2);
        var rules = Shown<MultiplayerClanRulesScreen>(Menu.clanRulesScreen);
        // The shown text may be broken into rows, so line breaks and blanks are removed from both
        // sides before they are compared.
        string text = rules.infoText!.text.Replace("\n", "").Replace(" ", "");
        Assert.Equal(Trl.GetFormat(MultiplayerClanRulesScreen.RulesKey, MultiplayerClanRulesScreen.RuleValues()).Replace("\n", "").Replace(" ", ""), text);
        Assert.Contains("[TAG]", text);
        Assert.Contains(MultiplayerConfig.GetMaxClanMembersCount().ToString(), text);
        rules.OnBack();
        Assert.Equal(UIState.clanSetupScreen, Menu.GetCurrentUIState());
    }
}
