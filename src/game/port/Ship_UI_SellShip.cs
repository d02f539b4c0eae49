/*
 * Sells the ship whose record is held in m, which enabling the panel fills from ShipControl's
 * current ship. A press enters OnMakeSellShip unconfirmed; for a premium ship that call only opens
 * a question, and a yes re-enters it with confirm set. Both routes then pay, remove the ship and
 * click the close button.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>Selling the current ship for the price its record computes; a premium ship asks first.</summary>
public sealed class Ship_UI_SellShip : GameBehaviour
{
    public TextMesh? textName;
    public TextMesh? textPrice;
    public GameObject? buttonClose;
    public Manifest? m;

    protected override void OnEnable() => SetManifest(ShipControl.GetShip()?.manifest);

    public void SetManifest(Manifest? mi)
    {
        m = mi;
        if (mi is null)
        {
            SetText(textName, "");
            SetText(textPrice, "");
            return;
        }
        if (mi.ship is { } s && s.IsAlive()) ShipControl.SelectShip(s);
        SetText(textName, ShipData.GetTypeName(mi.typeID) + "  " + mi.myName);
        SetText(textPrice, Trl.Get("tPrice") + ": " + mi.GetSellPrice().ToString(CultureInfo.InvariantCulture));
    }

    public void OnSellShip() => OnMakeSellShip(false);

    public void ConfirmSellCallback(bool ret)
    {
        if (ret) OnMakeSellShip(true);
    }

    public void OnMakeSellShip(bool confirm)
    {
        if (!confirm && m is not null && ShipData.IsPremium(m, true))
        {
            Mission_UI.MessageBoxNoTranslate(Trl.Get("tDestroyPremiumShipWarning"), true, ConfirmSellCallback, false, false);
            return;
        }
        // A record that is no longer in the player's fleet earns nothing, yet the panel still
        // closes.
        if (m is not null && Player.manifest?.Contains(m) == true)
        {
            // Read once before RemoveShip, so reputation and gold rest on the same figure.
            int price = m.GetSellPrice();
            Player.AddReputationFromShopTransaction(price);
            Player.AddGold(price);
            Player.RemoveShip(m);
            Player.RaiseChangesCounter();
        }
        // With m cleared, another press pays nothing and only clicks close again.
        m = null;
        buttonClose?.SendMessage("Click", null, requireReceiver: false);
    }

    public static void SetText(TextMesh? t, string value)
    {
        if (t is not null) t.text = value;
    }
}
