/*
 * Builds the gold window and the giver window, then puts the buttons that open them into the
 * port's windows. Build comes first, because AttachButtons needs both results, and the ship and
 * shop windows must already be under the root, since AttachButtons finds them by searching it. A
 * gold gift goes from the shop through the gold window to the giver; a ship gift goes from the
 * ship window straight to the giver.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The gift windows of the sea HUD: choosing an amount of gold, and the giver that names the receiver and
/// sends the gift. Both start hidden; the port's goods shop opens the gold window and the ship window gives
/// its ship, or, without the gift giver feature, both tell what it is.
/// </summary>
public static class GiftWindows
{
    private static readonly Color FieldFace = new(1f, 0.98f, 0.93f);

    public static (GameObject selectGold, GameObject giver) Build(Transform root, GameObject layer)
    {
        // The giver is made first because the gold window keeps a reference to it and its Next
        // button switches to it.
        var giver = Giver(root, layer);
        var gold = SelectGold(root, layer, giver);
        return (gold, giver.gameObject);
    }

    /// <summary>The gift buttons of the port's ship window and goods shop; the HUD's hub answers which of each pair shows.</summary>
    public static void AttachButtons(Transform root, GameObject hub, GameObject selectGold, GameObject giver)
    {
        var giverWindow = giver.GetComponent<Window_GiftGiver>();
        // The search includes inactive objects, as these windows may be hidden while the buttons
        // are attached.
        foreach (var info in root.GetComponentsInChildren<Ship_Info>(true))
        {
            info.windowGiftGiver = giverWindow;
            var window = info.gameObject;
            // This button and the next share one place and one caption, so the two hub predicates
            // must not both be true, or the buttons would lie on top of each other.
            var give = GiftButton(window, "GiftShipButton", "tGiftGiverShipButton", new Vector3(1.8f, 2.45f, -0.2f), new Vector2(2.1f, 0.5f),
                hub, nameof(Mission_UI.GameCondition_CanShowGiftGiver), lastShipStays: true);
            ScreenParts.CallOnClick(give, window, nameof(Ship_Info.OnShowGiftGiverWindow));
            // One click does two things: it calls the ship window's handler and swaps that window
            // for the giver.
            ScreenParts.Switches(give, giver, window);
            // The informing twin has only a handler and no switch, so the ship window is not
            // swapped for the giver.
            var about = GiftButton(window, "NoGiftGiverShipButton", "tGiftGiverShipButton", new Vector3(1.8f, 2.45f, -0.2f), new Vector2(2.1f, 0.5f),
                hub, nameof(Mission_UI.GameCondition_CanShowNoGiftGiverInfo), lastShipStays: true);
            ScreenParts.CallOnClick(about, window, nameof(Ship_Info.OnShowNoGiftGiverInfoWindow));
        }
        foreach (var shop in root.GetComponentsInChildren<Ship_UI_Shop>(true))
        {
            var window = shop.gameObject;
            var give = GiftButton(window, "GiftGoldButton", "tGiftGiverGoldButton", new Vector3(0.5f, PortScreens.ShopBandY, -0.2f), new Vector2(2.2f, 0.38f),
                hub, nameof(Mission_UI.GameCondition_CanShowGiftGiver), lastShipStays: false);
            // No handler is needed here: the click only swaps the shop for the gold window, where
            // the amount is chosen before the giver appears.
            ScreenParts.Switches(give, selectGold, window);
            var about = GiftButton(window, "NoGiftGiverGoldButton", "tGiftGiverGoldButton", new Vector3(0.5f, PortScreens.ShopBandY, -0.2f), new Vector2(2.2f, 0.38f),
                hub, nameof(Mission_UI.GameCondition_CanShowNoGiftGiverInfo), lastShipStays: false);
            ScreenParts.CallOnClick(about, window, nameof(Ship_UI_Shop.OnShowNoGiftGiverInfoWindow));
        }
    }

    /// <summary>A port button shown as the hub's predicate says; a ship is given only while another ship of the fleet is here.</summary>
    private static GameObject GiftButton(GameObject window, string name, string key, Vector3 at, Vector2 size, GameObject hub, string predicate, bool lastShipStays)
    {
        var button = ScreenParts.Button(name, key, at, size, window.transform, 22);
        button.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = true;
            // True for both ship buttons, the informing one included, and false for the gold
            // buttons, which do not depend on the fleet.
            c.showOnlyIfMoreShipsAvailable = lastShipStays;
            c.showOnlyIfCallbackObject = hub;
            // A method name looked up on the hub object, so the hub must carry the component with
            // that method; callers pass it with nameof to survive renames.
            c.showOnlyIfCallbackFunction = predicate;
        });
        return button;
    }

    /// <summary>
    /// The position is the field's left edge at mid-height: the amount field at -1.2 with width 2.4
    /// covers -1.2 to 1.2. The tappable block carries the input component.
    /// </summary>
    private static MUI_InputText Field(Transform parent, string name, Vector3 at, float width)
    {
        var field = ScreenParts.Block(name, FieldFace, at + new Vector3(width / 2f, 0f, -0.2f), new Vector3(width, 0.55f, 0.1f), parent, tappable: true);
        // Hung under the parent rather than the block, so the block's stretch does not distort it;
        // it starts 0.15 inside the left edge, and the area's width leaves the same margin on the
        // right.
        var text = ScreenParts.Text(name + "Text", "", at + new Vector3(0.15f, 0f, -0.3f), 26, ScreenParts.Ink, parent, anchor: TextAnchor.MiddleLeft);
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = width - 0.3f);
        return field.AddComponent<MUI_InputText>(f => f.textMesh = text);
    }

    private static Window_GiftGiver Giver(Transform root, GameObject layer)
    {
        var window = PortScreens.Window(root, layer, "GiftGiverWindow", "tGiftGiverTitle", new Vector2(8.4f, 5.8f));
        var t = window.transform;
        var info = ScreenParts.Text("Info", "", new Vector3(-3.8f, 1.9f, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.UpperLeft);
        // Wraps from -3.8 to 3.8, 0.4 short of each window edge. The upper left anchor makes
        // longer text grow down from 1.9 towards the receiver label at 0.3.
        info.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 7.6f);
        var receiverLabel = ScreenParts.Text("ReceiverLabel", "tGiftGiverReceiverLabel", new Vector3(-3.8f, 0.3f, -0.2f), 24, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var email = Field(t, "Receiver", new Vector3(-3.8f, -0.25f, 0f), 7.6f);
        var messageLabel = ScreenParts.Text("MessageLabel", "tGiftGiverMessageLabel", new Vector3(-3.8f, -0.85f, -0.2f), 24, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var message = Field(t, "Message", new Vector3(-3.8f, -1.4f, 0f), 7.6f);
        var give = ScreenParts.Button("GiveButton", "tGiftGiverSendGold", new Vector3(0f, -2.3f, -0.2f), new Vector2(3.2f, 0.6f), t, 26);
        // Relies on PortScreens.Window having made a child of exactly this name; without it the
        // build stops here with a null reference.
        var close = t.Find("CloseButton")!.gameObject;
        var w = window.AddComponent<Window_GiftGiver>(g =>
        {
            g.infoText = info;
            g.inputEmail = email;
            g.inputMessage = message;
            g.buttonGive = give;
            // The caption starts as the gold one; the component gets the text mesh so that it can
            // be changed.
            g.buttonGiveText = give.transform.Find("Text")!.GetComponent<TextMesh>();
            g.buttonClose1 = close;
            g.hideNoGiftGiverWindows = [receiverLabel.gameObject, email.gameObject, messageLabel.gameObject, message.gameObject];
        });
        ScreenParts.CallOnClick(give, window, nameof(Window_GiftGiver.OnGive));
        return w;
    }

    private static GameObject SelectGold(Transform root, GameObject layer, Window_GiftGiver giver)
    {
        var window = PortScreens.Window(root, layer, "GiftSelectGoldWindow", "tGiftGiverGoldTitle", new Vector2(7f, 4.2f));
        var t = window.transform;
        ScreenParts.Text("Question", "tGiftGiverChooseGold", new Vector3(0f, 1.1f, -0.2f), 28, ScreenParts.Ink, t, translated: true);
        var track = ScreenParts.Block("Slider", ScreenParts.Wood, new Vector3(0f, 0.3f, -0.2f), new Vector3(5.4f, 0.26f, 0.1f), t, tappable: true);
        // Sizes are in units of the stretched track: 0.06 of 5.4 makes the handle about 0.32 wide,
        // and 2.4 of 0.26 makes it about 0.62 high, so it stands out above and below.
        var handle = ScreenParts.Block("Handle", ScreenParts.Brass, new Vector3(0f, 0f, -1f), new Vector3(0.06f, 2.4f, 1f), track.transform);
        var slider = track.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            s.val = eSlider.tmp;
            // Equal to the handle's width in track units; change the two together.
            s.margin = 0.06f;
        });
        var amount = Field(t, "Amount", new Vector3(-1.2f, -0.5f, 0f), 2.4f);
        var next = ScreenParts.Button("NextButton", "tGiftGiverNext", new Vector3(0f, -1.4f, -0.2f), new Vector2(2.4f, 0.6f), t, 26);
        var w = window.AddComponent<Window_Gift_SelectGold>(g =>
        {
            // The typed amount and the slider go to the same component, which has both ways of
            // choosing the gold at hand.
            g.inputValue = amount;
            g.sliderValue = slider;
            g.buttonClose = t.Find("CloseButton")!.gameObject;
            g.windowGiftGiver = giver;
        });
        // The button also switches windows, so the click reaches this window's component as well
        // as replacing the window with the giver.
        ScreenParts.CallOnClick(next, window, nameof(Window_Gift_SelectGold.OnShowGiftGiverWindow));
        ScreenParts.Switches(next, giver.gameObject, window);
        return window;
    }
}
