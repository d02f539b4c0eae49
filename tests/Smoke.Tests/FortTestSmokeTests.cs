/*
 * Runs the inherited sea check on FortTest, with powder_barrel_out as the sound.
 */
namespace Marivel.Tests.Smoke;

public sealed class FortTestSmokeTests : DeveloperSeaSmokeTests
{
    [SkippableFact]
    public void TheFortSeaThrowsAPowderBarrel() => ADeveloperSeaRunsAndLogsTheSoundsItsShipsAskFor("FortTest", 600, "powder_barrel_out");
}
