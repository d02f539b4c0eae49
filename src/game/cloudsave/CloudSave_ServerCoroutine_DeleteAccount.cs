/*
 * Sends the session's address with a password digest handed in through InitParams, and reports
 * success through one flag that ReadReply raises. Nothing here clears the session or the stored
 * login.
 */
namespace Marivel;

/// <summary>Deletes the logged-in account; the password typed for it is sent, and the server decides.</summary>
public sealed class CloudSave_ServerCoroutine_DeleteAccount : CloudSave_ServerCoroutine
{
    public string passwordMd5 = "";

    private bool result;

    public void InitParams(string passwordMd5) => this.passwordMd5 = passwordMd5;

    public override CoroutineType GetCoroutineType() => CoroutineType.DeleteAccount;

    public override bool GetResult() => result;

    protected override string ActionName => "DeleteAccount";

    protected override string SuccessTag => "<OK>";

    protected override void ResetResults() => result = false;

    protected override bool PreconditionMet() => CloudSave_UserSession.IsLoggedIn();

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(CloudSave_UserSession.logged_email)));
        // This digest comes from InitParams, not from the session's logged_password_md5, so the
        // server judges the password given for this deletion.
        form.Add(new("Password", passwordMd5));
    }

    protected override void ReadReply(string reply) => result = true;
}
