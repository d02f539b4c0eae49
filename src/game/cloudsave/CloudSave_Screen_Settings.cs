using Marivel.Engine;

namespace Marivel;

/// <summary>The account's settings: the newsletter switch and the ways to the account actions.</summary>
public sealed class CloudSave_Screen_Settings : CloudSave_Screen_Request<CloudSave_ServerCoroutine_SetNewsletter>
{
    public CloudSave_Checkbox? newsletterToggle;

    protected override CloudSave_ServerCoroutine.CoroutineType RequestType => CloudSave_ServerCoroutine.CoroutineType.SetNewsletter;

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        ClearInfoMessage();
        if (newsletterToggle.IsAlive()) newsletterToggle!.isChecked = CloudSave_UserSession.newsletter_agree;
    }

    /// <summary>The choice counts at once; a switch while the last one is still being sent is set back.</summary>
    public void OnSwitchNewsletter(bool signed)
    {
        if (IsBusy)
        {
            if (newsletterToggle.IsAlive()) newsletterToggle!.isChecked = CloudSave_UserSession.newsletter_agree;
            return;
        }
        CloudSave_UserSession.newsletter_agree = signed;
        StartRequest(r => r.InitParams(signed));
    }

    protected override void OnFinished(CloudSave_ServerCoroutine_SetNewsletter request)
    {
    }

    public void OnClickBack() => Controller.On_SettingsScreen_Back();

    public void OnClickChangePassword() => Controller.On_SettingsScreen_ChangePassword();

    public void OnClickResetPassword() => Controller.On_SettingsScreen_ResetPassword();

    public void OnClickDeleteAccount() => Controller.On_SettingsScreen_DeleteAccount();

    public void OnClickRedeemCode() => Controller.On_SettingsScreen_RedeemCode();
}
