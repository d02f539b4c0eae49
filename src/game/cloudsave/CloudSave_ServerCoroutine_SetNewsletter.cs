/*
 * Sends the wanted newsletter state with the session's own address and password digest, so
 * InitParams takes just the choice. The flag reports whether the server accepted it.
 */
namespace Marivel;

/// <summary>Switches the newsletter of the logged-in account.</summary>
public sealed class CloudSave_ServerCoroutine_SetNewsletter : CloudSave_ServerCoroutine
{
    public bool signed;

    private bool result;

    public void InitParams(bool signed) => this.signed = signed;

    public override CoroutineType GetCoroutineType() => CoroutineType.SetNewsletter;

    public override bool GetResult() => result;

    protected override string ActionName => "SetNewsletter";

    protected override string SuccessTag => "<OK>";

    protected override void ResetResults() => result = false;

    protected override bool PreconditionMet() => CloudSave_UserSession.IsLoggedIn();

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(CloudSave_UserSession.logged_email)));
        form.Add(new("Password", CloudSave_UserSession.logged_password_md5));
        form.Add(new("Newsletter", signed ? "1" : "0"));
    }

    /// <summary>
    /// Only the flag changes: the session's newsletter_agree keeps its former value, so a caller
    /// that wants the new state there must copy it from signed after a success.
    /// </summary>
    protected override void ReadReply(string reply) => result = true;
}
