/*
 * Checks the typed passwords, then sends the digests of the old and the new one in a request.
 * OnFinished takes the result and, on success, renews the digest in the session and in the stored
 * login. ActivateScreen belongs before each use: it empties the fields and lifts the block that a
 * successful change puts on the button.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Changes the account's password; the session and the stored login then keep the new password's digest.</summary>
public sealed class CloudSave_Screen_ChangePassword : CloudSave_Screen_Request<CloudSave_ServerCoroutine_ChangePassword>
{
    public TextMesh? emailText;
    public MUI_InputText? oldPasswordField, newPasswordField, repeatNewPasswordField;
    public CloudSave_Checkbox? toggleShowOldPassword, toggleShowNewPassword, toggleShowRepeatPassword;

    public bool passwordChanged { get; private set; }

    protected override CloudSave_ServerCoroutine.CoroutineType RequestType => CloudSave_ServerCoroutine.CoroutineType.ChangePassword;

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        ClearInfoMessage();
        if (emailText.IsAlive()) emailText!.text = CloudSave_UserSession.logged_email;
        SetField(oldPasswordField, "");
        SetField(newPasswordField, "");
        SetField(repeatNewPasswordField, "");
        passwordChanged = false;
        // The ticks mirror the old password field's masking: a masked field, or none at all, gives
        // unticked boxes.
        bool clear = oldPasswordField.IsAlive() && !oldPasswordField!.passwordInput;
        foreach (var s in new[] { toggleShowOldPassword, toggleShowNewPassword, toggleShowRepeatPassword })
            if (s.IsAlive()) s!.isChecked = clear;
    }

    public void OnClickChangePassword()
    {
        if (IsBusy || passwordChanged) return;
        string old = FieldText(oldPasswordField), fresh = FieldText(newPasswordField);
        if (old.Length == 0)
        {
            InfoMessage("tCloudOldPasswordEmptyMessage", true);
            return;
        }
        // The old password is only checked for being empty, so one shorter than the present
        // minimum can still be replaced.
        if (fresh.Length < CloudSave_Config.minPasswordLength)
        {
            PasswordTooShort();
            return;
        }
        if (fresh != FieldText(repeatNewPasswordField))
        {
            InfoMessage("tCloudEnterRepeatPasswordDiffersMessage", true);
            return;
        }
        StartRequest(r => r.InitParams(CloudSave_Utils.MD5_encrypt(old), CloudSave_Utils.MD5_encrypt(fresh)));
    }

    protected override void OnFinished(CloudSave_ServerCoroutine_ChangePassword request)
    {
        passwordChanged = request.GetResult();
        // After a failure passwordChanged stays false, so the button can be used again and both
        // kept digests remain the old ones.
        if (!passwordChanged) return;
        InfoMessage("tCloudPasswordChangedInfo", false);
        // Taken from the request, not from the fields, so the digest kept is the one that was
        // sent.
        CloudSave_UserSession.SetAccountDigest(CloudSave_UserSession.logged_email, request.newPasswordMd5);
        // The login screen reads this key for its automatic login, which would otherwise send the
        // old password's digest.
        CloudSave_StoreLogin.SetString(CloudSave_StoreLogin.passwordKey, request.newPasswordMd5);
        CloudSave_StoreLogin.Save();
    }

    public void OnSwitchShowOldPassword(bool on) => OnSwitchShowPassword(on);

    public void OnSwitchShowNewPassword(bool on) => OnSwitchShowPassword(on);

    public void OnSwitchShowRepeatPassword(bool on) => OnSwitchShowPassword(on);

    public void OnSwitchShowPassword(bool on) =>
        ShowPasswords(on, [toggleShowOldPassword, toggleShowNewPassword, toggleShowRepeatPassword], [oldPasswordField, newPasswordField, repeatNewPasswordField]);

    public void OnClickBack() => Controller.On_ChangePasswordScreen_Back();
}
