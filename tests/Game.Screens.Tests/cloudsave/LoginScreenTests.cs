/*
 * Plays the cloud login screens as a player would: Open brings up the form, Type fills it, the
 * click handlers are called directly, and Shown tells which screen the controller has reached.
 * FakeWebFormPoster stands in for the network; a reply is either scripted with Answer before the
 * click that sends the request, or given later with Finish on the recorded post. Host steps let
 * the waiting coroutines take the reply in. Session, stored login, player and controller are
 * reached through static members, so a test has to arrange the career and stored keys before it
 * opens the form.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>The login and registration form, the terms of use and the automatic login, against scripted server replies.</summary>
public sealed class LoginScreenTests : IDisposable
{
    private const string Mail = "ada@example.org";

    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();
    /// <summary>
    /// The digest of the password that the tests type as "secret"; Open can place it in the store
    /// as a remembered login.
    /// </summary>
    private readonly string storedDigest = CloudSave_Utils.MD5_encrypt("secret");

    public LoginScreenTests()
    {
        // The poster is a static member, so it is replaced before any screen can send a request.
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_Controller.clock = new FixedClock();
        ShipData.Initiate();
    }

    public void Dispose() => host.Dispose();

    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    private static CloudSave_Screen_Login Login => Controller.loginScreen!;

    /// <summary>
    /// The name of the current screen's object, or "none" while the controller has no current
    /// screen.
    /// </summary>
    private static string Shown => Controller.currentScreen?.name ?? "none";

    /// <summary>The cloud scene as a player finds it who logged out (address kept) or who never logged in.</summary>
    private CloudSave_Screen_Login Open(bool addressStored = true, bool passwordStored = false)
    {
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        if (addressStored) PlayerPrefs.SetString(CloudSave_StoreLogin.emailKey, Mail);
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        if (!addressStored)
        {
            // The first opening on the day of the first start leads to the menu; the next one shows the form.
            host.LoadScene(CloudSave_Config.cloudSaveSceneName);
            host.Step();
        }
        if (passwordStored)
        {
            // As after a failed automatic login: the form opens again with the stored login at hand.
            CloudSave_StoreLogin.SetString(CloudSave_StoreLogin.passwordKey, storedDigest);
            // Showing the form again makes it read the store anew, now with the digest written
            // above.
            Controller.ShowScreen(Login);
        }
        // Stops a test here if the scene led elsewhere, before its own assertions could mislead.
        Assert.Equal("LoginScreen", Shown);
        return Login;
    }

    /// <summary>
    /// Writes straight into the fields, even the repeat field that login mode hides, so a test can
    /// leave text there that the form must ignore.
    /// </summary>
    private static void Type(string mail, string password, string repeat = "")
    {
        Login.emailField!.text = mail;
        Login.passwordField!.text = password;
        Login.repeatPasswordField!.text = repeat;
    }

    /// <summary>A stored career tied to a cloud account, as registration and empty-cloud logins ask about.</summary>
    private static void CareerOfAccount(uint account)
    {
        // A save string can be taken only from an initialised player; one that is already set up
        // is kept as it is.
        if (!Player.initialized) Player.Init();
        var fields = Player.GetSaveString().Split(';');
        // Replaces the number behind the account tag and leaves the other fields alone. Account 0
        // stands for a career tied to no account.
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].StartsWith(Player.cloudSaveIDTag, StringComparison.Ordinal)) fields[i] = Player.cloudSaveIDTag + account;
        Player.StoreGameSave(string.Join(";", fields));
    }

    /// <summary>
    /// Looks at the object's own active flag, not at its parents'; a missing component counts as
    /// hidden.
    /// </summary>
    private static bool Visible(Component? c) => c is not null && c.gameObject.activeSelf;

    [Fact]
    public void TheFormOpensForLoggingInUnderAStoredAddressWithoutEverShowingTheStoredPassword()
    {
        var login = Open(passwordStored: true);
        Assert.Equal(CloudSave_Screen_Login.Mode.Login, login.mode);
        Assert.Equal(Mail, login.emailField!.text);
        Assert.Equal("", login.passwordField!.text);
        Assert.True(login.savedLoginInfo!.activeSelf);
        Assert.False(Visible(login.repeatPasswordField) || Visible(login.toggleShowPassword2) || Visible(login.newsletterToggle));
        Assert.Equal("Log in", login.loginButtonText!.text);

        // One toggle unmasks both password fields and ticks the second toggle along with it, yet
        // the password field stays empty, so the stored login is not revealed.
        login.OnSwitchShowPassword1(true);
        Assert.Equal("", login.passwordField.text);
        Assert.False(login.passwordField.passwordInput || login.repeatPasswordField!.passwordInput);
        Assert.True(login.toggleShowPassword2!.isChecked);

        // With the stored address and an empty password field, the form sends the stored digest as
        // it is, without hashing it again.
        login.OnClickLogin();
        host.Step();
        Assert.Equal("Login", server.LastForm.Single(f => f.Key == "Action").Value);
        Assert.Equal(storedDigest, server.LastForm.Single(f => f.Key == "Password").Value);
    }

    /// <summary>
    /// Without a stored address the form opens in register mode, which brings up the repeat field,
    /// its toggle and the newsletter box that login mode hides.
    /// </summary>
    [Fact]
    public void WithoutAStoredAddressTheFormOpensForANewAccount()
    {
        var login = Open(addressStored: false);
        Assert.Equal(CloudSave_Screen_Login.Mode.Register, login.mode);
        Assert.True(Visible(login.repeatPasswordField) && Visible(login.toggleShowPassword2) && Visible(login.newsletterToggle));
        Assert.True(login.switchRegisterButtonCheckbox!.isChecked);
        Assert.False(login.switchLoginButtonCheckbox!.isChecked);
        Assert.Equal("Create account", login.loginButtonText!.text);
    }

    /// <summary>
    /// Starts in register mode and switches there and back, running a frame before each reading of
    /// the title.
    /// </summary>
    [Fact]
    public void TheTitleNamesTheTabThatIsLit()
    {
        var login = Open(addressStored: false);
        var title = login.transform.Find("Title")!.GetComponent<TextMesh>()!;
        host.Step();
        Assert.Equal("New account", title.text);
        login.OnClickSwitchLogin(false);
        host.Step();
        Assert.True(login.switchLoginButtonCheckbox!.isChecked);
        Assert.Equal("Log in", title.text);
        login.OnClickSwitchRegister(false);
        host.Step();
        Assert.Equal("New account", title.text);
    }

    /// <summary>
    /// Address, password length and repeat are checked in that order. In the first row "abc" is too
    /// short as well, but the address fault is shown; in the third "abcd" just reaches the four
    /// characters, so the difference is reported. The last row shows that a stored password serves
    /// its own address only: another address with an empty password is refused.
    /// </summary>
    [Theory]
    [InlineData("no-at-sign", "abc", "", false, "Enter a valid e-mail address.")]
    [InlineData(Mail, "abc", "", false, "The password needs at least 4 characters.")]
    [InlineData(Mail, "abcd", "abce", true, "The two passwords differ.")]
    [InlineData("other@example.org", "", "", false, "The password needs at least 4 characters.")]
    public void TheFormIsCheckedInOrderAndTheFirstFaultIsShown(string mail, string password, string repeat, bool register, string message)
    {
        var login = Open(passwordStored: true);
        if (register) login.OnClickSwitchRegister(true);
        Type(mail, password, repeat);
        login.OnClickLogin();
        host.Step();
        Assert.Equal(message, login.InfoMessageText);
        Assert.True(login.InfoMessageWarning);
        // A form that fails its check sends nothing to the server.
        Assert.Empty(server.Posts);
    }

    [Fact]
    public void ALoginTakesTheTypedPasswordsDigestIgnoresTheRepeatAndRemembersOnlyTheDigest()
    {
        var login = Open();
        // The repeat text differs on purpose: in login mode it must not lead to the message about
        // differing passwords.
        Type(Mail, "better", "whatever");
        server.Answer("<LOGIN_OK><ACCOUNT_ID=7><SAVE_DATA></SAVE_DATA>");
        login.OnClickLogin();
        host.Step(2);

        string digest = CloudSave_Utils.MD5_encrypt("better");
        Assert.Equal(digest, server.Posts[0].Field("Password"));
        Assert.True(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal(digest, CloudSave_UserSession.logged_password_md5);
        // The session and the store must hold the same digest, since the next automatic login has
        // only the stored one to send.
        Assert.True(CloudSave_StoreLogin.TryGetStoredLogin(out var mail, out var stored));
        Assert.Equal((Mail, digest), (mail, stored));
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);
    }

    [Fact]
    public void ARegistrationGoesThroughTheTermsAndEndsLoggedInOrBackOnTheFormWithTheRefusal()
    {
        var login = Open(addressStored: false);
        Type(Mail, "pass1", "pass1");
        login.newsletterToggle!.isChecked = true;
        login.OnClickLogin();
        Assert.Equal("TermsOfUseScreen", Shown);
        // The registration waits for the terms; clicking the form's button alone posts nothing.
        Assert.Empty(server.Posts);

        Controller.termsOfUseScreen!.OnClickNo();
        Assert.Equal("LoginScreen", Shown);
        // Refusing the terms must bring back what was typed, both passwords and the newsletter
        // choice included.
        Assert.Equal((Mail, "pass1", "pass1", true), (login.emailField!.text, login.passwordField!.text, login.repeatPasswordField!.text, login.newsletterToggle.isChecked));

        login.OnClickLogin();
        // The refusal is scripted just before the terms are accepted, because that acceptance
        // sends the request.
        server.Answer("<ERROR=tCloudErrorAccountExists>");
        Controller.termsOfUseScreen.OnClickYes();
        host.Step(2);
        Assert.Equal("Register", server.Posts[0].Field("Action"));
        Assert.Equal(CloudSave_Utils.MD5_encrypt("pass1"), server.Posts[0].Field("Password"));
        Assert.Equal("1", server.Posts[0].Field("Newsletter"));
        Assert.Equal("LoginScreen", Shown);
        // After a refusal the form stays in register mode with its entries, so the player can
        // correct them and go through the terms again.
        Assert.Equal(CloudSave_Screen_Login.Mode.Register, login.mode);
        Assert.Equal("Error: an account with that e-mail already exists.", login.InfoMessageText);
        Assert.Equal((Mail, "pass1"), (login.emailField.text, login.passwordField.text));
        Assert.False(CloudSave_UserSession.IsLoggedIn());

        login.OnClickLogin();
        server.Answer("<LOGIN_OK><ACCOUNT_ID=8><NEWSLETTER=1>");
        Controller.termsOfUseScreen.OnClickYes();
        host.Step(2);
        Assert.True(CloudSave_UserSession.IsLoggedIn());
        // What the registration's reply says of the account outlives the way back through the form.
        Assert.Equal((8u, true), (CloudSave_UserSession.logged_account_id, CloudSave_UserSession.newsletter_agree));
        Assert.Equal(CloudSave_Utils.MD5_encrypt("pass1"), CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.passwordKey));
        // The new account is said to be made before its menu.
        Assert.Equal("MessageScreen", Shown);
        // The message screen may break the text into lines, so line breaks are turned back into
        // blanks before comparing.
        Assert.Equal(Trl.Get(CloudSave_Screen_Login.AccountCreatedKey), Controller.messageScreen!.messageText!.text.Replace("\n", " ", StringComparison.Ordinal));
        Controller.messageScreen.OnClickOK();
        Assert.Equal("MenuScreen", Shown);
    }

    [Fact]
    public void TheTermsAcceptedAgainWhileTheRegistrationIsOnItsWaySendNoSecondAndTheFirstLogsIn()
    {
        var login = Open(addressStored: false);
        Type(Mail, "pass1", "pass1");
        login.OnClickLogin();
        // No answer is scripted, so the post stays open until Finish is called below.
        Controller.termsOfUseScreen!.OnClickYes();
        host.Step(2);
        // A slow server: the player taps again while the answer is awaited.
        Controller.termsOfUseScreen.OnClickYes();
        host.Step(2);
        // Counts register posts alone; a second one from the repeated tap would fail here, before
        // the first is answered.
        var register = Assert.Single(server.Posts, p => p.Form.Any(f => f is { Key: "Action", Value: "Register" }));
        register.Finish("<LOGIN_OK><ACCOUNT_ID=8><NEWSLETTER=0>");
        host.Step(2);
        Assert.True(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal("MessageScreen", Shown);
        Assert.Equal(Trl.Get(CloudSave_Screen_Login.AccountCreatedKey), Controller.messageScreen!.messageText!.text.Replace("\n", " ", StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteringOverACareerOfAnotherAccountAsksFirstAndClearsItOnlyOnOk()
    {
        // The career carries account 5, and a new account cannot be that one, so the form asks
        // before it goes on to the terms.
        CareerOfAccount(5);
        var login = Open(addressStored: false);
        Type(Mail, "pass1", "pass1");
        login.OnClickLogin();
        Assert.Equal("MessageScreen", Shown);
        Assert.True(Controller.messageScreen!.textWarning!.activeSelf);

        Controller.messageScreen.OnClickCancel();
        Assert.Equal("LoginScreen", Shown);
        Assert.Equal((Mail, "pass1", "pass1"), (login.emailField!.text, login.passwordField!.text, login.repeatPasswordField!.text));
        // Cancelling must leave the career stored as well as the typed entries.
        Assert.True(Player.HaveGameSave());

        login.OnClickLogin();
        Controller.messageScreen.OnClickOK();
        // OK removes the career before the terms are shown, so it is already gone if the player
        // then refuses them.
        Assert.False(Player.HaveGameSave());
        Assert.Equal("TermsOfUseScreen", Shown);
    }

    [Fact]
    public void ACareerOfNoAccountGoesWithThePlayerIntoTheNewAccountAndStaysAtTheNextLogin()
    {
        CareerOfAccount(0);
        // Read after CareerOfAccount, which initialises the player if needed, and compared at the
        // end to show that the career was not started anew.
        int day = Player.day;
        var login = Open(addressStored: false);
        Type(Mail, "pass1", "pass1");
        login.OnClickLogin();
        Assert.Equal("TermsOfUseScreen", Shown);
        server.Answer("<LOGIN_OK><ACCOUNT_ID=8>");
        Controller.termsOfUseScreen!.OnClickYes();
        host.Step(2);
        Assert.True(Player.HaveGameSave());
        // The registration has moved the career from account 0 to the new account 8. The login
        // below returns the same number, which is why its empty cloud raises no question.
        Assert.Equal(8u, Player.GetSaveCloudUserId(CloudSave_GameInterface.instance!.ExportGameSave()));

        // The new account's cloud copy is still empty: the career is this account's, not another's, so no question.
        Controller.ShowScreen(Login);
        Login.OnClickSwitchRegister(false);
        Type(Mail, "pass1");
        server.Answer("<LOGIN_OK><ACCOUNT_ID=8><SAVE_DATA></SAVE_DATA>");
        Login.OnClickLogin();
        host.Step(2);
        Assert.NotEqual("MessageScreen", Shown);
        Assert.True(Player.HaveGameSave());
        Assert.Equal(day, Player.day);
    }

    [Fact]
    public void DecliningToDropTheCareerAfterLoggingInToAnEmptyCloudLogsOutAndForgetsThePassword()
    {
        // The career belongs to account 5 while the reply names account 9 with an empty save, so
        // keeping both is impossible and the player is asked.
        CareerOfAccount(5);
        var login = Open();
        Type(Mail, "secret");
        server.Answer("<LOGIN_OK><ACCOUNT_ID=9><SAVE_DATA></SAVE_DATA>");
        login.OnClickLogin();
        host.Step(2);
        Assert.Equal("MessageScreen", Shown);

        Controller.messageScreen!.OnClickCancel();
        Assert.False(CloudSave_UserSession.IsLoggedIn());
        // Only the password is forgotten. The address stays, and with it the form opens for
        // logging in instead of for a new account.
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.passwordKey));
        Assert.Equal(Mail, CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.emailKey));
        Assert.Equal("LoginScreen", Shown);
        Assert.Equal(CloudSave_Screen_Login.Mode.Login, login.mode);
        Assert.True(Player.HaveGameSave());
    }

    [Fact]
    public void ACloudSaveThatFailsItsDigestNeverOffersToDropTheCareer()
    {
        CareerOfAccount(5);
        var login = Open();
        Type(Mail, "secret");
        host.ExpectError("Invalid md5 of loaded save");
        // The digest sent along does not match the save text, so the copy is rejected. A rejected
        // copy must not pass for an empty cloud, or the player would be asked to drop the career
        // of account 5.
        server.Answer("<LOGIN_OK><ACCOUNT_ID=9><SAVE_DATA>3;1;2</SAVE_DATA><DATA_MD5>0</DATA_MD5>");
        login.OnClickLogin();
        host.Step(2);
        Assert.NotEqual("MessageScreen", Shown);
        Assert.True(Player.HaveGameSave());
    }

    [Fact]
    public void TheAutomaticLoginNeitherChecksNorStoresAndHandsAFailureToTheForm()
    {
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        // Puts an address and a digest into the session without going through the form; with them
        // the second load ends on the menu instead of the form.
        CloudSave_UserSession.SetAccountDigest("x@y.z", "abc");
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        Assert.Equal("MenuScreen", Shown);
        server.Answer("<ERROR=tCloudErrorWrongLogin>");
        Controller.ShowLoginScreen(true, false);
        host.Step(2);

        // "abc" would be too short for the form and is no MD5 digest, so its arrival unchanged
        // shows that the automatic login neither checks nor hashes it.
        Assert.Equal("abc", server.Posts[0].Field("Password"));
        Assert.Equal("LoginScreen", Shown);
        Assert.Equal("Error: wrong e-mail or password.", Login.InfoMessageText);
        // The address from the session must not reach the store through a login that failed.
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.emailKey));
        Assert.False(CloudSave_UserSession.IsLoggedIn());
    }

    [Fact]
    public void ATabTappedWhileARequestRunsLeavesTheModeAsItWas()
    {
        var login = Open();
        Type(Mail, "secret");
        // Nothing is scripted, so the request is still running when the tab is tapped.
        login.OnClickLogin();
        login.OnClickSwitchRegister(true);
        Assert.Equal(CloudSave_Screen_Login.Mode.Login, login.mode);
        Assert.NotNull(login.runningCoroutine);

        Controller.ShowScreen(Controller.menuScreen);
        // Leaving the form for another screen aborts the open request, so a late reply cannot act
        // on a form the player has left.
        Assert.True(server.Posts[0].Aborted);
    }
}
