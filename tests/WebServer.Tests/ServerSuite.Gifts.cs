/*
 * Sends gifts from one registered player to another and checks when the server takes them, refuses
 * them or delivers them. The Gift helper posts AddPlayerGift, and the tests read the outcome from
 * its reply and from the gift block in the receiver's login. DonePlayerGift closes a gift, which
 * takes it out of that login and lets the receiver send it back under the refusal message. Gift
 * numbers such as 1 and 2 rest on the order of sending within a test.
 */
namespace Marivel.WebServer.Tests;

public abstract partial class ServerSuite
{
    private const string ShipRecord = "s,0,3,Swift,101,10,100,100,100,100,4,4,0,0,1";

    /// <summary>
    /// The message travels in base64, but the item is passed on as given, so a test can send a
    /// malformed one.
    /// </summary>
    private static string Gift(ServerHarness.Player from, string to, string item, string message = "Fair winds") =>
        from.Post("AddPlayerGift", ("ReceiverAccount", to), ("Item", item), ("Message", Reply.B64(message)));

    [SkippableFact]
    public void GiftsReachTheirReceiverWithTheLoginUntilTheReceiverClosesThem()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");

        Assert.Equal("<OK>", Gift(ada, bob.Mail, "gold=500"));
        Assert.Equal("<OK>", Gift(ada, N(bob.Id), "ship=" + Reply.B64(ShipRecord)));

        var gifts = ServerHarness.Between(Login(bob), "<ADD_PLAYER_GIFTS>", "</ADD_PLAYER_GIFTS>");
        Assert.Equal($"<ITEM>ID=1,GIVER_ID={ada.Id},ITEM=gold=500,MESSAGE={Reply.B64("Fair winds")}</ITEM>" +
                     $"<ITEM>ID=2,GIVER_ID={ada.Id},ITEM=ship={Reply.B64(ShipRecord)},MESSAGE={Reply.B64("Fair winds")}</ITEM>", gifts);
        // Ada is the giver, so her request is answered with OK yet closes nothing: Bob's next
        // login still brings both gifts.
        Assert.Equal("<OK>", ada.Post("DonePlayerGift", ("GiftId", "1;2")));
        Assert.Contains("ADD_PLAYER_GIFTS", Login(bob));
        // The unreadable "x" between the numbers is passed over, and gifts 1 and 2 are both
        // closed.
        Assert.Equal("<OK>", bob.Post("DonePlayerGift", ("GiftId", "1;x;2")));
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", Login(bob));
    }

    [SkippableTheory]
    [InlineData("gold=-5")]
    [InlineData("gold=5001")]
    [InlineData("gold=lots")]
    [InlineData("gold")]
    [InlineData("rubies=5")]
    [InlineData("ship=not base64")]
    [InlineData("ship=czEwMSxuYW1l")]
    [InlineData("ship:record")]
    public void AGiftOutsideItsBoundsIsRefused(string item)
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(ada, bob.Mail, item));
        Assert.DoesNotContain("ADD_PLAYER_GIFTS", Login(bob));
    }

    [SkippableTheory]
    [InlineData("s,0,3,Swift,99999,10,100,100,100,100,4,4,0,0,1")]
    [InlineData("b,3,101,1,1,1,1")]
    public void AShipGiftNeedsAShipRecordOfAKnownType(string record)
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(ada, bob.Mail, "ship=" + Reply.B64(record)));
        // This record opens with the accepted one's fields but is 3,044 characters long, and is
        // refused as well.
        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(ada, bob.Mail, "ship=" + Reply.B64(ShipRecord + new string('x', 3000))));
    }

    [SkippableFact]
    public void AGiftNeedsAReceiverOtherThanTheGiver()
    {
        var ada = Server.Register("a@b.c");
        Assert.Equal("<ERROR=tGiftErrorReceiverNotFound>", Gift(ada, ada.Mail, "gold=1"));
        Assert.Equal("<ERROR=tGiftErrorReceiverNotFound>", Gift(ada, "nobody@b.c", "gold=1"));
        Assert.Equal("<ERROR=tGiftErrorReceiverNotFound>", Gift(ada, "4000000000", "gold=1"));
    }

    [SkippableFact]
    public void OnlyAGiftReallySentBackMayCarryTheRefusalMessageThatCannotBeRefused()
    {
        var ada = Server.Register("a@b.c");
        var bob = Server.Register("b@b.c");
        const string refusal = WebActions.refuseMessageKey;

        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(ada, bob.Mail, "gold=500", refusal));
        Gift(ada, bob.Mail, "gold=500");
        // Bob still has the gift open, so nothing has been sent back yet and the refusal message
        // is not allowed.
        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(bob, ada.Mail, "gold=500", refusal));
        bob.Post("DonePlayerGift", ("GiftId", "1"));
        // Closing the gift allows one return of the same item: 400 does not match the 500
        // received, 500 passes, and a second 500 is refused.
        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(bob, ada.Mail, "gold=400", refusal));
        Assert.Equal("<OK>", Gift(bob, ada.Mail, "gold=500", refusal));
        Assert.Equal("<ERROR=tGiftErrorBadGift>", Gift(bob, ada.Mail, "gold=500", refusal));
    }
}
