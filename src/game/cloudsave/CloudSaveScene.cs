using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The cloud scene: the controller and its twelve screens. The information and message screens have their
/// layouts; until the account screens have theirs, each of those is a panel with its title and a way back,
/// so that every screen decision leads somewhere.
/// </summary>
public static class CloudSaveScene
{
    private static readonly Color Night = new(0.09f, 0.13f, 0.27f);
    private static readonly Color Warning = new(0.8f, 0f, 0f);
    private static readonly Vector2 PanelSize = new(9f, 5.6f);
    private static readonly Vector2 ButtonSize = new(2.4f, 0.62f);

    public static void Build()
    {
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.SolidColor, Night, 0f).gameObject.tag = Camera.MainCameraTag;
        var back = new List<(GameObject button, string handler)>();
        CloudSave_Screen Placeholder(string name, string titleKey, string backHandler)
        {
            var panel = Frame(name, titleKey);
            back.Add((ScreenParts.Button("BackButton", "tBack", new Vector3(0f, -1.9f, -0.2f), ButtonSize, panel.transform), backHandler));
            var line = InfoLine(panel.transform);
            return panel.AddComponent<CloudSave_Screen>(s => s.infoMessage = line);
        }

        var info = CloudInfo("CloudInfoScreen", ("YesButton", "tYes", nameof(CloudSave_Screen_CloudInfo.OnClickYes)), ("NoButton", "tNo", nameof(CloudSave_Screen_CloudInfo.OnClickNo)));
        var infoLogin = CloudInfo("CloudInfoScreenLogin", ("BackButton", "tBack", nameof(CloudSave_Screen_CloudInfo.OnClickCloseToLogin)));
        var login = Placeholder("LoginScreen", "tCloudLoginTitle", nameof(CloudSave_Controller.On_LoginScreen_Back));
        var autoLogin = Placeholder("AutoLoginScreen", "tCloudLoginTitle", nameof(CloudSave_Controller.On_LoginScreen_Back));
        var menu = Placeholder("MenuScreen", "tCloudMenuTitle", nameof(CloudSave_Controller.On_MenuScreen_Back));
        var settings = Placeholder("SettingsScreen", "tCloudSettingsTitle", nameof(CloudSave_Controller.On_SettingsScreen_Back));
        var changePassword = Placeholder("ChangePasswordScreen", "tCloudChangePasswordTitle", nameof(CloudSave_Controller.On_ChangePasswordScreen_Back));
        var resetPassword = Placeholder("ResetPasswordScreen", "tCloudResetPasswordTitle", nameof(CloudSave_Controller.On_TermsOfUseScreen_No));
        var deleteAccount = Placeholder("DeleteAccountScreen", "tCloudDeleteAccountTitle", nameof(CloudSave_Controller.On_DeleteAccountScreen_Back));
        var redeemCode = Placeholder("RedeemCodeScreen", "tCloudRedeemCodeTitle", nameof(CloudSave_Controller.On_RedeemCodeScreen_Back));
        var termsOfUse = Placeholder("TermsOfUseScreen", "tCloudTermsOfUseTitle", nameof(CloudSave_Controller.On_TermsOfUseScreen_No));
        var message = Message();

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

    /// <summary>A hidden panel with its title.</summary>
    private static GameObject Frame(string name, string titleKey)
    {
        var panel = ScreenParts.Panel(name, Vector3.Zero, PanelSize);
        ScreenParts.Text("Title", titleKey, new Vector3(0f, 2.2f, -0.2f), 44, ScreenParts.Wood, panel.transform).gameObject.AddComponent<CloudSave_Translate>();
        panel.SetActive(false);
        return panel;
    }

