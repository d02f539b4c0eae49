/*
 * Builds the cloud account scene in code: Build sets up the camera, makes the screens hidden, then
 * creates the CloudSave_Controller and hands it the screens. Each screen method starts with Frame
 * for the panel and title, adds parts directly or through helpers such as Field, Toggle, InfoLine
 * and Buttons, and adds the screen component that receives references to those parts. Buttons and
 * checkboxes call methods of that component by name on the panel. Positions are relative to the
 * panel centre, and a smaller z lies nearer the viewer.
 */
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
    /// <summary>
    /// Shared by the icon of an info line and the stripe of the message screen, so both change
    /// colour together.
    /// </summary>
    private static readonly Color Warning = new(0.8f, 0f, 0f);
    /// <summary>
    /// The default panel. Its width also sets where Wrapped breaks its lines (9 - 1 = 8) and the
    /// length of the stripe in Message (9 - 0.6 = 8.4), so a change reaches further than Frame.
    /// </summary>
    private static readonly Vector2 PanelSize = new(9f, 5.6f);
    private static readonly Vector2 ButtonSize = new(2.4f, 0.62f);

    /// <summary>
    /// Makes the screens first, because the controller's fields are filled with the components they
    /// return. Frame has already switched each panel off, so building a screen does not show it.
    /// </summary>
    public static void Build()
    {
        ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.SolidColor, Night, 0f).gameObject.tag = Camera.MainCameraTag;
        // The same explanation is built twice with different ways out: this one asks yes or no,
        // the next has a single button that leads back to the login.
        var info = CloudInfo("CloudInfoScreen", ("YesButton", "tYes", nameof(CloudSave_Screen_CloudInfo.OnClickYes)), ("NoButton", "tNo", nameof(CloudSave_Screen_CloudInfo.OnClickNo)));
        var infoLogin = CloudInfo("CloudInfoScreenLogin", ("BackButton", "tBack", nameof(CloudSave_Screen_CloudInfo.OnClickCloseToLogin)));
        var login = Login();
        var autoLogin = AutoLogin();
        var menu = Menu();
        var settings = Settings();
        var changePassword = ChangePassword();
        var resetPassword = ResetPassword();
        var deleteAccount = DeleteAccount();
        var redeemCode = RedeemCode();
        var termsOfUse = TermsOfUse();
        var message = Message();

        // A new screen needs a field and an assignment here as well as its building method, or its
        // panel is made and the controller holds no reference to it.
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
    }

    /// <summary>A hidden panel with its title.</summary>
    private static GameObject Frame(string name, string titleKey, Vector2? size = null)
    {
        // Without a size the panel is 9 by 5.6 and the title stands at y = 5.6 / 2 - 0.6 = 2.2;
        // with LoginSize it stands at 7.4 / 2 - 0.6 = 3.1.
        var area = size ?? PanelSize;
        var panel = ScreenParts.Panel(name, Vector3.Zero, area);
        // The object name matters: Login finds the title as "Title" to hand its
        // CloudSave_Translate to the screen.
        ScreenParts.Text("Title", titleKey, new Vector3(0f, area.Y / 2f - 0.6f, -0.2f), 44, ScreenParts.Wood, panel.transform).gameObject.AddComponent<CloudSave_Translate>();
        // Callers add the remaining parts and the screen component after this, to a panel that is
        // already inactive.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The width an info line's text wraps to: inside the warning icon's place at its left, on the narrowest panel.</summary>
    public const float InfoLineWidth = 7.4f;

    /// <summary>
    /// A feedback line at height y of the parent, starting with no text and a hidden icon. The
    /// screen is given just the returned component, which holds the text, its normal colour and the
    /// icon.
    /// </summary>
    private static CloudSave_InfoMessage InfoLine(Transform parent, float y = -1.1f)
    {
        var line = new GameObject("InfoMessage");
        line.transform.SetParent(parent, false);
        line.transform.localPosition = new Vector3(0f, y, -0.2f);
        var text = ScreenParts.Text("Text", "", Vector3.Zero, 28, ScreenParts.Ink, line.transform);
        // A long message takes more lines, between the warning icon and its mirror on the right.
        text.gameObject.AddComponent<CloudSave_setup_LineBreak>(l => l.wantedWidth = InfoLineWidth);
        var icon = ScreenParts.Block("WarningIcon", Warning, new Vector3(-4f, 0f, 0f), new Vector3(0.25f, 0.25f, 0.05f), line.transform);
        icon.SetActive(false);
        return line.AddComponent<CloudSave_InfoMessage>(m =>
        {
            m.text = text;
            m.textColorInfo = ScreenParts.Ink;
            m.warningIcon = icon;
        });
    }

    /// <summary>
    /// Text that breaks at 8 units whatever panel it stands on; a caller with a wider panel sets
    /// wantedWidth again, as TermsOfUse does. Callers passing a translation key add
    /// CloudSave_Translate themselves, and those passing an empty text hand the mesh to their
    /// screen instead.
    /// </summary>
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
        // Five dots spread around the middle: (i - 2) * 0.45 gives x = -0.9, -0.45, 0, 0.45 and
        // 0.9.
        for (int i = 0; i < 5; i++)
            dots.Add(ScreenParts.Disc("Dot" + i, ScreenParts.Wood, new Vector3((i - 2) * 0.45f, -0.9f, -0.2f), 0.08f, t));
        // Starts at the place of the middle dot, and is larger so that it covers it. It is kept
        // out of the list because the screen receives it separately as animDotBig.
        var big = ScreenParts.Disc("DotBig", ScreenParts.Wood, new Vector3(0f, -0.9f, -0.2f), 0.14f, t);
        // Centres the row for the step of 3.2 used below: two buttons stand at -1.6 and 1.6, a
        // single one at 0. With buttons 2.4 wide, 0.8 stays free between two.
        float x = -(buttons.Length - 1) * 1.6f;
        // Remembers each button with its handler name, so that the clicks can be wired after the
        // screen component is on the panel.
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
        // The panel is the receiver because it carries the screen component. The handler travels
        // as a string, and the nameof in Build makes the compiler check that the method exists.
        foreach (var (button, handler) in handlers) ScreenParts.CallOnClick(button, panel, handler);
        return screen;
    }

    /// <summary>
    /// The larger panel for forms and longer button rows. Half its width is 5.2, while the login's
    /// info button reaches 4.6 + 0.3 = 4.9 and the menu's bottom row 3.6 + 1.1 = 4.7, so there is
    /// little room to narrow it.
    /// </summary>
    private static readonly Vector2 LoginSize = new(10.4f, 7.4f);
    private static readonly Color FieldFace = new(0.98f, 0.95f, 0.87f);
    /// <summary>
    /// Despite the name this is the off look of the checkboxes too, not just of the tabs.
    /// </summary>
    private static readonly Color TabOff = new(0.8f, 0.72f, 0.55f);
    /// <summary>
    /// The on look of the small checkboxes; the two tabs use Brass instead.
    /// </summary>
    private static readonly Color Ticked = new(0.2f, 0.5f, 0.25f);

    /// <summary>The login and registration form: two tabs, the address, the password twice, the newsletter and the buttons.</summary>
    private static CloudSave_Screen_Login Login()
    {
        var panel = Frame("LoginScreen", "tCloudLoginTitle", LoginSize);
        var t = panel.transform;
        // The tabs are checkboxes 3 wide at -1.6 and 1.6, which leaves 0.2 between them. Toggle
        // does not link the two: each one calls its own handler on the panel.
        var tabLogin = Toggle(t, "TabLogin", "tCloudTabLogin", new Vector3(-1.6f, 2.35f, -0.2f), new Vector3(3f, 0.55f, 0.1f), ScreenParts.Brass, TabOff,
            panel, nameof(CloudSave_Screen_Login.OnClickSwitchLogin), centred: true);
        var tabRegister = Toggle(t, "TabRegister", "tCloudTabRegister", new Vector3(1.6f, 2.35f, -0.2f), new Vector3(3f, 0.55f, 0.1f), ScreenParts.Brass, TabOff,
            panel, nameof(CloudSave_Screen_Login.OnClickSwitchRegister), centred: true);
        // Field takes just a height. The show-password boxes below repeat the heights 0.65 and
        // -0.15 of the two password fields, so a field and its box have to be moved together.
        var mail = Field(t, "Email", "tCloudEmail", 1.45f, f => f.emailInput = true);
        var password = Field(t, "Password", "tCloudPassword", 0.65f, f => f.passwordInput = true);
        var repeat = Field(t, "RepeatPassword", "tCloudRepeatPassword", -0.15f, f => f.passwordInput = true);
        // A child of the password field, at the very spot where the typed text begins, so it moves
        // and hides with the field. The screen gets it as savedLoginInfo to show or hide it apart
        // from the field.
        var saved = ScreenParts.Text("SavedLogin", "tCloudSavedLogin", new Vector3(-1.3f, 0f, -0.1f), 26, new Color(0.45f, 0.4f, 0.35f), password.transform, anchor: TextAnchor.MiddleLeft);
        saved.gameObject.AddComponent<CloudSave_Translate>();
        // Stands just outside the field: the box starts at 3.95 - 0.19 = 3.76 and the field's face
        // ends at 3.6.
        var show1 = Toggle(t, "ShowPassword1", "tCloudShowPassword", new Vector3(3.95f, 0.65f, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff,
            panel, nameof(CloudSave_Screen_Login.OnSwitchShowPassword1));
        var show2 = Toggle(t, "ShowPassword2", "", new Vector3(3.95f, -0.15f, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff,
            panel, nameof(CloudSave_Screen_Login.OnSwitchShowPassword2));
        // Has no receiver, so a tap calls no handler on the panel; the screen gets the box itself
        // as newsletterToggle.
        var newsletter = Toggle(t, "Newsletter", "tCloudNewsletter", new Vector3(-3.2f, -0.95f, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff, null, "");
        var line = InfoLine(t, -1.75f);
        // In the bottom row the outer buttons are 2.4 wide at -3.4 and 3.4 and the main one 3 wide
        // at 0, which leaves 0.7 between neighbours.
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(-3.4f, -2.85f, -0.2f), ButtonSize, t);
        // Made without a text or translation, because its label is handed to the screen as
        // loginButtonText to be filled there.
        var main = ScreenParts.Button("LoginButton", "", new Vector3(0f, -2.85f, -0.2f), new Vector2(3f, 0.62f), t, translated: false);
        var reset = ScreenParts.Button("ResetPasswordButton", "tCloudForgotPassword", new Vector3(3.4f, -2.85f, -0.2f), ButtonSize, t, 26);
        var info = ScreenParts.Button("InfoButton", "tCloudInfoButton", new Vector3(4.6f, 3.1f, -0.2f), new Vector2(0.6f, 0.6f), t);
        // The panel does not carry its screen component yet. The wiring works with the panel and a
        // method name, so it can come before the component is added at the end.
        ScreenParts.CallOnClick(back, panel, nameof(CloudSave_Screen_Login.OnClickBack));
        // Added by hand because this button is not made by Buttons, which does the same for its
        // back buttons.
        back.AddComponent<MUI_backButton>();
        ScreenParts.CallOnClick(main, panel, nameof(CloudSave_Screen_Login.OnClickLogin));
        ScreenParts.CallOnClick(reset, panel, nameof(CloudSave_Screen_Login.OnClickResetPassword));
        ScreenParts.CallOnClick(info, panel, nameof(CloudSave_Screen_Login.OnClickShowInfo));
        return panel.AddComponent<CloudSave_Screen_Login>(s =>
        {
            s.switchLoginButtonCheckbox = tabLogin;
            s.switchRegisterButtonCheckbox = tabRegister;
            // Relies on the name given in Frame; if no child is called "Title", this line fails
            // while the scene is being built.
            s.titleText = t.Find("Title")!.GetComponent<CloudSave_Translate>();
            // Takes the button's first child as its label, so it depends on the order in which
            // ScreenParts.Button adds children.
            s.loginButtonText = main.transform.GetChild(0).GetComponent<TextMesh>();
            s.emailField = mail;
            s.passwordField = password;
            s.repeatPasswordField = repeat;
            s.toggleShowPassword1 = show1;
            s.toggleShowPassword2 = show2;
            s.newsletterToggle = newsletter;
            s.savedLoginInfo = saved.gameObject;
            s.infoMessage = line;
        });
    }

    /// <summary>The login with the stored account: only its progress, its failure and a way back.</summary>
    private static CloudSave_Screen_Login AutoLogin()
    {
        var panel = Frame("AutoLoginScreen", "tCloudLoginTitle");
        var line = InfoLine(panel.transform, 0.2f);
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(0f, -1.9f, -0.2f), ButtonSize, panel.transform);
        ScreenParts.CallOnClick(back, panel, nameof(CloudSave_Screen_Login.OnClickBack));
        back.AddComponent<MUI_backButton>();
        // The same component as the full form, but with nothing except the info line assigned.
        // Code in CloudSave_Screen_Login that runs for this panel has to manage without the
        // fields, tabs and toggles.
        return panel.AddComponent<CloudSave_Screen_Login>(s => s.infoMessage = line);
    }

    /// <summary>
    /// The terms with accept and decline. The text comes from its translation key and the buttons
    /// call the panel, so the screen component is given no references.
    /// </summary>
    private static CloudSave_Screen_TermsOfUse TermsOfUse()
    {
        var panel = Frame("TermsOfUseScreen", "tCloudTermsOfUseTitle", LoginSize);
        var t = panel.transform;
        var text = Wrapped("Text", "tCloudTermsOfUseText", new Vector3(0f, 0.4f, -0.2f), 24, t);
        // Wrapped set the width for the default panel, 8; this panel is 10.4 wide, so the lines
        // may run to 9.4, which leaves 0.5 on either side.
        text.gameObject.GetComponent<CloudSave_setup_LineBreak>()!.wantedWidth = LoginSize.X - 1f;
        text.gameObject.AddComponent<CloudSave_Translate>();
        var yes = ScreenParts.Button("YesButton", "tCloudAcceptTerms", new Vector3(-1.8f, -2.85f, -0.2f), new Vector2(3f, 0.62f), t, 30);
        var no = ScreenParts.Button("NoButton", "tCloudDeclineTerms", new Vector3(1.8f, -2.85f, -0.2f), new Vector2(3f, 0.62f), t, 30);
        ScreenParts.CallOnClick(yes, panel, nameof(CloudSave_Screen_TermsOfUse.OnClickYes));
        ScreenParts.CallOnClick(no, panel, nameof(CloudSave_Screen_TermsOfUse.OnClickNo));
        return panel.AddComponent<CloudSave_Screen_TermsOfUse>();
    }

    /// <summary>A caption and a text field on one object, so that hiding the field hides its caption too.</summary>
    private static MUI_InputText Field(Transform parent, string name, string captionKey, float y, Action<MUI_InputText> configure)
    {
        var holder = new GameObject(name) { layer = GameLayers.MUI };
        holder.transform.SetParent(parent, false);
        holder.transform.localPosition = new Vector3(0f, y, -0.2f);
        // The area that takes taps has the same centre and size across as Face below, x from -1.4
        // to 3.6. The two must change together, or taps would no longer match the visible box.
        holder.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(1.1f, 0f, 0f);
            c.size = new Vector3(5f, 0.6f, 0.1f);
        });
        // Right-aligned at -1.6, so captions of any length grow to the left and end 0.2 before the
        // face.
        ScreenParts.Text("Caption", captionKey, new Vector3(-1.6f, 0f, 0f), 28, ScreenParts.Ink, holder.transform, anchor: TextAnchor.MiddleRight)
            .gameObject.AddComponent<CloudSave_Translate>();
        ScreenParts.Block("Face", FieldFace, new Vector3(1.1f, 0f, 0.05f), new Vector3(5f, 0.6f, 0.1f), holder.transform);
        // Left-aligned 0.1 inside the face. With the width of 4.7 given below, the text area ends
        // at 3.4, 0.2 before the face does.
        var text = ScreenParts.Text("Text", "", new Vector3(-1.3f, 0f, -0.1f), 28, ScreenParts.Ink, holder.transform, anchor: TextAnchor.MiddleLeft);
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = 4.7f);
        return holder.AddComponent<MUI_InputText>(f =>
        {
            f.textMesh = text;
            // Lets the caller mark the field as an address or a password; it runs after textMesh
            // is set. RedeemCode passes an action that does nothing, for a plain field.
            configure(f);
        });
    }

    /// <summary>A checkbox that bears its on look and turns to the off look when cleared; a label beside it or on it.</summary>
    private static CloudSave_Checkbox Toggle(Transform parent, string name, string labelKey, Vector3 at, Vector3 size, Color on, Color off,
        GameObject? receiver, string handler, bool centred = false)
    {
        // The block is created in its on colour, so the checkbox needs to be told just the off
        // material.
        var box = ScreenParts.Block(name, on, at, size, parent, tappable: true);
        if (labelKey.Length > 0)
        {
            // The label rides on the box, so it hides with it, and keeps its own size whatever the box's scale.
            var label = centred
                ? ScreenParts.Text("Label", labelKey, new Vector3(0f, 0f, -0.6f), 30, ScreenParts.Ink, box.transform)
                : ScreenParts.Text("Label", labelKey, new Vector3(0.5f + 0.15f / size.X, 0f, -0.6f), 26, ScreenParts.Ink, box.transform, anchor: TextAnchor.MiddleLeft);
            // Undoes the scale inherited from the box: for a box 0.38 wide, 1 / 0.38 is about
            // 2.63, and 2.63 * 0.38 is 1 again. The offset of a label beside the box is divided
            // for the same reason: (0.5 + 0.15 / 0.38) * 0.38 = 0.34 from the centre, which is
            // 0.15 past the edge.
            label.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f);
            label.gameObject.AddComponent<CloudSave_Translate>();
        }
        return box.AddComponent<CloudSave_Checkbox>(c =>
        {
            // Has to stay above the return below, because a box without a receiver needs its off
            // look as well.
            c.materialOff = ScreenParts.Flat(off);
            // Without a receiver both call fields keep their defaults and the handler argument is
            // ignored.
            if (receiver is null) return;
            c.objectToCall = receiver;
            c.functionToCall = handler;
        });
    }

    /// <summary>The account with the previews of the local and the cloud career, export, import and the ways on.</summary>
    private static CloudSave_Screen_Menu Menu()
    {
        var panel = Frame("MenuScreen", "tCloudMenuTitle", LoginSize);
        var t = panel.transform;
        var mail = ScreenParts.Text("Email", "", new Vector3(-0.4f, 2.35f, -0.2f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleRight);
        var show = Toggle(t, "ShowEmail", "", new Vector3(0f, 2.35f, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff,
            panel, nameof(CloudSave_Screen_Menu.OnSwitchShowEmail));
        // Ties the box to the right side of the address with a margin of 0.3, so its place follows
        // the text and not the x it was created with.
        show.gameObject.AddComponent<CloudSave_AdjustIconToText>(a =>
        {
            a.textObject = mail.gameObject;
            a.toRight = true;
            a.margin = 0.3f;
        });
        ScreenParts.Text("UserIdCaption", "tCloudUserId", new Vector3(-0.2f, 1.75f, -0.2f), 26, ScreenParts.Wood, t, anchor: TextAnchor.MiddleRight)
            .gameObject.AddComponent<CloudSave_Translate>();
        var uid = ScreenParts.Text("UserId", "", new Vector3(0f, 1.75f, -0.2f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        ScreenParts.Text("LocalCaption", "tCloudLocalSave", new Vector3(0f, 1.15f, -0.2f), 26, ScreenParts.Wood, t).gameObject.AddComponent<CloudSave_Translate>();
        ScreenParts.Text("CloudCaption", "tCloudCloudSave", new Vector3(2.6f, 1.15f, -0.2f), 26, ScreenParts.Wood, t).gameObject.AddComponent<CloudSave_Translate>();
        // The common top of both previews and their labels. All of them are anchored at the top,
        // so their first lines start at the same height.
        const float top = 0.85f;
        var local = ScreenParts.Text("LocalPreview", "", new Vector3(0f, top, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.UpperCenter);
        var cloud = ScreenParts.Text("CloudPreview", "", new Vector3(2.6f, top, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.UpperCenter);
        var labels = new List<TextMesh>();
        // One label per preview line: label i hangs i line heights below the top, so label 3 is at
        // 0.85 - 3 * LineHeight. The rows match only while labels and previews share the text size
        // 26 and the previews put their lines in the labels' order.
        for (int i = 0; i < 5; i++)
            labels.Add(ScreenParts.Text("PreviewLabel" + i, "", new Vector3(-1.6f, top - i * local.LineHeight, -0.2f), 26, ScreenParts.Wood, t, anchor: TextAnchor.UpperRight));
        // Each call gives a button and its cover as two separate objects, which the screen
        // receives as a pair.
        var (export, exportOff) = Disableable(t, "ExportButton", "tCloudExport", new Vector3(-1.5f, -1.05f, -0.2f));
        var (import, importOff) = Disableable(t, "ImportButton", "tCloudImport", new Vector3(1.5f, -1.05f, -0.2f));
        var line = InfoLine(t, -1.85f);
        // Four buttons 2.2 wide stand 2.4 apart, which leaves 0.2 between them. A wider button or
        // a fifth one would need new positions for the whole row.
        var back = ScreenParts.Button("BackButton", "tBack", new Vector3(-3.6f, -2.85f, -0.2f), new Vector2(2.2f, 0.62f), t);
        var settings = ScreenParts.Button("SettingsButton", "tCloudSettingsTitle", new Vector3(-1.2f, -2.85f, -0.2f), new Vector2(2.2f, 0.62f), t, 26);
        var setPassword = ScreenParts.Button("SetPasswordButton", "tCloudChangePasswordTitle", new Vector3(1.2f, -2.85f, -0.2f), new Vector2(2.2f, 0.62f), t, 26);
        var logout = ScreenParts.Button("LogoutButton", "tCloudLogout", new Vector3(3.6f, -2.85f, -0.2f), new Vector2(2.2f, 0.62f), t, 26);
        ScreenParts.CallOnClick(export, panel, nameof(CloudSave_Screen_Menu.OnClickExport));
        ScreenParts.CallOnClick(import, panel, nameof(CloudSave_Screen_Menu.OnClickImport));
        ScreenParts.CallOnClick(back, panel, nameof(CloudSave_Screen_Menu.OnClickBack));
        back.AddComponent<MUI_backButton>();
        ScreenParts.CallOnClick(settings, panel, nameof(CloudSave_Screen_Menu.OnClickSettings));
        ScreenParts.CallOnClick(setPassword, panel, nameof(CloudSave_Screen_Menu.OnClickSetPassword));
        ScreenParts.CallOnClick(logout, panel, nameof(CloudSave_Screen_Menu.OnClickLogout));
        return panel.AddComponent<CloudSave_Screen_Menu>(s =>
        {
            // The names do not tell the two apart: loginInfoText is the address, which the
            // checkbox beside it concerns, and loginInfoText2 is the account's user id.
            s.loginInfoText = mail;
            s.loginInfoText2 = uid;
            s.previewLabelsText = labels;
            s.localSavePreviewText = local;
            s.cloudSavePreviewText = cloud;
            s.exportButton = export;
            s.exportButtonDisabled = exportOff;
            s.importButton = import;
            s.importButtonDisabled = importOff;
            s.checkboxShowEmail = show;
            s.infoMessage = line;
        });
    }

    /// <summary>A button with a greyed cover shown while it is disabled.</summary>
    private static (GameObject button, GameObject disabled) Disableable(Transform parent, string name, string labelKey, Vector3 at)
    {
        var button = ScreenParts.Button(name, labelKey, at, new Vector2(2.6f, 0.62f), parent, 28);
        var size = new Vector3(2.7f, 0.72f, 0.05f);
        // A sibling of the button, not its child, so either can be switched without the other. It
        // is 0.1 larger each way, which hides the button with a rim of 0.05, and lies 0.45 nearer
        // the viewer. It is not hidden here; that is left to the screen.
        var cover = ScreenParts.Block(name + "Disabled", new Color(0.62f, 0.58f, 0.52f), at + new Vector3(0f, 0f, -0.45f), size, parent);
        var label = ScreenParts.Text("Text", labelKey, new Vector3(0f, 0f, -0.6f), 28, new Color(0.45f, 0.42f, 0.38f), cover.transform, translated: true);
        // Cancels the cover's scale, as Toggle does for its labels, so the greyed text keeps the
        // proportions of the button's own text.
        label.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f);
        return (button, cover);
    }

    /// <summary>
    /// Buttons recognises the way back by this name. The rows below write the same text out as a
    /// literal, so a rename has to change both, or the back key stops working on those screens.
    /// </summary>
    private const string BackName = "BackButton";

    /// <summary>
    /// Makes a centred row of buttons at height y. Each handler must name a method of the screen
    /// component that the caller adds to the panel afterwards.
    /// </summary>
    private static GameObject[] Buttons(GameObject panel, float y, params (string name, string labelKey, string handler)[] buttons)
    {
        var made = new GameObject[buttons.Length];
        // Up to three buttons are 2.6 wide and 2.8 apart; from four on they are 2.2 wide and 2.4
        // apart. Four then span 3 * 2.4 + 2.2 = 9.4, which fits the 10.4 of LoginSize, but five
        // would take 11.8.
        float width = buttons.Length > 3 ? 2.2f : 2.6f, gap = width + 0.2f;
        // Starts half the row's steps left of the middle: two buttons stand at -1.4 and 1.4, and a
        // single one at 0.
        float x = -(buttons.Length - 1) * gap / 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            made[i] = ScreenParts.Button(buttons[i].name, buttons[i].labelKey, new Vector3(x + i * gap, y, -0.2f), new Vector2(width, 0.62f), panel.transform, 26);
            ScreenParts.CallOnClick(made[i], panel, buttons[i].handler);
            // The back key answers a screen as its way back (or its no) does.
            if (buttons[i].name is BackName or "NoButton") made[i].AddComponent<MUI_backButton>();
        }
        return made;
    }

    /// <summary>
    /// The account settings: the newsletter choice, two rows of buttons for the password, code and
    /// deletion actions, and the way back on the bottom row.
    /// </summary>
    private static CloudSave_Screen_Settings Settings()
    {
        var panel = Frame("SettingsScreen", "tCloudSettingsTitle", LoginSize);
        var t = panel.transform;
        // Unlike the box on the login form, this one has a receiver, so switching it calls
        // OnSwitchNewsletter on the panel.
        var newsletter = Toggle(t, "Newsletter", "tCloudNewsletter", new Vector3(-2.4f, 2.2f, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff,
            panel, nameof(CloudSave_Screen_Settings.OnSwitchNewsletter));
        var line = InfoLine(t, 1.5f);
        Buttons(panel, 0.7f, ("ChangePasswordButton", "tCloudChangePasswordTitle", nameof(CloudSave_Screen_Settings.OnClickChangePassword)),
            ("ResetPasswordButton", "tCloudResetPasswordTitle", nameof(CloudSave_Screen_Settings.OnClickResetPassword)));
        Buttons(panel, -0.2f, ("RedeemCodeButton", "tCloudRedeemCodeTitle", nameof(CloudSave_Screen_Settings.OnClickRedeemCode)),
            ("DeleteAccountButton", "tCloudDeleteAccountTitle", nameof(CloudSave_Screen_Settings.OnClickDeleteAccount)));
        Buttons(panel, -2.85f, ("BackButton", "tBack", nameof(CloudSave_Screen_Settings.OnClickBack)));
        return panel.AddComponent<CloudSave_Screen_Settings>(s =>
        {
            s.newsletterToggle = newsletter;
            s.infoMessage = line;
        });
    }

    /// <summary>
    /// The old password, the new one and its repetition, each with its own box for showing it. The
    /// address above is empty until the screen fills emailText.
    /// </summary>
    private static CloudSave_Screen_ChangePassword ChangePassword()
    {
        var panel = Frame("ChangePasswordScreen", "tCloudChangePasswordTitle", LoginSize);
        var t = panel.transform;
        var mail = ScreenParts.Text("Email", "", new Vector3(0f, 2.3f, -0.2f), 30, ScreenParts.Ink, t);
        var old = Field(t, "OldPassword", "tCloudOldPassword", 1.45f, f => f.passwordInput = true);
        var fresh = Field(t, "NewPassword", "tCloudNewPassword", 0.65f, f => f.passwordInput = true);
        var repeat = Field(t, "RepeatPassword", "tCloudRepeatPassword", -0.15f, f => f.passwordInput = true);
        // The three boxes differ in name, height and handler alone. The height must repeat that of
        // the field the box belongs to, as nothing else connects the two in the layout; the empty
        // key leaves the box without a label.
        CloudSave_Checkbox Show(string name, float y, string handler) =>
            Toggle(t, name, "", new Vector3(3.95f, y, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff, panel, handler);
        var showOld = Show("ShowOldPassword", 1.45f, nameof(CloudSave_Screen_ChangePassword.OnSwitchShowOldPassword));
        var showNew = Show("ShowNewPassword", 0.65f, nameof(CloudSave_Screen_ChangePassword.OnSwitchShowNewPassword));
        var showRepeat = Show("ShowRepeatPassword", -0.15f, nameof(CloudSave_Screen_ChangePassword.OnSwitchShowRepeatPassword));
        var line = InfoLine(t, -1.75f);
        Buttons(panel, -2.85f, ("BackButton", "tBack", nameof(CloudSave_Screen_ChangePassword.OnClickBack)),
            ("ChangeButton", "tCloudChangePasswordButton", nameof(CloudSave_Screen_ChangePassword.OnClickChangePassword)));
        return panel.AddComponent<CloudSave_Screen_ChangePassword>(s =>
        {
            s.emailText = mail;
            s.oldPasswordField = old;
            s.newPasswordField = fresh;
            s.repeatNewPasswordField = repeat;
            s.toggleShowOldPassword = showOld;
            s.toggleShowNewPassword = showNew;
            s.toggleShowRepeatPassword = showRepeat;
            s.infoMessage = line;
        });
    }

    /// <summary>
    /// A text, an address field and a send button. The text keeps Wrapped's width of 8 on this 10.4
    /// wide panel, which leaves 1.2 on either side.
    /// </summary>
    private static CloudSave_Screen_ResetPassword ResetPassword()
    {
        var panel = Frame("ResetPasswordScreen", "tCloudResetPasswordTitle", LoginSize);
        var t = panel.transform;
        Wrapped("Text", "tCloudResetPasswordText", new Vector3(0f, 1.9f, -0.2f), 26, t).gameObject.AddComponent<CloudSave_Translate>();
        var mail = Field(t, "Email", "tCloudEmail", 0.65f, f => f.emailInput = true);
        var line = InfoLine(t, -1.0f);
        Buttons(panel, -2.85f, ("BackButton", "tBack", nameof(CloudSave_Screen_ResetPassword.OnClickBack)),
            ("SendButton", "tCloudSendResetButton", nameof(CloudSave_Screen_ResetPassword.OnClickResetPassword)));
        return panel.AddComponent<CloudSave_Screen_ResetPassword>(s =>
        {
            s.emailField = mail;
            s.infoMessage = line;
        });
    }

    /// <summary>
    /// Laid out like the password reset, with a password field and its show box in place of the
    /// address.
    /// </summary>
    private static CloudSave_Screen_DeleteAccount DeleteAccount()
    {
        var panel = Frame("DeleteAccountScreen", "tCloudDeleteAccountTitle", LoginSize);
        var t = panel.transform;
        Wrapped("Text", "tCloudDeleteAccountText", new Vector3(0f, 1.9f, -0.2f), 26, t).gameObject.AddComponent<CloudSave_Translate>();
        var password = Field(t, "Password", "tCloudPassword", 0.65f, f => f.passwordInput = true);
        var show = Toggle(t, "ShowPassword", "tCloudShowPassword", new Vector3(3.95f, 0.65f, -0.2f), new Vector3(0.38f, 0.38f, 0.1f), Ticked, TabOff,
            panel, nameof(CloudSave_Screen_DeleteAccount.OnSwitchShowPassword));
        var line = InfoLine(t, -1.0f);
        Buttons(panel, -2.85f, ("BackButton", "tBack", nameof(CloudSave_Screen_DeleteAccount.OnClickBack)),
            ("DeleteButton", "tCloudDeleteAccountButton", nameof(CloudSave_Screen_DeleteAccount.OnClickDelete)));
        return panel.AddComponent<CloudSave_Screen_DeleteAccount>(s =>
        {
            s.passwordField = password;
            s.toggleShowPassword = show;
            s.infoMessage = line;
        });
    }

    /// <summary>
    /// A code field with an info line, and a small window inside the panel for a message with its
    /// own close button.
    /// </summary>
    private static CloudSave_Screen_RedeemCode RedeemCode()
    {
        var panel = Frame("RedeemCodeScreen", "tCloudRedeemCodeTitle", LoginSize);
        var t = panel.transform;
        var code = Field(t, "Code", "tCloudPromoCode", 1.45f, _ => { });
        var line = InfoLine(t, 0.6f);
        // Covers y from -1.4 to 0.2, between the info line at 0.6 and the bottom row at -2.85, and
        // lies nearer the viewer than the other parts of the panel.
        var window = ScreenParts.Panel("SuccessWindow", new Vector3(0f, -0.6f, -0.4f), new Vector2(8f, 1.6f), t);
        var text = Wrapped("Text", "", new Vector3(0f, 0.2f, -0.2f), 26, window.transform);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -0.45f, -0.2f), new Vector2(2f, 0.5f), window.transform, 26);
        // The receiver is the panel and not the window, because the screen component with
        // OnCloseMessage is on the panel.
        ScreenParts.CallOnClick(close, panel, nameof(CloudSave_Screen_RedeemCode.OnCloseMessage));
        // Hidden by itself, so that showing the panel does not show the window too; the screen
        // gets it as messageWnd.
        window.SetActive(false);
        Buttons(panel, -2.85f, ("BackButton", "tBack", nameof(CloudSave_Screen_RedeemCode.OnClickBack)),
            ("RedeemButton", "tCloudRedeemButton", nameof(CloudSave_Screen_RedeemCode.OnClickRedeemCode)));
        return panel.AddComponent<CloudSave_Screen_RedeemCode>(s =>
        {
            s.codeField = code;
            s.messageWnd = window;
            s.messageText = text;
            s.infoMessage = line;
        });
    }

    /// <summary>A text with OK and cancel or a single close button, and a warning stripe for warnings.</summary>
    private static CloudSave_Screen_Message Message()
    {
        var panel = Frame("MessageScreen", "tCloudMessageTitle");
        var t = panel.transform;
        // Starts empty and gets no CloudSave_Translate: the screen receives the mesh as
        // messageText, so there is no fixed key to translate.
        var text = Wrapped("Text", "", new Vector3(0f, 0.5f, -0.2f), 30, t);
        // Runs across the panel with 0.3 free at either end. It is made visible here, and the
        // screen gets it as textWarning to switch it by kind of message.
        var warning = ScreenParts.Block("Warning", Warning, new Vector3(0f, 1.6f, -0.15f), new Vector3(PanelSize.X - 0.6f, 0.08f, 0.05f), t);
        // OK and cancel cover x from -2.8 to -0.4 and from 0.4 to 2.8. The close button below
        // covers -1.2 to 1.2 and would overlap both, so the pair and the single button must not be
        // shown together.
        var ok = ScreenParts.Button("OKButton", "tOK", new Vector3(-1.6f, -1.9f, -0.2f), ButtonSize, t);
        var cancel = ScreenParts.Button("CancelButton", "tCancel", new Vector3(1.6f, -1.9f, -0.2f), ButtonSize, t);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -1.9f, -0.2f), ButtonSize, t);
        ScreenParts.CallOnClick(ok, panel, nameof(CloudSave_Screen_Message.OnClickOK));
        ScreenParts.CallOnClick(cancel, panel, nameof(CloudSave_Screen_Message.OnClickCancel));
        ScreenParts.CallOnClick(close, panel, nameof(CloudSave_Screen_Message.OnClickClose));
        // All three buttons are handed over, because the choice between the pair and the single
        // button depends on the message and is not made while building.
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
