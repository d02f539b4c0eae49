/*
 * Sends a gift in two stages, a request and a callback. One of the Set methods chooses the mode,
 * and UpdateMode turns it into the text and the button caption. OnGive checks the login, the
 * receiver and the amount, sets sending and calls MultiplayerWWW.AddPlayerGift. One of the two
 * callbacks then clears sending and enables the close buttons again; the accepting one takes the
 * gold or ship named by the fields, not by the request.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Gives gold or one of the fleet's ships to another account, found by its e-mail address or public code. The
/// gold or the ship leaves the career only once the web server has accepted the gift, and the career is then
/// saved at once; the window cannot be closed while a gift is on its way.
/// </summary>
public sealed class Window_GiftGiver : GameBehaviour
{
    /// <summary>
    /// The short time is for a missing receiver or zero gold, the long one for the other errors.
    /// </summary>
    public const float ShortErrorSeconds = 5f;
    public const float LongErrorSeconds = 10f;

    public TextMesh? infoText;
    public MUI_InputText? inputEmail;
    public MUI_InputText? inputMessage;
    public GameObject? buttonGive;
    public TextMesh? buttonGiveText;
    public GameObject? buttonClose1, buttonClose2;
    public GameObject?[] hideNoGiftGiverWindows = [];
    public GameObject? iapShopWindow;
    public eGiveGiftMode mode = eGiveGiftMode.none;
    public int goldValue;
    public Manifest? manifest;
    public string shipSave = "";
    public string shipTypeName = "", shipName = "";
    public bool sending;
    public float errorMessageEndTime;

    protected override void OnEnable()
    {
        UpdateMode();
        EnableClose(true);
    }

    protected override void Update()
    {
        // Zero means that no error is on display. When the time is up, UpdateMode puts the text of
        // the current mode back.
        if (errorMessageEndTime <= 0f || Time.time <= errorMessageEndTime) return;
        errorMessageEndTime = 0f;
        UpdateMode();
    }

    public void SetGivingGold(int amount)
    {
        mode = eGiveGiftMode.gold;
        goldValue = amount;
        // An inactive window needs no redraw here, because OnEnable calls UpdateMode when it
        // opens.
        if (gameObject.activeInHierarchy) UpdateMode();
    }

    public void SetGivingShip(Manifest ship)
    {
        mode = eGiveGiftMode.ship;
        manifest = ship;
        // The ship is encoded as it stands at this moment, and that text is what OnGive sends; the
        // manifest itself is kept for the removal after acceptance.
        shipSave = CloudSave_Utils.EncodeBase64(ship.GetSaveString());
        shipName = ship.myName;
        shipTypeName = ShipData.GetTypeName(ship.typeID);
        if (gameObject.activeInHierarchy) UpdateMode();
    }

    public void SetNoGiftGiverInfo() => mode = eGiveGiftMode.noGiftGiverInfo;

    private void SetInfo(string text)
    {
        if (!infoText.IsAlive()) return;
        infoText!.text = text;
        infoText.gameObject.SendMessage("TextChanged", null, false);
    }

    private void ShowGive(bool shown, string captionKey)
    {
        if (buttonGive.IsAlive()) buttonGive!.SetActive(shown);
        if (shown && buttonGiveText.IsAlive()) buttonGiveText!.text = Trl.Get(captionKey);
    }

    public void UpdateMode()
    {
        foreach (var w in hideNoGiftGiverWindows)
            if (w.IsAlive()) w!.SetActive(mode != eGiveGiftMode.noGiftGiverInfo);
        string info = "";
        switch (mode)
        {
            case eGiveGiftMode.ship:
                info = Trl.GetFormat("tGiftGiverInfoShip", shipName, shipTypeName);
                ShowGive(true, "tGiftGiverSendShip");
                break;
            case eGiveGiftMode.gold:
                info = Trl.GetFormat("tGiftGiverInfoGold", goldValue.ToString(CultureInfo.InvariantCulture));
                ShowGive(true, "tGiftGiverSendGold");
                break;
            case eGiveGiftMode.noGiftGiverInfo:
                ShowGive(true, "tGiftGiverOpenPremiumShop");
                SetInfo("\n\n" + Trl.Get("tGiftGiverBuyGiftGiverInfo"));
                // Returns early so that the general closing line below is not added to the shop
                // text.
                return;
            default:
                ShowGive(false, "");
                break;
        }
        SetInfo(info + "\n" + Trl.Get("tGiftGiverInfo2"));
    }

    private void ShowError(string key, float seconds)
    {
        SetInfo(Trl.Get(key));
        errorMessageEndTime = Time.time + seconds;
    }

    private void EnableClose(bool on)
    {
        foreach (var b in new[] { buttonClose1, buttonClose2 })
            if (b.IsAlive()) b!.SendMessage("DisableClick", !on, false);
    }

    public void OnGive()
    {
        if (sending || mode == eGiveGiftMode.none) return;
        // In this mode the button leads to the shop, so it is handled before the login and
        // receiver checks.
        if (mode == eGiveGiftMode.noGiftGiverInfo)
        {
            gameObject.SetActive(false);
            if (iapShopWindow.IsAlive()) iapShopWindow!.SetActive(true);
            return;
        }
        if (CloudSave_GameInterface.instance is null || !CloudSave_UserSession.IsLoggedIn())
        {
            ShowError("tGiftGiverErrorNotLoggedIn", LongErrorSeconds);
            return;
        }
        string receiver = inputEmail.IsAlive() ? inputEmail!.text.Trim() : "";
        string text = inputMessage.IsAlive() ? inputMessage!.text : "";
        string message = text.Length == 0 ? "" : CloudSave_Utils.EncodeBase64(text);
        if (receiver.Length == 0)
        {
            ShowError("tGiftGiverErrorNoMail", ShortErrorSeconds);
            return;
        }
        // An entry with an @ is sent as typed. Anything else must be a public code, which is
        // turned into the account's number, written as digits.
        if (!receiver.Contains('@'))
        {
            if (!CloudSave_UserSession.GetAccountIDFromStringUID(receiver, out uint id))
            {
                ShowError("tGiftGiverErrorInvalidMail", LongErrorSeconds);
                return;
            }
            receiver = id.ToString(CultureInfo.InvariantCulture);
        }
        string item;
        if (mode == eGiveGiftMode.gold)
        {
            if (goldValue == 0)
            {
                ShowError("tGiftGiverErrorZeroGold", ShortErrorSeconds);
                return;
            }
            // A gift of 250 gold is sent as "gold=250".
            item = "gold=" + goldValue.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            item = "ship=" + shipSave;
        }
        // Set before the request, so a second press does nothing and a callback that came at once
        // could still clear it.
        sending = true;
        EnableClose(false);
        MultiplayerWWW.AddPlayerGift(receiver, item, message, CallbackAddPlayerGiftResult, CallbackAddPlayerGiftError);
    }

    public void CallbackAddPlayerGiftResult(bool accepted)
    {
        if (accepted)
        {
            if (mode == eGiveGiftMode.gold) Player.AddGold(-goldValue);
            else Player.RemoveShip(manifest);
            Player.SaveImmediatelyAfterImportantChange();
            // With mode none a further press of the button does nothing until a Set method chooses
            // a new gift. The text is set directly, since UpdateMode would replace the message of
            // success.
            mode = eGiveGiftMode.none;
            ShowGive(false, "");
            SetInfo(Trl.Get("tGiftGiverDone"));
        }
        else
        {
            // A refusal keeps the mode and the gift, so the player can correct the receiver and
            // press again.
            ShowError("tGiftGiverErrorInvalidMail", LongErrorSeconds);
        }
        sending = false;
        EnableClose(true);
    }

    public void CallbackAddPlayerGiftError(MultiplayerWWWErrorCode code)
    {
        // Nothing leaves the career here, and the mode stays for another try.
        ShowError("tGiftGiverErrorConnection", LongErrorSeconds);
        sending = false;
        EnableClose(true);
    }
}
