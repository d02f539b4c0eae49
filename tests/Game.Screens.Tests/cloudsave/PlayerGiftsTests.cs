/*
 * Follows player gifts from the text the server hands over at login to their effect on the career.
 * Most tests put that text into the session before PortArrival loads the sea scene, because the
 * arrival routines that read it start with the scene. They wait for the message box, press a
 * button, and check gold, fleet, box text and the order of the posts. Accepting stores the career
 * and then confirms the gift ids; refusing confirms first and then sends each gift back. Ids
 * applied but not yet confirmed are kept in the preferences, which prevents a second grant.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>Gifts from other players, offered in port one giver at a time, taken into the career or sent back.</summary>
public class PlayerGiftsTests
{
    private const int CutterType = 201;

    /// <summary>
    /// Base64 has no commas or angle brackets, so an encoded message or ship record cannot break up
    /// the entry that carries it.
    /// </summary>
    private static string B64(string text) => CloudSave_Utils.EncodeBase64(text);

    /// <summary>
    /// A null message leaves the MESSAGE field out altogether instead of sending it empty.
    /// </summary>
    private static string Gift(int id, int giver, string item, string? message = null) =>
        "<ITEM>ID=" + id + ",GIVER_ID=" + giver + ",ITEM=" + item + (message is null ? "" : ",MESSAGE=" + B64(message)) + "</ITEM>";

    /// <summary>
    /// The record comes from Manifest's own save string, so it has the format the game writes. A
    /// type such as 99999 gives a well-formed record that is still not offered.
    /// </summary>
    private static string ShipRecord(string name = "Swift", int type = CutterType, string purchaseInfo = "")
    {
        var m = new Manifest();
        m.Init(eManifest.ship, type);
        m.myName = name;
        m.inAppPurchaseInfo = purchaseInfo;
        return m.GetSaveString();
    }

    /// <summary>
    /// Flattens the boxes to one line, for example "7(ahoy): gold10,gold30 | 8(hi): gold20 ids
    /// 1;2;3": giver, message if there is one, items, then the ids to be confirmed.
    /// </summary>
    private static string Describe(ShipControl control) => string.Join(" | ", control.giftsFromPlayers.Select(g =>
        g.giver_id + (g.message.Length > 0 ? "(" + g.message + ")" : "") + ": " +
        string.Join(",", g.items.Select(i => i.mode == eGiveGiftMode.gold ? "gold" + i.goldValue : "ship")))) + " ids " + control.playersGiftsIdsStr;

    /// <summary>
    /// Each row holds the gift text, the expected Describe line and whether a record-not-read error
    /// is due. In the last row only id 1 of seven entries survives; the others lack a value or an
    /// item, do not decode, or hold a broken or unknown ship.
    /// </summary>
    public static TheoryData<string, string, bool> Entries() => new()
    {
        // Six gifts of one giver fill a box of five and a second of one.
        { string.Concat(Enumerable.Range(1, 6).Select(i => Gift(i, 7, "gold=" + i))), "7: gold1,gold2,gold3,gold4,gold5 | 7: gold6 ids 1;2;3;4;5;6", false },
        // Two givers in the order of their first gifts; a message only a later gift carries is the group's.
        { Gift(1, 7, "gold=10") + Gift(2, 8, "GOLD = 20", "hi") + Gift(3, 7, "gold=30", "ahoy"), "7(ahoy): gold10,gold30 | 8(hi): gold20 ids 1;2;3", false },
        // Gold stays between nothing and the cap; an amount that is no number is no gold.
        { Gift(1, 7, "gold=-500") + Gift(2, 7, "gold=999999999") + Gift(3, 7, "gold=lots"), "7: gold0,gold100000,gold0 ids 1;2;3", false },
        // Entries that cannot be offered are left out, and left unconfirmed.
        { Gift(1, 7, "ship=" + B64(ShipRecord())) + Gift(2, 7, "gold") + "<ITEM>ID=3,GIVER_ID=7</ITEM>" + Gift(4, 7, "ship=%%%")
            + Gift(5, 7, "ship=" + B64("s,1,2,broken")) + Gift(6, 7, "ship=" + B64(ShipRecord(type: 99999))) + "<ITEM>ID=7,GIVER_ID=7,ITEM=gold=5,MESSAGE=%%</ITEM>",
          "7: ship ids 1", true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void GiftEntriesAreGroupedByGiverInBoxesOfFive(string text, string expected, bool unreadableRecord)
    {
        // The scene is loaded only to get a live ShipControl; the text is then passed straight to
        // the reader, without the session or the box.
        using var port = new PortArrival();
        if (unreadableRecord) port.Host.ExpectError("Manifest: record not read");
        var control = ShipControl.instance!;
        control.ReadPlayerGifts(text);
        Assert.Equal(expected, Describe(control));
    }

    [Fact]
    public void AnEmptyGiftTextSendsNothingAndShowsNothing()
    {
        using var port = new PortArrival();
        // 600 frames is also the default limit of WaitForBox, so a box that should not come gets
        // as long to appear as one that should.
        port.Host.Step(10 * 60);
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionDonePlayerGift));
        Assert.False(port.Box.activeSelf);
    }

    [Fact]
    public void AnAcceptedGroupIsStoredOnceAndOnlyThenConfirmed()
    {
        using var port = new PortArrival(() => CloudSave_UserSession.add_player_gifts =
            Gift(11, 7, "gold=500", "for you") + Gift(12, 7, "gold=250"));
        Assert.True(port.WaitForBox());
        Assert.Equal("ButtonYes ButtonNo", port.ShownButtons());
        string items = Trl.Get("tGiftGiverReceivedGold") + " 500\n" + Trl.Get("tGiftGiverReceivedGold") + " 250";
        Assert.Equal(PortArrival.Words(Trl.GetFormat("tGiftGiverReceivedMessage", items, "for you") + "\n\n" + Trl.Get("tGiftGiverReceivedMessageAcceptQuestion")), port.BoxText());
        // Showing the box uses up the session's text, but nothing is confirmed until the player
        // has answered.
        Assert.Equal("", CloudSave_UserSession.add_player_gifts);
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionDonePlayerGift));

        int changes = Player.pseudominute;
        port.Press("ButtonYes");
        port.Host.Step(5);
        // The career starts with 1000 gold, and both gifts of the group are added: 1000 + 500 +
        // 250 = 1750.
        Assert.Equal(1750, Player.GetGold());
        // The counter moves by one for the whole group, not once per gift.
        Assert.Equal(1, Player.pseudominute - changes);
        var done = Assert.Single(port.Server.Posts, p => p.call.Form.Any(f => f.Value == MultiplayerWWW.actionDonePlayerGift));
        Assert.Equal("11;12", done.call.Field("GiftId"));
        // The poster noted the stored gold when the confirmation was posted. 1750 there proves the
        // career was saved first; 1000 would mean gifts could be confirmed and then lost.
        Assert.Equal(1750, done.storedGold);
        Assert.False(PlayerPrefs.HasKey(ShipControl.giftsAppliedKey));
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionAddPlayerGift));
    }

    [Fact]
    public void ARefusedGroupIsConfirmedThenEachGiftGoesBackToItsGiver()
    {
        string ship = ShipRecord();
        using var port = new PortArrival(() => CloudSave_UserSession.add_player_gifts =
            Gift(21, 7, "gold=500") + Gift(22, 7, "ship=" + B64(ship)));
        Assert.True(port.WaitForBox());
        // Taken while the box is open, so the later comparison shows that refusing touches neither
        // fleet nor change counter.
        int ships = Player.manifest!.Count, changes = Player.pseudominute;
        port.Press("ButtonNo");
        port.Host.Step(5);

        Assert.Equal(1000, Player.GetGold());
        Assert.Equal((ships, changes), (Player.manifest.Count, Player.pseudominute));
        var posts = port.Server.Posts.Select(p => p.call).Where(c => c.Form.Any(f => f.Key == "Action" && f.Value is MultiplayerWWW.actionDonePlayerGift or MultiplayerWWW.actionAddPlayerGift)).ToList();
        // The order matters: one confirmation for both ids, then one post per gift, each addressed
        // to giver 7 with its item text unchanged.
        Assert.Equal(new[] { "DonePlayerGift 21;22", "AddPlayerGift 7 gold=500", "AddPlayerGift 7 ship=" + B64(ship) },
            posts.Select(c => c.Field("Action") == MultiplayerWWW.actionDonePlayerGift ? "DonePlayerGift " + c.Field("GiftId")
                : "AddPlayerGift " + c.Field("ReceiverAccount") + " " + c.Field("Item")));
        // Returned gifts carry the message key, not translated text, so the receiving game can
        // recognise a return and show it in its own language.
        Assert.All(posts.Skip(1), c => Assert.Equal(B64(ShipControl.giftRefuseMessageKey), c.Field("Message")));
    }

    [Fact]
    public void ARefusalTheServerDidNotConfirmSendsNothingBack()
    {
        using var port = new PortArrival(() => CloudSave_UserSession.add_player_gifts = Gift(31, 7, "gold=500"));
        // A null reply fails the transport. It has to be set before the button is pressed, as the
        // poster answers within the post itself.
        port.Server.Replies[MultiplayerWWW.actionDonePlayerGift] = null;
        Assert.True(port.WaitForBox());
        port.Press("ButtonNo");
        port.Host.Step(5);
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionAddPlayerGift));
        Assert.Equal(Trl.Get("tGiftGiverReceivedError"), port.BoxText());
        Assert.Equal(1000, Player.GetGold());
    }

    [Fact]
    public void AGiftSentBackCannotBeRefusedAndJoinsTheFleetWhenTheBoxCloses()
    {
        string info = B64("sku_marivel_ship_1282|GOOGLE|BUY");
        // A message equal to the refuse key marks the gift as a return. The box then has only a
        // close button, so a gift cannot travel back and forth.
        using var port = new PortArrival(() => CloudSave_UserSession.add_player_gifts =
            Gift(41, 9, "ship=" + B64(ShipRecord("Returned", purchaseInfo: info)), ShipControl.giftRefuseMessageKey));
        Assert.True(port.WaitForBox());
        Assert.Equal("ButtonClose", port.ShownButtons());
        Assert.Contains(Trl.Get(ShipControl.giftRefuseMessageKey), port.BoxText());
        Assert.Contains(Trl.Get("tGiftGiverReceivedShip") + " Returned (" + ShipData.GetTypeName(CutterType) + ")", port.BoxText());
        Assert.DoesNotContain(Trl.Get("tGiftGiverReceivedMessageAcceptQuestion"), port.BoxText());

        port.Press("ButtonClose");
        port.Host.Step(20);
        var added = Player.manifest!.Single(m => m.myName == "Returned");
        // The ship joins at the town where the career lies, and its purchase text gains the
        // giver's id, here "|GIVER:9".
        Assert.Equal(PortArrival.Town, added.area);
        Assert.Equal("sku_marivel_ship_1282|GOOGLE|BUY|GIVER:9", CloudSave_Utils.DecodeBase64(added.inAppPurchaseInfo));
        Assert.NotNull(added.ship);
        Assert.Equal("41", Assert.Single(port.Server.Of(MultiplayerWWW.actionDonePlayerGift)).Field("GiftId"));
    }

    [Fact]
    public void AGiftTheServerDidNotConfirmIsNotGrantedAgainAtTheNextLogin()
    {
        string text = Gift(51, 7, "gold=500");
        using (var port = new PortArrival(() => CloudSave_UserSession.add_player_gifts = text))
        {
            port.Server.Replies[MultiplayerWWW.actionDonePlayerGift] = null;
            Assert.True(port.WaitForBox());
            port.Press("ButtonYes");
            port.Host.Step(5);
            Assert.Equal(1500, PortArrival.StoredGold());
            // The gold is stored but the confirmation failed, so the id is remembered as applied.
            Assert.Equal("51", PlayerPrefs.GetString(ShipControl.giftsAppliedKey));

            // The server offers it again with the next login; the stored career already holds it.
            CloudSave_UserSession.add_player_gifts = text;
            port.Server.Replies[MultiplayerWWW.actionDonePlayerGift] = "<OK>";
            // Counted before the scene is loaded again, so that Skip leaves only the confirmations
            // of the second arrival.
            int posts = port.Server.Of(MultiplayerWWW.actionDonePlayerGift).Count();
            port.Host.LoadScene(LoadingLevel.levelGame);
            port.Host.Step(10 * 60);
            Assert.False(port.Box.activeSelf);
            Assert.Equal(1500, Player.GetGold());
            // The second arrival confirms id 51 without a box or more gold, and the accepted
            // confirmation clears the remembered id.
            Assert.Equal("51", port.Server.Of(MultiplayerWWW.actionDonePlayerGift).Skip(posts).Single().Field("GiftId"));
            Assert.False(PlayerPrefs.HasKey(ShipControl.giftsAppliedKey));
        }
    }


    [Fact]
    public void ARefusalWaitsForItsOwnConfirmationNotForAnEarlierOne()
    {
        using var port = new PortArrival(() =>
        {
            // Gift 71 is marked as already applied before the scene starts, so only gift 72 is put
            // before the player.
            PlayerPrefs.SetString(ShipControl.giftsAppliedKey, "71");
            CloudSave_UserSession.add_player_gifts = Gift(71, 7, "gold=500") + Gift(72, 8, "gold=300");
        });
        // With no reply set, both confirmations stay open and the test can finish them one at a
        // time.
        port.Server.Replies.Remove(MultiplayerWWW.actionDonePlayerGift);
        Assert.True(port.WaitForBox());
        port.Press("ButtonNo");
        port.Host.Step(3);
        var calls = port.Server.Of(MultiplayerWWW.actionDonePlayerGift).ToList();
        Assert.Equal(new[] { "71", "72" }, calls.Select(c => c.Field("GiftId")));

        // The confirmation of the gift already in the career fails late; the refusal's own is still open.
        calls[0].Finish(null);
        port.Host.Step(3);
        // The failure of 71 must not be taken for the refusal's result: nothing is sent back and
        // no error box opens.
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionAddPlayerGift));
        Assert.False(port.Box.activeSelf);

        calls[1].Finish("<OK>");
        port.Host.Step(3);
        // Only the answer to 72 releases its return, to giver 8. Id 71 stays remembered, as its
        // own confirmation failed.
        Assert.Equal("8", Assert.Single(port.Server.Of(MultiplayerWWW.actionAddPlayerGift)).Field("ReceiverAccount"));
        Assert.Equal("71", PlayerPrefs.GetString(ShipControl.giftsAppliedKey));
    }
    [Fact]
    public void GiftsWaitWhileTheCareerIsNotInPort()
    {
        using var port = new PortArrival(() =>
        {
            // Runs after PortArrival has set the town and before the scene loads, so the career
            // arrives outside port.
            Player.area = Player.startArea;
            CloudSave_UserSession.add_player_gifts = Gift(61, 7, "gold=500");
        });
        port.Host.Step(10 * 60);
        // Another box may be open here; the check fails only if it speaks of received gold. The
        // text left in the session shows the gift is still waiting.
        Assert.False(port.Box.activeSelf && port.BoxText()!.Contains(Trl.Get("tGiftGiverReceivedGold")));
        Assert.NotEqual("", CloudSave_UserSession.add_player_gifts);
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionDonePlayerGift));
    }
}
