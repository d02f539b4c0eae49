/*
 * Fetches queued server messages for the player, shows them as message boxes, and moves between
 * the clan screens. A fetch fills a list through its result callback; a per-frame step then takes
 * one entry at a time from the front, reports it as received and picks a box by its type. A clan
 * invitation lives on after its box opens: the message is held in a field until the yes or no has
 * been sent and the server's result has come back. The fetch and that reply share one request
 * field, so no fetch starts while a reply is pending.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The player's server messages, fetched while the start screen shows and shown one by one, the answer to a
/// clan invitation, and the switches between the clan screens.
/// </summary>
public partial class MultiplayerSession
{
    private const double MessagesRequestGapMinutes = 2.0;

    private readonly List<PlayerMessage> playerMessages = [];
    /// <summary>
    /// Starts at the earliest DateTime, so the first fetch is not held back by the gap.
    /// </summary>
    private DateTime lastRequestPlayerMessages;
    /// <summary>
    /// Holds a running fetch or a running invitation reply. While it is set no new fetch starts, so
    /// every end of either request must clear it.
    /// </summary>
    private MultiplayerWWW? requestMessages;
    /// <summary>
    /// Set before the question is shown, because the box's callback receives only a bool; the clan
    /// id, tag and sender are read from here later.
    /// </summary>
    private PlayerMessage? inviteToClanMessage;
    /// <summary>
    /// The server's result does not say which answer was sent, so it is remembered here for
    /// choosing the closing text.
    /// </summary>
    private bool inviteToClanReply;
    private int infoBoxId = -1;

    public int GetQueuedPlayerMessagesCount() => playerMessages.Count;

    /// <summary>At most one fetch every two minutes, and never while one runs.</summary>
    public void UpdateGetPlayerMessages()
    {
        var now = clock();
        // With a fetch started at 12:00:00, a call at 12:01:59 returns and one at 12:02:00 goes
        // through.
        if (requestMessages is not null || (now - lastRequestPlayerMessages).TotalMinutes < MessagesRequestGapMinutes) return;
        // Stamped at the start rather than on success, so a failed fetch also waits out the gap
        // before the next try.
        lastRequestPlayerMessages = now;
        requestMessages = MultiplayerWWW.GetPlayerMessages(GetPlayerMessagesCallbackResult, GetPlayerMessagesCallbackError);
    }

    public void GetPlayerMessagesCallbackResult(PlayerMessage[] messages)
    {
        EndMessagesRequest();
        Component<MultiplayerStartScreen>(startScreen)?.ShowMessagesReached(true);
        // The id check runs against the growing queue, so a repeat within one reply is dropped
        // too. Messages already taken off the queue are not remembered.
        foreach (var m in messages)
            if (!playerMessages.Exists(q => q.id == m.id)) playerMessages.Add(m);
    }

    public void GetPlayerMessagesCallbackError(MultiplayerWWWErrorCode e)
    {
        EndMessagesRequest();
        EngineLog.Info("GetPlayerMessagesCallbackError: " + e);
        // Only a server that gave no answer is said: without a login there are simply no messages to fetch.
        if (e == MultiplayerWWWErrorCode.ErrorConnectingServer) Component<MultiplayerStartScreen>(startScreen)?.ShowMessagesReached(false);
    }

    private void EndMessagesRequest()
    {
        requestMessages = null;
    }

    public void SetReceivedPlayerMessageCallbackResult(WWWReplyResult result) => EngineLog.Info("SetReceivedPlayerMessageCallbackResult: " + result);

    public void SetReceivedPlayerMessageCallbackError(MultiplayerWWWErrorCode e) => EngineLog.Info("SetReceivedPlayerMessageCallbackError: " + e);

    /// <summary>One message per frame while the start screen is current and no network attempt runs.</summary>
    public void StepShowPlayerMessages()
    {
        // Outside these conditions the queue is left as it is, so messages wait for the start
        // screen instead of being lost.
        if (playerMessages.Count == 0 || currUIState != UIState.startScreen || currSessionState != MultiSessionState.nothing) return;
        var m = playerMessages[0];
        // Removed before its type is looked at, so a message that shows no box cannot block those
        // behind it.
        playerMessages.RemoveAt(0);
        MultiplayerWWW.SetReceivedPlayerMessage(m.id, SetReceivedPlayerMessageCallbackResult, SetReceivedPlayerMessageCallbackError);
        // There is no default case: a message of another type is reported as received and shows
        // nothing.
        switch (m.type)
        {
            case PlayerMessage.typeRemovedFromClan:
                ShowMessageBox(Trl.GetFormat("tNetRemoveFromClanByLeader", MultiplayerConfig.ClanTag(Param(m, 1) ?? "???"), m.sender_name),
                    MultiMessageBoxButtons.Close, null);
                break;
            case PlayerMessage.typeInviteAnswer:
                ShowInviteReply(m);
                break;
            case PlayerMessage.typeClanInvite:
                ShowInvitation(m);
                break;
        }
    }

    /// <summary>
    /// Gives null for a missing message as well as a short parameter array, so callers need one
    /// check for both. The index must not be negative.
    /// </summary>
    private static string? Param(PlayerMessage? m, int i) => m is not null && m.@params.Length > i ? m.@params[i] : null;

    private void ShowInviteReply(PlayerMessage m)
    {
        if (Param(m, 1) is not { } code) return;
        // The sign is allowed because negative codes have their own text: "1" gives accepted, "0"
        // refused, "-1" cannot be accepted. Unreadable text such as "abc" becomes 0 and so reads
        // as refused.
        int answer = int.TryParse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
        string key = answer >= 1 ? "tNetInviteToClanReplyAccepted" : answer == 0 ? "tNetInviteToClanReplyRefused" : "tNetInviteToClanReplyCannotBeAccepted";
        ShowMessageBox(Trl.GetFormat(key, m.sender_name), MultiMessageBoxButtons.Close, null);
    }

    /// <summary>A player in a clan never sees invitations.</summary>
    private void ShowInvitation(PlayerMessage m)
    {
        // By now the message has left the queue and been reported as received, so returning here
        // discards the invitation without sending an answer.
        if (CloudSave_UserSession.logged_clan_id != 0 || Param(m, 1) is not { } tag) return;
        inviteToClanMessage = m;
        ShowMessageBox(Trl.GetFormat("tNetInviteToClanReceivedMessage", MultiplayerConfig.ClanTag(tag), m.sender_name),
            MultiMessageBoxButtons.Yes_No, InviteToClanReceivedMessageCallback);
    }

    /// <summary>An answer of no goes to the server as well; an invitation without a readable clan id is dropped.</summary>
    public void InviteToClanReceivedMessageCallback(bool ret)
    {
        // NumberStyles.None takes plain digits only: "42" parses, while "-1" and " 42" fail.
        // Passing this check also proves the held message is not null, which the send below relies
        // on.
        if (Param(inviteToClanMessage, 0) is not { } id || !uint.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out uint clanId))
        {
            inviteToClanMessage = null;
            return;
        }
        inviteToClanReply = ret;
        infoBoxId = ShowInfoBox(Trl.Get("tNetClanProcessingWWWRequest"));
        requestMessages = MultiplayerWWW.InviteToClanReply(ret, clanId, inviteToClanMessage!.sender_id, InviteToClanReplyCallbackResult, InviteToClanReplyCallbackError);
    }

    public void InviteToClanReplyCallbackResult(WWWReplyResult result)
    {
        EndMessagesRequest();
        HideInfoBox(infoBoxId);
        // A null text means no box: a refusal that the server took with OK ends silently, while an
        // accepted invitation is confirmed.
        string? text = result switch
        {
            WWWReplyResult.InviteToClanReply_ReachedMaximumNumberOfMembers =>
                Trl.GetFormat("tNetMessageCantAcceptInviteMaxPlayersReached", MultiplayerConfig.GetMaxClanMembersCount().ToString(CultureInfo.InvariantCulture)),
            WWWReplyResult.InviteToClanReply_ClanNotFound =>
                Trl.GetFormat("tNetMessageCantAcceptInviteClanNotFound", MultiplayerConfig.ClanTag(Param(inviteToClanMessage, 1) ?? "???")),
            WWWReplyResult.OK => inviteToClanReply ? Trl.Get("tNetWWWRequestResultGenericOK") : null,
            _ => Trl.Get("tNetWWWRequestResultGenericError"),
        };
        if (text is not null) ShowMessageBox(text, MultiMessageBoxButtons.Close, null);
        // Cleared only after the text is built, since the clan-not-found case reads the tag from
        // this message.
        inviteToClanMessage = null;
    }

    public void InviteToClanReplyCallbackError(MultiplayerWWWErrorCode e)
    {
        EndMessagesRequest();
        HideInfoBox(infoBoxId);
        inviteToClanMessage = null;
        EngineLog.Info("InviteToClanReplyCallbackError: " + e);
        ShowMessageBox(Trl.Get("tNetWWWRequestResultGenericError"), MultiMessageBoxButtons.Close, null);
    }

    // ----- clan screens -----

    /// <summary>A clan needs the premium clan-leader item or enough experience; without either the shop opens.</summary>
    public void OnShowClanScreen()
    {
        uint clan = CloudSave_UserSession.logged_clan_id;
        if (clan != 0) ShowClanMainScreen(clan, null, UIState.startScreen);
        else if (Player.special?.HasPremiumClanLeader() == true || Player.GetLevel() >= MultiplayerConfig.freeCreateClanExpLevel)
            ShowScreen(clanSetupScreen, UIState.clanSetupScreen, MultiSessionState.nothing);
        else
            ShowMessageBox(Trl.GetFormat("tNetInfoCreateClanRequirements", MultiplayerConfig.freeCreateClanExpLevel.ToString(CultureInfo.InvariantCulture)),
                MultiMessageBoxButtons.OK, CallbackInfoCreateClanRequirements);
    }

    public void CallbackInfoCreateClanRequirements(bool ret)
    {
        ShowScreen(null, UIState.premiumShop, MultiSessionState.nothing);
        if (!windowShopPremium.IsAlive()) return;
        windowShopPremium!.SetActive(true);
        // The receiving method is named by a string, so the compiler will not catch a rename on
        // the shop's side.
        windowShopPremium.GetComponentInChildren<GameIAPShop>(true)?.gameObject.SendMessage("SetMultiplayerSessionBackToStartScreen", null, false);
    }

    public void OnShowSetupClanScreen() => ShowScreen(clanSetupScreen, UIState.clanSetupScreen, MultiSessionState.nothing);

    public void ShowClanMainScreen(uint clan_id, ClanInfo? clanInfo, UIState backToScreen)
    {
        // Init comes before the switch, so the screen already has its clan and its way back when
        // it is shown.
        Component<MultiplayerClanMainScreen>(clanMainScreen)?.Init(clan_id, clanInfo, backToScreen);
        ShowScreen(clanMainScreen, UIState.clanMainScreen, MultiSessionState.nothing);
    }

    public void OnBackFromClanMainScreen(UIState backToScreen)
    {
        // Only these two origins have a way back; a caller passing another one gets a log line and
        // no screen change.
        if (backToScreen == UIState.leaderboardsScreen) OnShowLeaderboardsScreen();
        else if (backToScreen == UIState.startScreen) SwitchToStartScreen();
        else EngineLog.Error("OnBackFromClanMainScreen - unknown backToScreen=" + backToScreen);
    }

    public void ShowClanMembersListScreen(ClanInfo? clanInfo, UIState backToScreen)
    {
        Component<MultiplayerClanMembersScreen>(clanMembersScreen)?.Init(clanInfo, backToScreen);
        ShowScreen(clanMembersScreen, UIState.clanMembersScreen, MultiSessionState.nothing);
    }

    public void OnShowClanRulesScreen() => ShowScreen(clanRulesScreen, UIState.clanRulesScreen, MultiSessionState.nothing);

    public void ShowInviteToClanScreen(UIState backToScreen)
    {
        Component<MultiplayerClanInviteScreen>(clanInviteScreen)?.Init(backToScreen);
        ShowScreen(clanInviteScreen, UIState.clanInviteScreen, MultiSessionState.nothing);
    }

    public void OnBackFromClanInviteScreen(UIState backToScreen)
    {
        // Any other origin leaves the current screen in place, without a log line.
        if (backToScreen == UIState.clanMembersScreen) ShowScreen(clanMembersScreen, UIState.clanMembersScreen, MultiSessionState.nothing);
    }

    /// <summary>
    /// Returns null for a screen that is unset or no longer alive, which lets callers skip their
    /// call with a null-conditional.
    /// </summary>
    private static T? Component<T>(GameObject? screen) where T : Component => screen.IsAlive() ? screen!.GetComponent<T>() : null;
}
