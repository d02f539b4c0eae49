using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Shop;

/// <summary>
/// A new career in a town (so grants are saved), the developer store answering nothing by itself, and the
/// shop screen built as the game builds it, hidden until <see cref="Open"/>.
/// </summary>
internal sealed class ShopScope : IDisposable
{
    public readonly CareerScope Career = new();
    public readonly DeveloperStore Store;
    public readonly GameIAPShop Shop;
    public readonly GameObject CloseScreen = new("CloseScreen");

    /// <param name="config">Configuration lines that replace the built-in configuration for this test.</param>
    /// <param name="store">The store, made once the test's host exists; an in-memory developer store by default.</param>
    public ShopScope(string? config = null, Func<DeveloperStore>? store = null)
    {
        Store = store?.Invoke() ?? new DeveloperStore();
        if (config is not null) Config(config);
        Player.Init();
        Player.area = CareerScope.TownArea;
        StorePurchasing.Service = Store;
        CloseScreen.SetActive(false);
        Shop = ShopScreen.Build(new GameObject("ShopRoot").transform, CloseScreen, null);
    }

    public GameTestHost Game => Career.Game;

    public GameIAPShop_Callbacks Callbacks => Shop.gameCallbacks!;

    /// <summary>A downloaded configuration newer than the built-in one, holding only these lines.</summary>
    public static void Config(string lines)
    {
        PlayerPrefs.SetString(GameConfig.configFile, "ConfigVersion = 99\n" + lines);
        GameConfig.Reset();
        GameConfig.Initialize();
    }

    public void Open()
    {
        Shop.shopScreen!.SetActive(true);
        Game.Step();
    }

    public void Step(int frames = 1, float dt = TestHost.Dt) => Game.Step(frames, dt);

    public IAPItemObject Row(string sku) => Shop.FindSkuItem(sku) ?? throw new InvalidOperationException("no row " + sku);

    /// <summary>Buys by the row's button, as a tap does, and lets the buy routine run.</summary>
    public void Buy(string sku)
    {
        Shop.OnClickBuy(sku);
        Step(2);
    }

    public static string Decode(string entry) => CloudSave_Utils.DecodeBase64(entry);

    /// <summary>A logged entry decoded, without the purchase id a store purchase carries (the store numbers them).</summary>
    public static string DecodeWithoutId(string entry)
    {
        string plain = Decode(entry);
        int id = plain.IndexOf("|" + Player.purchaseIdPrefix, StringComparison.Ordinal);
        return id < 0 ? plain : plain[..id];
    }

    public void Dispose() => Career.Dispose();
}
