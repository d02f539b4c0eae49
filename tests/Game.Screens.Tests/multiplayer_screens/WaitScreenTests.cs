/*
 * Checks the quick-play waiting screen both through a hosted session and through its static text
 * builders. The hosted tests call HostQuickPlay first, then read the screen's component and step
 * frames, since the dots and the lifetime of an offer move with game time. The other two pass a
 * MultiplayerGameConfig straight to WaitingLine or SessionButtonLabel and compare the result with
 * text composed from the same translation keys.
 */
using Kestrel;
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The quick-play waiting screen: its dots, the waiting texts, and the offer of other sessions.</summary>
public sealed class WaitScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own menu, which Dispose ends afterwards.
    /// </summary>
    private readonly MenuFixture menu = new(probes: false);

    public void Dispose() => menu.Dispose();

    private MultiplayerWaitForQuickStartScreen Wait => menu.Screen("waitForQuickStartScreen").GetComponent<MultiplayerWaitForQuickStartScreen>()!;

    [Fact]
    public void TheDotsStepEverySevenTenthsOfASecond()
    {
        menu.HostQuickPlay();
        var wait = Wait;
        Assert.True(wait.gameObject.activeSelf);
        // The suffix already showing is the first entry and only changes are added, so five
        // entries mean four steps: one, two, three dots, then round to one again. The limit of 200
        // frames stops the loop if the dots stand still.
        var seen = new List<string> { wait.dotsSuffix };
        for (int frame = 0; frame < 200 && seen.Count < 5; frame++)
        {
            menu.Step();
            if (wait.dotsSuffix != seen[^1]) seen.Add(wait.dotsSuffix);
        }
        Assert.Equal([" .", " ..", " ...", " .", " .."], seen);
        Assert.EndsWith(Trl.Get("tNetWaitingForRemainingPlayerOne") + wait.dotsSuffix, wait.textSession!.text);
    }

    [Theory]
    [InlineData(1, "multi")]
    [InlineData(3, "one")]
    [InlineData(4, "starting")]
    public void TheWaitingLineCountsWhoJoinedWithAShip(int joined, string expected)
    {
        // One of four joined leaves 3, the number put into the plural text; three joined leave 1,
        // which has a text without a number; four leave nobody to wait for.
        string line = MultiplayerWaitForQuickStartScreen.WaitingLine(new MultiplayerGameConfig { playersCount = 4 }, joined);
        string want = expected switch
        {
            "multi" => Trl.GetFormat("tNetWaitingForRemainingPlayerMulti", "3"),
            "one" => Trl.Get("tNetWaitingForRemainingPlayerOne"),
            _ => Trl.Get("tNetStartingGame"),
        };
        Assert.Equal(want, line);
    }

    [Fact]
    public void ARoyaleButtonLeavesOutTheFourthPlaceholder()
    {
        int sloop = ShipData.inst!.data.First(e => e.type == eShipType.sloop).id;
        var s = new MultiplayerGameConfig { gameType = eMultiGameType.eMultiGameTypeRoyale, playersCount = 4, localPlayerShip = new MultiplayerShipInfo { id = sloop } };
        string label = MultiplayerWaitForQuickStartScreen.SessionButtonLabel(s);
        Assert.DoesNotContain("{", label);
        // The expected label loses the fourth placeholder together with its dash, so no bare
        // separator trails the type name.
        Assert.Equal(Trl.Get("tNetOtherSessionFormat").Replace(" - {3}", "").Replace("{0}", MultiplayerScreenTexts.ShipTypeName(sloop))
            .Replace("{1}", MultiplayerScreenTexts.TierName(sloop)).Replace("{2}", MultiplayerScreenTexts.TypeName(s.gameType)), label);
        var battleships = new MultiplayerGameConfig { gameType = eMultiGameType.eMultiGameTypeBattleships, timeLimit = 10, localPlayerShip = new MultiplayerShipInfo() };
        Assert.Equal(MultiplayerScreenTexts.TypeName(battleships.gameType) + " - " + Trl.GetFormat("tNetTimeLimitBattleshipsFormat", "10"),
            MultiplayerWaitForQuickStartScreen.SessionButtonLabel(battleships));
    }

    [Fact]
    public void OtherSessionsAreOfferedForThirtySecondsOnly()
    {
        menu.HostQuickPlay(4);
        var settings = MultiplayerSession.GetSessionCustomParams(MenuFixture.Settings(4), true);
        menu.Menu.Event_receivedMasterServerSession(new NetSessionInfo { playersCount = 1, maxPlayersCount = 4, customParams = ["Ben", settings, "0", ""] });
        var wait = Wait;
        // The refreshes before the session arrived found nothing to offer; a new showing offers anew.
        wait.gameObject.SetActive(false);
        wait.gameObject.SetActive(true);
        wait.UpdateInfo();
        var button = wait.sessionsButtonsTexts[0]!.transform.parent!.gameObject;
        Assert.True(button.activeSelf);
        Assert.Contains(Trl.Get("tNetInfoOtherSessionOnMasterMatchingShip"), wait.textSession!.text);
        Assert.False(wait.sessionsButtonsTexts[1]!.transform.parent!.gameObject.activeSelf);
        // 31 * 60 frames make 31 seconds at 60 frames a second, just past the limit. The 120
        // frames after it show that later refreshes don't bring the offer back.
        menu.Host.Step(31 * 60);
        wait.UpdateInfo();
        Assert.False(button.activeSelf);
        menu.Host.Step(120);
        Assert.False(button.activeSelf);
    }
}
