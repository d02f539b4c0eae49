/*
 * Checks that gold or a ship can be given to another account, first on windows built by hand and
 * then through the port buttons that open them. GiftWindowsTests sets the purse, builds the amount
 * window and the giver window it hands over to, and plays the server's reply. The purse and the
 * fleet may change only when an accepting reply arrives, so the tests look at them before and
 * after it. GiftButtonsTests runs the sea HUD, presses the buttons and checks which window opens
 * and which one closes.
 */
using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>Giving gold or a ship to another account: the amount, the receiver's checks, one send, and the career changed only on acceptance.</summary>
public sealed class GiftWindowsTests : IDisposable
{
    private readonly CareerScope career = new();
    private readonly FakeWebFormPoster server = new();

    private GameTestHost host => career.Game;

    public GiftWindowsTests()
    {
        // The career field is initialised before this body runs, so the account and the player are
        // set up on a game that already exists.
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("anne@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 9;
        Player.Init();
        // Gifts are given in port, where the career is saved.
        Player.area = CareerScope.TownArea;
    }

    public void Dispose() => career.Dispose();

    private static MUI_InputText Field(string name)
    {
        var go = new GameObject(name);
        var text = new GameObject(name + "Text").AddComponent<TextMesh>();
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = 5f);
        return go.AddComponent<MUI_InputText>(f => f.textMesh = text);
    }

    /// <summary>
    /// Both objects are switched off while their fields are filled. The amount window is then
    /// switched on and stepped, while the giver stays off until a test activates it.
    /// </summary>
    private (Window_Gift_SelectGold gold, Window_GiftGiver giver) Windows(int purse)
    {
        // Takes out whatever the career starts with before adding the purse, so the gold is exact,
        // zero included.
        Player.AddGold(-Player.GetGold());
        Player.AddGold(purse);
        var giverObject = new GameObject("GiftGiver");
        giverObject.SetActive(false);
        var giver = giverObject.AddComponent<Window_GiftGiver>(g =>
        {
            g.infoText = new GameObject("Info").AddComponent<TextMesh>();
            g.inputEmail = Field("Email");
            g.inputMessage = Field("Message");
            g.buttonGive = new GameObject("Give");
            g.buttonGiveText = new GameObject("GiveText").AddComponent<TextMesh>();
        });
        var goldObject = new GameObject("SelectGold");
        goldObject.SetActive(false);
        var gold = goldObject.AddComponent<Window_Gift_SelectGold>(w =>
        {
            w.inputValue = Field("Amount");
            w.windowGiftGiver = giver;
        });
        goldObject.SetActive(true);
        host.Step();
        return (gold, giver);
    }

