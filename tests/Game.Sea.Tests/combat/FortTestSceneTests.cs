/*
 * Plays the fort test scene until the fort falls or 90 game seconds pass, then checks what
 * happened on the way. The loop only gathers evidence, such as barrels seen, fire seen and the
 * lowest bar, because these things may be gone again by the end. The scene's driver does the
 * fighting; the test gives no orders.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Combat;

public class FortTestSceneTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.12f)]
    public void TheMortarBringsTheFortDownWhileThePiratesCloseAndTheFugitiveDropsBarrels(float dt)
    {
        using var host = GameTestHost.Create();
        GameBootstrap.FirstScene(FortTestScene.SceneName);
        host.LoadScene(FortTestScene.SceneName);
        host.Step(3);
        var driver = GameObject.FindObjectOfType<FortTestDriver>()!;
        var fort = driver.fort!;
        var player = driver.player!;
        var pirates = GameObject.FindObjectsOfType<ShipAI>().Where(a => a.GetBehaviour() == eAI.attack && a.ship!.party == eParty.pirate1).Select(a => a.ship!).ToArray();
        float startGap = pirates.Min(p => Vector3.Distance(p.transform.position, player.transform.position));
        // Needed for the failure message alone, to tell how many shells were spent.
        int shellsBefore = player.GetCargoCount(eCargo.explball);
        bool sawTrap = false, sawFire = false;
        float lowestBar = 1f;
        // The limit is in game seconds: about 5400 steps at 1/60 s, or 750 at 0.12 s.
        for (int i = 0; i < 90 / dt && fort.IsAlive(); i++)
        {
            host.Host.Step(dt);
            sawTrap |= GameObject.FindObjectsOfType<BarrelTrap>().Length > 0;
            sawFire |= GameObject.FindObjectsOfType<FireOnWater>().Length > 0;
            if (GameObject.FindObjectOfType<Fort_Info>() is { fort: not null } bar)
            {
                // The bar is checked in each frame that it has a fort, so it must keep its height
                // above the fort throughout.
                Assert.Equal(fort.transform.position.Y + Fort_Info.Height, bar.transform.position.Y, 3);
                lowestBar = MathF.Min(lowestBar, bar.fill!.localScale.X);
            }
        }
        Assert.False(fort.IsAlive(), $"the fort stands with {fort.HP} points after {shellsBefore - player.GetCargoCount(eCargo.explball)} shells");
        Assert.InRange(lowestBar, 0f, 0.5f);
        host.Step(120);
        Assert.Null(GameObject.FindObjectOfType<Fort_Info>());
        Assert.NotNull(GameObject.Find(FortModels.SmokeTemplate + "(Clone)") ?? GameObject.Find(FortModels.SmokeTemplate));
        Assert.True(sawTrap, "no barrel was thrown");
        Assert.True(sawFire, "no oil burned on the water");
        // Sunk pirates are left out. If all are sunk the gap counts as 0, which passes as having
        // closed in.
        float gap = pirates.Where(p => !p.IsDestroyed).Select(p => Vector3.Distance(p.transform.position, player.transform.position)).DefaultIfEmpty(0f).Min();
        Assert.True(gap < startGap, $"the pirates kept their distance ({startGap} -> {gap})");
    }
}
