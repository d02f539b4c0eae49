/*
 * Covers the parts that the cloud screens are built from, first singly and then within the opened
 * cloud scene. The single parts are put together in code from bare game objects, started by a host
 * step and then read back through their text, material, position or active state. The tests of the
 * dots and of the message screen need a real controller, which OpenCloudScene supplies with the
 * login screen showing. Setup and clock are static, so the constructor sets them before any screen
 * exists.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>What every cloud screen shares: its info line and message translation, labels, icons, and the information and message screens.</summary>
public sealed class CloudScreenFrameTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();

    public CloudScreenFrameTests()
    {
        CloudSave_GameInterface.Setup();
        CloudSave_Controller.clock = new FixedClock();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An error item is found anywhere in the message and replaces all of it with the translation
    /// of its key, followed by a space and the extra code if there is one. An item without its
    /// closing bracket, an unknown item and an unknown key are shown as they stand, so the player
    /// still sees something.
    /// </summary>
    [Theory]
    [InlineData("x<ERROR=tCloudErrorWrongLogin#17>y", "Error: wrong e-mail or password. 17")]
    [InlineData("<ERROR=tCloudErrorWrongLogin>", "Error: wrong e-mail or password.")]
    [InlineData("<ERROR=tCloudErrorWrongLogin", "<ERROR=tCloudErrorWrongLogin")]
    [InlineData("<SOMETHING_ELSE>", "<SOMETHING_ELSE>")]
    [InlineData("tCloudErrorWrongLogin", "Error: wrong e-mail or password.")]
    [InlineData("tNoSuchKeyAnywhere", "tNoSuchKeyAnywhere")]
    public void AMessageShowsTheTranslationOfItsKeyOrOfItsErrorItemWithTheExtraCode(string message, string shown) =>
        Assert.Equal(shown, CloudSave_Screen.TranslateTextWithErrorParse(message));

    [Fact]
    public void TheInfoLineHidesWhenEmptyAndShowsWarningsInTheirColourWithTheIcon()
    {
        var (screen, line) = ScreenWithLine();
        // The line starts without text, and the first step is where it hides itself.
        host.Step();
        Assert.False(line.gameObject.activeSelf);

        // The second argument fills the placeholder in the translated text, and the last one
        // chooses between warning and information.
        screen.InfoMessage("tCloudLoggedAsInfo", "ada@b.c", false);
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal("Cloud: logged in as ada@b.c", line.GetText());
        Assert.Equal(line.textColorInfo, line.text!.color);
        Assert.False(line.warningIcon!.activeSelf);

        screen.InfoMessage("<ERROR=tCloudErrorBadMail>", true);
        Assert.Equal("Error: that e-mail address is not valid.", line.GetText());
        Assert.Equal(line.textColorWarning, line.text.color);
        Assert.True(line.warningIcon.activeSelf);
        Assert.True(line.IsWarning());

        screen.ClearInfoMessage();
        Assert.False(line.gameObject.activeSelf);
        Assert.False(line.IsWarning());
        Assert.Equal("", line.GetText());
    }

    [Fact]
    public void ALabelShowsItsTranslationAndAnUnknownKeyAsItStands()
    {
        // A label has no key field: the text already in its TextMesh is the key, and the
        // translation overwrites it in the first step.
        var known = ScreenParts.Text("Known", "tCloudInfoTitle", Vector3.Zero, 20, ScreenParts.Ink).gameObject.AddComponent<CloudSave_Translate>();
        var unknown = ScreenParts.Text("Unknown", "tNoSuchKeyAnywhere", Vector3.Zero, 20, ScreenParts.Ink).gameObject.AddComponent<CloudSave_Translate>();
        host.Step();
        Assert.Equal("Cloud save", known.GetComponent<TextMesh>()!.text);
        Assert.Equal("tNoSuchKeyAnywhere", unknown.GetComponent<TextMesh>()!.text);
        // An unknown key still counts as translated, although its text has not changed.
        Assert.True(unknown.IsTranslated());

        // After the translation the key is gone, so a label can only be translated anew once
        // another key has been written into its text.
        known.GetComponent<TextMesh>()!.text = "tCloudLoginTitle";
        known.TranslateFromStart();
        Assert.Equal("Log in", known.GetComponent<TextMesh>()!.text);
    }

    /// <summary>
    /// The distance is half the text's width plus half the icon's, 3 + 0.5 = 3.5. The margin is
    /// multiplied by the interface scale, so 2 at scale 1.5 adds 3 and gives 6.5. On the left the
    /// sign is reversed.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f, 3.5f)]
    [InlineData(true, 2f, 1.5f, 6.5f)]
    [InlineData(false, 0f, 1f, -3.5f)]
    public void AnIconSitsBesideItsTextAtTheGapAskedFor(bool toRight, float margin, float uiScale, float x)
    {
        MUI_data.scale = uiScale;
        var text = ScreenParts.Block("Text", ScreenParts.Ink, Vector3.Zero, new Vector3(6f, 1f, 0.1f));
        var icon = ScreenParts.Block("Icon", ScreenParts.Ink, new Vector3(0f, 2f, 5f), new Vector3(1f, 1f, 0.1f));
        icon.AddComponent<CloudSave_AdjustIconToText>(a =>
        {
            a.textObject = text;
            a.toRight = toRight;
            a.margin = margin;
        });
        host.Step(3);
        // Only x is moved; the icon keeps the height and depth it was given.
        Assert.Equal(new Vector3(x, 2f, 5f), icon.transform.position);
    }

    /// <summary>
    /// The three forms have an order: the checkbox itself if asked for, otherwise the parameter if
    /// it is not empty, otherwise the new state.
    /// </summary>
    [Theory]
    [InlineData(true, "lang", "box")]
    [InlineData(false, "lang", "text lang")]
    [InlineData(false, "", "state True")]
    public void ATapTellsTheHandlerTheCheckboxItsParameterOrTheNewState(bool withObject, string param, string told)
    {
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var box = CheckboxOn(receiver.gameObject, param);
        box.SetCallbackWithObject(withObject);
        host.Step();

        // The checkbox starts unchecked, so a single tap turns it on, and the handler is called
        // exactly once.
        box.Click();
        Assert.Equal([told], receiver.Told);
        Assert.True(box.isChecked);
        Assert.Same(box.materialOn, box.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void WritingTheStateShowsItAndCallsNoHandlerEvenBeforeTheCheckboxStarted()
    {
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var box = CheckboxOn(receiver.gameObject, "");
        var onLook = box.GetComponent<MeshRenderer>()!.sharedMaterial;
        // Written before the first step, when the checkbox has not yet taken over its look as the
        // "on" material. The assertions after the step show that the early write neither spoils
        // that material nor is lost.
        box.isChecked = false;
        host.Step();
        Assert.Same(onLook, box.materialOn);
        Assert.Same(box.materialOff, box.GetComponent<MeshRenderer>()!.sharedMaterial);

        box.isChecked = true;
        Assert.Same(onLook, box.GetComponent<MeshRenderer>()!.sharedMaterial);
        box.SetCustomParam("row 3");
        Assert.Equal("row 3", box.GetCustomParam());
        Assert.Empty(receiver.Told);
    }

    /// <summary>
    /// Only the "off" material is set here; the "on" material comes from the block's own look when
    /// the checkbox starts.
    /// </summary>
    private static CloudSave_Checkbox CheckboxOn(GameObject receiver, string param)
    {
        var go = ScreenParts.Block("Box", ScreenParts.Ink, Vector3.Zero, Vector3.One, tappable: true);
        return go.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.objectToCall = receiver;
            c.functionToCall = nameof(Receiver.OnSwitch);
            c.functionCallParam = param;
            c.materialOff = ScreenParts.Flat(ScreenParts.Parchment);
        });
    }

    /// <summary>
    /// The three overloads share one name, so the entry in Told shows which type of argument the
    /// checkbox passed.
    /// </summary>
    private sealed class Receiver : GameBehaviour
    {
        public List<string> Told { get; } = new();

        public void OnSwitch(CloudSave_Checkbox box) => Told.Add(box.name == "Box" ? "box" : "?");

        public void OnSwitch(string text) => Told.Add("text " + text);

        public void OnSwitch(bool state) => Told.Add("state " + state);
    }

    [Fact]
    public void TheDotsSwellOneAfterTheOtherAndStartAfreshWhenTheScreenShowsAgain()
    {
        var screen = OpenCloudScene().cloudInfoScreenLogin!;
        var dots = screen.animDots;
        screen.ActivateScreen();
        // After 0.1 s only the first dot has begun to swell; the second still has its resting
        // size.
        host.Step(1, 0.1f);
        Assert.True(dots[0].transform.localScale.X > screen.scaleDot.X);
        Assert.Equal(screen.scaleDot, dots[1].transform.localScale);

        // Six more steps make 0.7 s in all, by which time the first dot is back at rest and the
        // second is swelling.
        host.Step(6, 0.1f);
        Assert.Equal(screen.scaleDot, dots[0].transform.localScale);
        Assert.True(dots[1].transform.localScale.X > screen.scaleDot.X);

        // Hiding and showing the screen has to restart the sequence; without that the second dot
        // would carry on from where it was.
        screen.DeactivateScreen();
        screen.ActivateScreen();
        host.Step(1, 0.1f);
        Assert.True(dots[0].transform.localScale.X > screen.scaleDot.X);
        Assert.All(dots.Skip(1), d => Assert.Equal(screen.scaleDot, d.transform.localScale));
        Assert.False(screen.animDotBig!.activeSelf);
    }

    [Fact]
    public void AMessageAnswersWithItsButtonsAfterTheScreenToGoBackToIsShown()
    {
        var controller = OpenCloudScene();
        var message = controller.messageScreen!;
        var answers = new List<string>();
        // Notes the current screen at the moment of the call, which is how the test can tell that
        // the switch came before the answer.
        void Answer(bool ok) => answers.Add(controller.currentScreen?.name + " " + ok);

        controller.ShowMessageScreen("Delete?", true, controller.loginScreen, Answer);
        Assert.Equal("MessageScreen", controller.currentScreen?.name);
        Assert.Equal("Delete?", message.messageText!.text);
        Assert.True(message.buttonOK!.activeSelf && message.buttonCancel!.activeSelf && message.textWarning!.activeSelf);
        Assert.False(message.buttonClose!.activeSelf);
        message.OnClickCancel();
        controller.ShowMessageScreen("Sure?", false, null, Answer);
        Assert.False(message.textWarning.activeSelf);
        message.OnClickOK();

        // The second message was given no screen to go back to, so the name is null and the entry
        // starts with a blank.
        Assert.Equal(["LoginScreen False", " True"], answers);
        Assert.Null(controller.currentScreen);
    }

    [Fact]
    public void ADeletedAccountIsConfirmedWithOneButtonThatLeadsToTheLogin()
    {
        var controller = OpenCloudScene();
        CloudSave_StoreLogin.StoreLogin("ada@b.c", CloudSave_Utils.MD5_encrypt("secret"));
        controller.On_DeleteAccountScreen_Deleted();

        var message = controller.messageScreen!;
        Assert.Equal("MessageScreen", controller.currentScreen?.name);
        Assert.Equal("Your account has been deleted.", message.messageText!.text);
        Assert.True(message.buttonClose!.activeSelf);
        // There is nothing to decide after the deletion, so only the close button is shown,
        // without the warning.
        Assert.False(message.buttonOK!.activeSelf || message.buttonCancel!.activeSelf || message.textWarning!.activeSelf);
        message.OnClickClose();
        Assert.Equal("LoginScreen", controller.currentScreen?.name);
    }

    /// <summary>The cloud scene opened for a player who logged out: it shows the login, and its screens stay.</summary>
    private CloudSave_Controller OpenCloudScene()
    {
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        // An address stored without a password is the state after a logout. It keeps the
        // controller on the login screen, whereas without the address the opening would lead away
        // from the cloud scene.
        PlayerPrefs.SetString(CloudSave_StoreLogin.emailKey, "ada@b.c");
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        Assert.Equal("LoginScreen", CloudSave_Controller.Instance.currentScreen?.name);
        return CloudSave_Controller.Instance;
    }

    private static (CloudSave_Screen screen, CloudSave_InfoMessage line) ScreenWithLine()
    {
        var root = new GameObject("Screen");
        var lineObject = new GameObject("InfoMessage");
        lineObject.transform.SetParent(root.transform, false);
        var text = ScreenParts.Text("Text", "", Vector3.Zero, 20, ScreenParts.Ink, lineObject.transform);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(lineObject.transform, false);
        // Text and icon are built first because the line is given references to them as it is
        // added; the screen comes last for the same reason, as it refers to the line.
        var line = lineObject.AddComponent<CloudSave_InfoMessage>(m =>
        {
            m.text = text;
            m.warningIcon = icon;
        });
        return (root.AddComponent<CloudSave_Screen>(s => s.infoMessage = line), line);
    }
}