    private int GiftPosts() => server.Posts.Count(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionAddPlayerGift));

    private FakeWebFormPoster.Call GiftPost() => server.Posts.Last(p => p.Form.Any(f => f.Value == MultiplayerWWW.actionAddPlayerGift));

    private string Sent(string field) => GiftPost().Form.First(f => f.Key == field).Value;

    /// <summary>
    /// The slider starts in the middle, so 1000 gold offers 500. Typed amounts are held between 0
    /// and the purse: 2000 becomes 1000 and -5 becomes 0. Text that is no number leaves the
    /// slider's 500, and an empty purse gives 0 whatever is typed.
    /// </summary>
    [Theory]
    [InlineData(1000, "", "500")]
    [InlineData(1000, "2000", "1000")]
    [InlineData(1000, "-5", "0")]
    [InlineData(1000, "abc", "500")]
    [InlineData(1000, "250", "250")]
    [InlineData(0, "", "0")]
    [InlineData(0, "40", "0")]
    public void TheAmountFollowsTheSliderAndStaysInsideThePurse(int purse, string typed, string shown)
    {
        var (gold, _) = Windows(purse);
        Assert.Equal(purse < 1 ? 0f : 0.5f, MUI_data.GetFloat(eSlider.tmp));
        if (typed.Length > 0) gold.inputValue!.text = typed;
        host.Step(2);
        Assert.Equal(shown, gold.inputValue!.text);
        // A typed amount moves the slider too: 250 of 1000 puts it at 0.25. An empty purse is left
        // out, as the share would divide by zero.
        if (purse > 0) Assert.Equal(int.Parse(shown) / (float)purse, MUI_data.GetFloat(eSlider.tmp), 3);
    }

    [Fact]
    public void GoldIsSentOnceAndTakenFromThePurseOnlyOnAcceptance()
    {
        var (gold, giver) = Windows(1000);
        giver.gameObject.SetActive(true);
        gold.OnShowGiftGiverWindow();
        Assert.Equal((eGiveGiftMode.gold, 500), (giver.mode, giver.goldValue));
        giver.inputEmail!.text = "  jack@example.org ";
        giver.OnGive();
        // The second press comes while the first gift is unanswered and must not post again.
        giver.OnGive();
        host.Step(2);
        Assert.Equal(1, GiftPosts());
        Assert.Equal(("jack@example.org", "gold=500"), (Sent("ReceiverAccount"), Sent("Item")));
        Assert.Equal(1000, Player.GetGold());

        // The purse drops to 300 while the gift of 500 is under way. Acceptance then takes only
        // what is left, so the purse ends at 0 and not at -200.
        Player.AddGold(-700);
        GiftPost().Finish("<OK>");
        host.Step(2);

        Assert.Equal(0, Player.GetGold());
        // Once accepted, the mode is cleared and the button hidden, so the same gift cannot be
        // given again from this window.
        Assert.Equal(eGiveGiftMode.none, giver.mode);
        Assert.False(giver.buttonGive!.activeSelf);
        Assert.Equal(Trl.Get("tGiftGiverDone"), giver.infoText!.text);
    }

    /// <summary>
    /// ABCDEFG is neither a mail address nor a valid account code, so it gets another message than
    /// an empty field. Both are refused before anything is posted.
    /// </summary>
    [Theory]
    [InlineData("", "tGiftGiverErrorNoMail")]
    [InlineData("ABCDEFG", "tGiftGiverErrorInvalidMail")]
    public void AMissingOrWrongReceiverSendsNothing(string receiver, string error)
    {
        var (gold, giver) = Windows(1000);
        giver.gameObject.SetActive(true);
        gold.OnShowGiftGiverWindow();
        giver.inputEmail!.text = receiver;
        giver.OnGive();
        host.Step(2);
        Assert.Equal(0, GiftPosts());
        Assert.Equal(Trl.Get(error), giver.infoText!.text);
    }

    [Fact]
    public void APublicCodeIsSentAsTheAccountNumberAndAnEmptyPurseSendsNothing()
    {
        var (gold, giver) = Windows(1000);
        giver.gameObject.SetActive(true);
        gold.OnShowGiftGiverWindow();
        string code = CloudSave_UserSession.GetStringUIDFromAccountID(4242);
        giver.inputEmail!.text = code;
        giver.OnGive();
        host.Step(2);
        Assert.Equal("4242", Sent("ReceiverAccount"));

        var (_, empty) = Windows(0);
        empty.gameObject.SetActive(true);
        // Sets the amount directly on the giver, past the amount window, so the giver's own check
        // for zero gold is what refuses it.
        empty.SetGivingGold(0);
        empty.inputEmail!.text = "jack@example.org";
        empty.OnGive();
        Assert.Equal(Trl.Get("tGiftGiverErrorZeroGold"), empty.infoText!.text);
        // The one post is still that of the first gift.
        Assert.Equal(1, GiftPosts());
    }

    [Theory]
    [InlineData("<OK>", true)]
    [InlineData("<ERROR=tNoSuchAccount>", false)]
    [InlineData(null, false)]
    public void AShipGiftRemovesExactlyThatShipAndOnlyWhenAccepted(string? reply, bool given)
    {
        // A refusal is logged as an error, which the host has to be told to expect beforehand. The
        // missing reply is left out here and shows up as a connection message instead.
        if (reply is { } r && r.StartsWith("<ERROR", StringComparison.Ordinal)) host.Test.ExpectError("MultiplayerWWW: error result: " + r);
        var first = Player.AddShip(ShipData.GetIDByIndex(1));
        // Gives the second of two added ships, so the test can tell the removal of exactly that
        // ship from the removal of just any.
        var second = Player.AddShip(ShipData.GetIDByIndex(2));
        // The manifest can hold empty places, so only those with a ship are counted.
        int ships = Player.manifest!.Count(m => m is not null);
        var (_, giver) = Windows(0);
        giver.gameObject.SetActive(true);
        giver.SetGivingShip(second);
        Assert.Contains(second.myName, giver.infoText!.text, StringComparison.Ordinal);
        giver.inputEmail!.text = "jack@example.org";
        giver.OnGive();
        host.Step(2);
        Assert.StartsWith("ship=", Sent("Item"));
        // The flag stays up until the reply is handled and must also come down after a refusal or
        // a missing reply, or the window would stay blocked.
        Assert.True(giver.sending);
        GiftPost().Finish(reply);
        host.Step(4);

        Assert.False(giver.sending);
        if (reply is null) Assert.Equal(Trl.Get("tGiftGiverErrorConnection"), giver.infoText.text);
        Assert.Equal(given ? ships - 1 : ships, Player.manifest!.Count(m => m is not null));
        Assert.Equal(!given, Player.manifest!.Contains(second));
        Assert.Contains(first, Player.manifest!);
    }
}

