/*
 * Drives the menu's message handling through MenuFixture: a test hands messages to
 * GetPlayerMessagesCallbackResult as if the server had answered, steps frames so that the menu
 * works through its queue, and reads the message box. Requests fail here with
 * CloudSaveNotInitialized, so a logged failure line is the sign that a request was sent. A
 * LogCapture must therefore be open before the frames whose requests are counted. The last tests
 * cover which clan screen the menu opens and returns to.
 */
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>Fetching and showing the player's server messages, answering a clan invitation, and the clan screens.</summary>
public sealed class PlayerMessagesTests
{
    private static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// Without a clock of its own a test stays at Start for its whole length, so the interval
    /// between fetches never runs out.
    /// </summary>
    private static MenuFixture Menu(Func<DateTime>? clock = null, string name = "Anne") =>
        new(name, () => MultiplayerSession.clock = clock ?? (() => Start));

    /// <summary>
    /// The tests use type 2 for an invitation (clan id, clan tag), 3 for the answer to one (the
    /// code comes second) and 4 for removal from a clan (the tag comes second).
    /// </summary>
    private static PlayerMessage Message(int id, int type, params string[] parameters) =>
        new() { id = id, type = type, sender_id = 31, sender_name = "Mary", @params = parameters };

    private static int Fetches(LogCapture log) => log.Lines.Count(l => l.text.StartsWith("GetPlayerMessagesCallbackError", StringComparison.Ordinal));

    /// <summary>
    /// Counts the messages reported to the server as received, by the failure line each report
    /// leaves.
    /// </summary>
    private static int Marked(LogCapture log) => log.Lines.Count(l => l.text.StartsWith("SetReceivedPlayerMessageCallbackError", StringComparison.Ordinal));

    /// <summary>Requests fail a frame after they start, without a cloud module; the failure lines count them.</summary>
    [Fact]
    public void MessagesAreFetchedAtOnceThenAtMostEveryTwoMinutesAndNeverTwiceAtATime()
    {
        // The clock lambda captures this variable, so assigning it later moves the menu's time.
        var now = Start;
        using var log = new LogCapture();
        using var f = Menu(() => now);
        f.Step(3);
        Assert.Equal(1, Fetches(log));

        // One second short of the interval, going back to the start screen fetches nothing.
        now = Start.AddSeconds(119);
        f.Menu.SwitchToStartScreen(false);
        f.Step(3);
        Assert.Equal(1, Fetches(log));
        // Exactly two minutes is enough for a second fetch. No frame is stepped before the clock
        // jumps to five minutes, so that request is still open when the screen is entered again,
        // and the total is 2 rather than 3.
        now = Start.AddMinutes(2);
        f.Menu.SwitchToStartScreen(false);
        now = Start.AddMinutes(5);
        f.Menu.SwitchToStartScreen(false);
        f.Step(3);
        Assert.Equal(2, Fetches(log));
        Assert.Contains(log.Lines, l => l.text == "GetPlayerMessagesCallbackError: CloudSaveNotInitialized");
    }

    [Fact]
    public void OneMessageIsShownPerFrameOnlyOnTheIdleStartScreenAndNoneTwice()
    {
        // While the settings screen is open the queue only fills: three frames show nothing, and
        // the second delivery of id 2 is dropped, leaving 2 messages and not 3.
        using var f = Menu();
        f.Menu.ShowScreen(f.Screen("settingsScreen"), UIState.settingsScreen);
        f.Menu.GetPlayerMessagesCallbackResult([Message(1, 4, "x", "ABC"), Message(2, 3, "x", "1")]);
        f.Menu.GetPlayerMessagesCallbackResult([Message(2, 3, "x", "1")]);
        using var log = new LogCapture();
        f.Step(3);
        Assert.Equal(2, f.Menu.GetQueuedPlayerMessagesCount());

        f.Menu.SwitchToStartScreen(false);
        f.Step();
        Assert.Equal(1, f.Menu.GetQueuedPlayerMessagesCount());
        Assert.Equal(Trl.GetFormat("tNetRemoveFromClanByLeader", "[ABC]", "Mary"), f.MessageBoxText);
        // The first box has not been answered, yet the next frame replaces its text with that of
        // the second message.
        f.Step();
        Assert.Equal(0, f.Menu.GetQueuedPlayerMessagesCount());
        Assert.Equal(Trl.GetFormat("tNetInviteToClanReplyAccepted", "Mary"), f.MessageBoxText);
        // The extra frames let the report requests fail, which gives one line for each of the two
        // messages.
        f.Step(3);
        Assert.Equal(2, Marked(log));
    }

