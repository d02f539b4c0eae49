/*
 * Exercises the weekly crew pay through Ship_UI_Payment, with the static state of Player (day,
 * last payment day, gold, captain's reputation) as both input and result. Tests that need the
 * screen create a PortScope first, then set those values, and only then step frames, so that the
 * screen works from the values under test. What is owed follows from the whole weeks between the
 * last payment and today.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The weekly crew pay: weeks due, paying, making the crew wait, the coin word and the pay buttons' showing.</summary>
public class CrewPaymentTests
{
    /// <summary>
    /// Sets the calendar before stepping and then refreshes the text explicitly, so the sum, text
    /// and button match the given days. The caller sets gold beforehand, because the pay button's
    /// showing depends on the purse.
    /// </summary>
    private static Ship_UI_Payment Opened(PortScope port, int day, int lastPaid)
    {
        Player.day = day;
        Player.lastPaymentDay = lastPaid;
        var pay = PortScope.Screen<Ship_UI_Payment>();
        port.Game.Step(3);
        pay.UpdatePaymentText();
        return pay;
    }

    /// <summary>
    /// Paying moves the last payment on by whole weeks, not to today: on day 20 two weeks are due,
    /// it becomes 14, and six days already count towards the next pay. The regard rises by 3 once,
    /// from 50 to 53, whether one week or two were settled.
    /// </summary>
    [Theory]
    [InlineData(13, 1, 7)]
    [InlineData(20, 2, 14)]
    public void PayingSettlesEveryWeekDueAndNeverPastToday(int day, int weeks, int lastAfter)
    {
        using var port = new PortScope();
        Player.gold = 10_000;
        Player.reputationCaptain = 50;
        var pay = Opened(port, day, 0);
        int weekly = Player.GetCrewPayment();
        Assert.True(pay.IsPaymentRequired());
        Assert.Equal(weekly * weeks, pay.toPay);
        Assert.True(pay.buttonPay!.activeSelf);
        Assert.StartsWith(Trl.Get("tCrewNeedPayment") + " " + pay.toPay, pay.textPay!.text);

        pay.PaymentPay();
        Assert.Equal(lastAfter, Player.lastPaymentDay);
        Assert.Equal(10_000 - weekly * weeks, Player.GetGold());
        Assert.Equal(53, Player.reputationCaptain);
        Assert.False(pay.IsPaymentRequired());

        pay.PaymentPay();
        Assert.Equal(10_000 - weekly * weeks, Player.GetGold());
        Assert.Equal(53, Player.reputationCaptain);
        Assert.Equal(lastAfter, Player.lastPaymentDay);
    }

    [Fact]
    public void APurseShortOfThePayHidesThePayButtonAndATapPaysNothing()
    {
        using var port = new PortScope();
        Player.gold = 0;
        var pay = Opened(port, 13, 0);
        Assert.False(pay.buttonPay!.activeSelf);
        pay.PaymentPay();
        Assert.Equal(0, Player.lastPaymentDay);
        Assert.Equal(0, Player.GetGold());
    }

    [Fact]
    public void MakingTheCrewWaitAsksAgainTomorrowAndASecondTapChangesNothing()
    {
        using var port = new PortScope();
        Player.gold = 500;
        Player.reputationCaptain = 50;
        var pay = Opened(port, 30, 0);
        pay.PaymentWait();
        // 30 - 6 = 24: six days count as passed today, so nothing is due, and day 31 completes the
        // seven again.
        Assert.Equal(24, Player.lastPaymentDay);
        Assert.Equal(44, Player.reputationCaptain);
        Assert.Equal(500, Player.GetGold());
        Assert.True(pay.windowInfo!.activeSelf);
        Assert.False(pay.IsPaymentRequired());

        pay.PaymentWait();
        Assert.Equal(44, Player.reputationCaptain);
        Player.day = 31;
        Assert.True(Ship_UI_Payment.IsDue());
    }

    [Fact]
    public void TheWaitReportWithoutDesertersHasTheUnhappyLineABlankLineAndTheRegard()
    {
        using var port = new PortScope();
        Assert.Equal(Trl.Get("tCrewIsUnhappy") + "\n\n" + Trl.GetFormat("tCaptainReputationChange", "-6"), Ship_UI_Payment.WaitReport(0));
        Assert.Contains("\n4 " + Trl.Get("tSailorsDeserted") + "\n\n", Ship_UI_Payment.WaitReport(4));
    }

    /// <summary>
    /// Amounts ending in 2, 3 or 4 take tcoins24 unless the last two digits are 12 to 14: 104 takes
    /// it, 1014 does not.
    /// </summary>
    [Theory]
    [InlineData(23, "tcoins24")]
    [InlineData(12, "tcoins")]
    [InlineData(25, "tcoins")]
    [InlineData(104, "tcoins24")]
    [InlineData(111, "tcoins")]
    [InlineData(1, "tcoins")]
    [InlineData(2, "tcoins24")]
    [InlineData(1014, "tcoins")]
    public void TheCoinWordFollowsTheLastDigitsOfTheAmount(int amount, string key) =>
        Assert.Equal(key, Ship_UI_Payment.CoinKey(amount));

    [Fact]
    public void AtSeaThePayButtonsStayHiddenWhateverTheDay()
    {
        using var port = new PortScope();
        Player.openWorld = true;
        Player.day = 100;
        Player.lastPaymentDay = 0;
        port.Game.Step(3);
        Assert.False(PortScope.Screen<Ship_UI_Payment>().IsPaymentRequired());
    }

    [Fact]
    public void ALastPaymentInTheFutureIsBroughtBackToToday()
    {
        using var port = new PortScope();
        Player.day = 5;
        Player.lastPaymentDay = 40;
        // No method of the screen is called here; the stepped frames alone pull the 40 back to 5.
        port.Game.Step(3);
        Assert.Equal(5, Player.lastPaymentDay);
        Assert.False(PortScope.Screen<Ship_UI_Payment>().IsPaymentRequired());
    }
}
