using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shipyard: three ships for sale in a town, two civil and one military. A town offers the same
/// types for the same map level on every visit; the offers stay, bought ones gone, while the fleet
/// stays in the area.
/// </summary>
public sealed class Ship_UI_BuyShip : GameBehaviour
{
    public const int Slots = 3;

    /// <summary>Fresh draws a slot makes at most when it picked its neighbour's type.</summary>
    public const int MaxRepicks = 5;

    public static int lastArea = -1;

    public GameObject?[] shipSlot = new GameObject?[Slots];
    public TextMesh?[] textName = new TextMesh?[Slots];
    public TextMesh?[] textType = new TextMesh?[Slots];
    public TextMesh?[] textHull = new TextMesh?[Slots];
    public TextMesh?[] textSails = new TextMesh?[Slots];
    public TextMesh?[] textCrew = new TextMesh?[Slots];
    public TextMesh?[] textCargo = new TextMesh?[Slots];
    public TextMesh?[] textSpeed = new TextMesh?[Slots];
    public TextMesh?[] textSpeed2 = new TextMesh?[Slots];
    public TextMesh?[] textDeadAngle = new TextMesh?[Slots];
    public TextMesh?[] textCannons = new TextMesh?[Slots];
    public TextMesh?[] textBroadside = new TextMesh?[Slots];
    public TextMesh?[] textPrice = new TextMesh?[Slots];
    public GameObject?[] buttonBuy = new GameObject?[Slots];
    public GameObject? buttonClose;
    public GameObject? buttonOpenWindow;
    public Manifest?[]? m;

    public static void Reset() => lastArea = -1;

    protected override void OnEnable()
    {
        GenerateShips();
        UpdateDescriptions();
    }

    public void GenerateShips()
    {
        if (m is not null && lastArea == Player.area) return;
        lastArea = Player.area;
        foreach (var slot in shipSlot) slot?.SetActive(false);
        m = new Manifest?[Slots];
        for (int i = 0; i < Slots; i++)
        {
            shipSlot[i]?.SetActive(true);
            int id = PickType(i, i > 0 ? m[i - 1]!.typeID : -1);
            var rec = new Manifest();
            rec.Init(eManifest.ship, id);
            rec.hold?.Clear();
            m[i] = rec;
        }
    }

    /// <summary>The seeded pick of slot i; a repeat of the slot before is drawn again, unseeded, a few times.</summary>
    public static int PickType(int i, int previous)
    {
        bool military = i == Slots - 1;
        int id = military ? ShipData.GetMilitaryShipForShop(Player.maxMap, Player.area, i) : ShipData.GetCivilShipForShop(Player.maxMap, Player.area, i);
        for (int k = 0; i > 0 && id == previous && k < MaxRepicks; k++)
            id = military ? ShipData.GetMilitaryShip(Player.maxMap) : ShipData.GetCivilShip(Player.maxMap);
        return id;
    }

    public void UpdateDescriptions()
    {
        if (m is null) return;
        for (int i = 0; i < Slots; i++)
        {
            if (m[i] is not { } rec || shipSlot[i] is not { activeSelf: true }) continue;
            var e = ShipData.Get(rec.typeID);
            Set(textName, i, rec.myName);
            Set(textType, i, ShipData.GetTypeName(rec.typeID));
            Set(textHull, i, Ship_Info.HullTextNum(rec));
            Set(textSails, i, Ship_Info.SailTextNum(rec));
            Set(textCrew, i, Ship_Info.CrewTextNum(rec));
            Set(textCargo, i, Ship_Info.CargoTextNum(rec, false));
            Set(textSpeed, i, Plain(e.speed.X) + " kn");
            Set(textSpeed2, i, Plain(e.speed.Y));
            Set(textDeadAngle, i, e.steamSpeed > 0f ? Plain(e.steamSpeed) + " kn" : Plain(e.deadAngle * 2f) + "°");
            Set(textCannons, i, Ship_Info.GunsTextNum(rec));
            Set(textBroadside, i, Ship_Info.BroadsideRatioTextNum(rec));
            Set(textPrice, i, rec.GetBuyPrice().ToString(CultureInfo.InvariantCulture));
            buttonBuy[i]?.SendMessage("SetEnabled", Player.GetGold() >= rec.GetBuyPrice(), false);
        }
    }

    /// <summary>
    /// Buys offer idx and closes the window. A purse that cannot pay (it shrank while the window was
    /// open) buys nothing and leaves the offer where it is.
    /// </summary>
    public void OnBuyShip(int idx)
    {
        if (m is null || idx < 0 || idx >= Slots || m[idx] is not { } rec) return;
        int price = rec.GetBuyPrice();
        if (Player.GetGold() < price)
        {
            UpdateDescriptions();
            return;
        }
        Player.AddReputationFromShopTransaction(price / 3);
        Player.AddGold(-price);
        Player.CreateBoughtShip(rec);
        Player.RaiseChangesCounter();
        shipSlot[idx]?.SetActive(false);
        m[idx] = null;
        if (!shipSlot.Any(s => s is { activeSelf: true }) && buttonOpenWindow is not null) Destroy(buttonOpenWindow);
        buttonClose?.SendMessage("Click", null, false);
    }

    private static string Plain(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(TextMesh?[] field, int i, string value)
    {
        if (i < field.Length && field[i] is { } t) t.text = value;
    }
}