    /// <summary>
    /// A code of -1 means the invitation could not be accepted, 0 a refusal, and a positive number
    /// acceptance. Text that is not a number, such as "yes", counts as a refusal.
    /// </summary>
    [Theory]
    [InlineData("-1", "tNetInviteToClanReplyCannotBeAccepted")]
    [InlineData("0", "tNetInviteToClanReplyRefused")]
    [InlineData("yes", "tNetInviteToClanReplyRefused")]
    [InlineData("2", "tNetInviteToClanReplyAccepted")]
    public void AnInvitationsAnswerCodeChoosesTheText(string code, string key)
    {
        using var f = Menu();
        f.Menu.GetPlayerMessagesCallbackResult([Message(5, 3, "x", code)]);
        f.Step();

        Assert.Equal(Trl.GetFormat(key, "Mary"), f.MessageBoxText);
        Assert.True(f.Menu.messageBoxScreen!.activeSelf);
    }

    /// <summary>
    /// Removal from a clan can be told without its parameters, with "[???]" in place of the tag. An
    /// answer without its code and an unknown type have nothing to show, but they are still marked
    /// as received.
    /// </summary>
    [Theory]
    [InlineData(4, new string[0], true)]
    [InlineData(3, new[] { "x" }, false)]
    [InlineData(9, new[] { "x", "y" }, false)]
    public void ShortOrUnknownMessagesAreMarkedAndShownOnlyWhenTheyCan(int type, string[] parameters, bool shown)
    {
        using var f = Menu();
        f.Menu.GetPlayerMessagesCallbackResult([Message(5, type, parameters)]);
        using var log = new LogCapture();
        f.Step(3);

        Assert.Equal(1, Marked(log));
        Assert.Equal(shown, f.Menu.messageBoxScreen!.activeSelf);
        if (shown) Assert.Equal(Trl.GetFormat("tNetRemoveFromClanByLeader", "[???]", "Mary"), f.MessageBoxText);
    }

    [Fact]
    public void APlayerInAClanNeverSeesInvitations()
    {
        using var f = Menu();
        // Any message of type 2 is now passed over without a box, though it is still reported as
        // received.
        CloudSave_UserSession.logged_clan_id = 4;
        f.Menu.GetPlayerMessagesCallbackResult([Message(5, 2, "12", "ABC")]);
        using var log = new LogCapture();
        f.Step(3);

        Assert.Equal(1, Marked(log));
        Assert.False(f.Menu.messageBoxScreen!.activeSelf);
    }

    /// <summary>
    /// "max" and "gone" stand for texts that take arguments, which an attribute cannot build; null
    /// means that no box opens. The same OK gives a text after accepting and none after refusing,
    /// while Unknown is reported even after a refusal.
    /// </summary>
    [Theory]
    [InlineData(WWWReplyResult.InviteToClanReply_ReachedMaximumNumberOfMembers, true, "max")]
    [InlineData(WWWReplyResult.InviteToClanReply_ClanNotFound, true, "gone")]
    [InlineData(WWWReplyResult.OK, true, "tNetWWWRequestResultGenericOK")]
    [InlineData(WWWReplyResult.OK, false, null)]
    [InlineData(WWWReplyResult.Unknown, false, "tNetWWWRequestResultGenericError")]
    public void TheAnswerToAnInvitationEndsWithItsOutcome(WWWReplyResult result, bool yes, string? key)
    {
        using var f = Menu();
        f.Menu.GetPlayerMessagesCallbackResult([Message(5, 2, "12", "ABC")]);
        f.Step();
        Assert.Equal(Trl.GetFormat("tNetInviteToClanReceivedMessage", "[ABC]", "Mary"), f.MessageBoxText);
        using var log = new LogCapture();
        if (yes) f.Menu.OnMessageBoxOK();
        else f.Menu.OnMessageBoxCancel();
        Assert.True(f.Menu.infoBoxScreen!.activeSelf);
        Assert.Equal(Trl.Get("tNetClanProcessingWWWRequest"), f.Menu.infoBoxText!.text);
        // The request sent by the answer fails within these frames, which closes the info box and
        // opens the generic error.
        f.Step(3);
        Assert.Single(log.Lines, l => l.text == "InviteToClanReplyCallbackError: CloudSaveNotInitialized");
        Assert.Equal(Trl.Get("tNetWWWRequestResultGenericError"), f.MessageBoxText);
        Assert.False(f.Menu.infoBoxScreen.activeSelf);

        // Closes the error box by hand; left open, it would hide whether the result below opens
        // one. The callback receives only the result, so the menu must still know which answer was
        // given.
        f.Menu.messageBoxScreen!.SetActive(false);
        f.Menu.InviteToClanReplyCallbackResult(result);

        string? expected = key switch
        {
            "max" => Trl.GetFormat("tNetMessageCantAcceptInviteMaxPlayersReached", MultiplayerConfig.GetMaxClanMembersCount().ToString()),
            "gone" => Trl.GetFormat("tNetMessageCantAcceptInviteClanNotFound", "[???]"),
            null => null,
            _ => Trl.Get(key),
        };
        Assert.Equal(expected is not null, f.Menu.messageBoxScreen.activeSelf);
        if (expected is not null) Assert.Equal(expected, f.MessageBoxText);
    }

