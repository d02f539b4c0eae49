/*
 * Builds the five clan screens as hidden panels under the session's object. BuildClanScreens calls
 * one builder per screen and stores the result in the session. Each builder makes a panel with
 * Screen, adds the component that runs it, gives that component the session, and then fills its
 * fields with the labels, inputs and buttons it will drive. Buttons reach the component by handler
 * name through the screen object, so the handlers must be methods of a component on that object.
 * InputField and Link are the shared pieces that only these screens use.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The clan screens: one clan, its members, the invitation, the founding and change of a clan, and its rules.</summary>
public static partial class MultiStartScene
{
    private static readonly Color LinkInk = new(0.1f, 0.2f, 0.55f);

    /// <summary>Vertical distance between two member rows.</summary>
    private const float MemberRowStep = 0.42f;

    private static void BuildClanScreens(MultiplayerSession session)
    {
        session.clanMainScreen = ClanMainScreen(session);
        session.clanMembersScreen = ClanMembersScreen(session);
        session.clanInviteScreen = ClanInviteScreen(session);
        session.clanSetupScreen = ClanSetupScreen(session);
        session.clanRulesScreen = ClanRulesScreen(session);
    }

    /// <summary>
    /// Takes the middle of the field's left edge, not its centre, so that fields line up with
    /// left-anchored labels. The block is therefore moved right by half its width: a tag field at x
    /// -1.2 and 2.6 wide spans -1.2 to 1.4. The text starts 0.15 inside and is limited to the width
    /// less 0.3, which leaves the same margin on both sides.
    /// </summary>
    private static MUI_InputText InputField(Transform parent, string name, Vector3 at, float width)
    {
        var field = ScreenParts.Block(name, FieldFace, at + new Vector3(width / 2f, 0f, -0.2f), new Vector3(width, 0.56f, 0.1f), parent, tappable: true);
        var text = ScreenParts.Text(name + "Text", "", at + new Vector3(0.15f, 0f, -0.3f), 26, ScreenParts.Ink, parent, anchor: TextAnchor.MiddleLeft);
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = width - 0.3f);
        return field.AddComponent<MUI_InputText>(f => f.textMesh = text);
    }

    /// <summary>A link: its text, the underline drawn with "_" in the same place, and a tappable strip behind both.</summary>
    private static (TextMesh value, TextMesh underline) Link(Transform t, string name, Vector3 at, float width, GameObject screen, string handler)
    {
        // Centre and width together make the strip run from 0.2 left of the text to exactly the
        // given width: at x -1.3 and width 5.4 it covers -1.5 to 4.1. ClanMainScreen finds the
        // strip by the "Tap" suffix, so the two names must change together.
        var strip = ScreenParts.Block(name + "Tap", RowFace, at + new Vector3(width / 2f - 0.1f, 0f, -0.1f), new Vector3(width + 0.2f, 0.5f, 0.05f), t, tappable: true);
        ScreenParts.CallOnClick(strip, screen, handler);
        var value = Fitted(ScreenParts.Text(name + "Value", "", at + new Vector3(0f, 0f, -0.3f), 24, LinkInk, t, anchor: TextAnchor.MiddleLeft), width, 0.45f);
        // Position, font size and fitting box repeat those of the value; a change to one text must
        // be made to the other, or the line drifts away from the words.
        var underline = Fitted(ScreenParts.Text(name + "Underscore", "", at + new Vector3(0f, 0f, -0.3f), 24, LinkInk, t, anchor: TextAnchor.MiddleLeft), width, 0.45f);
        return (value, underline);
    }

    private static GameObject ClanMainScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "ClanMainScreen", "tNetClanTitle", new Vector2(8.8f, 6.2f));
        var t = screen.transform;
        var main = screen.AddComponent<MultiplayerClanMainScreen>(s => s.session = session);
        const float labelX = -4.0f, valueX = -1.3f, width = 5.4f;
        Label(t, "TagLabel", "tNetClanTagLabel", new Vector3(labelX, 2.0f, 0f), translated: true);
        main.tagValue = Label(t, "TagValue", "", new Vector3(valueX, 2.0f, 0f), 34);
        Label(t, "NameLabel", "tNetClanNameLabel", new Vector3(labelX, 1.3f, 0f), translated: true);
        main.nameValue = Fitted(Label(t, "NameValue", "", new Vector3(valueX, 1.3f, 0f), 30), width, 0.5f);
        Label(t, "PublicWWWLabel", "tNetClanPublicWWWLabel", new Vector3(labelX, 0.6f, 0f), translated: true);
        (main.publicWWWValue, main.publicWWWUnderscore) = Link(t, "PublicWWW", new Vector3(valueX, 0.6f, 0f), width, screen, nameof(main.OnClickPublicWWW));
        // This label becomes the parent of the private link's tap strip below. The strip is moved
        // with its world position kept, so it stays behind the value although its parent sits
        // further left. The value and its underline remain children of the screen and do not
        // follow the label.
        main.privateWWWLabel = Label(t, "PrivateWWWLabel", "tNetClanPrivateWWWLabel", new Vector3(labelX, -0.1f, 0f), translated: true);
        (main.privateWWWValue, main.privateWWWUnderscore) = Link(t, "PrivateWWW", new Vector3(valueX, -0.1f, 0f), width, screen, nameof(main.OnClickPrivateWWW));
        // The members' strip follows its label in and out of sight.
        t.Find("PrivateWWWTap")!.SetParent(main.privateWWWLabel.transform, true);
        main.statusText = Label(t, "Status", "", new Vector3(0f, -0.68f, 0f), 22, anchor: TextAnchor.MiddleCenter);
        // Three buttons 2.45 wide at a spacing of 2.8 leave gaps of 0.35 between them.
        var size = new Vector2(2.45f, 0.6f);
        main.clanMembersButton = Button(t, "MembersButton", "tNetClanMembersButton", new Vector3(-2.8f, -1.3f, 0f), size, screen, nameof(main.OnShowMembersList), 26);
        main.manageClanButton = Button(t, "ManageButton", "tNetClanManageButton", new Vector3(0f, -1.3f, 0f), size, screen, nameof(main.OnManageClan), 26);
        main.leaveClanButton = Button(t, "LeaveButton", "tNetClanLeaveButton", new Vector3(2.8f, -1.3f, 0f), size, screen, nameof(main.OnLeaveClan), 26);
        Button(t, "Back", "tBack", new Vector3(0f, -2.4f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(main.OnBack));
        return screen;
    }

    /// <summary>
    /// Only one member row is built here, along with markers for the next and the last place, so
    /// the component has the row's parts and spacing to work from. The title is made without a key,
    /// and its mesh goes to the component as labelText.
    /// </summary>
    private static GameObject ClanMembersScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "ClanMembersScreen", "", ScreenSize);
        var t = screen.transform;
        var members = screen.AddComponent<MultiplayerClanMembersScreen>(s => s.session = session);
        members.labelText = t.Find("Title")!.GetComponent<TextMesh>();
        const float nameX = -4.3f, pointsX = 2.0f, gamesX = 3.5f, top = 2.15f;
        Label(t, "NameHeader", "tNetLabelPlayerName", new Vector3(nameX, 2.7f, 0f), 22, true);
        Label(t, "PointsHeader", "tNetScorePointsHeader", new Vector3(pointsX, 2.7f, 0f), 22, true, TextAnchor.MiddleCenter);
        Label(t, "GamesHeader", "tNetScoreGamesHeader", new Vector3(gamesX, 2.7f, 0f), 22, true, TextAnchor.MiddleCenter);
        // The row, its background and the markers share this object with the scroller, while the
        // headers, the status line and the bottom buttons hang on the screen itself and stay
        // outside the list.
        var list = new GameObject("List");
        list.transform.SetParent(t, false);
        var l = list.transform;
        // Ten rows fit the background as built; a longer list stretches it and scrolls.
        const int fits = 10;
        // Ten rows have nine steps between them: 2.15 - 9 * 0.42 puts the last row at -1.63.
        float bottom = top - (fits - 1) * MemberRowStep;
        // Row positions are centres, so one more step is added to the height to cover half a row
        // at either end. That gives 3.78 + 0.42 = 4.2, centred at 0.26 and reaching from 2.36 to
        // -1.84, just above the status line.
        members.bkg = ScreenParts.Block("Bkg", RowFace, new Vector3(0f, (top + bottom) / 2f, -0.1f),
            new Vector3(9.6f, top - bottom + MemberRowStep, 0.05f), l);
        members.nameText = Fitted(Label(l, "NameText", "", new Vector3(nameX, top, 0f), 24), 5.6f, 0.4f).gameObject;
        members.pointsText = Label(l, "PointsText", "", new Vector3(pointsX, top, 0f), 24, anchor: TextAnchor.MiddleCenter).gameObject;
        members.gamesText = Label(l, "GamesText", "", new Vector3(gamesX, top, 0f), 24, anchor: TextAnchor.MiddleCenter).gameObject;
        members.removeButton = IntButton(l, "RemoveButton", "tNetClanRemoveMember", new Vector3(4.3f, top, 0f), new Vector2(0.9f, 0.3f), screen,
            nameof(members.OnRemovePlayer), 0, 18);
        // Lies one step under the built row, at 1.73, so the distance between the two equals
        // MemberRowStep. Moving the first row without this marker would change the spacing it
        // conveys.
        members.nextLine = Marker(l, "NextLine", new Vector3(nameX, top - MemberRowStep, 0f));
        members.lastLine = Marker(l, "LastLine", new Vector3(nameX, bottom, 0f));
        members.scroller = list.AddComponent<MUI_Scroll>(s => s.size = s.startOffset = Vector2.Zero);
        members.statusText = Label(t, "Status", "", new Vector3(0f, -2.35f, 0f), 22, anchor: TextAnchor.MiddleCenter);
        Button(t, "Back", "tBack", new Vector3(-3.3f, -3.1f, -0.3f), new Vector2(2.4f, 0.55f), screen, nameof(members.OnBack));
        members.inviteButton = Button(t, "InviteButton", "tNetClanInviteButton", new Vector3(3.3f, -3.1f, -0.3f), new Vector2(2.8f, 0.55f), screen,
            nameof(members.OnInviteToClan), 26);
        return screen;
    }

    private static GameObject ClanInviteScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "ClanInviteScreen", "", new Vector2(8.4f, 4.6f));
        var t = screen.transform;
        var invite = screen.AddComponent<MultiplayerClanInviteScreen>(s => s.session = session);
        // The title has no key here either, so the component receives its mesh to write the
        // heading.
        invite.titleText = t.Find("Title")!.GetComponent<TextMesh>();
        Label(t, "AccountLabel", "tNetInviteToClanAccountLabel", new Vector3(-3.8f, 0.9f, 0f), 26, true);
        invite.emailInput = InputField(t, "Account", new Vector3(-3.8f, 0.2f, 0f), 7.6f);
        invite.emailInput.emailInput = true;
        Button(t, "Back", "tBack", new Vector3(-1.6f, -1.4f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(invite.OnBack));
        Button(t, "Send", "tNetInviteToClanSendButton", new Vector3(1.6f, -1.4f, 0f), new Vector2(2.6f, 0.6f), screen, nameof(invite.OnSendInvitation));
        return screen;
    }

    private static GameObject ClanSetupScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "ClanSetupScreen", "tNetClanSetupTitle", new Vector2(9.6f, 6.6f));
        var t = screen.transform;
        var setup = screen.AddComponent<MultiplayerClanSetupScreen>(s => s.session = session);
        // The wide fields end at -1.2 + 5.2 = 4.0, and their required mark stands 0.25 to the
        // right of that. The shorter tag field ends at 1.4 and has its own mark at 1.55.
        const float labelX = -4.4f, fieldX = -1.2f, width = 5.2f, required = 4.25f;
        Label(t, "TagLabel", "tNetClanTagLabel", new Vector3(labelX, 2.1f, 0f), translated: true);
        setup.tagInput = InputField(t, "Tag", new Vector3(fieldX, 2.1f, 0f), 2.6f);
        // Shares its place with the tag's input field, so the two overlap if both are visible.
        setup.tagValue = Label(t, "TagValue", "", new Vector3(fieldX, 2.1f, 0f), 32);
        setup.tagRequiredLabel = Label(t, "TagRequired", "*", new Vector3(fieldX + 2.75f, 2.1f, 0f), 30);
        Label(t, "NameLabel", "tNetClanNameLabel", new Vector3(labelX, 1.3f, 0f), translated: true);
        setup.nameInput = InputField(t, "Name", new Vector3(fieldX, 1.3f, 0f), width);
        setup.nameRequiredLabel = Label(t, "NameRequired", "*", new Vector3(required, 1.3f, 0f), 30);
        Label(t, "PublicWWWLabel", "tNetClanPublicWWWLabel", new Vector3(labelX, 0.5f, 0f), translated: true);
        setup.publicWWWInput = InputField(t, "PublicWWW", new Vector3(fieldX, 0.5f, 0f), width);
        Label(t, "PrivateWWWLabel", "tNetClanPrivateWWWLabel", new Vector3(labelX, -0.3f, 0f), translated: true);
        setup.privateWWWInput = InputField(t, "PrivateWWW", new Vector3(fieldX, -0.3f, 0f), width);
        Label(t, "RequiredInfo", "tNetClanRequiredInfo", new Vector3(labelX, -1.0f, 0f), 22, true);
        Button(t, "Back", "tBack", new Vector3(-3.0f, -2.45f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(setup.OnBack));
        Button(t, "Rules", "tNetClanRulesButton", new Vector3(0f, -2.45f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(setup.OnShowClanRulesScreen), 26);
        // Built with an empty, untranslated label, because the component sets the wording through
        // setupButtonText. LabelOf needs the button's "Text" child.
        var confirm = Button(t, "Setup", "", new Vector3(3.0f, -2.45f, 0f), new Vector2(2.6f, 0.6f), screen, nameof(setup.OnSetupClan), 30, false);
        setup.setupButtonText = LabelOf(confirm);
        return screen;
    }

    private static GameObject ClanRulesScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "ClanRulesScreen", "tNetClanRulesTitle", new Vector2(9.6f, 6.8f));
        var t = screen.transform;
        var text = Label(t, "Text", "", new Vector3(-4.4f, 2.5f, 0f), 24, anchor: TextAnchor.UpperLeft);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 8.8f);
        var rules = screen.AddComponent<MultiplayerClanRulesScreen>(s =>
        {
            s.session = session;
            s.infoText = text;
        });
        Button(t, "Back", "tBack", new Vector3(0f, -2.85f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(rules.OnBack));
        return screen;
    }
}