    private static CloudSave_InfoMessage InfoLine(Transform parent)
    {
        var line = new GameObject("InfoMessage");
        line.transform.SetParent(parent, false);
        line.transform.localPosition = new Vector3(0f, -1.1f, -0.2f);
        var text = ScreenParts.Text("Text", "", Vector3.Zero, 28, ScreenParts.Ink, line.transform);
        var icon = ScreenParts.Block("WarningIcon", Warning, new Vector3(-4f, 0f, 0f), new Vector3(0.25f, 0.25f, 0.05f), line.transform);
        icon.SetActive(false);
        return line.AddComponent<CloudSave_InfoMessage>(m =>
        {
            m.text = text;
            m.textColorInfo = ScreenParts.Ink;
            m.warningIcon = icon;
        });
    }

    private static TextMesh Wrapped(string name, string text, Vector3 at, int size, Transform parent)
    {
        var mesh = ScreenParts.Text(name, text, at, size, ScreenParts.Ink, parent);
        mesh.gameObject.AddComponent<CloudSave_setup_LineBreak>(l => l.wantedWidth = PanelSize.X - 1f);
        return mesh;
    }

    /// <summary>The explanation of the cloud account with its row of waiting dots and the given buttons.</summary>
    private static CloudSave_Screen_CloudInfo CloudInfo(string name, params (string name, string labelKey, string handler)[] buttons)
    {
        var panel = Frame(name, "tCloudInfoTitle");
        var t = panel.transform;
        Wrapped("Text", "tCloudInfoText", new Vector3(0f, 0.6f, -0.2f), 28, t).gameObject.AddComponent<CloudSave_Translate>();
        var dots = new List<GameObject>();
        for (int i = 0; i < 5; i++)
            dots.Add(ScreenParts.Disc("Dot" + i, ScreenParts.Wood, new Vector3((i - 2) * 0.45f, -0.9f, -0.2f), 0.08f, t));
        var big = ScreenParts.Disc("DotBig", ScreenParts.Wood, new Vector3(0f, -0.9f, -0.2f), 0.14f, t);
        float x = -(buttons.Length - 1) * 1.6f;
        var handlers = new List<(GameObject button, string handler)>();
        foreach (var (buttonName, labelKey, handler) in buttons)
        {
            handlers.Add((ScreenParts.Button(buttonName, labelKey, new Vector3(x, -1.9f, -0.2f), ButtonSize, t), handler));
            x += 3.2f;
        }
        var screen = panel.AddComponent<CloudSave_Screen_CloudInfo>(s =>
        {
            s.animDots = dots;
            s.animDotBig = big;
        });
        foreach (var (button, handler) in handlers) ScreenParts.CallOnClick(button, panel, handler);
        return screen;
    }

    /// <summary>A text with OK and cancel or a single close button, and a warning stripe for warnings.</summary>
    private static CloudSave_Screen_Message Message()
    {
        var panel = Frame("MessageScreen", "tCloudMessageTitle");
        var t = panel.transform;
        var text = Wrapped("Text", "", new Vector3(0f, 0.5f, -0.2f), 30, t);
        var warning = ScreenParts.Block("Warning", Warning, new Vector3(0f, 1.6f, -0.15f), new Vector3(PanelSize.X - 0.6f, 0.08f, 0.05f), t);
        var ok = ScreenParts.Button("OKButton", "tOK", new Vector3(-1.6f, -1.9f, -0.2f), ButtonSize, t);
        var cancel = ScreenParts.Button("CancelButton", "tCancel", new Vector3(1.6f, -1.9f, -0.2f), ButtonSize, t);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -1.9f, -0.2f), ButtonSize, t);
        ScreenParts.CallOnClick(ok, panel, nameof(CloudSave_Screen_Message.OnClickOK));
        ScreenParts.CallOnClick(cancel, panel, nameof(CloudSave_Screen_Message.OnClickCancel));
        ScreenParts.CallOnClick(close, panel, nameof(CloudSave_Screen_Message.OnClickClose));
        return panel.AddComponent<CloudSave_Screen_Message>(s =>
        {
            s.messageText = text;
            s.textWarning = warning;
            s.buttonOK = ok;
            s.buttonCancel = cancel;
            s.buttonClose = close;
        });
    }
}