/// <summary>The port buttons that lead to the gift windows: with the gift giver they open them, without it they tell what it is.</summary>
public sealed class GiftButtonsTests : IDisposable
{
    private readonly Screens.SeaHud hud = new();

    public void Dispose() => hud.Dispose();

    /// <summary>
    /// Looks among inactive objects too, because the windows are closed when the tests ask for
    /// them.
    /// </summary>
    private static GameObject Window<T>() where T : Component => GameObject.FindObjectOfType<T>(includeInactive: true)!.gameObject;

    private static GameObject Button(GameObject window, string name) => window.transform.Find(name)!.gameObject;

    /// <summary>This sea is no port, where the buttons would go at once; their showing is tested by its own.</summary>
    private static GameObject Shown(GameObject window, string name)
    {
        var button = Button(window, name);
        EngineObject.DestroyImmediate(button.GetComponent<ShowGameCondition>()!);
        return button;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachPairShowsOneButtonByTheGiftGiverFeature(bool owned)
    {
        if (owned) Player.special!.SetPremiumGiftGiver();
        foreach (var (window, give, about) in new[] { (Window<Ship_Info>(), "GiftShipButton", "NoGiftGiverShipButton"), (Window<Ship_UI_Shop>(), "GiftGoldButton", "NoGiftGiverGoldButton") })
        {
            // Asks the condition itself rather than whether the button is visible, so the result
            // does not depend on the window being open. In each pair exactly one of the two must
            // say yes.
            Assert.Equal(owned, Button(window, give).GetComponent<ShowGameCondition>()!.AskPredicate());
            Assert.Equal(!owned, Button(window, about).GetComponent<ShowGameCondition>()!.AskPredicate());
        }
        // Giving a ship away never leaves the fleet without one.
        Assert.True(Button(Window<Ship_Info>(), "GiftShipButton").GetComponent<ShowGameCondition>()!.showOnlyIfMoreShipsAvailable);
    }

    [Fact]
    public void TheShipWindowGivesItsShipAndTheShopOpensTheGoldWindow()
    {
        Player.special!.SetPremiumGiftGiver();
        var info = Window<Ship_Info>();
        var give = Shown(info, "GiftShipButton");
        // The player's ship is not there from the start, so up to 600 steps are allowed for it.
        // The window gives away this very ship, which the manifest comparison below confirms.
        Assert.True(hud.Host.Host.StepUntil(() => ShipControl.GetShip() is not null, 600));
        info.SetActive(true);
        hud.Step(2);
        var giver = GameObject.FindObjectOfType<Window_GiftGiver>(includeInactive: true)!;
        Screens.SeaHud.Press(give);
        hud.Step();
        Assert.True(giver.gameObject.activeSelf);
        Assert.False(info.activeSelf);
        Assert.Equal((eGiveGiftMode.ship, ShipControl.GetShip()!.manifest), (giver.mode, giver.manifest));

        // Closes the giver by hand so that the shop half starts without the window left over from
        // the first.
        giver.gameObject.SetActive(false);
        var shop = Window<Ship_UI_Shop>();
        var gold = Shown(shop, "GiftGoldButton");
        shop.SetActive(true);
        hud.Step(2);
        Screens.SeaHud.Press(gold);
        hud.Step(2);
        Assert.True(Window<Window_Gift_SelectGold>().activeSelf);
        Assert.False(shop.activeSelf);
    }

    [Fact]
    public void WithoutTheFeatureTheNoticeLeadsToTheShop()
    {
        var shop = Window<Ship_UI_Shop>();
        var about = Shown(shop, "NoGiftGiverGoldButton");
        shop.SetActive(true);
        hud.Step(2);
        Screens.SeaHud.Press(about);
        hud.Step(2);
        Assert.False(shop.activeSelf);
        Assert.True(hud.Box.activeSelf);
        // Looks for the first 20 characters only, in all the box's texts joined together, so a
        // message spread over several texts or broken further on is still found.
        Assert.Contains(Trl.Get("tGiftGiverBuyGiftGiverInfo")[..20], string.Concat(hud.Box.GetComponentsInChildren<TextMesh>().Select(t => t.text)), StringComparison.Ordinal);
        // Closing the notice is what leads on: the premium shop must be open afterwards.
        hud.Hub.OnClickMessageBoxClose();
        hud.Step(2);
        Assert.True(hud.Hub.iapShopScript!.shopScreen!.activeSelf);
    }
}
