/*
 * Asks for the password, sends its digest in a deletion request and hands over to the controller
 * only when OnFinished finds a positive result.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Deletes the account once the password typed for it is confirmed by the server.</summary>
public sealed class CloudSave_Screen_DeleteAccount : CloudSave_Screen_Request<CloudSave_ServerCoroutine_DeleteAccount>
{
    public MUI_InputText? passwordField;
    public CloudSave_Checkbox? toggleShowPassword;

    protected override CloudSave_ServerCoroutine.CoroutineType RequestType => CloudSave_ServerCoroutine.CoroutineType.DeleteAccount;

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        ClearInfoMessage();
        SetField(passwordField, "");
        // Ticked means readable, the reverse of passwordInput; with either control missing the
        // tick is left as it was.
        if (toggleShowPassword.IsAlive() && passwordField.IsAlive()) toggleShowPassword!.isChecked = !passwordField!.passwordInput;
    }

    public void OnClickDelete()
    {
        if (IsBusy) return;
        string password = FieldText(passwordField);
        // Only an empty field is stopped here; a password below the minimum length still goes out
        // with the request.
        if (password.Length == 0)
        {
            InfoMessage("tEnterPassword", true);
            return;
        }
        StartRequest(r => r.InitParams(CloudSave_Utils.MD5_encrypt(password)));
    }

    protected override void OnFinished(CloudSave_ServerCoroutine_DeleteAccount request)
    {
        // After a failure the controller is not called and nothing is changed here.
        if (request.GetResult()) Controller.On_DeleteAccountScreen_Deleted();
    }

    public void OnSwitchShowPassword(bool on) => ShowPasswords(on, [toggleShowPassword], [passwordField]);

    public void OnClickBack() => Controller.On_DeleteAccountScreen_Back();
}
