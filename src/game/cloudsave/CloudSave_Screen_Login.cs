using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The form that logs a player in to a cloud account or registers a new one, and, without a main button, the
/// automatic-login screen that logs in at once with the stored login. A typed password becomes its digest
/// before anything is sent or stored; the stored digest is never put back into a field: an empty password
/// field under the stored address stands for the saved login.
/// </summary>
public sealed class CloudSave_Screen_Login : CloudSave_Screen
{
    public enum Mode
    {
        Register = 0,
        Login = 1,
    }

    public CloudSave_Checkbox? switchLoginButtonCheckbox, switchRegisterButtonCheckbox;

    /// <summary>The main button's label; none on the automatic-login screen.</summary>
    public TextMesh? loginButtonText;

    public MUI_InputText? emailField, passwordField, repeatPasswordField;
    public CloudSave_Checkbox? toggleShowPassword1, toggleShowPassword2;
    public CloudSave_Checkbox? newsletterToggle;
    public GameObject? newsletterInfoButton;

    /// <summary>The form's title, which names the lit tab; none on the automatic-login screen.</summary>
    public CloudSave_Translate? titleText;

    /// <summary>Shown while the empty password field stands for the stored login of the address shown.</summary>
    public GameObject? savedLoginInfo;

    public bool isAutoLogin { get; private set; }

    public CloudSave_ServerCoroutine_Login? runningCoroutine { get; private set; }

    public Mode mode { get; private set; } = Mode.Register;

    /// <summary>The address of the current attempt.</summary>
    public string email { get; private set; } = "";

    /// <summary>The password digest of the current attempt; the typed password itself is not kept.</summary>
    public string passwordMd5 { get; private set; } = "";

    private string storedEmail = "";
    private string storedPasswordMd5 = "";

    // A registration waiting for the answer to the delete-local-career question; put back into the form.
    private string confirmRegisterEmail = "";
    private string confirmRegisterPassword = "";
    private bool confirmNewsletter;

    protected override bool HidesEmptyInfoLineOnStart => false;

    public const string AccountCreatedKey = "tCloudAccountCreatedInfo";

    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    private static CloudSave_GameInterface? Bridge => CloudSave_GameInterface.instance;

