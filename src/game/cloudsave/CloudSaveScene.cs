using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The cloud scene: the controller and its twelve screens. Until the cloud screens have their own layouts
/// each screen is a panel with its title and a way back, so that every screen decision leads somewhere.
/// </summary>
public static class CloudSaveScene
{
    private static readonly Color Night = new(0.09f, 0.13f, 0.27f);

    public static void Build()
    {
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.SolidColor, Night, 0f).gameObject.tag = Camera.MainCameraTag;
        var back = new List<(GameObject button, string handler)>();
        CloudSave_Screen Screen(string name, string titleKey, string backHandler, string? yesHandler = null)
        {
            var panel = ScreenParts.Panel(name, Vector3.Zero, new Vector2(9f, 5.6f));
            var t = panel.transform;
            ScreenParts.Text("Title", titleKey, new Vector3(0f, 2.2f, -0.2f), 44, ScreenParts.Wood, t, translated: true);
            var info = ScreenParts.Text("InfoLine", "", new Vector3(0f, 0.4f, -0.2f), 28, ScreenParts.Ink, t);
            back.Add((ScreenParts.Button("BackButton", "tBack", new Vector3(yesHandler is null ? 0f : 1.6f, -1.9f, -0.2f), new Vector2(2.4f, 0.62f), t), backHandler));
            if (yesHandler is not null) back.Add((ScreenParts.Button("YesButton", "tYes", new Vector3(-1.6f, -1.9f, -0.2f), new Vector2(2.4f, 0.62f), t), yesHandler));
            panel.SetActive(false);
            return panel.AddComponent<CloudSave_Screen>(s => s.infoLine = info);
        }

        var info = Screen("CloudInfoScreen", "tCloudInfoTitle", nameof(CloudSave_Controller.On_CloudInfo_Back), nameof(CloudSave_Controller.On_CloudInfo_Yes));
        var infoLogin = Screen("CloudInfoScreenLogin", "tCloudInfoTitle", nameof(CloudSave_Controller.On_CloudInfo_CloseToLogin));
        var login = Screen("LoginScreen", "tCloudLoginTitle", nameof(CloudSave_Controller.On_LoginScreen_Back));
        var autoLogin = Screen("AutoLoginScreen", "tCloudLoginTitle", nameof(CloudSave_Controller.On_LoginScreen_Back));
        var menu = Screen("MenuScreen", "tCloudMenuTitle", nameof(CloudSave_Controller.On_MenuScreen_Back));
        var settings = Screen("SettingsScreen", "tCloudSettingsTitle", nameof(CloudSave_Controller.On_SettingsScreen_Back));
        var changePassword = Screen("ChangePasswordScreen", "tCloudChangePasswordTitle", nameof(CloudSave_Controller.On_ChangePasswordScreen_Back));
        var resetPassword = Screen("ResetPasswordScreen", "tCloudResetPasswordTitle", nameof(CloudSave_Controller.On_TermsOfUseScreen_No));
        var deleteAccount = Screen("DeleteAccountScreen", "tCloudDeleteAccountTitle", nameof(CloudSave_Controller.On_DeleteAccountScreen_Back));
        var redeemCode = Screen("RedeemCodeScreen", "tCloudRedeemCodeTitle", nameof(CloudSave_Controller.On_RedeemCodeScreen_Back));
        var termsOfUse = Screen("TermsOfUseScreen", "tCloudTermsOfUseTitle", nameof(CloudSave_Controller.On_TermsOfUseScreen_No));
        var message = Screen("MessageScreen", "tCloudMessageTitle", nameof(CloudSave_Controller.On_TermsOfUseScreen_No));

        new GameObject("CloudSave").AddComponent<CloudSave_Controller>(c =>
        {
            c.cloudInfoScreen = info;
            c.cloudInfoScreenLogin = infoLogin;
            c.loginScreen = login;
            c.autoLoginScreen = autoLogin;
            c.menuScreen = menu;
            c.settingsScreen = settings;
            c.changePasswordScreen = changePassword;
            c.resetPasswordScreen = resetPassword;
            c.deleteAccountScreen = deleteAccount;
            c.redeemCodeScreen = redeemCode;
            c.termsOfUseScreen = termsOfUse;
            c.messageScreen = message;
        });
        // A second opening of the scene hands its screens to the first controller, so the buttons call that one.
        var controller = CloudSave_Controller.Instance.gameObject;
        foreach (var (button, handler) in back) ScreenParts.CallOnClick(button, controller, handler);
    }
}
