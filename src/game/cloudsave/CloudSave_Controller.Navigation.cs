using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The cloud scene shows one screen at a time. Screens never show each other: they report their buttons and
/// request results here, and the controller switches screens, returns to the main menu or changes the stored login.
/// </summary>
public sealed partial class CloudSave_Controller
{
    public void ShowScreen(CloudSave_Screen? screen)
    {
        if (currentScreen.IsAlive()) currentScreen!.DeactivateScreen();
        currentScreen = screen.IsAlive() ? screen : null;
        currentScreen?.ActivateScreen();
    }

    public void ShowLoginScreen(bool autoLogin, bool manualFirstLogin)
    {
        if (autoLogin)
        {
            manualFirstLoginScreen = false;
            ShowScreen(autoLoginScreen);
            return;
        }
        manualFirstLoginScreen = manualFirstLogin;
        ShowScreen(loginScreen);
    }

    public bool IsManualFirstLoginScreen() => manualFirstLoginScreen;

    /// <summary>A ready text with OK and cancel, the screen to go back to and the function told the answer.</summary>
    public void ShowMessageScreen(string text, bool warning, CloudSave_Screen? backToScreen, Action<bool>? resultCallback)
    {
        ShowScreen(messageScreen);
        if (messageScreen.IsAlive()) messageScreen!.Init(text, true, warning, backToScreen, resultCallback);
    }

    /// <summary>A message that only tells something: one close button, back to the given screen.</summary>
    public void ShowNoticeScreen(string text, CloudSave_Screen? backToScreen)
    {
        ShowScreen(messageScreen);
        if (messageScreen.IsAlive()) messageScreen!.Init(text, false, false, backToScreen, null);
    }

    /// <summary>The terms of use, holding the registration that waits for the player's consent.</summary>
    public void ShowTermsOfUseScreen(string email, string password, bool newsletter)
    {
        ShowScreen(termsOfUseScreen);
        if (termsOfUseScreen.IsAlive()) termsOfUseScreen!.Init(email, password, newsletter);
    }

    /// <summary>The login screen in registration or login mode, after a question the player declined.</summary>
    public void OnSelectScreen_ShowLogin(bool showRegister)
    {
        ShowScreen(loginScreen);
        if (!loginScreen.IsAlive()) return;
        if (showRegister) loginScreen!.OnClickSwitchRegister(false);
        else loginScreen!.OnClickSwitchLogin(false);
    }

    /// <summary>Back to the screen the message came from, then the answer to whoever asked.</summary>
    public void On_MessageScreen_Closed(CloudSave_Screen? backToScreen, Action<bool>? resultCallback, bool result)
    {
        ShowScreen(backToScreen);
        resultCallback?.Invoke(result);
    }

    private static void BackToMainMenu() => CloudSave_GameInterface.instance?.BackToMainMenuScene();

    public void On_CloudInfo_Yes() => ShowScreen(loginScreen);

    public void On_CloudInfo_No() => On_CloudInfo_Back();

    public void On_CloudInfo_Back()
    {
        CloudSave_StoreLogin.SetInt(CloudSave_StoreLogin.infoScreenCountKey, CloudSave_StoreLogin.GetInt(CloudSave_StoreLogin.infoScreenCountKey) + 1);
        manualFirstLoginScreen = false;
        BackToMainMenu();
    }

    public void On_CloudInfo_CloseToLogin() => ShowScreen(loginScreen);

    public void On_LoginScreen_Back()
    {
        manualFirstLoginScreen = false;
        BackToMainMenu();
    }

    public void On_LoginScreen_ShowInfo() => ShowScreen(cloudInfoScreenLogin);

    public void On_LoginScreen_ResetPassword() => ShowResetPassword(false);

    private void ShowResetPassword(bool backToSettings)
    {
        ShowScreen(resetPasswordScreen);
        if (resetPasswordScreen.IsAlive()) resetPasswordScreen!.Init(backToSettings);
    }

    /// <summary>After a login offered at start-up, back to the main menu; after any other, the account menu.</summary>
    public void On_LoginScreen_LoggedIn()
    {
        if (!manualFirstLoginScreen || CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.noAutoLoginNextTimeKey))
        {
            ShowScreen(menuScreen);
        }
        else
        {
            manualFirstLoginScreen = false;
            BackToMainMenu();
        }
        CloudSave_StoreLogin.DeleteKey(CloudSave_StoreLogin.noAutoLoginNextTimeKey);
    }

    /// <summary>The login screen takes over, keeping the reason of the failure on its info line.</summary>
    public void On_LoginScreen_FailedAutoLogin()
    {
        manualFirstLoginScreen = false;
        string text = autoLoginScreen.IsAlive() ? autoLoginScreen!.InfoMessageText : "";
        bool warning = autoLoginScreen.IsAlive() && autoLoginScreen!.InfoMessageWarning;
        ShowScreen(loginScreen);
        if (loginScreen.IsAlive() && loginScreen!.HasInfoLine) loginScreen!.SetInfoMessageText(text, warning);
    }

    public void On_MenuScreen_Back() => BackToMainMenu();

    public void On_MenuScreen_Settings() => ShowScreen(settingsScreen);

    public void On_MenuScreen_SetPassword() => ShowScreen(changePasswordScreen);

    /// <summary>Forgets the session and the stored password; the address stays for the login screen.</summary>
    public void On_MenuScreen_Logout()
    {
        CloudSave_StoreLogin.SetInt(CloudSave_StoreLogin.noAutoLoginNextTimeKey, 1);
        CloudSave_UserSession.clearUserAndSession();
        CloudSave_StoreLogin.DeleteKey(CloudSave_StoreLogin.passwordKey);
        manualFirstLoginScreen = false;
        ShowScreen(loginScreen);
    }

    public void On_SettingsScreen_Back() => ShowScreen(menuScreen);

    public void On_SettingsScreen_ChangePassword() => ShowScreen(changePasswordScreen);

    public void On_SettingsScreen_ResetPassword() => ShowResetPassword(true);

    public void On_SettingsScreen_DeleteAccount() => ShowScreen(deleteAccountScreen);

    public void On_SettingsScreen_RedeemCode() => ShowScreen(redeemCodeScreen);

    public void On_ChangePasswordScreen_Back() => ShowScreen(settingsScreen);

    public void On_ResetPasswordScreen_Back(bool backToSettings) => ShowScreen(backToSettings ? settingsScreen : loginScreen);

    public void On_DeleteAccountScreen_Back() => ShowScreen(settingsScreen);

    /// <summary>The server confirmed the deletion: the session and both stored keys go.</summary>
    public void On_DeleteAccountScreen_Deleted()
    {
        CloudSave_StoreLogin.SetInt(CloudSave_StoreLogin.noAutoLoginNextTimeKey, 1);
        CloudSave_UserSession.clearUserAndSession();
        CloudSave_StoreLogin.DeleteKey(CloudSave_StoreLogin.emailKey);
        CloudSave_StoreLogin.DeleteKey(CloudSave_StoreLogin.passwordKey);
        CloudSave_StoreLogin.Save();
        if (!messageScreen.IsAlive()) return;
        manualFirstLoginScreen = false;
        ShowNoticeScreen(CloudSave_GameInterface.instance?.TranslateText("tCloudInfoAccountDeleted") ?? "tCloudInfoAccountDeleted", loginScreen);
    }

    public void On_RedeemCodeScreen_Back() => ShowScreen(settingsScreen);

    public void On_TermsOfUseScreen_No() => ShowScreen(loginScreen);

    public void On_TermsOfUseScreen_Completed() => ShowScreen(loginScreen);
}
