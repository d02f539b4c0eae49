/*
 * Runs the form for inviting an account into the clan. OnEnable clears the form for each visit;
 * OnSendInvitation turns the typed text into the value to send and passes it to the web request
 * through Send. The request then ends in one of two callbacks, one that shows a message for the
 * server's answer and one that reports a failed request.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The owner invites an account into the clan by its e-mail address or its public account code. The same
/// text is sent at most once per visit, even after a failure.
/// </summary>
public sealed class MultiplayerClanInviteScreen : ClanScreen
{
    public const string TitleKey = "tNetInviteToClanTitle";
    public const string SendErrorLine = "SendInviteCallbackError: ";

    public TextMesh? titleText;
    public MUI_InputText? emailInput;
    /// <summary>
    /// Where OnBack leads. It is not reset by OnEnable, so a value given to Init stays for later
    /// visits until Init is called again.
    /// </summary>
    public UIState backToScreen = UIState.clanMembersScreen;
    /// <summary>
    /// Holds the value after conversion, not the typed text, so two spellings that give the same
    /// account number count as the same. Only the latest value is kept: sending A, then B, then A
    /// makes three requests.
    /// </summary>
    public string lastSendEmail = "";

    public void Init(UIState backToScreen) => this.backToScreen = backToScreen;

    protected override void OnEnable()
    {
        SetText(titleText, Trl.GetFormat(TitleKey, TagText(CloudSave_UserSession.logged_clan_tag)));
        if (emailInput.IsAlive()) emailInput!.text = "";
        lastSendEmail = "";
    }

    /// <summary>A public account code (no "@") goes as the account number; anything else as typed.</summary>
    public static string InvitedAccount(string typed) =>
        !typed.Contains('@') && CloudSave_UserSession.GetAccountIDFromStringUID(typed, out uint id) ? id.ToString(CultureInfo.InvariantCulture) : typed;

    public void OnSendInvitation()
    {
        string typed = emailInput.IsAlive() ? emailInput!.text : "";
        // Stops only an empty field; spaces count as text and go on.
        if (typed.Length == 0) return;
        string value = InvitedAccount(typed);
        if (value == lastSendEmail) return;
        lastSendEmail = value;
        Send(() => MultiplayerWWW.SendInviteToClan(value, SendInviteCallbackResult, SendInviteCallbackError));
    }

    public void SendInviteCallbackResult(WWWReplyResult result)
    {
        // Closes the request opened by Send before the result is shown.
        EndRequest();
        Tell(ResultText(result));
    }

    /// <summary>
    /// Results without their own case, including ones added later, give the general error text.
    /// </summary>
    public static string ResultText(WWWReplyResult result) => result switch
    {
        WWWReplyResult.OK => Trl.Get(GenericOKKey),
        WWWReplyResult.SendInviteToClan_PlayerNotFound => Trl.Get("tNetInviteToClanResultPlayerNotFound"),
        WWWReplyResult.SendInviteToClan_PlayerAlreadyInThisClan => Trl.Get("tNetInviteToClanResultPlayerAlreadyInThisClan"),
        WWWReplyResult.SendInviteToClan_PlayerAlreadyInOtherClan => Trl.Get("tNetInviteToClanResultPlayerAlreadyInOtherClan"),
        WWWReplyResult.SendInviteToClan_ReachedMaximumNumberOfMembers =>
            Trl.GetFormat(MultiplayerClanMembersScreen.FullClanKey, MultiplayerConfig.GetMaxClanMembersCount().ToString(CultureInfo.InvariantCulture)),
        _ => Trl.Get(GenericErrorKey),
    };

    public void SendInviteCallbackError(MultiplayerWWWErrorCode code) => Failed(SendErrorLine, code);

    public void OnBack() => session?.OnBackFromClanInviteScreen(backToScreen);
}