    protected override void Awake() => isAutoLogin = !loginButtonText.IsAlive();

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        SetField(passwordField, "");
        SetField(repeatPasswordField, "");
        if (toggleShowPassword1.IsAlive() && toggleShowPassword2.IsAlive() && passwordField.IsAlive())
        {
            toggleShowPassword1!.isChecked = !passwordField!.passwordInput;
            toggleShowPassword2!.isChecked = !passwordField.passwordInput;
        }
        ClearInfoMessage();
        LoadFromPlayerPrefs();
        if (isAutoLogin && passwordMd5.Length == 0 && CloudSave_UserSession.IsLoggedIn())
        {
            email = CloudSave_UserSession.logged_email;
            passwordMd5 = CloudSave_UserSession.logged_password_md5;
        }
        CloudSave_UserSession.clearUser();
        mode = isAutoLogin || email.Length > 0 ? Mode.Login : Mode.Register;
        UpdateModeFields();
        if (isAutoLogin) OnLogin(false);
        else if (emailField.IsAlive()) emailField!.SetKeyboardInputActive(true);
    }

    public override void DeactivateScreen()
    {
        DiscardRequest();
        gameObject.SetActive(false);
    }

    /// <summary>The stored login becomes the attempt; the manual form shows the address and the saved-login state.</summary>
    public void LoadFromPlayerPrefs()
    {
        storedEmail = CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.emailKey);
        storedPasswordMd5 = storedEmail.Length == 0 ? "" : CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.passwordKey);
        email = storedEmail;
        passwordMd5 = storedPasswordMd5;
        if (isAutoLogin) return;
        SetField(emailField, email);
        UpdateSavedLoginInfo();
    }

    /// <summary>Whether an empty password field stands for the stored login: logging in, under the stored address.</summary>
    public bool UsesSavedLogin =>
        mode == Mode.Login && storedPasswordMd5.Length > 0 && FieldText(passwordField).Length == 0 && FieldText(emailField) == storedEmail;

    private void UpdateSavedLoginInfo()
    {
        if (savedLoginInfo.IsAlive()) savedLoginInfo!.SetActive(UsesSavedLogin);
    }

    public void UpdateModeFields()
    {
        if (isAutoLogin) return;
        if (switchLoginButtonCheckbox.IsAlive()) switchLoginButtonCheckbox!.isChecked = mode == Mode.Login;
        if (switchRegisterButtonCheckbox.IsAlive()) switchRegisterButtonCheckbox!.isChecked = mode == Mode.Register;
        bool register = mode == Mode.Register;
        if (repeatPasswordField.IsAlive()) repeatPasswordField!.gameObject.SetActive(register);
        if (toggleShowPassword2.IsAlive()) toggleShowPassword2!.gameObject.SetActive(register);
        if (loginButtonText.IsAlive()) loginButtonText!.text = TranslateText(register ? "tCloudButtonRegister" : "tCloudButtonLogin");
        if (titleText.IsAlive())
        {
            titleText!.oryginalText = register ? "tCloudTabRegister" : "tCloudLoginTitle";
            titleText.TranslateText();
        }
        if (newsletterToggle.IsAlive()) newsletterToggle!.gameObject.SetActive(register);
        if (newsletterInfoButton.IsAlive()) newsletterInfoButton!.SetActive(register);
        UpdateSavedLoginInfo();
    }

    public void OnClickLogin() => OnLogin(false);

    /// <summary>Checks the form, then logs in, or asks and opens the terms of use for a registration.</summary>
    public void OnLogin(bool confirmDeleteSaveOnRegister)
    {
        if (runningCoroutine.IsAlive()) return;
        bool newsletter = false;
        string typed = "";
        if (!isAutoLogin)
        {
            email = FieldText(emailField);
            typed = FieldText(passwordField);
            newsletter = newsletterToggle.IsAlive() && newsletterToggle!.isChecked;
            bool saved = UsesSavedLogin;
            if (!CloudSave_Utils.TestValidEmailFormat(email))
            {
                InfoMessage("tCloudEnterValidEmailMessage", true);
                return;
            }
            if (!saved && typed.Length < CloudSave_Config.minPasswordLength)
            {
                InfoMessage("tCloudPasswordTooShortMessage", true);
                string length = CloudSave_Config.minPasswordLength.ToString(CultureInfo.InvariantCulture);
                SetInfoMessageText(InfoMessageText.Replace("%d", length, StringComparison.Ordinal).Replace("{0}", length, StringComparison.Ordinal), InfoMessageWarning);
                return;
            }
            if (mode == Mode.Register && typed != FieldText(repeatPasswordField))
            {
                InfoMessage("tCloudEnterRepeatPasswordDiffersMessage", true);
                return;
            }
            passwordMd5 = saved ? storedPasswordMd5 : CloudSave_Utils.MD5_encrypt(typed);
        }
        if (mode == Mode.Register)
        {
            if ((Bridge?.GetSaveCloudUserId() ?? 0) != 0)
            {
                if (!confirmDeleteSaveOnRegister)
                {
                    confirmRegisterEmail = email;
                    confirmRegisterPassword = typed;
                    confirmNewsletter = newsletter;
                    Controller.ShowMessageScreen(TranslateText("tCloudMessageDeleteLocalSaveOnRegister"), true, this, DeleteSaveOnRegisterCallback);
                    return;
                }
                Bridge!.DeleteLocalSaveOnRegister();
            }
            Controller.ShowTermsOfUseScreen(email, typed, newsletter);
            return;
        }
        var login = CloudSave_ServerCoroutine.Instantiate<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, this);
        login.InitParams(false, email, passwordMd5, newsletter, Bridge?.ExportGameSave() ?? "");
        runningCoroutine = login;
        StartCoroutine(login.Run());
    }

    /// <summary>
    /// The stored career was played under an account other than the one now logged in. A career of no account,
    /// or of this account whose cloud copy is still empty (just registered, say), is this player's and stays.
    /// </summary>
    private bool CareerOfAnotherAccount()
    {
        uint owner = Bridge?.GetSaveCloudUserId() ?? 0;
        return owner != 0 && owner != CloudSave_UserSession.logged_account_id;
    }

    /// <summary>The answer to the question before a registration clears the local career; the form comes back as typed.</summary>
    public void DeleteSaveOnRegisterCallback(bool result)
    {
        mode = Mode.Register;
        UpdateModeFields();
        SetField(emailField, confirmRegisterEmail);
        SetField(passwordField, confirmRegisterPassword);
        SetField(repeatPasswordField, confirmRegisterPassword);
        if (newsletterToggle.IsAlive()) newsletterToggle!.isChecked = confirmNewsletter;
        confirmRegisterEmail = confirmRegisterPassword = "";
        confirmNewsletter = false;
        UpdateSavedLoginInfo();
        if (result) OnLogin(true);
    }

    /// <summary>
    /// The answer to the question after logging in to an empty cloud save. Declining logs out again and forgets
    /// the stored password, so that the next start does not log in behind the menu and upload the career the
    /// player just chose to keep apart.
    /// </summary>
    public void DeleteSaveOnLoginToEmptyCallback(bool result)
    {
        if (result)
        {
            Bridge?.DeleteLocalSaveOnRegister();
            Controller.On_LoginScreen_LoggedIn();
            return;
        }
        CloudSave_UserSession.clearUser();
        CloudSave_StoreLogin.DeleteKey(CloudSave_StoreLogin.passwordKey);
        CloudSave_StoreLogin.Save();
        Controller.OnSelectScreen_ShowLogin(false);
    }

    public void OnClickSwitchRegister(bool switched)
    {
        if (runningCoroutine.IsAlive()) return;
        mode = Mode.Register;
        UpdateModeFields();
    }

    public void OnClickSwitchLogin(bool switched)
    {
        if (runningCoroutine.IsAlive()) return;
        mode = Mode.Login;
        UpdateModeFields();
    }

    public void OnSwitchShowPassword1(bool on) => OnSwitchShowPassword(1, on);

    public void OnSwitchShowPassword2(bool on) => OnSwitchShowPassword(2, on);

    /// <summary>Both switches act together; the fields hold only what was typed, never the stored login.</summary>
    public void OnSwitchShowPassword(int num, bool on)
    {
        if (toggleShowPassword1.IsAlive()) toggleShowPassword1!.isChecked = on;
        if (toggleShowPassword2.IsAlive()) toggleShowPassword2!.isChecked = on;
        foreach (var field in new[] { passwordField, repeatPasswordField })
        {
            if (!field.IsAlive()) continue;
            field!.passwordInput = !on;
            field.UpdateText();
        }
    }

    /// <summary>The saved-login note follows what the player types.</summary>
    protected override void Update()
    {
        if (!isAutoLogin) UpdateSavedLoginInfo();
    }

    public void OnClickBack() => Controller.On_LoginScreen_Back();

    public void OnClickShowInfo() => Controller.On_LoginScreen_ShowInfo();

    public void OnClickResetPassword()
    {
        if (runningCoroutine.IsAlive()) return;
        Controller.On_LoginScreen_ResetPassword();
    }

    /// <summary>Back on the registration form with what the player had typed.</summary>
    public void OnBackFromTermsOfUse(string email, string password, bool newsletter)
    {
        mode = Mode.Register;
        UpdateModeFields();
        this.email = email;
        SetField(emailField, email);
        SetField(passwordField, password);
        SetField(repeatPasswordField, password);
        if (newsletterToggle.IsAlive()) newsletterToggle!.isChecked = newsletter;
        UpdateSavedLoginInfo();
    }

    public void OnBackFromTermsOfUseLogin(string email, string password, bool newsletter, CloudSave_ServerCoroutine_Login request)
    {
        OnBackFromTermsOfUse(email, password, newsletter);
        OnEndCoroutine(request, true);
    }

    /// <summary>A request takes a second or more: the screen says the server is being asked until the answer replaces it.</summary>
    public override void OnStartCoroutine(CloudSave_ServerCoroutine request)
    {
        if (!IsRunning(request, runningCoroutine)) return;
        InfoMessage(CloudSave_Screen.AskingServerKey, false);
    }

    public override void OnEndCoroutine(CloudSave_ServerCoroutine request)
    {
        if (request is null) return;
        if (!IsRunning(request, runningCoroutine)) return;
        OnEndCoroutine(request, false);
        runningCoroutine = null;
    }

    /// <summary>A finished login or registration: the account is taken, the cloud save compared, or the failure shown.</summary>
    public void OnEndCoroutine(CloudSave_ServerCoroutine? request, bool fromTermsOfUse)
    {
        if (request is null) return;
        if (!fromTermsOfUse && !IsRunning(request, runningCoroutine)) return;
        var login = (CloudSave_ServerCoroutine_Login)request;
        bool success = login.GetResult();
        bool gotSave = login.GetLoadSaveResult();
        string cloudSave = gotSave ? login.GetLoadedSave() : "";
        string digest = login.passwordMd5;
        string address = login.email;
        bool registered = login.register;
        login.Destroy();
        runningCoroutine = null;
        if (!success)
        {
            if (isAutoLogin) Controller.On_LoginScreen_FailedAutoLogin();
            return;
        }
        ClearInfoMessage();
        email = address;
        passwordMd5 = digest;
        CloudSave_UserSession.SetAccountDigest(address, digest);
        if (!isAutoLogin) CloudSave_StoreLogin.StoreLogin(address, digest);
        if (gotSave)
        {
            if (CareerOfAnotherAccount() && cloudSave.Length == 0)
            {
                Controller.OnReceivedCloudSave(this, cloudSave, false);
                Controller.ShowMessageScreen(TranslateText("tCloudMessageDeleteLocalSaveOnRegister"), true, null, DeleteSaveOnLoginToEmptyCallback);
                return;
            }
            Controller.OnReceivedCloudSave(this, cloudSave, true);
        }
        Controller.On_LoginScreen_LoggedIn();
        // A new account is said to be made, over the account's menu it leads to.
        if (registered && Controller.currentScreen == Controller.menuScreen)
            Controller.ShowNoticeScreen(TranslateText(AccountCreatedKey), Controller.menuScreen);
    }

    private void DiscardRequest()
    {
        if (!runningCoroutine.IsAlive())
        {
            runningCoroutine = null;
            return;
        }
        runningCoroutine!.Destroy();
        runningCoroutine = null;
    }

    private static string FieldText(MUI_InputText? field) => field.IsAlive() ? field!.text : "";

    private static void SetField(MUI_InputText? field, string text)
    {
        if (field.IsAlive()) field!.text = text;
    }
}
