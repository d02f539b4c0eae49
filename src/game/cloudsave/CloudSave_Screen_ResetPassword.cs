/*
 * Requests a reset mail for the address in the field, which ActivateScreen fills from the stored
 * login. The base class runs the request and passes it to OnFinished, whose result decides whether
 * the button may send again.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Asks the server to mail a password-reset link; reachable from the settings and, without a login, from the login form.</summary>
public sealed class CloudSave_Screen_ResetPassword : CloudSave_Screen_Request<CloudSave_ServerCoroutine_SendResetPassword>
{
    public MUI_InputText? emailField;

    /// <summary>
    /// True once a request has succeeded; it blocks further ones until ActivateScreen clears it,
    /// while a failure leaves it false so the player can retry.
    /// </summary>
    public bool passwordSend { get; private set; }

    public bool backToSettings { get; private set; }

    protected override CloudSave_ServerCoroutine.CoroutineType RequestType => CloudSave_ServerCoroutine.CoroutineType.SendResetPassword;

    /// <summary>
    /// ActivateScreen does not touch this value, so it holds until the next Init.
    /// </summary>
    public void Init(bool backToSettings) => this.backToSettings = backToSettings;

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        ClearInfoMessage();
        passwordSend = false;
        SetField(emailField, CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.emailKey));
    }

    public void OnClickResetPassword()
    {
        if (IsBusy || passwordSend) return;
        string email = FieldText(emailField);
        if (!CloudSave_Utils.TestValidEmailFormat(email))
        {
            InfoMessage("tCloudEnterValidEmailMessage", true);
            return;
        }
        StartRequest(r => r.InitParams(email));
    }

    protected override void OnFinished(CloudSave_ServerCoroutine_SendResetPassword request)
    {
        passwordSend = request.GetResult();
        if (passwordSend) InfoMessage("tCloudSendResetPasswordDoneInfo", false);
    }

    public void OnClickBack() => Controller.On_ResetPasswordScreen_Back(backToSettings);
}
