/*
 * Stages small sea fights and checks how a capture job or a merchant rescue ends. Each test places
 * the player, marks the mission as started, adds the other ships and only then sets up the
 * mission's area, which finds the fleet as the test left it. It then runs the game past the
 * periodic check and reads the job, the message box and the victory window. Ships are taken out of
 * the fight by hoisting the white flag, or by removing them outright.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>How the capture-ship job and the merchant rescue come out by what is left on the water.</summary>
public class JobOutcomeTests
{
    private const int Merchant = 401;

    private static Job CaptureJob() => new() { type = eJob.captureShip, area = MissionScope.MissionPlace, price = 750 };

    /// <summary>
    /// Only a struck pirate that is no cargo ship and is still present counts. Success moves the
    /// ferry reputation from 50 to 51, each failure to 49, and both end the job without a victory
    /// window or a closed map.
    /// </summary>
    [Theory]
    // what is left of the enemy, whether the job succeeds
    [InlineData("struck", true)]
    [InlineData("sunk", false)]
    [InlineData("struckCargo", false)]
    [InlineData("ownStruck", false)]
    public void TheCaptureJobNeedsAStruckEnemyStillAfloat(string left, bool success)
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        f.Started(eMission.captureShip);
        Player.job = CaptureJob();
        var enemy = FightScope.Ship(eParty.pirate2, new Vector3(500f, 0f, 0f),
            left == "struckCargo" ? ShipData.GetIDByType(eShipType.cargo) : FightScope.Warship);
        if (left == "sunk")
        {
            // Sinking takes both steps: the ship leaves the manager's list and its object is
            // destroyed, so neither can still supply an enemy.
            ShipsManager.Remove(enemy);
            EngineObject.Destroy(enemy.gameObject);
        }
        else
        {
            // Under the white flag a ship no longer shows whose she was, so the former party is
            // recorded separately. The ownStruck row records the player there, and that ship earns
            // nothing.
            enemy.SetPartyBeforWhiteFlag(left == "ownStruck" ? eParty.player : eParty.pirate2);
            enemy.SetParty(eParty.whiteFlag);
        }
        Player.reputationFerry = 50;
        f.Area(eMission.captureShip);
        f.Run(1.1f);
        Assert.False(Player.job.Has());
        Assert.Equal(success ? 51 : 49, Player.reputationFerry);
        Assert.Contains(success ? Trl.GetFormat("tJobCaptureShipEndOK", "750") : Trl.Get("tJobCaptureShipFailure"), f.BoxText);
        Assert.False(f.VictoryShown);
        Assert.False(f.MapClosed);
    }

    /// <summary>
    /// The player starts at the origin, so the merchant's x is roughly her distance. At 300 she
    /// keeps her cargo course, at 100 she turns to sailAway.
    /// </summary>
    [Fact]
    public void TheMerchantSailsAwayOnceWhenThePlayerFirstComesClose()
    {
        using var f = new FightScope();
        var player = f.Player(new Vector3(0f, 0f, 0f));
        f.Started(eMission.helpMerchant, eParty.british);
        var merchant = FightScope.Ship(eParty.british, new Vector3(300f, 0f, 0f), Merchant);
        // A pirate far off keeps the rescue undecided; with none left the mission would end in
        // victory before the merchant is moved.
        FightScope.Ship(eParty.pirate1, new Vector3(-900f, 0f, 0f));
        merchant.manifest!.aiType = eAI.cargo;
        f.Area(eMission.helpMerchant);
        f.Run(12f);
        Assert.Equal(eParty.british, Party.GetFriend(eParty.player));
        Assert.Equal(eAI.cargo, merchant.manifest.aiType);
        merchant.transform.position = new Vector3(100f, 0f, 0f);
        f.Run(1.3f);
        Assert.Equal(eAI.sailAway, merchant.manifest.aiType);
        // Her course is put back by hand and she is taken out to 500 and in to 50. Staying on
        // cargo shows that the switch to sailAway happens once, not at each approach.
        merchant.manifest.aiType = eAI.cargo;
        merchant.transform.position = new Vector3(500f, 0f, 0f);
        f.Run(1.3f);
        merchant.transform.position = new Vector3(50f, 0f, 0f);
        f.Run(2.5f);
        Assert.Equal(eAI.cargo, merchant.manifest.aiType);
        _ = player;
    }

    /// <summary>
    /// Pirates are looked at before the merchant's loss: with both gone the player still wins, but
    /// without the merchant's line. The loss alone brings the message box, and with neither gone
    /// nothing ends.
    /// </summary>
    [Theory]
    // pirates gone, merchant lost, what ends the mission
    [InlineData(true, false, "merchantVictory")]
    [InlineData(false, true, "destroyed")]
    [InlineData(true, true, "victory")]
    [InlineData(false, false, "none")]
    public void TheMerchantRescueEndsByThePiratesAndTheMerchant(bool piratesGone, bool merchantLost, string ending)
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        f.Started(eMission.helpMerchant, eParty.british);
        var merchant = FightScope.Ship(eParty.british, new Vector3(600f, 0f, 0f), Merchant);
        var pirate = FightScope.Ship(eParty.pirate1, new Vector3(-900f, 0f, 0f));
        f.Area(eMission.helpMerchant);
        f.Run(11f);
        // Both sides change only after 11 seconds of an undecided fight, so the ending comes from
        // a check during play and not from the setup.
        if (piratesGone) pirate.SetParty(eParty.whiteFlag);
        if (merchantLost) merchant.SetParty(eParty.whiteFlag);
        f.Run(1.3f);
        Assert.Equal(ending is "merchantVictory" or "victory", f.VictoryShown);
        Assert.Equal(ending == "destroyed", f.BoxShown && f.BoxText.Contains(Trl.Get("tMerchantDestroyed"), StringComparison.Ordinal));
        // A rescued merchant is taken off the water as the mission is won; one that struck her
        // flag stays.
        Assert.Equal(ending == "merchantVictory", merchant.IsDestroyed);
        if (ending == "merchantVictory") Assert.Contains(Trl.Get("tMerchantSaved"), f.Hud.victoryText!.text);
    }

    [Fact]
    public void AMerchantRescueWithoutAMerchantLogsItAndFailsAtTheFirstCheck()
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        f.Started(eMission.helpMerchant, eParty.british);
        FightScope.Ship(eParty.pirate1, new Vector3(-900f, 0f, 0f));
        // The error is announced before the area is set up, so it is already expected whenever the
        // mission logs it.
        f.Game.ExpectError("Missing merchant ship");
        f.Area(eMission.helpMerchant);
        f.Run(12.5f);
        Assert.Contains(Trl.Get("tMerchantDestroyed"), f.BoxText);
    }
}
