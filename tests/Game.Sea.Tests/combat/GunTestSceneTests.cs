/*
 * Lets the gun test scene run until its target sinks and checks that the shooter used both sides.
 * The driver supplies both ships, and the test only watches the hull points and the shooter's fire
 * flag.
 */
using Marivel.Engine;

namespace Marivel.Tests.Combat;

public class GunTestSceneTests
{
    [Fact]
    public void ThePlayersShipFiresBothBroadsidesUntilTheTargetSinks()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(GunTestScene.SceneName);
        host.Step(3);
        var driver = GameObject.FindObjectOfType<GunTestDriver>()!;
        var shooter = driver.shooter!;
        var first = driver.target!;
        int hull = first.manifest!.hull + first.manifest.hullLeft;
        var sides = new HashSet<int>();
        bool tookDamage = false;
        // At most 2400 steps, so a target that never sinks ends in a failure and not in an endless
        // loop.
        for (int i = 0; i < 40 * 60 && (first.IsAlive() && !first.IsDestroyed); i++)
        {
            host.Step();
            if (shooter.netFire) sides.Add(shooter.netFireDir);
            // Cleared after reading, so that the next time it is set means a new broadside.
            shooter.netFire = false;
            if (!first.IsDestroyed && first.manifest.hull + first.manifest.hullLeft < hull) tookDamage = true;
        }
        Assert.True(tookDamage);
        Assert.True(first.IsDestroyed || !first.IsAlive(), "the target is still afloat");
        Assert.Equal(new[] { 0, 1 }, sides.OrderBy(s => s).ToArray());
    }
}
