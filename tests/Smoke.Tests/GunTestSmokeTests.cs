/*
 * Runs the inherited sea check on GunTest, with fire as its sound.
 */
namespace Marivel.Tests.Smoke;

public sealed class GunTestSmokeTests : DeveloperSeaSmokeTests
{
    [SkippableFact]
    public void TheGunSeaFiresABroadside() => ADeveloperSeaRunsAndLogsTheSoundsItsShipsAskFor("GunTest", 300, "fire");
}
