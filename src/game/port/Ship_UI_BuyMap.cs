using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The chart seller: the next level of the world map, one level per port, up to level 7.</summary>
public sealed class Ship_UI_BuyMap : GameBehaviour
{
    /// <summary>Above this level no chart is for sale.</summary>
    public const int LastSoldFrom = 6;

    public static int lastPort = -1;

    public TextMesh? status;
    public TextMesh? price;
    public GameObject?[] button = new GameObject?[1];

    /// <summary>Where the buy button stands, the reason it does not: the chart costs more than the player has.</summary>
    public TextMesh? noGold;

    public static void Reset() => lastPort = -1;

    protected override void OnEnable() => UpdateButtons();

    /// <summary>200 gold for every square of the level reached, and 200: 200, 400, 1000 ... 7400.</summary>
    public static int MapPrice() => 200 * Player.maxMap * Player.maxMap + 200;

    public void UpdateButtons()
    {
        Set(status, "");
        Set(price, "");
        Set(noGold, "");
        var buy = button.Length > 0 ? button[0] : null;
        buy?.SetActive(false);
        if (Player.area == lastPort)
        {
            Set(status, Trl.Get("tCantBuyMapInThisPort"));
            return;
        }
        if (Player.maxMap > LastSoldFrom)
        {
            Set(status, Trl.Get("tCantBuyMapNoMore"));
            return;
        }
        Set(status, Trl.Get("tBuyMap"));
        Set(price, Trl.Get("tPrice") + " " + MapPrice().ToString(CultureInfo.InvariantCulture) + " " + Trl.Get("tcoins"));
        bool affordable = Player.GetGold() >= MapPrice();
        buy?.SetActive(affordable);
        if (!affordable) Set(noGold, Trl.Get("tNotEnoughGold"));
    }

    /// <summary>By name from the buy button; the window shows the change at its next opening.</summary>
    public void BuyMap()
    {
        int cost = MapPrice();
        if (Player.GetGold() < cost || Player.maxMap > LastSoldFrom || Player.area == lastPort) return;
        Player.AddGold(-cost);
        Player.maxMap++;
        lastPort = Player.area;
        Player.RaiseChangesCounter();
    }

    private static void Set(TextMesh? t, string value)
    {
        if (t is not null) t.text = value;
    }
}
