/*
 * Covers the standings a career keeps with nations, captain's crew, smugglers and passengers, and
 * the prices and multipliers that follow from them. Nation standings are whole numbers from 0 to
 * 100, stored partly in an array and partly in separate fields, and are read back as fractions.
 * The tests set the static Player state inside a CareerScope, apply a change, and compare the
 * standing, the pseudominute counter and sometimes the HUD message. The trade tests share
 * TradeScene, which must run before a transaction because it starts the career and opens the
 * world.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class ReputationTests
{
    /// <summary>
    /// The change is added first and the sum is then limited: 250 - 10 gives 240 and so 100, not
    /// 90, and -40 + 10 gives -30 and so 0, not 10. With int.MaxValue on top of 100 a plain int sum
    /// would wrap to a negative number, yet 100 is expected.
    /// </summary>
    [Theory]
    [InlineData(eParty.british, 98, 5, 100)]
    [InlineData(eParty.british, 3, -7, 0)]
    [InlineData(eParty.player, 50, 10, 60)]
    [InlineData(eParty.netherland, 0, int.MinValue, 0)]
    [InlineData(eParty.denmark, 100, int.MaxValue, 100)]
    [InlineData(eParty.french, 250, -10, 100)]
    [InlineData(eParty.french, -40, 10, 0)]
    [InlineData(eParty.haiti, 98, 5, 100)]
    [InlineData(eParty.dominican, 3, -7, 0)]
    [InlineData(eParty.portugal, 60, -20, 40)]
    public void ChangesStayWithinTheRange(eParty p, int start, int change, int expected)
    {
        using var scope = new CareerScope();
        Player.Init();
        (GameDate.year, GameDate.month) = (1830, 1);
        Player.maxMap = 11;
        Set(p, start);
        Player.AddReputation(change, p);
        Assert.Equal(expected / 100f, Player.GetReputation(p));
    }

    /// <summary>
    /// Parties up to netherland are array entries, and three later ones have their own fields. Any
    /// other party is passed over silently, so a new row for one must start from the value it
    /// already has after Init.
    /// </summary>
    private static void Set(eParty p, int v)
    {
        if (p <= eParty.netherland) Player.reputation![(int)p] = v;
        else if (p == eParty.haiti) Player.reputationHaiti = v;
        else if (p == eParty.dominican) Player.reputationDominican = v;
        else if (p == eParty.portugal) Player.reputationPortugal = v;
    }

    [Fact]
    public void ANationBeforeItsDateKeepsItsValueButTheChangeStillCounts()
    {
        using var scope = new CareerScope();
        Player.Init();
        (GameDate.year, GameDate.month) = (1776, 6);
        // In June 1776 the value stays at 50 but the call still raises the counter. From July the
        // same call gives 70.
        int counter = Player.pseudominute;
        Player.AddReputation(20, eParty.usa);
        Assert.Equal((50, counter + 1), (Player.reputationUSA, Player.pseudominute));
        GameDate.month = 7;
        Player.AddReputation(20, eParty.usa);
        Assert.Equal(70, Player.reputationUSA);
    }

    [Fact]
    public void ALockedPortugalChangesNothingNotEvenTheCounter()
    {
        using var scope = new CareerScope();
        Player.Init();
        // Unlike a nation before its date, a locked Portugal returns the counter unchanged as
        // well.
        SideQuestsManager.lockedPortugalParole = true;
        int counter = Player.pseudominute;
        Player.AddReputation(10, eParty.portugal);
        Assert.Equal((50, counter), (Player.reputationPortugal, Player.pseudominute));
    }

    /// <summary>
    /// These parties have nowhere to store a standing, so adding and clearing must be harmless and
    /// reading gives the neutral 0.5.
    /// </summary>
    [Theory]
    [InlineData(eParty.whiteFlag)]
    [InlineData(eParty.pirate2)]
    [InlineData(eParty.netPlayer3)]
    [InlineData(eParty.num)]
    public void FactionsWithoutAReputationStandAtHalfAndIgnoreChanges(eParty p)
    {
        using var scope = new CareerScope();
        Player.Init();
        int counter = Player.pseudominute;
        Player.AddReputation(30, p);
        Player.ClearReputation(p);
        Assert.Equal(0.5f, Player.GetReputation(p));
        Assert.Equal(counter, Player.pseudominute);
    }

    [Fact]
    public void ReadingAndClearing()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.reputationHaiti = 73;
        Assert.Equal(0.73f, Player.GetReputation(eParty.haiti), 6);
        Player.ClearReputation(eParty.haiti);
        Player.ClearReputation(eParty.spain);
        Assert.Equal((50, 50), (Player.reputationHaiti, Player.reputation![(int)eParty.spain]));
        // A missing array reads as neutral, and a change must neither fail nor create the array.
        Player.reputation = null;
        Assert.Equal(0.5f, Player.GetReputation(eParty.british));
        Player.AddReputation(5, eParty.british);
        Assert.Null(Player.reputation);
    }

    private const int OtherTown = 107;
    private const int Base = 0;

    private static Message TradeScene(CareerScope scope)
    {
        Player.Init();
        scope.World.Town(OtherTown, 5f, 0f, eParty.french);
        scope.World.Open();
        // The town's party decides whose standing a trade raises: British here, French in the
        // other town.
        Map.GetLocation(CareerScope.TownArea)!.party = eParty.british;
        Player.area = CareerScope.TownArea;
        return MessageLine();
    }

    /// <summary>The HUD's message line: a line object with its text below it.</summary>
    private static Message MessageLine()
    {
        var line = new GameObject("Message");
        var text = new GameObject("Text");
        text.transform.SetParent(line.transform, false);
        var mesh = text.AddComponent<TextMesh>();
        return line.AddComponent<Message>(m => m.text = mesh);
    }

    [Fact]
    public void ASmallTradeLeavesTheTownsBonusForALargerOne()
    {
        using var scope = new CareerScope();
        var message = TradeScene(scope);
        // A trade of 99 earns nothing and must not use up the town's bonus, or the trade of 100
        // after it would earn nothing either.
        Player.AddReputationFromShopTransaction(99);
        Assert.Equal(50, Player.reputation![(int)eParty.british]);
        Assert.Equal("", message.text!.text);
        Player.AddReputationFromShopTransaction(100);
        Assert.Equal(51, Player.reputation[(int)eParty.british]);
        Assert.Equal(Trl.Get("tReputation") + " +1", message.text!.text);
        // The message's time is the moment it ends, so the difference is how long it stays: 10
        // seconds here.
        Assert.Equal(10f, message.time - Time.time, 3);
    }

    [Fact]
    public void TheTradeBonusIsGivenOncePerTownUntilATradeElsewhere()
    {
        using var scope = new CareerScope();
        TradeScene(scope);
        Player.AddReputationFromShopTransaction(5000);
        // The second trade in the same town adds nothing, so 50 + 3 stays 53. A trade of 600
        // elsewhere earns 2 and frees this town again, where 1199 earns 2 more and makes 55.
        Player.AddReputationFromShopTransaction(5000);
        Assert.Equal(53, Player.reputation![(int)eParty.british]);
        Player.area = OtherTown;
        Player.AddReputationFromShopTransaction(600);
        Assert.Equal(52, Player.reputation[(int)eParty.french]);
        Player.area = CareerScope.TownArea;
        Player.AddReputationFromShopTransaction(1199);
        Assert.Equal(55, Player.reputation[(int)eParty.british]);
    }

    [Fact]
    public void NoTradeBonusInBasesConqueredTownsOrALockedPortugal()
    {
        using var scope = new CareerScope();
        TradeScene(scope);
        Player.area = Base;
        Player.AddReputationFromShopTransaction(5000);
        Player.area = CareerScope.TownArea;
        Player.AddTown(CareerScope.TownArea);
        Player.AddReputationFromShopTransaction(5000);
        Assert.Equal(50, Player.reputation![(int)eParty.british]);
        // The value -1 shows that no trade has been recorded, so the refused ones have not used up
        // a bonus.
        Assert.Equal(-1, Player.lastshopTransactionArea);

        // Gives up the conquered town, so that the lock on Portugal is what holds back the next
        // bonus.
        Player.towns = null;
        Map.GetLocation(CareerScope.TownArea)!.party = eParty.portugal;
        SideQuestsManager.lockedPortugalParole = true;
        Player.AddReputationFromShopTransaction(5000);
        Assert.Equal(-1, Player.lastshopTransactionArea);
    }

    /// <summary>
    /// The price drops by one for each full 21 points: 20 / 21 is 0 and gives 5, 21 / 21 is 1 and
    /// gives 4, and 84 / 21 is 4 and gives 1. Standings beyond either end keep the price between 1
    /// and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(20, 5)]
    [InlineData(21, 4)]
    [InlineData(25, 4)]
    [InlineData(41, 4)]
    [InlineData(42, 3)]
    [InlineData(62, 3)]
    [InlineData(63, 2)]
    [InlineData(83, 2)]
    [InlineData(84, 1)]
    [InlineData(100, 1)]
    [InlineData(5000, 1)]
    [InlineData(-300, 5)]
    public void HirePriceFallsWithTheCrewsRegard(int standing, int price)
    {
        using var scope = new CareerScope();
        Player.reputationCaptain = standing;
        Assert.Equal(price, Player.HirePrice());
    }

    [Fact]
    public void ANewCareerHiresAtFourGoldAndSeesHalfAgainTheCrew()
    {
        using var scope = new CareerScope();
        Player.Init();
        // A new career starts with a captain's standing of 25, which falls in the band for 4 gold.
        Assert.Equal((4, 1.5f), (Player.HirePrice(), Player.HireCrewMul()));
        Assert.Equal((1f, 1f), (Player.SmugglerPriceMul(), Player.FerryPriceMul()));
        Player.reputationSmuggler = Player.reputationFerry = 100;
        Assert.Equal((3f, 5f), (Player.SmugglerPriceMul(), Player.FerryPriceMul()));
    }

    [Fact]
    public void SmugglerAndPassengerStandingsStayInRangeAndAlwaysCount()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.reputationSmuggler = 100;
        int counter = Player.pseudominute;
        Player.AddReputationSmuggler(10);
        Player.AddReputationPassenger(-10);
        Player.AddReputationPassenger(int.MaxValue);
        // The counter rises by 3 even though the first call finds the smuggler standing already at
        // 100. Passenger changes are stored in reputationFerry, where int.MaxValue must stop at
        // 100 instead of wrapping.
        Assert.Equal((100, 100, counter + 3), (Player.reputationSmuggler, Player.reputationFerry, Player.pseudominute));
        Assert.Equal(1f, Player.GetReputationFerry());
    }

    /// <summary>
    /// The message shows the requested change, not the applied one: from 25, a change of -30 ends
    /// at 0 but reads "-30", and 200 ends at 100 but reads "+200". Zero is shown with a plus sign.
    /// </summary>
    [Theory]
    [InlineData(0, 25, "+0")]
    [InlineData(10, 35, "+10")]
    [InlineData(-30, 0, "-30")]
    [InlineData(200, 100, "+200")]
    public void TheCaptainsStandingShowsEveryChangeWithoutCounting(int change, int expected, string shown)
    {
        using var scope = new CareerScope();
        Player.Init();
        var message = MessageLine();
        int counter = Player.pseudominute;
        Player.AddReputationCaptain(change);
        // Unlike the smuggler and passenger standings, this one leaves pseudominute alone.
        Assert.Equal((expected, counter), (Player.reputationCaptain, Player.pseudominute));
        Assert.Equal(Trl.GetFormat("tCaptainReputationChange", shown), message.text!.text);
        Assert.Contains(shown, message.text!.text);
        Assert.Equal(5f, message.time - Time.time, 3);
    }
}
