using Marivel.Engine;

namespace Marivel.StoreDevice;

/// <summary>
/// One start of the game on a device: "--data FOLDER" is the device's data folder, where its preferences and
/// its developer store live; a folder without a career gets a new one in its home town. The career's sea is
/// loaded in port and the shop opened, which starts the store; "--buy SKU" then buys a product, and
/// "--hold-at delivered|confirming" stops the process for ever at that point of the store's conversation. It
/// reports "START gold=N", "BOUGHT SKU done|waiting" and "CAREER gold=N logged=N unconfirmed=N", and quits
/// (its preferences flushed as at any quit) after "--seconds" at the latest.
/// </summary>
public static class Device
{
    private const float FrameSeconds = 1f / 60f;
    private const int HomeTown = 101;

    public static int Run(string[] args)
    {
        string folder = Option(args, "--data") ?? throw new ArgumentException("--data FOLDER is needed");
        string? buy = Option(args, "--buy");
        string holdAt = Option(args, "--hold-at") ?? "";
        double seconds = double.TryParse(Option(args, "--seconds"), System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 120;
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        using var watch = new Timer(_ => Environment.Exit(3), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);

        EngineLog.EchoToConsole = false;
        EngineLog.MessageLogged += (level, message) =>
        {
            if (level == LogLevel.Error) Say("ERROR " + message);
        };
        using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        GameBootstrap.RegisterAll();
        ShipData.Initiate();
        Screen.SetWindowSize(1280, 720, 96f);
        var store = new DeveloperStore(Path.Combine(folder, DeveloperStore.fileName)) { autoAnswer = true };
        StorePurchasing.Service = new HoldingStore(store, holdAt);
        if (!Player.HaveGameSave()) NewCareerInHomeTown();

        host.LoadSceneNow(LoadingLevel.levelGame);
        Until(host, deadline, () => ShipControl.Instance() is not null && !MUI_Fade.IsFading() && Player.IsInBaseOrTown());
        Say("START gold=" + Player.GetGold());
        var shop = GameObject.FindObjectOfType<GameIAPShop>(includeInactive: true) ?? throw new InvalidOperationException("the sea has no shop");
        shop.shopScreen!.SetActive(true);
        Until(host, deadline, shop.IsInitializationFinished);
        host.Step(5, FrameSeconds);
        if (buy is not null)
        {
            shop.OnClickBuy(buy);
            host.Step(5, FrameSeconds);
            Say("BOUGHT " + buy + (shop.IsRequestingPurchase() ? " waiting" : " done"));
        }
        Say("CAREER gold=" + Player.GetGold() + " logged=" + Player.GetInAppPurchaseLog().Count + " unconfirmed=" + store.unconfirmedPurchases.Count);
        return 0;
    }

    public static void Say(string line)
    {
        lock (Console.Out)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }

    /// <summary>A new career stored in its home town, with its ships there, as a career that has reached port.</summary>
    private static void NewCareerInHomeTown()
    {
        Player.Init();
        Player.area = HomeTown;
        foreach (var m in Player.manifest ?? []) if (m.IsShip()) m.area = HomeTown;
        Player.StoreGameSave(Player.GetSaveString());
        Player.initialized = false;
    }

    private static void Until(EngineHost host, DateTime deadline, Func<bool> done)
    {
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the sea did not get ready in time");
            host.Step(FrameSeconds);
        }
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