    /// <summary>
    /// "clan" does not parse as an id. Sending an answer opens the info box at once, so its staying
    /// closed shows that nothing was started.
    /// </summary>
    [Fact]
    public void AnInvitationWithoutAReadableClanIdSendsNothing()
    {
        using var f = Menu();
        f.Menu.GetPlayerMessagesCallbackResult([Message(5, 2, "clan", "ABC")]);
        f.Step();
        using var log = new LogCapture();

        f.Menu.OnMessageBoxOK();

        Assert.DoesNotContain(log.Lines, l => l.text.StartsWith("InviteToClanReply", StringComparison.Ordinal));
        Assert.False(f.Menu.infoBoxScreen!.activeSelf);
    }

    /// <summary>
    /// Level 25 is enough by itself; at 24 the charter is needed, and without it the player is led
    /// to the premium shop.
    /// </summary>
    [Theory]
    [InlineData(24, false, UIState.premiumShop)]
    [InlineData(24, true, UIState.clanSetupScreen)]
    [InlineData(25, false, UIState.clanSetupScreen)]
    public void FoundingAClanNeedsTheLevelOrTheCharter(int level, bool charter, UIState state)
    {
        using var f = Menu();
        Player.level = level;
        // The charter is kept in Player.special, so a fresh one is set up before it may be
        // granted.
        Player.special = new Special();
        Player.special.Init();
        if (charter) Player.special.SetPremiumClanLeader();
        f.Menu.windowShopPremium = new GameObject("Shop");
        f.Menu.windowShopPremium.SetActive(false);

        f.Menu.OnShowClanScreen();
        if (state == UIState.premiumShop)
        {
            // The requirements box comes first, and its OK button is what opens the shop window,
            // with no other screen left showing.
            Assert.Equal(Trl.GetFormat("tNetInfoCreateClanRequirements", "25"), f.MessageBoxText);
            f.Menu.OnMessageBoxOK();
            Assert.True(f.Menu.windowShopPremium.activeSelf);
            Assert.Empty(f.Shown());
        }
        Assert.Equal(state, f.Menu.GetCurrentUIState());
    }

    [Fact]
    public void ClanScreensReturnOnlyWhereTheyKnow()
    {
        using var f = Menu();
        // With a clan id set, the clan button leads to the main clan screen instead of the setup
        // screen.
        CloudSave_UserSession.logged_clan_id = 12;
        f.Menu.OnShowClanScreen();
        Assert.Equal(["clanMainScreen"], f.Shown());

        // The start screen is not a place this way back knows, so the current screen stays.
        f.Menu.OnBackFromClanInviteScreen(UIState.startScreen);
        Assert.Equal(["clanMainScreen"], f.Shown());
        f.Menu.OnBackFromClanInviteScreen(UIState.clanMembersScreen);
        Assert.Equal(["clanMembersScreen"], f.Shown());
        // The way back from the main screen logs an error for an unknown target, so the host is
        // told to expect it before the call.
        f.Host.ExpectError("OnBackFromClanMainScreen - unknown backToScreen");
        using var log = new LogCapture();
        f.Menu.OnBackFromClanMainScreen(UIState.settingsScreen);
        Assert.Equal("OnBackFromClanMainScreen - unknown backToScreen=settingsScreen", Assert.Single(log.Errors));
        f.Menu.OnBackFromClanMainScreen(UIState.leaderboardsScreen);
        Assert.Equal(["leaderboardsScreen"], f.Shown());
    }
}
