/*
 * Needs only an address from InitParams, not a session, so it works for a player who cannot log
 * in. The flag tells that the server accepted the request; the password digest held by the session
 * is left alone.
 */
namespace Marivel;

/// <summary>Asks the server to mail a password reset to the typed address; no login and no password needed.</summary>
public sealed class CloudSave_ServerCoroutine_SendResetPassword : CloudSave_ServerCoroutine
{
    public string email = "";

    private bool sendResetResult;

    public void InitParams(string email) => this.email = email;

    public override CoroutineType GetCoroutineType() => CoroutineType.SendResetPassword;

    public override bool GetResult() => sendResetResult;

    protected override string ActionName => "SendResetPassword";

    protected override string SuccessTag => "<SEND_RESETPASSWORD_OK>";

    protected override void ResetResults() => sendResetResult = false;

    protected override bool PreconditionMet() => email.Length > 0;

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(email)));
        // Without a game bridge, or when it gives no language, the field is still sent, but empty.
        form.Add(new("lang", CloudSave_GameInterface.instance?.GetTextsLanguageID() ?? ""));
    }

    protected override void ReadReply(string reply) => sendResetResult = true;
}
