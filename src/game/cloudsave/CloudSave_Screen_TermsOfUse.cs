using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Asks for consent to the terms before a registration is sent, sends it, and hands the outcome back to the
/// login form, whose info line then shows the messages this screen only kept.
/// </summary>
public sealed class CloudSave_Screen_TermsOfUse : CloudSave_Screen
{
    public string email { get; private set; } = "";

    /// <summary>The password as typed, kept only while the registration waits here so the form can be given back.</summary>
    private string password = "";

    public bool newsletter { get; private set; }

    public string infoMsg1 { get; private set; } = "";
    public string infoMsg2 { get; private set; } = "";
    public bool infoMsgWarning { get; private set; }

    public CloudSave_ServerCoroutine_Login? runningCoroutine { get; private set; }

    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    private CloudSave_Screen_Login? LoginScreen => Controller.loginScreen;

    public void Init(string email, string password, bool newsletter)
    {
        this.email = email;
        this.password = password;
        this.newsletter = newsletter;
    }

    public override void DeactivateScreen()
    {
        if (runningCoroutine.IsAlive()) runningCoroutine!.Destroy();
        runningCoroutine = null;
        gameObject.SetActive(false);
    }

    /// <summary>Sends the registration; a tap again while it is on its way changes nothing, since a second one would be refused as a taken address.</summary>
    public void OnClickYes()
    {
        if (runningCoroutine.IsAlive()) return;
        var register = CloudSave_ServerCoroutine.Instantiate<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, this);
        register.InitParams(true, email, CloudSave_Utils.MD5_encrypt(password), newsletter, "");
        runningCoroutine = register;
        StartCoroutine(register.Run());
    }

    public void OnClickNo()
    {
        Controller.ShowScreen(LoginScreen);
        if (LoginScreen.IsAlive()) LoginScreen!.OnBackFromTermsOfUse(email, password, newsletter);
        password = "";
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
        // The login screen's result handling discards the request, so leaving this screen must not.
        runningCoroutine = null;
        var login = LoginScreen;
        if (!login.IsAlive())
        {
            Controller.ShowScreen(login);
            request.Destroy();
            return;
        }
        if (((CloudSave_ServerCoroutine_Login)request).GetResult())
        {
            // Opening the form starts a new login and forgets the session, and with it what the reply just
            // told of the new account; a registration that went through goes straight on.
            password = infoMsg1 = infoMsg2 = "";
            login!.OnEndCoroutine(request, true);
            return;
        }
        Controller.ShowScreen(login);
        if (infoMsg1.Length > 0)
        {
            if (infoMsg2.Length == 0) login!.InfoMessage(infoMsg1, infoMsgWarning);
            else login!.InfoMessage(infoMsg1, infoMsg2, infoMsgWarning);
            infoMsg1 = infoMsg2 = "";
            infoMsgWarning = false;
        }
        login!.OnBackFromTermsOfUse(email, password, newsletter);
        password = "";
        login.OnEndCoroutine(request, true);
    }

    public override void InfoMessage(string text, bool warning)
    {
        infoMsg1 = text;
        infoMsg2 = "";
        infoMsgWarning = warning;
    }

    public override void InfoMessage(string text1, string text2, bool warning)
    {
        infoMsg1 = text1;
        infoMsg2 = text2;
        infoMsgWarning = warning;
    }
}
