using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>
/// The menu's cargo shop over the scene's own screens, with the career lying in a town: it opens for the
/// chosen match ship from the match options and from the lobby, trades into that ship's hold, and its
/// close button brings back the screen it came from.
/// </summary>
public sealed class CargoShopTests : IDisposable
{
    private readonly MenuFixture menu = new(probes: false);

    // The career's own place becomes a town, so its ships stay where the menu looks for them.
    public CargoShopTests() => TestWorld.OneTown(Player.area, l => l.size = eLocSize.capital);

    public void Dispose() => menu.Dispose();

    private static void Press(GameObject? button) => button!.SendMessage("Click");

    private Ship_UI_Shop Shop => menu.Menu.shopWindow!.GetComponent<Ship_UI_Shop>()!;

    private MultiplayerStartGameScreen StartGame()
    {
        menu.Menu.SwitchToStartGameScreen(false, false);
        return menu.Menu.startGameScreen!.GetComponent<MultiplayerStartGameScreen>()!;
    }

    /// <summary>Presses a shop button and waits for the shop's set-up frame.</summary>
    private Ship_UI_Shop OpenFrom(GameObject? shopButton)
    {
        Assert.True(shopButton!.activeInHierarchy);
        Press(shopButton);
        menu.Step(3);
        Assert.True(menu.Menu.shopWindow!.activeSelf);
        return Shop;
    }

    /// <summary>Buys n round shot (n no more than the stock) at the slider's top; returns the gold it cost.</summary>
    private int BuyShot(Ship_UI_Shop shop, int n)
    {
        shop.m1!.hold!.SetSize(shop.m1.hold.GetTotalWeight() + n * Cargo.weight[(int)eCargo.ball]);
        Player.gold = 10000;
        MUI_data.SetFloat(eSlider.tmp, 1f);
        shop.BuyCargo((int)eCargo.ball);
        Assert.True(shop.helper!.activeSelf);
        Press(shop.button[1]);
        return 10000 - Player.GetGold();
    }

    [Fact]
    public void FromTheMatchOptionsTheShopTradesIntoTheChosenShipAndCloseReturnsThere()
    {
        var options = StartGame();
        var chosen = Player.FindManifestByUID(options.gameConfig!.localPlayerShip!.uid)!;
        Assert.NotNull(chosen);
        int before = chosen.hold!.GetCount(eCargo.ball);

        var shop = OpenFrom(options.shopButton);
        Assert.False(menu.Menu.startGameScreen!.activeSelf);
        Assert.Same(chosen, shop.m1);
        Assert.False(shop.noShopText!.activeSelf);
        // One ship goes into a match: the shop offers no paging to the career's other records.
        Assert.False(shop.nextButton!.activeSelf);

        int paid = BuyShot(shop, 5);
        Assert.Equal(before + 5, chosen.hold.GetCount(eCargo.ball));
        Assert.Equal(5 * Cargo.BuyPrice(eCargo.ball), paid);

        Press(shop.transform.Find("CloseButton")!.gameObject);
        Assert.False(menu.Menu.shopWindow!.activeSelf);
        Assert.True(menu.Menu.startGameScreen!.activeSelf);
        Assert.Equal(UIState.startGameScreen, menu.Menu.GetCurrentUIState());
    }

    [Fact]
    public void TheCrewLineHiresUpToTheFullCrewForGold()
    {
        var shop = OpenFrom(StartGame().shopButton);
        var ship = shop.m1!;
        int full = ShipData.GetCrew(ship);
        ship.SetCrew(full - 3);
        Player.gold = 1000;
        shop.UpdateMultiCrew();
        Assert.Equal((full - 3) + "/" + full, shop.multiCrewCount!.text);
        // Three missing: one button for one sailor and one for all three; the third would hire no more.
        var buttons = shop.multiCrewAddText.Select(t => t!.transform.parent!.gameObject).ToArray();
        Assert.Equal(new[] { true, true, false }, buttons.Select(b => b.activeSelf));
        Press(buttons[1]);
        Assert.Equal(full, ship.GetCrew());
        Assert.Equal(1000 - 3 * Player.HirePrice(), Player.GetGold());
        Assert.Equal(full.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.multiCrewCount.text);
    }

    [Fact]
    public void FromTheLobbyTheShopTradesIntoTheMatchShipAndCloseSendsItsNewCargo()
    {
        var options = StartGame();
        options.OnStartGame();
        Assert.True(menu.RunUntil(() => menu.Menu.GetCurrentSessionState() == MultiSessionState.createdSession));
        var lobby = menu.Menu.manualLaunchSessionScreen!.GetComponent<MultiplayerManualLaunchSessionScreen>()!;
        menu.Step();
        Assert.True(lobby.gameObject.activeSelf);
        var game = MultiplayerGame.instance!;
        var chosen = Player.FindManifestByUID(game.gameConfig.localPlayerShip!.uid)!;
        Assert.NotNull(chosen);
        string sentBefore = game.gameConfig.localPlayerShip.save;

        var shop = OpenFrom(lobby.shopButton);
        Assert.False(lobby.gameObject.activeSelf);
        Assert.Same(chosen, shop.m1);
        int before = chosen.hold!.GetCount(eCargo.ball);
        BuyShot(shop, 4);
        Assert.Equal(before + 4, chosen.hold.GetCount(eCargo.ball));

        Press(shop.transform.Find("CloseButton")!.gameObject);
        Assert.False(menu.Menu.shopWindow!.activeSelf);
        Assert.True(lobby.gameObject.activeSelf);
        Assert.Equal(UIState.manualLaunchSessionScreen, menu.Menu.GetCurrentUIState());
        // The match now carries the ship with the shot aboard, for the other peers too.
        string sent = chosen.GetSaveString();
        Assert.NotEqual(sentBefore, sent);
        Assert.Equal(sent, game.gameConfig.localPlayerShip.save);
        Assert.Equal(sent, game.localPlayer!.selectedShips[0].save);

        // Once ready, the ship is settled: the lobby offers no shop.
        lobby.readyCheckbox!.gameObject.SendMessage("Click");
        menu.Step(2);
        Assert.False(lobby.shopButton!.activeSelf);
    }
}
