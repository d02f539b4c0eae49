/*
 * Sends the account address with the old and new password digests and reduces the server's answer
 * to one flag. InitParams has to supply both digests first, because they start empty and
 * PreconditionMet refuses an empty one. ReadReply is the only place that raises the flag.
 */
namespace Marivel;

/// <summary>Changes the logged-in account's password; both passwords travel only as their digests.</summary>
public sealed class CloudSave_ServerCoroutine_ChangePassword : CloudSave_ServerCoroutine
{
    public string oldPasswordMd5 = "";
    public string newPasswordMd5 = "";

    private bool changePasswordResult;

    public void InitParams(string oldPasswordMd5, string newPasswordMd5)
    {
        this.oldPasswordMd5 = oldPasswordMd5;
        this.newPasswordMd5 = newPasswordMd5;
    }

    public override CoroutineType GetCoroutineType() => CoroutineType.ChangePassword;

    public override bool GetResult() => changePasswordResult;

    protected override string ActionName => "ChangePassword";

    protected override string SuccessTag => "<CHANGE_OK>";

    protected override void ResetResults() => changePasswordResult = false;

    protected override bool PreconditionMet() => CloudSave_UserSession.IsLoggedIn() && oldPasswordMd5.Length > 0 && newPasswordMd5.Length > 0;

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(CloudSave_UserSession.logged_email)));
        form.Add(new("Password", oldPasswordMd5));
        form.Add(new("NewPassword", newPasswordMd5));
    }

    /// <summary>
    /// The reply text is not examined; only the flag changes. The session's logged_password_md5
    /// keeps the old digest until other code calls SetAccountDigest.
    /// </summary>
    protected override void ReadReply(string reply) => changePasswordResult = true;
}
