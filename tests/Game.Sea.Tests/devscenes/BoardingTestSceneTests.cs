/*
 * Plays the boarding scene through to the driver's done stage, then checks the captured ship and
 * the crate. The loop notes stages, fight window and reload buttons as it steps, because they are
 * passing states that the final asserts could no longer see.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.DevScenes;

public class BoardingTestSceneTests
{
    [Fact]
    public void TheEnemyIsFoughtBoardedAndCapturedAndTheCrateIsPickedUp()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(BoardingTestScene.SceneName);
        host.Step(2);
        var driver = GameObject.FindObjectOfType<BoardingTestDriver>()!;
        driver.hold = 1f;
        var seen = new List<BoardingTestDriver.Stage>();
        bool reloading = false, windowShown = false;
        int riches = 0;
        // The cap of 6000 steps ends the run when the driver gets stuck; the stage list then lacks
        // done and the test fails instead of hanging.
        for (int i = 0; i < 6000 && driver.stage != BoardingTestDriver.Stage.done; i++)
        {
            host.Step(1, 0.05f);
            // Only a change of stage is noted, so a stage entered twice would appear twice and
            // break the comparison with the enum's order.
            if (seen.Count == 0 || seen[^1] != driver.stage) seen.Add(driver.stage);
            var fight = GameObject.FindObjectOfType<Ship_UI_Fight>()!;
            if (Ship_UI_Fight.fight)
            {
                windowShown |= fight.fightScreen!.activeSelf && !fight.mainScreen!.activeSelf;
                for (int w = 0; w < Ship_UI_Fight.Weapons; w++)
                    reloading |= fight.showButton[w] && fight.delay[w] > 0f && !fight.fireButton[w]!.activeSelf;
            }
            if (driver.stage == BoardingTestDriver.Stage.captured) riches = driver.mine!.manifest!.hold!.GetCount(eCargo.rum);
        }
        Assert.Equal(Enum.GetValues<BoardingTestDriver.Stage>(), seen);
        Assert.True(windowShown && reloading);
        Assert.True(riches > 0);
        var enemy = driver.enemy!;
        Assert.Equal(eParty.player, enemy.party);
        Assert.Contains(enemy, ShipControl.GetShips()!);
        Assert.Contains(enemy.manifest, Player.manifest!);
        Assert.True(driver.crate!.IsDestroyed);
    }
}
