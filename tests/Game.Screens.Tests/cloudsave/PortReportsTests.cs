/*
 * Seeds the static Player state with merchant earnings or ship reports, lets a PortArrival run,
 * and checks the box shown and what is left in that state afterwards. Base prepares the merchant
 * cases, while the ships' test seeds its own three pages. Both hand their seeding to PortArrival
 * as a callback and then drive the scene by stepping its host or pressing the close button.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>The reports of the base's automatic merchants and of the ships away, told on arrival.</summary>
public class PortReportsTests
{
    /// <summary>
    /// Counts by clip name over the clips recorded so far, so a caller compares two readings
    /// instead of trusting one total.
    /// </summary>
    private static int CheckOuts(PortArrival port) => ((NullAudio)port.Host.Host.Audio).PlayedClips.Count(c => c == eSoundFX.check_out.ToString());

    /// <summary>The sea in the player's base 0, the merchants having earned 300 (50 through the guild) and sold wood and sugar.</summary>
    private static PortArrival Base(bool showReports, int hintsBefore) => new(() =>
    {
        Player.area = 0;
        Player.maxBaseArea = 0;
        Player.infoMerchantsAutoGold = 300;
        // Reported beside the 300 and not added to it: the expected line formats both numbers as
        // they stand.
        Player.infoMerchantsExtraAutoGold = 50;
        Player.infoMerchantsAutoCargo[(int)eCargo.wood] = 12;
        Player.infoMerchantsAutoCargo[(int)eCargo.sugar] = 4;
        MUI_data.Set(eCheck.showMerchantsAutoInfo, showReports);
        PlayerPrefs.SetInt(ShipControl.merchantAutoSettingsInfoKey, hintsBefore);
    });

    /// <summary>
    /// The stored count is what limits the hint: at 4 the text still carries it and 5 is stored, at
    /// 5 it is left out and the count stays. With the reports switched off no box opens, yet a
    /// count of 0 still moves to 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 4, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, 5, false)]
    public void TheMerchantsReportResetsTheCountersAndCarriesTheHintFiveTimes(bool shown, int hintsBefore, bool hint)
    {
        using var port = Base(shown, hintsBefore);
        Assert.True(Player.IsInBase());
        port.Host.Step(5 * 60);
        string expected = Trl.Get("tMerchantAutoTradedInfo")
            + "\n" + Cargo.GetName(eCargo.wood) + ": 12" + "\n" + Cargo.GetName(eCargo.sugar) + ": 4"
            + "\n" + Trl.GetFormat("tMerchantAutoGoldEarnedFormat", "300", "50")
            + (hint ? "\n\n" + Trl.Get("tMerchantAutoSettingsInfo") : "");
        Assert.Equal(shown ? PortArrival.Words(expected) : null, port.BoxText());
        // The zeros do not depend on shown, so the counters must be emptied even when the player
        // sees no report.
        Assert.Equal((0, 0, 0), (Player.infoMerchantsAutoGold, Player.infoMerchantsExtraAutoGold, Player.infoMerchantsAutoCargo.Sum()));
        Assert.Equal(hintsBefore + (hint ? 1 : 0), PlayerPrefs.GetInt(ShipControl.merchantAutoSettingsInfoKey));
    }

    [Fact]
    public void EachReportPageOfTheShipsAwayHasItsOwnBoxAndOnlyTheFirstSounds()
    {
        using var port = new PortArrival(() => Player.independentMissionsReport.AddRange(new[] { "first page", "second page", "third page" }));
        int before = CheckOuts(port);
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(port.WaitForBox());
            seen.Add(port.BoxText());
            // The next page gets its box only after this one closes, so each pass waits, reads and
            // closes in that order.
            port.Press("ButtonClose");
        }
        Assert.Equal(new[] { "first page", "second page", "third page" }, seen);
        Assert.Empty(Player.independentMissionsReport);
        Assert.Equal(1, CheckOuts(port) - before);
        // A further 180 steps leave time for an unwanted fourth box to appear.
        port.Host.Step(3 * 60);
        Assert.False(port.Box.activeSelf);
    }
}
