/*
 * Runs the account screens of the cloud save against a fake server. The constructor runs before
 * each test and leaves a logged-in user on the settings screen with an empty list of posts. A test
 * opens a screen through the settings, fills its fields and clicks; a check that fails shows a
 * message and posts nothing. Otherwise the answer is queued with Answer before the click, or given
 * later through Finish, and a few frames must run before its effect can be read.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>The settings and the account actions: their checks, the requests they send and what a success changes.</summary>
public sealed class AccountScreensTests : IDisposable
{
    private const string Mail = "ada@example.org";

    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the server and the
    /// digest are made.
    /// </summary>
    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();
    /// <summary>
    /// The stored form of the password "secret", which the tests expect in the session, the store
    /// and the requests.
    /// </summary>
    private readonly string digest = CloudSave_Utils.MD5_encrypt("secret");

    public AccountScreensTests()
    {
        // The poster is replaced before any scene loads, so requests made during the set-up
        // already go to the fake server.
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_Controller.clock = new FixedClock();
        ShipData.Initiate();
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        CloudSave_StoreLogin.StoreLogin(Mail, digest);
        CloudSave_UserSession.SetAccountDigest(Mail, digest);
        CloudSave_UserSession.cloudSaveReceived = true;
        // The scene is loaded a second time so that it starts with the login and the session in
        // place.
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        // Drops whatever the set-up sent, so that Posts[0] is the first request of the test
        // itself.
        server.Posts.Clear();
        Controller.ShowScreen(Controller.settingsScreen);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up anew on each use, so a controller kept from before a scene load is not used by
    /// mistake.
    /// </summary>
    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    private static string Shown => Controller.currentScreen?.name ?? "none";

    [Theory]
    [InlineData("", "abc", "abc", "Enter your current password.")]
    [InlineData("secret", "abc", "abc", "The password needs at least 4 characters.")]
    [InlineData("secret", "Better", "better", "The two passwords differ.")]
    public void APasswordChangeIsCheckedInOrder(string old, string fresh, string repeat, string message)
    {
        Controller.settingsScreen!.OnClickChangePassword();
        var screen = Controller.changePasswordScreen!;
        (screen.oldPasswordField!.text, screen.newPasswordField!.text, screen.repeatNewPasswordField!.text) = (old, fresh, repeat);
        screen.OnClickChangePassword();
        // The first row breaks two rules, an empty old password and a new one of 3 characters, and
        // the message shows which is checked first. In the third row only the case of one letter
        // differs.
        Assert.Equal(message, screen.InfoMessageText);
        Assert.Empty(server.Posts);
    }

    [Fact]
    public void WhileTheServerIsAskedTheScreenSaysSo()
    {
        Controller.settingsScreen!.OnClickChangePassword();
        var screen = Controller.changePasswordScreen!;
        (screen.oldPasswordField!.text, screen.newPasswordField!.text, screen.repeatNewPasswordField!.text) = ("secret", "better", "better");
        screen.OnClickChangePassword();
        // No answer is queued, so the request stays open and the waiting text can be seen until
        // Finish is called.
        host.Step(2);

        Assert.Equal(Trl.Get(CloudSave_Screen.AskingServerKey), screen.InfoMessageText);
        server.Posts[0].Finish("<CHANGE_OK>");
        host.Step(3);
        Assert.Equal("Your password has been changed.", screen.InfoMessageText);
    }

    [Fact]
    public void AChangedPasswordIsKeptAsItsDigestInTheSessionAndTheStoreAndTheButtonRestsUntilReopened()
    {
        Controller.settingsScreen!.OnClickChangePassword();
        var screen = Controller.changePasswordScreen!;
        Assert.Equal(Mail, screen.emailText!.text);
        (screen.oldPasswordField!.text, screen.newPasswordField!.text, screen.repeatNewPasswordField!.text) = ("secret", "better", "better");
        server.Answer("<CHANGE_OK>");
        screen.OnClickChangePassword();
        host.Step(2);

        string fresh = CloudSave_Utils.MD5_encrypt("better");
        // Both passwords travel as digests: the old one proves who asks, the new one replaces it.
        Assert.Equal((digest, fresh), (server.Posts[0].Field("Password"), server.Posts[0].Field("NewPassword")));
        Assert.Equal("Your password has been changed.", screen.InfoMessageText);
        Assert.Equal(fresh, CloudSave_UserSession.logged_password_md5);
        Assert.Equal(fresh, CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.passwordKey));
        // The fields are still filled, but after the success another click must send nothing.
        screen.OnClickChangePassword();
        Assert.Single(server.Posts);
    }

    [Fact]
    public void AResetMailGoesToTheStoredAddressAndTheBackButtonReturnsWhereItCameFrom()
    {
        Controller.settingsScreen!.OnClickResetPassword();
        var screen = Controller.resetPasswordScreen!;
        Assert.Equal(Mail, screen.emailField!.text);
        screen.emailField.text = "nope";
        screen.OnClickResetPassword();
        // The bad address is refused on the device. That no request went out shows below, where
        // Posts[0] belongs to the valid one.
        Assert.Equal("Enter a valid e-mail address.", screen.InfoMessageText);

        screen.emailField.text = Mail;
        server.Answer("<SEND_RESETPASSWORD_OK>");
        screen.OnClickResetPassword();
        host.Step(2);
        Assert.Equal("If the address has an account, a mail with the link is on its way.", screen.InfoMessageText);
        Assert.DoesNotContain(server.Posts[0].Form, f => f.Key == "Password");
        screen.OnClickBack();
        Assert.Equal("SettingsScreen", Shown);

        // The same screen opened from the login must lead back there, so the way back depends on
        // who opened it.
        Controller.On_LoginScreen_ResetPassword();
        Controller.resetPasswordScreen!.OnClickBack();
        Assert.Equal("LoginScreen", Shown);
    }

    [Fact]
    public void DeletingTheAccountNeedsItsPasswordAndEndsOnTheConfirmation()
    {
        Controller.settingsScreen!.OnClickDeleteAccount();
        var screen = Controller.deleteAccountScreen!;
        screen.OnClickDelete();
        Assert.Equal("Enter your password.", screen.InfoMessageText);

        screen.passwordField!.text = "typed";
        // The answers are used in order: the first click is refused, the second accepted. The
        // typed password differs from the stored one, so it is the server that decides, not a
        // comparison on the device.
        server.Answer("<ERROR=tCloudErrorWrongLogin>", "<OK>");
        screen.OnClickDelete();
        host.Step(2);
        Assert.Equal("Error: wrong e-mail or password.", screen.InfoMessageText);
        Assert.True(CloudSave_UserSession.IsLoggedIn());

        // The field is not filled again: the password typed before the refusal is still there and
        // is sent once more.
        screen.OnClickDelete();
        host.Step(2);
        Assert.Equal(CloudSave_Utils.MD5_encrypt("typed"), server.Posts[1].Field("Password"));
        Assert.Equal("MessageScreen", Shown);
        // Only the accepted deletion ends the session and removes the stored login; after the
        // refusal the user was still logged in.
        Assert.False(CloudSave_UserSession.IsLoggedIn());
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.emailKey));
    }

    [Fact]
    public void ACodeIsSentTrimmedOnlyForAStoredCareerAndItsProductWaitsForTheSea()
    {
        Controller.settingsScreen!.OnClickRedeemCode();
        var screen = Controller.redeemCodeScreen!;
        screen.codeField!.text = "   ";
        screen.OnClickRedeemCode();
        Assert.Equal("Enter a code.", screen.InfoMessageText);
        screen.codeField.text = " GIFT1 ";
        screen.OnClickRedeemCode();
        Assert.Equal("Start a career first: the prize is added to it.", screen.InfoMessageText);
        Assert.Empty(server.Posts);

        // Stores a career, which is what the check above was missing. The code is still in the
        // field from the refused click.
        Player.Init();
        Player.StoreGameSave(Player.GetSaveString());
        server.Answer("<OK><SKU=gold_small>");
        screen.OnClickRedeemCode();
        host.Step(2);
        Assert.Equal("GIFT1", server.Posts[0].Field("Code"));
        Assert.True(screen.messageWnd!.activeSelf);
        // The product named in the answer's SKU picks the text: "gold_small" is shown through the
        // key "tName_gold_small".
        Assert.Contains(Trl.Get("tName_gold_small"), screen.messageText!.text, StringComparison.Ordinal);
        Assert.Equal("", screen.codeField.text);
        // The product is kept in PlayerPrefs by its name, so it outlasts this screen.
        Assert.Equal("gold_small", PlayerPrefs.GetString("PromoSku"));
    }

    [Fact]
    public void ANewsletterSwitchWhileTheLastIsStillSentIsSetBack()
    {
        var settings = Controller.settingsScreen!;
        settings.newsletterToggle!.Click();
        // No frame has run and no answer has come, yet the session already holds the new choice.
        Assert.True(CloudSave_UserSession.newsletter_agree);
        Assert.Equal("1", server.Posts[0].Field("Newsletter"));

        settings.newsletterToggle.Click();
        // The first request is still open, so the second click is undone: the toggle, the session
        // and the one request sent agree.
        Assert.True(settings.newsletterToggle.isChecked);
        Assert.True(CloudSave_UserSession.newsletter_agree);
        Assert.Single(server.Posts);
    }
}
